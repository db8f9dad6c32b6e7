/*
 * Checks how level files become tracks, from JSON text through LevelLayout.Parse and
 * TrackBuilder.Build to scenes that are played. Two constant files, Good and Dressing, are parsed
 * as they stand or with one fragment swapped by string replacement, so a rejected case differs
 * from an accepted file in a single place. The tests that play scenes write their own files
 * through WithLevelFolder, which points the static LevelLayout.Folder at them and puts the shipped
 * folder back afterwards. Expected paths such as $.items[6] count from zero in the order of the
 * constants' items, so moving an item means renumbering the expected messages.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

public class LevelLayoutTests : GameTest
{
    /// <summary>
    /// Items run from 0 (the long floor) to 8 (the finish), and the rows of BadLayouts rely on both
    /// that order and the exact spacing here. The closing quotes set the margin, so each item line
    /// starts with two spaces in the string.
    /// </summary>
    const string Good = """
        {"width": 6, "items": [
          {"prefab": "Floor", "z": -10, "length": 80},
          {"prefab": "Floor", "z": 20, "length": 10, "y": 0.5},
          {"prefab": "Wall", "x": 0.4, "z": 12, "length": 6},
          {"prefab": "ClothesPickup", "x": -1.4, "z": 10, "pieces": ["Hair_Long", {"piece": "Hat_Sun", "color": "#FFCC00", "pattern": "Dots", "material": "Glitter"}]},
          {"prefab": "DyePool", "x": 1.4, "z": 24, "color": "#FF9EC780", "pattern": "Stripes", "groups": ["Hoodie", "TShirt"]},
          {"prefab": "SprayGate", "x": -1.4, "z": 30, "color": "#FFFFFF", "groups": ["Shoes"]},
          {"prefab": "GemRow", "z": 40, "count": 3},
          {"prefab": "Trampoline", "z": 44, "landZ": 56, "twoPhase": true},
          {"prefab": "Finish", "z": 60}
        ]}
        """;

    [Fact]
    public void A_layout_reads_every_prefab_with_its_place_and_defaults()
    {
        var l = LevelLayout.Parse(Good, "Good.json");
        Assert.Equal(60f, l.FinishZ);
        // A floor runs from z to z + length: -10 + 80 gives 70 and 20 + 10 gives 30. The first has
        // no y and reads as 0.
        Assert.Equal(new[] { (-10f, 70f, 0f), (20f, 30f, 0.5f) }, l.Floors.Select(f => (f.From, f.To, f.Top)));
        // Both floors cover z 24, and the raised one answers. At z 31 it has ended (20 + 10 = 30),
        // so the height drops back to that of the long floor.
        Assert.Equal(0.5f, l.GroundAt(24f));
        Assert.Equal(0f, l.GroundAt(31f));
        // The wall ends at 12 + 6 = 18. Its height is not written, so 1.2 is the default.
        Assert.Equal((0.4f, 12f, 18f, 1.2f), (l.Walls[0].X, l.Walls[0].From, l.Walls[0].To, l.Walls[0].Height));
        var pickup = l.Pickups.Single();
        // A piece may be a bare name, which leaves the look's other settings at their defaults, or
        // an object that sets them. The six-digit #FFCC00 in the object form gets full alpha.
        Assert.Equal(new DressPrefabs.Look("Hair_Long"), pickup.Pieces[0]);
        Assert.Equal(new DressPrefabs.Look("Hat_Sun", new Color32(255, 204, 0, 255), Wardrobe.Dots, Wardrobe.Glitter), pickup.Pieces[1]);
        var pool = l.Dyes[0];
        // The pool has no material in the file, and that stays null instead of turning into some
        // default material.
        Assert.Equal((false, Wardrobe.Stripes, (int?)null), (pool.Spray, pool.Pattern, pool.Material));
        // Eight digits carry alpha last: FF, 9E, C7, 80 are 255, 158, 199, 128.
        Assert.Equal((Color)new Color32(255, 158, 199, 128), pool.Color);
        Assert.Equal(new[] { DressGroups.Hoodie, DressGroups.TShirt }, pool.Groups);
        // Pools and spray gates share the Dyes list in file order and are told apart by Spray.
        // Index 1 is the gate, which has no pattern written.
        Assert.Equal((true, Wardrobe.NoPattern), (l.Dyes[1].Spray, l.Dyes[1].Pattern));
        // Only z and count are written for this row; x 0 and spacing 1.6 are defaults.
        Assert.Equal((0f, 40f, 3, 1.6f), (l.Gems[0].X, l.Gems[0].Z, l.Gems[0].Count, l.Gems[0].Spacing));
        Assert.Equal((56f, 0f, true), (l.Trampolines[0].LandZ, l.Trampolines[0].LandY, l.Trampolines[0].TwoPhase));
        Assert.Equal(LevelLayout.DefaultSpeed, l.Speed);
    }

    /// <summary>
    /// Each row holds a fragment of Good, its replacement, and the message expected, where '*'
    /// allows unnamed text in between. Some rows turn on sums: a finish at 69 needs floor up to 71,
    /// but the long floor ends at 70, and a floor starting at 1 leaves z 0 bare. The row that
    /// removes the finish also takes the comma and line break before it, so what remains is still
    /// valid JSON.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts() => new()
    {
        { "\"prefab\": \"Finish\", \"z\": 60", "\"prefab\": \"Goal\", \"z\": 60", "$.items[8].prefab: must be one of Floor, Wall, ClothesPickup, *GemRow, *Trampoline, *Finish*(value: \"Goal\")" },
        { "\"count\": 3", "\"count\": 3, \"colour\": 1", "$.items[6].colour: is not a setting of GemRow (it takes x, z, count, spacing, height, name) (value: 1)" },
        { "\"count\": 3", "\"count\": 0", "$.items[6].count: must be between 1 and 40 (value: 0)" },
        { "\"x\": -1.4, \"z\": 10", "\"x\": -9, \"z\": 10", "$.items[3].x: must be between -3 and 3 (value: -9)" },
        { "\"Hair_Long\"", "\"Hair_Mohawk\"", "$.items[3].pieces[0]: names no piece of the wardrobe (value: \"Hair_Mohawk\")" },
        { "\"piece\": \"Hat_Sun\"", "\"piece\": \"Torso_Full\"", "$.items[3].pieces[1].piece: names no piece of the wardrobe (value: \"Torso_Full\")" },
        { "\"pattern\": \"Dots\"", "\"pattern\": \"Paisley\"", "$.items[3].pieces[1].pattern: must be a pattern: None, Stripes, Dots, Checks, Hearts, Stars, Zigzag, Plaid, Rainbow (value: \"Paisley\")" },
        { "\"#FF9EC780\"", "\"pink\"", "$.items[4].color: must be a colour written #RRGGBB or #RRGGBBAA (value: \"pink\")" },
        { "[\"Hoodie\", \"TShirt\"]", "[\"Hoodie\", \"Cape\"]", "$.items[4].groups[1]: must be a clothing group: Torso, Hair, Hoodie, Shoes, Shorts, LongShorts, Skirt, LongSkirt, TShirt, Bikini, Accessories, Other, SkirtBody (value: \"Cape\")" },
        { "[\"Shoes\"]", "[]", "$.items[5].groups: must be a list of at least one clothing group (value: [])" },
        { "\"z\": 40", "\"z\": \"forty\"", "$.items[6].z: must be a number (value: \"forty\")" },
        { "\"landZ\": 56", "\"landZ\": 40", "$.items[7].landZ: must lie ahead of z 44 (value: 40)" },
        { ",\n  {\"prefab\": \"Finish\", \"z\": 60}", "", "$.items: has no Finish" },
        { "{\"prefab\": \"Finish\", \"z\": 60}", "{\"prefab\": \"Finish\", \"z\": 60}, {\"prefab\": \"Finish\", \"z\": 62}", "$.items[9]: is a second Finish; a track has one (value: {\"prefab\": \"Finish\", \"z\": 62})" },
        { "\"material\": \"Glitter\"", "\"material\": \"Glitter\", \"size\": 2", "$.items[3].pieces[1].size: is not a setting of a piece (it takes piece, color, pattern, material) (value: 2)" },
        { "\"landZ\": 56", "\"landY\": 1", "$.items[7].landZ: is missing" },
        { "\"prefab\": \"Finish\", \"z\": 60", "\"prefab\": \"Finish\", \"z\": 69", "$.items: has no Floor under the finish and 2 past it (z 69)" },
        { "\"z\": -10, \"length\": 80", "\"z\": 1, \"length\": 80", "$.items: has no Floor under the start (z 0)" },
        { "\"width\": 6", "\"width\": 60", "$.width: must be between 3 and 12 (value: 60)" },
        { "\"width\": 6", "\"width\": 6, \"speed\": 20", "$.speed: must be between 6 and 12 (value: 20)" },
        { "\"width\": 6", "\"width\": 6, \"speed\": \"fast\"", "$.speed: must be a number (value: \"fast\")" },
        { "{\"width\"", "[{\"width\"", "not valid JSON" },
        { "\"width\": 6", "\"width\": 6, \"time\": \"Midnight\"", "$.time: must be one of Noon, Morning, Afternoon, Sunset, Dusk, Night (value: \"Midnight\")" },
        { "\"width\": 6", "\"width\": 6, \"props\": \"Palm\"", "$.props: must be one of Trees, Islets, *Palms, Harbour, *Spires (value: \"Palm\")" },
        { "\"width\": 6", "\"width\": 6, \"props\": 3", "$.props: must be one of Trees, * (value: 3)" },
        { "\"width\": 6", "\"width\": 6, \"sky\": \"#FFFFFF\"", "$.sky: is not a setting of a level file (it takes width, speed, scenery, time, props, items) (value: \"#FFFFFF\")" },
    };

    /// <summary>
    /// The rows give extra settings, whether one floor is water, and the place and time expected. A
    /// scenery supplies both, and a written props or time overrides its own half: Beach with time
    /// Night keeps Islets but becomes Night. With no settings at all, a water floor is enough to
    /// change the place from Trees to Islets.
    /// </summary>
    [Theory]
    [InlineData("", false, TrackScenery.Props.Trees, TrackScenery.Times.Noon)]
    [InlineData(", \"scenery\": \"Sunset\"", false, TrackScenery.Props.Trees, TrackScenery.Times.Sunset)]
    [InlineData(", \"scenery\": \"Castle\"", false, TrackScenery.Props.Towers, TrackScenery.Times.Noon)]
    [InlineData("", true, TrackScenery.Props.Islets, TrackScenery.Times.Noon)]
    [InlineData(", \"scenery\": \"Candy\", \"props\": \"Canes\", \"time\": \"Dusk\"", true, TrackScenery.Props.Canes, TrackScenery.Times.Dusk)]
    [InlineData(", \"scenery\": \"Beach\", \"time\": \"Night\"", false, TrackScenery.Props.Islets, TrackScenery.Times.Night)]
    public void A_layout_s_place_and_time_are_its_own_when_written_else_its_scenery_s(string _Settings, bool _Water, TrackScenery.Props _Place, TrackScenery.Times _Time)
    {
        // The settings go straight after width and bring their own leading comma, so an empty
        // string leaves the file unchanged.
        string json = Good.Replace("\"width\": 6", "\"width\": 6" + _Settings);
        // The fragment matches only the short raised floor, so the long one stays dry in both
        // cases.
        if (_Water) json = json.Replace("\"length\": 10, \"y\": 0.5}", "\"length\": 10, \"y\": 0.5, \"water\": true}");
        var look = LevelLayout.Parse(json, "Look.json").Look;
        Assert.Equal((_Place, _Time), (look.Style, look.Time));
        // water floors take the island's water, raised steps their own tiles, the rest the place's
        var track = TrackBuilder.Build(LevelLayout.Parse(json, "Look.json"));
        // The floor's colours are read from the mesh's vertex colours, reduced to the distinct
        // ones.
        var colours = track.Find("FloorMesh")!.GetComponent<Engine.Rendering.MeshRenderer>()!.mesh!.colors!.Distinct().ToList();
        // The long floor is neither raised nor water, so the place's own tile colour is expected
        // in each case.
        Assert.Contains(look.Tiles[0], colours);
        // In the water case the short floor is still raised by 0.5, yet the water colour is the
        // one looked for: water takes precedence over the step.
        Assert.Contains(_Water ? look.Water[0] : look.Steps[0], colours);
    }

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_layout_is_rejected_naming_the_file_the_place_and_the_value(string _Find, string _Replace, string _Message)
    {
        // Replace does nothing when the fragment is absent, and the untouched file would then
        // parse without an exception. This check points at an outdated row instead.
        Assert.Contains(_Find, Good);
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(Good.Replace(_Find, _Replace), "Level7.json"));
        Assert.StartsWith("Level7.json: ", e.Message);
        // '*' stands for more item types listed after the ones named
        int at = 0;
        // The search resumes after each part found, so the parts must appear in the order written.
        // "Trees, * (value: 3)" needs "Trees, " first and " (value: 3)" somewhere after it.
        foreach (var part in _Message.Split('*'))
        {
            at = e.Message.IndexOf(part, at, StringComparison.Ordinal);
            // Must come before the addition below, because a -1 from IndexOf plus the length would
            // look like a valid position.
            Assert.True(at >= 0, $"\"{part}\" not found in order in: {e.Message}");
            at += part.Length;
        }
    }

    /// <summary>
    /// Item positions matter here too: the pickup is 2, the random pool 3, the unnamed pool 5 and
    /// the hider 6. The hider has to follow the pickup, since it may only name an item placed
    /// before it.
    /// </summary>
    const string Dressing = """
        {"items": [
          {"prefab": "Floor", "z": -10, "length": 80},
          {"prefab": "Floor", "z": 30, "length": 10, "y": 1.5},
          {"prefab": "RandomClothesPickup", "name": "Shoes", "x": 1.4, "z": 10, "pieces": ["Shoes_Sandal_L", "Shoes_Sandal_R"], "shoes": true,
            "candidates": ["Shoes_Boot_L", "Shoes_Boot_R", "Shoes_Sneaker_L", "Shoes_Sneaker_R"]},
          {"prefab": "RandomDyePool", "name": "Pools", "x": -1.4, "z": 20, "groups": ["TShirt"], "pools": [{"color": "#FF0000"}, {"color": "#00FF00", "pattern": "Dots", "material": "Glossy"}]},
          {"prefab": "DyePool", "name": "Remote", "x": 1.4, "z": 24, "color": "#FFFFFF", "pattern": "Rainbow", "groups": ["Shorts"], "remote": true},
          {"prefab": "DyePool", "x": -1.4, "z": 26, "color": "#123456", "groups": ["Shorts"], "sendColor": false},
          {"prefab": "ItemHide", "item": "Shoes", "alternativeOrder": true},
          {"prefab": "BaseYCheckpoint", "z": 32},
          {"prefab": "Finish", "z": 60}
        ]}
        """;

    [Fact]
    public void Pickers_hiders_remote_pools_and_checkpoints_are_placed_with_their_settings()
    {
        // Only the long floor has length 80, so it alone gets the name.
        var track = TrackBuilder.Build(LevelLayout.Parse(Dressing.Replace("\"length\": 80}", "\"length\": 80, \"name\": \"Runway\"}"), "Dressing.json"));
        // a named floor is its object's name too
        Assert.NotNull(track.FindDeep("Runway")?.GetComponent<Engine.Physics.BoxCollider>());
        var shoes = track.FindDeep("Shoes")!.gameObject;
        var picker = shoes.GetComponent<RandomClothPicker>()!;
        Assert.True(picker.m_IsShoes);
        Assert.Equal(new[] { "Shoes_Boot_L", "Shoes_Boot_R", "Shoes_Sneaker_L", "Shoes_Sneaker_R" }, picker.m_RandomizedClothes.Select(c => c.gameObject.name));
        // The hider is no object of its own: it becomes a component on the item it names.
        var hide = shoes.GetComponent<ItemHide>()!;
        // The hider's alternativeOrder swaps the versions, so the item is hidden in version 2 and
        // kept in version 1.
        Assert.Equal((false, true), (hide.m_HideInRCVersion1, hide.m_HideInRCVersion2));

        var pools = track.FindDeep("Pools")!.GetComponent<RandomPoolPicker>()!;
        Assert.Equal(2, pools.m_RandomizedPools.Count);
        // Compared by reference: the default is the first pool in the list itself, not a copy of
        // it.
        Assert.Same(pools.m_RandomizedPools[0], pools.m_DefaultPool);
        // The second pool takes colour and material from its own entry, but its groups from the
        // item around it, as entries have no groups setting.
        var second = pools.m_RandomizedPools[1].GetComponent<PartDyeCollider>()!;
        Assert.Equal((Color)new Color32(0, 255, 0, 255), second.m_DyeColor);
        Assert.Same(Wardrobe.Material(Wardrobe.Glossy), second.m_DyeMaterial);
        Assert.Equal(new[] { DressGroups.TShirt }, second.m_GroupsToDye);

        var remote = track.FindDeep("Remote")!.GetComponent<PaintPoolRemote>()!;
        Assert.Equal(new[] { DressGroups.Shorts }, remote.m_GroupsToDye);
        // Passing true includes inactive children, so the collider is found whether or not it is
        // switched on.
        Assert.NotNull(remote.GetComponentInChildren<PartDyeCollider>(true));
        // A pool without a name is called after its prefab and its position in items, here 5.
        Assert.False(track.FindDeep("DyePool5")!.GetComponent<PartDyeCollider>()!.m_SendColor);

        // the checkpoint's base height is the floor under it unless the file says
        var checkpoint = track.GetComponentInChildren<BaseYCheckpoint>()!;
        // The checkpoint at z 32 stands on the floor from 30 to 40, whose y is 1.5, though the
        // long floor at height 0 runs beneath it as well.
        Assert.Equal(1.5f, checkpoint.m_BaseY!.position.Y);
        Assert.Equal(32f, checkpoint.transform.position.Z);
    }

    /// <summary>
    /// The candidates row drops the last of four, which leaves three and so a left shoe without its
    /// right. It also leaves a trailing comma, which the parser must accept for the pair rule to be
    /// reached. Where two items share a name, the later one is reported: 4, not 3.
    /// </summary>
    public static TheoryData<string, string, string> BadDressing() => new()
    {
        { "\"item\": \"Shoes\"", "\"item\": \"Hats\"", "$.items[6].item: names no item placed before it (value: \"Hats\")" },
        { "\"Shoes_Sneaker_R\"]", "]", "$.items[2].candidates: must hold pairs of shoes, left then right, when shoes is true (value: [" },
        { "\"name\": \"Remote\"", "\"name\": \"Pools\"", "$.items[4].name: is used by another item (value: \"Pools\")" },
        { "{\"color\": \"#FF0000\"}", "{\"colour\": \"#FF0000\"}", "$.items[3].pools[0].colour: is not a setting of a pool (it takes color, pattern, material) (value: \"#FF0000\")" },
        { "{\"prefab\": \"BaseYCheckpoint\", \"z\": 32}", "{\"prefab\": \"BaseYCheckpoint\", \"z\": 32, \"baseY\": 9}", "$.items[7].baseY: must be between -3 and 6 (value: 9)" },
    };

    [Theory]
    [MemberData(nameof(BadDressing))]
    public void A_bad_picker_hider_or_name_is_rejected_naming_the_place_and_the_value(string _Find, string _Replace, string _Message)
    {
        Assert.Contains(_Find, Dressing);
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(Dressing.Replace(_Find, _Replace), "Dressing.json"));
        Assert.Contains("Dressing.json: " + _Message, e.Message);
    }

    /// <summary>Runs <paramref name="_Body"/> with the level files read from a folder of the test's own, which <paramref name="_Fill"/> writes.</summary>
    void WithLevelFolder(Action<string> _Fill, Action _Body)
    {
        // The fill step runs before Folder is changed, so a failure while writing leaves nothing
        // to restore. Once Folder is set, the finally block restores it even when an assertion in
        // the body throws; otherwise later tests would read this folder.
        var folder = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(folder);
        _Fill(folder);
        LevelLayout.Folder = folder;
        try { _Body(); }
        finally { LevelLayout.Folder = LevelLayout.ShippedFolder; }
    }

    [Fact]
    public void A_bad_layout_file_stops_the_game_at_its_boot_scene_with_the_message()
    {
        // Set while the folder is filled and read again in the body, because the expected message
        // starts with the file's full path.
        string bad = "";
        WithLevelFolder(folder =>
        {
            // The other levels are copied unchanged, so Level2 is the only file altered.
            foreach (var f in Directory.GetFiles(LevelLayout.ShippedFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            bad = Path.Combine(folder, "Level2.json");
            File.WriteAllText(bad, File.ReadAllText(bad).Replace("\"prefab\": \"Finish\"", "\"prefab\": \"Goal\""));
        }, () =>
        {
            Register(MakeCatalogue(new[] { 3 }, maxLevel: 3));
            SceneManager.LoadSceneNow(Scenes.Boot);
            Step(30);
            // The item's index is left open, as it depends on how many items the shipped file has.
            string expected = bad + ": $.items[";
            Assert.StartsWith(expected, GameContent.LoadError);
            // The load error must also reach the player, on a text object in the scene.
            Assert.Contains(Engine.Object.FindObjectsOfType<Engine.UI.Text>(), t => t.text.StartsWith(expected) && t.text.EndsWith("(value: \"Goal\")"));
            Assert.Equal(Scenes.Boot, SceneManager.GetActiveScene().name);
            // Level1's file is unaltered, yet its scene is not registered either: one bad file
            // holds back the other levels too.
            Assert.False(SceneManager.IsRegistered("Level1"));
        });
    }

    [Fact]
    public void A_track_with_a_speed_is_run_at_that_speed()
    {
        // SPEED stands without quotes so that the replacement yields a JSON number. At 11 a second
        // the five seconds played cover at most about 55, well short of the finish at 150.
        const string Track = """
            {"speed": SPEED, "items": [
              {"prefab": "Floor", "z": -10, "length": 200},
              {"prefab": "Finish", "z": 150}
            ]}
            """;
        WithLevelFolder(folder =>
        {
            File.WriteAllText(Path.Combine(folder, "Level1.json"), Track.Replace("SPEED", "7"));
            File.WriteAllText(Path.Combine(folder, "Level2.json"), Track.Replace("SPEED", "11"));
        }, () =>
        {
            var ran = new Dictionary<string, float>();
            foreach (var level in new[] { "Level1", "Level2" })
            {
                Register(MakeCatalogue(new[] { 2 }, maxLevel: 2));
                SceneManager.LoadSceneNow(level);
                Step();
                GM.EnablePlay();
                // The first three seconds take in the ramp-up and are not measured. The distance
                // comes from the next two: 7 x 2 = 14 and 11 x 2 = 22.
                StepSeconds(3f);
                float from = GM.Player!.transform.position.Z;
                StepSeconds(2f);
                ran[level] = GM.Player.transform.position.Z - from;
            }
            // after the ramp-up she covers the track's speed each second
            Assert.Equal(14f, ran["Level1"], 0.5f);
            Assert.Equal(22f, ran["Level2"], 0.5f);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_doll_running_at_a_wall_s_front_end_is_nudged_to_its_open_side_and_kept_there(bool _HoldTowardsIt)
    {
        WithLevelFolder(folder => File.WriteAllText(Path.Combine(folder, "Level1.json"), """
            {"items": [
              {"prefab": "Floor", "z": -10, "length": 120},
              {"prefab": "Wall", "x": 0.9, "z": 30, "length": 12},
              {"prefab": "Finish", "z": 100}
            ]}
            """), () =>
        {
            Register(MakeCatalogue(new[] { 1 }, maxLevel: 1));
            SceneManager.LoadSceneNow("Level1");
            Step();
            GM.EnablePlay();
            var runner = GM.Player!.GetComponent<LeftRightControls>()!;
            var doll = GM.Player.transform;
            // into the wall's lane
            doll.position = new Vector3(1.8f, doll.position.Y, doll.position.Z);
            // The controls hold a start position of their own, which is set to match the moved
            // transform.
            runner.m_InitialPosition = doll.position;
            var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
            if (_HoldTowardsIt) Pointer(start, true);
            float widest = float.MinValue;
            // The wall ends at 30 + 12 = 42. The limit of 600 steps ends the loop if she gets
            // stuck, and the check after it then fails.
            for (int i = 0; i < 600 && doll.position.Z < 42f; i++)
            {
                // The pointer is held 0.4 of the screen's width to the right of its start, at 0.9
                // of the width, which pulls towards the wall's side.
                if (_HoldTowardsIt) Pointer(start + new Vector2(Screen.width * 0.4f, 0f), true);
                Step();
                // Sampling starts a metre past the wall's front at 30, so the sideways nudge
                // itself is not counted.
                if (doll.position.Z > 31f) widest = MathF.Max(widest, doll.position.X);
            }
            Assert.True(doll.position.Z >= 42f, "she never passed the wall");
            // past its front she stays clear of the wall's inner face (x 0.9), her half width off it
            Assert.InRange(widest, -1f, 0.9f - runner.m_ColliderWidth * 0.5f + 0.01f);
        });
    }
}
