/*
 * Tests the props that move or react in a level: a mover that travels to a target, a throw arc
 * with a pooled hit marker, two ways of dragging with the pointer, the bumper's push, the eased
 * time scale and the delayed hiding of an object. Each test builds its objects in code, sets their
 * fields, lets frames pass with the inherited Step and then reads positions and fields. Pointer
 * input comes from Finger and is handled by the frames that follow it. Where a component reads its
 * settings on being enabled, its object stays inactive until the fields are filled.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Player;
using PastelRunway;

namespace Game.Tests.Mechanics;

public sealed class MoverAndPropTests : PlayerTest
{
    /// <summary>
    /// The object stays inactive until the target, mode and rate are set, so that nothing in the
    /// mover runs on half-filled fields. _TimeOrSpeed goes into m_MoveTime or m_Speed according to
    /// _UseTime, and the mover works out the other one itself, which the tests check.
    /// </summary>
    static MoveAtoB Mover(Vector3 _From, Vector3 _To, bool _Body, bool _UseTime, float _TimeOrSpeed)
    {
        var go = new GameObject("Mover");
        go.SetActive(false);
        go.transform.position = _From;
        if (_Body) go.AddComponent<Rigidbody>().useGravity = false;
        var m = go.AddComponent<MoveAtoB>();
        m.m_MoveTarget = new GameObject("Target").transform;
        m.m_MoveTarget.position = _To;
        m.m_UseRigidbody = _Body;
        m.m_UseTime = _UseTime;
        if (_UseTime) m.m_MoveTime = _TimeOrSpeed; else m.m_Speed = _TimeOrSpeed;
        m.m_StartMoving = true;
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Counts frames of 0.02 s until the mover clears m_StartMoving. The cap of 2000 frames is 40 s
    /// of movement, so a mover that misses its target fails the assertion instead of hanging the
    /// run. Frames stepped before the call are not in the count.
    /// </summary>
    static int StepUntilStopped(MoveAtoB _M, int _Max = 2000)
    {
        int frames = 0;
        while (_M.m_StartMoving && frames < _Max) { Step(1, 0.02f); frames++; }
        Assert.False(_M.m_StartMoving, "the mover never stopped");
        return frames;
    }

    [Fact]
    public void Body_mode_with_a_move_time_derives_the_speed_and_stops_within_a_hundredth_of_the_target()
    {
        var target = new Vector3(0f, 0f, 10f);
        var m = Mover(Vector3.Zero, target, _Body: true, _UseTime: true, 2f);
        Step(1, 0.02f);
        // 10 units in 2 s give a speed of 5, and one step of 0.02 s then covers 0.1, the value
        // expected in m_VelocityDistance.
        Assert.Equal(5f, m.m_Speed, 4);
        Assert.Equal(0.1f, m.m_VelocityDistance, 4);
        Assert.Equal(Vector3.UnitZ, m.m_Velocity);
        int frames = StepUntilStopped(m);
        // The step taken above is not counted, so about 99 of the 100 steps remain, or 1.98 s.
        Assert.InRange(frames * 0.02f, 1.9f, 2.1f);
        Assert.True(Vector3.Distance(m.transform.position, target) <= 0.01f, $"stopped at {m.transform.position}");
        Assert.Equal(Vector3.Zero, m.GetComponent<Rigidbody>()!.velocity);
        // A body that kept its velocity of 5 would drift another 2 units in these 20 steps.
        Step(20, 0.02f);
        Assert.True(Vector3.Distance(m.transform.position, target) <= 0.01f, "it stays put once stopped");
    }

    [Theory]
    [InlineData(4f, 0.08f)]    // a whole number of steps
    [InlineData(3.3f, 0.066f)] // the last step passes the target
    public void Position_mode_moves_at_its_speed_and_stops_at_most_one_step_past_the_target(float _Speed, float _StepTravel)
    {
        var target = new Vector3(6f, 0f, 0f);
        var m = Mover(Vector3.Zero, target, _Body: false, _UseTime: false, _Speed);
        Step(1, 0.02f);
        // Here the speed is given and the time derived: 6 / 4 = 1.5 s, and 6 / 3.3 is about 1.82
        // s.
        Assert.Equal(6f / _Speed, m.m_MoveTime, 4);
        StepUntilStopped(m);
        float past = m.transform.position.X - target.X;
        // The mover is not put back onto the target. At speed 4, 75 steps of 0.08 make 6 exactly;
        // at 3.3, 91 steps of 0.066 make 6.006, which is 0.006 past. The extra thousandth on both
        // sides absorbs float rounding.
        Assert.InRange(past, -1e-3f, _StepTravel + 1e-3f);
        Assert.Equal(0f, m.transform.position.Y);
    }

    [Fact]
    public void A_mover_without_its_target_names_itself()
    {
        var go = new GameObject("Lonely");
        // Body mode is switched off because this object has no Rigidbody, which leaves the missing
        // target as the reason for the exception. It is thrown during the frame, and its message
        // has to carry the object's name.
        go.AddComponent<MoveAtoB>().m_UseRigidbody = false;
        var e = Assert.Throws<InvalidOperationException>(() => Step(1));
        Assert.Contains("Lonely", e.Message);
    }

    /// <summary>
    /// Sets up an arc drawer with what it needs: a pool holding a single hit marker, a manager, a
    /// line renderer on its own object and a mask with just the ground layer's bit. With one marker
    /// in the pool, a test can tell whether the same object is taken and given back.
    /// </summary>
    static DrawProjectile Projectile(out PoolScript _Pool)
    {
        var pool = new GameObject("Pool").AddComponent<PoolScript>();
        pool.SpawnDetailsList.Add(new SpawnDetails { Template = DrawProjectilePrefab.HitIndicatorTemplate(), Count = 1 });
        MakeManager();
        _Pool = pool;
        var go = new GameObject("Arc");
        var p = go.AddComponent<DrawProjectile>();
        p.m_Line = go.AddComponent<LineRenderer>();
        p.m_IndicatorMask = 1 << DollBody.GroundLayer;
        return p;
    }

    /// <summary>
    /// The expected points fit z = 5t and y = 5t - 5t², with t equal to the index. Index 1 is back
    /// at height 0, index 2 gives 10 - 20 = -10, and index 9, the last of the ten points, gives 45
    /// - 405 = -360.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 0f, 0f, 5f)]
    [InlineData(2, 0f, -10f, 10f)]
    [InlineData(9, 0f, -360f, 45f)]
    public void Arc_points_sample_the_throw_over_time(int _Index, float _X, float _Y, float _Z)
    {
        var p = Projectile(out _);
        p.DrawLine(new Vector3(0f, 5f, 5f), 10f, Vector3.Zero);
        Assert.Equal(10, p.m_Line!.positionCount);
        var point = p.m_Line.GetPosition(_Index);
        Assert.Equal(_X, point.X, 4);
        Assert.Equal(_Y, point.Y, 4);
        Assert.Equal(_Z, point.Z, 4);
    }

    [Fact]
    public void The_hit_marker_comes_from_the_pool_where_the_straight_ray_meets_a_surface_and_goes_back_on_a_miss()
    {
        var p = Projectile(out var pool);
        DollBody.DefineLayers();
        // The box is centred at z 8 and is 2 deep, so its near face lies at z 7, where the marker
        // is expected below. It is on the one layer that the indicator mask lets through.
        Box("Slope", DollBody.GroundLayer, new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 2f));
        Step(1);
        p.DrawLine(new Vector3(0f, 0f, 1f), 10f, new Vector3(0f, 0f, 0f));
        var marker = p.m_Indicator;
        Assert.NotNull(marker);
        Assert.Equal(DrawProjectile.IndicatorName, marker!.name);
        Assert.True(marker.activeSelf);
        Assert.Equal(7f, marker.transform.position.Z, 3);
        Assert.Contains(marker, pool.SpawnDetailsList[0].PooledObjects!);

        // Aiming straight up misses the box. The drawer must then both drop its reference and
        // deactivate the marker, which is why the local variable is kept to look at the object
        // afterwards.
        p.DrawLine(new Vector3(0f, 1f, 0f), 10f, Vector3.Zero);
        Assert.Null(p.m_Indicator);
        Assert.False(marker.activeSelf);

        // Hits the box again to get the marker back before m_RopeHit is set, since the flag only
        // matters for a marker that is already showing.
        p.DrawLine(new Vector3(0f, 0f, 1f), 10f, Vector3.Zero);
        p.m_RopeHit = true;
        p.DrawLine(new Vector3(0f, 1f, 0f), 10f, Vector3.Zero);
        Assert.Same(marker, p.m_Indicator);
        Assert.True(marker.activeSelf, "a rope hit keeps the marker on a miss");
        // The reset hides the marker even though m_RopeHit is still set, and it leaves the line's
        // ten points in place.
        p.ResetLine();
        Assert.False(marker.activeSelf);
        Assert.Equal(10, p.m_Line!.positionCount);
    }

    /// <summary>A camera at the origin looking along +Z and a draggable box 10 ahead of it.</summary>
    GameObject DragFixture<T>() where T : Component, new()
    {
        // The tag is what makes Camera.main find this camera. The box lies on its axis, so a press
        // at the centre of the screen hits it.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 60f;
        var box = new GameObject("Prop");
        box.transform.position = new Vector3(0f, 0f, 10f);
        box.AddComponent<BoxCollider>().size = Vector3.One;
        box.AddComponent<T>();
        Step(1);
        return box;
    }

    [Fact]
    public void HoldAndDrag_follows_the_pointer_at_its_depth_keeps_its_Z_and_glides_back_after_the_release()
    {
        var box = DragFixture<HoldAndDrag>();
        var drag = box.GetComponent<HoldAndDrag>()!;
        drag.m_ReturnInitialPos = true;
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        Finger(cx, cy, true);
        Step(1);
        // The depth is taken at the press: the camera is at z 0 and the box at z 10.
        Assert.Equal(10f, drag.m_ZCoord, 3);
        // the camera moves towards the prop while it is held: the pointer's point at the press depth moves forward
        Camera.main!.transform.position = new Vector3(0f, 0f, 4f);
        Finger(cx + 200f, cy + 100f, true);
        Step(3);
        // With the camera at z 4, the point 10 ahead of it is at z 14. The box staying at exactly
        // 10 shows that only X and Y are taken from the pointer.
        Assert.Equal(10f, box.transform.position.Z);
        Assert.True(box.transform.position.X > 0.5f && box.transform.position.Y > 0.2f, $"held at {box.transform.position}");
        Assert.True(drag.m_Holding);
        var held = box.transform.position;
        Finger(cx + 200f, cy + 100f, false);
        Step(1);
        Assert.False(drag.m_Holding);
        Step(60);
        // The way back is eased, so the test asks for less than a hundredth of the held distance
        // instead of an exact arrival.
        Assert.True(Vector3.Distance(box.transform.position, new Vector3(0f, 0f, 10f)) < Vector3.Distance(held, new Vector3(0f, 0f, 10f)) * 0.01f);
    }

    [Fact]
    public void DragAndDrop_moves_in_the_screen_plane_keeps_its_Z_and_ignores_presses_elsewhere()
    {
        var box = DragFixture<DragAndDrop>();
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        // This press lands well to the right of the box, and the movement that follows must not
        // pick it up. The finger is lifted afterwards so that the next press counts as a new one.
        Finger(cx + 400f, cy, true);
        Finger(cx + 450f, cy + 100f, true);
        Step(2);
        Assert.Equal(new Vector3(0f, 0f, 10f), box.transform.position);
        Finger(cx + 450f, cy + 100f, false);
        Step(1);

        // pressed 0.2 right of the centre: that offset stays while dragging
        var at = Camera.main!.WorldToScreenPoint(new Vector3(0.2f, 0f, 10f));
        Finger(at.X, at.Y, true);
        // The pointer goes from x 0.2 to 1.2 and from y 0 to -1 at the box's depth, so the box
        // moves by 1 and -1. Taking the pixels from WorldToScreenPoint keeps these numbers
        // independent of the screen size.
        var to = Camera.main.WorldToScreenPoint(new Vector3(1.2f, -1f, 10f));
        Finger(to.X, to.Y, true);
        Step(2);
        Assert.Equal(1f, box.transform.position.X, 2);
        Assert.Equal(-1f, box.transform.position.Y, 2);
        Assert.Equal(10f, box.transform.position.Z);
    }

    /// <summary>
    /// Each result lies 0.4 outside the chosen edge. For a centre of 1 and a half width of 0.6 the
    /// left edge is 0.4, giving 0; for a centre of 0 the right edge is 0.6, giving 1. With a centre
    /// of 1.9 and a half width of 1 the right edge is 2.9, beyond the 2.65 limit, so the left edge
    /// at 0.9 is used and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1f, 0.6f, 0f)]       // left of the centre: out to the left
    [InlineData(0f, 0f, 0.6f, -1f)]         // on the centre: to the left
    [InlineData(0.2f, 0f, 0.6f, 1f)]        // right of the centre: out to the right
    [InlineData(0.6f, 0.4f, 0.6f, 1.4f)]
    [InlineData(2f, 1.9f, 1f, 0.5f)]        // the right edge is off the track: to the left
    [InlineData(-2f, -1.9f, 1f, -0.5f)]     // and the other way round
    public void A_bumper_pushes_the_doll_past_its_nearer_edge_that_lies_on_the_track(float _Doll, float _Centre, float _Half, float _To)
        => Assert.Equal(_To, Bumper.PushTarget(_Doll, _Centre, _Half, 2.65f), 4);

    [Fact]
    public void TimeScale_eases_on_the_real_clock_and_lands_exactly_on_the_target()
    {
        var c = new GameObject("TimeScale").AddComponent<TimeScaleController>();
        Step(1);
        // The loops below wait on the real clock, because game time itself slows down as the scale
        // falls.
        float start = Time.realtimeSinceStartup;
        c.ChangeTimeScale(0.2f, 1f);
        while (Time.realtimeSinceStartup - start < 0.5f - 1e-4f) Step(1);
        // Halfway from 1 to 0.2 is 1 - 0.4 = 0.6.
        Assert.Equal(0.6f, Time.timeScale, 3);
        float gameTime = Time.time;
        while (Time.realtimeSinceStartup - start <= 1f + 1e-4f) Step(1);
        // One more frame makes sure that the controller has run after the full second, when the
        // scale must equal the target exactly.
        Step(1);
        Assert.Equal(0.2f, Time.timeScale);
        Assert.False(c.m_StartTimeScaleChange);
        Assert.True(Time.time - gameTime < 0.5f, "game time ran slower than the real clock");

        c.ChangeTimeScale(1f, 1f);
        Step(10);
        // A new change replaces the running one. Asking for the current scale as the target
        // therefore stops the ease where it is, and the next 30 frames must not move it.
        c.ChangeTimeScale(Time.timeScale, 1f);
        float frozen = Time.timeScale;
        Step(30);
        Assert.Equal(frozen, Time.timeScale);

        // A duration of zero applies the target within the call, before any frame has run.
        c.ChangeTimeScale(0.5f, 0f);
        Assert.Equal(0.5f, Time.timeScale);
        Step(1);
        Assert.Equal(0.5f, Time.timeScale);
        // Removing the controller puts the scale back to 1, so a slowed clock does not outlast it.
        // The check comes after a frame, when the destruction has been carried out.
        Engine.Object.Destroy(c.gameObject);
        Step(1);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_keeps_the_scale_at_zero_and_a_change_carries_on_after_it()
    {
        var c = new GameObject("TimeScale").AddComponent<TimeScaleController>();
        Step(1);
        c.ChangeTimeScale(0.2f, 1f);
        Step(15);
        float before = Time.timeScale;
        Pause.Hold("test");
        Step(60);
        Assert.Equal(0f, Time.timeScale);
        // asked while paused: waits for the pause to end
        c.ChangeTimeScale(1f, 0.5f);
        Step(10);
        Assert.Equal(0f, Time.timeScale);
        Pause.Release("test");
        // Ending the pause brings back the scale from before it at once; the change requested
        // meanwhile begins with the next frame.
        Assert.Equal(before, Time.timeScale);
        Step(1);
        Assert.True(Time.timeScale >= before, "the new change starts from the running scale, not from the pause's 0");
        Step(40);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void DisableInTime_hides_its_object_after_the_delay_counted_from_the_latest_enabling()
    {
        // Both objects are inactive while the component is added, so the delay starts at
        // SetActive(true) below. The first keeps the default delay: it is still active right after
        // the call and hidden one frame later.
        var now = new GameObject("Now");
        now.SetActive(false);
        now.AddComponent<DisableInTime>();
        var later = new GameObject("Later");
        later.SetActive(false);
        later.AddComponent<DisableInTime>().disableTime = 0.5f;
        Step(1);
        now.SetActive(true);
        later.SetActive(true);
        Assert.True(now.activeSelf);
        Step(1);
        Assert.False(now.activeSelf);

        Step(15);
        later.SetActive(false);
        later.SetActive(true);
        // By the check below, 36 frames have passed since the first enabling but only 20 since the
        // second. The object is hidden by frame 32 of the second showing, so a timer left over
        // from the first would already have hidden it here.
        Step(20);
        Assert.True(later.activeSelf, "the first showing's timer was cancelled");
        Step(12);
        Assert.False(later.activeSelf);
    }
}
