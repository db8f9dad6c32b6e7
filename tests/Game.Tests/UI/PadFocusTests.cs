/*
 * Plays gamepad frames into a loaded level scene and checks which button has the focus, in what
 * order the d-pad walks them and when the ring shows. Each test calls Menu first, which loads the
 * scene and waits for something to focus, then sends buttons with Press. The order follows what is
 * open: the level menu, the pause menu and the settings panel each give their own list, so the
 * tests read it again after each change.
 */
using Engine;
using Engine.UI;
using Game.Tests.Services;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>The gamepad in the menus of a real level scene: the focus order, A, B and Start, the sliders.</summary>
public sealed class PadFocusTests : ServicesTest
{
    /// <summary>
    /// Looked up on each read, so it belongs to the scene loaded now; before a scene with a
    /// PadFocus is loaded it throws.
    /// </summary>
    static PadFocus Focus => Engine.Object.FindObjectOfType<PadFocus>() ?? throw new InvalidOperationException("no pad focus");
    static string? Focused => Focus.Focused?.gameObject.name;
    static string[] Order => Focus.Order.Select(b => b.gameObject.name).ToArray();

    /// <summary>One frame with the button pressed, then one with it released.</summary>
    void Press(KeyCode _Button)
    {
        // The button is given both as held and as an event. The empty frame after it releases the
        // button, so two calls in a row are two separate presses.
        Platform.Enqueue(new RawInput { PointerInWindow = true, KeysHeld = new() { _Button }, Events = new() { InputEvent.KeyDown(_Button) } });
        Step();
        Platform.Enqueue(new RawInput { PointerInWindow = true });
        Step();
    }

    static void Menu()
    {
        LoadLevelScene();
        // The menu being up is not enough: the focus list must have entries too, or the first
        // press would have nothing to act on.
        StepUntil(() => GM.Menu!.IsMenuUp && Focus.Order.Count > 0);
        Step(30);
    }

    [Fact]
    public void The_level_menu_starts_on_Play_and_the_d_pad_walks_its_buttons_in_reading_order_round_and_back()
    {
        Menu();
        // Play is second of two, so Down wraps to Settings, Up from there wraps back to Play, and
        // Right moves on like Down.
        Assert.Equal(new[] { "SettingsButton", "PlayButton" }, Order);
        Assert.Equal("PlayButton", Focused);
        Assert.False(Focus.RingShown);

        Press(KeyCode.PadDown);
        Assert.Equal("SettingsButton", Focused);
        Assert.True(Focus.RingShown);
        Assert.NotNull(Focus.Focused!.transform.Find("PadFocusRing"));
        Press(KeyCode.PadUp);
        Assert.Equal("PlayButton", Focused);
        Press(KeyCode.PadRight);
        Assert.Equal("SettingsButton", Focused);

        // a click of the mouse puts the ring away; the focus stays
        Pointer(new Vector2(5, 5), true);
        Pointer(new Vector2(5, 5), false);
        Assert.False(Focus.RingShown);
    }

    [Fact]
    public void A_presses_Play_Start_pauses_the_run_and_B_resumes_it()
    {
        Menu();
        Press(KeyCode.PadA);
        StepUntil(() => GM.m_GameState == GameState.Started);
        // the d-pad steers now: it moves no focus and no ring shows
        Press(KeyCode.PadDown);
        Assert.False(Focus.RingShown);

        Press(KeyCode.PadStart);
        var pause = Engine.Object.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.IsOpen);
        Step(30);
        // The pause menu's buttons replace the level menu's in the list, and here the focus starts
        // on the first entry.
        Assert.Equal(new[] { "ResumeButton", "RestartButton", "SettingsButton", "QuitButton" }, Order);
        Assert.Equal("ResumeButton", Focused);
        Press(KeyCode.PadDown);
        Assert.Equal("RestartButton", Focused);

        Press(KeyCode.PadB);
        // Closing the panel and lifting the pause are checked apart, as one could happen without
        // the other.
        Assert.False(pause.IsOpen);
        Assert.False(Pause.IsPaused);

        // Start toggles: once to open, once to close
        Press(KeyCode.PadStart);
        Assert.True(pause.IsOpen);
        Press(KeyCode.PadStart);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void In_the_settings_panel_the_d_pad_moves_through_the_rows_nudges_a_slider_and_B_closes_the_panel()
    {
        Menu();
        Press(KeyCode.PadDown);
        Assert.Equal("SettingsButton", Focused);
        Press(KeyCode.PadA);
        Step(30);
        Assert.True(GM.Menu!.IsSettingsOpen);
        Assert.Equal(new[] { "SettingsButton", "Toggle", "Toggle", "Slider", "Slider", "Toggle", "Toggle" }, Order);
        // The controls share the names Toggle and Slider, so their parent rows tell them apart.
        // Skip(1) passes over SettingsButton, which has no row.
        Assert.Equal(new[] { "Haptics", "Sound", "Music", "Effects", "Marks", "Language" }, Focus.Order.Skip(1).Select(b => b.transform.parent!.gameObject.name));

        // down to the music slider, then left twice: 80, saved
        while (Focus.Focused!.transform.parent!.gameObject.name != "Music") Press(KeyCode.PadDown);
        Press(KeyCode.PadLeft);
        Press(KeyCode.PadLeft);
        // Left changes the value on a slider and must not walk the focus to a neighbour.
        Assert.Equal("Music", Focus.Focused!.transform.parent!.gameObject.name);
        Assert.Equal(80, Focus.Focused.GetComponent<VolumeSlider>()!.Value);
        // Read from the file while the panel is still open, so the saving does not wait for it to
        // close.
        Assert.Equal(80, ServicesSettings.Read(Path.Combine(DataDir, ServicesSettings.FileName)).musicVolume);
        // 0.64 is 0.8 squared: the volume that reaches Sound is not the plain share of the slider.
        Assert.Equal(0.64f, Sound.MusicVolume, 4);

        Press(KeyCode.PadB);
        Step(30);
        Assert.False(GM.Menu!.IsSettingsOpen);
        Assert.Equal(new[] { "SettingsButton", "PlayButton" }, Order);
    }
}
