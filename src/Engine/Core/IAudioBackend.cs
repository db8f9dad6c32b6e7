namespace Engine;

/// <summary>What the engine needs from an audio device: a mixer it pulls samples from.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no audio device; then nothing is sent to the mixer.</summary>
    bool IsReady { get; }
    Audio.Mixer Mixer { get; }
    void Shutdown();
}
