/*
 * Checks how level JSON with toy items is parsed: the good level yields its collector kind, slots
 * and toys, and broken versions are refused with a message that gives file, path and value. Nearly
 * every case is the Good text with one piece replaced or some lines removed, so the tests depend
 * on its exact wording and item order. No scene is built here; only LevelLayout.Parse and the
 * ToyLevelItems readers are exercised.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Toys;

public class ToyLevelItemTests : GameTest
{
    /// <summary>
    /// Item positions count from zero: Floor 0, Collector 1, the slots 2 and 3, the toys 4 and 5,
    /// TargetToys 6, Finish 7. The expected messages quote these indexes and the replacements quote
    /// this spacing, so a change here has to be carried into the cases below.
    /// </summary>
    const string Good = """
        {"width": 6, "items": [
          {"prefab": "Floor", "z": -10, "length": 80},
          {"prefab": "Collector", "kind": "Cart"},
          {"prefab": "ToySlot", "x": -0.2, "y": 0.4, "z": -1.3},
          {"prefab": "ToySlot", "x": 0.2, "y": 0.4, "z": -1.3, "turn": 20},
          {"prefab": "Toy", "toy": "Kitty", "x": -1.4, "z": 12, "slot": 0},
          {"prefab": "Toy", "toy": "Ball", "x": 1.4, "z": 12, "slot": 1, "color": "#FF0000", "pattern": "Dots"},
          {"prefab": "TargetToys", "toys": ["Kitty", "Ball"]},
          {"prefab": "Finish", "z": 60}
        ]}
        """;

    [Fact]
    public void A_toy_level_reads_its_collector_markers_and_toys()
    {
        var l = LevelLayout.Parse(Good, "Good.json");
        Assert.Equal(ToyLevelItems.CollectorKind.Cart, ToyLevelItems.KindOf(l));
        // The slots come in file order, which gives them the numbers that a toy's slot setting
        // refers to. The first has no turn and must equal a slot made without one.
        Assert.Equal(new[] { new ToySlot(new Vector3(-0.2f, 0.4f, -1.3f)), new ToySlot(new Vector3(0.2f, 0.4f, -1.3f), 20f) }, ToyLevelItems.SlotsOf(l));
        var ball = l.Items.Single(i => i.Type.Name == "Toy" && i.Text("toy") == "Ball");
        Assert.Equal((1, (Color32?)new Color32(255, 0, 0, 255), (int?)Wardrobe.Dots), (ball.Whole("slot"), ball.Get<Color32?>("color"), ball.Get<int?>("pattern")));
        // The plain level is made by renaming the Collector so its line can be found, then
        // dropping that line and each line with Toy in it. Floor and Finish remain, and the kind
        // is null rather than a default.
        Assert.Null(ToyLevelItems.KindOf(LevelLayout.Parse(Good.Replace("\"Collector\"", "\"X\"")
            .Split('\n').Where(line => !line.Contains("\"X\"") && !line.Contains("Toy")).Aggregate((a, b) => a + "\n" + b), "Plain.json")));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the expected message. A star in the
    /// message stands for any text in between, so long lists need not be written out.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "\"toy\": \"Kitty\"", "\"toy\": \"Dragon\"", "$.items[4].toy: names no toy: Puppy, Kitty, Piglet, Bunny, Teddy, Duckling, Friend, Handbag, Ball (value: \"Dragon\")" },
        { "\"slot\": 1,", "\"slot\": 2,", "$.items[5].slot: must be a slot of the Collector: 0 to 1 (value: 2)" },
        { "\"slot\": 0", "\"slot\": -1", "$.items[4].slot: must be between 0 and 31 (value: -1)" },
        { "\"slot\": 0", "\"slot\": 0, \"size\": 2", "$.items[4].size: is not a setting of Toy (it takes toy, x, z, slot, color, pattern*(value: 2)" },
        { "\"kind\": \"Cart\"", "\"kind\": \"Wagon\"", "$.items[1].kind: must be one of Car, FamilyLine, Cart (value: \"Wagon\")" },
        { "\"kind\": \"Cart\"", "\"kind\": \"2\"", "$.items[1].kind: must be one of Car, FamilyLine, Cart (value: \"2\")" },
        { "{\"prefab\": \"Collector\", \"kind\": \"Cart\"},", "{\"prefab\": \"Collector\", \"kind\": \"Cart\"}, {\"prefab\": \"Collector\", \"kind\": \"Car\"},",
            "$.items[2]: is a second Collector; a level has one (value: {\"prefab\": \"Collector\", \"kind\": \"Car\"})" },
        { "{\"prefab\": \"Collector\", \"kind\": \"Cart\"},", "", "$.items[1]: needs a Collector in the level" },
        { "\"z\": -1.3, \"turn\": 20", "\"z\": -12", "$.items[3].z: must be between -10 and 4 (value: -12)" },
        { "\"color\": \"#FF0000\"", "\"color\": \"red\"", "$.items[5].color: must be a colour written #RRGGBB or #RRGGBBAA (value: \"red\")" },
        { "[\"Kitty\", \"Ball\"]", "[\"Kitty\", \"Robot\"]", "$.items[6].toys: has \"Robot\", which names no toy: Puppy, Kitty*(value: [\"Kitty\", \"Robot\"])" },
        { "\"pattern\": \"Dots\"", "\"pattern\": \"Spots\"", "$.items[5].pattern: must be a pattern: None*(value: \"Spots\")" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_toy_item_is_rejected_naming_the_file_the_place_and_the_value(string _Find, string _Replace, string _Message)
    {
        // If the text were missing, Replace would change nothing and the level would parse, so
        // this points to the stale row instead.
        Assert.Contains(_Find, Good);
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(Good.Replace(_Find, _Replace), "Level6.json"));
        Assert.StartsWith("Level6.json: ", e.Message);
        int at = 0;
        foreach (var part in _Message.Split('*'))
        {
            // Each part is searched from the end of the one before it, so the parts must appear in
            // this order and cannot overlap.
            at = e.Message.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(at >= 0, $"\"{part}\" not found in order in: {e.Message}");
            at += part.Length;
        }
    }

    [Fact]
    public void A_collector_without_markers_is_rejected()
    {
        // The quotes around Toy keep the TargetToys line in place. The removed lines all come
        // after the Collector, so it is still item 1 in the message.
        var noSlots = string.Join("\n", Good.Split('\n').Where(l => !l.Contains("ToySlot") && !l.Contains("\"Toy\"")));
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(noSlots, "Level6.json"));
        Assert.Equal("Level6.json: $.items[1]: has no ToySlot markers: add one ToySlot item per slot (value: {\"prefab\": \"Collector\", \"kind\": \"Cart\"})", e.Message);
    }
}
