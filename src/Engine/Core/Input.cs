namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;
    public TouchPhase phase;
    public int tapCount;
}

public enum KeyCode
{
    None = 0, Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 304, LeftControl = 306,
}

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
}

/// <summary>
/// Input state of the current frame: touch 0 derived from the primary mouse button (or, while the mouse
/// is not touching, from the steering keys, which move a finger across the screen), keys, pointer.
/// </summary>
public static class Input
{
    /// <summary>Keys that steer as a finger held on the screen and slid left or right would.</summary>
    public static KeyCode steerLeftKey = KeyCode.A, steerRightKey = KeyCode.D;
    /// <summary>How fast a held steering key slides its finger, in screen widths per real second.</summary>
    public static float keySteerSpeed = 0.9f;
    /// <summary>Where a steering key puts its finger down, as a share of the screen's width and height.</summary>
    public static readonly Vector2 KeyFingerStart = new(0.5f, 0.3f);
    static bool s_KeyTouching;
    static Vector2 s_KeyPos;

    static bool s_Down, s_PrevDown, s_Cancelled, s_WasTouching;
    static Vector2 s_Pos, s_PrevPos;
    static Touch s_Touch;
    static bool s_HasTouch;
    static readonly HashSet<KeyCode> s_Pressed = new();
    static readonly HashSet<KeyCode> s_Held = new();
    public static float mouseScrollDelta { get; private set; }

    /// <summary>Derives this frame's state from the platform's raw report.</summary>
    public static void Apply(in RawInput raw)
    {
        s_PrevDown = s_Down;
        s_PrevPos = s_Pos;
        s_Pressed.Clear();
        s_Held.Clear();
        if (raw.KeysPressed != null) foreach (var k in raw.KeysPressed) s_Pressed.Add(k);
        // a press and release between two polls samples as nothing: the events replay it, one edge a frame, where it happened
        var pointer = raw.PointerTopLeft;
        s_Down = raw.PrimaryDown;
        if (InputEventQueue.TakeFrame(raw.Events, s_PrevDown, s_Pressed) is { } edge)
        {
            pointer = edge.PointerTopLeft;
            s_Down = edge.Kind == InputEventKind.PointerDown;
        }
        s_Pos = new Vector2(pointer.X, Screen.height - pointer.Y);
        mouseScrollDelta = raw.ScrollY;
        foreach (var k in s_Pressed) s_Held.Add(k);
        if (raw.KeysHeld != null) foreach (var k in raw.KeysHeld) s_Held.Add(k);

        s_HasTouch = false;
        if (s_WasTouching && !raw.PointerInWindow && s_Down)
        {
            // pointer left the window mid-drag: the touch is cancelled and not resumed until released
            s_Touch.phase = TouchPhase.Canceled;
            s_Touch.deltaPosition = Vector2.Zero;
            s_HasTouch = true;
            s_WasTouching = false;
            s_Cancelled = true;
            return;
        }
        if (s_Cancelled)
        {
            if (!s_Down) s_Cancelled = false;
            KeyFinger();
            return;
        }
        if (s_Down && !s_PrevDown)
        {
            // the mouse takes over from a steering key
            s_KeyTouching = false;
            s_Touch = new Touch { fingerId = 0, position = s_Pos, phase = TouchPhase.Began, tapCount = 1, deltaTime = Time.unscaledDeltaTime };
            s_HasTouch = true;
            s_WasTouching = true;
        }
        else if (s_Down && s_WasTouching)
        {
            var d = s_Pos - s_PrevPos;
            s_Touch.deltaPosition = d;
            s_Touch.position = s_Pos;
            s_Touch.deltaTime = Time.unscaledDeltaTime;
            s_Touch.phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            s_HasTouch = true;
        }
        else if (!s_Down && s_WasTouching)
        {
            s_Touch.deltaPosition = s_Pos - s_PrevPos;
            s_Touch.position = s_Pos;
            s_Touch.phase = TouchPhase.Ended;
            s_HasTouch = true;
            s_WasTouching = false;
        }
        else KeyFinger();
    }

    /// <summary>A held steering key is a finger that went down at <see cref="KeyFingerStart"/> and slides while the key is held.</summary>
    static void KeyFinger()
    {
        bool left = s_Held.Contains(steerLeftKey), right = s_Held.Contains(steerRightKey);
        if (!s_KeyTouching)
        {
            if (!left && !right) return;
            s_KeyTouching = true;
            s_KeyPos = new Vector2(Screen.width * KeyFingerStart.X, Screen.height * KeyFingerStart.Y);
            s_Touch = new Touch { fingerId = 0, position = s_KeyPos, phase = TouchPhase.Began, tapCount = 1, deltaTime = Time.unscaledDeltaTime };
            s_HasTouch = true;
            return;
        }
        s_HasTouch = true;
        s_Touch.deltaTime = Time.unscaledDeltaTime;
        if (!left && !right)
        {
            s_Touch.deltaPosition = Vector2.Zero;
            s_Touch.phase = TouchPhase.Ended;
            s_KeyTouching = false;
            return;
        }
        int dir = (right ? 1 : 0) - (left ? 1 : 0);
        var before = s_KeyPos;
        s_KeyPos.X = Math.Clamp(s_KeyPos.X + dir * keySteerSpeed * Screen.width * Time.unscaledDeltaTime, 0f, Screen.width);
        s_Touch.position = s_KeyPos;
        s_Touch.deltaPosition = s_KeyPos - before;
        s_Touch.phase = s_Touch.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    public static int touchCount => s_HasTouch ? 1 : 0;
    public static Touch GetTouch(int index)
    {
        if (index != 0 || !s_HasTouch) throw new ArgumentOutOfRangeException(nameof(index), "Only touch 0 exists while touching.");
        return s_Touch;
    }

    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => new(s_Pos.X, s_Pos.Y, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && s_Down && !s_PrevDown;
    public static bool GetMouseButton(int button) => button == 0 && s_Down;
    public static bool GetMouseButtonUp(int button) => button == 0 && !s_Down && s_PrevDown;
    public static bool GetKeyDown(KeyCode k) => s_Pressed.Contains(k);
    public static bool GetKey(KeyCode k) => s_Held.Contains(k);
    public static bool anyKeyDown => s_Pressed.Count > 0 || GetMouseButtonDown(0);

    internal static void Reset()
    {
        s_Down = s_PrevDown = s_Cancelled = s_WasTouching = s_HasTouch = s_KeyTouching = false;
        s_KeyPos = Vector2.Zero;
        s_Pos = s_PrevPos = Vector2.Zero;
        s_Pressed.Clear();
        s_Held.Clear();
        InputEventQueue.Reset();
    }
}

/// <summary>Size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;
    public static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}
