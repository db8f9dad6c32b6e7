using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// What the three toy collectors share: the doll they are packed with, one slot per marker, and the
/// pickup of toys the player runs into while the game is <see cref="GameState.Started"/>. Slot i holds
/// the last toy collected for positioning index i, or the placeholder it started with.
/// </summary>
public abstract class ToyCollector : Component
{
    public GameObject? m_Doll;
    public List<Transform> m_ItemPositions = new();
    public List<ToyItem?> m_ToyItems = new();

    protected override void Start()
    {
        m_ToyItems.Clear();
        // placeholders: empty objects whose default name matches no toy
        for (int i = 0; i < m_ItemPositions.Count; i++) m_ToyItems.Add(new GameObject().AddComponent<ToyItem>());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance is not { m_GameState: GameState.Started }) return;
        if (!other.CompareTag(ToyItem.Tag)) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        var toy = other.GetComponent<ToyItem>();
        if (toy != null) CollectItem(toy);
    }

    /// <summary>Whether <paramref name="_Index"/> names one of this collector's slots.</summary>
    public virtual bool IsSlot(int _Index) => _Index >= 0 && _Index < m_ItemPositions.Count && _Index < m_ToyItems.Count;

    /// <summary>Puts the toy in the slot its positioning index names, leaving the slot's earlier toy behind.</summary>
    public void CollectItem(ToyItem _Item)
    {
        int i = _Item.m_PositioningIndex;
        if (!IsSlot(i)) return;
        if (m_ToyItems[i] != null) RemoveItem(i);
        m_ToyItems[i] = _Item;
        Seat(_Item, i);
    }

    /// <summary>Empties slot <paramref name="_Index"/> and leaves its toy behind.</summary>
    public void RemoveItem(int _Index)
    {
        if (_Index < 0 || _Index >= m_ToyItems.Count || m_ToyItems[_Index] is not { } toy) return;
        // a toy replaced while it is still flying to its seat stops there
        toy.transform.DOKill();
        Release(toy);
        m_ToyItems[_Index] = null;
    }

    protected abstract void Seat(ToyItem _Item, int _Index);
    protected abstract void Release(ToyItem _Item);
}

/// <summary>A slot marker of a collector: where a toy sits, relative to the collector's slot group, and its turn about Y.</summary>
public sealed record ToySlot(Vector3 Position, float Turn = 0f);
