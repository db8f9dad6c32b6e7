using Engine;

namespace PastelRunway;

/// <summary>
/// The behaviour of a toy box: when the final box's doors have closed it packs the player's collection,
/// the collector's doll onto the doll slot and every toy onto the slot its positioning index names.
/// </summary>
public sealed class ToyBox : Component
{
    public Transform? m_ToysParent;
    public Transform? m_DollPosition;
    public List<Transform> m_ItemPositions = new();
}
