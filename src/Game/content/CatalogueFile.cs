/*
 * Turns the catalogue's JSON text into linked settings objects, stopping with an exception at the
 * first rule it finds broken. Load fetches the text and Parse hands the root element to a Reader
 * made for that one file. The Reader goes in dependency order: parameters, islands, levels,
 * upgrade links between levels, the two orders, and last the shop, because each order looks up
 * islands and levels already read and the shop takes the islands. Levels are shared, not copied:
 * an order, an upgrade link and the Levels list all point at the same LevelSettings object.
 */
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
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", "catalogue.json");

    public sealed class Catalogue
    {
        public required SceneDataBase SceneDataBase;
        public required GameManagerParameters Parameters;
        /// <summary>Every level of the file, including upgrade levels that are in no order.</summary>
        public required List<LevelSettings> Levels;
        /// <summary>What the shop sells, in shelf order.</summary>
        public List<ShopItem> Shop = new();
    }

    public static Catalogue Load(string _Path) => Parse(DataFile.ReadText(_Path), _Path);

    /// <summary>
    /// _FileName only labels errors, so the text need not come from a file.
    /// </summary>
    public static Catalogue Parse(string _Json, string _FileName)
    {
        // The document is disposed when Parse returns, so a JsonElement kept longer must be a
        // clone, as the one DataTable.Read stores in its DataValues is.
        using var doc = DataFile.Parse(_Json, _FileName);
        return new Reader(_FileName).Read(doc.RootElement);
    }

    /// <summary>
    /// False means not strict: an unlisted key is passed over. Defaults are not range-checked; they
    /// stand as given when a key is left out.
    /// </summary>
    static readonly DataTable s_Parameters = new("parameters", false,
        DataField.Whole("maxLevel", 15, 1), DataField.Whole("randomStartLevel", 2, 1), DataField.Seconds("collectGemButtonDelay", 1.5f));

    static readonly DataTable s_Island = new("an island", false, DataField.Text("title"));

    /// <summary>
    /// Only the name must be written. A level with nothing else reads as DollInSet with isDollLevel
    /// false, a pair ContentCheck reports, so a doll level has to write isDollLevel.
    /// </summary>
    static readonly DataTable s_Level = new("a level", false,
        DataField.Text("name"),
        DataField.Flag("showSetUnlockScreen", true),
        DataField.Flag("isDollLevel"),
        DataField.Choice("endType", EndType.DollInSet),
        DataField.Choice("transportationType", TransportationType.OnFoot),
        DataField.Flag("isSurfing"),
        DataField.Flag("isFakeVIP"),
        DataField.Flag("isCustomDoll"),
        DataField.Flag("isFakeVIPAlternative"),
        DataField.OptText("vipDollUpgradeScene"));

    static readonly DataTable s_OrderEntry = new("an order entry", false, DataField.Text("island"));

    /// <summary>
    /// Must not be strict, since the same root object also holds the parameters, islands, levels
    /// and orders.
    /// </summary>
    static readonly DataTable s_Root = new("the catalogue", false, DataField.Text("islandSceneName", "Island"), DataField.Text("shopSceneName", "Shop"));

    sealed class Reader
    {
        readonly string m_File;
        readonly DataReader m_Data;
        public Reader(string _File) { m_File = _File; m_Data = new DataReader(_File); }

        CatalogueException Bad(string _Path, string _Problem, JsonElement? _Value = null) => m_Data.Bad(_Path, _Problem, _Value);

        /// <summary>
        /// ASCII only, 1 to 64 characters: "Beach_01" passes, "Beach 01" fails on the space.
        /// ContentCheck looks for the level's file under this name plus .json.
        /// </summary>
        static bool IsSceneName(string _Name)
            => _Name.Length > 0 && _Name.Length <= 64 && _Name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-');

        public Catalogue Read(JsonElement _Root)
        {
            // Comes first because looking up a property on an element that is not an object throws
            // an InvalidOperationException without file or path.
            if (_Root.ValueKind != JsonValueKind.Object) throw Bad("$", "must be an object", _Root);

            // The section must be there but may be empty: {} gives 15, 2 and 1.5 from the
            // defaults.
            var prm = m_Data.Object(_Root, "parameters", "$");
            var p = s_Parameters.Read(m_Data, prm, "$.parameters");
            var parameters = new GameManagerParameters
            {
                m_MaxLevel = p.Whole("maxLevel"),
                m_RandomStartLevel = p.Whole("randomStartLevel"),
                m_CollectGemButtonDelay = p.Num("collectGemButtonDelay"),
            };
            // Compares the values after defaults are filled in: a file with maxLevel 1 and no
            // randomStartLevel gets 2 and is refused here. Equal values pass.
            if (parameters.m_RandomStartLevel > parameters.m_MaxLevel)
                throw p.Bad("randomStartLevel", $"must not be above maxLevel {parameters.m_MaxLevel}");

            var islands = new Dictionary<string, IslandSettings>(StringComparer.Ordinal);
            var islandList = m_Data.List(_Root, "islands", "$");
            for (int i = 0; i < islandList.GetArrayLength(); i++)
            {
                string path = $"$.islands[{i}]";
                var e = s_Island.Read(m_Data, islandList[i], path);
                string title = e.Text("title");
                if (title.Trim().Length == 0) throw e.Bad("title", "must not be empty");
                var settings = new IslandSettings(title) { m_Upgrades = ShopCatalogue.ReadOffers(m_Data, islandList[i], path) };
                // Exact repeats are caught here first, so the case check below can skip the title
                // itself and take any other match as a clash.
                if (!islands.TryAdd(title, settings)) throw e.Bad("title", "is used by another island");
                // the title names the island's save file, and some file systems ignore case
                if (islands.Keys.Any(k => k != title && string.Equals(k, title, StringComparison.OrdinalIgnoreCase)))
                    throw e.Bad("title", "differs only by case from another island's title");
            }

            var levels = new Dictionary<string, LevelSettings>(StringComparer.Ordinal);
            // Keeps file order, so Levels[i] is $.levels[i]; ContentCheck builds its paths from
            // that index.
            var allLevels = new List<LevelSettings>();
            // Upgrades are linked after the loop because a level may name one that stands further
            // down the list.
            var upgradeRefs = new List<(LevelSettings level, string name, string path)>();
            var levelList = m_Data.List(_Root, "levels", "$");
            for (int i = 0; i < levelList.GetArrayLength(); i++)
            {
                string path = $"$.levels[{i}]";
                var e = s_Level.Read(m_Data, levelList[i], path);
                string name = e.Text("name");
                if (!IsSceneName(name)) throw e.Bad("name", "must be a scene name of letters, digits, '_' or '-'");
                if (name is "Boot" or "Islands" or "Shop") throw e.Bad("name", "is the name of another scene");
                var level = new LevelSettings(name)
                {
                    m_ShowSetUnlockScreen = e.Flag("showSetUnlockScreen"),
                    m_IsDollLevel = e.Flag("isDollLevel"),
                    m_EndType = e.Get<EndType>("endType"),
                    m_TransportationType = e.Get<TransportationType>("transportationType"),
                    m_IsSurfing = e.Flag("isSurfing"),
                    m_IsFakeVIP = e.Flag("isFakeVIP"),
                    m_IsCustomDoll = e.Flag("isCustomDoll"),
                    m_IsFakeVIPAlternative = e.Flag("isFakeVIPAlternative"),
                };
                if (!levels.TryAdd(name, level)) throw e.Bad("name", "is used by another level");
                allLevels.Add(level);
                // A setting left out or written null reads as null and adds no link.
                if (e.Get<string?>("vipDollUpgradeScene") is string up) upgradeRefs.Add((level, up, path + ".vipDollUpgradeScene"));
            }
            foreach (var (level, up, path) in upgradeRefs)
            {
                if (!levels.TryGetValue(up, out var target)) throw new CatalogueException($"{m_File}: {path}: names no level of $.levels (value: \"{up}\")");
                if (ReferenceEquals(target, level)) throw new CatalogueException($"{m_File}: {path}: a level cannot be its own upgrade (value: \"{up}\")");
                level.m_VIPDollUpgradeScene = target;
            }

            // Each call keeps its own record of what it has seen, so an island or level may stand
            // once in both orders.
            var order = ReadOrder(_Root, "order", islands, levels);
            var alternative = ReadOrder(_Root, "alternativeOrder", islands, levels);
            if (order.Count == 0) throw Bad("$.order", "must hold at least one island");
            // The alternative may be longer but not shorter: 4 islands against 5 in $.order is
            // refused.
            if (alternative.Count < order.Count)
                throw new CatalogueException($"{m_File}: $.alternativeOrder: must hold at least as many islands as $.order ({order.Count}) (value: {alternative.Count} islands)");
            CheckLevelCount("$.order", order, parameters.m_MaxLevel);
            CheckLevelCount("$.alternativeOrder", alternative, parameters.m_MaxLevel);

            var root = s_Root.Read(m_Data, _Root, "$");
            var db = new SceneDataBase(order, alternative)
            {
                m_IslandSceneName = root.Text("islandSceneName"),
                m_ShopSceneName = root.Text("shopSceneName"),
            };
            var shop = ShopCatalogue.ReadShop(m_Data, _Root, islands);
            db.m_ShopItems = shop;
            return new Catalogue { SceneDataBase = db, Parameters = parameters, Levels = allLevels, Shop = shop };
        }

        void CheckLevelCount(string _Path, List<IslandGroup> _Order, int _MaxLevel)
        {
            // ReadOrder has refused repeats, so the sum counts distinct levels. Islands with 6, 5
            // and 3 levels give 14, too few for maxLevel 15; levels beyond maxLevel are allowed.
            int count = _Order.Sum(g => g.levels.Count);
            if (count < _MaxLevel)
                throw new CatalogueException($"{m_File}: {_Path}: holds {count} levels, fewer than parameters.maxLevel (value: {_MaxLevel})");
        }

        /// <summary>
        /// Resolves names to the objects read earlier, in file order. An island with an empty
        /// levels list is accepted and counts as an island, though it adds nothing towards
        /// maxLevel.
        /// </summary>
        List<IslandGroup> ReadOrder(JsonElement _Root, string _Key, Dictionary<string, IslandSettings> _Islands, Dictionary<string, LevelSettings> _Levels)
        {
            var list = new List<IslandGroup>();
            var arr = m_Data.List(_Root, _Key, "$");
            var seenIslands = new HashSet<string>(StringComparer.Ordinal);
            // Lives outside the loop so that a level cannot be listed under two islands of one
            // order.
            var seenLevels = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < arr.GetArrayLength(); i++)
            {
                string path = $"$.{_Key}[{i}]";
                var e = s_OrderEntry.Read(m_Data, arr[i], path);
                string title = e.Text("island");
                if (!_Islands.TryGetValue(title, out var island)) throw e.Bad("island", "names no island of $.islands");
                if (!seenIslands.Add(title)) throw e.Bad("island", "appears twice in this order");
                var levelNames = m_Data.List(arr[i], "levels", path);
                var groupLevels = new List<LevelSettings>();
                for (int j = 0; j < levelNames.GetArrayLength(); j++)
                {
                    var n = levelNames[j];
                    // Checked before GetString, which throws on a number and gives null for a JSON
                    // null.
                    if (n.ValueKind != JsonValueKind.String) throw Bad($"{path}.levels[{j}]", "must be a level name", n);
                    if (!_Levels.TryGetValue(n.GetString()!, out var level)) throw Bad($"{path}.levels[{j}]", "names no level of $.levels", n);
                    if (!seenLevels.Add(level.name)) throw Bad($"{path}.levels[{j}]", "appears twice in this order", n);
                    groupLevels.Add(level);
                }
                list.Add(new IslandGroup(island, groupLevels));
            }
            return list;
        }
    }
}
