using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The settings panel's rows under the switches: the two volume sliders and the colour marks switch.</summary>
public sealed partial class MenuScript
{
    const float SettingsHeight = 1000f, RowHeight = 118f, RowStep = 132f, SliderX = 310f, SliderWidth = 200f;
    public const string MusicLabel = "音乐", EffectsLabel = "音效", MarksLabel = "颜色标记";

    RectTransform? m_MarksLever;
    Image? m_MarksBackground;

    /// <summary>Rows from the top of the panel (six of them), evenly spaced about its middle.</summary>
    static float RowY(int _Row) => (2.5f - _Row) * RowStep - 25f;

    static void BuildVolumeRow(Transform _Panel, string _Name, Sprite _Icon, string _Label, VolumeSlider.Bus _Bus, float _Y)
    {
        var row = Rect(_Name, _Panel, Middle, new Vector2(0, _Y), new Vector2(660, RowHeight));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var icon = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(icon, Palette.Ink).sprite = _Icon;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(160, 90), _Label, 48, Palette.Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;

        // the hit area is taller than the drawn track, so a finger need not land on the thin bar
        var hit = Rect("Slider", row.transform, new Vector2(0f, 0.5f), new Vector2(SliderX, 0), new Vector2(SliderWidth, 110), new Vector2(0f, 0.5f));
        Img(hit, Color.clear);
        hit.gameObject.AddComponent<Button>();
        var slider = hit.gameObject.AddComponent<VolumeSlider>();
        slider.m_Bus = _Bus;
        var track = Rect("Track", hit.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 28), new Vector2(0f, 0.5f));
        Img(track, Palette.SwitchOff, 14).raycastTarget = false;
        var fill = Rect("Fill", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 28), new Vector2(0f, 0.5f));
        Img(fill, Palette.SwitchOn, 14).raycastTarget = false;
        var knob = Rect("Knob", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var k = Img(knob, Color.white, 32);
        k.raycastTarget = false;
        k.outlineWidth = 5;
        k.outlineColor = Palette.SwitchOn;
        var value = Txt("Value", row.transform, new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(86, 80), "100", 44, Palette.Ink, true, new Vector2(1f, 0.5f));
        value.alignment = TextAnchor.MiddleRight;
        value.raycastTarget = false;
        slider.m_Track = track;
        slider.m_Fill = fill;
        slider.m_Knob = knob;
        slider.m_Label = value;
    }

    static void BuildMarksRow(MenuScript menu, Transform _Panel, float _Y)
    {
        var row = Rect("Marks", _Panel, Middle, new Vector2(0, _Y), new Vector2(660, RowHeight));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        // the icon is a colour swatch carrying its mark, as the pools' signs do
        var icon = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(88, 88), new Vector2(0f, 0.5f));
        var swatch = Img(icon, Palette.Pink, 44);
        swatch.raycastTarget = false;
        var mark = Rect("Mark", icon.transform, Middle, Vector2.Zero, new Vector2(54, 54));
        var markImg = Img(mark, Palette.Ink);
        markImg.sprite = ColourMarks.Sprite(ColourMarks.For(Palette.Pink));
        markImg.raycastTarget = false;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(285, 90), MarksLabel, 48, Palette.Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        var track = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), menu.m_ActiveColor, 48, menu.SetColourMarks, new Vector2(1f, 0.5f));
        track.onPointerDown.RemoveAllListeners();
        track.onPointerUp.RemoveAllListeners();
        menu.m_MarksBackground = track.GetComponent<Image>();
        var lever = Rect("Lever", track.transform, Middle, new Vector2(52, 0), new Vector2(80, 80));
        Img(lever, Color.white, 40).raycastTarget = false;
        menu.m_MarksLever = lever;
    }

    /// <summary>Puts the marks switch where the settings file has it (the lever starts on).</summary>
    void ShowMarksSwitch()
    {
        bool on = ServicesSettings.Current.colourMarks;
        if (m_MarksLever != null) m_MarksLever.anchoredPosition.X = on ? 52 : -52;
        if (m_MarksBackground != null) m_MarksBackground.color = on ? m_ActiveColor : m_DeActiveColor;
    }

    /// <summary>The colour marks switch: every mark in the scene follows at once, and the choice is saved.</summary>
    public void SetColourMarks()
    {
        bool on = !ServicesSettings.Current.colourMarks;
        ColourMarks.SetShown(on);
        ServicesSettings.WriteKey(nameof(ServicesSettings.colourMarks), on);
        ShowMarksSwitch();
        GameSound.Play(GameCues.UiTap);
    }
}
