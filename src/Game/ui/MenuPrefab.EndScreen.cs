using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The end screen: the score, the reveal slot, the triple-gem offer, the collect button and restart.</summary>
public sealed partial class MenuScript
{
    /// <summary>Beside the hero of the final shot (the boxed doll or her set, centred in the view): the progress panel left, the target card right.</summary>
    public const float FlankX = 372f;
    /// <summary>The bottom band the buttons use stops short of the final shot's hero.</summary>
    const float ButtonBand = 640f;

    static RectTransform BuildEndScreen(MenuScript menu, Transform root)
    {
        var group = Rect("EndGameGroup", root, Middle, Vector2.Zero, Vector2.Zero);
        group.Fill();
        menu.m_EndGameGroup = group.gameObject;
        // a soft veil only under the buttons: the result above stays in full colour
        var veil = Rect("Veil", group.transform, Bottom, Vector2.Zero, new Vector2(0, ButtonBand), new Vector2(0.5f, 0f));
        veil.anchorMin = Vector2.Zero;
        veil.anchorMax = new Vector2(1f, 0f);
        Img(veil, new Color(0.25f, 0.12f, 0.3f, 0.22f)).raycastTarget = false;

        // the score counts up during the final shot, before the end screen: it sits above the screen, not in it
        var sim = Txt("SimilarityPercentageText", root, Top, new Vector2(0, -500), new Vector2(800, 200), "0%", 170, Color.white, true);
        sim.outlineWidth = 8;
        sim.outlineColor = Palette.TextOutline;
        menu.m_SimilarityPercentageText = sim;
        Txt("SimilarityLabel", sim.transform, Top, new Vector2(0, 40), new Vector2(700, 90), "相似度", 64, Color.white, true).outlineWidth = 4;

        // the progress to the next gift box stands left of the hero, as the target card stands right of it
        var revealSlot = Rect("RevealSlot", group.transform, Middle, new Vector2(-FlankX, -12), new Vector2(700, 600));
        // the reveal panel is laid out for the unlock screen; here it shows small
        revealSlot.transform.localScale = new Vector3(0.32f, 0.32f, 1f);

        var rv = Button(menu, group.transform, "RewardedButton", Bottom, new Vector2(0, 500), new Vector2(600, 160), Palette.Gold, 80, menu.RewardedGem);
        Outline(rv, Color.white, 8);
        var rvIcon = Rect("Video", rv.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(100, 100), new Vector2(0f, 0.5f));
        Img(rvIcon, Color.white).sprite = UiArt.Video;
        Txt("Label", rv.transform, Middle, new Vector2(60, 0), new Vector2(400, 130), "3倍领取", 76, Color.white, true);
        menu.m_RewardedButton = rv.gameObject;

        var collect = Button(menu, group.transform, "CollectGemButton", Bottom, new Vector2(0, 305), new Vector2(460, 112), Palette.Card, 56, menu.CollectGem);
        Outline(collect, Palette.Pink, 6);
        var cIcon = Rect("Gem", collect.transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(80, 80), new Vector2(0f, 0.5f));
        Img(cIcon, Color.white).sprite = UiArt.Gem;
        menu.m_CollectGemText = Txt("CollectGemText", collect.transform, new Vector2(0f, 0.5f), new Vector2(126, 0), new Vector2(120, 90), "0", 56, Palette.Pink, true, new Vector2(0f, 0.5f));
        menu.m_CollectGemText.alignment = TextAnchor.MiddleLeft;
        Txt("Label", collect.transform, new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(190, 90), "领取", 50, Palette.Ink, true, new Vector2(1f, 0.5f));
        menu.m_CollectGemButton = collect.gameObject;

        var restart = Button(menu, root, "RestartButton", Bottom, new Vector2(0, 430), new Vector2(600, 180), Palette.Sky, 90, menu.StartNextLevel);
        Outline(restart, Color.white, 8);
        IconLabel(restart.transform, UiArt.Restart, "重试", 92, Color.white);
        menu.m_RestartButton = restart.gameObject;
        return revealSlot;
    }
}
