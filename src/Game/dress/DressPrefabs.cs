using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Clothes pickups on their stands, paint pools and spray gates.</summary>
public static class DressPrefabs
{
    /// <summary>A piece a pickup shows, and the look it hands to the doll (defaults: the wardrobe's own).</summary>
    public sealed record Look(string Piece, Color32? Color = null, int? Pattern = null, int? Material = null);

    const float StandTop = 0.35f;
    static readonly Color s_StandColor = new(1f, 0.97f, 0.9f, 1f);

    static Material Plain(string _Name, Color _Color, string _Shader = "Lit")
    {
        var m = new Material(_Name) { shader = _Shader };
        m.SetColor(ClothesController.BaseColor, _Color);
        return m;
    }

    static GameObject Visual(string _Name, Transform _Parent, Mesh _Mesh, Material _Material)
        => MeshPart.Add(_Name, _Parent, _Mesh, _Material, Vector3.Zero).gameObject;

    static BoxCollider Trigger(GameObject _Go, Vector3 _Center, Vector3 _Size)
    {
        var box = _Go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = _Center;
        box.size = _Size;
        return box;
    }

    static Mesh Pedestal() => new WardrobeMesh().Lathe(Vector3.Zero, new List<(float r, float y)>
        { (0f, 0f), (0.55f, 0f), (0.55f, 0.06f), (0.42f, 0.1f), (0.38f, StandTop - 0.05f), (0.5f, StandTop), (0f, StandTop) }, 1f, 1f, 24).Build("Pedestal");

    /// <summary>Height and width the shown pieces are scaled to fit, so shoes read as well as a gown.</summary>
    const float ShowHeight = 1.05f, ShowWidth = 1.45f;
    /// <summary>Pieces wider than tall by more than this lean their top towards the runner, so a brim or a bow shows its depth.</summary>
    const float FlatAspect = 1.3f, Lean = 45f;
    /// <summary>The plate behind the pieces: its size and how far behind the pedestal's middle it stands.</summary>
    static readonly Vector2 s_PlateSize = new(1.6f, 1.35f);
    const float PlateBehind = 0.62f;

    /// <summary>
    /// A clothes pickup: its pieces stand on a pedestal as if worn by an invisible doll, scaled up to one size,
    /// outlined, facing the runner, in front of a plate in their group's colour. Extra hidden candidates may be
    /// added for a random picker (<paramref name="_Candidates"/> also choose the plate's tint).
    /// </summary>
    public static GameObject ClothesPickup(string _Name, Transform? _Parent, Vector3 _Position, params Look[] _Pieces)
        => ClothesPickup(_Name, _Parent, _Position, _Pieces, Array.Empty<Look>());

    static GameObject ClothesPickup(string _Name, Transform? _Parent, Vector3 _Position, Look[] _Pieces, Look[] _Candidates)
    {
        var root = new GameObject(_Name, _Parent);
        root.transform.localPosition = _Position;
        Trigger(root, new Vector3(0f, 1.1f, 0f), new Vector3(1.4f, 2.2f, 0.8f));
        Visual("Stand", root.transform, Pedestal(), Plain("Stand", s_StandColor));
        var group = _Pieces.Length > 0 ? Wardrobe.Find(_Pieces[0].Piece).Group : DressGroups.Other;
        var shown = _Pieces.Concat(_Candidates).Select(l => (Color)(l.Color ?? Wardrobe.Find(l.Piece).Color));
        PickupPlates.Add(root.transform, new Vector3(0f, StandTop + s_PlateSize.Y * 0.5f + 0.05f, PlateBehind), s_PlateSize, PickupPlates.For(group, shown));
        var display = Display(root.transform, _Pieces);
        foreach (var look in _Pieces) AddDisplayPiece(display, look);
        root.AddComponent<DressCollectable>();
        root.AddComponent<PassedPropFade>();
        return root;
    }

    /// <summary>A pickup that shows one random candidate (or pair of shoes) in place of its default pieces.</summary>
    public static GameObject RandomClothesPickup(string _Name, Transform? _Parent, Vector3 _Position, Look[] _Default, Look[] _Candidates, bool _IsShoes)
    {
        var root = ClothesPickup(_Name, _Parent, _Position, _Default, _Candidates);
        // the picker acts when it wakes: fill it in first
        root.SetActive(false);
        var display = root.transform.Find("Display/Turn/Offset")!;
        var picker = root.AddComponent<RandomClothPicker>();
        picker.m_DefaultCloth = display.gameObject.GetComponentsInChildren<ClothesController>(true).ToArray();
        picker.m_IsShoes = _IsShoes;
        root.AddComponent<PickupDisplayFit>();
        foreach (var look in _Candidates)
        {
            var c = AddDisplayPiece(display, look, false);
            picker.m_RandomizedClothes.Add(c);
        }
        root.SetActive(true);
        return root;
    }

