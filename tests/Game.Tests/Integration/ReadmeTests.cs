/*
 * Keeps the README's feature table true by checking the paths and level items it quotes. The test
 * finds the table under its heading, splits each row into cells, collects whatever does not exist
 * and reports it all in one failure.
 */
using System.Text.RegularExpressions;
using PastelRunway;
using PastelRunway.Tests.Fonts;

namespace Game.Tests.Integration;

/// <summary>The README's feature table names files and level items that exist (its scenes are opened by the house rules tests).</summary>
public partial class ReadmeTests : GameTest
{
    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Backticked();

    [Fact]
    public void Every_file_of_the_feature_table_exists_and_every_level_item_is_one_the_reader_knows()
    {
        var text = File.ReadAllLines(Path.Combine(RepoRoot.Path, "README.md"));
        int start = Array.FindIndex(text, l => l.StartsWith("### Where a feature lives", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no feature table");
        // The two skipped rows are the column titles and the dashes under them; the table ends at
        // the first line that does not start with a bar.
        var rows = text.Skip(start + 1).SkipWhile(l => !l.StartsWith("| feature", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|')).ToList();
        Assert.True(rows.Count >= 5, "the feature table is nearly empty");
        var missing = new List<string>();
        var items = LevelItems.Names.ToHashSet();
        foreach (var row in rows)
        {
            // A row starts with a bar, so cell 0 is empty and the feature's name is in cell 1.
            var cells = row.Split('|');
            foreach (var (cell, root) in new[] { (cells[2], "src/Game"), (cells[3], "src/Game"), (cells[5], "tests/Game.Tests") })
                foreach (Match m in FilePath().Matches(cell))
                    if (!File.Exists(Path.Combine(RepoRoot.Path, root, m.Groups[1].Value))) missing.Add($"{m.Groups[1].Value} (row {cells[1].Trim()})");
            foreach (Match m in Backticked().Matches(cells[4]))
                if (!items.Contains(m.Groups[1].Value)) missing.Add($"level item {m.Groups[1].Value}");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Needs a folder: `Levels/Track.cs` would match, a bare `Track.cs` would not.
    /// </summary>
    [GeneratedRegex(@"`([A-Za-z]+/[A-Za-z/]+\.cs)`")]
    private static partial Regex FilePath();
}
