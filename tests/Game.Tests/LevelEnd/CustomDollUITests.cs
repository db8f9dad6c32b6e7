using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class CustomDollUITests : LevelEndTest
{
    [Fact]
    public void The_custom_doll_screen_dresses_the_doll_she_then_runs_and_its_camera_stops_with_the_run()
    {
        Register(MakeCatalogue(new[] { 3 }, setup: (l, n) => { l.m_IsDollLevel = true; l.m_IsCustomDoll = n == 1; }));
        SceneManager.LoadSceneNow("Level1");
        StepUntil(() => UiKit.IsShown(GM.Menu!.Button(MenuButton.UnlockedToy)), 300);
        var ui = Engine.Object.FindObjectOfType<CustomDollUI>()!;
        Assert.True(ui.gameObject.activeInHierarchy);
        Assert.True(ui.m_PreviewCamera!.enabled);
        Assert.Same(ui.m_PreviewCamera.targetTexture, ui.m_Preview!.texture);
        Assert.False(ui.m_HiddenWhileDesigning!.activeSelf);

        ui.SetHair("Hair_Buns");
        ui.SetColor(CustomDollUI.Colors[2]);
        var shown = GM.Player!.GetComponentsInChildren<ClothesController>().ToList();
        Assert.Equal("Hair_Buns", Assert.Single(shown, c => c.m_ClothType == DressGroups.Hair).gameObject.name);
        Assert.Equal(CustomDollUI.Colors[2], shown.Single(c => c.gameObject.name == Wardrobe.DefaultTop).m_Color);
        Assert.Null(shown.Single(c => c.gameObject.name == Wardrobe.DefaultBottom).m_Texture);

        GM.Menu!.PassNewBox();
        StepUntil(() => UiKit.IsShown(GM.Menu.Button(MenuButton.Play)), 300);
        GM.Menu.StartLevel();
        Step();
        Assert.False(ui.m_PreviewCamera.enabled);
        Assert.Contains(GM.Player.GetComponentsInChildren<ClothesController>(), c => c.gameObject.name == "Hair_Buns");
    }
}
