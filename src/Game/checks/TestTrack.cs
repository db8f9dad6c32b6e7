using Engine;

namespace PastelRunway;

/// <summary>
/// A level that shows the whole runner (assets/checks/TestTrack.json, TestTrackWater.json for the water
/// rides), played by the level scene: walls that stop steering, steps up and down, a dip below the base
/// height, a stretch with no ground, a base-height checkpoint, a one-phase trampoline up onto a high
/// platform and a two-phase one back down. The run starts by itself.
/// </summary>
public static class TestTrack
{
    public const string SceneName = "TestTrack";
    public const string CarSceneName = "TestTrackCar";
    public const string SurfSceneName = "TestTrackSurf";
    public const string JetSkiSceneName = "TestTrackJetSki";
    public const string PreviewSceneName = "TestTrackPreview";

    public static void Register()
    {
        SceneManager.Register(SceneName, () => Build(TransportationType.OnFoot));
        SceneManager.Register(CarSceneName, () => Build(TransportationType.Car));
        SceneManager.Register(SurfSceneName, () => Build(TransportationType.Surf, _Surfing: true));
        SceneManager.Register(JetSkiSceneName, () => Build(TransportationType.JetSki));
        SceneManager.Register(PreviewSceneName, () => Build(TransportationType.OnFoot, _Preview: true));
        TestTrackPoses.Register();
    }

    public static LevelLayout Layout(bool _Water) => CheckLevels.Load(_Water ? "TestTrackWater" : "TestTrack");

    /// <summary>Builds the track for that ride; <paramref name="_Preview"/> draws the two-phase trampoline's arc preview.</summary>
    public static void Build(TransportationType _Transport, bool _Surfing = false, bool _Preview = false)
    {
        var level = new LevelSettings(SceneName)
        {
            m_IsDollLevel = true, m_ShowSetUnlockScreen = false, m_TransportationType = _Transport, m_IsSurfing = _Surfing,
        };
        LevelScene.Build(CheckLevels.Catalogue, level, Layout(_Transport is TransportationType.Surf or TransportationType.JetSki));
        if (_Preview && GameObject.Find("TrampolineTwoPhase")?.GetComponent<Tramboline>() is { } twoPhase) twoPhase.m_UpdateProjectile = true;
        new GameObject("TestTrackDriver").AddComponent<TestTrackDriver>();
    }
}

/// <summary>Presses Play on the test track as soon as the level menu offers it; R lets the doll go limp and back.</summary>
public sealed class TestTrackDriver : Component
{
    bool m_Started;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (Input.GetKeyDown(KeyCode.R) && gm?.Player?.GetComponentInChildren<RagdollController>() is { } ragdoll)
            ragdoll.EnableRagdoll(!ragdoll.IsRagdoll);
        if (m_Started || gm?.Menu?.ButtonRect(MenuButton.Play)?.gameObject is not { activeInHierarchy: true } || gm.m_GameState != GameState.PreStart) return;
        m_Started = true;
        gm.Menu.StartLevel();
    }
}
