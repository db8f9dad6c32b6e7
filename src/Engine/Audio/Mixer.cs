using System.Collections.Concurrent;

namespace Engine.Audio;

/// <summary>
/// Mixes the cues and the music into one mono stream. The game thread sends commands; the audio thread
/// (or a test) pulls samples with <see cref="Render"/>. Effects pass a limiter, the sum a soft clip below
/// <see cref="Ceiling"/>, so any number of overlapping cues stays clean. The music crossfades between
/// loops and glides to the gain it is given; a loop not yet rendered waits silent.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    /// <summary>-1 dBFS: no sample of the mix goes above it.</summary>
    public const float Ceiling = 0.8913f;
    public const int VoiceCount = 24;
    public const float CrossfadeSeconds = 1.5f;
    /// <summary>The effects bus is held below this level (about -3 dBFS) before it meets the music.</summary>
    public const float LimiterThreshold = 0.7f;

    enum Kind { Play, Music, Volumes }

    readonly record struct Command(Kind Kind, SoundClip? Clip, float[]? Data, float A, float B);

    struct Voice
    {
        public SoundClip? Clip;
        public float[] Data;
        public double Position;
        public float Rate, Gain;
        public long Order;
    }

    struct Deck
    {
        public SoundClip? Clip;
        public int Position;
        public float Fade;
    }

    readonly ConcurrentQueue<Command> m_Commands = new();
    readonly Voice[] m_Voices = new Voice[VoiceCount];
    Deck m_Current, m_Previous;
    float m_MusicGain, m_MusicTarget, m_MusicVolume = 1f, m_EffectsVolume = 1f, m_Envelope;
    long m_Order;

    static readonly float s_Release = MathF.Exp(-1f / (0.12f * SampleRate));
    static readonly float s_Glide = 1f - MathF.Exp(-1f / (0.25f * SampleRate));
    const float FadeStep = 1f / (CrossfadeSeconds * SampleRate);
    const float Knee = 0.6f;

    /// <summary>Starts a cue; <paramref name="_Pitch"/> plays it faster and higher (2 = an octave up). Renders the clip here if it is not yet.</summary>
    public void Play(SoundClip _Clip, float _Pitch = 1f, float _Gain = 1f)
        => m_Commands.Enqueue(new Command(Kind.Play, _Clip, _Clip.Samples, Math.Clamp(_Pitch, 0.25f, 4f), Math.Clamp(_Gain, 0f, 1f)));

    /// <summary>The loop to hear (crossfading from the one before when it changes) and its gain, 0..1.</summary>
    public void SetMusic(SoundClip? _Loop, float _Gain) => m_Commands.Enqueue(new Command(Kind.Music, _Loop, null, Math.Clamp(_Gain, 0f, 1f), 0f));

    public void SetVolumes(float _Music, float _Effects) => m_Commands.Enqueue(new Command(Kind.Volumes, null, null, Math.Clamp(_Music, 0f, 1f), Math.Clamp(_Effects, 0f, 1f)));

    /// <summary>How many cues sound now (read on the audio thread's side; for tests).</summary>
    public int ActiveVoices => m_Voices.Count(v => v.Clip != null);
    public SoundClip? CurrentMusic => m_Current.Clip;

    /// <summary>Fills <paramref name="_Out"/> with the next samples of the mix.</summary>
    public void Render(Span<float> _Out)
    {
        while (m_Commands.TryDequeue(out var c)) Apply(c);
        for (int i = 0; i < _Out.Length; i++)
        {
            float fx = 0f;
            for (int v = 0; v < m_Voices.Length; v++)
            {
                ref var voice = ref m_Voices[v];
                if (voice.Clip == null) continue;
                int at = (int)voice.Position;
                if (at >= voice.Data.Length - 1) { voice.Clip = null; continue; }
                float frac = (float)(voice.Position - at);
                fx += voice.Gain * (voice.Data[at] + (voice.Data[at + 1] - voice.Data[at]) * frac);
                voice.Position += voice.Rate;
            }
            fx *= m_EffectsVolume;
            m_Envelope = MathF.Max(MathF.Abs(fx), m_Envelope * s_Release);
            if (m_Envelope > LimiterThreshold) fx *= LimiterThreshold / m_Envelope;

            m_MusicGain += (m_MusicTarget - m_MusicGain) * s_Glide;
            float music = (Next(ref m_Current, FadeStep) + Next(ref m_Previous, -FadeStep)) * m_MusicGain * m_MusicVolume;
            _Out[i] = SoftClip(fx + music);
        }
        if (m_Previous.Clip != null && m_Previous.Fade <= 0f) m_Previous = default;
    }

    static float Next(ref Deck _Deck, float _Step)
    {
        if (_Deck.Clip is not { IsRendered: true } clip) return 0f;
        var data = clip.Samples;
        _Deck.Fade = Math.Clamp(_Deck.Fade + _Step, 0f, 1f);
        float v = data[_Deck.Position] * _Deck.Fade;
        if (++_Deck.Position >= data.Length) _Deck.Position = 0;
        return v;
    }

    /// <summary>Linear up to the knee, then bending smoothly towards the ceiling, never reaching it.</summary>
    public static float SoftClip(float _X)
    {
        float a = MathF.Abs(_X);
        if (a <= Knee) return _X;
        // the asymptote sits a hair under the ceiling, so even float rounding cannot touch it
        float room = Ceiling - 0.001f - Knee;
        return MathF.Sign(_X) * (Knee + room * MathF.Tanh((a - Knee) / room));
    }

    void Apply(in Command _C)
    {
        switch (_C.Kind)
        {
            case Kind.Play: Start(_C.Clip!, _C.Data!, _C.A, _C.B); break;
            case Kind.Volumes: m_MusicVolume = _C.A; m_EffectsVolume = _C.B; break;
            default:
                m_MusicTarget = _C.A;
                if (_C.Clip == m_Current.Clip) break;
                // a loop coming back while it still fades out carries on from where it is
                if (_C.Clip != null && _C.Clip == m_Previous.Clip) (m_Current, m_Previous) = (m_Previous, m_Current);
                else
                {
                    m_Previous = m_Current;
                    m_Current = new Deck { Clip = _C.Clip };
                }
                break;
        }
    }

    void Start(SoundClip _Clip, float[] _Data, float _Pitch, float _Gain)
    {
        int slot = -1, same = 0, oldestSame = -1, oldest = 0;
        for (int v = 0; v < m_Voices.Length; v++)
        {
            var voice = m_Voices[v];
            if (voice.Clip == null) { if (slot < 0) slot = v; continue; }
            if (voice.Order < m_Voices[oldest].Order || m_Voices[oldest].Clip == null) oldest = v;
            if (voice.Clip != _Clip) continue;
            same++;
            if (oldestSame < 0 || voice.Order < m_Voices[oldestSame].Order) oldestSame = v;
        }
        if (same >= _Clip.MaxVoices) slot = oldestSame;
        else if (slot < 0) slot = oldest;
        m_Voices[slot] = new Voice { Clip = _Clip, Data = _Data, Rate = _Pitch, Gain = _Gain, Order = ++m_Order };
    }
}
