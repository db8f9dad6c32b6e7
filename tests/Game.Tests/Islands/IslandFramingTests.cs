/*
 * Checks by projection that the 3D island clears the 2D interface around it, and that its figures
 * stand on pedestals. AssertFramed compares two sources in one unit, screen pixels from the bottom
 * left: IslandOnScreen sends world points through the main camera, and ScreenRect scales interface
 * rectangles up from canvas units. The framing theory loads the scene at one window shape,
 * asserts, then swaps width and height with the scene still loaded and asserts again. The window
 * size is shared state, so Dispose puts it back.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Islands;

/// <summary>The island at rest fits between the title row and the upgrade cards, inside the window, at any window shape.</summary>
public class IslandFramingTests : IslandTest
{
    /// <summary>
    /// The window size outlives a test, so it is set back to 540 by 960; otherwise the next test
    /// would start in the shape the last case left.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(540, 960);
        base.Dispose();
    }

    /// <summary>Screen points (origin bottom left) around the island's sea, rim and top, and the corners of everything standing on it.</summary>
    static List<Vector3> IslandOnScreen(IslandController _Island)
    {
        var cam = Camera.main!;
        var points = new List<Vector3>();
        var round = new[] { "Sea", "Rim", "Top" };
        foreach (var r in _Island.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.gameObject.activeInHierarchy) continue;
            var (mn, mx) = r.WorldBounds;
            if (Array.IndexOf(round, r.gameObject.name) >= 0)
            {
                // a disc: its rim, not its bounding box's corners
                var c = (mn + mx) * 0.5f;
                // Half the X extent serves as the radius in Z too, which holds for a round mesh. A
                // box corner lies about 1.41 radii from the centre and would report an overflow
                // where nothing is drawn.
                float radius = (mx.X - mn.X) * 0.5f;
                for (int i = 0; i < 32; i++)
                {
                    // Steps of 11.25 degrees: i = 8 is a quarter turn, the point at c.Z + radius.
                    // Lower and upper edge of the disc are both projected.
                    float a = i * MathF.Tau / 32f;
                    foreach (float y in new[] { mn.Y, mx.Y })
                        points.Add(cam.WorldToScreenPoint(new Vector3(c.X + MathF.Cos(a) * radius, y, c.Z + MathF.Sin(a) * radius)));
                }
                continue;
            }
            // The three low bits of i pick min or max per axis, so 0 to 7 covers the eight
            // corners: i = 5 (binary 101) gives max X, min Y, max Z.
            for (int i = 0; i < 8; i++)
                points.Add(cam.WorldToScreenPoint(new Vector3((i & 1) != 0 ? mx.X : mn.X, (i & 2) != 0 ? mx.Y : mn.Y, (i & 4) != 0 ? mx.Z : mn.Z)));
        }
        return points;
    }

    /// <summary>
    /// Returns x, y, width and height in pixels. Z and W are sizes, not a far corner, so a top edge
    /// is Y + W.
    /// </summary>
    static Vector4 ScreenRect(RectTransform _R)
    {
        var r = _R.ScaledRect;
        float s = Canvas.ScaleFactor;
        return new Vector4(r.X * s, r.Y * s, r.Z * s, r.W * s);
    }

    void AssertFramed(string _Case)
    {
        var island = Island(Manager.m_CurrentIslandIndex);
        var dots = Engine.Object.FindObjectOfType<IslandPagination>()!.m_Dots.Select(d => ScreenRect(d.GetComponent<RectTransform>()!)).ToList();
        var cards = Panel.m_UpgradeButtons.Where(b => b.gameObject.activeInHierarchy).Select(b => ScreenRect(b.GetComponent<RectTransform>()!)).ToList();
        // With no card showing there would be no lower limit to measure against, and Max below
        // would throw on the empty list.
        Assert.NotEmpty(cards);
        // The island must lie between these two: the bottom of the lowest dot is its upper limit,
        // the top of the tallest card its lower one.
        float below = dots.Min(d => d.Y), above = cards.Max(c => c.Y + c.W);
        var points = IslandOnScreen(island);
        var lowest = points.MinBy(p => p.Y);
        var highest = points.MaxBy(p => p.Y);
        // The sides get no slack, while the limits above and below allow one pixel for rounding.
        Assert.True(points.All(p => p.X >= 0f && p.X <= Screen.width), $"{_Case}: the island leaves the window at the side (x {points.Min(p => p.X):0} to {points.Max(p => p.X):0} of {Screen.width})");
        Assert.True(lowest.Y >= above - 1f, $"{_Case}: the island reaches down to y {lowest.Y:0} under the cards' top at {above:0}");
        Assert.True(highest.Y <= below + 1f, $"{_Case}: the island reaches up to y {highest.Y:0} over the page dots at {below:0}");

        // the screen's elements are inside the window
        var menu = GM.Menu!;
        var shown = new List<(string, RectTransform)> { ("title", Ui.m_IslandTitle!.GetComponent<RectTransform>()!), ("play", Ui.m_PlayButton!), ("gems", menu.PanelObject(MenuPanel.Gem)!.GetComponent<RectTransform>()!) };
        shown.AddRange(Panel.m_UpgradeButtons.Where(b => b.gameObject.activeInHierarchy).Select(b => ("card", b.GetComponent<RectTransform>()!)));
        foreach (var (name, rt) in shown)
        {
            var r = ScreenRect(rt);
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Z <= Screen.width + 1f && r.Y + r.W <= Screen.height + 1f, $"{_Case}: the {name} at {r} leaves the {Screen.width}x{Screen.height} window");
        }
    }

    public static TheoryData<int, int, int> Shapes() => new()
    {
        { 540, 960, 0 }, { 1280, 720, 0 }, { 540, 960, 2 }, { 1280, 720, 2 },
        { 720, 720, 1 }, { 400, 1000, 2 }, { 1920, 600, 2 }, { 1080, 2400, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_island_with_every_upgrade_fits_between_the_title_row_and_the_cards_and_stays_so_when_the_window_changes(int _Width, int _Height, int _Island)
    {
        // Sized before the load, so the scene is first laid out for this shape. The level is the
        // island's first: island 2 gives 2 * 2 + 1 = 5.
        Screen.SetSize(_Width, _Height);
        var all = Enumerable.Range(0, 9).ToArray();
        // every upgrade bought but the last, so the cards still show: the tallest things stand
        LoadIslands(_Island * 2 + 1, new[] { 0, 1, 2, 3 }, 1000, new() { [_Island] = all[..8] });
        StepSeconds(1f);
        Assert.Equal(_Island, Manager.m_CurrentIslandIndex);
        AssertFramed($"{_Width}x{_Height}, island {_Island}");

        // Same scene, new shape: this half fails if the framing is worked out only at load.
        Screen.SetSize(_Height, _Width);
        StepSeconds(0.2f);
        AssertFramed($"turned to {_Height}x{_Width}, island {_Island}");
    }

    [Fact]
    public void Every_doll_and_friend_stands_on_a_pedestal_of_her_own()
    {
        LoadIslands(3, new[] { 0, 1, 2, 3 });
        foreach (var island in Manager.m_OrderedIslands)
        {
            var stands = island!.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith("Stand_", StringComparison.Ordinal)).ToList();
            var dolls = island.m_DollsToPlace;
            Assert.Equal(dolls.Count, stands.Count);
            foreach (var doll in dolls)
            {
                var feet = doll.transform.position;
                // Only X and Z are compared, so a doll floating above or sunk into a stand still
                // finds it here; the height is checked afterwards.
                var under = stands.Where(s =>
                {
                    var (mn, mx) = s.WorldBounds;
                    return feet.X > mn.X && feet.X < mx.X && feet.Z > mn.Z && feet.Z < mx.Z;
                }).ToList();
                Assert.True(under.Count == 1, $"{doll.gameObject.name} on {island.m_IslandName} stands on {under.Count} pedestals");
                // The list holds exactly one stand by now, and its top must meet the doll's
                // position to three decimals.
                Assert.Equal(under[0].WorldBounds.max.Y, feet.Y, 3);
            }
        }
    }
}
