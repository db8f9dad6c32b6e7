/*
 * Checks the game manager through whole levels: the menus before the run, winning and failing,
 * remote settings, island unlocks and the choice of the next scene. Most tests call StartAt, which
 * registers a catalogue, writes a save and loads the matching level scene, then drive the manager
 * directly and step time. Delays are tested by looking just before and just after the expected
 * moment. Because a scene load replaces the manager, a local gm belongs to the scene it was taken
 * from, while GM is read again after a load.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class GameManagerTests : GameTest
{
    /// <summary>Loads the level scene that level number <paramref name="level"/> plays, with that level saved.</summary>
    GameManager StartAt(CatalogueFile.Catalogue catalogue, int level, int coin = 0)
    {
        // The catalogue and the save have to be in place before the scene loads, because the new
        // manager takes its level from them; the two asserts below confirm that it did.
        Register(catalogue);
        WriteGameData(level, coin);
        var p = catalogue.Parameters;
        // A level number past the maximum still has to map to an existing scene, so the scene
        // number comes from the game's own lookup and may differ from the level number.
        int scene = SceneDataBase.LoadLevelFor(level, p.m_MaxLevel, p.m_RandomStartLevel);
        SceneManager.LoadSceneNow(catalogue.SceneDataBase.GetLevel(scene).name);
        Assert.Equal(level, GM.m_Level);
        Assert.Equal(scene, GM.m_LoadLevel);
        return GM;
    }

    // panels may animate in and out for up to 0.3 s; checks wait that long
    const float Anim = 0.35f;

    static bool Shown(GameObject? panel) => UiKit.IsShown(panel);

    /// <summary>
    /// The screen needs a doll level in each case. At 29 the flag decides, at 30 the screen stays
    /// away even with the flag set, and at 31 it shows even with the flag off.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true)]
    [InlineData(29, true, true, true)]
    [InlineData(29, true, false, false)]
    [InlineData(30, true, true, false)]
    [InlineData(31, true, false, true)]
    [InlineData(31, true, true, true)]
    [InlineData(1, false, true, false)]
    [InlineData(31, false, false, false)]
    public void Unlock_screen_or_main_menu_before_the_run(int level, bool dollLevel, bool showFlag, bool unlockScreen)
    {
        // The same flags go on the levels of the whole catalogue, so it doesn't matter which scene
        // a number such as 31 is mapped to.
        var gm = StartAt(MakeCatalogue(new[] { 5, 5, 5 }, setup: (l, _) => { l.m_IsDollLevel = dollLevel; l.m_ShowSetUnlockScreen = showFlag; }), level);
        var menu = gm.Menu!;
        Step();
        Assert.Equal(unlockScreen, menu.PanelObject(MenuPanel.UnlockScreen)!.activeSelf);
        // Together with the 0.1 s step below this brackets the 0.5 s at which Play opens: still
        // inactive at about 0.45 s, active by 0.55 s. After that it still needs Anim before it
        // counts as shown.
        StepSeconds(0.45f);
        Assert.Equal(unlockScreen, Shown(menu.Button(MenuButton.UnlockedToy)));
        Assert.False(menu.Button(MenuButton.Play)!.activeSelf);
        StepSeconds(0.1f);
        Assert.Equal(!unlockScreen, menu.Button(MenuButton.Play)!.activeSelf);
        StepSeconds(Anim);
        Assert.Equal(!unlockScreen, Shown(menu.Button(MenuButton.Play)));
        if (!unlockScreen) Assert.Equal($"关卡 {level}", menu.LevelLabel);

        if (unlockScreen)
        {
            // Closing the unlock screen is what opens the main menu on these levels, so Play must
            // appear without any further call.
            gm.NewBoxUninitilize();
            StepSeconds(Anim);
            Assert.False(Shown(menu.Button(MenuButton.UnlockedToy)));
            Assert.True(Shown(menu.Button(MenuButton.Play)));
        }
    }

    /// <summary>
    /// The first row fails on the level, the fourth on the level order and the last on the level's
    /// own flag; the claim needs the three together.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 0, true, true)]
    [InlineData(2, 1, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(2, 0, false, false)]
    public void Fake_vip_claim_needs_level_2_and_level_order_0_or_1(int level, int levelOrder, bool fakeVip, bool offered)
    {
        // The remote values go in before the scene loads, so the level order is already known when
        // the manager starts. StartAt is not used because this save also needs the alternative
        // order set.
        PublisherSdk.RemoteValues["levelOrder"] = levelOrder;
        PublisherSdk.Initialize();
        // level-order 1 with the alternative order already saved reloads nothing
        var catalogue = MakeCatalogue(new[] { 5 }, setup: (l, _) => { l.m_IsDollLevel = true; l.m_IsFakeVIP = fakeVip; });
        Register(catalogue);
        WriteGameData(level, 0, alternativeOrder: true);
        SceneManager.LoadSceneNow(catalogue.SceneDataBase.GetLevel(level).name);
        Step();
        Assert.Equal(offered ? 1 : 0, LogCount("SetUIReveal.SetFakeVIPClaim"));
    }

    [Fact]
    public void Side_buttons_show_from_the_second_island_or_the_maximum_level()
    {
        // With three levels per island, level 3 ends the first island and level 4 opens the
        // second. The maximum of 6 is above both, so here the buttons depend on the island alone.
        var catalogue = MakeCatalogue(new[] { 3, 3 }, maxLevel: 6);
        SceneManager.Register(catalogue.SceneDataBase.m_ShopSceneName, () => new GameObject("ShopRoot"));
        var gm = StartAt(catalogue, 3);
        StepSeconds(0.5f + Anim);
        Assert.True(Shown(gm.Menu!.Button(MenuButton.Play)));
        Assert.False(Shown(gm.Menu!.Button(MenuButton.Island)));
        gm = StartAt(catalogue, 4);
        StepSeconds(0.5f + Anim);
        Assert.True(Shown(gm.Menu!.Button(MenuButton.Island)));
        Assert.True(Shown(gm.Menu!.Button(MenuButton.Shop)));
    }

    /// <summary>
    /// The list holds one less than each fake VIP level, so 4 and 9 stand for levels 5 and 10.
    /// Progress runs from the previous entry (0 at first) to the next: level 1 gives 1/4 = 25,
    /// level 5 gives (5 - 4) / (9 - 4) = 20, and level 9 gives 5/5 = 100. From level 10 on no entry
    /// lies ahead, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(1, 25)]
    [InlineData(2, 50)]
    [InlineData(3, 75)]
    [InlineData(4, 100)]
    [InlineData(5, 20)]
    [InlineData(9, 100)]
    [InlineData(10, null)]
    [InlineData(14, null)]
    public void Fake_vip_progress_with_fake_vip_levels_at_5_and_10(int loadLevel, int? percentage)
        => Assert.Equal(percentage, GameManager.FakeVIPPercentage(loadLevel, new List<int> { 4, 9 }));

    [Fact]
    public void Fake_vip_progress_rounds_up_and_is_absent_without_fake_vip_levels()
    {
        // 1/3 is 33.3 percent, which rounds up to 34.
        Assert.Equal(34, GameManager.FakeVIPPercentage(1, new List<int> { 3 }));
        Assert.Null(GameManager.FakeVIPPercentage(1, new List<int>()));
    }

    /// <summary>
    /// Progress is that of the level just won, although winning moves the manager on to the next.
    /// Winning level 4 must send 100; taken from level 5 it would be 20.
    /// </summary>
    [Theory]
    [InlineData(4, "SetUIReveal.FakeVIPPackageReveal 100")]
    [InlineData(5, "SetUIReveal.FakeVIPPackageReveal 20")]
    public void Winning_sends_the_fake_vip_progress_to_the_reveal_screen(int level, string line)
    {
        StartAt(MakeCatalogue(new[] { 5, 5 }, maxLevel: 10, setup: (l, n) => l.m_IsFakeVIP = n is 5 or 10), level);
        GM.WinLevel();
        StepSeconds(0.8f);
        Assert.Equal(1, LogCount(line));
    }

    [Fact]
    public void Winning_past_the_last_fake_vip_level_reveals_nothing()
    {
        // The single fake VIP level is 2, so at level 4 there is no percentage to send and the
        // reveal line must be missing altogether.
        StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5, setup: (l, n) => l.m_IsFakeVIP = n == 2), 4);
        GM.WinLevel();
        StepSeconds(0.8f);
        Assert.DoesNotContain(Debug.Lines, l => l.text.StartsWith("SetUIReveal.FakeVIPPackageReveal", StringComparison.Ordinal));
    }

    [Fact]
    public void Win_shows_the_end_screen_after_0_75_s_and_the_collect_button_after_the_delay()
    {
        var gm = StartAt(MakeCatalogue(new[] { 5, 5 }, maxLevel: 10), 3, coin: 40);
        var menu = gm.Menu!;
        StepSeconds(0.6f);
        gm.EnablePlay();
        Assert.Equal(GameState.Started, gm.m_GameState);
        Assert.Equal(State.Running, gm.Player!.m_State);
        Assert.Equal(1, LogCount("SDKEventManager.LevelStarted 3"));
        gm.EarnMoney(7);
        // Takes the usual road to a win, through Endgame, which can be entered only from Started.
        gm.SetGameState(GameState.Endgame);
        gm.WinLevel();
        Assert.Equal(GameState.Win, gm.m_GameState);
        // The two checks fall at 0.7 s and 0.8 s after the win, on either side of the 0.75 s
        // delay.
        StepSeconds(0.7f);
        Assert.False(menu.PanelObject(MenuPanel.EndGroup)!.activeSelf);
        StepSeconds(0.1f);
        Assert.True(menu.PanelObject(MenuPanel.EndGroup)!.activeSelf);
        Assert.True(menu.Button(MenuButton.Rewarded)!.activeSelf);
        Assert.False(menu.PanelObject(MenuPanel.LevelText)!.activeSelf);
        Assert.Equal(1, LogCount("SDKEventManager.ShowInterstitial 3"));
        Assert.Equal(1, LogCount("SDKEventManager.LevelCompleted 3 7"));
        // The win moves the level and the scene number on to 4 and saves the level at once, while
        // m_InitialLoadLevel keeps the 3 that was played. The completion event above still reports
        // level 3 with its 7 gems.
        Assert.Equal(4, gm.m_Level);
        Assert.Equal(4, gm.m_LoadLevel);
        Assert.Equal(3, gm.m_InitialLoadLevel);
        Assert.Equal(4, Saved<int>("level"));

        // Now 2.2 s after the win, and 2.3 s after the next step: the collect button is due 1.5 s
        // after the end screen, at 2.25 s.
        StepSeconds(1.4f);
        Assert.False(menu.Button(MenuButton.CollectGem)!.activeSelf);
        StepSeconds(0.1f);
        Assert.True(menu.Button(MenuButton.CollectGem)!.activeSelf);
        StepSeconds(Anim);
        Assert.True(Shown(menu.Button(MenuButton.CollectGem)));
        Assert.True(Shown(menu.Button(MenuButton.Rewarded)));
        Assert.Equal("7", menu.CollectGemLabel);
    }

    [Fact]
    public void Failing_twice_shakes_and_schedules_the_fail_sequence_once()
    {
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), 2);
        var cam = gm.Cam!.transform;
        var origin = cam.localPosition;
        // Before the run starts a failure is refused, so the state stays PreStart and the later
        // counts begin from nothing.
        gm.FailLevel();
        Assert.Equal(GameState.PreStart, gm.m_GameState);
        gm.EnablePlay();
        gm.FailLevel();
        gm.FailLevel();
        Assert.Equal(GameState.Fail, gm.m_GameState);
        Step(3);
        Assert.NotEqual(origin, cam.localPosition);
        // one shake, which ends where it started
        Assert.Equal(1, Engine.Tweening.Tweens.Kill(gm.Cam!, complete: true));
        // With the three frames above this is about 1.4 s after the failure, too early for the
        // event; 0.15 s later it must have been sent.
        StepSeconds(1.35f);
        Assert.Equal(0, LogCount("SDKEventManager.LevelFailed 2"));
        Assert.Equal(origin, cam.localPosition);
        StepSeconds(0.15f);
        Assert.Equal(1, LogCount("SDKEventManager.LevelFailed 2"));
        StepSeconds(Anim);
        Assert.True(Shown(gm.Menu!.Button(MenuButton.Restart)));
        // A second sequence scheduled by the repeated FailLevel call would have sent its event by
        // now.
        StepSeconds(3f);
        Assert.Equal(1, LogCount("SDKEventManager.LevelFailed 2"));

        // A failed level can still be won, but a won one can't fail: the state stays Win.
        gm.WinLevel();
        gm.FailLevel();
        Assert.Equal(GameState.Win, gm.m_GameState);
    }

    [Fact]
    public void Low_similarity_finish_still_wins_and_carries_zero_into_the_saved_doll()
    {
        // Level 1 is a doll level and level 2 is not, so the second can take over the doll saved
        // by the first.
        var catalogue = MakeCatalogue(new[] { 5 }, maxLevel: 5, setup: (l, n) => l.m_IsDollLevel = n == 1);
        var gm = StartAt(catalogue, 1);
        gm.EnablePlay();
        // A low similarity finish doesn't end the level by itself; the state is unchanged and
        // WinLevel must still follow. What it leaves behind is the zero that the win then saves.
        gm.LowSimilarityFinish();
        Assert.Equal(GameState.Started, gm.m_GameState);
        gm.WinLevel();
        StepSeconds(0.8f);
        Assert.Equal(1, LogCount("SDKEventManager.LowSimilarity 1"));
        // The record is filed under level 1, the level played, though the manager has moved on to
        // 2. Part names are sorted before comparing because their order doesn't matter.
        var record = gm.SaveLoadManager!.LoadLevelData(1);
        Assert.Equal(0f, record.retainedSimilarity);
        Assert.Equal(Wardrobe.Pieces.Where(p => p.Worn).Select(p => p.Name).Order(), record.namesOfParts!.Order());

        // the next (item) level starts dressed like that doll, with its standing
        gm.StartLevel();
        StepUntil(() => SceneManager.GetActiveScene().name == "Level2");
        Step();
        Assert.Equal(0f, GM.m_RetainedSimilarity);
    }

    [Fact]
    public void Remote_level_order_switches_once_and_for_good()
    {
        var catalogue = MakeCatalogue(new[] { 5, 5 }, maxLevel: 10);
        var gm = StartAt(catalogue, 1);
        PublisherSdk.RemoteValues["levelOrder"] = 1;
        PublisherSdk.RemoteValues["speedChangeRatio"] = 3;
        // Here the settings arrive while a level is already open, so the manager must take them
        // over, save the new order and reload the scene.
        PublisherSdk.Initialize();
        Assert.Equal(1, gm.m_PlayerConfig!.levelOrder);
        Assert.Equal(3, gm.m_PlayerConfig.speedChangeRatio);
        Assert.True(gm.m_AlternativeOrder);
        Assert.True(Saved<bool>("alternativeOrder"));

        // level-scene 1 again, now looked up in the alternative order
        StepUntil(() => SceneManager.GetActiveScene().name != "Level1");
        Assert.Equal("Level5", SceneManager.GetActiveScene().name);
        Assert.True(GM.m_AlternativeOrder);
        // The scene number is still 1; only the order it is looked up in has changed, and there
        // entry 1 is Level5.
        Assert.Equal(1, GM.m_LoadLevel);
        // The new manager sees the same remote value. A second of frames shows that the saved flag
        // keeps it from reloading again.
        Step(60);
        Assert.Equal("Level5", SceneManager.GetActiveScene().name);
        Assert.Equal(GameState.PreStart, GM.m_GameState);
    }

    [Fact]
    public void Remote_level_order_0_changes_nothing()
    {
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), 1);
        PublisherSdk.RemoteValues["levelOrder"] = 0;
        PublisherSdk.Initialize();
        Step(60);
        Assert.False(gm.m_AlternativeOrder);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// An island stays unlocked if its levels all lie before the given one. With five per island,
    /// level 12 is in island 2 and keeps 0 and 1, level 7 is in island 1 and keeps 0, and level 3
    /// keeps none.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 0, 1 })]
    [InlineData(7, new[] { 0 })]
    [InlineData(3, new int[0])]
    public void Island_unlock_correction_with_three_islands(int level, int[] unlocked)
    {
        var gm = StartAt(MakeCatalogue(new[] { 5, 5, 5 }), 1);
        // The saved list starts with too many islands, including an index 5 that three islands
        // don't have, so the correction has something to remove.
        gm.SaveLoadManager!.SaveIslandManagerData(new IslandsManagerData { unlockedIslands = new List<int> { 0, 1, 2, 5 } });
        gm.SetCustomLevel(level);
        Assert.Equal(unlocked, gm.SaveLoadManager.LoadIslandsManagerData().unlockedIslands);
        Assert.Equal(level, gm.SaveLoadManager.LoadGameData().level);
    }

    [Fact]
    public void Unlocking_all_islands_clears_their_upgrades()
    {
        var gm = StartAt(MakeCatalogue(new[] { 2, 2, 2 }, maxLevel: 6), 1);
        var store = gm.SaveLoadManager!;
        // Island 1 begins with claimed upgrades, so its empty list below shows that they were
        // cleared and not just absent.
        store.SaveIslandData(new IslandData { islandName = "Island 1", claimedUpgradeIDs = new List<int> { 0, 2 } });
        gm.UnlockAllIslands();
        Assert.Equal(new[] { 0, 1, 2 }, store.LoadIslandsManagerData().unlockedIslands);
        for (int i = 0; i < 3; i++)
        {
            var island = store.LoadIslandData($"Island {i}");
            Assert.Equal($"Island {i}", island.islandName);
            Assert.Empty(island.claimedUpgradeIDs!);
        }
    }

    [Fact]
    public void Next_scene_after_an_islands_last_level_is_the_islands_scene()
    {
        var catalogue = MakeCatalogue(new[] { 2, 2 }, maxLevel: 4);
        var gm = StartAt(catalogue, 2);
        gm.WinLevel();
        StepSeconds(0.8f);
        gm.SetCollectedMoney(1);
        // The manager already points at level 3, yet leaving level 2 must stop at the islands
        // first. The second StartLevel below, called from there, must go on to Level3 and not
        // return to the islands.
        gm.StartLevel();
        StepUntil(() => SceneManager.GetActiveScene().name != "Level2");
        Assert.Equal(Scenes.Islands, SceneManager.GetActiveScene().name);
        Assert.Equal(3, GM.m_LoadLevel);

        // from the islands scene the current level follows
        GM.StartLevel();
        StepUntil(() => SceneManager.GetActiveScene().name != Scenes.Islands);
        Assert.Equal("Level3", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_load_leaves_no_handler_and_no_instance_of_the_old_scene()
    {
        var gm = StartAt(MakeCatalogue(new[] { 3 }, maxLevel: 3), 1);
        // Leaves a rewarded request open on the old manager, so that a handler surviving the load
        // would have something to pay.
        gm.TripleGemRV();
        SceneManager.LoadSceneNow("Level2");
        Assert.NotSame(gm, GameManager.Instance);
        Assert.False(gm.IsAlive);
        // the old manager's handlers went with it: its pending request is never paid
        int coin = GM.m_Coin;
        Engine.Object.FindObjectOfType<AdsManager>()!.RewardedWatched("unit", "reward");
        // The old object can still be read after its scene is gone. Its flag is still set, which
        // shows that the outcome never reached it.
        Assert.True(gm.m_TripleGemRV);
        Assert.Equal(0, LogCount("SDKEventManager.GemThreeX 1"));
        Assert.Equal(coin, GM.m_Coin);
    }
}
