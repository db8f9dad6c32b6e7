using System.Globalization;
using Game.Tests.Window;

namespace Game.Tests.Performance;

/// <summary>The window draws what a headless run does not (the texts, the meshes, the HUD): its running frames must
/// not allocate either, with the bot playing as a player does (touching the bars, taking the bonus lanes).</summary>
public class WindowAllocationTests
{
    const int MomentFrames = 16;
    const long MomentBytes = 8 * 1024;

    [WindowFact]
    public void A_running_level_frame_allocates_nothing_in_the_window()
    {
        // Level 3: a bonus gate with its bar, a slow-motion zone and gems, and the first level of the process
        string dir = GameProcess.NewTempDir();
        try { RunAndCheck(dir); }
        finally { Directory.Delete(dir, true); }
    }

    static void RunAndCheck(string dir)
    {
        string log = Path.Combine(dir, "frames.txt");
        var (code, _, stderr) = GameProcess.Run(
            new[] { "--autoplay", "best", "--set-level", "3", "--until-level", "4", "--data-dir", Path.Combine(dir, "data"), "--fixed-dt", "0.0166667", "--max-fps", "0", "--frames", "20000" },
            env =>
            {
                env["PASTELRUNWAY_FRAME_TIMES"] = log;
                env["PASTELRUNWAY_ALLOCATIONS"] = "1";
            }, timeoutSeconds: 400);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // milliseconds, bytes, state, scene, working set
        var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).ToList();
        long bytes = 0;
        int running = 0, allocating = 0;
        for (int i = 1; i < frames.Count; i++)
        {
            // the frame that presses Play is the menu's
            if (frames[i][3] != "Level3" || frames[i][2] != "Started" || frames[i - 1][2] != "Started") continue;
            running++;
            long b = long.Parse(frames[i][1], CultureInfo.InvariantCulture);
            bytes += b;
            if (b != 0) allocating++;
        }
        Assert.True(running > 1500, $"only {running} running frames of Level3 were logged");
        var where = stderr.Split('\n').Where(l => l.StartsWith("allocated while running: Level3", StringComparison.Ordinal)).Take(12);
        // what is left is the first of the process: texts drawn for the first time (their layouts) and the 3D lists'
        // first growth, in about a dozen frames; a steady cost (a frame after frame allocation) fails at once
        Assert.True(allocating <= MomentFrames && bytes <= MomentBytes, $"{bytes} B in {allocating} of {running} running frames: {string.Join("; ", where)}");
    }
}
