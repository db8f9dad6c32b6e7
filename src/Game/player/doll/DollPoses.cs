using Engine;
using Engine.Animation;
using R = PastelRunway.DollRig;

namespace PastelRunway;

/// <summary>
/// The doll's animator states as procedural poses. Rotations are Euler degrees relative to the bone's rest
/// (the rig rests standing straight, arms down): +X swings a hanging limb back and leans an upright bone forward,
/// +Z swings a hanging limb toward +X, +Y turns toward +X.
/// </summary>
public static class DollPoses
{
    public const float RunCycle = 0.56f;

    public static readonly string[] RunnerStates = { "Run", "ToyPose", "Driving", "Surf", "Jump", "CrouchJump" };
    public static readonly string[] IslandStates = { "Idle", "Sit", "LayStraight", "LaySide", "LayReverse", "LaySexy", "Slide", "Cheer" };
    public static readonly string[] ChildStates = { "Happy", "Sad" };

    public static void AddStates(Animator _Animator)
    {
        // the blends' scratch poses, made with the doll rather than on the first crouch of a run
        _ = s_Scratch1; _ = s_Scratch2; _ = s_Scratch3;
        _Animator.AddState("Run", new ProceduralClip("Run", RunCycle, true, Run));
        _Animator.AddState("ToyPose", new ProceduralClip("ToyPose", 2.4f, true, ToyPose));
        _Animator.AddState("Driving", new ProceduralClip("Driving", 1.6f, true, Driving));
        _Animator.AddState("Surf", new ProceduralClip("Surf", 2f, true, Surf));
        _Animator.AddState("Jump", new ProceduralClip("Jump", 0.5f, false, Jump));
        _Animator.AddState("CrouchJump", new ProceduralClip("CrouchJump", 0.6f, false, CrouchJump));

        _Animator.AddState("Idle", new ProceduralClip("Idle", 3f, true, Idle));
        _Animator.AddState("Sit", new ProceduralClip("Sit", 3f, true, Sit));
        _Animator.AddState("LayStraight", new ProceduralClip("LayStraight", 4f, true, LayStraight));
        _Animator.AddState("LaySide", new ProceduralClip("LaySide", 4f, true, LaySide));
        _Animator.AddState("LayReverse", new ProceduralClip("LayReverse", 4f, true, LayReverse));
        _Animator.AddState("LaySexy", new ProceduralClip("LaySexy", 4f, true, LaySexy));
        _Animator.AddState("Slide", new ProceduralClip("Slide", 1f, true, Slide));
        _Animator.AddState("Cheer", new ProceduralClip("Cheer", 0.7f, true, Cheer));

        _Animator.AddState("Happy", new ProceduralClip("Happy", 0.6f, true, Happy));
        _Animator.AddState("Sad", new ProceduralClip("Sad", 3f, true, Sad));
    }

    static float Sin(float _Phase, float _Shift = 0f) => MathF.Sin((_Phase + _Shift) * MathF.Tau);
    static float Cos(float _Phase, float _Shift = 0f) => MathF.Cos((_Phase + _Shift) * MathF.Tau);

    /// <summary>Arms hanging a little away from the body, elbows soft.</summary>
    static void RelaxedArms(Pose _P, float _Out = 8f, float _Elbow = -10f)
    {
        _P.SetRotation(R.LeftUpperArm, 0f, 0f, -_Out).SetRotation(R.RightUpperArm, 0f, 0f, _Out);
        _P.SetRotation(R.LeftLowerArm, _Elbow, 0f, 0f).SetRotation(R.RightLowerArm, _Elbow, 0f, 0f);
    }

    // one cycle = two strides: thighs swing opposite each other, the knee folds while its leg swings forward,
    // arms swing against the legs, the body bobs twice and leans into the run
    static void Run(float p, Pose o)
    {
        float s = Sin(p), c = Cos(p);
        float leftThigh = -48f * s, rightThigh = 48f * s;
        float leftKnee = 12f + 72f * MathF.Max(0f, c), rightKnee = 12f + 72f * MathF.Max(0f, -c);
        o.SetPosition(R.Hips, new Vector3(0.025f * s, 0.06f * MathF.Abs(s) - 0.06f, 0f));
        o.SetRotation(R.Hips, 0f, 10f * s, 5f * s);
        o.SetRotation(R.Spine, 10f, 0f, 0f);
        o.SetRotation(R.Chest, 4f, -16f * s, 0f);
        o.SetRotation(R.Head, -8f, 6f * s, 0f);
        o.SetRotation(R.LeftUpperLeg, leftThigh, 0f, 0f).SetRotation(R.RightUpperLeg, rightThigh, 0f, 0f);
        o.SetRotation(R.LeftLowerLeg, leftKnee, 0f, 0f).SetRotation(R.RightLowerLeg, rightKnee, 0f, 0f);
        o.SetRotation(R.LeftFoot, -15f + 25f * MathF.Max(0f, s), 0f, 0f).SetRotation(R.RightFoot, -15f + 25f * MathF.Max(0f, -s), 0f, 0f);
        o.SetRotation(R.LeftUpperArm, 50f * s, 0f, -18f).SetRotation(R.RightUpperArm, -50f * s, 0f, 18f);
        o.SetRotation(R.LeftLowerArm, -75f - 15f * MathF.Max(0f, -s), 0f, 0f).SetRotation(R.RightLowerArm, -75f - 15f * MathF.Max(0f, s), 0f, 0f);
    }

