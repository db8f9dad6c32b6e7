using Engine;
using Engine.Rendering;

namespace PastelRunway;

// The items a level file (assets/levels/NAME.json) may hold: one entry of s_Types per item type (a
// subsystem with several may keep them in a partial file of this class, as LevelItems.Mechanics.cs does,
// or in its own maker methods, as ToyLevelItems.cs; both are joined into s_ByName below).
//
// To add an item type:
//   1. Add an entry: new("MyItem", Fields(DataField.Across("x"), DataField.Num("z"), ...), Read: ..., Place: ...).
//      The fields state the format once: key, kind, default (none: it must be written) and range.
//      Pick the kinds of DataField (Num, OptNum, Across, Whole, Seconds, Flag, Text, OptText, Choice, Named,
//      Colour, List); a setting the table does not list is rejected, so a typo never passes silently.
//      Every item may also carry "name" (the reader takes it): its object's name, for items that refer to it.
//   2. Give it a Place step: it runs when the level scene is built and puts the item's prefab under
//      _Track.Items, reading the settings with it.Num("z"), it.Flag("twoPhase"), it.Get<T>("pieces").
//      _Track.At(it) is the item's place on the floor; it.Name ("MyItem7", or the file's "name") names the
//      object; _Track.Placed holds the items placed before it by name. Return null for an item that only
//      changes another (see ItemHide).
//   3. Only if the item needs checks across its settings (or the layout must know of it, as of floors
//      and the finish), give it a Read step too: it runs when the file is read, before any scene, and
//      rejects a bad value with `throw it.Bad("key", "must ...")`, which names the file, path and value.
//   4. Use it in a level file, and add a case to the level layout tests (a good file and a bad value).
// Nothing else changes: the reader, the error messages and the track builder pick the entry up.

/// <summary>One item of a level file as read against its type's table.</summary>
public sealed class LevelItem : DataValues
{
    public readonly LevelItemType Type;
    /// <summary>The item's place in the file's list.</summary>
    public readonly int Index;
    readonly string? m_Name;

    public LevelItem(LevelItemType _Type, int _Index, string? _Name, DataValues _Values) : base(_Values)
    {
        Type = _Type;
        Index = _Index;
        m_Name = _Name;
    }

    /// <summary>Whether the file names the item ("name"), for items that others refer to.</summary>
    public bool IsNamed => m_Name != null;

    /// <summary>The name of the item's object in the scene: as the file names it, else its type and its place in the file.</summary>
    public string Name => m_Name ?? Type.Name + Index;
}

/// <summary>The scene a level's items are placed into.</summary>
public sealed class LevelTrack
{
    public readonly LevelLayout Layout;
    /// <summary>The parent of the placed items.</summary>
    public readonly Transform Items;
    /// <summary>The placed items by their <see cref="LevelItem.Name"/>, for items that refer to others.</summary>
    public readonly Dictionary<string, GameObject> Placed = new(StringComparer.Ordinal);

    public LevelTrack(LevelLayout _Layout, Transform _Items)
    {
        Layout = _Layout;
        Items = _Items;
    }

    /// <summary>The item's x and z on the floor under it.</summary>
    public Vector3 At(LevelItem _It) => new(_It.Num("x"), Layout.GroundAt(_It.Num("z")), _It.Num("z"));
}

/// <summary>An item type: its name (the item's "prefab"), its settings, and the steps that read and place it.</summary>
public sealed class LevelItemType
{
    public readonly string Name;
    public readonly DataTable Table;
    public readonly Action<LevelLayout, LevelItem>? Read;
    /// <summary>Builds the item in the scene; returns its object, or null for an item that only changes another.</summary>
    public readonly Func<LevelTrack, LevelItem, GameObject?>? Place;

    public LevelItemType(string _Name, DataField[] _Fields, Action<LevelLayout, LevelItem>? Read = null, Func<LevelTrack, LevelItem, GameObject?>? Place = null)
    {
        Name = _Name;
        Table = new DataTable(_Name, true, _Fields);
        this.Read = Read;
        this.Place = Place;
    }
}

