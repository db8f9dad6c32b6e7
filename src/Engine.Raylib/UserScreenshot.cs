using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// F12: the frame as a PNG in the user's pictures folder (the data folder when there is none), under
/// the next free numbered name, and a one-line notice on screen for a few seconds.
/// </summary>
sealed class UserScreenshot
{
    public const float NoticeSeconds = 3f;

    bool m_Pending;
    string? m_Notice;
    float m_NoticeUntil;

    public void Request() => m_Pending = true;

    static string? s_RaylibShots;

    /// <summary>
    /// raylib saves a picture of its own on F12 ("screenshotNNN.png" in the folder the game started in). Its
    /// folder is the buffer its working-directory call fills, so one call from a scratch folder right after
    /// the window opens sends those pictures there, and <see cref="Shutdown"/> removes them.
    /// </summary>
    public static unsafe void RedirectRaylibShots()
    {
        try
        {
            string scratch = Path.Combine(Path.GetTempPath(), "pastelrunway-raylib-" + Environment.ProcessId);
            Directory.CreateDirectory(scratch);
            string back = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(scratch);
            Raylib.GetWorkingDirectory();
            Directory.SetCurrentDirectory(back);
            s_RaylibShots = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void Shutdown()
    {
        if (s_RaylibShots == null) return;
        try { Directory.Delete(s_RaylibShots, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_RaylibShots = null;
    }

    /// <summary>Writes the requested shot; call after the frame is drawn and the batch flushed.</summary>
    public void TakeIfRequested()
    {
        if (!m_Pending) return;
        m_Pending = false;
        string? path = NextPath();
        bool ok = false;
        if (path != null)
        {
            var img = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
        }
        if (ok) Debug.Log($"Screenshot saved to {path}");
        else Debug.LogError($"Screenshot could not be written{(path != null ? " to " + path : "")}");
        m_Notice = ok ? "截图已保存：" + path : "截图保存失败";
        m_NoticeUntil = Time.unscaledTime + NoticeSeconds;
    }

    /// <summary>Shows a line of the game's own (a saved recording) where the screenshot's notice goes.</summary>
    public void Notify(string _Text)
    {
        m_Notice = _Text;
        m_NoticeUntil = Time.unscaledTime + NoticeSeconds;
    }

    /// <summary>Draws the notice line while it lasts; after every screenshot of the frame is taken.</summary>
    public void DrawNotice()
    {
        if (m_Notice == null) return;
        if (Time.unscaledTime >= m_NoticeUntil) { m_Notice = null; return; }
        UiRenderer.DrawNoticeLine(m_Notice);
    }

    static string? NextPath()
    {
        try
        {
            string folder = PicturesFolder();
            Directory.CreateDirectory(folder);
            string stem = Application.ProductName.Replace(" ", "");
            for (int n = 1; n < 100000; n++)
            {
                string path = Path.Combine(folder, $"{stem}-{n:000}.png");
                if (!File.Exists(path)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"No folder for screenshots: {e.Message}");
        }
        return null;
    }

    public static string PicturesFolder()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? pictures : Application.persistentDataPath;
    }
}
