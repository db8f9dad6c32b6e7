using System.Globalization;
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>
/// Reads where the shown buttons and labels of every canvas lie, in canvas units, and names what is wrong with
/// them: under the banner's strip, past an edge, or a label's text over another label or a button not its own.
/// </summary>
static class UiLayout
{
    /// <summary>Less than this much overlap (canvas units, each way) is a touch, not a clash.</summary>
    const float Slack = 2f;

    sealed record Element(string Path, Transform Transform, Vector4 Box, bool IsText);

    public static List<string> Faults()
    {
        var faults = new List<string>();
        var overlay = Engine.Object.FindObjectOfType<AdOverlay>();
        var banner = overlay?.m_Banner?.GetComponent<RectTransform>()?.ScaledRect;
        var elements = Shown(overlay);
        var size = Canvas.CanvasSize;
        foreach (var e in elements)
        {
            var b = e.Box;
            if (b.X < -Slack || b.Y < -Slack || b.X + b.Z > size.X + Slack || b.Y + b.W > size.Y + Slack)
                faults.Add($"{e.Path} is off screen at {Show(b)} (screen {Show(new Vector4(0, 0, size.X, size.Y))})");
            if (banner is { } s && Overlap(b, s)) faults.Add($"{e.Path} at {Show(b)} lies under the banner {Show(s)}");
        }
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var (a, c) = (elements[i], elements[j]);
                if (!a.IsText && !c.IsText) continue;
                if (a.Transform.IsChildOf(c.Transform) || c.Transform.IsChildOf(a.Transform)) continue;
                if (Overlap(a.Box, c.Box)) faults.Add($"{a.Path} {Show(a.Box)} runs into {c.Path} {Show(c.Box)}");
            }
        return faults;
    }

    static List<Element> Shown(AdOverlay? _Overlay)
    {
        var list = new List<Element>();
        var full = Canvas.CanvasSize;
        var covers = new List<(Transform Transform, Vector4 Box)>();
        // in drawing order: a later canvas, and a later object on one canvas, is drawn over an earlier one
        foreach (var canvas in Canvas.All.Where(c => c != null && c.gameObject.activeInHierarchy).OrderBy(c => c.sortingOrder).ToList())
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>(false))
            {
                var go = rt.gameObject;
                if (!go.activeInHierarchy || !UiKit.IsShown(go)) continue;
                // the banner is the reserved strip itself
                if (_Overlay?.m_Banner != null && rt.transform.IsChildOf(_Overlay.m_Banner.transform)) continue;
                var box = rt.ScaledRect;
                bool fills = box.Z >= full.X * 0.95f && box.W >= full.Y * 0.95f;
                if (fills)
                {
                    // a backdrop that takes the clicks (a modal panel's veil, a full-screen ad) puts all before it out of play
                    bool blocks = go.GetComponent<Button>() != null || go.GetComponent<Image>() is { raycastTarget: true } img && img.color.a >= 0.3f;
                    if (blocks) list.Clear();
                    continue;
                }
                if (go.GetComponent<Text>() is { } text && text.shownText.Length > 0 && text.color.a > 0.05f)
                    list.Add(new Element(PathOf(rt.transform), rt.transform, Ink(text, rt), true));
                else if (go.GetComponent<Button>() is { } && rt.rect.Z > 0f)
                    list.Add(new Element(PathOf(rt.transform), rt.transform, box, false));
                // an opaque panel hides what was drawn before it: only the part outside it is seen
                if (go.GetComponent<Image>() is { } panel && panel.color.a >= 0.9f)
                {
                    for (int i = 0; i < list.Count; i++)
                        if (!list[i].Transform.IsChildOf(rt.transform)) list[i] = list[i] with { Box = Uncovered(list[i].Box, box) };
                    list.RemoveAll(e => e.Box.Z <= Slack || e.Box.W <= Slack);
                }
            }
        return list;
    }

    /// <summary>
    /// Where a label's glyphs fall inside its box: a CJK glyph is about its font size wide, a Latin one about half,
    /// lines wrap at the box's width and sit by the alignment.
    /// </summary>
    static Vector4 Ink(Text _Text, RectTransform _Rect)
    {
        var box = _Rect.ScaledRect;
        var raw = _Rect.rect;
        float sx = raw.Z > 0f ? box.Z / raw.Z : 1f, sy = raw.W > 0f ? box.W / raw.W : 1f;
        float size = _Text.fontSize;
        float longest = 0f;
        int lines = 0;
        foreach (var line in _Text.shownText.Split('\n'))
        {
            float width = line.Sum(c => c < 128 ? size * 0.56f : size);
            int wraps = Math.Max(1, (int)MathF.Ceiling(width / MathF.Max(1f, raw.Z)));
            lines += wraps;
            longest = MathF.Max(longest, MathF.Min(width, raw.Z));
        }
        float w = longest * sx, h = MathF.Min(raw.W, lines * size * 1.2f) * sy;
        var a = _Text.alignment.ToString();
        float x = a.EndsWith("Left", StringComparison.Ordinal) ? box.X : a.EndsWith("Right", StringComparison.Ordinal) ? box.X + box.Z - w : box.X + (box.Z - w) * 0.5f;
        float y = a.StartsWith("Upper", StringComparison.Ordinal) ? box.Y + box.W - h : a.StartsWith("Lower", StringComparison.Ordinal) ? box.Y : box.Y + (box.W - h) * 0.5f;
        return new Vector4(x, y, w, h);
    }

    /// <summary>What of <paramref name="_Box"/> is left seen beside <paramref name="_Cover"/> drawn over it (cut where the cover spans it).</summary>
    static Vector4 Uncovered(Vector4 _Box, Vector4 _Cover)
    {
        float x0 = _Box.X, x1 = _Box.X + _Box.Z, y0 = _Box.Y, y1 = _Box.Y + _Box.W;
        float cx0 = _Cover.X, cx1 = _Cover.X + _Cover.Z, cy0 = _Cover.Y, cy1 = _Cover.Y + _Cover.W;
        if (cx0 <= x0 && cx1 >= x1)
        {
            if (cy0 <= y0 && cy1 > y0) y0 = MathF.Min(cy1, y1);
            if (cy1 >= y1 && cy0 < y1) y1 = MathF.Max(cy0, y0);
        }
        if (cy0 <= y0 && cy1 >= y1)
        {
            if (cx0 <= x0 && cx1 > x0) x0 = MathF.Min(cx1, x1);
            if (cx1 >= x1 && cx0 < x1) x1 = MathF.Max(cx0, x0);
        }
        return new Vector4(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Overlap(Vector4 _A, Vector4 _B)
        => MathF.Min(_A.X + _A.Z, _B.X + _B.Z) - MathF.Max(_A.X, _B.X) > Slack
            && MathF.Min(_A.Y + _A.W, _B.Y + _B.W) - MathF.Max(_A.Y, _B.Y) > Slack;

    static string PathOf(Transform _T)
    {
        var names = new List<string>();
        for (var t = _T; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string Show(Vector4 _R) => string.Create(CultureInfo.InvariantCulture, $"[{_R.X:0},{_R.Y:0} {_R.Z:0}x{_R.W:0}]");
}
