using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>
/// The simulated ads drawn as house ads for the game's own islands and dolls: a full-screen card with a little
/// island scene, a headline, the countdown in a pill and a round close button; the banner a strip with the same
/// promise. Everything is drawn from the UI kit's shapes.
/// </summary>
public static class AdOverlayPrefab
{
    public const string Headline = "来打扮你的新娃娃！";
    public static readonly Color Backdrop = new(0.33f, 0.22f, 0.44f, 1f);
    public static readonly Color PictureColour = new(1f, 0.96f, 0.98f, 1f);
    public static readonly Color BannerColour = new(0.42f, 0.78f, 0.72f, 1f);
    static readonly Color s_Sky = new(0.62f, 0.84f, 1f, 1f);
    static readonly Color s_Sea = new(0.45f, 0.75f, 0.95f, 1f);
    static readonly Color s_Sand = new(1f, 0.88f, 0.65f, 1f);
    static readonly Color s_Leaf = new(0.5f, 0.85f, 0.6f, 1f);

    public static AdOverlay Build(int _Order)
    {
        var canvas = Canvas.Create("AdCanvas", _Order);
        var root = canvas.gameObject;
        Engine.Object.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>();
        BuildFullscreen(overlay, root.transform);
        BuildBanner(overlay, root.transform);
        return overlay;
    }

    static void BuildFullscreen(AdOverlay _Overlay, Transform _Root)
    {
        // the full-screen ad swallows every click meant for the game below it
        var full = Rect("FullscreenAd", _Root, Middle, Vector2.Zero, new Vector2(1080, 1920));
        full.Fill();
        Img(full, Backdrop);
        var glow = Rect("Glow", full.transform, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1500, 1500));
        Img(glow, new Color(1f, 0.8f, 0.95f, 0.18f)).sprite = UiArt.Shine;
        glow.GetComponent<Image>()!.raycastTarget = false;

        var picture = Rect("AdPicture", full.transform, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(860, 1240));
        var pimg = Img(picture, PictureColour, 56);
        pimg.outlineWidth = 10;
        pimg.outlineColor = Palette.CardOutline;
        var pbutton = picture.gameObject.AddComponent<Engine.UI.Button>();
        pbutton.targetGraphic = pimg;
        pbutton.onClick.AddListener(_Overlay.Click);

        // the ad's kind on a ribbon across the top of the card
        var ribbon = Rect("Ribbon", picture.transform, Top, new Vector2(0, 0), new Vector2(440, 120));
        Img(ribbon, Palette.Pink, 60).raycastTarget = false;
        _Overlay.m_Title = Txt("Title", ribbon.transform, Middle, Vector2.Zero, new Vector2(420, 110), "", 72, Color.white, true);
        _Overlay.m_Title.outlineWidth = 4;
        _Overlay.m_Title.outlineColor = Palette.TextOutline;

        IslandScene(picture.transform);

        var headline = Txt("Headline", picture.transform, new Vector2(0.5f, 0.39f), Vector2.Zero, new Vector2(780, 120), Headline, 74, Palette.Ink, true);
        headline.outlineWidth = 0;
        Txt("Tagline", picture.transform, new Vector2(0.5f, 0.305f), Vector2.Zero, new Vector2(760, 80), "岛屿 · 礼盒 · 宝石", 50, new Color(0.62f, 0.45f, 0.66f, 1f), true);

        // the countdown in a gold pill, white figures
        var pill = Rect("CountdownPill", picture.transform, new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(520, 150));
        Img(pill, Palette.Gold, 75).raycastTarget = false;
        Outline(pill, Color.white, 8);
        _Overlay.m_Countdown = Txt("Countdown", pill.transform, Middle, Vector2.Zero, new Vector2(500, 140), "", 96, Color.white, true);
        _Overlay.m_Countdown.outlineWidth = 5;
        _Overlay.m_Countdown.outlineColor = new Color(0.8f, 0.45f, 0.1f, 1f);

