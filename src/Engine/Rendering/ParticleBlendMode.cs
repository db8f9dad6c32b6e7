/*
 * Selects how a particle system's quads blend; ParticleSystem defaults to Alpha.
 */
namespace Engine.Rendering;

public enum ParticleBlendMode { Alpha, Additive }
