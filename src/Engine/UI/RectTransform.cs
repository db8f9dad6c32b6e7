using Engine.Rendering;

namespace Engine.UI;

/// <summary>A rectangle in canvas units (origin bottom-left), laid out from its parent's rectangle.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    public RectTransform? ParentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Rectangle of this element before its own scale: (x, y, width, height) in canvas units.</summary>
    public Vector4 rect
    {
        get
        {
            var pr = ParentRect;
            Vector4 p = pr != null ? pr.rect : new Vector4(0, 0, Canvas.CanvasSize.X, Canvas.CanvasSize.Y);
            float ax0 = p.X + p.Z * anchorMin.X, ax1 = p.X + p.Z * anchorMax.X;
            float ay0 = p.Y + p.W * anchorMin.Y, ay1 = p.Y + p.W * anchorMax.Y;
            float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
            // the pivot sits at the anchor reference point plus the anchored position
            float refX = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
            float refY = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
            return new Vector4(refX - w * pivot.X, refY - h * pivot.Y, w, h);
        }
    }

    public Vector2 size => new(rect.Z, rect.W);

    /// <summary>The drawn rectangle after the scales of this element and its parents, each about its pivot.</summary>
    public Vector4 ScaledRect
    {
        get
        {
            var r = rect;
            var s = transform.localScale;
            float px = r.X + r.Z * pivot.X, py = r.Y + r.W * pivot.Y;
            var result = new Vector4(px - r.Z * pivot.X * s.X, py - r.W * pivot.Y * s.Y, r.Z * s.X, r.W * s.Y);
            for (var pr = ParentRect; pr != null; pr = pr.ParentRect)
            {
                var ps = pr.transform.localScale;
                if (ps.X == 1f && ps.Y == 1f) continue;
                var prr = pr.rect;
                float cx = prr.X + prr.Z * pr.pivot.X, cy = prr.Y + prr.W * pr.pivot.Y;
                result = new Vector4(cx + (result.X - cx) * ps.X, cy + (result.Y - cy) * ps.Y, result.Z * ps.X, result.W * ps.Y);
            }
            return result;
        }
    }

    /// <summary>Pivot position in canvas units (used for screen-space moves).</summary>
    public Vector2 CanvasPosition
    {
        get { var r = rect; return new Vector2(r.X + r.Z * pivot.X, r.Y + r.W * pivot.Y); }
        set
        {
            var now = CanvasPosition;
            anchoredPosition += value - now;
        }
    }

    /// <summary>Whether a canvas point lies on the drawn rectangle; a rectangle scaled to nothing contains nothing.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var r = ScaledRect;
        if (r.Z == 0f || r.W == 0f) return false;
        // a negative scale mirrors the rectangle
        float x0 = MathF.Min(r.X, r.X + r.Z), x1 = MathF.Max(r.X, r.X + r.Z);
        float y0 = MathF.Min(r.Y, r.Y + r.W), y1 = MathF.Max(r.Y, r.Y + r.W);
        return canvasPoint.X >= x0 && canvasPoint.X <= x1 && canvasPoint.Y >= y0 && canvasPoint.Y <= y1;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        if (horizontal) sizeDelta.X = value; else sizeDelta.Y = value;
    }

    /// <summary>Stretches to fill the parent.</summary>
    public RectTransform Fill()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        return this;
    }
}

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

/// <summary>Base of drawn UI elements.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"UI element '{gameObject.name}' has no RectTransform.");
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured (optionally rounded) rectangle or a sprite, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 = from the left (or bottom).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float cornerRadius;
    /// <summary>Optional outline drawn around the rectangle.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
}

/// <summary>Shows a texture, typically a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>(x, y, w, h) in 0..1 of the texture.</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A font by name; the backend maps names to loaded fonts (the default is the game's CJK font).</summary>
public sealed class Font
{
    public string name;
    public Font(string name) { this.name = name; }
    public static readonly Font Default = new("Default");
}

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font font = Font.Default;
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Optional outline for readability over the 3D scene.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.5f);
    public Text() { raycastTarget = false; }
}
