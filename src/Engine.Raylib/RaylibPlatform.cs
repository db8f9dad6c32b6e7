// Over 400 lines: input, the render passes, screenshots and the display checks all work on the one raylib window this owns.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using ER = Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>The desktop window: input from the mouse, keyboard and gamepad, cameras and UI drawn with raylib.</summary>
public sealed class RaylibPlatform : IPlatform
{
    static readonly (KeyboardKey raylib, KeyCode engine)[] s_Keys = BuildKeyTable();
    // PASTELRUNWAY_RENDER_STATS=1 logs draw calls and render time once a second
    static readonly bool s_Stats = Environment.GetEnvironmentVariable("PASTELRUNWAY_RENDER_STATS") == "1";

    readonly List<KeyCode> m_Held = new();
    readonly List<InputEvent> m_Events = new();
    readonly GamepadInput m_Pad = new();
    bool m_Hooked;
    readonly List<ER.Camera> m_Cameras = new();
    string? m_ScreenshotPath;
    readonly UserScreenshot m_UserShot = new();
    readonly WindowState m_Window;
    RaylibAudio? m_Audio;
    // PASTELRUNWAY_AA=on smooths the 3D view's edges with a full-screen pass. Off by default: on the software
    // GL the game is measured on, the pass took 10-20 % of the frame, over its 5 % budget
    static readonly string? s_AaChoice = Environment.GetEnvironmentVariable("PASTELRUNWAY_AA");
    readonly EdgeSmoothing m_Smoothing = new();
    bool m_Smooth;
    bool m_Open;
    bool m_FirstFrame = true;
    bool m_WarmShaders = true;
    int m_Rendered;
    bool m_HadFocus;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when it cannot.</summary>
    public RaylibPlatform(int width = 540, int height = 960, string title = "Pastel Runway", bool msaa = false)
        : this(new WindowPlacement(width, height), title, msaa) { }

