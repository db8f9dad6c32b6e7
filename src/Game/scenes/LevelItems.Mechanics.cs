/*
 * Describes item types for a level track as table entries: a name, the fields it takes, an
 * optional Read that checks values against the layout, and a Place that builds the object on the
 * track. Field ranges catch single bad values, while Read handles rules between fields or with
 * other items. JumpArc and ItemHide depend on an item listed before them: Read checks the layout
 * for it, and Place fetches its object through Earlier. The order of items in a level therefore
 * matters, both in the list and in placing.
 */
using Engine;

namespace PastelRunway;

// Level items of the mechanics and of the dressing pieces no base item covers: bonus gates with their timing
// bar, movers, slow-motion moments, throw arcs over trampolines, gem balloons to drag, random pickers,
// remote dye pools and hidden items.
public static partial class LevelItems
{
    /// <summary>
    /// Chosen by the gate's "bar" setting; Place passes it on as a flag that is true for Vertical.
    /// </summary>
    public enum BarKind { Horizontal, Vertical }

    /// <summary>A dye pool of a random pool list: its colour, pattern, material and groups.</summary>
    static readonly DataTable s_Pool = new("a pool", true, DataField.Colour("color", true),
        DataField.Named("pattern", Patterns, "pattern", Wardrobe.NoPattern), DataField.Named("material", Materials, "material"), Groups());

    static LevelItemType[] MechanicsTypes() => new LevelItemType[]
    {
        new("BonusGate", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("length", 16f, 6f, 80f), DataField.Whole("gems", 6, 0, 30),
                DataField.Choice("bar", BarKind.Horizontal), DataField.Num("threshold", 0.6f, 0.05f, 1f), DataField.Num("fillTime", 1f, 0.2f, 5f),
                DataField.Num("lead", 24f, 6f, 80f)),
            Read: (l, it) =>
            {
                // The sign of x picks the side and is dropped here, so one check serves both. The
                // lane is what remains from the hedge to the track's edge: width 6 and x 1 leave
                // 2.
                float x = MathF.Abs(it.Num("x")), lane = l.Width * 0.5f - x;
                if (x < 0.3f || lane < 1.2f)
                    throw it.Bad("x", $"must put the gate's hedge between 0.3 and {DataReader.F(l.Width * 0.5f - 1.2f)} off the middle, leaving its lane at least 1.2 wide");
                // Keeps the place where the bar appears from falling before z 0. With the default
                // lead of 24, a gate at z 20 has to give a shorter one.
                if (it.Num("lead") > it.Num("z")) throw it.Bad("lead", $"must be at most z {DataReader.F(it.Num("z"))}: the bar shows that far before the gate");
            },
            Place: (t, it) => BonusGatePrefab.Build(it.Name, t.Layout.GroundAt(it.Num("z")), t.Layout.Width * 0.5f,
                new BonusGatePrefab.Settings(it.Num("x"), it.Num("z"), it.Num("length"), it.Whole("gems"), it.Get<BarKind>("bar") == BarKind.Vertical,
                    it.Num("threshold"), it.Num("fillTime"), it.Num("lead"))).gameObject),

        new("Mover", Fields(DataField.Choice("kind", MoverPrefab.Kind.Platform), DataField.Across("x"), DataField.Num("z"), DataField.Across("toX"),
                DataField.Num("toZ", 0f), DataField.Num("y", 0.1f, 0f, 4f), DataField.Num("time", 2f, 0.2f, 20f), DataField.Flag("body"),
                DataField.Flag("loop", true), DataField.Whole("gems", 3, 0, 8)),
            Read: (l, it) =>
            {
                // Compares the end through ToZ, so leaving out both toX and toZ on a mover in the
                // middle is caught as no movement.
                if (it.Num("x") == it.Num("toX") && ToZ(it) == it.Num("z")) throw it.Bad("toX", "must differ from x (or toZ from z): a mover needs somewhere to go");
                // The margin keeps the mover's body off the edge and is wider for a platform: on a
                // track 6 wide a platform may reach 2.05 from the middle, another kind 2.35.
                float reach = l.Width * 0.5f - (it.Get<MoverPrefab.Kind>("kind") == MoverPrefab.Kind.Platform ? 0.95f : 0.65f);
                foreach (var key in new[] { "x", "toX" })
                    if (MathF.Abs(it.Num(key)) > reach) throw it.Bad(key, $"must keep the mover on the track: at most {DataReader.F(reach)} off the middle");
            },
            Place: (t, it) =>
            {
                float z = it.Num("z"), toZ = ToZ(it);
                // Each end adds y to the ground at its own z, so a mover with y 0.1 going from
                // ground 0 to ground 1 rises from 0.1 to 1.1.
                var from = new Vector3(it.Num("x"), t.Layout.GroundAt(z) + it.Num("y"), z);
                var to = new Vector3(it.Num("toX"), t.Layout.GroundAt(toZ) + it.Num("y"), toZ);
                var kind = it.Get<MoverPrefab.Kind>("kind");
                // Has tells a setting left out from one set to false: without it a platform gets a
                // body and other kinds do not, while a given value wins for any kind.
                bool body = it.Has("body") ? it.Flag("body") : kind == MoverPrefab.Kind.Platform;
                return MoverPrefab.Build(it.Name, t.Items, new MoverPrefab.Settings(kind, from, to, it.Num("time"), body, it.Flag("loop"), it.Whole("gems"))).gameObject;
            }),

