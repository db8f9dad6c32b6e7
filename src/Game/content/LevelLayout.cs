using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// The track of one level scene as read from its layout file (assets/levels/NAME.json): floor pieces,
/// walls, clothes pickups, dye pools and spray gates, gem rows, trampolines and the finish, each with
/// its place along the track. A bad file is rejected with a <see cref="CatalogueException"/> that names
/// the file, the place in it and the value.
/// </summary>
public sealed class LevelLayout
{
    public const float DefaultWidth = 6f;
    public const float DefaultSpeed = 9f;

    public sealed record Floor(float From, float To, float Top, bool Water, string? Name = null);
    public sealed record Wall(float X, float From, float To, float Height, string? Name = null);
    public sealed record Pickup(string Name, float X, float Z, IReadOnlyList<DressPrefabs.Look> Pieces);
    public sealed record Dye(string Name, float X, float Z, bool Spray, Color Color, int Pattern, int? Material, IReadOnlyList<DressGroups> Groups);
    public sealed record GemRow(float X, float Z, int Count, float Spacing, float Height);
    public sealed record Trampoline(string Name, float X, float Z, float LandZ, float LandY, bool TwoPhase, float Speed);

    /// <summary>The looks beside the track a file may name.</summary>
    public enum Sceneries { Meadow, Beach, Candy, Castle, Sunset }

    public string File = "";
    public float Width = DefaultWidth;
    /// <summary>The doll's top running speed on this track, in units a second.</summary>
    public float Speed = DefaultSpeed;
    public Sceneries Scenery = Sceneries.Meadow;
    /// <summary>The place beside the track and the time of day, when the file names them (else the scenery's own).</summary>
    public TrackScenery.Props? Place;
    public TrackScenery.Times? Time;

    public TrackScenery Look
    {
        get
        {
            var scenery = TrackScenery.SceneryFor(Scenery, Floors.Any(f => f.Water));
            return TrackScenery.Of(scenery, Place ?? TrackScenery.PlaceOf(scenery), Time ?? TrackScenery.TimeOf(scenery));
        }
    }
    public float FinishZ;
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
        foreach (var f in Floors)
            if (_Z >= f.From && _Z < f.To) y = f.Top;
        return y;
    }

    public static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Where the layout files are read from (the shipped ones unless a test points elsewhere).</summary>
    public static string Folder { get; set; } = ShippedFolder;

    public static string PathFor(string _LevelName) => Path.Combine(Folder, _LevelName + ".json");

    public static LevelLayout Load(string _Path)
    {
        Reading?.Invoke(_Path);
        return Parse(DataFile.ReadText(_Path), _Path);
    }

    /// <summary>Raised with the path as a level file is read, on the thread that reads it (the start-up test listens).</summary>
    public static event Action<string>? Reading;

    public static LevelLayout Parse(string _Json, string _FileName)
    {
        using var doc = DataFile.Parse(_Json, _FileName);
        return new Reader(_FileName).Read(doc.RootElement);
    }

    /// <summary>Every item of the file in its order, read against its type's table (see <see cref="LevelItems"/>).</summary>
    public readonly List<LevelItem> Items = new();
    public bool HasFinish;
    /// <summary>What the level asks the player to match (its TargetDoll or TargetToys item).</summary>
    public LevelTarget Target = LevelTarget.Empty;
    public bool HasTarget;

    sealed class Reader
    {
        readonly DataReader m_Data;
        public Reader(string _File) { m_Data = new DataReader(_File); }

        static readonly DataField s_Width = DataField.Num("width", DefaultWidth, 3f, 12f);
        static readonly DataField s_Speed = DataField.Num("speed", DefaultSpeed, 6f, 12f);
        static readonly DataField s_Scenery = DataField.Choice("scenery", Sceneries.Meadow);
        static readonly DataField s_Time = DataField.Choice("time", TrackScenery.Times.Noon);
        static readonly DataField s_Props = DataField.Choice("props", TrackScenery.Props.Trees);
        static readonly DataTable s_Root = new("a level file", true, s_Width, s_Speed, s_Scenery, s_Time, s_Props);

        static T? Written<T>(DataValues _Values, string _Key) where T : struct, Enum => _Values.Has(_Key) ? _Values.Get<T>(_Key) : null;

        public LevelLayout Read(JsonElement _Root)
        {
            if (_Root.ValueKind != JsonValueKind.Object) throw m_Data.Bad("$", "must be an object", _Root);
            var layout = new LevelLayout { File = m_Data.File };
            var root = s_Root.Read(m_Data, _Root, "$", "items");
            layout.Width = root.Num("width");
            m_Data.Width = layout.Width;
            layout.Speed = root.Num("speed");
            layout.Scenery = root.Get<Sceneries>("scenery");
            layout.Time = Written<TrackScenery.Times>(root, "time");
            layout.Place = Written<TrackScenery.Props>(root, "props");
            var items = m_Data.List(_Root, "items", "$");

            for (int i = 0; i < items.GetArrayLength(); i++)
            {
                string path = $"$.items[{i}]";
                var item = items[i];
                if (item.ValueKind != JsonValueKind.Object) throw m_Data.Bad(path, "must be an object", item);
                if (!item.TryGetProperty("prefab", out var p)) throw m_Data.Bad(path + ".prefab", "is missing");
                var type = p.ValueKind == JsonValueKind.String ? LevelItems.Find(p.GetString()!) : null;
                if (type == null) throw m_Data.Bad(path + ".prefab", $"must be one of {string.Join(", ", LevelItems.Names)}", p);
                string? name = null;
                if (item.TryGetProperty("name", out var n))
                {
                    name = m_Data.Text(n, path + ".name");
                    if (name.Trim().Length == 0) throw m_Data.Bad(path + ".name", "must not be empty", n);
                    if (layout.Items.Any(x => x.Name == name)) throw m_Data.Bad(path + ".name", "is used by another item", n);
                }
                var it = new LevelItem(type, i, name, type.Table.Read(m_Data, item, path, "prefab", "name"));
                type.Read?.Invoke(layout, it);
                layout.Items.Add(it);
            }
            if (!layout.HasFinish) throw m_Data.Bad("$.items", "has no Finish");
            if (!layout.Floors.Any(f => f.From <= 0f && f.To > 0f)) throw m_Data.Bad("$.items", "has no Floor under the start (z 0)");
            if (!layout.Floors.Any(f => f.From <= layout.FinishZ && f.To > layout.FinishZ + 2f))
                throw m_Data.Bad("$.items", $"has no Floor under the finish and 2 past it (z {DataReader.F(layout.FinishZ)})");
            LevelItems.CheckAll(layout);
            return layout;
        }
    }
}
