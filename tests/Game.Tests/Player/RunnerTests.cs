/*
 * Tests how the doll runs, steers, finds the ground and tilts. Tests of movement over frames take
 * a started run from Running, while the wall and ground tests call the runner's probes directly on
 * a player outside a run. Slides come from a SlideController fed with queued pointer frames: the
 * screen is 1000 pixels wide, so with a multiplier of 1 a drag of 1000 pixels is a slide of 1. The
 * tilt tests need no doll, just a started manager and a prop to turn.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class RunnerTests : PlayerTest
{
    static LeftRightControls Runner(PlayerController _Player) => _Player.GetComponent<LeftRightControls>()!;

    /// <summary>A started run with the doll running on flat ground.</summary>
    (GameManager gm, PlayerController player, LeftRightControls runner) Running(float _MaxSpeed = 10f)
    {
        // The manager comes first because MakePlayer hands the new player to a manager that has
        // none. One frame then passes before play is enabled.
        var gm = MakeManager();
        var player = MakePlayer(_MaxSpeed: _MaxSpeed);
        Ground(0f);
        Step(1);
        gm.EnablePlay();
        return (gm, player, Runner(player));
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 12f)]
    [InlineData(2, 8f)]
    [InlineData(3, 10f)]
    public void Speed_ramps_to_the_cap_set_by_the_remote_speed_setting(int _Ratio, float _Cap)
    {
        var (gm, _, runner) = Running();
        gm.m_PlayerConfig!.speedChangeRatio = _Ratio;
        runner.m_SpeedIncrease = 5f;
        var z0 = runner.transform.position.Z;
        // One frame adds 5 x 0.02 = 0.1 to the speed, and the doll already moves with the raised
        // speed in that same frame: 0.1 x 0.02 = 0.002 units.
        Step(1, 0.02f);
        Assert.Equal(0.1f, runner.m_Speed, 5);
        Assert.Equal(0.1f * 0.02f, runner.transform.position.Z - z0, 5);
        // 200 frames would add 20 in all, more than any cap in the rows, so the exact match shows
        // that the ramp stops at the cap.
        Step(200, 0.02f);
        Assert.Equal(_Cap, runner.m_Speed);
    }

    [Fact]
    public void A_speed_above_a_lowered_cap_drops_to_it_in_one_step_and_nothing_moves_outside_a_running_run()
    {
        var (gm, player, runner) = Running();
        runner.m_Speed = 15f;
        Step(1, 0.02f);
        Assert.Equal(10f, runner.m_Speed);
        gm.m_PlayerConfig!.speedChangeRatio = 2;
        Step(1, 0.02f);
        Assert.Equal(8f, runner.m_Speed);

        // Pose is tried while the game is still started, so the player's state alone must stop
        // her.
        player.SetState(State.Pose);
        var z = runner.transform.position.Z;
        Step(10, 0.02f);
        Assert.Equal(z, runner.transform.position.Z);
        // Puts her back to running with no frame in between, so that in the next steps only the
        // game state can hold her.
        player.SetState(State.Running);
        gm.SetGameState(GameState.Win);
        Step(10, 0.02f);
        Assert.Equal(z, runner.transform.position.Z);
        // The speed is kept while she stands, neither reset nor ramped.
        Assert.Equal(8f, runner.m_Speed);
    }

    // a wall whose inner face is at _WallX; the doll's width is 0.5
    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 1.75f, 1.75f)]
    [InlineData(2f, 3f, 1.75f)]
    [InlineData(2f, 40f, 1.75f)]
    [InlineData(2f, -1f, -1f)]        // steering away from the wall casts the other way
    [InlineData(0.1f, 0f, -0.15f)]    // zero displacement casts right: a close wall pushes the limit left
    [InlineData(-0.1f, 0f, 0f)]       // ... and a wall on the left is not seen
    [InlineData(-2f, -3f, -1.75f)]
    public void The_wall_limit_keeps_half_the_width_from_the_first_wall_on_the_steered_side(float _WallX, float _Request, float _Expected)
    {
        var player = MakePlayer();
        var runner = Runner(player);
        float side = _WallX > 0f ? 1f : -1f;
        // The box is 1 wide, so its centre lies half a unit beyond the inner face: a face at 2
        // needs a centre at 2.5.
        Box("Wall", DollBody.WallLayer, new Vector3(_WallX + side * 0.5f, 0.5f, 0f), new Vector3(1f, 2f, 4f));
        // A box on the other side whose near face is 1 unit away, but on the ground layer. If it
        // counted as a wall, the request of -1 would be cut to -0.75.
        Box("NotAWall", DollBody.GroundLayer, new Vector3(side * -1.5f, 0.5f, 0f), new Vector3(1f, 2f, 4f));
        Step(1);
        // No touch begins in this test, so the position the request is measured from is set by
        // hand.
        runner.m_InitialPosition = runner.transform.position;
        // Half the width is 0.25. A face at 2 limits the requests 3 and 40 to 1.75, and a face at
        // 0.1 gives 0.1 - 0.25 = -0.15.
        Assert.Equal(_Expected, runner.CheckWalls(_Request), 5);
    }

    [Theory]
    [InlineData(10f, 1.75f)]     // the wall 2 units right stops her
    [InlineData(-10f, -3f)]      // the track edge does on the left
    [InlineData(0.5f, 0.5f)]
    public void Steering_sets_x_from_the_touch_start_position(float _SlideX, float _ExpectedX)
    {
        var (_, player, runner) = Running();
        // The inner face is at x = 2. The wall is 100 long so that it stays beside her as she
        // runs.
        Box("Wall", DollBody.WallLayer, new Vector3(2.5f, 0.5f, 0f), new Vector3(1f, 3f, 100f));
        new GameObject("Slide").AddComponent<SlideController>().m_TouchMultiplier = 1f;
        Finger(500, 500, true);
        Finger(500 + _SlideX * 1000f, 500, true);
        // The same position twice: x is set from the touch start and not added up, so a slide of
        // 0.5 still ends at 0.5 and not at 1.
        Finger(500 + _SlideX * 1000f, 500, true);
        Step(3);
        Assert.Equal(_ExpectedX, player.transform.position.X, 4);

        // From here the slide no longer sets x. The finger returns to its start, which would
        // otherwise bring her back to 0.
        runner.MoveAxisInfluenced(true, false, false);
        Finger(500, 500, true);
        Step(1);
        Assert.Equal(_ExpectedX, player.transform.position.X, 4);
    }

    [Theory]
    [InlineData(0f, 0.8f, 0.8f)]     // a ledge below the step height is climbed in one step
    [InlineData(0f, 1.2f, 0f)]       // a higher one is not: the probe starts inside it and finds the ground
    [InlineData(0.8f, 0f, 0f)]       // any drop is taken at once
    [InlineData(0f, 1f, 1f)]
    public void The_ground_probe_snaps_onto_surfaces_up_to_the_step_height(float _StartY, float _LedgeTop, float _ExpectedY)
    {
        var player = MakePlayer();
        var runner = Runner(player);
        Ground(0f);
        // The top of the box is at _LedgeTop and it spans z 1 to 3, under the doll at z 2. At 1.2
        // it reaches from 0.2 to 1.2.
        if (_LedgeTop > 0f) Box("Ledge", DollBody.GroundLayer, new Vector3(0f, _LedgeTop - 0.5f, 2f), new Vector3(4f, 1f, 2f));
        player.transform.position = new Vector3(0f, _StartY, 2f);
        Step(1);
        Assert.True(runner.CheckElevationGround());
        Assert.Equal(_ExpectedY, player.transform.position.Y, 5);
    }

    [Fact]
    public void With_no_ground_in_reach_she_is_put_at_the_base_height_and_triggers_are_not_ground()
    {
        var player = MakePlayer();
        var runner = Runner(player);
        // No surface lies at -2.5, so she can only get there through the base height.
        runner.m_BaseYLevel = -2.5f;
        Ground(-12f);
        var trigger = Box("Pickup", DollBody.GroundLayer, new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        trigger.GetComponent<Engine.Physics.BoxCollider>()!.isTrigger = true;
        player.transform.position = new Vector3(1f, 0f, 0f);
        Step(1);
        // The result tells whether ground was found, not whether she was moved: her height is set
        // in both cases.
        Assert.False(runner.CheckElevationGround());
        Assert.Equal(new Vector3(1f, -2.5f, 0f), player.transform.position);
    }

    [Fact]
    public void The_checkpoint_fires_once_when_the_doll_passes_its_z()
    {
        var (_, player, runner) = Running();
        // Keeps the runner from moving her in z and y, so that she stays where each row puts her.
        // Running on from exactly 50 could carry her past the checkpoint.
        runner.m_ZMoveInfluenced = runner.m_YMoveInfluenced = true;
        var checkpoint = new GameObject("Checkpoint");
        checkpoint.transform.position = new Vector3(0f, 0f, 50f);
        var point = new GameObject("BaseY");
        point.transform.position = new Vector3(0f, 3f, 0f);
        var cp = checkpoint.AddComponent<BaseYCheckpoint>();
        cp.m_BaseY = point.transform;
        // The z must be passed, not just reached: 50 leaves the base height at 0 and 50.01 sets it
        // to 3.
        foreach (var (z, expected) in new[] { (49.9f, 0f), (50f, 0f), (50.01f, 3f) })
        {
            player.transform.position = new Vector3(0f, 0f, z);
            Step(1, 0.02f);
            Assert.Equal(expected, runner.m_BaseYLevel);
        }
        Assert.True(cp.m_YSet);
        // A value the checkpoint would not set, so a second firing would show as 3.
        runner.m_BaseYLevel = 7f;
        player.transform.position = new Vector3(0f, 0f, 80f);
        Step(3, 0.02f);
        Assert.Equal(7f, runner.m_BaseYLevel);
    }

    [Theory]
    [InlineData(60f, 45f)]
    [InlineData(-10f, 350f)]
    [InlineData(-90f, 315f)]
    [InlineData(20f, 20f)]
    public void The_yaw_tilt_follows_the_slide_within_its_limits(float _Slide, float _Yaw)
    {
        MakeManager(_State: GameState.Started);
        var prop = new GameObject("Prop");
        // The prop starts with pitch and roll, and both must be zero once the slide has set the
        // yaw.
        prop.transform.rotation = VMath.Euler(10f, 0f, 5f);
        var tilt = new GameObject("Tilt").AddComponent<MoveAngleController>();
        tilt.m_ObjectToRotate = prop.transform;
        new GameObject("Slide").AddComponent<SlideController>().m_TouchMultiplier = 1f;
        Finger(500, 500, true);
        // One screen width is one degree here, so 60 is held at 45, and -90 at -45, which reads as
        // 315.
        Finger(500 + _Slide * 1000f, 500, true);
        Step(2);
        var e = prop.transform.eulerAngles;
        Assert.Equal(_Yaw, e.Y, 2);
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
    }

    [Fact]
    public void The_yaw_eases_back_in_real_time_and_a_new_touch_stops_the_reset()
    {
        MakeManager(_State: GameState.Started);
        var prop = new GameObject("Prop");
        var tilt = new GameObject("Tilt").AddComponent<MoveAngleController>();
        tilt.m_ObjectToRotate = prop.transform;
        var slide = new GameObject("Slide").AddComponent<SlideController>();
        // 40 pixels / 1000 x 1000 = 40 degrees, inside the limit of 45.
        slide.m_TouchMultiplier = 1000f;
        Time.timeScale = 0.1f;
        Finger(500, 500, true);
        Finger(540, 500, true);
        Finger(540, 500, false);
        Step(3, 0.05f);
        Finger(540, 500, false);
        Step(4, 0.05f);    // 0.2 s of real time into the reset: partway
        float partway = prop.transform.eulerAngles.Y;
        // Under 39 shows that the reset has begun, over 5 that it has not finished.
        Assert.InRange(partway, 5f, 39f);
        Step(8, 0.05f);    // 0.6 s in all: straight again, though only 0.06 s of game time passed
        Assert.Equal(0f, prop.transform.eulerAngles.Y, 3);

        Finger(500, 500, true);
        Finger(540, 500, true);
        Finger(540, 500, false);
        Step(3, 0.05f);
        Finger(540, 500, false);
        Step(3, 0.05f);
        Finger(500, 500, true);   // touching again stops the reset where it is
        Step(1, 0.05f);
        slide.enabled = false;    // no slides from the held finger: only the stopped reset could move it
        float held = prop.transform.eulerAngles.Y;
        Assert.InRange(held, 5f, 39f);
        // A whole second, longer than the 0.6 s in which the first reset was over.
        Step(20, 0.05f);
        // Compared as an angle difference, so a wrap at 360 does not count as a turn.
        Assert.Equal(0f, Mathf.DeltaAngle(held, prop.transform.eulerAngles.Y), 3);
    }
}
