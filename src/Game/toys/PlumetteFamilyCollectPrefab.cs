/*
 * Adds the PlumetteFamilyCollect component to the player, along with a child object holding one
 * marker per slot, so the toys' places move and turn with the player.
 */
using Engine;

namespace PastelRunway;

/// <summary>The places of the toys running behind the doll, in a zigzag line.</summary>
public static class PlumetteFamilyCollectPrefab
{
    public static readonly ToySlot[] DefaultSlots =
    {
        new(new Vector3(0.4f, 0f, -1.1f)), new(new Vector3(-0.4f, 0f, -1.7f)),
        new(new Vector3(0.4f, 0f, -2.3f)), new(new Vector3(-0.4f, 0f, -2.9f)),
    };

    public static PlumetteFamilyCollect Attach(PlayerController _Player, IReadOnlyList<ToySlot>? _Slots = null)
    {
        var slots = _Slots ?? DefaultSlots;
        var line = new GameObject("ToyLine", _Player.transform).transform;
        var family = _Player.gameObject.AddComponent<PlumetteFamilyCollect>();
        family.m_Doll = _Player.m_Animator?.gameObject;
        for (int i = 0; i < slots.Count; i++)
        {
            var marker = new GameObject("ToyPlace" + i, line).transform;
            marker.localPosition = slots[i].Position;
            marker.localRotation = VMath.Euler(0f, slots[i].Turn, 0f);
            // List order is slot order: entry i belongs to the toy with positioning index i, so
            // the markers are added in sequence.
            family.m_ItemPositions.Add(marker);
        }
        return family;
    }
}
