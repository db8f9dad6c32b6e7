namespace Engine;

/// <summary>
/// Input state of the current frame: touch 0 derived from the primary mouse button (or, while the mouse
/// is not touching, from the steering keys, the d-pad and the left stick, which move a finger across the screen), keys, pointer.
/// </summary>
public static class Input
{
    /// <summary>Keys that steer as a finger held on the screen and slid left or right would.</summary>
    public static KeyCode steerLeftKey = KeyCode.A, steerRightKey = KeyCode.D;
    /// <summary>How fast a held steering key slides its finger, in screen widths per real second.</summary>
    public static float keySteerSpeed = 0.9f;
    /// <summary>Where a steering key puts its finger down, as a share of the screen's width and height.</summary>
    public static readonly Vector2 KeyFingerStart = new(0.5f, 0.3f);
    /// <summary>The pad's d-pad steers as the keys do.</summary>
    public static KeyCode padLeftKey = KeyCode.PadLeft, padRightKey = KeyCode.PadRight;
    /// <summary>Stick travel that counts as rest (worn sticks do not centre); past it the finger speeds up to the keys' speed at full tilt.</summary>
    public const float PadDeadZone = 0.2f;
    static bool s_KeyTouching;
    static Vector2 s_KeyPos;
    static float s_Stick;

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
        s_Stick = StickAfterDeadZone(raw.PadStickX);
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
        bool left = s_Held.Contains(steerLeftKey) || s_Held.Contains(padLeftKey), right = s_Held.Contains(steerRightKey) || s_Held.Contains(padRightKey);
        bool steering = left || right || s_Stick != 0f;
        if (!s_KeyTouching)
        {
            if (!steering) return;
            s_KeyTouching = true;
            s_KeyPos = new Vector2(Screen.width * KeyFingerStart.X, Screen.height * KeyFingerStart.Y);
            s_Touch = new Touch { fingerId = 0, position = s_KeyPos, phase = TouchPhase.Began, tapCount = 1, deltaTime = Time.unscaledDeltaTime };
            s_HasTouch = true;
            return;
        }
        s_HasTouch = true;
        s_Touch.deltaTime = Time.unscaledDeltaTime;
        if (!steering)
        {
            s_Touch.deltaPosition = Vector2.Zero;
            s_Touch.phase = TouchPhase.Ended;
            s_KeyTouching = false;
            return;
        }
        float dir = Math.Clamp((right ? 1 : 0) - (left ? 1 : 0) + s_Stick, -1f, 1f);
        var before = s_KeyPos;
        s_KeyPos.X = Math.Clamp(s_KeyPos.X + dir * keySteerSpeed * Screen.width * Time.unscaledDeltaTime, 0f, Screen.width);
        s_Touch.position = s_KeyPos;
        s_Touch.deltaPosition = s_KeyPos - before;
        s_Touch.phase = s_Touch.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    /// <summary>The stick's travel past the dead zone, rescaled to -1..1.</summary>
    public static float StickAfterDeadZone(float _X)
    {
        if (float.IsNaN(_X)) return 0f;
        float a = MathF.Abs(_X);
        return a <= PadDeadZone ? 0f : MathF.Sign(_X) * MathF.Min(1f, (a - PadDeadZone) / (1f - PadDeadZone));
    }

    /// <summary>The left stick across this frame, after the dead zone (-1..1).</summary>
    public static float padStickX => s_Stick;
    /// <summary>The gamepad was used this frame: a button pressed or held, or the stick out of its dead zone.</summary>
    public static bool padUsed
    {
        get
        {
            if (s_Stick != 0f) return true;
            foreach (var k in s_Held) if (k >= KeyCode.PadA) return true;
            return false;
        }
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
        s_Stick = 0f;
        s_Pos = s_PrevPos = Vector2.Zero;
        s_Pressed.Clear();
        s_Held.Clear();
    }
}
