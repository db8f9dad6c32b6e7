using Engine;
using Engine.RaylibBackend;

namespace Game.Tests.Desktop;

/// <summary>The synthesised sounds: audible, unclipped, and without a click where they start, end or loop.</summary>
public class CueSynthTests
{
    public static IEnumerable<object[]> Sounds()
    {
        foreach (var cue in Enum.GetValues<SoundCue>()) yield return new object[] { cue.ToString() };
        yield return new object[] { "Music" };
    }

    static short[] Samples(string _Name) => _Name == "Music" ? CueSynth.Music() : CueSynth.Cue(Enum.Parse<SoundCue>(_Name));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_heard_below_full_scale_and_starts_and_ends_in_silence(string _Name)
    {
        var s = Samples(_Name);
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 3000, 20000);
        // a step from silence to a loud sample (or back) is a click; the loop point of the music is both ends
        Assert.True(Math.Abs((int)s[0]) < 400, $"{_Name} starts at {s[0]}");
        Assert.True(Math.Abs((int)s[^1]) < 400, $"{_Name} ends at {s[^1]}");
        int jump = 0;
        for (int i = 1; i < s.Length; i++) jump = Math.Max(jump, Math.Abs(s[i] - s[i - 1]));
        Assert.True(jump < peak, $"{_Name} jumps by {jump} between two samples");
    }

    [Fact]
    public void The_wav_image_has_a_standard_header_for_the_samples()
    {
        var samples = CueSynth.Cue(SoundCue.Success);
        var wav = CueSynth.ToWav(samples);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(CueSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(samples[10], BitConverter.ToInt16(wav, 44 + 20));
    }
}
