using System.Globalization;
using System.Text.Json;

namespace PastelRunway;

/// <summary>
/// One setting of a data file object: its key, what it holds, its default (none: it must be written) and
/// its range. A table of these states an object's format once; <see cref="DataTable.Read"/> checks an
/// object against it and every error names the file, the JSON path and the value.
/// </summary>
public sealed class DataField
{
    public readonly string Key;
    readonly bool m_Required;
    readonly object? m_Default;
    readonly Func<DataReader, JsonElement, string, object?> m_Read;

    DataField(string _Key, bool _Required, object? _Default, Func<DataReader, JsonElement, string, object?> _Read)
    {
        Key = _Key;
        m_Required = _Required;
        m_Default = _Default;
        m_Read = _Read;
    }

    /// <summary>The value of this setting in <paramref name="_Parent"/> (at <paramref name="_Path"/>), or its default.</summary>
    public object? ReadFrom(DataReader _Reader, JsonElement _Parent, string _Path)
    {
        if (!_Parent.TryGetProperty(Key, out var e))
            return m_Required ? throw _Reader.Bad(_Path + "." + Key, "is missing") : m_Default;
        return m_Read(_Reader, e, _Path + "." + Key);
    }

    /// <summary>A number; without a default it must be written.</summary>
    public static DataField Num(string _Key, float? _Default = null, float _Min = float.NegativeInfinity, float _Max = float.PositiveInfinity)
        => new(_Key, _Default == null, _Default, (r, e, p) => r.Number(e, p, _Min, _Max));

    /// <summary>A number that may be left out (read as null).</summary>
    public static DataField OptNum(string _Key, float _Min = float.NegativeInfinity, float _Max = float.PositiveInfinity)
        => new(_Key, false, null, (r, e, p) => r.Number(e, p, _Min, _Max));

    /// <summary>A number across the track: between minus and plus half the reader's <see cref="DataReader.Width"/>; 0 when left out.</summary>
    public static DataField Across(string _Key)
        => new(_Key, false, 0f, (r, e, p) => r.Number(e, p, -r.Width * 0.5f, r.Width * 0.5f));

    /// <summary>A number of seconds, 0 or more.</summary>
    public static DataField Seconds(string _Key, float _Default)
        => new(_Key, false, _Default, (r, e, p) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v) && v >= 0f
                ? v : throw r.Bad(p, "must be a number of seconds, 0 or more", e));

    /// <summary>A whole number; without a default it must be written.</summary>
    public static DataField Whole(string _Key, int? _Default = null, int _Min = int.MinValue, int _Max = int.MaxValue)
        => new(_Key, _Default == null, _Default, (r, e, p) =>
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw r.Bad(p, "must be a whole number", e);
            if (v < _Min || v > _Max) throw r.Bad(p, DataReader.RangeText(_Min, _Max, _Min == int.MinValue, _Max == int.MaxValue), e);
            return v;
        });

    public static DataField Flag(string _Key, bool _Default = false)
        => new(_Key, false, _Default, (r, e, p) =>
            e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw r.Bad(p, "must be true or false", e));

    /// <summary>Text; without a default it must be written.</summary>
    public static DataField Text(string _Key, string? _Default = null)
        => new(_Key, _Default == null, _Default, (r, e, p) => r.Text(e, p));

    /// <summary>Text that may be left out or written null (read as null).</summary>
    public static DataField OptText(string _Key)
        => new(_Key, false, null, (r, e, p) =>
            e.ValueKind == JsonValueKind.Null ? null : e.ValueKind == JsonValueKind.String ? e.GetString() : throw r.Bad(p, "must be text or null", e));

    /// <summary>One of the names of <typeparamref name="T"/>, written as text.</summary>
    public static DataField Choice<T>(string _Key, T _Default) where T : struct, Enum
        => new(_Key, false, _Default, (r, e, p) => r.EnumName<T>(e, p, $"must be one of {string.Join(", ", Enum.GetNames<T>())}"));

    /// <summary>One of the names of <paramref name="_Table"/>, read as its number; left out it reads <paramref name="_Default"/> (null: not written).</summary>
    public static DataField Named(string _Key, IReadOnlyDictionary<string, int> _Table, string _What, int? _Default = null)
        => new(_Key, false, _Default, (r, e, p) =>
            e.ValueKind == JsonValueKind.String && _Table.TryGetValue(e.GetString()!, out int v)
                ? v : throw r.Bad(p, $"must be a {_What}: {string.Join(", ", _Table.Keys)}", e));

    /// <summary>A colour written #RRGGBB or #RRGGBBAA, read as an <see cref="Engine.Color32"/>; left out it reads null unless required.</summary>
    public static DataField Colour(string _Key, bool _Required = false)
        => new(_Key, _Required, null, (r, e, p) => r.Colour(e, p));

    /// <summary>A list of at least <paramref name="_Min"/> entries, each read by <paramref name="_Entry"/>; required.</summary>
    public static DataField List<T>(string _Key, int _Min, string _What, Func<DataReader, JsonElement, string, T> _Entry)
        => new(_Key, true, null, (r, e, p) =>
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < _Min) throw r.Bad(p, $"must be a list of at least {(_Min == 1 ? "one" : _Min.ToString(CultureInfo.InvariantCulture))} {_What}", e);
            var list = new List<T>();
            for (int i = 0; i < e.GetArrayLength(); i++) list.Add(_Entry(r, e[i], $"{p}[{i}]"));
            return (IReadOnlyList<T>)list;
        });
}

