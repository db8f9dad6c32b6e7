/*
 * Drives the game from its command line and judges it by exit code, stderr and screenshot. One
 * test looks at the pixels of a drawn frame; the others cover runs that must end early, with code
 * 1 for no display, 2 for a usage error and 3 for a state that never came. Only the tests marked
 * WindowFact need a display. The rest run anywhere, since the game is expected to stop before it
 * needs a window. Each test has its own temporary folder, deleted in Dispose.
 */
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

    /// <summary>
    /// In the first row the option is followed directly by --screenshot, so it has no state of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-when", "a missing state", "--screenshot-when needs one of ready, menu")]
    [InlineData("--screenshot-when sleeping", "an unknown state", "--screenshot-when needs one of ready, menu")]
    [InlineData("--screenshot-when past:far", "a distance that is no number", "not 'past:far'")]
    public void ScreenshotStatesThatDoNotExistAreUsageErrors(string _Args, string _Case, string _Message)
    {
        // Splitting at spaces turns the text into separate arguments, so it relies on a temp path
        // without spaces.
        var (code, _, stderr) = GameProcess.Run((_Args + " --screenshot x.png --data-dir " + m_Dir).Split(' '), timeoutSeconds: 60);
        Assert.True(code == 2, _Case);
        Assert.Contains(_Message, stderr);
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

    [Theory]
    [InlineData("--headless --frames 5 --screenshot {0}", "screenshot needs a window")]
    [InlineData("--screenshot {0}", "--screenshot needs --frames")]
    [InlineData("--screenshot-when menu", "--screenshot-when needs --screenshot FILE")]
    public void ScreenshotOptionsThatCannotWorkAreUsageErrors(string args, string message)
    {
        string shot = Path.Combine(m_Dir, "x.png");
        // string.Format ignores the unused path in the row without {0}. The data folder is
        // appended after the split, so it stays one argument.
        var (code, _, stderr) = GameProcess.Run(string.Format(args, shot).Split(' ').Append("--data-dir").Append(m_Dir), timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // A refused command line must not leave a picture behind.
        Assert.False(File.Exists(shot));
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not 'ten'")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds between 0 and 1, not '0'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds between 0 and 1, not 'NaN'")]
    [InlineData("--seed", "--seed needs a whole number, not ''")]
    [InlineData("--window 10x10", "--window needs a size like 720x1280 (160 to 8192 pixels a side), not '10x10'")]
    [InlineData("--window wide", "--window needs a size like 720x1280 (160 to 8192 pixels a side), not 'wide'")]
    public void UnknownOptionsAndBadValuesPrintTheUsageAndExitTwo(string args, string message)
    {
        // The tested options come last so that a bare --seed really ends the command line, which
        // is why its message quotes an empty value.
        var (code, stdout, stderr) = GameProcess.Run(("--headless --data-dir " + m_Dir + " " + args).Split(' '), timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains("error: " + message, stderr);
        Assert.Contains("usage: PastelRunway", stderr);
        // Bad options have to be caught before any scene loads, not after the game has started.
        Assert.DoesNotContain("Scene loaded", stdout);
    }

    [Fact]
    public void AnUnknownSceneIsAUsageErrorNamingTheScenes()
    {
        var (code, _, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", m_Dir, "--scene", "Nowhere" }, timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains("error: no scene named 'Nowhere'", stderr);
        // Finding a real scene name shows that the message lists the valid choices, not just the
        // wrong one.
        Assert.Contains("Boot", stderr);
    }
}
