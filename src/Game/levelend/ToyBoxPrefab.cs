using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The toy box template of a level: a cardboard box with a clear front window on two doors, walls and a
/// backdrop, the target doll dressed for the level (or the target toys), a slot for the doll and one per toy.
/// It stands on its bottom centre and opens towards +Z.
/// </summary>
public static class ToyBoxPrefab
{
    public const float Width = 2.4f, Height = 2.7f, Depth = 1.0f;
    const float Wall = 0.08f, Header = 0.5f, Footer = 0.28f, Side = 0.1f;
    public const float DoorWidth = Width * 0.5f;
    public static float DoorHeight => Height - Header - Footer;
    /// <summary>Toy slots: three shelves on either side of the doll.</summary>
    public const int SlotCount = 6;

    static Material? s_Card, s_Inside, s_Trim, s_Clear, s_Shelf;
    static Texture2D? s_Backdrop;

    static Material Mat(ref Material? _Slot, string _Name, Color32 _Color, string _Shader = "Lit")
    {
        if (_Slot != null) return _Slot;
        _Slot = new Material(_Name) { color = _Color, shader = _Shader };
        _Slot.SetColor(ClothesController.BaseColor, _Color);
        return _Slot;
    }

    /// <summary>
    /// Builds the template (never live; copy it) for a doll level's or an item level's target. A target toy
    /// stands on the slot <paramref name="_SlotOf"/> names for it (the slot its kind takes in the collector),
    /// else on the next free one.
    /// </summary>
    public static GameObject Build(string _Name, LevelTarget _Target, Func<string, int?>? _SlotOf = null) => Runtime.BuildTemplate(() =>
    {
        var root = new GameObject(_Name);
        root.AddComponent<DollBox>();
        var card = Mat(ref s_Card, "BoxCard", new Color32(196, 160, 250, 255));
        var inside = Mat(ref s_Inside, "BoxInside", new Color32(255, 236, 244, 255));
        var trim = Mat(ref s_Trim, "BoxTrim", new Color32(255, 214, 110, 255));
        var clear = Mat(ref s_Clear, "BoxWindow", new Color32(215, 240, 255, 60), "Transparent");
        var shelf = Mat(ref s_Shelf, "BoxShelf", new Color32(255, 250, 252, 255));

        var walls = new GameObject("Walls", root.transform);
        walls.AddComponent<Walls>();
        float h = Height, w = Width, d = Depth;
        MeshPart.Add("WallLeft", walls.transform, Primitives.Box(new Vector3(Wall, h, d)), card, new Vector3(-w * 0.5f + Wall * 0.5f, h * 0.5f, 0f));
        MeshPart.Add("WallRight", walls.transform, Primitives.Box(new Vector3(Wall, h, d)), card, new Vector3(w * 0.5f - Wall * 0.5f, h * 0.5f, 0f));
        MeshPart.Add("WallTop", walls.transform, Primitives.Box(new Vector3(w, Wall, d)), card, new Vector3(0f, h - Wall * 0.5f, 0f));
        MeshPart.Add("WallBottom", walls.transform, Primitives.Box(new Vector3(w, Wall, d)), card, new Vector3(0f, Wall * 0.5f, 0f));
        // one-sided, facing in: from behind, the box is open and shows who is inside
        var back = MeshPart.Add("Backdrop", walls.transform, Primitives.Quad(w, h), new Material("BoxBackdrop") { color = Color.white }, new Vector3(0f, h * 0.5f, -d * 0.5f + Wall * 0.5f));
        back.transform.localRotation = VMath.Euler(0f, 180f, 0f);
        s_Backdrop ??= ProceduralTextures.MakeStars(new Color32(255, 236, 246, 255), new Color32(255, 205, 228, 255), 128, 3, 0.6f);
        back.sharedMaterial!.SetTexture(ClothesController.BaseMap, s_Backdrop);
        back.sharedMaterial.SetColor(ClothesController.BaseColor, Color.white);
        MeshPart.Add("Floor", walls.transform, Primitives.Box(new Vector3(w - 2f * Wall, 0.02f, d - Wall)), inside, new Vector3(0f, Wall + 0.01f, 0f));
        for (int i = 1; i < 3; i++)
            foreach (float side in new[] { -1f, 1f })
                MeshPart.Add("Shelf", walls.transform, Primitives.Box(new Vector3(0.5f, 0.05f, d * 0.7f)), shelf, new Vector3(side * (w * 0.5f - 0.33f), SlotY(i) - 0.03f, -0.05f));

        // the front: a header with a bow above the window and a strip below it
        var window = new GameObject("Window", root.transform);
        window.AddComponent<Window>();
        float front = d * 0.5f;
        MeshPart.Add("Header", window.transform, Primitives.RoundedBox(new Vector3(w + 0.06f, Header, Wall * 1.5f), 0.05f, 2), card, new Vector3(0f, h - Header * 0.5f, front));
        MeshPart.Add("HeaderBand", window.transform, Primitives.RoundedBox(new Vector3(w * 0.7f, Header * 0.55f, Wall), 0.06f, 2), trim, new Vector3(0f, h - Header * 0.5f, front + Wall * 0.6f));
        foreach (float side in new[] { -1f, 1f })
            MeshPart.Add("Bow", window.transform, Primitives.Sphere(0.16f, 12), trim, new Vector3(side * 0.16f, h + 0.08f, front), new Vector3(1.3f, 0.8f, 0.6f));
        MeshPart.Add("Knot", window.transform, Primitives.Sphere(0.09f, 10), trim, new Vector3(0f, h + 0.08f, front + 0.02f));
        MeshPart.Add("Footer", window.transform, Primitives.RoundedBox(new Vector3(w + 0.06f, Footer, Wall * 1.5f), 0.05f, 2), card, new Vector3(0f, Footer * 0.5f, front));

        // two doors hinged at the outer edges; closed, their clear panes make the window
        var doors = new GameObject("Doors", root.transform);
        doors.AddComponent<Doors>();
        Door("Door1", doors.transform, +1f, card, clear);
        Door("Door2", doors.transform, -1f, card, clear);

        var toys = new GameObject("ToysParent", root.transform);
        var box = root.AddComponent<ToyBox>();
        box.m_ToysParent = toys.transform;
        var dollSlot = new GameObject("DollPosition", toys.transform);
        dollSlot.transform.localPosition = new Vector3(0f, Wall, -0.05f);
        box.m_DollPosition = dollSlot.transform;
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = new GameObject($"ItemPosition{i}", toys.transform);
            slot.transform.localPosition = new Vector3((i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.33f), SlotY(i / 2), 0f);
            box.m_ItemPositions.Add(slot.transform);
        }

        var doll = new GameObject("Doll", root.transform);
        doll.AddComponent<Doll>();
        doll.transform.localPosition = dollSlot.transform.localPosition;
        TargetDoll.Build(doll.transform, _Target.Pieces);

        var items = new GameObject("Items", root.transform);
        items.AddComponent<Items>();
        var taken = new HashSet<int>();
        foreach (var name in _Target.Toys)
        {
            int slot = _SlotOf?.Invoke(name) is int s && s >= 0 && s < SlotCount && !taken.Contains(s) ? s : FirstFree(taken);
            if (slot < 0) break;
            taken.Add(slot);
            var at = box.m_ItemPositions[slot];
            var toy = ToyPrefab.Build(name, items.transform, at.localPosition, slot, false);
            if (toy != null) toy.transform.localRotation = at.localRotation;
        }
        return root;
    });

    static int FirstFree(HashSet<int> _Taken)
    {
        for (int i = 0; i < SlotCount; i++) if (!_Taken.Contains(i)) return i;
        return -1;
    }

    /// <summary>Height of the toy slots on shelf <paramref name="_Shelf"/> (0 is the box floor).</summary>
    static float SlotY(int _Shelf) => Wall + _Shelf * 0.85f;

    static void Door(string _Name, Transform _Parent, float _Side, Material _Card, Material _Clear)
    {
        // the hinge sits on the outer edge; the door reaches to the middle, so a positive turn swings it out
        var door = new GameObject(_Name, _Parent);
        door.transform.localPosition = new Vector3(_Side * Width * 0.5f, Footer + DoorHeight * 0.5f, Depth * 0.5f + Wall * 0.4f);
        float mid = -_Side * DoorWidth * 0.5f;
        const float Frame = 0.09f;
        MeshPart.Add("FrameOuter", door.transform, Primitives.Box(new Vector3(Frame, DoorHeight, Wall * 0.6f)), _Card, new Vector3(-_Side * Frame * 0.5f, 0f, 0f));
        MeshPart.Add("FrameTop", door.transform, Primitives.Box(new Vector3(DoorWidth, Frame, Wall * 0.6f)), _Card, new Vector3(mid, DoorHeight * 0.5f - Frame * 0.5f, 0f));
        MeshPart.Add("FrameBottom", door.transform, Primitives.Box(new Vector3(DoorWidth, Frame, Wall * 0.6f)), _Card, new Vector3(mid, -DoorHeight * 0.5f + Frame * 0.5f, 0f));
        // no frame where the doors meet: that seam runs down the middle, where the doll's face is
        float pane = DoorWidth - Frame - 0.005f;
        MeshPart.Add("Pane", door.transform, Primitives.Box(new Vector3(pane, DoorHeight - 2f * Frame, 0.01f)), _Clear, new Vector3(-_Side * (Frame + pane * 0.5f), 0f, 0f));
    }
}
