/*
 * Checks the world's spatial queries (raycasts, sphere casts, overlaps, closest points and bounds)
 * against values worked out by hand. The constructor lays out one static scene, and xUnit creates
 * a new instance for each test case, so a test may move or disable colliders without disturbing
 * the next. Lanes along X lie far enough apart that a forward ray meets only its own lane's
 * colliders. The tests find objects by name, and the order of creation also matters, since overlap
 * results are expected in that order.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : EngineTest
{
    const int Masked = 8;
    /// <summary>
    /// Half the diagonal of a 2 by 2 square, which is how far a box turned by 45 degrees reaches
    /// from its centre. It must stay above s_Rays: static fields are initialised in textual order,
    /// and the table would otherwise read 0.
    /// </summary>
    static readonly float s_Root2 = MathF.Sqrt(2f);

    // one lane per case along X; rays run forward (+Z) unless a case says otherwise
    public QueryTests()
    {
        Kit.Box("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Kit.Sphere("sphere", new Vector3(5, 0, 10), 1f);
        Kit.Capsule("capsule", new Vector3(-5, 0, 10), 0.5f, 4f);
        // The turn points an edge at the rays, at z 10 - 1.414 = 8.586, where an unturned box
        // would have its face at 9.
        Kit.Box("rotated", new Vector3(10, 0, 10), new Vector3(2, 2, 2)).transform.rotation = VMath.Euler(0, 45, 0);
        // Created before the trigger that stands in front of it, so creation order and distance
        // order differ in this lane and a test can tell which one a query uses.
        Kit.Box("behind trigger", new Vector3(20, 0, 10), new Vector3(2, 2, 2));
        Kit.Box("trigger", new Vector3(20, 0, 5), new Vector3(2, 2, 2), trigger: true);
        Kit.Box("masked", new Vector3(30, 0, 5), new Vector3(2, 2, 2)).layer = Masked;
        Kit.Box("behind masked", new Vector3(30, 0, 10), new Vector3(2, 2, 2));
        // A sphere stays round under uneven scale and takes the largest factor: radius 0.5 * 4 =
        // 2, so its front is at z 8.
        Kit.Sphere("scaled", new Vector3(40, 0, 10), 0.5f).transform.localScale = new Vector3(4, 1, 1);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(50, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        // Passing false keeps the local values, so the capsule takes on the parent's position and
        // scale. Its radius becomes 1 and its length 8, reaching from x 46 to 54.
        Kit.Capsule("lying capsule", new Vector3(0, 0, 0), 0.5f, 4f, direction: 0).transform.SetParent(parent.transform, false);
    }

    /// <summary>
    /// One raycast and its outcome. A null Expected means a miss, and Distance and Normal are then
    /// not checked. A Mask of -1 accepts all layers and 0 accepts none. GlobalHitsTriggers matters
    /// only when Query is UseGlobal.
    /// </summary>
    public sealed record RayCase(string Why, Vector3 Origin, Vector3 Direction, float MaxDistance, int Mask, QueryTriggerInteraction Query,
        bool GlobalHitsTriggers, string? Expected, float Distance, Vector3 Normal)
    {
        /// <summary>
        /// Gives the case a short, readable name in messages instead of the record's full list of
        /// values.
        /// </summary>
        public override string ToString() => Why;
    }

    /// <summary>
    /// Distances are in world units whatever the direction's length: the slanted ray has direction
    /// (0, 0.5, 0.5) and climbs 1 while going 1 forward, so it hits at 1.414. The off-centre sphere
    /// ray passes 0.6 from the centre and meets the surface 0.8 before it, at 9.2 with normal (0.6,
    /// 0, -0.8). The rotated box's face slopes at 45 degrees, so 0.5 sideways adds 0.5 to the
    /// distance of its edge. A hit exactly at the maximum distance counts, and a collider the ray
    /// starts in is passed over.
    /// </summary>
    static readonly RayCase[] s_Rays =
    {
        new("box front", new(0, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "box", 9f, new(0, 0, -1)),
        new("box top from above", new(0.5f, 5, 10), new(0, -1, 0), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "box", 4f, new(0, 1, 0)),
        new("box slanted", new(0, 0, 8), new(0, 0.5f, 0.5f), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "box", s_Root2, new(0, 0, -1)),
        new("sphere", new(5, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "sphere", 9f, new(0, 0, -1)),
        new("sphere off centre", new(5.6f, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "sphere", 9.2f, new(0.6f, 0, -0.8f)),
        new("capsule side", new(-5, 1, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "capsule", 9.5f, new(0, 0, -1)),
        new("capsule cap", new(-5, 10, 10), new(0, -1, 0), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "capsule", 8f, new(0, 1, 0)),
        new("rotated box face", new(10.5f, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "rotated", 10.5f - s_Root2, new(0.7071f, 0, -0.7071f)),
        new("scaled sphere", new(40, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "scaled", 8f, new(0, 0, -1)),
        new("scaled lying capsule", new(50, 5, 0), new(0, -1, 0), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "lying capsule", 4f, new(0, 1, 0)),
        new("lying capsule end", new(60, 0, 0), new(-1, 0, 0), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "lying capsule", 6f, new(1, 0, 0)),
        new("max distance short", new(0, 0, 0), new(0, 0, 1), 8.9f, -1, QueryTriggerInteraction.UseGlobal, true, null, 0, new(0, 0, 0)),
        new("max distance exact", new(0, 0, 0), new(0, 0, 1), 9f, -1, QueryTriggerInteraction.UseGlobal, true, "box", 9f, new(0, 0, -1)),
        new("pointing away", new(0, 0, 0), new(0, 0, -1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, null, 0, new(0, 0, 0)),
        new("starts inside box", new(0, 0, 10), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, null, 0, new(0, 0, 0)),
        new("starts inside trigger", new(20, 0, 5), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.Collide, true, "behind trigger", 4f, new(0, 0, -1)),
        new("mask all", new(30, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "masked", 4f, new(0, 0, -1)),
        new("mask excludes layer", new(30, 0, 0), new(0, 0, 1), 100f, ~(1 << Masked), QueryTriggerInteraction.UseGlobal, true, "behind masked", 9f, new(0, 0, -1)),
        new("mask only layer", new(30, 0, 0), new(0, 0, 1), 100f, 1 << Masked, QueryTriggerInteraction.UseGlobal, true, "masked", 4f, new(0, 0, -1)),
        new("mask excludes all", new(30, 0, 0), new(0, 0, 1), 100f, 0, QueryTriggerInteraction.UseGlobal, true, null, 0, new(0, 0, 0)),
        new("global hits triggers", new(20, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, true, "trigger", 4f, new(0, 0, -1)),
        new("global skips triggers", new(20, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.UseGlobal, false, "behind trigger", 9f, new(0, 0, -1)),
        new("ignore triggers", new(20, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.Ignore, true, "behind trigger", 9f, new(0, 0, -1)),
        new("collide with triggers", new(20, 0, 0), new(0, 0, 1), 100f, -1, QueryTriggerInteraction.Collide, false, "trigger", 4f, new(0, 0, -1)),
    };

    /// <summary>
    /// Public and static because xUnit's MemberData reads it by name to produce the test cases.
    /// </summary>
    public static TheoryData<RayCase> Rays
    {
        get
        {
            var data = new TheoryData<RayCase>();
            foreach (var r in s_Rays) data.Add(r);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_hits_the_nearest_accepted_collider(RayCase c)
    {
        // This is a static setting on the world, so it has to be set before either cast below.
        PhysicsWorld.queriesHitTriggers = c.GlobalHitsTriggers;
        bool hit = PhysicsWorld.Raycast(c.Origin, c.Direction, out var h, c.MaxDistance, c.Mask, c.Query);
        // The overload without hit details must agree with the full one, for misses as well.
        Assert.Equal(hit, PhysicsWorld.Raycast(c.Origin, c.Direction, c.MaxDistance, c.Mask, c.Query));
        if (c.Expected == null)
        {
            Assert.False(hit, c.Why);
            return;
        }
        Assert.True(hit, c.Why);
        Assert.Equal(c.Expected, h.collider!.name);
        Assert.Same(h.collider.transform, h.transform);
        Assert.Equal(c.Distance, h.distance, 3);
        // The direction is normalised here because the table also holds one that is not of unit
        // length.
        Kit.Near(c.Origin + Vector3.Normalize(c.Direction) * c.Distance, h.point);
        Kit.Near(c.Normal, h.normal);
    }

    [Fact]
    public void Colliders_moved_in_update_are_hit_where_they_are_now()
    {
        var box = GameObject.Find("box")!;
        // No Step runs between a change and the next ray, so queries must pick up the new
        // position, size and enabled state by themselves. The front face moves to 20 - 1 = 19,
        // then to 20 - 2 = 18 once the box is 4 deep.
        box.transform.position = new Vector3(0, 0, 20);
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, VMath.Forward, out var h));
        Assert.Equal(19f, h.distance, 4);
        box.GetComponent<BoxCollider>()!.size = new Vector3(2, 2, 4);
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, VMath.Forward, out h));
        Assert.Equal(18f, h.distance, 4);
        box.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, VMath.Forward));
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_reports_the_body()
    {
        var body = Kit.Body(GameObject.Find("behind trigger")!, kinematic: true);
        var hits = PhysicsWorld.RaycastAll(new Vector3(20, 0, -5), VMath.Forward);
        // The box behind was created first, so this order can come only from sorting by distance.
        // From z -5 the front faces at 4 and 9 lie 9 and 14 away.
        Assert.Equal(new[] { "trigger", "behind trigger" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { 9f, 14f }, hits.Select(h => MathF.Round(h.distance, 4)));
        Assert.Null(hits[0].rigidbody);
        Assert.Same(body, hits[1].rigidbody);

        var buffer = new RaycastHit[1];
        // Ignoring triggers leaves a single hit, which just fits the buffer of one.
        Assert.Equal(1, PhysicsWorld.RaycastNonAlloc(new Vector3(20, 0, -5), VMath.Forward, buffer, 100f, -1, QueryTriggerInteraction.Ignore));
        Assert.Equal("behind trigger", buffer[0].collider!.name);
    }

    [Theory]
    [InlineData(0f, 0.5f, "box", 8.5f, 0f, 0f, -1f, 0f, 0f, 9f)]             // face
    [InlineData(1.3f, 0.5f, "box", 8.6f, 0.6f, 0f, -0.8f, 1f, 0f, 9f)]       // grazes the vertical edge
    [InlineData(1.6f, 0.5f, null, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]              // passes beside it
    [InlineData(5f, 1f, "sphere", 8f, 0f, 0f, -1f, 5f, 0f, 9f)]
    [InlineData(-5.8f, 0.5f, "capsule", 9.4f, -0.8f, 0f, -0.6f, -5.4f, 0f, 9.7f)]
    public void SphereCast_touches_where_the_moving_sphere_first_meets_a_collider(float x, float radius, string? expected, float distance,
        float nx, float ny, float nz, float px, float py, float pz)
    {
        // The distance is how far the sphere's centre travels before touching. At x 1.3 the centre
        // passes 0.3 beside the box edge at x 1, so with radius 0.5 it stops 0.4 short of z 9, at
        // 8.6, and the normal is (0.3, 0, -0.4) / 0.5. For the capsule the radii add up to 1 and
        // the offset is 0.8, so it stops 0.6 short of z 10, at 9.4.
        bool hit = PhysicsWorld.SphereCast(new Vector3(x, 0, 0), radius, VMath.Forward, out var h, 50f);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.collider!.name);
        Assert.Equal(distance, h.distance, 3);
        Kit.Near(new Vector3(nx, ny, nz), h.normal);
        Kit.Near(new Vector3(px, py, pz), h.point);
    }

    [Theory]
    [InlineData(0f, 0f, 8.4f, 0.5f, -1, QueryTriggerInteraction.UseGlobal, "")]
    [InlineData(0f, 0f, 8.4f, 0.7f, -1, QueryTriggerInteraction.UseGlobal, "box")]
    [InlineData(1.5f, 1.5f, 8.5f, 0.85f, -1, QueryTriggerInteraction.UseGlobal, "")]      // near the corner but outside
    [InlineData(1.5f, 1.5f, 8.5f, 0.9f, -1, QueryTriggerInteraction.UseGlobal, "box")]
    [InlineData(0f, 0f, 10f, 0.1f, -1, QueryTriggerInteraction.UseGlobal, "box")]          // inside
    [InlineData(20f, 0f, 7.5f, 1.6f, -1, QueryTriggerInteraction.UseGlobal, "behind trigger,trigger")]
    [InlineData(20f, 0f, 7.5f, 1.4f, -1, QueryTriggerInteraction.Collide, "")]
    [InlineData(20f, 0f, 7.5f, 1.6f, -1, QueryTriggerInteraction.Ignore, "behind trigger")]
    [InlineData(30f, 0f, 7.5f, 1.6f, ~(1 << Masked), QueryTriggerInteraction.UseGlobal, "behind masked")]
    public void OverlapSphere_and_CheckSphere_find_touching_colliders(float x, float y, float z, float radius, int mask, QueryTriggerInteraction query, string expected)
    {
        var c = new Vector3(x, y, z);
        // The radii sit just either side of the true gap. The point (1.5, 1.5, 8.5) is 0.5 from
        // the box corner on each axis, or 0.866 in all, so 0.85 misses and 0.9 touches. Comparing
        // against the enclosing box of the sphere would wrongly accept 0.85. At z 7.5 in the
        // trigger lanes both boxes are 1.5 away.
        var found = PhysicsWorld.OverlapSphere(c, radius, mask, query);
        Assert.Equal(expected, string.Join(",", found.Select(f => f.name)));
        Assert.Equal(expected != "", PhysicsWorld.CheckSphere(c, radius, mask, query));
        // Larger than any expected result, so the returned count is not cut off by the buffer.
        var buffer = new Collider[8];
        Assert.Equal(found.Length, PhysicsWorld.OverlapSphereNonAlloc(c, radius, buffer, mask, query));
    }

    [Fact]
    public void ClosestPoint_and_bounds_follow_rotation_and_scale()
    {
        var rotated = GameObject.Find("rotated")!.GetComponent<BoxCollider>()!;
        Kit.Near(new Vector3(10, 0, 10 - s_Root2), rotated.ClosestPoint(new Vector3(10, 0, 0)));
        // A point already inside the collider comes back unchanged.
        Kit.Near(new Vector3(10.2f, 0.3f, 10f), rotated.ClosestPoint(new Vector3(10.2f, 0.3f, 10f)));
        var b = rotated.bounds;
        // The bounds are aligned with the world axes, so the turned box needs 1.414 either side on
        // X and Z but still 1 on Y.
        Kit.Near(new Vector3(10 - s_Root2, -1, 10 - s_Root2), b.min);
        Kit.Near(new Vector3(10 + s_Root2, 1, 10 + s_Root2), b.max);

        var lying = GameObject.Find("lying capsule")!.GetComponent<CapsuleCollider>()!;
        Kit.Near(new Vector3(46, -1, -1), lying.bounds.min);
        Kit.Near(new Vector3(54, 1, 1), lying.bounds.max);
        // The far end of the cap is at 50 + 4 = 54, which includes the parent's scale of 2.
        Kit.Near(new Vector3(54, 0, 0), lying.ClosestPoint(new Vector3(60, 0, 0)));
    }
}
