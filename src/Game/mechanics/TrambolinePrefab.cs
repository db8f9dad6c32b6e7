/*
 * Assembles a trampoline from primitives and hands its Tramboline component the jump settings,
 * moving bed and landing points it reads at run time. Touching the trigger starts the jump, which
 * flies to the pre-jump target first when two-phase, then to the jump target.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The trampoline as placed on a track: frame, bouncing bed, take-off trigger and its landing points.</summary>
public static class TrambolinePrefab
{
    public const float BedHeight = 0.55f;

    static readonly Material s_Frame = new("TrampolineFrame") { color = new Color32(120, 200, 255, 255) };
    static readonly Material s_Bed = new("TrampolineBed") { color = new Color32(255, 120, 170, 255) };
    static readonly Material s_Marker = new("LandingMarker") { color = new Color32(255, 240, 150, 255) };

    /// <summary>
    /// A trampoline standing at <paramref name="_Position"/> (on the ground, facing +Z) that throws the doll to
    /// <paramref name="_JumpTarget"/>; a two-phase one first hops her onto its bed.
    /// </summary>
    public static Tramboline Build(string _Name, Vector3 _Position, Vector3 _JumpTarget, bool _TwoPhase, float _SpeedMultiplier = 1.3f)
    {
        var root = new GameObject(_Name);
        root.transform.position = _Position;
        var t = root.transform;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 1.2f, 0.6f);
        // Spans z -1.2 to -0.6 from the root, so a doll running towards +Z meets it before the
        // centre.
        trigger.center = new Vector3(0f, 0.6f, -0.9f);

        MeshPart.Add("Frame", t, Primitives.Torus(1.05f, 0.12f, 28, 10), s_Frame, new Vector3(0f, BedHeight - 0.05f, 0f), Vector3.One);
        foreach (var (x, z) in new[] { (-0.8f, -0.6f), (0.8f, -0.6f), (-0.8f, 0.6f), (0.8f, 0.6f) })
            MeshPart.Add("Leg", t, Primitives.Cylinder(0.06f, BedHeight, 8), s_Frame, new Vector3(x, BedHeight * 0.5f, z), Vector3.One);
        // The mesh hangs under its own pivot because the landing bounce tweens that pivot's local
        // height, leaving frame and legs still.
        var bed = new GameObject("TrampolineTop", t);
        bed.transform.localPosition = new Vector3(0f, BedHeight - 0.1f, 0f);
        MeshPart.Add("Bed", bed.transform, Primitives.Cylinder(1f, 0.06f, 28), s_Bed, Vector3.Zero, Vector3.One);

        var tramp = root.AddComponent<Tramboline>();
        tramp.m_TwoPhaseJump = _TwoPhase;
        tramp.m_SpeedMultiplier = _SpeedMultiplier;
        // Multiplies the runner's top speed to time the hop: 3 units at top speed 10 take 3 / (10
        // * 0.6) = 0.5 seconds.
        tramp.m_PreSpeedMultiplier = 0.6f;
        tramp.m_TrampolineTop = bed.transform;
        // Tramboline logs an error at start when a two-phase jump lacks this point; a single-phase
        // jump never reads it.
        if (_TwoPhase)
        {
            var pre = new GameObject("PreJumpTarget", t);
            pre.transform.localPosition = new Vector3(0f, BedHeight, 0.2f);
            tramp.m_PreJumpTarget = pre.transform;
        }
        // Created without a parent, so its position is in world space and moving the trampoline
        // later does not move the landing point.
        var target = new GameObject(_Name + "JumpTarget");
        target.transform.position = _JumpTarget;
        MeshPart.Add("Marker", target.transform, Primitives.Cylinder(0.9f, 0.03f, 24), s_Marker, new Vector3(0f, 0.02f, 0f), Vector3.One);
        tramp.m_JumpTarget = target.transform;
        return tramp;
    }
}
