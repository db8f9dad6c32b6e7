using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Everything the doll can wear. <see cref="Attach"/> hangs every piece as a hidden child of its bone on a
/// doll whose rig exists and adds her outfit model; pickups build look-alike display pieces from the same
/// shapes. The texture and material tables give every look a stable number for saved dolls.
/// </summary>
public static partial class Wardrobe
{
    public static readonly TextureData Textures = new() { m_ItemTexturesSave = MakePatterns() };
    public static readonly MaterialData Materials = new() { m_ItemMaterialsSave = MakeMaterials() };

    public const int NoPattern = 0, Stripes = 1, Dots = 2, Checks = 3, Hearts = 4, Stars = 5, Zigzag = 6, Plaid = 7, Rainbow = 8;
    public const int Matte = 1, Glossy = 2, Glitter = 3, Skin = 4;

    public static Texture? Texture(int _Index) => Textures.m_ItemTexturesSave[_Index];
    public static Material Material(int _Index) => Materials.m_ItemMaterialsSave[_Index]!;

    public const string BaseTorso = "BaseTorso";

    /// <summary>Hair a body may carry of its own, under the head bone; the wardrobe's hair replaces it.</summary>
    public static readonly string[] BodyHair = { "HairCap", "Ponytail", "HairTie" };

    public const string TorsoFull = "Torso_Full", TorsoBikini = "Torso_Bikini", TorsoHoodie = "Torso_Hoodie",
        TorsoHoodieLongshort = "Torso_HoodieLongshort", TorsoSkirt = "Torso_Skirt", TorsoLongskirt = "Torso_Longskirt",
        TorsoTshirt = "Torso_Tshirt", TorsoTshirtLongshort = "Torso_TshirtLongshort";

    public const string DefaultTop = "TShirt_Basic";
    public const string DefaultBottom = "Shorts_Basic";

    /// <summary>One wearable piece: its unique name, group, bone, shape and the look it starts with.</summary>
    public sealed record Piece(string Name, DressGroups Group, string Bone, Func<DollShape, PieceShape> Shape,
        Color32 Color, int Pattern = NoPattern, int Look = Matte, bool Worn = false);

    static Color32 C(byte r, byte g, byte b) => new(r, g, b, 255);
    public static Color32 SkinTone => new(255, 222, 205, 255);

