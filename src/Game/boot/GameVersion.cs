using System.Reflection;
using System.Runtime.InteropServices;
using Engine;

namespace PastelRunway;

/// <summary>The game's version, from the project file's &lt;Version&gt; (the assembly's informational version).</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the informational version without the build's source revision.</summary>
    public static readonly string Text = Read();

    /// <summary>"Pastel Runway 1.0.0", what --version prints and every log starts with.</summary>
    public static string Title => $"{Application.ProductName} {Text}";

    /// <summary>The title with the system it runs on, for the first line of a log.</summary>
    public static string Banner => $"{Title} ({RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}, .NET {Environment.Version})";

    static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }

    /// <summary>The major and minor numbers of a version text ("1.2.3-beta" is 1.2); null when it does not start with them.</summary>
    public static (int Major, int Minor)? MajorMinor(string? _Text)
    {
        if (_Text == null) return null;
        var parts = _Text.Trim().Split('.', 3);
        if (parts.Length < 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int major)) return null;
        string minorText = new(parts[1].TakeWhile(char.IsAsciiDigit).ToArray());
        if (!int.TryParse(minorText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int minor)) return null;
        return (major, minor);
    }

    /// <summary>Whether a save stamped with <paramref name="_Saved"/> comes from a newer major or minor version than <paramref name="_Running"/>.</summary>
    public static bool IsNewer(string _Saved, string _Running)
        => MajorMinor(_Saved) is { } s && MajorMinor(_Running) is { } r && (s.Major > r.Major || (s.Major == r.Major && s.Minor > r.Minor));
}
