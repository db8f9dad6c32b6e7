using System.ComponentModel;
using System.Globalization;
using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// Runs the built game (PastelRunway.dll beside the test assembly) as a child process: as many at once as the
/// machine has cores, each game that opens a window on an X server of its own where Xvfb is installed.
/// </summary>
static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "PastelRunway.dll");

    static readonly SemaphoreSlim s_Slots = new(Math.Max(2, Environment.ProcessorCount), Math.Max(2, Environment.ProcessorCount));

    /// <summary>
    /// Runs the game; one that opens a window gets an X server of its own (<paramref name="display"/>, or a new
    /// one for this run), so windows of tests running side by side never take the focus from each other.
    /// <paramref name="env"/> runs last and may still change the display.
    /// </summary>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? env = null, int timeoutSeconds = 180,
        string? gameDll = null, OwnDisplay? display = null)
    {
        gameDll ??= GameDll;
        Assert.True(File.Exists(gameDll), $"the game was not built next to the tests: {gameDll}");
        var list = args.ToList();
        bool window = OpensAWindow(list);
        for (int attempt = 1; ; attempt++)
        {
            var run = RunOnce(list, env, timeoutSeconds, gameDll, display, window);
            if (!window || attempt == WindowAttempts || !DiedOpeningTheWindow(run.exitCode, run.stdout)) return run;
            // the X server refused or dropped the window before the game drew anything: the game is not at fault
            Console.Error.WriteLine($"the game's window died before the first scene loaded (exit {run.exitCode}), attempt {attempt} of {WindowAttempts}");
            Thread.Sleep(1000 * attempt);
        }
    }

    static (int exitCode, string stdout, string stderr) RunOnce(List<string> list, Action<IDictionary<string, string?>>? env, int timeoutSeconds, string gameDll,
        OwnDisplay? display, bool window)
    {
        using var own = display == null && window ? OwnDisplay.Start() : null;
        display ??= own;
        // windows on the one shared display would take the focus from each other: one at a time there
        var shared = window && display == null ? s_SharedDisplay : null;
        shared?.Wait();
        s_Slots.Wait();
        int running = window ? Interlocked.Increment(ref s_Windows) : 0;
        try { return RunNow(list, env, timeoutSeconds, gameDll, display, running); }
        finally
        {
            if (window) Interlocked.Decrement(ref s_Windows);
            s_Slots.Release();
            shared?.Release();
        }
    }

    static int s_Windows;

    static readonly SemaphoreSlim s_SharedDisplay = new(1, 1);

    static bool OpensAWindow(List<string> _Args) => !_Args.Any(a => a is "--headless" or "--version" or "--help");

    static (int exitCode, string stdout, string stderr) RunNow(List<string> args, Action<IDictionary<string, string?>>? env, int timeoutSeconds, string gameDll, OwnDisplay? display,
        int windows)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(gameDll)!,
        };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        display?.Use(psi.Environment);
        if (windows > 0) psi.Environment["LP_NUM_THREADS"] = RendererThreads(windows).ToString(CultureInfo.InvariantCulture);
        env?.Invoke(psi.Environment);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs the scene at a fixed 60 Hz of game time, as fast as it draws, with its own data folder under <paramref name="_Dir"/> until <paramref name="_State"/> holds, and decodes the shot.</summary>
    public static Shot ShootWhen(string _Dir, string _Scene, string _State, params string[] _Extra)
    {
        string name = string.Join("-", new[] { _Scene, _State.Replace(':', '_') }.Concat(_Extra)).Replace(' ', '_');
        return Shoot(_Dir, name, _Scene, _State, new[] { "--scene", _Scene }.Concat(_Extra).ToArray());
    }

    /// <summary>
    /// Runs the game with <paramref name="_Args"/> (a scene, or the autoplay from the boot scene) until
    /// <paramref name="_State"/> holds, and decodes the shot; <paramref name="_What"/> names the run in messages.
    /// </summary>
    public static Shot Shoot(string _Dir, string _Name, string _What, string _State, params string[] _Args) => Shoot(_Dir, _Name, _What, _State, null, _Args);

    /// <summary>As <see cref="Shoot(string, string, string, string, string[])"/>, with changes to the game's environment (such as its display).</summary>
    public static Shot Shoot(string _Dir, string _Name, string _What, string _State, Action<IDictionary<string, string?>>? _Env, params string[] _Args)
    {
        string shot = Path.Combine(_Dir, _Name + ".png");
        var (code, stdout, stderr) = Run(new[]
        {
            "--screenshot-when", _State, "--frames", ScreenshotTest.MaxFrames.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", ScreenshotTest.FrameTime.ToString("R", CultureInfo.InvariantCulture),
            "--seed", HeadlessLayout.Seed.ToString(CultureInfo.InvariantCulture), "--max-fps", "0",
            "--screenshot", shot, "--data-dir", Path.Combine(_Dir, "data-" + _Name),
        }.Concat(_Args), _Env, ScreenshotTest.TimeoutSeconds);
        Assert.True(code == 0, $"{_What} did not show '{_State}': exit code {code}\nstderr:\n{stderr}\nstdout (end):\n{Tail(stdout)}");
        Assert.True(File.Exists(shot), $"{_What} reached '{_State}' but wrote no screenshot\nstdout (end):\n{Tail(stdout)}");
        return Shot.Load(shot);
    }

    const int WindowAttempts = 3;

    /// <summary>Killed by a signal (SIGSEGV inside the X client library, SIGABRT) before any scene loaded.</summary>
    static bool DiedOpeningTheWindow(int _Code, string _Stdout) => _Code is PastelRunway.ExitCodes.Aborted or 139 && !_Stdout.Contains("Scene loaded", StringComparison.Ordinal);

    /// <summary>
    /// Threads of the software renderer for a game that starts while <paramref name="_Windows"/> games draw: the cores
    /// shared among them, at least two. Its threads wait for each other at every tile, so one per core in each of a
    /// dozen games costs a quarter more CPU than two each; on a machine loaded far past its cores (a frame took three
    /// times as long with one per core as with one) a single thread.
    /// </summary>
    static int RendererThreads(int _Windows) => Overloaded() ? 1 : Math.Max(2, Environment.ProcessorCount / _Windows);

    /// <summary>Whether the machine's load over the last minute is at least four times its cores.</summary>
    static bool Overloaded()
    {
        try
        {
            var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(load, CultureInfo.InvariantCulture) >= Environment.ProcessorCount * 4.0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static string Tail(string _Text) => _Text.Length <= 3000 ? _Text : _Text[^3000..];

    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastelrunway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A fact that needs a display (X11 or Wayland) that answers; skipped at discovery otherwise.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Skip = $"no display ({reason}); run the tests under xvfb-run to include the window tests";
    }
}

