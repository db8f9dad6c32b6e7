/*
 * Runs the dressed doll through clothes pickups, dye pools and spray gates and checks what she
 * wears afterwards, and tests the random pickers and the level-dependent item hider. Zone tests
 * take a doll and manager from Scene, build a zone at the origin, step one frame so that it is set
 * up, then move her in and out with RunThrough. Fields of a zone are changed before that step.
 * Random choices are made repeatable by finding a seed with SeedDrawing and seeding again just
 * before Instantiate, where the picker draws.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;
using Look = PastelRunway.DressPrefabs.Look;

namespace Game.Tests.Dress;

public class DressZoneTests : DressTest
{
    /// <summary>
    /// The dye pool's groups. The default bottom lies outside them, so it can show that a pool
    /// leaves other groups alone.
    /// </summary>
    static readonly DressGroups[] s_Tops = { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini };

    (GameObject doll, DressChange dress) Scene()
    {
        // The doll waits at Away, 50 units behind the origin, so a zone built at the origin does
        // not touch her before RunThrough. The step gives doll and manager their first frame
        // before a test adds anything.
        var d = Doll();
        Manager();
        Step(1);
        return d;
    }

    /// <summary>
    /// One pass must give two rigid impacts, and the second pass must leave the count at two
    /// because the pickup has switched itself off.
    /// </summary>
    [Fact]
    public void Pickup_dresses_once_and_hides_itself()
    {
        var (doll, dress) = Scene();
        var pickup = DressPrefabs.ClothesPickup("Pickup", null, Vector3.Zero, new Look("Hoodie_Cozy", new Color32(1, 2, 3, 255), Wardrobe.Stripes, Wardrobe.Glitter));
        Step(1);
        Haptics.ClearRecord();

        RunThrough(doll, pickup);
        var hoodie = Piece(doll, "Hoodie_Cozy");
        Assert.True(hoodie.gameObject.activeSelf);
        Assert.False(Piece(doll, Wardrobe.DefaultTop).gameObject.activeSelf);
        Assert.Equal(new Color32(1, 2, 3, 255), hoodie.m_Color);
        Assert.Same(Wardrobe.Texture(Wardrobe.Stripes), hoodie.m_Texture);
        Assert.Same(Wardrobe.Material(Wardrobe.Glitter), hoodie.ShownMaterial);
        // the doll's piece is not outlined even though the pickup's piece is
        Assert.Equal(0f, hoodie.m_SkinnedMeshRenderer!.material.GetFloat(ClothesController.OutlineWidth));
        Assert.Equal(1f, pickup.GetComponentInChildren<ClothesController>(true)!.m_SkinnedMeshRenderer!.material.GetFloat(ClothesController.OutlineWidth));
        Assert.False(pickup.activeSelf);
        Assert.Equal(DressGroups.Hoodie, dress.m_Top);
        Assert.Equal(2, Haptics.Count(HapticTypes.RigidImpact));

        // Hiding the hoodie by hand makes a second dressing visible: if the pickup still worked,
        // the next pass would show the piece again.
        hoodie.gameObject.SetActive(false);
        RunThrough(doll, pickup);
        Assert.False(hoodie.gameObject.activeSelf);
        Assert.Equal(2, Haptics.Count(HapticTypes.RigidImpact));
    }

    /// <summary>
    /// The groups follow the order of the pieces and are not merged: two accessories give
    /// Accessories twice, then Torso is added at the end.
    /// </summary>
    [Fact]
    public void Pickup_gathers_every_piece_and_their_groups_in_order_with_duplicates()
    {
        Scene();
        var pickup = DressPrefabs.ClothesPickup("Pickup", null, Vector3.Zero, new Look("Bag_Tote"), new Look("Glasses_Round"));
        Step(1);
        var c = pickup.GetComponent<DressCollectable>()!;
        Assert.Equal(new[] { "Bag_Tote", "Glasses_Round" }, c.m_ClothesControllers!.Select(p => p.gameObject.name));
        // and the torso, which every pickup takes off
        Assert.Equal(new[] { DressGroups.Accessories, DressGroups.Accessories, DressGroups.Torso }, c.m_GroupsToDisable);
    }

    [Theory]
    // colour and pattern of the zone
    [InlineData(true, Wardrobe.Dots, 255, 100, 180)]
    // no pattern clears the pieces' pattern
    [InlineData(true, Wardrobe.NoPattern, 255, 100, 180)]
    // colour switched off dyes white
    [InlineData(false, Wardrobe.NoPattern, 255, 255, 255)]
    [InlineData(false, Wardrobe.Hearts, 255, 255, 255)]
    public void Dye_zone_restyles_the_visible_pieces_of_its_groups_on_every_entry(bool sendColor, int pattern, int r, int g, int b)
    {
        var (doll, dress) = Scene();
        // The tee starts with a colour and a pattern that no case expects, so the row without a
        // pattern passes only if the zone really clears the plaid.
        Piece(doll, Wardrobe.DefaultTop).ColorTextureChange(new Color32(9, 9, 9, 255), Wardrobe.Texture(Wardrobe.Plaid), null);
        var zone = DressPrefabs.DyePool("Pool", null, Vector3.Zero, new Color(1f, 100f / 255f, 180f / 255f, 1f), pattern, s_Tops);
        zone.m_SendColor = sendColor;
        // The hoodie belongs to a dyed group but is not worn. Its look is stored as a tuple,
        // compared by value after the run, to prove that hidden pieces are skipped.
        var hidden = Piece(doll, "Hoodie_Cozy");
        var hiddenLook = (hidden.m_Color, hidden.m_Texture);
        Step(1);
        Haptics.ClearRecord();

        RunThrough(doll, zone.gameObject);
        var tee = Piece(doll, Wardrobe.DefaultTop);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, 255), tee.m_Color);
        Assert.Same(Wardrobe.Texture(pattern), tee.m_Texture);
        Assert.Equal(hiddenLook, (hidden.m_Color, hidden.m_Texture));
        Assert.Equal(Wardrobe.Find(Wardrobe.DefaultBottom).Color, Piece(doll, Wardrobe.DefaultBottom).m_Color);

        // Without this restyling the second pass would find the tee already dyed, and the test
        // could not tell a second dye from none. Two entries give two impacts in all, one each,
        // and the pool stays active.
        tee.ColorTextureChange(new Color32(9, 9, 9, 255), null, null);
        RunThrough(doll, zone.gameObject);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, 255), tee.m_Color);
        Assert.Equal(2, Haptics.Count(HapticTypes.RigidImpact));
        Assert.True(zone.gameObject.activeSelf);
    }

    [Fact]
    public void Shoe_dye_without_shoes_changes_nothing()
    {
        var (doll, dress) = Scene();
        // The shoes are switched off, not removed, and both snapshots include inactive pieces, so
        // a dye that reached a hidden shoe would show up as a difference.
        foreach (var shoe in dress.GetPartsByGroup(DressGroups.Shoes)) shoe.gameObject.SetActive(false);
        var before = doll.GetComponentsInChildren<ClothesController>(true).Select(c => (c.gameObject.name, c.m_Color, c.m_Texture, c.gameObject.activeSelf)).ToList();
        var zone = DressPrefabs.SprayGate("Spray", null, Vector3.Zero, new Color(0.2f, 0.4f, 0.6f, 1f), Wardrobe.Stars, new[] { DressGroups.Shoes });
        Step(1);
        RunThrough(doll, zone.gameObject);
        var after = doll.GetComponentsInChildren<ClothesController>(true).Select(c => (c.gameObject.name, c.m_Color, c.m_Texture, c.gameObject.activeSelf)).ToList();
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Spray_gate_colours_its_mist_and_drops_when_both_exist_and_dyes_either_way(bool keepMesh, bool keepParticles)
    {
        var (doll, _) = Scene();
        var color = new Color(0.2f, 0.6f, 1f, 1f);
        var zone = DressPrefabs.SprayGate("Spray", null, Vector3.Zero, color, Wardrobe.NoPattern, new[] { DressGroups.Shoes });
        // Mesh and drops are kept in locals because the zone's fields may be cleared below, and
        // the part that was cut off must still be read. Clearing comes before the step, as the
        // gate colours them during it.
        var mesh = zone.m_SprayMesh!;
        var drops = zone.m_SprayParticle!;
        if (!keepMesh) zone.m_SprayMesh = null;
        if (!keepParticles) zone.m_SprayParticle = null;
        Step(1);
        // Colouring is all or nothing: with either reference missing, both parts stay white, yet
        // the shoes are still dyed below.
        bool setUp = keepMesh && keepParticles;
        Assert.Equal(setUp ? color : Color.white, mesh.material.GetColor(ClothesController.BaseColor));
        Assert.Equal(setUp ? color : Color.white, drops.startColor);

        RunThrough(doll, zone.gameObject);
        Assert.Equal((Color32)color, Piece(doll, "Shoes_Sneaker_L").m_Color);
        Assert.Equal((Color32)color, Piece(doll, "Shoes_Sneaker_R").m_Color);
    }

    [Fact]
    public void Pool_settings_holder_hands_its_list_colour_and_texture_to_the_zone_below()
    {
        var (doll, _) = Scene();
        var remote = DressPrefabs.DyePoolRemote("Remote", null, Vector3.Zero, new Color(0f, 1f, 0f, 1f), Wardrobe.Rainbow, new[] { DressGroups.Shorts });
        var zone = remote.GetComponentInChildren<PartDyeCollider>()!;
        var glossy = Wardrobe.Material(Wardrobe.Glossy);
        // The material is set on the zone itself and must survive the handover, since the holder
        // passes on only its list, colour and texture.
        zone.m_DyeMaterial = glossy;
        zone.m_SendColor = true;
        Step(1);
        Assert.Same(zone, remote.m_PartDyeCollider);
        // The list is handed over by reference, so holder and zone share one list and a change
        // through either is seen by both.
        Assert.Same(remote.m_GroupsToDye, zone.m_GroupsToDye);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), zone.m_DyeColor);
        Assert.Same(Wardrobe.Texture(Wardrobe.Rainbow), zone.m_DyeTexture);
        Assert.Same(glossy, zone.m_DyeMaterial);

        RunThrough(doll, zone.gameObject);
        var shorts = Piece(doll, Wardrobe.DefaultBottom);
        Assert.Equal(new Color32(0, 255, 0, 255), shorts.m_Color);
        Assert.Same(glossy, shorts.ShownMaterial);
    }

    /// <summary>A seed whose first draw over <paramref name="count"/> candidates is <paramref name="drawn"/>.</summary>
    static int SeedDrawing(int drawn, int count)
    {
        // Tries seeds upwards from 1 with no upper limit, so drawn must lie from 0 to count - 1 or
        // the loop never ends. The test draw has already moved the generator on, so callers must
        // pass the returned seed to InitState again.
        for (int seed = 1; ; seed++)
        {
            Engine.Random.InitState(seed);
            if (Engine.Random.Range(0, count) == drawn) return seed;
        }
    }

    /// <summary>
    /// Pairs start at even indexes, left shoe first. Drawing 3, the right sandal, must show 2 and
    /// 3; drawing 4, the left sneaker, must show 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 3 })]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(4, new[] { 4, 5 })]
    [InlineData(1, new[] { 0, 1 })]
    public void Random_shoes_show_both_shoes_of_the_drawn_pair(int drawn, int[] shown)
    {
        var candidates = new[] { "Shoes_Boot_L", "Shoes_Boot_R", "Shoes_Sandal_L", "Shoes_Sandal_R", "Shoes_Sneaker_L", "Shoes_Sneaker_R" };
        var template = Runtime.BuildTemplate(() => DressPrefabs.RandomClothesPickup("Shoes", null, Vector3.Zero,
            new[] { new Look("Shoes_Sneaker_L"), new Look("Shoes_Sneaker_R") }, candidates.Select(n => new Look(n)).ToArray(), true));
        // Seeding comes after the template is built and directly before Instantiate, so the
        // picker's draw is the first one. No step follows: the choice must already be visible when
        // Instantiate returns.
        Engine.Random.InitState(SeedDrawing(drawn, candidates.Length));
        var pickup = Engine.Object.Instantiate(template);
        var picker = pickup.GetComponent<RandomClothPicker>()!;

        var visible = Enumerable.Range(0, candidates.Length).Where(i => picker.m_RandomizedClothes[i].gameObject.activeSelf);
        Assert.Equal(shown, visible);
        Assert.All(picker.m_DefaultCloth!, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void Pickup_with_a_random_picker_hands_the_doll_the_shown_piece()
    {
        var (doll, _) = Scene();
        // Only the middle candidate has a colour of its own, so finding 7, 7, 7 on the doll proves
        // that the drawn piece's look was handed over and not just its name.
        var candidates = new[] { new Look("Hair_Long"), new Look("Hair_Buns", new Color32(7, 7, 7, 255)), new Look("Hair_Ponytail") };
        var template = Runtime.BuildTemplate(() => DressPrefabs.RandomClothesPickup("Hair", null, Vector3.Zero, new[] { new Look("Hair_Bob") }, candidates, false));
        Engine.Random.InitState(SeedDrawing(1, 3));
        var pickup = Engine.Object.Instantiate(template);
        Step(1);
        var collectable = pickup.GetComponent<DressCollectable>()!;
        // The pickup gathers only the piece the picker left showing; the hidden candidates and the
        // default must not be in its list.
        Assert.Equal(new[] { "Hair_Buns" }, collectable.m_ClothesControllers!.Select(c => c.gameObject.name));

        RunThrough(doll, pickup);
        Assert.Contains("Hair_Buns", Shown(doll));
        Assert.DoesNotContain("Hair_Bob", Shown(doll));
        Assert.Equal(new Color32(7, 7, 7, 255), Piece(doll, "Hair_Buns").m_Color);
    }

    [Fact]
    public void Random_pool_shows_one_candidate_instead_of_the_default()
    {
        // The pools are built by hand with the default showing and the three candidates hidden, so
        // the picker has to change both sides. Seeded to draw 2, it must leave only the last
        // candidate active.
        var template = Runtime.BuildTemplate(() =>
        {
            var root = new GameObject("Pools");
            var picker = root.AddComponent<RandomPoolPicker>();
            picker.m_DefaultPool = new GameObject("Default", root.transform);
            for (int i = 0; i < 3; i++)
            {
                var pool = new GameObject($"Pool{i}", root.transform);
                pool.SetActive(false);
                picker.m_RandomizedPools.Add(pool);
            }
            return root;
        });
        Engine.Random.InitState(SeedDrawing(2, 3));
        var copy = Engine.Object.Instantiate(template);
        var p = copy.GetComponent<RandomPoolPicker>()!;
        Assert.False(p.m_DefaultPool!.activeSelf);
        Assert.Equal(new[] { false, false, true }, p.m_RandomizedPools.Select(o => o.activeSelf));
    }

    /// <summary>
    /// Up to level 30 each flag counts for one level order: the first for order 0, the second for
    /// order 1, and order 2 ignores both. At level 30 with order 1, the first flag alone therefore
    /// leaves the item visible. From level 31 the item is hidden even with both flags off.
    /// </summary>
    [Theory]
    [InlineData(30, 1, false, false, false)]
    [InlineData(30, 1, false, true, true)]
    [InlineData(30, 1, true, false, false)]
    [InlineData(30, 0, true, false, true)]
    [InlineData(30, 0, false, true, false)]
    [InlineData(30, 2, true, true, false)]
    [InlineData(31, 0, false, false, true)]
    [InlineData(31, 2, false, false, true)]
    [InlineData(45, 1, false, false, true)]
    public void Item_hider_hides_from_level_31_or_in_its_level_order(int level, int levelOrder, bool hide1, bool hide2, bool hidden)
    {
        var gm = Manager();
        // Level and config must be in place before the step, because the item decides during its
        // first frame whether to hide.
        gm.m_Level = level;
        gm.m_PlayerConfig = new PlayerConfig { levelOrder = levelOrder };
        var item = new GameObject("Item").AddComponent<ItemHide>();
        item.m_HideInRCVersion1 = hide1;
        item.m_HideInRCVersion2 = hide2;
        Step(1);
        Assert.Equal(!hidden, item.gameObject.activeSelf);
    }
}
