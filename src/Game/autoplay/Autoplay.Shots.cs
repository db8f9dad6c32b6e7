using Engine;

namespace PastelRunway;

// Screenshots of the states the bot reaches, one each per level, numbered in the order they were taken.
public sealed partial class Autoplay
{
    public const string ShotMenu = "menu", ShotRun = "run", ShotBox = "box", ShotPercent = "percent", ShotEnd = "end-screen", ShotIslands = "islands", ShotShop = "shop";

    /// <summary>How long a state has held before its shot, so a pop-in has settled.</summary>
    const float ShotSettle = 0.5f;

    string? m_ShotDir;
    int m_ShotCount;
    string m_ShotState = "";
    float m_ShotSince;
    /// <summary>The states already shot in this scene.</summary>
    readonly HashSet<string> m_Shot = new();
    Scene? m_ShotScene;

    /// <summary>The shots the bot has written, in order.</summary>
    public List<string> ShotsTaken { get; } = new();

    void Shots(GameManager _GM)
    {
        if (m_ShotDir == null) return;
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, m_ShotScene))
        {
            m_ShotScene = scene;
            m_Shot.Clear();
        }
        string state = ShotStateOf(_GM, out float settle);
        if (state != m_ShotState)
        {
            m_ShotState = state;
            m_ShotSince = Time.unscaledTime;
        }
        if (state.Length == 0 || m_Shot.Contains(state) || Time.unscaledTime - m_ShotSince < settle) return;
        m_Shot.Add(state);
        string path = Path.Combine(m_ShotDir, $"{++m_ShotCount:D2}-L{Report.CurrentLevel ?? _GM.m_Level}-{state}.png");
        if (Runtime.Platform.SaveScreenshot(path)) ShotsTaken.Add(path);
    }

    /// <summary>The state on screen is still waiting for its shot: the bot holds its next press.</summary>
    bool ShotPending => m_ShotDir != null && m_ShotState.Length > 0 && !m_Shot.Contains(m_ShotState);

    string ShotStateOf(GameManager _GM, out float _Settle)
    {
        _Settle = ShotSettle;
        var ad = Engine.Object.IsNull(m_Ad) ? null : m_Ad;
        if (ad != null && ad.IsShowingFullscreen) return "";
        if (m_Islands != null && ReferenceEquals(m_MetaScene, SceneManager.GetActiveScene())) return Visible(m_Islands.m_PlayButton) && !Visible(m_Islands.m_PlaceDollsButton) ? ShotIslands : "";
        if (m_ShopBack != null && ReferenceEquals(m_MetaScene, SceneManager.GetActiveScene())) return Shown(m_ShopBack.gameObject) ? ShotShop : "";
        var menu = _GM.Menu;
        if (menu == null || _GM.m_LevelSettings == null) return "";
        switch (_GM.m_GameState)
        {
            case GameState.PreStart:
                return Shown(menu, MenuButton.Play) ? ShotMenu : "";
            case GameState.Started:
                // well into the run
                _Settle = 6f;
                return ShotRun;
            case GameState.Endgame:
                // the doll in her box, its doors swinging shut
                _Settle = 0.9f;
                return ShotBox;
            case GameState.Win:
                _Settle = 0.2f;
                if (Shown(menu, MenuButton.CollectGem)) return ShotEnd;
                return menu.IsScoreUp ? ShotPercent : "";
            default:
                return "";
        }
    }
}
