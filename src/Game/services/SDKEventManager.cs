using Engine;

namespace PastelRunway;

/// <summary>
/// The single entry point for level events, rewarded-video claims and ad requests.
/// For now it only writes each call to the log and forwards ad requests to the ads manager;
/// the analytics senders come later.
/// </summary>
public sealed class SDKEventManager : Component
{
    public AdsManager? AdsManager;

    protected override void Awake() => AdsManager = GetComponent<AdsManager>();

    public void LevelStarted(int _Level) => Debug.Log($"SDKEventManager.LevelStarted {_Level}");
    public void LevelCompleted(int _Level, int _Score) => Debug.Log($"SDKEventManager.LevelCompleted {_Level} {_Score}");
    public void LevelFailed(int _Level) => Debug.Log($"SDKEventManager.LevelFailed {_Level}");
    public void LevelRestarted(int _Level) => Debug.Log($"SDKEventManager.LevelRestarted {_Level}");
    public void LowSimilarity(int _Level) => Debug.Log($"SDKEventManager.LowSimilarity {_Level}");
    public void GemRV(int _Level) => Debug.Log($"SDKEventManager.GemRV {_Level}");
    public void GemThreeX(int _Level) => Debug.Log($"SDKEventManager.GemThreeX {_Level}");
    public void FakeVIPUpgrade(int _Level) => Debug.Log($"SDKEventManager.FakeVIPUpgrade {_Level}");
    public void DollVIPUpgrade(int _Level) => Debug.Log($"SDKEventManager.DollVIPUpgrade {_Level}");

    public void ShowInterstitial(int _Level)
    {
        Debug.Log($"SDKEventManager.ShowInterstitial {_Level}");
        AdsManager?.ShowInterstitial(_Level);
    }

    public void ShowBanner() => AdsManager.ShowBanner();

    public void HideBanner() => AdsManager?.HideBanner();

    public void ShowRewardedVideo(int _Level)
    {
        Debug.Log($"SDKEventManager.ShowRewardedVideo {_Level}");
        AdsManager?.ShowRewardedVideo(_Level);
    }
}