    /// <summary>Opens the window at the remembered placement; throws <see cref="InvalidOperationException"/> when it cannot.</summary>
    public RaylibPlatform(WindowPlacement placement, string title = "Pastel Runway", bool msaa = false)
    {
        int width = placement.Width, height = placement.Height;
        m_Window = new WindowState(width, height);
        if (!HasDisplay(out var reason)) throw new InvalidOperationException("no display found (" + reason + ")");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        GlfwInputHook.StartFinding();
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context)");
        m_Open = true;
        // Escape belongs to the game (back / pause), not to raylib's quit shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        m_Hooked = GlfwInputHook.TryInstall(out var unhooked);
        // without the hook a click shorter than a frame is lost; keys still come from raylib's queue of presses
        if (!m_Hooked) Debug.Log($"input: the mouse is sampled once a frame ({unhooked})");
        // 0 leaves the loop uncapped (raylib asks for no vsync unless told to)
        Raylib.SetTargetFPS(Math.Max(0, Application.targetFrameRate));
        UserScreenshot.RedirectRaylibShots();
        // the menus need some room: the smallest window the command line accepts
        Raylib.SetWindowMinSize(160, 160);
        m_Window.Place(placement.X, placement.Y);
        if (placement.Fullscreen) m_Window.ToggleFullscreen();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SceneRenderer.Load();
        UiRenderer.Load();
        int samples = EdgeSmoothing.WindowSamples();
        m_Smooth = s_AaChoice == "on";
        if (m_Smooth) m_Smoothing.Load();
        m_Smooth &= m_Smoothing.IsReady;
        if (s_Stats) Debug.Log($"window: {samples} samples per pixel; edge smoothing {(m_Smooth ? "on" : "off")}");
        m_Audio = new RaylibAudio();
        Engine.Sound.Backend = m_Audio;
    }

    /// <summary>Sets the window's icon from straight RGBA pixels, rows from the top (the window manager copies and
    /// scales them; macOS takes the bundle's icon instead).</summary>
    public unsafe void SetIcon(int _Width, int _Height, byte[] _Rgba)
    {
        if (_Rgba.Length != _Width * _Height * 4) throw new ArgumentException($"{_Width}x{_Height} RGBA needs {_Width * _Height * 4} bytes, not {_Rgba.Length}", nameof(_Rgba));
        fixed (byte* pixels = _Rgba)
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = _Width, Height = _Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The window's windowed size and position now, and whether it is fullscreen (saved between runs).</summary>
    public WindowPlacement Placement => m_Window.Placement;

    /// <summary>Whether a window can be opened here; opening one without a display kills the process.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wl = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wl))
        {
            reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (!string.IsNullOrEmpty(wl)) return true;
        if (!XServerAnswers(x!, out var why))
        {
            reason = $"DISPLAY is {x} but {why}";
            return false;
        }
        return true;
    }

    // raylib dies inside InitWindow when the X server named by DISPLAY is unreachable, so knock first
    static bool XServerAnswers(string display, out string why)
    {
        why = "";
        int colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display[(colon + 1)..].Split('.')[0], out int number) || number < 0)
        {
            why = "it is not of the form host:number";
            return false;
        }
        string host = display[..colon];
        try
        {
            if (host is "" or "unix")
            {
                string path = "/tmp/.X11-unix/X" + number;
                // Linux X servers also listen on the abstract socket of the same name
                using var sock = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                try { sock.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); return true; }
                catch (System.Net.Sockets.SocketException) { }
                using var abs = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                abs.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint("\0" + path));
                return true;
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            if (!tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) || !tcp.Connected)
            {
                why = "no X server answers there";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or IOException)
        {
            why = "no X server answers there";
            return false;
        }
    }

    public bool IsHeadless => false;
    public bool ShouldClose => m_Open && Raylib.WindowShouldClose();

    public float MeasureFrameTime()
    {
        if (m_FirstFrame) { m_FirstFrame = false; return 1f / 60f; }
        float dt = Raylib.GetFrameTime();
        return dt > 0f ? dt : 1f / 60f;
    }

    public void PollInput(ref RawInput raw)
    {
        SyncScreen();
        var mouse = Raylib.GetMousePosition();
        raw.PointerTopLeft = mouse;
        raw.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerInWindow = Raylib.IsCursorOnScreen();
        raw.ScrollY = Raylib.GetMouseWheelMove();
        m_Events.Clear();
        if (m_Hooked) WindowInputEvents.Drain(m_Events);
        else
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                if (WindowInputEvents.TryMapKey(k, out var code)) m_Events.Add(InputEvent.KeyDown(code));
        raw.Events = m_Events;
        raw.KeysPressed = null;
        m_Held.Clear();
        foreach (var (rk, ek) in s_Keys)
            if (Raylib.IsKeyDown(rk)) m_Held.Add(ek);
        raw.PadStickX = m_Pad.Poll(m_Held, m_Events);
        raw.KeysHeld = m_Held;
        // a window never given the focus (a bare X server has no window manager to give it) is not "unfocused"
        bool focused = Raylib.IsWindowFocused();
        m_HadFocus |= focused;
        raw.Unfocused = m_HadFocus && !focused;
        // the window's own keys: F11 fullscreen, F12 a screenshot for the player
        foreach (var e in m_Events)
        {
            if (e == InputEvent.KeyDown(KeyCode.F11)) m_Window.ToggleFullscreen();
            else if (e == InputEvent.KeyDown(KeyCode.F12)) m_UserShot.Request();
        }
        m_Window.Track();
    }

    /// <summary>A one-line notice at the top of the window for a few seconds, like the screenshot's.</summary>
    public void ShowNotice(string _Text) => m_UserShot.Notify(_Text);

    static void SyncScreen() => Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draw calls of the last frame, over all cameras (for benchmarks and the debug overlay).</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Milliseconds the last <see cref="Render"/> spent before presenting.</summary>
    public double LastRenderMilliseconds { get; private set; }

    readonly double[] m_PhaseMs = new double[4];
    long m_PhaseStart;
    long m_PhaseBytes;
    static readonly string[] s_PhaseNames = { "Render.targets", "Render.smoothing", "Render.3D", "Render.UI" };

    // with the stats on, each phase waits for the GPU so its time is its own
    void Phase(int _Index)
    {
        // an allocation watch (tests, PASTELRUNWAY_ALLOCATIONS) hears which part of the render allocated
        if (Runtime.AllocationSeen is { } seen && GC.GetAllocatedBytesForCurrentThread() is long mark)
        {
            if (_Index >= 0 && mark != m_PhaseBytes) seen(s_PhaseNames[_Index], mark - m_PhaseBytes);
            m_PhaseBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        if (!s_Stats) return;
        GlFinish();
        long now = Stopwatch.GetTimestamp();
        if (_Index >= 0) m_PhaseMs[_Index] += Stopwatch.GetElapsedTime(m_PhaseStart, now).TotalMilliseconds;
        m_PhaseStart = now;
    }

    static unsafe void GlFinish()
    {
        if (s_Finish == null)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            s_Finish = NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glFinish", out var fn) ? fn : IntPtr.Zero;
        }
        if (s_Finish != IntPtr.Zero) ((delegate* unmanaged<void>)s_Finish.Value)();
    }
    static IntPtr? s_Finish;

    public void Render()
    {
        if (!m_Open) return;
        long start = Stopwatch.GetTimestamp();
        int calls = 0;
        SyncScreen();
        GpuResources.Sweep();
        Phase(-1);

        // render-target cameras first, so the main view and the UI can show what they drew this frame
        m_Cameras.Clear();
        m_Cameras.AddRange(ER.Camera.allCameras);
        foreach (var cam in m_Cameras)
        {
            if (cam.targetTexture == null || !cam.IsAlive) continue;
            RenderIntoTarget(cam);
            calls += SceneRenderer.LastDrawCalls;
            cam.targetTexture.MarkRendered();
        }
        Phase(0);

        var main = ER.Camera.main;
        if (main == null)
            foreach (var cam in m_Cameras)
                if (cam.targetTexture == null && cam.IsAlive) { main = cam; break; }
        bool smoothed = m_Smooth && main != null;
        if (smoothed)
        {
            m_Smoothing.DrawScene(main!, Screen.width, Screen.height);
            calls += SceneRenderer.LastDrawCalls;
        }
        Phase(1);
        Raylib.BeginDrawing();
        if (smoothed) m_Smoothing.Present();
        else if (main != null)
        {
            SceneRenderer.DrawCamera(main, Screen.width, Screen.height, drawDebugLines: true);
            calls += SceneRenderer.LastDrawCalls;
        }
        else Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DrawRenderBatchActive();
        Phase(2);

        UiRenderer.DrawAll();
        Rlgl.DrawRenderBatchActive();
        Phase(3);

        Rlgl.DrawRenderBatchActive();
        m_UserShot.TakeIfRequested();
        m_UserShot.DrawNotice();
        Rlgl.DrawRenderBatchActive();
        // the requested shot is what the player sees, a notice included
        if (m_ScreenshotPath != null)
        {
            WriteScreenshot(m_ScreenshotPath);
            m_ScreenshotPath = null;
        }
        LastDrawCalls = calls;
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (s_Stats && Time.frameCount % 60 == 0)
        {
            Debug.Log($"render: {LastDrawCalls} draw calls, {LastRenderMilliseconds:0.0} ms, frame {Raylib.GetFrameTime() * 1000f:0.0} ms; " +
                $"per frame: targets {m_PhaseMs[0] / 60:0.00}, 3D {m_PhaseMs[1] / 60:0.00}, present {m_PhaseMs[2] / 60:0.00}, UI {m_PhaseMs[3] / 60:0.00} ms");
            Array.Clear(m_PhaseMs);
        }
        Raylib.EndDrawing();
        // the first frame is drawn as soon as it can be; the variants no material has needed yet follow, one a frame
        if (m_WarmShaders && m_Rendered++ > 0) m_WarmShaders = SceneRenderer.WarmUpOne();
    }

    static void RenderIntoTarget(ER.Camera cam)
    {
        var rt = cam.targetTexture!;
        var target = GpuResources.Target(rt);
        if (target.Id == 0) return;
        Raylib.BeginTextureMode(target);
        SceneRenderer.DrawCamera(cam, target.Texture.Width, target.Texture.Height, drawDebugLines: false);
        Raylib.EndTextureMode();
    }

    public void Prepare(object _MeshOrTexture)
    {
        if (!m_Open) return;
        if (_MeshOrTexture is ER.Mesh mesh) GpuResources.MeshFor(mesh);
        else if (_MeshOrTexture is ER.Texture2D texture) GpuResources.Texture(texture);
    }

    public void RenderCameraNow(ER.Camera camera)
    {
        if (!m_Open || camera.targetTexture == null) return;
        RenderIntoTarget(camera);
    }

    /// <summary>Takes effect during the next <see cref="Render"/>, once everything is drawn.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!m_Open || string.IsNullOrWhiteSpace(path)) return false;
        m_ScreenshotPath = Path.GetFullPath(path);
        return true;
    }

    static void WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Debug.Log($"Screenshot saved to {path}");
            else Debug.LogError($"Screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    public void OpenUrl(string url)
    {
        if (!Application.IsWebLink(url)) return;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open the link {url}: {e.Message}");
        }
    }

    /// <summary>The desktop has no vibration motor; pulses are only recorded by <see cref="Haptics"/>.</summary>
    public void Haptic(HapticTypes type) { }

    public void Shutdown()
    {
        if (!m_Open) return;
        m_Audio?.Shutdown();
        if (Engine.Sound.Backend == m_Audio) Engine.Sound.Backend = null;
        m_Audio = null;
        UiRenderer.Unload();
        m_Smoothing.Unload();
        GpuResources.FreeAll();
        SceneRenderer.Unload();
        GlfwInputHook.Uninstall();
        Raylib.CloseWindow();
        UserScreenshot.Shutdown();
        m_Open = false;
    }

    internal static IReadOnlyList<(KeyboardKey raylib, KeyCode engine)> KeyTable => s_Keys;

    static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
