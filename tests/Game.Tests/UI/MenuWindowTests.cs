using Game.Tests.Window;

namespace Game.Tests.UI;

/// <summary>The menu check scenes in the real window: the panels are drawn where the layout puts them.</summary>
public class MenuWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int w, int h, int[] rgb) Shoot(string scene, int frames)
    {
        string shot = Path.Combine(m_Dir, scene + ".png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
            "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, scene),
        });
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        return PngReader.Decode(File.ReadAllBytes(shot));
    }

    static (int r, int g, int b) At(int[] rgb, int w, int x, int y)
    {
        int c = rgb[y * w + x];
        return (c >> 16 & 255, c >> 8 & 255, c & 255);
    }

    [WindowFact]
    public void The_main_level_menu_shows_the_pink_play_button_and_the_blue_gem_of_the_counter()
    {
        var (w, h, rgb) = Shoot("UiMenu", 90);
        Assert.Equal((540, 960), (w, h));
        // Play: bottom centre, left of its icon and label
        var play = At(rgb, w, 140, 795);
        Assert.True(play.r > 230 && play.g < 150 && play.b > 130 && play.b < 200, $"Play is not pink: {play}");
        // the counter's gem icon, top right
        var gem = At(rgb, w, 407, 60);
        Assert.True(gem.b > gem.r + 60, $"the gem icon is not blue: {gem}");
    }

    [WindowFact]
    public void The_unlock_screen_shows_the_yellow_fake_vip_card()
    {
        var (w, _, rgb) = Shoot("UiUnlock", 60);
        var card = At(rgb, w, 60, 460);
        Assert.True(card.r > 220 && card.g > 180 && card.b < 170, $"the fake-VIP card is not yellow: {card}");
        // the veil darkens what lies outside the card
        // above the banner strip at the bottom
        var outside = At(rgb, w, 10, 840);
        Assert.True(outside.r < 190 && outside.g < 160, $"no veil outside the card: {outside}");
    }
}
