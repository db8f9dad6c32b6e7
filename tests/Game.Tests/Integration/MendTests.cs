using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>Faults found by review in the shipped levels, each shown on the real scene.</summary>
public class MendTests : GameTest
{
    static void StartShippedLevel(string _Scene, int _Level)
    {
        Scenes.RegisterAll();
        WriteGameData(_Level, 0);
        SceneManager.LoadSceneNow(_Scene);
        StepUntil(() => GM.Menu?.m_PlayButton is { activeInHierarchy: true });
        GM.Menu!.StartLevel();
        StepSeconds(1.5f);
        Assert.Equal(GameState.Started, GM.m_GameState);
    }

    static float Yaw(Transform _T) => (_T.eulerAngles.Y % 360f + 360f) % 360f;

    [Theory]
    [InlineData("Level8", 8)]
    [InlineData(TestTrack.SurfSceneName, 1)]
    public void On_a_surfing_level_she_stands_side_on_along_her_board_as_the_surf_pose_has_it(string _Scene, int _Level)
    {
        StartShippedLevel(_Scene, _Level);
        var player = GM.Player!.transform;
        Assert.True(GM.m_LevelSettings!.m_IsSurfing);
        // the board runs down the track; her model is turned sideways on it (yaw 90) and her hips stand side-on,
        // turned a little down the track (yaw 70), her feet along the board; before the mend they stood at 340, across it
        Assert.Equal(0f, Yaw(player.FindDeep("SurfBoard")!), 1);
        Assert.Equal(90f, Yaw(GM.DressChange!.m_ModelParent!.transform), 1);
        Assert.Equal(70f, Yaw(player.FindDeep(DollRig.Hips)!), 3);
    }
}