public static partial class LevelItems
{
    static DataField[] Fields(params DataField[] _Fields) => _Fields;

    public static readonly IReadOnlyDictionary<string, int> Patterns = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["None"] = Wardrobe.NoPattern, ["Stripes"] = Wardrobe.Stripes, ["Dots"] = Wardrobe.Dots, ["Checks"] = Wardrobe.Checks,
        ["Hearts"] = Wardrobe.Hearts, ["Stars"] = Wardrobe.Stars, ["Zigzag"] = Wardrobe.Zigzag, ["Plaid"] = Wardrobe.Plaid,
        ["Rainbow"] = Wardrobe.Rainbow,
    };

    public static readonly IReadOnlyDictionary<string, int> Materials = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Matte"] = Wardrobe.Matte, ["Glossy"] = Wardrobe.Glossy, ["Glitter"] = Wardrobe.Glitter,
    };

    /// <summary>A piece of clothing: its name alone, or an object with its look.</summary>
    static readonly DataTable s_Piece = new("a piece", true,
        DataField.Text("piece"), DataField.Colour("color"), DataField.Named("pattern", Patterns, "pattern"), DataField.Named("material", Materials, "material"));

    static DataField Pieces() => DataField.List("pieces", 1, "piece", Look);

    static DataField Groups() => DataField.List("groups", 1, "clothing group",
        (r, e, p) => r.EnumName<DressGroups>(e, p, $"must be a clothing group: {string.Join(", ", Enum.GetNames<DressGroups>())}"));

    static DataField[] DyeFields(params DataField[] _More) => Fields(new[] { DataField.Across("x"), DataField.Num("z"), DataField.Colour("color", true),
        DataField.Named("pattern", Patterns, "pattern", Wardrobe.NoPattern), DataField.Named("material", Materials, "material"), Groups() }.Concat(_More).ToArray());

    /// <summary>One pool of a random pool's candidates.</summary>
    static readonly DataTable s_Pool = new("a pool", true,
        DataField.Colour("color", true), DataField.Named("pattern", Patterns, "pattern", Wardrobe.NoPattern), DataField.Named("material", Materials, "material"));

    static readonly LevelItemType[] s_Types =
    {
        new("Floor", Fields(DataField.Num("z"), DataField.Num("length", null, 0.5f, 2000f), DataField.Num("y", 0f, -3f, 6f), DataField.Flag("water")),
            Read: (l, it) => l.Floors.Add(new LevelLayout.Floor(it.Num("z"), it.Num("z") + it.Num("length"), it.Num("y"), it.Flag("water"), it.IsNamed ? it.Name : null))),

        new("Wall", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("length", null, 0.2f, 500f), DataField.Num("height", 1.2f, 0.2f, 5f)),
            Read: (l, it) => l.Walls.Add(new LevelLayout.Wall(it.Num("x"), it.Num("z"), it.Num("z") + it.Num("length"), it.Num("height"), it.IsNamed ? it.Name : null))),

        new("ClothesPickup", Fields(DataField.Across("x"), DataField.Num("z"), Pieces()),
            Read: (l, it) => l.Pickups.Add(new LevelLayout.Pickup(PickupName(it), it.Num("x"), it.Num("z"), it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces"))),
            Place: (t, it) => DressPrefabs.ClothesPickup(PickupName(it), t.Items, t.At(it), it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces").ToArray())),

        new("RandomClothesPickup", Fields(DataField.Across("x"), DataField.Num("z"), Pieces(), DataField.List("candidates", 1, "piece", Look), DataField.Flag("shoes")),
            Read: (l, it) =>
            {
                if (it.Flag("shoes") && it.Get<IReadOnlyList<DressPrefabs.Look>>("candidates").Count % 2 != 0)
                    throw it.Bad("candidates", "must hold pairs of shoes, left then right, when shoes is true");
            },
            Place: (t, it) => DressPrefabs.RandomClothesPickup(it.Name, t.Items, t.At(it), it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces").ToArray(),
                it.Get<IReadOnlyList<DressPrefabs.Look>>("candidates").ToArray(), it.Flag("shoes"))),

        new("DyePool", DyeFields(DataField.Flag("sendColor", true), DataField.Flag("remote")), Read: AddDye, Place: PlaceDyePool),

        new("RandomDyePool", Fields(DataField.Across("x"), DataField.Num("z"), Groups(),
                DataField.List("pools", 1, "pool", (r, e, p) => s_Pool.Read(r, e, p))),
            Place: PlaceRandomDyePool),

        new("SprayGate", DyeFields(), Read: AddDye,
            Place: (t, it) => DressPrefabs.SprayGate(it.Name, t.Items, t.At(it), it.Get<Color32>("color"), it.Whole("pattern"), it.Get<IReadOnlyList<DressGroups>>("groups")).gameObject),

        new("GemRow", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Whole("count", 5, 1, 40), DataField.Num("spacing", 1.6f, 0.5f, 10f), DataField.Num("height", 0.6f, 0.2f, 6f)),
            Read: (l, it) => l.Gems.Add(new LevelLayout.GemRow(it.Num("x"), it.Num("z"), it.Whole("count"), it.Num("spacing"), it.Num("height"))),
            Place: PlaceGemRow),

        new("Trampoline", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("landZ"), DataField.Num("landY", 0f, -3f, 6f), DataField.Flag("twoPhase"), DataField.Num("speed", 1.4f, 0.5f, 4f)),
            Read: (l, it) =>
            {
                if (it.Num("landZ") <= it.Num("z")) throw it.Bad("landZ", $"must lie ahead of z {DataReader.F(it.Num("z"))}");
                l.Trampolines.Add(new LevelLayout.Trampoline(it.Name, it.Num("x"), it.Num("z"), it.Num("landZ"), it.Num("landY"), it.Flag("twoPhase"), it.Num("speed")));
            },
            Place: PlaceTrampoline),

        // what the level asks the player to match: the target doll's pieces, or the target toys
        new("TargetDoll", Fields(Pieces()),
            Read: (l, it) => SetTarget(l, it, new LevelTarget(it.Get<IReadOnlyList<DressPrefabs.Look>>("pieces"), Array.Empty<string>()))),

        new("TargetToys", Fields(DataField.List("toys", 1, "toy name", (r, e, p) => r.Text(e, p))),
            Read: (l, it) => SetTarget(l, it, new LevelTarget(Array.Empty<DressPrefabs.Look>(), it.Get<IReadOnlyList<string>>("toys")))),

        new("BaseYCheckpoint", Fields(DataField.Num("z"), DataField.OptNum("baseY", -3f, 6f)), Place: PlaceCheckpoint),

        new("ItemHide", Fields(DataField.Text("item"), DataField.Flag("standardOrder"), DataField.Flag("alternativeOrder")),
            Read: (l, it) =>
            {
                if (!l.Items.Any(x => x.Name == it.Text("item") && x.Type.Place != null)) throw it.Bad("item", "names no item placed before it");
            },
            Place: (t, it) =>
            {
                var target = t.Placed[it.Text("item")];
                var hide = target.AddComponent<ItemHide>();
                hide.m_HideInRCVersion1 = it.Flag("standardOrder");
                hide.m_HideInRCVersion2 = it.Flag("alternativeOrder");
                return null;
            }),

        new("Finish", Fields(DataField.Num("z", null, 10f)),
            Read: (l, it) =>
            {
                if (l.HasFinish) throw it.BadObject("is a second Finish; a track has one");
                l.FinishZ = it.Num("z");
                l.HasFinish = true;
            }),

        ToyLevelItems.MakeCollector(), ToyLevelItems.MakeSlot(), ToyLevelItems.MakeToy(),
    };

    static readonly Dictionary<string, LevelItemType> s_ByName = s_Types.Concat(MechanicsTypes()).ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static IEnumerable<string> Names => s_ByName.Keys;

    public static LevelItemType? Find(string _Name) => s_ByName.GetValueOrDefault(_Name);

    /// <summary>Checks across the items of a whole file, run once it is read.</summary>
    public static void CheckAll(LevelLayout _Layout) => ToyLevelItems.Check(_Layout);

    /// <summary>Places every item with a Place step under <paramref name="_Items"/>, in the file's order.</summary>
    public static LevelTrack PlaceAll(LevelLayout _Layout, Transform _Items)
    {
        var track = new LevelTrack(_Layout, _Items);
        foreach (var _ in PlaceSteps(track, int.MaxValue)) { }
        return track;
    }

    /// <summary>Places the items as <see cref="PlaceAll"/> does, yielding after every <paramref name="_PerStep"/> of them.</summary>
    public static IEnumerable<string> PlaceSteps(LevelTrack _Track, int _PerStep)
    {
        var look = _Track.Layout.Look;
        var items = _Track.Layout.Items;
        for (int from = 0; from < items.Count; from += _PerStep)
        {
            // the plates are picked for the light they will be seen in
            using (PickupPlates.Under(new PickupPlates.Light(look.Sun * look.SunIntensity)))
                for (int i = from; i < Math.Min(items.Count, from + (long)_PerStep); i++)
                {
                    var it = items[i];
                    if (it.Type.Place is not { } place || place(_Track, it) is not { } go) continue;
                    if (go.transform.parent != _Track.Items) go.transform.SetParent(_Track.Items, true);
                    _Track.Placed[it.Name] = go;
                }
            yield return "items";
        }
    }

    static void SetTarget(LevelLayout _Layout, LevelItem _It, LevelTarget _Target)
    {
        if (_Layout.HasTarget) throw _It.BadObject("is a second target; a level has one");
        _Layout.Target = _Target;
        _Layout.HasTarget = true;
    }

    static string PickupName(LevelItem _It) => _It.IsNamed ? _It.Name : $"Pickup{_It.Index}_{_It.Get<IReadOnlyList<DressPrefabs.Look>>("pieces")[0].Piece}";

    static void AddDye(LevelLayout _Layout, LevelItem _It)
        => _Layout.Dyes.Add(new LevelLayout.Dye(_It.Name, _It.Num("x"), _It.Num("z"), _It.Type.Name == "SprayGate", _It.Get<Color32>("color"),
            _It.Whole("pattern"), _It.Get<int?>("material"), _It.Get<IReadOnlyList<DressGroups>>("groups")));

    static GameObject PlaceGemRow(LevelTrack _Track, LevelItem _It)
    {
        float height = _It.Num("height");
        var group = GemRowPrefab.Build(_Track.At(_It) + new Vector3(0f, height, 0f), _It.Whole("count"), _It.Num("spacing"));
        group.gameObject.name = "Gems" + _Track.Placed.Keys.Count(k => k.StartsWith("GemRow", StringComparison.Ordinal));
        group.m_UpPosition = height + 1.4f;
        return group.gameObject;
    }

    static GameObject PlaceDyePool(LevelTrack _Track, LevelItem _It)
    {
        var groups = _It.Get<IReadOnlyList<DressGroups>>("groups");
        Color colour = _It.Get<Color32>("color");
        PartDyeCollider zone;
        if (_It.Flag("remote"))
        {
            // the settings sit on a holder that hands them to the pool below it on the first frame
            var remote = DressPrefabs.DyePoolRemote(_It.Name, _Track.Items, _Track.At(_It), colour, _It.Whole("pattern"), groups);
            zone = remote.GetComponentInChildren<PartDyeCollider>(true)!;
            zone.m_DyeMaterial = _It.Get<int?>("material") is int m ? Wardrobe.Material(m) : null;
        }
        else zone = DressPrefabs.DyePool(_It.Name, _Track.Items, _Track.At(_It), colour, _It.Whole("pattern"), groups, _It.Get<int?>("material"));
        zone.m_SendColor = _It.Flag("sendColor");
        return _It.Flag("remote") ? zone.transform.parent!.gameObject : zone.gameObject;
    }

    /// <summary>Pools in one place, one of them shown per run: the first is the one the scene shows before the draw.</summary>
    static GameObject PlaceRandomDyePool(LevelTrack _Track, LevelItem _It)
    {
        var root = new GameObject(_It.Name, _Track.Items);
        // the picker draws when it wakes: fill it in first
        root.SetActive(false);
        var picker = root.AddComponent<RandomPoolPicker>();
        var pools = _It.Get<IReadOnlyList<DataValues>>("pools");
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            var pool = DressPrefabs.DyePool($"{_It.Name}_{i}", root.transform, _Track.At(_It), p.Get<Color32>("color"), p.Whole("pattern"),
                _It.Get<IReadOnlyList<DressGroups>>("groups"), p.Get<int?>("material")).gameObject;
            if (i == 0) picker.m_DefaultPool = pool;
            else pool.SetActive(false);
            picker.m_RandomizedPools.Add(pool);
        }
        root.SetActive(true);
        return root;
    }

    static readonly Material s_Flag = new("CheckpointFlag") { color = new Color32(255, 215, 90, 255) };

    /// <summary>A flag beside the track; passing it sets the runner's fallback height to its base height (the floor under it unless the file says).</summary>
    static GameObject PlaceCheckpoint(LevelTrack _Track, LevelItem _It)
    {
        float z = _It.Num("z");
        var root = new GameObject(_It.Name, _Track.Items);
        root.transform.localPosition = new Vector3(0f, _Track.Layout.GroundAt(z), z);
        var baseY = new GameObject("BaseY", root.transform);
        if (_It.Get<float?>("baseY") is float y) baseY.transform.position = new Vector3(0f, y, z);
        root.AddComponent<BaseYCheckpoint>().m_BaseY = baseY.transform;
        float side = _Track.Layout.Width * 0.5f - 0.6f;
        var box = Engine.Rendering.Primitives.Box(Vector3.One);
        MeshPart.Add("Flag", root.transform, box, s_Flag, new Vector3(side, 1f, 0f), new Vector3(0.1f, 2f, 0.1f));
        MeshPart.Add("FlagCloth", root.transform, box, s_Flag, new Vector3(side - 0.35f, 1.75f, 0f), new Vector3(0.6f, 0.4f, 0.05f));
        return root;
    }

    static GameObject PlaceTrampoline(LevelTrack _Track, LevelItem _It)
    {
        var tramp = TrambolinePrefab.Build(_It.Name, _Track.At(_It), new Vector3(_It.Num("x"), _It.Num("landY"), _It.Num("landZ")), _It.Flag("twoPhase"), _It.Num("speed"));
        tramp.transform.SetParent(_Track.Items, true);
        tramp.m_JumpTarget?.SetParent(_Track.Items, true);
        return tramp.gameObject;
    }

    static DressPrefabs.Look Look(DataReader _Reader, System.Text.Json.JsonElement _E, string _Path)
    {
        string name;
        Color32? colour = null;
        int? pattern = null, material = null;
        bool isObject = _E.ValueKind == System.Text.Json.JsonValueKind.Object;
        if (_E.ValueKind == System.Text.Json.JsonValueKind.String) name = _E.GetString()!;
        else if (isObject)
        {
            var v = s_Piece.Read(_Reader, _E, _Path);
            name = v.Text("piece");
            colour = v.Get<Color32?>("color");
            pattern = v.Get<int?>("pattern");
            material = v.Get<int?>("material");
        }
        else throw _Reader.Bad(_Path, "must be a piece name or an object with a piece", _E);
        if (!Array.Exists(Wardrobe.Pieces, p => p.Name == name) || name.StartsWith("Torso_", StringComparison.Ordinal))
            throw _Reader.Bad(_Path + (isObject ? ".piece" : ""), "names no piece of the wardrobe", isObject ? _E.GetProperty("piece") : _E);
        return new DressPrefabs.Look(name, colour, pattern, material);
    }
}
