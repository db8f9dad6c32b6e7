/*
 * Pins down how SaveFile behaves on a healthy disk: defaults and strict loads, type conversion,
 * the stored format, deletion, outside changes, bad content and rejected names. Each test points
 * the static RootPath at its own temporary folder and checks results both through SaveFile and by
 * reading the files directly. ClearCache is called between saving and loading wherever a test must
 * prove that the value came from disk. Dispose puts the static state back, so the next test starts
 * from the default root.
 */
using System.Text.Json;
using Engine.Save;

namespace Engine.Tests.Save;

public class SaveFileTests : EngineTest, IDisposable
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "savefile-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured before any test body runs, because one test redirects the data path and Dispose has
    /// to restore it.
    /// </summary>
    readonly string m_DataPath = Application.persistentDataPath;

    public SaveFileTests()
    {
        // The folder is only named here, not created; saving creates it when needed, and the
        // rejected-name test relies on its absence.
        SaveFile.RootPath = m_Root;
    }

    /// <summary>
    /// Listing IDisposable again on the class makes the runner call this version, which therefore
    /// has to call the base itself.
    /// </summary>
    public new void Dispose()
    {
        SaveFile.RootPath = null;
        Application.persistentDataPath = m_DataPath;
        SaveFile.ClearCache();
        // Tests that write nothing leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(m_Root)) Directory.Delete(m_Root, true);
        base.Dispose();
    }

    string Full(string file) => Path.Combine(m_Root, file);

    /// <summary>
    /// Runs the same questions twice, first with no file at all and then with a file that lacks the
    /// key, since both must give the default or the same exception type.
    /// </summary>
    [Fact]
    public void Missing_file_or_key_gives_the_default_and_strict_load_names_key_and_file()
    {
        Assert.Equal(7, SaveFile.Load("Gems", "GameData.sav", 7));
        Assert.False(SaveFile.FileExists("GameData.sav"));
        Assert.Empty(SaveFile.GetKeys("GameData.sav"));
        var ex = Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<int>("Gems", "GameData.sav"));
        Assert.Contains("Gems", ex.Message);
        Assert.Contains("GameData.sav", ex.Message);

        SaveFile.Save("Level", 3, "GameData.sav");
        Assert.Equal("x", SaveFile.Load("Name", "GameData.sav", "x"));
        ex = Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<int>("Gems", "GameData.sav"));
        Assert.Contains("Gems", ex.Message);
        // A missing key is ordinary and must not get the file treated as damaged.
        Assert.DoesNotContain(Directory.EnumerateFiles(m_Root), f => f.Contains(".corrupt"));
    }

    [Fact]
    public void A_value_stored_as_another_type_is_converted_when_nothing_is_lost_and_the_file_is_copied_aside_first()
    {
        SaveFile.Save("Gems", 12, "GameData.sav");
        string before = File.ReadAllText(Full("GameData.sav"));
        // An int of 12 becomes 12f because nothing is lost, while text and list requests fall back
        // to their defaults.
        Assert.Equal(12f, SaveFile.Load("Gems", "GameData.sav", 1.5f));
        Assert.Equal("none", SaveFile.Load("Gems", "GameData.sav", "none"));
        Assert.Null(SaveFile.Load<List<int>?>("Gems", "GameData.sav", null));
        // A strict load tells a wrong type from a missing key by its exception:
        // InvalidCastException here, KeyNotFoundException there.
        Assert.Throws<InvalidCastException>(() => SaveFile.Load<string>("Gems", "GameData.sav"));
        Assert.Equal(12, SaveFile.Load<int>("Gems", "GameData.sav"));
        // one copy for the file as it was, however often it is asked
        Assert.Equal(before, File.ReadAllText(Full("GameData.sav.corrupt-1")));
        Assert.False(File.Exists(Full("GameData.sav.corrupt-2")));

        File.WriteAllText(Full("Other.sav"), """{ "level": { "type": "float", "value": 3 }, "half": { "type": "float", "value": 2.5 } }""");
        Assert.Equal(3, SaveFile.Load("level", "Other.sav", 1));
        // 2.5 has no exact int, so the default of 1 comes back rather than a rounded 2 or 3; the 3
        // stored as a float converts.
        Assert.Equal(1, SaveFile.Load("half", "Other.sav", 1));
        Assert.True(File.Exists(Full("Other.sav.corrupt-1")));
    }

    /// <summary>
    /// Pairs the type tag expected in the file with a value. The floats include those that text
    /// formats often spoil: negative zero, NaN, infinity, and the smallest and largest values.
    /// </summary>
    public static TheoryData<string, object> RoundTripValues() => new()
    {
        { "int", int.MinValue },
        { "int", -1 },
        { "bool", true },
        { "bool", false },
        { "float", 0.1f },
        { "float", 1f / 3f },
        { "float", -0f },
        { "float", float.Epsilon },
        { "float", float.MaxValue },
        { "float", float.NaN },
        { "float", float.NegativeInfinity },
        { "string", "" },
        { "string", "服装 \"quoted\" \\ back\nline" },
        { "List<string>", new List<string> { "a", "", "小岛" } },
        { "List<string>", new List<string>() },
        { "List<int>", new List<int> { 0, int.MaxValue, -5 } },
        { "List<Color32>", new List<Color32> { new(255, 128, 0, 255), new(0, 0, 0, 0) } },
        { "int[]", new[] { 4, 5 } },
        { "string[]", new[] { "x", "y" } },
        { "float[]", new[] { 0.3f, 2.5e-8f } },
        { "Color32[]", new[] { new Color32(1, 2, 3, 4) } },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Every_supported_type_round_trips_through_the_file(string tag, object value)
    {
        // The data holds plain objects, so the generic helper is built for the runtime type;
        // calling it directly would save each value as object. A failed assertion inside arrives
        // wrapped in a TargetInvocationException.
        var method = typeof(SaveFileTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .MakeGenericMethod(value.GetType());
        method.Invoke(this, [tag, value]);
    }

    void RoundTrip<T>(string tag, T value)
    {
        SaveFile.Save("k", value, "Levels/Level3.sav");
        SaveFile.ClearCache(); // read the file, not the cache

        var loaded = SaveFile.Load<T>("k", "Levels/Level3.sav");
        // Compares bits because negative zero equals zero under ordinary comparison; this way a
        // lost sign is caught, and NaN can be matched too.
        if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)(object)loaded!));
        else Assert.Equal(value, loaded);

        using var doc = JsonDocument.Parse(File.ReadAllText(Full("Levels/Level3.sav")));
        // Files depend on these tags to be read back, so changing one would break existing saves
        // even if the round trip still passed.
        Assert.Equal(tag, doc.RootElement.GetProperty("k").GetProperty("type").GetString());
    }

    /// <summary>
    /// Changes one list after saving it and another after loading it; the third load must still see
    /// only "a".
    /// </summary>
    [Fact]
    public void Loaded_lists_are_copies_and_later_changes_by_the_caller_are_not_saved()
    {
        var names = new List<string> { "a" };
        SaveFile.Save("Names", names, "GameData.sav");
        names.Add("b");
        var loaded = SaveFile.Load<List<string>>("Names", "GameData.sav");
        loaded.Add("c");
        Assert.Equal(new[] { "a" }, SaveFile.Load<List<string>>("Names", "GameData.sav"));
    }

    [Fact]
    public void Keys_and_files_exist_after_saving_and_go_with_deletion()
    {
        SaveFile.Save("A", 1, "Islands/Island_X.sav");
        SaveFile.Save("B", true, "Islands/Island_X.sav");
        // Saving a key again keeps its place, so the keys still come out as A, B.
        SaveFile.Save("A", 2, "Islands/Island_X.sav");
        Assert.True(SaveFile.FileExists("Islands/Island_X.sav"));
        Assert.True(SaveFile.KeyExists("A", "Islands/Island_X.sav"));
        Assert.False(SaveFile.KeyExists("C", "Islands/Island_X.sav"));
        Assert.Equal(new[] { "A", "B" }, SaveFile.GetKeys("Islands/Island_X.sav"));

        SaveFile.DeleteKey("A", "Islands/Island_X.sav");
        Assert.False(SaveFile.KeyExists("A", "Islands/Island_X.sav"));
        // Reads the file again, to show that the deletion reached the disk and not just the cache.
        SaveFile.ClearCache();
        Assert.Equal(new[] { "B" }, SaveFile.GetKeys("Islands/Island_X.sav"));

        SaveFile.DeleteFile("Islands/Island_X.sav");
        Assert.False(SaveFile.FileExists("Islands/Island_X.sav"));
        Assert.False(File.Exists(Full("Islands/Island_X.sav")));
        Assert.False(SaveFile.KeyExists("B", "Islands/Island_X.sav"));
        SaveFile.DeleteFile("Islands/Island_X.sav"); // missing: no error
    }

    [Fact]
    public void DeleteDirectory_removes_a_folder_with_its_files_and_nothing_else()
    {
        SaveFile.Save("A", 1, "Islands/Island_X.sav");
        // A nested folder shows that deletion goes all the way down, while GameData.sav beside it
        // must stay.
        SaveFile.Save("A", 1, "Islands/Deep/Island_Y.sav");
        SaveFile.Save("A", 1, "GameData.sav");

        SaveFile.DeleteDirectory("Islands");

        Assert.False(Directory.Exists(Full("Islands")));
        // Values cached for deleted files must go too, or this would still return 1.
        Assert.Equal(0, SaveFile.Load("A", "Islands/Island_X.sav", 0));
        Assert.Equal(1, SaveFile.Load("A", "GameData.sav", 0));
        SaveFile.DeleteDirectory("Islands"); // missing: no error
        // The dot means the save root itself, which must not be deleted as a whole.
        Assert.Throws<ArgumentException>(() => SaveFile.DeleteDirectory("."));
    }

    [Fact]
    public void A_save_replaces_the_whole_file_atomically_and_leaves_no_temp_files()
    {
        // A long value followed by a short one would leave old text at the end if the file were
        // overwritten in place.
        SaveFile.Save("Title", new string('x', 5000), "GameData.sav");
        SaveFile.Save("Title", "short", "GameData.sav");
        SaveFile.Save("Gems", 5, "GameData.sav");

        string text = File.ReadAllText(Full("GameData.sav"));
        using var doc = JsonDocument.Parse(text); // a leftover tail of the longer file would not parse
        Assert.Equal("short", doc.RootElement.GetProperty("Title").GetProperty("value").GetString());
        Assert.Equal(5, doc.RootElement.GetProperty("Gems").GetProperty("value").GetInt32());
        // Comparing the full listing catches a leftover temp file or an unwanted .corrupt copy.
        Assert.Equal(new[] { "GameData.sav" }, Directory.GetFiles(m_Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Changes_made_to_the_file_outside_the_library_are_seen()
    {
        SaveFile.Save("Gems", 5, "GameData.sav");
        Assert.Equal(5, SaveFile.Load("Gems", "GameData.sav", 0));
        File.WriteAllText(Full("GameData.sav"), """{ "Gems": { "type": "int", "value": 900 } }""");
        // Moves the timestamp a minute ahead, so the change is visible even if both writes fall
        // within the clock's resolution.
        File.SetLastWriteTimeUtc(Full("GameData.sav"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(900, SaveFile.Load("Gems", "GameData.sav", 0));
        File.Delete(Full("GameData.sav"));
        Assert.Equal(0, SaveFile.Load("Gems", "GameData.sav", 0));
    }

    /// <summary>
    /// The cases go from broken text through valid JSON of the wrong shape to well-formed entries
    /// with an unknown tag or a value that does not fit its tag.
    /// </summary>
    [Theory]
    [InlineData("{ \"Gems\": { \"type\": \"int\", \"value\": 3 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Gems\": 3 }")]
    [InlineData("{ \"Gems\": { \"type\": \"dragon\", \"value\": 3 } }")]
    [InlineData("{ \"Gems\": { \"type\": \"int\", \"value\": \"3\" } }")]
    [InlineData("{ \"Gems\": { \"type\": \"List<Color32>\", \"value\": [\"#FFF\"] } }")]
    public void A_file_that_cannot_be_read_is_copied_aside_with_its_bytes_before_it_is_overwritten(string content)
    {
        Directory.CreateDirectory(m_Root);
        File.WriteAllText(Full("GameData.sav"), content);
        // Occupies the first number, so the new copy has to take -2 and leave the older one alone.
        File.WriteAllText(Full("GameData.sav.corrupt-1"), "an older bad file");

        Assert.Equal(-1, SaveFile.Load("Gems", "GameData.sav", -1));

        // Loading copies the bad file but leaves the file itself untouched; only a later save
        // replaces it.
        Assert.Equal(content, File.ReadAllText(Full("GameData.sav")));
        Assert.Equal("an older bad file", File.ReadAllText(Full("GameData.sav.corrupt-1")));
        Assert.Equal(content, File.ReadAllText(Full("GameData.sav.corrupt-2")));
        Assert.Contains(Debug.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"GameData.sav\""));

        SaveFile.Save("Level", 2, "GameData.sav");
        // Nothing from the unreadable content is carried into the new file.
        Assert.Equal(new[] { "Level" }, SaveFile.GetKeys("GameData.sav"));
        Assert.Equal(content, File.ReadAllText(Full("GameData.sav.corrupt-2")));
        // The load already made a copy, so the save must not make a second one of the same bytes.
        Assert.False(File.Exists(Full("GameData.sav.corrupt-3")));
    }

    [Fact]
    public void Saving_over_a_bad_file_keeps_the_bad_file_aside()
    {
        Directory.CreateDirectory(m_Root);
        File.WriteAllText(Full("GameData.sav"), "not json");
        // No load comes first, so the save itself has to notice the bad content and copy it before
        // replacing it.
        SaveFile.Save("Level", 2, "GameData.sav");
        Assert.Equal("not json", File.ReadAllText(Full("GameData.sav.corrupt-1")));
        Assert.Equal(2, SaveFile.Load<int>("Level", "GameData.sav"));
    }

    /// <summary>
    /// Covers climbing out directly, climbing out after entering a folder, backslashes as
    /// separators, the bare parent and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../GameData.sav")]
    [InlineData("Islands/../../x.sav")]
    [InlineData("Islands\\..\\..\\x.sav")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_file_name_that_leaves_the_save_folder_is_rejected(string file)
    {
        // Expects ArgumentException from each entry point, with the offending name in the message
        // so the caller can find it.
        void Rejected(Action a)
        {
            var ex = Assert.Throws<ArgumentException>(a);
            if (file != "") Assert.Contains(file, ex.Message);
        }
        Rejected(() => SaveFile.Save("k", 1, file));
        Rejected(() => SaveFile.Load("k", file, 0));
        Rejected(() => SaveFile.FileExists(file));
        Rejected(() => SaveFile.DeleteFile(file));
        Rejected(() => SaveFile.DeleteDirectory(file));
        // The folder never existed in this test, so its absence shows that the refused calls
        // created nothing.
        Assert.False(Directory.Exists(m_Root));
    }

    [Fact]
    public void Root_follows_the_data_folder_until_it_is_set()
    {
        // With no root set, the data path is followed even when it changes later, and missing
        // folders along it are created.
        SaveFile.RootPath = null;
        Application.persistentDataPath = Path.Combine(m_Root, "data");
        SaveFile.Save("A", 1, "GameData.sav");
        Assert.True(File.Exists(Path.Combine(m_Root, "data", "GameData.sav")));
    }

    [Fact]
    public void Unsupported_types_are_refused()
    {
        // The literal 1.0 is a double, which has no tag, unlike float. The refusal must come
        // before a file is created.
        Assert.Throws<NotSupportedException>(() => SaveFile.Save("k", 1.0, "GameData.sav"));
        Assert.False(SaveFile.FileExists("GameData.sav"));
    }
}
