using Game.Tests.Window;

namespace Game.Tests.Dress;

/// <summary>The dressing level in the real window: the doll before and after two pickups and a dye pool.</summary>
public class DressWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int w, int h, int[] rgb) Shot(int frames)
    {
        string shot = Path.Combine(m_Dir, $"dress{frames}.png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", "DressLevel", "--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", m_Dir,
        });
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        return PngReader.Decode(File.ReadAllBytes(shot));
    }

    static int Count((int w, int h, int[] rgb) img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int c = img.rgb[y * img.w + x];
                if (test(c >> 16 & 255, c >> 8 & 255, c & 255)) n++;
            }
        return n;
    }

    static bool HoodiePink(int r, int g, int b) => r > g + 45 && b > g + 10;
    static bool Ink(int r, int g, int b) => r < 45 && g < 45 && b < 45;

    [WindowFact]
    public void Doll_shows_her_pickups_and_dye_on_the_body_and_pickups_are_outlined()
    {
        // before the run: white tee and blue shorts in the left lane, pickups ahead
        var before = Shot(60);
        int torsoBefore = Count(before, 125, 540, 205, 610, HoodiePink);
        int outlines = Count(before, 150, 380, 470, 490, Ink);

        // after the striped hoodie, the pink dots pool and a random hair pickup, in the right lane
        var after = Shot(470);
        int torsoAfter = Count(after, 335, 540, 415, 620, HoodiePink);
        int darkDots = Count(after, 335, 540, 415, 620, (r, g, b) => HoodiePink(r, g, b) && r < 190);
        int lightCloth = Count(after, 335, 540, 415, 620, (r, g, b) => HoodiePink(r, g, b) && r > 220);

        var report = $"pink torso before {torsoBefore}, after {torsoAfter}; dots {darkDots}, cloth {lightCloth}; outline pixels {outlines}";
        Assert.True(torsoBefore < 200, report);
        Assert.True(torsoAfter > 2500, report);
        Assert.True(darkDots > 150 && lightCloth > 800, report);
        Assert.True(outlines > 40, report);
    }
}
