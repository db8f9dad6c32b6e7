using Engine.Audio;
using PastelRunway;

namespace Game.Tests.Audio;

/// <summary>The rendered music loops: over a minute, at the stated loudness, and joining without a click or a dip.</summary>
public class MusicLoopTests
{
    /// <summary>Integrated loudness every loop is made for, LUFS; each must read within 2 LU of it.</summary>
    public const float TargetLufs = -24f;

    public static TheoryData<string> Loops() => new() { "music-menu", "music-beach", "music-candy", "music-castle" };

    static float[] Loop(string _Name) => GameMusic.All.Single(c => c.Name == _Name).Samples;

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_lasts_a_minute_at_its_loudness_and_joins_without_a_click_or_a_dip(string _Name)
    {
        var s = Loop(_Name);
        Assert.True(AudioMeter.Seconds(s) >= 60f, $"{_Name} lasts {AudioMeter.Seconds(s)} s");
        Assert.InRange(AudioMeter.PeakDb(s), -30f, -1f);
        Assert.InRange(AudioMeter.Mean(s), -0.001f, 0.001f);
        float lufs = AudioMeter.IntegratedLufs(s);
        Assert.InRange(lufs, TargetLufs - 2f, TargetLufs + 2f);

        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= AudioMeter.LargestStep(s), $"{_Name}: the step at the loop point ({seam}) is larger than any inside");
        // two seconds across the loop point are as loud as the loop (no fade out and in)
        int n = Mixer.SampleRate;
        var across = s.AsSpan(s.Length - n).ToArray().Concat(s.AsSpan(0, n).ToArray()).ToArray();
        Assert.InRange(AudioMeter.IntegratedLufs(across), lufs - 4f, lufs + 4f);
    }

    [Fact]
    public void Each_place_has_its_own_music()
    {
        var profiles = GameMusic.All.Select(c => AudioMeter.Profile(c.Samples.AsSpan(0, Mixer.SampleRate * 20))).ToArray();
        for (int i = 0; i < profiles.Length; i++)
            for (int j = i + 1; j < profiles.Length; j++)
                Assert.True(AudioMeter.Distance(profiles[i], profiles[j]) > 1.5f, $"loops {i} and {j} sound alike");
    }
}
