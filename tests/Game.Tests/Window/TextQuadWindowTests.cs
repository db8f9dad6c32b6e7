using PastelRunway;
using System.Globalization;

namespace Game.Tests.Window;

/// <summary>Texts drawn from their cached glyph quads land on the very pixels raylib's own text call gives, also
/// after a text has changed since it was first drawn.</summary>
public sealed class TextQuadWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<string, string, string[]> Screens => new()
    {
        // the unlock card's outlined title, wrapped hint and button label, drawn from their first frame
        { "unlock", "unlock-screen", ["--scene", "Level1"] },
        // by then the gem counter has changed many times and the bar's texts moved: a stale quad shows the old number
        { "running", ShotStates.PastPrefix + "60", ["--set-level", "2", "--autoplay", "best"] },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Cached_quads_draw_what_the_text_call_draws(string _Name, string _State, string[] _Args)
    {
        var cached = GameProcess.Shoot(m_Dir, _Name + "-quads", _Name, _State, _Args);
        var direct = GameProcess.Shoot(m_Dir, _Name + "-text-call", _Name, _State, e => e["PASTELRUNWAY_TEXT_QUADS"] = "off", _Args);
        Assert.Equal((direct.Width, direct.Height), (cached.Width, cached.Height));
        int differ = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < cached.Height; y++)
            for (int x = 0; x < cached.Width; x++)
                if (cached[x, y] != direct[x, y] && differ++ == 0) (firstX, firstY) = (x, y);
        Assert.True(differ == 0, string.Create(CultureInfo.InvariantCulture,
            $"{differ} pixels differ, the first at ({firstX}, {firstY}): {cached.Path} against {direct.Path}"));
    }
}
