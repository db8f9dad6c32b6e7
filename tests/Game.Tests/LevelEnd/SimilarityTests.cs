/*
 * Checks how FinalCheck turns the finished run into a percentage. On doll levels it compares the
 * doll's visible pieces with the target group by group; on item levels it counts carried toys
 * whose names match the target's and adds the similarity retained from the doll level before. Load
 * builds the level and its target, the tests then dress the doll or fill the collector's slots,
 * and they ask the scorer directly without playing to the end. Several expected values are exact
 * floats, because the shown figure is rounded up and a tiny excess changes it.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class SimilarityTests : LevelEndTest
{
    /// <summary>
    /// The empty toy list is what makes Load treat the level as a doll level.
    /// </summary>
    static LevelTarget Dolls(params DressPrefabs.Look[] _Pieces) => new(_Pieces, Array.Empty<string>());

    // what the doll wears besides the default outfit, and the score against the four-group target
    public static TheoryData<string, DressPrefabs.Look[], string[], float> DollCases => new()
    {
        { "all four groups", FourGroups, Array.Empty<string>(), 100f },
        { "three of four: default shoes", FourGroups[..3], Array.Empty<string>(), 75f },
        { "hair one unit off in blue", new[] { L("Hair_Long", "#FF9EC1") }.Concat(FourGroups[1..]).ToArray(), Array.Empty<string>(), 75f },
        { "the top without its texture", new[] { L("TShirt_Puff", "#BFA6FF", Wardrobe.NoPattern) }.Concat(FourGroups.Where(l => l.Piece != "TShirt_Puff")).ToArray(), Array.Empty<string>(), 75f },
        { "the top with another texture", new[] { L("TShirt_Puff", "#BFA6FF", Wardrobe.Dots) }.Concat(FourGroups.Where(l => l.Piece != "TShirt_Puff")).ToArray(), Array.Empty<string>(), 75f },
        { "the right hair, hidden", FourGroups, new[] { "Hair_Long" }, 75f },
        { "nothing of it", Array.Empty<DressPrefabs.Look>(), Array.Empty<string>(), 0f },
    };

    [Theory]
    [MemberData(nameof(DollCases))]
    public void A_doll_group_scores_only_the_very_piece_in_the_very_colour_and_texture(string _Case, DressPrefabs.Look[] _Worn, string[] _Hidden, float _Score)
    {
        // The target has four groups, as the two shoes count as one, so a group is worth 25
        // points. A single wrong group gives 3 / 4 * 100 = 75, even where its colour differs by
        // one unit in blue (C1 against C0).
        Load(1, Dolls(FourGroups));
        foreach (var look in _Worn) Wear(look);
        // Hiding comes after dressing, because Wear switches the piece on.
        foreach (var name in _Hidden) Piece(name).gameObject.SetActive(false);
        // Compared with == inside Assert.True so that a failure reports the name of the case; the
        // match must be exact, without tolerance.
        Assert.True(_Score == Scorer.CheckSimilarity(), _Case);
    }

    [Fact]
    public void Two_thirds_are_computed_in_single_precision_and_shown_rounded_up()
    {
        // hair, top and bottom: the template's default shoes taken off
        Load(1, Dolls(FourGroups[..3]), _Template: box =>
        {
            // Leaving the shoes out of the target is not enough, since the template still wears
            // its default pair, which would count as a fourth group.
            foreach (var c in box.GetComponentsInChildren<ClothesController>(true))
                if (c.m_ClothType == DressGroups.Shoes) c.gameObject.SetActive(false);
            return box;
        });
        Assert.Equal(3, Scorer.m_MaxNumberOfParts);
        Wear(FourGroups[0]);
        Wear(FourGroups[1]);
        float score = Scorer.CheckSimilarity();
        // The order of the operations matters: dividing first and then multiplying in single
        // precision gives about 66.66667, which is rounded up to 67.
        Assert.Equal(2f / 3f * 100f, score);
        Assert.True(score < 66.67f);
        Assert.Equal(67f, MathF.Ceiling(score));
    }

    [Fact]
    public void The_target_is_one_piece_per_visible_group_in_hierarchy_order_without_torso_or_hidden_pieces()
    {
        // the template's top is hidden: the top is no target, the pair of shoes one group
        Load(1, Dolls(FourGroups), _Template: box =>
        {
            box.transform.FindDeep("TShirt_Puff")!.gameObject.SetActive(false);
            return box;
        });
        var check = Scorer;
        // Sorted before comparing, so this fixes which groups are scored and not the order in
        // which they were found.
        Assert.Equal(new[] { DressGroups.Hair, DressGroups.Shoes, DressGroups.Shorts }, check.m_Groups.OrderBy(g => g));
        Assert.Equal(3, check.m_MaxNumberOfParts);
        // Without the argument for inactive objects the search returns visible pieces only, in
        // hierarchy order, so the first entry is the shoe that must stand for the pair.
        var shoes = check.TargetCopy!.GetComponentInChildren<Doll>()!.GetComponentsInChildren<ClothesController>().Where(c => c.m_ClothType == DressGroups.Shoes).ToList();
        Assert.Equal(2, shoes.Count);
        // Assert.Single fails on a second match, so it also proves that the other shoe is not
        // scored.
        Assert.Same(shoes[0], Assert.Single(check.m_FinalParts, p => p.m_ClothType == DressGroups.Shoes));
        Assert.Equal(FinalCheck.CopyPosition, check.TargetCopy!.transform.position);
        Assert.Null(check.TargetCopy.GetComponent<ToyBox>());
    }

    [Fact]
    public void A_target_without_a_scored_piece_scores_100_not_a_division_by_zero()
    {
        // only the body: every piece of the template hidden but the torso
        Load(1, Dolls(), _Template: box =>
        {
            // The torso is left visible on purpose: it must not count as a part, which leaves the
            // maximum at zero.
            foreach (var c in box.GetComponentsInChildren<ClothesController>(true))
                if (c.m_ClothType != DressGroups.Torso) c.gameObject.SetActive(false);
            return box;
        });
        Assert.Equal(0, Scorer.m_MaxNumberOfParts);
        Assert.Equal(100f, Scorer.CheckSimilarity());
    }

    // target toys, toys carried, retained similarity of the doll before, score
    public static TheoryData<string[], string[], float, float> ItemCases => new()
    {
        { new[] { "Teddy", "Friend", "Ball", "Kitty" }, new[] { "Teddy", "Friend", "Ball" }, 1f, 80f },
        { new[] { "Teddy", "Friend", "Ball", "Kitty" }, new[] { "Teddy", "Friend", "Ball" }, 0f, 3f / 5f * 100f },
        { new[] { "Teddy", "Friend", "Ball" }, Array.Empty<string>(), 1f, 25f },
        { new[] { "Kitty", "Puppy" }, new[] { "Kitty", "Kitty" }, 1f, 100f },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void An_item_level_counts_every_carried_toy_named_like_a_target_toy_and_the_doll_as_one_more(string[] _Target, string[] _Carried, float _Retained, float _Score)
    {
        Load(2, new LevelTarget(Array.Empty<DressPrefabs.Look>(), _Target));
        var collector = GM.Player!.GetComponent<PlumetteFamilyCollect>()!;
        // Toys are written straight into the slots, so the score depends on the names alone and
        // not on how a pickup works.
        for (int i = 0; i < _Carried.Length; i++) collector.m_ToyItems[i] = Toy(_Carried[i], i);
        GM.m_RetainedSimilarity = _Retained;
        Assert.Equal(_Target.Length, Scorer.m_FinalItems.Count);
        // The score is (matches + retained) / (targets + 1) * 100. Three matches of four with a
        // retained 1 give 4 / 5 = 80, and no match of three gives 1 / 4 = 25. Two Kitty toys both
        // count against one Kitty in the target, so (2 + 1) / 3 gives 100.
        Assert.Equal(_Score, Scorer.ItemsSimilarityCheck());
    }

    [Fact]
    public void Three_fifths_come_out_a_little_above_60_and_show_as_61()
    {
        Load(2, new LevelTarget(Array.Empty<DressPrefabs.Look>(), new[] { "Teddy", "Friend", "Ball", "Kitty" }));
        var collector = GM.Player!.GetComponent<PlumetteFamilyCollect>()!;
        for (int i = 0; i < 3; i++) collector.m_ToyItems[i] = Toy(new[] { "Teddy", "Friend", "Ball" }[i], i);
        GM.m_RetainedSimilarity = 0f;
        float score = Scorer.CheckSimilarity();
        // 0.6 has no exact float: 3f / 5f is slightly above it, and the product with 100 lands
        // just over 60, so rounding up shows 61.
        Assert.True(score > 60f);
        Assert.Equal(61f, MathF.Ceiling(score));
    }
}
