namespace Engine.Tests.Core;

/// <summary>A background load given a count of steps per frame runs that many back to back.</summary>
public class BuildBudgetTests : EngineTest
{
    static IEnumerable<string> SixSteps()
    {
        for (int i = 0; i < 6; i++)
        {
            _ = new GameObject("part " + i);
            yield return "part " + i;
        }
    }

    [Theory]
    // six steps and the call that finds the builder done
    [InlineData(1, 7)]
    [InlineData(3, 3)]
    [InlineData(100, 1)]
    public void The_build_takes_as_many_frames_as_its_budget_lets_it(int _StepsPerFrame, int _BuildFrames)
    {
        SceneManager.Register("A", () => _ = new GameObject("a"));
        SceneManager.RegisterSteps("B", SixSteps);
        SceneManager.LoadSceneNow("A");
        Step();
        var framesWithSteps = new HashSet<int>();
        int frame = 0;
        SceneManager.buildStepDone += (_, _, _) => framesWithSteps.Add(frame);
        SceneManager.LoadSceneBehind("B").buildStepsPerFrame = _StepsPerFrame;
        for (frame = 1; frame <= 20 && SceneManager.GetActiveScene().name != "B"; frame++) Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(_BuildFrames, framesWithSteps.Count);
        Assert.Equal(6, Object.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith("part ", StringComparison.Ordinal)));
    }
}
