namespace PastelRunway;

/// <summary>The desktop build's options, read from the table of options (<see cref="Options"/>).</summary>
public sealed partial class CommandLine
{
    public string? DataDir;
    public bool Headless;
    public int Frames = -1;
    public float? FixedDt;
    public string? Screenshot;
    public string? ScreenshotWhen;
    public string? Scene;
    public int Seed = 12345;
    public int WindowWidth = 540, WindowHeight = 960;
    public int MaxFps = 60;
    public int Msaa;
    public string? Lang;
    public bool Mute;
    /// <summary>The size came from --window rather than from the default (or the remembered window).</summary>
    public bool WindowGiven;
    public string? Autoplay;
    public int UntilLevel;
    public string? Report;
    public string? Shots;
    public int? SetLevel;
    public int? SetGems;
    public string? Record;
    public string? Replay;
    public string? Level;
    public bool Watch;
    public bool VersionAsked;
    /// <summary>The full path of --data-dir once <see cref="Read"/> found that it can hold the save files.</summary>
    public string? DataDirFull;

    /// <summary>The scene that starts the bot; --scene Autoplay is --autoplay best.</summary>
    public const string AutoplayScene = "Autoplay";

    /// <summary>Parses the arguments; on a bad one returns null and an error message ("" for --help).</summary>
    public static CommandLine? Parse(string[] _Args, out string? _Error) => Parse(_Args, out _Error, out _);

    static CommandLine? Parse(string[] _Args, out string? _Error, out bool _WithUsage)
    {
        var o = new CommandLine();
        _Error = null;
        _WithUsage = true;
        for (int i = 0; i < _Args.Length; i++)
        {
            string a = _Args[i];
            if (a is "-h" or "--help")
            {
                _Error = "";
                return null;
            }
            var option = Options.FirstOrDefault(x => x.Name == a);
            if (option == null)
            {
                _Error = $"unknown option '{a}'";
                return null;
            }
            string? value = !option.TakesValue ? null : i + 1 < _Args.Length ? _Args[++i] : null;
            if (option.Apply(o, value) is string bad)
            {
                _Error = bad;
                return null;
            }
        }
        foreach (var (wrong, message, usage) in s_Combinations)
            if (wrong(o))
            {
                _Error = message;
                _WithUsage = usage;
                return null;
            }
        return o;
    }

    /// <summary>Reads the arguments as the executable does: on a refusal writes the error (and the usage) to
    /// <paramref name="_Errors"/> and returns null with the exit code (2; 0 for --help). A --data-dir that
    /// cannot hold the save files and an output (--screenshot, --report, --shots) that cannot be written are refused here too.</summary>
    public static CommandLine? Read(string[] _Args, TextWriter _Errors, out int _ExitCode)
    {
        _ExitCode = ExitCodes.Ok;
        var opts = Parse(_Args, out var error, out bool withUsage);
        if (opts == null)
        {
            if (error != "") _Errors.WriteLine("error: " + error);
            if (withUsage) _Errors.WriteLine(Usage);
            _ExitCode = error == "" ? ExitCodes.Ok : ExitCodes.BadCommandLine;
            return null;
        }
        if (opts.DataDir != null)
        {
            if (DataFolderProblem(opts.DataDir, out string full) is string problem)
            {
                _Errors.WriteLine($"error: --data-dir '{opts.DataDir}' cannot hold the save files: {problem}");
                _ExitCode = ExitCodes.BadCommandLine;
                return null;
            }
            opts.DataDirFull = full;
        }
        foreach (var (option, path, folder) in new[] { ("--screenshot", opts.Screenshot, false), ("--report", opts.Report, false), ("--shots", opts.Shots, true) })
        {
            if (path == null || (folder ? OutputPaths.FolderProblem(path) : OutputPaths.FileProblem(path)) is not string problem) continue;
            _Errors.WriteLine($"error: {option} '{path}' cannot be written: {problem}");
            _ExitCode = ExitCodes.BadCommandLine;
            return null;
        }
        return opts;
    }

    /// <summary>Why the folder cannot hold the save files (null when it can): it is made when missing and
    /// a file is written and removed there.</summary>
    public static string? DataFolderProblem(string _Dir, out string _Full)
    {
        _Full = "";
        try
        {
            _Full = Path.GetFullPath(_Dir);
            if (File.Exists(_Full)) return "it is a file, not a folder";
            Directory.CreateDirectory(_Full);
            string probe = Path.Combine(_Full, $".write-check.{Guid.NewGuid():N}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
