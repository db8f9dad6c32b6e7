using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The meter against known answers: the loudness standard's reference tone, its gates, and plain tones.</summary>
public sealed class AudioMeterTests
{
    const int Rate = Mixer.SampleRate;

    static float[] Sine(float _Hz, float _Seconds, float _Db)
    {
        float a = MathF.Pow(10f, _Db / 20f);
        return Enumerable.Range(0, (int)(_Seconds * Rate)).Select(i => a * MathF.Sin(MathF.Tau * _Hz * i / Rate)).ToArray();
    }

    [Theory]
    // a 997 Hz sine at -20 dBFS reads -23 LUFS in mono (the standard's reference); the shelf lifts highs by 4 dB, the high-pass cuts lows
    [InlineData(997f, -20f, -23.0f, 0.15f)]
    [InlineData(997f, -30f, -33.0f, 0.15f)]
    [InlineData(8000f, -20f, -19.7f, 0.3f)]
    [InlineData(20f, -20f, -37.5f, 3f)]
    public void A_steady_tone_reads_the_loudness_of_the_standard(float _Hz, float _Db, float _Lufs, float _Tolerance)
    {
        Assert.InRange(AudioMeter.IntegratedLufs(Sine(_Hz, 5f, _Db)), _Lufs - _Tolerance, _Lufs + _Tolerance);
    }

    [Fact]
    public void Silence_and_a_far_quieter_part_are_gated_out()
    {
        var tone = Sine(997f, 5f, -20f);
        var withSilence = tone.Concat(new float[Rate * 10]).ToArray();
        var withWhisper = tone.Concat(Sine(997f, 5f, -50f)).ToArray();
        // the few blocks across the tone's end still count: a little under -23
        Assert.InRange(AudioMeter.IntegratedLufs(withSilence), -23.3f, -22.9f);
        Assert.InRange(AudioMeter.IntegratedLufs(withWhisper), -23.3f, -22.9f);
        Assert.Equal(-70f, AudioMeter.IntegratedLufs(new float[Rate]));
    }

    [Fact]
    public void Peak_DC_centroid_and_steps_of_plain_signals()
    {
        var s = Sine(1000f, 1f, -6f);
        Assert.InRange(AudioMeter.PeakDb(s), -6.01f, -5.99f);
        Assert.InRange(MathF.Abs(AudioMeter.Mean(s)), 0f, 1e-4f);
        Assert.InRange(AudioMeter.Mean(s.Select(v => v + 0.01f).ToArray()), 0.0099f, 0.0101f);
        Assert.InRange(AudioMeter.Centroid(s), 990f, 1010f);
        Assert.InRange(AudioMeter.Centroid(Sine(5000f, 1f, -6f)), 4950f, 5050f);
        // the steepest step of a sine is at its zero crossing: amplitude times the phase step
        Assert.InRange(AudioMeter.LargestStep(s), 0.0705f, 0.072f);
    }

    [Fact]
    public void The_distance_is_zero_for_one_sound_and_grows_with_pitch_and_with_shape()
    {
        var a = Sine(800f, 0.5f, -6f);
        var profileA = AudioMeter.Profile(a);
        Assert.Equal(0f, AudioMeter.Distance(profileA, AudioMeter.Profile(a)));
        float semitone = AudioMeter.Distance(profileA, AudioMeter.Profile(Sine(800f * 1.0595f, 0.5f, -6f)));
        float octave = AudioMeter.Distance(profileA, AudioMeter.Profile(Sine(1600f, 0.5f, -6f)));
        var fading = a.Select((v, i) => v * (1f - i / (float)a.Length)).ToArray();
        float shape = AudioMeter.Distance(profileA, AudioMeter.Profile(fading));
        Assert.True(octave > semitone && octave > 6f, $"semitone {semitone}, octave {octave}");
        Assert.True(shape > 3f, $"shape {shape}");
        Assert.True(AudioMeter.Distance(profileA, AudioMeter.Profile(Sine(800f, 0.5f, -20f))) < 0.5f, "loudness alone is no difference");
    }
}
