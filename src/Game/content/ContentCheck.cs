/*
 * Compares a catalogue already read with the level layouts and returns the disagreements as
 * messages, so one run can show many instead of stopping at the first. Problems goes through the
 * levels, checking each against the orders, the upgrade links and its own settings, then passes
 * its layout to LevelProblems, and last looks for level files without a level. LevelProblems sends
 * doll levels to DollProblems, which asks whether the target's pieces and looks can be had on the
 * track, and the rest to ToyProblems, which compares toys wanted with toys placed. Nothing is kept
 * between calls.
 */
using Engine;

namespace PastelRunway;

/// <summary>
/// Checks across the catalogue and the level files that no single file can make: every level has its
/// file and every file its level, upgrade levels stay out of the orders, every level's target is one
/// its track can meet, and every toy's slot exists in its collector and in the toy box. Each problem
/// names the file, the path in it and the value.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// An empty list means nothing was found. With _LevelFolder null or absent on disk, the search
    /// for files without a level is skipped.
    /// </summary>
    public static List<string> Problems(CatalogueFile.Catalogue _Catalogue, IReadOnlyDictionary<string, LevelLayout> _Layouts,
        string _CatalogueFile, string? _LevelFolder = null)
    {
        var problems = new List<string>();
        var db = _Catalogue.SceneDataBase;
        var inOrder = db.m_ScenesOrder.Concat(db.m_AlternativeScenesOrder).SelectMany(g => g.levels).Select(l => l.name).ToHashSet(StringComparer.Ordinal);
        var upgrades = _Catalogue.Levels.Where(l => l.m_VIPDollUpgradeScene != null).Select(l => l.m_VIPDollUpgradeScene!.name).ToHashSet(StringComparer.Ordinal);

        for (int i = 0; i < _Catalogue.Levels.Count; i++)
        {
            var level = _Catalogue.Levels[i];
            string at = $"{_CatalogueFile}: $.levels[{i}]";
            // A level belongs in exactly one of the two sets: being in both breaks the first rule,
            // being in neither the second.
            if (upgrades.Contains(level.name) && inOrder.Contains(level.name))
                problems.Add($"{at}.name: is a VIP doll upgrade level and so must be in no order (value: \"{level.name}\")");
            else if (!upgrades.Contains(level.name) && !inOrder.Contains(level.name))
                problems.Add($"{at}.name: is in no order and no level's upgrade, so it can never be played (value: \"{level.name}\")");
            if (level.m_EndType == EndType.ItemsInSet && level.m_IsDollLevel)
                problems.Add($"{at}.endType: ItemsInSet scores toys, so the level must not be a doll level (value: \"ItemsInSet\")");
            // Together with the check above this makes ItemsInSet and isDollLevel opposites: one
            // must be true exactly when the other is not.
            if (level.m_EndType != EndType.ItemsInSet && !level.m_IsDollLevel)
                problems.Add($"{at}.endType: an item level ends with ItemsInSet (value: \"{level.m_EndType}\")");
            if (level.m_IsSurfing != (level.m_TransportationType == TransportationType.Surf))
                problems.Add($"{at}.isSurfing: must be true exactly when transportationType is Surf (value: {(level.m_IsSurfing ? "true" : "false")})");
            if (_Layouts.TryGetValue(level.name, out var layout)) problems.AddRange(LevelProblems(level, layout));
            else problems.Add($"{at}.name: has no level file {level.name}.json (value: \"{level.name}\")");
        }

        // Sorted because GetFiles promises no order, and the report should come out the same each
        // time.
        if (_LevelFolder != null && Directory.Exists(_LevelFolder))
            foreach (var file in Directory.GetFiles(_LevelFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
                if (!_Catalogue.Levels.Any(l => l.name == Path.GetFileNameWithoutExtension(file)))
                    problems.Add($"{Path.GetFileName(file)}: $: names no level of {_CatalogueFile}'s $.levels (value: \"{Path.GetFileNameWithoutExtension(file)}\")");
        return problems;
    }

    /// <summary>What is wrong with one level's file against its settings.</summary>
    public static List<string> LevelProblems(LevelSettings _Level, LevelLayout _Layout)
    {
        var problems = new List<string>();
        if (LevelTargetCheck.Problem(_Level, _Layout) is { } missing) problems.Add(missing);
        var target = _Layout.Items.FirstOrDefault(i => i.Type.Name is "TargetDoll" or "TargetToys");
        if (_Level.m_IsDollLevel) DollProblems(_Layout, problems);
        else ToyProblems(_Layout, target, problems);
        return problems;
    }

    static void DollProblems(LevelLayout _Layout, List<string> _Problems)
    {
        var target = _Layout.Items.FirstOrDefault(i => i.Type.Name == "TargetDoll");
        if (target == null) return;
        var looks = target.Get<IReadOnlyList<DressPrefabs.Look>>("pieces");
        // Pairs each look a pickup can give with the pickup's z. Candidates count as well, so a
        // piece that is only a candidate is treated as offered. Has is asked first because Get
        // throws for a key outside the item's table.
        var offers = _Layout.Items.Where(i => i.Type.Name is "ClothesPickup" or "RandomClothesPickup")
            .SelectMany(i => i.Get<IReadOnlyList<DressPrefabs.Look>>("pieces")
                .Concat(i.Has("candidates") ? i.Get<IReadOnlyList<DressPrefabs.Look>>("candidates") : Array.Empty<DressPrefabs.Look>())
                .Select(l => (look: l, z: i.Num("z")))).ToList();
        // Dyes is lazy, so the list saves walking the items again for each piece.
        var dyes = Dyes(_Layout).ToList();
        ClashProblems(_Layout.File, target.Path, looks, _Problems);
        for (int p = 0; p < looks.Count; p++)
        {
            var want = looks[p];
            var piece = Array.Find(Wardrobe.Pieces, x => x.Name == want.Piece)!;
            string at = $"{_Layout.File}: {target.Path}.pieces[{p}]";
            var given = offers.Where(o => o.look.Piece == want.Piece).ToList();
            if (given.Count == 0)
            {
                _Problems.Add($"{at}: is nowhere on the track: no pickup offers it (value: \"{want.Piece}\")");
                continue;
            }
            // A colour or pattern the target leaves out means the piece's own from the wardrobe,
            // while a material left out means any will do.
            var colour = want.Color ?? piece.Color;
            int pattern = want.Pattern ?? piece.Pattern;
            bool Fits(Color32 _C, int _P, int? _M) => Same(_C, colour) && _P == pattern && (want.Material == null || _M == want.Material);
            // Dyes are measured against the earliest pickup: with the piece at z 20 and 60, a dye
            // at 30 counts, one at 10 or exactly 20 does not.
            float first = given.Min(o => o.z);
            // One pickup or one dye has to give the whole look; two dyes are not added together. A
            // dye without a material passes the material test, because the wanted one is put in
            // its place.
            bool met = given.Any(o => Fits(o.look.Color ?? piece.Color, o.look.Pattern ?? piece.Pattern, o.look.Material ?? piece.Look))
                || dyes.Any(d => d.z > first && d.groups.Contains(piece.Group) && Fits(d.colour, d.pattern, d.material ?? want.Material));
            if (!met)
                _Problems.Add($"{at}: its colour {Hex(colour)}, pattern {PatternName(pattern)}"
                    + (want.Material is int m ? $" and material {LevelItems.Materials.First(k => k.Value == m).Key}" : "")
                    + $" are given by no pickup of the piece and no dye after it (value: \"{want.Piece}\")");
        }
    }

    /// <summary>
    /// Target pieces she can never wear together: a full outfit takes tops and bottoms off, and a second piece of a
    /// group takes the first one's place (shoes are a left and a right of one group).
    /// </summary>
    static void ClashProblems(string _File, string _TargetPath, IReadOnlyList<DressPrefabs.Look> _Looks, List<string> _Problems)
    {
        for (int b = 1; b < _Looks.Count; b++)
            for (int a = 0; a < b; a++)
            {
                var first = Wardrobe.Find(_Looks[a].Piece);
                var second = Wardrobe.Find(_Looks[b].Piece);
                // Within a group two different pieces clash, except shoes; the same piece twice
                // does not. Across groups the test goes one way, asking whether the later piece's
                // group takes off the earlier one's, so the order of the target's list counts.
                bool clash = first.Group == second.Group
                    ? first.Group != DressGroups.Shoes && first.Name != second.Name
                    : Wardrobe.GroupsReplacedBy(second.Group).Contains(first.Group);
                if (!clash) continue;
                _Problems.Add($"{_File}: {_TargetPath}.pieces[{b}]: takes {first.Name} ({first.Group}) off, so she can never wear both (value: \"{second.Name}\")");
                // One message per later piece is enough, even if it clashes with several.
                break;
            }
    }

    /// <summary>Every look a dye zone can give, with the groups it dyes: pools, spray gates and each pool of a random pool.</summary>
    static IEnumerable<(float z, Color32 colour, int pattern, int? material, IReadOnlyList<DressGroups> groups)> Dyes(LevelLayout _Layout)
    {
        // A random item with 3 pools yields 3 looks that share the item's z and groups, and any
        // one of them can meet a target piece.
        foreach (var it in _Layout.Items)
        {
            if (it.Type.Name is "DyePool" or "SprayGate")
                yield return (it.Num("z"), it.Get<Color32>("color"), it.Whole("pattern"), it.Get<int?>("material"), it.Get<IReadOnlyList<DressGroups>>("groups"));
            else if (it.Type.Name == "RandomDyePool")
                foreach (var pool in it.Get<IReadOnlyList<DataValues>>("pools"))
                    yield return (it.Num("z"), pool.Get<Color32>("color"), pool.Whole("pattern"), pool.Get<int?>("material"), it.Get<IReadOnlyList<DressGroups>>("groups"));
        }
    }

    static void ToyProblems(LevelLayout _Layout, LevelItem? _Target, List<string> _Problems)
    {
        var toys = _Layout.Items.Where(i => i.Type.Name == ToyLevelItems.ToyItemName).ToList();
        // Runs before the target is looked at, so slots are checked on a level without one too.
        foreach (var toy in toys)
            if (toy.Whole("slot") >= ToyBoxPrefab.SlotCount)
                _Problems.Add($"{_Layout.File}: {toy.Path}.slot: must be a slot of the toy box: 0 to {ToyBoxPrefab.SlotCount - 1} (value: {toy.Whole("slot")})");
        if (_Target == null || _Target.Type.Name != "TargetToys") return;
        var wanted = _Target.Get<IReadOnlyList<string>>("toys");
        if (wanted.Count > ToyBoxPrefab.SlotCount)
            _Problems.Add($"{_Layout.File}: {_Target.Path}.toys: names {wanted.Count} toys, more than the toy box's {ToyBoxPrefab.SlotCount} slots");
        if (ToyLevelItems.KindOf(_Layout) == null)
            _Problems.Add($"{_Layout.File}: {_Target.Path}: asks for toys, but the level has no Collector to carry them");
        for (int t = 0; t < wanted.Count; t++)
        {
            // Counts this name up to and including t, so repeats ask for more. For Puppy, Kitty,
            // Puppy it is 1, 1, 2; with one Puppy and one Kitty on the track only toys[2] is
            // reported.
            int need = wanted.Take(t + 1).Count(n => n == wanted[t]);
            if (toys.Count(x => x.Text("toy") == wanted[t]) < need)
                _Problems.Add($"{_Layout.File}: {_Target.Path}.toys[{t}]: "
                    + (need == 1 ? "is nowhere on the track: no Toy item is of that kind" : $"is asked for {need} times but fewer Toy items are of that kind")
                    + $" (value: \"{wanted[t]}\")");
        }
    }

    /// <summary>
    /// Alpha counts here but Hex leaves it out, so two colours that differ only in alpha print
    /// alike.
    /// </summary>
    static bool Same(Color32 _A, Color32 _B) => _A.r == _B.r && _A.g == _B.g && _A.b == _B.b && _A.a == _B.a;
    static string Hex(Color32 _C) => $"#{_C.r:X2}{_C.g:X2}{_C.b:X2}";
    /// <summary>
    /// Looks a name up by its number; First throws if the table has no such number.
    /// </summary>
    static string PatternName(int _P) => LevelItems.Patterns.First(k => k.Value == _P).Key;
}