    // standing proudly in the box: one hand on the hip, the other waving above the head
    static void ToyPose(float p, Pose o)
    {
        float s = Sin(p);
        o.SetRotation(R.Hips, 0f, 0f, 3f);
        o.SetRotation(R.Spine, 0f, 0f, -4f);
        o.SetRotation(R.Head, 0f, 0f, 10f + 3f * s);
        o.SetRotation(R.LeftUpperArm, 10f, 0f, -40f).SetRotation(R.LeftLowerArm, -20f, 0f, 95f);
        o.SetRotation(R.RightUpperArm, 0f, 0f, 155f + 8f * s).SetRotation(R.RightLowerArm, 0f, 0f, 15f + 12f * s);
        o.SetRotation(R.LeftUpperLeg, 0f, 0f, -6f).SetRotation(R.RightUpperLeg, -12f, 0f, 4f).SetRotation(R.RightLowerLeg, 18f, 0f, 0f);
    }

    // seated in the car, hands on the wheel in front of her
    static void Driving(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(R.Hips, new Vector3(0f, -0.42f, 0f));
        o.SetRotation(R.Spine, -8f, 0f, 3f * s);
        o.SetRotation(R.Head, 4f, 0f, 2f * s);
        o.SetRotation(R.LeftUpperLeg, -85f, 0f, -4f).SetRotation(R.RightUpperLeg, -85f, 0f, 4f);
        o.SetRotation(R.LeftLowerLeg, 75f, 0f, 0f).SetRotation(R.RightLowerLeg, 75f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -55f, 0f, -8f + 5f * s).SetRotation(R.RightUpperArm, -55f, 0f, 8f + 5f * s);
        o.SetRotation(R.LeftLowerArm, -35f, 0f, 0f).SetRotation(R.RightLowerArm, -35f, 0f, 0f);
    }

    // side-on stance on the board, knees soft, arms out for balance, looking down the track; a surfing level
    // turns her model a quarter turn sideways, so the hips only turn back a little towards the track
    static void Surf(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(R.Hips, new Vector3(0f, -0.1f + 0.02f * s, 0f));
        o.SetRotation(R.Hips, 0f, -20f, 0f);
        o.SetRotation(R.Spine, 12f, 0f, 5f * s);
        o.SetRotation(R.Chest, 0f, -25f, 0f);
        o.SetRotation(R.Head, 0f, -40f, 0f);
        o.SetRotation(R.LeftUpperLeg, -20f, 0f, -18f).SetRotation(R.RightUpperLeg, -20f, 0f, 18f);
        o.SetRotation(R.LeftLowerLeg, 35f, 0f, 0f).SetRotation(R.RightLowerLeg, 35f, 0f, 0f);
        o.SetRotation(R.LeftFoot, -15f, 0f, 0f).SetRotation(R.RightFoot, -15f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, 0f, 0f, -75f + 10f * s).SetRotation(R.RightUpperArm, 0f, 0f, 75f + 10f * s);
        o.SetRotation(R.LeftLowerArm, -15f, 0f, 0f).SetRotation(R.RightLowerArm, -15f, 0f, 0f);
    }

    // in the air: knees tucked, arms thrown up
    static void Jump(float p, Pose o)
    {
        float t = Mathf.Clamp01(p * 1.5f);
        o.SetRotation(R.Spine, -6f * t, 0f, 0f);
        o.SetRotation(R.Head, -10f * t, 0f, 0f);
        o.SetRotation(R.LeftUpperLeg, -70f * t, 0f, -6f).SetRotation(R.RightUpperLeg, -25f * t, 0f, 6f);
        o.SetRotation(R.LeftLowerLeg, 95f * t, 0f, 0f).SetRotation(R.RightLowerLeg, 60f * t, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -20f, 0f, -150f * t).SetRotation(R.RightUpperArm, -20f, 0f, 150f * t);
        o.SetRotation(R.LeftLowerArm, -20f, 0f, 0f).SetRotation(R.RightLowerArm, -20f, 0f, 0f);
    }

