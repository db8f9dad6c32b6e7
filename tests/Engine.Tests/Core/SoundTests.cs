/*
 * Checks how haptic pulses and the music wish turn into calls on an audio backend. The fake
 * backend logs cues and music updates in one list, so their relative order can be asserted. Cues
 * are requested through Haptics, while music changes reach the backend when a frame runs.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SoundTests : EngineTest
{
    sealed class FakeAudio : IAudioBackend
    {
        public bool Ready;
        public readonly List<string> Calls = new();
        public bool IsReady => Ready;
        public void Play(SoundCue _Cue) => Calls.Add(_Cue.ToString());
        public void UpdateMusic(bool _Playing) => Calls.Add(_Playing ? "music" : "quiet");
        public void Shutdown() { }
    }

    readonly FakeAudio m_Audio = new() { Ready = true };

    public SoundTests() => Sound.Backend = m_Audio;

    [Fact]
    public void Every_pulse_kind_has_its_cue_even_with_haptics_off()
    {
        Haptics.Enabled = false;
        foreach (var kind in Enum.GetValues<HapticTypes>()) Haptics.Haptic(kind);
        Assert.Equal(new[] { "Tap", "Soft", "Success", "Warning" }, m_Audio.Calls);
        Assert.Empty(Haptics.Pulses);
    }

    [Fact]
    public void The_switch_and_a_pause_silence_cues_and_music()
    {
        Sound.MusicWanted = true;
        Step();
        Pause.Hold("menu");
        Haptics.Haptic(HapticTypes.Success);
        Step();
        Pause.Release("menu");
        Sound.Enabled = false;
        Haptics.Haptic(HapticTypes.Success);
        Step();
        // Frame one starts the music, the pause quiets frame two, and the switch quiets frame
        // three. Both Success cues are dropped.
        Assert.Equal(new[] { "music", "quiet", "quiet" }, m_Audio.Calls);
        Assert.Empty(Sound.Played);
    }

    [Fact]
    public void Without_a_device_nothing_reaches_the_backend_and_the_game_runs_on()
    {
        m_Audio.Ready = false;
        Sound.MusicWanted = true;
        Haptics.Haptic(HapticTypes.RigidImpact);
        Step(3);
        Assert.Empty(m_Audio.Calls);
        // The cue is still recorded as played although the device never received it.
        Assert.Equal(new[] { SoundCue.Tap }, Sound.Played);
        Assert.False(Sound.MusicPlaying);
    }
}
