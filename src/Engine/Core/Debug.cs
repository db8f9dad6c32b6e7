/*
 * Sends each log call through Write, which counts errors, stores the line, prints it if asked and
 * then raises LogWritten. The stored list is capped by MaxKept, while ErrorCount runs on until
 * Clear. Lines for drawing sit in a separate list that Clear leaves alone.
 */
namespace Engine;

/// <summary>The engine log: console plus a bounded in-memory tail tests can read.</summary>
public static class Debug
{
    static readonly List<(LogLevel level, string text)> s_Lines = new();
    public static int MaxKept { get; set; } = 2000;
    public static bool ToConsole { get; set; } = true;
    public static int ErrorCount { get; private set; }
    public static event Action<LogLevel, string>? LogWritten;

    public static IReadOnlyList<(LogLevel level, string text)> Lines => s_Lines;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        // The oldest line goes first: at the default limit the 2001st message pushes out the
        // first, though an error dropped this way stays in ErrorCount.
        if (s_Lines.Count >= MaxKept) s_Lines.RemoveAt(0);
        s_Lines.Add((level, text));
        if (ToConsole)
        {
            if (level == LogLevel.Info) Console.WriteLine(text);
            else Console.Error.WriteLine((level == LogLevel.Error ? "error: " : "warning: ") + text);
        }
        // Raised last, so a handler already finds the new line in Lines.
        LogWritten?.Invoke(level, text);
    }

    public static bool Contains(string text) => s_Lines.Exists(l => l.text.Contains(text, StringComparison.Ordinal));

    public static void Clear() { s_Lines.Clear(); ErrorCount = 0; }

    /// <summary>Debug line drawing for editor-style previews; the backend draws them for one frame.</summary>
    public static void DrawLine(Vector3 a, Vector3 b, Color c)
    {
        // Once 4096 lines are waiting, further ones are ignored until the list is emptied.
        if (DebugLines.Count < 4096) DebugLines.Add((a, b, c));
    }

    public static readonly List<(Vector3 a, Vector3 b, Color c)> DebugLines = new();
}
