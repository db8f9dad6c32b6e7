namespace Engine.Audio;

/// <summary>
/// Measures of a mono buffer: peak and DC in dBFS, loudness in LUFS after ITU-R BS.1770 (K-weighting,
/// 400 ms blocks with 75 % overlap, the absolute gate at -70 LUFS and the relative gate 10 LU below),
/// the spectral centroid, the largest sample step, and a distance between two sounds.
/// </summary>
public static class AudioMeter
{
    public static float Seconds(ReadOnlySpan<float> _S, int _Rate = Mixer.SampleRate) => _S.Length / (float)_Rate;

    public static float Db(float _Amplitude) => 20f * MathF.Log10(MathF.Max(_Amplitude, 1e-9f));

    public static float PeakDb(ReadOnlySpan<float> _S)
    {
        float p = 0f;
        foreach (var v in _S) p = MathF.Max(p, MathF.Abs(v));
        return Db(p);
    }

    public static float Mean(ReadOnlySpan<float> _S)
    {
        double sum = 0;
        foreach (var v in _S) sum += v;
        return (float)(sum / Math.Max(1, _S.Length));
    }

    /// <summary>The largest difference between two neighbouring samples.</summary>
    public static float LargestStep(ReadOnlySpan<float> _S)
    {
        float m = 0f;
        for (int i = 1; i < _S.Length; i++) m = MathF.Max(m, MathF.Abs(_S[i] - _S[i - 1]));
        return m;
    }

    /// <summary>The K-weighted signal: the head's high shelf (+4 dB above 1.5 kHz), then a high-pass at 38 Hz.</summary>
    public static float[] KWeighted(ReadOnlySpan<float> _S, int _Rate = Mixer.SampleRate)
    {
        var y = _S.ToArray();
        double w = 2 * Math.PI * 1500.0 / _Rate, a = Math.Pow(10, 4.0 / 40), alpha = Math.Sin(w) / (2 * (1 / Math.Sqrt(2))), cw = Math.Cos(w), sa = 2 * Math.Sqrt(a) * alpha;
        Biquad(y, a * ((a + 1) + (a - 1) * cw + sa), -2 * a * ((a - 1) + (a + 1) * cw), a * ((a + 1) + (a - 1) * cw - sa),
            (a + 1) - (a - 1) * cw + sa, 2 * ((a - 1) - (a + 1) * cw), (a + 1) - (a - 1) * cw - sa);
        w = 2 * Math.PI * 38.0 / _Rate; cw = Math.Cos(w); alpha = Math.Sin(w) / (2 * 0.5);
        Biquad(y, (1 + cw) / 2, -(1 + cw), (1 + cw) / 2, 1 + alpha, -2 * cw, 1 - alpha);
        return y;
    }

