/*
 * Paints the small pictures that the shop's cards show, drawing them in code from distance shapes
 * instead of loading image files. Picture is the way in: it hands decorations to IslandArt and
 * paints every other kind once, with Head, Dress or both, into a square texture kept by item id.
 * The shapes work in picture units, 0 to 1 on each axis, and are negative inside. Each Paint call
 * covers what was painted before it, so the order of the calls is the order of the layers.
 */
using Engine;
using Engine.Rendering;
using static PastelRunway.IconShapes;

namespace PastelRunway;

/// <summary>Painted pictures of the shop's items: a head with the hairstyle, a dress in the colour or pattern, the island piece, the friend.</summary>
public static class ShopArt
{
    const int Size = 128;
    /// <summary>
    /// Entries are never removed, and the id alone is the key, so two items sharing an id would
    /// share the first one's picture. ShopCatalogue.ReadShop refuses such duplicates.
    /// </summary>
    static readonly Dictionary<string, Sprite> s_Sprites = new(StringComparer.Ordinal);
    static readonly Color s_Skin = new(1f, 0.87f, 0.79f, 1f), s_White = new(1f, 1f, 1f, 1f), s_Cheek = new(1f, 0.62f, 0.7f, 0.7f),
        s_Eye = new(0.3f, 0.18f, 0.3f, 1f);

    public static Sprite Picture(ShopItem _Item)
    {
        if (_Item.Kind == ShopKind.Decoration) return IslandArt.Preview(_Item.Decoration);
        if (s_Sprites.TryGetValue(_Item.Id, out var s)) return s;
        var tex = new Texture2D(Size, Size, "Shop_" + _Item.Id);
        switch (_Item.Kind)
        {
            case ShopKind.Hair: Head(tex, new Vector2(0.5f, 0.48f), 0.3f, _Item.Hair!, _Item.Color); break;
            // The dress comes first and the head second, because at these sizes the chin overlaps
            // the collar. The item's colour goes to the dress, so the friend's hair has a fixed
            // brown.
            case ShopKind.Friend:
                Dress(tex, _Item.Color, null, 0.62f);
                Head(tex, new Vector2(0.5f, 0.7f), 0.17f, _Item.Hair!, new Color32(120, 80, 60, 255));
                break;
            // Color and Pattern items both land here. Without a Texture2D for the pattern, Dress
            // gets null and paints the plain version.
            default: Dress(tex, _Item.Color, _Item.Kind == ShopKind.Pattern ? Wardrobe.Texture(_Item.Pattern) as Texture2D : null, 1f); break;
        }
        tex.Apply();
        return s_Sprites[_Item.Id] = new Sprite(tex, _Item.Id);
    }

    /// <summary>A round face framed by the hairstyle's silhouette.</summary>
    static void Head(Texture2D _T, Vector2 _C, float _R, string _Hair, Color _HairColor)
    {
        var c = _C;
        float r = _R;
        // Any style not named here, including one newly added to the wardrobe, gets the rounded
        // bob of the last arm.
        var back = _Hair switch
        {
            "Hair_Long" => (Func<Vector2, float>)(p => RoundBox(p, c + new Vector2(0f, -r * 0.55f), new Vector2(r * 1.15f, r * 1.2f), r * 0.5f)),
            "Hair_Ponytail" => p => Union(Circle(p, c + new Vector2(0f, r * 0.1f), r * 1.1f), Circle(p, c + new Vector2(r * 1.2f, r * 0.2f), r * 0.45f)),
            "Hair_Buns" => p => Union(Circle(p, c + new Vector2(0f, r * 0.1f), r * 1.1f),
                Union(Circle(p, c + new Vector2(-r * 0.9f, r * 0.95f), r * 0.42f), Circle(p, c + new Vector2(r * 0.9f, r * 0.95f), r * 0.42f))),
            _ => p => RoundBox(p, c + new Vector2(0f, -r * 0.05f), new Vector2(r * 1.12f, r * 1.05f), r * 0.6f),
        };
        // Painted back to front: hair, then skin over its middle, then fringe and features.
        // Another order would bury the face.
        Paint(_T, back, _HairColor);
        Paint(_T, p => Circle(p, c + new Vector2(0f, -r * 0.12f), r * 0.82f), s_Skin);
        // the fringe over the forehead
        Paint(_T, p => Cut(Circle(p, c + new Vector2(0f, r * 0.35f), r * 0.75f), Circle(p, c + new Vector2(r * 0.15f, -r * 0.2f), r * 0.8f)), _HairColor);
        foreach (float x in new[] { -0.35f, 0.35f })
        {
            Paint(_T, p => Circle(p, c + new Vector2(x * r, -r * 0.2f), r * 0.09f), s_Eye);
            Paint(_T, p => Circle(p, c + new Vector2(x * r * 1.35f, -r * 0.45f), r * 0.12f), s_Cheek);
        }
        // The mouth is the lower edge left when a disc is cut by an equal one 0.09 r higher, which
        // gives a crescent with raised corners.
        Paint(_T, p => Cut(Circle(p, c + new Vector2(0f, -r * 0.45f), r * 0.16f), Circle(p, c + new Vector2(0f, -r * 0.36f), r * 0.16f)), s_Eye);
    }

