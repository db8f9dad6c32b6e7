/*
 * Checks how the JSON level catalogue is read: a sound document becomes a scene database plus
 * parameters, and a damaged one raises a CatalogueException whose message gives the file, the
 * field and the offending value. Apart from the malformed text, the rejection cases start from the
 * small document built by Valid, and a short text command says what to spoil in it. Merge or Apply
 * carries out that command, with Find and Split resolving paths such as order[1].levels[0], and
 * the result goes to CatalogueFile.Parse. The last test follows a load error into the boot scene.
 */
using System.Text.Json.Nodes;
using PastelRunway;

namespace Game.Tests.Flow;

public class CatalogueFileTests : GameTest
{
    /// <summary>
    /// Parses the text anew on each call, so a test can alter the returned tree without touching
    /// another test's copy. VIP1 is listed under levels but stands in neither order, which lets
    /// tests tell the full level list from the playable one.
    /// </summary>
    static JsonObject Valid() => JsonNode.Parse("""
    {
      "parameters": { "maxLevel": 4, "randomStartLevel": 2, "collectGemButtonDelay": 1.5 },
      "islandSceneName": "Islands",
      "islands": [ { "title": "Sunny" }, { "title": "Candy" } ],
      "levels": [
        { "name": "Level1", "isDollLevel": true, "vipDollUpgradeScene": "VIP1" },
        { "name": "Level2", "endType": "ItemsInSet", "transportationType": "Car" },
        { "name": "Level3", "isFakeVIP": true },
        { "name": "Level4", "isCustomDoll": true, "showSetUnlockScreen": false },
        { "name": "VIP1", "endType": "SingleDoll" }
      ],
      "order": [ { "island": "Sunny", "levels": ["Level1", "Level2"] }, { "island": "Candy", "levels": ["Level3", "Level4"] } ],
      "alternativeOrder": [ { "island": "Sunny", "levels": ["Level2", "Level1"] }, { "island": "Candy", "levels": ["Level4", "Level3"] } ]
    }
    """)!.AsObject();

    [Fact]
    public void A_valid_file_gives_the_catalogue()
    {
        var c = CatalogueFile.Parse(Valid().ToJsonString(), "catalogue.json");
        var db = c.SceneDataBase;
        Assert.Equal(new[] { "Level1", "Level2", "Level3", "Level4" }, db.GetLevelsOrderedList().Select(l => l.name));
        Assert.Equal(5, c.Levels.Count);
        // GetLevel counts from 1, whereas Levels is indexed from 0. The upgrade scene must be the
        // very object in the list, not a second one with the same name.
        Assert.Same(c.Levels[4], db.GetLevel(1).m_VIPDollUpgradeScene);
        Assert.Equal(EndType.ItemsInSet, db.GetLevel(2).m_EndType);
        Assert.Equal(TransportationType.Car, db.GetLevel(2).m_TransportationType);
        Assert.True(db.GetLevel(1).m_ShowSetUnlockScreen);
        Assert.False(db.GetLevel(4).m_ShowSetUnlockScreen);
        // These indices start at 0: Level3, the one fake VIP level here, is third in the order and
        // so gives 2.
        Assert.Equal(new[] { 2 }, db.GetVIPIndexList());
        Assert.Equal((4, 2, 1.5f), (c.Parameters.m_MaxLevel, c.Parameters.m_RandomStartLevel, c.Parameters.m_CollectGemButtonDelay));
        Assert.Equal("Islands", db.m_IslandSceneName);
        // The document names no shop scene, so this value is the default.
        Assert.Equal("Shop", db.m_ShopSceneName);
        db.OverrideScenesWithAlternative();
        // The alternative order begins with Level2, which sits at index 1 of the list.
        Assert.Same(c.Levels[1], db.GetLevel(1));
    }

    [Fact]
    public void The_shipped_catalogue_loads()
    {
        var c = CatalogueFile.Load(CatalogueFile.DefaultPath);
        Assert.True(c.SceneDataBase.GetLevelsOrderedList().Count >= c.Parameters.m_MaxLevel);
    }

