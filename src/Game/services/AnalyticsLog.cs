using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// Where the desktop stand-ins of the analytics services deliver their calls: one JSON line per call,
/// {"service", "name", "parameters"} with the parameters in the order given, appended to
/// "analytics.log" in the data folder. Safe to call from any thread.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.log";
    /// <summary>Where a full log is moved (replacing the one before), so the log never grows without end.</summary>
    public const string PreviousFileName = "analytics.1.log";
    public static long MaxBytes { get; set; } = 8 * 1024 * 1024;
    static readonly object s_Lock = new();
    static bool s_WarnedOnce;
    // one JSON document per line: no byte-order mark in front of the first
    static readonly UTF8Encoding s_Utf8 = new(false);

    /// <summary>When set (the game sets its version banner), each run's first line and a new log's first line say
    /// which version wrote what follows: {"service": "game", "name": "start", "parameters": {"version", "banner"}}.</summary>
    public static string? RunHeader { get; set; }
    static bool s_HeaderWritten;

    public static string PathInDataFolder => Path.Combine(Application.persistentDataPath, FileName);

    public static void Write(string _Service, string _Name, params (string key, object? value)[] _Parameters)
        => Write(_Service, _Name, (IEnumerable<(string, object?)>)_Parameters);

    public static void Write(string _Service, string _Name, IEnumerable<(string key, object? value)> _Parameters)
    {
        string line = Format(_Service, _Name, _Parameters);
        lock (s_Lock)
        {
            try
            {
                Directory.CreateDirectory(Application.persistentDataPath);
                // as with the save files, a link is not followed: the log would land wherever it points
                if (new DirectoryInfo(Application.persistentDataPath).LinkTarget != null) throw new IOException("its folder is a symbolic link");
                if (new FileInfo(PathInDataFolder).LinkTarget != null) throw new IOException("it is a symbolic link");
                // a FIFO or a device in its place would block or grow without end
                var kind = Engine.Save.FileSystemChecks.KindOf(PathInDataFolder);
                if (kind is not (Engine.Save.PathKind.Missing or Engine.Save.PathKind.RegularFile))
                    throw new IOException("it is not a regular file");
                var info = new FileInfo(PathInDataFolder);
                if (info.Exists && info.Length >= MaxBytes)
                {
                    File.Move(info.FullName, Path.Combine(Application.persistentDataPath, PreviousFileName), true);
                    s_HeaderWritten = false;
                }
                if (RunHeader != null && !s_HeaderWritten)
                    line = Format("game", "start", [("version", GameVersion.Text), ("banner", RunHeader)]) + "\n" + line;
                File.AppendAllText(PathInDataFolder, line + "\n", s_Utf8);
                s_HeaderWritten = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // analytics never stop the game; say so once
                if (!s_WarnedOnce) Debug.LogWarning($"{FileName}: cannot be written ({e.Message}); analytics calls are dropped");
                s_WarnedOnce = true;
            }
        }
    }

    public static string Format(string _Service, string _Name, IEnumerable<(string key, object? value)> _Parameters)
    {
        using var ms = new MemoryStream();
        // a log read by people: "<50%" stays "<50%", not \u003C50%
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("service", _Service);
            w.WriteString("name", _Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in _Parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteValue(Utf8JsonWriter _W, object? _Value)
    {
        switch (_Value)
        {
            case null: _W.WriteNullValue(); break;
            case string s: _W.WriteStringValue(s); break;
            case bool b: _W.WriteBooleanValue(b); break;
            case int i: _W.WriteNumberValue(i); break;
            case long l: _W.WriteNumberValue(l); break;
            // keep a fraction so a float value reads back as one (4 -> 4.0)
            case float f: _W.WriteRawValue(Real(f)); break;
            case double d: _W.WriteRawValue(Real(d)); break;
            default: _W.WriteStringValue(Convert.ToString(_Value, CultureInfo.InvariantCulture)); break;
        }
    }

    static string Real(double _D)
    {
        if (!double.IsFinite(_D)) return "null";
        string r = _D.ToString("R", CultureInfo.InvariantCulture);
        return r.Contains('.') || r.Contains('E') ? r : r + ".0";
    }

    internal static void ResetWarning() => s_WarnedOnce = false;
}
