/*
 * Calls Render directly on a mixer and judges the samples it writes. Nearly every test makes its
 * own Mixer, feeds it sine clips through Play or SetMusic, then pulls out blocks of sound and
 * checks them with AudioMeter, against the source samples or by the voice count. Successive
 * renders carry on one timeline, so the order of Play, SetMusic and Render calls is the timing of
 * the scenario. The soft clip is checked on its own, as a plain function.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The mixer: voice limits, the ceiling under any load, crossfades without a click, and cues at a pitch.</summary>
public sealed class MixerTests
{
    const int Rate = Mixer.SampleRate;

    /// <summary>
    /// The decay is a rate per second: at 4, a tone of 0.5 s has fallen to e^-2, about 0.14 of its
    /// start, by its end. At 0 the amplitude holds.
    /// </summary>
    static float[] Sine(float _Hz, float _Seconds, float _Amplitude, float _Decay = 0f)
    {
        var s = new float[(int)(_Seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = _Amplitude * MathF.Exp(-_Decay * i / Rate) * MathF.Sin(MathF.Tau * _Hz * i / Rate);
        return s;
    }

    static float[] Render(Mixer _M, float _Seconds)
    {
        var buf = new float[(int)(_Seconds * Rate)];
        _M.Render(buf);
        return buf;
    }

    [Fact]
    public void A_clip_sounds_at_most_its_voice_count_at_once_and_the_newest_stay()
    {
        var m = new Mixer();
        var clip = new SoundClip("c", SoundBus.Effects, () => Sine(500f, 1f, 0.3f), 3);
        var other = new SoundClip("o", SoundBus.Effects, () => Sine(700f, 1f, 0.3f), 3);
        // Ten plays leave 3 voices of this clip and the other clip adds 1, hence 4; the 20 further
        // plays of each leave 3 + 3 = 6. The clips last 1 s and the renders 0.01 s, so no voice
        // leaves the count by ending.
        for (int i = 0; i < 10; i++) m.Play(clip);
        m.Play(other);
        Render(m, 0.01f);
        Assert.Equal(4, m.ActiveVoices);
        for (int i = 0; i < 40; i++) m.Play(i % 2 == 0 ? clip : other);
        Render(m, 0.01f);
        Assert.Equal(6, m.ActiveVoices);
    }

    public static TheoryData<int, float, float> Loads() => new()
    {
        // voices at once, amplitude of each, spacing in seconds
        { 1, 0.95f, 0f },
        { 20, 0.9f, 0f },
        { 24, 0.9f, 0.01f },
        { 60, 0.9f, 0.005f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void No_load_of_overlapping_cues_goes_above_minus_1_dBFS(int _Count, float _Amplitude, float _Spacing)
    {
        var m = new Mixer();
        var clips = Enumerable.Range(0, _Count).Select(i => new SoundClip("c" + i, SoundBus.Effects, () => Sine(300f + 37f * i, 0.5f, _Amplitude, 4f), 2)).ToArray();
        var mix = new List<float>();
        foreach (var c in clips)
        {
            // The pitch follows the length of the name: c0 to c9 have 2 characters and play at
            // 1.2, c10 and up have 3 and play at 1.
            m.Play(c, 1f + (c.Name.Length % 3) * 0.1f);
            if (_Spacing > 0f) mix.AddRange(Render(m, _Spacing));
        }
        m.SetMusic(new SoundClip("loud", SoundBus.Music, () => Sine(220f, 1f, 0.95f), 1), 1f);
        mix.AddRange(Render(m, 1f));
        Assert.True(AudioMeter.PeakDb(mix.ToArray()) <= -1f, $"peak {AudioMeter.PeakDb(mix.ToArray())} dBFS");
    }

    [Fact]
    public void A_quiet_cue_passes_the_limiter_untouched()
    {
        var m = new Mixer();
        var s = Sine(1000f, 0.3f, 0.4f, 3f);
        m.Play(new SoundClip("q", SoundBus.Effects, () => s));
        var mix = Render(m, 0.3f);
        // The peak of 0.4 lies in the range where the soft clip returns its input, so the mix must
        // match the source sample for sample, with no gain or delay.
        for (int i = 0; i < s.Length - 1; i++) Assert.Equal(s[i], mix[i], 1e-5f);
    }

    [Fact]
    public void A_pitch_of_2_plays_an_octave_up_in_half_the_time()
    {
        var m = new Mixer();
        m.Play(new SoundClip("p", SoundBus.Effects, () => Sine(600f, 0.4f, 0.5f)), 2f);
        var mix = Render(m, 0.4f);
        Assert.InRange(AudioMeter.Centroid(mix.AsSpan(0, 8000)), 1150f, 1250f);
        // At double speed the 0.4 s clip is used up after 0.2 s, which is Rate / 5 samples; 100
        // more are skipped as a margin.
        Assert.True(AudioMeter.PeakDb(mix.AsSpan(Rate / 5 + 100)) < -80f, "the cue should end after 0.2 s");
    }

    [Fact]
    public void A_change_of_loop_crossfades_without_a_click_and_a_loop_plays_on_across_its_end()
    {
        var m = new Mixer();
        // a second of 440 Hz holds a whole number of cycles, so the loop's own seam is clean
        var a = new SoundClip("a", SoundBus.Music, () => Sine(440f, 1f, 0.5f), 1);
        var b = new SoundClip("b", SoundBus.Music, () => Sine(660f, 1f, 0.5f), 1);
        // Reading Samples renders both loops now. A loop that is not ready waits in silence, which
        // would shift the crossfade out of the block measured for it.
        _ = (a.Samples, b.Samples);
        m.SetMusic(a, 1f);
        var before = Render(m, 2.5f);
        m.SetMusic(b, 1f);
        var during = Render(m, Mixer.CrossfadeSeconds);
        var after = Render(m, 1f);

        // At equal amplitude the 660 Hz loop has steeper steps than the 440 Hz one, so it sets the
        // bound. A click at the change or at a loop's seam would exceed it.
        float inside = AudioMeter.LargestStep(Sine(660f, 1f, 0.5f));
        var joined = before.Concat(during).Concat(after).ToArray();
        Assert.True(AudioMeter.LargestStep(joined.AsSpan(Rate)) <= inside * 1.05f, "a step larger than the loops' own");
        Assert.InRange(AudioMeter.Centroid(before.AsSpan(Rate)), 430f, 450f);
        Assert.InRange(AudioMeter.Centroid(after), 650f, 670f);
        // Halfway through the fade both loops should be heard, so the centroid lies between 440
        // and 660 Hz.
        var middle = during.AsSpan(during.Length / 2 - 4096, 8192);
        Assert.InRange(AudioMeter.Centroid(middle), 500f, 600f);
    }

    [Fact]
    public async Task A_loop_not_yet_rendered_waits_silent_and_then_starts_from_its_beginning()
    {
        var m = new Mixer();
        var gate = new ManualResetEventSlim();
        var loop = new SoundClip("slow", SoundBus.Music, () => { gate.Wait(); return Sine(440f, 1f, 0.5f); }, 1);
        // The factory blocks on the gate, so it runs on another thread; awaiting it after the gate
        // opens ensures the samples exist before the next render.
        var render = Task.Run(() => loop.Samples);
        m.SetMusic(loop, 1f);
        Assert.True(AudioMeter.PeakDb(Render(m, 0.2f)) < -120f);
        gate.Set();
        await render;
        var mix = Render(m, Mixer.CrossfadeSeconds + 0.5f);
        // An amplitude of 0.5 is about -6 dB.
        Assert.InRange(AudioMeter.PeakDb(mix), -7f, -5f);
    }

    [Fact]
    public void The_soft_clip_is_linear_below_its_knee_and_never_reaches_the_ceiling()
    {
        foreach (var x in new[] { 0f, 0.1f, -0.3f, 0.59f })
            Assert.Equal(x, Mixer.SoftClip(x));
        float last = 0f;
        foreach (var x in new[] { 0.61f, 0.8f, 1f, 2f, 10f, 1000f })
        {
            float y = Mixer.SoftClip(x);
            Assert.True(y >= last && y > 0.6f && y < Mixer.Ceiling, $"{x} -> {y}");
            Assert.Equal(-y, Mixer.SoftClip(-x));
            last = y;
        }
    }
}
