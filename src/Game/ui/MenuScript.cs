using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The level menu and HUD. Only the panels the game manager drives and the plain show and hide
/// exist yet (no animation, no handlers).
/// </summary>
public sealed class MenuScript : Component
{
    public Text? m_LevelText;
    public GameObject? m_PlayButton;
    public GameObject? m_AimedDoll;
    public GameObject? m_Gem;
    public Text? m_GemText;
    public GameObject? m_SettingsButton;
    public GameObject? m_UnlockedToyMain;
    public GameObject? m_UnlockedAimedDoll;
    public GameObject? m_UnlockedToyButton;
    public GameObject? m_EndGameGroup;
    public GameObject? m_RewardedButton;
    public GameObject? m_CollectGemButton;
    public Text? m_CollectGemText;
    public GameObject? m_RestartButton;
    public GameObject? m_IslandButton;
    public GameObject? m_ShopButton;

    /// <summary>Shows a panel (activated, full size).</summary>
    public void ButtonInit(GameObject? _Panel)
    {
        if (_Panel == null) return;
        _Panel.SetActive(true);
        _Panel.transform.localScale = Vector3.One;
    }

    /// <summary>Hides a panel by scaling it to nothing; it stays active.</summary>
    public void ButtonDisable(GameObject? _Panel)
    {
        if (_Panel == null) return;
        _Panel.transform.localScale = Vector3.Zero;
    }

    /// <summary>Shows the island and shop side buttons.</summary>
    public void SideButtonsInit()
    {
        ButtonInit(m_IslandButton);
        ButtonInit(m_ShopButton);
    }
}
