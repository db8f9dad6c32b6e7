using Engine;
using Engine.Audio;
using PastelRunway;

namespace Game.Tests.Audio;

/// <summary>The game's sound rules, heard through the mixer: a row of gems climbs and starts again after a gap; twenty at once do not clip.</summary>
public class GameSoundTests : GameTest
{
    sealed class Device : IAudioBackend
    {
        public bool IsReady => true;
        public Mixer Mixer { get; } = new();
        public void Shutdown() { }
    }

    readonly Device m_Device = new();

    public GameSoundTests() => Sound.Backend = m_Device;

    /// <summary>The centroid of the mix over the next <paramref name="_Seconds"/> of game time (the frames are stepped meanwhile).</summary>
    float Next(float _Seconds)
    {
        var buf = new float[(int)(_Seconds * Mixer.SampleRate)];
        m_Device.Mixer.Render(buf);
        StepSeconds(_Seconds);
        return AudioMeter.Centroid(buf.AsSpan(0, 4096));
    }

    [Fact]
    public void A_row_of_gems_rises_in_pitch_and_a_gap_starts_it_again()
    {
        var row = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            GameSound.Gem();
            row.Add(Next(0.2f));
        }
        StepSeconds(GameSound.GemRowGap + 0.2f);
        GameSound.Gem();
        float again = Next(0.2f);

        for (int i = 1; i < row.Count; i++) Assert.True(row[i] > row[i - 1] * 1.05f, $"gem {i} at {row[i]:0} Hz after {row[i - 1]:0} Hz");
        // six steps of the major scale: a major sixth, about 1.68 times the first
        Assert.InRange(row[^1] / row[0], 1.55f, 1.8f);
        Assert.InRange(again / row[0], 0.95f, 1.05f);
    }

    [Fact]
    public void Twenty_overlapping_gems_stay_below_minus_1_dBFS_and_keep_their_shape()
    {
        var mix = SoundDump.TwentyGems();
        Assert.True(AudioMeter.PeakDb(mix) <= -1f, $"peak {AudioMeter.PeakDb(mix)} dBFS");
        // not a squared-off wall: few samples sit near the peak
        float near = MathF.Pow(10f, (AudioMeter.PeakDb(mix) - 0.5f) / 20f);
        Assert.True(mix.Count(v => MathF.Abs(v) >= near) < mix.Length / 100, "the limiter flattened the mix");
    }

    [Fact]
    public void A_better_timing_stop_rings_higher_and_the_pickup_sound_follows_its_pieces()
    {
        GameSound.TimingStop(0.1f);
        float poor = Next(0.3f);
        GameSound.TimingStop(1f);
        float best = Next(0.3f);
        Assert.True(best > poor * 1.5f, $"best {best:0} Hz, poor {poor:0} Hz");

        ClothesController Piece(DressGroups _Group)
        {
            var c = new GameObject("piece").AddComponent<ClothesController>();
            c.m_ClothType = _Group;
            return c;
        }
        Sound.ClearRecord();
        GameSound.Pickup(new[] { Piece(DressGroups.TShirt) });
        GameSound.Pickup(new[] { Piece(DressGroups.Skirt), Piece(DressGroups.Shoes) });
        GameSound.Pickup(new[] { Piece(DressGroups.Accessories) });
        Assert.Equal(new[] { GameCues.ClothesSwish, GameCues.ShoesSnap, GameCues.AccessorySparkle }, Sound.Played);
    }
}
