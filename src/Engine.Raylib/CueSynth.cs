namespace Engine.RaylibBackend;

/// <summary>
/// The game's sounds, made in code: short bell-like cues for each kind of pulse and a soft chord loop.
/// Mono 16-bit samples; <see cref="ToWav"/> wraps them in a WAV file image for raylib to load.
/// </summary>
public static class CueSynth
{
    public const int SampleRate = 22050;
    public const float MusicSeconds = 9.6f;

    public static short[] Cue(SoundCue _Cue) => _Cue switch
    {
        SoundCue.Tap => Notes(0.16f, (0f, 1175f, 0.07f)),
        SoundCue.Soft => Notes(0.22f, (0f, 1568f, 0.12f)),
        SoundCue.Success => Notes(0.5f, (0f, 1047f, 0.16f), (0.08f, 1319f, 0.16f), (0.16f, 1568f, 0.16f), (0.24f, 2093f, 0.3f)),
        _ => Notes(0.4f, (0f, 523f, 0.14f), (0.14f, 392f, 0.22f)),
    };

    /// <summary>Notes (start, frequency, length) of a bell: a sine with a soft overtone, quick attack, exponential decay.</summary>
    static short[] Notes(float _Volume, params (float start, float freq, float length)[] _Notes)
    {
        float end = _Notes.Max(n => n.start + n.length) + 0.05f;
        var mix = new float[(int)(end * SampleRate)];
        foreach (var (start, freq, length) in _Notes)
        {
            int s0 = (int)(start * SampleRate), n = (int)((length + 0.05f) * SampleRate);
            for (int i = 0; i < n && s0 + i < mix.Length; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 5f / length);
                float w = MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * freq * t) * MathF.Exp(-t * 12f / length);
                mix[s0 + i] += env * w;
            }
        }
        return ToPcm(mix, _Volume);
    }

    /// <summary>Four soft chords (I, vi, IV, V) with a slow swell each, and a gentle plucked arpeggio on top; loops without a click.</summary>
    public static short[] Music()
    {
        float[][] chords = { new[] { 261.6f, 329.6f, 392f }, new[] { 220f, 261.6f, 329.6f }, new[] { 174.6f, 220f, 261.6f }, new[] { 196f, 246.9f, 293.7f } };
        int total = (int)(MusicSeconds * SampleRate);
        int per = total / chords.Length;
        var mix = new float[total];
        for (int c = 0; c < chords.Length; c++)
        {
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)SampleRate, len = per / (float)SampleRate;
                // swell in and out inside the chord, so chord changes and the loop point are silent-soft
                float env = MathF.Sin(MathF.PI * t / len);
                float v = 0f;
                foreach (var f in chords[c]) v += MathF.Sin(MathF.Tau * f * t) + 0.15f * MathF.Sin(MathF.Tau * f * 2f * t);
                mix[c * per + i] += env * env * v * 0.22f;
            }
            for (int k = 0; k < 6; k++)
            {
                float f = chords[c][k % 3] * (k < 3 ? 2f : 4f);
                int s0 = c * per + k * per / 6, n = per / 4;
                for (int i = 0; i < n && s0 + i < total; i++)
                {
                    float t = i / (float)SampleRate;
                    mix[s0 + i] += MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 6f) * MathF.Sin(MathF.Tau * f * t) * 0.25f;
                }
            }
        }
        return ToPcm(mix, 0.18f);
    }

    static short[] ToPcm(float[] _Mix, float _Volume)
    {
        float peak = 1e-6f;
        foreach (var v in _Mix) peak = MathF.Max(peak, MathF.Abs(v));
        var pcm = new short[_Mix.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(_Mix[i] / peak * _Volume * short.MaxValue, short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>A mono 16-bit PCM WAV file image of the samples.</summary>
    public static byte[] ToWav(short[] _Samples)
    {
        using var ms = new MemoryStream(44 + _Samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + _Samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(_Samples.Length * 2);
        foreach (var s in _Samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
