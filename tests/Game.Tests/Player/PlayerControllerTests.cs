/*
 * Checks the player prefab and its doll: the clip shown for each transport, the water sprays
 * around a jump, the ragdoll, the hand's IK, the bones and the run cycle. A behaviour test builds
 * the player and a manager, steps the engine so that the components start, then triggers the
 * behaviour directly and reads back bones, flags or the animator. Further steps give fades, falls
 * and jumps the time they need. The bone test needs no manager and inspects the result of
 * DollBody.Build.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class PlayerControllerTests : PlayerTest
{
    static string Current(PlayerController _P) => _P.m_Animator!.CurrentStateName ?? "";

    /// <summary>
    /// The surfing flag outranks the transport: with it set even OnFoot shows Surf, and without it
    /// the Surf transport poses and runs as on foot. Car and JetSki show Driving from the first
    /// frame, without a fade.
    /// </summary>
    [Theory]
    [InlineData(TransportationType.OnFoot, false, "ToyPose", true, "Run")]
    [InlineData(TransportationType.Car, false, "Driving", false, "Driving")]
    [InlineData(TransportationType.JetSki, false, "Driving", false, "Driving")]
    [InlineData(TransportationType.Surf, false, "ToyPose", true, "Run")]
    [InlineData(TransportationType.Surf, true, "Surf", true, "Surf")]
    [InlineData(TransportationType.OnFoot, true, "Surf", true, "Surf")]
    public void The_animation_fits_the_means_of_transport(TransportationType _Transport, bool _Surfing, string _First, bool _FirstFades, string _Running)
    {
        var player = MakePlayer(_Transport);
        MakeManager(_Transport, _Surfing);
        Step(1);
        var animator = player.m_Animator!;
        Assert.Equal(_First, Current(player));
        Assert.Equal(_FirstFades, animator.IsInTransition(0));

        player.SetState(State.Running);
        Assert.Equal(_Running, Current(player));
        Step(40);   // past the half-second fade
        Assert.False(animator.IsInTransition(0));

        player.SetState(State.Pose);
        Assert.Equal("ToyPose", Current(player));
        Assert.True(animator.IsInTransition(0));
        // 15 frames are 0.25 s, half of the half-second fade, so the weight should be near 0.5.
        Step(15);
        Assert.InRange(animator.TransitionWeight, 0.4f, 0.6f);

        // Dancing is stored as the state, yet the clip stays ToyPose: the state and the clip do
        // not have to match.
        player.SetState(State.Dancing);
        Assert.Equal(State.Dancing, player.m_State);
        Assert.Equal("ToyPose", Current(player));
    }

    [Theory]
    [InlineData(TransportationType.JetSki, true)]
    [InlineData(TransportationType.Surf, true)]
    [InlineData(TransportationType.OnFoot, false)]
    [InlineData(TransportationType.Car, false)]
    public void Water_sprays_go_off_in_the_air_and_on_at_the_landing_on_water_levels_only(TransportationType _Transport, bool _Switches)
    {
        var player = MakePlayer(_Transport);
        // The sprays are added only where the prefab has none, so that transports without water
        // can be checked for leaving them on.
        player.m_WaterParticle ??= new GameObject("Spray", player.transform);
        player.m_LandingWaterParticle ??= new GameObject("LandingSpray", player.transform);
        MakeManager(_Transport);
        Step(1);
        var ramp = TrambolinePrefab.Build("Ramp", new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 8f), _TwoPhase: false);
        Step(1);
        ramp.StartJumping();
        // The switch has to happen inside StartJumping, as no frame runs before these checks. For
        // OnFoot and Car both sprays must stay on.
        Assert.Equal(!_Switches, player.m_WaterParticle.activeSelf);
        Assert.Equal(!_Switches, player.m_LandingWaterParticle.activeSelf);
        Step(120);
        Assert.True(player.m_WaterParticle.activeSelf);
        Assert.True(player.m_LandingWaterParticle.activeSelf);
    }

    [Fact]
    public void The_ragdoll_starts_animated_and_goes_limp_under_gravity()
    {
        var player = MakePlayer();
        MakeManager();
        // The ground lies 3 below the origin, so the limp body has room to fall by more than the 1
        // unit checked later.
        Ground(-3f);
        Step(1);
        var rig = player.GetComponentInChildren<RagdollController>()!;
        var animator = player.m_Animator!;
        Assert.True(animator.enabled);
        Assert.All(rig.m_RagRigids, b => Assert.True(b.isKinematic));
        Assert.All(rig.m_Colliders, c => Assert.False(c.enabled));
        Assert.True(rig.m_ParentCollider!.enabled);

        // arms raised, then let go
        animator.Play("Cheer");
        Step(1);
        var hips = rig.transform.FindDeep(DollRig.Hips)!;
        var arm = rig.transform.FindDeep(DollRig.RightUpperArm)!;
        float hipsY = hips.position.Y;
        // Rotating the local down axis gives the direction in which the upper arm points; its dot
        // product with up is 1 for an arm straight up and -1 for one hanging down.
        float armUp = Vector3.Dot(VMath.Rotate(arm.rotation, new Vector3(0f, -1f, 0f)), VMath.Up);
        Assert.True(armUp > 0.5f);

        rig.EnableRagdoll(true);
        Assert.False(animator.enabled);
        Assert.False(rig.m_ParentCollider.enabled);
        Assert.All(rig.m_RagRigids, b => Assert.False(b.isKinematic));
        Assert.All(rig.m_Colliders, c => Assert.True(c.enabled));
        Step(60);
        Assert.True(hips.position.Y < hipsY - 1f, $"hips at {hips.position.Y}, were at {hipsY}");
        float armNow = Vector3.Dot(VMath.Rotate(arm.rotation, new Vector3(0f, -1f, 0f)), VMath.Up);
        Assert.True(armNow < -0.5f, $"the arm still points {armNow} up");

        // Turning the ragdoll off must hand the bones back to the animator, with the bodies
        // kinematic again so that gravity no longer moves them.
        rig.EnableRagdoll(false);
        Assert.True(animator.enabled);
        Assert.All(rig.m_RagRigids, b => Assert.True(b.isKinematic));
    }

    [Fact]
    public void The_right_hand_reaches_its_ik_target_until_ik_is_switched_off()
    {
        var player = MakePlayer();
        MakeManager();
        var target = new GameObject("Handle");
        // The point has to lie within the arm's reach, or the hand could not come within 0.001 of
        // it. The target is left unrotated, which is why the hand's rotation is compared with the
        // identity.
        target.transform.position = new Vector3(0.35f, 1.15f, 0.3f);
        var ik = player.GetComponentInChildren<PlayerIKControl>()!;
        ik.m_IKTarget = target.transform;
        Step(2);
        var hand = player.transform.FindDeep(DollRig.RightHand)!;
        Assert.True(Vector3.Distance(hand.position, target.transform.position) < 1e-3f, $"hand at {hand.position}");
        Assert.True(VMath.Angle(Quaternion.Identity, hand.rotation) < 0.01f);

        ik.DisableIK();
        Step(2);
        Assert.Equal(0f, player.m_Animator!.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.True(Vector3.Distance(hand.position, target.transform.position) > 0.1f);
    }

    [Fact]
    public void The_doll_has_every_named_bone_a_separate_base_torso_and_every_pose_state()
    {
        var rig = DollBody.Build();
        // Each public field of DollRig is read as a static string and looked up as a bone, so a
        // field added there without a matching bone, or of another type, fails this test. The root
        // is the rig object itself and is compared by name.
        foreach (var f in typeof(DollRig).GetFields())
        {
            var name = (string)f.GetValue(null)!;
            Assert.True(name == DollRig.Root ? rig.name == name : rig.transform.FindDeep(name) != null, name);
        }
        var torso = rig.transform.FindDeep(DollRig.Chest)!.Find(DollBody.BaseTorso);
        Assert.NotNull(torso);
        Assert.NotNull(torso!.GetComponent<Engine.Rendering.MeshRenderer>());
        var animator = rig.GetComponent<Animator>()!;
        foreach (var state in DollPoses.RunnerStates.Concat(DollPoses.IslandStates).Concat(DollPoses.ChildStates))
            Assert.True(animator.HasState(state), state);
    }

    [Fact]
    public void The_run_cycle_alternates_the_legs_and_swings_each_arm_against_its_leg()
    {
        var player = MakePlayer();
        MakeManager();
        Step(1);
        player.m_Animator!.Play("Run");
        var t = player.transform;
        Transform Bone(string _N) => t.FindDeep(_N)!;
        // Z of the limb's downward direction: positive when it swings forward, negative when it
        // swings back.
        float Forward(string _N) => VMath.Rotate(Bone(_N).rotation, new Vector3(0f, -1f, 0f)).Z;
        float quarter = DollPoses.RunCycle / 4f;
        var samples = new List<(float leftLeg, float rightLeg, float leftArm, float leftFootY, float rightFootY)>();
        for (int i = 0; i < 4; i++)
        {
            // A frame of zero length applies the pose without moving time on, so sample i shows
            // the doll i quarters into the cycle.
            Runtime.RunFrame(0f);
            samples.Add((Forward(DollRig.LeftUpperLeg), Forward(DollRig.RightUpperLeg), Forward(DollRig.LeftUpperArm),
                Bone(DollRig.LeftFoot).position.Y, Bone(DollRig.RightFoot).position.Y));
            Runtime.RunFrame(quarter);
        }
        // a quarter cycle in, the left leg is forward and the right one back, the left arm back; half a cycle later the reverse
        Assert.True(samples[1].leftLeg > 0.5f && samples[1].rightLeg < -0.5f && samples[1].leftArm < -0.3f);
        Assert.True(samples[3].leftLeg < -0.5f && samples[3].rightLeg > 0.5f && samples[3].leftArm > 0.3f);
        // the swinging foot is lifted
        Assert.True(samples[0].leftFootY > samples[0].rightFootY + 0.1f || samples[2].leftFootY + 0.1f < samples[2].rightFootY);
    }
}
