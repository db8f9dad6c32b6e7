using System.Globalization;
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The reveal panel of the unlock screen and the end screen, with four looks: the fake-VIP progress
/// (a box that fills up towards the next fake-VIP level), the fake-VIP claim, the VIP doll claim and the
/// custom-doll screen. The claim looks only add to each other: a later one's header and colour win.
/// </summary>
public sealed class SetUIReveal : Component
{
    public const string UnlockHeader = "解锁！";
    public const string CustomDollHeader = "设计娃娃！";

    public Image? m_Background;
    public Text? m_Header;
    public RectTransform? m_BarMask;
    public Text? m_PercentText;
    public float m_InitialBarHeight;
    public float m_NormalizedBarLevel;
    public GameObject? m_Shinny;
    public GameObject? m_ExtraShinny;
    public GameObject? m_DesignItButton;
    public GameObject? m_ClaimButton;
    public GameObject? m_LoseItButton;
    public Color m_FakeVIPBGColor = new(1f, 0.85f, 0.45f, 1f);
    public GameObject? m_SetReveal;
    public GameObject? m_SetRevealRelocated;
    public GameObject? m_UpgradeButton;
    public GameObject? m_DollUpgrade;
    public GameObject? m_Arrow;
    public Color m_DollUpgradeBGColor = new(0.75f, 0.7f, 1f, 1f);
    public RectTransform? m_CustomDollUI;
    public Color m_CustomDollBGColor = new(0.7f, 0.92f, 0.85f, 1f);
    /// <summary>The welcome of a fresh save's first card: what to do, in place of the percentage.</summary>
    public GameObject? m_WelcomeLine;
    public Text? m_DesignItLabel;

    /// <summary>Where the panel moves to show the progress look on the end screen; none keeps it in place.</summary>
    public RectTransform? m_ProgressParent;
    public string m_ProgressHeader = "下一个礼盒";
    public Color m_ProgressBGColor = new(1f, 1f, 1f, 1f);
    /// <summary>The panel's size on the end screen (it has no buttons there); zero keeps its size.</summary>
    public Vector2 m_ProgressSize;

    bool m_HeightTaken;

    protected override void OnEnable() => TakeBarHeight();

    void TakeBarHeight()
    {
        // once only: a panel shown again after a reveal must not take the shortened mask as full
        if (m_HeightTaken || m_BarMask == null) return;
        m_InitialBarHeight = m_BarMask.sizeDelta.Y;
        m_HeightTaken = true;
    }

    public void FakeVIPPackageReveal(float _Percentage)
    {
        Debug.Log($"SetUIReveal.FakeVIPPackageReveal {_Percentage.ToString(CultureInfo.InvariantCulture)}");
        TakeBarHeight();
        ShowOnEndScreen();
        if (_Percentage == 100f) m_Shinny?.SetActive(true);
        m_NormalizedBarLevel = _Percentage / 100f;
        if (m_PercentText != null) m_PercentText.text = _Percentage.ToString(CultureInfo.InvariantCulture) + "%";
        if (m_BarMask != null) m_BarMask.sizeDelta = new Vector2(m_BarMask.sizeDelta.X, m_InitialBarHeight * m_NormalizedBarLevel);
    }

    // The progress belongs to the end screen: the unlock screen's buttons make no sense there.
    void ShowOnEndScreen()
    {
        if (m_ProgressParent == null) return;
        transform.SetParent(m_ProgressParent.transform, false);
        var rt = GetComponent<RectTransform>();
        if (rt != null && m_ProgressSize != Vector2.Zero) rt.sizeDelta = m_ProgressSize;
        foreach (var part in new[] { m_ClaimButton, m_LoseItButton, m_UpgradeButton, m_DesignItButton, m_DollUpgrade, m_Arrow, m_SetRevealRelocated, m_ExtraShinny })
            part?.SetActive(false);
        m_CustomDollUI?.gameObject.SetActive(false);
        m_WelcomeLine?.SetActive(false);
        m_PercentText?.gameObject.SetActive(true);
        m_SetReveal?.SetActive(true);
        if (m_Header != null) m_Header.text = m_ProgressHeader;
        if (m_Background != null) m_Background.color = m_ProgressBGColor;
        var menu = GameManager.Instance?.Menu;
        if (menu != null) menu.ButtonInit(gameObject);
        else gameObject.SetActive(true);
    }

    public void SetFakeVIPClaim()
    {
        Debug.Log("SetUIReveal.SetFakeVIPClaim");
        if (m_Background != null) m_Background.color = m_FakeVIPBGColor;
        if (m_Header != null) m_Header.text = UnlockHeader;
        m_DesignItButton?.SetActive(false);
        m_ClaimButton?.SetActive(true);
        m_LoseItButton?.SetActive(true);
        m_ExtraShinny?.SetActive(true);
    }

    public void SetVIPDollClaim()
    {
        Debug.Log("SetUIReveal.SetVIPDollClaim");
        if (m_Header != null) m_Header.text = UnlockHeader;
        m_DesignItButton?.SetActive(false);
        m_SetReveal?.SetActive(false);
        if (m_Background != null) m_Background.color = m_DollUpgradeBGColor;
        m_UpgradeButton?.SetActive(true);
        m_LoseItButton?.SetActive(true);
        m_DollUpgrade?.SetActive(true);
        m_SetRevealRelocated?.SetActive(true);
        m_Arrow?.SetActive(true);
    }

    public void SetCustomDoll()
    {
        Debug.Log("SetUIReveal.SetCustomDoll");
        if (m_Background != null) m_Background.color = m_CustomDollBGColor;
        if (m_Header != null) m_Header.text = CustomDollHeader;
        m_CustomDollUI?.gameObject.SetActive(true);
    }

    public bool IsWelcome { get; private set; }

    /// <summary>The first card of a fresh save: nothing is filled or designed yet, so it says what to do instead.</summary>
    public void SetWelcome()
    {
        Debug.Log("SetUIReveal.SetWelcome");
        IsWelcome = true;
        if (m_Header != null) m_Header.text = FirstRun.WelcomeHeader;
        m_PercentText?.gameObject.SetActive(false);
        m_WelcomeLine?.SetActive(true);
        if (m_DesignItLabel != null) m_DesignItLabel.text = FirstRun.WelcomeButton;
    }

    public void Disable() => gameObject.SetActive(false);
}
