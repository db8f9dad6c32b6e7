/*
 * Feeds damaged or conflicting catalogues to the parser and to scene registration, and checks that
 * the refusal names the file and the place. The parser reports by throwing CatalogueException,
 * whereas Scenes.RegisterAll stores the message in GameContent.LoadError so the boot scene can
 * show it. The parsing tests edit a freshly read copy of the shipped catalogue; the registration
 * tests build small ones with MakeCatalogue. Two further tests cover registering scenes repeatedly
 * and the random seed under autoplay.
 */
using System.Text.Json.Nodes;
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>Catalogues with keys taken away or levels named like other scenes: always a clear refusal, never a crash.</summary>
public class CatalogueFaultTests : GameTest
{
    /// <summary>
    /// Parses the file anew on each call, so a key removed from one copy is still there in the
    /// next.
    /// </summary>
    static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(CatalogueFile.DefaultPath))!.AsObject();

    /// <summary>Every path to a key of the shipped catalogue, in document order.</summary>
    static IEnumerable<(JsonObject parent, string key, string path)> Keys(JsonNode? _Node, string _Path)
    {
        // A key comes before the keys inside its value, and array elements add only their index to
        // the path: {"a":[{"b":1}]} gives $.a and then $.a[0].b. Plain values and null match
        // neither branch and end the walk.
        if (_Node is JsonObject o)
        {
            // ToList takes a snapshot, so a caller may remove the yielded key from its parent
            // without breaking the enumeration.
            foreach (var (k, v) in o.ToList())
            {
                yield return (o, k, _Path + "." + k);
                foreach (var inner in Keys(v, _Path + "." + k)) yield return inner;
            }
        }
        else if (_Node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
                foreach (var inner in Keys(a[i], $"{_Path}[{i}]")) yield return inner;
        }
    }

    [Fact]
    public void Taking_any_one_key_away_gives_a_catalogue_or_a_message_naming_the_file()
    {
        int count = Keys(Shipped(), "$").Count();
        // Guards against a walk that finds next to nothing, which would let the loop below pass
        // without testing much.
        Assert.True(count > 50, $"only {count} keys found");
        for (int n = 0; n < count; n++)
        {
            var doc = Shipped();
            // The walk order is the same for every fresh copy, so index n picks a different key on
            // each round and all are covered once.
            var (parent, key, path) = Keys(doc, "$").ElementAt(n);
            parent.Remove(key);
            // Two outcomes are fine: the key was optional and parsing succeeds, or a
            // CatalogueException gives the file and a path from the root. Any other exception type
            // fails the test and names the key that was removed.
            try { CatalogueFile.Parse(doc.ToJsonString(), "catalogue.json"); }
            catch (CatalogueException e) { Assert.StartsWith("catalogue.json: $", e.Message); }
            catch (Exception e) { Assert.Fail($"without {path}: {e.GetType().Name}: {e.Message}"); }
        }
    }

    [Fact]
    public void A_missing_random_start_level_above_a_max_level_of_1_is_a_clear_error()
    {
        var doc = Shipped();
        var prm = doc["parameters"]!.AsObject();
        // With the key gone its default applies, and that default is held to the same limit as a
        // written value, so lowering maxLevel to 1 makes it too high.
        prm.Remove("randomStartLevel");
        prm["maxLevel"] = 1;
        var e = Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(doc.ToJsonString(), "catalogue.json"));
        Assert.StartsWith("catalogue.json: $.parameters.randomStartLevel: must not be above maxLevel 1", e.Message);
    }

    [Theory]
    [InlineData("UiMenu")]
    [InlineData("Autoplay")]
    [InlineData("Demo")]
    [InlineData("TestTrack")]
    public void A_level_named_like_a_built_in_scene_refuses_the_catalogue_and_hides_nothing(string name)
    {
        var catalogue = MakeCatalogue(new[] { 2, 2 }, maxLevel: 4);
        // Only the third level is renamed, which is why the expected message points to levels[2].
        catalogue.Levels[2].name = name;
        // the level has a layout of its own, as a hand-edited game would
        string folder = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(folder);
        foreach (var l in catalogue.Levels)
            File.Copy(Path.Combine(LevelLayout.ShippedFolder, "Level3.json"), Path.Combine(folder, l.name + ".json"));
        // The folder is a static setting, so the finally below restores it even if registering
        // throws; otherwise later tests would read their layouts from this test's directory.
        LevelLayout.Folder = folder;
        try { Scenes.RegisterAll(catalogue); }
        finally { LevelLayout.Folder = LevelLayout.ShippedFolder; }
        Assert.Equal($"catalogue.json: $.levels[2].name: is the name of another scene (value: \"{name}\")", GameContent.LoadError);
        // The refusal covers the whole catalogue: even Level1, whose name clashes with nothing,
        // stays unregistered, while the built-in scenes remain.
        Assert.False(SceneManager.IsRegistered("Level1"));
        Assert.True(SceneManager.IsRegistered(Scenes.Boot));
        Assert.True(SceneManager.IsRegistered("Autoplay"));
        // Boot must still load after the refusal, since its screen is where the player gets to
        // read the error.
        SceneManager.LoadSceneNow(Scenes.Boot);
        Step(2);
        Assert.Contains(GameContent.LoadError, Engine.Object.FindObjectsOfType<Engine.UI.Text>().Select(t => t.text));
    }

    [Fact]
    public void Registering_a_scene_name_twice_is_an_error()
    {
        SceneManager.Register("Twice", () => { });
        var e = Assert.Throws<DuplicateSceneException>(() => SceneManager.Register("Twice", () => new GameObject("other")));
        Assert.Equal("Twice", e.SceneName);
        // the game's table can be registered again in the same run: it replaces its own scenes
        Scenes.RegisterAll(MakeCatalogue(new[] { 2 }, maxLevel: 2));
        // The second table again contains names from the first, such as Level1. It is accepted
        // because RegisterAll replaces its own earlier scenes, unlike a direct Register with a
        // name already taken.
        Scenes.RegisterAll(MakeCatalogue(new[] { 3 }, maxLevel: 3));
        Assert.True(SceneManager.IsRegistered("Level3"));
        Assert.Null(GameContent.LoadError);
    }

    [Fact]
    public void The_autoplay_keeps_the_seed_the_game_was_started_with()
    {
        Runtime.Initialize(Platform, 777);
        float expected = Engine.Random.value;
        Scenes.RegisterAll(MakeCatalogue(new[] { 2 }, maxLevel: 2));
        // Initializing again with the same seed rewinds the generator after the draw above. The
        // next value then equals the expected one only if loading the autoplay scene neither
        // reseeds nor draws a number.
        Runtime.Initialize(Platform, 777);
        SceneManager.LoadSceneNow(Scenes.Autoplay);
        Assert.Equal(777, Engine.Random.Seed);
        Assert.Equal(expected, Engine.Random.value);
    }

    [Theory]
    [InlineData(@"{""a"": [""ok"", ""\ud800""]}", "$.a[1]")]
    [InlineData(@"{""a"": {""b"": ""x\udc00y""}}", "$.a.b")]
    [InlineData(@"{""a"": {""\ud83d"": 1}}", "$.a")]
    public void Text_with_a_lone_surrogate_escape_is_refused_naming_the_file_and_the_place(string _Json, string _At)
    {
        // The cases are a high half alone, a low half alone and a half inside a key. For the key,
        // the reported place is the object that holds it, $.a. Dispose is reached only if Parse
        // wrongly accepts the text.
        var e = Assert.Throws<CatalogueException>(() => DataFile.Parse(_Json, "catalogue.json").Dispose());
        Assert.StartsWith($"catalogue.json: {_At}: ", e.Message);
        // a pair that makes one character is text like any other
        DataFile.Parse(@"{""a"": ""\ud83d\ude00""}", "catalogue.json").Dispose();
    }
}
