namespace Game.Tests.Window;

/// <summary>The real window, driven as a child process: the game must open, draw and write a screenshot.</summary>
public class WindowSmokeTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void DemoSceneRendersAFrameWithSkyTrackAndDetail()
    {
        string shot = Path.Combine(m_Dir, "shots", "shot.png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", "Demo", "--frames", "90", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", m_Dir,
        });

        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        Assert.Contains("Screenshot saved to", stdout);
        Assert.True(File.Exists(shot), "no screenshot written");
        var bytes = File.ReadAllBytes(shot);
        Assert.True(PngReader.HasSignature(bytes), "the screenshot is not a PNG");
        Assert.True(bytes.Length > 10_000, $"the screenshot is suspiciously small ({bytes.Length} bytes)");

        var (w, h, rgb) = PngReader.Decode(bytes);
        Assert.Equal((540, 960), (w, h));
        Assert.True(rgb.Distinct().Count() > 500, "the frame is nearly flat: the scene was not drawn");

        // the sky gradient fills the top and is bluer than the track and doll in the lower half
        static (int r, int g, int b) Avg(int[] px, int w, int y0, int y1)
        {
            long r = 0, g = 0, b = 0, n = 0;
            for (int y = y0; y < y1; y++)
            for (int x = 0; x < w; x++)
            {
                int c = px[y * w + x];
                r += c >> 16 & 255; g += c >> 8 & 255; b += c & 255; n++;
            }
            return ((int)(r / n), (int)(g / n), (int)(b / n));
        }
        var top = Avg(rgb, w, 0, 40);
        var lower = Avg(rgb, w, h / 2, h);
        Assert.True(top.b > top.r + 15, $"top of the frame is not sky blue: {top}");
        Assert.True(lower.r > lower.b, $"lower half is not the warm pastel track: {lower}");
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
    public void ScreenshotOptionsThatCannotWorkAreUsageErrors(string args, string message)
    {
        string shot = Path.Combine(m_Dir, "x.png");
        var (code, _, stderr) = GameProcess.Run(string.Format(args, shot).Split(' ').Append("--data-dir").Append(m_Dir), timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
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
        var (code, stdout, stderr) = GameProcess.Run(("--headless --data-dir " + m_Dir + " " + args).Split(' '), timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains("error: " + message, stderr);
        Assert.Contains("usage: PastelRunway", stderr);
        Assert.DoesNotContain("Scene loaded", stdout);
    }

    [Fact]
    public void AnUnknownSceneIsAUsageErrorNamingTheScenes()
    {
        var (code, _, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", m_Dir, "--scene", "Nowhere" }, timeoutSeconds: 60);

        Assert.Equal(2, code);
        Assert.Contains("error: no scene named 'Nowhere'", stderr);
        Assert.Contains("Boot", stderr);
    }
}
