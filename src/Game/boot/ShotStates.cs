using System.Globalization;
using Engine;

namespace PastelRunway;

/// <summary>
/// The states the game reports about what it shows, for taking a screenshot when one holds
/// (--screenshot-when): read from the game manager, the menu and the ad overlay each frame.
/// </summary>
public static class ShotStates
{
    public const string Ready = "ready", Menu = "menu", Settings = "settings", Running = "running", JumpTop = "jump-top",
        EndScreen = "end-screen", UnlockScreen = "unlock-screen", Ad = "ad", DebugMenu = "debug-menu",
        Island = "island", LockedIsland = "locked-island", Paused = "pause", Consent = "consent", SteerHint = "steer-hint",
        CountUp = "count-up";
    /// <summary>"past:Z": the doll has run past z = Z on the track.</summary>
    public const string PastPrefix = "past:";

    public static readonly IReadOnlyList<(string Name, string Meaning)> All = new[]
    {
        (Ready, "the scene has loaded and drawn its first frames"),
        (Menu, "the level menu waits for Play"),
        (Settings, "the settings panel is open"),
        (Running, "the level has started and the doll runs, no pause or ad over her"),
        (JumpTop, "the doll is at the top of a trampoline's long jump"),
        (EndScreen, "the end screen is up"),
        (UnlockScreen, "the unlock screen is up"),
        (Ad, "a full-screen ad covers the game"),
        (DebugMenu, "the debug menu is open"),
        (Island, "the islands carousel rests on an unlocked island with Play and its upgrades up"),
        (LockedIsland, "the islands carousel rests on a locked island with Home and the lock up"),
        (Paused, "the pause panel is up"),
        (Consent, "the consent screen is up"),
        (SteerHint, "the first-run steering hint shows over the running track"),
        (CountUp, "the ending counts the similarity percentage up"),
        (PastPrefix + "Z", "the doll runs past z = Z (world units along the track)"),
    };

    /// <summary>The names for a usage message.</summary>
    public static string Names => string.Join(", ", All.Select(s => s.Name));

    public static bool IsKnown(string _State)
        => All.Any(s => s.Name == _State && !s.Name.StartsWith(PastPrefix, StringComparison.Ordinal)) || TryPast(_State, out _);

