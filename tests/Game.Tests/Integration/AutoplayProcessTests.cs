using System.Text.Json;
using Game.Tests.Window;

namespace Game.Tests.Integration;

/// <summary>The shipped executable playing itself (the "Autoplay" scene drives the pointer), headless and in a window.</summary>
public class AutoplayProcessTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    static int Saved(string _File, string _Key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_File));
        return doc.RootElement.GetProperty(_Key).GetProperty("value").GetInt32();
    }

    [Fact]
    public void Headless_from_a_fresh_data_folder_it_plays_level_1_to_the_end_and_starts_level_2()
    {
        var data = Path.Combine(m_Dir, "data");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--scene", "Autoplay", "--frames", "2400", "--fixed-dt", "0.0166667", "--data-dir", data });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // the start-up hook of the services ran: the simulated publisher SDK came up by itself
        Assert.Contains("[PublisherSdk] Publisher SDK initialised", stdout);
        string[] order = { "Scene loaded: Level1", "SDKEventManager.LevelStarted 1", "SDKEventManager.LevelCompleted 1 ", "Scene loaded: Level2", "SDKEventManager.LevelStarted 2" };
        int at = 0;
        foreach (var line in order)
        {
            int i = stdout.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"'{line}' missing after position {at}:\n{stdout}");
            at = i;
        }
        Assert.DoesNotContain("Exception", stdout + stderr);

        Assert.Equal(2, Saved(Path.Combine(data, "GameData.sav"), "level"));
        Assert.True(Saved(Path.Combine(data, "GameData.sav"), "coin") > 0);
        Assert.True(File.Exists(Path.Combine(data, "Levels", "Level1.sav")));
        var analytics = File.ReadAllText(Path.Combine(data, "analytics.log"));
        Assert.Contains("\"Level Complete\"", analytics);
    }

    [WindowFact]
    public void In_a_window_the_run_shows_the_pastel_track_under_the_doll()
    {
        string shot = Path.Combine(m_Dir, "run.png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", "Autoplay", "--frames", "700", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "window"),
        });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("SDKEventManager.LevelStarted 1", stdout);
        var (w, h, rgb) = PngReader.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (w, h));
        int Px(int x, int y) => rgb[y * w + x];
        // the track's pale tiles fill the lower middle; the sky is blue at the top
        var track = Px(60, 760);
        Assert.True((track >> 16 & 255) > 215 && (track & 255) > 200 && (track >> 8 & 255) > 190, $"no pale track at the bottom: {track:X6}");
        var sky = Px(270, 4);
        Assert.True((sky & 255) > (sky >> 16 & 255) + 20, $"the sky is not blue: {sky:X6}");
    }
}
