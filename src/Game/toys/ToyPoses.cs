using Engine;
using Engine.Animation;

namespace PastelRunway;

/// <summary>
/// The toys' animator states as procedural poses on their few bones: "Run" trots or hops along,
/// "ToyPose" sits up and waves (animals and friends) or turns to show itself off (accessories).
/// </summary>
public static class ToyPoses
{
    public const string Body = "Body";
    public const string FrontLeft = "LegFL";
    public const string FrontRight = "LegFR";
    public const string BackLeft = "LegBL";
    public const string BackRight = "LegBR";

    public const float RunCycle = 0.42f;

    public enum Rig { FourLegs, TwoLegs, Thing }

    public static void AddStates(Animator _Animator, Rig _Rig)
    {
        switch (_Rig)
        {
            case Rig.FourLegs:
                _Animator.AddState("Run", new ProceduralClip("Run", RunCycle, true, TrotFour));
                _Animator.AddState("ToyPose", new ProceduralClip("ToyPose", 2.4f, true, SitFour));
                break;
            case Rig.TwoLegs:
                _Animator.AddState("Run", new ProceduralClip("Run", RunCycle, true, RunTwo));
                _Animator.AddState("ToyPose", new ProceduralClip("ToyPose", 2.4f, true, WaveTwo));
                break;
            default:
                _Animator.AddState("Run", new ProceduralClip("Run", RunCycle, true, HopThing));
                _Animator.AddState("ToyPose", new ProceduralClip("ToyPose", 3f, true, ShowThing));
                break;
        }
    }

    static float Sin(float _Phase) => MathF.Sin(_Phase * MathF.Tau);

    // diagonal legs together, the body bobbing twice a cycle and leaning into the trot
    static void TrotFour(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(Body, new Vector3(0f, 0.035f * MathF.Abs(s), 0f));
        o.SetRotation(Body, 6f + 4f * Sin(p * 2f), 0f, 0f);
        o.SetRotation(FrontLeft, 38f * s, 0f, 0f).SetRotation(BackRight, 38f * s, 0f, 0f);
        o.SetRotation(FrontRight, -38f * s, 0f, 0f).SetRotation(BackLeft, -38f * s, 0f, 0f);
    }

    // sitting up on the back legs, one front paw waving
    static void SitFour(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(Body, new Vector3(0f, -0.03f, 0f));
        o.SetRotation(Body, -22f, 8f * s, 0f);
        o.SetRotation(BackLeft, -70f, 0f, 0f).SetRotation(BackRight, -70f, 0f, 0f);
        o.SetRotation(FrontLeft, 18f, 0f, 0f);
        o.SetRotation(FrontRight, -70f - 25f * Sin(p * 2f), 0f, 8f);
    }

    // legs and arms swinging against each other
    static void RunTwo(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(Body, new Vector3(0f, 0.04f * MathF.Abs(s), 0f));
        o.SetRotation(Body, 8f, 6f * s, 0f);
        o.SetRotation(BackLeft, -40f * s, 0f, 0f).SetRotation(BackRight, 40f * s, 0f, 0f);
        o.SetRotation(FrontLeft, 45f * s, 0f, -10f).SetRotation(FrontRight, -45f * s, 0f, 10f);
    }

    // standing, swaying a little, one arm up and waving
    static void WaveTwo(float p, Pose o)
    {
        float s = Sin(p);
        o.SetRotation(Body, 0f, 10f * s, 4f * s);
        o.SetRotation(FrontLeft, 0f, 0f, -12f);
        o.SetRotation(FrontRight, 0f, 0f, 150f + 18f * Sin(p * 3f));
    }

    // accessories hop along with a little wobble
    static void HopThing(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(Body, new Vector3(0f, 0.09f * MathF.Abs(s), 0f));
        o.SetRotation(Body, 0f, 0f, 9f * s);
    }

    // and turn slowly from side to side to show themselves off
    static void ShowThing(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(Body, new Vector3(0f, 0.02f + 0.02f * Sin(p * 2f), 0f));
        o.SetRotation(Body, 0f, 25f * s, 5f * s);
    }
}