    /// <summary>Every piece, grouped; the first worn pieces are the doll's outfit before any pickup.</summary>
    public static readonly Piece[] Pieces =
    {
        // torso variants: the body in one version per outfit shape
        new(TorsoFull, DressGroups.Torso, DollRig.Chest, s => s.Torso(0f, 1f), SkinTone, Look: Skin),
        new(TorsoBikini, DressGroups.Torso, DollRig.Chest, s => s.Torso(0f, 1f), SkinTone, Look: Skin),
        new(TorsoHoodie, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.7f, 1f), SkinTone, Look: Skin),
        new(TorsoHoodieLongshort, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.75f, 1f), SkinTone, Look: Skin),
        new(TorsoSkirt, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.45f, 1f), SkinTone, Look: Skin),
        new(TorsoLongskirt, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.5f, 1f), SkinTone, Look: Skin),
        new(TorsoTshirt, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.05f, 1f), SkinTone, Look: Skin, Worn: true),
        new(TorsoTshirtLongshort, DressGroups.Torso, DollRig.Chest, s => s.Torso(0.1f, 1f), SkinTone, Look: Skin),

        new("Hair_Bob", DressGroups.Hair, DollRig.Head, s => s.HairBob(), C(120, 80, 60), Worn: true),
        new("Hair_Ponytail", DressGroups.Hair, DollRig.Head, s => s.HairPonytail(), C(250, 215, 130), Look: Glossy),
        new("Hair_Long", DressGroups.Hair, DollRig.Head, s => s.HairLong(), C(200, 120, 230), Look: Glossy),
        new("Hair_Buns", DressGroups.Hair, DollRig.Head, s => s.HairBuns(), C(255, 140, 170)),

        new("Hoodie_Cozy", DressGroups.Hoodie, DollRig.Chest, s => s.Hoodie(false), C(170, 210, 255)),
        new("Hoodie_Crop", DressGroups.Hoodie, DollRig.Chest, s => s.Hoodie(true), C(255, 190, 220)),
        new(DefaultTop, DressGroups.TShirt, DollRig.Chest, s => s.TShirt(false), C(250, 250, 250), Worn: true),
        new("TShirt_Puff", DressGroups.TShirt, DollRig.Chest, s => s.TShirt(true), C(255, 235, 150)),
        new("Bikini_Triangle", DressGroups.Bikini, DollRig.Chest, s => s.BikiniTriangle(), C(255, 120, 160)),
        new("Bikini_Bandeau", DressGroups.Bikini, DollRig.Chest, s => s.BikiniBandeau(), C(120, 220, 210)),

        new(DefaultBottom, DressGroups.Shorts, DollRig.Hips, s => s.Shorts(0.2f, false), C(140, 170, 230), Worn: true),
        new("Shorts_Frill", DressGroups.Shorts, DollRig.Hips, s => s.Shorts(0.2f, true), C(255, 200, 120)),
        new("LongShorts_Cargo", DressGroups.LongShorts, DollRig.Hips, s => s.Shorts(0.95f, false), C(190, 170, 140)),
        new("LongShorts_Capri", DressGroups.LongShorts, DollRig.Hips, s => s.Shorts(1.2f, false), C(200, 160, 240)),

        new("Skirt_Tulle", DressGroups.Skirt, DollRig.Hips, s => s.Dress(0.55f, 1.45f, true), C(255, 170, 210)),
        new("Skirt_Sundress", DressGroups.Skirt, DollRig.Hips, s => s.Dress(0.5f, 1.15f, false), C(255, 230, 120)),
        new("LongSkirt_Gown", DressGroups.LongSkirt, DollRig.Hips, s => s.Dress(1.75f, 1.5f, false), C(190, 160, 255), Look: Glitter),
        new("LongSkirt_Maxi", DressGroups.LongSkirt, DollRig.Hips, s => s.Dress(1.6f, 1.2f, true), C(150, 220, 200)),

        new("Shoes_Sneaker_L", DressGroups.Shoes, DollRig.LeftFoot, s => s.Sneaker(s.LeftFoot), C(255, 255, 255), Worn: true),
        new("Shoes_Sneaker_R", DressGroups.Shoes, DollRig.RightFoot, s => s.Sneaker(s.RightFoot), C(255, 255, 255), Worn: true),
        new("Shoes_Boot_L", DressGroups.Shoes, DollRig.LeftFoot, s => s.Boot(s.LeftFoot), C(200, 120, 160)),
        new("Shoes_Boot_R", DressGroups.Shoes, DollRig.RightFoot, s => s.Boot(s.RightFoot), C(200, 120, 160)),
        new("Shoes_Sandal_L", DressGroups.Shoes, DollRig.LeftFoot, s => s.Sandal(s.LeftFoot), C(255, 200, 90)),
        new("Shoes_Sandal_R", DressGroups.Shoes, DollRig.RightFoot, s => s.Sandal(s.RightFoot), C(255, 200, 90)),

        new("Bag_Tote", DressGroups.Accessories, DollRig.RightHand, s => s.Bag(), C(255, 150, 120)),
        new("Glasses_Round", DressGroups.Accessories, DollRig.Head, s => s.Glasses(), C(90, 70, 120), Look: Glossy),
        new("Hat_Sun", DressGroups.Accessories, DollRig.Head, s => s.Hat(), C(250, 230, 170)),
        new("Bow_Ribbon", DressGroups.Accessories, DollRig.Head, s => s.Bow(), C(255, 100, 150), Look: Glossy),
    };

    public static Piece Find(string _Name)
        => Array.Find(Pieces, p => p.Name == _Name) ?? throw new ArgumentException($"The wardrobe has no piece named '{_Name}'.");

    /// <summary>
    /// The groups a pickup of this group takes off: a top replaces tops and full outfits, a bottom bottoms and
    /// full outfits, a full outfit every top and bottom; everything else replaces its own group.
    /// </summary>
    public static List<DressGroups> GroupsReplacedBy(DressGroups _Group) => _Group switch
    {
        DressGroups.Hoodie or DressGroups.TShirt or DressGroups.Bikini => new() { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini, DressGroups.Skirt, DressGroups.LongSkirt },
        DressGroups.Shorts or DressGroups.LongShorts => new() { DressGroups.Shorts, DressGroups.LongShorts, DressGroups.Skirt, DressGroups.LongSkirt },
        DressGroups.Skirt or DressGroups.LongSkirt => new() { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini, DressGroups.Shorts, DressGroups.LongShorts, DressGroups.Skirt, DressGroups.LongSkirt },
        _ => new() { _Group },
    };

    /// <summary>
    /// Dresses a doll whose rig exists: every piece becomes a child of its bone (hidden unless worn at start),
    /// the body's own torso gives way to the torso variants, and the doll gets her <see cref="DressChange"/>.
    /// </summary>
    public static DressChange Attach(GameObject _DollRoot)
    {
        var root = _DollRoot.transform;
        var shape = DollShape.Measure(root);
        root.FindDeep(BaseTorso)?.gameObject.SetActive(false);
        var head = root.FindDeep(DollRig.Head);
        foreach (var hair in BodyHair) head?.Find(hair)?.gameObject.SetActive(false);

        var byName = new Dictionary<string, ClothesController>();
        var groups = new List<DressChange.Parts>();
        foreach (var group in Enum.GetValues<DressGroups>())
        {
            var list = new List<ClothesController>();
            foreach (var piece in Pieces)
            {
                if (piece.Group != group) continue;
                var bone = root.FindDeep(piece.Bone)
                    ?? throw new InvalidOperationException($"Wardrobe: the doll '{_DollRoot.name}' has no bone '{piece.Bone}' for {piece.Name}.");
                var c = MakePiece(piece, shape, bone, root, false, _Active: piece.Worn);
                byName[piece.Name] = c;
                list.Add(c);
            }
            if (list.Count > 0) groups.Add(new DressChange.Parts(group, list));
        }

        var dress = _DollRoot.GetComponent<DressChange>() ?? _DollRoot.AddComponent<DressChange>();
        dress.m_Parts = groups;
        dress.m_ModelParent = (root.FindDeep(DollRig.Root) ?? root).gameObject;
        dress.m_TorsoFull = byName[TorsoFull].gameObject;
        dress.m_TorsoBikini = byName[TorsoBikini].gameObject;
        dress.m_TorsoHoodie = byName[TorsoHoodie].gameObject;
        dress.m_TorsoHoodieLongshort = byName[TorsoHoodieLongshort].gameObject;
        dress.m_TorsoSkirt = byName[TorsoSkirt].gameObject;
        dress.m_TorsoLongskirt = byName[TorsoLongskirt].gameObject;
        dress.m_TorsoTshirt = byName[TorsoTshirt].gameObject;
        dress.m_TorsoTshirtLongshort = byName[TorsoTshirtLongshort].gameObject;
        dress.m_DefaultTop = byName[DefaultTop];
        dress.m_DefaultBot = byName[DefaultBottom];
        dress.m_Top = DressGroups.TShirt;
        dress.m_Bottom = DressGroups.Shorts;
        return dress;
    }

    // Every level builds the same doll from the same rig: shapes and baked meshes are made once and shared (nothing
    // edits a piece's mesh), so a level load neither regenerates nor re-uploads them. Each entry remembers the last
    // level that used it; a new level lets go of those the last two levels did not use (a pose only some levels
    // have, pickups of another level), so the caches hold what is near, not everything met.
    static readonly Dictionary<(string Piece, DollShape Shape), (PieceShape Shape, int Used)> s_Shapes = new();
    static readonly Dictionary<(WardrobeMesh Mesh, string Name, Matrix4x4 RootToBone), (Mesh Mesh, int Used)> s_Baked = new();
    static readonly Dictionary<WardrobeMesh, (Mesh Mesh, int Used)> s_Whole = new();
    static int s_Level;

    /// <summary>A level starts building: entries unused by it and the level before are let go.</summary>
    public static void NewLevel()
    {
        s_Level++;
        Forget(s_Shapes);
        Forget(s_Baked);
        Forget(s_Whole);
    }

    static void Forget<TKey, TValue>(Dictionary<TKey, (TValue Value, int Used)> _Cache) where TKey : notnull
    {
        foreach (var (key, entry) in _Cache)
            if (entry.Used < s_Level - 1) _Cache.Remove(key);
    }

    /// <summary>The shapes and meshes held for the doll and the display pieces (tests).</summary>
    public static int CachedCount => s_Shapes.Count + s_Baked.Count + s_Whole.Count;

    static PieceShape ShapeOf(Piece _Piece, DollShape _Shape)
    {
        // built from the first doll measured; a later one within the grain gets the same shape
        var key = (_Piece.Name, _Shape.Snapped());
        var shape = s_Shapes.TryGetValue(key, out var held) ? held.Shape : _Piece.Shape(_Shape);
        s_Shapes[key] = (shape, s_Level);
        return shape;
    }

    static Mesh BakeInto(WardrobeMesh _Mesh, string _Name, Transform _Bone, Transform _DollRoot)
    {
        Matrix4x4.Invert(_Bone.localToWorldMatrix, out var worldToBone);
        var key = (_Mesh, _Name, Snapped(_DollRoot.localToWorldMatrix * worldToBone));
        var mesh = s_Baked.TryGetValue(key, out var held) ? held.Mesh
            : _Mesh.Build(_Name, p => _Bone.InverseTransformPoint(_DollRoot.TransformPoint(p)),
                d => _Bone.InverseTransformDirection(_DollRoot.TransformDirection(d)));
        s_Baked[key] = (mesh, s_Level);
        return mesh;
    }

    // the doll's place in the level leaves float noise in this product; snapped, one rig shares one set of meshes
    static Matrix4x4 Snapped(Matrix4x4 _M) => new(
        DollShape.Snap(_M.M11), DollShape.Snap(_M.M12), DollShape.Snap(_M.M13), DollShape.Snap(_M.M14),
        DollShape.Snap(_M.M21), DollShape.Snap(_M.M22), DollShape.Snap(_M.M23), DollShape.Snap(_M.M24),
        DollShape.Snap(_M.M31), DollShape.Snap(_M.M32), DollShape.Snap(_M.M33), DollShape.Snap(_M.M34),
        DollShape.Snap(_M.M41), DollShape.Snap(_M.M42), DollShape.Snap(_M.M43), DollShape.Snap(_M.M44));

    static Mesh WholeOf(PieceShape _Shape, string _Name)
    {
        var mesh = s_Whole.TryGetValue(_Shape.Main, out var held) ? held.Mesh : _Shape.Whole().Build(_Name);
        s_Whole[_Shape.Main] = (mesh, s_Level);
        return mesh;
    }

    /// <summary>
    /// A piece object with its mesh and look. On a doll the mesh is baked into its bone's space; a display
    /// piece keeps the shape's own doll space and is marked collectable (outlined).
    /// </summary>
    internal static ClothesController MakePiece(Piece _Piece, DollShape _Shape, Transform _Parent, Transform? _DollRoot, bool _Display,
        Color32? _Color = null, int? _Pattern = null, int? _Look = null, bool _Active = true)
    {
        var go = new GameObject(_Piece.Name, _Parent);
        // configured before it can wake, also when built into a live scene
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        var shape = ShapeOf(_Piece, _Shape);
        var material = Material(_Look ?? _Piece.Look);
        r.sharedMaterial = material;
        if (_DollRoot == null) r.mesh = WholeOf(shape, _Piece.Name);
        else
        {
            r.mesh = BakeInto(shape.Main, _Piece.Name, _Parent, _DollRoot);
            if (shape.Limbs.Length > 0)
            {
                var segments = go.AddComponent<PieceSegments>();
                foreach (var (boneName, mesh) in shape.Limbs)
                {
                    var bone = _DollRoot.FindDeep(boneName)
                        ?? throw new InvalidOperationException($"Wardrobe: the doll '{_DollRoot.name}' has no bone '{boneName}' for {_Piece.Name}.");
                    var part = new GameObject($"{_Piece.Name}_{boneName}", bone);
                    part.SetActive(_Active);
                    var pr = part.AddComponent<MeshRenderer>();
                    pr.mesh = BakeInto(mesh, part.name, bone, _DollRoot);
                    pr.sharedMaterial = material;
                    var seg = part.AddComponent<PieceSegment>();
                    seg.m_Piece = r;
                    segments.m_Segments.Add(seg);
                }
            }
        }
        var c = go.AddComponent<ClothesController>();
        c.m_ClothType = _Piece.Group;
        c.m_UseCustomMaterial = true;
        c.m_Color = _Color ?? _Piece.Color;
        c.m_Texture = Texture(_Pattern ?? _Piece.Pattern);
        c.m_Material = material;
        // the piece's own material instance, with room for the looks it will take, is made now while the
        // level builds rather than when the piece is first shown mid-run
        var own = r.material;
        own.SetColor(ClothesController.BaseColor, c.m_Color);
        own.SetTexture(ClothesController.BaseMap, c.m_Texture);
        if (_Display)
        {
            c.m_IsCollectable = true;
            c.m_GroupsToDisable = GroupsReplacedBy(_Piece.Group);
        }
        go.SetActive(_Active);
        return c;
    }
}
