using Engine;

namespace PastelRunway;

/// <summary>
/// The outfit of the doll the player steers: her pieces by group, which group is her top and which her
/// bottom, and the one torso variant of eight that fits them. Pickups and dye zones change it.
/// </summary>
public sealed class DressChange : Component
{
    /// <summary>The doll's pieces of one group. Copied by value with the doll, never shared.</summary>
    [Serializable]
    public sealed class Parts
    {
        public DressGroups parentGroup;
        public List<ClothesController> parts;

        public Parts(DressGroups _Group, List<ClothesController> _Parts)
        {
            parentGroup = _Group;
            parts = new List<ClothesController>(_Parts);
        }
    }

    public DressGroups m_Top;
    public DressGroups m_Bottom;
    public List<Parts> m_Parts = new();
    public GameObject? m_ModelParent;
    public GameObject? m_TorsoFull, m_TorsoBikini, m_TorsoHoodie, m_TorsoHoodieLongshort,
        m_TorsoSkirt, m_TorsoLongskirt, m_TorsoTshirt, m_TorsoTshirtLongshort;
    public ClothesController? m_DefaultTop;
    public ClothesController? m_DefaultBot;

    protected override void Start()
    {
        FindParts();
        var level = GameManager.Instance?.m_LevelSettings;
        if (level != null && level.m_IsSurfing && m_ModelParent != null)
            m_ModelParent.transform.rotation = VMath.Euler(0f, 90f, 0f);
    }

    /// <summary>Dresses the doll with a pickup's pieces. Adds Torso to the caller's list.</summary>
    public void CollectPart(ClothesController[] _Clothes, List<DressGroups> _GroupsToDisable)
    {
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Pickup(_Clothes);
        if (!_GroupsToDisable.Contains(DressGroups.Torso)) _GroupsToDisable.Add(DressGroups.Torso);
        for (int g = 0; g < _GroupsToDisable.Count; g++)
        {
            var group = _GroupsToDisable[g];
            var pieces = EntryOf(group);
            if (pieces == null) continue;
            for (int i = 0; i < pieces.Count; i++)
                if (!Engine.Object.IsNull(pieces[i])) pieces[i].gameObject.SetActive(false);
        }

        for (int c = 0; c < _Clothes.Length; c++)
        {
            var pickupPiece = _Clothes[c];
            var entry = EntryWith(pickupPiece.gameObject.name);
            if (entry == null) continue;
            var piece = GetPartByName(pickupPiece.gameObject.name, entry);
            if (piece == null) continue;
            piece.gameObject.SetActive(true);
            piece.ColorTextureChange(pickupPiece.m_Color, pickupPiece.m_Texture, pickupPiece.m_Material);
            DetectTopBottomCloth(piece);
        }
        TorsoCorrection();
    }

    /// <summary>Restyles the shown pieces of one group; hidden ones keep their look.</summary>
    public void ColorTextureChange(DressGroups _GroupToDye, Color32 _Color, Engine.Rendering.Texture? _Texture, Engine.Rendering.Material? _Material)
    {
        var pieces = EntryOf(_GroupToDye);
        if (pieces == null) return;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!Engine.Object.IsNull(piece) && piece.gameObject.activeInHierarchy)
                piece.ColorTextureChange(_Color, _Texture, _Material);
        }
    }

    // the lookups below read the doll's own lists in place; the public getters hand out copies
    List<ClothesController>? EntryOf(DressGroups _Group)
    {
        for (int i = 0; i < m_Parts.Count; i++)
            if (m_Parts[i].parentGroup == _Group) return m_Parts[i].parts;
        return null;
    }

    List<ClothesController>? EntryWith(string _PartName)
    {
        for (int i = 0; i < m_Parts.Count; i++)
        {
            var parts = m_Parts[i].parts;
            for (int j = 0; j < parts.Count; j++)
                if (!Engine.Object.IsNull(parts[j]) && string.Equals(parts[j].gameObject.name, _PartName, StringComparison.Ordinal))
                    return parts;
        }
        return null;
    }

    public List<ClothesController> GetPartsByGroup(DressGroups _Group)
    {
        foreach (var entry in m_Parts)
            if (entry.parentGroup == _Group) return new List<ClothesController>(entry.parts);
        return new List<ClothesController>();
    }

    public List<ClothesController> GetPartsListByPartName(string _PartName)
    {
        foreach (var entry in m_Parts)
            foreach (var piece in entry.parts)
                if (!Engine.Object.IsNull(piece) && string.Equals(piece.gameObject.name, _PartName, StringComparison.Ordinal))
                    return new List<ClothesController>(entry.parts);
        return new List<ClothesController>();
    }

    public ClothesController? GetPartByName(string _Name, List<ClothesController> _PartsList)
    {
        for (int i = 0; i < _PartsList.Count; i++)
        {
            var piece = _PartsList[i];
            if (!Engine.Object.IsNull(piece) && string.Equals(piece.gameObject.name, _Name, StringComparison.Ordinal))
                return piece;
        }
        return null;
    }

    public void DetectTopBottomCloth(ClothesController _Cloth)
    {
        switch (_Cloth.m_ClothType)
        {
            case DressGroups.Hoodie:
            case DressGroups.TShirt:
            case DressGroups.Bikini:
                m_Top = _Cloth.m_ClothType;
                // a doll without a default bottom keeps the full outfit as her bottom
                if (IsFullOutfit(m_Bottom) && m_DefaultBot != null)
                {
                    m_DefaultBot.gameObject.SetActive(true);
                    m_Bottom = m_DefaultBot.m_ClothType;
                }
                break;
            case DressGroups.Shorts:
            case DressGroups.LongShorts:
                m_Bottom = _Cloth.m_ClothType;
                if (IsFullOutfit(m_Top) && m_DefaultTop != null)
                {
                    m_DefaultTop.gameObject.SetActive(true);
                    m_Top = m_DefaultTop.m_ClothType;
                }
                break;
            case DressGroups.Skirt:
            case DressGroups.LongSkirt:
                m_Bottom = _Cloth.m_ClothType;
                m_Top = _Cloth.m_ClothType;
                break;
        }
    }

    static bool IsFullOutfit(DressGroups _Group) => _Group is DressGroups.Skirt or DressGroups.LongSkirt;

    bool TopOrBottom(DressGroups _Group) => m_Top == _Group || m_Bottom == _Group;

    /// <summary>The torso variant the current top and bottom call for, or none.</summary>
    public GameObject? TorsoFor()
    {
        if (m_Top == DressGroups.Bikini) return m_TorsoBikini;
        if (m_Top == DressGroups.Hoodie) return m_Bottom == DressGroups.Shorts ? m_TorsoHoodie : m_TorsoHoodieLongshort;
        if (TopOrBottom(DressGroups.Skirt)) return m_TorsoSkirt;
        if (TopOrBottom(DressGroups.LongSkirt)) return m_TorsoLongskirt;
        if (TopOrBottom(DressGroups.SkirtBody)) return m_TorsoFull;
        if (m_Top == DressGroups.TShirt) return m_Bottom == DressGroups.Shorts ? m_TorsoTshirt : m_TorsoTshirtLongshort;
        return null;
    }

    /// <summary>Shows the variant for the current top and bottom; hiding the others is the pickup's job.</summary>
    public void TorsoCorrection() => TorsoFor()?.SetActive(true);

    public void FindParts()
    {
        foreach (var piece in GetComponentsInChildren<ClothesController>(false))
            DetectTopBottomCloth(piece);
    }
}
