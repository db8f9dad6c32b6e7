/*
 * Tests the component that drives the player by rigidbody velocity: a constant forward speed, plus
 * a sideways speed that chases the pointer while it is pressed. Each test calls Setup for a
 * running player under a fixed camera, feeds pointer positions with Finger, advances time with
 * Step and reads back position and velocity. The order matters, as the runner's fields are filled
 * in before the first Step and the running state is set only after it.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class VelocityRunnerTests : PlayerTest
{
    // an orthographic camera looking straight down: 100 pixels of pointer travel are 1 unit on the ground
    (GameManager gm, PlayerController player, LeftRightControlsWithVelocity runner) Setup(bool _UseTime = false)
    {
        // The other steering component is switched off, so the movement measured is the runner's.
        // The body is not kinematic, so its velocity moves it, and gravity is off, so the vertical
        // speed stays at the exact zero compared later.
        var player = MakePlayer();
        player.GetComponent<LeftRightControls>()!.enabled = false;
        var body = player.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        body.useGravity = false;
        var runner = player.gameObject.AddComponent<LeftRightControlsWithVelocity>();
        runner.m_Speed = 6f;
        runner.m_PlatformLength = 30f;
        runner.m_TimePerPlatform = 2f;
        runner.m_UseTime = _UseTime;
        runner.m_XSpeed = 5f;
        runner.m_BorderX = 2f;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        cam.transform.position = new Vector3(0f, 10f, 0f);
        cam.transform.rotation = VMath.Euler(90f, 0f, 0f);
        var gm = MakeManager(_State: GameState.Started);
        Step(1);
        player.SetState(State.Running);   // after the character's first frame, which sets it idling
        return (gm, player, runner);
    }

    /// <summary>
    /// Speed times time per platform is the platform length of 30. Without m_UseTime the speed of 6
    /// stands and the time becomes 30 / 6 = 5; with it the time of 2 stands and the speed becomes
    /// 30 / 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, 5f)]
    [InlineData(true, 15f, 2f)]
    public void The_speed_and_the_time_per_platform_follow_from_each_other(bool _UseTime, float _Speed, float _TimePerPlatform)
    {
        var (_, _, runner) = Setup(_UseTime);
        Assert.Equal(_Speed, runner.m_Speed);
        Assert.Equal(_TimePerPlatform, runner.m_TimePerPlatform);
        // The sideways travel of one 0.02 s step: 5 × 0.02 = 0.1, whichever way the forward speed
        // was chosen.
        Assert.Equal(0.1f, runner.m_VelocityDistance, 5);
    }

    [Theory]
    [InlineData(530f, 0.3f)]
    [InlineData(430f, -0.7f)]
    [InlineData(900f, 2f)]      // held inside the border
    [InlineData(505f, 0.05f)]   // closer than one step's travel: arrives in one step
    public void Sideways_it_heads_for_the_pointer_at_its_speed_and_arrives_exactly(float _PointerX, float _TargetX)
    {
        var (_, player, runner) = Setup();
        Finger(500, 1000, true);
        Finger(_PointerX, 1000, true);
        Step(2, 0.02f);
        // The pointer is measured from where the press began and is not clamped here: 900 gives 4
        // units, and the border of 2 shows only in the player's position.
        Assert.Equal(0f, runner.MouseWorldPoint() - (_PointerX - 500f) / 100f, 4);
        float x0 = player.transform.position.X;
        Step(1, 0.02f);
        float stepped = player.transform.position.X - x0;
        // A step covers 0.1 or whatever distance is left, if that is less, so a target 0.05 away
        // is not overshot.
        Assert.Equal(MathF.Min(0.1f, MathF.Abs(_TargetX - x0)) * MathF.Sign(_TargetX), stepped, 4);
        // Sixty steps can cover 6 units, enough for the farthest target at 2.
        Step(60, 0.02f);
        Assert.Equal(_TargetX, player.transform.position.X, 4);
        var v = player.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(0f, v.X, 3);   // arrived: no more sideways speed
        Assert.Equal(6f, v.Z);
    }

    [Fact]
    public void Without_a_press_it_runs_straight_and_outside_the_run_it_stops()
    {
        var (gm, player, _) = Setup();
        var body = player.GetComponent<Rigidbody>()!;
        float z = player.transform.position.Z;
        Step(10, 0.02f);
        Assert.Equal(new Vector3(0f, 0f, 6f), body.velocity);
        // Ten steps of 0.02 s at speed 6 make 1.2 units.
        Assert.Equal(1.2f, player.transform.position.Z - z, 3);
        gm.SetGameState(GameState.Endgame);
        Step(2, 0.02f);
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}
