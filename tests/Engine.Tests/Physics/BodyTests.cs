/*
 * Runs small scenes through the physics step and checks where rigid bodies end up, covering free
 * fall, resting contact, fast motion, ramps, kinematic bodies, force modes, constraints, stacking
 * and repeatability. A test builds colliders with Kit, adds a body with Kit.Body, advances the
 * world with Step at the fixed interval Dt and then reads the transform and velocity. Expected
 * values are worked out from the collider sizes and s_G, so changing a size means reworking the
 * numbers beside it.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests : EngineTest
{
    const float Dt = 0.02f;
    /// <summary>
    /// Strength of the downward pull, positive while gravity points along -Y, so expected heights
    /// subtract it.
    /// </summary>
    static readonly float s_G = -PhysicsWorld.gravity.Y;

    static GameObject Ground() => Kit.Box("ground", new Vector3(0, 0, 0), new Vector3(10, 1, 10));

    // body shape: 0 box 1x1x1, 1 sphere r 0.5, 2 capsule r 0.5 h 2; resting centre height on a ground whose top is 0.5
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.5f)]
    public void A_body_dropped_onto_a_box_falls_under_gravity_then_rests_on_its_top(int shape, float restY)
    {
        Ground();
        var go = shape switch
        {
            0 => Kit.Box("crate", new Vector3(1, 5, 2), Vector3.One),
            1 => Kit.Sphere("ball", new Vector3(1, 5, 2), 0.5f),
            _ => Kit.Capsule("doll", new Vector3(1, 5, 2), 0.5f, 2f),
        };
        var rb = Kit.Body(go);

        Step(20, Dt);
        // velocity first, then position, each step
        Assert.Equal(-s_G * Dt * 20, rb.velocity.Y, 3);
        // After step n the speed is g * Dt * n, and the position moves by that new speed, so the
        // drop is g * Dt * Dt times 1 + 2 + ... + 20 = 210. Moving before updating the velocity
        // would give 190 instead.
        Assert.Equal(5f - s_G * Dt * Dt * (20 * 21 / 2f), go.transform.position.Y, 3);

        Step(130, Dt);
        Kit.Near(new Vector3(1, restY, 2), go.transform.position, 2e-3f);
        Assert.True(MathF.Abs(rb.velocity.Y) < 1e-3f, $"still moving: {rb.velocity}");
        Assert.Same(rb, go.GetComponent<Collider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_floor()
    {
        // The sheet's top is at 0.025, so a ball of radius 0.25 must rest at 0.275. Checking
        // overlap only at the end of a step could miss it, as ball and sheet together are just
        // 0.55 thick.
        Kit.Box("sheet", new Vector3(0, 0, 0), new Vector3(10, 0.05f, 10));
        var ball = Kit.Sphere("ball", new Vector3(0, 30, 0), 0.25f);
        var rb = Kit.Body(ball);
        rb.velocity = new Vector3(0, -40, 0); // 0.8 units a step, more than the ball and sheet together
        Step(150, Dt);
        Assert.Equal(0.275f, ball.transform.position.Y, 3);
        Assert.True(MathF.Abs(rb.velocity.Y) < 1e-3f);
    }

    [Fact]
    public void A_body_on_a_rotated_ramp_is_pushed_out_along_its_face()
    {
        var ramp = Kit.Box("ramp", Vector3.Zero, new Vector3(10, 1, 10));
        ramp.transform.rotation = VMath.Euler(-20, 0, 0);
        var ball = Kit.Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        var rb = Kit.Body(ball);
        Step(60, Dt);
        // no friction: it slides down the slope (towards -Z for this tilt) but never sinks into it
        var local = ramp.transform.InverseTransformPoint(ball.transform.position);
        // Kit puts the size on the collider and leaves the scale at 1, so ramp-local units equal
        // world units: half thickness 0.5 plus radius 0.5 gives 1.0 above the ramp's centre plane.
        Assert.Equal(1.0f, local.Y, 2);
        Assert.True(rb.velocity.Z < -0.5f, $"velocity {rb.velocity}");
        // A negative dot product would mean the ball still has speed into the face; the small
        // margin only absorbs rounding.
        Assert.True(Vector3.Dot(rb.velocity, ramp.transform.up) > -1e-3f);
    }

    [Fact]
    public void Triggers_do_not_hold_bodies_and_the_own_colliders_of_a_body_do_not_push_it()
    {
        // The trigger spans y 2.5 to 3.5, right in the path of the fall from 6, so a trigger that
        // held bodies would stop the doll well above the ground.
        Kit.Box("mist", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        Ground();
        var doll = new GameObject("doll");
        doll.transform.position = new Vector3(0, 6, 0);
        var rb = Kit.Body(doll);
        Kit.Box("body", Vector3.Zero, Vector3.One, parent: doll.transform);
        // The head reaches down to 0.2 while the box's top is at 0.5, so the two overlap by
        // design. If they pushed each other, the doll would not settle at 1.0, which is ground top
        // 0.5 plus the box's half height.
        Kit.Sphere("head", new Vector3(0, 0.6f, 0), 0.4f, parent: doll.transform);
        Step(150, Dt);
        Assert.Equal(1.0f, doll.transform.position.Y, 2);
        Assert.Equal(0f, doll.transform.position.X, 4);
        Assert.True(MathF.Abs(rb.velocity.Y) < 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_moves_only_by_code()
    {
        var go = Kit.Box("lift", new Vector3(0, 5, 0), Vector3.One);
        var rb = Kit.Body(go, kinematic: true);
        // Both a velocity and a force are given, and neither may move a kinematic body during the
        // next 50 steps.
        rb.velocity = new Vector3(0, 0, 3);
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        Step(50, Dt);
        Kit.Near(new Vector3(0, 5, 0), go.transform.position, 1e-6f);

        rb.MovePosition(new Vector3(1, 2, 3));
        Step(1, Dt);
        Kit.Near(new Vector3(1, 2, 3), rb.position, 1e-6f);

        // switched to simulated, it starts falling
        rb.isKinematic = false;
        // Clears the speed set earlier, so the first simulated step starts from rest and drops
        // exactly g * Dt * Dt below the height of 2 left by MovePosition.
        rb.velocity = Vector3.Zero;
        Step(1, Dt);
        Assert.Equal(2f - s_G * Dt * Dt, go.transform.position.Y, 4);
    }

    /// <summary>
    /// With a push of 10 and mass 2, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration drops the
    /// mass for 0.2, while Impulse drops the time for 5 and VelocityChange drops both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void AddForce_changes_velocity_by_mode_at_the_next_step(ForceMode mode, float mass, float expectedSpeed)
    {
        var go = Kit.Sphere("puck", new Vector3(0, 10, 0), 0.5f);
        var rb = Kit.Body(go, gravity: false);
        rb.mass = mass;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The push is held until the next step, so the velocity must still read zero here.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Step(1, Dt);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        Assert.Equal(expectedSpeed * Dt, go.transform.position.X, 4);
        // applied once, not every step
        Step(1, Dt);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void Constraints_freeze_position_axes_and_rotation()
    {
        var go = Kit.Sphere("ball", new Vector3(0, 10, 0), 0.5f);
        var rb = Kit.Body(go);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(1, 0, 0);
        rb.angularVelocity = new Vector3(0, 3, 0);
        Step(50, Dt);
        // Fifty steps last one second, so speed 1 carries the ball 1 unit along X while the frozen
        // Y axis cancels gravity.
        Kit.Near(new Vector3(1, 10, 0), go.transform.position);
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);

        rb.constraints = RigidbodyConstraints.None;
        // The spin has to be set again because the rotation freeze zeroed it. Ten steps at 3
        // radians a second turn about 34 degrees, well past the limit of 10 below.
        rb.angularVelocity = new Vector3(0, 3, 0);
        Step(10, Dt);
        Assert.True(go.transform.position.Y < 10f);
        Assert.True(VMath.Angle(Quaternion.Identity, go.transform.rotation) > 10f);
    }

    [Fact]
    public void Two_simulated_bodies_stack_without_sinking_into_each_other()
    {
        Ground();
        var lower = Kit.Box("lower", new Vector3(0, 1.2f, 0), Vector3.One);
        var upper = Kit.Box("upper", new Vector3(0, 3f, 0), Vector3.One);
        Kit.Body(lower);
        Kit.Body(upper);
        Step(200, Dt);
        Assert.Equal(1.0f, lower.transform.position.Y, 1);
        Assert.Equal(2.0f, upper.transform.position.Y, 1);
        // The height checks above round to one decimal, so this bounds the overlap directly: the
        // centres of two unit boxes may be at most 0.05 too close.
        Assert.True(upper.transform.position.Y - lower.transform.position.Y > 0.95f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_trajectory()
    {
        Vector3[] Run()
        {
            // Starts each run from an empty world; otherwise the second run would also contain the
            // bodies of the first.
            Runtime.Reset();
            Ground();
            var a = Kit.Sphere("a", new Vector3(0.2f, 4, 0), 0.5f);
            var b = Kit.Box("b", new Vector3(-0.1f, 6, 0.3f), Vector3.One);
            Kit.Body(a).velocity = new Vector3(0.3f, 0, 0.1f);
            Kit.Body(b).angularVelocity = new Vector3(0, 1, 0);
            Step(120, Dt);
            return new[] { a.transform.position, b.transform.position };
        }
        // Positions are compared without a tolerance, so even a rounding difference between the
        // two runs fails.
        Assert.Equal(Run(), Run());
    }
}
