using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>Gem rows lead into a row of choices and end before it, so no gem stands in front of a pickup.</summary>
public class GemRowPlacementTests
{
    /// <summary>Seen from the follow camera two seconds ahead, a gem less than this before a row covers the foot of its pickups.</summary>
    const float Gap = 6f;

    static List<string> GemsInFront(LevelLayout _Layout)
    {
        var found = new List<string>();
        foreach (var row in LookCheckScenes.Rows(_Layout))
            foreach (var g in _Layout.Gems)
                for (int i = 0; i < g.Count; i++)
                {
                    float z = g.Z + i * g.Spacing;
                    if (z > row.Z - Gap && z < row.Z) found.Add($"{Path.GetFileName(_Layout.File)}: gem at x {g.X}, z {z:0.0} stands {row.Z - z:0.0} before the row at z {row.Z}");
                }
        return found;
    }

    public static IEnumerable<object[]> ShippedLevels()
        => Directory.GetFiles(LevelLayout.ShippedFolder, "*.json").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_gem_of_a_shipped_level_stands_just_before_a_row_of_choices(string _File)
    {
        var found = GemsInFront(LevelLayout.Load(Path.Combine(LevelLayout.ShippedFolder, _File)));
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData(10f, 5, 1.6f, 2)]   // the last two gems 5.2 and 3.6 before the row
    [InlineData(10f, 3, 1.6f, 0)]   // ends 6.8 before it: leads in
    [InlineData(20f, 4, 1.6f, 0)]   // starts at the row: runs between the options
    [InlineData(4f, 10, 1.6f, 3)]   // runs into it: three gems within the gap
    public void A_gem_row_running_into_a_row_of_choices_is_found(float _Z, int _Count, float _Spacing, int _Expected)
    {
        string json = "{\"items\": [{\"prefab\": \"Floor\", \"z\": -12, \"length\": 60}, {\"prefab\": \"Finish\", \"z\": 40},"
            + "{\"prefab\": \"ClothesPickup\", \"x\": -1.4, \"z\": 20, \"pieces\": [\"Hair_Bob\"]}, {\"prefab\": \"ClothesPickup\", \"x\": 1.4, \"z\": 20, \"pieces\": [\"Hair_Long\"]},"
            + $"{{\"prefab\": \"GemRow\", \"x\": -1.4, \"z\": {_Z.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"count\": {_Count}, \"spacing\": {_Spacing.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]}}";
        Assert.Equal(_Expected, GemsInFront(LevelLayout.Parse(json, "Inline.json")).Count);
    }
}
