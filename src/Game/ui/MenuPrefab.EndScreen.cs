using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The end screen: the score, the reveal slot, the triple-gem offer, the collect button and restart.</summary>
public sealed partial class MenuScript
{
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

        var rv = Button(menu, group.transform, "RewardedButton", Bottom, new Vector2(0, 420), new Vector2(640, 180), Palette.Gold, 90, menu.RewardedGem);
        Outline(rv, Color.white, 8);
        var rvIcon = Rect("Video", rv.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(110, 110), new Vector2(0f, 0.5f));
        Img(rvIcon, Color.white).sprite = UiArt.Video;
        Txt("Label", rv.transform, Middle, new Vector2(60, 0), new Vector2(420, 150), "3倍领取", 80, Color.white, true);
        menu.m_RewardedButton = rv.gameObject;

        var collect = Button(menu, group.transform, "CollectGemButton", Bottom, new Vector2(0, 220), new Vector2(440, 130), Palette.Card, 65, menu.CollectGem);
        Outline(collect, Palette.Pink, 6);
        var cIcon = Rect("Gem", collect.transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(90, 90), new Vector2(0f, 0.5f));
        Img(cIcon, Color.white).sprite = UiArt.Gem;
        menu.m_CollectGemText = Txt("CollectGemText", collect.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(120, 100), "0", 62, Palette.Pink, true, new Vector2(0f, 0.5f));
        menu.m_CollectGemText.alignment = TextAnchor.MiddleLeft;
        Txt("Label", collect.transform, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(160, 100), "领取", 60, Palette.Ink, true, new Vector2(1f, 0.5f));
        menu.m_CollectGemButton = collect.gameObject;

        var restart = Button(menu, root, "RestartButton", Bottom, new Vector2(0, 420), new Vector2(600, 190), Palette.Sky, 95, menu.StartNextLevel);
        Outline(restart, Color.white, 8);
        IconLabel(restart.transform, UiArt.Restart, "重试", 96, Color.white);
        menu.m_RestartButton = restart.gameObject;
        return revealSlot;
    }
}
