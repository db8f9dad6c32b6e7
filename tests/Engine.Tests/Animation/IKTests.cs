/*
 * Checks the Animator's limb IK on an arm of three bones built by Arm. The ReachFor component sits
 * beside the Animator and, each time OnAnimatorIK is called, passes on the target and weight that
 * the test has set. A test therefore sets those fields first, calls Step, and then reads the world
 * positions of the bones. The arm can start bent or straight, because a straight limb gives the
 * solver no bend plane to keep.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class IKTests : EngineTest
{
    sealed class ReachFor : Component, IAnimatorIKHandler
    {
        public Vector3 Target;
        public float Weight = 1f;
        /// <summary>
        /// Counts the callbacks, which shows whether the handler ran once per frame and whether it
        /// was skipped.
        /// </summary>
        public int Calls;
        public void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
            a.SetIKPosition(AvatarIKGoal.RightHand, Target);
        }
    }

    /// <summary>
    /// The hand can reach distances from 0.3 - 0.25 = 0.05 to 0.3 + 0.25 = 0.55 from the shoulder.
    /// </summary>
    const float Upper = 0.3f, Lower = 0.25f;

    // shoulder at (0,1,0); the arm lies along +X in the horizontal plane, the elbow bent about Y when asked
    static (Animator anim, ReachFor reach, Transform shoulder, Transform elbow, Transform hand) Arm(bool bent, bool animated = false)
    {
        var root = new GameObject("Doll");
        var shoulder = new GameObject("Shoulder", root.transform).transform;
        shoulder.localPosition = new Vector3(0f, 1f, 0f);
        var elbow = new GameObject("Elbow", shoulder).transform;
        elbow.localPosition = new Vector3(Upper, 0f, 0f);
        var hand = new GameObject("Hand", elbow).transform;
        hand.localPosition = new Vector3(Lower, 0f, 0f);
        // The three joints no longer lie on one line, so they define a bend plane, here the
        // horizontal one.
        if (bent) elbow.localRotation = VMath.Euler(0f, -30f, 0f);
        var anim = root.AddComponent<Animator>();
        if (animated)
        {
            // The elbow swings between about 0 and -40 degrees, so the solver gets a different
            // starting pose from frame to frame.
            anim.AddState("Swing", new ProceduralClip("Swing", 1f, true, (ph, p) => p.SetRotation("Elbow", 0f, -20f - 20f * MathF.Sin(ph * 6.28f), 0f)));
            anim.Play("Swing");
        }
        var reach = root.AddComponent<ReachFor>();
        // The bent arm registers its chain by bone name and the straight one by transform, so both
        // overloads are used.
        if (bent) Assert.True(anim.SetIKChain(AvatarIKGoal.RightHand, "Shoulder", "Elbow", "Hand"));
        else anim.SetIKChain(AvatarIKGoal.RightHand, shoulder, elbow, hand);
        return (anim, reach, shoulder, elbow, hand);
    }

    /// <summary>
    /// The targets lie within the arm's range. For example, (0.06, 1.0, 0.02) is about 0.063 from
    /// the shoulder, just above the minimum of 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, 1.1f, 0.1f)]
    [InlineData(true, 0.2f, 0.9f, 0.2f)]
    [InlineData(true, 0.1f, 1.0f, -0.35f)]
    [InlineData(true, -0.3f, 1.2f, 0.1f)]
    [InlineData(true, 0.06f, 1.0f, 0.02f)]   // close to the shortest reach
    [InlineData(false, 0.35f, 1.15f, 0.1f)] // straight limb: no bend plane yet
    [InlineData(false, 0.0f, 1.4f, 0.0f)]
    public void Hand_reaches_a_reachable_target(bool bent, float x, float y, float z)
    {
        var (_, reach, shoulder, elbow, hand) = Arm(bent);
        reach.Target = new Vector3(x, y, z);
        Step(1);
        Assert.True(Vector3.Distance(hand.position, reach.Target) < 0.003f, $"hand at {hand.position}");
        // bones keep their lengths
        Assert.Equal(Upper, Vector3.Distance(shoulder.position, elbow.position), 4);
        Assert.Equal(Lower, Vector3.Distance(elbow.position, hand.position), 4);
    }

    [Theory]
    [InlineData(true, 2f, 1f, 0f)]
    [InlineData(true, 0f, 3f, 0.5f)]
    [InlineData(false, -1f, 0f, 1f)]
    public void Unreachable_target_gets_the_straightened_limb_pointed_at_it(bool bent, float x, float y, float z)
    {
        var (_, reach, shoulder, _, hand) = Arm(bent);
        reach.Target = new Vector3(x, y, z);
        Step(1);
        var toHand = hand.position - shoulder.position;
        var toTarget = reach.Target - shoulder.position;
        // The limb is fully stretched when the hand is 0.55 from the shoulder.
        Assert.Equal(Upper + Lower, toHand.Length(), 3);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, so it is clamped first.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toHand), Vector3.Normalize(toTarget)), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(angle < 0.5f, $"off by {angle} degrees");
    }

    [Fact]
    public void Bend_plane_is_kept_for_a_target_in_it()
    {
        var (_, reach, _, elbow, hand) = Arm(true);
        // The target is at shoulder height, so it lies in the arm's horizontal bend plane and the
        // elbow has no reason to leave y = 1.
        reach.Target = new Vector3(0.3f, 1f, -0.2f);
        Step(1);
        Assert.True(Vector3.Distance(hand.position, reach.Target) < 0.003f);
        Assert.Equal(1f, elbow.position.Y, 3);
    }

    [Fact]
    public void Ik_runs_on_top_of_the_animated_pose_every_frame_without_drifting()
    {
        var (anim, reach, _, _, hand) = Arm(true, animated: true);
        reach.Target = new Vector3(0.25f, 1.2f, 0.1f);
        // The clip poses the elbow anew each frame and the solve comes after it, so the hand has
        // to meet the target in every frame and not just the last.
        for (int i = 0; i < 20; i++)
        {
            Step(1);
            Assert.True(Vector3.Distance(hand.position, reach.Target) < 0.003f, $"frame {i}: hand at {hand.position}");
        }
        Assert.Equal(20, reach.Calls);
        Assert.True(anim.IsAlive);
    }

    [Fact]
    public void Weight_blends_between_the_pose_and_the_target_and_zero_leaves_the_pose()
    {
        var (_, reach, _, _, hand) = Arm(true);
        // This frame runs with the default weight of 1 and the target still at the origin, so the
        // pose stored below is the one that solve left. Weight 0 must then not move it.
        Step(1, 0f);
        reach.Weight = 0f;
        reach.Target = new Vector3(0.2f, 1.3f, 0f);
        var posed = hand.position;
        Step(1);
        Assert.True(Vector3.Distance(hand.position, posed) < 1e-4f);

        var (_, reach2, _, _, hand2) = Arm(true);
        // The weight is 0 before the first frame here, so the stored start is the arm's pose as
        // built.
        reach2.Weight = 0f;
        Step(1, 0f);
        var start = hand2.position;
        reach2.Weight = 0.5f;
        reach2.Target = new Vector3(0.2f, 1.3f, 0f);
        Step(1);
        // At weight 0.5 the hand goes to the midpoint between its posed position and the target,
        // which is within reach.
        Assert.True(Vector3.Distance(hand2.position, Vector3.Lerp(start, reach2.Target, 0.5f)) < 0.003f);
    }

    [Fact]
    public void Rotation_goal_turns_the_end_bone_and_disabled_handlers_are_skipped()
    {
        var (anim, reach, _, _, hand) = Arm(true);
        reach.Target = new Vector3(0.3f, 1.1f, 0.1f);
        // The rotation goal is set from outside the handler, which writes only the position goal,
        // and both apply in the same frame.
        anim.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
        anim.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Identity);
        Step(1);
        Assert.True(VMath.Angle(hand.rotation, Quaternion.Identity) < 0.05f);
        Assert.True(Vector3.Distance(hand.position, reach.Target) < 0.003f);

        reach.enabled = false;
        Step(2);
        // The count stays at 1 from the first frame although two more have run.
        Assert.Equal(1, reach.Calls);
    }
}
