using Engine;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Islands;

/// <summary>The islands carousel in the real window: an unlocked island is drawn in colour, a locked one in greys.</summary>
public class IslandWindowTests : ScreenshotTest
{
    /// <summary>A patch of the island's ground, left of its stands and clear of the lock, as drawn on screen.</summary>
    static PixelRect Ground()
    {
        var manager = IslandManager.Instance!;
        var island = manager.IslandAt(manager.m_CurrentIslandIndex)!;
        var p = Engine.Rendering.Camera.main!.WorldToScreenPoint(island.transform.position + new Vector3(-4.6f, 0f, -1.5f));
        return new PixelRect((int)p.X - 12, Screen.height - (int)p.Y - 12, 24, 24);
    }

    static bool Grey(Rgb _C) => Math.Max(_C.R, Math.Max(_C.G, _C.B)) - Math.Min(_C.R, Math.Min(_C.G, _C.B)) <= 10 && _C.R > 120;

    [WindowTheory]
    [InlineData(ShotStates.Island, false)]
    [InlineData(ShotStates.LockedIsland, true)]
    public void A_locked_island_is_drawn_without_colour_and_an_unlocked_one_in_colour(string _State, bool _Grey)
    {
        var ground = Layout(IslandCheckScenes.Next, _State, Ground);
        var shot = ShootWhen(IslandCheckScenes.Next, _State);
        if (_Grey) shot.AssertShare(ground, Grey, 0.9f, "the locked island's ground in greys");
        else shot.AssertShare(ground, c => c.R > c.B + 40, 0.9f, "the first island's sand");
    }
}
