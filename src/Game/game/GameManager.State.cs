using Engine;

namespace PastelRunway;

// The game state: one way to change it, one table of the changes allowed, one event and one log line per change.
public sealed partial class GameManager
{
    /// <summary>Raised after every change of the state, with the old and the new state.</summary>
    public static event Action<GameState, GameState>? OnGameStateChanged;

    public GameState m_GameState { get; private set; } = GameState.PreStart;

    static readonly HashSet<(GameState From, GameState To)> s_Transitions = new()
    {
        // Play; the islands scene opens on its carousel and returns to it once the dolls are placed
        (GameState.PreStart, GameState.Started),
        // the islands scene presents a newly unlocked island
        (GameState.Started, GameState.PreStart),
        (GameState.Started, GameState.Fail),
        // the end triggers
        (GameState.Started, GameState.Endgame),
        // winning is allowed from any state
        (GameState.PreStart, GameState.Win),
        (GameState.Started, GameState.Win),
        (GameState.Fail, GameState.Win),
        (GameState.Endgame, GameState.Win),
    };

    public static bool IsLegalTransition(GameState _From, GameState _To) => s_Transitions.Contains((_From, _To));

    /// <summary>Changes the state if the table allows it; setting the current state again does nothing.</summary>
    public void SetGameState(GameState _State)
    {
        var from = m_GameState;
        if (from == _State) return;
        if (!IsLegalTransition(from, _State))
        {
            Debug.LogError($"game state: {from} -> {_State} refused");
            return;
        }
        m_GameState = _State;
        Debug.Log($"game state: {from} -> {_State}");
        OnGameStateChanged?.Invoke(from, _State);
    }
}
