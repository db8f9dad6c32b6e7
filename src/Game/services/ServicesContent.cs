using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The services' scene objects: the SDK object of every flow scene, the attribution starter and the ad overlays.</summary>
public static class ServicesContent
{
    /// <summary>Above every game canvas, the debug menu included.</summary>
    public const int AdCanvasOrder = 1000;

    /// <summary>The object holding the analytics hub, its two senders and the ads manager.</summary>
    public static SDKEventManager AddSdkObject()
    {
        var sdk = new GameObject("SDK");
        sdk.AddComponent<AdsManager>();
        sdk.AddComponent<FacebookEvents>();
        sdk.AddComponent<GameAnalyticsEvents>();
        return sdk.AddComponent<SDKEventManager>();
    }

    /// <summary>The boot scene's attribution starter, with the app token of the settings.</summary>
    public static AdjustInitilization AddAdjust()
        => new GameObject("AdjustInitilization").AddComponent<AdjustInitilization>();

    public static ConsentOverlay BuildConsentOverlay() => ConsentOverlayPrefab.Build();

    /// <summary>The overlay canvas the simulated ads are drawn on; it outlives scene loads.</summary>
    public static AdOverlay BuildAdOverlay()
    {
        var canvas = Canvas.Create("AdCanvas", AdCanvasOrder);
        var root = canvas.gameObject;
        Engine.Object.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>();

        // the full-screen ad swallows every click meant for the game below it
        var full = Rect("FullscreenAd", root.transform, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920));
        full.GetComponent<RectTransform>()!.Fill();
        full.AddComponent<Image>().color = new Color(0.12f, 0.1f, 0.18f, 1f);
        var picture = Rect("AdPicture", full.transform, new Vector2(0.5f, 0.55f), new Vector2(860, 1100));
        var pimg = picture.AddComponent<Image>();
        pimg.color = new Color(0.55f, 0.8f, 1f, 1f);
        pimg.cornerRadius = 48;
        var pbutton = picture.AddComponent<Button>();
        pbutton.targetGraphic = pimg;
        pbutton.onClick.AddListener(overlay.Click);
        overlay.m_Title = Label("Title", picture.transform, new Vector2(0.5f, 0.7f), new Vector2(800, 200), 120, Color.white);
        overlay.m_Countdown = Label("Countdown", picture.transform, new Vector2(0.5f, 0.35f), new Vector2(800, 260), 180, new Color(1f, 0.95f, 0.6f, 1f));

        var close = Button.Create(full.transform, "CloseButton", new Vector2(140, 140), new Color(1f, 1f, 1f, 0.92f), "×", 96);
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = new Vector2(0.9f, 0.94f);
        close.targetGraphic!.cornerRadius = 70;
        close.onClick.AddListener(() => overlay.Close());
        overlay.m_CloseButton = close;
        overlay.m_Fullscreen = full;
        full.SetActive(false);

        var banner = Rect("Banner", root.transform, new Vector2(0.5f, 0f), new Vector2(1080, 170));
        var brt = banner.GetComponent<RectTransform>()!;
        brt.anchorMin = new Vector2(0f, 0f);
        brt.anchorMax = new Vector2(1f, 0f);
        brt.pivot = new Vector2(0.5f, 0f);
        brt.sizeDelta = new Vector2(0f, 170f);
        var bimg = banner.AddComponent<Image>();
        bimg.color = new Color(0.3f, 0.75f, 0.7f, 1f);
        var bbutton = banner.AddComponent<Button>();
        bbutton.targetGraphic = bimg;
        bbutton.onClick.AddListener(overlay.ClickBanner);
        var btext = Label("BannerText", banner.transform, new Vector2(0.5f, 0.5f), new Vector2(1000, 150), 64, Color.white);
        btext.text = "广告 · 横幅";
        overlay.m_Banner = banner;
        banner.SetActive(false);
        return overlay;
    }

    static GameObject Rect(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Size)
        => UiKit.Rect(_Name, _Parent, _Anchor, Vector2.Zero, _Size).gameObject;

    static Text Label(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Size, int _FontSize, Color _Color)
        => UiKit.Txt(_Name, _Parent, _Anchor, Vector2.Zero, _Size, "", _FontSize, _Color, false);
}
