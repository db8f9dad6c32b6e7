/*
 * Dresses a bare doll through Wardrobe.Attach and checks what hangs on it: which bone carries each
 * piece, what is shown, how meshes fit and which way they face. Tests that need only the finished
 * result start from Doll(), which also hands back the dress component; tests of the attaching
 * itself start from Body(), change the doll and then call Attach. Pieces are looked up by name
 * throughout, so the names in Wardrobe.Pieces have to be unique. Step runs frames where a result
 * is read only after the engine has updated.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Dress;

public class WardrobeTests : DressTest
{
    [Fact]
    public void Attach_hangs_every_piece_on_its_bone_hidden_unless_worn_and_fills_the_outfit_model()
    {
        var (doll, dress) = Doll();
        // Two entries sharing a name would make every lookup by name below ambiguous, so
        // uniqueness is checked before the loop relies on it.
        Assert.Equal(Wardrobe.Pieces.Length, Wardrobe.Pieces.Select(p => p.Name).Distinct().Count());
        foreach (var entry in Wardrobe.Pieces)
        {
            var piece = Piece(doll, entry.Name);
            Assert.Equal(entry.Bone, piece.transform.parent!.name);
            Assert.Equal(entry.Worn, piece.gameObject.activeSelf);
            Assert.Equal(entry.Group, piece.m_ClothType);
            Assert.NotEmpty(piece.GetComponent<MeshRenderer>()!.mesh!.triangles);
            Assert.Contains(piece, dress.GetPartsByGroup(entry.Group));
        }
        Assert.False(doll.transform.FindDeep(Wardrobe.BaseTorso)!.gameObject.activeSelf);
        // Each torso field has to refer to a different object: if two of them shared one, the
        // distinct count would drop to 7.
        Assert.Equal(8, new[] { dress.m_TorsoFull, dress.m_TorsoBikini, dress.m_TorsoHoodie, dress.m_TorsoHoodieLongshort, dress.m_TorsoSkirt,
            dress.m_TorsoLongskirt, dress.m_TorsoTshirt, dress.m_TorsoTshirtLongshort }.Distinct().Count());
        Assert.Equal(DressGroups.TShirt, dress.m_DefaultTop!.m_ClothType);
        Assert.Equal(DressGroups.Shorts, dress.m_DefaultBot!.m_ClothType);
        // the torso shown at first is the one torso correction would choose
        Assert.True(dress.TorsoFor()!.activeSelf);
    }

    [Fact]
    public void Sleeves_and_legs_ride_on_their_limbs_and_follow_the_piece()
    {
        // The sleeves are children of the arm bones, not of the hoodie, so the hierarchy alone
        // does not switch them with it; PieceSegments has to pass the hoodie's state on to them.
        var (doll, dress) = Doll();
        var hoodie = Piece(doll, "Hoodie_Cozy");
        var sleeves = hoodie.GetComponent<PieceSegments>()!.m_Segments;
        Assert.Equal(new[] { DollRig.LeftUpperArm, DollRig.RightUpperArm, DollRig.LeftLowerArm, DollRig.RightLowerArm },
            sleeves.Select(s => s.transform.parent!.name));
        Assert.All(sleeves, s => Assert.False(s.gameObject.activeSelf));

        // The second list names the groups to clear. It includes TShirt, the group of the default
        // top, so the shirt's sleeves must vanish in the same call that shows the hoodie's.
        dress.CollectPart(new[] { PickupPiece("Hoodie_Cozy", DressGroups.Hoodie) }, new List<DressGroups> { DressGroups.Hoodie, DressGroups.TShirt });
        Assert.All(sleeves, s => Assert.True(s.gameObject.activeInHierarchy));
        Assert.All(Piece(doll, Wardrobe.DefaultTop).GetComponent<PieceSegments>()!.m_Segments, s => Assert.False(s.gameObject.activeSelf));

        dress.ColorTextureChange(DressGroups.Hoodie, new Color32(0, 0, 255, 255), Wardrobe.Texture(Wardrobe.Dots), Wardrobe.Material(Wardrobe.Glossy));
        // The sleeves' materials are compared only after a frame has run. Assert.Same then demands
        // the hoodie's own material instance, so a sleeve with an equal copy would fail.
        Step(1);
        var drawn = sleeves.Select(s => s.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(drawn, s => Assert.Same(hoodie.m_SkinnedMeshRenderer!.sharedMaterial, s.sharedMaterial));
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)drawn[0].sharedMaterial!.GetColor(ClothesController.BaseColor));

        // a swinging arm takes its sleeve along
        var arm = doll.transform.FindDeep(DollRig.LeftUpperArm)!;
        // No frame is stepped between turning the arm and reading the bounds again, so WorldBounds
        // has to follow the bone's current transform at once.
        var before = drawn[0].WorldBounds;
        arm.localRotation = VMath.Euler(60f, 0f, 0f);
        Assert.NotEqual(before, drawn[0].WorldBounds);

        // Here too no Step follows: the sleeves must go off within the SetActive call, or they
        // would be left floating on the arms.
        hoodie.gameObject.SetActive(false);
        Assert.All(sleeves, s => Assert.False(s.gameObject.activeSelf));
        Assert.Equal(4, Piece(doll, "LongShorts_Capri").GetComponent<PieceSegments>()!.m_Segments.Count);
    }

    [Fact]
    public void Parts_of_a_piece_hidden_before_it_woke_hide_themselves()
    {
        // The active flags are set while the template is being built, so the segments get no
        // change to react to later. One piece is off and one is on, which covers both states they
        // must pick up when the copy starts.
        var template = Runtime.BuildTemplate(() =>
        {
            var (d, _) = Doll("Template");
            Piece(d, Wardrobe.DefaultTop).gameObject.SetActive(false);
            Piece(d, "Hoodie_Crop").gameObject.SetActive(true);
            return d;
        });
        var doll = Engine.Object.Instantiate(template);
        Step(1);
        Assert.All(Piece(doll, Wardrobe.DefaultTop).GetComponent<PieceSegments>()!.m_Segments, s => Assert.False(s.gameObject.activeSelf));
        Assert.All(Piece(doll, "Hoodie_Crop").GetComponent<PieceSegments>()!.m_Segments, s => Assert.True(s.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Tables_start_with_the_empty_fallback_and_hold_distinct_entries()
    {
        // Index 0 is kept null in both lists, and real entries start at 1, which is why the tone
        // check below skips one. Distinct counts null as a value, so a second null further on
        // would fail the count comparison.
        Assert.Null(Wardrobe.Textures.m_ItemTexturesSave[0]);
        Assert.Null(Wardrobe.Materials.m_ItemMaterialsSave[0]);
        Assert.Equal(Wardrobe.Textures.m_ItemTexturesSave.Count, Wardrobe.Textures.m_ItemTexturesSave.Distinct().Count());
        Assert.Equal(Wardrobe.Materials.m_ItemMaterialsSave.Count, Wardrobe.Materials.m_ItemMaterialsSave.Distinct().Count());
        Assert.Same(GameContent.Textures, Wardrobe.Textures);
        // patterns have two visibly different tones
        foreach (var t in Wardrobe.Textures.m_ItemTexturesSave.Skip(1).Cast<Texture2D>())
            Assert.True(t.pixels.Distinct().Count() >= 2, t.name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.6f)]
    public void Pieces_fit_dolls_of_other_sizes(float scale)
    {
        // The root is scaled before Attach, so the pieces have to be fitted to the doll as she
        // stands. Scaling her afterwards would simply carry along pieces made for the normal size
        // and prove nothing.
        var doll = Body("Big");
        doll.transform.Find(DollRig.Root)!.localScale = Vector3.One * scale;
        Wardrobe.Attach(doll);
        // the shorts sit around the hips and the shoes under her own soles, whatever the size
        var shorts = Piece(doll, Wardrobe.DefaultBottom).GetComponent<MeshRenderer>()!.WorldBounds;
        var hips = doll.transform.FindDeep(DollRig.Hips)!.position;
        Assert.InRange(hips.Y, shorts.min.Y, shorts.max.Y);
        var shoe = Piece(doll, "Shoes_Sneaker_L").GetComponent<MeshRenderer>()!.WorldBounds;
        var sole = doll.transform.FindDeep(DollRig.LeftFoot)!.Find("FootMesh")!.GetComponent<MeshRenderer>()!.WorldBounds.min.Y;
        // The tolerance grows with the doll: 0.005 at scale 1, 0.0075 at 1.5 and 0.003 at 0.6, so
        // small dolls are not judged more loosely than large ones.
        Assert.InRange(shoe.min.Y, sole - 0.005f * scale, sole + 0.005f * scale);
        var hat = Piece(doll, "Hat_Sun").GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.True(hat.min.Y > doll.transform.FindDeep(DollRig.Head)!.position.Y);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(165f)]
    [InlineData(-90f)]
    public void A_turned_doll_is_dressed_like_an_upright_one(float yaw)
    {
        // Both dolls come from the same Body(), and only the second is moved and turned before
        // dressing, so any difference between the meshes must come from her pose.
        var upright = Body("Upright");
        var turned = Body("Turned");
        turned.transform.position = new Vector3(-0.6f, 0f, 2.2f);
        turned.transform.rotation = VMath.Euler(0f, yaw, 0f);
        Wardrobe.Attach(upright);
        Wardrobe.Attach(turned);
        // pieces are baked in their bone's space: the same doll gets the same meshes however she stands
        foreach (var name in new[] { "Hair_Bob", "Hair_Long", Wardrobe.DefaultTop, "Shoes_Sneaker_L" })
        {
            var a = Piece(upright, name).GetComponent<MeshRenderer>()!.mesh!.vertices;
            var b = Piece(turned, name).GetComponent<MeshRenderer>()!.mesh!.vertices;
            Assert.Equal(a.Length, b.Length);
            // Zip pairs vertices by index, so their order has to match as well as their positions.
            // The limit of 1e-4 leaves room for float rounding in the conversion to bone space.
            float worst = a.Zip(b, (p, q) => Vector3.Distance(p, q)).Max();
            Assert.True(worst < 1e-4f, $"{name} moved by {worst} on a doll turned {yaw} degrees");
        }
    }

    [Fact]
    public void The_body_gives_way_to_the_wardrobe_torso_and_hair()
    {
        var doll = Body("Haired");
        var head = doll.transform.FindDeep(DollRig.Head)!;
        // The cap and face are looked up before Attach so the same objects can be checked
        // afterwards: the hair has to go while the head mesh stays visible.
        var cap = head.Find("HairCap")!.gameObject;
        var face = head.Find("HeadMesh")!.gameObject;
        Wardrobe.Attach(doll);
        Assert.False(cap.activeSelf);
        Assert.All(Wardrobe.BodyHair, n => Assert.False(head.Find(n)!.gameObject.activeSelf));
        Assert.True(face.activeSelf);
        Assert.False(doll.transform.FindDeep(Wardrobe.BaseTorso)!.gameObject.activeSelf);
    }

    /// <summary>Positive when the triangles face outwards (clockwise seen from outside).</summary>
    static float SignedVolume(Mesh m)
    {
        // Each triangle spans a tetrahedron with the origin, and the signed volumes add up to that
        // of the closed mesh. For a=(1,0,0), b=(0,1,0), c=(0,0,1) the cross product is (1,1,1) and
        // the share is 1/6; swapping b and c gives -1/6, so reversed winding turns the sum
        // negative.
        float v = 0f;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var b = m.vertices[m.triangles[i + 1]];
            var c = m.vertices[m.triangles[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b - a, c - a)) / 6f;
        }
        return v;
    }

    [Fact]
    public void Every_shape_faces_outwards_whichever_way_its_outline_runs()
    {
        // The outline is a list of (radius, height) points turned about the vertical axis: a cone
        // stump of height 1 narrowing from 0.5 to 0.3, about 0.51 in volume if perfectly round. It
        // starts and ends at radius 0, which closes both ends.
        var up = new List<(float r, float y)> { (0f, 0f), (0.5f, 0f), (0.3f, 1f), (0f, 1f) };
        // Enumerable.Reverse is called by name because List's own Reverse works in place and
        // returns nothing, which would also spoil the first outline.
        var down = Enumerable.Reverse(up).ToList();
        float a = SignedVolume(new WardrobeMesh().Lathe(Vector3.Zero, up).Build("up"));
        float b = SignedVolume(new WardrobeMesh().Lathe(Vector3.Zero, down).Build("down"));
        Assert.True(a > 0f);
        Assert.Equal(a, b, 4);
        foreach (var entry in Wardrobe.Pieces)
        {
            // Shapes are built from the reference measurements, so no doll is needed. Limb meshes
            // are separate from the main one and are checked one by one, since a sleeve turned
            // inside out would not show in the main mesh's volume.
            var shape = entry.Shape(DollShape.Reference);
            Assert.True(SignedVolume(shape.Main.Build(entry.Name)) > 0f, entry.Name);
            foreach (var (bone, mesh) in shape.Limbs)
                Assert.True(SignedVolume(mesh.Build(bone)) > 0f, $"{entry.Name} on {bone}");
        }
    }

    [Fact]
    public void A_doll_without_a_bone_fails_naming_it()
    {
        var doll = Body("Broken");
        // The bone has to be gone before Attach looks for it on the next line, so it is destroyed
        // immediately with no frame in between.
        Engine.Object.DestroyImmediate(doll.transform.FindDeep(DollRig.RightHand)!.gameObject);
        var e = Assert.Throws<InvalidOperationException>(() => Wardrobe.Attach(doll));
        Assert.Contains(DollRig.RightHand, e.Message);
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public void Every_pickup_piece_is_outlined_and_bears_a_doll_piece_name()
    {
        var track = TrackBuilder.Build(DressLevel.Layout());
        Step(1);
        var names = Wardrobe.Pieces.Select(p => p.Name).ToHashSet();
        // The outer search includes inactive collectables, while the inner one takes only active
        // pieces, so variants that are switched off are not judged.
        var pieces = track.GetComponentsInChildren<DressCollectable>(true).SelectMany(p => p.GetComponentsInChildren<ClothesController>(false)).ToList();
        // Assert.All passes on an empty list, so this lower bound keeps the checks below from
        // succeeding on a track without pieces.
        Assert.True(pieces.Count >= 12);
        Assert.All(pieces, c =>
        {
            Assert.Contains(c.gameObject.name, names);
            Assert.Equal(1f, c.m_SkinnedMeshRenderer!.material.GetFloat(ClothesController.OutlineWidth));
            Assert.NotEmpty(c.m_GroupsToDisable);
        });
    }
}
