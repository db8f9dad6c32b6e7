using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The testers' panel: jump to a level, reset progress, unlock every island, add gems, switch ads
/// and parts of the HUD. F1 shows and hides it. Every handler acts on the registered game manager.
/// </summary>
public sealed class DebugMenu : Component
{
    public const KeyCode ToggleKey = KeyCode.F1;

    public bool m_EnableDebugMenuAtStart = true;
    public GameObject? m_DebugMenu;
    public Dropdown? m_LevelDropDown;
    public GameObject? m_VibrationButton;
    public GameObject? m_StartAnim;
    public GameObject? m_LevelText;
    public GameObject? m_CoinText;
    public int m_LevelToLaunch = 1;
    /// <summary>Shows the saved ads switch when the panel starts.</summary>
    public Toggle? m_AdsToggle;

    static GameManager GM => GameManager.Instance ?? throw new InvalidOperationException("DebugMenu needs a GameManager in the scene.");

    protected override void Start()
    {
        // a scene built without HUD bindings takes the level menu's
        var hud = GameManager.Instance?.Menu;
        if (hud != null && m_VibrationButton == null && m_StartAnim == null && m_LevelText == null && m_CoinText == null)
        {
            m_VibrationButton = hud.ButtonRect(MenuButton.Settings)?.gameObject;
            m_LevelText = hud.PanelObject(MenuPanel.LevelText);
            m_CoinText = hud.PanelObject(MenuPanel.Gem);
        }
        if (GameManager.Instance is { } gm) m_AdsToggle?.SetIsOnWithoutNotify(gm.m_AdsEnabled);
        EnableDebugMenu(m_EnableDebugMenuAtStart);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey) && m_DebugMenu != null) EnableDebugMenu(!m_DebugMenu.activeSelf);
    }

    public void EnableDebugMenu(bool _IsEnabled) => m_DebugMenu?.SetActive(_IsEnabled);

    /// <summary>Deletes every save file and starts over at level 1 of the primary order with the loading bar.</summary>
    public void ResetGame()
    {
        var gm = GM;
        Need(gm.SaveLoadManager).ClearData();
        // level 1 in memory only: saving it here would write the old gem balance straight back
        gm.m_Level = 1;
        gm.m_Coin = 0;
        gm.m_LevelCoin = 0;
        // the catalogue outlives the scene: a fresh game plays the primary order, as its fresh record says
        gm.m_AlternativeOrder = false;
        gm.m_SceneDataBase.OnLoaded();
        gm.SetLoadLevel();
        gm.StartLevelAppLaunch();
    }

    public void ResetLevel() => GM.StartLevelAppLaunch();

    public void LaunchLevel()
    {
        var gm = GM;
        gm.SetCustomLevel(Need(m_LevelDropDown).value + 1);
        gm.StartLevelAppLaunch();
    }

    public void UnlockAllIslands() => GM.UnlockAllIslands();

    public void IncreaseGem() => GM.EarnMoneyInstantly(500);

    public void EnableUI(bool _IsEnabled)
    {
        m_VibrationButton?.SetActive(_IsEnabled);
        m_StartAnim?.SetActive(_IsEnabled);
        m_LevelText?.SetActive(_IsEnabled);
        m_CoinText?.SetActive(_IsEnabled);
    }

    public void EnableAds(bool _IsEnabled)
    {
        var gm = GM;
        gm.m_AdsEnabled = _IsEnabled;
        // switching ads on does not bring the banner back; the next show does
        Need(gm.SDKEventManager).HideBanner();
        gm.Save();
    }

    T Need<T>(T? _Partner) where T : Engine.Object
    {
        if (_Partner == null || !_Partner.IsAlive)
            throw new InvalidOperationException($"DebugMenu on '{gameObject.name}' needs a {typeof(T).Name}.");
        return _Partner;
    }
}
