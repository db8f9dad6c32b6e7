/*
 * Assembles the wagon from primitives and wires it to a CartPlumette on the player. Attach builds
 * all of it under the player, then CartPlumette.Start detaches the cart and its physics step moves
 * it, while the handle, bar and CartPosition marker stay with her. Toy places and the bar's far
 * end are children of the cart, so they move and tilt with it.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A little wagon behind the doll with a pull bar from her right hand: the cart object stands at her feet
/// and carries the wagon behind; the slot markers are in its bed.
/// </summary>
public static class CartPlumettePrefab
{
    public const float BedTop = 0.42f;
    /// <summary>
    /// The cart's origin is kept under the doll, so the wagon's distance behind her has to be an
    /// offset inside the cart.
    /// </summary>
    const float WagonZ = -1.6f;

    /// <summary>
    /// Positions are in the cart's space, not the wagon's, hence WagonZ in each: the front pair is
    /// at z -1.32, the rear pair at -1.88.
    /// </summary>
    public static readonly ToySlot[] DefaultSlots =
    {
        new(new Vector3(-0.2f, BedTop, WagonZ + 0.28f)), new(new Vector3(0.2f, BedTop, WagonZ + 0.28f)),
        new(new Vector3(-0.2f, BedTop, WagonZ - 0.28f)), new(new Vector3(0.2f, BedTop, WagonZ - 0.28f)),
    };

    static Material? s_Paint, s_Trim, s_Tyre, s_Bar;

    /// <summary>
    /// Fills the slot on first use and returns the same material afterwards, so a later call's name
    /// and colour have no effect once the slot is set.
    /// </summary>
    static Material Paint(ref Material? _Slot, string _Name, Color32 _Colour)
    {
        if (_Slot != null) return _Slot;
        _Slot = new Material(_Name);
        _Slot.SetColor(ClothesController.BaseColor, _Colour);
        return _Slot;
    }

    public static CartPlumette Attach(PlayerController _Player, IReadOnlyList<ToySlot>? _Slots = null)
    {
        ToyItem.DefineLayer();
        var slots = _Slots ?? DefaultSlots;
        var player = _Player.transform;
        var paint = Paint(ref s_Paint, "CartPaint", new Color32(255, 150, 200, 255));
        var trim = Paint(ref s_Trim, "CartTrim", new Color32(255, 250, 240, 255));
        var tyre = Paint(ref s_Tyre, "CartTyre", new Color32(120, 100, 150, 255));

        var cart = new GameObject("Cart", player);
        var wagon = new GameObject("Wagon", cart.transform).transform;
        wagon.localPosition = new Vector3(0f, 0f, WagonZ);
        var box = Primitives.RoundedBox(Vector3.One, 0.06f, 2);
        MeshPart.Add("Bed", wagon, box, paint, new Vector3(0f, BedTop - 0.05f, 0f), new Vector3(0.86f, 0.1f, 1.2f));
        foreach (float s in new[] { -1f, 1f })
        {
            MeshPart.Add("Side", wagon, box, paint, new Vector3(s * 0.43f, BedTop + 0.08f, 0f), new Vector3(0.06f, 0.26f, 1.2f));
            MeshPart.Add("End", wagon, box, trim, new Vector3(0f, BedTop + 0.08f, s * 0.6f), new Vector3(0.86f, 0.26f, 0.06f));
            // The quarter turn lays the cylinder's axis across the wagon; 0.34 across and centred
            // at 0.17, the wheel just touches the cart's ground level.
            foreach (float z in new[] { -0.4f, 0.4f })
                MeshPart.Add("Wheel", wagon, Primitives.Cylinder(0.5f, 1f, 16), tyre, new Vector3(s * 0.47f, 0.17f, z), new Vector3(0.34f, 0.08f, 0.34f), VMath.Euler(0f, 0f, 90f));
        }
        // loose toys come to rest on the bed
        var bed = new GameObject("BedFloor", wagon) { layer = ToyItem.LooseLayer };
        var floor = bed.AddComponent<BoxCollider>();
        // Same centre and thickness as the visible bed, so its top is at BedTop: 0.37 + 0.05 =
        // 0.42.
        floor.center = new Vector3(0f, BedTop - 0.05f, 0f);
        floor.size = new Vector3(0.8f, 0.1f, 1.1f);

        var hold = new GameObject("CartHold", cart.transform).transform;
        // Puts the bar's far end at z -0.98, in the wagon's front wall, which is centred at -1.0.
        hold.localPosition = new Vector3(0f, BedTop - 0.05f, WagonZ + 0.62f);

        // the handle end of the bar, where her right hand holds it
        var handle = new GameObject("CartHandle", player);
        handle.transform.localPosition = new Vector3(0.3f, 0.68f, -0.3f);
        MeshPart.Add("Grip", handle.transform, Primitives.Capsule(0.5f, 2f, 8), trim, Vector3.Zero, new Vector3(0.05f, 0.09f, 0.05f), VMath.Euler(0f, 0f, 90f));

        var bar = new GameObject("PullBar", player).AddComponent<LineRenderer>();
        bar.Renderer.sharedMaterial = Paint(ref s_Bar, "PullBar", new Color32(255, 236, 150, 255));
        bar.width = 0.045f;
        bar.positionCount = 2;
        // Both ends are only starting values; CartPlumette.FixedUpdate rewrites them from the
        // handle and the hold as the cart moves.
        bar.SetPosition(0, handle.transform.position);
        bar.SetPosition(1, hold.position);

        var c = _Player.gameObject.AddComponent<CartPlumette>();
        c.m_Doll = _Player.m_Animator?.gameObject;
        c.m_Cart = cart;
        c.m_CartPosition = new GameObject("CartPosition", player).transform;
        c.m_Handle = handle;
        c.m_CartHold = hold;
        // The floor ray takes a bit mask, not a layer number: layer 3, say, would become 8.
        c.m_ElevationLayer = 1 << DollBody.GroundLayer;
        for (int i = 0; i < slots.Count; i++)
        {
            // Markers must be direct children of the cart, because Seat copies their local
            // position to a toy parented there. List order is the seat index.
            var marker = new GameObject("CartPlace" + i, cart.transform).transform;
            marker.localPosition = slots[i].Position;
            marker.localRotation = VMath.Euler(0f, slots[i].Turn, 0f);
            c.m_ItemPositions.Add(marker);
        }
        // Her hand reaches for the handle, which stays on the player, so the cart's tilt does not
        // pull at her arm.
        if (_Player.GetComponentInChildren<PlayerIKControl>() is { } ik) ik.m_IKTarget = handle.transform;
        return c;
    }
}
