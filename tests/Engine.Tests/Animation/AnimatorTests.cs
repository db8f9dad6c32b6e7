/*
 * Drives an Animator with ProceduralClip states on small GameObject rigs and checks the bones, the
 * state info and the log after stepped frames. Several tests share the rig from OneBoneRig, whose
 * states hold the bone at yaw 0, 90 and -90, so the yaw read by YawOf gives the blend weight
 * directly. Play and the cross-fade calls change the current state at once, but the bones move
 * only when a frame is evaluated, so bone checks come after Step. Tests that need a moving source,
 * a rest pose or a recorded phase build their own rig instead.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// A 0.5 s fade takes exactly four frames of this length.
    /// </summary>
    const float Dt = 0.125f; // exact in binary, so fade ends land on frame boundaries

    /// <summary>
    /// The clip ignores its phase and writes a constant yaw, so a change in the bone's yaw can only
    /// come from switching or blending states.
    /// </summary>
    static ProceduralClip Yaw(string name, float degrees, float length = 1f, bool loop = true)
        => new(name, length, loop, (_, p) => p.SetRotation("Bone", 0f, degrees, 0f));

    static (Animator anim, Transform bone) OneBoneRig()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone", root.transform);
        var anim = root.AddComponent<Animator>();
        anim.AddState("A", Yaw("A", 0f));
        anim.AddState("B", Yaw("B", 90f));
        anim.AddState("C", Yaw("C", -90f));
        return (anim, bone.transform);
    }

    /// <summary>
    /// DeltaAngle maps the angle to the range -180 to 180, so state C reads as -90 and not as 270.
    /// </summary>
    static float YawOf(Transform t) => Mathf.DeltaAngle(0f, t.localEulerAngles.Y);

    /// <summary>
    /// The expected yaw is 90 times elapsed time over duration: one frame gives 0.125 / 0.5 = 0.25,
    /// so 22.5 degrees. At four frames the elapsed time equals the duration, so the yaw is the full
    /// 90 and the transition is already over.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(1, 22.5f, true)]
    [InlineData(2, 45f, true)]
    [InlineData(3, 67.5f, true)]
    [InlineData(4, 90f, false)]
    [InlineData(8, 90f, false)]
    public void Fixed_time_cross_fade_blends_by_elapsed_share_of_the_duration(int frames, float expectedYaw, bool inTransition)
    {
        var (anim, bone) = OneBoneRig();
        anim.Play("A");
        Step(1, Dt);
        anim.CrossFadeInFixedTime("B", 0.5f);
        // The zero case still needs a frame to write the pose, so it runs one of zero length,
        // which adds nothing to the fade.
        if (frames == 0) Step(1, 0f); else Step(frames, Dt);

        Assert.Equal(expectedYaw, YawOf(bone), 2);
        Assert.Equal(inTransition, anim.IsInTransition(0));
        var info = anim.GetCurrentAnimatorStateInfo(0);
        // The state being faded to counts as the current one from the first frame of the fade,
        // even while its weight is still 0.
        Assert.True(info.IsName("B"));
        Assert.False(info.IsName("A"));
        Assert.Equal("B", anim.CurrentStateName);
        // the new state's clock starts at the fade
        Assert.Equal(frames * Dt, info.normalizedTime, 4);
    }

    [Fact]
    public void Interrupted_fade_starts_from_the_pose_on_screen_and_asking_again_for_the_same_target_is_ignored()
    {
        var (anim, bone) = OneBoneRig();
        anim.Play("A");
        Step(1, Dt);
        anim.CrossFadeInFixedTime("B", 0.5f);
        Step(2, Dt);
        Assert.Equal(45f, YawOf(bone), 2);

        // B is only half blended in here, so the new fade has to start from the mixed 45 degrees
        // and not from B's own 90.
        anim.CrossFadeInFixedTime("C", 0.5f);
        Step(1, 0f);
        Assert.Equal(45f, YawOf(bone), 2);   // no pop
        anim.CrossFadeInFixedTime("C", 0.5f); // must not restart the fade
        Step(2, Dt);
        // Two frames are half of the 0.5 s fade: 45 + (-135) * 0.5 = -22.5 degrees.
        Assert.Equal(45f + (-90f - 45f) * 0.5f, YawOf(bone), 2);
        Step(2, Dt);
        Assert.Equal(-90f, YawOf(bone), 2);
        Assert.False(anim.IsInTransition(0));
    }

    [Fact]
    public void Source_state_keeps_playing_during_a_fade()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone", root.transform).transform;
        var anim = root.AddComponent<Animator>();
        // yaw grows 0..360 over 4 s
        anim.AddState("Spin", new ProceduralClip("Spin", 4f, true, (ph, p) => p.SetRotation("Bone", 0f, ph * 360f, 0f)));
        anim.AddState("Still", Yaw("Still", 0f));
        anim.Play("Spin");
        Step(2, Dt);                                   // source at 22.5 deg
        anim.CrossFadeInFixedTime("Still", 1f);
        Step(4, Dt);                                   // source now 67.5, weight 0.5
        // The target holds yaw 0, so the result is the source's share alone, 33.75 degrees. A
        // source frozen at the start of the fade would give 22.5 * 0.5 = 11.25.
        Assert.Equal(67.5f * 0.5f, YawOf(bone), 2);
    }

    [Fact]
    public void Play_switches_at_once_and_bones_the_new_state_leaves_out_return_to_rest()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone", root.transform).transform;
        var arm = new GameObject("Arm", new GameObject("Spine", root.transform).transform).transform; // found depth first
        // The rest pose is neither identity nor at the origin, so a clip value that replaced the
        // rest pose instead of adding to it would show up in the checks below.
        var restArm = VMath.Euler(0f, 0f, 30f);
        arm.localRotation = restArm;
        arm.localPosition = new Vector3(1f, 0f, 0f);
        var anim = root.AddComponent<Animator>();
        anim.AddState("Wave", new ProceduralClip("Wave", 1f, true, (_, p) =>
        {
            p.SetRotation("Bone", 0f, 40f, 0f);
            p.SetRotation("Arm", 90f, 0f, 0f);
            p.SetPosition("Arm", new Vector3(0f, 0.5f, 0f));
        }));
        anim.AddState("B", Yaw("B", 90f));

        anim.Play("Wave");
        Step(1, Dt);
        // pose rotations are relative to the rest rotation, positions are offsets from the rest position
        Assert.True(VMath.Angle(arm.localRotation, restArm * VMath.Euler(90f, 0f, 0f)) < 0.05f);
        // Rest position (1, 0, 0) plus the clip's offset (0, 0.5, 0).
        Assert.Equal(new Vector3(1f, 0.5f, 0f), arm.localPosition);

        anim.Play("B");
        // Checked before any frame runs: Play changes the state at once and starts no transition,
        // while the bones follow in the next Step.
        Assert.Equal("B", anim.CurrentStateName);
        Assert.False(anim.IsInTransition(0));
        Step(1, Dt);
        Assert.Equal(90f, YawOf(bone), 2);
        // State B writes only "Bone", so the arm must lose Wave's rotation and offset and not keep
        // the last values written.
        Assert.True(VMath.Angle(arm.localRotation, restArm) < 0.05f);
        Assert.Equal(new Vector3(1f, 0f, 0f), arm.localPosition);
    }

    /// <summary>
    /// Normalized time is seconds * speed / length and keeps growing past 1, while the phase handed
    /// to the clip is wrapped or held. For a looping 2 s clip, 3.75 s gives 1.875 and phase 0.875.
    /// For a one-shot, 3 s gives 1.5 and phase 1.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 1f, 0.5f, 0.25f, 0.25f)]
    [InlineData(2f, true, 1f, 2.5f, 0.25f, 1.25f)]
    [InlineData(2f, true, 1f, 3.75f, 0.875f, 1.875f)]
    [InlineData(2f, true, 2f, 1.5f, 0.5f, 1.5f)]      // speed doubles the clock
    [InlineData(2f, false, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(2f, false, 1f, 3f, 1f, 1.5f)]         // a one-shot holds its last frame
    public void State_phase_after_some_seconds(float length, bool loop, float speed, float seconds, float expectedPhase, float expectedNormalized)
    {
        var root = new GameObject("Rig");
        var anim = root.AddComponent<Animator>();
        // Lies outside the phase range, so a clip that was never sampled cannot pass the check.
        float seen = -1f;
        // The clip poses nothing and only records the phase it was last sampled at.
        anim.AddState("Run", new ProceduralClip("Run", length, loop, (ph, _) => seen = ph));
        anim.speed = speed;
        anim.Play("Run");
        // The cast loses nothing because the seconds in the table are multiples of Dt: 3.75 /
        // 0.125 = 30 frames.
        Step((int)(seconds / Dt), Dt);

        Assert.Equal(expectedPhase, seen, 4);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expectedNormalized, info.normalizedTime, 4);
        Assert.Equal(length, info.length);
        Assert.Equal(loop, info.loop);
    }

    [Fact]
    public void Play_at_a_normalized_time_and_cross_fade_in_cycles()
    {
        var (anim, bone) = OneBoneRig();
        anim.AddState("Long", new ProceduralClip("Long", 4f, true, (_, p) => p.SetRotation("Bone", 0f, 80f, 0f)));
        // The start time is in cycles, so 0.5 is 2 s into the 4 s clip, and it can be read back
        // before a frame has run.
        anim.Play("Long", 0, 0.5f);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Step(1, Dt);
        // 0.25 cycles of the 4 s state being left = 1 s
        anim.CrossFade("A", 0.25f);
        // Four frames are 0.5 s of the 1 s fade, so the yaw is halfway from 80 to 0. Measured in
        // cycles of A, which lasts 1 s, the fade would take only 0.25 s and be over by now.
        Step(4, Dt);
        Assert.Equal(40f, YawOf(bone), 2);
        Step(4, Dt);
        Assert.False(anim.IsInTransition(0));
    }

    [Fact]
    public void Unknown_state_warns_once_and_keeps_the_current_state()
    {
        var (anim, bone) = OneBoneRig();
        anim.Play("B");
        Step(1, Dt);
        // All three ways to enter a state are tried with the same unknown name. None may start a
        // fade or change the state, and together they may log one warning.
        anim.Play("Nope");
        anim.CrossFadeInFixedTime("Nope", 0.5f);
        anim.CrossFade("Nope", 0.5f);
        Step(2, Dt);

        Assert.Single(Debug.Lines, l => l.level == LogLevel.Warning && l.text.Contains("'Nope'"));
        Assert.Equal("B", anim.CurrentStateName);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(90f, YawOf(bone), 2);
        Assert.False(anim.HasState("Nope"));
        Assert.True(anim.HasState("B"));
    }

    [Fact]
    public void Rig_without_states_or_bones_plays_nothing()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone", root.transform).transform;
        bone.localRotation = VMath.Euler(10f, 0f, 0f);
        var anim = root.AddComponent<Animator>();
        // With no state to play, stepping must leave the rotation set by hand as it is.
        Step(3, Dt);
        Assert.Null(anim.CurrentStateName);
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).IsName(""));
        Assert.True(VMath.Angle(bone.localRotation, VMath.Euler(10f, 0f, 0f)) < 0.01f);

        // a state naming bones the rig lacks is harmless
        anim.AddState("Ghost", new ProceduralClip("Ghost", 1f, true, (_, p) => p.SetRotation("Missing", 0f, 50f, 0f)));
        anim.Play("Ghost");
        Step(3, Dt);
        // Looking up a missing bone gives null, and playing a clip that names it logs no error.
        Assert.Null(anim.GetBone("Missing"));
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void Parameters_are_stored_by_name_and_kind()
    {
        var anim = new GameObject("Rig").AddComponent<Animator>();
        anim.SetFloat("Speed", 2.5f);
        anim.SetInteger("Lane", -3);
        anim.SetBool("Grounded", true);
        anim.SetTrigger("Jump");
        Assert.Equal(2.5f, anim.GetFloat("Speed"));
        Assert.Equal(-3, anim.GetInteger("Lane"));
        Assert.True(anim.GetBool("Grounded"));
        // A trigger can be read through GetBool and stays true until it is reset.
        Assert.True(anim.GetBool("Jump"));
        anim.ResetTrigger("Jump");
        Assert.False(anim.GetBool("Jump"));
        Assert.Equal(0f, anim.GetFloat("Unknown"));
        // "Speed" was stored as a float of 2.5, so reading it as an integer finds nothing and
        // gives 0, just as an unknown name does.
        Assert.Equal(0, anim.GetInteger("Speed"));
    }

    [Fact]
    public void Copies_of_a_template_drive_their_own_bones()
    {
        var template = Runtime.BuildTemplate(() =>
        {
            var root = new GameObject("Doll");
            new GameObject("Bone", root.transform);
            var a = root.AddComponent<Animator>();
            a.AddState("A", Yaw("A", 0f));
            a.AddState("B", Yaw("B", 90f));
            return root;
        });
        var one = Object.Instantiate(template, null!);
        var two = Object.Instantiate(template, null!);
        // The copies play different states, so a bone reference still shared with the template or
        // the other copy would give a wrong yaw below.
        one.GetComponent<Animator>()!.Play("B");
        two.GetComponent<Animator>()!.Play("A");
        // A state added to one copy after instantiation must not appear in the other copy or in
        // the template.
        two.GetComponent<Animator>()!.AddState("Extra", Yaw("Extra", 10f));
        Step(1, Dt);

        Assert.Equal(90f, YawOf(one.transform.Find("Bone")!), 2);
        Assert.Equal(0f, YawOf(two.transform.Find("Bone")!), 2);
        Assert.Equal(0f, YawOf(template.transform.Find("Bone")!), 2);
        Assert.False(one.GetComponent<Animator>()!.HasState("Extra"));
        Assert.False(template.GetComponent<Animator>()!.HasState("Extra"));
    }

    [Fact]
    public void Disabled_animator_stops_driving_its_bones()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone", root.transform).transform;
        var anim = root.AddComponent<Animator>();
        // One turn a second is 45 degrees a frame, so each frame of playback visibly moves the
        // bone.
        anim.AddState("Spin", new ProceduralClip("Spin", 1f, true, (ph, p) => p.SetRotation("Bone", 0f, ph * 360f, 0f)));
        anim.Play("Spin");
        Step(1, Dt);
        anim.enabled = false;
        var held = bone.localRotation;
        Step(2, Dt);
        Assert.Equal(held, bone.localRotation);
        anim.enabled = true;
        Step(1, Dt);
        // If enabling restarted the clip at phase 0, this single frame would land on the held 45
        // degrees again, so the check also needs the clock not to start over.
        Assert.NotEqual(held, bone.localRotation);
    }

    [Fact]
    public void Steady_state_evaluation_allocates_nothing()
    {
        var (anim, _) = OneBoneRig();
        anim.Play("A");
        // The fade outlasts the whole test, as 10 * 0.125 + 200 * 0.01 = 3.25 s, so each measured
        // call evaluates two states and blends them.
        anim.CrossFadeInFixedTime("B", 100f);
        // These calls come before the first reading, so that one-time allocations are not counted.
        for (int i = 0; i < 10; i++) anim.Evaluate(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Evaluate is called directly instead of through Step, which keeps the rest of the frame
        // out of the measurement.
        for (int i = 0; i < 200; i++) anim.Evaluate(0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
