/*
 * Local particles follow their system's transform; World particles, once emitted, do not.
 */
namespace Engine.Rendering;

public enum ParticleSystemSimulationSpace { Local, World }
