using Engine;

namespace PastelRunway;

/// <summary>
/// The toy items of a level file: the one "Collector" the doll carries her toys in, its "ToySlot" markers
/// (one per slot, in order; where a toy sits relative to the collector's seats, line or cart), and the "Toy"s
/// on the track, each naming its kind and the slot it goes to. Checked across the whole file once it is read.
/// </summary>
public static class ToyLevelItems
{
    public enum CollectorKind { Car, FamilyLine, Cart }

    public const string CollectorItem = "Collector";
    public const string SlotItem = "ToySlot";
    public const string ToyItemName = "Toy";

    // the item table makes these when it is first used, so neither class waits on the other's statics
    public static LevelItemType MakeCollector() => new(CollectorItem, new[] { DataField.Text("kind") },
        Read: (l, it) =>
        {
            if (!Enum.TryParse<CollectorKind>(it.Text("kind"), false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(it.Text("kind"), out _))
                throw it.Bad("kind", $"must be one of {string.Join(", ", Enum.GetNames<CollectorKind>())}");
            if (Of(l, CollectorItem).Any()) throw it.BadObject("is a second Collector; a level has one");
        });

    public static LevelItemType MakeSlot() => new(SlotItem, new[]
        { DataField.Num("x", 0f, -3f, 3f), DataField.Num("y", 0f, -1f, 3f), DataField.Num("z", null, -10f, 4f), DataField.Num("turn", 0f, -180f, 180f) });

    public static LevelItemType MakeToy() => new(ToyItemName, new[]
        {
            DataField.Text("toy"), DataField.Across("x"), DataField.Num("z"), DataField.Whole("slot", null, 0, 31),
            DataField.Colour("color"), DataField.Named("pattern", LevelItems.Patterns, "pattern"),
        },
        Read: (l, it) =>
        {
            if (ToyFigures.Find(it.Text("toy")) == null)
                throw it.Bad("toy", $"names no toy: {string.Join(", ", ToyFigures.Kinds.Select(k => k.Name))}");
        },
        Place: (t, it) => ToyPrefab.Build(it.Text("toy"), t.Items, t.At(it), it.Whole("slot"), true, it.Get<Color32?>("color"), it.Get<int?>("pattern"))!.gameObject);

    static IEnumerable<LevelItem> Of(LevelLayout _Layout, string _Type) => _Layout.Items.Where(i => i.Type.Name == _Type);

    /// <summary>
    /// The toys' checks across the file: target toys name kinds of toy, a collector needs its markers, and every
    /// toy and marker needs a collector with that slot.
    /// </summary>
    public static void Check(LevelLayout _Layout)
    {
        // a target toy that names no kind could never be matched
        foreach (var target in Of(_Layout, "TargetToys"))
            foreach (var name in target.Get<IReadOnlyList<string>>("toys"))
                if (ToyFigures.Find(name) == null)
                    throw target.Bad("toys", $"has \"{name}\", which names no toy: {string.Join(", ", ToyFigures.Kinds.Select(k => k.Name))}");

        var collector = Of(_Layout, CollectorItem).FirstOrDefault();
        int slots = Of(_Layout, SlotItem).Count();
        if (collector == null)
        {
            var stray = _Layout.Items.FirstOrDefault(i => i.Type.Name is ToyItemName or SlotItem);
            if (stray != null) throw stray.BadObject("needs a Collector in the level");
            return;
        }
        if (slots == 0) throw collector.BadObject("has no ToySlot markers: add one ToySlot item per slot");
        foreach (var toy in Of(_Layout, ToyItemName))
            if (toy.Whole("slot") >= slots)
                throw toy.Bad("slot", slots == 1 ? "must be 0, the Collector's only slot" : $"must be a slot of the Collector: 0 to {slots - 1}");
    }

    public static CollectorKind? KindOf(LevelLayout _Layout)
        => Of(_Layout, CollectorItem).FirstOrDefault() is { } c ? Enum.Parse<CollectorKind>(c.Text("kind")) : null;

    public static List<ToySlot> SlotsOf(LevelLayout _Layout)
        => Of(_Layout, SlotItem).Select(s => new ToySlot(new Vector3(s.Num("x"), s.Num("y"), s.Num("z")), s.Num("turn"))).ToList();

    /// <summary>Gives the player the level's collector with its markers; a level without one gets none.</summary>
    public static ToyCollector? AttachCollector(PlayerController _Player, LevelLayout _Layout)
    {
        var slots = SlotsOf(_Layout);
        return KindOf(_Layout) switch
        {
            CollectorKind.Car => PlumetteCarPrefab.Attach(_Player, slots),
            CollectorKind.FamilyLine => PlumetteFamilyCollectPrefab.Attach(_Player, slots),
            CollectorKind.Cart => CartPlumettePrefab.Attach(_Player, slots),
            _ => null,
        };
    }
}
