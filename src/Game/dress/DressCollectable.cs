using Engine;

namespace PastelRunway;

/// <summary>A clothes pickup: running through it dresses the doll with the pieces it shows, once.</summary>
public sealed class DressCollectable : Component
{
    public ClothesController[]? m_ClothesControllers;
    public List<DressGroups> m_GroupsToDisable = new();

    protected override void Start()
    {
        // a random picker on the pickup has already chosen what is shown when it woke
        m_ClothesControllers = GetComponentsInChildren<ClothesController>(false).ToArray();
        foreach (var piece in m_ClothesControllers)
            m_GroupsToDisable.AddRange(piece.m_GroupsToDisable);
        // a pickup always takes off the torso too: added now, not as she runs through it
        if (!m_GroupsToDisable.Contains(DressGroups.Torso)) m_GroupsToDisable.Add(DressGroups.Torso);
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        var dress = GameManager.Instance?.DressChange;
        if (dress != null && m_ClothesControllers != null) dress.CollectPart(m_ClothesControllers, m_GroupsToDisable);
        gameObject.SetActive(false);
    }
}
