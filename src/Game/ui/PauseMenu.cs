using Engine;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// The pause panel: Esc, the gamepad's Start or the window losing the focus opens it and stops game time; resume, restart
/// the level, the settings panel and quit. Esc again resumes (or first closes the settings it opened).
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PauseHolder = "menu";

    public GameObject? m_Panel;
    public Transform? m_Card;
    public GameObject? m_SettingsButton;
    public GameObject? m_RestartButton;
    /// <summary>The card's buttons from the top; the shown ones are stacked without gaps.</summary>
    public List<Engine.UI.RectTransform> m_Buttons = new();
    public float m_FirstButtonY = 250f, m_ButtonStep = 180f;

    bool m_Leaving;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;
    static MenuScript? Menu => GameManager.Instance?.Menu;
    static bool SettingsOpen => Menu is { IsSettingsOpen: true };

    protected override void Start()
    {
        // the settings button opens the level menu's panel; a scene without one has no settings to show
        m_SettingsButton?.SetActive(Menu is { HasSettings: true });
    }

    protected override void Update()
    {
        bool start = Input.GetKeyDown(KeyCode.PadStart);
        if (!(Input.GetKeyDown(KeyCode.Escape) || start) || m_Leaving) return;
        // the full-screen ad and the consent screen answer to their own buttons only
        if (PublisherSdk.IsShowingFullscreenAd || PublisherSdk.IsConsentScreenShown) return;
        if (!IsOpen) Open();
        // Start toggles the pause as it does on every console game; Esc first closes the settings it opened
        else if (SettingsOpen && !start) Menu!.OpenSettingsMenu();
        else Resume();
    }

    protected override void OnApplicationPause(bool _Paused)
    {
        if (_Paused && !m_Leaving) Open();
    }

    public void Open()
    {
        if (m_Panel == null || IsOpen) return;
        // a won level is saved as won: it is not played again from here
        var gm = GameManager.Instance;
        m_RestartButton?.SetActive(gm != null && gm.m_LevelSettings != null && gm.m_GameState != GameState.Win);
        StackButtons();
        m_Panel.SetActive(true);
        Pause.Hold(PauseHolder);
        if (m_Card != null) UiKit.PopIn(m_Card);
    }

    void StackButtons()
    {
        float y = m_FirstButtonY;
        foreach (var b in m_Buttons)
        {
            if (!b.gameObject.activeSelf) continue;
            b.anchoredPosition.Y = y;
            y -= m_ButtonStep;
        }
    }

    public void Resume()
    {
        if (!IsOpen) return;
        if (SettingsOpen) Menu!.OpenSettingsMenu();
        m_Card?.DOKill();
        m_Panel!.SetActive(false);
        Pause.Release(PauseHolder);
    }

    public void RestartLevel()
    {
        if (m_Leaving || m_RestartButton is { activeSelf: false }) return;
        m_Leaving = true;
        var gm = GameManager.Instance;
        if (gm != null && gm.m_LevelSettings != null) gm.SDKEventManager?.LevelRestarted(gm.m_Level);
        Pause.Release(PauseHolder);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void OpenSettings() => Menu?.OpenSettingsMenu();

    public void QuitGame()
    {
        m_Leaving = true;
        Application.Quit();
    }

    // a scene that unloads while paused leaves the next one running
    protected override void OnDisable() => Pause.Release(PauseHolder);
}
