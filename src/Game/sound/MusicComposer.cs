using Engine.Audio;
using static Engine.Audio.Synth;

namespace PastelRunway;

/// <summary>
/// Writes a music loop from a style: 32 bars of a four-chord progression (pad, bass, arpeggio, soft
/// drums) under a melody whose phrases (A A' B A'') come from a seeded pattern. Every note that rings past
/// the end wraps to the start, so the loop has no seam. Normalised to <see cref="TargetRms"/>.
/// </summary>
public static class MusicComposer
{
    public const int Bars = 32;
    /// <summary>The mix's RMS level, dBFS: about -23 LUFS for these mellow spectra.</summary>
    public const float TargetRms = -23.5f;

    /// <summary>A style: tempo, key (MIDI note of the tonic), the progression as scale degrees (0 = I), the instruments' colours.</summary>
    public sealed record Style(string Name, float Bpm, int Tonic, int[] Progression, float ArpRatio, float ArpIndex, float LeadRatio, float LeadIndex,
        int ArpPerBeat, float Drums, uint Seed);

    static readonly int[] s_Major = { 0, 2, 4, 5, 7, 9, 11 };

    public static float Seconds(Style _Style) => Bars * 4 * 60f / _Style.Bpm;

    static float Hz(int _Midi) => 440f * MathF.Pow(2f, (_Midi - 69) / 12f);

    /// <summary>The MIDI note of scale step <paramref name="_Step"/> (0 = tonic; 7 = an octave up).</summary>
    static int Note(int _Tonic, int _Step) => _Tonic + 12 * (int)MathF.Floor(_Step / 7f) + s_Major[((_Step % 7) + 7) % 7];

    public static float[] Render(Style _S)
    {
        float beat = 60f / _S.Bpm, bar = 4f * beat;
        var b = Buffer(Seconds(_S));
        var rng = new Lcg(_S.Seed);
        var motifA = Motif(rng);
        var motifB = Motif(rng);
        for (int k = 0; k < Bars; k++)
        {
            float at = k * bar;
            int degree = _S.Progression[k % _S.Progression.Length];
            int[] chord = { degree, degree + 2, degree + 4 };
            foreach (var step in chord)
            {
                float f = Hz(Note(_S.Tonic - 12, step));
                Tone(b, at, bar + 0.6f, f, f, 0.16f, Envelope.Swell, 0f, 0.25f, 0.08f, true);
                Tone(b, at, bar + 0.6f, f * 1.004f, f * 1.004f, 0.1f, Envelope.Swell, 0f, 0f, 0f, true);
            }
            float bass = Hz(Note(_S.Tonic - 24, degree));
            Tone(b, at, beat * 1.6f, bass, bass, 0.5f, Envelope.Pluck, 0.01f, 0.5f, 0.15f, true);
            Tone(b, at + 2 * beat, beat * 1.6f, bass, bass, 0.4f, Envelope.Pluck, 0.01f, 0.5f, 0.15f, true);
            int arps = 4 * _S.ArpPerBeat;
            for (int a = 0; a < arps; a++)
            {
                int step = chord[a % 3] + (a / 3 % 2) * 7;
                float f = Hz(Note(_S.Tonic, step));
                Fm(b, at + a * beat / _S.ArpPerBeat, beat * 0.9f, f, f, _S.ArpRatio, _S.ArpIndex, 0.09f, Envelope.Pluck, 0.004f, true);
            }
            Drums(b, at, beat, _S.Drums, k);
            Melody(b, _S, k, at, beat, degree, k / 8 == 2 ? motifB : motifA);
        }
        double mean = 0, sq = 0;
        foreach (var v in b) mean += v;
        mean /= b.Length;
        for (int i = 0; i < b.Length; i++) { b[i] -= (float)mean; sq += b[i] * (double)b[i]; }
        float g = MathF.Pow(10f, TargetRms / 20f) / (float)Math.Sqrt(sq / b.Length);
        for (int i = 0; i < b.Length; i++) b[i] *= g;
        return b;
    }

    static void Drums(float[] _B, float _At, float _Beat, float _Level, int _Bar)
    {
        if (_Level <= 0f) return;
        for (int beat = 0; beat < 4; beat++)
        {
            float t = _At + beat * _Beat;
            if (beat % 2 == 0) Tone(_B, t, 0.18f, 130f, 48f, 0.7f * _Level, Envelope.Pluck, 0.002f, 0f, 0f, true);
            else Noise(_B, t, 0.12f, 900f, 5000f, 700f, 4000f, 0.25f * _Level, Envelope.Pluck, 0.002f, (uint)(_Bar * 4 + beat + 1), true);
            Noise(_B, t + _Beat * 0.5f, 0.05f, 6000f, 14000f, 6000f, 14000f, 0.12f * _Level, Envelope.Pluck, 0.001f, (uint)(900 + _Bar * 4 + beat), true);
        }
    }

    /// <summary>A bar of melody: eight eighth-note slots, each a scale step above the chord's root or a rest (int.MinValue).</summary>
    static int[][] Motif(Lcg _Rng)
    {
        var bars = new int[8][];
        int step = 4;
        for (int k = 0; k < 8; k++)
        {
            bars[k] = new int[8];
            for (int s = 0; s < 8; s++)
            {
                // more notes on the beat than off it, and a breath at the end of every second bar
                bool play = s % 2 == 0 ? _Rng.Next(100) < 80 : _Rng.Next(100) < 35;
                if (k % 2 == 1 && s >= 6) play = false;
                if (!play) { bars[k][s] = int.MinValue; continue; }
                step = Math.Clamp(step + _Rng.Next(5) - 2, 0, 9);
                bars[k][s] = step;
            }
        }
        return bars;
    }

    static void Melody(float[] _B, Style _S, int _Bar, float _At, float _Beat, int _Degree, int[][] _Motif)
    {
        int inPhrase = _Bar % 8, phrase = _Bar / 8;
        var slots = _Motif[inPhrase];
        for (int s = 0; s < 8; s++)
        {
            int step = slots[s];
            if (step == int.MinValue) continue;
            // the second A ends differently, the B sits higher, the last phrase comes home to the tonic
            if (phrase == 1 && inPhrase >= 6) step += 2;
            if (phrase == 2) step += 2;
            if (phrase == 3 && inPhrase == 7) step = 7 - _Degree;
            int length = 1;
            while (s + length < 8 && slots[s + length] == int.MinValue && length < 3) length++;
            float f = Hz(Note(_S.Tonic + 12, _Degree + step));
            Fm(_B, _At + s * _Beat * 0.5f, _Beat * 0.5f * length + 0.25f, f, f, _S.LeadRatio, _S.LeadIndex, 0.2f, Envelope.Pluck, 0.008f, true);
        }
    }

    /// <summary>A small seeded generator, so each loop is the same on every machine.</summary>
    sealed class Lcg(uint _Seed)
    {
        uint m_State = _Seed * 747796405u + 2891336453u;

        public int Next(int _Below)
        {
            m_State = m_State * 1664525u + 1013904223u;
            return (int)((m_State >> 8) % (uint)_Below);
        }
    }
}
