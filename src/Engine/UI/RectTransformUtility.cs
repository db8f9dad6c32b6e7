using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen pixels, world points and canvas units.</summary>
public static class RectTransformUtility
{
    /// <summary>Screen pixels (origin bottom-left) to canvas units.</summary>
    public static Vector2 ScreenPointToCanvas(Vector2 screen) => Canvas.ScreenToCanvas(screen);

    /// <summary>Where a world point appears on the canvas through a camera (meaningless behind it: see <see cref="TryWorldToCanvas"/>).</summary>
    public static Vector2 WorldToCanvas(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return Canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    /// <summary>As <see cref="WorldToCanvas"/>; false when the point is behind the camera.</summary>
    public static bool TryWorldToCanvas(Camera cam, Vector3 world, out Vector2 canvas)
    {
        var s = cam.WorldToScreenPoint(world);
        canvas = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
        return s.Z > 0f;
    }

    /// <summary>Whether a screen point lies on the drawn rectangle of an element.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.Contains(Canvas.ScreenToCanvas(screen));

    /// <summary>Canvas point to a position local to <paramref name="rect"/>, measured from its pivot in unscaled units.</summary>
    public static Vector2 CanvasToLocal(RectTransform rect, Vector2 canvas)
    {
        var r = rect.ScaledRect;
        float px = r.X + r.Z * rect.pivot.X, py = r.Y + r.W * rect.pivot.Y;
        var u = rect.rect;
        float sx = u.Z != 0 ? r.Z / u.Z : 1f, sy = u.W != 0 ? r.W / u.W : 1f;
        return new Vector2(sx != 0 ? (canvas.X - px) / sx : 0f, sy != 0 ? (canvas.Y - py) / sy : 0f);
    }
}
