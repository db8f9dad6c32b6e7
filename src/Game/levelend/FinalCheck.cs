using Engine;

namespace PastelRunway;

/// <summary>
/// How close the result of a level comes to its target, as a percentage: the doll's visible pieces against
/// the target doll's (name, colour and texture), or the collected toys against the target toys. The target is
/// read from this component's own copy of the level's toy box, parked out of view.
/// </summary>
public sealed class FinalCheck : Component
{
    public static readonly Vector3 CopyPosition = new(-100f, -100f, -100f);

    public int m_CollectedPartNumber;
    public int m_MaxNumberOfParts;
    public DressChange? m_DressChange;
    public List<DressGroups> m_Groups = new();
    public List<ClothesController> m_FinalParts = new();
    public PlumetteCar? m_PlumetteCar;
    public PlumetteFamilyCollect? m_PlumetteFamilyCollect;
    public CartPlumette? m_CartPlumette;
    public List<ToyItem> m_FinalItems = new();

    /// <summary>The template copy the target was read from.</summary>
    public GameObject? TargetCopy { get; private set; }

    GameManager? GM => GameManager.Instance;

    protected override void Start()
    {
        var settings = GM?.m_LevelSettings;
        if (settings == null) return;
        if (settings.m_IsDollLevel)
        {
            m_DressChange = FindObjectOfType<DressChange>();
            FindActiveDresses();
        }
        else
        {
            FindCollectors();
            FindItems();
        }
    }

    GameObject? CopyTemplate()
    {
        var template = GM?.m_LevelSettings?.m_ToyBox;
        if (template == null) return null;
        var copy = Instantiate(template);
        copy.name = template.name + " (target)";
        copy.transform.position = CopyPosition;
        // only the final box packs
        DestroyImmediate(copy.GetComponent<ToyBox>());
        TargetCopy = copy;
        return copy;
    }

    public void FindActiveDresses()
    {
        var copy = CopyTemplate();
        var doll = copy?.GetComponentInChildren<Doll>();
        if (doll != null)
            foreach (var piece in doll.GetComponentsInChildren<ClothesController>())
            {
                var group = piece.m_ClothType;
                if (group is DressGroups.Torso or DressGroups.Other || m_Groups.Contains(group)) continue;
                m_Groups.Add(group);
                m_FinalParts.Add(piece);
            }
        m_MaxNumberOfParts = m_FinalParts.Count;
    }

    public float CheckSimilarity() => GM?.m_LevelSettings is { m_IsDollLevel: false } ? ItemsSimilarityCheck() : DollSimilarityCheck();

    /// <summary>
    /// Matching target groups over target groups, × 100. A target without a scored piece has nothing to
    /// miss and scores 100 rather than dividing by zero.
    /// </summary>
    public float DollSimilarityCheck()
    {
        var parts = m_DressChange != null ? new List<DressChange.Parts>(m_DressChange.m_Parts) : new List<DressChange.Parts>();
        foreach (var target in m_FinalParts)
        {
            var list = GetPartsByGroup(target.m_ClothType, parts);
            if (list == null) continue;
            foreach (var piece in list)
            {
                if (IsNull(piece) || !piece.gameObject.activeInHierarchy) continue;
                if (piece.gameObject.name == target.gameObject.name && SameColor(piece.m_Color, target.m_Color)
                    && ReferenceEquals(piece.m_Texture, target.m_Texture))
                    m_CollectedPartNumber++;
            }
        }
        if (m_MaxNumberOfParts == 0) return 100f;
        return (float)m_CollectedPartNumber / (float)m_MaxNumberOfParts * 100f;
    }

    static bool SameColor(Color32 _A, Color32 _B) => _A.r == _B.r && _A.g == _B.g && _A.b == _B.b && _A.a == _B.a;

    public static List<ClothesController>? GetPartsByGroup(DressGroups _Group, List<DressChange.Parts> _Parent)
    {
        foreach (var entry in _Parent)
            if (entry.parentGroup == _Group) return entry.parts;
        return null;
    }

    // ---- item levels

    void FindCollectors()
    {
        var player = GM?.Player;
        if (player == null) return;
        m_PlumetteCar = player.GetComponentInChildren<PlumetteCar>();
        m_PlumetteFamilyCollect = player.GetComponentInChildren<PlumetteFamilyCollect>();
        m_CartPlumette = player.GetComponentInChildren<CartPlumette>();
    }

    public void FindItems()
    {
        var copy = CopyTemplate();
        var items = copy?.GetComponentInChildren<Items>();
        m_FinalItems = items != null ? items.GetComponentsInChildren<ToyItem>() : new List<ToyItem>();
        m_MaxNumberOfParts = m_FinalItems.Count;
    }

    /// <summary>
    /// Carried toys named like a target toy, plus the previous doll's retained value, over the target toys
    /// plus one. A name carried twice counts twice.
    /// </summary>
    public float ItemsSimilarityCheck()
    {
        var collector = (ToyCollector?)m_PlumetteCar ?? (ToyCollector?)m_PlumetteFamilyCollect ?? m_CartPlumette;
        foreach (var target in m_FinalItems)
        {
            if (collector == null) break;
            foreach (var carried in collector.m_ToyItems)
                if (carried != null && !IsNull(carried) && carried.gameObject.name == target.gameObject.name)
                    m_CollectedPartNumber++;
        }
        float retained = GM?.m_RetainedSimilarity ?? 1f;
        return (retained + m_CollectedPartNumber) / (m_MaxNumberOfParts + 1f) * 100f;
    }
}
