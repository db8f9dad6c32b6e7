/*
 * Finds the source tree by walking up from the test binary's folder to the one that holds the
 * solution file, and lists the C# files below a folder of it without the build output in obj and
 * bin.
 */
namespace Engine.Tests;

/// <summary>The source tree the tests run from.</summary>
static class Repo
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PastelRunway.slnx"))) return dir.FullName;
            throw new InvalidOperationException("no PastelRunway.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static IEnumerable<string> Sources(string _Under)
        => Directory.EnumerateFiles(Path.Combine(Root, _Under), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
}
