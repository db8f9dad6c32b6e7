/*
 * Checks the music and effects volumes along their whole way: JSON text in the settings file, the
 * settings object, the sound buses and the sliders. The reading test needs only the file, the drag
 * test plays a level with both sliders and then starts the runtime afresh, and the mute test hands
 * a settings object straight to the buses. Settings and sliders hold whole numbers from 0 to 100,
 * while a bus holds the VolumeSlider.Gain of that number.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>The music and effects volumes: read from settings.json with clear messages, set by the sliders, saved and used at the next start.</summary>
public sealed class VolumeSettingsTests : ServicesTest
{
    string FilePath => Path.Combine(DataDir, ServicesSettings.FileName);

    /// <summary>
    /// A rejected value falls back to the default and is not moved to the nearest bound: -5 gives
    /// 100, not 0.
    /// </summary>
    [Theory]
    [InlineData("0", 0, null)]
    [InlineData("37", 37, null)]
    [InlineData("100", 100, null)]
    [InlineData("150", 100, "settings.json: $.musicVolume is 150, not a whole number from 0 to 100; using 100")]
    [InlineData("-5", 100, "settings.json: $.musicVolume is -5, not a whole number from 0 to 100; using 100")]
    [InlineData("50.5", 100, "settings.json: $.musicVolume is 50.5, not a whole number from 0 to 100; using 100")]
    [InlineData("1e400", 100, "settings.json: $.musicVolume is 1e400, not a whole number from 0 to 100; using 100")]
    [InlineData("\"loud\"", 100, "settings.json: $.musicVolume is a text of 4 characters, not a whole number from 0 to 100; using 100")]
    [InlineData("null", 100, "settings.json: $.musicVolume is null, not a whole number from 0 to 100; using 100")]
    [InlineData("[50]", 100, "settings.json: $.musicVolume is a list, not a whole number from 0 to 100; using 100")]
    public void A_volume_is_read_as_a_whole_number_from_0_to_100_and_anything_else_is_named_and_left_at_its_default(string _Value, int _Expected, string? _Warning)
    {
        // The value goes in as raw JSON, so a row can be a number, a quoted text, null or a list.
        // The 20 differs from the default of 100, so dropping the whole file because of one bad
        // key would show.
        File.WriteAllText(FilePath, $"{{\"musicVolume\": {_Value}, \"effectsVolume\": 20}}");
        var s = ServicesSettings.Read(FilePath);
        Assert.Equal(_Expected, s.musicVolume);
        // the other key is read whatever became of this one
        Assert.Equal(20, s.effectsVolume);
        // A row without a message demands that no warning at all was logged, not merely a
        // different one.
        if (_Warning != null) Assert.Contains(Debug.Lines, l => l.level == LogLevel.Warning && l.text == _Warning);
        else Assert.DoesNotContain(Debug.Lines, l => l.level == LogLevel.Warning);
    }

    static VolumeSlider Slider(VolumeSlider.Bus _Bus)
        => Engine.Object.FindObjectsOfType<VolumeSlider>(true).Single(s => s.m_Bus == _Bus);

    [Fact]
    public void A_slider_dragged_sets_its_bus_saves_when_the_finger_lifts_and_the_next_start_comes_back_to_it()
    {
        // Neither volume is in the file, so the 100 expected of the music slider below is the
        // default.
        File.WriteAllText(FilePath, "{\"sound\": true, \"consentApplies\": false}");
        LoadLevelScene();
        StepUntil(() => GM.Menu!.IsMenuUp);
        GM.Menu!.OpenSettingsMenu();
        Step(30);
        var music = Slider(VolumeSlider.Bus.Music);
        Assert.Equal(100, music.Value);
        var track = music.m_Track!.ScaledRect;
        // Screen point at a share of the track's width, halfway up its height; a share of 0.25
        // should set 25.
        Vector2 At(float _Share) => Canvas.CanvasToScreen(new Vector2(track.X + track.Z * _Share, track.Y + track.W / 2));

        Pointer(At(0.9f), true);
        Pointer(At(0.6f), true);
        Pointer(At(0.25f), true);
        Assert.Equal(25, music.Value);
        Assert.Equal(VolumeSlider.Gain(25), Sound.MusicVolume, 5);
        // nothing written in the middle of a drag
        Assert.Equal(100, ServicesSettings.Read(FilePath).musicVolume);
        // Released at the same point, so the value stays 25 and only the release can have caused
        // the write.
        Pointer(At(0.25f), false);
        var saved = ServicesSettings.Read(FilePath);
        // Saving one slider must keep the other settings: effects still 100, sound still on.
        Assert.Equal((25, 100), (saved.musicVolume, saved.effectsVolume));
        Assert.True(saved.sound);

        // a drag past the end stops at the end
        var effects = Slider(VolumeSlider.Bus.Effects);
        var fx = effects.m_Track!.ScaledRect;
        // The press lands halfway along the track; then the pointer goes 400 units left of its
        // start, where the share would be negative, and the value must stop at 0.
        Pointer(Canvas.CanvasToScreen(new Vector2(fx.X + fx.Z * 0.5f, fx.Y)), true);
        Pointer(Canvas.CanvasToScreen(new Vector2(fx.X - 400f, fx.Y)), true);
        Pointer(Canvas.CanvasToScreen(new Vector2(fx.X - 400f, fx.Y)), false);
        Assert.Equal(0, ServicesSettings.Read(FilePath).effectsVolume);
        Assert.Equal(0f, Sound.EffectsVolume);

        // the next start: the saved settings set the buses, and the sliders show them
        Runtime.Reset();
        Runtime.Initialize(Platform, 1);
        Runtime.RethrowExceptions = true;
        // No scene has been loaded since the reset, so the bus values checked next come from
        // UseSaved and not from a slider.
        var next = ServicesSettings.Load();
        VolumeSlider.UseSaved(next, false);
        Assert.Equal((VolumeSlider.Gain(25), 0f, true), (Sound.MusicVolume, Sound.EffectsVolume, Sound.Enabled));
        LoadLevelScene();
        StepUntil(() => GM.Menu!.IsMenuUp);
        GM.Menu!.OpenSettingsMenu();
        Step(30);
        Assert.Equal((25, "25"), (Slider(VolumeSlider.Bus.Music).Value, Slider(VolumeSlider.Bus.Music).m_Label!.text));
        Assert.Equal((0, "0"), (Slider(VolumeSlider.Bus.Effects).Value, Slider(VolumeSlider.Bus.Effects).m_Label!.text));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void Mute_silences_the_run_and_leaves_the_saved_switch_as_it_was(bool _Saved, bool _Mute, bool _Heard)
    {
        // 40 and 60 differ from each other and from the default, so swapped or skipped buses would
        // show. Sound is heard only when the saved switch is on and mute is off.
        var s = new ServicesSettings { sound = _Saved, musicVolume = 40, effectsVolume = 60 };
        VolumeSlider.UseSaved(s, _Mute);
        Assert.Equal(_Heard, Sound.Enabled);
        Assert.Equal(_Saved, s.sound);
        Assert.Equal((VolumeSlider.Gain(40), VolumeSlider.Gain(60)), (Sound.MusicVolume, Sound.EffectsVolume));
        // UseSaved must not write the file, or a muted run could change what the next start reads.
        Assert.False(File.Exists(FilePath));
    }
}
