/*
 * Compares names in the Markdown tables of README.md and docs/ARCHITECTURE.md with what the code
 * yields: static lists, constants read by reflection, a report written to disk, and the folders
 * under src/Game. Table finds a README table by its first header and returns its rows as trimmed
 * cells, and Names takes the backticked names out of a cell. List comparisons sort both sides
 * ordinally, so row order is free but a missing, extra or repeated name fails. The exit-code test
 * also searches the sources for codes written as plain numbers.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PastelRunway;
using PastelRunway.Tests.Fonts;

namespace Game.Tests.Integration;

/// <summary>The README's tables of screenshot states, run-report fields, options and exit codes say what the code has, no more and no less.</summary>
public partial class ReadmeTablesTests
{
    /// <summary>
    /// The brackets of an array field fall outside group 1, so `levels[]` yields levels. A name
    /// must start with a letter and fill the backticks, so `--seed` does not match and the options
    /// test has its own pattern.
    /// </summary>
    [GeneratedRegex(@"`([A-Za-z][A-Za-z0-9:_-]*)(\[\])?`")]
    private static partial Regex Backticked();

    /// <summary>The rows of the README table whose header row starts with <paramref name="_FirstHeader"/>, as cells.</summary>
    static List<string[]> Table(string _FirstHeader)
    {
        var lines = File.ReadAllLines(Path.Combine(RepoRoot.Path, "README.md"));
        int header = Array.FindIndex(lines, l => Regex.IsMatch(l, $@"^\|\s*{Regex.Escape(_FirstHeader)}\s*\|"));
        // FindIndex gives -1 when no header matches, and without this check rows would be read
        // from near the top of the file.
        Assert.True(header >= 0, $"the README has no table headed '{_FirstHeader}'");
        // Skips the header and the dashed line under it, then reads until a line does not start
        // with a bar. Splitting "| a | b |" gives an empty piece at either end, which Skip and
        // SkipLast drop. A bar inside a cell would split that cell.
        return lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|')).Select(l => l.Split('|').Skip(1).SkipLast(1).Select(c => c.Trim()).ToArray()).ToList();
    }

    static IEnumerable<string> Names(string _Cell) => Backticked().Matches(_Cell).Select(m => m.Groups[1].Value);

    [Fact]
    public void The_states_table_lists_every_screenshot_state_and_no_other()
    {
        // States with the prefix end in a distance, so a documented example is reduced to the
        // prefix plus Z, the form the code's list uses. Two such examples in the table would count
        // as a repeat and fail.
        var documented = Table("state").SelectMany(r => Names(r[0])).Select(n => n.StartsWith(ShotStates.PastPrefix, StringComparison.Ordinal) ? ShotStates.PastPrefix + "Z" : n);
        Assert.Equal(ShotStates.All.Select(s => s.Name).Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }

    /// <summary>Every property name of a report with one level of every time and one island, by where it sits.</summary>
    static Dictionary<string, HashSet<string>> ReportFields()
    {
        // The report needs at least one level and one island, because the nested names are read
        // from the first element of each array.
        var report = new RunReport { Seed = 3, Frames = 10 };
        report.Scenes.Add("Boot");
        report.Levels.Add(new RunReport.Level { Number = 1, Scene = "Level1", Started = 1, EndTrigger = 2, Win = 3, EndScreen = 4, Collect = 5 });
        report.Islands[0] = new RunReport.Island(0, "Sunny", true, new[] { 1 });
        // A fresh GUID keeps parallel runs from sharing the file, which is deleted even if parsing
        // fails.
        string path = Path.Combine(Path.GetTempPath(), $"report-{Guid.NewGuid():N}.json");
        try
        {
            report.Write(path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            static HashSet<string> Of(JsonElement _E) => _E.EnumerateObject().Select(p => p.Name).ToHashSet();
            return new()
            {
                [""] = Of(root),
                ["levels[]"] = Of(root.GetProperty("levels")[0]),
                ["times"] = Of(root.GetProperty("levels")[0].GetProperty("times")),
                ["islands[]"] = Of(root.GetProperty("islands")[0]),
                ["final"] = Of(root.GetProperty("final")),
            };
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_report_table_names_every_field_the_report_writes_and_only_those()
    {
        var fields = ReportFields();
        var rows = Table("field");
        var top = rows.SelectMany(r => Backticked().Matches(r[0]).Select(m => m.Groups[1].Value)).ToHashSet();
        Assert.Equal(fields[""].Order(StringComparer.Ordinal), top.Order(StringComparer.Ordinal));
        // a nested field is named in its parent's row; the values and scene names the rows quote are not fields
        var values = new HashSet<string> { "win", "fail", "quit" };
        foreach (var (parent, children) in fields.Where(f => f.Key != ""))
        {
            // The times have no row of their own; they are looked up in the levels row.
            string rowName = parent == "times" ? "levels" : parent.TrimEnd('[', ']');
            // Single throws unless exactly one row has this name in its first cell.
            var row = rows.Single(r => Names(r[0]).Contains(rowName));
            // Names starting with a capital, such as Level1, are examples and are dropped.
            var quoted = Names(row[1]).Where(n => char.IsLower(n[0])).ToHashSet();
            var named = quoted.Where(n => !values.Contains(n)).ToHashSet();
            // Checked against quoted, not named, so a field spelled like one of the values, such
            // as win, still counts as documented.
            var missing = children.Where(c => !quoted.Contains(c)).ToList();
            Assert.True(missing.Count == 0, $"the README's '{rowName}' row does not name {string.Join(", ", missing)}");
            // The levels row also lists the level's own fields, which would look like extras here.
            // The levels[] pass checks for extras against both sets together.
            if (parent == "times") continue;
            var all = parent == "levels[]" ? children.Concat(fields["times"]).ToHashSet() : children;
            var extra = named.Where(n => !all.Contains(n) && n != "times").ToList();
            Assert.True(extra.Count == 0, $"the README's '{rowName}' row names {string.Join(", ", extra)}, which the report does not write");
        }
    }

    [Fact]
    public void The_options_table_lists_every_option_of_the_command_line_and_no_other()
    {
        var documented = Table("option").Select(r => Regex.Match(r[0], @"`(--[a-z-]+)").Groups[1].Value).ToList();
        // A row whose first cell has no backticked option yields an empty string, which is
        // reported here.
        Assert.DoesNotContain("", documented);
        Assert.Equal(CommandLine.Options.Select(o => o.Name).Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_exit_code_table_lists_every_exit_code_and_no_other()
    {
        // Each side becomes "number name", so a right name beside a wrong number fails too. Single
        // demands one backticked name in the second cell.
        var documented = Table("exit code").Select(r => $"{r[0]} {Names(r[1]).Single()}").Order(StringComparer.Ordinal);
        // IsLiteral keeps constants and leaves out other static fields.
        var codes = typeof(ExitCodes).GetFields().Where(f => f.IsLiteral).Select(f => $"{f.GetRawConstantValue()} {f.Name}").Order(StringComparer.Ordinal);
        Assert.Equal(codes, documented);
        // an exit code written as a bare number would bypass the table
        var bare = new Regex(@"(return|_ExitCode =|Exit(Now)?\()\s*-?\d+\s*[;)]");
        // The wide pattern, which includes a plain return of a number, is applied only to the boot
        // folder. Elsewhere such a return is ordinary code, so only direct exit calls are searched
        // for.
        var boot = Directory.GetFiles(Path.Combine(RepoRoot.Path, "src", "Game", "boot"), "*.cs");
        var exits = Directory.GetFiles(Path.Combine(RepoRoot.Path, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        // Hits are listed as file and line, so a failed assertion shows where they are.
        var found = boot.SelectMany(f => File.ReadLines(f).Where(l => bare.IsMatch(l)).Select(l => $"{Path.GetFileName(f)}: {l.Trim()}"))
            .Concat(exits.SelectMany(f => File.ReadLines(f).Where(l => Regex.IsMatch(l, @"(Environment\.Exit|ExitNow)\(\s*\d")).Select(l => $"{Path.GetFileName(f)}: {l.Trim()}")));
        Assert.Empty(found);
    }

    [Fact]
    public void The_architecture_folder_table_names_every_folder_of_the_game_and_no_other()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoRoot.Path, "docs", "ARCHITECTURE.md"));
        int header = Array.FindIndex(lines, l => l.StartsWith("| folder |", StringComparison.Ordinal));
        Assert.True(header >= 0, "docs/ARCHITECTURE.md has no folder table");
        // A row without a backticked folder name ending in a slash yields an empty string, which
        // matches no folder and fails the comparison.
        var documented = lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => Regex.Match(l, @"^\|\s*`([a-z]+)/`").Groups[1].Value).ToList();
        // Only direct subfolders count, and the build folders bin and obj are left out.
        var folders = Directory.GetDirectories(Path.Combine(RepoRoot.Path, "src", "Game")).Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj")).ToList();
        Assert.Equal(folders.Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }
}
