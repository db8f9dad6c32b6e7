using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The coloured plate behind what a pickup, pool or gate offers: its hue tells the group (top, bottom, outfit,
/// shoes, hair, accessory). A plate is the group's rich colour, darkened or paled only as far as the colours
/// shown on it, lit by the sun of the level it stands in, need to stand out from it.
/// </summary>
public static class PickupPlates
{
    /// <summary>The luminance ratio a plate is chosen for, a little above the 3:1 asked on screen.</summary>
    public const float Aim = 3.3f;
    /// <summary>
    /// The share of its full-sun luminance a piece's typical pixel may show: shoes side-on, legs and thin
    /// brims are mostly in the ambient light and edged by their outline.
    /// </summary>
    const float PieceShade = 0.5f;
    /// <summary>The share a piece's typical pixel may reach with its rim light and gloss, most on dark pieces.</summary>
    const float PieceGlow = 1.25f;

    /// <summary>The group's colour in the palette: the pale side of its plates starts from it.</summary>
    public static Color Hue(DressGroups _Group) => _Group switch
    {
        DressGroups.Hair => Palette.Pink,
        DressGroups.TShirt or DressGroups.Hoodie or DressGroups.Bikini => Palette.Sky,
        DressGroups.Shorts or DressGroups.LongShorts => Palette.Mint,
        DressGroups.Skirt or DressGroups.LongSkirt => Palette.Lilac,
        DressGroups.Shoes => Palette.Gold,
        _ => Palette.Coral,
    };

    /// <summary>The group's rich colour: as dark as a pastel piece needs in daylight while still plainly its hue.</summary>
    public static Color Rich(DressGroups _Group) => _Group switch
    {
        DressGroups.Hair => new Color(0.84f, 0.18f, 0.5f, 1f),
        DressGroups.TShirt or DressGroups.Hoodie or DressGroups.Bikini => new Color(0.14f, 0.4f, 0.86f, 1f),
        DressGroups.Shorts or DressGroups.LongShorts => new Color(0.02f, 0.52f, 0.4f, 1f),
        DressGroups.Skirt or DressGroups.LongSkirt => new Color(0.5f, 0.28f, 0.84f, 1f),
        DressGroups.Shoes => new Color(0.66f, 0.42f, 0.02f, 1f),
        _ => new Color(0.86f, 0.3f, 0.16f, 1f),
    };

    /// <summary>The light a level's plates are chosen under: its sun's colour times its strength.</summary>
    public readonly record struct Light(Color Sun)
    {
        public static Light Day => new(new Color(1f, 1f, 0.98f, 1f));
    }

    static Light s_Light = Light.Day;

    /// <summary>Plates made until the returned scope ends are chosen under <paramref name="_Light"/>.</summary>
    public static IDisposable Under(Light _Light)
    {
        var before = s_Light;
        s_Light = _Light;
        return new Scope(() => s_Light = before);
    }

    sealed class Scope(Action _End) : IDisposable
    {
        public void Dispose() => _End();
    }

    /// <summary>Relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Color _C)
    {
        static float Lin(float _V) => _V <= 0.04045f ? _V / 12.92f : MathF.Pow((_V + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(Math.Clamp(_C.r, 0f, 1f)) + 0.7152f * Lin(Math.Clamp(_C.g, 0f, 1f)) + 0.0722f * Lin(Math.Clamp(_C.b, 0f, 1f));
    }

    /// <summary>The luminance contrast of two colours, 1 (same) to 21 (black on white).</summary>
    public static float Contrast(Color _A, Color _B) => Ratio(Luminance(_A), Luminance(_B));

    static float Ratio(float _A, float _B) => (MathF.Max(_A, _B) + 0.05f) / (MathF.Min(_A, _B) + 0.05f);

    static Color Times(Color _A, Color _B) => new(_A.r * _B.r, _A.g * _B.g, _A.b * _B.b, 1f);

    /// <summary>
    /// The candidate plates of a group from the most to the least of its colour: the rich colour darkened step by
    /// step, and the palette colour paled step by step. Index 0 of each is the plate a player learns the group by.
    /// </summary>
    public static (Color[] Deep, Color[] Pale) Steps(DressGroups _Group)
    {
        var rich = Rich(_Group);
        var hue = Hue(_Group);
        var deep = new Color[13];
        for (int i = 0; i < deep.Length; i++) deep[i] = Color.Lerp(rich, Color.black, i * 0.07f);
        var pale = new Color[8];
        for (int i = 0; i < pale.Length; i++) pale[i] = Color.Lerp(hue, Color.white, 0.2f + i * 0.1f);
        return (deep, pale);
    }

    /// <summary>A colour shown on a plate: a piece's or a dye's colour and the pattern printed over it.</summary>
    public readonly record struct Shown(Color Colour, Texture? Pattern = null);

    /// <summary>The colour of a pattern's median texel over <paramref name="_Colour"/>: what most of the piece shows.</summary>
    static Color Typical(Shown _Shown)
    {
        if (_Shown.Pattern is not Texture2D { pixels.Length: > 0 } tex) return _Shown.Colour;
        var px = tex.pixels;
        int step = Math.Max(1, px.Length / 1024);
        var seen = new List<Color>(px.Length / step + 1);
        for (int i = 0; i < px.Length; i += step) seen.Add(Times(_Shown.Colour, px[i]));
        seen.Sort((a, b) => Luminance(a).CompareTo(Luminance(b)));
        return seen[seen.Count / 2];
    }

    /// <summary>
    /// The plate's least contrast with the shown colours lit by <paramref name="_Light"/>'s sun, from their
    /// shaded look to their full one; the plate shows its own colour, being unlit.
    /// </summary>
    public static float Least(Color _Plate, IEnumerable<Color> _Shown, Light _Light)
        => MathF.Min(Against(_Plate, _Shown, _Light, PieceGlow), Against(_Plate, _Shown, _Light, PieceShade));

    /// <summary>The plate's least contrast with the shown colours showing <paramref name="_Share"/> of their luminance in full sun.</summary>
    static float Against(Color _Plate, IEnumerable<Color> _Shown, Light _Light, float _Share)
    {
        float least = float.MaxValue, plate = Luminance(_Plate);
        foreach (var c in _Shown) least = MathF.Min(least, Ratio(Luminance(Times(c, _Light.Sun)) * _Share, plate));
        return least;
    }

    /// <summary>
    /// The group's plate for the shown colours under the level's light: the first deep or pale step that reaches
    /// <see cref="Aim"/>, the side that needed fewer steps (deep on a tie, as pastel pieces are).
    /// </summary>
    public static Color For(DressGroups _Group, IEnumerable<Shown> _Shown) => For(_Group, _Shown, s_Light);

    public static Color For(DressGroups _Group, IEnumerable<Shown> _Shown, Light _Light)
    {
        // a pattern's own median is a guess at how it maps onto the piece: hold the plate to both
        var shown = _Shown.Select(s => s.Colour).Concat(_Shown.Select(Typical)).ToArray();
        var (deep, pale) = Steps(_Group);
        int First(Color[] _Side) => Array.FindIndex(_Side, c => Least(c, shown, _Light) >= Aim);
        int d = First(deep), p = First(pale);
        if (d >= 0 && (p < 0 || d <= p)) return deep[d];
        if (p >= 0) return pale[p];
        // mid-tones in a dim light: no plate clears both their shade and their highlights, so the deepest or
        // palest, whichever parts best from their usual look
        return new[] { deep[^1], pale[^1] }.MaxBy(c => Against(c, shown, _Light, (PieceGlow + PieceShade) * 0.5f));
    }

    /// <summary>A rounded upright plate facing the runner, outlined in the colour that parts it from the track.</summary>
    public static GameObject Add(Transform _Parent, Vector3 _Centre, Vector2 _Size, Color _Color)
    {
        // unlit: a plate reads the same at noon and at night, and as its group's colour
        var m = new Material("Plate") { shader = "Unlit" };
        m.SetColor(ClothesController.BaseColor, _Color);
        m.SetFloat(ClothesController.OutlineWidth, 1.2f);
        m.SetColor(ClothesController.OutlineColor, Luminance(_Color) > 0.3f ? Palette.Ink : Color.white);
        float r = MathF.Min(_Size.X, _Size.Y) * 0.22f;
        var plate = MeshPart.Add("Plate", _Parent, Primitives.RoundedBox(new Vector3(_Size.X, _Size.Y, 0.06f), r, 3), m, _Centre);
        return plate.gameObject;
    }
}
