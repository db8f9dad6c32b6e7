/*
 * Builds the dimmed full-screen unlock overlay and, inside it, a reveal card holding every variant
 * of the reveal: filling box, claim, doll upgrade and custom doll. It only creates widgets and
 * stores references, some in the menu's own fields and the rest in the SetUIReveal component on
 * the card, so the two drive the same objects. MenuScript.Build runs it once, after the end
 * screen, and then hides the overlay, the doll picture and the design button. ShowUnlockScreen
 * later activates the overlay and pops the other two in from zero scale.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The unlock screen and the reveal panel with its claim, upgrade and decline buttons.</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// The slot comes from BuildEndScreen, so that builder has to run first. Nothing is returned:
    /// the results are the fields set on the menu and on the reveal component.
    /// </summary>
    static void BuildUnlockScreen(MenuScript menu, Transform root, RectTransform revealSlot)
    {
        var main = Rect("UnlockedToyMain", root, Middle, Vector2.Zero, Vector2.Zero);
        main.Fill();
        Img(main, Palette.Veil);
        menu.m_UnlockedToyMain = main.gameObject;

        var panel = Rect("SetUIReveal", main.transform, Middle, new Vector2(0, 40), new Vector2(900, 1240));
        var reveal = panel.gameObject.AddComponent<SetUIReveal>();
        reveal.m_ProgressParent = revealSlot;
        reveal.m_ProgressSize = new Vector2(900, 960);
        reveal.m_Background = Img(panel, Palette.Card, 60);
        reveal.m_Background.outlineWidth = 8;
        reveal.m_Background.outlineColor = Color.white;
        reveal.m_Header = Txt("Header", panel.transform, Top, new Vector2(0, -100), new Vector2(820, 140), "新娃娃！", 104, new Color(0.9f, 0.3f, 0.52f, 1f), true);
        reveal.m_Header.outlineWidth = 5;
        reveal.m_Header.outlineColor = Color.white;
        // a fresh save's first card says what to do between the headline and the box
        var welcome = Txt("WelcomeLine", panel.transform, Middle, new Vector2(0, 372), new Vector2(820, 90), FirstRun.WelcomeLine, 52, Palette.Ink, true);
        reveal.m_WelcomeLine = welcome.gameObject;

        // the box picture that fills up from the bottom, with its glow
        var set = Rect("SetReveal", panel.transform, Middle, new Vector2(0, 0), new Vector2(560, 600));
        reveal.m_SetReveal = set.gameObject;
        // As the set's first child the 900-wide glow is drawn under the box, and shows around it
        // because the set is only 560 by 600.
        var shinny = Rect("Shinny", set.transform, Middle, Vector2.Zero, new Vector2(900, 900));
        Img(shinny, new Color(1f, 0.95f, 0.6f, 0.9f)).sprite = UiArt.Shine;
        reveal.m_Shinny = shinny.gameObject;
        var extra = Rect("ExtraShinny", panel.transform, Middle, new Vector2(0, 0), new Vector2(1100, 1100));
        Img(extra, new Color(1f, 0.85f, 0.4f, 0.8f)).sprite = UiArt.Shine;
        // Created after the header and the box, so it must be moved to the front of the sibling
        // order to draw behind them.
        extra.transform.SetAsFirstSibling();
        reveal.m_ExtraShinny = extra.gameObject;
        var empty = Rect("BoxEmpty", set.transform, Middle, Vector2.Zero, new Vector2(520, 560));
        Img(empty, new Color(0.93f, 0.9f, 0.95f, 1f), 40);
        // The pivot sits on the bottom edge, so a change of height moves only the top. The offset
        // of 20 lines it up with the empty box: (600 - 560) / 2 = 20.
        var mask = Rect("BarMask", set.transform, Bottom, new Vector2(0, 20), new Vector2(520, 560), new Vector2(0.5f, 0f));
        Img(mask, new Color(1f, 0.72f, 0.84f, 1f), 40);
        reveal.m_BarMask = mask;
        var mystery = Rect("Mystery", set.transform, Middle, new Vector2(0, -10), new Vector2(380, 480));
        Img(mystery, new Color(1f, 1f, 1f, 0.7f)).sprite = UiArt.Doll;
        // Larger than the mystery doll on every side and created after it, so it covers that
        // picture once shown.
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
        // the level's own box, as the full-set camera drew it
        var relocatedBox = Rect("Box", relocated.transform, Middle, Vector2.Zero, new Vector2(300, 375));
        // Shows the same full-set texture as m_AllBoxImage, both set by ShowTargetPictures. The
        // frames keep one aspect, 300/375 and 448/560 both being 0.8.
        menu.m_RelocatedBoxImage = Raw("BoxImage", relocatedBox.transform);
        reveal.m_SetRevealRelocated = relocated.gameObject;
        // The three pieces meet edge to edge: the box spans -395 to -65, the arrow -65 to 65, the
        // upgraded doll 65 to 395. Resizing one means moving its neighbours.
        var arrow = Rect("Arrow", panel.transform, Middle, new Vector2(0, 0), new Vector2(130, 130));
        Img(arrow, Palette.Gold).sprite = UiArt.Arrow;
        reveal.m_Arrow = arrow.gameObject;
        var upgraded = Rect("DollUpgrade", panel.transform, Middle, new Vector2(230, 0), new Vector2(330, 420));
        Img(upgraded, new Color(0.86f, 0.8f, 1f, 1f), 30);
        menu.m_DollUpgradeImage = Raw("DollUpgradeImage", upgraded.transform);
        reveal.m_DollUpgrade = upgraded.gameObject;

        // buttons: the default look's, the fake-VIP claim, the doll upgrade and the decline
        var design = Button(menu, panel.transform, "UnlockedToyButton", Bottom, new Vector2(0, 150), new Vector2(560, 170), Palette.Pink, 85, menu.PassNewBox);
        Outline(design, Color.white, 8);
        IconLabel(design.transform, UiArt.Play, "设计它！", 84, Color.white);
        // The menu and the reveal share this button. PassNewBox also reads it: while it is marked
        // as hiding, further taps are ignored, including those on the decline button, which has
        // the same handler.
        menu.m_UnlockedToyButton = design.gameObject;
        reveal.m_DesignItButton = design.gameObject;
        // Found by child name, so renaming that label would leave this field null without an
        // error.
        reveal.m_DesignItLabel = design.transform.Find("Label")?.GetComponent<Text>();

        var claim = Button(menu, panel.transform, "ClaimButton", Bottom, new Vector2(0, 190), new Vector2(600, 170), Palette.Gold, 85, menu.RewardedNewBox);
        Outline(claim, Color.white, 8);
        IconLabel(claim.transform, UiArt.Video, "解锁", 84, Color.white);
        reveal.m_ClaimButton = claim.gameObject;
        // Has the same position and size as the claim button, so only one of the two can be up at
        // a time.
        var upgrade = Button(menu, panel.transform, "UpgradeButton", Bottom, new Vector2(0, 190), new Vector2(600, 170), new Color(0.62f, 0.5f, 1f, 1f), 85, menu.RewardedDollUpgrade);
        Outline(upgrade, Color.white, 8);
        IconLabel(upgrade.transform, UiArt.Video, "升级", 84, Color.white);
        reveal.m_UpgradeButton = upgrade.gameObject;
        // The background has zero alpha, so only the text is seen while the whole rectangle
        // belongs to the button.
        var lose = Button(menu, panel.transform, "LoseItButton", Bottom, new Vector2(0, 60), new Vector2(360, 90), new Color(1f, 1f, 1f, 0f), 45, menu.PassNewBox);
        Txt("Label", lose.transform, Middle, Vector2.Zero, new Vector2(350, 80), "放弃", 56, new Color(0.55f, 0.45f, 0.58f, 1f), true);
        reveal.m_LoseItButton = lose.gameObject;

        var custom = CustomDollUIPrefab.Build(panel.transform, set.gameObject);
        reveal.m_CustomDollUI = custom;

        // Runs last because it reads the fields filled above. A new part that belongs to just one
        // variant has to join this list, or it appears whenever the overlay is activated.
        foreach (var part in new[] { reveal.m_WelcomeLine, reveal.m_Shinny, reveal.m_ExtraShinny, reveal.m_ClaimButton, reveal.m_UpgradeButton, reveal.m_LoseItButton,
                     reveal.m_SetRevealRelocated, reveal.m_Arrow, reveal.m_DollUpgrade, custom.gameObject })
            part!.SetActive(false);
    }
}
