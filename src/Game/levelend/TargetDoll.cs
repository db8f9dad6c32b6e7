using Engine;
using Engine.Animation;

namespace PastelRunway;

/// <summary>A doll dressed in a list of looks the way pickups would dress her, posing, with no outfit model of her own.</summary>
public static class TargetDoll
{
    public static GameObject Build(Transform _Parent, IReadOnlyList<DressPrefabs.Look> _Looks)
    {
        var rig = DollBody.Build(_Parent);
        rig.name = "TargetDoll";
        var dress = Wardrobe.Attach(rig);
        var byName = new Dictionary<string, ClothesController>(StringComparer.Ordinal);
        foreach (var c in rig.GetComponentsInChildren<ClothesController>(true)) byName[c.gameObject.name] = c;

        // like one pickup holding every piece: what they replace comes off first, then each goes on
        var pieces = new List<(ClothesController piece, DressPrefabs.Look look)>();
        foreach (var look in _Looks)
            if (byName.TryGetValue(look.Piece, out var piece)) pieces.Add((piece, look));
        foreach (var (piece, _) in pieces)
        {
            var hide = Wardrobe.GroupsReplacedBy(piece.m_ClothType);
            if (!hide.Contains(DressGroups.Torso)) hide.Add(DressGroups.Torso);
            foreach (var group in hide)
                foreach (var other in dress.GetPartsByGroup(group))
                    Show(other, false);
        }
        foreach (var (piece, look) in pieces)
        {
            Show(piece, true);
            var def = Wardrobe.Find(look.Piece);
            piece.m_Color = look.Color ?? def.Color;
            piece.m_Texture = Wardrobe.Texture(look.Pattern ?? def.Pattern);
            piece.m_Material = Wardrobe.Material(look.Material ?? def.Look);
            if (piece.GetComponent<Engine.Rendering.MeshRenderer>() is { } r) r.sharedMaterial = piece.m_Material;
            dress.DetectTopBottomCloth(piece);
        }
        dress.TorsoFor()?.SetActive(true);
        rig.GetComponent<Animator>()?.Play("ToyPose");
        // she is a picture, not the player: nothing may find her outfit model
        Engine.Object.DestroyImmediate(dress);
        return rig;
    }

    static void Show(ClothesController _Piece, bool _On)
    {
        _Piece.gameObject.SetActive(_On);
        if (_Piece.GetComponent<PieceSegments>() is { } segments)
            foreach (var s in segments.m_Segments)
                if (!Engine.Object.IsNull(s)) s.gameObject.SetActive(_On);
    }
}
