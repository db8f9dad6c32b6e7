/*
 * Builds the islands scene's user interface in code and hands its pieces to the components that
 * run it. Build creates the canvas with its MenuScript and IslandUIController first, because the
 * buttons and panels made afterwards are bound to them, then adds the counter, title, dots and
 * main buttons and calls a helper for each larger group. Nearly everything starts hidden:
 * IslandManager later switches elements on through IslandUIController as pages change. Handlers
 * that need IslandManager look it up when pressed, so the canvas does not depend on the manager
 * existing at build time.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>
/// The islands scene's canvas: gem counter, island title and page dots, the upgrade panel with its three
/// offer buttons, Play, Home with the lock and the level-needed label, the place-dolls prompt and the
/// rewarded gem side button, every button bound to its handler.
/// </summary>
public static class IslandScreenPrefab
{
    public const string LevelNeedWording = "完成上一座岛屿的关卡即可解锁";
    public const string PlaceDollsWording = "新岛屿解锁了！把娃娃们放上去吧";
    public const string FullUpgradeWording = "这座岛屿已全部升级";
    /// <summary>Height of Play and Home above the canvas bottom, clear of the banner.</summary>
    const float PlayY = 300f;

    public static Canvas Build(int _Islands)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;
        // Both components sit on the canvas object itself, which stays active while the panels
        // below it are hidden.
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var ui = canvas.gameObject.AddComponent<IslandUIController>();

        // gem counter, top right; the game manager writes its number
        var gem = Rect("Gem", root, new Vector2(1f, 1f), new Vector2(-40, -60), new Vector2(300, 110), new Vector2(1f, 1f));
        Img(gem, new Color(1f, 1f, 1f, 0.9f), 55);
        var gemIcon = Rect("GemIcon", gem, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
        Img(gemIcon, Color.white).sprite = UiArt.Gem;
        menu.UseGemCounter(gem.gameObject, Txt("GemText", gem, Middle, new Vector2(40, 0), new Vector2(190, 90), "0", 60, Palette.Ink, true), gemIcon);

        ui.m_IslandTitle = Txt("IslandTitle", root, Top, new Vector2(0, -250), new Vector2(900, 140), "", 96, Palette.Ink, true);

        var pagination = canvas.gameObject.AddComponent<IslandPagination>();
        // The colours are set before the loop because the dots take InactiveColor as they are
        // made.
        pagination.ActiveColor = Palette.Pink;
        pagination.InactiveColor = new Color(1f, 1f, 1f, 0.85f);
        for (int i = 0; i < _Islands; i++)
        {
            // Centres the row whatever the count: six dots run from x = -140 to 140 in steps of
            // 56, leaving 22 units between dots 34 wide. An odd count puts the middle dot at 0.
            var dot = Rect("Dot" + i, root, Top, new Vector2((i - (_Islands - 1) / 2f) * 56f, -360), new Vector2(34, 34));
            var img = Img(dot, pagination.InactiveColor, 17);
            img.outlineWidth = 3;
            img.outlineColor = new Color(0.36f, 0.2f, 0.38f, 0.35f);
            // Added in island order, since IslandManager passes an island index to SetCurrentPage.
            pagination.m_Dots.Add(img);
        }

        BuildUpgradePanel(menu, ui, root);

        // Play and Home share one position and size: IslandManager shows Play on an unlocked
        // island and Home on a locked one, and hides both while the camera moves. The corner
        // radius of 85 is half the height, for fully round ends.
        ui.m_PlayButton = Button(menu, root, "PlayButton", Bottom, new Vector2(0, PlayY), new Vector2(520, 170), Palette.Pink, 85, menu.StartNextLevel);
        IconLabel(ui.m_PlayButton, UiArt.Play, "开始", 72, Color.white);
        // Instance is read at each press, not captured here, so the button follows the current
        // manager and does nothing when there is none.
        ui.m_HomeButton = Button(menu, root, "HomeButton", Bottom, new Vector2(0, PlayY), new Vector2(520, 170), Palette.Sky, 85, () => IslandManager.Instance?.BackToMainIsland());
        ui.m_HomeButton.gameObject.AddComponent<PadBack>();
        IconLabel(ui.m_HomeButton, UiArt.Home, "返回", 72, Color.white);

        // Shown together with Home and the level-needed text when a move ends on a locked island.
        ui.m_LockIcon = Rect("LockIcon", root, Middle, new Vector2(0, 120), new Vector2(260, 260));
        var lockBack = Img(ui.m_LockIcon, new Color(1f, 1f, 1f, 0.92f), 130);
        lockBack.outlineWidth = 8;
        lockBack.outlineColor = Palette.Ink;
        var lockImg = Rect("Lock", ui.m_LockIcon, Middle, Vector2.Zero, new Vector2(160, 160));
        Img(lockImg, Palette.Ink).sprite = UiArt.Lock;
        ui.m_LevelNeedText = Txt("LevelNeedText", root, Bottom, new Vector2(0, 520), new Vector2(980, 110), LevelNeedWording, 54, Palette.Ink, true);

        BuildPlaceDolls(menu, ui, root);
        BuildGemOffer(menu, root);
        GameContent.AddLoadingBar(canvas);

        // IslandManager.UIButtonsInitiate only switches on what the arrival island needs, so its
        // elements must start hidden. The picture and new-island title are children of m_DollGroup
        // and vanish with it, while the prompt's text and button hang on the root and need their
        // own entries. The gem counter and the dots stay visible.
        foreach (var panel in new Component?[] { ui.m_PlayButton, ui.m_HomeButton, ui.m_LockIcon, ui.m_LevelNeedText, ui.m_IslandTitle, ui.m_UpgradePanel,
                     ui.m_DollGroup, ui.m_PlaceDollsText, ui.m_PlaceDollsButton })
            panel?.gameObject.SetActive(false);
        return canvas;
    }

    static void BuildUpgradePanel(MenuScript menu, IslandUIController ui, Transform root)
    {
        var panelRect = Rect("UpgradePanel", root, Bottom, new Vector2(0, 640), new Vector2(1020, 420));
        ui.m_UpgradePanel = panelRect;
        var panel = panelRect.gameObject.AddComponent<IslandUpgradePanel>();
        var full = Txt("FullUpgradeText", panelRect, Middle, Vector2.Zero, new Vector2(960, 140), FullUpgradeWording, 60, Palette.Ink, true);
        // Hidden here; the panel keeps the reference so that it can still be reached while
        // inactive.
        panel.m_FullUpgradeText = full.gameObject;
        full.gameObject.SetActive(false);
        // The three card faces are made once, outside the loop, and shared by all the cards.
        var can = IslandArt.Card("Can", new Color(1f, 0.98f, 0.99f, 1f));
        var cannot = IslandArt.Card("Cannot", new Color(0.8f, 0.78f, 0.84f, 1f));
        var rv = IslandArt.Card("RV", new Color(1f, 0.93f, 0.6f, 1f));
        for (int i = 0; i < 3; i++)
        {
            // Cards stand at x = -335, 0 and 335; at 300 wide they leave gaps of 35 and span 970
            // of the panel's 1020 units.
            var rt = Rect("UpgradeButton" + i, panelRect, Middle, new Vector2((i - 1) * 335f, 0), new Vector2(300, 390));
            var bg = Img(rt, Color.white);
            bg.sprite = can;
            var b = rt.gameObject.AddComponent<IslandUpgradeButton>();
            b.m_CanPurchaseSprite = can;
            b.m_CannotPurchaseSprite = cannot;
            b.m_RVPurchaseSprite = rv;
            b.m_GemSprite = UiArt.Gem;
            b.m_RVSprite = IslandArt.Video;
            b.m_PanelImage = bg;
            var preview = Rect("Preview", rt, Top, new Vector2(0, -140), new Vector2(230, 230));
            b.m_PreviewImage = Img(preview, Color.white);
            // The preview, price strip and icon lie over the card, so they are taken out of hit
            // testing to let a press on them reach the card's own button.
            b.m_PreviewImage.raycastTarget = false;
            var strip = Rect("Price", rt, Bottom, new Vector2(0, 64), new Vector2(260, 96));
            Img(strip, new Color(1f, 1f, 1f, 0.65f), 48).raycastTarget = false;
            var icon = Rect("Icon", strip, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(70, 70));
            b.m_GemImage = Img(icon, Color.white);
            b.m_GemImage.raycastTarget = false;
            // right of the icon, so a word as long as "watch" does not run into it
            b.m_GemText = Txt("Text", strip, Middle, new Vector2(46, 0), new Vector2(160, 90), "", 50, Palette.Ink, true);
            // The card is not made by the Button helper, so it wires its press and release
            // feedback itself. rt and b are declared inside the loop, so the handlers of each card
            // keep their own.
            var button = rt.gameObject.AddComponent<Button>();
            button.onPointerDown.AddListener(() => menu.ButtonPress(rt));
            button.onPointerUp.AddListener(() => menu.ButtonRelease(rt));
            button.onClick.AddListener(b.ItemPurcased);
            // the video way, a gold tab on the card's top edge
            var video = Rect("VideoButton", rt, Top, new Vector2(0, 24), new Vector2(220, 78));
            Img(video, Palette.Gold, 39).outlineWidth = 5;
            video.GetComponent<Image>()!.outlineColor = Color.white;
            // A second button inside the card, with its own feedback and handler: it calls
            // WatchVideo, while the rest of the card calls ItemPurcased.
            var vb = video.gameObject.AddComponent<Button>();
            vb.onPointerDown.AddListener(() => menu.ButtonPress(video));
            vb.onPointerUp.AddListener(() => menu.ButtonRelease(video));
            vb.onClick.AddListener(b.WatchVideo);
            IconLabel(video, UiArt.Video, IslandUpgradeButton.WatchText, 38, Color.white);
            b.m_VideoButton = video.gameObject;
            // Starts hidden, with m_VideoButton as the card's handle for showing it.
            video.gameObject.SetActive(false);
            // Listed left to right; the cards themselves stay inactive until they are switched on
            // for an island.
            panel.m_UpgradeButtons.Add(b);
            rt.gameObject.SetActive(false);
        }
    }

    static void BuildPlaceDolls(MenuScript menu, IslandUIController ui, Transform root)
    {
        ui.m_DollGroup = Rect("DollGroup", root, Middle, new Vector2(0, -40), new Vector2(820, 620));
        var frame = Img(ui.m_DollGroup, Palette.Card, 60);
        frame.outlineWidth = 8;
        frame.outlineColor = Palette.Pink;
        // the new island's name over its picture
        ui.m_NewIslandTitle = Txt("NewIslandTitle", ui.m_DollGroup, Top, new Vector2(0, -80), new Vector2(760, 110), "", 72, Palette.Ink, true);
        var picture = Rect("DollPlacementImage", ui.m_DollGroup, Middle, new Vector2(0, -50), new Vector2(440, 440));
        ui.m_DollPlacementImage = Img(picture, Color.white);
        ui.m_DollPlacementImage.raycastTarget = false;
        ui.m_PlaceDollsText = Txt("PlaceDollsText", root, Middle, new Vector2(0, 340), new Vector2(1000, 120), PlaceDollsWording, 56, Palette.Ink, true).GetComponent<RectTransform>();
        // PlaceDolls ignores presses unless a placement is pending, so this handler needs no guard
        // against repeated taps.
        ui.m_PlaceDollsButton = Button(menu, root, "PlaceDollsButton", Middle, new Vector2(0, -460), new Vector2(600, 170), Palette.Pink, 85,
            () => IslandManager.Instance?.PlaceDolls());
        IconLabel(ui.m_PlaceDollsButton, UiArt.Doll, "放置娃娃", 64, Color.white);
    }

    /// <summary>The side button that offers 50 gems for a video, waiting off the right edge.</summary>
    static void BuildGemOffer(MenuScript menu, Transform root)
    {
        // Lives on the canvas root rather than on the button, so it stays active while the button
        // is hidden. It must exist before the button, whose click handler is bound to this
        // instance.
        var offer = root.gameObject.AddComponent<RVGemGain>();
        // beside Play, clear of the island and the cards
        var rt = Button(menu, root, "RVGemButton", new Vector2(1f, 0f), new Vector2(RVGemGain.SideOffset, PlayY), new Vector2(250, 200), Palette.Gold, 40,
            offer.WatchRVToGainGem, new Vector2(1f, 0.5f));
        var icon = Rect("Video", rt, Top, new Vector2(-50, -60), new Vector2(80, 80));
        Img(icon, Color.white).sprite = UiArt.Video;
        var gem = Rect("Gem", rt, Top, new Vector2(50, -60), new Vector2(80, 80));
        Img(gem, Color.white).sprite = UiArt.Gem;
        // Built from the Reward constant, so the label follows a change of the amount.
        Txt("Label", rt, Bottom, new Vector2(0, 50), new Vector2(230, 80), "+" + RVGemGain.Reward, 60, Color.white, true);
        offer.m_RVButton = rt;
        rt.gameObject.SetActive(false);
    }

    // ---- building blocks

    /// <summary>The kit's button with the islands screen's white rim.</summary>
    static RectTransform Button(MenuScript menu, Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius, Action onClick, Vector2? pivot = null)
    {
        // The qualifier is essential: this class's own Button hides the one imported from UiKit,
        // so an unqualified call would call itself without end.
        var b = UiKit.Button(menu, parent, name, anchor, pos, size, color, radius, onClick, pivot);
        UiKit.Outline(b, Color.white, 6);
        return b.GetComponent<RectTransform>()!;
    }
}
