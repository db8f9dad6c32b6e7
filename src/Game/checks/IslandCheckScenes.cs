using Engine;

namespace PastelRunway;

/// <summary>
/// The islands scene driven by the pointer, for looking at the carousel: "IslandsSwipe" holds a drag
/// half-way to the next island; "IslandsNext" swipes to the next island and lets go; "IslandsDoubleTap"
/// taps the place-dolls button twice in a hurry and then leaves the island alone.
/// </summary>
public sealed class IslandCheckScenes : Component
{
    public const string Swipe = "IslandsSwipe";
    public const string Next = "IslandsNext";
    public const string DoubleTap = "IslandsDoubleTap";

    public static void Register()
    {
        SceneManager.Register(Swipe, () => Build(true));
        SceneManager.Register(Next, () => Build(false));
        SceneManager.Register(DoubleTap, () => Build(false, true));
    }

    static void Build(bool _Hold, bool _DoubleTap = false)
    {
        Autoplay.AutoplayPlatform.Install();
        var go = new GameObject("IslandCheck");
        DontDestroyOnLoad(go);
        var check = go.AddComponent<IslandCheckScenes>();
        check.m_Hold = _Hold;
        check.m_DoubleTap = _DoubleTap;
        SceneManager.LoadScene(Scenes.Islands);
    }

    bool m_Hold;
    bool m_DoubleTap;
    float m_Since = float.NaN;

    protected override void Update()
    {
        if (Autoplay.AutoplayPlatform.Find() is not { } platform) return;
        var manager = IslandManager.Instance;
        var gm = GameManager.Instance;
        if (manager == null || gm == null || manager.m_NewIslandUnlockSequence) return;
        if (m_DoubleTap)
        {
            DoubleTapPlaceDolls(platform, manager);
            return;
        }
        // a first visit asks for the dolls to be placed: tap the button as a player would
        if (gm.m_GameState != GameState.Started)
        {
            TapPlaceDolls(platform, manager);
            return;
        }
        if (float.IsNaN(m_Since)) m_Since = Time.time;
        float t = Time.time - m_Since - 0.8f;
        var start = new Vector2(Screen.width * 0.75f, Screen.height * 0.6f);
        if (t < 0f) { platform.Pointer = start; platform.Down = false; return; }
        // a finger moving left: the camera follows toward the next island
        float share = Math.Clamp(t / 0.5f, 0f, 1f) * (m_Hold ? 0.3f : 0.5f);
        platform.Pointer = start - new Vector2(Screen.width * share, 0f);
        platform.Down = m_Hold || t < 0.6f;
    }

    int m_TapFrames;

    void TapPlaceDolls(Autoplay.AutoplayPlatform _Platform, IslandManager _Manager)
    {
        var button = _Manager.IslandUIController?.m_PlaceDollsButton;
        // a pressed button shrinks: once the press has begun, finish the tap
        if (button == null || (m_TapFrames % 8 == 0 && !UiKit.IsShown(button))) return;
        var r = button.ScaledRect;
        _Platform.Pointer = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f));
        // down for a few frames, then up over the button: a click
        _Platform.Down = ++m_TapFrames % 8 < 4;
    }

    int m_DoubleTapFrame = -1;
    Vector2 m_DoubleTapAt;

    // the second press lands while the button shrinks away after the first click
    void DoubleTapPlaceDolls(Autoplay.AutoplayPlatform _Platform, IslandManager _Manager)
    {
        var button = _Manager.IslandUIController?.m_PlaceDollsButton;
        if (button == null) return;
        if (m_DoubleTapFrame < 0)
        {
            if (!UiKit.IsShown(button)) return;
            var r = button.ScaledRect;
            m_DoubleTapAt = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f));
            m_DoubleTapFrame = 0;
        }
        int f = m_DoubleTapFrame++;
        _Platform.Pointer = m_DoubleTapAt;
        _Platform.Down = f < 3 || (f >= 6 && f < 9);
    }
}