/// <summary>A theory that needs a display, skipped at discovery otherwise.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Skip = $"no display ({reason}); run the tests under xvfb-run to include the window tests";
    }
}

/// <summary>A window test of the long run (RELIABILITY_LONG=1, as tools/reliability-long.sh sets it): skipped in the suite, and without a display.</summary>
public sealed class LongWindowFactAttribute : FactAttribute
{
    public LongWindowFactAttribute()
    {
        if (!Game.Tests.Save.LongRuns.Long) Skip = "a long run: tools/reliability-long.sh runs it (RELIABILITY_LONG=1)";
        else if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Skip = $"no display ({reason}); run the tests under xvfb-run to include the window tests";
    }
}

/// <summary>
/// An X server of its own for one game window: windows on one server take the focus from each other, and a game
/// that loses the focus pauses. Null from <see cref="Start"/> where Xvfb is not installed: the game then shares the
/// tests' display.
/// </summary>
sealed class OwnDisplay : IDisposable
{
    readonly Process m_Server;

    /// <summary>The display's name, such as ":12".</summary>
    public string Name { get; }

    /// <summary>The server's process id.</summary>
    public int ServerId => m_Server.Id;

    OwnDisplay(Process _Server, string _Name)
    {
        m_Server = _Server;
        Name = _Name;
    }

    public static bool Available => s_Available.Value;
    static readonly Lazy<bool> s_Available = new(() =>
    {
        using var probe = Start();
        return probe != null;
    });

    public static OwnDisplay? Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process? server;
        try { server = Process.Start(psi); }
        catch (Win32Exception) { return null; }
        if (server == null) return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // the server writes its display number once it takes connections
        if (int.TryParse(server.StandardOutput.ReadLine(), out int n)) return new OwnDisplay(server, ":" + n.ToString(CultureInfo.InvariantCulture));
        Stop(server);
        server.Dispose();
        return null;
    }

    /// <summary>Points a child process at this display.</summary>
    public void Use(IDictionary<string, string?> _Env)
    {
        _Env["DISPLAY"] = Name;
        _Env.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Stop(m_Server);
        m_Server.Dispose();
    }

    // SIGTERM lets the server remove its lock file and socket; a kill would leave them behind
    static void Stop(Process _Server)
    {
        if (_Server.HasExited) return;
        if (Terminate(_Server.Id, 15) != 0 || !_Server.WaitForExit(5000)) _Server.Kill();
        _Server.WaitForExit();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int Terminate(int _Pid, int _Signal);
}
