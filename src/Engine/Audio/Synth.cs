namespace Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: sine and FM tones with a pitch glide, band-passed noise, each
/// shaped by an <see cref="Envelope"/> and added into a buffer at <see cref="Mixer.SampleRate"/>. With
/// <c>_Wrap</c> a note running past the end continues at the start, so a loop has no seam.
/// </summary>
public static class Synth
{
    const int Rate = Mixer.SampleRate;

    public static float[] Buffer(float _Seconds) => new float[Math.Max(1, (int)(_Seconds * Rate))];

    /// <summary>The envelope's level at <paramref name="_T"/> seconds into a note of <paramref name="_Length"/> seconds.</summary>
    public static float Level(Envelope _Shape, float _T, float _Length, float _Attack)
    {
        if (_T < 0f || _T >= _Length) return 0f;
        float a = _Attack > 0f ? MathF.Min(1f, _T / _Attack) : 1f;
        float tail = MathF.Min(1f, (_Length - _T) / 0.004f);
        return _Shape switch
        {
            Envelope.Pluck => a * MathF.Exp(-6.9f * _T / _Length) * tail,
            Envelope.Swell => MathF.Sin(MathF.PI * _T / _Length),
            Envelope.Rise => a * MathF.Exp(4f * (_T / _Length - 1f)) * MathF.Min(1f, (_Length - _T) / 0.02f),
            _ => a * MathF.Min(1f, (_Length - _T) / 0.02f),
        };
    }

    /// <summary>A sine gliding from <paramref name="_F0"/> to <paramref name="_F1"/> Hz, with an optional second and third harmonic.</summary>
    public static void Tone(float[] _Buf, float _At, float _Length, float _F0, float _F1, float _Gain, Envelope _Shape = Envelope.Pluck,
        float _Attack = 0.004f, float _Second = 0f, float _Third = 0f, bool _Wrap = false)
        => Glide(_Buf, _At, _Length, new[] { _F0, _F1 }, _Gain, _Shape, _Attack, _Second, _Third, 0f, 0f, _Wrap);