        new("SlowMotion", Fields(DataField.Num("z"), DataField.Num("scale", 0.35f, 0.05f, 0.95f), DataField.Seconds("ease", 0.25f), DataField.Num("hold", 1.2f, 0.1f, 10f)),
            Place: (t, it) => SlowMotionPrefab.Build(it.Name, t.Items, new Vector3(0f, t.Layout.GroundAt(it.Num("z")), it.Num("z")),
                it.Num("scale"), it.Num("ease"), it.Num("hold")).gameObject),

        new("JumpArc", Fields(DataField.Num("z")),
            Read: (l, it) =>
            {
                // Matches within 0.01, since the two positions are typed separately as floats.
                // JumpArc has no x, so z alone picks the trampoline.
                if (!l.Trampolines.Any(tr => MathF.Abs(tr.Z - it.Num("z")) < 0.01f))
                    throw it.Bad("z", "must be the z of a Trampoline listed before it");
            },
            Place: (t, it) =>
            {
                // The trampoline must already be placed, or Earlier throws; its Tramboline
                // component is looked for on the placed object itself.
                var tramp = Earlier(t, it, "Trampoline", it.Num("z")).GetComponent<Tramboline>()!;
                var arc = DrawProjectilePrefab.Build(it.Name, t.Items, 25, 0.09f);
                var show = arc.gameObject.AddComponent<JumpArc>();
                show.m_Tramboline = tramp;
                show.m_Projectile = arc;
                // The mask holds one bit per layer, so the layer number is shifted into its bit; a
                // layer 3 would give 8.
                arc.m_IndicatorMask = 1 << DollBody.GroundLayer;
                return arc.gameObject;
            }),

