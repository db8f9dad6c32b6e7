/*
 * Runs the game as a child process on its Autoplay scene and judges it from outside, by exit code,
 * output, written files and a screenshot. The headless test follows one run from an empty data
 * folder into level 2. The window test first reads positions and colours from a headless layout,
 * then looks for them in the picture of the real window.
 */
using System.Text.Json;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>The shipped executable playing itself (the "Autoplay" scene drives the pointer), headless and in a window.</summary>
[ChildProcesses]
public class AutoplayProcessTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // Clean-up is best effort: a file still locked must not fail a test that has passed.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Reads the file as plain JSON, where each key holds an object with its value inside; a
    /// missing key throws and fails the test.
    /// </summary>
    static int Saved(string _File, string _Key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_File));
        return doc.RootElement.GetProperty(_Key).GetProperty("value").GetInt32();
    }

    [Fact]
    public void Headless_from_a_fresh_data_folder_it_plays_level_1_to_the_end_and_starts_level_2()
    {
        var data = Path.Combine(m_Dir, "data");
        // 4200 frames of 0.0166667 s give about 70 seconds of game time.
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--scene", "Autoplay", "--frames", "4200", "--fixed-dt", "0.0166667", "--data-dir", data });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // the start-up hook of the services ran: the simulated publisher SDK came up by itself
        Assert.Contains("[PublisherSdk] Publisher SDK initialised", stdout);
        // Each search starts where the last line was found, so the order is checked too. The space
        // after LevelCompleted 1 keeps level 10 and above from matching.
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
    public void In_a_window_the_run_shows_the_pastel_track_under_the_doll_and_the_sky_above()
    {
        var (settings, banner, sky) = HeadlessLayout.Read(Scenes.Autoplay, ShotStates.Running, 540, 960, () =>
            (PixelRect.Of(GameManager.Instance!.Menu!.Button(MenuButton.Settings)!.transform),
             PixelRect.Of(Engine.Object.FindObjectOfType<AdOverlay>()!.m_Banner!.transform),
             Rgb.Of(Engine.Rendering.Camera.main!.gradientTop!.Value)));
        var shot = GameProcess.ShootWhen(m_Dir, Scenes.Autoplay, ShotStates.Running);

        // the track's pale tiles fill the band above the banner; the sky is blue above the HUD's top row
        var tiles = LevelLayout.Load(LevelLayout.PathFor("Level1")).Look.Tiles.Select(Rgb.Of).ToArray();
        // At a width of 540 this spans x 54 to 486 and ends 10 pixels above the banner.
        var track = new PixelRect(shot.Width / 10, banner.Y - 160, shot.Width * 8 / 10, 150);
        shot.AssertShare(track, c => tiles.Any(t => c.IsShadeOf(t, 16)), 0.7f, "the pale track at the bottom");
        // At least 8 pixels high, so a settings button close to the top edge still leaves a strip
        // to measure.
        var top = new PixelRect(0, 0, shot.Width, Math.Max(8, settings.Y - 2));
        shot.AssertShare(top, c => c.Near(sky, 24), 0.4f, $"the sky ({sky}) at the top");
    }
}
