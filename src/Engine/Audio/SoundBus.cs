namespace Engine.Audio;

/// <summary>The two mixing buses: each has its own volume, and only effects go through the limiter.</summary>
public enum SoundBus { Effects, Music }
