/*
 * Turns the catalogue's JSON text into one Catalogue object, stopping at the first problem found.
 * Load fetches the text and passes it to Parse, which hands the root element to a Reader made for
 * that one call. Reader.Read takes the parameters, islands, levels and both orders in that
 * sequence, because the orders look up islands and levels by name in dictionaries filled earlier.
 * Its small typed helpers fetch one key each and carry the JSON path along, so that an error can
 * say where it arose.
 */
using System.Globalization;
using System.Text.Json;

namespace PastelRunway;

/// <summary>A catalogue file that cannot be used; the message names the file, the place in it and the value.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message) : base(message) { }
}

/// <summary>
/// Reads the catalogue data file: the tuning parameters, the islands, every level's settings and the
/// primary and alternative orders, and checks the rules the numbering relies on.
/// </summary>
public static class CatalogueFile
{
    /// <summary>
    /// Built from the program's own folder, not the current directory, so the result does not
    /// depend on where the game is started from.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", "catalogue.json");

    /// <summary>
    /// Levels, the orders and the upgrade links refer to the same LevelSettings objects, so a
    /// change made through one is seen through the others.
    /// </summary>
    public sealed class Catalogue
    {
        public required SceneDataBase SceneDataBase;
        public required GameManagerParameters Parameters;
        /// <summary>Every level of the file, including upgrade levels that are in no order.</summary>
        public required List<LevelSettings> Levels;
    }

    public static Catalogue Load(string _Path) => Parse(DataFile.ReadText(_Path), _Path);

    /// <summary>
    /// Works on text already in memory, so a catalogue can be checked without a file on disk.
    /// </summary>
    public static Catalogue Parse(string _Json, string _FileName)
    {
        // The document is disposed when this method returns, and its JsonElements become unusable
        // then. Read must therefore copy what it needs into strings, numbers and settings objects;
        // a Catalogue must not hold on to a JsonElement.
        using var doc = DataFile.Parse(_Json, _FileName);
        return new Reader(_FileName).Read(doc.RootElement);
    }

    sealed class Reader
    {
        readonly string m_File;
        public Reader(string _File) { m_File = _File; }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Bad(...)", also
        /// after ??, and the compiler knows the path ends there.
        /// </summary>
        CatalogueException Bad(string _Path, string _Problem, JsonElement? _Value = null) => DataFile.Bad(m_File, _Path, _Problem, _Value);

