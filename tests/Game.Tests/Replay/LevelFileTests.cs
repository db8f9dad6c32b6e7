/*
 * Checks playing a level from a file outside the game's own set, through child processes for the
 * command line and in this process for the settings lookup and the watch. The tests work on edited
 * copies of Level2 in the test's data folder, so the shipped level stays untouched. Edits go
 * through the JSON tree: the first gem row's x is the value changed, and it shows up again either
 * in the loaded layout or in the loader's error message.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Replay;

/// <summary>--level plays one level file from anywhere; --watch starts it again on an edit and outlives a broken one.</summary>
public class LevelFileTests : GameTest
{
    /// <summary>
    /// Parses the shipped Level2, lets the edit change the tree in place and writes the result
    /// under the given name. The name matters, since the settings are looked up by it.
    /// </summary>
    string LevelCopy(string _Name, Action<JsonObject>? _Edit = null)
    {
        var json = JsonNode.Parse(File.ReadAllText(LevelLayout.PathFor("Level2")))!.AsObject();
        _Edit?.Invoke(json);
        string path = Path.Combine(DataDir, _Name);
        File.WriteAllText(path, json.ToJsonString());
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Returns the node inside the tree, not a copy, so assigning to its x changes the level that
    /// is then written. It throws if the level has no gem row.
    /// </summary>
    static JsonObject FirstGemRow(JsonObject _Level) => _Level["items"]!.AsArray().First(i => (string?)i!["prefab"] == "GemRow")!.AsObject();

    /// <summary>
    /// Builds the path the loader prints for that row, such as $.items[14].x, from the row's place
    /// in the array.
    /// </summary>
    static string ItemPath(JsonObject _Level) => $"$.items[{_Level["items"]!.AsArray().IndexOf(FirstGemRow(_Level))}].x";

    /// <summary>
    /// The index 14 is written out here, so adding or removing items before the first gem row in
    /// Level2 means changing this message too.
    /// </summary>
    public static TheoryData<string, string[], int, string> Runs => new()
    {
        { "a good file", ["--frames", "30"], 0, "Scene loaded: Level2" },
        { "a broken file", ["--frames", "30"], 2, "$.items[14].x: must be between -3.5 and 3.5 (value: 9)" },
        { "a missing file", ["--frames", "30"], 2, "cannot be read (it does not exist)" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_level_file_plays_from_its_menu_or_is_refused_with_the_loaders_message(string _Case, string[] _Extra, int _Code, string _Output)
    {
        string file = _Case switch
        {
            "a good file" => LevelCopy("Level2-mine.json"),
            "a broken file" => LevelCopy("Level2-broken.json", j => FirstGemRow(j)["x"] = 9),
            _ => Path.Combine(DataDir, "nowhere.json"),
        };
        // The saves go to a subfolder of their own, apart from the level files.
        var (code, stdout, stderr) = GameProcess.Run(["--level", file, "--headless", "--data-dir", Path.Combine(DataDir, "data"), .. _Extra]);
        Assert.True(code == _Code, $"{_Case}: exit {code}\n{stderr}");
        Assert.Contains(_Output, stdout + stderr);
    }

    [Fact]
    public void A_file_name_names_the_settings_else_the_target_picks_the_first_level_of_its_kind()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        var toys = LevelLayout.Load(LevelLayout.PathFor("Level2"));
        var doll = LevelLayout.Load(LevelLayout.PathFor("Level3"));
        // The level number is read whole and in any letter case: level12 gives Level12, not
        // Level1. A name without a level, like gems.json, falls back on the layout's target.
        Assert.Equal("Level12", LevelFile.SettingsFor(catalogue, "my-level12-try.json", toys)!.name);
        Assert.Equal("Level4", LevelFile.SettingsFor(catalogue, "Level4-mine.json", toys)!.name);
        Assert.Equal("Level2", LevelFile.SettingsFor(catalogue, "gems.json", toys)!.name);
        Assert.Equal("Level1", LevelFile.SettingsFor(catalogue, "gowns.json", doll)!.name);
    }

    [Fact]
    public void Watch_starts_the_level_again_on_an_edit_and_keeps_the_last_good_one_through_a_broken_edit()
    {
        Scenes.RegisterAll();
        string file = LevelCopy("Level2-watched.json");
        // Null means the file was accepted; only then is SceneName ready for the load below.
        Assert.Null(LevelFile.Use(file));
        var watch = LevelWatch.Begin();
        SceneManager.LoadSceneNow(LevelFile.SceneName!);
        StepSeconds(0.5f);

        void Edit(Action<JsonObject> _Change)
        {
            var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            _Change(json);
            File.WriteAllText(file, json.ToJsonString());
            // a write within the clock's grain must still count as an edit
            File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(1));
        }

        var first = SceneManager.GetActiveScene();
        Edit(j => FirstGemRow(j)["x"] = 2);
        StepSeconds(1f);
        var second = SceneManager.GetActiveScene();
        Assert.NotSame(first, second);
        // The layout is kept under Level2 although the file is called Level2-watched.json.
        Assert.Equal(2f, LevelScene.Layouts["Level2"].Gems[0].X);
        Assert.Null(watch.Shown);

        string broken = "";
        // The path is taken inside the edit, while the parsed tree is at hand, to compare with the
        // message below.
        Edit(j => { FirstGemRow(j)["x"] = 9; broken = ItemPath(j); });
        StepSeconds(1f);
        // The refused edit changes neither the scene nor the layout: x stays 2 while the strip
        // shows the error.
        Assert.Same(second, SceneManager.GetActiveScene());
        Assert.Contains($"{broken}: must be between -3.5 and 3.5 (value: 9)", watch.Shown);
        Assert.True(UiKit.IsShown(watch.m_Strip));
        Assert.Equal(2f, LevelScene.Layouts["Level2"].Gems[0].X);

        // Edit reads the broken file back, so this replaces the 9 with a valid value and the
        // message must go.
        Edit(j => FirstGemRow(j)["x"] = -1);
        StepSeconds(1f);
        Assert.NotSame(second, SceneManager.GetActiveScene());
        Assert.Null(watch.Shown);
        Assert.Equal(-1f, LevelScene.Layouts["Level2"].Gems[0].X);
        Assert.Equal(GameState.PreStart, GM.m_GameState);
    }
}
