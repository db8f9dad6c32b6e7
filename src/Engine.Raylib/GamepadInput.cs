using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The first connected gamepad, read each frame: its buttons as keys (presses as key events, in the order
/// of the frame), its left stick across. The slots are looked at every frame, so a pad plugged in mid-run
/// answers from the next frame on.
/// </summary>
internal sealed class GamepadInput
{
    const int Slots = 4;
    static readonly (GamepadButton pad, KeyCode engine)[] s_Buttons =
    {
        (GamepadButton.RightFaceDown, KeyCode.PadA), (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
        (GamepadButton.LeftFaceUp, KeyCode.PadUp), (GamepadButton.LeftFaceDown, KeyCode.PadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.PadLeft), (GamepadButton.LeftFaceRight, KeyCode.PadRight),
    };
    readonly bool[] m_WasDown = new bool[s_Buttons.Length];
    int m_Slot = -1;

    /// <summary>Adds the pad's held buttons to <paramref name="_Held"/> and its new presses to <paramref name="_Events"/>; returns the stick across.</summary>
    public float Poll(List<KeyCode> _Held, List<InputEvent> _Events)
    {
        int slot = -1;
        for (int i = 0; i < Slots && slot < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) slot = i;
        if (slot != m_Slot)
        {
            if (slot >= 0) Debug.Log($"gamepad connected: {Raylib.GetGamepadName_(slot)}");
            else Debug.Log("gamepad disconnected");
            m_Slot = slot;
        }
        if (slot < 0)
        {
            Array.Clear(m_WasDown);
            return 0f;
        }
        for (int b = 0; b < s_Buttons.Length; b++)
        {
            bool down = Raylib.IsGamepadButtonDown(slot, s_Buttons[b].pad);
            if (down)
            {
                _Held.Add(s_Buttons[b].engine);
                if (!m_WasDown[b]) _Events.Add(InputEvent.KeyDown(s_Buttons[b].engine));
            }
            m_WasDown[b] = down;
        }
        float x = Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX);
        return float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
    }
}
