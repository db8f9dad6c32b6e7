using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The pause panel on a menu canvas: a veil over the game and a card of four buttons.</summary>
public static class PausePrefab
{
    public const string Title = "已暂停";
    /// <summary>Order of a canvas of its own in scenes without a level menu: over their screens, under the debug menu.</summary>
    public const int CanvasOrder = 800;

    /// <summary>
    /// Adds the panel under <paramref name="_CanvasRoot"/>, just below the settings backdrop when the canvas
    /// has one, so the settings panel it opens shows above it.
    /// </summary>
    public static PauseMenu Build(Transform _CanvasRoot)
    {
        var panel = UiKit.Rect("PausePanel", _CanvasRoot, UiKit.Middle, Vector2.Zero, Vector2.Zero);
        panel.Fill();
        UiKit.Img(panel, Palette.Veil);
        // the veil takes the clicks meant for the game below
        panel.gameObject.AddComponent<Button>();
        // on the canvas, which stays active, so Esc and the focus reach it while the panel is hidden
        var pause = _CanvasRoot.gameObject.AddComponent<PauseMenu>();
        // every scene with a pause panel answers the gamepad in its menus
        _CanvasRoot.gameObject.AddComponent<PadFocus>();

        var card = UiKit.Card(panel.transform, "PauseCard", new Vector2(760, 960), Title);
        var resume = UiKit.TextButton(card.transform, "ResumeButton", UiKit.Middle, Vector2.Zero, new Vector2(560, 140), Palette.Mint, "继续", pause.Resume);
        var restart = UiKit.TextButton(card.transform, "RestartButton", UiKit.Middle, Vector2.Zero, new Vector2(560, 140), Palette.Sky, "重新开始", pause.RestartLevel);
        var settings = UiKit.TextButton(card.transform, "SettingsButton", UiKit.Middle, Vector2.Zero, new Vector2(560, 140), Palette.Pink, "设置", pause.OpenSettings);
        var quit = UiKit.TextButton(card.transform, "QuitButton", UiKit.Middle, Vector2.Zero, new Vector2(560, 140), new Color(0.72f, 0.66f, 0.78f, 1f), "退出游戏", pause.QuitGame);
        resume.gameObject.AddComponent<PadBack>();
        pause.m_RestartButton = restart.gameObject;
        pause.m_SettingsButton = settings.gameObject;
        foreach (var b in new[] { resume, restart, settings, quit }) pause.m_Buttons.Add(b.GetComponent<RectTransform>()!);
        UiKit.Txt("Hint", card.transform, UiKit.Bottom, new Vector2(0, 60), new Vector2(680, 70), "按 Esc 继续", 44, new Color(0.55f, 0.45f, 0.6f, 1f), false);

        pause.m_Panel = panel.gameObject;
        pause.m_Card = card.transform;
        var backdrop = _CanvasRoot.Find("SettingsBackground");
        if (backdrop != null) panel.transform.SetSiblingIndex(backdrop.GetSiblingIndex());
        panel.gameObject.SetActive(false);
        return pause;
    }
}
