/*
 * Builds a long level of about a thousand colliders and checks that stepping it stays fast,
 * allocates nothing and still gives correct physics. A Runner moves a kinematic player down the
 * track in FixedUpdate, casting a ray for the ground, while Counter components on the gems tally
 * trigger events in static fields. The test runs 100 warm-up steps first, then measures 400 more.
 */
using System.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PhysicsLoadTests : EngineTest
{
    sealed class Runner : Component
    {
        /// <summary>
        /// BuildLevel must assign this before the first step, because FixedUpdate uses it without a
        /// null check.
        /// </summary>
        public Rigidbody? Body;
        public int Grounded;
        protected override void FixedUpdate()
        {
            var p = transform.position;
            // The ray starts inside the player's own capsule, and a ray does not report a collider
            // it starts in, so it reaches the ground below. Ignoring triggers keeps gems and gates
            // from counting as ground.
            if (PhysicsWorld.Raycast(p + new Vector3(0, 0.5f, 0), -VMath.Up, out var hit, 10f, -1, QueryTriggerInteraction.Ignore)) Grounded++;
            Body!.MovePosition(new Vector3(MathF.Sin(p.Z * 0.1f) * 3f, hit.point.Y + 0.5f, p.Z + 0.25f));
        }
    }

    sealed class Counter : Component
    {
        public static int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    // a 500-unit track: ground tiles, side walls, gem rows and gates, about a thousand colliders
    static Runner BuildLevel()
    {
        // The counts are static and shared by the gems, so they would otherwise carry over from an
        // earlier run.
        Counter.Enters = Counter.Exits = 0;
        for (int i = 0; i < 250; i++)
        {
            Kit.Box("tile", new Vector3(0, -0.5f, i * 2f + 1f), new Vector3(8, 1, 2));
            Kit.Box("wall", new Vector3(i % 2 == 0 ? -4.5f : 4.5f, 0.5f, i * 2f + 1f), new Vector3(1, 2, 2));
        }
        for (int i = 0; i < 400; i++)
            Kit.Sphere("gem", new Vector3((i % 5) - 2f, 0.5f, 5f + i * 1.2f), 0.3f, trigger: true).AddComponent<Counter>();
        for (int i = 0; i < 100; i++)
        {
            var gate = Kit.Box("gate", new Vector3(0, 1, 10f + i * 4.8f), new Vector3(6, 2, 0.5f), trigger: true);
            gate.transform.rotation = VMath.Euler(0, (i % 7) * 5f, 0);
        }
        // The total is 250 tiles, 250 walls, 400 gems, 100 gates, 5 crates and the player's
        // capsule, 1006 in all, just above the 1000 the test demands.
        for (int i = 0; i < 5; i++) Kit.Body(Kit.Box("crate", new Vector3(i - 2f, 3f + i, 40f + i * 30f), Vector3.One));

        var player = new GameObject("player");
        player.transform.position = new Vector3(0, 0.5f, 0);
        var runner = player.AddComponent<Runner>();
        runner.Body = Kit.Body(player, kinematic: true);
        Kit.Capsule("doll", Vector3.Zero, 0.4f, 1.6f).transform.SetParent(player.transform, false);
        return runner;
    }

    [Fact]
    public void A_thousand_collider_level_steps_without_allocating()
    {
        var runner = BuildLevel();
        Assert.True(PhysicsWorld.Colliders.Count >= 1000);
        Step(100, 0.02f);
        Assert.True(Counter.Enters > 0 && Counter.Exits > 0, "the run should cross gems");
        Assert.Equal(100, runner.Grounded);

        int entersBefore = Counter.Enters;
        // Created before the first reading because the Stopwatch is itself a heap object and would
        // count as an allocation.
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        Step(400, 0.02f);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // New gems must be crossed while measuring, so the zero-allocation result covers trigger
        // events too.
        Assert.True(Counter.Enters > entersBefore);
        Assert.Equal(0, allocated);
        Assert.True(watch.Elapsed.TotalMilliseconds / 400 < 4.0, $"{watch.Elapsed.TotalMilliseconds / 400:F3} ms per frame");
        // crates landed on the tiles (top at 0)
        foreach (var c in PhysicsWorld.Colliders)
            if (c.name == "crate") Assert.Equal(0.5f, c.transform.position.Y, 2);
    }
}
