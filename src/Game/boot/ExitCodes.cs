namespace PastelRunway;

/// <summary>The exit codes of the executable; the README's table of exit codes lists exactly these.</summary>
public static class ExitCodes
{
    /// <summary>The run ended as asked (also --help).</summary>
    public const int Ok = 0;
    /// <summary>No display, a screenshot not written, or game data or a save refused under --headless.</summary>
    public const int Failed = 1;
    /// <summary>A bad command line: an unknown option, a bad value, a combination that cannot work, a path that cannot be used, an unknown scene.</summary>
    public const int BadCommandLine = 2;
    /// <summary>The state --screenshot-when waits for never came within --frames.</summary>
    public const int StateNeverCame = 3;
    /// <summary>A replay parted from its recording (the first frame and value that differ are printed).</summary>
    public const int ReplayDiverged = 4;
    /// <summary>An exception nothing else caught: the saves were flushed and crash-TIME.log written in the data folder.</summary>
    public const int Crashed = 70;
    /// <summary>The save store's test stop (PASTELRUNWAY_SAVE_EXIT_AT) ended the process at a rename.</summary>
    public const int SaveStop = 86;
    /// <summary>Never returned: the runtime aborted (an exception nothing caught, or the window library failing as the window opens).</summary>
    public const int Aborted = 134;
}
