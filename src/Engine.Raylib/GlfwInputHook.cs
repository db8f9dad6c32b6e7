using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Puts callbacks of ours in front of raylib's on the window, so every press and release reaches
/// <see cref="WindowInputEvents"/> as it happens; raylib still gets each one after us. Raylib keeps only the
/// button state at the end of a poll (its recorded automation events are made from that state too), so a press
/// and release within one poll leave no trace there. The GLFW inside the raylib library exports nothing, but
/// the library keeps its full symbol table: the setters are found there, by name, on Linux.
/// </summary>
static unsafe class GlfwInputHook
{
    const string SetMouseButton = "glfwSetMouseButtonCallback", SetCursorPos = "glfwSetCursorPosCallback", SetKey = "glfwSetKeyCallback";
    // two exported functions place the file's addresses in memory and prove the file is the library loaded
    const string ProbeA = "GetWindowHandle", ProbeB = "PollInputEvents";

    static IntPtr s_Window, s_SetMouseButton, s_SetCursorPos, s_SetKey;
    static IntPtr s_PrevMouseButton, s_PrevCursorPos, s_PrevKey;

    public static bool IsInstalled => s_Window != IntPtr.Zero;

    static Task<string>? s_Finding;

    /// <summary>Starts finding the setters in the library's file on a worker (it needs no window), so that
    /// <see cref="TryInstall"/> after the window opens only installs.</summary>
    public static void StartFinding()
    {
        if (IsInstalled || s_Finding != null || !OperatingSystem.IsLinux()) return;
        // a thread of its own: a pool task not yet started would run inline on the thread that waits for it
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Finding = done.Task;
        new Thread(() => done.SetResult(Find())) { IsBackground = true, Name = "input hook" }.Start();
    }

    /// <summary>The setters' addresses into the fields; the reason they cannot be used, or "" when they can.</summary>
    static string Find()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr a = NativeLibrary.GetExport(lib, ProbeA), b = NativeLibrary.GetExport(lib, ProbeB);
            string? path = MappedFile(a);
            if (path == null) return "the raylib library's file was not found";
            var at = ElfSymbols.Find(path, new[] { SetMouseButton, SetCursorPos, SetKey, ProbeA, ProbeB });
            if (at.Count < 5) return "the raylib library has no GLFW symbols";
            long bias = (long)a - (long)at[ProbeA];
            if ((long)b - (long)at[ProbeB] != bias) return "the raylib library's file is not the one loaded";
            s_SetMouseButton = (IntPtr)((long)at[SetMouseButton] + bias);
            s_SetCursorPos = (IntPtr)((long)at[SetCursorPos] + bias);
            s_SetKey = (IntPtr)((long)at[SetKey] + bias);
            return "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    /// <summary>Installs the callbacks on raylib's window; false (with the reason) leaves raylib's input as it was.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (IsInstalled) return true;
        if (!OperatingSystem.IsLinux()) { why = "the library's symbols are read on Linux only"; return false; }
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) { why = "no window"; return false; }
        var finding = s_Finding;
        s_Finding = null;
        why = finding != null ? finding.GetAwaiter().GetResult() : Find();
        if (why.Length > 0) return false;
        var m = Raylib.GetMousePosition();
        WindowInputEvents.Reset(m);
        s_Window = window;
        s_PrevMouseButton = ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)s_SetMouseButton)(window, &OnMouseButton);
        s_PrevCursorPos = ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, IntPtr>)s_SetCursorPos)(window, &OnCursorPos);
        s_PrevKey = ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, IntPtr>)s_SetKey)(window, &OnKey);
        return true;
    }

    /// <summary>Gives raylib its callbacks back (before its window closes).</summary>
    public static void Uninstall()
    {
        if (!IsInstalled) return;
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)s_SetMouseButton)(s_Window, s_PrevMouseButton);
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)s_SetCursorPos)(s_Window, s_PrevCursorPos);
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)s_SetKey)(s_Window, s_PrevKey);
        s_Window = s_PrevMouseButton = s_PrevCursorPos = s_PrevKey = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        WindowInputEvents.MouseButton(button, action);
        if (s_PrevMouseButton != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)s_PrevMouseButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnCursorPos(IntPtr window, double x, double y)
    {
        WindowInputEvents.CursorMoved(x, y);
        if (s_PrevCursorPos != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)s_PrevCursorPos)(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        WindowInputEvents.Key(key, action);
        if (s_PrevKey != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)s_PrevKey)(window, key, scancode, action, mods);
    }

    // the file mapped at an address of this process
    static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong lo)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong hi)) continue;
            if (a < lo || a >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
