using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>Shortcuts through a real level scene for tests that care about what comes after the run.</summary>
public static class LevelRun
{
    /// <summary>Puts the running doll just short of the finish, in the middle of the track.</summary>
    public static void SkipToFinish()
    {
        var gm = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
        var finish = Engine.Object.FindObjectOfType<FlowFinish>() ?? throw new InvalidOperationException("the level has no finish");
        var doll = gm.Player!.transform;
        doll.position = new Vector3(0f, doll.position.Y, finish.transform.position.Z - 1.5f);
    }
}
