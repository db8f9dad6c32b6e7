using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A level that shows the whole runner: walls that stop steering, steps up and down, a dip below the base
/// height, a stretch with no ground, a base-height checkpoint, a one-phase trampoline up onto a high platform
/// and a two-phase one back down. The run starts by itself.
/// </summary>
public static class TestTrack
{
    public const string SceneName = "TestTrack";
    public const string CarSceneName = "TestTrackCar";
    public const string SurfSceneName = "TestTrackSurf";
    public const string JetSkiSceneName = "TestTrackJetSki";
    public const string PreviewSceneName = "TestTrackPreview";

    public const float HighPlatformY = 2f;
    public static readonly Vector3 OnePhaseAt = new(0f, 0f, 92f);
    public static readonly Vector3 OnePhaseTarget = new(0f, HighPlatformY, 112f);
    public static readonly Vector3 TwoPhaseAt = new(0f, HighPlatformY, 140f);
    public static readonly Vector3 TwoPhaseTarget = new(0f, 0f, 162f);
    public const float CheckpointZ = 116f;
    public const float DipStartZ = 66f, DipEndZ = 76f, DipY = -0.8f;
    public const float GapStartZ = 80f, GapEndZ = 86f;

    static readonly Material s_Floor = new("TrackFloor") { color = new Color32(255, 236, 246, 255) };
    static readonly Material s_FloorAlt = new("TrackFloorAlt") { color = new Color32(230, 226, 255, 255) };
    static readonly Material s_Step = new("TrackStep") { color = new Color32(200, 240, 220, 255) };
    static readonly Material s_Wall = new("TrackWall") { color = new Color32(255, 190, 215, 255) };
    static readonly Material s_Water = new("Water") { color = new Color32(150, 215, 250, 255) };
    static readonly Material s_Flag = new("CheckpointFlag") { color = new Color32(255, 215, 90, 255) };

    public static void Register()
    {
        SceneManager.Register(SceneName, () => Build(TransportationType.OnFoot));
        SceneManager.Register(CarSceneName, () => Build(TransportationType.Car));
        SceneManager.Register(SurfSceneName, () => Build(TransportationType.Surf, _Surfing: true));
        SceneManager.Register(JetSkiSceneName, () => Build(TransportationType.JetSki));
        SceneManager.Register(PreviewSceneName, () => Build(TransportationType.OnFoot, _Preview: true));
        TestTrackPoses.Register();
    }

    /// <summary>Builds the track for that ride; <paramref name="_Preview"/> draws the trampolines' arc previews.</summary>
    public static void Build(TransportationType _Transport, bool _Surfing = false, bool _Preview = false)
    {
        DollBody.DefineLayers();
        var level = new LevelSettings(SceneName) { m_IsDollLevel = true, m_TransportationType = _Transport, m_IsSurfing = _Surfing };
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.m_LevelSettings = level;
        new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        ServicesContent.AddSdkObject();
        var gestures = new GameObject("Gestures");
        gestures.AddComponent<SlideController>().m_TouchMultiplier = 8f;
        gestures.AddComponent<SwipeController>();
        gestures.AddComponent<HoldController>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var player = DollBody.BuildPlayer(_Transport, Vector3.Zero);
        bool water = _Transport is TransportationType.Surf or TransportationType.JetSki;

        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.99f, 0.86f, 0.92f, 1f);
        camera.gradientTop = new Color(0.72f, 0.86f, 1f, 1f);
        camera.fieldOfView = 60f;
        cam.transform.position = new Vector3(0f, 3.9f, -5.6f);
        cam.transform.rotation = VMath.Euler(20f, 0f, 0f);
        var follow = cam.AddComponent<FollowPlayer>();
        follow.SetFollowCondition(true, true, true);
        cam.AddComponent<CameraController>();

        var track = new GameObject("Track").transform;
        // start, then two steps up (0.5 and 0.4 more), a drop back, a dip, a stretch with no ground
        Floor(track, "Start", -10f, 30f, 0f, 8f, water ? s_Water : s_Floor);
        Floor(track, "StepUp1", 30f, 42f, 0.5f, 8f, s_Step);
        Floor(track, "StepUp2", 42f, 54f, 0.9f, 8f, s_FloorAlt);
        Floor(track, "StepDown", 54f, DipStartZ, 0f, 8f, water ? s_Water : s_Floor);
        Floor(track, "Dip", DipStartZ, DipEndZ, DipY, 8f, s_FloorAlt);
        Floor(track, "AfterDip", DipEndZ, GapStartZ, 0f, 8f, water ? s_Water : s_Floor);
        // no ground from GapStartZ to GapEndZ: she runs at the base height
        Floor(track, "Runup", GapEndZ, OnePhaseAt.Z + 2f, 0f, 8f, water ? s_Water : s_Floor);
        Floor(track, "HighPlatform", OnePhaseTarget.Z - 4f, TwoPhaseAt.Z + 2f, HighPlatformY, 8f, s_Step);
        Floor(track, "Landing", TwoPhaseTarget.Z - 6f, 420f, 0f, 8f, water ? s_Water : s_Floor);

