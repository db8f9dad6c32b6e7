using Engine;

namespace PastelRunway;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Scenes
{
    public const string Boot = "Boot";
    public const string Islands = SceneTransitionScreenManager.IslandsScene;

    /// <summary>Reads the catalogue file and registers the boot scene, one scene per level and the islands scene.</summary>
    public static void RegisterAll()
    {
        CatalogueFile.Catalogue? catalogue = null;
        string? error = null;
        try { catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath); }
        catch (CatalogueException e) { error = e.Message; }
        RegisterAll(catalogue, error);
    }

    public static void RegisterAll(CatalogueFile.Catalogue? _Catalogue, string? _Error = null)
    {
        FlowContent.Use(_Catalogue, _Error);
        SceneManager.sceneLoaded -= LogSceneLoaded;
        SceneManager.sceneLoaded += LogSceneLoaded;
        SceneManager.Register("Demo", DemoScene.Build);
        SceneManager.Register(DressLevel.SceneName, DressLevel.BuildStandalone);
        SceneManager.Register(DressLevelShowcase.SceneName, DressLevelShowcase.Build);
        SceneManager.Register(DressEmissionCheck.SceneName, DressEmissionCheck.Build);
        SceneManager.Register(Boot, FlowBootScene.Build);
        TestTrack.Register();
        if (_Catalogue == null) return;
        foreach (var level in _Catalogue.Levels)
        {
            var l = level;
            SceneManager.Register(l.name, () => FlowLevelScene.Build(_Catalogue, l));
        }
        SceneManager.Register(Islands, () => FlowIslandsScene.Build(_Catalogue));
        ServicesCheckScene.Register(_Catalogue);
        MenuCheckScenes.Register(_Catalogue);
    }

    static void LogSceneLoaded(Scene _Scene) => Debug.Log("Scene loaded: " + _Scene.name);
}
