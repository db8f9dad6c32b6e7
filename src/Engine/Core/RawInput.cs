namespace Engine;

/// <summary>What the platform reports each frame, before the engine derives touch phases.</summary>
public struct RawInput
{
    /// <summary>Pointer in window pixels, origin top-left (as windows report it).</summary>
    public Vector2 PointerTopLeft;
    public bool PrimaryDown;
    public bool PointerInWindow;
    public float ScrollY;
    /// <summary>Keys that went down this frame.</summary>
    public List<KeyCode>? KeysPressed;
    /// <summary>Keys held this frame.</summary>
    public List<KeyCode>? KeysHeld;
    /// <summary>The window does not have the input focus.</summary>
    public bool Unfocused;
    /// <summary>Presses and releases since the previous poll, in order (null when the platform only samples).</summary>
    public List<InputEvent>? Events;
    /// <summary>The gamepad's left stick across, -1 (left) to 1 (right); 0 without a pad. Its buttons come as keys.</summary>
    public float PadStickX;
}
