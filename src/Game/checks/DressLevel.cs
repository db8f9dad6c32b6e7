using Engine;

namespace PastelRunway;

/// <summary>
/// The dressing level: the doll runs a straight track of the level scene, steered sideways by dragging, and
/// picks one side of each pair of clothes pickups, paint pools and spray gates (assets/checks/DressLevel.json).
/// </summary>
public static class DressLevel
{
    public const string SceneName = "DressLevel";
    public const float Lane = 1.4f;

    public static LevelLayout Layout() => CheckLevels.Load(SceneName);

    /// <summary>The dressing level on its own, as a doll level of the loaded catalogue (or of an empty one), playing itself until a finger touches.</summary>
    public static void BuildStandalone()
    {
        var level = new LevelSettings(SceneName) { m_IsDollLevel = true, m_ShowSetUnlockScreen = false };
        Build(CheckLevels.Catalogue, level);
        new GameObject("DressLevelAutoplay").AddComponent<DressLevelAutoplay>();
    }

    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level) => LevelScene.Build(_Catalogue, _Level, Layout());
}

/// <summary>
/// Plays the dressing level by itself: presses Play, and a scripted drag takes the lanes of
/// <see cref="m_AutoLanes"/> in turn until a real finger touches the screen.
/// </summary>
public sealed class DressLevelAutoplay : Component
{
    /// <summary>Finger speed of the scripted drag, in world units per second.</summary>
    const float AutoSteerSpeed = 6f;

    public bool m_AutoPlay = true;
    /// <summary>Side per row of gates (-1 left, 1 right); the rows are 12 units apart from z 12 on.</summary>
    public int[] m_AutoLanes = { -1, -1, 1, 1, -1, 1, 1, -1 };
    bool m_AutoTouching;
    float m_AutoSlid;

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Menu == null || !m_AutoPlay) return;
        // a finger on the screen takes over for the rest of the run
        if (Input.touchCount > 0) { m_AutoPlay = false; return; }
        if (gm.m_GameState == GameState.PreStart && gm.Menu.IsMenuUp) gm.Menu.StartLevel();
        else if (gm.m_GameState == GameState.Started && gm.Player != null) AutoSteer(gm.Player);
    }

    /// <summary>
    /// One long drag from the run's start: the finger slides towards the lane of the row ahead and the runner
    /// takes the slide exactly as it takes a real one, from the position the touch began at, short of walls.
    /// </summary>
    void AutoSteer(PlayerController _Player)
    {
        var runner = _Player.GetComponent<LeftRightControls>();
        if (runner == null || runner.m_XMoveInfluenced) return;
        var p = _Player.transform.position;
        if (!m_AutoTouching)
        {
            runner.m_InitialPosition = p;
            m_AutoSlid = 0f;
            m_AutoTouching = true;
        }
        // row k stands at z = 12 (k + 1); head for it until just past it
        int row = Math.Clamp((int)MathF.Floor((p.Z - 2f) / 12f), 0, m_AutoLanes.Length - 1);
        float want = m_AutoLanes[row] * DressLevel.Lane - runner.m_InitialPosition.X;
        m_AutoSlid = Mathf.MoveTowards(m_AutoSlid, want, AutoSteerSpeed * Time.deltaTime);
        float x = Mathf.Clamp(runner.m_InitialPosition.X + runner.CheckWalls(m_AutoSlid), -runner.m_MaxX, runner.m_MaxX);
        _Player.transform.position = new Vector3(x, p.Y, p.Z);
    }
}
