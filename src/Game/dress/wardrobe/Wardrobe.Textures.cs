/*
 * Paints the small clothing textures in code and builds the tables of patterns and materials that
 * pieces pick from by number. Pattern asks a colour function for each pixel; those functions work
 * in a unit square and mostly use Frac to repeat a motif across it. MakePatterns and MakeMaterials
 * supply the initial values of two static tables, where an entry's position is the number held by
 * constants such as Stripes or Glitter.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

// The patterns clothing pieces can wear. White and a soft grey, so a piece's colour tints them;
// a few carry their own colours.
public static partial class Wardrobe
{
    const int PatternSize = 64;

    /// <summary>
    /// Samples at pixel centres, so both coordinates run from 0.5/64 to 63.5/64 and never reach 0
    /// or 1, which keeps integer casts in the colour functions within their cells.
    /// </summary>
    static Texture2D Pattern(string _Name, Func<float, float, Color32> _At)
    {
        var t = new Texture2D(PatternSize, PatternSize, _Name) { filterMode = FilterMode.Bilinear };
        for (int y = 0; y < PatternSize; y++)
            for (int x = 0; x < PatternSize; x++)
                t.SetPixel(x, y, _At((x + 0.5f) / PatternSize, (y + 0.5f) / PatternSize));
        t.Apply();
        return t;
    }

    static Color32 Paper => new(255, 255, 255, 255);
    static Color32 Ink => new(150, 150, 165, 255);

    static bool Heart(float _X, float _Y)
    {
        // a heart in the unit cell, point down
        float x = (_X - 0.5f) * 2.6f, y = (_Y - 0.45f) * 2.6f;
        // At (0.5, 0.45) a is -1 and the test yields -1, inside; at the corner (0, 0) it yields
        // about 11.4, outside.
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    static bool Star(float _X, float _Y)
    {
        float x = _X - 0.5f, y = _Y - 0.5f;
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x) + MathF.PI / 2f;
        // k swings between 0 and 1 five times per turn, so the edge lies 0.38 from the centre at a
        // tip and 0.2 at a notch, inside the cell's half width of 0.5.
        float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
        return r < 0.2f + 0.18f * k;
    }

    static float Frac(float _V) => _V - MathF.Floor(_V);

    /// <summary>
    /// Add new patterns at the end: entry 0 means no pattern, and reordering would change what the
    /// numbers in saved dolls refer to.
    /// </summary>
    internal static List<Texture?> MakePatterns() => new()
    {
        null,
        Pattern("Stripes", (x, y) => Frac(y * 4f) < 0.5f ? Paper : Ink),
        Pattern("Dots", (x, y) => { float u = Frac(x * 4f) - 0.5f, v = Frac(y * 4f) - 0.5f; return u * u + v * v < 0.08f ? Ink : Paper; }),
        Pattern("Checks", (x, y) => ((int)(x * 4f) + (int)(y * 4f)) % 2 == 0 ? Paper : Ink),
        Pattern("Hearts", (x, y) => Heart(Frac(x * 2f), Frac(y * 2f)) ? new Color32(235, 70, 120, 255) : Paper),
        Pattern("Stars", (x, y) => Star(Frac(x * 2f), Frac(y * 2f)) ? new Color32(255, 200, 40, 255) : Paper),
        Pattern("Zigzag", (x, y) => Frac(y * 4f + MathF.Abs(Frac(x * 4f) - 0.5f)) < 0.45f ? Ink : Paper),
        Pattern("Plaid", (x, y) => { bool a = Frac(x * 4f) < 0.3f, b = Frac(y * 4f) < 0.3f; return a && b ? new Color32(110, 110, 130, 255) : a || b ? Ink : Paper; }),
        Pattern("Rainbow", (x, y) => RainbowBand((int)(Frac(y * 2f) * 6f))),
    };

    /// <summary>
    /// Frac stays below 1, so Rainbow passes 0 to 5 and band 5 takes the default arm.
    /// </summary>
    static Color32 RainbowBand(int _I) => _I switch
    {
        0 => new Color32(255, 120, 130, 255),
        1 => new Color32(255, 180, 110, 255),
        2 => new Color32(255, 235, 120, 255),
        3 => new Color32(140, 225, 150, 255),
        4 => new Color32(130, 190, 255, 255),
        _ => new Color32(190, 150, 255, 255),
    };

    /// <summary>Dark cloth with scattered light specks: what glitter adds on top of the piece's own look.</summary>
    static Texture2D Sparkle() => Pattern("Sparkle", (x, y) =>
    {
        // The casts drop the half-pixel offset and recover the pixel's indices, so the specks fall
        // in the same places on each run.
        uint h = (uint)(x * PatternSize) * 73856093u ^ (uint)(y * PatternSize) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        // The low five bits give 32 cases: 0 is a bright speck, 1 and 2 are dim ones, the other 29
        // are dark cloth. Pixel (0, 0) hashes to 0 and is bright.
        byte v = (h & 31u) == 0u ? (byte)255 : (h & 31u) < 3u ? (byte)120 : (byte)25;
        return new Color32(v, v, v, 255);
    });

    internal static List<Material?> MakeMaterials()
    {
        Material Make(string _Name, Color _Sheen, Texture? _SheenMap = null)
        {
            var m = new Material(_Name);
            // White leaves the tint to MakePiece, which sets colour and pattern on the piece's own
            // material instance rather than on this shared one.
            m.SetColor(ClothesController.BaseColor, Color.white);
            m.SetColor(ClothesController.EmissionColor, _Sheen);
            if (_SheenMap != null) m.SetTexture(ClothesController.EmissionMap, _SheenMap);
            return m;
        }
        return new List<Material?>
        {
            null,
            Make("Matte", new Color(0f, 0f, 0f, 1f)),
            Make("Glossy", new Color(0.07f, 0.07f, 0.08f, 1f)),
            Make("Glitter", new Color(0.7f, 0.6f, 0.8f, 1f), Sparkle()),
            Make("Skin", new Color(0.03f, 0.015f, 0.01f, 1f)),
        };
    }
}
