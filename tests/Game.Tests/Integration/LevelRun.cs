using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>Shortcuts through a real level scene for tests that care about what comes after the run.</summary>
public static class LevelRun
{
    /// <summary>The end of the track: the finish line with its end trigger.</summary>
    public static Transform Finish()
    {
        var end = (Component?)Engine.Object.FindObjectOfType<EndGameRoot>() ?? Engine.Object.FindObjectOfType<EndGameCustomDoll>();
        return end?.transform ?? throw new InvalidOperationException("the level has no end");
    }

    /// <summary>Puts the running doll short of the finish and of the trigger that raises the box, in the middle of the track.</summary>
    public static void SkipToFinish()
    {
        var gm = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
        var doll = gm.Player!.transform;
        doll.position = new Vector3(0f, doll.position.Y, Finish().position.Z - EndGamePrefab.BoxUpBefore - 1.5f);
    }
}
