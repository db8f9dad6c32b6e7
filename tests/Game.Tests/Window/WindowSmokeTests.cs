using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The real window, driven as a child process: the game must open, draw and write a screenshot.</summary>
public class WindowSmokeTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so a failed delete
        // just leaves the folder behind.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void DemoSceneRendersAFrameWithSkyTrackAndDetail()
    {
        var shot = GameProcess.ShootWhen(m_Dir, "Demo", ShotStates.Ready);

        // ShootWhen passes no --window and uses a fresh data folder, so this is the size the game
        // opens at by itself.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(new FileInfo(shot.Path).Length > 10_000, $"the screenshot is suspiciously small ({new FileInfo(shot.Path).Length} bytes)");
        Assert.True(shot.DistinctColours() > 500, "the frame is nearly flat: the scene was not drawn");
        // the sky gradient fills the top and is bluer than the track and doll in the lower half
        shot.AssertShare(new PixelRect(0, 0, shot.Width, 40), c => c.B > c.R + 15, 0.8f, "sky blue at the top");
        // For a 960-pixel height this averages rows 480 to 959. An average tolerates single blue
        // pixels as long as red outweighs blue overall.
        var lower = shot.Average(new PixelRect(0, shot.Height / 2, shot.Width, shot.Height / 2));
        Assert.True(lower.R > lower.B, $"lower half is not the warm pastel track: {lower}");
    }

    [WindowFact]
    public void AStateThatNeverComesFailsWithExitThreeAndSaysWhatItShows()
    {
        string shot = Path.Combine(m_Dir, "never.png");
        // Thirty frames at this step are about half a second of game time, and the scene shows no
        // end screen within it.
        var (code, _, stderr) = GameProcess.Run(new[]
        {
            "--scene", "DressEmissionCheck", "--screenshot-when", ShotStates.EndScreen, "--frames", "30", "--fixed-dt", "0.0166667",
            "--screenshot", shot, "--data-dir", m_Dir,
        }, timeoutSeconds: 120);

        Assert.Equal(3, code);
        // The expected text stops after "ready" without a closing bracket, so the game may list
        // further states.
        Assert.Contains("error: the game never showed 'end-screen' within 30 frames (it shows: scene DressEmissionCheck, ready", stderr);
        Assert.False(File.Exists(shot));
    }

    // with no display at all, or one nobody serves (opening a window there would kill the process)
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    [InlineData("127.0.0.1:4242")]
    public void WithoutADisplayTheGameExplainsAndExitsOne(string? display)
    {
        var (code, _, stderr) = GameProcess.Run(new[] { "--scene", "Demo", "--frames", "5", "--data-dir", m_Dir }, env =>
        {
            // The callback edits the child's environment only; the test process keeps its own
            // display variables. Both are removed first, so the null case has no display at all
            // and the others have just the given address.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            if (display != null) env["DISPLAY"] = display;
        }, timeoutSeconds: 60);

        Assert.Equal(1, code);
        Assert.Contains("error: no display found", stderr);
        Assert.Contains("run with --headless to play without a window", stderr);
    }
}
