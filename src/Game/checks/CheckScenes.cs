/*
 * Registers the check scenes with the game's scene table, so that each can be opened by its name.
 * Join runs by itself when the module loads and hands Register to Scenes as a callback, which
 * receives the catalogue or null. Registering stores a builder under a name for the scenes set up
 * directly here.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace PastelRunway;

/// <summary>The check scenes: one part at a time, for looking and for the window tests.</summary>
public static class CheckScenes
{
#pragma warning disable CA2255 // the check scenes join the scene table without the game naming them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => Scenes.AddCheckTable(Register);

    static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        SceneManager.Register(DemoScene.SceneName, DemoScene.Build);
        SceneManager.Register(DressLevel.SceneName, DressLevel.BuildStandalone);
        SceneManager.Register(PadRun.SceneName, PadRun.Build);
        SceneManager.Register(DressLevelShowcase.SceneName, DressLevelShowcase.Build);
        SceneManager.Register(DressEmissionCheck.SceneName, DressEmissionCheck.Build);
        SceneManager.Register(SaveChurn.SceneName, SaveChurn.Build);
        SceneManager.Register(SoundBoard.SceneName, SoundBoard.Build);
        TestTrack.Register();
        // Without a catalogue the registration ends here, leaving just the scenes above.
        // IslandCheckScenes takes no catalogue but sits behind the same test.
        if (_Catalogue is not { } catalogue) return;
        MenuCheckScenes.Register(catalogue);
        ServicesCheckScene.Register(catalogue);
        DesktopCheckScenes.Register(catalogue);
        ToyCheckScenes.Register(catalogue);
        IslandCheckScenes.Register();
        MechanicsCheckScenes.Register(catalogue);
        LookCheckScenes.Register(catalogue);
    }
}