        // the close button: a white disc with a dark cross, on the backdrop at the top right
        var close = Engine.UI.Button.Create(full.transform, "CloseButton", new Vector2(150, 150), new Color(1f, 1f, 1f, 0.95f), null, 10);
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = new Vector2(0.9f, 0.94f);
        close.targetGraphic!.cornerRadius = 75;
        close.targetGraphic.outlineWidth = 6;
        close.targetGraphic.outlineColor = Palette.CardOutline;
        var cross = Rect("Cross", close.transform, Middle, Vector2.Zero, new Vector2(70, 70));
        var crossImg = Img(cross, Palette.Ink);
        crossImg.sprite = UiArt.Close;
        crossImg.raycastTarget = false;
        close.onClick.AddListener(() => _Overlay.Close());
        _Overlay.m_CloseButton = close;
        _Overlay.m_Fullscreen = full.gameObject;
        full.gameObject.SetActive(false);
    }

    /// <summary>A little island under a sky: sand, two palms, a gift box and a doll on it, a gem above; kept above the card's middle, so its left edge at mid-height stays plain.</summary>
    static void IslandScene(Transform _Card)
    {
        var sky = Rect("Sky", _Card, new Vector2(0.5f, 0.735f), Vector2.Zero, new Vector2(740, 420));
        Img(sky, s_Sky, 44).raycastTarget = false;
        Part("Sun", sky, new Vector2(0.8f, 0.82f), new Vector2(120, 120), new Color(1f, 0.9f, 0.5f, 1f), UiArt.Dot);
        Part("Cloud", sky, new Vector2(0.22f, 0.8f), new Vector2(190, 80), Color.white, null, 40);
        Part("Cloud", sky, new Vector2(0.36f, 0.86f), new Vector2(130, 60), Color.white, null, 30);
        Part("Sea", sky, new Vector2(0.5f, 0.14f), new Vector2(740, 120), s_Sea, null, 44);
        Part("Sand", sky, new Vector2(0.5f, 0.24f), new Vector2(560, 120), s_Sand, UiArt.Dot);
        foreach (float x in new[] { 0.2f, 0.8f })
        {
            Part("Trunk", sky, new Vector2(x, 0.42f), new Vector2(24, 130), new Color(0.78f, 0.58f, 0.42f, 1f), null, 13);
            Part("Palm", sky, new Vector2(x, 0.6f), new Vector2(140, 96), s_Leaf, UiArt.Dot);
        }
        Part("Shine", sky, new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Color(1f, 1f, 0.85f, 0.55f), UiArt.Shine);
        Part("Box", sky, new Vector2(0.36f, 0.42f), new Vector2(150, 150), Color.white, UiArt.Box);
        Part("Doll", sky, new Vector2(0.6f, 0.52f), new Vector2(150, 230), Palette.Pink, UiArt.Doll);
        Part("Gem", sky, new Vector2(0.5f, 0.85f), new Vector2(90, 90), Color.white, UiArt.Gem);
        Part("Sparkle", sky, new Vector2(0.72f, 0.7f), new Vector2(70, 70), Color.white, UiArt.Sparkle);
    }

    static void BuildBanner(AdOverlay _Overlay, Transform _Root)
    {
        var banner = Rect("Banner", _Root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        banner.anchorMin = new Vector2(0f, 0f);
        banner.anchorMax = new Vector2(1f, 0f);
        var bimg = Img(banner, BannerColour);
        var bbutton = banner.gameObject.AddComponent<Engine.UI.Button>();
        bbutton.targetGraphic = bimg;
        bbutton.onClick.AddListener(_Overlay.ClickBanner);
        // a lighter top edge, then the house promise in the middle: a doll, the headline, a gem and a pill to play
        var edge = Rect("Edge", banner.transform, Top, Vector2.Zero, new Vector2(0f, 8f), new Vector2(0.5f, 1f));
        edge.anchorMin = new Vector2(0f, 1f);
        edge.anchorMax = new Vector2(1f, 1f);
        Img(edge, new Color(1f, 1f, 1f, 0.6f)).raycastTarget = false;
        var row = Rect("Row", banner.transform, Middle, Vector2.Zero, new Vector2(880, 150));
        Part("Doll", row, new Vector2(0.07f, 0.5f), new Vector2(90, 130), Color.white, UiArt.Doll);
        var text = Txt("BannerText", row.transform, new Vector2(0.46f, 0.5f), Vector2.Zero, new Vector2(560, 120), Headline, 54, Color.white, true);
        text.outlineWidth = 4;
        text.outlineColor = new Color(0.2f, 0.5f, 0.45f, 0.9f);
        var pill = Rect("Play", row.transform, new Vector2(0.89f, 0.5f), Vector2.Zero, new Vector2(190, 100));
        Img(pill, Palette.Pink, 50).raycastTarget = false;
        Outline(pill, Color.white, 5);
        Txt("Label", pill.transform, Middle, Vector2.Zero, new Vector2(180, 90), "开始", 52, Color.white, true);
        _Overlay.m_Banner = banner.gameObject;
        banner.gameObject.SetActive(false);
    }

    static void Part(string _Name, Component _Parent, Vector2 _Anchor, Vector2 _Size, Color _Colour, Sprite? _Sprite, float _Radius = 0f)
    {
        var img = Img(Rect(_Name, _Parent, _Anchor, Vector2.Zero, _Size), _Colour, _Radius);
        if (_Sprite != null) img.sprite = _Sprite;
        img.raycastTarget = false;
    }
}
