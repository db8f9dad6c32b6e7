namespace Engine.Rendering;

/// <summary>Simulated particles drawn by the backend as camera-facing quads.</summary>
public class ParticleSystem : Component
{
    internal static void UpdateAll(float dt) { }
    internal static void ResetAll() { }
}
