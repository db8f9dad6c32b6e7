/*
 * Creates the rectangles, images, texts, cards and buttons that screens are assembled from. Rect
 * makes the game object and places it; Img and Txt put a graphic on such a rectangle, and Card and
 * TextButton combine all three. Parts are parented as they are made, so a caller needs the
 * returned component only to add children or change it.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>Building blocks of the desktop screens (pause panel, consent screen, hints) in the menu's look.</summary>
public static class DesktopUi
{
    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Middle = new(0.5f, 0.5f);
    public static readonly Font Bold = new("Bold");

    public static RectTransform Rect(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Vector2? _Pivot = null)
    {
        var go = new GameObject(_Name, _Parent) { layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        // Both anchors are the same point, so the rectangle does not stretch with its parent and
        // sizeDelta is its real size.
        rt.anchorMin = rt.anchorMax = _Anchor;
        rt.pivot = _Pivot ?? Middle;
        rt.anchoredPosition = _Pos;
        rt.sizeDelta = _Size;
        return rt;
    }

    public static Image Img(RectTransform _Rect, Color _Color, float _Radius = 0f)
    {
        var img = _Rect.gameObject.AddComponent<Image>();
        img.color = _Color;
        img.cornerRadius = _Radius;
        return img;
    }

    public static Text Txt(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, string _Text, int _FontSize, Color _Color, bool _Bold)
    {
        var t = Rect(_Name, _Parent, _Anchor, _Pos, _Size).gameObject.AddComponent<Text>();
        t.text = _Text;
        t.fontSize = _FontSize;
        t.color = _Color;
        // Without the flag the Text keeps the font it was created with.
        if (_Bold) t.font = Bold;
        return t;
    }

    /// <summary>A white card with a pink outline and a pink title tab at its top.</summary>
    public static RectTransform Card(Transform _Parent, string _Name, Vector2 _Size, string _Title)
    {
        var card = Rect(_Name, _Parent, Middle, Vector2.Zero, _Size);
        var img = Img(card, MenuPrefab.Card, 56);
        img.outlineWidth = 8;
        img.outlineColor = new Color(1f, 0.78f, 0.88f, 1f);
        // The tab grows by 80 units a character plus 120, but is at least 360 wide: three
        // characters give exactly 360, four give 440. Its middle pivot sits on the card's top
        // edge, so half of its 110 units stands above the card.
        var header = Rect("Header", card.transform, Top, Vector2.Zero, new Vector2(MathF.Max(360, _Title.Length * 80 + 120), 110));
        Img(header, MenuPrefab.Pink, 55).raycastTarget = false;
        Txt("Title", header.transform, Middle, Vector2.Zero, header.sizeDelta - new Vector2(20, 10), _Title, 72, Color.white, true);
        return card;
    }

    /// <summary>A rounded button with a bold label; press and release give the menu's feedback (pulse, shrink, back).</summary>
    public static Button TextButton(Transform _Parent, string _Name, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Color _Color, string _Label, Action _OnClick)
    {
        var rt = Rect(_Name, _Parent, _Anchor, _Pos, _Size);
        // A radius of half the height turns the short sides into half circles.
        var img = Img(rt, _Color, _Size.Y / 2f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onPointerDown.AddListener(() =>
        {
            Haptics.Haptic(HapticTypes.RigidImpact);
            rt.transform.localScale = new Vector3(MenuScript.PressedScale, MenuScript.PressedScale, MenuScript.PressedScale);
        });
        // Release sets the scale to one rather than to an earlier value, so a different resting
        // scale would be lost after the first press.
        b.onPointerUp.AddListener(() => rt.transform.localScale = Vector3.One);
        b.onClick.AddListener(_OnClick);
        // Half the button's height, capped at 64: a height of 90 gives 45, and from 128 upwards it
        // stays 64.
        Txt("Label", rt.transform, Middle, Vector2.Zero, _Size - new Vector2(30, 10), _Label, (int)MathF.Min(64, _Size.Y * 0.5f), Color.white, true);
        return b;
    }
}
