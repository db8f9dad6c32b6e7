/*
 * Checks the level's progress bar in two steps: SetBarLevel turns positions into a fill between 0
 * and 1, and the drawn bar takes that fill as its X scale on a later frame, only while the level
 * is started. The theory needs just a bare component; the facts load the whole menu, where
 * ProgressionBarFeed supplies the positions unless a test switches it off.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

public class ProgressionBarTests : MenuTest
{
    /// <summary>
    /// The fill is (pos - start) / (end - start): 50, 10, 20 gives 10 / 40 = 0.25. A track of no
    /// length counts as full instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 150f, 1f)]
    [InlineData(100f, 0f, -5f, 0f)]
    [InlineData(100f, 0f, 25f, 0.25f)]
    [InlineData(100f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 100f, 1f)]
    [InlineData(50f, 10f, 20f, 0.25f)]
    [InlineData(10f, 10f, 10f, 1f)]
    public void Progress_is_the_share_of_the_track_clamped(float end, float start, float pos, float fill)
    {
        var bar = new GameObject("Bar").AddComponent<ProgressionBar>();
        bar.SetBarLevel(end, start, pos);
        Assert.Equal(fill, bar.m_BarFill, 5);
    }

    [Fact]
    public void The_bar_fills_only_while_started_and_keeps_its_fill_after_a_win()
    {
        var menu = LoadMenu(level: 4);
        var bar = menu.GetComponentInChildren<ProgressionBar>()!;
        // fed by hand here, not from the doll
        bar.GetComponent<ProgressionBarFeed>()!.enabled = false;
        var full = bar.m_FullBar!.transform;
        bar.SetBarLevel(100f, 0f, 30f);
        Step();
        // The fill is already set to 0.3, but before the start it must not be drawn.
        Assert.Equal(0f, full.localScale.X);

        StepSeconds(1.0f);
        menu.StartLevel();
        Step();
        Assert.Equal(new Vector3(0.3f, 1f, 1f), full.localScale);
        bar.SetBarLevel(100f, 0f, 60f);
        Step();
        Assert.Equal(0.6f, full.localScale.X, 5);

        GM.SetGameState(GameState.Endgame);
        GM.WinLevel();
        bar.SetBarLevel(100f, 0f, 100f);
        StepSeconds(1f);
        // The full bar fed after the win is not drawn, so the last fill from play stays.
        Assert.Equal(0.6f, full.localScale.X, 5);
    }

    [Fact]
    public void The_feed_names_the_levels_and_follows_the_doll()
    {
        var menu = LoadMenu(level: 7);
        var bar = menu.GetComponentInChildren<ProgressionBar>()!;
        var feed = bar.GetComponent<ProgressionBarFeed>()!;
        feed.m_EndPoint = 40f;
        Assert.Equal("7", bar.m_CurrentLevel!.text);
        Assert.Equal("8", bar.m_TargetLevel!.text);
        GM.Player!.transform.localPosition = new Vector3(0f, 0f, 10f);
        Step();
        // The doll stands at 10 on a track that ends at 40: 10 / 40 = 0.25.
        Assert.Equal(0.25f, bar.m_BarFill, 5);
    }
}
