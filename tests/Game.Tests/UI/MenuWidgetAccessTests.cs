/*
 * Scans the C# sources under src and tests as plain text and fails when a line outside the menu's
 * own files reaches one of its widget fields. Reflection over MenuScript supplies the names, so a
 * new widget is covered as soon as it is declared. Accesses judges one line: it takes each member
 * access that starts with m_, keeps the widget names and, where another type shares the name, also
 * asks who the receiver is. The theory pins that judgement on sample lines, and the last fact
 * applies it to the source tree.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using PastelRunway.Tests.Fonts;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>
/// The menu's widgets are its own: outside MenuScript*.cs and MenuPrefab*.cs nothing in src/ or tests/ names one,
/// others go through the menu's methods and read-only looks. The field names come from MenuScript itself.
/// </summary>
public class MenuWidgetAccessTests
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so what MenuScript gets from its base classes is
    /// not counted as a widget.
    /// </summary>
    const BindingFlags AllInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Must stay above s_Shared: static initialisers run in textual order, and s_Shared reads this
    /// array. Names with a '&lt;' are the backing fields of auto-properties, which no source line
    /// can name.
    /// </summary>
    static readonly FieldInfo[] s_Widgets = typeof(MenuScript).GetFields(AllInstance)
        .Where(f => !f.Name.Contains('<') && IsWidget(f.FieldType))
        .ToArray();

    /// <summary>
    /// GameObject and Sprite must match exactly, while Component also takes its subclasses. An
    /// array or list of widgets does not match.
    /// </summary>
    static bool IsWidget(Type _Type) => _Type == typeof(GameObject) || _Type == typeof(Sprite) || typeof(Component).IsAssignableFrom(_Type);

    /// <summary>
    /// Widget names another type also has as a member: for those only the game manager's menu (".Menu") or a local
    /// named menu counts; the compiler keeps the rest out, as the fields are private.
    /// </summary>
    static readonly HashSet<string> s_Shared = new[] { typeof(MenuScript).Assembly, typeof(MenuWidgetAccessTests).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => t != typeof(MenuScript))
        .SelectMany(t => t.GetMembers(AllInstance | BindingFlags.Static).Where(m => m is FieldInfo or PropertyInfo).Select(m => m.Name))
        .Intersect(s_Widgets.Select(f => f.Name))
        .ToHashSet();

    /// <summary>
    /// Goes by the start of the file name alone, whatever the folder, so the parts of a split class
    /// such as MenuScript.Panels.cs are exempt too.
    /// </summary>
    static bool IsMenuOwn(string _File)
    {
        string name = Path.GetFileName(_File);
        return name.StartsWith("MenuScript", StringComparison.Ordinal) || name.StartsWith("MenuPrefab", StringComparison.Ordinal);
    }

    /// <summary>The widget fields a line of code reaches into.</summary>
    static IEnumerable<string> Accesses(string _Line)
    {
        // Group 1 is a dot before the receiver, group 2 the receiver, group 3 the field; the
        // optional marks let "!", "?" and a closing bracket stand between them.
        // "GM.Menu!.m_RestartButton" gives ".", "Menu" and "m_RestartButton".
        foreach (Match m in Regex.Matches(_Line, @"(\.?)(\w*)[!?]?\)?[!?]?\.(m_\w+)\b"))
        {
            string field = m.Groups[3].Value, receiver = m.Groups[2].Value;
            if (!s_Widgets.Any(f => f.Name == field)) continue;
            // The receiver is compared as a whole word, so PauseMenu is not the menu. A bare
            // "Menu" without a dot before it does not count either.
            bool menu = receiver is "menu" or "_Menu" || (receiver == "Menu" && m.Groups[1].Value == ".");
            if (s_Shared.Contains(field) && !menu) continue;
            yield return field;
        }
    }

    [Fact]
    public void The_widget_fields_are_found_and_all_private()
    {
        // A floor on the count: with an empty widget list the scan below would find nothing and
        // pass without checking anything.
        Assert.True(s_Widgets.Length > 30, $"only {s_Widgets.Length} widget fields found on MenuScript");
        var open = s_Widgets.Where(f => !f.IsPrivate).Select(f => f.Name).ToList();
        Assert.True(open.Count == 0, "widget fields others can reach: " + string.Join(", ", open));
    }

    // a line, and the widget fields it reaches
    [Theory]
    [InlineData("var card = menu.m_AimedDoll;", "m_AimedDoll")]
    [InlineData("Assert.True(GM.Menu!.m_EndGameGroup!.activeSelf && _Menu.m_RestartButton is { activeSelf: true });", "m_EndGameGroup,m_RestartButton")]
    [InlineData("gm?.Menu?.m_SimilarityPercentageText?.text", "m_SimilarityPercentageText")]
    [InlineData("Tap(GameManager.Instance!.Menu!.m_PlayButton!);", "m_PlayButton")]
    [InlineData("Tap(islands.m_PlayButton!.gameObject);", "")]
    [InlineData("Tap(_Platform, _Menu.ButtonRect(MenuButton.Play)!);", "")]
    [InlineData("bar.m_FullBar = full;", "")]
    [InlineData("Click(PauseMenu.m_SettingsButton!);", "")]
    [InlineData("var parts = new[] { Menu.m_VibrationButton, Menu.m_LevelText };", "")]
    [InlineData("if (menu.m_LevelText != null) gm.Menu.m_LevelText.text = \"\";", "m_LevelText,m_LevelText")]
    public void The_scan_finds_a_menu_widget_reached_from_outside(string _Line, string _Fields)
    {
        // The "islands" sample depends on this: a name that is not shared is reported whatever its
        // receiver.
        Assert.Contains("m_PlayButton", s_Shared);
        // Each access is yielded separately, so a field reached twice on one line is listed twice,
        // as in the last sample.
        Assert.Equal(_Fields, string.Join(",", Accesses(_Line)));
    }

    [Fact]
    public void Nothing_outside_the_menu_reads_or_writes_its_widgets()
    {
        string root = RepoRoot.Path;
        string sep = Path.DirectorySeparatorChar.ToString();
        var bad = new List<string>();
        foreach (string dir in new[] { "src", "tests" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                // The separators on both sides make this match whole folder names: "obj" is
                // skipped, "objects" is not.
                if (file.Contains(sep + "obj" + sep) || file.Contains(sep + "bin" + sep) || IsMenuOwn(file)) continue;
                // The sample lines of the theory above would be reported as real accesses.
                if (file == Path.Combine(root, "tests", "Game.Tests", "UI", "MenuWidgetAccessTests.cs")) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                    foreach (string field in Accesses(lines[i]))
                        bad.Add($"{Path.GetRelativePath(root, file)}:{i + 1} {field}");
            }
        // Hits are gathered first and asserted once, so a failure lists every place with its file
        // and line.
        Assert.True(bad.Count == 0, "menu widgets reached from outside the menu:\n" + string.Join("\n", bad));
    }
}
