using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The coloured plate behind what a pickup, pool or gate offers: its hue tells the group (top, bottom, outfit,
/// shoes, hair, accessory) and its lightness is the pale or the deep tint, whichever stands out more from the
/// colours shown on it.
/// </summary>
public static class PickupPlates
{
    /// <summary>The pale tint's share of white, and the deep tint's share of its hue.</summary>
    const float PaleWhite = 0.93f, DeepShare = 0.12f;
    /// <summary>How much darker a piece shows than its colour where the light falls on it at a slant.</summary>
    const float Shade = 0.65f;

    public static Color Hue(DressGroups _Group) => _Group switch
    {
        DressGroups.Hair => Palette.Pink,
        DressGroups.TShirt or DressGroups.Hoodie or DressGroups.Bikini => Palette.Sky,
        DressGroups.Shorts or DressGroups.LongShorts => Palette.Mint,
        DressGroups.Skirt or DressGroups.LongSkirt => Palette.Lilac,
        DressGroups.Shoes => Palette.Gold,
        _ => Palette.Coral,
    };

    public static Color Pale(DressGroups _Group) => Color.Lerp(Hue(_Group), Color.white, PaleWhite);

    public static Color Deep(DressGroups _Group)
    {
        var h = Hue(_Group);
        return new Color(h.r * DeepShare, h.g * DeepShare * 0.8f, h.b * DeepShare, 1f);
    }

    /// <summary>Relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Color _C)
    {
        static float Lin(float _V) => _V <= 0.04045f ? _V / 12.92f : MathF.Pow((_V + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(Math.Clamp(_C.r, 0f, 1f)) + 0.7152f * Lin(Math.Clamp(_C.g, 0f, 1f)) + 0.0722f * Lin(Math.Clamp(_C.b, 0f, 1f));
    }

    /// <summary>The luminance contrast of two colours, 1 (same) to 21 (black on white).</summary>
    public static float Contrast(Color _A, Color _B)
    {
        float a = Luminance(_A) + 0.05f, b = Luminance(_B) + 0.05f;
        return MathF.Max(a, b) / MathF.Min(a, b);
    }

    /// <summary>The pale or deep plate of the group, whichever keeps the weakest of the shown colours clearer.</summary>
    public static Color For(DressGroups _Group, IEnumerable<Color> _Shown)
    {
        Color pale = Pale(_Group), deep = Deep(_Group);
        float onPale = float.MaxValue, onDeep = float.MaxValue;
        foreach (var c in _Shown)
            foreach (var seen in new[] { c, new Color(c.r * Shade, c.g * Shade, c.b * Shade, 1f) })
            {
                onPale = MathF.Min(onPale, Contrast(seen, pale));
                onDeep = MathF.Min(onDeep, Contrast(seen, deep));
            }
        return onPale >= onDeep ? pale : deep;
    }

    /// <summary>A rounded upright plate facing the runner, outlined in the colour that parts it from the track.</summary>
    public static GameObject Add(Transform _Parent, Vector3 _Centre, Vector2 _Size, Color _Color)
    {
        var m = new Material("Plate");
        m.SetColor(ClothesController.BaseColor, _Color);
        m.SetFloat(ClothesController.OutlineWidth, 1.2f);
        m.SetColor(ClothesController.OutlineColor, Luminance(_Color) > 0.3f ? Palette.Ink : Color.white);
        float r = MathF.Min(_Size.X, _Size.Y) * 0.22f;
        var plate = MeshPart.Add("Plate", _Parent, Primitives.RoundedBox(new Vector3(_Size.X, _Size.Y, 0.06f), r, 3), m, _Centre);
        return plate.gameObject;
    }
}