    // landing on the bed: a deep crouch with the arms swung back, then springing up into the tuck of "Jump"
    static void CrouchJump(float p, Pose o)
    {
        const float CrouchShare = 0.3f;
        if (p >= CrouchShare)
        {
            var crouch = s_Scratch1; crouch.Clear(); Crouch(crouch);
            var jump = s_Scratch2; jump.Clear(); Jump(1f, jump);
            var mixed = s_Scratch3;
            Pose.Blend(crouch, jump, (p - CrouchShare) / (1f - CrouchShare), mixed);
            for (int i = 0; i < mixed.Count; i++)
            {
                o.SetRotation(mixed.GetBoneName(i), mixed.GetRotation(i));
                o.SetPosition(mixed.GetBoneName(i), mixed.GetPosition(i));
            }
            return;
        }
        Crouch(o);
    }

    [ThreadStatic] static Pose? s_P1, s_P2, s_P3;
    static Pose s_Scratch1 => s_P1 ??= new Pose();
    static Pose s_Scratch2 => s_P2 ??= new Pose();
    static Pose s_Scratch3 => s_P3 ??= new Pose();

    static void Crouch(Pose o)
    {
        o.SetPosition(R.Hips, new Vector3(0f, -0.3f, 0f));
        o.SetRotation(R.Spine, 30f, 0f, 0f);
        o.SetRotation(R.Head, -25f, 0f, 0f);
        o.SetRotation(R.LeftUpperLeg, -75f, 0f, -5f).SetRotation(R.RightUpperLeg, -75f, 0f, 5f);
        o.SetRotation(R.LeftLowerLeg, 115f, 0f, 0f).SetRotation(R.RightLowerLeg, 115f, 0f, 0f);
        o.SetRotation(R.LeftFoot, -40f, 0f, 0f).SetRotation(R.RightFoot, -40f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, 55f, 0f, -12f).SetRotation(R.RightUpperArm, 55f, 0f, 12f);
        o.SetRotation(R.LeftLowerArm, -20f, 0f, 0f).SetRotation(R.RightLowerArm, -20f, 0f, 0f);
    }

    static void Idle(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(R.Chest, new Vector3(0f, 0.006f * s, 0f));
        o.SetRotation(R.Hips, 0f, 0f, 2f * s);
        o.SetRotation(R.Head, 2f, 6f * Sin(p, 0.25f), -2f * s);
        RelaxedArms(o, 9f + 2f * s);
    }

    // sitting on the ground, legs out in front, leaning back on her hands
    static void Sit(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(R.Hips, new Vector3(0f, -0.83f, 0f));
        o.SetRotation(R.Spine, -12f, 0f, 0f);
        o.SetRotation(R.Head, 10f, 8f * s, 0f);
        o.SetRotation(R.LeftUpperLeg, -85f, 0f, -6f).SetRotation(R.RightUpperLeg, -80f, 0f, 6f);
        o.SetRotation(R.LeftLowerLeg, 15f, 0f, 0f).SetRotation(R.RightLowerLeg, 25f + 5f * s, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, 35f, 0f, -25f).SetRotation(R.RightUpperArm, 35f, 0f, 25f);
    }

    // on her back, arms by her sides
    static void LayStraight(float p, Pose o)
    {
        o.SetPosition(R.Hips, new Vector3(0f, -0.82f, 0f));
        o.SetRotation(R.Hips, -90f, 0f, 0f);
        o.SetRotation(R.Head, -8f, 10f * Sin(p), 0f);
        o.SetRotation(R.LeftUpperArm, 0f, 0f, -12f).SetRotation(R.RightUpperArm, 0f, 0f, 12f);
        o.SetRotation(R.RightUpperLeg, -8f, 0f, 0f);
    }

    // on her side, knees drawn up a little, head resting on the lower arm
    static void LaySide(float p, Pose o)
    {
        o.SetPosition(R.Hips, new Vector3(0f, -0.8f, 0f));
        o.SetRotation(R.Hips, 0f, 0f, 90f);
        o.SetRotation(R.Head, 0f, 0f, -15f + 2f * Sin(p));
        o.SetRotation(R.LeftUpperLeg, -35f, 0f, 0f).SetRotation(R.RightUpperLeg, -25f, 0f, 0f);
        o.SetRotation(R.LeftLowerLeg, 50f, 0f, 0f).SetRotation(R.RightLowerLeg, 40f, 0f, 0f);
        o.SetRotation(R.RightUpperArm, -70f, 0f, 130f).SetRotation(R.RightLowerArm, -60f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -40f, 0f, 0f).SetRotation(R.LeftLowerArm, -30f, 0f, 0f);
    }

