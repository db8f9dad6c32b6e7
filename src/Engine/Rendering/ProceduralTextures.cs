namespace Engine.Rendering;

/// <summary>
/// Pattern textures made in code: colour <c>a</c> is the background, <c>b</c> the pattern. Every pattern tiles
/// seamlessly and edges are antialiased (4 x 4 samples per pixel). All are deterministic.
/// </summary>
public static class ProceduralTextures
{
    const int Samples = 4;

    /// <summary>Fills a size x size texture from a coverage function over the unit square (1 = colour b).</summary>
    static Texture2D Shade(string name, Color32 a, Color32 b, int size, Func<float, float, bool> inside)
    {
        size = Math.Clamp(size, 1, 4096);
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size)) hits++;
                t.SetPixel(x, y, Mix(a, b, hits / (float)(Samples * Samples)));
            }
        t.Apply();
        return t;
    }

    static Color32 Mix(Color32 a, Color32 b, float k)
    {
        byte L(byte p, byte q) => (byte)MathF.Round(p + (q - p) * k);
        return new Color32(L(a.r, b.r), L(a.g, b.g), L(a.b, b.b), L(a.a, b.a));
    }

    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>Equal stripes, vertical or diagonal (45 degrees, still tiling).</summary>
    public static Texture2D MakeStripes(Color32 a, Color32 b, int size = 64, int stripes = 4, bool diagonal = false)
    {
        stripes = Math.Max(1, stripes);
        return Shade("Stripes", a, b, size, (u, v) => Frac((diagonal ? u + v : u) * stripes) >= 0.5f);
    }

    /// <summary>A grid of <paramref name="count"/> x <paramref name="count"/> round dots, every other row offset.</summary>
    public static Texture2D MakeDots(Color32 a, Color32 b, int size = 64, int count = 4, float radius = 0.28f)
    {
        count = Math.Max(1, count);
        return Shade("Dots", a, b, size, (u, v) =>
        {
            float gy = v * count;
            int row = (int)MathF.Floor(gy);
            float gx = u * count + ((row & 1) == 1 && count % 2 == 0 ? 0.5f : 0f);
            float dx = Frac(gx) - 0.5f, dy = Frac(gy) - 0.5f;
            return dx * dx + dy * dy <= radius * radius;
        });
    }

    public static Texture2D MakeChecks(Color32 a, Color32 b, int size = 64, int cells = 4)
    {
        cells = Math.Max(1, cells);
        return Shade("Checks", a, b, size, (u, v) => (((int)MathF.Floor(u * cells) + (int)MathF.Floor(v * cells)) & 1) == 1);
    }

    /// <summary>Hearts on a <paramref name="count"/> x <paramref name="count"/> grid, pointing down.</summary>
    public static Texture2D MakeHearts(Color32 a, Color32 b, int size = 64, int count = 2, float scale = 0.7f)
    {
        count = Math.Max(1, count);
        return Shade("Hearts", a, b, size, (u, v) =>
        {
            // the classic heart curve (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0 fits in about [-1.15, 1.15] x [-1, 1.25]
            float x = (Frac(u * count) - 0.5f) * 2.6f / scale;
            float y = (Frac(v * count) - 0.45f) * 2.6f / scale;
            float q = x * x + y * y - 1f;
            return q * q * q - x * x * y * y * y <= 0f;
        });
    }

    /// <summary>Five-pointed stars on a <paramref name="count"/> x <paramref name="count"/> grid.</summary>
    public static Texture2D MakeStars(Color32 a, Color32 b, int size = 64, int count = 2, float scale = 0.8f)
    {
        count = Math.Max(1, count);
        var poly = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 0.5f : 0.2f) * scale;
            poly[i] = new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r);
        }
        return Shade("Stars", a, b, size, (u, v) => InPolygon(poly, new Vector2(Frac(u * count) - 0.5f, Frac(v * count) - 0.48f)));
    }

    static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var pi = poly[i]; var pj = poly[j];
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A vertical gradient from <paramref name="a"/> at the bottom to <paramref name="b"/> at the top.</summary>
    public static Texture2D MakeGradient(Color32 a, Color32 b, int size = 64)
    {
        size = Math.Clamp(size, 1, 4096);
        var t = new Texture2D(size, size, "Gradient");
        for (int y = 0; y < size; y++)
        {
            var c = Mix(a, b, size == 1 ? 0f : y / (float)(size - 1));
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Tiling value noise of a few octaves, the same for the same seed.</summary>
    public static Texture2D MakeNoise(Color32 a, Color32 b, int size = 64, int seed = 1, int cells = 4, int octaves = 3)
    {
        size = Math.Clamp(size, 1, 4096);
        cells = Math.Max(1, cells);
        octaves = Math.Clamp(octaves, 1, 8);
        var t = new Texture2D(size, size, "Noise");
        float norm = 0f;
        for (int o = 0; o < octaves; o++) norm += 1f / (1 << o);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float sum = 0f;
                for (int o = 0; o < octaves; o++)
                {
                    int period = cells << o;
                    sum += ValueNoise(x / (float)size * period, y / (float)size * period, period, seed + o * 7919) / (1 << o);
                }
                t.SetPixel(x, y, Mix(a, b, sum / norm));
            }
        t.Apply();
        return t;
    }

    static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(((i % period) + period) % period, ((j % period) + period) % period, seed);
        float top = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * sx;
        float bottom = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * sx;
        return bottom + (top - bottom) * sy;
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
