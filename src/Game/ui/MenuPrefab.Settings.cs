/*
 * Assembles the settings panel from a full-screen backdrop, the panel itself and six rows stacked
 * by index through RowY. BuildSettings makes the haptics row itself and calls one method for each
 * further row, passing the menu where a row needs its handlers or must leave references in it.
 * Those references, such as a switch's background and lever, are what the menu later uses to show
 * a changed setting. The backdrop comes before the panel so that it lies behind it.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>The settings panel: the haptics and sound switches, the music and effects sliders, the colour marks switch, the language button,
/// the privacy button and the game's version.</summary>
public sealed partial class MenuScript
{
    static void BuildSettings(MenuScript menu, Transform root)
    {
        // The size of zero is only a start: Fill stretches the button over its parent on the next
        // line. Its handler is the one the gear button uses, so that one method both opens and
        // closes the panel.
        var backdrop = Button(menu, root, "SettingsBackground", Middle, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.1f, 0.25f, 0.5f), 0, menu.OpenSettingsMenu);
        backdrop.GetComponent<RectTransform>()!.Fill();
        // the backdrop closes the panel but gives no press feedback of its own
        backdrop.onPointerDown.RemoveAllListeners();
        // Only the pointer down and up listeners go; the tap that closes the panel has to stay.
        backdrop.onPointerUp.RemoveAllListeners();
        menu.m_SettingsBackground = backdrop.gameObject;

        var panel = Rect("SettingsMenu", root, Middle, new Vector2(0, 80), new Vector2(780, SettingsHeight));
        // Unlike the rows, the panel keeps taking taps, so one that lands between the controls
        // stops here instead of reaching the backdrop and closing the settings.
        Img(panel, Palette.Card, 56).outlineWidth = 8;
        panel.GetComponent<Image>()!.outlineColor = Palette.CardOutline;
        menu.m_SettingsMenu = panel.gameObject;
        var header = Rect("Header", panel.transform, Top, Vector2.Zero, new Vector2(360, 110));
        Img(header, Palette.Pink, 55);
        Txt("Title", header.transform, Middle, Vector2.Zero, new Vector2(340, 100), "设置", 72, Color.white, true);

        // haptics row: icon, label, switch (the lever starts right of centre: on)
        var row = Rect("Haptics", panel.transform, Middle, new Vector2(0, RowY(0)), new Vector2(660, RowHeight));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var vib = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(vib, Palette.Ink).sprite = UiArt.Vibrate;
        // The row's 660 units are nearly used up: icon 30 to 126, label 140 to 425, switch 430 to
        // 630. A wider label would run into the switch.
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(285, 90), "震动", 48, Palette.Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        // The colour is read here, once, so the menu must hold its active colour before this
        // method runs.
        var track = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), menu.m_ActiveColor, 48, menu.SetVibration, new Vector2(1f, 0.5f));
        menu.m_ToggleBackground = track.GetComponent<Image>();
        // At x 52 the 80 wide lever ends at 92 of the track's 100 unit half, which leaves 8 at the
        // side, the same as above and below it. The mirrored place is x -52.
        var lever = Rect("Lever", track.transform, Middle, new Vector2(52, 0), new Vector2(80, 80));
        var knob = Img(lever, Color.white, 40);
        // The lever lies over the track, so it must let taps through to the button below.
        knob.raycastTarget = false;
        menu.m_ToggleLever = lever;

        // Each row has its own index from 0 to 5. The sound row takes index 1 itself, while the
        // others are given their height here, so a new row needs a free index and room within
        // SettingsHeight.
        BuildSoundRow(menu, panel.transform);
        BuildVolumeRow(panel.transform, "Music", UiArt.Note, "音乐", VolumeSlider.Bus.Music, RowY(2));
        BuildVolumeRow(panel.transform, "Effects", UiArt.Speaker, "音效", VolumeSlider.Bus.Effects, RowY(3));
        BuildMarksRow(menu, panel.transform, RowY(4));
        BuildLanguageRow(menu, panel.transform, RowY(5));

        // hangs under the panel, so the panel has no gap where consent does not apply
        var privacy = Button(menu, panel.transform, "PrivacyButton", Bottom, new Vector2(0, -90), new Vector2(560, 110), Palette.Sky, 55, menu.ShowGDPR);
        // The button's centre is 90 below the panel's lower edge and half its height is 55, which
        // leaves a gap of 35.
        IconLabel(privacy.transform, UiArt.Shield, "隐私设置", 56, Color.white);
        menu.m_PrivacyButton = privacy.gameObject;

        var version = Txt("Version", panel.transform, new Vector2(1f, 0f), new Vector2(-44, 22), new Vector2(260, 48), "v" + GameVersion.Text, 30,
            new Color(Palette.Ink.r, Palette.Ink.g, Palette.Ink.b, 0.6f), false, new Vector2(1f, 0f));
        // The box is pinned by its lower right corner, so a longer version text grows to the left.
        version.alignment = TextAnchor.MiddleRight;

    }

    /// <summary>The sound row under the haptics row, the same switch (its lever starts right of centre: on).</summary>
    static void BuildSoundRow(MenuScript menu, Transform panel)
    {
        var row = Rect("Sound", panel, Middle, new Vector2(0, RowY(1)), new Vector2(660, RowHeight));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var icon = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(icon, Palette.Ink).sprite = UiArt.Speaker;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(285, 90), "声音", 48, Palette.Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        var track = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), menu.m_ActiveColor, 48, menu.SetSound, new Vector2(1f, 0.5f));
        // This has to follow the Button call, which attaches these listeners. Without them the
        // sound switch gives no press feedback, while the haptics switch keeps its own.
        track.onPointerDown.RemoveAllListeners();
        track.onPointerUp.RemoveAllListeners();
        // Background and lever go into fields separate from those of the haptics switch, so each
        // setting can be shown on its own.
        menu.m_SoundBackground = track.GetComponent<Image>();
        var lever = Rect("Lever", track.transform, Middle, new Vector2(52, 0), new Vector2(80, 80));
        Img(lever, Color.white, 40).raycastTarget = false;
        menu.m_SoundLever = lever;
    }

    /// <summary>The language row: a button that names the language in use, in that language, and turns to the other on a tap.</summary>
    static void BuildLanguageRow(MenuScript menu, Transform panel, float _Y)
    {
        var row = Rect("Language", panel, Middle, new Vector2(0, _Y), new Vector2(660, RowHeight));
        Img(row, Palette.Blush, 40).raycastTarget = false;
        var icon = Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
        Img(icon, Palette.Ink).sprite = UiArt.Globe;
        Txt("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(285, 90), "语言", 48, Palette.Ink, true, new Vector2(0f, 0.5f)).alignment = TextAnchor.MiddleLeft;
        // It shares the switches' place and size, so it lines up with them, but it has a text
        // where they have a lever.
        var button = Button(menu, row.transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), Palette.Sky, 48, menu.SwitchLanguage, new Vector2(1f, 0.5f));
        // The name is filled in for the language in use at build time; the menu keeps the text so
        // it can be rewritten after a switch.
        menu.m_LanguageLabel = Txt("Label", button.transform, Middle, Vector2.Zero, new Vector2(184, 84), LanguageName(Localization.Language), 44, Color.white, true);
    }
}
