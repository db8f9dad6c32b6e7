/*
 * Builds the control tree for designing the custom doll and wires it to a CustomDollUI, which does
 * the dressing, marking and laying out at run time. Build creates the preview frame, then the
 * standard hair and colour swatches, then a swatch for each shop look, and passes every button
 * through Swatch for its rim and tick badge. The two sides meet through array order, row parentage
 * and the child names "Picture" and "Mark", so a change to one of these must be made in
 * CustomDollUI too.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The custom-doll controls on the unlock screen's panel: the doll's picture, hairstyles, outfit colours and a hint.</summary>
public static class CustomDollUIPrefab
{
    public static RectTransform Build(Transform _Panel, GameObject? _BoxPicture)
    {
        var root = UiKit.Rect("CustomDollUI", _Panel.GetComponent<RectTransform>()!, UiKit.Middle, Vector2.Zero, new Vector2(900, 1240));
        var ui = root.gameObject.AddComponent<CustomDollUI>();
        ui.m_HiddenWhileDesigning = _BoxPicture;

        var frame = UiKit.Panel("PreviewFrame", root, UiKit.Middle, new Vector2(0, 205), new Vector2(360, 430), Palette.Blush, 40);
        frame.raycastTarget = false;
        frame.outlineWidth = 6;
        frame.outlineColor = Palette.CardOutline;
        ui.m_Preview = UiKit.Raw("Preview", frame);

        // hairstyles, each a swatch in the style's own colour
        var hairs = UiKit.Rect("Hairs", root, UiKit.Middle, new Vector2(0, -75), new Vector2(760, 110));
        ui.m_HairSwatches = new Image?[CustomDollUI.Hairs.Length];
        // Offsets centre four swatches: (i - 1.5) * 150 gives -225, -75, 75 and 225. CustomDollUI
        // spreads the row again when it is enabled, counting owned shop looks.
        for (int i = 0; i < CustomDollUI.Hairs.Length; i++)
        {
            // A local per pass, so each button's handler keeps its own style; the loop's i is
            // shared by all passes.
            string hair = CustomDollUI.Hairs[i];
            var b = UiKit.Button(null, hairs, hair, UiKit.Middle, new Vector2((i - 1.5f) * 150f, 0), new Vector2(110, 110), Wardrobe.Find(hair).Color, 55, () => ui.SetHair(hair));
            // The index must match Hairs, because SelectedHair is an index into that array and
            // marks the swatch at the same place.
            ui.m_HairSwatches[i] = Swatch(b);
        }
        var colors = UiKit.Rect("Colors", root, UiKit.Middle, new Vector2(0, -182), new Vector2(760, 100));
        ui.m_ColorSwatches = new Image?[CustomDollUI.Colors.Length];
        for (int i = 0; i < CustomDollUI.Colors.Length; i++)
        {
            var c = CustomDollUI.Colors[i];
            var b = UiKit.Button(null, colors, "Color" + i, UiKit.Middle, new Vector2((i - 2f) * 130f, 0), new Vector2(96, 96), c, 48, () => ui.SetColor(c));
            ColourMarkPrefab.OnSwatch(b, c, 52);
            ui.m_ColorSwatches[i] = Swatch(b);
        }
        // looks from the shop: built for every item, shown once owned
        var items = GameManager.Instance?.m_SceneDataBase.m_ShopItems ?? GameContent.Catalogue?.SceneDataBase.m_ShopItems ?? new List<ShopItem>();
        var patterns = UiKit.Rect("Patterns", root, UiKit.Middle, new Vector2(0, -277), new Vector2(900, 90));
        ui.m_HairRow = hairs;
        ui.m_ColorRow = colors;
        ui.m_PatternRow = patterns;
        // Every look starts at the row's centre; Spread later places the active ones, finding them
        // by their parent row.
        foreach (var item in items.Where(i => i.IsLook))
        {
            var row = item.Kind switch { ShopKind.Hair => hairs, ShopKind.Color => colors, _ => patterns };
            var look = item;
            var b = UiKit.Button(null, row, "Shop_" + item.Id, UiKit.Middle, Vector2.Zero, new Vector2(96, 96), item.Kind == ShopKind.Color ? item.Color : Color.white, 48,
                () => ui.SetLook(look));
            if (item.Kind != ShopKind.Color)
            {
                // Spread finds this child by name and keeps it 8 smaller than the swatch, as 88 is
                // to 96 here.
                var pic = UiKit.Rect("Picture", b, UiKit.Middle, Vector2.Zero, new Vector2(88, 88));
                var img = UiKit.Img(pic, Color.white);
                img.sprite = ShopArt.Picture(item);
                img.raycastTarget = false;
            }
            // Both lists grow together, since CustomDollUI pairs look i with swatch i.
            ui.m_ShopLooks.Add(item);
            ui.m_ShopSwatches.Add(Swatch(b));
        }
        UiKit.Txt("Hint", root, UiKit.Middle, new Vector2(0, -352), new Vector2(780, 60), "挑选衣服，打扮你的娃娃", 40, Palette.Ink, false);
        return root;
    }

    // a white rim, and the tick badge on its corner the chosen one shows
    static Image Swatch(Button _Button)
    {
        UiKit.Outline(_Button, Color.white, 6);
        var mark = UiKit.Rect(CustomDollUI.MarkName, _Button, new Vector2(1f, 1f), new Vector2(6, 6), new Vector2(50, 50), new Vector2(1f, 1f));
        var badge = UiKit.Img(mark, Palette.Pink, 25);
        badge.raycastTarget = false;
        badge.outlineWidth = 4;
        badge.outlineColor = Color.white;
        var tick = UiKit.Rect("Tick", mark, UiKit.Middle, Vector2.Zero, new Vector2(40, 40));
        var tickImg = UiKit.Img(tick, Color.white);
        tickImg.sprite = UiArt.Check;
        tickImg.raycastTarget = false;
        // Hidden until MarkRow finds it by MarkName and shows it on the chosen swatch.
        mark.gameObject.SetActive(false);
        return _Button.GetComponent<Image>()!;
    }
}
