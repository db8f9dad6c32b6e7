namespace Engine;

/// <summary>Application-wide facts: data folder, links, quitting.</summary>
public static class Application
{
    static string? s_DataPath;

    /// <summary>The save folder. Defaults to the user's data folder; the command line may override it.</summary>
    public static string persistentDataPath
    {
        get => s_DataPath ??= DefaultDataPath();
        set => s_DataPath = value;
    }

    public static string ProductName { get; set; } = "Pastel Runway";
    public static int targetFrameRate { get; set; } = 60;
    public static bool isEditor => false;
    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;

    /// <summary>The last link handed to the system browser (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>Opens http and https links in the browser; anything else is refused and logged.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url))
        {
            Debug.LogWarning($"OpenURL refused a link that is not http or https: \"{url}\"");
            return false;
        }
        LastOpenedUrl = url;
        Runtime.Platform.OpenUrl(url!);
        return true;
    }

    public static bool IsWebLink(string? url)
        => url != null && Uri.TryCreate(url, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(u.Host);

    static string DefaultDataPath()
    {
        string folder = ProductName.Replace(" ", "");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), folder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, folder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", folder);
    }

    internal static void Reset() { QuitRequested = false; LastOpenedUrl = null; }
}
