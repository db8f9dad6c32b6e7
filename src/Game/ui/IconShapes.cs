/*
 * Rasterises icons from small distance functions. A caller combines Circle, RoundBox, Segment and
 * Polygon with Union and Cut into one function of a point and hands it to Paint, which evaluates
 * it at each pixel centre. Paint blends over what the texture already holds, so the order of calls
 * decides which shape lies on top.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Drawing pictures in code: shapes as signed distances in 0..1 texture units (y up, negative inside),
/// composited anti-aliased into a texture.
/// </summary>
public static class IconShapes
{
    /// <summary>Composites a shape over the texture in that colour.</summary>
    public static void Paint(Texture2D _Tex, Func<Vector2, float> _Shape, Color _Color)
    {
        // The width serves for both axes, so the texture has to be square.
        int n = _Tex.width;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                // Times n, the distance is in pixels: half a pixel inside gives full cover, the
                // edge itself 0.5, half a pixel outside none. This one-pixel ramp smooths the
                // edge.
                float cover = Math.Clamp(0.5f - _Shape(p) * n, 0f, 1f) * _Color.a;
                if (cover <= 0f) continue;
                Color under = _Tex.GetPixel(x, y);
                // Colours are stored without alpha multiplied in, so each is weighted by its alpha
                // and divided by the result: cover 0.5 over alpha 0.5 gives 0.75.
                float a = cover + under.a * (1f - cover);
                Color c = a <= 0f ? Color.clear : new Color(
                    (_Color.r * cover + under.r * under.a * (1f - cover)) / a,
                    (_Color.g * cover + under.g * under.a * (1f - cover)) / a,
                    (_Color.b * cover + under.b * under.a * (1f - cover)) / a, a);
                _Tex.SetPixel(x, y, c);
            }
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The half size includes the rounding, so r must not exceed its smaller side. With half (0.3,
    /// 0.2) and r 0.05, the centre gives -0.15 - 0.05 = -0.2, the distance to the nearest side.
    /// </summary>
    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// A stroke with round ends, 2 * w wide. Clamping h keeps the nearest point between a and b;
    /// the two must differ, as their squared distance is the divisor.
    /// </summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - w;
    }

    /// <summary>Convex polygon, corners counter-clockwise.</summary>
    public static float Polygon(Vector2 p, params Vector2[] v)
    {
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Length];
            var e = Vector2.Normalize(b - a);
            // Points outward only for counter-clockwise corners. The largest distance over the
            // edges is negative just when p is behind all of them.
            var n = new Vector2(e.Y, -e.X);
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Negating b swaps its inside and outside: a point at -0.1 in a and -0.05 in b gives 0.05, so
    /// it is cut away.
    /// </summary>
    public static float Cut(float a, float b) => MathF.Max(a, -b);
}