/// <summary>The format of one kind of object: its name (for messages) and its settings.</summary>
public sealed class DataTable
{
    public readonly string Name;
    public readonly DataField[] Fields;
    /// <summary>When set, a key the table does not list is an error (a typo would otherwise be silently ignored).</summary>
    public readonly bool Strict;

    public DataTable(string _Name, bool _Strict, params DataField[] _Fields)
    {
        Name = _Name;
        Strict = _Strict;
        Fields = _Fields;
    }

    /// <summary>Reads <paramref name="_Object"/> at <paramref name="_Path"/>; <paramref name="_Extra"/> are keys read elsewhere (such as "prefab").</summary>
    public DataValues Read(DataReader _Reader, JsonElement _Object, string _Path, params string[] _Extra)
    {
        if (_Object.ValueKind != JsonValueKind.Object) throw _Reader.Bad(_Path, "must be an object", _Object);
        if (Strict)
            foreach (var prop in _Object.EnumerateObject())
                if (Array.IndexOf(_Extra, prop.Name) < 0 && Array.FindIndex(Fields, f => f.Key == prop.Name) < 0)
                {
                    string takes = string.Join(", ", Fields.Select(f => f.Key).Concat(_Extra.Where(k => k != "prefab")));
                    throw _Reader.Bad(_Path + "." + prop.Name, $"is not a setting of {Name} (it takes {takes})", prop.Value);
                }
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var f in Fields) values[f.Key] = f.ReadFrom(_Reader, _Object, _Path);
        return new DataValues(_Reader, _Path, _Object.Clone(), values);
    }
}

/// <summary>An object's settings as read against its <see cref="DataTable"/>.</summary>
public class DataValues
{
    readonly DataReader m_Reader;
    readonly JsonElement m_Object;
    readonly Dictionary<string, object?> m_Values;
    /// <summary>The object's JSON path, such as $.items[3].</summary>
    public readonly string Path;

    public DataValues(DataReader _Reader, string _Path, JsonElement _Object, Dictionary<string, object?> _Values)
    {
        m_Reader = _Reader;
        Path = _Path;
        m_Object = _Object;
        m_Values = _Values;
    }

    protected DataValues(DataValues _From) : this(_From.m_Reader, _From.Path, _From.m_Object, _From.m_Values) { }

    public string File => m_Reader.File;

    object? Raw(string _Key) => m_Values.TryGetValue(_Key, out var v) ? v : throw new InvalidOperationException($"{_Key} is not a setting of the table read at {Path}");

