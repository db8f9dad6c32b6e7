/*
 * Checks the particle system's emission, ageing, motion, play state and registry by stepping the
 * engine with a fixed time and reading the live particles. Many tests start from Quiet, which
 * leaves a stopped, empty system that only gains particles through Emit; others let a system run
 * on its own rate, burst and duration. Run simulates a seeded system and flattens its particles
 * into numbers so that runs can be compared. The last test calls Simulate directly to measure
 * allocation without the rest of the frame.
 */
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so eight steps add up to exactly 1
    /// s and lifetimes can be tested on the very step where they end.
    /// </summary>
    const float Dt = 0.125f;

    static ParticleSystem Quiet(string name = "Fx")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        // A new system starts playing by itself, so it is stopped and cleared before use. Stopping
        // does not freeze it: particles added by Emit still age and move.
        ps.Stop(true);
        ps.emissionRate = 0f;
        ps.startLifetime = 10f;
        return ps;
    }

    [Theory]
    [InlineData(100, new[] { 10 }, 10)]
    [InlineData(100, new[] { 10, 5, 0, -3 }, 15)]
    [InlineData(8, new[] { 5, 5 }, 8)]          // capped by the buffer
    [InlineData(0, new[] { 5 }, 0)]
    public void Emit_adds_that_many_particles_up_to_the_maximum(int max, int[] emits, int expected)
    {
        var ps = Quiet();
        ps.maxParticles = max;
        // Zero and negative counts add nothing, so 10, 5, 0 and -3 give 15. With a maximum of 8,
        // the second call for 5 only gets the 3 free places.
        foreach (var n in emits) ps.Emit(n);
        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(expected, ps.Particles.Length);
        Step(1, Dt);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = Quiet();
        ps.startLifetime = 1f;
        ps.Emit(5);
        Step(4, Dt);
        // Affects only later births: the first five keep their lifetime of 1 s and die first,
        // although both batches live in the same system.
        ps.startLifetime = 2f;
        ps.Emit(3);
        Assert.True(ps.IsAlive());
        Step(3, Dt);                  // first batch at 0.875 s
        Assert.Equal(8, ps.particleCount);
        Step(1, Dt);                  // first batch reaches 1 s
        Assert.Equal(3, ps.particleCount);
        foreach (var p in ps.Particles) Assert.Equal(2f, p.lifetime);
        Step(11, Dt);                 // second batch at 1.875 s
        Assert.Equal(3, ps.particleCount);
        Step(1, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void New_particles_take_the_start_values_in_force_when_they_are_born()
    {
        var ps = Quiet();
        ps.startColor = Color.red;
        ps.startSize = 0.5f;
        ps.Emit(4);
        // Values set through main and those set on the system itself are the same settings, so the
        // second batch must pick these up.
        ps.main.startColor = Color.blue;
        ps.main.startSize = 2f;
        ps.Emit(2);
        var parts = ps.Particles;
        int red = 0, blue = 0;
        // Particles are told apart by colour and not by index, so the test does not depend on
        // their order in the buffer.
        foreach (var p in parts)
        {
            if (p.color == Color.red) { red++; Assert.Equal(0.5f, p.size); }
            if (p.color == Color.blue) { blue++; Assert.Equal(2f, p.size); }
            Assert.Equal(0f, p.age);
        }
        Assert.Equal((4, 2), (red, blue));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(0f, 3f, 0.25f, 0.75f, 1.5f)]
    [InlineData(0.5f, 0f, 0.75f, 0.625f, 0.25f)]
    public void Alpha_and_size_change_linearly_over_life(float endAlpha, float endSize, float lifeShare, float expectedAlpha, float expectedSize)
    {
        var ps = Quiet();
        ps.startLifetime = 2f;
        ps.colorOverLifetimeEndAlpha = endAlpha;
        ps.sizeOverLifetimeEnd = endSize;
        ps.startColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        ps.Emit(1);
        // The share of the 2 s life becomes whole steps: 0.25 * 2 / 0.125 = 4. For that row alpha
        // goes from 1 towards 0 and reaches 0.75, while size goes from 1 towards 3 and reaches
        // 1.5.
        Step((int)(lifeShare * 2f / Dt), Dt);
        var p = ps.Particles[0];
        Assert.Equal(expectedAlpha, p.color.a, 4);
        Assert.Equal(0.4f, p.color.g, 4);
        Assert.Equal(expectedSize, p.size, 4);
    }

    [Fact]
    public void Emission_rate_loops_and_duration_ends_a_one_shot()
    {
        var looping = new GameObject("Loop").AddComponent<ParticleSystem>();
        looping.emissionRate = 20f;
        looping.duration = 0.5f;
        looping.startLifetime = 100f;
        var once = new GameObject("Once").AddComponent<ParticleSystem>();
        once.emissionRate = 20f;
        once.duration = 0.5f;
        once.loop = false;
        once.startLifetime = 1f;
        once.burstCount = 3;
        once.Play();                  // the burst opens the cycle
        Assert.Equal(3, once.particleCount);

        Step(8, Dt);
        // 20 per second over 1 s gives 20, although the duration of 0.5 s has passed twice:
        // looping carries emission on.
        Assert.Equal(20, looping.particleCount);
        Assert.True(looping.isEmitting);
        Assert.False(once.isEmitting);
        Assert.True(once.isPlaying);  // its particles still live
        // The one-shot stops emitting at 0.5 s and its particles live for 1 s, so by 1.5 s the
        // last of them is gone.
        Step(4, Dt);
        Assert.Equal(0, once.particleCount);
        Assert.False(once.isPlaying);
        Assert.False(once.IsAlive());
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_Play_resumes()
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.emissionRate = 16f;
        ps.startLifetime = 100f;
        Assert.True(ps.isPlaying);    // play on awake
        Step(4, Dt);
        // 16 per second for four steps of 0.125 s is 8 particles. After the pause, two more steps
        // add 4 and make 12, so the stopped time is not made up.
        Assert.Equal(8, ps.particleCount);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Step(4, Dt);
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.IsAlive());

        ps.Play();
        Step(2, Dt);
        Assert.Equal(12, ps.particleCount);

        ps.Stop(true);
        Assert.Equal(0, ps.particleCount);
        Step(2, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_reactivation_replays()
    {
        var parent = new GameObject("Spray").AddComponent<ParticleSystem>();
        var child = new GameObject("Drops", parent.transform).AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        // The child may have started when it was added, before playOnAwake was cleared. Stopping
        // it here makes sure that only the parent's Play can start it.
        child.Stop();
        parent.Stop();
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);

        // The parent is stopped at this point, so finding it playing after reactivation shows that
        // enabling the object starts it again. Being inactive also takes it out of the registry.
        parent.gameObject.SetActive(false);
        Assert.DoesNotContain(parent, ParticleSystem.All);
        parent.gameObject.SetActive(true);
        Assert.True(parent.isPlaying);
        Assert.Contains(parent, ParticleSystem.All);
    }

    static float[] Run(int seed)
    {
        // Seeding comes before the system is created, so that every random draw of the run follows
        // from the seed.
        Random.InitState(seed);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.emissionRate = 30f;
        ps.sizeVariation = 0.5f;
        ps.speedVariation = 0.5f;
        ps.lifetimeVariation = 0.5f;
        ps.colorPalette = new[] { Color.red, Color.green, Color.blue };
        ps.gravityModifier = 1f;
        Step(20, Dt);
        var list = new List<float>();
        foreach (var p in ps.Particles)
        {
            list.Add(p.position.X); list.Add(p.position.Y); list.Add(p.position.Z);
            list.Add(p.size); list.Add(p.lifetime); list.Add(p.color.r); list.Add(p.color.g);
        }
        // Removed at once, so the next run does not share the engine with this system.
        Object.DestroyImmediate(ps.gameObject);
        return list.ToArray();
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0f, 0f, 25f, 1f)]
    [InlineData(-90f, 0f, 10f, 0.2f)]   // turned to point up
    [InlineData(0f, 90f, 60f, 0f)]
    [InlineData(0f, 0f, 180f, 0.5f)]
    public void Particles_leave_the_disc_inside_the_cone_around_forward(float pitch, float yaw, float angle, float radius)
    {
        var ps = Quiet();
        ps.transform.position = new Vector3(3f, 2f, 1f);
        ps.transform.rotation = VMath.Euler(pitch, yaw, 0f);
        ps.shapeAngle = angle;
        ps.shapeRadius = radius;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        // No frame is run after this, so the particles are still at their birth positions and the
        // offsets below measure the disc itself.
        ps.Emit(200);
        var fwd = ps.transform.forward;
        float maxCos = 1f, minCos = 1f;
        foreach (var p in ps.Particles)
        {
            var off = p.position - ps.transform.position;
            Assert.True(off.Length() <= radius + 1e-4f);
            Assert.True(MathF.Abs(Vector3.Dot(off, fwd)) < 1e-4f);       // on the disc across forward
            float cos = Vector3.Dot(Vector3.Normalize(p.velocity), fwd);
            // A larger cosine means a smaller angle to forward. At 180 degrees the limit is -1,
            // which admits every direction.
            Assert.True(cos >= MathF.Cos(angle * Mathf.Deg2Rad) - 1e-4f);
            Assert.Equal(ps.startSpeed, p.velocity.Length(), 3);
            minCos = MathF.Min(minCos, cos);
            maxCos = MathF.Max(maxCos, cos);
        }
        // At least one of the 200 must lean out by more than half the cone angle; for 180 degrees
        // that means one points backwards.
        if (angle >= 60f) Assert.True(minCos < MathF.Cos(angle * 0.5f * Mathf.Deg2Rad)); // the cone is filled, not a ray
    }

    [Fact]
    public void Local_particles_follow_the_object_and_world_particles_stay_with_gravity_applied()
    {
        var local = Quiet("Local");
        var world = Quiet("World");
        world.simulationSpace = ParticleSystemSimulationSpace.World;
        foreach (var ps in new[] { local, world })
        {
            // Without speed or radius, both particles start exactly at the origin and gravity
            // alone moves them.
            ps.startSpeed = 0f;
            ps.shapeRadius = 0f;
            ps.gravityModifier = 1f;
            ps.Emit(1);
        }
        // Moved after the birth: the local particle is carried along to x 5, the world one stays
        // at 0.
        local.transform.position = new Vector3(5f, 0f, 0f);
        world.transform.position = new Vector3(5f, 0f, 0f);
        Step(8, Dt);

        Assert.Equal(5f, local.Particles[0].position.X, 4);
        Assert.Equal(0f, world.Particles[0].position.X, 4);
        // Eight steps make 1 s, so the speed equals the gravity constant.
        Assert.Equal(-ParticleSystem.Gravity, world.Particles[0].velocity.Y, 3);
        Assert.Equal(-ParticleSystem.Gravity, local.Particles[0].velocity.Y, 3);
        // semi-implicit Euler over 8 steps of 1/8 s
        float expectedY = -ParticleSystem.Gravity * Dt * Dt * (8 * 9 / 2f);
        // Velocity changes before position, so step n falls n * g * Dt * Dt. The steps 1 to 8 sum
        // to 36, and 36 / 64 gives 0.5625 g, not the 0.5 g of the exact curve.
        Assert.Equal(expectedY, world.Particles[0].position.Y, 3);
        Assert.Equal(expectedY, local.Particles[0].position.Y, 3);
    }

    [Fact]
    public void Stop_action_disables_the_object_when_a_one_shot_is_done_and_registry_holds_live_systems_only()
    {
        var template = Runtime.BuildTemplate(() =>
        {
            var go = new GameObject("Confetti");
            var ps = go.AddComponent<ParticleSystem>();
            ps.loop = false;
            ps.duration = 0.25f;
            ps.emissionRate = 0f;
            ps.burstCount = 10;
            ps.startLifetime = 0.5f;
            ps.stopAction = ParticleSystemStopAction.Disable;
            return go;
        });
        // Building a template neither registers its system nor fires its burst. Both happen in the
        // instantiated copy.
        Assert.Empty(ParticleSystem.All);
        var copy = Object.Instantiate(template, null!);
        var sys = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(10, sys.particleCount);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Single(ParticleSystem.All);
        // At 0.375 s the duration is over but the burst still lives, so the object stays active.
        // The fourth step reaches the lifetime of 0.5 s, the last particles die and the stop
        // action runs.
        Step(3, Dt);
        Assert.True(copy.activeSelf);
        Step(1, Dt);
        Assert.False(copy.activeSelf);
        Assert.Empty(ParticleSystem.All);
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.emissionRate = 200f;
        ps.startLifetime = 0.3f;
        ps.gravityModifier = 0.5f;
        ps.maxParticles = 64;
        // Half a second outlasts the 0.3 s lifetime, so particles are already being born and dying
        // when measuring starts.
        for (int i = 0; i < 30; i++) ps.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            ps.transform.position = new Vector3(i * 0.01f, 0f, 0f);
            ps.Simulate(1f / 60f);
            // Reading the particles is part of the measured work and must not copy them to the
            // heap.
            _ = ps.Particles;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing with an empty system.
        Assert.True(ps.particleCount > 0);
    }
}