        // walls close in from the right, then from the left
        Wall(track, "WallRight", 1.6f, 14f, 26f, 1.3f);
        Wall(track, "WallLeft", -1.8f, 44f, 52f, 2.2f);
        Wall(track, "RailLeft", -4.2f, -10f, 420f, 0.35f);
        Wall(track, "RailRight", 4.2f, -10f, 420f, 0.35f);

        TrambolinePrefab.Build("TrampolineOnePhase", OnePhaseAt, OnePhaseTarget, _TwoPhase: false, _SpeedMultiplier: 1.4f);
        var twoPhase = TrambolinePrefab.Build("TrampolineTwoPhase", TwoPhaseAt, TwoPhaseTarget, _TwoPhase: true, _SpeedMultiplier: 1.7f);
        twoPhase.m_UpdateProjectile = _Preview;

        var checkpoint = new GameObject("BaseYCheckpoint");
        checkpoint.transform.position = new Vector3(0f, HighPlatformY, CheckpointZ);
        var baseY = new GameObject("BaseY", checkpoint.transform);
        baseY.transform.localPosition = Vector3.Zero;
        checkpoint.AddComponent<BaseYCheckpoint>().m_BaseY = baseY.transform;
        DollBody.Part("Flag", checkpoint.transform, Primitives.Box(new Vector3(1f, 1f, 1f)), s_Flag, new Vector3(3.4f, 1f, 0f), new Vector3(0.1f, 2f, 0.1f));
        DollBody.Part("FlagCloth", checkpoint.transform, Primitives.Box(new Vector3(1f, 1f, 1f)), s_Flag, new Vector3(3.05f, 1.75f, 0f), new Vector3(0.6f, 0.4f, 0.05f));

        new GameObject("TestTrackDriver").AddComponent<TestTrackDriver>();
        _ = player;
    }

    /// <summary>A floor slab from <paramref name="_FromZ"/> to <paramref name="_ToZ"/> with its top at <paramref name="_TopY"/>.</summary>
    static void Floor(Transform _Parent, string _Name, float _FromZ, float _ToZ, float _TopY, float _Width, Material _Material)
    {
        const float Thickness = 1f;
        var go = new GameObject(_Name, _Parent);
        go.layer = DollBody.GroundLayer;
        float len = _ToZ - _FromZ;
        go.transform.position = new Vector3(0f, _TopY - Thickness * 0.5f, (_FromZ + _ToZ) * 0.5f);
        go.AddComponent<BoxCollider>().size = new Vector3(_Width, Thickness, len);
        DollBody.Part("Mesh", go.transform, Primitives.Box(new Vector3(1f, 1f, 1f)), _Material, Vector3.Zero, new Vector3(_Width, Thickness, len));
    }

    /// <summary>A wall whose inner face is at <paramref name="_X"/>, from below the dip up to <paramref name="_TopY"/>.</summary>
    static void Wall(Transform _Parent, string _Name, float _X, float _FromZ, float _ToZ, float _TopY)
    {
        const float Bottom = -1.5f, Thickness = 0.3f;
        float height = _TopY - Bottom;
        var go = new GameObject(_Name, _Parent);
        go.layer = DollBody.WallLayer;
        float len = _ToZ - _FromZ;
        go.transform.position = new Vector3(_X + MathF.Sign(_X) * Thickness * 0.5f, Bottom + height * 0.5f, (_FromZ + _ToZ) * 0.5f);
        go.AddComponent<BoxCollider>().size = new Vector3(Thickness, height, len);
        DollBody.Part("Mesh", go.transform, Primitives.Box(new Vector3(1f, 1f, 1f)), s_Wall, Vector3.Zero, new Vector3(Thickness, height, len));
    }
}

/// <summary>Starts the test track's run a moment after the scene opens; R lets the doll go limp and back.</summary>
public sealed class TestTrackDriver : Component
{
    public float m_StartDelay = 0.5f;
    float m_Elapsed;
    bool m_Started;

    protected override void Update()
    {
        m_Elapsed += Time.deltaTime;
        if (Input.GetKeyDown(KeyCode.R) && GameManager.Instance?.Player?.GetComponentInChildren<RagdollController>() is { } ragdoll)
            ragdoll.EnableRagdoll(!ragdoll.IsRagdoll);
        if (m_Started || m_Elapsed < m_StartDelay) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        m_Started = true;
        gm.EnablePlay();
    }
}
