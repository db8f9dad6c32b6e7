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
