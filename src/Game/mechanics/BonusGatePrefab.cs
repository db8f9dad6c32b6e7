using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A bonus lane beside the track: a hedge along its inner edge, a gate with two doors across its front, a gem
/// row inside, and (on the level's canvas, made on the first frame) the timing bar that decides the gate.
/// </summary>
public static class BonusGatePrefab
{
    public const string RewardText = "奖励！";
    const float HedgeHeight = 0.8f;
    const float DoorHeight = 1.5f;
    const float ColliderHeight = 6f;

    static readonly Material s_Hedge = Lit("Hedge", new Color(0.62f, 0.88f, 0.7f, 1f));
    static readonly Material s_Post = Lit("GatePost", new Color(1f, 1f, 1f, 1f));
    static readonly Material s_Door = Lit("GateDoor", new Color(1f, 0.72f, 0.84f, 1f));
    static readonly Material s_Trim = Lit("GateTrim", new Color(1f, 0.86f, 0.45f, 1f));

    public sealed record Settings(float DividerX, float DoorsZ, float Length, int Gems, bool Vertical, float Threshold, float FillTime, float Lead);

    /// <summary>The gate at <paramref name="_Ground"/> height; the lane runs from the divider out to the rail on its side.</summary>
    public static BonusGate Build(string _Name, float _Ground, float _TrackHalf, Settings _S)
    {
        // The divider's sign picks the side and must not be 0, which would put the outer edge at 0
        // too and leave no width. With DividerX -1 and a track half of 3 the lane runs from -1 to
        // -3: centre -2, width 2.
        float side = MathF.Sign(_S.DividerX);
        float inner = _S.DividerX, outer = side * _TrackHalf;
        float centre = (inner + outer) * 0.5f, laneWidth = MathF.Abs(outer - inner);

        var root = new GameObject(_Name);
        root.transform.position = new Vector3(0f, _Ground, _S.DoorsZ);
        var t = root.transform;

        // the hedge stops her steering into the lane anywhere but through the doors
        var hedge = new GameObject("Hedge", t) { layer = DollBody.WallLayer };
        // The collider reaches from 1 below the ground to 5 above it, well over the visible
        // leaves. The leaves undo that offset: 2 - 1.6 puts their centre at 0.4 and their foot on
        // the ground.
        hedge.transform.localPosition = new Vector3(inner, ColliderHeight * 0.5f - 1f, _S.Length * 0.5f);
        hedge.AddComponent<BoxCollider>().size = new Vector3(0.3f, ColliderHeight, _S.Length);
        MeshPart.Add("Leaves", hedge.transform, Primitives.RoundedBox(new Vector3(0.45f, HedgeHeight, _S.Length), 0.2f, 2), s_Hedge,
            new Vector3(0f, 1f - ColliderHeight * 0.5f + HedgeHeight * 0.5f, 0f), Vector3.One);

        foreach (float x in new[] { inner, outer - side * 0.05f })
        {
            MeshPart.Add("Post", t, Primitives.Cylinder(0.11f, DoorHeight + 0.6f, 12), s_Post, new Vector3(x, (DoorHeight + 0.6f) * 0.5f, 0f), Vector3.One);
            MeshPart.Add("Knob", t, Primitives.Sphere(0.17f, 12), s_Trim, new Vector3(x, DoorHeight + 0.7f, 0f), Vector3.One);
        }
        MeshPart.Add("Arch", t, Primitives.RoundedBox(new Vector3(laneWidth, 0.16f, 0.2f), 0.07f, 2), s_Trim, new Vector3(centre, DoorHeight + 0.45f, 0f), Vector3.One);

        var gate = root.AddComponent<BonusGate>();
        float half = laneWidth * 0.5f;
        var doors = new List<Transform>();
        // two doors hinged at the posts, each swinging forward, away from the doll
        foreach (var (hinge, dir) in new[] { (MathF.Min(inner, outer), 1f), (MathF.Max(inner, outer), -1f) })
        {
            var pivot = new GameObject("DoorHinge", t);
            pivot.transform.localPosition = new Vector3(hinge, 0f, 0f);
            // dir points from the hinge to the lane's middle. For a lane from 1 to 3 the panels
            // are 0.92 wide and centred at 1.5 and 2.5, which leaves 0.08 between them.
            MeshPart.Add("Door", pivot.transform, Primitives.RoundedBox(new Vector3(half - 0.08f, DoorHeight - 0.2f, 0.12f), 0.05f, 2), s_Door,
                new Vector3(dir * half * 0.5f, DoorHeight * 0.5f + 0.05f, 0f), Vector3.One);
            MeshPart.Add("Heart", pivot.transform, Primitives.Sphere(0.14f, 10), s_Trim, new Vector3(dir * (half - 0.25f), DoorHeight * 0.55f, -0.08f), Vector3.One);
            doors.Add(pivot.transform);
        }
        gate.m_Doors = doors.ToArray();

        var blocker = new GameObject("DoorBumper", t);
        blocker.transform.localPosition = new Vector3(centre, 0.9f, 0f);
        var box = blocker.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(laneWidth, 1.8f, 0.5f);
        var bumper = blocker.AddComponent<Bumper>();
        // Bumper adds its 0.4 margin to this half width. For a lane from 1 to 3 the candidate
        // spots are 0.6 and 3.4; when the runner's m_MaxX is below 3.4 only 0.6 fits, on the track
        // side of the hedge.
        bumper.m_HalfWidth = half;
        gate.m_DoorBumper = bumper;

        if (_S.Gems > 0)
        {
            // Of the length, 3 is kept free and the rest shared out, then held between 0.5 and
            // 1.6. A length of 12 gives 0.9 for ten gems and 1.6, not 1.8, for five; a length of 3
            // or less gives 0.5.
            float spacing = MathF.Min(1.6f, (_S.Length - 3f) / MathF.Max(1, _S.Gems));
            var gems = GemRowPrefab.Build(new Vector3(centre, _Ground + 0.6f, _S.DoorsZ + 2.5f), _S.Gems, MathF.Max(0.5f, spacing));
            gems.gameObject.name = "BonusGems";
            gems.transform.SetParent(t, true);
            gems.m_UpPosition = 2f;
        }

        gate.m_Vertical = _S.Vertical;
        gate.m_Threshold = _S.Threshold;
        gate.m_ShowZ = _S.DoorsZ - _S.Lead;
        gate.m_FillTime = _S.FillTime;
        return gate;
    }

    /// <summary>The gate's bar and reward label on <paramref name="_Canvas"/>.</summary>
    public static void AddUi(BonusGate _Gate, Transform _Canvas, float _FillTime)
    {
        _Gate.m_Bar = _Gate.m_Vertical
            ? TimingBarPrefab.Vertical(_Canvas, _Gate.name + "Bar", _FillTime, _Gate.m_Threshold)
            : TimingBarPrefab.Horizontal(_Canvas, _Gate.name + "Bar", _FillTime, _Gate.m_Threshold);
        // where the bar was, which has shrunk away by then: the gate ahead stays in view
        var label = GameContent.Label(_Gate.name + "Reward", _Canvas, new Vector2(0.5f, TimingBarPrefab.BarHeight), new Vector2(600f, 160f), RewardText, 110, new Color(1f, 0.55f, 0.72f, 1f));
        label.font = UiKit.Bold;
        label.outlineWidth = 6f;
        label.outlineColor = Color.white;
        label.gameObject.SetActive(false);
        label.gameObject.AddComponent<DisableInTime>().disableTime = 1.4f;
        _Gate.m_RewardLabel = label.gameObject;
    }

    static Material Lit(string _Name, Color _Color) => new(_Name) { color = _Color };
}
