/*
 * What Simulate does to the GameObject once emission has ended and no particles remain.
 */
namespace Engine.Rendering;

public enum ParticleSystemStopAction { None, Disable, Destroy }
