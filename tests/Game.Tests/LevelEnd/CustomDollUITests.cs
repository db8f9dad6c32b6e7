/*
 * Opens the screen where the player designs her own doll and checks that the choices reach the
 * doll in the level, the marks on the swatches and the card of the level menu. Each test registers
 * a catalogue whose level 1 is the custom doll level, loads it and steps until the button of the
 * unlocked toy is shown, since the screen is used only from then on. Choices go in through the
 * screen's setters or through taps. Results are read from the clothes that are active on the
 * player, or from the preview texture that screen and card share.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class CustomDollUITests : LevelEndTest
{
    [Fact]
    public void The_custom_doll_screen_dresses_the_doll_she_then_runs_and_its_camera_stops_with_the_run()
    {
        // Every level of this catalogue is a doll level, but only number 1 is a custom one.
        Register(MakeCatalogue(new[] { 3 }, setup: (l, n) => { l.m_IsDollLevel = true; l.m_IsCustomDoll = n == 1; }));
        SceneManager.LoadSceneNow("Level1");
        StepUntil(() => UiKit.IsShown(GM.Menu!.Button(MenuButton.UnlockedToy)), 300);
        var ui = Engine.Object.FindObjectOfType<CustomDollUI>()!;
        Assert.True(ui.gameObject.activeInHierarchy);
        Assert.True(ui.m_PreviewCamera!.enabled);
        // Camera and image must hold the same texture object, otherwise the screen would show a
        // picture that the camera doesn't draw into.
        Assert.Same(ui.m_PreviewCamera.targetTexture, ui.m_Preview!.texture);
        Assert.False(ui.m_HiddenWhileDesigning!.activeSelf);

        ui.SetHair("Hair_Buns");
        ui.SetColor(CustomDollUI.Colors[2]);
        var shown = GM.Player!.GetComponentsInChildren<ClothesController>().ToList();
        // The list holds only active pieces, so a single match proves that the former hair was
        // hidden when the new one was shown.
        Assert.Equal("Hair_Buns", Assert.Single(shown, c => c.m_ClothType == DressGroups.Hair).gameObject.name);
        // The chosen colour lands on the default top.
        Assert.Equal(CustomDollUI.Colors[2], shown.Single(c => c.gameObject.name == Wardrobe.DefaultTop).m_Color);
        Assert.Null(shown.Single(c => c.gameObject.name == Wardrobe.DefaultBottom).m_Texture);

        GM.Menu!.PassNewBox();
        StepUntil(() => UiKit.IsShown(GM.Menu.Button(MenuButton.Play)), 300);
        GM.Menu.StartLevel();
        Step();
        // The preview camera has to be off one step after the start, so that it doesn't go on
        // drawing during the run.
        Assert.False(ui.m_PreviewCamera.enabled);
        Assert.Contains(GM.Player.GetComponentsInChildren<ClothesController>(), c => c.gameObject.name == "Hair_Buns");
    }

    /// <summary>
    /// Leaves level 1 loaded with the design screen ready for input; nothing has been chosen yet.
    /// </summary>
    static CustomDollUI OpenScreen()
    {
        // The settings are static, so a fresh object keeps values from an earlier test out of this
        // one.
        ServicesSettings.Current = new();
        Register(MakeCatalogue(new[] { 3 }, setup: (l, n) => { l.m_IsDollLevel = true; l.m_IsCustomDoll = n == 1; }));
        SceneManager.LoadSceneNow("Level1");
        StepUntil(() => UiKit.IsShown(GM.Menu!.Button(MenuButton.UnlockedToy)), 300);
        return Engine.Object.FindObjectOfType<CustomDollUI>()!;
    }

    /// <summary>
    /// Gives the positions of the marked swatches, not just their number, so one comparison shows
    /// both that a single swatch is marked and which one. No mark gives an empty array.
    /// </summary>
    static int[] Marked(Engine.UI.Image?[] _Row) => Enumerable.Range(0, _Row.Length).Where(i => CustomDollUI.IsMarked(_Row[i])).ToArray();

    [Fact]
    public void The_chosen_swatch_of_each_row_is_marked_alone_from_the_hair_she_wears_to_the_last_tap()
    {
        var ui = OpenScreen();
        var worn = GM.Player!.GetComponentsInChildren<ClothesController>().Single(c => c.m_ClothType == DressGroups.Hair).gameObject.name;
        // If the hair she wears were missing from Hairs, IndexOf would give -1, which Marked never
        // returns, and the check would fail.
        Assert.Equal(new[] { Array.IndexOf(CustomDollUI.Hairs, worn) }, Marked(ui.m_HairSwatches));
        Assert.Empty(Marked(ui.m_ColorSwatches));

        // (row, swatch tapped): each tap moves its own row's mark and leaves the other row's
        var taps = new[] { (hair: true, i: 3), (hair: false, i: 0), (hair: false, i: 4), (hair: true, i: 1), (hair: true, i: 1) };
        // The expected marks are tracked beside the screen, with -1 for no colour chosen yet. Over
        // the five taps the pair (hair, colour) goes from the worn hair and -1 to (3, -1), (3, 0),
        // (3, 4), (1, 4) and (1, 4). The repeated last tap shows that tapping a marked swatch
        // doesn't unmark it.
        int hair = Array.IndexOf(CustomDollUI.Hairs, worn), color = -1;
        foreach (var (isHair, i) in taps)
        {
            Tap((isHair ? ui.m_HairSwatches : ui.m_ColorSwatches)[i]!);
            if (isHair) hair = i; else color = i;
            Assert.Equal(new[] { hair }, Marked(ui.m_HairSwatches));
            Assert.Equal(color < 0 ? Array.Empty<int>() : new[] { color }, Marked(ui.m_ColorSwatches));
            // the mark is seen, not only set: a pink ring wider than the others' white rim
            var chosen = (isHair ? ui.m_HairSwatches : ui.m_ColorSwatches)[i]!;
            Assert.Equal(Palette.Pink, chosen.outlineColor);
            Assert.All((isHair ? ui.m_HairSwatches : ui.m_ColorSwatches).Where(s => s != chosen), s => Assert.True(s!.outlineWidth < chosen.outlineWidth));
        }
        // The last hair tapped was number 1, so the taps must have dressed the doll and not only
        // moved the marks.
        Assert.Contains(GM.Player.GetComponentsInChildren<ClothesController>(), c => c.gameObject.name == CustomDollUI.Hairs[1]);
    }

    [Fact]
    public void The_level_menu_card_of_a_custom_doll_shows_her_as_designed_and_points_at_no_target()
    {
        var ui = OpenScreen();
        ui.SetHair(CustomDollUI.Hairs[2]);
        GM.Menu!.PassNewBox();
        StepUntil(() => UiKit.IsShown(GM.Menu.Button(MenuButton.Play)), 300);
        Step(30);
        var design = GM.Menu.PanelObject(MenuPanel.DesignImage)!;
        Assert.True(design.activeInHierarchy);
        // The card reuses the screen's own texture, so there is no second picture that could
        // differ from the design.
        Assert.Same(ui.Picture, design.GetComponent<Engine.UI.RawImage>()!.texture);
        Assert.Equal(MenuScript.DesignCardTitle, GM.Menu.TargetCardTitle);
        Assert.False(GM.Menu.TargetCard!.transform.FindDeep("FocusToyImage")!.gameObject.activeSelf);
        // her picture stops drawing with the screen: it keeps her as she was designed
        Assert.False(ui.m_PreviewCamera!.enabled);
        Assert.False(GM.Menu.PanelObject(MenuPanel.TargetHint)!.activeInHierarchy);
    }
}
