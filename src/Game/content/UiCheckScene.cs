/*
 * Lays out one static canvas from top to bottom: titles, buttons, a progress bar, an alignment
 * grid, mixed-script text and a row of image modes. Build does all the placing through small
 * helpers that stack on each other: Rect makes the placed object, Box and Label add an Image or
 * Text to it, and Button combines a Box with a Label. The helpers return what they made, so Build
 * can set the special properties, such as outlines, fills and rotation, afterwards.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A still page of every kind of UI element (texts in each alignment, rounded buttons, fills, a sprite),
/// for looking at the UI drawing in a real window.
/// </summary>
public static class UiCheckScene
{
    public const string Name = "UiCheck";

    static readonly Color s_Pink = Color.FromHex("#FF8FB8");
    static readonly Color s_Mint = Color.FromHex("#7FD8BE");
    static readonly Color s_Lilac = Color.FromHex("#B79CED");
    static readonly Color s_Ink = Color.FromHex("#4A3B55");

    public static void Build()
    {
        var canvas = Canvas.Create("UiCheckCanvas");
        var root = canvas.transform;
        var bg = canvas.gameObject.AddComponent<Image>();
        bg.color = Color.FromHex("#FFF4E8");

        Label(root, "LevelText", "关卡 1", new Vector2(0, 760), new Vector2(900, 160), 110, TextAnchor.MiddleCenter, s_Ink, bold: true);
        Label(root, "Header", "解锁！", new Vector2(0, 600), new Vector2(900, 140), 96, TextAnchor.MiddleCenter, s_Pink, bold: true, outline: 6f);

        var settings = Button(root, "SettingsButton", "设置", new Vector2(-300, 400), new Vector2(320, 140), s_Lilac, 40f);
        settings.GetComponent<Image>()!.outlineWidth = 6f;
        settings.GetComponent<Image>()!.outlineColor = Color.white;
        // A radius of 70 is half the height of 140, which gives fully round ends; the settings
        // button's 40 leaves 60 units of straight side.
        Button(root, "DesignButton", "设计娃娃！", new Vector2(150, 400), new Vector2(560, 140), s_Pink, 70f);

        // a progress bar: rounded track with a 40 % fill from the left
        var track = Box(root, "BarTrack", new Vector2(0, 200), new Vector2(900, 90), Color.FromHex("#E6DDEB"), 45f);
        var fill = Box(track.transform, "BarFill", Vector2.Zero, Vector2.Zero, s_Mint, 45f);
        fill.rectTransform.Fill();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The rectangle keeps the track's full size and only the drawn part shrinks: 0.4 of 900 is
        // 360 units.
        fill.fillAmount = 0.4f;
        Label(track.transform, "BarText", "40%", Vector2.Zero, Vector2.Zero, 56, TextAnchor.MiddleCenter, s_Ink).rectTransform.Fill();

        // the nine alignments in one box
        var grid = Box(root, "AlignBox", new Vector2(0, -150), new Vector2(900, 420), new Color(1, 1, 1, 0.8f), 24f);
        grid.outlineWidth = 3f;
        grid.outlineColor = s_Lilac;
        string[] names = { "UL", "UC", "UR", "ML", "免费", "MR", "LL", "LC", "LR" };
        for (int i = 0; i < 9; i++)
        {
            // The index is cast straight to TextAnchor, so names must follow the enum's order, row
            // by row from upper left (0) to lower right (8). The nine labels share one area:
            // anchors from zero to one stretch each over the box, and the size of -30 makes it 870
            // by 390.
            var cell = Label(grid.transform, "Align" + i, names[i], Vector2.Zero, new Vector2(-30, -30), 52, (TextAnchor)i, s_Ink).rectTransform;
            cell.anchorMin = Vector2.Zero;
            cell.anchorMax = Vector2.One;
        }

        Label(root, "MultiLine", "第一行 Line one\n关卡 2 · 解锁", new Vector2(0, -520), new Vector2(900, 160), 56, TextAnchor.MiddleCenter, s_Ink);

        // a procedural sprite, a vertical fill and a radial fill
        var tex = new Texture2D(64, 64, "Checks");
        // Gives a 4 by 4 board of 16-pixel squares, pink where the two square indices add up to an
        // even number. Odd squares are white, except for ink in rows 0 to 7: (16, 0) is ink, (16,
        // 8) white. The ink therefore marks the edge where y starts, which makes a vertically
        // flipped image recognisable.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, ((x / 16 + y / 16) & 1) == 0 ? s_Pink : y < 8 ? s_Ink : Color.white);
        // SetPixel edits only the texture's pixel data; Apply makes the edits available for
        // drawing.
        tex.Apply();
        var sprite = Sprite.Create(tex);
        var pic = Box(root, "Sprite", new Vector2(-330, -760), new Vector2(200, 200), Color.white, 0f);
        pic.sprite = sprite;
        var vert = Box(root, "VerticalFill", new Vector2(-80, -760), new Vector2(200, 200), Color.white, 0f);
        vert.sprite = sprite;
        vert.type = ImageType.Filled;
        vert.fillMethod = FillMethod.Vertical;
        vert.fillAmount = 0.5f;
        var radial = Box(root, "RadialFill", new Vector2(170, -760), new Vector2(200, 200), s_Lilac, 0f);
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        // A sweep of 0.7 covers 252 of 360 degrees. No sprite is set, so this tests the fill on a
        // plain coloured box.
        radial.fillAmount = 0.7f;
        var turned = Box(root, "Turned", new Vector2(400, -760), new Vector2(150, 150), s_Mint, 20f);
        turned.transform.localEulerAngles = new Vector3(0, 0, 30);
    }

    static RectTransform Rect(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    static Image Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var img = Rect(parent, name, pos, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>
    /// Without bold the text keeps its default font. The outline colour is set in both cases but
    /// shows only when the width is above zero.
    /// </summary>
    static Text Label(Transform parent, string name, string text, Vector2 pos, Vector2 size, int fontSize, TextAnchor anchor,
        Color color, bool bold = false, float outline = 0f)
    {
        var t = Rect(parent, name, pos, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = anchor;
        t.color = color;
        if (bold) t.font = new Font("Bold");
        t.outlineWidth = outline;
        t.outlineColor = Color.white;
        return t;
    }

    /// <summary>
    /// Only looks like a button, as no click handler is attached. The returned object carries the
    /// Image added by Box, which is why Build can fetch it without a null check.
    /// </summary>
    static GameObject Button(Transform parent, string name, string label, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var img = Box(parent, name, pos, size, color, radius);
        Label(img.transform, "Label", label, Vector2.Zero, Vector2.Zero, 60, TextAnchor.MiddleCenter, Color.white, bold: true).rectTransform.Fill();
        return img.gameObject;
    }
}
