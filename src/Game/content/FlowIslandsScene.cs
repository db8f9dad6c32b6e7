using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A simple islands scene until the island meta-game exists: it names the islands and, on a click,
/// goes on to the current level.
/// </summary>
public static class FlowIslandsScene
{
    public static void Build(CatalogueFile.Catalogue _Catalogue)
    {
        var gm = FlowContent.AddManagers(_Catalogue, null);
        gm.m_GameState = GameState.Started;
        FlowContent.AddCamera(new Color(0.8f, 0.93f, 1f, 1f));
        // the level scenes fog their far track; these scenes have no track
        Engine.Rendering.RenderSettings.fog = false;
        var canvas = Canvas.Create("Canvas");
        var titles = string.Join("  ", _Catalogue.SceneDataBase.GetIslandOrderedList().Select(i => i.m_IslandTitle));
        FlowContent.Label("Islands", canvas.transform, new Vector2(0.5f, 0.6f), new Vector2(1000, 300), titles, 64, new Color(0.25f, 0.35f, 0.5f, 1f));
        FlowContent.AddLoadingBar(canvas);
        canvas.gameObject.AddComponent<FlowIslandsDriver>();
    }
}

/// <summary>A click in the simple islands scene loads the current level.</summary>
public sealed class FlowIslandsDriver : Component
{
    bool m_Left;

    protected override void Update()
    {
        if (m_Left || !Input.GetMouseButtonDown(0) || GameManager.Instance == null) return;
        m_Left = true;
        GameManager.Instance.StartLevel();
    }
}
