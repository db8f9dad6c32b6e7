/*
 * Checks the shipped catalogue and level layouts, then damages copies of them and compares the
 * complaint that comes back. The positive tests start at LoadShipped and ask ContentCheck.Problems
 * or the loaded data directly. Broken input takes one of two routes: LevelLayout.Parse must throw
 * a CatalogueException for text that is wrong by itself, while text that parses but disagrees with
 * the track or the catalogue must turn up in the list from ContentCheck.Problems. The expected
 * messages carry positions in the shipped files, such as $.items[1] or $.levels[15], so reordering
 * entries there changes what these tests must expect.
 */
using System.Text.Json.Nodes;
using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>The shipped catalogue and level files pass every check; broken copies of them are refused with the file, path and value.</summary>
public class ShippedContentTests : GameTest
{
    /// <summary>
    /// Gives the raw text, not a parsed layout, because the cases swap exact substrings. Spacing
    /// and number format in the level files therefore matter: "62.0" is found where "62" with other
    /// punctuation would not be.
    /// </summary>
    static string LevelText(string _Name) => File.ReadAllText(Path.Combine(LevelLayout.ShippedFolder, _Name + ".json"));

    /// <summary>
    /// Layouts are keyed by level name, and ToDictionary throws on a repeated key, so two catalogue
    /// levels with one name fail here before any check runs.
    /// </summary>
    static (CatalogueFile.Catalogue catalogue, Dictionary<string, LevelLayout> layouts) LoadShipped()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        var layouts = catalogue.Levels.ToDictionary(l => l.name, l => LevelLayout.Load(LevelLayout.PathFor(l.name)));
        return (catalogue, layouts);
    }

    [Fact]
    public void The_shipped_files_pass_every_check()
    {
        var (catalogue, layouts) = LoadShipped();
        // The folder argument adds the search for files that no level names, which the last test
        // of the class exercises with a stray file.
        Assert.Empty(ContentCheck.Problems(catalogue, layouts, "catalogue.json", LevelLayout.ShippedFolder));
        var db = catalogue.SceneDataBase;
        // Three islands of five levels make the 15 that m_MaxLevel must equal below. Adding a
        // level to an order means changing these counts and the catalogue's parameter together.
        Assert.Equal(3, db.m_ScenesOrder.Count);
        Assert.All(db.m_ScenesOrder, g => Assert.Equal(5, g.levels.Count));
        // The alternative order must visit the same islands in the same sequence, yet differ from
        // the main one in at least one level position. Both comparisons go element by element, so
        // a mere swap of two levels is enough for the second.
        Assert.Equal(db.m_ScenesOrder.Select(g => g.island.m_IslandTitle), db.m_AlternativeScenesOrder.Select(g => g.island.m_IslandTitle));
        Assert.NotEqual(db.m_ScenesOrder.SelectMany(g => g.levels).Select(l => l.name), db.m_AlternativeScenesOrder.SelectMany(g => g.levels).Select(l => l.name));
        Assert.Equal((15, 2), (catalogue.Parameters.m_MaxLevel, catalogue.Parameters.m_RandomStartLevel));
        Assert.Contains(catalogue.Levels, l => l.m_VIPDollUpgradeScene != null);
    }

    /// <summary>
    /// Two rules that ContentCheck is not asked about here. For the walls, the limit is half the
    /// floor width less 1.3: on a layout 6 wide, a wall 1.5 high needs an X of at least 1.7 to
    /// either side, while one of exactly 1.2 may stand anywhere.
    /// </summary>
    [Fact]
    public void Every_shipped_level_has_its_own_track_and_keeps_the_doll_in_view()
    {
        var (_, layouts) = LoadShipped();
        // a level that opens like another one, on the same floors with the same rows, is a copy with other colours
        const float Opening = 120f;
        // Builds a text key from the floors and items that begin before z 120; a floor from 0 to
        // 62 at height 0 gives "0,62,0". Gem rows are left out, so moving gems alone does not make
        // a level distinct. Items without a z are skipped, and one without an x counts as x 0.
        // Nothing is sorted, so file order is part of the key.
        string OpeningOf(LevelLayout _L)
            => string.Join(";", _L.Floors.Where(f => f.From < Opening).Select(f => $"{f.From},{f.To},{f.Top}"))
               + "|" + string.Join(";", _L.Items.Where(i => i.Type.Name != "GemRow" && i.Has("z") && i.Num("z") < Opening)
                   .Select(i => $"{i.Type.Name}@{(i.Has("x") ? i.Num("x") : 0f)},{i.Num("z")}"));
        // Each level must be alone in its group; the failure message joins the names of those that
        // share a key.
        foreach (var group in layouts.GroupBy(l => OpeningOf(l.Value)))
            Assert.True(group.Count() == 1, $"{string.Join(" and ", group.Select(g => g.Key))} open on the same track");
        // the camera looks over her shoulder: anything taller than a low wall stands beside her lane, by the rail
        foreach (var (name, layout) in layouts)
            foreach (var w in layout.Walls.Where(w => w.Height > 1.2f))
                Assert.True(MathF.Abs(w.X) >= layout.Width * 0.5f - 1.3f, $"{name}: a wall {w.Height} high at x {w.X}, z {w.From} stands in her lane");
    }

    /// <summary>
    /// Turns everything the levels use into labels in one set, then looks for expected labels that
    /// are absent. One use in one level is enough, and the message lists all missing labels at
    /// once.
    /// </summary>
    [Fact]
    public void Across_the_shipped_levels_every_item_ride_ending_and_variant_is_played_somewhere()
    {
        var (catalogue, layouts) = LoadShipped();
        var items = layouts.Values.SelectMany(l => l.Items).ToList();
        var used = new HashSet<string>(items.Select(i => i.Type.Name));
        used.UnionWith(items.Where(i => i.Type.Name == "Trampoline").Select(i => i.Flag("twoPhase") ? "two-phase jump" : "one-phase jump"));
        // These three types count per variant, not just per type: a BonusGate is told apart by its
        // "bar", a Mover or Collector by its "kind", giving labels such as "Mover Platform".
        used.UnionWith(items.Where(i => i.Type.Name is "BonusGate" or "Mover" or "Collector").Select(i => i.Type.Name + " " + i.Get<object>(i.Type.Name == "BonusGate" ? "bar" : "kind")));
        used.UnionWith(catalogue.Levels.Select(l => l.m_TransportationType.ToString()));
        used.UnionWith(catalogue.Levels.Select(l => l.m_EndType.ToString()));
        // Each matching level yields the same fixed label, which the set keeps once. With no
        // matching level nothing is added, and the label is reported as missing.
        used.UnionWith(catalogue.Levels.Where(l => l.m_IsCustomDoll).Select(_ => "custom doll"));
        used.UnionWith(catalogue.Levels.Where(l => l.m_IsFakeVIP).Select(_ => "fake VIP"));
        used.UnionWith(layouts.Values.Where(l => l.Floors.Any(f => f.Water)).Select(_ => "water"));
        // Item types come from LevelItems.Names, so a new type fails this test until a level uses
        // it. The other labels are written by hand and must equal the ToString text of the enum
        // values gathered above; a new ride or ending has to be added here to be demanded.
        var expected = LevelItems.Names.Concat(new[]
        {
            "one-phase jump", "two-phase jump", "BonusGate Horizontal", "BonusGate Vertical", "Mover Platform", "Mover Block",
            "Collector Car", "Collector FamilyLine", "Collector Cart", "OnFoot", "Car", "Surf", "JetSki",
            "SingleDoll", "DollInSet", "ItemsInSet", "custom doll", "fake VIP", "water",
        });
        var missing = expected.Where(e => !used.Contains(e)).ToList();
        Assert.True(missing.Count == 0, "no shipped level plays " + string.Join(", ", missing));
    }

    /// <summary>A shipped level file with one change, and the start of the message the change must give.</summary>
    public static TheoryData<string, string, string, string> BrokenLevels() => new()
    {
        // level, text replaced, replacement, message
        { "Level1", "\"prefab\": \"Finish\"", "\"prefab\": \"Finnish\"", "Level1.json: $.items[" },
        { "Level1", "\"length\": 62.0", "\"lenght\": 62.0", "Level1.json: $.items[1].lenght: is not a setting" },
        { "Level1", "\"prefab\": \"Finish\", \"z\": ", "\"prefab\": \"Finish\", \"z\": \"far\", \"at\": ", "Level1.json: $.items[" },
        { "Level2", "\"kind\": \"FamilyLine\"", "\"kind\": \"Sled\"", "Level2.json: $.items[1].kind: must be one of Car, FamilyLine, Cart" },
        { "Level2", "\"toys\": [\"Puppy\"", "\"toys\": [\"Dragon\"", "Level2.json: $.items[0].toys: has \"Dragon\", which names no toy" },
        { "Level2", "\"slot\": 0", "\"slot\": 9", "Level2.json: $.items[" },
    };

    /// <summary>
    /// The Finish row that sets z to "far" adds an "at" key only to take over the number that
    /// followed "z", which keeps the text valid JSON, so the refusal concerns the field and not the
    /// syntax.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_refused_naming_the_file_and_field(string level, string from, string to, string message)
    {
        string text = LevelText(level);
        // Without this, a shipped file that no longer holds the text would go through Replace
        // unchanged, and the failure would look like a missing check instead of an outdated case.
        Assert.Contains(from, text);
        // Replace alters every occurrence in the file, so a case's message must fit whichever
        // altered item is refused.
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(text.Replace(from, to), level + ".json"));
        // Only the start is compared, which lets a case stop at "$.items[" where the item's index
        // is of no interest.
        Assert.StartsWith(message, e.Message);
        Assert.Contains("(value: ", e.Message);
    }

    /// <summary>A level whose file reads well but whose target its track cannot meet, and the problem named.</summary>
    public static TheoryData<string, string, string, string> UnmeetableTargets() => new()
    {
        // a target piece no pickup offers
        { "Level1", "{\"piece\": \"Hair_Ponytail\", \"color\": \"#FFC85A\"}", "{\"piece\": \"Hair_Long\", \"color\": \"#FFC85A\"}",
            "Level1.json: $.items[0].pieces[2]: is nowhere on the track: no pickup offers it (value: \"Hair_Long\")" },
        // a colour no pickup of the piece and no dye gives
        { "Level1", "{\"piece\": \"Hair_Ponytail\", \"color\": \"#FFC85A\"}", "{\"piece\": \"Hair_Ponytail\", \"color\": \"#123456\"}",
            "Level1.json: $.items[0].pieces[2]: its colour #123456, pattern None are given by no pickup of the piece and no dye after it (value: \"Hair_Ponytail\")" },
        // a pattern likewise
        { "Level1", "{\"piece\": \"Shorts_Frill\", \"color\": \"#8CD2FF\"}", "{\"piece\": \"Shorts_Frill\", \"color\": \"#8CD2FF\", \"pattern\": \"Plaid\"}",
            "Level1.json: $.items[0].pieces[1]: its colour #8CD2FF, pattern Plaid are given by no pickup" },
        // a material likewise
        { "Level1", "{\"piece\": \"Hair_Ponytail\", \"color\": \"#FFC85A\"}", "{\"piece\": \"Hair_Ponytail\", \"color\": \"#FFC85A\", \"material\": \"Glitter\"}",
            "Level1.json: $.items[0].pieces[2]: its colour #FFC85A, pattern None and material Glitter are given by no pickup" },
        // pieces she can never wear together: a full outfit over the target's top, a second hair
        { "Level1", "{\"piece\": \"Shorts_Frill\", \"color\": \"#8CD2FF\"}", "\"Skirt_Tulle\"",
            "Level1.json: $.items[0].pieces[1]: takes Bikini_Triangle (Bikini) off, so she can never wear both (value: \"Skirt_Tulle\")" },
        { "Level1", "\"Hat_Sun\"]", "\"Hat_Sun\", \"Hair_Bob\"]",
            "Level1.json: $.items[0].pieces[6]: takes Hair_Ponytail (Hair) off, so she can never wear both (value: \"Hair_Bob\")" },
        // a target toy no toy on the track is
        { "Level2", "\"toy\": \"Puppy\"", "\"toy\": \"Kitty\"", "Level2.json: $.items[0].toys[0]: is nowhere on the track: no Toy item is of that kind (value: \"Puppy\")" },
        { "Level2", "\"toys\": [\"Puppy\", \"Bunny\"", "\"toys\": [\"Puppy\", \"Puppy\"", "Level2.json: $.items[0].toys[1]: is asked for 2 times but fewer Toy items are of that kind (value: \"Puppy\")" },
        // a toy slot past the toy box's
        { "Level2", "\"toys\": [\"Puppy\", \"Bunny\", \"Duckling\", \"Teddy\"]", "\"toys\": [\"Puppy\", \"Bunny\", \"Duckling\", \"Teddy\", \"Puppy\", \"Bunny\", \"Duckling\"]",
            "Level2.json: $.items[0].toys: names 7 toys, more than the toy box's 6 slots" },
        // an item level without a target
        { "Level2", "{\"prefab\": \"TargetToys\", \"toys\": [\"Puppy\", \"Bunny\", \"Duckling\", \"Teddy\"]},", "",
            "Level2.json: $.items: an item level needs a TargetToys item" },
    };

    /// <summary>
    /// These edits still parse; the fault shows only when target and track are compared. Most rows
    /// alter the target, but the one replacing "toy": "Puppy" alters a Toy item and leaves the
    /// target asking for a Puppy that nothing supplies.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnmeetableTargets))]
    public void A_target_the_track_cannot_meet_is_named(string level, string from, string to, string message)
    {
        var (catalogue, layouts) = LoadShipped();
        string text = LevelText(level);
        // Also keeps a missing text from reaching the slicing below, where an index of -1 would
        // throw.
        Assert.Contains(from, text);
        // the target is the file's first item: only its look changes, not the pickup's that gives it
        int at = text.IndexOf(from, StringComparison.Ordinal);
        // Splices at the first occurrence and swaps the result in for the one level. The catalogue
        // and the other layouts stay as shipped, so they add no problems of their own.
        layouts[level] = LevelLayout.Parse(text[..at] + to + text[(at + from.Length)..], level + ".json");
        var problems = ContentCheck.Problems(catalogue, layouts, "catalogue.json");
        // One edit may cause several problems, so the expected one need only be among them.
        Assert.Contains(problems, p => p.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>A change to the shipped catalogue that reads well alone but not with the level files, and the problem named.</summary>
    public static TheoryData<Action<JsonObject>, string> BrokenCatalogues() => new()
    {
        { c => Level(c, "Level1")["isDollLevel"] = false, "catalogue.json: $.levels[0].endType: an item level ends with ItemsInSet (value: \"SingleDoll\")" },
        { c => Level(c, "Level2")["isDollLevel"] = true, "catalogue.json: $.levels[1].endType: ItemsInSet scores toys, so the level must not be a doll level" },
        { c => Level(c, "Level1")["isSurfing"] = true, "catalogue.json: $.levels[0].isSurfing: must be true exactly when transportationType is Surf (value: true)" },
        { c => ((JsonArray)c["levels"]!).Add(JsonNode.Parse("{\"name\": \"Level99\", \"isDollLevel\": true}")),
            "catalogue.json: $.levels[16].name: is in no order and no level's upgrade, so it can never be played (value: \"Level99\")" },
        { c => ((JsonArray)c["order"]![2]!["levels"]!).Add("VIPDoll1"),
            "catalogue.json: $.levels[15].name: is a VIP doll upgrade level and so must be in no order (value: \"VIPDoll1\")" },
    };

    /// <summary>
    /// Finds the level by name, wherever it stands in the array, and returns the node inside the
    /// given document, so setting a property on it edits that document. A name that is not there
    /// throws.
    /// </summary>
    static JsonObject Level(JsonObject _Catalogue, string _Name) => ((JsonArray)_Catalogue["levels"]!).Select(l => l!.AsObject()).First(l => (string)l["name"]! == _Name);

    /// <summary>
    /// The shipped list holds 16 levels: the 15 in the order at indexes 0 to 14 and VIPDoll1 at 15.
    /// That is why the appended Level99 is expected at $.levels[16].
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_catalogue_at_odds_with_the_level_files_is_named(Action<JsonObject> change, string message)
    {
        // Read anew for each case, so one case's edit cannot reach the next.
        var doc = JsonNode.Parse(File.ReadAllText(CatalogueFile.DefaultPath))!.AsObject();
        change(doc);
        // Parse has to accept the edited text; a refusal here would throw and fail the test, since
        // these cases are about the comparison with the level files.
        var catalogue = CatalogueFile.Parse(doc.ToJsonString(), "catalogue.json");
        var layouts = LoadShipped().layouts;
        var problems = ContentCheck.Problems(catalogue, layouts, "catalogue.json");
        Assert.Contains(problems, p => p.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_that_no_level_names_is_reported()
    {
        var (catalogue, layouts) = LoadShipped();
        string folder = Path.Combine(DataDir, "levels-stray");
        Directory.CreateDirectory(folder);
        // The content is a valid copy of Level3, so only the misspelt file name can be at fault.
        File.WriteAllText(Path.Combine(folder, "Levl3.json"), LevelText("Level3"));
        var problems = ContentCheck.Problems(catalogue, layouts, "catalogue.json", folder);
        // The whole list is compared. The stray folder lacks the files of all catalogue levels,
        // and that must not be reported, because their layouts are passed in separately.
        Assert.Equal(new[] { "Levl3.json: $: names no level of catalogue.json's $.levels (value: \"Levl3\")" }, problems);
    }
}