    public T Get<T>(string _Key) => (T)Raw(_Key)!;
    public float Num(string _Key) => Get<float>(_Key);
    public int Whole(string _Key) => Get<int>(_Key);
    public bool Flag(string _Key) => Get<bool>(_Key);
    public string Text(string _Key) => Get<string>(_Key);
    /// <summary>Whether the file wrote this setting (rather than leaving it to its default).</summary>
    public bool Has(string _Key) => m_Object.TryGetProperty(_Key, out _);

    /// <summary>The error for a setting that reads well alone but not with the rest: file, path, problem and the value written.</summary>
    public CatalogueException Bad(string _Key, string _Problem)
        => m_Reader.Bad(Path + "." + _Key, _Problem, m_Object.TryGetProperty(_Key, out var e) ? e : null);

    /// <summary>The error for the object as a whole, such as one too many of a kind.</summary>
    public CatalogueException BadObject(string _Problem) => m_Reader.Bad(Path, _Problem, m_Object);
}

/// <summary>Reads the values of one data file; every error it makes names the file, the JSON path and the value.</summary>
public sealed class DataReader
{
    public readonly string File;
    /// <summary>The track's width, for settings measured across it (<see cref="DataField.Across"/>).</summary>
    public float Width;

    public DataReader(string _File) { File = _File; }

    public CatalogueException Bad(string _Path, string _Problem, JsonElement? _Value = null) => DataFile.Bad(File, _Path, _Problem, _Value);

    public JsonElement Object(JsonElement _Parent, string _Key, string _Path)
    {
        if (!_Parent.TryGetProperty(_Key, out var e)) throw Bad(_Path + "." + _Key, "is missing");
        if (e.ValueKind != JsonValueKind.Object) throw Bad(_Path + "." + _Key, "must be an object", e);
        return e;
    }

    public JsonElement List(JsonElement _Parent, string _Key, string _Path)
    {
        if (!_Parent.TryGetProperty(_Key, out var e)) throw Bad(_Path + "." + _Key, "is missing");
        if (e.ValueKind != JsonValueKind.Array) throw Bad(_Path + "." + _Key, "must be a list", e);
        return e;
    }

    public string Text(JsonElement _E, string _Path)
        => _E.ValueKind == JsonValueKind.String ? _E.GetString()! : throw Bad(_Path, "must be text", _E);

    public float Number(JsonElement _E, string _Path, float _Min = float.NegativeInfinity, float _Max = float.PositiveInfinity)
    {
        if (_E.ValueKind != JsonValueKind.Number || !_E.TryGetSingle(out float v) || !float.IsFinite(v)) throw Bad(_Path, "must be a number", _E);
        if (v < _Min || v > _Max) throw Bad(_Path, RangeText(_Min, _Max, float.IsInfinity(_Min), float.IsInfinity(_Max)), _E);
        return v;
    }

    /// <summary>A name of <typeparamref name="T"/> written as text (a number written as text is no name).</summary>
    public T EnumName<T>(JsonElement _E, string _Path, string _Problem) where T : struct, Enum
    {
        if (_E.ValueKind == JsonValueKind.String && Enum.TryParse<T>(_E.GetString(), false, out var v) && Enum.IsDefined(v)
            && !int.TryParse(_E.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return v;
        throw Bad(_Path, _Problem, _E);
    }

    public Engine.Color32 Colour(JsonElement _E, string _Path)
    {
        string s = _E.ValueKind == JsonValueKind.String ? _E.GetString()! : "";
        if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (s.Length == 7) v = (v << 8) | 0xFF;
            return new Engine.Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        throw Bad(_Path, "must be a colour written #RRGGBB or #RRGGBBAA", _E);
    }

    public static string F(float _V) => _V.ToString("0.##", CultureInfo.InvariantCulture);

    internal static string RangeText<T>(T _Min, T _Max, bool _NoMin, bool _NoMax) where T : IFormattable
    {
        string S(T v) => v is float f ? F(f) : v.ToString(null, CultureInfo.InvariantCulture);
        return _NoMax ? $"must be at least {S(_Min)}" : _NoMin ? $"must be at most {S(_Max)}" : $"must be between {S(_Min)} and {S(_Max)}";
    }
}
