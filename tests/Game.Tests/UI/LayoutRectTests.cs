using Engine;
using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>
/// Every screen the shots are taken of, run headless to its state at the window sizes players use: no shown button
/// or label lies under the banner's strip or past an edge of the window, and no label's text runs into another
/// label or a button that is not its own.
/// </summary>
public class LayoutRectTests
{
    public static readonly (int W, int H)[] Sizes = { (540, 960), (720, 1280), (1280, 720), (1920, 1080) };

    /// <summary>Each README state, in a scene that reaches it (the endings once per kind of end).</summary>
    public static readonly (string Scene, string State)[] Screens =
    {
        ("Shop", ShotStates.Ready),
        ("UiMenu", ShotStates.Menu),
        ("UiSettings", ShotStates.Settings),
        ("MechanicsLevel2", ShotStates.Running),
        ("TestTrack", ShotStates.JumpTop),
        ("UiUnlock", ShotStates.UnlockScreen),
        ("ServicesRewarded", ShotStates.Ad),
        ("ServicesDebugMenu", ShotStates.DebugMenu),
        (IslandCheckScenes.Next, ShotStates.Island),
        (IslandCheckScenes.Next, ShotStates.LockedIsland),
        ("UiPause", ShotStates.Paused),
        ("UiConsent", ShotStates.Consent),
        ("UiSteerHint", ShotStates.SteerHint),
        ("DressLevel", ShotStates.PastPrefix + "42"),
        (Scenes.Autoplay, ShotStates.CountUp),
        ("MechanicsLevel1", ShotStates.EndScreen),
        ("MechanicsLevel2", ShotStates.EndScreen),
        ("MechanicsLevel3", ShotStates.EndScreen),
        ("MechanicsLevel7", ShotStates.EndScreen),
    };

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (scene, state) in Screens)
            foreach (var (w, h) in Sizes)
                data.Add(scene, state, w, h);
        return data;
    }

    [Fact]
    public void Every_state_of_the_readme_is_laid_out_here()
    {
        var missing = ShotStates.All.Select(s => s.Name).Where(n => !Screens.Any(c => c.State == n || n == ShotStates.PastPrefix + "Z" && c.State.StartsWith(ShotStates.PastPrefix, StringComparison.Ordinal)));
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Buttons_and_labels_stay_on_screen_above_the_banner_and_apart(string _Scene, string _State, int _Width, int _Height)
    {
        var faults = HeadlessLayout.Read(_Scene, _State, _Width, _Height, () =>
        {
            // the slide-ins of the side buttons outlast the settle of the state
            for (int i = 0; i < 40; i++) Runtime.RunFrame(ScreenshotTest.FrameTime);
            return UiLayout.Faults();
        }, ScreenshotTest.MaxFrames * 2, _State == ShotStates.Ad ? null : CloseAds);
        Assert.True(faults.Count == 0, $"{_Scene} at '{_State}', {_Width}x{_Height}:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>As a player would, closes a full-screen ad once it offers its close button (the interstitial after a level).</summary>
    static void CloseAds()
    {
        if (Engine.Object.FindObjectOfType<AdOverlay>() is { IsShowingFullscreen: true, IsCloseOffered: true } ad) ad.Close();
    }

    /// <summary>The checker itself: it sees a label under the banner, one past an edge and two labels in one place.</summary>
    [Fact]
    public void The_checker_finds_a_label_under_the_banner_off_screen_and_over_another()
    {
        var faults = HeadlessLayout.Read("UiMenu", ShotStates.Menu, 540, 960, () =>
        {
            var canvas = Canvas.Create("Probe", 5);
            UiKit.Txt("UnderBanner", canvas.transform, UiKit.Bottom, new Vector2(0, 40), new Vector2(400, 80), "广告", 60, Color.white, false);
            UiKit.Txt("PastRight", canvas.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400, 80), "开始", 60, Color.white, false);
            UiKit.Txt("First", canvas.transform, UiKit.Middle, new Vector2(0, 300), new Vector2(400, 80), "关卡", 60, Color.white, false);
            UiKit.Txt("Second", canvas.transform, UiKit.Middle, new Vector2(20, 310), new Vector2(400, 80), "关卡", 60, Color.white, false);
            return UiLayout.Faults().Where(f => f.Contains("Probe", StringComparison.Ordinal)).ToList();
        });
        Assert.Contains(faults, f => f.Contains("UnderBanner", StringComparison.Ordinal) && f.Contains("banner", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("PastRight", StringComparison.Ordinal) && f.Contains("off screen", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("First", StringComparison.Ordinal) && f.Contains("Second", StringComparison.Ordinal));
    }
}
