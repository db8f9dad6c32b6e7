/*
 * Enforces rules on the source tree by reading it as text, and keeps the README's scene list and
 * the game's registered scenes in agreement. RepoRoot and Sources locate the files for the text
 * rules. ReadmeSceneNames extracts the scene names and serves both directions: each listed scene
 * must open and run, and each registered scene must be listed.
 */
using System.Text.RegularExpressions;
using Engine;
using PastelRunway;

namespace Game.Tests.House;

/// <summary>The rules of the source tree that keep it readable: checks stay apart, files stay short, every listed scene opens.</summary>
public partial class HouseRulesTests : GameTest
{
    const int MaxLines = 400;

    static string RepoRoot
    {
        get
        {
            // Climbs from the test's output folder to the first parent holding the solution file,
            // so the depth of the build folder does not matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PastelRunway.slnx"))) return dir.FullName;
            throw new InvalidOperationException("no PastelRunway.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// The separators on both sides make only whole folder names match: a folder called objects is
    /// kept, obj is skipped.
    /// </summary>
    static IEnumerable<string> Sources(string _Under)
        => Directory.EnumerateFiles(Path.Combine(RepoRoot, _Under), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    [Fact]
    public void A_source_file_over_400_lines_says_why_on_its_first_line()
    {
        // Exactly 400 lines still pass. The length test comes first, so lines[0] is never read
        // from an empty file.
        var bad = Sources("src")
            .Select(f => (file: Path.GetRelativePath(RepoRoot, f), lines: File.ReadAllLines(f)))
            .Where(f => f.lines.Length > MaxLines && !f.lines[0].TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(f => $"{f.file} ({f.lines.Length} lines)")
            .ToList();
        Assert.True(bad.Count == 0, $"over {MaxLines} lines without a one-line reason at the top: {string.Join(", ", bad)}");
    }

    // top-level types only: a nested one is named through its outer type
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|partial)\s+)*(?:class|struct|record|enum|interface)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [Fact]
    public void Nothing_outside_checks_uses_a_type_declared_in_checks()
    {
        string checks = Path.Combine("src", "Game", "checks");
        var inChecks = Sources(checks).ToList();
        var names = inChecks.SelectMany(f => TypeDeclaration().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).ToHashSet();
        // A known type as a probe: if the folder moved or the pattern stopped matching, an empty
        // set of names would let the rule pass unnoticed.
        Assert.Contains("TestTrack", names);
        // Compares whole words in the text, so a mention in a comment or string counts as a use,
        // while a longer identifier containing the name does not.
        var uses = Sources("src").Except(inChecks)
            .SelectMany(f => names.Where(n => Regex.IsMatch(File.ReadAllText(f), $@"\b{n}\b")).Select(n => $"{Path.GetRelativePath(RepoRoot, f)} uses {n}"))
            .ToList();
        Assert.True(uses.Count == 0, string.Join("\n", uses));
    }

    /// <summary>Every scene name the README lists in backticks, with ranges like `Level1` … `Level15` filled in.</summary>
    public static TheoryData<string> ReadmeScenes()
    {
        var data = new TheoryData<string>();
        foreach (var n in ReadmeSceneNames()) data.Add(n);
        return data;
    }

    static List<string> ReadmeSceneNames()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot, "README.md"));
        int at = readme.IndexOf("### Scenes", StringComparison.Ordinal);
        int end = readme.IndexOf("\n#", at + 4, StringComparison.Ordinal);
        string section = readme[at..(end < 0 ? readme.Length : end)];
        var names = new List<string>();
        // Both ends must share the same prefix and are included: `Level1` … `Level15` adds fifteen
        // names.
        foreach (Match range in Regex.Matches(section, @"`([A-Za-z]+)(\d+)` … `\1(\d+)`"))
            for (int i = int.Parse(range.Groups[2].Value); i <= int.Parse(range.Groups[3].Value); i++) names.Add(range.Groups[1].Value + i);
        // Finds the ends of each range again, hence the Distinct below. Any capitalised word of
        // letters and digits in backticks counts as a scene, so other such words in the section
        // would fail the tests.
        foreach (Match name in Regex.Matches(section, @"`([A-Z][A-Za-z0-9]+)`")) names.Add(name.Groups[1].Value);
        return names.Distinct().ToList();
    }

    [Theory]
    [MemberData(nameof(ReadmeScenes))]
    public void Every_scene_of_the_readme_opens_and_runs_two_seconds(string _Scene)
    {
        Scenes.RegisterAll();
        Assert.Null(GameContent.LoadError);
        Assert.True(SceneManager.IsRegistered(_Scene), $"the README lists '{_Scene}', but no scene has that name");
        ServicesStartup.Run();
        SceneManager.LoadSceneNow(_Scene);
        StepSeconds(2f);
        // The fixture cleared the log before the test, so this also catches exceptions that were
        // logged instead of thrown.
        Assert.DoesNotContain(Debug.Lines, l => l.text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_scene_the_game_registers_is_named_in_the_readme()
    {
        Scenes.RegisterAll();
        var named = ReadmeSceneNames().ToHashSet();
        var unnamed = SceneManager.RegisteredNames.Where(n => !named.Contains(n)).ToList();
        Assert.True(unnamed.Count == 0, $"scenes the README's scene section does not name: {string.Join(", ", unnamed)}");
    }
}