    /// <summary>
    /// A sine whose pitch follows <paramref name="_Contour"/> (Hz at evenly spaced points over the note,
    /// gliding between them), with harmonics and a vibrato of <paramref name="_VibratoHz"/> and relative
    /// depth <paramref name="_VibratoDepth"/>: squeaks, boings and sighs.
    /// </summary>
    public static void Glide(float[] _Buf, float _At, float _Length, float[] _Contour, float _Gain, Envelope _Shape = Envelope.Pluck,
        float _Attack = 0.004f, float _Second = 0f, float _Third = 0f, float _VibratoHz = 0f, float _VibratoDepth = 0f, bool _Wrap = false)
    {
        int s0 = (int)(_At * Rate), n = (int)(_Length * Rate);
        double phase = 0;
        bool steady = _Contour.All(f => f == _Contour[0]) && _VibratoDepth == 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = steady ? _Contour[0] : Along(_Contour, t / _Length) * (1f + _VibratoDepth * MathF.Sin(MathF.Tau * _VibratoHz * t));
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase)) * MathF.Tau;
            float v = MathF.Sin(p);
            if (_Second != 0f) v += _Second * MathF.Sin(2f * p);
            if (_Third != 0f) v += _Third * MathF.Sin(3f * p);
            Add(_Buf, s0 + i, _Gain * Level(_Shape, t, _Length, _Attack) * v, _Wrap);
        }
    }

    /// <summary>The contour's frequency at <paramref name="_U"/> (0..1), gliding evenly in pitch between points.</summary>
    static float Along(float[] _Contour, float _U)
    {
        if (_Contour.Length == 1) return _Contour[0];
        float x = Math.Clamp(_U, 0f, 1f) * (_Contour.Length - 1);
        int k = Math.Min((int)x, _Contour.Length - 2);
        return _Contour[k] * MathF.Pow(_Contour[k + 1] / _Contour[k], x - k);
    }

    /// <summary>
    /// Two-operator FM: a carrier gliding from <paramref name="_F0"/> to <paramref name="_F1"/> Hz, modulated at
    /// <paramref name="_Ratio"/> times it with an index that fades with the note (bright onset, mellow tail).
    /// </summary>
    public static void Fm(float[] _Buf, float _At, float _Length, float _F0, float _F1, float _Ratio, float _Index, float _Gain,
        Envelope _Shape = Envelope.Pluck, float _Attack = 0.003f, bool _Wrap = false)
    {
        int s0 = (int)(_At * Rate), n = (int)(_Length * Rate);
        double pc = 0, pm = 0;
        float ratio = _F1 / _F0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = ratio == 1f ? _F0 : _F0 * MathF.Pow(ratio, t / _Length);
            pc += f / Rate;
            pm += f * _Ratio / Rate;
            float index = _Index * MathF.Exp(-3f * t / _Length);
            float mod = MathF.Sin((float)(pm - Math.Floor(pm)) * MathF.Tau);
            float v = MathF.Sin((float)(pc - Math.Floor(pc)) * MathF.Tau + index * mod);
            Add(_Buf, s0 + i, _Gain * Level(_Shape, t, _Length, _Attack) * v, _Wrap);
        }
    }

    /// <summary>White noise band-passed between two corners that glide from (<paramref name="_Low0"/>, <paramref name="_High0"/>) to (<paramref name="_Low1"/>, <paramref name="_High1"/>) Hz.</summary>
    public static void Noise(float[] _Buf, float _At, float _Length, float _Low0, float _High0, float _Low1, float _High1, float _Gain,
        Envelope _Shape = Envelope.Pluck, float _Attack = 0.002f, uint _Seed = 1, bool _Wrap = false)
    {
        int s0 = (int)(_At * Rate), n = (int)(_Length * Rate);
        uint x = _Seed * 2654435761u | 1u;
        float lp1 = 0f, lp2 = 0f, hp = 0f, prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, u = t / _Length;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float w = (x / (float)uint.MaxValue) * 2f - 1f;
            float lo = _Low0 + (_Low1 - _Low0) * u, hi = _High0 + (_High1 - _High0) * u;
            float kh = OnePole(hi), kl = OnePole(lo);
            lp1 += kh * (w - lp1);
            lp2 += kh * (lp1 - lp2);
            // a one-pole high-pass: what a low-pass at the lower corner would let through is taken away
            hp = (1f - kl) * (hp + lp2 - prev);
            prev = lp2;
            Add(_Buf, s0 + i, _Gain * 3f * Level(_Shape, t, _Length, _Attack) * hp, _Wrap);
        }
    }

    static float OnePole(float _Hz) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(_Hz, Rate * 0.45f) / Rate);

    static void Add(float[] _Buf, int _I, float _V, bool _Wrap)
    {
        if (_I < _Buf.Length) _Buf[_I] += _V;
        else if (_Wrap) _Buf[_I % _Buf.Length] += _V;
    }

    /// <summary>Takes out any DC (a gentle high-pass at 20 Hz) and scales the buffer to a peak of <paramref name="_PeakDb"/> dBFS.</summary>
    public static float[] Finish(float[] _Buf, float _PeakDb)
    {
        float k = MathF.Exp(-MathF.Tau * 20f / Rate), y = 0f, prev = 0f;
        for (int i = 0; i < _Buf.Length; i++)
        {
            float x = _Buf[i];
            y = k * (y + x - prev);
            prev = x;
            _Buf[i] = y;
        }
        return Scale(_Buf, _PeakDb);
    }

    /// <summary>Scales the buffer to a peak of <paramref name="_PeakDb"/> dBFS.</summary>
    public static float[] Scale(float[] _Buf, float _PeakDb)
    {
        float peak = 1e-9f;
        foreach (var v in _Buf) peak = MathF.Max(peak, MathF.Abs(v));
        float g = MathF.Pow(10f, _PeakDb / 20f) / peak;
        for (int i = 0; i < _Buf.Length; i++) _Buf[i] *= g;
        return _Buf;
    }
}
