using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// One offer of the upgrade panel: its picture, its price or offer word, a background that says whether
/// the player can afford it, and the purchase with gems or a rewarded video.
/// </summary>
public sealed class IslandUpgradeButton : Component
{
    /// <summary>The video way to an offer, on its own button beside the gem price.</summary>
    public const string WatchText = "看视频";
    public const string FreeText = "免费";

    public IslandUpgradePanel? m_IslandUpgradePanel;
    public IslandController? m_CorrespondingIsland;
    public RVGemGain? m_RVGemGain;
    public static event Action<int>? OnPurchase;
    public int m_UpgradeID;
    public bool m_IsRV;
    public bool m_IsFree;
    public int m_Price;
    public Sprite? m_CanPurchaseSprite;
    public Sprite? m_CannotPurchaseSprite;
    public Sprite? m_RVPurchaseSprite;
    public Sprite? m_GemSprite;
    public Sprite? m_RVSprite;
    public Image? m_PreviewImage;
    public Image? m_GemImage;
    public Image? m_PanelImage;
    public Text? m_GemText;
    /// <summary>The video button of an offer that a video may pay for; hidden with ads off.</summary>
    public GameObject? m_VideoButton;

    protected override void Awake()
    {
        m_IslandUpgradePanel = GetComponentInParent<IslandUpgradePanel>();
        m_RVGemGain = FindObjectOfType<RVGemGain>(true);
    }

    protected override void OnEnable()
    {
        OnPurchase += IslandUpgradeButton_OnPurchase;
        RVGemGain.OnGemRV += CheckAffordability;
    }

    protected override void OnDisable()
    {
        OnPurchase -= IslandUpgradeButton_OnPurchase;
        RVGemGain.OnGemRV -= CheckAffordability;
    }

    public void SetupUpgradeButton(IslandUpgrades _UpgradeSetting)
    {
        m_CorrespondingIsland = m_IslandUpgradePanel?.m_CorrespondingIsland;
        m_UpgradeID = _UpgradeSetting.index;
        if (m_PreviewImage != null) m_PreviewImage.sprite = _UpgradeSetting.upgradeImage;
        m_IsRV = _UpgradeSetting.isRV;
        m_Price = _UpgradeSetting.price;
        m_IsFree = _UpgradeSetting.isFree;
        // a video is one way to an offer, never the only one: the gem price shows beside it
        m_VideoButton?.SetActive(m_IsRV && (GameManager.Instance?.m_AdsEnabled ?? false));
        if (m_IsRV && m_Price <= 0)
        {
            ShowIcon(m_RVSprite);
            SetText(WatchText);
        }
        else if (m_IsFree)
        {
            m_GemImage?.gameObject.SetActive(false);
            SetText(FreeText);
        }
        else
        {
            ShowIcon(m_GemSprite);
            SetText(m_Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        CheckAffordability();
    }

    void ShowIcon(Sprite? _Sprite)
    {
        if (m_GemImage == null) return;
        m_GemImage.gameObject.SetActive(true);
        m_GemImage.sprite = _Sprite;
    }

    void SetText(string _Text)
    {
        if (m_GemText != null) m_GemText.text = _Text;
    }

    static GameManager GM => GameManager.Instance ?? throw new InvalidOperationException("An island upgrade needs a GameManager.");

    public void CheckAffordability()
    {
        if (GM.m_Coin >= m_Price)
        {
            if (m_PanelImage != null) m_PanelImage.sprite = m_IsRV && m_Price <= 0 ? m_RVPurchaseSprite : m_CanPurchaseSprite;
            return;
        }
        if (m_IsRV && (GameManager.Instance?.m_AdsEnabled ?? false))
        {
            // too dear in gems, but the video still opens it
            if (m_PanelImage != null) m_PanelImage.sprite = m_RVPurchaseSprite;
            return;
        }
        if (m_PanelImage != null) m_PanelImage.sprite = m_CannotPurchaseSprite;
        if (m_RVGemGain != null && !m_RVGemGain.m_ShownRVInThisSession)
        {
            m_RVGemGain.m_ShownRVInThisSession = true;
            m_RVGemGain.SideButtonInit();
        }
    }

    void IslandUpgradeButton_OnPurchase(int _UpgradeID) => CheckAffordability();

    /// <summary>The button's press.</summary>
    public void ItemPurcased()
    {
        var gm = GM;
        if (m_IsRV && m_Price <= 0) WatchVideo();
        else if (gm.m_Coin >= m_Price)
        {
            // the price and the claimed upgrade are two records: a kill between them must not lose the gems
            using (var purchase = SaveLoadManager.BeginChange())
            {
                gm.SpendMoney(m_Price);
                gameObject.SetActive(false);
                Haptics.Haptic(HapticTypes.Success);
                GameSound.Play(GameCues.Purchase);
                OnPurchase?.Invoke(m_UpgradeID);
                purchase.Commit();
            }
        }
        else Haptics.Haptic(HapticTypes.RigidImpact);
    }

    /// <summary>The video button's press: the upgrade for a rewarded video.</summary>
    public void WatchVideo()
    {
        GM.Menu?.RewardedItemUpgrade(this);
        Haptics.Haptic(HapticTypes.Success);
    }

    /// <summary>The rewarded video this button asked for has paid out.</summary>
    public void ClaimReward()
    {
        // Hidden before the event for the same reason as in ItemPurcased.
        gameObject.SetActive(false);
        OnPurchase?.Invoke(m_UpgradeID);
    }
}