    /// <summary>A little dress on the picture, plain or in the pattern's texture tinted by the colour.</summary>
    static void Dress(Texture2D _T, Color _Color, Texture2D? _Pattern, float _Scale)
    {
        float s = _Scale;
        var top = new Vector2(0.5f, 0.5f + 0.2f * s);
        // Bodice, flared skirt and two sleeves as one shape. Everything is scaled about the
        // picture's centre: at scale 1 the hem runs from x 0.18 to 0.82 at y 0.17.
        Func<Vector2, float> shape = p => Union(
            Union(RoundBox(p, top, new Vector2(0.16f * s, 0.1f * s), 0.05f * s),
                Polygon(p, new Vector2(0.5f - 0.32f * s, 0.5f - 0.33f * s), new Vector2(0.5f + 0.32f * s, 0.5f - 0.33f * s),
                    new Vector2(0.5f + 0.14f * s, 0.5f + 0.12f * s), new Vector2(0.5f - 0.14f * s, 0.5f + 0.12f * s))),
            Union(Segment(p, top + new Vector2(-0.14f * s, 0.04f * s), top + new Vector2(-0.3f * s, -0.08f * s), 0.05f * s),
                Segment(p, top + new Vector2(0.14f * s, 0.04f * s), top + new Vector2(0.3f * s, -0.08f * s), 0.05f * s)));
        // a soft rim, so that a pale dress still stands out on the card
        Paint(_T, p => shape(p) - 0.014f, Color.Lerp(_Color, new Color(0.36f, 0.2f, 0.38f, 1f), 0.3f));
        if (_Pattern == null)
        {
            Paint(_T, shape, _Color);
            Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.5f + 0.08f * s), new Vector2(0.15f * s, 0.02f * s), 0.01f), Color.Lerp(_Color, s_White, 0.5f));
            return;
        }
        // Paint takes a single colour, so a patterned dress is filled pixel by pixel.
        int n = _T.width;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                // The distance times n is in pixels, so the edge fades over one pixel: half a
                // pixel inside gives 1, on the outline 0.5, half a pixel outside 0.
                float cover = Math.Clamp(0.5f - shape(p) * n, 0f, 1f);
                if (cover <= 0f) continue;
                // The factor 2 repeats the pattern twice across the picture. With a 64-pixel
                // pattern, p.X = 0.75 gives 96, which wraps to column 32.
                Color pat = _Pattern.GetPixel((int)(p.X * 2f * _Pattern.width) % _Pattern.width, (int)(p.Y * 2f * _Pattern.height) % _Pattern.height);
                var c = new Color(pat.r * _Color.r, pat.g * _Color.g, pat.b * _Color.b, cover);
                Color under = _T.GetPixel(x, y);
                _T.SetPixel(x, y, Color.Lerp(under, new Color(c.r, c.g, c.b, 1f), cover));
            }
    }
}
