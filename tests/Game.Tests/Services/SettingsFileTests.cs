/*
 * Runs ServicesSettings against a real settings file in the test's data folder. Each test writes
 * raw JSON to FilePath, calls Read or WriteKey, then checks the returned values, the file itself
 * and the warnings collected in Debug.Lines. WriteKey is given no path, so the tests depend on it
 * using the same file that FilePath names.
 */
using System.Text.Json.Nodes;
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

public sealed class SettingsFileTests : GameTest
{
    string FilePath => Path.Combine(DataDir, ServicesSettings.FileName);

    /// <summary>
    /// Each row holds the window JSON, a one-line summary of the parsed result and the exact
    /// warning. A null warning means that no warning of any kind may be logged.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 720, \"height\": 480, \"x\": 10, \"y\": -20, \"fullscreen\": true}", "720x480 at 10,-20 full", null)]
    [InlineData("{\"width\": 720, \"height\": 480}", "720x480 at -,- window", null)]
    [InlineData("{\"width\": 720, \"height\": 480, \"x\": \"left\"}", "720x480 at -,- window", "settings.json: $.window.x is \"left\", not a whole number; ignored")]
    [InlineData("{\"width\": 100, \"height\": 480}", "default", "settings.json: $.window needs a width and a height of 160 to 8192 pixels; using the default window")]
    [InlineData("{\"height\": 480}", "default", "settings.json: $.window needs a width and a height of 160 to 8192 pixels; using the default window")]
    [InlineData("[720, 480]", "default", "settings.json: $.window is [720, 480], not an object; using the default window")]
    public void The_remembered_window_is_read_with_clear_messages_for_bad_values(string _Window, string _Expected, string? _Warning)
    {
        File.WriteAllText(FilePath, $"{{\"window\": {_Window}}}");
        var w = ServicesSettings.Read(FilePath).window;
        // A missing or rejected coordinate prints as "-", so the row with x "left" gives "720x480
        // at -,- window": the bad x is dropped but the size survives. An unusable size or a
        // non-object loses the whole window and gives "default".
        string got = w == null ? "default" : $"{w.width}x{w.height} at {w.x?.ToString() ?? "-"},{w.y?.ToString() ?? "-"} {(w.fullscreen ? "full" : "window")}";
        Assert.Equal(_Expected, got);
        if (_Warning != null) Assert.Contains(Debug.Lines, l => l.level == LogLevel.Warning && l.text == _Warning);
        else Assert.DoesNotContain(Debug.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void Writing_a_key_keeps_the_players_other_keys_and_round_trips()
    {
        File.WriteAllText(FilePath, "{\"attributionAppToken\": \"abcdefghijkl\", \"showDebugMenuAtStart\": true}");
        // The two writes run back to back on a file that already holds two other keys, so the
        // second must also preserve what the first added.
        Assert.True(ServicesSettings.WriteKey("window", new WindowSetting(800, 600, 5, 6, false).ToJson()));
        Assert.True(ServicesSettings.WriteKey("sound", false));
        var s = ServicesSettings.Read(FilePath);
        Assert.Equal(new WindowSetting(800, 600, 5, 6, false), s.window);
        Assert.False(s.sound);
        Assert.Equal("abcdefghijkl", s.attributionAppToken);
        Assert.True(s.showDebugMenuAtStart);
        // No temporary file may remain beside the settings once the writes have succeeded.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    public void A_settings_file_the_game_cannot_read_is_never_overwritten(string _Content)
    {
        File.WriteAllText(FilePath, _Content);
        Assert.False(ServicesSettings.WriteKey("sound", JsonValue.Create(false)));
        Assert.Equal(_Content, File.ReadAllText(FilePath));
        // Only the start and end of the warning are fixed; the reason in between may differ for
        // broken JSON and for a valid array.
        Assert.Contains(Debug.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("settings.json: ") && l.text.EndsWith("sound is not saved"));
    }
}
