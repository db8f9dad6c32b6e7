using Engine.Audio;
using PastelRunway;

namespace Game.Tests.Audio;

/// <summary>
/// The rendered cues, measured: each event's cue exists and lasts as long as its moment, stays under
/// -1 dBFS without DC, starts and ends in silence, sits in the effects' loudness range, and differs
/// from every other event's cue.
/// </summary>
public class CueSampleTests
{
    /// <summary>Loudness of an event cue, LUFS (the loudest 400 ms, K-weighted): most sit near -16.</summary>
    public const float EventLow = -26f, EventHigh = -10f;
    /// <summary>The quiet cues that repeat fast or come with every button: a tick, a tap.</summary>
    public const float QuietLow = -36f, QuietHigh = -24f;
    /// <summary>The least distance between cues of two events, dB (see <see cref="AudioMeter.Distance"/>).</summary>
    public const float LeastDistance = 3f;

    public static TheoryData<string, float, float> Cues() => new()
    {
        { "clothes-swish", 0.2f, 0.4f }, { "shoes-snap", 0.08f, 0.2f }, { "accessory-sparkle", 0.4f, 0.8f },
        { "dye-splash", 0.3f, 0.7f }, { "spray-hiss", 0.5f, 0.9f }, { "gem", 0.2f, 0.5f },
        { "trampoline-launch", 0.35f, 0.7f }, { "trampoline-land", 0.25f, 0.5f }, { "wall-bump", 0.2f, 0.4f },
        { "bonus-gate-open", 0.5f, 1f }, { "bonus-gate-shut", 0.35f, 0.6f }, { "timing-stop", 0.3f, 0.6f },
        { "slow-in", 0.6f, 1.2f }, { "slow-out", 0.5f, 1f }, { "box-close", 0.3f, 0.6f }, { "count-tick", 0.02f, 0.08f },
        { "fanfare", 1.2f, 2.5f }, { "sigh", 0.8f, 1.6f }, { "confetti-pop", 0.25f, 0.6f }, { "ui-tap", 0.04f, 0.15f },
        { "purchase", 0.4f, 0.9f }, { "island-unlock", 1f, 2.2f }, { "upgrade-pop", 0.2f, 0.45f },
        { "ad-open", 0.25f, 0.6f }, { "ad-close", 0.25f, 0.6f },
        { "toy-puppy", 0.1f, 0.6f }, { "toy-kitty", 0.1f, 0.6f }, { "toy-piglet", 0.1f, 0.6f }, { "toy-bunny", 0.1f, 0.6f },
        { "toy-teddy", 0.1f, 0.6f }, { "toy-duckling", 0.1f, 0.6f }, { "toy-friend", 0.1f, 0.6f }, { "toy-handbag", 0.1f, 0.6f },
        { "toy-ball", 0.1f, 0.6f },
    };

    static readonly string[] s_Quiet = { "count-tick", "ui-tap" };

    static SoundClip Cue(string _Name) => GameCues.All.SingleOrDefault(c => c.Name == _Name) ?? throw new Xunit.Sdk.XunitException($"no cue named {_Name}");

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_lasts_its_moment_below_minus_1_dBFS_without_DC_and_in_its_loudness_range(string _Name, float _Min, float _Max)
    {
        var s = Cue(_Name).Samples;
        Assert.InRange(AudioMeter.Seconds(s), _Min, _Max);
        Assert.InRange(AudioMeter.PeakDb(s), -12f, -1f);
        // DC below -60 dBFS
        Assert.InRange(AudioMeter.Mean(s), -0.001f, 0.001f);
        // silent ends: no click as the cue starts or stops
        Assert.InRange(MathF.Abs(s[0]) + MathF.Abs(s[^1]), 0f, 0.01f);
        bool quiet = s_Quiet.Contains(_Name);
        Assert.InRange(AudioMeter.MaxMomentaryLufs(s), quiet ? QuietLow : EventLow, quiet ? QuietHigh : EventHigh);
    }

    [Fact]
    public void Every_cue_of_the_game_is_in_the_table_and_every_toy_kind_has_its_own()
    {
        var named = Cues().Select(row => (string)row[0]).ToHashSet();
        Assert.All(GameCues.All, c => Assert.Contains(c.Name, named));
        Assert.All(ToyFigures.Kinds, k => Assert.NotNull(GameCues.ToySqueak(k.Name)));
        Assert.Equal(GameCues.ToySqueak("Puppy"), GameCues.ToySqueak("Puppy (1)"));
        Assert.Null(GameCues.ToySqueak("Rock"));
    }

    [Fact]
    public void Cues_of_different_events_differ()
    {
        var profiles = GameCues.All.Select(c => (c.Name, profile: AudioMeter.Profile(c.Samples))).ToArray();
        var close = new List<string>();
        for (int i = 0; i < profiles.Length; i++)
            for (int j = i + 1; j < profiles.Length; j++)
            {
                float d = AudioMeter.Distance(profiles[i].profile, profiles[j].profile);
                if (d < LeastDistance) close.Add($"{profiles[i].Name} ~ {profiles[j].Name}: {d:0.0} dB");
            }
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void Success_rises_and_failure_falls()
    {
        // the centroid of the second half against the first: a rising cue brightens, a falling one darkens
        float Trend(string _Name)
        {
            var s = Cue(_Name).Samples;
            var active = s.AsSpan(0, s.Length * 3 / 4);
            return AudioMeter.Centroid(active[(active.Length / 2)..]) / AudioMeter.Centroid(active[..(active.Length / 2)]);
        }
        foreach (var up in new[] { "bonus-gate-open", "trampoline-launch", "fanfare", "island-unlock", "slow-out", "ad-open" })
            Assert.True(Trend(up) > 1f, $"{up} should rise: {Trend(up):0.00}");
        foreach (var down in new[] { "bonus-gate-shut", "sigh", "wall-bump", "slow-in", "ad-close" })
            Assert.True(Trend(down) < 1f, $"{down} should fall: {Trend(down):0.00}");
    }
}
