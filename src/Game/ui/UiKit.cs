using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The pieces every screen of the game is built from (rectangles, images, texts, buttons on the UI
/// layer) and the rules they share. Sizes and positions are in units of the 1080 x 1920 canvas.
/// </summary>
public static class UiKit
{
    /// <summary>The layer of UI objects: drawn by the canvas, left out by 3D cameras and ray casts.</summary>
    public const int Layer = 5;

    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Middle = new(0.5f, 0.5f);
    public static readonly Font Bold = new("Bold");

    /// <summary>An empty rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string _Name, Component _Parent, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Vector2? _Pivot = null)
    {
        var go = new GameObject(_Name, _Parent.transform) { layer = Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = _Anchor;
        rt.pivot = _Pivot ?? Middle;
        rt.anchoredPosition = _Pos;
        rt.sizeDelta = _Size;
        return rt;
    }

    /// <summary>Fills the rectangle with a colour, its corners rounded by <paramref name="_Radius"/>.</summary>
    public static Image Img(RectTransform _Rect, Color _Color, float _Radius = 0f)
    {
        var img = _Rect.gameObject.AddComponent<Image>();
        img.color = _Color;
        img.cornerRadius = _Radius;
        return img;
    }

    /// <summary>A coloured rectangle: <see cref="Rect"/> and <see cref="Img"/> in one.</summary>
    public static Image Panel(string _Name, Component _Parent, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Color _Color, float _Radius = 0f, Vector2? _Pivot = null)
        => Img(Rect(_Name, _Parent, _Anchor, _Pos, _Size, _Pivot), _Color, _Radius);

    /// <summary>A picture filling its parent that clicks pass through.</summary>
    public static RawImage Raw(string _Name, Component _Parent)
    {
        var rt = Rect(_Name, _Parent, Middle, Vector2.Zero, Vector2.Zero);
        rt.Fill();
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        return raw;
    }

    public static Text Txt(string _Name, Component _Parent, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, string _Text, int _FontSize, Color _Color,
        bool _Bold, Vector2? _Pivot = null)
    {
        var t = Rect(_Name, _Parent, _Anchor, _Pos, _Size, _Pivot).gameObject.AddComponent<Text>();
        t.text = _Text;
        t.fontSize = _FontSize;
        t.color = _Color;
        if (_Bold) t.font = Bold;
        return t;
    }

    /// <summary>
    /// A rounded button whose click runs <paramref name="_OnClick"/>. Press and release give the menu's
    /// feedback (a pulse, a shrink, back to full size): through <paramref name="_Menu"/> when a screen has one.
    /// </summary>
    public static Button Button(MenuScript? _Menu, Component _Parent, string _Name, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Color _Color, float _Radius,
        Action _OnClick, Vector2? _Pivot = null)
    {
        var rt = Rect(_Name, _Parent, _Anchor, _Pos, _Size, _Pivot);
        Img(rt, _Color, _Radius);
        var b = rt.gameObject.AddComponent<Button>();
        if (_Menu != null)
        {
            b.onPointerDown.AddListener(() => _Menu.ButtonPress(rt));
            b.onPointerUp.AddListener(() => _Menu.ButtonRelease(rt));
        }
        else
        {
            b.onPointerDown.AddListener(() => Press(rt));
            b.onPointerUp.AddListener(() => rt.transform.localScale = Vector3.One);
        }
        b.onClick.AddListener(_OnClick);
        return b;
    }

    /// <summary>A white card with a pink outline and a pink title tab at its top.</summary>
    public static RectTransform Card(Component _Parent, string _Name, Vector2 _Size, string _Title)
    {
        var card = Rect(_Name, _Parent, Middle, Vector2.Zero, _Size);
        var img = Img(card, Palette.Card, 56);
        img.outlineWidth = 8;
        img.outlineColor = Palette.CardOutline;
        var header = Rect("Header", card.transform, Top, Vector2.Zero, new Vector2(MathF.Max(360, _Title.Length * 80 + 120), 110));
        Img(header, Palette.Pink, 55).raycastTarget = false;
        Txt("Title", header.transform, Middle, Vector2.Zero, header.sizeDelta - new Vector2(20, 10), _Title, 72, Color.white, true);
        return card;
    }

    /// <summary>A rounded button with a bold label; press and release give the menu's feedback (pulse, shrink, back).</summary>
    public static Button TextButton(Component _Parent, string _Name, Vector2 _Anchor, Vector2 _Pos, Vector2 _Size, Color _Color, string _Label, Action _OnClick)
    {
        var rt = Rect(_Name, _Parent, _Anchor, _Pos, _Size);
        var img = Img(rt, _Color, _Size.Y / 2f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onPointerDown.AddListener(() => Press(rt));
        b.onPointerUp.AddListener(() => rt.transform.localScale = Vector3.One);
        b.onClick.AddListener(_OnClick);
        Txt("Label", rt.transform, Middle, Vector2.Zero, _Size - new Vector2(30, 10), _Label, (int)MathF.Min(64, _Size.Y * 0.5f), Color.white, true);
        return b;
    }

    /// <summary>The press of a button that belongs to no menu: a pulse and the menu's shrink.</summary>
    public static void Press(RectTransform _Button)
    {
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Play(GameCues.UiTap);
        _Button.transform.localScale = new Vector3(MenuScript.PressedScale, MenuScript.PressedScale, MenuScript.PressedScale);
    }

    /// <summary>Grows a card from nothing to full size, in real time so it also opens over a paused game.</summary>
    public static void PopIn(Transform _Card)
    {
        _Card.DOKill();
        _Card.localScale = Vector3.Zero;
        _Card.DOScale(1f, MenuScript.ShowTime).SetEase(Ease.OutBack).SetUpdate(true).SetLink(_Card.gameObject);
    }

    public static void Outline(Component _Graphic, Color _Color, float _Width)
    {
        var img = _Graphic.GetComponent<Image>()!;
        img.outlineWidth = _Width;
        img.outlineColor = _Color;
    }

    /// <summary>An icon and a label centred side by side on a button.</summary>
    public static void IconLabel(Component _Button, Sprite _Icon, string _Label, int _FontSize, Color _Color)
    {
        var i = Rect("Icon", _Button, Middle, Vector2.Zero, new Vector2(_FontSize, _FontSize));
        var img = Img(i, _Color);
        img.sprite = _Icon;
        img.raycastTarget = false;
        var label = Txt("Label", _Button, Middle, Vector2.Zero, new Vector2(_FontSize, _FontSize * 1.4f), _Label, _FontSize, _Color, true);
        var layout = _Button.gameObject.AddComponent<IconLabelLayout>();
        (layout.m_Icon, layout.m_Label, layout.m_FontSize) = (i, label, _FontSize);
        layout.Layout();
    }

    /// <summary>
    /// Shown and at rest: active and drawn at full size, with neither it nor a parent scaled by a
    /// show or hide. A panel still popping in or already shrinking away is not shown.
    /// </summary>
    public static bool IsShown(GameObject? _Panel)
    {
        if (_Panel == null || !_Panel.activeInHierarchy) return false;
        if (_Panel.GetComponent<RectTransform>() is { } rt && rt.rect.Z > 0f)
            return MathF.Abs(rt.ScaledRect.Z / rt.rect.Z - 1f) < 0.01f;
        for (var t = _Panel.transform; t != null; t = t.parent)
            if (MathF.Abs(t.localScale.X - 1f) >= 0.01f) return false;
        return true;
    }

    public static bool IsShown(Component? _Panel) => _Panel != null && IsShown(_Panel.gameObject);
}