        /// <summary>
        /// The parent must already be known to be an object, here and in the helpers below:
        /// TryGetProperty throws InvalidOperationException on any other kind, and that message
        /// would lack the file and path.
        /// </summary>
        JsonElement Obj(JsonElement _Parent, string _Key, string _Path)
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) throw Bad(_Path + "." + _Key, "is missing");
            if (e.ValueKind != JsonValueKind.Object) throw Bad(_Path + "." + _Key, "must be an object", e);
            return e;
        }

        /// <summary>
        /// An empty list is accepted; a caller that needs entries has to check the count itself.
        /// </summary>
        JsonElement Arr(JsonElement _Parent, string _Key, string _Path)
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) throw Bad(_Path + "." + _Key, "is missing");
            if (e.ValueKind != JsonValueKind.Array) throw Bad(_Path + "." + _Key, "must be a list", e);
            return e;
        }

        /// <summary>
        /// The default covers only a missing key, and without a default a missing key is an error.
        /// A null value is refused either way, while empty text passes.
        /// </summary>
        string Str(JsonElement _Parent, string _Key, string _Path, string? _Default = null)
        {
            if (!_Parent.TryGetProperty(_Key, out var e))
                return _Default ?? throw Bad(_Path + "." + _Key, "is missing");
            if (e.ValueKind != JsonValueKind.String) throw Bad(_Path + "." + _Key, "must be text", e);
            return e.GetString()!;
        }

        /// <summary>
        /// Unlike Str, treats an explicit null the same as a missing key.
        /// </summary>
        string? OptStr(JsonElement _Parent, string _Key, string _Path)
        {
            if (!_Parent.TryGetProperty(_Key, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw Bad(_Path + "." + _Key, "must be text or null", e);
            return e.GetString();
        }

        bool Bool(JsonElement _Parent, string _Key, string _Path, bool _Default)
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) return _Default;
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(_Path + "." + _Key, "must be true or false", e);
            return e.GetBoolean();
        }

        /// <summary>
        /// The default is returned without being held against _Min, so a caller must pass one that
        /// already satisfies it.
        /// </summary>
        int Int(JsonElement _Parent, string _Key, string _Path, int _Default, int _Min)
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) return _Default;
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 and for 3000000000, which does not fit an int.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Bad(_Path + "." + _Key, "must be a whole number", e);
            if (v < _Min) throw Bad(_Path + "." + _Key, $"must be at least {_Min}", e);
            return v;
        }

        float Float(JsonElement _Parent, string _Key, string _Path, float _Default)
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) return _Default;
            // A literal such as 1e40 is valid JSON but too large for a float and can come back as
            // infinity, hence the IsFinite test.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v) || v < 0f)
                throw Bad(_Path + "." + _Key, "must be a number of seconds, 0 or more", e);
            return v;
        }

        /// <summary>
        /// Inside Reader this method's name hides the Enum type, which is why System.Enum is
        /// written out.
        /// </summary>
        T Enum<T>(JsonElement _Parent, string _Key, string _Path, T _Default) where T : struct, System.Enum
        {
            if (!_Parent.TryGetProperty(_Key, out var e)) return _Default;
            // Names must match in case. TryParse also takes digits, so "0" could pass both it and
            // IsDefined; the int test refuses such text and leaves names as the only accepted
            // form. IsDefined drops comma-separated names whose combined value is no member.
            if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), false, out var v) && System.Enum.IsDefined(v)
                && !int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return v;
            throw Bad(_Path + "." + _Key, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}", e);
        }

        /// <summary>
        /// Spelled out as ASCII ranges because char.IsLetterOrDigit would also admit accented and
        /// other non-Latin letters. Dots, slashes and spaces fail too.
        /// </summary>
        static bool IsSceneName(string _Name)
            => _Name.Length > 0 && _Name.Length <= 64 && _Name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-');

        public Catalogue Read(JsonElement _Root)
        {
            if (_Root.ValueKind != JsonValueKind.Object) throw Bad("$", "must be an object", _Root);

            var prm = Obj(_Root, "parameters", "$");
            var parameters = new GameManagerParameters
            {
                m_MaxLevel = Int(prm, "maxLevel", "$.parameters", 15, 1),
                m_RandomStartLevel = Int(prm, "randomStartLevel", "$.parameters", 2, 1),
                m_CollectGemButtonDelay = Float(prm, "collectGemButtonDelay", "$.parameters", 1.5f),
            };
            if (parameters.m_RandomStartLevel > parameters.m_MaxLevel)
                throw Bad("$.parameters.randomStartLevel", $"must not be above maxLevel {parameters.m_MaxLevel}", prm.GetProperty("randomStartLevel"));

            var islands = new Dictionary<string, IslandSettings>(StringComparer.Ordinal);
            var islandList = Arr(_Root, "islands", "$");
            for (int i = 0; i < islandList.GetArrayLength(); i++)
            {
                string path = $"$.islands[{i}]";
                var e = islandList[i];
                if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object", e);
                string title = Str(e, "title", path);
                // Trim serves only this test; the title is stored with its spaces, and orders must
                // repeat it exactly.
                if (title.Trim().Length == 0) throw Bad(path + ".title", "must not be empty", e.GetProperty("title"));
                // Added before the case check, which therefore skips the title itself: "Beach"
                // followed by "beach" gets past TryAdd and is refused below.
                if (!islands.TryAdd(title, new IslandSettings(title))) throw Bad(path + ".title", "is used by another island", e.GetProperty("title"));
                // the title names the island's save file, and some file systems ignore case
                if (islands.Keys.Any(k => k != title && string.Equals(k, title, StringComparison.OrdinalIgnoreCase)))
                    throw Bad(path + ".title", "differs only by case from another island's title", e.GetProperty("title"));
            }

            var levels = new Dictionary<string, LevelSettings>(StringComparer.Ordinal);
            var allLevels = new List<LevelSettings>();
            // A level may name an upgrade that stands later in the list, so names are collected
            // here and resolved once all levels are known.
            var upgradeRefs = new List<(LevelSettings level, string name, string path)>();
            var levelList = Arr(_Root, "levels", "$");
            for (int i = 0; i < levelList.GetArrayLength(); i++)
            {
                string path = $"$.levels[{i}]";
                var e = levelList[i];
                if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object", e);
                string name = Str(e, "name", path);
                if (!IsSceneName(name)) throw Bad(path + ".name", "must be a scene name of letters, digits, '_' or '-'", e.GetProperty("name"));
                if (name is "Boot" or "Islands" or "Shop") throw Bad(path + ".name", "is the name of another scene", e.GetProperty("name"));
                // Only the name is required; an omitted key takes the default given here.
                var level = new LevelSettings(name)
                {
                    m_ShowSetUnlockScreen = Bool(e, "showSetUnlockScreen", path, true),
                    m_IsDollLevel = Bool(e, "isDollLevel", path, false),
                    m_EndType = Enum(e, "endType", path, EndType.DollInSet),
                    m_TransportationType = Enum(e, "transportationType", path, TransportationType.OnFoot),
                    m_IsSurfing = Bool(e, "isSurfing", path, false),
                    m_IsFakeVIP = Bool(e, "isFakeVIP", path, false),
                    m_IsCustomDoll = Bool(e, "isCustomDoll", path, false),
                    m_IsFakeVIPAlternative = Bool(e, "isFakeVIPAlternative", path, false),
                };
                if (!levels.TryAdd(name, level)) throw Bad(path + ".name", "is used by another level", e.GetProperty("name"));
                allLevels.Add(level);
                if (OptStr(e, "vipDollUpgradeScene", path) is string up) upgradeRefs.Add((level, up, path + ".vipDollUpgradeScene"));
            }
            foreach (var (level, up, path) in upgradeRefs)
            {
                // Thrown directly because upgradeRefs kept the name as a string, not the
                // JsonElement that Bad takes.
                if (!levels.TryGetValue(up, out var target)) throw new CatalogueException($"{m_File}: {path}: names no level of $.levels (value: \"{up}\")");
                if (ReferenceEquals(target, level)) throw new CatalogueException($"{m_File}: {path}: a level cannot be its own upgrade (value: \"{up}\")");
                level.m_VIPDollUpgradeScene = target;
            }

            var order = ReadOrder(_Root, "order", islands, levels);
            var alternative = ReadOrder(_Root, "alternativeOrder", islands, levels);
            if (order.Count == 0) throw Bad("$.order", "must hold at least one island");
            // Compares islands, not levels: with three in the order, two alternatives are refused
            // and four accepted.
            if (alternative.Count < order.Count)
                throw new CatalogueException($"{m_File}: $.alternativeOrder: must hold at least as many islands as $.order ({order.Count}) (value: {alternative.Count} islands)");
            CheckLevelCount("$.order", order, parameters.m_MaxLevel);
            CheckLevelCount("$.alternativeOrder", alternative, parameters.m_MaxLevel);

            var db = new SceneDataBase(order, alternative)
            {
                m_IslandSceneName = Str(_Root, "islandSceneName", "$", "Island"),
                m_ShopSceneName = Str(_Root, "shopSceneName", "$", "Shop"),
            };
            return new Catalogue { SceneDataBase = db, Parameters = parameters, Levels = allLevels };
        }

        /// <summary>
        /// Adds up the levels of all islands in one order: groups of 5, 4 and 6 give 15, enough for
        /// a maxLevel of 15 but not 16. Surplus levels are allowed.
        /// </summary>
        void CheckLevelCount(string _Path, List<IslandGroup> _Order, int _MaxLevel)
        {
            int count = _Order.Sum(g => g.levels.Count);
            if (count < _MaxLevel)
                throw new CatalogueException($"{m_File}: {_Path}: holds {count} levels, fewer than parameters.maxLevel (value: {_MaxLevel})");
        }

        List<IslandGroup> ReadOrder(JsonElement _Root, string _Key, Dictionary<string, IslandSettings> _Islands, Dictionary<string, LevelSettings> _Levels)
        {
            var list = new List<IslandGroup>();
            var arr = Arr(_Root, _Key, "$");
            // Both sets are new for each call, so an island or level may appear in both orders but
            // only once within either.
            var seenIslands = new HashSet<string>(StringComparer.Ordinal);
            var seenLevels = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < arr.GetArrayLength(); i++)
            {
                string path = $"$.{_Key}[{i}]";
                var e = arr[i];
                if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object", e);
                string title = Str(e, "island", path);
                if (!_Islands.TryGetValue(title, out var island)) throw Bad(path + ".island", "names no island of $.islands", e.GetProperty("island"));
                if (!seenIslands.Add(title)) throw Bad(path + ".island", "appears twice in this order", e.GetProperty("island"));
                // May be empty: such an island still counts as an island of the order but adds
                // nothing to its level total.
                var levelNames = Arr(e, "levels", path);
                var groupLevels = new List<LevelSettings>();
                for (int j = 0; j < levelNames.GetArrayLength(); j++)
                {
                    var n = levelNames[j];
                    if (n.ValueKind != JsonValueKind.String) throw Bad($"{path}.levels[{j}]", "must be a level name", n);
                    if (!_Levels.TryGetValue(n.GetString()!, out var level)) throw Bad($"{path}.levels[{j}]", "names no level of $.levels", n);
                    // The set spans the whole order, so two islands of one order cannot share a
                    // level.
                    if (!seenLevels.Add(level.name)) throw Bad($"{path}.levels[{j}]", "appears twice in this order", n);
                    groupLevels.Add(level);
                }
                list.Add(new IslandGroup(island, groupLevels));
            }
            return list;
        }
    }
}
