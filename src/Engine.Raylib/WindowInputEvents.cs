namespace Engine.RaylibBackend;

/// <summary>
/// The window's presses and releases in the order the window system delivered them, gathered between two
/// polls. Its entry points take GLFW's numbers (a button or key, and its action) as the window's callbacks get them.
/// </summary>
public static class WindowInputEvents
{
    public const int Release = 0, Press = 1;
    const int LeftButton = 0, Capacity = 256;

    static readonly InputEvent[] s_Events = new InputEvent[Capacity];
    static readonly Dictionary<int, KeyCode> s_KeyCodes = RaylibPlatform.KeyTable.ToDictionary(k => (int)k.raylib, k => k.engine);
    static int s_Count;
    static Vector2 s_Cursor;

    /// <summary>The pointer moved (window pixels, origin top-left); presses and releases after it happen there.</summary>
    public static void CursorMoved(double x, double y) => s_Cursor = new Vector2((float)x, (float)y);

    public static void MouseButton(int button, int action)
    {
        if (button != LeftButton) return;
        if (action == Press) Add(InputEvent.PointerDown(s_Cursor));
        else if (action == Release) Add(InputEvent.PointerUp(s_Cursor));
    }

    /// <summary>A key went down or up; repeats of a held key are no presses.</summary>
    public static void Key(int key, int action)
    {
        if (!TryMapKey(key, out var code)) return;
        if (action == Press) Add(InputEvent.KeyDown(code));
        else if (action == Release) Add(InputEvent.KeyUp(code));
    }

    internal static bool TryMapKey(int key, out KeyCode code) => s_KeyCodes.TryGetValue(key, out code);

    // the callbacks run inside the window system's poll: nothing here may throw or allocate
    static void Add(in InputEvent e)
    {
        // past a stall long enough to fill it the newest are dropped; the sampled state then puts the pointer right
        if (s_Count < Capacity) s_Events[s_Count++] = e;
    }

    /// <summary>Moves the events gathered since the last drain, oldest first, into <paramref name="into"/>.</summary>
    public static void Drain(List<InputEvent> into)
    {
        for (int i = 0; i < s_Count; i++) into.Add(s_Events[i]);
        s_Count = 0;
    }

    /// <summary>Forgets every gathered event and puts the pointer where the window says it is.</summary>
    public static void Reset(Vector2 cursor)
    {
        s_Count = 0;
        s_Cursor = cursor;
    }
}
