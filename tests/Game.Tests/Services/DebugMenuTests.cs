/*
 * Exercises the debug menu's handlers by calling them directly in a loaded level scene, then
 * checks the live game manager, the saved data and the active scene. Where the starting state
 * matters, the save is written before the scene loads, so that the new game manager starts from
 * it. Handlers that change scene are followed by stepping frames until the change shows.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

public class DebugMenuTests : ServicesTest
{
    /// <summary>
    /// Searched again at each read, so after a reload it gives the new scene's menu instead of a
    /// dead one.
    /// </summary>
    static DebugMenu Menu => Engine.Object.FindObjectOfType<DebugMenu>() ?? throw new InvalidOperationException("no debug menu");

    /// <summary>
    /// Goes through the save store instead of GM's fields, so an assertion on it proves that the
    /// change was saved.
    /// </summary>
    static GameData Saved => (Engine.Object.FindObjectOfType<SaveLoadManager>() ?? throw new InvalidOperationException("no save store")).LoadGameData();

    List<string> SaveFiles() => Directory.EnumerateFiles(DataDir, "*.sav", SearchOption.AllDirectories).ToList();

    /// <summary>
    /// Options count from 0 and levels from 1, so option 19 is level 20. The catalogue has 5 + 5 +
    /// 5 = 15 levels, so level 20 lies past its end and is played in an existing scene, Level6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Level1")]
    [InlineData(19, 20, "Level6")]
    public void Launching_a_drop_down_option_plays_its_level_number(int option, int level, string scene)
    {
        WriteGameData(level: 9, coin: 0);
        LoadLevelScene("Level9");
        Assert.Equal(string.Format("关卡 {0}", level), Menu.m_LevelDropDown!.options[option]);
        Menu.m_LevelDropDown.value = option;
        Menu.LaunchLevel();
        StepUntil(() => SceneManager.GetActiveScene().name != "Level9");

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(level, GM.m_Level);
        Assert.Equal(level, Saved.level);
    }

    [Fact]
    public void ResetGame_leaves_no_save_files_before_the_reload_and_the_reload_starts_fresh()
    {
        WriteGameData(level: 9, coin: 300);
        LoadLevelScene("Level9");
        GM.UnlockAllIslands();
        Menu.IncreaseGem();
        // Makes sure there is something to delete; otherwise the empty check after the reset would
        // prove nothing.
        Assert.True(SaveFiles().Count >= 4);

        Menu.ResetGame();
        // Checked before any frame is stepped, because the reloaded game has save data of its own
        // again.
        Assert.Empty(SaveFiles());
        StepUntil(() => SceneManager.GetActiveScene().name != "Level9");

        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.Equal((1, 0), (GM.m_Level, GM.m_Coin));
        Assert.Equal((1, 0), (Saved.level, Saved.coin));
        Assert.Empty(Engine.Object.FindObjectOfType<SaveLoadManager>()!.LoadIslandsManagerData().unlockedIslands!);
    }

    [Fact]
    public void ResetGame_brings_the_shared_catalogue_back_to_the_primary_order()
    {
        // in the alternative order each island's levels run backwards: level 1 is Level5
        WriteGameData(level: 3, coin: 0, alternativeOrder: true);
        // Reversed, the first island runs 5, 4, 3, 2, 1, so level 3 is Level3 in both orders.
        LoadLevelScene("Level3");
        var catalogue = GM.m_SceneDataBase;
        Assert.Equal("Level5", catalogue.GetLevelsOrderedList()[0].name);

        Menu.ResetGame();
        StepUntil(() => SceneManager.GetActiveScene().name != "Level3");

        // The same catalogue object outlives the reload, so the reset has to restore the order
        // inside it.
        Assert.Same(catalogue, GM.m_SceneDataBase);
        Assert.Equal(catalogue.m_ScenesOrder.SelectMany(g => g.levels), catalogue.GetLevelsOrderedList());
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.False(GM.m_AlternativeOrder);
        Assert.False(Saved.alternativeOrder);
    }

    [Fact]
    public void ResetLevel_reloads_the_current_level_scene()
    {
        WriteGameData(level: 4, coin: 0);
        LoadLevelScene("Level4");
        var before = GM;
        Menu.ResetLevel();
        // The scene name is the same before and after, so only a new GameManager instance reveals
        // the reload.
        StepUntil(() => GameManager.Instance != before && GameManager.Instance != null);
        Assert.Equal(("Level4", 4), (SceneManager.GetActiveScene().name, GM.m_Level));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnableAds_saves_the_switch_and_hides_the_banner_either_way(bool on)
    {
        // Starts from the opposite value, so that the later checks can't pass without a change.
        WriteGameData(level: 1, coin: 0, adsEnabled: !on);
        LoadLevelScene();
        PublisherSdk.Initialize();
        // Shown through the SDK directly, since Hub.ShowBanner obeys the switch and would show
        // nothing while ads are off.
        PublisherSdk.ShowBanner(PublisherSdk.CreateAdRequest());
        Assert.True(PublisherSdk.IsBannerShown);

        Menu.EnableAds(on);
        Assert.False(PublisherSdk.IsBannerShown);
        Assert.Equal(on, GM.m_AdsEnabled);
        Assert.Equal(on, Saved.adsEnabled);
        Hub.ShowBanner();
        Assert.Equal(on, PublisherSdk.IsBannerShown);
    }

    [Fact]
    public void The_ads_toggle_starts_at_the_saved_switch_and_drives_EnableAds()
    {
        WriteGameData(level: 1, coin: 0, adsEnabled: false);
        LoadLevelScene();
        Assert.False(Menu.m_AdsToggle!.isOn);
        Menu.m_AdsToggle.isOn = true;
        Assert.True(GM.m_AdsEnabled);
    }

    [Fact]
    public void IncreaseGem_banks_500_and_saves()
    {
        WriteGameData(level: 1, coin: 40);
        LoadLevelScene();
        Menu.IncreaseGem();
        Assert.Equal(540, GM.m_Coin);
        Assert.Equal(540, Saved.coin);
    }

    [Fact]
    public void EnableUI_shows_and_hides_the_HUD_parts_together()
    {
        LoadLevelScene();
        StepSeconds(0.6f);
        var parts = new[] { Menu.m_VibrationButton, Menu.m_LevelText, Menu.m_CoinText };
        Assert.All(parts, p => Assert.NotNull(p));
        Menu.EnableUI(false);
        Assert.All(parts, p => Assert.False(p!.activeSelf));
        Menu.EnableUI(true);
        Assert.All(parts, p => Assert.True(p!.activeSelf));
    }

    /// <summary>
    /// The array's first entry is the state before any press, the next two follow one F1 press
    /// each.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true, false })]
    [InlineData(true, new[] { true, false, true })]
    public void The_panel_shows_at_start_per_setting_and_F1_toggles_it(bool atStart, bool[] shownAfterEachPress)
    {
        // Has to be set before the scene loads, as the menu applies it at start.
        ServicesSettings.Current.showDebugMenuAtStart = atStart;
        LoadLevelScene();
        var shown = new List<bool> { Menu.m_DebugMenu!.activeSelf };
        for (int i = 0; i < 2; i++)
        {
            Platform.Enqueue(new RawInput { KeysPressed = new List<KeyCode> { KeyCode.F1 } });
            Step();
            shown.Add(Menu.m_DebugMenu.activeSelf);
        }
        Assert.Equal(shownAfterEachPress, shown);
    }
}
