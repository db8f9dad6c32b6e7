/*
 * Checks how a level number becomes a level to load, and how that level's place in the island
 * groups is found. LoadLevelFor is static and works on plain numbers. The other lookups run on
 * small catalogues built by MakeCatalogue, where one-based positions count through the groups in
 * order. The tests also fix which results are zero-based, and what comes back for a position
 * outside the groups.
 */
using PastelRunway;

namespace Game.Tests.Flow;

public class LevelNumberingTests : GameTest
{
    /// <summary>
    /// Numbers up to max stay as they are. Above it the cases fit start + (level - max - 1) % (max
    /// - start + 1): with 15 and 2 the cycle is 14 long, so 29 gives 2 + 13 = 15 and 30 starts
    /// again at 2. With start equal to max the cycle is a single level.
    /// </summary>
    [Theory]
    [InlineData(15, 2, 1, 1)]
    [InlineData(15, 2, 15, 15)]
    [InlineData(15, 2, 16, 2)]
    [InlineData(15, 2, 17, 3)]
    [InlineData(15, 2, 29, 15)]
    [InlineData(15, 2, 30, 2)]
    [InlineData(15, 2, 44, 2)]
    [InlineData(15, 2, 20, 6)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(5, 5, 6, 5)]
    [InlineData(5, 5, 7, 5)]
    [InlineData(5, 5, 1000, 5)]
    public void Load_level_rule(int max, int start, int level, int expected)
        => Assert.Equal(expected, SceneDataBase.LoadLevelFor(level, max, start));

    [Fact]
    public void Level_numbers_up_to_the_maximum_map_to_themselves()
    {
        for (int n = 1; n <= 15; n++) Assert.Equal(n, SceneDataBase.LoadLevelFor(n, 15, 2));
    }

    /// <summary>
    /// Level 0 gives -1, but a level past the last group gives 0. A null in the last column means
    /// LastLevelCheck is not asked for that row.
    /// </summary>
    [Theory]
    // groups of 3 and 4
    [InlineData(new[] { 3, 4 }, 0, -1, false)]
    [InlineData(new[] { 3, 4 }, 1, 0, false)]
    [InlineData(new[] { 3, 4 }, 3, 0, true)]
    [InlineData(new[] { 3, 4 }, 4, 1, false)]
    [InlineData(new[] { 3, 4 }, 7, 1, true)]
    [InlineData(new[] { 3, 4 }, 8, 0, null)]
    // a single group
    [InlineData(new[] { 5 }, 1, 0, false)]
    [InlineData(new[] { 5 }, 4, 0, false)]
    [InlineData(new[] { 5 }, 5, 0, true)]
    // three groups of 10
    [InlineData(new[] { 10, 10, 10 }, 10, 0, true)]
    [InlineData(new[] { 10, 10, 10 }, 11, 1, false)]
    [InlineData(new[] { 10, 10, 10 }, 20, 1, true)]
    [InlineData(new[] { 10, 10, 10 }, 21, 2, false)]
    [InlineData(new[] { 10, 10, 10 }, 30, 2, true)]
    [InlineData(new[] { 10, 10, 10 }, 31, 0, null)]
    // an empty group is never the island of a level
    [InlineData(new[] { 2, 0, 2 }, 3, 2, false)]
    [InlineData(new[] { 2, 0, 2 }, 2, 0, true)]
    public void Island_index_and_last_level(int[] sizes, int loadLevel, int island, bool? last)
    {
        // Levels up to 30 resolve although maxLevel is 1, so these lookups do not depend on the
        // maximum.
        var db = MakeCatalogue(sizes, maxLevel: 1, randomStartLevel: 1).SceneDataBase;
        Assert.Equal(island, db.GetIslandIndexByLevel(loadLevel));
        if (last is bool l) Assert.Equal(l, db.LastLevelCheck(loadLevel));
    }

    [Fact]
    public void No_groups_gives_island_zero()
        => Assert.Equal(0, new SceneDataBase().GetIslandIndexByLevel(0));

    [Fact]
    public void Alternative_order_changes_the_scene_of_a_number_not_the_number()
    {
        // The alternative order puts Level3 at position 1 and Level7 at position 4, while group
        // sizes, and so islands and last levels, stay put. OnLoaded brings the first order back.
        var db = MakeCatalogue(new[] { 3, 4 }).SceneDataBase;
        Assert.Equal("Level1", db.GetLevel(1).name);
        db.OverrideScenesWithAlternative();
        Assert.Equal("Level3", db.GetLevel(1).name);
        Assert.Equal("Level7", db.GetLevel(4).name);
        Assert.Equal(0, db.GetIslandIndexByLevel(1));
        Assert.True(db.LastLevelCheck(3));
        db.OnLoaded();
        Assert.Equal("Level1", db.GetLevel(1).name);
    }

    [Fact]
    public void Lists_are_new_on_every_call_and_lookups_use_identity()
    {
        // Levels 2 and 4 come back as 1 and 3 because the index lists are zero-based, while
        // GetLevel counts from one.
        var db = MakeCatalogue(new[] { 2, 2 }, setup: (l, n) => l.m_IsFakeVIP = n is 2 or 4).SceneDataBase;
        var levels = db.GetLevelsOrderedList();
        levels.Clear();
        Assert.Equal(4, db.GetLevelsOrderedList().Count);
        Assert.Equal(new[] { 1, 3 }, db.GetVIPIndexList());
        Assert.Equal(2, db.GetLevelIndexByLevelSettings(db.GetLevel(3)));
        Assert.Equal(-1, db.GetLevelIndexByLevelSettings(new LevelSettings("Level3")));
        Assert.Equal(new[] { "Island 0", "Island 1" }, db.GetIslandOrderedList().Select(i => i.m_IslandTitle));
    }
}
