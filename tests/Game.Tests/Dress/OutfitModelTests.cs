/*
 * Checks how a dressed doll reacts to pickups, dyes, its first frame and name lookups. A test
 * builds the doll with Doll(), usually sets a known outfit with Wear, acts through CollectPart,
 * ColorTextureChange or Step, and then compares the names of the shown pieces with an expected
 * list. Wear has to come before the action, because the result depends on the outfit already worn
 * and on the tracked groups m_Top and m_Bottom. Both name lists go through Sorted or Shown, so the
 * order in which pieces are written in a row does not matter.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Dress;

public class OutfitModelTests : DressTest
{
    /// <summary>
    /// An empty string gives an empty list, because RemoveEmptyEntries drops the one blank entry
    /// that Enum.Parse would throw on. A misspelt group name also throws, so a wrong row fails
    /// instead of testing fewer groups.
    /// </summary>
    static List<DressGroups> Groups(string list)
        => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<DressGroups>).ToList();

    /// <summary>
    /// A row reads: top, bottom and pieces worn before; the pickup and the groups it takes off;
    /// then top, bottom and pieces afterwards. A full outfit has the same group as top and bottom.
    /// In the first row Skirt is not among the groups taken off, so Skirt_Tulle stays; Hoodie
    /// becomes the top, the bottom falls back to Shorts with Shorts_Basic, and Torso_Skirt gives
    /// way to Torso_Hoodie. The second row differs only in listing Skirt, and there the skirt goes.
    /// </summary>
    [Theory]
    // a top over a full outfit brings the default bottom; the outfit stays unless the pickup takes it off
    [InlineData(DressGroups.Skirt, DressGroups.Skirt, "Hair_Bob,Skirt_Tulle,Torso_Skirt", "Hoodie_Cozy", "Hoodie,TShirt,Bikini",
        DressGroups.Hoodie, DressGroups.Shorts, "Hair_Bob,Skirt_Tulle,Hoodie_Cozy,Shorts_Basic,Torso_Hoodie")]
    [InlineData(DressGroups.Skirt, DressGroups.Skirt, "Hair_Bob,Skirt_Tulle,Torso_Skirt", "Hoodie_Cozy", "Hoodie,Skirt",
        DressGroups.Hoodie, DressGroups.Shorts, "Hair_Bob,Hoodie_Cozy,Shorts_Basic,Torso_Hoodie")]
    // a bottom over a full outfit brings the default top
    [InlineData(DressGroups.LongSkirt, DressGroups.LongSkirt, "LongSkirt_Gown,Torso_Longskirt", "LongShorts_Capri", "LongSkirt,Shorts,LongShorts",
        DressGroups.TShirt, DressGroups.LongShorts, "TShirt_Basic,LongShorts_Capri,Torso_TshirtLongshort")]
    [InlineData(DressGroups.Bikini, DressGroups.Shorts, "Bikini_Triangle,Shorts_Basic,Torso_Bikini", "LongShorts_Cargo", "Shorts",
        DressGroups.Bikini, DressGroups.LongShorts, "Bikini_Triangle,LongShorts_Cargo,Torso_Bikini")]
    [InlineData(DressGroups.Hoodie, DressGroups.LongShorts, "Hoodie_Cozy,LongShorts_Cargo,Torso_HoodieLongshort", "TShirt_Puff", "Hoodie",
        DressGroups.TShirt, DressGroups.LongShorts, "TShirt_Puff,LongShorts_Cargo,Torso_TshirtLongshort")]
    [InlineData(DressGroups.Bikini, DressGroups.Shorts, "Bikini_Bandeau,Shorts_Frill,Torso_Bikini", "TShirt_Puff", "Bikini",
        DressGroups.TShirt, DressGroups.Shorts, "TShirt_Puff,Shorts_Frill,Torso_Tshirt")]
    [InlineData(DressGroups.TShirt, DressGroups.Shorts, "TShirt_Basic,Shorts_Basic,Torso_Tshirt", "Skirt_Sundress", "TShirt,Shorts",
        DressGroups.Skirt, DressGroups.Skirt, "Skirt_Sundress,Torso_Skirt")]
    [InlineData(DressGroups.TShirt, DressGroups.Shorts, "TShirt_Basic,Shorts_Basic,Torso_Tshirt", "LongSkirt_Maxi", "TShirt,Shorts",
        DressGroups.LongSkirt, DressGroups.LongSkirt, "LongSkirt_Maxi,Torso_Longskirt")]
    // hair only: the torso is hidden and the variant of the unchanged outfit comes back
    [InlineData(DressGroups.Hoodie, DressGroups.LongShorts, "Hair_Bob,Hoodie_Cozy,LongShorts_Cargo,Torso_HoodieLongshort", "Hair_Buns", "Hair",
        DressGroups.Hoodie, DressGroups.LongShorts, "Hair_Buns,Hoodie_Cozy,LongShorts_Cargo,Torso_HoodieLongshort")]
    // no groups at all still hides a wrong torso variant first
    [InlineData(DressGroups.TShirt, DressGroups.Shorts, "TShirt_Basic,Shorts_Basic,Torso_Full", "Hat_Sun", "",
        DressGroups.TShirt, DressGroups.Shorts, "Hat_Sun,TShirt_Basic,Shorts_Basic,Torso_Tshirt")]
    // a body-suit outfit set by the scene shows the full torso
    [InlineData(DressGroups.SkirtBody, DressGroups.SkirtBody, "Hair_Bob", "Hair_Long", "Hair",
        DressGroups.SkirtBody, DressGroups.SkirtBody, "Hair_Long,Torso_Full")]
    // a piece the doll does not have dresses nothing, but the groups still go
    [InlineData(DressGroups.TShirt, DressGroups.Shorts, "Bag_Tote,TShirt_Basic,Shorts_Basic,Torso_Tshirt", "Cape_Magic", "Accessories",
        DressGroups.TShirt, DressGroups.Shorts, "TShirt_Basic,Shorts_Basic,Torso_Tshirt")]
    public void Pickup_dresses_tracks_top_and_bottom_and_shows_the_fitting_torso(DressGroups top, DressGroups bottom, string worn,
        string pickup, string groups, DressGroups expectedTop, DressGroups expectedBottom, string expectedShown)
    {
        var (doll, dress) = Doll();
        Wear(doll, dress, top, bottom, worn.Split(','));
        // A pickup name that the wardrobe lacks, such as Cape_Magic, finds no entry and gets the
        // group Other.
        var piece = PickupPiece(pickup, Wardrobe.Pieces.FirstOrDefault(p => p.Name == pickup)?.Group ?? DressGroups.Other,
            new Color32(10, 200, 30, 255), Wardrobe.Texture(Wardrobe.Hearts));
        // The list is kept in a variable because CollectPart changes it, and the change is checked
        // below.
        var toDisable = Groups(groups);
        // Clearing the record after dressing makes the count below cover this pickup alone.
        Haptics.ClearRecord();

        dress.CollectPart(new[] { piece }, toDisable);

        Assert.Equal(expectedTop, dress.m_Top);
        Assert.Equal(expectedBottom, dress.m_Bottom);
        Assert.Equal(Sorted(expectedShown.Split(',')), Shown(doll));
        // CollectPart adds Torso to the caller's own list, at the end and just once. With no
        // groups given, the list ends up holding Torso alone.
        Assert.Equal(DressGroups.Torso, toDisable[^1]);
        Assert.Equal(1, toDisable.Count(g => g == DressGroups.Torso));
        Assert.Equal(1, Haptics.Count(HapticTypes.RigidImpact));
        // Cape_Magic has no piece on the doll, so there is no look to compare in that row.
        if (Wardrobe.Pieces.Any(p => p.Name == pickup))
        {
            var worn2 = Piece(doll, pickup);
            Assert.Equal(new Color32(10, 200, 30, 255), worn2.m_Color);
            Assert.Same(Wardrobe.Texture(Wardrobe.Hearts), worn2.m_Texture);
            // The material is checked as well as the field, since m_Texture could be set without
            // the texture reaching what is drawn.
            Assert.Same(Wardrobe.Texture(Wardrobe.Hearts), worn2.m_SkinnedMeshRenderer!.material.GetTexture(ClothesController.BaseMap));
        }
    }

    [Fact]
    public void Default_piece_is_shown_but_keeps_its_look_and_the_caller_list_keeps_duplicates()
    {
        var (doll, dress) = Doll();
        Wear(doll, dress, DressGroups.Skirt, DressGroups.Skirt, "Skirt_Tulle", "Torso_Skirt");
        // The colour is read before the pickup, so that the check below can tell whether the
        // pickup's colour spilled onto the default piece.
        var shorts = Piece(doll, Wardrobe.DefaultBottom);
        var before = shorts.m_Color;
        // Skirt is listed twice and Torso is already last. The list must come back unchanged:
        // duplicates stay, and no second Torso is added.
        var list = new List<DressGroups> { DressGroups.Skirt, DressGroups.Skirt, DressGroups.Torso };

        dress.CollectPart(new[] { PickupPiece("Bikini_Triangle", DressGroups.Bikini, new Color32(1, 2, 3, 255)) }, list);

        Assert.True(shorts.gameObject.activeSelf);
        Assert.Equal(before, shorts.m_Color);
        Assert.Equal(new[] { DressGroups.Skirt, DressGroups.Skirt, DressGroups.Torso }, list);
        Assert.Equal(Sorted("Bikini_Triangle", "Shorts_Basic", "Torso_Bikini"), Shown(doll));
    }

    [Fact]
    public void First_frame_detects_top_and_bottom_from_the_shown_pieces_without_changing_the_torso()
    {
        var (doll, dress) = Doll();
        // Torso as top and bottom matches neither shown piece, so Hoodie and LongShorts can only
        // come from detection. Torso_Full is a wrong variant here too, as this pair calls for
        // Torso_HoodieLongshort; that it is still shown proves that detection leaves the torso
        // alone.
        Wear(doll, dress, DressGroups.Torso, DressGroups.Torso, "Hoodie_Crop", "LongShorts_Capri", "Torso_Full");
        Step(1);
        Assert.Equal(DressGroups.Hoodie, dress.m_Top);
        Assert.Equal(DressGroups.LongShorts, dress.m_Bottom);
        Assert.Equal(Sorted("Hoodie_Crop", "LongShorts_Capri", "Torso_Full"), Shown(doll));
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void Surfing_level_turns_the_model_to_face_along_x_from_the_first_frame(bool surfing, float yaw)
    {
        // The level settings are in place before the doll is made, because the turn must already
        // show after a single frame.
        Manager(new LevelSettings("Surf") { m_IsSurfing = surfing, m_IsDollLevel = true });
        var (doll, dress) = Doll();
        Step(1);
        Assert.Same(doll.transform.Find(DollRig.Root)!.gameObject, dress.m_ModelParent);
        Assert.Equal(yaw, VMath.ToEuler(dress.m_ModelParent!.transform.rotation).Y, 3);
        var forward = dress.m_ModelParent.transform.forward;
        // The forward vector confirms the direction of the turn: its X is the sine of the yaw, 1
        // at 90 degrees and 0 at 0 degrees.
        Assert.Equal(surfing ? 1f : 0f, forward.X, 3);
    }

    [Fact]
    public void Dye_restyles_only_the_shown_pieces_of_the_first_entry_of_its_group()
    {
        var (doll, dress) = Doll();
        Wear(doll, dress, DressGroups.TShirt, DressGroups.Shorts, "TShirt_Basic", "Shorts_Basic", "Torso_Tshirt", "Hair_Bob");
        // No shoe is among the worn pieces, so the dye for Shoes below must find nothing to
        // restyle.
        var hiddenShoe = Piece(doll, "Shoes_Sneaker_L");
        var shoeLook = (hiddenShoe.m_Color, hiddenShoe.m_Texture);
        var pink = new Color32(255, 100, 180, 255);
        var glossy = Wardrobe.Material(Wardrobe.Glossy);

        dress.ColorTextureChange(DressGroups.Shoes, pink, Wardrobe.Texture(Wardrobe.Dots), null);
        dress.ColorTextureChange(DressGroups.TShirt, pink, Wardrobe.Texture(Wardrobe.Dots), glossy);
        // A dye for the group Other, with neither texture nor material, only has to pass without
        // throwing.
        dress.ColorTextureChange(DressGroups.Other, pink, null, null);

        Assert.Equal(shoeLook, (hiddenShoe.m_Color, hiddenShoe.m_Texture));
        var tee = Piece(doll, "TShirt_Basic");
        Assert.Equal(pink, tee.m_Color);
        Assert.Same(Wardrobe.Texture(Wardrobe.Dots), tee.m_Texture);
        // ShownMaterial reports the material that was given, while the renderer holds a copy.
        // Writing the dots into the shared material would change whatever else uses it, so its
        // base map must still be empty.
        Assert.Same(glossy, tee.ShownMaterial);
        // the piece works on its own copy of the material it was given
        Assert.NotSame(glossy, tee.m_SkinnedMeshRenderer!.sharedMaterial);
        Assert.Null(glossy.GetTexture(ClothesController.BaseMap));
        // TShirt_Puff is in the dyed group but hidden, so it keeps the colour from its wardrobe
        // entry.
        Assert.Equal(Wardrobe.Find("TShirt_Puff").Color, Piece(doll, "TShirt_Puff").m_Color);

        // a piece taken off and put on again shows the pickup's look, not the dye
        var shoePickup = PickupPiece("Shoes_Sneaker_L", DressGroups.Shoes, new Color32(5, 5, 5, 255));
        dress.CollectPart(new[] { shoePickup }, new List<DressGroups> { DressGroups.Shoes });
        Assert.Equal(new Color32(5, 5, 5, 255), hiddenShoe.m_Color);
        // The pickup has no texture, and that absence is taken over too.
        Assert.Null(hiddenShoe.m_Texture);
    }

    [Fact]
    public void Lookups_return_copies_and_compare_names_exactly()
    {
        var (_, dress) = Doll();
        var hair = dress.GetPartsByGroup(DressGroups.Hair);
        // Emptying the returned list must not empty the doll's own, so the next lookup still finds
        // 4 pieces.
        hair.Clear();
        Assert.Equal(4, dress.GetPartsByGroup(DressGroups.Hair).Count);
        // A group without pieces gives an empty list, not null.
        Assert.Empty(dress.GetPartsByGroup(DressGroups.SkirtBody));
        // A piece name leads to the list of its whole group: Hair_Buns gives all 4 hair pieces.
        Assert.Equal(4, dress.GetPartsListByPartName("Hair_Buns").Count);
        Assert.Empty(dress.GetPartsListByPartName("hair_buns"));
        // Hair_Bun is only the beginning of Hair_Buns, so a search by prefix would wrongly find a
        // piece here.
        Assert.Null(dress.GetPartByName("Hair_Bun", dress.GetPartsByGroup(DressGroups.Hair)));
        Assert.Equal(8, dress.GetPartsByGroup(DressGroups.Torso).Count);
    }
}
