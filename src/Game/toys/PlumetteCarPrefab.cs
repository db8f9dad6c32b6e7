using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Toy seats in the doll's car: one beside her and a bench on the back for the rest.</summary>
public static class PlumetteCarPrefab
{
    /// <summary>Beside her on the right, then three on the back bench, left to right.</summary>
    public static readonly ToySlot[] DefaultSlots =
    {
        new(new Vector3(0.36f, 0.56f, 0.02f)), new(new Vector3(-0.34f, 0.74f, -0.72f)),
        new(new Vector3(0f, 0.76f, -0.76f)), new(new Vector3(0.34f, 0.74f, -0.72f)),
    };

    static Material? s_Bench;

    /// <summary>Adds the car collector to the player; the seats go on her car (or her ride, or herself without one).</summary>
    public static PlumetteCar Attach(PlayerController _Player, IReadOnlyList<ToySlot>? _Slots = null)
    {
        var slots = _Slots ?? DefaultSlots;
        var ride = _Player.m_CarMesh?.transform ?? _Player.transform.Find("JetSki") ?? _Player.transform;
        var group = new GameObject("ToySeats", ride).transform;
        MeshPart.Add("BackBench", group, Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.08f, 2),
            s_Bench ??= new Material("ToyBench") { color = new Color32(190, 120, 255, 255) }, new Vector3(0f, 0.7f, -0.74f), new Vector3(1.05f, 0.1f, 0.5f));

        var car = _Player.gameObject.AddComponent<PlumetteCar>();
        car.m_Doll = _Player.m_Animator?.gameObject;
        car.m_CarGroup = group;
        car.m_CollectedRotations.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            var marker = new GameObject("ToySeat" + i, group).transform;
            marker.localPosition = slots[i].Position;
            marker.localRotation = VMath.Euler(0f, slots[i].Turn, 0f);
            car.m_ItemPositions.Add(marker);
            // the toys face the road, as she does
            car.m_CollectedRotations.Add(new Vector3(0f, slots[i].Turn, 0f));
        }
        return car;
    }
}
