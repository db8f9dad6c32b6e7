using Engine;

namespace PastelRunway;

/// <summary>
/// The first level with one desktop screen brought up by itself, for looking at it in a window: the pause
/// panel over the run, the first-run steering hint, and the consent screen opened from the settings panel.
/// </summary>
public static class DesktopCheckScenes
{
    public enum Look { Pause, SteerHint, Consent }

    public static readonly Dictionary<string, Look> Names = new()
    {
        ["UiPause"] = Look.Pause,
        ["UiSteerHint"] = Look.SteerHint,
        ["UiConsent"] = Look.Consent,
    };

    public static void Register(CatalogueFile.Catalogue _Catalogue)
    {
        if (_Catalogue.Levels.Count == 0) return;
        foreach (var (name, look) in Names)
        {
            var l = look;
            SceneManager.Register(name, () =>
            {
                // the consent rules must apply before the publisher SDK reports its status
                if (l == Look.Consent) ServicesSettings.Current.consentApplies = true;
                LevelScene.Build(_Catalogue, _Catalogue.Levels.FirstOrDefault(x => !x.m_ShowSetUnlockScreen) ?? _Catalogue.Levels[0]);
                new GameObject("DesktopCheckDriver").AddComponent<DesktopCheckDriver>().m_Look = l;
            });
        }
    }
}

/// <summary>Presses Play once the level menu offers it, then opens the screen the check scene is for.</summary>
public sealed class DesktopCheckDriver : Component
{
    public DesktopCheckScenes.Look m_Look;
    float m_Since = -1f;
    bool m_Done;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var menu = gm?.Menu;
        if (gm == null || menu == null || m_Done) return;
        if (m_Look == DesktopCheckScenes.Look.Consent)
        {
            if (!PublisherSdk.IsInitialized || menu.ButtonRect(MenuButton.Settings)?.gameObject is not { activeSelf: true }) return;
            if (m_Since < 0f) { menu.OpenSettingsMenu(); m_Since = Time.unscaledTime; }
            else if (Time.unscaledTime - m_Since > 0.6f) { menu.ShowGDPR(); m_Done = true; }
            return;
        }
        if (gm.m_GameState == GameState.PreStart)
        {
            if (menu.ButtonRect(MenuButton.Play)?.gameObject is { activeSelf: true }) menu.StartLevel();
            return;
        }
        if (m_Since < 0f) m_Since = Time.unscaledTime;
        if (m_Look == DesktopCheckScenes.Look.Pause && Time.unscaledTime - m_Since > 1f)
        {
            FindObjectOfType<PauseMenu>()?.Open();
            m_Done = true;
        }
    }
}