    static (Vector3 min, Vector3 max) Bounds(string _Piece) => Wardrobe.Find(_Piece).Shape(DollShape.Reference).Whole().Build("probe").Bounds;

    /// <summary>
    /// Where a shown piece sits in the display: a right shoe stands on top of its left one, so a pair is as
    /// tall as it is wide and its shape reads from afar.
    /// </summary>
    static Vector3 Placement(string _Piece)
    {
        if (Wardrobe.Find(_Piece).Group != DressGroups.Shoes || !_Piece.EndsWith("_R", StringComparison.Ordinal)) return Vector3.Zero;
        var (lMin, lMax) = Bounds(_Piece[..^2] + "_L");
        var (rMin, rMax) = Bounds(_Piece);
        return new Vector3((lMin.X + lMax.X - rMin.X - rMax.X) * 0.5f, lMax.Y - rMin.Y + 0.01f, (lMin.Z + lMax.Z - rMin.Z - rMax.Z) * 0.5f);
    }

    static Transform Display(Transform _Root, Look[] _Pieces)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var look in _Pieces)
        {
            var b = Bounds(look.Piece);
            var at = Placement(look.Piece);
            min = Vector3.Min(min, b.min + at);
            max = Vector3.Max(max, b.max + at);
        }
        var display = new GameObject("Display", _Root);
        // the front of a piece faces +Z; turn it to the runner coming from -Z, a little sideways to show depth,
        // hair further round so a tail or buns can be told apart from a cap, and shoes in profile
        var turn = new GameObject("Turn", display.transform);
        var group = _Pieces.Length > 0 ? Wardrobe.Find(_Pieces[0].Piece).Group : DressGroups.Other;
        turn.transform.localRotation = VMath.Euler(0f, group switch { DressGroups.Hair => 125f, DressGroups.Shoes => 115f, _ => 160f }, 0f);
        var offset = new GameObject("Offset", turn.transform);
        if (_Pieces.Length > 0) Fit(display.transform, min, max);
        else display.transform.localPosition = new Vector3(0f, StandTop, 0f);
        return offset.transform;
    }

    /// <summary>Lifts, leans and scales a display so pieces spanning min to max rest on the pedestal at the one size.</summary>
    static void Fit(Transform _Display, Vector3 _Min, Vector3 _Max)
    {
        var size = _Max - _Min;
        float across = MathF.Max(size.X, size.Z), high = MathF.Max(size.Y, 0.01f);
        float lean = across / high > FlatAspect ? Lean : 0f;
        // leaning, the piece's depth adds to its height on screen
        high = high * MathF.Cos(lean * Mathf.Deg2Rad) + across * MathF.Sin(lean * Mathf.Deg2Rad);
        float scale = MathF.Min(ShowHeight / high, ShowWidth / MathF.Max(across, 0.01f));
        _Display.localPosition = new Vector3(0f, StandTop + (lean > 0f ? across * 0.5f * scale * MathF.Sin(lean * Mathf.Deg2Rad) : 0f), 0f);
        _Display.localRotation = VMath.Euler(-lean, 0f, 0f);
        var turn = _Display.Find("Turn")!;
        turn.localScale = Vector3.One * scale;
        turn.Find("Offset")!.localPosition = new Vector3(-(_Min.X + _Max.X) * 0.5f, -_Min.Y, -(_Min.Z + _Max.Z) * 0.5f);
    }

    /// <summary>Fits a pickup's display to the pieces it shows now (a random picker has drawn them).</summary>
    public static void FitShown(Transform _Pickup)
    {
        var display = _Pickup.Find("Display");
        var offset = display?.Find("Turn/Offset");
        if (display == null || offset == null) return;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in offset.gameObject.GetComponentsInChildren<ClothesController>().Where(c => c.gameObject.activeInHierarchy))
        {
            var mesh = c.GetComponent<MeshRenderer>()?.mesh;
            if (mesh == null) continue;
            var (lo, hi) = mesh.Bounds;
            min = Vector3.Min(min, lo + c.transform.localPosition);
            max = Vector3.Max(max, hi + c.transform.localPosition);
        }
        if (min.X <= max.X) Fit(display, min, max);
    }

    static ClothesController AddDisplayPiece(Transform _Display, Look _Look, bool _Active = true)
    {
        var c = Wardrobe.MakePiece(Wardrobe.Find(_Look.Piece), DollShape.Reference, _Display, null, true, _Look.Color, _Look.Pattern, _Look.Material, _Active);
        c.transform.localPosition += Placement(_Look.Piece);
        return c;
    }

    static Mesh Disk(float _Radius, float _Height) => new WardrobeMesh { UvScale = new Vector2(1f, 1f) }
        .Lathe(Vector3.Zero, new List<(float r, float y)> { (0f, 0f), (_Radius, 0f), (_Radius, _Height), (0f, _Height) }, 1f, 1.25f, 28).Build("Disk");

    static Mesh PlanarUvDisk(float _Radius, float _Height)
    {
        // the paint's pattern is seen from above: map it flat so it reads like the pieces will
        var m = Disk(_Radius, _Height);
        var uv = new Vector2[m.vertices.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(m.vertices[i].X * 1.2f, m.vertices[i].Z * 1.2f);
        m.uv = uv;
        m.MarkChanged();
        return m;
    }

    /// <summary>What a dye zone's sign shows for the groups it dyes.</summary>
    static string SignPiece(IReadOnlyList<DressGroups> _Groups)
    {
        if (_Groups.Contains(DressGroups.Shoes)) return "Shoes_Sneaker_R";
        if (_Groups.Contains(DressGroups.Hair)) return "Hair_Bob";
        if (_Groups.Contains(DressGroups.Shorts) || _Groups.Contains(DressGroups.LongShorts)) return Wardrobe.DefaultBottom;
        return Wardrobe.DefaultTop;
    }

    /// <summary>The sign's icon size, and its round plate's.</summary>
    const float SignSize = 0.95f, SignPlate = 1.3f;

    static void Sign(Transform _Parent, Vector3 _At, IReadOnlyList<DressGroups> _Groups, Color _Color, Texture? _Pattern)
    {
        var piece = Wardrobe.Find(SignPiece(_Groups));
        var mesh = piece.Shape(DollShape.Reference).Whole().Build("Sign");
        var (min, max) = mesh.Bounds;
        var sign = new GameObject("Sign", _Parent);
        sign.transform.localPosition = _At;
        PickupPlates.Add(sign.transform, new Vector3(0f, 0f, 0.35f), new Vector2(SignPlate, SignPlate), PickupPlates.For(piece.Group, new[] { _Color }));
        var icon = new GameObject("Icon", sign.transform);
        icon.transform.localRotation = VMath.Euler(0f, 180f, 0f);
        float size = MathF.Max(max.X - min.X, max.Y - min.Y);
        icon.transform.localScale = Vector3.One * (SignSize / size);
        var mat = Plain("Sign", _Color);
        mat.SetTexture(ClothesController.BaseMap, _Pattern);
        mat.SetFloat(ClothesController.OutlineWidth, 1f);
        mat.SetColor(ClothesController.OutlineColor, Palette.Ink);
        var v = Visual("Mesh", icon.transform, mesh, mat);
        v.transform.localPosition = -(min + max) * 0.5f;
        ColourMarkPrefab.Badge(sign.transform, _Color);
    }

    /// <summary>A paint pool on the track: its paint shows the colour and pattern it dyes with.</summary>
    public static PartDyeCollider DyePool(string _Name, Transform? _Parent, Vector3 _Position, Color _Color, int _Pattern,
        IEnumerable<DressGroups> _Groups, int? _Material = null)
    {
        var root = new GameObject(_Name, _Parent);
        root.transform.localPosition = _Position;
        var zone = PoolBody(root, _Color, _Pattern, _Groups.ToList());
        root.AddComponent<PassedPropFade>().m_HalfDepth = 1f;
        zone.m_DyeColor = _Color;
        zone.m_DyeTexture = Wardrobe.Texture(_Pattern) as Texture2D;
        zone.m_DyeMaterial = _Material is int m ? Wardrobe.Material(m) : null;
        zone.m_GroupsToDye = _Groups.ToList();
        return zone;
    }

    /// <summary>A pool whose settings sit on a holder above it and are handed down on the first frame.</summary>
    public static PaintPoolRemote DyePoolRemote(string _Name, Transform? _Parent, Vector3 _Position, Color _Color, int _Pattern, IEnumerable<DressGroups> _Groups)
    {
        var holder = new GameObject(_Name, _Parent);
        holder.transform.localPosition = _Position;
        var remote = holder.AddComponent<PaintPoolRemote>();
        remote.m_GroupsToDye = _Groups.ToList();
        remote.m_DyeColor = _Color;
        remote.m_DyeTexture = Wardrobe.Texture(_Pattern) as Texture2D;
        var pool = new GameObject("Pool", holder.transform);
        PoolBody(pool, _Color, _Pattern, remote.m_GroupsToDye);
        pool.AddComponent<PassedPropFade>().m_HalfDepth = 1f;
        return remote;
    }

    static PartDyeCollider PoolBody(GameObject _Root, Color _Color, int _Pattern, IReadOnlyList<DressGroups> _Groups)
    {
        Trigger(_Root, new Vector3(0f, 0.5f, 0f), new Vector3(1.7f, 1f, 2f));
        Visual("Rim", _Root.transform, Disk(0.95f, 0.12f), Plain("Rim", Color.white));
        var paint = Plain("Paint", _Color);
        paint.SetTexture(ClothesController.BaseMap, Wardrobe.Texture(_Pattern));
        var p = Visual("Paint", _Root.transform, PlanarUvDisk(0.82f, 0.02f), paint);
        p.transform.localPosition = new Vector3(0f, 0.12f, 0f);
        Sign(_Root.transform, new Vector3(0f, 1.1f, 0.6f), _Groups, _Color, Wardrobe.Texture(_Pattern));
        return _Root.AddComponent<PartDyeCollider>();
    }

    /// <summary>A spray gate: an arch that mists the doll; the mist and its drops take the dye colour.</summary>
    public static PartDyeCollider SprayGate(string _Name, Transform? _Parent, Vector3 _Position, Color _Color, int _Pattern, IEnumerable<DressGroups> _Groups)
    {
        var root = new GameObject(_Name, _Parent);
        root.transform.localPosition = _Position;
        Trigger(root, new Vector3(0f, 1.2f, 0f), new Vector3(1.6f, 2.4f, 0.8f));
        var frame = Plain("Arch", new Color(0.85f, 0.9f, 1f, 1f));
        foreach (float x in new[] { -0.9f, 0.9f })
            Visual("Post", root.transform, new WardrobeMesh().Box(new Vector3(x, 1.2f, 0f), new Vector3(0.16f, 2.4f, 0.25f)).Build("Post"), frame);
        Visual("Beam", root.transform, new WardrobeMesh().Box(new Vector3(0f, 2.45f, 0f), new Vector3(2f, 0.2f, 0.3f)).Build("Beam"), frame);

        var mist = Plain("Mist", Color.white, "Transparent");
        mist.color = new Color(1f, 1f, 1f, 0.45f);
        var spray = Visual("Spray", root.transform, new WardrobeMesh().Lathe(Vector3.Zero, new List<(float r, float y)>
            { (0f, 0f), (0.75f, 0f), (0.1f, 2.3f), (0f, 2.3f) }, 1f, 0.5f, 20).Build("Mist"), mist);

        var drops = new GameObject("Drops", root.transform);
        drops.transform.localPosition = new Vector3(0f, 2.3f, 0f);
        drops.transform.localRotation = VMath.Euler(180f, 0f, 0f);
        var ps = drops.AddComponent<ParticleSystem>();
        ps.startSize = 0.09f;
        ps.startSpeed = 2.5f;
        ps.startLifetime = 0.9f;
        ps.emissionRate = 40f;
        ps.shapeAngle = 20f;
        ps.shapeRadius = 0.5f;
        ps.gravityModifier = 0.3f;
        ps.maxParticles = 80;

        Sign(root.transform, new Vector3(0f, 2.75f, 0f), _Groups.ToList(), _Color, Wardrobe.Texture(_Pattern));

        root.AddComponent<PassedPropFade>();
        var zone = root.AddComponent<PartDyeCollider>();
        zone.m_IsSpray = true;
        zone.m_SprayMesh = spray.GetComponent<MeshRenderer>();
        zone.m_SprayParticle = ps;
        zone.m_DyeColor = _Color;
        zone.m_DyeTexture = Wardrobe.Texture(_Pattern) as Texture2D;
        zone.m_GroupsToDye = _Groups.ToList();
        return zone;
    }
}
