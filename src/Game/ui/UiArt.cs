/*
 * Serves each icon as a shared sprite that is drawn the first time its property is read. A
 * property calls Get, which returns the cached sprite for that name or creates a texture and fills
 * it in one of two ways. A shape function maps a point to a signed distance, negative inside, and
 * is painted white; a Draw method instead puts colours straight into the texture. Shapes work in a
 * unit square with Y pointing up, so their numbers are fractions of the icon's width and height.
 */
using Engine;
using Engine.Rendering;
using static PastelRunway.IconShapes;

namespace PastelRunway;

/// <summary>
/// The menu's icons, drawn in code as anti-aliased shapes into textures. Most icons are white so an
/// image's colour tints them; the gem and the gift box carry their own colours.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Texture side in pixels. The drawing code works in fractions of the side, so another value
    /// changes sharpness and memory but not the layout.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Filled by Get and keyed by icon name. Entries are not removed, so an icon is painted once
    /// and its users share one Sprite object.
    /// </summary>
    static readonly Dictionary<string, Sprite> s_Sprites = new();

    public static Sprite Play => Get("Play", PlayShape);
    public static Sprite Gear => Get("Gear", GearShape);
    public static Sprite Close => Get("Close", CloseShape);
    public static Sprite Gem => Get("Gem", null, DrawGem);
    public static Sprite Video => Get("Video", VideoShape);
    public static Sprite Lock => Get("Lock", LockShape);
    public static Sprite Home => Get("Home", HomeShape);
    public static Sprite Arrow => Get("Arrow", ArrowShape);
    /// <summary>
    /// Swapping X and Y mirrors the right-pointing arrow across the diagonal: its tip at (0.88,
    /// 0.5) lands at (0.5, 0.88).
    /// </summary>
    public static Sprite ArrowUp => Get("ArrowUp", p => ArrowShape(new Vector2(p.Y, p.X)));
    public static Sprite Check => Get("Check", CheckShape);
    public static Sprite Bag => Get("Bag", BagShape);
    public static Sprite Restart => Get("Restart", RestartShape);
    public static Sprite Shield => Get("Shield", ShieldShape);
    public static Sprite Vibrate => Get("Vibrate", VibrateShape);
    public static Sprite Speaker => Get("Speaker", SpeakerShape);
    public static Sprite Globe => Get("Globe", GlobeShape);
    public static Sprite Note => Get("Note", NoteShape);
    public static Sprite Box => Get("Box", null, DrawBox);
    public static Sprite BoxOutline => Get("BoxOutline", BoxOutlineShape);
    public static Sprite Doll => Get("Doll", DollShape);
    public static Sprite Shine => Get("Shine", null, DrawShine);
    public static Sprite Dot => Get("Dot", p => Circle(p, new Vector2(0.5f, 0.5f), 0.46f));
    public static Sprite Sparkle => Get("Sparkle", null, DrawSparkle);

    /// <summary>The sparkle as a texture for particle systems.</summary>
    public static Texture2D SparkleTexture => (Texture2D)Sparkle.texture;

    /// <summary>
    /// The name alone identifies an icon: two properties using the same name would both get
    /// whichever was drawn first. Callers pass either a shape or a painter. The sprite enters the
    /// cache last, so an exception while painting leaves no half-drawn entry and the next read
    /// tries again.
    /// </summary>
    static Sprite Get(string _Name, Func<Vector2, float>? _Shape, Action<Texture2D>? _Painter = null)
    {
        if (s_Sprites.TryGetValue(_Name, out var s)) return s;
        var tex = new Texture2D(IconSize, IconSize, "Icon" + _Name);
        if (_Shape != null) Paint(tex, _Shape, new Color(1f, 1f, 1f, 1f));
        _Painter?.Invoke(tex);
        tex.Apply();
        s = new Sprite(tex, _Name);
        s_Sprites[_Name] = s;
        return s;
    }

    // ---- shapes

    static float PlayShape(Vector2 p)
        => Polygon(p, new(0.3f, 0.16f), new(0.84f, 0.5f), new(0.3f, 0.84f)) - 0.03f;

    static float GearShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var d = p - c;
        float ang = MathF.Atan2(d.Y, d.X);
        // eight rounded teeth: the radius swells where the angle meets a tooth
        float tooth = MathF.Max(0f, MathF.Cos(ang * 8f));
        // The factor 2.2 with the cap at 1 flattens the tooth tops: the radius is 0.33 between
        // teeth, 0.374 where the cosine is 0.2, and a level 0.43 from about 0.45 upwards.
        float r = 0.33f + 0.1f * MathF.Min(1f, tooth * 2.2f);
        float body = d.Length() - r;
        return Cut(body, Circle(p, c, 0.13f));
    }

    static float CloseShape(Vector2 p)
        => Union(Segment(p, new(0.24f, 0.24f), new(0.76f, 0.76f), 0.075f), Segment(p, new(0.24f, 0.76f), new(0.76f, 0.24f), 0.075f));

    static float VideoShape(Vector2 p)
    {
        float body = RoundBox(p, new(0.42f, 0.5f), new(0.3f, 0.22f), 0.07f);
        // Subtracting a constant from a distance moves the edge outward, here by 0.02, which also
        // softens the corners.
        float lens = Polygon(p, new(0.66f, 0.5f), new(0.92f, 0.28f), new(0.92f, 0.72f)) - 0.02f;
        float play = Polygon(p, new(0.34f, 0.38f), new(0.52f, 0.5f), new(0.34f, 0.62f));
        // The play triangle is cut after the union, so it stays a see-through hole in the tinted
        // icon.
        return Cut(Union(body, lens), play);
    }

    static float LockShape(Vector2 p)
    {
        float body = RoundBox(p, new(0.5f, 0.36f), new(0.3f, 0.23f), 0.06f);
        float arc = MathF.Abs(Circle(p, new(0.5f, 0.6f), 0.18f)) - 0.06f;
        // Taking the larger distance intersects two shapes. 0.6 - p.Y is negative only above the
        // ring's centre, so the upper half remains as the shackle.
        arc = MathF.Max(arc, 0.6f - p.Y - 0.0f);
        // The legs carry on from the ends of the half ring, at 0.5 - 0.18 = 0.32 and 0.5 + 0.18 =
        // 0.68, with the same 0.06 thickness. Changing the ring's radius means moving them too.
        float legs = Union(Segment(p, new(0.32f, 0.6f), new(0.32f, 0.5f), 0.06f), Segment(p, new(0.68f, 0.6f), new(0.68f, 0.5f), 0.06f));
        float hole = Union(Circle(p, new(0.5f, 0.4f), 0.06f), Segment(p, new(0.5f, 0.4f), new(0.5f, 0.26f), 0.03f));
        return Cut(Union(body, Union(arc, legs)), hole);
    }

    static float HomeShape(Vector2 p)
    {
        float roof = Polygon(p, new(0.1f, 0.52f), new(0.5f, 0.88f), new(0.9f, 0.52f)) - 0.02f;
        float wall = RoundBox(p, new(0.5f, 0.34f), new(0.28f, 0.22f), 0.04f);
        float door = RoundBox(p, new(0.5f, 0.24f), new(0.08f, 0.13f), 0.04f);
        return Cut(Union(roof, wall), door);
    }

    static float ArrowShape(Vector2 p)
    {
        float shaft = Segment(p, new(0.16f, 0.5f), new(0.6f, 0.5f), 0.08f);
        float head = Polygon(p, new(0.5f, 0.22f), new(0.88f, 0.5f), new(0.5f, 0.78f)) - 0.02f;
        return Union(shaft, head);
    }

    static float CheckShape(Vector2 p)
        => Union(Segment(p, new(0.2f, 0.52f), new(0.42f, 0.3f), 0.09f), Segment(p, new(0.42f, 0.3f), new(0.8f, 0.72f), 0.09f));

    static float BagShape(Vector2 p)
    {
        float body = RoundBox(p, new(0.5f, 0.38f), new(0.32f, 0.26f), 0.07f);
        // A ring around (0.5, 0.64), cut away below Y 0.62 so that no arc shows across the bag's
        // body.
        float handle = MathF.Max(MathF.Abs(Circle(p, new(0.5f, 0.64f), 0.15f)) - 0.045f, 0.62f - p.Y);
        return Union(body, handle);
    }

    static float RestartShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var d = p - c;
        float ring = MathF.Abs(d.Length() - 0.28f) - 0.07f;
        // leave a gap at the upper right for the arrow head
        float ang = MathF.Atan2(d.Y, d.X);
        // Angles run counter-clockwise from the right, so the gap spans roughly 6 to 63 degrees. A
        // positive distance means outside, so raising it to at least 0.05 erases the ring there;
        // the head is joined afterwards and is not erased.
        if (ang > 0.1f && ang < 1.1f) ring = MathF.Max(ring, 0.05f);
        float head = Polygon(p, new(0.62f, 0.9f), new(0.62f, 0.56f), new(0.9f, 0.73f));
        return Union(ring, head - 0.01f);
    }

    static float ShieldShape(Vector2 p)
        => Polygon(p, new(0.5f, 0.1f), new(0.84f, 0.4f), new(0.84f, 0.8f), new(0.5f, 0.9f), new(0.16f, 0.8f), new(0.16f, 0.4f)) - 0.02f;

    static float VibrateShape(Vector2 p)
    {
        // The screen's centre sits 0.02 above the phone's, which leaves a thicker border at the
        // bottom.
        float phone = Cut(RoundBox(p, new(0.5f, 0.5f), new(0.17f, 0.3f), 0.05f), RoundBox(p, new(0.5f, 0.52f), new(0.11f, 0.21f), 0.02f));
        float left = Union(Segment(p, new(0.18f, 0.36f), new(0.18f, 0.64f), 0.035f), Segment(p, new(0.08f, 0.42f), new(0.08f, 0.58f), 0.03f));
        float right = Union(Segment(p, new(0.82f, 0.36f), new(0.82f, 0.64f), 0.035f), Segment(p, new(0.92f, 0.42f), new(0.92f, 0.58f), 0.03f));
        return Union(phone, Union(left, right));
    }

    static float SpeakerShape(Vector2 p)
    {
        float body = Union(RoundBox(p, new(0.22f, 0.5f), new(0.08f, 0.12f), 0.02f),
            Polygon(p, new(0.24f, 0.38f), new(0.5f, 0.16f), new(0.5f, 0.84f), new(0.24f, 0.62f)));
        // two sound waves: rings cut to their right-hand half
        float waves = MathF.Min(MathF.Abs(Circle(p, new(0.5f, 0.5f), 0.2f)) - 0.035f, MathF.Abs(Circle(p, new(0.5f, 0.5f), 0.34f)) - 0.035f);
        // The cut at X 0.58 applies to the waves before the union; applied to the whole icon it
        // would remove the speaker body, which lies to the left of it.
        return Union(body, MathF.Max(waves, 0.58f - p.X));
    }

    static float GlobeShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float inside = Circle(p, c, 0.36f);
        float rim = MathF.Abs(inside) - 0.04f;
        // Stretching X by 2.2 before measuring squeezes the circle into an ellipse about 0.36 /
        // 2.2 = 0.16 wide on each side. The distance is stretched as well, so the line is thinner
        // at the sides than at the poles.
        float meridian = MathF.Abs(Circle(new Vector2(c.X + (p.X - c.X) * 2.2f, p.Y), c, 0.36f)) - 0.04f;
        float lines = Union(Segment(p, new(0.14f, 0.5f), new(0.86f, 0.5f), 0.03f), Segment(p, new(0.5f, 0.14f), new(0.5f, 0.86f), 0.03f));
        // Only the inner lines are clipped to the disc. The rim stays outside the clip because
        // half of its thickness lies beyond radius 0.36.
        return Union(rim, MathF.Max(Union(meridian, lines), inside));
    }

    /// <summary>
    /// The right-hand note sits 0.08 higher than the left, and its head, stem and end of the beam
    /// all share that offset, so they have to move together.
    /// </summary>
    static float NoteShape(Vector2 p)
    {
        float heads = Union(Circle(p, new(0.3f, 0.24f), 0.13f), Circle(p, new(0.72f, 0.32f), 0.13f));
        float stems = Union(RoundBox(p, new(0.405f, 0.52f), new(0.035f, 0.28f), 0.01f), RoundBox(p, new(0.825f, 0.6f), new(0.035f, 0.28f), 0.01f));
        float beam = Polygon(p, new(0.37f, 0.7f), new(0.86f, 0.78f), new(0.86f, 0.9f), new(0.37f, 0.82f));
        return Union(Union(heads, stems), beam);
    }

    static float BoxOutlineShape(Vector2 p)
    {
        float outer = RoundBox(p, new(0.5f, 0.45f), new(0.4f, 0.37f), 0.05f);
        // The absolute value turns the filled box into a line centred on its edge, 0.05 wide or
        // about 6 pixels at 128.
        return MathF.Abs(outer) - 0.025f;
    }

    /// <summary>
    /// A single-colour silhouette: the parts merge, so the hair shows only where it reaches past
    /// the head.
    /// </summary>
    static float DollShape(Vector2 p)
    {
        float head = Circle(p, new(0.5f, 0.8f), 0.11f);
        float hair = Union(Circle(p, new(0.5f, 0.83f), 0.13f), RoundBox(p, new(0.5f, 0.74f), new(0.14f, 0.08f), 0.06f));
        float dress = Polygon(p, new(0.26f, 0.2f), new(0.74f, 0.2f), new(0.58f, 0.62f), new(0.42f, 0.62f)) - 0.02f;
        float arms = Union(Segment(p, new(0.42f, 0.6f), new(0.3f, 0.42f), 0.035f), Segment(p, new(0.58f, 0.6f), new(0.7f, 0.42f), 0.035f));
        float legs = Union(Segment(p, new(0.44f, 0.2f), new(0.44f, 0.06f), 0.035f), Segment(p, new(0.56f, 0.2f), new(0.56f, 0.06f), 0.035f));
        return Union(Union(head, hair), Union(dress, Union(arms, legs)));
    }

    // ---- coloured art

    static void DrawGem(Texture2D t)
    {
        Vector2 L = new(0.08f, 0.62f), R = new(0.92f, 0.62f), B = new(0.5f, 0.08f);
        Vector2 TL = new(0.28f, 0.86f), TR = new(0.72f, 0.86f);
        Vector2 ML = new(0.34f, 0.62f), MR = new(0.66f, 0.62f);
        var dark = Palette.GemDark;
        var mid = Palette.GemMid;
        var light = Palette.GemLight;
        // Coats go on from back to front. The whole outline is filled dark first, and the areas
        // the next two facets leave uncovered become the gem's dark sides.
        Paint(t, p => Polygon(p, B, R, TR, TL, L), dark);
        Paint(t, p => Polygon(p, B, MR, ML), mid);
        Paint(t, p => Polygon(p, ML, MR, TR, TL), light);
        Paint(t, p => Polygon(p, new(0.4f, 0.74f), new(0.52f, 0.74f), new(0.48f, 0.82f), new(0.38f, 0.82f)), new Color(1f, 1f, 1f, 0.9f));
        // Painted last so that the facets do not cover the inner half of the contour.
        Paint(t, p => MathF.Abs(Polygon(p, B, R, TR, TL, L)) - 0.018f, new Color(0.1f, 0.35f, 0.75f, 1f));
    }

    static void DrawBox(Texture2D t)
    {
        var pink = new Color(1f, 0.55f, 0.72f, 1f);
        var ribbon = new Color(1f, 0.86f, 0.35f, 1f);
        Paint(t, p => RoundBox(p, new(0.5f, 0.36f), new(0.36f, 0.28f), 0.04f), pink);
        Paint(t, p => RoundBox(p, new(0.5f, 0.7f), new(0.42f, 0.09f), 0.04f), new Color(1f, 0.68f, 0.8f, 1f));
        // The ribbon has to follow the box and the lid, since it runs across both.
        Paint(t, p => RoundBox(p, new(0.5f, 0.46f), new(0.07f, 0.4f), 0.01f), ribbon);
        Paint(t, p => Union(Circle(p, new(0.4f, 0.86f), 0.08f), Circle(p, new(0.6f, 0.86f), 0.08f)), ribbon);
    }

    static void DrawShine(Texture2D t)
    {
        int n = t.width;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = new Vector2((x + 0.5f) / n - 0.5f, (y + 0.5f) / n - 0.5f);
                // Doubled so that r is 0 at the centre and 1 at the middle of each side; in the
                // corners it exceeds 1 and the alpha ends at 0.
                float r = d.Length() * 2f;
                float ang = MathF.Atan2(d.Y, d.X);
                // Six rays, narrowed by the power. Negative cosines are zeroed first because an
                // even power would turn them positive and give twelve rays. Halfway out, the alpha
                // is 0.5 on a ray and 0.3 * 0.3 = 0.09 between rays.
                float rays = MathF.Pow(MathF.Max(0f, MathF.Cos(ang * 6f)), 6f) * (1f - r);
                float glow = MathF.Max(0f, 1f - r) * 0.6f;
                float a = Math.Clamp(MathF.Max(rays, glow * glow), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 0.97f, 0.75f, a));
            }
    }

    static void DrawSparkle(Texture2D t)
    {
        int n = t.width;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The absolute values fold the four quadrants into one, so the star is symmetric;
                // doubling makes 1 the edge.
                var d = new Vector2(MathF.Abs((x + 0.5f) / n - 0.5f), MathF.Abs((y + 0.5f) / n - 0.5f)) * 2f;
                // a four-pointed star: thin along each axis, with a soft core
                float star = MathF.Max(0f, 1f - (d.X * 5f + d.Y)) + MathF.Max(0f, 1f - (d.Y * 5f + d.X));
                float core = MathF.Max(0f, 1f - d.Length() * 2.2f);
                // At the centre both spikes and the core add up to 3, hence the clamp. At (0, 0.5)
                // one spike alone gives 0.5, while at (0.5, 0.5) nothing is left.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(star + core, 0f, 1f)));
            }
    }
}
