using Engine;
using Engine.Save;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A strip at the top of the window while the disk refuses saves: the game plays on with the progress
/// kept in memory, and saving is tried again every few seconds until it works.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string NoticeText = "progress cannot be saved";
    public const float RetrySeconds = 2f;
    const int CanvasOrder = 1100;

    public GameObject? m_Strip;
    float m_NextRetry;

    static SaveNotice? s_Instance;

    public static SaveNotice? Instance => s_Instance != null && s_Instance.IsAlive ? s_Instance : null;

    /// <summary>Whether the strip is up.</summary>
    public bool IsShown => m_Strip != null && m_Strip.activeSelf;

    /// <summary>The notice outlives scene loads; the save store of every scene makes sure it exists.</summary>
    public static SaveNotice Ensure()
    {
        if (Instance is { } live) return live;
        var canvas = Canvas.Create("SaveNoticeCanvas", CanvasOrder);
        var root = canvas.gameObject;
        DontDestroyOnLoad(root);
        var notice = root.AddComponent<SaveNotice>();

        var strip = new GameObject("Strip", root.transform) { layer = UiKit.Layer };
        var rt = strip.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // a refusal explains itself in a few lines
        bool refused = SaveFile.WritesRefused != null;
        rt.sizeDelta = new Vector2(0f, refused ? 200f : 110f);
        strip.AddComponent<Image>().color = new Color(0.85f, 0.25f, 0.3f, 0.92f);
        var label = new GameObject("Text", strip.transform) { layer = UiKit.Layer };
        var lrt = label.AddComponent<RectTransform>();
        lrt.Fill();
        var text = label.AddComponent<Text>();
        text.text = SaveFile.WritesRefused ?? NoticeText;
        text.fontSize = refused ? 36 : 52;
        text.color = Color.white;
        notice.m_Strip = strip;
        strip.SetActive(Wanted);
        s_Instance = notice;
        return notice;
    }

    static bool Wanted => SaveFile.IsFailing || SaveFile.WritesRefused != null;

    /// <summary>Set under --headless: nobody would see the strip, so a refused save ends the run (see <see cref="Stopped"/>).</summary>
    public static bool StopWhenFailing { get; set; }

    /// <summary>The run was ended because saves were refused.</summary>
    public static bool Stopped { get; private set; }

    protected override void Update()
    {
        if (SaveFile.IsFailing && StopWhenFailing && !Stopped)
        {
            Stopped = true;
            Console.Error.WriteLine($"error: {SaveFile.RefusedCount} saves could not be written ({SaveFile.LastError}); the run stops");
            Application.Quit();
        }
        if (SaveFile.IsFailing && SaveFile.WritesRefused == null && Time.unscaledTime >= m_NextRetry)
        {
            m_NextRetry = Time.unscaledTime + RetrySeconds;
            SaveFile.RetryPending();
        }
        bool wanted = Wanted;
        if (m_Strip != null && m_Strip.activeSelf != wanted) m_Strip.SetActive(wanted);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }
}
