/*
 * Creates the menu's play-time and start-screen controls as objects under one root and hands their
 * references to the MenuScript it is given, which needs them to change the controls later.
 * BuildHud does the work in one pass and calls BuildTargetHint halfway, while LevelDot and
 * SideContent make the pieces that come in pairs. The methods are static and keep no state of
 * their own, so a second pass would make a second set of objects and overwrite the references.
 * Among siblings, the order of creation decides what covers what.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The level HUD and the main level menu: progress bar, level text, gem counter, settings button, target card, Play and the side buttons.</summary>
public sealed partial class MenuScript
{
    static void BuildHud(MenuScript menu, Transform root)
    {
        // progress bar under the top bar
        var barRoot = Rect("ProgressionBar", root, Top, new Vector2(0, -250), new Vector2(640, 90));
        // The component is added first and its fields are filled below as the parts come into
        // being.
        var bar = barRoot.gameObject.AddComponent<ProgressionBar>();
        var track = Rect("Track", barRoot.transform, Middle, Vector2.Zero, new Vector2(500, 34));
        // The 17 is half the track's height of 34, which rounds the ends fully. The same rule
        // gives 50 for the gem counter, 32 for the card's title and 45 for the level dots, so
        // change both numbers together.
        Img(track, new Color(1f, 1f, 1f, 0.75f), 17).outlineWidth = 4;
        track.GetComponent<Image>()!.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        // Anchor and pivot both sit on the track's left edge, so scaling X fills the bar from the
        // left: a scale of 0.5 covers the first 250 of 500 units.
        var full = Rect("FullBar", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500, 34), new Vector2(0f, 0.5f));
        Img(full, Palette.Pink, 17);
        full.transform.localScale = new Vector3(0f, 1f, 1f);
        bar.m_FullBar = full;
        // The dots hang on the 640 wide root, not on the 500 wide track, so their anchors lie 70
        // units beyond each end of the bar.
        bar.m_CurrentLevel = LevelDot(barRoot.transform, "CurrentLevel", new Vector2(0f, 0.5f), Palette.Pink);
        bar.m_TargetLevel = LevelDot(barRoot.transform, "TargetLevel", new Vector2(1f, 0.5f), new Color(0.8f, 0.75f, 0.85f, 1f));
        // The feed gets the bar only after its fill and both level texts are set, so it reaches a
        // complete one.
        barRoot.gameObject.AddComponent<ProgressionBarFeed>().m_Bar = bar;

        menu.m_LevelText = Txt("LevelText", root, Top, new Vector2(0, -120), new Vector2(560, 130), "关卡 1", 92, Color.white, true);
        menu.m_LevelText.outlineWidth = 6;
        menu.m_LevelText.outlineColor = Palette.TextOutline;

        // the gem counter, top right
        var gem = Rect("Gem", root, new Vector2(1f, 1f), new Vector2(-40, -70), new Vector2(290, 100), new Vector2(1f, 1f));
        Img(gem, new Color(0.3f, 0.16f, 0.36f, 0.55f), 50);
        menu.m_Gem = gem.gameObject;
        var gemIcon = Rect("GemImage", gem.transform, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(110, 110), new Vector2(0f, 0.5f));
        Img(gemIcon, Color.white).sprite = UiArt.Gem;
        menu.m_GemImageRect = gemIcon;
        menu.m_GemText = Txt("GemText", gem.transform, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(160, 90), "0", 62, Color.white, true, new Vector2(1f, 0.5f));
        // With the pivot on the right too, the number's last digit keeps its place 24 units from
        // the edge and longer balances grow left, towards the icon.
        menu.m_GemText.alignment = TextAnchor.MiddleRight;

        // the settings button, top left
        var settings = Button(menu, root, "SettingsButton", new Vector2(0f, 1f), new Vector2(40, -65), new Vector2(120, 120), new Color(0.55f, 0.38f, 0.65f, 0.9f), 60, menu.OpenSettingsMenu, new Vector2(0f, 1f));
        menu.m_SettingsButton = settings.gameObject;
        // The condition is a delegate, so it reads the panel's state at the moment it is called,
        // not the state at build time.
        settings.gameObject.AddComponent<PadBack>().m_When = () => menu.IsSettingsOpen;
        var gear = Rect("Icon", settings.transform, Middle, Vector2.Zero, new Vector2(84, 84));
        menu.m_SettingsImage = Img(gear, Color.white);
        menu.m_SettingsImage.raycastTarget = false;
        // Both sprites are handed to the menu so the one button can show either; it starts with
        // the gear because the panel starts closed.
        menu.m_SettingsOpen = UiArt.Gear;
        menu.m_SettingsClose = UiArt.Close;
        menu.m_SettingsImage.sprite = menu.m_SettingsOpen;

        // the target picture card
        var aimed = Rect("AimedDoll", root, new Vector2(0f, 1f), new Vector2(40, -360), new Vector2(300, 380), new Vector2(0f, 1f));
        Img(aimed, Palette.Card, 36).outlineWidth = 6;
        aimed.GetComponent<Image>()!.outlineColor = Palette.CardOutline;
        aimed.GetComponent<Image>()!.raycastTarget = false;
        menu.m_AimedDoll = aimed.gameObject;
        var title = Rect("Title", aimed.transform, Top, new Vector2(0, 0), new Vector2(170, 64), new Vector2(0.5f, 0.5f));
        Img(title, Palette.Pink, 32);
        menu.m_AimedDollTitle = Txt("TitleText", title.transform, Middle, Vector2.Zero, new Vector2(160, 60), "目标", 42, Color.white, true);
        // The title is centred on the card's top edge and reaches 32 units into it. Shifted down
        // by 8, the picture begins 38 below that edge and so clears the title by 6, with 22 left
        // at the sides and the bottom.
        var picture = Rect("Picture", aimed.transform, Middle, new Vector2(0, -8), new Vector2(256, 320));
        var boxBack = Img(picture, Palette.Blush, 30);
        boxBack.raycastTarget = false;
        // the target box drawn in layers: its walls, what stays in the background, then what to match
        menu.m_BoxToyImage = Raw("BoxToyImage", picture.transform);
        // Keep the order of these calls: a later sibling is drawn over the earlier ones.
        menu.m_BackgroundToyImage = Raw("BackgroundToyImage", picture.transform);
        menu.m_FocusToyImage = Raw("FocusToyImage", picture.transform);
        // at the end the closed box, doors and all, covers the layers
        menu.m_FullSetImage = Raw("FullSet", picture.transform);
        menu.m_FullSet = menu.m_FullSetImage.gameObject;
        // a custom doll's card shows her as designed instead of a target
        menu.m_DesignImage = Raw("DesignImage", picture.transform);
        // Being the last layer it would cover the target, so it stays off until a custom doll's
        // level needs it.
        menu.m_DesignImage.gameObject.SetActive(false);
        BuildTargetHint(menu, root);

        // where the card ends up during the final shot: right of the hero, smaller, wholly on screen in either orientation
        menu.m_DollTargeEndPos = Rect("DollTargetEndPos", root, Middle, new Vector2(FlankX, 0), new Vector2(300, 380));
        // This rect has no image and only marks a place and a scale. At 0.76 the 300 by 380 card
        // becomes 228 by about 289, and around x 372 it spans 258 to 486 right of the centre.
        menu.m_DollTargeEndPos.transform.localScale = new Vector3(0.76f, 0.76f, 1f);

        // Play
        var play = Button(menu, root, "PlayButton", Bottom, new Vector2(0, 330), new Vector2(600, 190), Palette.Pink, 95, menu.StartLevel);
        Outline(play, Color.white, 8);
        IconLabel(play.transform, UiArt.Play, "开始", 96, Color.white);
        menu.m_PlayButton = play.gameObject;

        // side buttons: the island button waits off the left edge, the shop button off the right
        var island = Button(menu, root, "IslandButton", new Vector2(0f, 0.5f), new Vector2(0, -80), new Vector2(210, 200), Palette.Sky, 48, menu.GoToIslandScene, new Vector2(0f, 0.5f));
        // Anchor and pivot share the screen's left edge, so x 0 sets the button flush with it and
        // x -210 takes it wholly out of view. The shop button mirrors this, with +210.
        SideContent(island.transform, UiArt.Home, "岛屿");
        menu.m_IslandButton = island.gameObject;
        var shop = Button(menu, root, "ShopButton", new Vector2(1f, 0.5f), new Vector2(0, -80), new Vector2(210, 200), Palette.Mint, 48, menu.GoToShopScene, new Vector2(1f, 0.5f));
        SideContent(shop.transform, UiArt.Bag, "商店");
        menu.m_ShopButton = shop.gameObject;
    }

    // under the card, pointing up at it: what the card is for, on a new player's first menu
    static void BuildTargetHint(MenuScript menu, Transform root)
    {
        // Placed by the card's numbers: the card starts at -360 and is 380 high, so it ends at
        // -740 and the hint begins 8 below. Both are centred on x 190 (40 + 150 and 10 + 180).
        // Move one and the other must follow.
        var hint = Rect("TargetHint", root, new Vector2(0f, 1f), new Vector2(10, -748), new Vector2(360, 250), new Vector2(0f, 1f));
        var arrow = Rect("Arrow", hint.transform, Top, new Vector2(0, -50), new Vector2(100, 100));
        var arrowImg = Img(arrow, Palette.Pink);
        arrowImg.sprite = UiArt.ArrowUp;
        arrowImg.raycastTarget = false;
        var bubble = Panel("Bubble", hint, Top, new Vector2(0, -178), new Vector2(360, 150), new Color(0.36f, 0.2f, 0.38f, 0.85f), 44);
        // Neither the bubble nor the arrow takes taps, so the hint does not block what lies
        // beneath it.
        bubble.raycastTarget = false;
        bubble.outlineWidth = 5;
        bubble.outlineColor = Color.white;
        Txt("Label", bubble, Middle, Vector2.Zero, new Vector2(340, 140), FirstRun.TargetLine, 50, Color.white, true).outlineWidth = 0f;
        menu.m_TargetHint = hint.gameObject;
        // Kept apart from the hint so the arrow can be moved without the bubble.
        menu.m_TargetHintArrow = arrow;
        // Built hidden; whoever shows the hint must activate this object.
        hint.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the number's text rather than the dot, since the bar has to rewrite only the number.
    /// The dot takes the name with "Dot" added, and the text inside it takes the plain name.
    /// </summary>
    static Text LevelDot(Transform parent, string name, Vector2 anchor, Color color)
    {
        var dot = Rect(name + "Dot", parent, anchor, Vector2.Zero, new Vector2(90, 90));
        Img(dot, color, 45).outlineWidth = 5;
        dot.GetComponent<Image>()!.outlineColor = Color.white;
        return Txt(name, dot.transform, Middle, Vector2.Zero, new Vector2(86, 80), "1", 46, Color.white, true);
    }

    static void SideContent(Transform button, Sprite icon, string label)
    {
        // In the 200 high button the icon spans 72 above the centre to 28 below it, and the label
        // runs from there to 88 below, so the two meet without overlapping.
        var i = Rect("Icon", button, Middle, new Vector2(0, 22), new Vector2(100, 100));
        Img(i, Color.white).sprite = icon;
        i.GetComponent<Image>()!.raycastTarget = false;
        Txt("Label", button, Middle, new Vector2(0, -58), new Vector2(200, 60), label, 44, Color.white, true);
    }
}
