using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>
/// Builds a level scene's whole menu canvas: the top bar (settings, level text, gem counter), the
/// progress bar, the target picture, Play and the side buttons, the settings panel, the end screen,
/// the restart button and the unlock screen with its reveal panel, every button bound to its handler.
/// </summary>
public static class MenuPrefab
{
    // the menu's colours come from the palette; these names stay for the screens that still use them
    public static Color Ink => Palette.Ink;
    public static Color Pink => Palette.Pink;
    public static Color Gold => Palette.Gold;
    public static Color Sky => Palette.Sky;
    public static Color Mint => Palette.Mint;
    public static Color Card => Palette.Card;
    public static Color Veil => Palette.Veil;
    public static Font Bold => UiKit.Bold;

    /// <summary>
    /// Creates the menu canvas with <see cref="MenuScript"/> wired, its panels hidden until the game
    /// manager shows them. With a pool, adds the "UICoin" and "GemParticle" entries the gems use.
    /// </summary>
    public static MenuScript Build(PoolScript? _Pool = null, string _Name = "Canvas")
    {
        var canvas = Canvas.Create(_Name);
        var root = canvas.transform;
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        menu.CanvasRect = canvas.GetComponent<RectTransform>();

        BuildHud(menu, root);
        var revealSlot = BuildEndScreen(menu, root);
        BuildUnlockScreen(menu, root, revealSlot);
        BuildSettings(menu, root);
        // the gear stays above the settings backdrop: it closes the panel it opened
        menu.m_SettingsButton!.transform.SetAsLastSibling();

        var coins = Rect("Coins", root, Middle, Vector2.Zero, Vector2.Zero);
        coins.Fill();
        if (_Pool != null) AddPoolEntries(_Pool, coins.transform);

        foreach (var panel in new[] { menu.m_LevelText!.gameObject, menu.m_PlayButton, menu.m_AimedDoll, menu.m_Gem, menu.m_SettingsButton,
                     menu.m_IslandButton, menu.m_ShopButton, menu.m_EndGameGroup, menu.m_RewardedButton, menu.m_CollectGemButton,
                     menu.m_RestartButton, menu.m_UnlockedToyMain, menu.m_UnlockedAimedDoll, menu.m_UnlockedToyButton,
                     menu.m_SettingsMenu, menu.m_SettingsBackground, menu.m_FullSet, menu.m_SimilarityPercentageText?.gameObject })
            panel?.SetActive(false);
        return menu;
    }

    /// <summary>The pool entries of the flying gem icon (under <paramref name="_IconParent"/>) and the gem sparkle.</summary>
    public static void AddPoolEntries(PoolScript _Pool, Transform _IconParent)
    {
        _Pool.SpawnDetailsList.Add(new SpawnDetails { Template = UICoinTemplate(), Count = 8, Parent = _IconParent });
        _Pool.SpawnDetailsList.Add(new SpawnDetails { Template = GemParticleTemplate(), Count = 4 });
    }

