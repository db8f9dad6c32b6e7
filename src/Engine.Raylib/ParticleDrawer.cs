namespace Engine.RaylibBackend;

/// <summary>Draws live particle systems as camera-facing quads.</summary>
static class ParticleDrawer
{
    // TODO: draw ParticleSystem.All once the particle system exposes its live particles.
    public static int Draw(Rendering.Camera cam) => 0;
}
