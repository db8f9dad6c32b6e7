/*
 * Drives the menu as a player would and checks what is seen, felt and saved. LoadMenu starts a
 * scene from a given save, Step and StepSeconds run frames, and Tap, Press and Release act as the
 * finger; these come from MenuTest. Animations move only as frames are run, so the waits matter:
 * long ones let a button arrive before it is tapped, short ones catch it half-way. Where a moment
 * is hard to hit with a tap, the test calls the menu's methods directly. Pulses are recorded in
 * Haptics, which is why ClearRecord comes just before the action under test.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

public class MenuScriptTests : MenuTest
{
    [Fact]
    public void Haptics_saved_off_show_the_lever_mirrored_and_a_tap_turns_them_on()
    {
        var menu = LoadMenu(haptics: false);
        // The side the lever is on is the sign of its x: below zero is off, above zero is on.
        Assert.True(menu.HapticsLeverX < 0f);
        Assert.Equal(menu.m_DeActiveColor, menu.HapticsSwitchColor);
        Assert.False(Haptics.Enabled);

        // The first wait lets the menu's opening finish before the gear is tapped, the second lets
        // the panel pop in before its switch is.
        StepSeconds(0.9f);
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.4f);
        Assert.True(Shown(menu.PanelObject(MenuPanel.SettingsMenu)));
        Haptics.ClearRecord();
        Tap(menu.Button(MenuButton.HapticsSwitch)!);

        Assert.True(menu.HapticsLeverX > 0f);
        Assert.Equal(menu.m_ActiveColor, menu.HapticsSwitchColor);
        Assert.True(GM.m_Haptics);
        Assert.True(SavedGame.haptics);
        Assert.True(Haptics.Enabled);
        // Only the last pulse is compared, because the press gives one of its own before the flip
        // gives Success.
        Assert.Equal(HapticTypes.Success, Haptics.Pulses[^1]);
    }

    [Fact]
    public void The_haptics_switch_shrinks_while_pressed_like_every_button_and_pulses_once_for_the_press()
    {
        var menu = LoadMenu(haptics: true);
        StepSeconds(0.9f);
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.4f);
        var toggle = menu.Button(MenuButton.HapticsSwitch)!;
        Haptics.ClearRecord();

        // Press and Release are sent apart so that the held state can be read. The press pulses at
        // once, but the switch flips only on release, which adds the second pulse.
        Press(toggle);
        Assert.Equal(Vector3.One * MenuScript.PressedScale, toggle.transform.localScale);
        Assert.Equal(new[] { HapticTypes.RigidImpact }, Haptics.Pulses);
        Release();
        Assert.Equal(Vector3.One, toggle.transform.localScale);
        // the flip itself: off, with the warning as the last pulse before the pulses stop
        Assert.False(GM.m_Haptics);
        Assert.Equal(new[] { HapticTypes.RigidImpact, HapticTypes.Warning }, Haptics.Pulses);
    }

    [Fact]
    public void Turning_haptics_off_saves_and_the_warning_is_the_last_pulse()
    {
        var menu = LoadMenu(haptics: true);
        float x = menu.HapticsLeverX;
        Assert.True(x > 0f);
        Assert.Equal(menu.m_ActiveColor, menu.HapticsSwitchColor);
        Haptics.ClearRecord();

        // Calling the handler directly leaves out the pulse of a press, so the warning stands
        // alone in the record.
        menu.SetVibration();
        // Off is the exact mirror of on, and the lever is there without a frame being run.
        Assert.Equal(-x, menu.HapticsLeverX);
        Assert.Equal(menu.m_DeActiveColor, menu.HapticsSwitchColor);
        Assert.False(SavedGame.haptics);
        Assert.False(Haptics.Enabled);
        Assert.Equal(new[] { HapticTypes.Warning }, Haptics.Pulses);
        // A pulse asked for while haptics are off is dropped, so the record still holds one. For
        // the same reason SetVibration has to send its warning before it turns them off.
        Haptics.Haptic(HapticTypes.RigidImpact);
        Assert.Single(Haptics.Pulses);
    }

    [Fact]
    public void A_level_with_haptics_saved_on_turns_them_back_on_after_one_that_had_them_off()
    {
        // as after the debug menu's reset: the saved switch is back on, the pulses must be too
        LoadMenu(haptics: false);
        Assert.False(Haptics.Enabled);

        // Haptics.Enabled is static and outlives the first scene, so this load has to set it to
        // true; a load that only ever turned it off would leave it off here.
        var menu = LoadMenu(haptics: true);

        Assert.True(Haptics.Enabled);
        Assert.True(menu.HapticsLeverX > 0f);
        Assert.Equal(menu.m_ActiveColor, menu.HapticsSwitchColor);
    }

    [Fact]
    public void ButtonDisable_keeps_the_panel_active_at_scale_0_and_ButtonInit_restarts_from_0()
    {
        var menu = LoadMenu();
        var panel = menu.Button(MenuButton.Restart)!;
        // ButtonInit puts the scale at 0 at once and leaves the growing to later frames. The
        // object is active all the while, so a test for visibility must look at the scale too.
        menu.ButtonInit(panel);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, panel.transform.localScale.X);
        Step();
        float early = panel.transform.localScale.X;
        Assert.InRange(early, 0.01f, 0.99f);
        StepSeconds(0.3f);
        Assert.Equal(1f, panel.transform.localScale.X, 3);

        menu.ButtonDisable(panel);
        StepSeconds(0.15f);
        // Shows only that the hide is not over yet; the upper bound leaves room for a swell past
        // full size.
        Assert.InRange(panel.transform.localScale.X, 0.01f, 1.2f);
        // shown again in the middle of hiding: it starts over from nothing, the hide does not finish it
        menu.ButtonInit(panel);
        Assert.Equal(0f, panel.transform.localScale.X);
        StepSeconds(0.3f);
        // The first hide, left running, would be over by now (0.15 + 0.3 s, where 0.35 s is
        // enough), so a scale of 1 proves that ButtonInit cancelled it.
        Assert.Equal(1f, panel.transform.localScale.X, 3);

        menu.ButtonDisable(panel);
        StepSeconds(0.35f);
        Assert.True(panel.activeSelf);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        menu.ButtonInit(panel);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
    }

    [Fact]
    public void The_pop_in_overshoots_before_settling()
    {
        var menu = LoadMenu();
        var panel = menu.Button(MenuButton.Restart)!;
        menu.ButtonInit(panel);
        float max = 0f;
        // The peak is brief and a single wait could miss it, so the largest scale over 20 frames
        // is kept; by the last of them the panel has settled at 1.
        for (int i = 0; i < 20; i++) { Step(); max = MathF.Max(max, panel.transform.localScale.X); }
        Assert.True(max > 1.02f, $"peak {max}");
        Assert.Equal(1f, panel.transform.localScale.X, 3);
    }

    [Fact]
    public void A_press_during_the_pop_in_holds_the_pressed_size()
    {
        var menu = LoadMenu();
        var panel = menu.Button(MenuButton.Restart)!;
        menu.ButtonInit(panel);
        // Three frames in, the panel is still growing. If the press did not take over, the ten
        // frames after it would carry the scale on past the pressed size.
        Step(3);
        var rt = panel.GetComponent<RectTransform>()!;
        menu.ButtonPress(rt);
        Step(10);
        Assert.Equal(MenuScript.PressedScale, panel.transform.localScale.X, 3);
        menu.ButtonRelease(rt);
        // Release goes straight to full size and does not take up the pop-in again.
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    // a hide is final: no press, whether it lands as the panel shrinks, after it has gone or was held as it began, brings it back
    [Theory]
    [InlineData("pressed while it shrinks", false, 0.1f)]
    [InlineData("pressed once it has gone", false, 0.35f)]
    [InlineData("held as the hide begins", true, 0.1f)]
    public void A_press_and_release_never_bring_back_a_hiding_or_hidden_panel(string _Case, bool _HeldFirst, float _PressAfter)
    {
        var menu = LoadMenu();
        var panel = menu.Button(MenuButton.Restart)!;
        var rt = panel.GetComponent<RectTransform>()!;
        menu.ButtonInit(panel);
        StepSeconds(0.35f);
        // Each case presses once, either before the hide begins or after the wait. After 0.1 s the
        // panel is still shrinking, after 0.35 s it has gone.
        if (_HeldFirst) menu.ButtonPress(rt);
        menu.ButtonDisable(panel);
        StepSeconds(_PressAfter);
        if (!_HeldFirst) menu.ButtonPress(rt);
        Step(2);
        menu.ButtonRelease(rt);
        // Time enough for the hide to finish, or for a panel wrongly brought back to be seen.
        StepSeconds(0.35f);
        Assert.True(panel.activeSelf, _Case);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);

        // shown again, it answers a press as before
        menu.ButtonInit(panel);
        StepSeconds(0.35f);
        // Whatever makes a hidden panel ignore presses has to end with ButtonInit, or the button
        // would stay dead once shown again.
        menu.ButtonPress(rt);
        Assert.Equal(MenuScript.PressedScale, panel.transform.localScale.X, 3);
        menu.ButtonRelease(rt);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void Play_pressed_and_released_gives_feedback_and_starts_the_run()
    {
        // With this save the side buttons are on show, so the test can also check that they leave
        // when the run starts.
        var menu = LoadMenu(level: 20, maxLevel: 15);
        StepSeconds(1.2f);
        var play = menu.Button(MenuButton.Play)!;
        Assert.True(Shown(play));
        Haptics.ClearRecord();

        Press(play);
        Assert.Equal(MenuScript.PressedScale, play.transform.localScale.X, 3);
        Assert.Equal(new[] { HapticTypes.RigidImpact }, Haptics.Pulses);
        // Holding the button starts nothing; the run begins on release.
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        Release();

        Assert.Equal(GameState.Started, GM.m_GameState);
        Assert.False(play.activeSelf);
        Assert.Equal(State.Running, GM.Player!.m_State);
        StepSeconds(0.5f);
        // Buttons leave in two ways: the gear shrinks to scale 0, while the island and shop
        // buttons slide out and are then switched off. Each needs its own check.
        Assert.Equal(Vector3.Zero, menu.Button(MenuButton.Settings)!.transform.localScale);
        Assert.False(menu.Button(MenuButton.Island)!.activeSelf);
        Assert.False(menu.Button(MenuButton.Shop)!.activeSelf);
        Assert.True(Shown(menu.PanelObject(MenuPanel.Gem)));
    }

    [Fact]
    public void Side_buttons_slide_in_to_the_screen_edges()
    {
        var menu = LoadMenu(level: 20, maxLevel: 15);
        // By now the side buttons are switched on but may still be sliding; the further half
        // second brings them to rest.
        StepSeconds(0.55f);
        var island = menu.Button(MenuButton.Island)!.GetComponent<RectTransform>()!;
        var shop = menu.Button(MenuButton.Shop)!.GetComponent<RectTransform>()!;
        Assert.True(island.gameObject.activeSelf);
        StepSeconds(0.5f);
        // The two rest on opposite edges, x = 0 on the left and the canvas width on the right, in
        // canvas units.
        Assert.Equal(0f, island.CanvasPosition.X, 2);
        Assert.Equal(Canvas.CanvasSize.X, shop.CanvasPosition.X, 2);
    }

    [Fact]
    public void Play_while_the_side_buttons_slide_in_slides_them_out_at_once()
    {
        var menu = LoadMenu(level: 20, maxLevel: 15);
        var island = menu.Button(MenuButton.Island)!.GetComponent<RectTransform>()!;
        var shop = menu.Button(MenuButton.Shop)!.GetComponent<RectTransform>()!;
        StepSeconds(0.5f);
        Step(3);
        Assert.True(island.gameObject.activeSelf);
        float islandX = island.CanvasPosition.X, shopX = shop.CanvasPosition.X;
        // Strictly between the hidden place and the resting place at 0, so the slide is caught
        // under way. SideOffset is divided by the scale factor to bring it into canvas units.
        Assert.True(islandX > -MenuScript.SideOffset / Canvas.ScaleFactor && islandX < 0f, $"island at {islandX}");

        menu.StartLevel();
        Step();
        // One frame is enough to show the turn: the left button must already be further left and
        // the right one further right.
        Assert.True(island.CanvasPosition.X < islandX, "the island button keeps sliding in");
        Assert.True(shop.CanvasPosition.X > shopX, "the shop button keeps sliding in");
        StepSeconds(0.45f);
        Assert.False(island.gameObject.activeSelf);
        Assert.False(shop.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_shop_scene_the_shop_button_stays_hidden_and_a_shop_request_stays_put()
    {
        var menu = LoadMenu(level: 20, maxLevel: 15, withShop: false);
        StepSeconds(1.2f);
        Assert.True(menu.Button(MenuButton.Island)!.activeSelf);
        Assert.False(menu.Button(MenuButton.Shop)!.activeSelf);
        // Asked of GM directly, as there is no button to tap. The two frames after it give a scene
        // change time to happen, so an unchanged scene name means something.
        GM.StartShopScene();
        Step(2);
        Assert.Equal(Scene, SceneManager.GetActiveScene().name);
        Assert.True(Engine.Debug.Contains("no shop scene"));
    }

    [Fact]
    public void Below_the_side_button_rule_they_stay_hidden()
    {
        // The maxLevel is the same as where the side buttons do show, so the level alone keeps
        // them away.
        var menu = LoadMenu(level: 1, maxLevel: 15);
        StepSeconds(1.2f);
        Assert.False(menu.Button(MenuButton.Island)!.activeSelf);
        Assert.False(menu.Button(MenuButton.Shop)!.activeSelf);
        Assert.Equal("关卡 1", menu.LevelLabel);
    }

    [Fact]
    public void The_gear_opens_and_closes_the_settings_panel_with_its_backdrop()
    {
        var menu = LoadMenu();
        StepSeconds(1.0f);
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.35f);
        Assert.True(Shown(menu.PanelObject(MenuPanel.SettingsMenu)));
        Assert.True(menu.PanelObject(MenuPanel.SettingsBackground)!.activeSelf);
        Assert.Same(UiArt.Close, menu.SettingsIcon);
        // the backdrop takes taps meant for what lies under it
        Tap(menu.Button(MenuButton.Play)!);
        // The tap did not reach Play, yet it was not lost: it closes the settings panel, as the
        // checks after the wait show.
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        StepSeconds(0.35f);
        // The panel stays active at scale 0, as ButtonDisable leaves it, but the backdrop must be
        // switched off, or it would go on taking taps meant for the menu.
        Assert.True(menu.PanelObject(MenuPanel.SettingsMenu)!.activeSelf);
        Assert.Equal(Vector3.Zero, menu.PanelObject(MenuPanel.SettingsMenu)!.transform.localScale);
        Assert.False(menu.PanelObject(MenuPanel.SettingsBackground)!.activeSelf);
        Assert.Same(UiArt.Gear, menu.SettingsIcon);

        // No wait between the taps, so the second closes a panel that is still popping in, and the
        // close has to win.
        Tap(menu.Button(MenuButton.Settings)!);
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.35f);
        Assert.Equal(Vector3.Zero, menu.PanelObject(MenuPanel.SettingsMenu)!.transform.localScale);
        Assert.Same(UiArt.Gear, menu.SettingsIcon);
    }

    [Fact]
    public void The_privacy_button_is_hidden_where_consent_does_not_apply()
    {
        var menu = LoadMenu();
        Assert.False(menu.Button(MenuButton.Privacy)!.activeSelf);
    }

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_links_open(string url, bool opens)
    {
        var menu = LoadMenu();
        menu.OpenURL(url);
        // A web link must be handed to the platform and leave no refusal in the log, any other the
        // reverse, so a link cannot be dropped without a word.
        Assert.Equal(opens, Platform.OpenedUrls.Contains(url));
        Assert.Equal(!opens, Debug.Lines.Any(l => l.text.Contains("OpenURL refused")));
    }

    [Fact]
    public void Similarity_text_takes_value_size_and_colour()
    {
        var menu = LoadMenu();
        var pink = new Color(1f, 0.4f, 0.6f, 1f);
        // The value is already a percentage, not a fraction, and the size goes to all three axes
        // of the scale.
        menu.SetSimilarityText(87.5f, 1.3f, pink);
        var t = menu.PanelObject(MenuPanel.Similarity)!;
        Assert.Equal("87.5%", menu.SimilarityLabel);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1.3f), t.transform.localScale);
        Assert.Equal(pink, menu.SimilarityColor);
    }

    [Fact]
    public void End_screen_collect_button_banks_the_level_gems_once()
    {
        var menu = LoadMenu(coin: 40);
        StepSeconds(1.0f);
        menu.StartLevel();
        GM.EarnMoney(7);
        GM.SetGameState(GameState.Endgame);
        GM.WinLevel();
        // The end group comes first and its collect button later: still absent at 0.8 s, it is
        // looked for from 2.4 s on, with up to 30 more frames to come to rest.
        StepSeconds(0.8f);
        Assert.True(menu.PanelObject(MenuPanel.EndGroup)!.activeSelf);
        Assert.False(menu.Button(MenuButton.CollectGem)!.activeSelf);
        StepSeconds(1.6f);
        // popped in and at rest
        StepUntil(() => Shown(menu.Button(MenuButton.CollectGem)), 30);
        Assert.Equal("7", menu.CollectGemLabel);

        // Two taps in a row: 40 saved and 7 earned make 47, while banking twice would make 54.
        Tap(menu.Button(MenuButton.CollectGem)!);
        Tap(menu.Button(MenuButton.CollectGem)!);
        Assert.Equal(47, GM.m_Coin);
        Assert.Equal(47, SavedGame.coin);
    }
}
