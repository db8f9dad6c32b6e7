using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>Builds the marks: a round badge beside the sign of a pool or gate, a mark on a swatch, chips under the target card.</summary>
public static class ColourMarkPrefab
{
    /// <summary>The badge's size on a sign (world units) and where it sits: the top corner on the runner's right of the sign's plate.</summary>
    public const float BadgeSize = 0.62f;
    static readonly Vector3 s_BadgeAt = new(0.62f, 0.5f, 0.2f);

    /// <summary>A badge of the colour's mark on a sign: an outlined white plate and the mark on its face.</summary>
    public static ColourMark Badge(Transform _Sign, Color _Colour)
    {
        var shape = ColourMarks.For(_Colour);
        var holder = _Sign.gameObject.AddComponent<ColourMark>();
        var mark = new GameObject("ColourMark", _Sign);
        mark.transform.localPosition = s_BadgeAt;
        PickupPlates.Add(mark.transform, new Vector3(0f, 0f, 0.05f), new Vector2(BadgeSize, BadgeSize), Color.white);
        var face = new Material("MarkFace");
        face.SetColor(ClothesController.BaseColor, Color.white);
        face.SetTexture(ClothesController.BaseMap, ColourMarks.Badge(shape));
        MeshPart.Add("Face", mark.transform, Primitives.Quad(BadgeSize * 0.8f, BadgeSize * 0.8f), face, Vector3.Zero);
        holder.m_Colour = _Colour;
        holder.m_Shape = shape;
        holder.m_Mark = mark;
        mark.SetActive(ColourMarks.Shown);
        return holder;
    }

    /// <summary>The colour's mark over a UI swatch, in ink or white, whichever reads on the colour.</summary>
    public static ColourMark OnSwatch(Component _Swatch, Color _Colour, float _Size)
    {
        var shape = ColourMarks.For(_Colour);
        var holder = _Swatch.gameObject.AddComponent<ColourMark>();
        var rt = UiKit.Rect("ColourMark", _Swatch, UiKit.Middle, Vector2.Zero, new Vector2(_Size, _Size));
        var img = UiKit.Img(rt, InkOn(_Colour));
        img.sprite = ColourMarks.Sprite(shape);
        img.raycastTarget = false;
        holder.m_Colour = _Colour;
        holder.m_Shape = shape;
        holder.m_Mark = rt.gameObject;
        rt.gameObject.SetActive(ColourMarks.Shown);
        return holder;
    }

    /// <summary>The mark's colour on a ground: ink on the light colours, white on the dark.</summary>
    public static Color InkOn(Color _Ground) => PickupPlates.Luminance(_Ground) > 0.25f ? Palette.Ink : Color.white;

    /// <summary>
    /// Chips along the bottom of the target card, one per colour family of the target's pieces that the level's
    /// dyes offer: the colour with its mark, so the card says which pool or gate to take.
    /// </summary>
    public static List<ColourMark> TargetChips(GameObject _Card, LevelTarget _Target, IEnumerable<Color> _DyeColours)
    {
        var offered = new HashSet<int>(_DyeColours.Select(ColourMarks.FamilyOf));
        var colours = new List<Color>();
        var families = new HashSet<int>();
        foreach (var look in _Target.Pieces)
        {
            if (look.Color is not { } c32) continue;
            Color c = c32;
            int family = ColourMarks.FamilyOf(c);
            if (offered.Contains(family) && families.Add(family)) colours.Add(c);
        }
        var chips = new List<ColourMark>();
        if (colours.Count == 0) return chips;
        const float Chip = 54f, Gap = 6f;
        float width = colours.Count * Chip + (colours.Count - 1) * Gap;
        var row = UiKit.Rect("ColourChips", _Card.transform, UiKit.Bottom, new Vector2(0, 6), new Vector2(width, Chip));
        for (int i = 0; i < colours.Count; i++)
        {
            var chip = UiKit.Rect("Chip" + i, row, new Vector2(0f, 0.5f), new Vector2(i * (Chip + Gap) + Chip / 2, 0), new Vector2(Chip, Chip));
            var img = UiKit.Img(chip, colours[i], Chip / 2);
            img.outlineWidth = 4;
            img.outlineColor = Color.white;
            img.raycastTarget = false;
            chips.Add(OnSwatch(chip, colours[i], Chip * 0.62f));
        }
        // the row shows with the marks, so a player who turned them off sees the card as before
        var rowMark = _Card.AddComponent<ColourMark>();
        rowMark.m_Group = true;
        rowMark.m_Mark = row.gameObject;
        row.gameObject.SetActive(ColourMarks.Shown);
        return chips;
    }
}
