using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The steering hint on the menu canvas, over the track ahead of the doll: a line of text and a swaying dot for the finger.</summary>
public static class SteerHintPrefab
{
    public static SteerHint Build(Transform _CanvasRoot)
    {
        var hint = _CanvasRoot.gameObject.AddComponent<SteerHint>();
        var group = UiKit.Rect("SteerHint", _CanvasRoot, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(760, 300));
        var strip = UiKit.Rect("Strip", group.transform, UiKit.Middle, new Vector2(0, 70), new Vector2(620, 120));
        UiKit.Img(strip, new Color(0.36f, 0.2f, 0.38f, 0.6f), 60).raycastTarget = false;
        var label = UiKit.Txt("Label", strip.transform, UiKit.Middle, Vector2.Zero, new Vector2(600, 110), SteerHint.HintText, 68, Color.white, true);
        label.outlineWidth = 0f;
        var track = UiKit.Rect("Track", group.transform, UiKit.Middle, new Vector2(0, -60), new Vector2(420, 16));
        UiKit.Img(track, new Color(1f, 1f, 1f, 0.7f), 8).raycastTarget = false;
        var hand = UiKit.Rect("Finger", group.transform, UiKit.Middle, new Vector2(0, -60), new Vector2(90, 90));
        var dot = UiKit.Img(hand, Color.white, 45);
        dot.raycastTarget = false;
        dot.outlineWidth = 8;
        dot.outlineColor = Palette.Pink;
        // under the settings backdrop (and under a pause panel put there later), above the rest of the HUD
        var backdrop = _CanvasRoot.Find("SettingsBackground");
        if (backdrop != null) group.transform.SetSiblingIndex(backdrop.GetSiblingIndex());
        hint.m_Hint = group.gameObject;
        hint.m_Label = label;
        hint.m_Hand = hand.transform;
        group.gameObject.SetActive(false);
        return hint;
    }
}
