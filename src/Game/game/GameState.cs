/*
 * GameManager.m_GameState holds one of these phases, starting at PreStart.
 */
namespace PastelRunway;

public enum GameState
{
    PreStart = 0,
    Started = 1,
    Fail = 2,
    Win = 3,
    Endgame = 4,
}
