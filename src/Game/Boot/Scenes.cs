using Engine;

namespace PastelRunway;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Scenes
{
    public const string Boot = "Boot";
    public const string Islands = SceneTransitionScreenManager.IslandsScene;

    public const string Autoplay = "Autoplay";

    /// <summary>Reads the catalogue file and registers the boot scene, one scene per level and the islands scene.</summary>
    public static void RegisterAll()
    {
        CatalogueFile.Catalogue? catalogue = null;
        string? error = null;
        try { catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath); }
        catch (CatalogueException e) { error = e.Message; }
        RegisterAll(catalogue, error);
    }

    /// <summary>
    /// Registers the scenes of a catalogue; every level's layout file is read first, and a bad one
    /// leaves the game with only its boot scene, which shows why.
    /// </summary>
    public static void RegisterAll(CatalogueFile.Catalogue? _Catalogue, string? _Error = null)
    {
        var layouts = FlowLevelScene.Layouts;
        layouts.Clear();
        if (_Catalogue != null)
        {
            try
            {
                foreach (var level in _Catalogue.Levels) layouts[level.name] = FlowLevelLayout.Load(FlowLevelLayout.PathFor(level.name));
            }
            catch (CatalogueException e)
            {
                _Catalogue = null;
                _Error = e.Message;
            }
        }
        FlowContent.Use(_Catalogue, _Error);
        SceneManager.sceneLoaded -= LogSceneLoaded;
        SceneManager.sceneLoaded += LogSceneLoaded;
        SceneManager.Register("Demo", DemoScene.Build);
        SceneManager.Register(DressLevel.SceneName, DressLevel.BuildStandalone);
        SceneManager.Register(DressLevelShowcase.SceneName, DressLevelShowcase.Build);
        SceneManager.Register(DressEmissionCheck.SceneName, DressEmissionCheck.Build);
        SceneManager.Register(Boot, FlowBootScene.Build);
        SceneManager.Register(Autoplay, FlowAutoplay.Build);
        TestTrack.Register();
        if (_Catalogue is not { } catalogue) return;
        foreach (var level in catalogue.Levels)
        {
            var l = level;
            var layout = layouts[l.name];
            SceneManager.Register(l.name, () => FlowLevelScene.Build(catalogue, l, layout));
        }
        SceneManager.Register(Islands, () => FlowIslandsScene.Build(catalogue));
        MenuCheckScenes.Register(catalogue);
        ServicesCheckScene.Register(catalogue);
    }

    static void LogSceneLoaded(Scene _Scene) => Debug.Log("Scene loaded: " + _Scene.name);
}
