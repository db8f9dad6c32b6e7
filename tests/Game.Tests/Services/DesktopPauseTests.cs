/*
 * Plays real scenes and checks what holds the game paused and what releases it. Input goes through
 * Platform.Enqueue and takes effect only when a following Step runs the frame, so the tests pair
 * the two. Most level tests begin with Running, which leaves the doll moving, and then compare
 * Time.time, the doll's position or the analytics calls before and after the pause. The islands
 * scene is loaded directly, with a catalogue registered first.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>The pause of a real level scene: the panel, Esc, the window's focus, full-screen ads.</summary>
public sealed class DesktopPauseTests : ServicesTest
{
    /// <summary>
    /// Searches the scene at every use, so after a reload it finds the new menu. Keep the result in
    /// a local where one particular instance matters.
    /// </summary>
    static PauseMenu PauseMenu => Engine.Object.FindObjectOfType<PauseMenu>() ?? throw new InvalidOperationException("no pause menu");

    /// <summary>
    /// Queues input for one frame. The pointer stays inside the window, so the focus is the only
    /// thing that changes.
    /// </summary>
    void Focus(bool _Focused) => Platform.Enqueue(new RawInput { Unfocused = !_Focused, PointerInWindow = true });
    void Esc() => Platform.Enqueue(new RawInput { PointerInWindow = true, KeysPressed = new() { KeyCode.Escape } });

    /// <summary>Level 1 with Play pressed and the doll running.</summary>
    static void Running()
    {
        LoadLevelScene();
        // Play has to be showing before the level is started, and the started state alone is not
        // enough: the tests need the doll actually running.
        StepUntil(() => GM.Menu!.Button(MenuButton.Play)!.activeSelf);
        GM.Menu!.StartLevel();
        StepUntil(() => GM.m_GameState == GameState.Started && GM.Player!.m_State == State.Running);
    }

    [Fact]
    public void During_the_pause_the_doll_stands_no_gem_or_trigger_fires_and_real_time_sequences_go_on()
    {
        Running();
        var doll = GM.Player!.transform;
        // The row lies 2.5 units ahead, close enough for a doll that still moved to reach it
        // during the 120 frames of the pause.
        GemRowPrefab.Build(doll.position + new Vector3(0f, 0.8f, 2.5f), 3, 0.8f);
        bool realDone = false;
        // Waits in real time, so it must finish although Time.time stands still.
        IEnumerator<object?> Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        PauseMenu.Open();
        PauseMenu.StartCoroutine(Real());
        var z = doll.position.Z;
        int pulses = Haptics.Pulses.Count;
        float gameTime = Time.time;

        Step(120);
        Assert.Equal(z, doll.position.Z);
        Assert.Equal(pulses, Haptics.Pulses.Count);
        Assert.Equal(gameTime, Time.time);
        Assert.True(realDone);

        PauseMenu.Resume();
        // The gems do fire once the game resumes, which shows that the silence before came from
        // the pause and not from a misplaced row.
        StepUntil(() => Haptics.Pulses.Count >= pulses + 3, 120);
        Assert.True(doll.position.Z > z + 2f);
    }

    [Fact]
    public void Esc_opens_the_panel_and_closes_first_the_settings_it_opened_then_the_panel()
    {
        Running();
        Esc();
        Step();
        Assert.True(PauseMenu.IsOpen);
        Assert.True(Pause.IsHeldBy(PauseMenu.PauseHolder));

        Click(PauseMenu.m_SettingsButton!);
        // Gives the panel's scale animation time to end before it is measured.
        Step(25);
        // the settings panel pops open although game time stands still
        Assert.Equal(1f, GM.Menu!.PanelObject(MenuPanel.SettingsMenu)!.transform.localScale.X, 3);
        // The first Esc takes only the settings away, shrinking them to scale 0; the pause panel
        // needs the second one.
        Esc();
        Step(25);
        Assert.Equal(0f, GM.Menu.PanelObject(MenuPanel.SettingsMenu)!.transform.localScale.X, 3);
        Assert.True(PauseMenu.IsOpen);
        Esc();
        Step();
        Assert.False(PauseMenu.IsOpen);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_the_social_sdk_is_activated_each_time_the_window_comes_back()
    {
        Running();
        Focus(false);
        Step();
        Assert.True(PauseMenu.IsOpen);
        // Losing the focus must not count as an activation; only the return does.
        Assert.DoesNotContain("facebook ActivateApp", AnalyticsCalls());
        Focus(true);
        Step();
        // The filter keeps the log's order, so this also proves that Init comes before the first
        // activation. The second return below adds an ActivateApp but no further Init.
        Assert.Equal(new[] { "facebook Init", "facebook ActivateApp" }, AnalyticsCalls().Where(c => c is "facebook Init" or "facebook ActivateApp"));
        // coming back leaves the panel up: the player resumes when ready
        Assert.True(PauseMenu.IsOpen);
        Assert.True(Pause.IsPaused);

        Focus(false);
        Step();
        Focus(true);
        Step();
        Assert.Equal(new[] { "facebook Init", "facebook ActivateApp", "facebook ActivateApp" }, AnalyticsCalls().Where(c => c is "facebook Init" or "facebook ActivateApp"));
    }

    [Fact]
    public void Restart_reloads_the_level_unpaused_and_reports_the_reset()
    {
        Running();
        // The reloaded scene has the same name, so a different GameManager is the sign that the
        // reload happened.
        var before = GM;
        PauseMenu.Open();
        PauseMenu.RestartLevel();
        // A second press before the reload must not report another reset; the single analytics
        // call below depends on it.
        PauseMenu.RestartLevel();
        StepUntil(() => GameManager.Instance != null && GameManager.Instance != before);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Single(AnalyticsCalls(), "facebook Level Reset");
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_game_under_it_until_it_closes()
    {
        Running();
        PublisherSdk.ShowInterstitial(PublisherSdk.CreateAdRequest(), 1);
        float gameTime = Time.time;
        // Esc under the ad must not open the pause panel, and the ad stays up until CloseAd is
        // called.
        Esc();
        Step(4 * 60);
        Assert.Equal(gameTime, Time.time);
        Assert.False(PauseMenu.IsOpen);
        Assert.True(PublisherSdk.CloseAd());
        Step();
        Assert.False(Pause.IsPaused);
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void A_won_level_offers_no_restart_and_the_other_buttons_close_up()
    {
        Running();
        // Held in a local so that IsAlive can later tell whether this very menu survived.
        var pause = PauseMenu;
        GM.SetGameState(GameState.Win);
        pause.Open();
        Assert.False(pause.m_RestartButton!.activeSelf);
        var shown = pause.m_Buttons.Where(b => b.gameObject.activeSelf).Select(b => (b.gameObject.name, b.anchoredPosition.Y));
        // Slots are 180 apart, counted down from 250. Without the restart button the settings move
        // up to 70 and quit to -110, leaving no gap.
        Assert.Equal(new[] { ("ResumeButton", 250f), ("SettingsButton", 70f), ("QuitButton", -110f) }, shown);
        // Calling the method directly, past the hidden button, must do nothing either: the scene
        // is not reloaded and no reset is reported.
        pause.RestartLevel();
        Step(3);
        Assert.True(pause.IsAlive);
        Assert.DoesNotContain("facebook Level Reset", AnalyticsCalls());
    }

    [Fact]
    public void The_islands_scene_pauses_too_with_only_resume_and_quit()
    {
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        SceneManager.LoadSceneNow(Scenes.Islands);
        Step(2);
        Esc();
        Step();
        var pause = PauseMenu;
        Assert.True(pause.IsOpen);
        Assert.True(Pause.IsPaused);
        var shown = pause.m_Buttons.Where(b => b.gameObject.activeSelf).Select(b => (b.gameObject.name, b.anchoredPosition.Y));
        // With two buttons left, quit takes the second slot at 70.
        Assert.Equal(new[] { ("ResumeButton", 250f), ("QuitButton", 70f) }, shown);
        pause.QuitGame();
        Assert.True(Application.QuitRequested);
    }
}
