using Game.Tests.Window;

namespace Game.Tests.House;

public partial class HouseRulesTests
{
    static IEnumerable<string> CollectionsOf(Type _Class)
    {
        for (var t = _Class; t != null; t = t.BaseType)
            foreach (var a in t.GetCustomAttributesData().Where(a => a.AttributeType == typeof(CollectionAttribute)))
                yield return (string)a.ConstructorArguments[0].Value!;
    }

    [Fact]
    public void Only_tests_without_an_engine_of_their_own_or_a_window_run_beside_the_default_collection()
    {
        var classes = typeof(HouseRulesTests).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToList();
        Assert.Empty(classes.Where(t => CollectionsOf(t).Any(c => c != ChildProcesses.Name)).Select(t => t.Name));
        var beside = classes.Where(t => CollectionsOf(t).Any()).ToList();
        Assert.NotEmpty(beside);
        Assert.Empty(beside.Where(t => typeof(GameTest).IsAssignableFrom(t) || typeof(ScreenshotTest).IsAssignableFrom(t)).Select(t => t.Name));
        Type[] window = [typeof(WindowFactAttribute), typeof(WindowTheoryAttribute), typeof(LongWindowFactAttribute)];
        Assert.Empty(beside.SelectMany(t => t.GetMethods()).Where(m => m.GetCustomAttributes(true).Any(a => window.Contains(a.GetType()))).Select(m => m.Name));
        // nor reach the engine's statics in this process: the default collection is using them at the same time
        var engineStatics = new System.Text.RegularExpressions.Regex(@"\b(SaveFile|Runtime|SceneManager|Application|Time|Input|Debug)\.[A-Z]");
        var sources = Directory.EnumerateFiles(Path.Combine(RepoRoot, "tests", "Game.Tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (file: f, text: File.ReadAllText(f))).ToList();
        var reaching = beside.SelectMany(t => sources.Where(s => s.text.Contains($"class {t.Name}", StringComparison.Ordinal) && engineStatics.IsMatch(s.text))
            .Select(s => $"{t.Name} ({Path.GetFileName(s.file)}: {engineStatics.Match(s.text).Value})")).ToList();
        Assert.True(reaching.Count == 0, $"beside the default collection but reaching the engine's statics: {string.Join(", ", reaching)}");
    }
}
