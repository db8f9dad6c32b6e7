namespace Engine.Headless;

/// <summary>
/// Steps the engine frame by frame without a window, for scene tests and the autoplay.
/// Touch input is given in screen pixels with the origin bottom-left (like <see cref="Input.mousePosition"/>).
/// Each Press, MoveTo, Release or PressKey is the input of one frame: calls made before a Step land on
/// successive frames, and once the queued input is used up the last pointer state holds.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    Vector2 m_Pointer;
    bool m_Down;
    int m_Queued;

    public NullPlatform Platform { get; }
    public float Dt { get; set; }

    /// <summary>Resets the runtime and starts a fresh one on the null platform with this seed.</summary>
    public HeadlessRunner(int seed = 1, float dt = 1f / 60f)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The frame time must be positive.");
        Runtime.Reset();
        Engine.Screen.SetSize(540, 960);
        Dt = dt;
        Platform = new NullPlatform { FixedFrameTime = dt };
        Runtime.Initialize(Platform, seed);
    }

    /// <summary>Window size in pixels (540 x 960 by default).</summary>
    public (int width, int height) Screen
    {
        get => (Engine.Screen.width, Engine.Screen.height);
        set => Engine.Screen.SetSize(value.width, value.height);
    }

    /// <summary>Builds and activates the scene now.</summary>
    public Scene Load(string scene) => SceneManager.LoadSceneNow(scene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Dt);
            if (m_Queued > 0) m_Queued--;
        }
    }

    /// <summary>Runs as many whole frames as cover <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds)
    {
        if (seconds <= 0f) return;
        Step((int)MathF.Ceiling(seconds / Dt - 1e-4f));
    }

    /// <summary>Puts the finger down at a point (touch phase Began on the next frame).</summary>
    public void Press(Vector2 screenPos)
    {
        m_Pointer = screenPos;
        m_Down = true;
        Enqueue(null);
    }

    /// <summary>Moves the pointer (Moved while pressed; a hover otherwise).</summary>
    public void MoveTo(Vector2 screenPos)
    {
        m_Pointer = screenPos;
        Enqueue(null);
    }

    /// <summary>Lifts the finger where it is (touch phase Ended on the next frame).</summary>
    public void Release()
    {
        m_Down = false;
        Enqueue(null);
    }

    /// <summary>Presses, moves in equal steps over <paramref name="frames"/> frames, releases at the end point,
    /// and runs every frame of it (together with any input queued before).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) frames = 1;
        Press(from);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        Release();
        Step(m_Queued);
    }

    /// <summary>The key goes down for one frame (GetKeyDown true on the next frame).</summary>
    public void PressKey(KeyCode key) => Enqueue(new List<KeyCode> { key });

    void Enqueue(List<KeyCode>? keys)
    {
        // raw input is in window pixels from the top-left
        Platform.Enqueue(new RawInput
        {
            PointerTopLeft = new Vector2(m_Pointer.X, Engine.Screen.height - m_Pointer.Y),
            PrimaryDown = m_Down,
            PointerInWindow = true,
            KeysPressed = keys,
        });
        m_Queued++;
    }

    /// <summary>Resets the runtime and the screen size for whatever runs next.</summary>
    public void Dispose()
    {
        Runtime.Reset();
        Engine.Screen.SetSize(540, 960);
    }
}
