using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>The bot's choice of sides on a level's rows of pickups and dyes, on plans built by hand.</summary>
public class BotPlanTests
{
    static readonly Color32 s_Lilac = new(191, 166, 255, 255), s_Blue = new(170, 210, 255, 255), s_Peach = new(255, 179, 140, 255);

    static BotPlan.Look Piece(string _Name, DressGroups _Group, Color32 _Color) => new(_Name, _Group, _Color, null, null);

    static BotPlan.Option Pickup(float _X, params BotPlan.Look[] _Pieces)
        => new() { X = _X, Pieces = _Pieces, Hides = _Pieces.Select(p => p.Group).Distinct().ToArray() };

    static BotPlan.Option Dye(float _X, Color32 _Color, params DressGroups[] _Groups) => new() { X = _X, Dyes = _Groups, DyeColor = _Color };

    /// <summary>Rows of hats that the target does not ask for: each a pair, worth nothing either way.</summary>
    static void Filler(BotPlan _Plan, int _Rows, float _FromZ)
    {
        for (int i = 0; i < _Rows; i++)
        {
            _Plan.AddOption(_FromZ + i * 10f, Pickup(-1.4f, Piece("Hat_Sun", DressGroups.Accessories, s_Blue)));
            _Plan.AddOption(_FromZ + i * 10f, Pickup(1.4f, Piece("Hat_Sun", DressGroups.Accessories, s_Peach)));
        }
    }

