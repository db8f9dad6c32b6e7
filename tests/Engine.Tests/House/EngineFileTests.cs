using System.Text.RegularExpressions;

namespace Engine.Tests.House;

/// <summary>The engine's files: one public type each, named after it, so a type is found by its name.</summary>
public partial class EngineFileTests
{
    // file-scoped namespaces keep top-level types at the start of a line; nested ones are indented
    [GeneratedRegex(@"^public\s+(?:(?:sealed|static|abstract|partial|readonly|ref|unsafe|record)\s+)*(?:class|struct|record|enum|interface)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex PublicTopLevelType();

    [GeneratedRegex(@"^namespace [\w.]+;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    public static TheoryData<string> Projects() => new() { Path.Combine("src", "Engine"), Path.Combine("src", "Engine.Raylib") };

    [Theory]
    [MemberData(nameof(Projects))]
    public void An_engine_file_declares_at_most_one_public_type_named_as_the_file(string _Project)
    {
        var bad = new List<string>();
        foreach (var file in Repo.Sources(_Project))
        {
            string text = File.ReadAllText(file), rel = Path.GetRelativePath(Repo.Root, file);
            // a generic type's file carries its parameters in braces: UIEvent{T}.cs
            string stem = Regex.Replace(Path.GetFileName(file).Split('.')[0], @"\{.*\}", "");
            var types = PublicTopLevelType().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (!FileScopedNamespace().IsMatch(text)) bad.Add($"{rel}: no file-scoped namespace");
            else if (types.Count > 1) bad.Add($"{rel}: {string.Join(", ", types)}");
            else if (types.Count == 1 && types[0] != stem) bad.Add($"{rel}: holds {types[0]}");
        }
        Assert.True(bad.Count == 0, "one public type per file, named after it:\n" + string.Join("\n", bad));
    }
}
