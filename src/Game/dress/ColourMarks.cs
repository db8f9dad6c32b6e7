using Engine;
using Engine.Rendering;
using static PastelRunway.IconShapes;

namespace PastelRunway;

/// <summary>The shapes that stand for the dye colours, so a colour can be told by more than its hue.</summary>
public enum MarkShape { Ring, Star, Triangle, Heart, Flower, Diamond, Drop, Square, Cross }

/// <summary>
/// Colour marks: every dye colour belongs to the family of the nearest of a few named colours, and each family
/// has its own shape. Pools, spray gates, the custom doll's colour swatches and the target card all ask here,
/// so one colour carries one mark everywhere. The settings switch shows or hides them all at once.
/// </summary>
public static class ColourMarks
{
    /// <summary>The families: a named colour and its shape, one shape each (deep rose and light pink share a row on some levels).</summary>
    public static readonly (string Name, Color32 Colour, MarkShape Shape)[] Families =
    {
        ("white", new Color32(255, 255, 255, 255), MarkShape.Ring),
        ("yellow", new Color32(255, 229, 102, 255), MarkShape.Star),
        ("orange", new Color32(255, 179, 107, 255), MarkShape.Triangle),
        ("rose", new Color32(255, 111, 145, 255), MarkShape.Heart),
        ("pink", new Color32(255, 158, 199, 255), MarkShape.Flower),
        ("lilac", new Color32(191, 166, 255, 255), MarkShape.Diamond),
        ("blue", new Color32(140, 210, 255, 255), MarkShape.Drop),
        ("mint", new Color32(107, 227, 200, 255), MarkShape.Square),
        ("green", new Color32(160, 229, 122, 255), MarkShape.Cross),
    };

    /// <summary>The shapes in the order of the families (the settings row shows the first three).</summary>
    public static readonly MarkShape[] Shapes = Families.Select(f => f.Shape).ToArray();

    const int TextureSize = 128;
    static readonly Dictionary<MarkShape, Sprite> s_Sprites = new();
    static readonly Dictionary<MarkShape, Texture2D> s_Badges = new();

    /// <summary>Whether the marks show (the settings file's <c>colourMarks</c>).</summary>
    public static bool Shown => ServicesSettings.Current.colourMarks;

    // the live marks: a list rather than an event, since a pool the doll has run past goes mid-run and a
    // delegate removed from an event allocates
    static readonly List<ColourMark> s_Live = new();

    internal static void Join(ColourMark _Mark) => s_Live.Add(_Mark);
    internal static void Leave(ColourMark _Mark) => s_Live.Remove(_Mark);

    public static void SetShown(bool _On)
    {
        ServicesSettings.Current.colourMarks = _On;
        for (int i = s_Live.Count - 1; i >= 0; i--) s_Live[i].Show(_On);
    }

    /// <summary>The family of a colour: the nearest named colour (plain distance in RGB keeps mint apart from green by its blue).</summary>
    public static int FamilyOf(Color _Colour)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Families.Length; i++)
        {
            Color f = Families[i].Colour;
            float dr = _Colour.r - f.r, dg = _Colour.g - f.g, db = _Colour.b - f.b;
            float d = dr * dr + dg * dg + db * db;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    public static MarkShape For(Color _Colour) => Families[FamilyOf(_Colour)].Shape;

    /// <summary>The mark as a white shape on a clear ground, for the UI (tinted by the image's colour).</summary>
    public static Sprite Sprite(MarkShape _Shape)
    {
        if (s_Sprites.TryGetValue(_Shape, out var s)) return s;
        var tex = new Texture2D(TextureSize, TextureSize, "Mark" + _Shape) { filterMode = FilterMode.Bilinear };
        Paint(tex, Shape(_Shape), Color.white);
        tex.Apply();
        return s_Sprites[_Shape] = new Sprite(tex, "Mark" + _Shape);
    }

    /// <summary>The mark in ink on a white round badge, for the signs of pools and gates.</summary>
    public static Texture2D Badge(MarkShape _Shape)
    {
        if (s_Badges.TryGetValue(_Shape, out var t)) return t;
        var tex = new Texture2D(TextureSize, TextureSize, "Badge" + _Shape) { filterMode = FilterMode.Bilinear };
        var fill = new Color32(255, 255, 255, 255);
        for (int i = 0; i < tex.pixels.Length; i++) tex.pixels[i] = fill;
        var shape = Shape(_Shape);
        Paint(tex, p => shape(new Vector2(0.5f, 0.5f) + (p - new Vector2(0.5f, 0.5f)) * 1.25f) / 1.25f, Palette.Ink);
        tex.Apply();
        return s_Badges[_Shape] = tex;
    }

    /// <summary>Each shape as a distance field on the unit square (negative inside), y up; polygon corners run counter-clockwise.</summary>
    public static Func<Vector2, float> Shape(MarkShape _Shape) => _Shape switch
    {
        MarkShape.Ring => p => MathF.Abs(Circle(p, new(0.5f, 0.5f), 0.31f)) - 0.1f,
        MarkShape.Star => StarShape,
        MarkShape.Triangle => p => Polygon(p, new(0.5f, 0.88f), new(0.1f, 0.16f), new(0.9f, 0.16f)) - 0.02f,
        MarkShape.Heart => HeartShape,
        MarkShape.Flower => FlowerShape,
        MarkShape.Diamond => p => Polygon(p, new(0.5f, 0.94f), new(0.16f, 0.5f), new(0.5f, 0.06f), new(0.84f, 0.5f)),
        MarkShape.Drop => p => Union(Circle(p, new(0.5f, 0.36f), 0.28f), Polygon(p, new(0.5f, 0.94f), new(0.24f, 0.46f), new(0.76f, 0.46f))),
        MarkShape.Square => p => RoundBox(p, new(0.5f, 0.5f), new(0.34f, 0.34f), 0.06f),
        _ => p => Union(RoundBox(p, new(0.5f, 0.5f), new(0.4f, 0.13f), 0.03f), RoundBox(p, new(0.5f, 0.5f), new(0.13f, 0.4f), 0.03f)),
    };

    static float StarShape(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.48f);
        float a = MathF.Atan2(d.X, d.Y);
        // five points: the radius swings between the tips and the notches
        float k = MathF.Abs(((a / (2f * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
        float r = 0.2f + 0.24f * MathF.Pow(k, 1.6f);
        return d.Length() - r;
    }

    static float HeartShape(Vector2 p)
    {
        float lobes = Union(Circle(p, new(0.33f, 0.63f), 0.2f), Circle(p, new(0.67f, 0.63f), 0.2f));
        return Union(lobes, Polygon(p, new(0.15f, 0.57f), new(0.5f, 0.1f), new(0.85f, 0.57f)));
    }

    static float FlowerShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float petals = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            petals = Union(petals, Circle(p, c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.22f, 0.16f));
        }
        // the hole in the middle tells it from a round blob at a distance
        return Cut(petals, Circle(p, c, 0.08f));
    }
}