    // The right hoodie comes in the wrong colour and only a dye further on makes it match: taking the other
    // hoodie looks just as good until that dye is seen, wherever the dye lies on a long level.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(14)]
    public void A_piece_that_matches_only_after_a_later_dye_is_taken_however_many_rows_come_before(int _RowsBefore)
    {
        var plan = new BotPlan();
        var target = Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Lilac);
        plan.Target.Add(target);
        Filler(plan, _RowsBefore, 10f);
        float z = 20f + _RowsBefore * 10f;
        plan.AddOption(z, Pickup(-1.8f, Piece("Hoodie_Crop", DressGroups.Hoodie, s_Blue)));
        plan.AddOption(z, Pickup(0f, Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Blue)));
        plan.AddOption(z, Pickup(1.8f, Piece("Hoodie_Crop", DressGroups.Hoodie, s_Peach)));
        plan.AddOption(z + 14f, Dye(-1.4f, s_Peach, DressGroups.Hoodie));
        plan.AddOption(z + 14f, Dye(1.4f, s_Lilac, DressGroups.Hoodie));

        plan.Solve();

        Assert.Equal(1, plan.ExpectedPieces);
        Assert.Equal(0f, plan.NextSide(z - 1f, 4f));
        Assert.Equal(1.4f, plan.NextSide(z + 13f, 4f));
    }

    [Fact]
    public void A_late_decoy_dye_is_passed_by_so_the_dressed_piece_keeps_its_colour()
    {
        var plan = new BotPlan();
        plan.Target.Add(Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Lilac));
        plan.AddOption(10f, Pickup(-1.4f, Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Lilac)));
        plan.AddOption(10f, Pickup(1.4f, Piece("Hoodie_Crop", DressGroups.Hoodie, s_Lilac)));
        Filler(plan, 12, 20f);
        // one dye pool alone in the middle: passing it by is the only way to keep the colour
        plan.AddOption(160f, Dye(0f, s_Peach, DressGroups.Hoodie));

        plan.Solve();

        Assert.Equal(1, plan.ExpectedPieces);
        Assert.Equal(-1.4f, plan.NextSide(9f, 4f));
        Assert.NotEqual(0f, plan.NextSide(159f, 4f));
    }

    /// <summary>Twenty rows of three, each group dressed and then dyed: far too many combinations to try one by one.</summary>
    static BotPlan Triples(out int _Groups)
    {
        var plan = new BotPlan();
        var groups = new[] { ("Hoodie_Cozy", DressGroups.Hoodie), ("Hair_Long", DressGroups.Hair), ("Skirt_Tulle", DressGroups.Skirt),
            ("Bag_Tote", DressGroups.Accessories), ("Shorts_Frill", DressGroups.Shorts) };
        float z = 10f;
        foreach (var (name, group) in groups)
        {
            plan.Target.Add(Piece(name, group, s_Lilac));
            for (int twice = 0; twice < 2; twice++)
            {
                plan.AddOption(z, Pickup(-1.8f, Piece(name, group, s_Blue)));
                plan.AddOption(z, Pickup(0f, Piece(name + "_Other", group, s_Blue)));
                plan.AddOption(z, Pickup(1.8f, Piece(name, group, s_Peach)));
                z += 10f;
                plan.AddOption(z, Dye(-1.8f, s_Peach, group));
                plan.AddOption(z, Dye(0f, s_Blue, group));
                plan.AddOption(z, Dye(1.8f, s_Lilac, group));
                z += 10f;
            }
        }
        _Groups = groups.Length;
        return plan;
    }

    [Fact]
    public void A_long_level_of_triples_is_solved_whole_and_quickly()
    {
        var plan = Triples(out int groups);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        plan.Solve();
        watch.Stop();

        Assert.Equal(groups, plan.ExpectedPieces);
        Assert.True(watch.ElapsedMilliseconds < 2000, $"solved in {watch.ElapsedMilliseconds} ms");
    }

    // the bot plans over several menu frames: where the slices are cut must not change a single side
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    public void A_plan_searched_in_slices_is_the_plan_searched_at_once(int _Slice)
    {
        var whole = Triples(out int groups);
        whole.Solve();
        var sliced = Triples(out _);
        sliced.Begin();
        int slices = 0;
        while (!sliced.Advance(_Slice)) slices++;

        Assert.True(slices > 1, $"solved in {slices + 1} slice(s) of {_Slice}");
        Assert.Equal(groups, sliced.ExpectedPieces);
        Assert.Equal(whole.ExpectedPieces, sliced.ExpectedPieces);
        Assert.Equal(whole.Rows.Select(r => r.X), sliced.Rows.Select(r => r.X));
    }

    [Fact]
    public void Toys_are_planned_by_slot_so_a_second_toy_for_a_taken_slot_is_passed_by()
    {
        var plan = new BotPlan();
        plan.TargetToys.AddRange(new[] { "Kitty", "Bunny" });
        plan.AddOption(10f, new BotPlan.Option { X = -1.4f, Toy = "Kitty", ToySlot = 0 });
        plan.AddOption(10f, new BotPlan.Option { X = 1.4f, Toy = "Piglet", ToySlot = 0 });
        Filler(plan, 10, 20f);
        // a decoy for slot 0 on its own, then the bunny beside another decoy
        plan.AddOption(130f, new BotPlan.Option { X = 0f, Toy = "Ball", ToySlot = 0 });
        plan.AddOption(150f, new BotPlan.Option { X = -1.4f, Toy = "Teddy", ToySlot = 1 });
        plan.AddOption(150f, new BotPlan.Option { X = 1.4f, Toy = "Bunny", ToySlot = 1 });

        plan.Solve();

        Assert.Equal(2, plan.ExpectedToys);
        Assert.Equal(-1.4f, plan.NextSide(9f, 4f));
        Assert.NotEqual(0f, plan.NextSide(129f, 4f));
        Assert.Equal(1.4f, plan.NextSide(149f, 4f));
    }

    // a dye pool is two deep: leaving its side at its middle brushes the pool beside it on the way out
    [Fact]
    public void The_side_of_a_row_is_held_until_she_is_through_it()
    {
        var plan = new BotPlan();
        plan.Target.Add(Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Lilac));
        plan.AddOption(10f, Pickup(-1.4f, Piece("Hoodie_Cozy", DressGroups.Hoodie, s_Blue)));
        plan.AddOption(10f, Pickup(1.4f, Piece("Hoodie_Crop", DressGroups.Hoodie, s_Blue)));
        plan.AddOption(20f, Dye(-1.8f, s_Peach, DressGroups.Hoodie));
        plan.AddOption(20f, Dye(0f, s_Blue, DressGroups.Hoodie));
        plan.AddOption(20f, Dye(1.8f, s_Lilac, DressGroups.Hoodie));
        Filler(plan, 1, 30f);

        plan.Solve();

        Assert.Equal(1, plan.ExpectedPieces);
        Assert.Equal(1.8f, plan.NextSide(19f, 16f));
        // at the pool's middle and at its far edge she is still on its side; past it she heads for the next row
        Assert.Equal(1.8f, plan.NextSide(20.5f, 16f));
        Assert.Equal(1.8f, plan.NextSide(21f, 16f));
        Assert.Equal(-1.4f, plan.NextSide(21.5f, 16f));
    }

    // the right hair is on offer twice: taking it the first time is as good in the end, and the player who
    // watches sees her dressed right from there on
    [Fact]
    public void Of_two_equal_plans_the_one_that_matches_sooner_is_taken()
    {
        var plan = new BotPlan();
        plan.Target.Add(Piece("Hair_Long", DressGroups.Hair, s_Lilac));
        plan.AddOption(10f, Pickup(-1.4f, Piece("Hair_Long", DressGroups.Hair, s_Peach)));
        plan.AddOption(10f, Pickup(1.4f, Piece("Hair_Long", DressGroups.Hair, s_Lilac)));
        Filler(plan, 2, 20f);
        plan.AddOption(50f, Pickup(-1.4f, Piece("Hair_Long", DressGroups.Hair, s_Lilac)));
        plan.AddOption(50f, Pickup(1.4f, Piece("Hair_Buns", DressGroups.Hair, s_Lilac)));

        plan.Solve();

        Assert.Equal(1, plan.ExpectedPieces);
        Assert.Equal(1.4f, plan.NextSide(9f, 4f));
        Assert.Equal(-1.4f, plan.NextSide(49f, 4f));
    }
}
