namespace Engine.Audio;

/// <summary>
/// A sound made in code: mono samples at <see cref="Mixer.SampleRate"/>, rendered once on first use (or
/// ahead of time by <see cref="Sound.Preload"/> on a background thread) and kept.
/// </summary>
public sealed class SoundClip
{
    readonly Lazy<float[]> m_Samples;

    public string Name { get; }
    public SoundBus Bus { get; }
    /// <summary>How many copies may sound at once; a further one replaces the oldest.</summary>
    public int MaxVoices { get; }

    public SoundClip(string _Name, SoundBus _Bus, Func<float[]> _Render, int _MaxVoices = 3)
    {
        Name = _Name;
        Bus = _Bus;
        MaxVoices = Math.Max(1, _MaxVoices);
        m_Samples = new Lazy<float[]>(_Render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The samples; the first call renders them (a second thread asking meanwhile waits for that render).</summary>
    public float[] Samples => m_Samples.Value;
    public bool IsRendered => m_Samples.IsValueCreated;
    public float Seconds => Samples.Length / (float)Mixer.SampleRate;

    public override string ToString() => Name;
}