        new("GemBalloon", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("height", 3.4f, 2.4f, 6f),
                DataField.Choice("drag", GemBalloonPrefab.Drag.Hold), DataField.Flag("returns"), DataField.Whole("gems", 3, 1, 6)),
            Place: (t, it) => GemBalloonPrefab.Build(it.Name, t.Items, t.At(it) + new Vector3(0f, it.Num("height"), 0f),
                it.Get<GemBalloonPrefab.Drag>("drag"), it.Flag("returns"), it.Whole("gems"))),

        new("RandomClothesPickup", Fields(DataField.Across("x"), DataField.Num("z"), Pieces(), DataField.List("candidates", 1, "piece", Look), DataField.Flag("shoes")),
            Read: (l, it) =>
            {
                // Shoes are taken as left and right pairs, so an odd count would leave one without
                // its partner.
                if (it.Flag("shoes") && it.Get<IReadOnlyList<DressPrefabs.Look>>("candidates").Count % 2 != 0)
                    throw it.Bad("candidates", "must list the shoes in pairs, left then right");
                // Lists the default pieces among the layout's pickups, so code that goes through
                // Pickups meets this item too. The candidates are not part of that entry.
                l.Pickups.Add(new FlowLevelLayout.Pickup(it.Name, it.Num("x"), it.Num("z"), it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces")));
            },
            Place: (t, it) => DressPrefabs.RandomClothesPickup(it.Name, t.Items, t.At(it), it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces").ToArray(),
                it.Get<IReadOnlyList<DressPrefabs.Look>>("candidates").ToArray(), it.Flag("shoes"))),

        new("RandomDyePool", Fields(DataField.Across("x"), DataField.Num("z"), DataField.List("pools", 2, "pool", (r, e, p) => s_Pool.Read(r, e, p))),
            Place: PlaceRandomPools),

        new("DyePoolRemote", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Colour("color", true),
                DataField.Named("pattern", Patterns, "pattern", Wardrobe.NoPattern), Groups()),
            Place: (t, it) => DressPrefabs.DyePoolRemote(it.Name, t.Items, t.At(it), it.Get<Color32>("color"), it.Whole("pattern"),
                it.Get<IReadOnlyList<DressGroups>>("groups")).gameObject),

        new("ItemHide", Fields(DataField.Text("item"), DataField.Across("x"), DataField.Num("z"), DataField.Flag("hideInOrder1"), DataField.Flag("hideInOrder2")),
            Read: (l, it) =>
            {
                // An ItemHide cannot point at another ItemHide, which has no object of its own;
                // the message leaves it out of the choices for the same reason.
                if (it.Text("item") == "ItemHide" || Find(it.Text("item")) == null) throw it.Bad("item", $"must name an item type: {string.Join(", ", Names.Where(n => n != "ItemHide"))}");
                // Both x and z must match, unlike for JumpArc, because several items may stand
                // side by side at one z.
                if (!l.Items.Any(o => IsAt(o, it.Text("item"), it.Num("x"), it.Num("z"))))
                    throw it.Bad("z", $"must be where a {it.Text("item")} listed before it stands (its x and z)");
            },
            Place: (t, it) =>
            {
                // The component goes onto the earlier item's object, and that same object is
                // returned instead of a new one.
                var target = Earlier(t, it, it.Text("item"), it.Num("z"), it.Num("x"));
                var hide = target.AddComponent<ItemHide>();
                hide.m_HideInRCVersion1 = it.Flag("hideInOrder1");
                hide.m_HideInRCVersion2 = it.Flag("hideInOrder2");
                return target;
            }),
    };

    /// <summary>
    /// The field's default of 0 cannot stand for "not given", so Has decides. A mover at z 40
    /// without toZ ends at 40 and moves just sideways.
    /// </summary>
    static float ToZ(LevelItem _It) => _It.Has("toZ") ? _It.Num("toZ") : _It.Num("z");

    /// <summary>
    /// Asked before reading "x" or "z" from an item of another type, since not every type has those
    /// fields.
    /// </summary>
    static bool Takes(LevelItem _Item, string _Key) => Array.Exists(_Item.Type.Table.Fields, f => f.Key == _Key);

    /// <summary>Whether <paramref name="_Other"/> is a placed item of that type at that x (0 for items without one) and z.</summary>
    static bool IsAt(LevelItem _Other, string _Type, float _X, float _Z)
        => _Other.Type.Name == _Type && _Other.Type.Place != null && Takes(_Other, "z") && MathF.Abs(_Other.Num("z") - _Z) < 0.01f
           && MathF.Abs((Takes(_Other, "x") ? _Other.Num("x") : 0f) - _X) < 0.01f;

    /// <summary>The placed object of the item of that type listed before <paramref name="_It"/> at that spot.</summary>
    static GameObject Earlier(LevelTrack _Track, LevelItem _It, string _Type, float _Z, float? _X = null)
    {
        foreach (var o in _Track.Layout.Items)
        {
            // Stops at the item itself, which counts on Items being in rising Index order; later
            // items are never returned.
            if (o.Index >= _It.Index) break;
            // Without an x, type and z decide, and the first match in the list wins if several
            // stand at that z.
            bool at = _X is float x ? IsAt(o, _Type, x, _Z) : o.Type.Name == _Type && Takes(o, "z") && MathF.Abs(o.Num("z") - _Z) < 0.01f;
            // A match with no placed object is passed over and the search goes on.
            if (at && _Track.Placed.TryGetValue(o.Name, out var go)) return go;
        }
        // Reached when nothing suitable was placed earlier, for instance if items were placed out
        // of order; it names the file and item so the cause can be found.
        throw new InvalidOperationException($"{_It.File}: {_It.Path}: no {_Type} at z {DataReader.F(_Z)} was placed before it");
    }

    /// <summary>
    /// Builds the whole list of pools at one spot under a single holder, so that the picker can
    /// swap between them.
    /// </summary>
    static GameObject PlaceRandomPools(LevelTrack _Track, LevelItem _It)
    {
        var holder = new GameObject(_It.Name, _Track.Items);
        var picker = holder.AddComponent<RandomPoolPicker>();
        var pools = _It.Get<IReadOnlyList<DataValues>>("pools");
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            // Names end in the list position, such as _0 and _1, to keep the pools apart. The
            // material may be null, as the pool table gives it no default.
            var pool = DressPrefabs.DyePool($"{_It.Name}_{i}", holder.transform, _Track.At(_It), p.Get<Color32>("color"), p.Whole("pattern"),
                p.Get<IReadOnlyList<DressGroups>>("groups"), p.Get<int?>("material")).gameObject;
            // the first one is the default the picker replaces; the others wait hidden
            if (i > 0) pool.SetActive(false);
            picker.m_RandomizedPools.Add(pool);
        }
        // Index 0 needs at least one pool. It is the one left active above, so the default and the
        // visible pool agree until the picker acts.
        picker.m_DefaultPool = picker.m_RandomizedPools[0];
        return holder;
    }
}
