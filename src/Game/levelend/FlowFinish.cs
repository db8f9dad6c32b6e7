using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// A stand-in finish until the real ending and its similarity scoring exist: when the doll runs through
/// it during the run she stops and poses, confetti bursts, and after <see cref="m_WinDelay"/> the level
/// is won. No score is computed; <see cref="m_LowSimilarity"/> decides whether the low-similarity report
/// goes out first.
/// </summary>
public sealed class FlowFinish : Component
{
    public float m_WinDelay = 1f;
    public bool m_LowSimilarity;
    public ParticleSystem? m_Confetti;
    bool m_Reached;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (m_Reached || gm == null || gm.m_GameState != GameState.Started || !other.CompareTag("Player")) return;
        m_Reached = true;
        gm.m_GameState = GameState.Endgame;
        if (gm.Player != null)
        {
            gm.Player.SetState(State.Pose);
            // she turns to face the camera for her pose
            gm.Player.transform.DORotate(new Vector3(0f, 180f, 0f), 0.5f).SetEase(Ease.OutQuad).SetLink(gm.Player.gameObject);
        }
        Haptics.Haptic(HapticTypes.Success);
        FrameTheDoll(gm);
        m_Confetti?.Play();
        Invoke(nameof(Finish), m_WinDelay);
    }

    /// <summary>Where the camera settles, from the doll: far and low enough that she stands between the top bar and the end screen's card.</summary>
    public static readonly Vector3 CameraFromDoll = new(0f, 2.6f, -8.5f);
    public const float CameraPitch = 27f;
    public const float CameraGlide = 1.2f;

    static void FrameTheDoll(GameManager _GM)
    {
        var cam = _GM.Cam;
        var doll = _GM.Player;
        if (cam == null || doll == null) return;
        cam.GetComponent<FollowPlayer>()?.DisableFollow();
        var t = cam.transform;
        var at = doll.transform.position;
        t.DOMove(new Vector3(at.X * 0.5f, at.Y, at.Z) + CameraFromDoll, CameraGlide).SetEase(Ease.InOutQuad).SetLink(cam.gameObject);
        t.DORotate(new Vector3(CameraPitch, 0f, 0f), CameraGlide).SetEase(Ease.InOutQuad).SetLink(cam.gameObject);
    }

    void Finish()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (m_LowSimilarity) gm.LowSimilarityFinish();
        gm.WinLevel();
    }

    static readonly Material s_Post = new("FinishPost") { color = new Color32(255, 255, 255, 255) };
    static Texture2D? s_Checks;

    /// <summary>Metres from the finish line to the arch behind it, so the doll poses in front of the arch, not under it.</summary>
    const float ArchBehind = 2.5f;

    /// <summary>The finish line across the track at <paramref name="_Z"/> with its trigger, and an arch just behind it.</summary>
    public static FlowFinish Build(Transform? _Parent, float _Z, float _FloorY, float _Width)
    {
        var root = new GameObject("Finish", _Parent);
        root.transform.localPosition = new Vector3(0f, _FloorY, _Z);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(_Width, 3f, 0.6f);

        float half = _Width * 0.5f;
        var parts = new List<(Mesh, Matrix4x4, Color32?)>();
        foreach (float side in new[] { -1f, 1f })
            parts.Add((Primitives.Cylinder(0.16f, 3.4f, 12), Matrix4x4.CreateTranslation(side * (half + 0.1f), 1.7f, 0f), null));
        parts.Add((Primitives.RoundedBox(new Vector3(_Width + 0.6f, 0.7f, 0.3f), 0.15f, 2), Matrix4x4.CreateTranslation(0f, 3.4f, 0f), new Color32(255, 150, 195, 255)));
        foreach (float side in new[] { -1f, 1f })
            parts.Add((Primitives.Sphere(0.3f, 12), Matrix4x4.CreateTranslation(side * (half + 0.1f), 3.55f, 0f), new Color32(255, 215, 90, 255)));
        var arch = new GameObject("Arch", root.transform).AddComponent<MeshRenderer>();
        arch.transform.localPosition = new Vector3(0f, 0f, ArchBehind);
        arch.mesh = Primitives.Combine(parts);
        arch.sharedMaterial = s_Post;

        s_Checks ??= ProceduralTextures.MakeChecks(new Color32(255, 255, 255, 255), new Color32(120, 90, 140, 255), 64, 8);
        var line = new GameObject("FinishLine", root.transform);
        line.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        var lr = line.AddComponent<MeshRenderer>();
        lr.mesh = Primitives.Plane(_Width, 1.2f);
        var uv = lr.mesh.uv;
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].X * _Width / 1.2f, uv[i].Y);
        lr.mesh.MarkChanged();
        lr.sharedMaterial = new Material("FinishLine") { color = Color.white };
        lr.sharedMaterial.SetTexture("_MainTex", s_Checks);

        var confetti = new GameObject("Confetti", root.transform);
        confetti.transform.localPosition = new Vector3(0f, 3.4f, ArchBehind);
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.5f;
        ps.emissionRate = 0f;
        ps.burstCount = 90;
        ps.startLifetime = 2.2f;
        ps.lifetimeVariation = 0.3f;
        ps.startSpeed = 6f;
        ps.speedVariation = 0.4f;
        ps.startSize = 0.22f;
        ps.sizeVariation = 0.4f;
        ps.shapeAngle = 70f;
        ps.shapeRadius = half;
        ps.gravityModifier = 0.35f;
        ps.randomStartRotation = true;
        ps.rotationSpeed = 240f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.maxParticles = 120;
        ps.colorPalette = new[]
        {
            new Color(1f, 0.45f, 0.66f, 1f), new Color(0.45f, 0.75f, 1f, 1f), new Color(1f, 0.85f, 0.3f, 1f),
            new Color(0.5f, 0.9f, 0.65f, 1f), new Color(0.75f, 0.6f, 1f, 1f),
        };

        var finish = root.AddComponent<FlowFinish>();
        finish.m_Confetti = ps;
        return finish;
    }
}
