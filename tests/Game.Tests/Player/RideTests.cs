using Engine;
using PastelRunway;

namespace Game.Tests.Player;

/// <summary>The rides of the shipped levels (car, surf board, jet ski) on the real scenes: how she stands on one and how a slide turns it.</summary>
public class RideTests : GameTest
{
    static void StartShippedLevel(string _Scene, int _Level)
    {
        Scenes.RegisterAll();
        WriteGameData(_Level, 0);
        SceneManager.LoadSceneNow(_Scene);
        StepUntil(() => GM.Menu?.Button(MenuButton.Play) is { activeInHierarchy: true } || GM.Menu?.Button(MenuButton.UnlockedToy) is { activeInHierarchy: true });
        if (GM.Menu!.Button(MenuButton.UnlockedToy)!.activeInHierarchy) GM.NewBoxUninitilize();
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
        // turned a little down the track (yaw 70), her feet along the board, not across it (yaw 340)
        Assert.Equal(0f, Yaw(player.FindDeep("SurfBoard")!), 1);
        Assert.Equal(90f, Yaw(GM.DressChange!.m_ModelParent!.transform), 1);
        Assert.Equal(70f, Yaw(player.FindDeep(DollRig.Hips)!), 3);
    }

    /// <summary>One frame of pointer input, in window pixels from the top-left.</summary>
    void Pointer(float _X, bool _Down)
    {
        Platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(_X, Screen.height * 0.7f), PrimaryDown = _Down, PointerInWindow = true });
        Step();
    }

    [Theory]
    [InlineData("Level4", 4, "Car")]
    [InlineData("Level8", 8, "SurfBoard")]
    [InlineData("Level12", 12, "JetSki")]
    public void On_a_ride_a_slide_turns_the_ride_with_her_on_it_and_a_lifted_finger_straightens_it(string _Scene, int _Level, string _Ride)
    {
        StartShippedLevel(_Scene, _Level);
        var player = GM.Player!;
        var tilt = player.GetComponent<MoveAngleController>();
        Assert.NotNull(tilt);
        var ride = tilt!.m_ObjectToRotate!;
        // the ride and the doll on it turn together
        Assert.NotNull(ride.FindDeep(_Ride));
        Assert.NotNull(ride.FindDeep(DollRig.Root));

        float x = Screen.width * 0.5f;
        Pointer(x, true);
        for (int i = 1; i <= 10; i++) Pointer(x + Screen.width * 0.02f * i, true);
        float yaw = ride.eulerAngles.Y;
        Assert.InRange(yaw, 5f, tilt.m_MaxAngle);
        Pointer(x + Screen.width * 0.2f, false);
        StepSeconds(tilt.m_AngleCorrectionTime + 0.2f);
        Assert.Equal(Quaternion.Identity, ride.rotation);
    }

    [Fact]
    public void On_foot_nothing_turns_with_the_slide()
    {
        StartShippedLevel("Level1", 1);
        Assert.Null(GM.Player!.GetComponent<MoveAngleController>());
    }
}
