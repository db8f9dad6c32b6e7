/*
 * Asks for a rewarded video and applies its outcome to the request that is waiting. The five
 * request methods drop any earlier request, set their own flag and then call ShowRewardedVideo;
 * clearing has to come first, or the new request would wipe itself. AdsManager's watched and
 * failed events lead to RewardedOutcome, which runs the first branch whose flag is set. Those
 * events are subscribed in OnEnable and released in OnDisable, so outcomes count only while the
 * manager is enabled.
 */
namespace PastelRunway;

// Rewarded videos: one pending offer at a time; the outcome pays or drops that offer.
public sealed partial class GameManager
{
    public void VIPRV()
    {
        ClearPendingRewarded();
        m_VIPRV = true;
        ShowRewardedVideo();
    }

    public void DollVIPRV()
    {
        ClearPendingRewarded();
        m_DollVIPRV = true;
        ShowRewardedVideo();
    }

    public void TripleGemRV()
    {
        ClearPendingRewarded();
        m_TripleGemRV = true;
        ShowRewardedVideo();
    }

    public void ItemUpgradeRV(IslandUpgradeButton _UpgradeButton)
    {
        ClearPendingRewarded();
        m_ItemUpgradeRV = true;
        m_UpgradeButton = _UpgradeButton;
        ShowRewardedVideo();
    }

    public void GainGemRV(RVGemGain _RVGemGain)
    {
        ClearPendingRewarded();
        m_GainGemRV = true;
        m_RVGemGain = _RVGemGain;
        ShowRewardedVideo();
    }

    public void ShowRewardedVideo() => Need(SDKEventManager).ShowRewardedVideo(m_Level);

    // A request the player walked away from (its video never reported) must not catch the next outcome.
    void ClearPendingRewarded()
    {
        m_VIPRV = m_DollVIPRV = m_TripleGemRV = m_ItemUpgradeRV = m_GainGemRV = false;
        m_UpgradeButton = null;
        m_RVGemGain = null;
    }

    void AdsManager_OnRewardedWatched() => RewardedOutcome(true);

    void AdsManager_OnRewardedFailed() => RewardedOutcome(false);

    /// <summary>
    /// The flag is dropped before anything is paid, so a second report for the same video finds no
    /// request and does nothing.
    /// </summary>
    void RewardedOutcome(bool _Watched)
    {
        if (m_VIPRV)
        {
            m_VIPRV = false;
            NewBoxUninitilize();
            if (_Watched) Need(SDKEventManager).FakeVIPUpgrade(m_Level);
        }
        else if (m_DollVIPRV)
        {
            m_DollVIPRV = false;
            if (_Watched)
            {
                StartDollUpgradeLevel();
                Need(SDKEventManager).DollVIPUpgrade(m_Level);
            }
        }
        else if (m_TripleGemRV)
        {
            m_TripleGemRV = false;
            // Both outcomes go on to the next scene; a failed video passes 1 instead of 3.
            SetCollectedMoney(_Watched ? 3 : 1);
            if (_Watched) Need(SDKEventManager).GemThreeX(m_Level);
            StartLevel();
        }
        else if (m_ItemUpgradeRV)
        {
            m_ItemUpgradeRV = false;
            var button = m_UpgradeButton;
            // The field is emptied before ClaimReward runs, and a button destroyed during the
            // video is not called.
            m_UpgradeButton = null;
            if (_Watched && button != null && button.IsAlive) button.ClaimReward();
        }
        else if (m_GainGemRV)
        {
            m_GainGemRV = false;
            var offer = m_RVGemGain;
            m_RVGemGain = null;
            // Unlike the upgrade button, a living offer is told about failure too.
            if (offer != null && offer.IsAlive)
            {
                if (_Watched) offer.RVWatched();
                else offer.RVFailed();
            }
        }
    }
}
