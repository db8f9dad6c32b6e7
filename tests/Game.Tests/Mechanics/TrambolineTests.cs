/*
 * Checks a trampoline's throw against ballistics worked out by hand under a gravity of 10: flight
 * time, landing spot, events, haptic pulses, animation and who controls the axes. Most tests place
 * a doll and a ramp through the helpers, call StartJumping directly and step physics at 0.02 s
 * until a landing; one runs her into the real trigger instead. The airborne and landing counts
 * come from static events, hooked in the constructor and released in Dispose, so a test must not
 * outlive its subscription.
 */
using Engine;
using Game.Tests.Player;
using PastelRunway;

namespace Game.Tests.Mechanics;

public sealed class TrambolineTests : PlayerTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so both counts start at zero and can be
    /// compared with absolute values such as (1, 1).
    /// </summary>
    int m_Airborne, m_Landing;
    void Airborne() => m_Airborne++;
    void Landing() => m_Landing++;

    /// <summary>
    /// The events are static and would keep calling this instance after its test, so whatever is
    /// hooked here has to be unhooked in Dispose.
    /// </summary>
    public TrambolineTests()
    {
        Tramboline.OnAirborne += Airborne;
        Tramboline.OnLanding += Landing;
    }

    public override void Dispose()
    {
        Tramboline.OnAirborne -= Airborne;
        Tramboline.OnLanding -= Landing;
        base.Dispose();
    }

    (PlayerController player, LeftRightControls runner) Doll(TransportationType _Transport = TransportationType.OnFoot, float _MaxSpeed = 10f)
    {
        var player = MakePlayer(_Transport, _MaxSpeed);
        MakeManager(_Transport);
        return (player, player.GetComponent<LeftRightControls>()!);
    }

    /// <summary>A trampoline far off the doll's path (so only a direct call starts it) throwing to <paramref name="_Target"/>.</summary>
    static Tramboline Ramp(Vector3 _Target, bool _TwoPhase, float _K = 1f)
    {
        var t = TrambolinePrefab.Build("Ramp", new Vector3(40f, 0f, 0f), _Target, _TwoPhase, _K);
        Step(1);
        return t;
    }

    /// <summary>Physics steps until the landing event; returns the seconds of flight.</summary>
    float FlyUntilLanded(int _MaxSteps = 1000)
    {
        // Landings are counted from here, so a landing that came before the call does not end the
        // wait. Call it while she is still in the air, or the loop runs through all its steps and
        // the assertion fails.
        int landed = m_Landing;
        int steps = 0;
        while (m_Landing == landed && steps < _MaxSteps) { Step(1, 0.02f); steps++; }
        Assert.True(m_Landing > landed, "she never landed");
        return steps * 0.02f;
    }

    /// <summary>
    /// Flight time is the straight distance to the target divided by top speed times _K, and the
    /// rise must make up for gravity over that time. In the last row the target (0, -6, 8) is 10
    /// away, so T = 10 / 10 = 1 s, vz = 8 / 1 = 8 and vy = -6 / 1 + 0.5 * 10 * 1 = -1.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f, 20f, 2f, 10f, 10f)]
    [InlineData(10f, 2f, 0f, 20f, 1f, 5f, 20f)]
    [InlineData(5f, 1f, 0f, 10f, 2f, 10f, 5f)]
    [InlineData(10f, 1f, -6f, 8f, 1f, -1f, 8f)]
    public void Launch_velocity_reaches_the_target_in_the_time_of_the_distance_at_top_speed(float _MaxSpeed, float _K, float _Y, float _Z,
        float _T, float _Vy, float _Vz)
    {
        Doll(_MaxSpeed: _MaxSpeed);
        var ramp = Ramp(new Vector3(0f, _Y, _Z), false);
        // The start is passed in as the origin, so the ramp's own place at x = 40 plays no part.
        // The call also fills in m_PassTime, which is why that is read afterwards.
        var v = ramp.CalculateProjectileVelocity(Vector3.Zero, ramp.m_JumpTarget!, _K);
        Assert.Equal(_T, ramp.m_PassTime, 4);
        Assert.Equal(0f, v.X);
        Assert.Equal(_Vy, v.Y, 4);
        Assert.Equal(_Vz, v.Z, 4);
    }

    [Fact]
    public void A_one_phase_jump_flies_to_the_target_then_hands_the_axes_back()
    {
        var (player, runner) = Doll();
        var ramp = Ramp(new Vector3(0f, 0f, 20f), false);
        Haptics.ClearRecord();
        ramp.StartJumping();
        Assert.Equal(1, m_Airborne);
        Assert.Equal("Jump", player.m_Animator!.CurrentStateName);
        // The jump takes over height and forward movement only; the sideways axis stays free for
        // steering in the air.
        Assert.True(runner.m_YMoveInfluenced && runner.m_ZMoveInfluenced && !runner.m_XMoveInfluenced);
        Assert.Equal(new[] { HapticTypes.RigidImpact }, Haptics.Pulses);
        float peak = 0f;
        int landed = 0;
        float flight = 0f;
        while (landed == 0 && flight < 5f) { Step(1, 0.02f); flight += 0.02f; peak = MathF.Max(peak, player.transform.position.Y); landed = m_Landing; }
        // 20 units at speed 10 take 2 s; the margin allows a few 0.02 s steps either way.
        Assert.InRange(flight, 1.9f, 2.1f);
        Assert.InRange(peak, 4.8f, 5.2f);   // vy 10 under g 10
        // Compared without a tolerance: she must be put exactly on the target, not left where the
        // last physics step carried her.
        Assert.Equal(new Vector3(0f, 0f, 20f), player.transform.position);
        Assert.Equal(new[] { HapticTypes.RigidImpact, HapticTypes.Success }, Haptics.Pulses);
        Assert.Equal((1, 1), (m_Airborne, m_Landing));
        Assert.False(runner.m_XMoveInfluenced || runner.m_YMoveInfluenced || runner.m_ZMoveInfluenced);
        Assert.Equal(State.Running, player.m_State);
        Assert.Equal("Run", player.m_Animator.CurrentStateName);
        // The flag stays set after the landing.
        Assert.True(ramp.m_StartJumping);
    }

    [Fact]
    public void A_two_phase_jump_hops_onto_the_bounced_bed_crouches_then_jumps_with_one_landing_event()
    {
        var (player, runner) = Doll();
        var ramp = Ramp(new Vector3(40f, 0f, 25f), true);
        // She starts just in front of the ramp, 1.5 units before its centre, so the first phase is
        // a short hop onto the bed.
        player.transform.position = new Vector3(40f, 0f, -1.5f);
        var bed = ramp.m_TrampolineTop!;
        float bedY = bed.localPosition.Y;
        Haptics.ClearRecord();
        ramp.StartJumping();
        Assert.Empty(Haptics.Pulses);   // the hop has no pulse of its own
        int steps = 0;
        while (player.m_Animator!.CurrentStateName != "CrouchJump" && steps++ < 200) Step(1, 0.02f);
        var pre = ramp.m_PreJumpTarget!.position;
        Assert.Equal(pre.Y, player.transform.position.Y, 4);
        Assert.Equal(pre.Z, player.transform.position.Z, 4);
        // Reaching the bed raises no landing event; only the end of the long jump does, so the
        // pair of events frames both phases.
        Assert.Equal((1, 0), (m_Airborne, m_Landing));
        Step(15, 0.02f);   // the bed's 0.2 s bounce is over and the long jump has begun
        // The bed does not return to its old height: it rests 0.25 higher once the bounce is over.
        Assert.Equal(bedY + 0.25f, bed.localPosition.Y, 4);
        Assert.Equal(new[] { HapticTypes.RigidImpact }, Haptics.Pulses);
        FlyUntilLanded();
        Assert.Equal(new Vector3(40f, 0f, 25f), player.transform.position);
        Assert.Equal((1, 1), (m_Airborne, m_Landing));
        Assert.Equal(new[] { HapticTypes.RigidImpact, HapticTypes.Success }, Haptics.Pulses);
        Assert.False(runner.m_YMoveInfluenced || runner.m_ZMoveInfluenced);
    }

    /// <summary>
    /// In the first row she passes the target height of 3 while still rising, about 0.3 s into a
    /// flight of about 2 s. A check that compared height alone would land her there.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]     // up onto a higher platform: lands only on the way down
    [InlineData(5f, 0f)]     // from above: lands as soon as she drops to it
    public void The_landing_check_arms_only_once_she_has_risen_to_the_target_height(float _StartY, float _TargetY)
    {
        var (player, runner) = Doll();
        var ramp = Ramp(new Vector3(0f, _TargetY, 20f), false);
        player.transform.position = new Vector3(0f, _StartY, 0f);
        ramp.StartJumping();
        float peak = 0f;
        float flight = 0f;
        while (m_Landing == 0 && flight < 5f) { Step(1, 0.02f); flight += 0.02f; peak = MathF.Max(peak, player.transform.position.Y); }
        // Four fifths of the planned time lies well past that upward crossing, so an early landing
        // fails here.
        Assert.True(flight > 0.8f * ramp.m_PassTime, $"landed after {flight} s of {ramp.m_PassTime}");
        Assert.True(peak > _TargetY + 1f);
        Assert.Equal(_TargetY, player.transform.position.Y);
        // The landing height becomes the runner's new base level, so she goes on from the platform
        // and not from her old ground.
        Assert.Equal(_TargetY, runner.m_BaseYLevel);
    }

    [Fact]
    public void A_runner_without_top_speed_lands_at_once_instead_of_flying_off_to_nowhere()
    {
        var (player, _) = Doll(_MaxSpeed: 0f);
        var ramp = Ramp(new Vector3(0f, 1f, 12f), false);
        ramp.StartJumping();
        // No step is run after StartJumping: with zero speed the flight time has no finite value,
        // so both events and the move to the target must happen inside the call.
        Assert.Equal((1, 1), (m_Airborne, m_Landing));
        Assert.Equal(new Vector3(0f, 1f, 12f), player.transform.position);
    }

    [Fact]
    public void Steering_in_the_air_moves_her_sideways_and_she_lands_there()
    {
        var (player, _) = Doll();
        GameManager.Instance!.SetGameState(GameState.Started);
        new GameObject("Slide").AddComponent<SlideController>().m_TouchMultiplier = 4f;
        var ramp = Ramp(new Vector3(0f, 0f, 10f), false);
        ramp.StartJumping();
        Finger(500, 500, true);
        Finger(750, 500, true);
        Step(2);
        // The 250 pixel drag gives 1 unit sideways at this multiplier, and the next assertion
        // shows she is still in the air when it does.
        Assert.Equal(1f, player.transform.position.X, 4);
        Assert.True(player.transform.position.Y > 0f);
        Finger(750, 500, false);
        FlyUntilLanded();
        // Landing sets her on the target's height and distance but keeps the steered x of 1,
        // although the target lies at x = 0.
        Assert.Equal(1f, player.transform.position.X, 4);
        Assert.Equal(10f, player.transform.position.Z, 4);
    }

    [Fact]
    public void Running_into_the_trigger_takes_off_once_and_a_second_contact_is_ignored()
    {
        var player = MakePlayer(_MaxSpeed: 8f);
        var gm = MakeManager();
        Ground(0f, -10f, 200f);
        var ramp = TrambolinePrefab.Build("Ramp", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 20f), _TwoPhase: false);
        Step(1);
        gm.EnablePlay();
        int steps = 0;
        while (m_Airborne == 0 && steps++ < 400) Step(1, 0.02f);
        Assert.Equal(1, m_Airborne);
        // The ramp stands at z = 6, so the trigger must catch her on its near side, before she
        // reaches the centre.
        Assert.InRange(player.transform.position.Z, 4.5f, 6f);
        FlyUntilLanded();
        player.transform.position = new Vector3(0f, 0f, 2f);   // back in front of it
        Step(100, 0.02f);
        Assert.Equal((1, 1), (m_Airborne, m_Landing));
        // Being past z = 8 proves she ran through the ramp at 6 again, so the unchanged counts
        // mean the contact was ignored and not that she never got there.
        Assert.True(player.transform.position.Z > 8f);
    }

    [Fact]
    public void On_a_jet_ski_the_take_off_keeps_the_driving_pose_but_the_hop_still_crouches()
    {
        var (player, _) = Doll(TransportationType.JetSki);
        var ramp = Ramp(new Vector3(40f, 0f, 25f), true);
        player.transform.position = new Vector3(40f, 0f, -1.5f);
        Step(1);
        ramp.StartJumping();
        Assert.Equal("Driving", player.m_Animator!.CurrentStateName);
        // The water spray is off while she is in the air and comes back with the landing.
        Assert.False(player.m_WaterParticle!.activeSelf);
        int steps = 0;
        while (player.m_Animator.CurrentStateName != "CrouchJump" && steps++ < 200) Step(1, 0.02f);
        Assert.Equal("CrouchJump", player.m_Animator.CurrentStateName);
        FlyUntilLanded();
        Assert.Equal("Driving", player.m_Animator.CurrentStateName);
        Assert.True(player.m_WaterParticle.activeSelf);
    }

    [Fact]
    public void The_arc_preview_is_off_by_default_and_samples_the_long_jump_from_the_hop_landing()
    {
        Doll();
        var ramp = Ramp(new Vector3(40f, 0f, 30f), true, _K: 1f);
        Assert.False(ramp.m_UpdateProjectile);
        Step(3);
        // Without the preview flag nothing computes the arc, so the pass time is still zero after
        // several frames.
        Assert.Equal(0f, ramp.m_PassTime);
        ramp.m_UpdateProjectile = true;
        Step(1);
        var p0 = ramp.m_PreJumpTarget!.position;
        // The 10 is the doll's default top speed, and the distance runs from the hop's landing
        // point, not from the ramp or the player.
        var expectedT = Vector3.Distance(p0, ramp.m_JumpTarget!.position) / 10f;
        Assert.Equal(expectedT, ramp.m_PassTime, 4);
        var v = ramp.CalculateProjectileVelocity(p0, ramp.m_JumpTarget, 1f);
        var points = ramp.Visualize(p0, v);
        Assert.Equal(10, points.Length);
        Assert.Equal(p0, points[0]);
        // t = 0.4 s per point: z grows evenly, y follows the parabola
        Assert.Equal(p0.Z + v.Z * 0.4f * 5f, points[5].Z, 3);
        // Point 5 is at 5 * 0.4 = 2 s, so gravity has taken 0.5 * 10 * 2² = 20 off the straight
        // climb of v.Y * 2.
        Assert.Equal(p0.Y + v.Y * 2f - 0.5f * 10f * 4f, points[5].Y, 3);
    }
}
