/*
 * Turns the JSON text of a level layout into typed lists along the track, stopping at the first
 * mistake. Load reads the text and hands it to Parse, which opens the document and lets a Reader
 * walk it. The Reader takes the width first, because the sideways limits of items depend on it,
 * then the items in file order, then the optional target. Checks that need the whole list, such as
 * floor under the finish, come last. A problem throws, so the caller gets a complete layout or
 * none.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// The track of one level scene as read from its layout file (assets/levels/NAME.json): floor pieces,
/// walls, clothes pickups, dye pools and spray gates, gem rows, trampolines and the finish, each with
/// its place along the track. A bad file is rejected with a <see cref="CatalogueException"/> that names
/// the file, the place in it and the value.
/// </summary>
public sealed class FlowLevelLayout
{
    /// <summary>
    /// Used when the file gives no width; it must stay within the 3 to 12 that Read accepts from a
    /// file, as a default is not range-checked.
    /// </summary>
    public const float DefaultWidth = 6f;

    /// <summary>
    /// Covers z from From up to but not including To, so two pieces that meet at one z do not
    /// overlap there.
    /// </summary>
    public sealed record Floor(float From, float To, float Top, bool Water);
    public sealed record Wall(float X, float From, float To, float Height);
    /// <summary>
    /// Pieces has at least one entry when the Reader made it, and the first one gives the pickup
    /// part of its name.
    /// </summary>
    public sealed record Pickup(string Name, float X, float Z, IReadOnlyList<DressPrefabs.Look> Pieces);
    /// <summary>
    /// Material is null when the file names none, which differs from naming Matte; a missing
    /// pattern is stored as NoPattern instead.
    /// </summary>
    public sealed record Dye(string Name, float X, float Z, bool Spray, Color Color, int Pattern, int? Material, IReadOnlyList<DressGroups> Groups);
    public sealed record GemRow(float X, float Z, int Count, float Spacing, float Height);
    /// <summary>
    /// LandZ lies ahead of Z in a layout that came from Read, which checks this once the items are
    /// in.
    /// </summary>
    public sealed record Trampoline(string Name, float X, float Z, float LandZ, float LandY, bool TwoPhase, float Speed);

    public string File = "";
    public float Width = DefaultWidth;
    /// <summary>
    /// Stays 0 until the Finish item is read; Read refuses a layout without one, and a finish is at
    /// least at z 10.
    /// </summary>
    public float FinishZ;
    /// <summary>What the level asks the player to match.</summary>
    public LevelTarget Target = LevelTarget.Empty;
    /// <summary>
    /// Kept in file order, which matters: where pieces overlap, GroundAt takes the later one.
    /// </summary>
    public readonly List<Floor> Floors = new();
    public readonly List<Wall> Walls = new();
    public readonly List<Pickup> Pickups = new();
    public readonly List<Dye> Dyes = new();
    public readonly List<GemRow> Gems = new();
    public readonly List<Trampoline> Trampolines = new();

    /// <summary>Half the track's width less the doll's half width: how far she may steer from the middle.</summary>
    public float MaxX => Width * 0.5f - 0.35f;

    /// <summary>The top of the floor piece under <paramref name="_Z"/> (the last one listed wins), or 0 over a gap.</summary>
    public float GroundAt(float _Z)
    {
        float y = 0f;
        // No early exit, so later pieces override earlier ones. With a floor 0 to 100 at top 0 and
        // then one 40 to 50 at top 1, z 45 gives 1 and z 50 gives 0 again.
        foreach (var f in Floors)
            if (_Z >= f.From && _Z < f.To) y = f.Top;
        return y;
    }

    /// <summary>
    /// Built from the program's own folder, so the working directory does not matter. It must stay
    /// above Folder, whose initialiser copies it: static initialisers run in the order they are
    /// written.
    /// </summary>
    public static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Where the layout files are read from (the shipped ones unless a test points elsewhere).</summary>
    public static string Folder { get; set; } = ShippedFolder;

    public static string PathFor(string _LevelName) => Path.Combine(Folder, _LevelName + ".json");

    /// <summary>
    /// The path doubles as the file name in error messages.
    /// </summary>
    public static FlowLevelLayout Load(string _Path) => Parse(DataFile.ReadText(_Path), _Path);

    public static FlowLevelLayout Parse(string _Json, string _FileName)
    {
        // The document is disposed on return and its elements die with it, so the layout may hold
        // copied strings and numbers but no JsonElement.
        using var doc = DataFile.Parse(_Json, _FileName);
        return new Reader(_FileName).Read(doc.RootElement);
    }

    /// <summary>
    /// Names are matched with their exact case, and the keys are also what the error message lists
    /// as choices.
    /// </summary>
    static readonly Dictionary<string, int> s_Patterns = new(StringComparer.Ordinal)
    {
        ["None"] = Wardrobe.NoPattern, ["Stripes"] = Wardrobe.Stripes, ["Dots"] = Wardrobe.Dots, ["Checks"] = Wardrobe.Checks,
        ["Hearts"] = Wardrobe.Hearts, ["Stars"] = Wardrobe.Stars, ["Zigzag"] = Wardrobe.Zigzag, ["Plaid"] = Wardrobe.Plaid,
        ["Rainbow"] = Wardrobe.Rainbow,
    };

    static readonly Dictionary<string, int> s_Materials = new(StringComparer.Ordinal)
    {
        ["Matte"] = Wardrobe.Matte, ["Glossy"] = Wardrobe.Glossy, ["Glitter"] = Wardrobe.Glitter,
    };

    /// <summary>The settings each prefab takes; anything else in an item is a mistake worth naming.</summary>
    static readonly Dictionary<string, string[]> s_Keys = new(StringComparer.Ordinal)
    {
        ["Floor"] = new[] { "prefab", "z", "length", "y", "water" },
        ["Wall"] = new[] { "prefab", "x", "z", "length", "height" },
        ["ClothesPickup"] = new[] { "prefab", "x", "z", "pieces" },
        ["DyePool"] = new[] { "prefab", "x", "z", "color", "pattern", "material", "groups" },
        ["SprayGate"] = new[] { "prefab", "x", "z", "color", "pattern", "material", "groups" },
        ["GemRow"] = new[] { "prefab", "x", "z", "count", "spacing", "height" },
        ["Trampoline"] = new[] { "prefab", "x", "z", "landZ", "landY", "twoPhase", "speed" },
        ["Finish"] = new[] { "prefab", "z" },
    };

    /// <summary>
    /// Holds no reading state besides the file name; the layout being filled and the path of the
    /// current place are passed along as arguments.
    /// </summary>
    sealed class Reader
    {
        readonly string m_File;
        public Reader(string _File) { m_File = _File; }

        /// <summary>
        /// Returns the exception rather than throwing it, so callers write throw themselves and can
        /// use it inside an expression such as the ?? in Num.
        /// </summary>
        CatalogueException Bad(string _Path, string _Problem, JsonElement? _Value = null) => DataFile.Bad(m_File, _Path, _Problem, _Value);

        /// <summary>
        /// A null default makes the setting required. The default is returned without a range
        /// check, so it has to lie within the limits passed beside it.
        /// </summary>
        float Num(JsonElement _Item, string _Key, string _Path, float? _Default = null, float _Min = float.NegativeInfinity, float _Max = float.PositiveInfinity)
        {
            if (!_Item.TryGetProperty(_Key, out var e))
                return _Default ?? throw Bad(_Path + "." + _Key, "is missing");
            // The finite test turns away a number too large for a float, which can parse as
            // infinity and would then spread through the positions.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v)) throw Bad(_Path + "." + _Key, "must be a number", e);
            // An infinite limit means that side is open, and the message names the limits that
            // exist: the finish, with a minimum of 10 alone, says "must be at least 10".
            if (v < _Min || v > _Max)
                throw Bad(_Path + "." + _Key, float.IsInfinity(_Max) ? $"must be at least {F(_Min)}" : float.IsInfinity(_Min) ? $"must be at most {F(_Max)}" : $"must be between {F(_Min)} and {F(_Max)}", e);
            return v;
        }

        /// <summary>
        /// At most two decimals and always a point, whatever the machine's language: 1.5 gives
        /// "1.5" and 2 gives "2".
        /// </summary>
        static string F(float _V) => _V.ToString("0.##", CultureInfo.InvariantCulture);

        int Whole(JsonElement _Item, string _Key, string _Path, int _Default, int _Min, int _Max)
        {
            if (!_Item.TryGetProperty(_Key, out var e)) return _Default;
            // A fraction such as 2.5 is refused here rather than rounded, as is a number beyond
            // the int range.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Bad(_Path + "." + _Key, "must be a whole number", e);
            if (v < _Min || v > _Max) throw Bad(_Path + "." + _Key, $"must be between {_Min} and {_Max}", e);
            return v;
        }

        bool Flag(JsonElement _Item, string _Key, string _Path)
        {
            // Leaving a flag out means false, so a flag is never required.
            if (!_Item.TryGetProperty(_Key, out var e)) return false;
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(_Path + "." + _Key, "must be true or false", e);
            return e.GetBoolean();
        }

        /// <summary>
        /// Takes the element itself rather than its parent and a key, so it serves list entries as
        /// well as settings.
        /// </summary>
        string Text(JsonElement _E, string _Path)
        {
            if (_E.ValueKind != JsonValueKind.String) throw Bad(_Path, "must be text", _E);
            return _E.GetString()!;
        }

        /// <summary>
        /// A value that is not text and a name the table lacks end in the same error, which lists
        /// the valid names. The default is used when the key is absent; callers that check for the
        /// key first never see it.
        /// </summary>
        int Named(Dictionary<string, int> _Table, JsonElement _Item, string _Key, string _Path, int _Default, string _What)
        {
            if (!_Item.TryGetProperty(_Key, out var e)) return _Default;
            if (e.ValueKind == JsonValueKind.String && _Table.TryGetValue(e.GetString()!, out int v)) return v;
            throw Bad(_Path + "." + _Key, $"must be a {_What}: {string.Join(", ", _Table.Keys)}", e);
        }

        Color32 Colour(JsonElement _E, string _Path)
        {
            string s = _E.ValueKind == JsonValueKind.String ? _E.GetString()! : "";
            // The length counts the # sign: 7 is #RRGGBB and 9 is #RRGGBBAA.
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits carry no alpha, so they move up one byte and full alpha fills the
                // gap: #FF8000 becomes FF8000FF, read as red 255, green 128, blue 0, alpha 255.
                if (s.Length == 7) v = (v << 8) | 0xFF;
                return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            }
            throw Bad(_Path, "must be a colour written #RRGGBB or #RRGGBBAA", _E);
        }

        /// <summary>
        /// x is measured from the middle of the track and defaults to it; a width of 6 allows -3 to
        /// 3.
        /// </summary>
        float X(JsonElement _Item, string _Path, float _Width) => Num(_Item, "x", _Path, 0f, -_Width * 0.5f, _Width * 0.5f);

        public FlowLevelLayout Read(JsonElement _Root)
        {
            // Looking up a property on anything but an object throws the JSON library's own
            // exception, so the kind is checked first to give an error that names the place.
            if (_Root.ValueKind != JsonValueKind.Object) throw Bad("$", "must be an object", _Root);
            var layout = new FlowLevelLayout { File = m_File };
            // Has to come before the items, since ReadItem takes the width from the layout to
            // limit each x.
            layout.Width = Num(_Root, "width", "$", DefaultWidth, 3f, 12f);
            if (!_Root.TryGetProperty("items", out var items)) throw Bad("$.items", "is missing");
            if (items.ValueKind != JsonValueKind.Array) throw Bad("$.items", "must be a list", items);

            JsonElement? finish = null;
            // The index goes into the error path and into the names of pickups, dyes and
            // trampolines, which keeps those names distinct within a layout.
            for (int i = 0; i < items.GetArrayLength(); i++)
            {
                string path = $"$.items[{i}]";
                var item = items[i];
                if (item.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object", item);
                if (!item.TryGetProperty("prefab", out var p)) throw Bad(path + ".prefab", "is missing");
                // A prefab that is not text gets the same error as an unknown name.
                string prefab = p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
                if (!s_Keys.TryGetValue(prefab, out var keys)) throw Bad(path + ".prefab", $"must be one of {string.Join(", ", s_Keys.Keys)}", p);
                // A misspelt setting would otherwise be ignored and its default used without a
                // word. Skip(1) leaves "prefab" out of the message, so it must stay first in each
                // key list.
                foreach (var prop in item.EnumerateObject())
                    if (Array.IndexOf(keys, prop.Name) < 0) throw Bad(path + "." + prop.Name, $"is not a setting of {prefab} (it takes {string.Join(", ", keys.Skip(1))})", prop.Value);
                ReadItem(layout, prefab, item, path, i);
                if (prefab == "Finish")
                {
                    // ReadItem has already overwritten FinishZ by now, which does no harm because
                    // the throw discards the layout.
                    if (finish != null) throw Bad(path, "is a second Finish; a track has one", item);
                    finish = item;
                }
            }
            if (_Root.TryGetProperty("target", out var target)) layout.Target = ReadTarget(target, "$.target");
            // Must precede the floor check below, which would otherwise test the unset FinishZ of
            // 0.
            if (finish == null) throw Bad("$.items", "has no Finish");
            if (!layout.Floors.Any(f => f.From <= 0f && f.To > 0f)) throw Bad("$.items", "has no Floor under the start (z 0)");
            // One single piece has to reach more than 2 past the finish. For a finish at z 100 a
            // floor 0 to 103 passes, while two pieces meeting at 101 do not.
            if (!layout.Floors.Any(f => f.From <= layout.FinishZ && f.To > layout.FinishZ + 2f))
                throw Bad("$.items", $"has no Floor under the finish and 2 past it (z {F(layout.FinishZ)})");
            // The item's path is no longer at hand here, so the message identifies the trampoline
            // by its name. Landing at its own z is refused too.
            foreach (var t in layout.Trampolines)
                if (t.LandZ <= t.Z) throw new CatalogueException($"{m_File}: Trampoline '{t.Name}': landZ must lie ahead of z {F(t.Z)} (value: {F(t.LandZ)})");
            return layout;
        }

        /// <summary>
        /// Relies on Read having checked the prefab name and the setting names; it checks values
        /// and adds the item to its list.
        /// </summary>
        void ReadItem(FlowLevelLayout _Layout, string _Prefab, JsonElement _Item, string _Path, int _Index)
        {
            float w = _Layout.Width;
            switch (_Prefab)
            {
                case "Floor":
                {
                    float z = Num(_Item, "z", _Path);
                    float length = Num(_Item, "length", _Path, null, 0.5f, 2000f);
                    // The file gives a start and a length, the record stores both ends: z 10 with
                    // length 30 becomes 10 to 40.
                    _Layout.Floors.Add(new Floor(z, z + length, Num(_Item, "y", _Path, 0f, -3f, 6f), Flag(_Item, "water", _Path)));
                    break;
                }
                case "Wall":
                {
                    float z = Num(_Item, "z", _Path);
                    _Layout.Walls.Add(new Wall(X(_Item, _Path, w), z, z + Num(_Item, "length", _Path, null, 0.2f, 500f), Num(_Item, "height", _Path, 1.2f, 0.2f, 5f)));
                    break;
                }
                case "ClothesPickup":
                {
                    if (!_Item.TryGetProperty("pieces", out var list)) throw Bad(_Path + ".pieces", "is missing");
                    // An empty list is refused because the pickup's name is taken from the first
                    // piece below.
                    if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw Bad(_Path + ".pieces", "must be a list of at least one piece", list);
                    var looks = new List<DressPrefabs.Look>();
                    for (int j = 0; j < list.GetArrayLength(); j++) looks.Add(Look(list[j], $"{_Path}.pieces[{j}]"));
                    float x = X(_Item, _Path, w);
                    _Layout.Pickups.Add(new Pickup($"Pickup{_Index}_{looks[0].Piece}", x, Num(_Item, "z", _Path), looks));
                    break;
                }
                // Both kinds take the same settings and share one record; the Spray flag and the
                // name tell them apart.
                case "DyePool":
                case "SprayGate":
                {
                    if (!_Item.TryGetProperty("color", out var c)) throw Bad(_Path + ".color", "is missing");
                    var colour = Colour(c, _Path + ".color");
                    if (!_Item.TryGetProperty("groups", out var g)) throw Bad(_Path + ".groups", "is missing");
                    if (g.ValueKind != JsonValueKind.Array || g.GetArrayLength() == 0) throw Bad(_Path + ".groups", "must be a list of at least one clothing group", g);
                    var groups = new List<DressGroups>();
                    for (int j = 0; j < g.GetArrayLength(); j++)
                    {
                        var e = g[j];
                        // Enum.TryParse also accepts numbers written as text, such as "1", so the
                        // int test turns those away and IsDefined drops values that have no name
                        // of their own.
                        if (e.ValueKind != JsonValueKind.String || !Enum.TryParse<DressGroups>(e.GetString(), false, out var group) || !Enum.IsDefined(group)
                            || int.TryParse(e.GetString(), out _))
                            throw Bad($"{_Path}.groups[{j}]", $"must be a clothing group: {string.Join(", ", Enum.GetNames<DressGroups>())}", e);
                        groups.Add(group);
                    }
                    // The key is looked up first so that absence gives null; the 0 passed to Named
                    // is therefore never returned.
                    int? material = _Item.TryGetProperty("material", out _) ? Named(s_Materials, _Item, "material", _Path, 0, "material") : null;
                    _Layout.Dyes.Add(new Dye($"{_Prefab}{_Index}", X(_Item, _Path, w), Num(_Item, "z", _Path), _Prefab == "SprayGate", colour,
                        Named(s_Patterns, _Item, "pattern", _Path, Wardrobe.NoPattern, "pattern"), material, groups));
                    break;
                }
                case "GemRow":
                    _Layout.Gems.Add(new GemRow(X(_Item, _Path, w), Num(_Item, "z", _Path), Whole(_Item, "count", _Path, 5, 1, 40),
                        Num(_Item, "spacing", _Path, 1.6f, 0.5f, 10f), Num(_Item, "height", _Path, 0.6f, 0.2f, 6f)));
                    break;
                // landZ is required and any number passes here; Read compares it with z
                // afterwards.
                case "Trampoline":
                    _Layout.Trampolines.Add(new Trampoline($"Trampoline{_Index}", X(_Item, _Path, w), Num(_Item, "z", _Path), Num(_Item, "landZ", _Path),
                        Num(_Item, "landY", _Path, 0f, -3f, 6f), Flag(_Item, "twoPhase", _Path), Num(_Item, "speed", _Path, 1.4f, 0.5f, 4f)));
                    break;
                case "Finish":
                    _Layout.FinishZ = Num(_Item, "z", _Path, null, 10f);
                    break;
            }
        }

        /// <summary>
        /// Both lists are optional, and one left out is passed on as an empty list.
        /// </summary>
        LevelTarget ReadTarget(JsonElement _E, string _Path)
        {
            if (_E.ValueKind != JsonValueKind.Object) throw Bad(_Path, "must be an object with pieces or toys", _E);
            foreach (var prop in _E.EnumerateObject())
                if (prop.Name is not ("pieces" or "toys")) throw Bad(_Path + "." + prop.Name, "is not a setting of a target (it takes pieces, toys)", prop.Value);
            var pieces = new List<DressPrefabs.Look>();
            if (_E.TryGetProperty("pieces", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw Bad(_Path + ".pieces", "must be a list of pieces", list);
                for (int j = 0; j < list.GetArrayLength(); j++) pieces.Add(Look(list[j], $"{_Path}.pieces[{j}]"));
            }
            var toys = new List<string>();
            if (_E.TryGetProperty("toys", out var tl))
            {
                if (tl.ValueKind != JsonValueKind.Array) throw Bad(_Path + ".toys", "must be a list of toy names", tl);
                // Toy names are checked to be text and nothing more, so a misspelt toy gets
                // through this reader.
                for (int j = 0; j < tl.GetArrayLength(); j++) toys.Add(Text(tl[j], $"{_Path}.toys[{j}]"));
            }
            return new LevelTarget(pieces, toys);
        }

        /// <summary>
        /// A piece is written either as a bare name or as an object with overrides. An override
        /// left out stays null, so "not given" can be told from a value such as Matte.
        /// </summary>
        DressPrefabs.Look Look(JsonElement _E, string _Path)
        {
            string name;
            Color32? colour = null;
            int? pattern = null, material = null;
            if (_E.ValueKind == JsonValueKind.String) name = _E.GetString()!;
            else if (_E.ValueKind == JsonValueKind.Object)
            {
                foreach (var prop in _E.EnumerateObject())
                    if (prop.Name is not ("piece" or "color" or "pattern" or "material"))
                        throw Bad(_Path + "." + prop.Name, "is not a setting of a piece (it takes piece, color, pattern, material)", prop.Value);
                if (!_E.TryGetProperty("piece", out var n)) throw Bad(_Path + ".piece", "is missing");
                name = Text(n, _Path + ".piece");
                if (_E.TryGetProperty("color", out var c)) colour = Colour(c, _Path + ".color");
                if (_E.TryGetProperty("pattern", out _)) pattern = Named(s_Patterns, _E, "pattern", _Path, 0, "pattern");
                if (_E.TryGetProperty("material", out _)) material = Named(s_Materials, _E, "material", _Path, 0, "material");
            }
            else throw Bad(_Path, "must be a piece name or an object with a piece", _E);
            // Names starting with Torso_ are refused even if the wardrobe lists them. The error
            // points at the "piece" setting for the object form and at the entry itself for a bare
            // name.
            if (!Array.Exists(Wardrobe.Pieces, p => p.Name == name) || name.StartsWith("Torso_", StringComparison.Ordinal))
                throw Bad(_Path + (_E.ValueKind == JsonValueKind.Object ? ".piece" : ""), "names no piece of the wardrobe", _E.ValueKind == JsonValueKind.Object ? _E.GetProperty("piece") : _E);
            return new DressPrefabs.Look(name, colour, pattern, material);
        }
    }
}
