using System.Diagnostics;
using System.Globalization;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>
/// Real clicks from the X server's test extension: a press and its release sent with nothing between them
/// arrive within one frame, as a touchpad tap does (sampled once a frame, hundreds of them were all lost).
/// </summary>
public sealed class QuickClickWindowTests : ScreenshotTest
{
    [XdotoolFact]
    public void A_click_shorter_than_a_frame_presses_play_in_the_window()
    {
        var play = Layout("UiMenu", ShotStates.Menu, () =>
        {
            var r = GameManager.Instance!.Menu!.ButtonRect(MenuButton.Play)!.ScaledRect;
            var screen = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
            return new Vector2(screen.X, Engine.Screen.height - screen.Y);
        });
        string shot = Path.Combine(m_Dir, "running.png");
        // xdotool must reach the game's own X server
        using var display = OwnDisplay.Start();
        string? name = display?.Name;
        using var stop = new CancellationTokenSource();
        // clicks until the game has left: before the menu is up a click lands on nothing
        var clicker = Task.Run(() =>
        {
            int clicks = 0;
            string? window = null;
            while (!stop.IsCancellationRequested)
            {
                window ??= Xdotool(name, "search", "--name", "^" + Engine.Application.ProductName + "$")?.Split('\n')[0];
                if (window != null && Xdotool(name, "mousemove", "--window", window, Px(play.X), Px(play.Y), "mousedown", "1", "mouseup", "1") != null) clicks++;
                Thread.Sleep(500);
            }
            return clicks;
        });
        // the menu is up after some 30 frames; the short cap leaves a mouse sampled once a frame few chances of a lucky
        // press (one whose poll falls between press and release), so it fails, and the real fix passes at the first click
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", "UiMenu", "--screenshot-when", ShotStates.Running, "--frames", "900",
            "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data"),
        }, timeoutSeconds: TimeoutSeconds, display: display);
        stop.Cancel();
        int clicks = clicker.Result;
        Assert.DoesNotContain("the mouse is sampled once a frame", stdout);
        Assert.True(code == 0, $"Play was never pressed ({clicks} clicks): exit code {code}\nstderr:\n{stderr}");
        Assert.True(File.Exists(shot));
    }

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>What xdotool printed, or null when it failed.</summary>
    static string? Xdotool(string? _Display, params string[] _Args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (_Display != null) psi.Environment["DISPLAY"] = _Display;
        foreach (var a in _Args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); return null; }
        return p.ExitCode == 0 ? output.Trim() : null;
    }
}

/// <summary>A window fact that also needs xdotool (.ci/run installs it).</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Skip = $"no display ({reason}); run the tests under xvfb-run to include the window tests";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not installed";
    }
}
