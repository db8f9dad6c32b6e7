/*
 * Checks the finish line by standing the doll on it in different game states. A run in the Started
 * state goes to Endgame and about a second later to Win, while PreStart and Fail stay as they are.
 * The state and the similarity flag are set before the doll is moved, because reaching the line is
 * what sets off the rest.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

public class FinishTests : GameTest
{
    static void PutDollAt(float _Z)
    {
        var doll = GM.Player!.transform;
        doll.position = new Vector3(0f, doll.position.Y, _Z);
    }

    [Theory]
    [InlineData(GameState.Started, false, true)]
    [InlineData(GameState.Started, true, true)]
    [InlineData(GameState.PreStart, false, false)]
    [InlineData(GameState.Fail, false, false)]
    public void The_finish_ends_only_a_run_under_way_and_wins_a_second_later(GameState _State, bool _Low, bool _Ends)
    {
        Register(MakeCatalogue(new[] { 3 }, maxLevel: 3, setup: (l, n) => l.m_IsDollLevel = n == 1));
        SceneManager.LoadSceneNow("Level1");
        Step();
        var finish = Engine.Object.FindObjectOfType<FlowFinish>()!;
        finish.m_LowSimilarity = _Low;
        if (_State == GameState.Started) GM.EnablePlay();
        else GM.m_GameState = _State;

        PutDollAt(finish.transform.position.Z);
        Step(2);
        Assert.Equal(_Ends ? GameState.Endgame : _State, GM.m_GameState);
        if (!_Ends) return;
        Assert.Equal(State.Pose, GM.Player!.m_State);
        Assert.True(finish.m_Confetti!.isPlaying);
        Assert.False(GM.Cam!.GetComponent<FollowPlayer>()!.m_CanFollow);
        // By 0.6 s she has turned to yaw 180 and the state is still Endgame; the 0.45 s that
        // follow bring the total to 1.05 s, just past the second after which Win is due.
        StepSeconds(0.6f);
        Assert.Equal(180f, GM.Player.transform.eulerAngles.Y, 1f);
        Assert.Equal(GameState.Endgame, GM.m_GameState);

        StepSeconds(0.45f);
        Assert.Equal(GameState.Win, GM.m_GameState);
        Assert.Equal(_Low ? 1 : 0, LogCount("SDKEventManager.LowSimilarity 1"));
        Assert.Equal(_Low ? 0f : 1f, GM.m_RetainedSimilarity);

        // running through it again does nothing more
        PutDollAt(finish.transform.position.Z - 3f);
        Step(2);
        PutDollAt(finish.transform.position.Z);
        StepSeconds(2f);
        Assert.Equal(1, LogCount("SDKEventManager.LevelCompleted 1 0"));
        Assert.Equal(2, GM.m_Level);
    }
}
