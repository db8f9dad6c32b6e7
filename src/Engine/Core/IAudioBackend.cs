namespace Engine;

/// <summary>What the engine needs from an audio device.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no audio device; then every call is ignored.</summary>
    bool IsReady { get; }
    void Play(SoundCue _Cue);
    /// <summary>Called every frame with whether the music loop should be heard now.</summary>
    void UpdateMusic(bool _Playing);
    void Shutdown();
}
