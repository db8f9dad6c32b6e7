namespace Engine.Rendering;

/// <summary>One simulated particle, in world space, as the backend draws it (a camera-facing quad).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Current colour (start colour with the fade over lifetime applied).</summary>
    public Color color;
    /// <summary>Current edge length in world units.</summary>
    public float size;
    public float age;
    public float lifetime;
    /// <summary>Spin of the quad about the view axis, degrees.</summary>
    public float rotation;
    public float angularVelocity;
    public Color startColor;
    public float startSize;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Mathf.Clamp01(age / lifetime) : 1f;
}
