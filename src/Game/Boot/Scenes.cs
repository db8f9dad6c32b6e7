using Engine;

namespace PastelRunway;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Scenes
{
    public const string Boot = "Demo";

    public static void RegisterAll()
    {
        SceneManager.Register("Demo", DemoScene.Build);
    }
}
