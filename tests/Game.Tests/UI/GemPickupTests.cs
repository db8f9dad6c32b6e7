/*
 * Follows a gem from being collected to being counted: the gem hides at once, an icon flies to the
 * counter, and the level's coins rise only when it lands. Most tests build a gem row in a loaded
 * menu scene and call Collected directly, while two let physics contact decide. The timings rest
 * on a flight of between 1.1 and 1.25 seconds. Icons are pooled, so the tests tell flying ones
 * from resting ones by whether they are active.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

public class GemPickupTests : MenuTest
{
    /// <summary>
    /// Searches the scene anew on each call, so a list taken earlier does not change when its icons
    /// land.
    /// </summary>
    static List<UICoin> FlyingIcons() => Engine.Object.FindObjectsOfType<UICoin>().Where(c => c.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void Two_gems_in_one_frame_fly_two_icons_and_count_when_they_land()
    {
        var menu = LoadMenu(coin: 10);
        var row = GemRowPrefab.Build(new Vector3(0f, 0.6f, 6f), 2, 0.5f);
        Step();
        var gems = row.GetComponentsInChildren<CoinScript>();
        Haptics.ClearRecord();

        // No step runs between the two calls, so the second gem needs its own icon while the first
        // is still in use.
        gems[0].Collected();
        gems[1].Collected();
        var icons = FlyingIcons();
        Assert.Equal(2, icons.Count);
        Assert.NotSame(icons[0], icons[1]);
        Assert.All(gems, g => Assert.False(g.gameObject.activeSelf));
        Assert.Equal(2, Haptics.Count(HapticTypes.RigidImpact));

        StepSeconds(1.1f);
        // Just before landing nothing has been counted yet. The gems are in the air for the next
        // 0.15 seconds, and reading the coins in that time gives too few.
        Assert.Equal(0, GM.m_LevelCoin);
        Assert.Equal(2, FlyingIcons().Count);
        StepSeconds(0.15f);
        Assert.Equal(2, GM.m_LevelCoin);
        // The counter shows the 10 saved coins plus the 2 of this level.
        Assert.Equal("12", menu.GemLabel);
        Assert.Empty(FlyingIcons());
        // landed icons go back to the pool and serve the next gems
        var again = GemRowPrefab.Build(new Vector3(0f, 0.6f, 9f), 1, 1f);
        Step();
        again.GetComponentInChildren<CoinScript>()!.Collected();
        // The icon must be one of the first two objects, not a new one.
        Assert.Contains(FlyingIcons()[0], icons);
    }

    [Fact]
    public void The_icon_starts_above_the_gem_in_the_counters_band_and_flies_along_it_to_the_counter()
    {
        var menu = LoadMenu();
        var row = GemRowPrefab.Build(new Vector3(1.5f, 0.6f, 6f), 1, 1f);
        Step();
        var gem = row.GetComponentInChildren<CoinScript>()!;
        gem.Collected();
        var icon = FlyingIcons().Single();
        var rt = icon.GetComponent<RectTransform>()!;
        // The gem's place in the world is projected through the game camera to canvas units, so it
        // can be compared with the icon's position.
        var seen = RectTransformUtility.WorldToCanvas(GM.Cam!, gem.transform.position);
        var target = menu.GemIcon!.CanvasPosition;
        var start = rt.CanvasPosition;
        Assert.Equal(seen.X, start.X, 1);
        // The start takes its X from the gem and its Y from the counter, so the flight is level.
        Assert.Equal(target.Y, start.Y, 1);

        StepSeconds(0.6f);
        var mid = rt.CanvasPosition;
        // along the band, never down across the track
        Assert.Equal(target.Y, mid.Y, 1);
        Assert.True(Vector2.Distance(mid, target) < Vector2.Distance(start, target));
        StepSeconds(0.55f);
        // After 1.15 seconds the icon is nearly there but still flying, so closeness is checked
        // rather than an exact match.
        Assert.True(Vector2.Distance(rt.CanvasPosition, target) < 40f);
    }

    [Fact]
    public void Running_into_gems_collects_them_with_a_sparkle()
    {
        LoadMenu();
        var row = GemRowPrefab.Build(new Vector3(0f, 0.6f, 3f), 3, 1.2f);
        StepSeconds(1.0f);
        GM.Menu!.StartLevel();
        var player = GM.Player!.transform;
        // Moves her 9 units in steps of 0.1, small enough that she touches each gem on the way and
        // does not jump over it.
        for (int i = 0; i < 90; i++)
        {
            player.localPosition += new Vector3(0f, 0f, 0.1f);
            Step();
        }
        // The search includes inactive objects, since collected gems are switched off and would
        // otherwise be missing from the check.
        Assert.All(row.GetComponentsInChildren<CoinScript>(true), g => Assert.False(g.gameObject.activeSelf));
        var sparkles = Engine.Object.FindObjectsOfType<Engine.Rendering.ParticleSystem>(true).Where(p => p.gameObject.name == CoinScript.ParticleName).ToList();
        Assert.True(sparkles.Count >= 3);
        // Waits longer than one flight, so even the icon of the last gem has landed.
        StepSeconds(1.3f);
        Assert.Equal(3, GM.m_LevelCoin);
    }

    [Fact]
    public void Something_else_than_the_player_collects_nothing()
    {
        LoadMenu();
        var row = GemRowPrefab.Build(new Vector3(0f, 0.6f, 30f), 1, 1f);
        var box = new GameObject("Box");
        // The rigidbody lets the box take part in trigger contacts, and being kinematic keeps it
        // from falling away from the gem.
        box.AddComponent<Engine.Physics.Rigidbody>().isKinematic = true;
        box.AddComponent<Engine.Physics.BoxCollider>();
        box.transform.position = new Vector3(0f, 0.6f, 30f);
        StepSeconds(0.2f);
        Assert.True(row.GetComponentInChildren<CoinScript>()!.gameObject.activeSelf);
    }

    [Fact]
    public void A_gem_group_lifts_its_shown_gems_to_its_height()
    {
        LoadMenu();
        var group = new GameObject("Group").AddComponent<CoinManager>();
        group.m_UpPosition = 3f;
        var shown = new List<CoinScript>();
        for (int i = 0; i < 3; i++)
        {
            var g = new GameObject("Gem" + i, group.transform);
            g.transform.localPosition = new Vector3(i * 0.5f, 0.4f, i);
            shown.Add(g.AddComponent<CoinScript>());
        }
        var hidden = new GameObject("Hidden", group.transform).AddComponent<CoinScript>();
        // Switched off before the first step, when the group gathers its gems, so it is left out
        // of the list.
        hidden.gameObject.SetActive(false);
        Step();

        Assert.Equal(3, group.m_Gems.Length);
        Assert.DoesNotContain(hidden, group.m_Gems);
        // The hidden gem keeps its own height of 2, while the shown ones get the group's 3.
        Assert.Equal(2f, hidden.m_UpPosition);
        foreach (var gem in shown)
        {
            var before = gem.transform.localPosition;
            gem.Collected();
            // Collecting changes Y alone, from 0.4 to the group's 3. X and Z stay, so the gem
            // rises straight up from its place.
            Assert.Equal(new Vector3(before.X, 3f, before.Z), gem.transform.localPosition);
        }
    }
}