    static void Biquad(float[] _Y, double _B0, double _B1, double _B2, double _A0, double _A1, double _A2)
    {
        double b0 = _B0 / _A0, b1 = _B1 / _A0, b2 = _B2 / _A0, a1 = _A1 / _A0, a2 = _A2 / _A0, x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < _Y.Length; i++)
        {
            double x = _Y[i], v = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = v;
            _Y[i] = (float)v;
        }
    }

    /// <summary>Mean square of each 400 ms block of the K-weighted signal, a block every 100 ms; a sound shorter than a block is one block padded with silence.</summary>
    static List<double> Blocks(ReadOnlySpan<float> _S, int _Rate)
    {
        var k = KWeighted(_S, _Rate);
        int block = (int)(0.4 * _Rate), hop = block / 4;
        var result = new List<double>();
        for (int start = 0; start == 0 || start + block <= k.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < Math.Min(k.Length, start + block); i++) sum += k[i] * (double)k[i];
            result.Add(sum / block);
        }
        return result;
    }

    static float Lufs(double _MeanSquare) => (float)(-0.691 + 10 * Math.Log10(Math.Max(_MeanSquare, 1e-12)));

    /// <summary>Integrated (gated) loudness in LUFS.</summary>
    public static float IntegratedLufs(ReadOnlySpan<float> _S, int _Rate = Mixer.SampleRate)
    {
        var blocks = Blocks(_S, _Rate).Where(b => Lufs(b) > -70f).ToList();
        if (blocks.Count == 0) return -70f;
        float relative = Lufs(blocks.Average()) - 10f;
        var kept = blocks.Where(b => Lufs(b) > relative).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The loudest 400 ms of the sound (momentary loudness, LUFS): the measure of a short cue.</summary>
    public static float MaxMomentaryLufs(ReadOnlySpan<float> _S, int _Rate = Mixer.SampleRate) => Lufs(Blocks(_S, _Rate).Max());

    /// <summary>Energy per band, <paramref name="_Bands"/> bands spaced evenly in log frequency from 60 Hz to 16 kHz (by a Goertzel filter bank over frames).</summary>
    public static double[] BandEnergies(ReadOnlySpan<float> _S, int _Bands = 24, int _Rate = Mixer.SampleRate)
    {
        var energy = new double[_Bands];
        const int Frame = 1024;
        var win = new float[Frame];
        for (int start = 0; start < _S.Length; start += Frame)
        {
            int n = Math.Min(Frame, _S.Length - start);
            for (int i = 0; i < Frame; i++) win[i] = i < n ? _S[start + i] * (0.5f - 0.5f * MathF.Cos(MathF.Tau * i / Frame)) : 0f;
            for (int b = 0; b < _Bands; b++)
            {
                // three probes per band, so a pure tone between probes still counts
                for (int p = 0; p < 3; p++)
                {
                    double f = 60.0 * Math.Pow(16000.0 / 60.0, (b + (p + 0.5) / 3.0) / _Bands);
                    energy[b] += Goertzel(win, f / _Rate);
                }
            }
        }
        return energy;
    }

    static double Goertzel(float[] _X, double _Cycles)
    {
        double c = 2 * Math.Cos(2 * Math.PI * _Cycles), s1 = 0, s2 = 0;
        foreach (var x in _X) { double s = x + c * s1 - s2; s2 = s1; s1 = s; }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    /// <summary>The power-weighted mean frequency, in Hz, over 2048-sample frames.</summary>
    public static float Centroid(ReadOnlySpan<float> _S, int _Rate = Mixer.SampleRate)
    {
        const int N = 2048;
        double num = 0, den = 0;
        var re = new double[N];
        var im = new double[N];
        for (int start = 0; start < _S.Length; start += N)
        {
            for (int i = 0; i < N; i++)
            {
                re[i] = start + i < _S.Length ? _S[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / N)) : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 1; k < N / 2; k++)
            {
                double p = re[k] * re[k] + im[k] * im[k];
                num += k * (double)_Rate / N * p;
                den += p;
            }
        }
        return den > 0 ? (float)(num / den) : 0f;
    }

    static void Fft(double[] _Re, double[] _Im)
    {
        int n = _Re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (_Re[i], _Re[j]) = (_Re[j], _Re[i]); (_Im[i], _Im[j]) = (_Im[j], _Im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double xr = _Re[b] * wr - _Im[b] * wi, xi = _Re[b] * wi + _Im[b] * wr;
                    _Re[b] = _Re[a] - xr; _Im[b] = _Im[a] - xi;
                    _Re[a] += xr; _Im[a] += xi;
                }
            }
        }
    }

    /// <summary>
    /// How far apart two sounds are, in dB: the RMS difference of their band spectra (each relative to its
    /// own total) and of their loudness over eight equal slices of their length (each relative to its
    /// loudest slice), from their <see cref="Profile"/>s. One sound is 0 from itself; a different pitch or
    /// shape is several dB apart; loudness alone makes no difference.
    /// </summary>
    public static float Distance(double[] _A, double[] _B)
    {
        double sum = 0;
        for (int i = 0; i < _A.Length; i++) sum += (_A[i] - _B[i]) * (_A[i] - _B[i]);
        return (float)Math.Sqrt(sum / _A.Length);
    }

    /// <summary>What <see cref="Distance"/> compares: 24 band levels and 8 slice levels, in dB.</summary>
    public static double[] Profile(ReadOnlySpan<float> _S)
    {
        var bands = BandEnergies(_S);
        double total = bands.Sum() + 1e-12;
        var slices = new double[8];
        for (int i = 0; i < _S.Length; i++) slices[Math.Min(7, i * 8 / _S.Length)] += _S[i] * (double)_S[i];
        double loudest = slices.Max() + 1e-12;
        // floors at -60 dB: below that the ear hears nothing to tell apart
        return bands.Select(e => Math.Max(-60, 10 * Math.Log10(e / total + 1e-12)))
            .Concat(slices.Select(e => Math.Max(-60, 10 * Math.Log10(e / loudest + 1e-12)))).ToArray();
    }
}
