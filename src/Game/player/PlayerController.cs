using Engine;

namespace PastelRunway;

/// <summary>The player character. Only its state exists yet; its object is the doll that is dressed and saved.</summary>
public sealed class PlayerController : Component
{
    public State m_State = State.Idling;

    public void SetState(State _State) => m_State = _State;
}
