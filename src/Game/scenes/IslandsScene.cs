using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The islands scene: one diorama per catalogue island in a row, the carousel camera, the island manager,
/// the island screens with the upgrade panel and the rewarded gem offer, and the grey-out in the pool.
/// </summary>
public static class IslandsScene
{
    public const float Gap = 30f;
    /// <summary>World units the camera moves for a slide across the whole window.</summary>
    public const float SlideWidth = 14f;
    static readonly Vector3 s_CameraRest = new(0f, 16f, -24f);

    public static void Build(CatalogueFile.Catalogue _Catalogue)
    {
        foreach (var _ in BuildSteps(_Catalogue)) { }
    }

    /// <summary>The scene built an island at a time, behind the loading bar: a few frames more than a level's load.</summary>
    public static IEnumerable<string> BuildSteps(CatalogueFile.Catalogue _Catalogue)
    {
        var gm = GameContent.AddManagers(_Catalogue, null);
        SceneManager.WhenShown(() => gm.SetGameState(GameState.Started));
        var pool = new GameObject("Pool").AddComponent<PoolScript>();
        pool.SpawnDetailsList.Add(new SpawnDetails { Template = GrayscaleVolume.Template(), Count = 2 });

        var gestures = new GameObject("Gestures");
        gestures.AddComponent<SlideController>().m_TouchMultiplier = SlideWidth;

        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.fog = false;
        yield return "managers";

        // the islands wake before the manager, so their first-frame step (upgrade IDs) runs before it fills the panel
        var db = _Catalogue.SceneDataBase;
        var islands = new List<IslandController>();
        var ordered = db.GetIslandOrderedList();
        var groups = db.m_OrderUsed;
        for (int i = 0; i < ordered.Count; i++)
        {
            var dollLevels = groups[i].levels.Where(l => l.m_IsDollLevel).ToList();
            foreach (var step in IslandPrefab.BuildSteps(ordered[i], i, dollLevels, db.m_ShopItems, islands.Add)) yield return step;
        }

        var manager = new GameObject("IslandManager").AddComponent<IslandManager>();
        manager.m_Islands = islands;
        manager.m_TotalIslands = islands.Count;
        manager.m_IslandGap = Gap;

        var camGo = new GameObject("Main Camera");
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.86f, 0.95f, 1f, 1f);
        cam.gradientTop = new Color(0.55f, 0.76f, 1f, 1f);
        cam.fieldOfView = 55f;
        camGo.transform.position = s_CameraRest;
        camGo.transform.rotation = VMath.Euler(36f, 0f, 0f);
        var swipe = camGo.AddComponent<CameraSwipe>();
        swipe.displacementThreshold = 1.2f;
        swipe.easing = 0.5f;
        swipe.m_IslandRotateMultiplier = 4f;

        yield return "camera";
        var canvas = IslandScreenPrefab.Build(islands.Count);
        var framing = camGo.AddComponent<IslandFraming>();
        framing.m_Above = canvas.GetComponent<IslandPagination>()?.m_Dots.FirstOrDefault()?.GetComponent<RectTransform>();
        framing.m_Below = canvas.GetComponent<IslandUIController>()?.m_UpgradePanel;
        framing.m_Radius = IslandPrefab.SeaRadius;
        PausePrefab.Build(Engine.UI.Canvas.Create("PauseCanvas", PausePrefab.CanvasOrder).transform);
        yield return "screens";
    }
}
