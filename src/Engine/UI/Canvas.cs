namespace Engine.UI;

/// <summary>The UI root: a reference 1080 x 1920 canvas scaled to fit the window, widened or heightened to its shape.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;
    static readonly List<Canvas> s_All = new();
    static long s_NextSerial;
    long m_Serial;
    int m_SortingOrder;

    /// <summary>Live canvases in draw order: by sorting order, then by the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => s_All;

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            if (m_SortingOrder == value) return;
            m_SortingOrder = value;
            if (s_All.Contains(this)) SortAll();
        }
    }

    /// <summary>Canvas units per screen pixel inverse: screen = canvas * ScaleFactor.</summary>
    public static float ScaleFactor => MathF.Min(Screen.width / ReferenceWidth, Screen.height / ReferenceHeight);
    public static Vector2 CanvasSize => new(Screen.width / ScaleFactor, Screen.height / ScaleFactor);
    public static Vector2 ScreenToCanvas(Vector2 screenBottomLeft) => screenBottomLeft / ScaleFactor;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    protected internal override void OnEnable()
    {
        if (s_All.Contains(this)) return;
        m_Serial = s_NextSerial++;
        s_All.Add(this);
        SortAll();
    }
    protected internal override void OnDisable() => s_All.Remove(this);
    internal static void ResetAll() { s_All.Clear(); s_NextSerial = 0; }

    // insertion sort: stable, and the list is nearly sorted already
    static void SortAll()
    {
        for (int i = 1; i < s_All.Count; i++)
        {
            var c = s_All[i];
            int j = i - 1;
            while (j >= 0 && Before(c, s_All[j])) { s_All[j + 1] = s_All[j]; j--; }
            s_All[j + 1] = c;
        }
    }
    static bool Before(Canvas a, Canvas b) => a.m_SortingOrder != b.m_SortingOrder ? a.m_SortingOrder < b.m_SortingOrder : a.m_Serial < b.m_Serial;

    /// <summary>
    /// Fills <paramref name="results"/> with the graphics to draw, back to front: canvases in <see cref="All"/> order,
    /// then depth first in hierarchy order (a parent under its children, later siblings on top). A canvas nested
    /// under another is drawn with its own sorting order, not with its parent's.
    /// </summary>
    public static void CollectGraphics(List<Graphic> results)
    {
        results.Clear();
        for (int i = 0; i < s_All.Count; i++) Collect(s_All[i].transform, results, true);
    }

    static void Collect(Transform t, List<Graphic> results, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.m_Components;
        if (!isRoot)
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) results.Add(g);
        var children = t.m_Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results, false);
    }

    /// <summary>Creates a canvas root object with a full-screen rectangle.</summary>
    public static Canvas Create(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.layer = 5;
        go.AddComponent<RectTransform>().Fill();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }
}
