using Engine;

namespace PastelRunway;

/// <summary>Seats the collected toys in the doll's car; a toy pushed out of its seat drops onto the track.</summary>
public sealed class PlumetteCar : ToyCollector
{
    public float m_CollectTime = 0.5f;
    public Transform? m_CarGroup;
    public List<Vector3> m_CollectedRotations = new() { new(-90f, 0f, -90f), new(-90f, 0f, -90f), new(-90f, 0f, -90f), new(-90f, 0f, -90f) };

    // every seat needs its rotation
    public override bool IsSlot(int _Index) => base.IsSlot(_Index) && _Index < m_CollectedRotations.Count;

    protected override Transform? SeatParent => m_CarGroup;

    protected override void Seat(ToyItem _Item, int _Index)
    {
        var t = _Item.transform;
        t.SetParent(m_CarGroup, true);
        MoveLocal(t, m_ItemPositions[_Index].localPosition, m_CollectTime);
        Turn(t, VMath.Euler(m_CollectedRotations[_Index]), m_CollectTime);
        Grow(t, Vector3.One, m_CollectTime);
        _Item.Collected();
    }

    protected override void Release(ToyItem _Item)
    {
        _Item.transform.SetParent(null, true);
        _Item.LeaveObjectRigidbody();
    }
}