    public static GameObject UICoinTemplate() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(CoinScript.IconName) { layer = UiKit.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(96, 96);
        var img = go.AddComponent<Image>();
        img.sprite = UiArt.Gem;
        img.raycastTarget = false;
        go.AddComponent<UICoin>();
        return go;
    });

    public static GameObject GemParticleTemplate() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(CoinScript.ParticleName);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.6f;
        ps.emissionRate = 0f;
        ps.burstCount = 16;
        ps.startLifetime = 0.6f;
        ps.lifetimeVariation = 0.4f;
        ps.startSpeed = 4f;
        ps.speedVariation = 0.5f;
        ps.startSize = 0.45f;
        ps.sizeVariation = 0.5f;
        ps.shapeAngle = 180f;
        ps.shapeRadius = 0.2f;
        ps.gravityModifier = 0.4f;
        ps.sizeOverLifetimeEnd = 0.2f;
        ps.colorOverLifetimeEndAlpha = 0f;
        ps.randomStartRotation = true;
        ps.rotationSpeed = 180f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.stopAction = ParticleSystemStopAction.Disable;
        ps.blendMode = ParticleBlendMode.Alpha;
        ps.texture = UiArt.SparkleTexture;
        ps.colorPalette = new[] { Palette.GemMid, new Color(1f, 0.5f, 0.75f, 1f), new Color(1f, 0.82f, 0.3f, 1f) };
        return go;
    });

    // ---- the level HUD and the main level menu

    static void BuildHud(MenuScript menu, Transform root)
    {
        // progress bar under the top bar
        var barRoot = Rect("ProgressionBar", root, Top, new Vector2(0, -250), new Vector2(640, 90));
        var bar = barRoot.gameObject.AddComponent<ProgressionBar>();
        var track = Rect("Track", barRoot.transform, Middle, Vector2.Zero, new Vector2(500, 34));
        Img(track, new Color(1f, 1f, 1f, 0.75f), 17).outlineWidth = 4;
        track.GetComponent<Image>()!.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        var full = Rect("FullBar", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500, 34), new Vector2(0f, 0.5f));
        Img(full, Pink, 17);
        full.transform.localScale = new Vector3(0f, 1f, 1f);
        bar.m_FullBar = full;
        bar.m_CurrentLevel = LevelDot(barRoot.transform, "CurrentLevel", new Vector2(0f, 0.5f), Pink);
        bar.m_TargetLevel = LevelDot(barRoot.transform, "TargetLevel", new Vector2(1f, 0.5f), new Color(0.8f, 0.75f, 0.85f, 1f));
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
        menu.m_GemText.alignment = TextAnchor.MiddleRight;

        // the settings button, top left
        var settings = Button(menu, root, "SettingsButton", new Vector2(0f, 1f), new Vector2(40, -65), new Vector2(120, 120), new Color(0.55f, 0.38f, 0.65f, 0.9f), 60, menu.OpenSettingsMenu, new Vector2(0f, 1f));
        menu.m_SettingsButton = settings.gameObject;
        var gear = Rect("Icon", settings.transform, Middle, Vector2.Zero, new Vector2(84, 84));
        menu.m_SettingsImage = Img(gear, Color.white);
        menu.m_SettingsImage.raycastTarget = false;
        menu.m_SettingsOpen = UiArt.Gear;
        menu.m_SettingsClose = UiArt.Close;
        menu.m_SettingsImage.sprite = menu.m_SettingsOpen;

        // the target picture card
        var aimed = Rect("AimedDoll", root, new Vector2(0f, 1f), new Vector2(40, -360), new Vector2(300, 380), new Vector2(0f, 1f));
        Img(aimed, Card, 36).outlineWidth = 6;
        aimed.GetComponent<Image>()!.outlineColor = Palette.CardOutline;
        aimed.GetComponent<Image>()!.raycastTarget = false;
        menu.m_AimedDoll = aimed.gameObject;
        var title = Rect("Title", aimed.transform, Top, new Vector2(0, 0), new Vector2(170, 64), new Vector2(0.5f, 0.5f));
        Img(title, Pink, 32);
        Txt("TitleText", title.transform, Middle, Vector2.Zero, new Vector2(160, 60), "目标", 42, Color.white, true);
        var picture = Rect("Picture", aimed.transform, Middle, new Vector2(0, -8), new Vector2(256, 320));
        var boxBack = Img(picture, Palette.Blush, 30);
        boxBack.raycastTarget = false;
        // the target box drawn in layers: its walls, what stays in the background, then what to match
        menu.m_BoxToyImage = Raw("BoxToyImage", picture.transform);
        menu.m_BackgroundToyImage = Raw("BackgroundToyImage", picture.transform);
        menu.m_FocusToyImage = Raw("FocusToyImage", picture.transform);
        // at the end the closed box, doors and all, covers the layers
        menu.m_FullSetImage = Raw("FullSet", picture.transform);
        menu.m_FullSet = menu.m_FullSetImage.gameObject;

        // where the card ends up during the final shot: top right, a little smaller
        menu.m_DollTargeEndPos = Rect("DollTargetEndPos", root, new Vector2(1f, 1f), new Vector2(-190, -560), new Vector2(300, 380));
        menu.m_DollTargeEndPos.transform.localScale = new Vector3(0.8f, 0.8f, 1f);

        // Play
        var play = Button(menu, root, "PlayButton", Bottom, new Vector2(0, 330), new Vector2(600, 190), Pink, 95, menu.StartLevel);
        Outline(play, Color.white, 8);
        IconLabel(play.transform, UiArt.Play, "开始", 96, Color.white);
        menu.m_PlayButton = play.gameObject;

        // side buttons: the island button waits off the left edge, the shop button off the right
        var island = Button(menu, root, "IslandButton", new Vector2(0f, 0.5f), new Vector2(0, -80), new Vector2(210, 200), Sky, 48, menu.GoToIslandScene, new Vector2(0f, 0.5f));
        SideContent(island.transform, UiArt.Home, "岛屿");
        menu.m_IslandButton = island.gameObject;
        var shop = Button(menu, root, "ShopButton", new Vector2(1f, 0.5f), new Vector2(0, -80), new Vector2(210, 200), Mint, 48, menu.GoToShopScene, new Vector2(1f, 0.5f));
        SideContent(shop.transform, UiArt.Bag, "商店");
        menu.m_ShopButton = shop.gameObject;
    }

    static Text LevelDot(Transform parent, string name, Vector2 anchor, Color color)
    {
        var dot = Rect(name + "Dot", parent, anchor, Vector2.Zero, new Vector2(90, 90));
        Img(dot, color, 45).outlineWidth = 5;
        dot.GetComponent<Image>()!.outlineColor = Color.white;
        return Txt(name, dot.transform, Middle, Vector2.Zero, new Vector2(86, 80), "1", 46, Color.white, true);
    }

    static void SideContent(Transform button, Sprite icon, string label)
    {
        var i = Rect("Icon", button, Middle, new Vector2(0, 22), new Vector2(100, 100));
        Img(i, Color.white).sprite = icon;
        i.GetComponent<Image>()!.raycastTarget = false;
        Txt("Label", button, Middle, new Vector2(0, -58), new Vector2(200, 60), label, 44, Color.white, true);
    }

    // ---- end screen and restart

    static RectTransform BuildEndScreen(MenuScript menu, Transform root)
    {
        var group = Rect("EndGameGroup", root, Middle, Vector2.Zero, Vector2.Zero);
        group.Fill();
        Img(group, new Color(0.25f, 0.12f, 0.3f, 0.35f)).raycastTarget = false;
        menu.m_EndGameGroup = group.gameObject;

        // the score counts up during the final shot, before the end screen: it sits above the screen, not in it
        var sim = Txt("SimilarityPercentageText", root, Top, new Vector2(0, -500), new Vector2(800, 200), "0%", 170, Color.white, true);
        sim.outlineWidth = 8;
        sim.outlineColor = Palette.TextOutline;
        menu.m_SimilarityPercentageText = sim;
        Txt("SimilarityLabel", sim.transform, Top, new Vector2(0, 40), new Vector2(700, 90), "相似度", 64, Color.white, true).outlineWidth = 4;

        var revealSlot = Rect("RevealSlot", group.transform, Middle, new Vector2(0, -20), new Vector2(700, 600));
        // the reveal panel is laid out for the unlock screen; here it shows smaller
        revealSlot.transform.localScale = new Vector3(0.55f, 0.55f, 1f);

        var rv = Button(menu, group.transform, "RewardedButton", Bottom, new Vector2(0, 420), new Vector2(640, 180), Gold, 90, menu.RewardedGem);
        Outline(rv, Color.white, 8);
        var rvIcon = Rect("Video", rv.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(110, 110), new Vector2(0f, 0.5f));
        Img(rvIcon, Color.white).sprite = UiArt.Video;
        Txt("Label", rv.transform, Middle, new Vector2(60, 0), new Vector2(420, 150), "3倍领取", 80, Color.white, true);
        menu.m_RewardedButton = rv.gameObject;

        var collect = Button(menu, group.transform, "CollectGemButton", Bottom, new Vector2(0, 220), new Vector2(440, 130), Card, 65, menu.CollectGem);
        Outline(collect, Pink, 6);
        var cIcon = Rect("Gem", collect.transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(90, 90), new Vector2(0f, 0.5f));
        Img(cIcon, Color.white).sprite = UiArt.Gem;
        menu.m_CollectGemText = Txt("CollectGemText", collect.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(120, 100), "0", 62, Pink, true, new Vector2(0f, 0.5f));
        menu.m_CollectGemText.alignment = TextAnchor.MiddleLeft;
        Txt("Label", collect.transform, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(160, 100), "领取", 60, Ink, true, new Vector2(1f, 0.5f));
        menu.m_CollectGemButton = collect.gameObject;

        var restart = Button(menu, root, "RestartButton", Bottom, new Vector2(0, 420), new Vector2(600, 190), Sky, 95, menu.StartNextLevel);
        Outline(restart, Color.white, 8);
        IconLabel(restart.transform, UiArt.Restart, "重试", 96, Color.white);
        menu.m_RestartButton = restart.gameObject;
        return revealSlot;
    }

    // ---- unlock screen and the reveal panel

    static void BuildUnlockScreen(MenuScript menu, Transform root, RectTransform revealSlot)
    {
        var main = Rect("UnlockedToyMain", root, Middle, Vector2.Zero, Vector2.Zero);
        main.Fill();
        Img(main, Veil);
        menu.m_UnlockedToyMain = main.gameObject;

        var panel = Rect("SetUIReveal", main.transform, Middle, new Vector2(0, 40), new Vector2(900, 1240));
        var reveal = panel.gameObject.AddComponent<SetUIReveal>();
        reveal.m_ProgressParent = revealSlot;
        reveal.m_ProgressSize = new Vector2(900, 960);
        reveal.m_Background = Img(panel, Card, 60);
        reveal.m_Background.outlineWidth = 8;
        reveal.m_Background.outlineColor = Color.white;
        reveal.m_Header = Txt("Header", panel.transform, Top, new Vector2(0, -100), new Vector2(820, 140), "新娃娃！", 104, new Color(0.9f, 0.3f, 0.52f, 1f), true);
        reveal.m_Header.outlineWidth = 5;
        reveal.m_Header.outlineColor = Color.white;

        // the box picture that fills up from the bottom, with its glow
        var set = Rect("SetReveal", panel.transform, Middle, new Vector2(0, 0), new Vector2(560, 600));
        reveal.m_SetReveal = set.gameObject;
        var shinny = Rect("Shinny", set.transform, Middle, Vector2.Zero, new Vector2(900, 900));
        Img(shinny, new Color(1f, 0.95f, 0.6f, 0.9f)).sprite = UiArt.Shine;
        reveal.m_Shinny = shinny.gameObject;
        var extra = Rect("ExtraShinny", panel.transform, Middle, new Vector2(0, 0), new Vector2(1100, 1100));
        Img(extra, new Color(1f, 0.85f, 0.4f, 0.8f)).sprite = UiArt.Shine;
        extra.transform.SetAsFirstSibling();
        reveal.m_ExtraShinny = extra.gameObject;
        var empty = Rect("BoxEmpty", set.transform, Middle, Vector2.Zero, new Vector2(520, 560));
        Img(empty, new Color(0.93f, 0.9f, 0.95f, 1f), 40);
        var mask = Rect("BarMask", set.transform, Bottom, new Vector2(0, 20), new Vector2(520, 560), new Vector2(0.5f, 0f));
        Img(mask, new Color(1f, 0.72f, 0.84f, 1f), 40);
        reveal.m_BarMask = mask;
        var mystery = Rect("Mystery", set.transform, Middle, new Vector2(0, -10), new Vector2(380, 480));
        Img(mystery, new Color(1f, 1f, 1f, 0.7f)).sprite = UiArt.Doll;
        var aimed = Rect("UnlockedAimedDoll", set.transform, Middle, new Vector2(0, 0), new Vector2(448, 560));
        menu.m_AllBoxImage = Raw("AllBoxImage", aimed.transform);
        menu.m_UnlockedAimedDoll = aimed.gameObject;
        var gift = Rect("Gift", set.transform, new Vector2(1f, 1f), new Vector2(20, 20), new Vector2(170, 170), new Vector2(1f, 1f));
        Img(gift, Color.white).sprite = UiArt.Box;
        var percent = Txt("PercentText", set.transform, Bottom, new Vector2(0, 80), new Vector2(400, 110), "100%", 90, Color.white, true);
        percent.outlineWidth = 6;
        percent.outlineColor = new Color(0.85f, 0.35f, 0.55f, 1f);
        reveal.m_PercentText = percent;

        // the VIP doll claim: the box moves left, an arrow points to the upgraded doll
        var relocated = Rect("SetRevealRelocated", panel.transform, Middle, new Vector2(-230, 0), new Vector2(330, 380));
        Img(relocated, new Color(1f, 0.72f, 0.84f, 1f), 30);
        var relocatedBox = Rect("Box", relocated.transform, Middle, Vector2.Zero, new Vector2(300, 340));
        Img(relocatedBox, Color.white).sprite = UiArt.Box;
        reveal.m_SetRevealRelocated = relocated.gameObject;
        var arrow = Rect("Arrow", panel.transform, Middle, new Vector2(0, 0), new Vector2(130, 130));
        Img(arrow, Gold).sprite = UiArt.Arrow;
        reveal.m_Arrow = arrow.gameObject;
        var upgraded = Rect("DollUpgrade", panel.transform, Middle, new Vector2(230, 0), new Vector2(330, 420));
        Img(upgraded, new Color(0.86f, 0.8f, 1f, 1f), 30);
        menu.m_DollUpgradeImage = Raw("DollUpgradeImage", upgraded.transform);
        reveal.m_DollUpgrade = upgraded.gameObject;

        // buttons: the default look's, the fake-VIP claim, the doll upgrade and the decline
        var design = Button(menu, panel.transform, "UnlockedToyButton", Bottom, new Vector2(0, 150), new Vector2(560, 170), Pink, 85, menu.PassNewBox);
        Outline(design, Color.white, 8);
        IconLabel(design.transform, UiArt.Play, "设计它！", 84, Color.white);
        menu.m_UnlockedToyButton = design.gameObject;
        reveal.m_DesignItButton = design.gameObject;

        var claim = Button(menu, panel.transform, "ClaimButton", Bottom, new Vector2(0, 190), new Vector2(600, 170), Gold, 85, menu.RewardedNewBox);
        Outline(claim, Color.white, 8);
        IconLabel(claim.transform, UiArt.Video, "解锁", 84, Color.white);
        reveal.m_ClaimButton = claim.gameObject;
        var upgrade = Button(menu, panel.transform, "UpgradeButton", Bottom, new Vector2(0, 190), new Vector2(600, 170), new Color(0.62f, 0.5f, 1f, 1f), 85, menu.RewardedDollUpgrade);
        Outline(upgrade, Color.white, 8);
        IconLabel(upgrade.transform, UiArt.Video, "升级", 84, Color.white);
        reveal.m_UpgradeButton = upgrade.gameObject;
        var lose = Button(menu, panel.transform, "LoseItButton", Bottom, new Vector2(0, 60), new Vector2(360, 90), new Color(1f, 1f, 1f, 0f), 45, menu.PassNewBox);
        Txt("Label", lose.transform, Middle, Vector2.Zero, new Vector2(350, 80), "放弃", 56, new Color(0.55f, 0.45f, 0.58f, 1f), true);
        reveal.m_LoseItButton = lose.gameObject;

        var custom = Rect("CustomDollUI", panel.transform, Bottom, new Vector2(0, 280), new Vector2(780, 80));
        Txt("Hint", custom.transform, Middle, Vector2.Zero, new Vector2(780, 80), "挑选衣服，打扮你的娃娃", 46, Ink, false);
        reveal.m_CustomDollUI = custom;

        foreach (var part in new[] { reveal.m_Shinny, reveal.m_ExtraShinny, reveal.m_ClaimButton, reveal.m_UpgradeButton, reveal.m_LoseItButton,
                     reveal.m_SetRevealRelocated, reveal.m_Arrow, reveal.m_DollUpgrade, custom.gameObject })
            part!.SetActive(false);
    }

    // ---- settings panel

    static void BuildSettings(MenuScript menu, Transform root)
    {
        var backdrop = Button(menu, root, "SettingsBackground", Middle, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.1f, 0.25f, 0.5f), 0, menu.OpenSettingsMenu);
        backdrop.GetComponent<RectTransform>()!.Fill();
        // the backdrop closes the panel but gives no press feedback of its own
        backdrop.onPointerDown.RemoveAllListeners();
        backdrop.onPointerUp.RemoveAllListeners();
        menu.m_SettingsBackground = backdrop.gameObject;

        var panel = Rect("SettingsMenu", root, Middle, new Vector2(0, 100), new Vector2(780, 560));
        Img(panel, Card, 56).outlineWidth = 8;
        panel.GetComponent<Image>()!.outlineColor = Palette.CardOutline;
        menu.m_SettingsMenu = panel.gameObject;
        var header = Rect("Header", panel.transform, Top, Vector2.Zero, new Vector2(360, 110));
        Img(header, Pink, 55);
        Txt("Title", header.transform, Middle, Vector2.Zero, new Vector2(340, 100), "设置", 72, Color.white, true);

        // haptics row: icon, label, switch (the lever starts right of centre: on)
        var row = Rect("Haptics", panel.transform, Middle, new Vector2(0, 60), new Vector2(660, 150));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var vib = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(vib, Ink).sprite = UiArt.Vibrate;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(220, 90), "震动", 60, Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        var track = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), menu.m_ActiveColor, 48, menu.SetVibration, new Vector2(1f, 0.5f));
        menu.m_ToggleBackground = track.GetComponent<Image>();
        var lever = Rect("Lever", track.transform, Middle, new Vector2(52, 0), new Vector2(80, 80));
        var knob = Img(lever, Color.white, 40);
        knob.raycastTarget = false;
        menu.m_ToggleLever = lever;

        BuildSoundRow(menu, panel.transform);

        // hangs under the panel, so the panel has no gap where consent does not apply
        var privacy = Button(menu, panel.transform, "PrivacyButton", Bottom, new Vector2(0, -90), new Vector2(560, 110), Sky, 55, menu.ShowGDPR);
        IconLabel(privacy.transform, UiArt.Shield, "隐私设置", 56, Color.white);
        menu.m_PrivacyButton = privacy.gameObject;

    }

    /// <summary>The sound row under the haptics row, the same switch (its lever starts right of centre: on).</summary>
    static void BuildSoundRow(MenuScript menu, Transform panel)
    {
        var row = Rect("Sound", panel, Middle, new Vector2(0, -110), new Vector2(660, 150));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var icon = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(icon, Ink).sprite = UiArt.Speaker;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(220, 90), "声音", 60, Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        var track = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), menu.m_ActiveColor, 48, menu.SetSound, new Vector2(1f, 0.5f));
        track.onPointerDown.RemoveAllListeners();
        track.onPointerUp.RemoveAllListeners();
        menu.m_SoundBackground = track.GetComponent<Image>();
        var lever = Rect("Lever", track.transform, Middle, new Vector2(52, 0), new Vector2(80, 80));
        Img(lever, Color.white, 40).raycastTarget = false;
        menu.m_SoundLever = lever;
    }
}
