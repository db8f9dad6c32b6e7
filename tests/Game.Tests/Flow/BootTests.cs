using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class BootTests : GameTest
{
    public override void Dispose()
    {
        FlowBootScene.IsSetLevel = false;
        FlowBootScene.SetLevel = 1;
        FlowBootScene.SetCoin = 0;
        base.Dispose();
    }

    [Fact]
    public void Forced_level_20_and_500_gems_are_saved_and_load_level_scene_6()
    {
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        FlowBootScene.IsSetLevel = true;
        FlowBootScene.SetLevel = 20;
        FlowBootScene.SetCoin = 500;
        SceneManager.LoadSceneNow(Scenes.Boot);
        StepUntil(() => SceneManager.GetActiveScene().name != Scenes.Boot);

        Assert.Equal("Level6", SceneManager.GetActiveScene().name);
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
            fills.Add(loader.m_LoadingBar.fillAmount);
            Step();
            Assert.True(fills.Count < 200);
        }
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.True(fills.Count > 5);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > 0.5f);
        Assert.Equal(1, GM.m_Level);
        Assert.True(GM.m_Haptics);
        Assert.True(GM.m_AdsEnabled);
        Assert.NotNull(ReviewPromt.Instance);
    }
}
