using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A simple islands scene until the island meta-game exists: a card per island (reached ones in colour, the rest
/// locked) and, on a click anywhere, the current level.
/// </summary>
public static class FlowIslandsScene
{
    public static void Build(CatalogueFile.Catalogue _Catalogue)
    {
        var gm = FlowContent.AddManagers(_Catalogue, null);
        gm.m_GameState = GameState.Started;
        var cam = FlowContent.AddCamera(new Color(0.8f, 0.93f, 1f, 1f));
        cam.gradientTop = new Color(0.62f, 0.82f, 1f, 1f);
        // the level scenes fog their far track; these scenes have no track
        Engine.Rendering.RenderSettings.fog = false;
        var canvas = Canvas.Create("Canvas");
        FlowContent.Label("Header", canvas.transform, new Vector2(0.5f, 0.88f), new Vector2(900, 160), "岛屿", 110, new Color(0.35f, 0.3f, 0.55f, 1f))
            .font = new Font("Bold");
        var driver = canvas.gameObject.AddComponent<FlowIslandsDriver>();
        driver.m_Titles = _Catalogue.SceneDataBase.GetIslandOrderedList().Select(i => i.m_IslandTitle).ToList();
        driver.m_Hint = FlowContent.Label("Hint", canvas.transform, new Vector2(0.5f, 0.14f), new Vector2(900, 120), "点击继续", 64, new Color(0.35f, 0.3f, 0.55f, 1f));
        PausePrefab.Build(canvas.transform);
        FlowContent.AddLoadingBar(canvas);
    }
}
