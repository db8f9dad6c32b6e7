using System.Diagnostics;
using System.Globalization;
using Engine;

namespace PastelRunway;

/// <summary>
/// When PASTELRUNWAY_STARTUP_TIMES names a file, the milliseconds from the process's start to each start-up phase
/// are written there once the level menu has settled (or at exit), one "phase ms" line each (for the benchmark).
/// </summary>
public static class StartupTimes
{
    public const string Variable = "PASTELRUNWAY_STARTUP_TIMES";
    public const string Main = "main", Window = "window", Data = "data", Scene = "scene", FirstFrame = "first-frame",
        LevelFrame = "level-frame", Play = "play", Menu = "menu";

    static string? s_Path;
    static double s_AtMain;
    static readonly Stopwatch s_Clock = new();
    static readonly List<(string Phase, double Ms)> s_Marks = new();
    static int s_Frames;
    static bool s_LevelDrawn;
    static bool s_PlayTaken;
    static bool s_Written;

    public static bool On => s_Path != null;

    /// <summary>Starts the clock at Main; nothing is measured when the variable is not set.</summary>
    public static void Begin()
    {
        s_Path = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } p ? p : null;
        if (s_Path == null) return;
        s_Clock.Start();
        using var self = Process.GetCurrentProcess();
        s_AtMain = Math.Max(0, (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds);
        Mark(Main);
    }

    /// <summary>Watches the frames once the runtime is up.</summary>
    public static void Listen()
    {
        if (s_Path == null) return;
        Runtime.StepStarting -= OnStep;
        Runtime.StepStarting += OnStep;
    }

    public static void Mark(string _Phase)
    {
        if (s_Path != null && !s_Written) s_Marks.Add((_Phase, s_AtMain + s_Clock.Elapsed.TotalMilliseconds));
    }

    /// <summary>Records how long a phase inside another took (a line "NAME-ms MS").</summary>
    public static void Took(string _Phase, double _Ms)
    {
        if (s_Path != null && !s_Written) s_Marks.Add((_Phase + "-ms", _Ms));
    }

    static void OnStep(FrameStep _Step)
    {
        // the frame is on screen once its render step is over
        if (_Step != FrameStep.DebugLines) return;
        if (++s_Frames == 1) Mark(FirstFrame);
        // the first frame that shows the level (its menu still popping in) rather than the boot scene
        if (!s_LevelDrawn && GameManager.Instance is { m_LevelSettings: not null })
        {
            s_LevelDrawn = true;
            Mark(LevelFrame);
        }
        // ready: a tap on Play would start the level now, its pop-in still running
        if (!s_PlayTaken && GameManager.Instance is { m_GameState: GameState.PreStart, Menu.TakesPlay: true })
        {
            s_PlayTaken = true;
            Mark(Play);
        }
        if (ShotStates.Holds(ShotStates.Menu, s_Frames))
        {
            Mark(Menu);
            Write();
        }
    }

    /// <summary>Writes what was measured so far (once).</summary>
    public static void Write()
    {
        if (s_Path == null || s_Written) return;
        s_Written = true;
        Runtime.StepStarting -= OnStep;
        try { File.WriteAllLines(s_Path, s_Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Phase} {m.Ms:0.0}"))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"warning: {Variable}: {e.Message}"); }
    }
}