    /// <summary>
    /// Pairs a change with a fragment of the expected message. A change starting with a brace and a
    /// quote is merged into the valid document, any other text starting with a brace is parsed as
    /// it stands, "drop path" removes a node and "path=value" overwrites one. Some changes break a
    /// second rule too: renaming Candy to Sunny also leaves the order naming an unknown island, yet
    /// the duplicate title is what must be reported.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { """{"parameters":{"maxLevel":"fifteen"}}""", "$.parameters.maxLevel: must be a whole number (value: \"fifteen\")" },
        { "randomStartLevel=5", "$.parameters.randomStartLevel: must not be above maxLevel 4 (value: 5)" },
        { "maxLevel=5", "$.order: holds 4 levels, fewer than parameters.maxLevel (value: 5)" },
        { "collectGemButtonDelay=-1", "$.parameters.collectGemButtonDelay: must be a number of seconds, 0 or more (value: -1)" },
        { "islands[1].title=Sunny", "$.islands[1].title: is used by another island (value: \"Sunny\")" },
        { "islands[1].title=SUNNY", "$.islands[1].title: differs only by case from another island's title (value: \"SUNNY\")" },
        { "levels[1].name=Level1", "$.levels[1].name: is used by another level (value: \"Level1\")" },
        { "levels[1].name=../Level2", "$.levels[1].name: must be a scene name of letters, digits, '_' or '-' (value: \"../Level2\")" },
        { "levels[1].endType=Box", "$.levels[1].endType: must be one of SingleDoll, DollInSet, ItemsInSet (value: \"Box\")" },
        { "levels[1].endType=1", "$.levels[1].endType: must be one of SingleDoll, DollInSet, ItemsInSet (value: \"1\")" },
        { "levels[0].isDollLevel=yes", "$.levels[0].isDollLevel: must be true or false (value: \"yes\")" },
        { "levels[0].vipDollUpgradeScene=VIP9", "$.levels[0].vipDollUpgradeScene: names no level of $.levels (value: \"VIP9\")" },
        { "order[1].island=Moon", "$.order[1].island: names no island of $.islands (value: \"Moon\")" },
        { "order[1].levels[0]=Level9", "$.order[1].levels[0]: names no level of $.levels (value: \"Level9\")" },
        { "order[1].levels[0]=Level1", "$.order[1].levels[0]: appears twice in this order (value: \"Level1\")" },
        { "drop alternativeOrder[1]", "$.alternativeOrder: must hold at least as many islands as $.order (2) (value: 1 islands)" },
        { "drop order", "$.order: is missing" },
        { "{ not json", "not valid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_naming_the_file_the_field_and_the_value(string change, string message)
    {
        string json;
        if (change.StartsWith('{')) json = change.StartsWith("{\"") ? Merge(change) : change;
        else json = Apply(Valid(), change).ToJsonString();
        var e = Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(json, "catalogue.json"));
        Assert.StartsWith("catalogue.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Overwrites fields two levels deep, such as parameters.maxLevel, so the section named in the
    /// partial text must already exist in the valid document.
    /// </summary>
    static string Merge(string partial)
    {
        var doc = Valid();
        // A JsonNode can have one parent, so assigning v2 itself would throw; the clone has none
        // yet.
        foreach (var (k, v) in JsonNode.Parse(partial)!.AsObject().ToList())
            foreach (var (k2, v2) in v!.AsObject().ToList()) doc[k]![k2] = v2!.DeepClone();
        return doc.ToJsonString();
    }

    static JsonObject Apply(JsonObject doc, string change)
    {
        if (change.StartsWith("drop "))
        {
            var path = change[5..];
            if (path.EndsWith(']')) { var (arr, i) = Split(path); ((JsonArray)Find(doc, arr)).RemoveAt(i); }
            else doc.Remove(path);
            return doc;
        }
        // The first equals sign splits the command, so dots in the value, as in ../Level2, never
        // reach the path handling below.
        var eq = change.IndexOf('=');
        var target = change[..eq];
        var raw = change[(eq + 1)..];
        // Whole numbers become JSON numbers, but for endType the text "1" stays a string, so that
        // the case shows a number in quotes is not accepted as an enum name.
        JsonNode? value = int.TryParse(raw, out var n) && !target.EndsWith("endType") ? JsonValue.Create(n) : JsonValue.Create(raw);
        if (target.Contains('.') || !target.EndsWith(']'))
        {
            // For order[1].levels[0] the last dot gives the parent order[1] and the key levels[0],
            // which Split turns into element 0 of levels.
            int dot = target.LastIndexOf('.');
            var parent = dot < 0 ? doc : Find(doc, target[..dot]);
            var key = target[(dot + 1)..];
            if (key.EndsWith(']')) { var (a, i) = Split(key); ((JsonArray)parent[a]!)[i] = value; }
            else if (parent == doc && key is "maxLevel" or "randomStartLevel" or "collectGemButtonDelay") doc["parameters"]![key] = value;
            else parent[key] = value;
        }
        return doc;
    }

    /// <summary>
    /// Cuts at the last bracket: islands[1] gives ("islands", 1). The path must end in a closing
    /// bracket.
    /// </summary>
    static (string, int) Split(string path)
    {
        int b = path.LastIndexOf('[');
        return (path[..b], int.Parse(path[(b + 1)..^1]));
    }

    /// <summary>
    /// Walks the dotted path from the given node, taking the property first and then the element if
    /// the part has an index. The path must exist, since a missing step is not checked for.
    /// </summary>
    static JsonNode Find(JsonNode node, string path)
    {
        foreach (var part in path.Split('.'))
        {
            var name = part;
            int? index = null;
            if (part.EndsWith(']')) { var (a, i) = Split(part); name = a; index = i; }
            node = node[name]!;
            if (index is int i2) node = node[i2]!;
        }
        return node;
    }

    [Fact]
    public void A_missing_file_is_rejected_naming_it()
    {
        var path = Path.Combine(DataDir, "nope.json");
        var e = Assert.Throws<CatalogueException>(() => CatalogueFile.Load(path));
        Assert.StartsWith(path + ": cannot be read", e.Message);
    }

    [Fact]
    public void The_boot_scene_shows_the_message_instead_of_starting()
    {
        // A null catalogue with an error text stands for a failed load. The frames stepped
        // afterwards give the boot scene time to move on, which it must not do.
        Scenes.RegisterAll(null, "catalogue.json: $.order[1].island: names no island of $.islands (value: \"Moon\")");
        Engine.SceneManager.LoadSceneNow(Scenes.Boot);
        Step(30);
        var text = Engine.Object.FindObjectsOfType<Engine.UI.Text>().Select(t => t.text);
        Assert.Contains("catalogue.json: $.order[1].island: names no island of $.islands (value: \"Moon\")", text);
        Assert.Equal(Scenes.Boot, Engine.SceneManager.GetActiveScene().name);
        Assert.Null(GameManager.Instance);
    }
}
