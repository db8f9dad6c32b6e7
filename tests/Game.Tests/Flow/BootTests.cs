/*
 * Runs the boot scene from its load to the first level and checks which level opens, what is saved
 * and how the loading bar behaves. Each test registers a small catalogue first, because the scenes
 * must exist before Boot is loaded, then steps frames until the active scene changes. The forced
 * start values live in static fields of BootScene, so Dispose puts them back after each test.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class BootTests : GameTest
{
    /// <summary>
    /// Statics outlive the test object, so without this reset a later test would boot into level 20
    /// with 500 coins.
    /// </summary>
    public override void Dispose()
    {
        BootScene.IsSetLevel = false;
        BootScene.SetLevel = 1;
        BootScene.SetCoin = 0;
        base.Dispose();
    }

    [Fact]
    public void Forced_level_20_and_500_gems_are_saved_and_load_level_scene_6()
    {
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        BootScene.IsSetLevel = true;
        BootScene.SetLevel = 20;
        BootScene.SetCoin = 500;
        SceneManager.LoadSceneNow(Scenes.Boot);
        StepUntil(() => SceneManager.GetActiveScene().name != Scenes.Boot);

        Assert.Equal("Level6", SceneManager.GetActiveScene().name);
        // The player's level and the scene's number are kept apart: 20 is counted and saved, while
        // 6 is what is loaded.
        Assert.Equal(20, GM.m_Level);
        Assert.Equal(6, GM.m_LoadLevel);
        Assert.Equal(500, GM.m_Coin);
        Assert.Equal(20, Saved<int>("level"));
        Assert.Equal(500, Saved<int>("coin"));
    }

    [Fact]
    public void First_start_goes_from_the_boot_scene_through_the_loading_bar_to_level_1()
    {
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        SceneManager.LoadSceneNow(Scenes.Boot);
        var loader = Engine.Object.FindObjectOfType<SceneTransitionScreenManager>()!;
        Step();
        Assert.True(loader.m_LoadingBar!.gameObject.activeInHierarchy);
        Assert.True(loader.m_LoadingBarBackground!.gameObject.activeInHierarchy);
        var fills = new List<float>();
        while (SceneManager.GetActiveScene().name == Scenes.Boot)
        {
            // The fill is read before each step, so the bar is touched only while Boot is still
            // the active scene.
            fills.Add(loader.m_LoadingBar.fillAmount);
            Step();
            // Ends the loop with a failure if the boot never leaves its scene, instead of hanging
            // the run.
            Assert.True(fills.Count < 200);
        }
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        // the bar is seen, and the boot waits for the level's build, not for a count of frames: this small level is
        // built within the first frame's budget and shown the frame after
        Assert.InRange(fills.Count, 1, 3);
        // Comparing the list with its sorted self shows that the bar never runs backwards;
        // repeated values are allowed.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(1, GM.m_Level);
        Assert.True(GM.m_Haptics);
        Assert.True(GM.m_AdsEnabled);
        Assert.NotNull(ReviewPromt.Instance);
    }

    [Fact]
    public void The_level_order_switch_during_boot_replaces_the_load_under_way()
    {
        Register(MakeCatalogue(new[] { 5, 5 }, maxLevel: 10));
        SceneManager.LoadSceneNow(Scenes.Boot);
        Step(5);
        var loader = Engine.Object.FindObjectOfType<SceneTransitionScreenManager>()!;
        var first = loader.m_LoadingOperation;
        // The remote value has to be in place before Initialize, which must start the new load
        // itself: the operation is compared without a step in between.
        PublisherSdk.RemoteValues["levelOrder"] = 1;
        PublisherSdk.Initialize();
        Assert.NotSame(first, loader.m_LoadingOperation);
        var scenes = new List<string>();
        Engine.SceneManager.sceneLoaded += s => scenes.Add(s.name);
        StepUntil(() => SceneManager.GetActiveScene().name != Scenes.Boot);
        // The extra frames give the replaced load time to finish if it were still running; a
        // second name in the list would reveal it.
        Step(30);
        Assert.Equal(new[] { "Level5" }, scenes);
        Assert.True(GM.m_AlternativeOrder);
    }
}
