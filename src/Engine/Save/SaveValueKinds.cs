/*
 * Maps each storable CLR type to a file tag and to the code that writes, reads and copies its
 * values. Five element codecs are combined with three shapes (scalar, array, list), and the static
 * constructor enters the resulting kinds in two tables: by type for callers, by tag for files.
 * Read throws FormatException on a wrong shape, which SaveFile.Parse turns into a problem for that
 * key alone. There is one instance per kind, so SaveFile can compare kinds by reference.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Save;

/// <summary>One storable value type: its tag in the file, how to write, read and copy it.</summary>
internal abstract class SaveValueKind
{
    public abstract string Tag { get; }
    public abstract Type ClrType { get; }
    public abstract void Write(Utf8JsonWriter w, object? value);
    /// <summary>Throws <see cref="FormatException"/> when the element does not have this kind's shape.</summary>
    public abstract object? Read(JsonElement e);
    /// <summary>Lists and arrays are copied in and out so callers never share the cached instance.</summary>
    public abstract object? Copy(object? value);

    static readonly Dictionary<Type, SaveValueKind> s_ByType = new();
    static readonly Dictionary<string, SaveValueKind> s_ByTag = new(StringComparer.Ordinal);

    static SaveValueKind()
    {
        // Tags are stored in the files: after a rename, keys saved under the old tag would be
        // reported as an unknown type and skipped.
        AddAll(new Element<int>("int", static (w, v) => w.WriteNumberValue(v), ReadInt));
        AddAll(new Element<bool>("bool", static (w, v) => w.WriteBooleanValue(v), ReadBool));
        AddAll(new Element<float>("float", WriteFloat, ReadFloat));
        AddAll(new Element<string?>("string", static (w, v) => w.WriteStringValue(v), ReadString));
        AddAll(new Element<Color32>("Color32", static (w, v) => w.WriteStringValue(ColorHex(v)), ReadColor));
    }

    /// <summary>
    /// One codec yields three kinds: "int" gives the tags "int", "int[]" and "List&lt;int&gt;".
    /// </summary>
    static void AddAll<T>(Element<T> e)
    {
        Add(new Scalar<T>(e));
        Add(new ArrayOf<T>(e));
        Add(new ListOf<T>(e));
    }

    static void Add(SaveValueKind k)
    {
        s_ByType[k.ClrType] = k;
        s_ByTag[k.Tag] = k;
    }

    public static SaveValueKind? ForType(Type t) => s_ByType.GetValueOrDefault(t);
    public static SaveValueKind? ForTag(string tag) => s_ByTag.GetValueOrDefault(tag);
    public static IEnumerable<string> Tags => s_ByTag.Keys;

    // --- element codecs ---

    sealed class Element<T>
    {
        public readonly string Tag;
        public readonly Action<Utf8JsonWriter, T> Write;
        public readonly Func<JsonElement, T> Read;
        public Element(string tag, Action<Utf8JsonWriter, T> write, Func<JsonElement, T> read) { Tag = tag; Write = write; Read = read; }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so switch arms and conditional expressions can
    /// use it after throw.
    /// </summary>
    static FormatException Bad(string expected, JsonElement e) => new($"expected {expected}, found {Describe(e)}");

    /// <summary>
    /// Objects and arrays are named by kind only, which keeps their contents out of the log
    /// message.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The kind test must come first: TryGetInt32 throws InvalidOperationException on a non-number,
    /// which Parse does not catch. It returns false for 2.5 or 3000000000, and both end in Bad.
    /// </summary>
    static int ReadInt(JsonElement e)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Bad("an int", e);

    static bool ReadBool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad("true or false", e),
    };

    static string? ReadString(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw Bad("a string", e),
    };

    // JSON has no NaN or infinities; those are written as strings. Finite floats use the shortest
    // text that parses back to the same bits.
    static void WriteFloat(Utf8JsonWriter w, float v)
    {
        // The invariant culture gives "NaN", "Infinity" and "-Infinity", exactly the spellings
        // ReadFloat accepts.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    static float ReadFloat(JsonElement e)
    {
        // The IsFinite test refuses a number too large for a float, such as 1e40, which can parse
        // as infinity.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v)) return v;
        if (e.ValueKind == JsonValueKind.String)
        {
            // Other strings, even "1.5", match no case and fall through to the throw.
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Bad("a float", e);
    }

    static string ColorHex(Color32 c) => $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";

    static Color32 ReadColor(JsonElement e)
    {
        string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // Nine characters are the '#' and eight hex digits. "#FF8000FF" parses to 0xFF8000FF; the
        // shifts by 24, 16 and 8 and the byte casts then give red 255, green 128, blue 0 and alpha
        // 255.
        if (s is { Length: 9 } && s[0] == '#'
            && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            return new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        throw Bad("a colour \"#RRGGBBAA\"", e);
    }

    // --- shapes ---

    sealed class Scalar<T>(Element<T> el) : SaveValueKind
    {
        public override string Tag => el.Tag;
        public override Type ClrType => typeof(T);
        public override void Write(Utf8JsonWriter w, object? value) => el.Write(w, (T)value!);
        public override object? Read(JsonElement e) => el.Read(e);
        /// <summary>
        /// Sharing is harmless here: strings are immutable, and the other scalars are value types
        /// that the caller's cast unboxes into a copy.
        /// </summary>
        public override object? Copy(object? value) => value;
    }

    sealed class ArrayOf<T>(Element<T> el) : SaveValueKind
    {
        public override string Tag => el.Tag + "[]";
        public override Type ClrType => typeof(T[]);
        public override void Write(Utf8JsonWriter w, object? value) => WriteItems(w, el, (T[]?)value);
        public override object? Read(JsonElement e) => ReadItems(e, el, Tag)?.ToArray();
        /// <summary>
        /// A shallow clone is enough, since the element types are value types or strings. A null
        /// array stays null.
        /// </summary>
        public override object? Copy(object? value) => ((T[]?)value)?.Clone();
    }

    sealed class ListOf<T>(Element<T> el) : SaveValueKind
    {
        public override string Tag => $"List<{el.Tag}>";
        public override Type ClrType => typeof(List<T>);
        public override void Write(Utf8JsonWriter w, object? value) => WriteItems(w, el, (List<T>?)value);
        public override object? Read(JsonElement e) => ReadItems(e, el, Tag);
        public override object? Copy(object? value) => value is List<T> l ? new List<T>(l) : null;
    }

    static void WriteItems<T>(Utf8JsonWriter w, Element<T> el, IReadOnlyList<T>? items)
    {
        // Null and an empty list stay distinct in the file, as null and [], and ReadItems restores
        // each as it was.
        if (items == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < items.Count; i++) el.Write(w, items[i]);
        w.WriteEndArray();
    }

    /// <summary>
    /// One bad item rejects the whole value, so a caller does not get a shortened list. For the tag
    /// "int[]", [1, "x"] fails with: item 1: expected an int, found "x" (items count from 0).
    /// </summary>
    static List<T>? ReadItems<T>(JsonElement e, Element<T> el, string tag)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw Bad($"an array ({tag})", e);
        var list = new List<T>(e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            try { list.Add(el.Read(item)); }
            catch (FormatException x) { throw new FormatException($"item {i}: {x.Message}"); }
            i++;
        }
        return list;
    }
}
