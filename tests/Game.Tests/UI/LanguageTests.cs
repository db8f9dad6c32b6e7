/*
 * Runs scenes headless, reads the texts in them and holds each to the language table and to its
 * box. HeadlessLayout.Walk calls the given lambda again and again until it returns true, and
 * ShownTexts supplies the texts and describes their faults, which gather in sorted sets so that
 * one run names them all. A scan of the source's string literals covers texts the walk may miss.
 * The other tests follow the setting itself: the button, the saved file, the system locale and
 * which of them wins. Throughout, text holds the Chinese key and shownText what the player reads,
 * so a label can be found by its key in either language.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Window;
using PastelRunway;
using PastelRunway.Tests.Fonts;

namespace Game.Tests.UI;

/// <summary>
/// Every text the game shows has a Chinese and an English form, its characters are in the fonts and it fits its
/// box, found by walking the shipped scenes rather than by a list; and the language setting itself.
/// </summary>
public class LanguageTests : MenuTest
{
    static readonly (int W, int H)[] s_Shapes = { (540, 960), (1280, 720) };

    /// <summary>
    /// Replaces the whole settings file. Given as _Prepare, it runs on the walk's own data folder,
    /// so the scene starts with the language already saved.
    /// </summary>
    static void SaveLanguage(string _Dir, string _Language) => File.WriteAllText(Path.Combine(_Dir, ServicesSettings.FileName), $"{{\"language\": \"{_Language}\"}}");

    [Fact]
    public void Every_text_of_every_shipped_scene_has_both_languages_and_its_glyphs()
    {
        Scenes.RegisterAll();
        var names = SceneManager.RegisteredNames.ToList();
        // Without a known name here, an empty registry would let the loop below pass having read
        // nothing.
        Assert.Contains("Islands", names);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        int seen = 0;
        foreach (var scene in names)
        {
            // Texts are read on calls 0, 30, 60 and so on to 450, sixteen times a scene; the walk
            // ends itself at 480, inside its limit of 500.
            int frame = 0;
            HeadlessLayout.Walk(scene, 540, 960, () =>
            {
                // texts waiting in hidden panels count too: they are the ones a flow shows later
                if (frame++ % 30 == 0)
                    foreach (var (path, text) in ShownTexts.All())
                    {
                        seen++;
                        foreach (var f in ShownTexts.EntryFaults($"{scene}: {path}", text.text)) faults.Add(f);
                    }
                return frame >= 480;
            }, 500, _Prepare: d => SaveLanguage(d, Localization.English));
        }
        // Reading no text would also give no faults, so the count has to be checked first.
        Assert.True(seen > 1000, $"only {seen} texts were read; the walk is broken");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Crosses the screens of LayoutRectTests with s_Shapes, so a screen added there is also
    /// checked here, once upright and once wide.
    /// </summary>
    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (scene, state) in LayoutRectTests.Screens)
            foreach (var (w, h) in s_Shapes)
                data.Add(scene, state, w, h);
        return data;
    }

    /// <summary>Each screen of the shots, at its state: every shown label fits its box in Chinese and in English, and
    /// the texts the flow has filled in by then (numbers, names, prices) have both languages.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void No_shown_label_leaves_its_box_in_either_language(string _Scene, string _State, int _Width, int _Height)
    {
        var waiter = new ShotWaiter(_State);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        int labels = 0;
        HeadlessLayout.Walk(_Scene, _Width, _Height, () =>
        {
            // An ad that comes up on the way is closed once it offers its button; when the ad is
            // the state asked for, it has to stay open.
            if (Engine.Object.FindObjectOfType<AdOverlay>() is { IsShowingFullscreen: true, IsCloseOffered: true } ad && _State != ShotStates.Ad) ad.Close();
            waiter.AfterFrame();
            if (!waiter.IsReady) return false;
            foreach (var language in Localization.Languages)
            {
                // Both languages are measured without running a frame in between, so the same
                // labels are compared at the same moment. This relies on SetLanguage reaching the
                // texts at once.
                Localization.SetLanguage(language);
                foreach (var (path, text) in ShownTexts.All())
                {
                    // Only visible labels are measured here, while the walk over the shipped
                    // scenes reads hidden ones as well.
                    if (!ShownTexts.IsShown(text)) continue;
                    labels++;
                    // Overflow gives null for a text that fits and the reason for one that does
                    // not.
                    if (ShownTexts.Overflow(text) is string why) faults.Add($"{language}: {path}: {why}");
                    foreach (var f in ShownTexts.EntryFaults(path, text.text)) faults.Add(f);
                }
            }
            return true;
        }, ScreenshotTest.MaxFrames * 2, () => waiter.Describe(), $"'{_State}'");
        Assert.True(labels > 0, "no label was shown");
        Assert.True(faults.Count == 0, $"{_Scene} at '{_State}', {_Width}x{_Height}:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>The measure itself: a word wider than its box, lines taller than it, and a text with no entry are found; fitting ones are not.</summary>
    [Fact]
    public void The_checks_find_a_cut_word_a_tall_text_and_a_missing_entry()
    {
        Scenes.RegisterAll();
        var canvas = Canvas.Create("Probe", 5);
        Text Label(string _Text, float _W, float _H) => UiKit.Txt("L", canvas.transform, UiKit.Middle, Vector2.Zero, new Vector2(_W, _H), _Text, 60, Color.white, true);
        // English must be set before measuring, because Overflow judges the translation: the key
        // "震动" is reported as a break inside "Vibration".
        Localization.SetLanguage(Localization.English);
        Assert.Null(ShownTexts.Overflow(Label("设置", 400, 90)));
        Assert.Null(ShownTexts.Overflow(Label("Drag to pick clothes", 400, 200)));
        Assert.Contains("breaks inside \"Vibration\"", ShownTexts.Overflow(Label("震动", 220, 90)));
        // The same text fits the same width when the box is 200 high; at 90 its second line has no
        // room.
        Assert.Contains("takes 2 lines", ShownTexts.Overflow(Label("Drag to pick clothes", 400, 90)));
        Assert.Contains("takes 2 lines", ShownTexts.Overflow(Label("按目标\n打扮娃娃", 400, 90)));
        Assert.Contains("has no en text", Assert.Single(ShownTexts.EntryFaults("probe", "岛屿商店")));
        // A number needs no entry of its own, since "关卡 12" resolves as a level with any number.
        // In "关卡 一" further down a Chinese character stands in the number's place, so that one is
        // reported.
        Assert.Empty(ShownTexts.EntryFaults("probe", "关卡 12"));
        Assert.Empty(ShownTexts.EntryFaults("probe", "87%"));
        Assert.Contains(ShownTexts.EntryFaults("probe", "关卡 一"), f => f.Contains("has no en text", StringComparison.Ordinal));
    }

    /// <summary>Texts the walk may not reach (notices, rare panels): every Chinese literal of the code is a table key, or the start of one that code completes.</summary>
    [Fact]
    public void Every_chinese_literal_in_the_code_has_an_english_entry()
    {
        Scenes.RegisterAll();
        var table = Localization.TableOf(Localization.English)!;
        var keys = table.Texts.Keys.Concat(table.Templates.Select(t => t.Key)).ToList();
        var missing = new List<string>();
        // Reads the source files themselves, so the repository must be on disk beside the built
        // tests.
        foreach (var dir in new[] { "Game", "Engine.Raylib" })
            foreach (var path in Directory.EnumerateFiles(Path.Combine(RepoRoot.Path, "src", dir), "*.cs", SearchOption.AllDirectories))
                foreach (var (line, text) in CSharpStrings.Extract(File.ReadAllText(path, Encoding.UTF8)))
                {
                    if (!Localization.NeedsEntry(text) || Localization.TryResolve(text, Localization.English, out _)) continue;
                    // A literal may be only the first part of a text that is joined up at run
                    // time, such as "关卡 " before a number, so it is enough that some key starts
                    // with it.
                    if (keys.Any(k => k.StartsWith(text, StringComparison.Ordinal))) continue;
                    missing.Add($"{Path.GetRelativePath(RepoRoot.Path, path)}:{line}: \"{text}\"");
                }
        Assert.True(missing.Count == 0, "no English text in assets/text/en.json for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_language_button_turns_every_text_at_once_and_is_saved()
    {
        var menu = LoadMenu(level: 4);
        // Found by its Chinese key, then kept: the same Text object is read again after each
        // switch.
        var title = ShownTexts.All().Select(p => p.Text).First(t => t.text == "设置");
        var level = menu.PanelObject(MenuPanel.LevelText)!.GetComponent<Text>()!;
        Assert.Equal("设置", title.shownText);
        StepSeconds(0.9f);
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.4f);
        var button = menu.Button(MenuButton.LanguageSwitch)!;
        var label = button.GetComponentsInChildren<Text>(true).Single();
        // The button names the language in use, not the one a tap leads to.
        Assert.Equal("中文", label.shownText);
        Assert.Equal("关卡 4", level.shownText);

        Tap(button);
        Assert.Equal(Localization.English, Localization.Language);
        Assert.Equal(("Settings", "Level 4", "English"), (title.shownText, level.shownText, label.shownText));
        // Read back from the disk, so a change held only in memory would fail.
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, ServicesSettings.FileName)))!;
        Assert.Equal("en", (string?)saved["language"]);

        Tap(button);
        Assert.Equal(("设置", "关卡 4", "中文"), (title.shownText, level.shownText, label.shownText));
        Assert.Equal("zh", (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, ServicesSettings.FileName)))!["language"]);
    }

    [Theory]
    [InlineData("{\"language\": \"en\"}", "en", "")]
    [InlineData("{\"language\": \"zh\"}", "zh", "")]
    [InlineData("{\"language\": \"fr\"}", null, "$.language is a text of 2 characters, not \"zh\" or \"en\"")]
    [InlineData("{\"language\": 1}", null, "$.language is 1, not \"zh\" or \"en\"")]
    [InlineData("{}", null, "")]
    public void The_saved_language_is_read_and_a_bad_one_is_named(string _File, string? _Expected, string _Warning)
    {
        string path = Path.Combine(DataDir, ServicesSettings.FileName);
        File.WriteAllText(path, _File);
        // A missing or bad language reads as null rather than as a default, which lets
        // StartLanguage go on to the system's language.
        Assert.Equal(_Expected, ServicesSettings.Read(path).language);
        // An empty _Warning means the log is not checked, not that it has to be silent.
        if (_Warning.Length > 0) Assert.True(Debug.Contains(_Warning), $"no warning \"{_Warning}\" in:\n{string.Join("\n", Debug.Lines.Select(l => l.text))}");
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("zh_TW", "zh")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("en-GB", "en")]
    [InlineData("fr_FR.UTF-8", "en")]
    [InlineData("de", "en")]
    [InlineData("C.UTF-8", "zh")]
    [InlineData("POSIX", "zh")]
    [InlineData("", "zh")]
    [InlineData(null, "zh")]
    public void A_first_run_follows_the_system_locale(string? _Locale, string _Expected)
    {
        // Chinese locales give zh and other named languages en, with either "_" or "-" before the
        // region. C, POSIX, empty and null name no language and give zh.
        Assert.Equal(_Expected, GameTexts.FromLocale(_Locale));
    }

    [Fact]
    public void The_option_wins_over_the_saved_language_which_wins_over_the_system()
    {
        Assert.Equal("en", GameTexts.StartLanguage("en", "zh"));
        Assert.Equal("zh", GameTexts.StartLanguage("zh", "en"));
        Assert.Equal("en", GameTexts.StartLanguage(null, "en"));
        // The answer depends on the machine running the test, so it is compared with
        // SystemLanguage() and not with a fixed code.
        Assert.Equal(GameTexts.SystemLanguage(), GameTexts.StartLanguage(null, null));
    }

    [Fact]
    public void A_run_with_english_saved_starts_in_english()
    {
        string? shown = null;
        HeadlessLayout.Walk("UiMenu", 540, 960, () =>
        {
            // The label may not exist in the first frames; shown then stays null and the walk goes
            // on, up to its limit of 60.
            shown = ShownTexts.All().Select(p => p.Text).FirstOrDefault(t => t.text.StartsWith("关卡 ", StringComparison.Ordinal))?.shownText;
            return shown != null;
        }, 60, _Prepare: d => SaveLanguage(d, Localization.English));
        Assert.Equal("Level 1", shown);
    }
}
