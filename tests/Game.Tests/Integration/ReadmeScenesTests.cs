using System.Text.RegularExpressions;
using Engine;
using PastelRunway;
using PastelRunway.Tests.Fonts;

namespace Game.Tests.Integration;

/// <summary>Every scene the README names opens and runs headless with the shipped data, without an error.</summary>
public partial class ReadmeScenesTests : GameTest
{
    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Backticked();

    /// <summary>The scene names in the first column of the README's scene table, and the scenes its text names.</summary>
    public static TheoryData<string> ReadmeScenes()
    {
        var text = File.ReadAllLines(Path.Combine(RepoRoot.Path, "README.md"));
        int start = Array.FindIndex(text, l => l.StartsWith("### Scenes", StringComparison.Ordinal));
        var names = new SortedSet<string>(StringComparer.Ordinal) { Scenes.Boot, "Level1", "Level15", Scenes.Islands, "Shop" };
        for (int i = start + 1; i < text.Length && !text[i].StartsWith("### ", StringComparison.Ordinal); i++)
            if (text[i].StartsWith("| `", StringComparison.Ordinal))
                foreach (Match m in Backticked().Matches(text[i].Split('|')[1])) names.Add(m.Groups[1].Value);
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ReadmeScenes))]
    public void The_scene_opens_and_runs(string _Scene)
    {
        Scenes.RegisterAll();
        Assert.Null(FlowContent.LoadError);
        Assert.True(SceneManager.IsRegistered(_Scene), $"the README names '{_Scene}', which no scene is registered as");
        SceneManager.LoadSceneNow(_Scene);
        Assert.Equal(_Scene, SceneManager.GetActiveScene().name);
        // two seconds of it (some go on to another scene by themselves); an error in any frame fails the test
        Step(120);
    }
}
