using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The shop: a showcase of the finished dolls and the VIP dolls with the gem balance, and a way back to the level.</summary>
public static class ShopScene
{
    public static void Build(CatalogueFile.Catalogue _Catalogue)
    {
        foreach (var _ in BuildSteps(_Catalogue)) { }
    }

    public static IEnumerable<string> BuildSteps(CatalogueFile.Catalogue _Catalogue)
    {
        var gm = GameContent.AddManagers(_Catalogue, null);
        SceneManager.WhenShown(() => gm.SetGameState(GameState.PreStart));
        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(40f, -20f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.fog = false;
        var cam = GameContent.AddCamera(new Color(1f, 0.92f, 0.96f, 1f));
        cam.gradientTop = new Color(0.85f, 0.78f, 1f, 1f);
        cam.transform.position = new Vector3(0f, 3.4f, -11.5f);
        cam.transform.rotation = VMath.Euler(9f, 0f, 0f);
        yield return "managers";
        foreach (var step in ShopPrefab.BuildSteps(_Catalogue)) yield return step;
        PausePrefab.Build(Engine.UI.Canvas.Create("PauseCanvas", PausePrefab.CanvasOrder).transform);
        yield return "pause";
    }
}