    // on her front, chin on her hands, feet kicking
    static void LayReverse(float p, Pose o)
    {
        float s = Sin(p * 2f);
        o.SetPosition(R.Hips, new Vector3(0f, -0.82f, 0f));
        o.SetRotation(R.Hips, 90f, 0f, 0f);
        o.SetRotation(R.Chest, -25f, 0f, 0f);
        o.SetRotation(R.Head, -35f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -150f, 0f, -25f).SetRotation(R.RightUpperArm, -150f, 0f, 25f);
        o.SetRotation(R.LeftLowerArm, -110f, 0f, 0f).SetRotation(R.RightLowerArm, -110f, 0f, 0f);
        o.SetRotation(R.LeftLowerLeg, 70f + 25f * s, 0f, 0f).SetRotation(R.RightLowerLeg, 70f - 25f * s, 0f, 0f);
    }

    // a glamour pose: on her side, propped on an elbow, top knee raised
    static void LaySexy(float p, Pose o)
    {
        o.SetPosition(R.Hips, new Vector3(0f, -0.75f, 0f));
        o.SetRotation(R.Hips, 0f, 0f, 80f);
        o.SetRotation(R.Spine, 0f, 0f, -20f);
        o.SetRotation(R.Head, 0f, 0f, -25f + 3f * Sin(p));
        o.SetRotation(R.RightUpperArm, -10f, 0f, 100f).SetRotation(R.RightLowerArm, -100f, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -20f, 0f, -30f).SetRotation(R.LeftLowerArm, -40f, 0f, 0f);
        o.SetRotation(R.LeftUpperLeg, -60f, 0f, 0f).SetRotation(R.LeftLowerLeg, 90f, 0f, 0f);
        o.SetRotation(R.RightUpperLeg, -10f, 0f, 0f);
    }

    // sitting on a slide, arms up, legs out
    static void Slide(float p, Pose o)
    {
        float s = Sin(p);
        o.SetPosition(R.Hips, new Vector3(0f, -0.8f, 0f));
        o.SetRotation(R.Spine, -20f, 0f, 0f);
        o.SetRotation(R.Head, 15f, 0f, 4f * s);
        o.SetRotation(R.LeftUpperLeg, -80f, 0f, -5f).SetRotation(R.RightUpperLeg, -80f, 0f, 5f);
        o.SetRotation(R.LeftUpperArm, -10f, 0f, -160f - 8f * s).SetRotation(R.RightUpperArm, -10f, 0f, 160f + 8f * s);
    }

    // hopping with both arms in the air
    static void Cheer(float p, Pose o)
    {
        float hop = MathF.Max(0f, Sin(p));
        o.SetPosition(R.Hips, new Vector3(0f, 0.12f * hop - 0.03f, 0f));
        o.SetRotation(R.Head, -10f * hop, 0f, 0f);
        o.SetRotation(R.LeftUpperArm, -10f, 0f, -150f - 20f * hop).SetRotation(R.RightUpperArm, -10f, 0f, 150f + 20f * hop);
        o.SetRotation(R.LeftLowerArm, 0f, 0f, -20f * hop).SetRotation(R.RightLowerArm, 0f, 0f, 20f * hop);
        o.SetRotation(R.LeftLowerLeg, 30f * hop, 0f, 0f).SetRotation(R.RightLowerLeg, 30f * hop, 0f, 0f);
    }

    // the child: little bounces and clapping
    static void Happy(float p, Pose o)
    {
        float s = Sin(p), bounce = MathF.Abs(s);
        o.SetPosition(R.Hips, new Vector3(0f, 0.06f * bounce, 0f));
        o.SetRotation(R.Head, -8f, 0f, 8f * s);
        float clap = 25f + 20f * Cos(p * 2f);
        o.SetRotation(R.LeftUpperArm, -70f, clap, -20f).SetRotation(R.RightUpperArm, -70f, -clap, 20f);
        o.SetRotation(R.LeftLowerArm, -30f, 0f, 0f).SetRotation(R.RightLowerArm, -30f, 0f, 0f);
    }

    // the child: head hung, shoulders in, arms limp in front
    static void Sad(float p, Pose o)
    {
        float s = Sin(p);
        o.SetRotation(R.Spine, 15f, 0f, 0f);
        o.SetRotation(R.Chest, 8f, 0f, 0f);
        o.SetRotation(R.Head, 35f + 3f * s, 12f * Sin(p, 0.3f), 0f);
        o.SetRotation(R.LeftUpperArm, -15f, 0f, 4f).SetRotation(R.RightUpperArm, -15f, 0f, -4f);
        o.SetRotation(R.LeftLowerArm, -25f, 0f, 0f).SetRotation(R.RightLowerArm, -25f, 0f, 0f);
        o.SetRotation(R.LeftUpperLeg, 0f, 0f, 3f).SetRotation(R.RightUpperLeg, -5f, 0f, -3f);
    }
}
