using PastelRunway;

namespace Game.Tests;

/// <summary>Puts a fixture's game manager into a state by allowed changes only, through a run when no direct change leads there.</summary>
static class GameStates
{
    public static void Reach(GameManager _GM, GameState _State)
    {
        if (_GM.m_GameState != _State && !GameManager.IsLegalTransition(_GM.m_GameState, _State)) _GM.SetGameState(GameState.Started);
        _GM.SetGameState(_State);
        Assert.Equal(_State, _GM.m_GameState);
    }
}
