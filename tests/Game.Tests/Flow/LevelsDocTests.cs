/*
 * Compares docs/LEVELS.md with the game's own tables, so that an item type, setting or named value
 * added to the code fails a test until the guide mentions it. Both tests gather what is missing
 * into a list and expect it to be empty, which puts the missing names in the failure message.
 */
using System.Text.RegularExpressions;
using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>The level designers' guide names every item type and every setting the level files may hold.</summary>
public class LevelsDocTests
{
    static string Doc()
    {
        // Tests run from a build folder, so the search climbs from there until a parent holds the
        // guide; at the root the parent is null and the assert fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "docs", "LEVELS.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "docs", "LEVELS.md"));
    }

    [Fact]
    public void Every_item_type_has_a_section_naming_each_of_its_settings()
    {
        string doc = Doc();
        var missing = new List<string>();
        foreach (var name in LevelItems.Names)
        {
            // The body runs from the heading to the next line starting with #, of whatever level,
            // or to the end of the text. A setting described under a deeper heading is therefore
            // not found.
            var m = Regex.Match(doc, $@"^### {Regex.Escape(name)}\s*$(?<body>[\s\S]*?)(?=^#|\z)", RegexOptions.Multiline);
            if (!m.Success) { missing.Add($"### {name}"); continue; }
            foreach (var field in LevelItems.Find(name)!.Table.Fields)
                if (!m.Groups["body"].Value.Contains($"`{field.Key}`", StringComparison.Ordinal)) missing.Add($"{name}.{field.Key}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_named_value_a_file_may_write_is_listed()
    {
        string doc = Doc();
        // Torso and Other pieces are left out, as are names ending in _R, so the guide need not
        // list those.
        var names = LevelItems.Patterns.Keys.Concat(LevelItems.Materials.Keys)
            .Concat(Wardrobe.Pieces.Where(p => p.Group is not (DressGroups.Torso or DressGroups.Other)).Select(p => p.Name).Where(n => !n.EndsWith("_R", StringComparison.Ordinal)))
            .Concat(ToyFigures.Kinds.Select(k => k.Name)).Concat(Enum.GetNames<LevelLayout.Sceneries>())
            .Concat(Enum.GetNames<EndType>()).Concat(Enum.GetNames<TransportationType>());
        Assert.Equal(Array.Empty<string>(), names.Where(n => !doc.Contains($"`{n}`", StringComparison.Ordinal)).ToArray());
    }
}
