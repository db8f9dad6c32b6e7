using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// What an unhandled exception leaves behind: the save store flushed, then <c>crash-TIME.log</c> in the data
/// folder (version, system, the last log lines, the exception) with the home folder written as ~, and one line
/// on the console naming it.
/// </summary>
public static class CrashLog
{
    public const int TailLines = 200;
    /// <summary>The exit code after a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = ExitCodes.Crashed;
    /// <summary>For tests: "STATE" throws from the main loop once the game shows STATE, "thread:STATE" from a
    /// thread of its own.</summary>
    public const string CrashVariable = "PASTELRUNWAY_CRASH";
    public const string ThreadPrefix = "thread:";

    static int s_Written;

    /// <summary>Covers the threads the main loop's catch does not.</summary>
    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex, "a background thread");
        };
    }

    /// <summary>Flushes the saves, writes the crash log once per process and says where; returns its path
    /// (null when one was written already or none could be).</summary>
    public static string? Write(Exception _Error, string _Where)
    {
        if (Interlocked.Exchange(ref s_Written, 1) == 1) return null;
        string saves;
        try
        {
            int waiting = SaveFile.RetryPending();
            saves = waiting == 0 ? "every save is on disk" : $"{waiting} records could not be written ({SaveFile.LastError})";
        }
        catch (Exception e)
        {
            saves = $"the saves could not be flushed ({e.GetType().Name}: {e.Message})";
        }
        string text = Private(Compose(_Error, _Where, saves, RecentLines()), HomeFolder(), Environment.UserName);
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH-mm-ss'Z'", CultureInfo.InvariantCulture);
        foreach (var folder in new[] { Application.persistentDataPath, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, $"crash-{stamp}.log");
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.log");
                File.WriteAllText(path, text, new UTF8Encoding(false));
                Console.Error.WriteLine($"error: {Application.ProductName} stopped after an unexpected error; the crash report is {path}");
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Console.Error.WriteLine($"error: {Application.ProductName} stopped after an unexpected error; no crash report could be written");
        return null;
    }

    /// <summary>The log's text in the order a reader wants it: who and where, the recent log, then the exception.</summary>
    public static string Compose(Exception _Error, string _Where, string _Saves, IReadOnlyList<string> _Lines)
    {
        var sb = new StringBuilder();
        sb.Append(GameVersion.Title).Append(" crashed in ").Append(_Where).Append(" at ")
            .Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("version: ").Append(GameVersion.Text).Append('\n');
        sb.Append("system: ").Append(RuntimeInformation.OSDescription.Trim()).Append(", ")
            .Append(RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()).Append(", .NET ").Append(Environment.Version).Append('\n');
        sb.Append("saves: ").Append(_Saves).Append('\n');
        sb.Append('\n').Append("last ").Append(_Lines.Count).Append(" log lines:\n");
        foreach (var l in _Lines) sb.Append(l).Append('\n');
        sb.Append('\n').Append("exception:\n").Append(_Error).Append('\n');
        return sb.ToString();
    }

    /// <summary>The last <see cref="TailLines"/> lines of the engine log, a multi-line entry counted by its lines.</summary>
    public static List<string> RecentLines()
    {
        try
        {
            var lines = Debug.Lines.ToArray().SelectMany(l => (l.level switch
            {
                LogLevel.Error => "error: ",
                LogLevel.Warning => "warning: ",
                _ => "",
            } + l.text).Split('\n')).ToList();
            return lines.Skip(Math.Max(0, lines.Count - TailLines)).ToList();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // the log changed under a background thread's crash
            return ["(the log could not be read)"];
        }
    }

    static string HomeFolder() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The text with the home folder written as ~ and the user's name as a folder written as "user".</summary>
    public static string Private(string _Text, string _Home, string _User)
    {
        string home = _Home.TrimEnd('/', '\\');
        if (home.Length > 1) _Text = _Text.Replace(home, "~", StringComparison.Ordinal);
        if (_User.Length > 0)
            _Text = Regex.Replace(_Text, $@"(?<=[/\\]){Regex.Escape(_User)}(?=[/\\]|$)", "user", RegexOptions.Multiline);
        return _Text;
    }

    /// <summary>Arms the crash that <see cref="CrashVariable"/> asks for.</summary>
    public static void ArmFromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(CrashVariable) is not { Length: > 0 } value) return;
        bool onThread = value.StartsWith(ThreadPrefix, StringComparison.Ordinal);
        var waiter = new ShotWaiter(onThread ? value[ThreadPrefix.Length..] : value);
        bool fired = false;
        Runtime.AfterLateUpdate += () =>
        {
            waiter.AfterFrame();
            if (fired || !waiter.IsReady) return;
            fired = true;
            var crash = new InvalidOperationException($"crash test: {CrashVariable}={value}");
            if (!onThread) throw crash;
            new Thread(() => throw crash) { IsBackground = true }.Start();
        };
    }
}