    internal static bool TryPast(string _State, out float _Z)
    {
        _Z = 0f;
        return _State.StartsWith(PastPrefix, StringComparison.Ordinal)
            && float.TryParse(_State.AsSpan(PastPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out _Z)
            && float.IsFinite(_Z);
    }

    /// <summary>Whether the state holds now; <paramref name="_FramesInScene"/> counts frames since the scene loaded.</summary>
    public static bool Holds(string _State, int _FramesInScene)
    {
        var gm = GameManager.Instance;
        var menu = gm?.Menu;
        switch (_State)
        {
            case Ready: return _FramesInScene >= 3;
            case Menu: return gm is { m_GameState: GameState.PreStart } && menu is { IsMenuUp: true } && !AdShown();
            case Settings: return menu is { IsSettingsUp: true } && !AdShown();
            case Running: return gm is { m_GameState: GameState.Started, Player.m_State: State.Running } && !AdShown() && !Pause.IsPaused;
            case JumpTop:
                return Engine.Object.FindObjectsOfType<Tramboline>().Any(t => t.IsInLongJump && t.m_ProjectileVelocity.Y <= 0f);
            case EndScreen:
                return menu is { IsEndScreenUp: true } && !AdShown();
            case UnlockScreen: return menu is { IsUnlockScreenUp: true } && !AdShown();
            case Ad: return AdShown();
            case DebugMenu: return Engine.Object.FindObjectOfType<PastelRunway.DebugMenu>()?.m_DebugMenu is { activeInHierarchy: true };
            case Island: return IslandAtRest(true);
            case LockedIsland: return IslandAtRest(false);
            case Paused: return Engine.Object.FindObjectOfType<PauseMenu>() is { IsOpen: true, m_Card: { } card } && card.localScale.X > 0.99f && !AdShown();
            case Consent: return PublisherSdk.IsConsentScreenShown && Engine.Object.FindObjectOfType<ConsentOverlay>() is { m_Card: { } c } && c.localScale.X > 0.99f;
            case CountUp: return Engine.Object.FindObjectOfType<EndingScore>() is { m_StartPercentAnimation: true } && !AdShown();
            case SteerHint: return gm is { m_GameState: GameState.Started } && Engine.Object.FindObjectOfType<SteerHint>() is { IsShown: true } && !AdShown();
        }
        if (TryPast(_State, out float z))
            return (gm?.Player ?? Engine.Object.FindObjectOfType<PlayerController>()) is { } p && p.transform.position.Z >= z;
        return false;
    }

    static bool IslandAtRest(bool _Unlocked)
    {
        var manager = IslandManager.Instance;
        var ui = manager?.IslandUIController;
        if (manager == null || ui == null || manager.m_NewIslandUnlockSequence || manager.CameraSwipe is not { m_SwipeAnimationRunning: false, m_StartedSwiping: false }) return false;
        return _Unlocked ? UiKit.IsShown(ui.m_PlayButton) && UiKit.IsShown(ui.m_UpgradePanel) : UiKit.IsShown(ui.m_HomeButton) && UiKit.IsShown(ui.m_LockIcon);
    }

    static bool AdShown() => Engine.Object.FindObjectOfType<AdOverlay>() is { IsShowingFullscreen: true } ad && UiKit.IsShown(ad.m_Fullscreen);

    /// <summary>The states that hold now, for a message when the wanted one never came.</summary>
    public static string Describe(int _FramesInScene)
    {
        var now = All.Select(s => s.Name).Where(n => !n.StartsWith(PastPrefix, StringComparison.Ordinal) && Holds(n, _FramesInScene)).ToList();
        var player = GameManager.Instance?.Player ?? Engine.Object.FindObjectOfType<PlayerController>();
        string where = player == null ? "no doll" : string.Create(CultureInfo.InvariantCulture, $"doll at z = {player.transform.position.Z:0.0}");
        return $"scene {SceneManager.GetActiveScene().name}, {(now.Count == 0 ? "no state" : string.Join(", ", now))}, {where}";
    }
}

/// <summary>A component that takes its scene's shots itself and chooses which frames are drawn (<see cref="Engine.Runtime.SkipDraw"/>).</summary>
public interface IChoosesDrawnFrames;

/// <summary>Watches one state frame by frame; ready once it has held for a few frames in a row, so a pop-in has settled.</summary>
public sealed class ShotWaiter
{
    public const int SettleFrames = 5;
    /// <summary>A run settles longer: the menu's buttons are still sliding away when the doll sets off.</summary>
    public const int RunSettleFrames = 30;
    /// <summary>Metres of running drawn before a "past:Z" shot; the frames before those are not drawn.</summary>
    public const float DrawnAhead = 6f;
    readonly string m_State;
    readonly float m_PastZ = float.NaN;
    string? m_Scene;
    int m_FramesInScene;
    int m_Held;
    bool m_ShootsItself;

    public ShotWaiter(string _State)
    {
        if (!ShotStates.IsKnown(_State)) throw new ArgumentException($"unknown state '{_State}'", nameof(_State));
        m_State = _State;
        if (ShotStates.TryPast(_State, out float z)) m_PastZ = z;
    }

    /// <summary>
    /// Whether nobody needs this frame drawn: the doll is still short of a "past:Z" shot by more than
    /// <see cref="DrawnAhead"/> metres (the game runs the same undrawn, as it does headless), in a scene that does
    /// not take shots of its own.
    /// </summary>
    public bool Unseen => !float.IsNaN(m_PastZ) && !m_ShootsItself
        && GameManager.Instance?.Player is { } doll && doll.transform.position.Z < m_PastZ - DrawnAhead;

    public string State => m_State;
    public bool IsReady => m_Held >= (m_State == ShotStates.Running ? RunSettleFrames : SettleFrames);
    public int FramesInScene => m_FramesInScene;

    /// <summary>Call after each frame.</summary>
    public void AfterFrame()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (scene != m_Scene)
        {
            m_Scene = scene;
            m_FramesInScene = 0;
            m_ShootsItself = Engine.Object.FindObjectOfType<IChoosesDrawnFrames>() != null;
        }
        m_FramesInScene++;
        m_Held = ShotStates.Holds(m_State, m_FramesInScene) ? m_Held + 1 : 0;
    }

    public string Describe() => ShotStates.Describe(m_FramesInScene);
}
