/*
 * Builds the consent screen hidden and hands back its overlay, which PublisherSdk keeps and shows
 * again while it is alive. The overlay component sits on the canvas root, while showing and
 * answering only toggle the panel beneath it.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The consent screen's canvas: above the game and its debug menu, below the ads; it outlives scene loads.</summary>
public static class ConsentOverlayPrefab
{
    /// <summary>
    /// Keep it under ServicesContent.AdCanvasOrder (1000).
    /// </summary>
    public const int CanvasOrder = 950;
    public const string Title = "隐私设置";
    public const string Body = "我们和合作伙伴会使用设备标识来展示个性化广告和分析游戏数据。你可以随时在设置中更改选择。";
    public const string AgreeLabel = "同意";
    public const string RefuseLabel = "不同意";

    public static ConsentOverlay Build()
    {
        var canvas = Canvas.Create("ConsentCanvas", CanvasOrder);
        var root = canvas.gameObject;
        Engine.Object.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<ConsentOverlay>();

        var panel = UiKit.Rect("ConsentPanel", root.transform, UiKit.Middle, Vector2.Zero, Vector2.Zero);
        panel.Fill();
        // the veil takes every click meant for the game below
        UiKit.Img(panel, Palette.Veil);
        // This button has no handler, so a click on the veil answers nothing; only the two card
        // buttons do.
        panel.gameObject.AddComponent<Button>();
        var card = UiKit.Card(panel.transform, "ConsentCard", new Vector2(880, 900), Title);
        var body = UiKit.Txt("Body", card.transform, UiKit.Middle, new Vector2(0, 80), new Vector2(740, 400), Body, 54, Palette.Ink, false);
        body.alignment = TextAnchor.MiddleCenter;
        UiKit.TextButton(card.transform, "AgreeButton", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 130), Palette.Mint, AgreeLabel, overlay.Agree);
        UiKit.TextButton(card.transform, "RefuseButton", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(560, 110), new Color(0.75f, 0.72f, 0.8f, 1f), RefuseLabel, overlay.Refuse);
        // Show does nothing while this is null, and IsShown reads its active flag.
        overlay.m_Panel = panel.gameObject;
        overlay.m_Card = card.transform;
        // Left active, the panel would count as shown without Show having taken the pause hold.
        panel.gameObject.SetActive(false);
        return overlay;
    }
}
