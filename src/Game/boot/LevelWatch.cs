using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// --watch: looks at the level file's and the catalogue's write times four times a second of real time; an edit
/// that reads well starts the level again from its menu, one that does not keeps the last good level running
/// and shows the loader's message until the file is fixed.
/// </summary>
public sealed class LevelWatch : Component
{
    public const float PollSeconds = 0.25f;
    const int CanvasOrder = 1050;

    public Text? m_Message;
    public GameObject? m_Strip;
    float m_NextPoll;
    DateTime m_LevelTime, m_CatalogueTime;

    /// <summary>The message on screen, or null.</summary>
    public string? Shown => m_Strip != null && m_Strip.activeSelf ? m_Message?.text : null;

    public static LevelWatch Begin()
    {
        var canvas = Canvas.Create("LevelWatchCanvas", CanvasOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var watch = canvas.gameObject.AddComponent<LevelWatch>();
        // over the middle of the track: the level's menu and its Play button stay in reach
        var strip = UiKit.Panel("WatchMessage", canvas, UiKit.Middle, new Vector2(0f, -40f), new Vector2(1040f, 240f), new Color(0.55f, 0.12f, 0.2f, 0.92f), 24f);
        strip.raycastTarget = false;
        watch.m_Message = UiKit.Txt("Text", strip, UiKit.Middle, Vector2.Zero, new Vector2(980f, 220f), "", 34, Color.white, false);
        watch.m_Message.raycastTarget = false;
        watch.m_Strip = strip.gameObject;
        watch.m_Strip.SetActive(false);
        watch.m_LevelTime = WriteTime(LevelFile.Path!);
        watch.m_CatalogueTime = WriteTime(CatalogueFile.DefaultPath);
        return watch;
    }

    static DateTime WriteTime(string _Path)
    {
        try { return File.GetLastWriteTimeUtc(_Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    protected override void Update()
    {
        if (Time.unscaledTime < m_NextPoll) return;
        m_NextPoll = Time.unscaledTime + PollSeconds;
        var level = WriteTime(LevelFile.Path!);
        var catalogue = WriteTime(CatalogueFile.DefaultPath);
        if (level == m_LevelTime && catalogue == m_CatalogueTime) return;
        bool catalogueChanged = catalogue != m_CatalogueTime;
        m_LevelTime = level;
        m_CatalogueTime = catalogue;
        string? problem;
        CatalogueFile.Catalogue? fresh = null;
        try
        {
            if (catalogueChanged) fresh = CatalogueFile.Load(CatalogueFile.DefaultPath);
            problem = null;
        }
        catch (CatalogueException e) { problem = e.Message; }
        problem ??= LevelFile.Reload(fresh);
        if (problem != null)
        {
            Debug.LogWarning("watch: " + problem);
            m_Message!.text = problem;
            m_Strip!.SetActive(true);
            return;
        }
        m_Strip!.SetActive(false);
        Debug.Log($"watch: {Path.GetFileName(LevelFile.Path)} reloaded");
        SceneManager.LoadScene(LevelFile.SceneName!);
    }
}
