/*
 * Runs the review prompt's session gate against the game clock, through both ways of starting a
 * level: 10 s is too early, 20.1 s is enough.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.UI;

public class ReviewGateTests : MenuTest
{
    [Fact]
    public void The_first_next_level_after_10_s_leaves_the_gate_shut_the_first_after_20_s_opens_it()
    {
        var menu = LoadMenu();
        var gate = ReviewPromt.Instance!;
        // Loading has already used some game time, so only the remainder is stepped.
        StepSeconds(10f - Time.time);
        menu.StartNextLevel();
        Assert.False(gate.m_ShownInSession);
        StepUntil(() => SceneManager.GetActiveScene().name != Scene);

        StepSeconds(20.1f - Time.time);
        GM.StartLevel();
        Assert.Same(gate, ReviewPromt.Instance);
        Assert.True(gate.m_ShownInSession);
        GM.StartLevel();
        Assert.True(gate.m_ShownInSession);
    }
}
