/*
 * Checks the review gate, a single ReviewPromt object that sets m_ShownInSession once enough play
 * time has passed. The first test calls ShowReview directly; the second goes through StartLevel
 * and then changes scenes to see that object and flag survive.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class ReviewPromtTests : GameTest
{
    /// <summary>
    /// The rows at 19.9 and 20.1 seconds bracket the limit. A refused request leaves the flag
    /// false.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(19.9f, false)]
    [InlineData(20.1f, true)]
    public void The_gate_opens_only_after_the_minimum_play_time(float seconds, bool open)
    {
        ReviewPromt.Create();
        Step();
        StepSeconds(seconds);
        ReviewPromt.Instance!.ShowReview();
        Assert.Equal(open, ReviewPromt.Instance.m_ShownInSession);
    }

    [Fact]
    public void The_gate_outlives_scene_loads_and_stays_the_only_one()
    {
        Register(MakeCatalogue(new[] { 3 }, maxLevel: 3));
        SceneManager.LoadSceneNow("Level1");
        var gate = ReviewPromt.Instance!;
        StepSeconds(21f);
        var first = GM;
        first.StartLevel();
        Assert.True(gate.m_ShownInSession);
        // Waits until another GameManager has replaced the first, which shows that the scene
        // really changed.
        StepUntil(() => GameManager.Instance != first);
        SceneManager.LoadSceneNow("Level2");
        Step();
        Assert.Same(gate, ReviewPromt.Instance);
        Assert.True(gate.IsAlive);
        Assert.Single(Engine.Object.FindObjectsOfType<ReviewPromt>());
        Assert.True(ReviewPromt.Instance!.m_ShownInSession);
    }
}
