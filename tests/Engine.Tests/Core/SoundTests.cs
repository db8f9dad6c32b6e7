/*
 * Plays clips through the static Sound facade into a fake backend that holds a real Mixer, so a
 * test can render the mix itself and measure it without a sound device. The constructor installs
 * the backend before each test. Facade calls set the wanted state, MusicLevel runs a frame and
 * then renders to measure what came of it, and RenderedVoices counts the voices that reached the
 * mixer.
 */
using Engine;
using Engine.Audio;

namespace Engine.Tests.Core;

/// <summary>The sound facade: the switch, the music's gain by pause and duck, and a missing device.</summary>
public sealed class SoundTests : EngineTest
{
    sealed class FakeAudio : IAudioBackend
    {
        public bool Ready;
        public bool IsReady => Ready;
        public Mixer Mixer { get; } = new();
        public void Shutdown() { }
    }

    static readonly SoundClip s_Loop = new("loop", SoundBus.Music, () => Sine(440f, 2f, 0.3f), 1);
    static readonly SoundClip s_Cue = new("cue", SoundBus.Effects, () => Sine(880f, 0.2f, 0.5f));

    static float[] Sine(float _Hz, float _Seconds, float _Amplitude)
    {
        var s = new float[(int)(_Seconds * Mixer.SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = _Amplitude * MathF.Sin(MathF.Tau * _Hz * i / Mixer.SampleRate);
        return s;
    }

    readonly FakeAudio m_Audio = new() { Ready = true };

    public SoundTests() => Sound.Backend = m_Audio;

    /// <summary>The music's RMS level over the last second of three of mix, once fades and glides have settled.</summary>
    float MusicLevel()
    {
        Step();
        var buf = new float[Mixer.SampleRate * 3];
        m_Audio.Mixer.Render(buf);
        return AudioMeter.Db(MathF.Sqrt(buf.AsSpan(buf.Length * 2 / 3).ToArray().Average(v => v * v)));
    }

    [Fact]
    public void A_pause_makes_the_music_quieter_an_ad_quieter_still_and_the_switch_silences_it()
    {
        Sound.MusicWanted = true;
        // Makes the loop's samples exist before it plays, so the first level does not depend on
        // when a clip gets rendered.
        _ = s_Loop.Samples;
        Sound.PlayMusic(s_Loop);
        float playing = MusicLevel();
        Pause.Hold("menu");
        float paused = MusicLevel();
        Sound.Ducked = true;
        float ducked = MusicLevel();
        Pause.Release("menu");
        Sound.Ducked = false;
        float back = MusicLevel();
        Sound.Enabled = false;
        float off = MusicLevel();

        // A sine of amplitude 0.3 has an RMS of 0.3 / √2 = 0.212, or about -13.5 dB, so the loop
        // has to play at close to full gain.
        Assert.InRange(playing, -14f, -12f);
        Assert.InRange(playing - paused, 6f, 10f);
        Assert.InRange(paused - ducked, 6f, 12f);
        Assert.InRange(back, playing - 0.5f, playing + 0.5f);
        Assert.True(off < -80f, $"switched off the music still reads {off} dB");
    }

    [Fact]
    public void The_switch_silences_cues_and_a_pause_does_not()
    {
        Sound.Enabled = false;
        Sound.Play(s_Cue);
        Assert.Empty(Sound.Played);
        Sound.Enabled = true;
        Pause.Hold("menu");
        // the pause panel's buttons still answer
        Sound.Play(s_Cue);
        Assert.Equal(new[] { s_Cue }, Sound.Played);
        Assert.Equal(1, RenderedVoices());
    }

    int RenderedVoices()
    {
        // A short render is enough: 64 samples end long before the 0.2 s cue does, so its voice
        // still counts as active.
        m_Audio.Mixer.Render(new float[64]);
        return m_Audio.Mixer.ActiveVoices;
    }

    [Fact]
    public void Without_a_device_nothing_reaches_the_mixer_nothing_is_rendered_and_the_game_runs_on()
    {
        // A clip of its own, as the static ones may already have been rendered by another test.
        var clip = new SoundClip("lazy", SoundBus.Effects, () => Sine(500f, 0.1f, 0.5f));
        m_Audio.Ready = false;
        Sound.MusicWanted = true;
        Sound.PlayMusic(s_Loop);
        Sound.Play(clip);
        Assert.Null(Sound.Preload(new[] { clip }));
        Step(3);
        Assert.Equal(0, RenderedVoices());
        Assert.Null(m_Audio.Mixer.CurrentMusic);
        Assert.False(clip.IsRendered);
        // Played lists the cue though no device took it; with the switch off it is not listed at
        // all.
        Assert.Equal(new[] { clip }, Sound.Played);
        Assert.False(Sound.MusicPlaying);
    }

    [Fact]
    public void Bus_volumes_are_kept_within_0_and_1()
    {
        Sound.MusicVolume = 2f;
        Sound.EffectsVolume = -1f;
        Assert.Equal((1f, 0f), (Sound.MusicVolume, Sound.EffectsVolume));
    }
}
