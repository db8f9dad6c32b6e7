/*
 * Exercises turning Chinese source texts into English, with a small table that holds whole texts
 * and {n} templates. The constructor installs that table for each test case, since xUnit builds a
 * new instance every time. The tests go from single lookups, through the fallback for a missing
 * entry, to a Text component that follows the language, and end with the checks TextTable makes
 * when it is built.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LocalizationTests : EngineTest
{
    /// <summary>
    /// A value filled into a template is looked up as well: "阳光海滩：250 宝石" gives "Sunny Beach: 250
    /// gems", because the place has an entry of its own.
    /// </summary>
    static readonly TextTable s_Table = new(
        new Dictionary<string, string> { ["开始"] = "Play", ["阳光海滩"] = "Sunny Beach", ["按目标\n打扮娃娃"] = "Dress her\nlike this!" },
        new Dictionary<string, string>
        {
            ["关卡 {0}"] = "Level {0}",
            ["{0}：{1} 宝石"] = "{0}: {1} gems",
            ["已完成的娃娃：{0}"] = "Finished dolls: {0}",
        });

    public LocalizationTests() => Localization.UseTable(Localization.English, s_Table);

    [Theory]
    [InlineData("开始", "Play")]
    [InlineData("按目标\n打扮娃娃", "Dress her\nlike this!")]
    [InlineData("关卡 12", "Level 12")]
    [InlineData("已完成的娃娃：0", "Finished dolls: 0")]
    [InlineData("阳光海滩：250 宝石", "Sunny Beach: 250 gems")]
    [InlineData("87%", "87%")]
    [InlineData("VIP", "VIP")]
    [InlineData("", "")]
    public void Whole_texts_templates_and_texts_without_chinese_resolve(string _Source, string _English)
    {
        Assert.True(Localization.TryResolve(_Source, Localization.English, out var shown));
        Assert.Equal(_English, shown);
        Assert.True(Localization.TryResolve(_Source, Localization.Chinese, out var same));
        Assert.Equal(_Source, same);
    }

    /// <summary>
    /// Near misses fail too: "关卡12" lacks the template's space, and "糖果森林：3 宝石" fits a template but
    /// its place name has no entry.
    /// </summary>
    [Theory]
    [InlineData("没有这句")]
    [InlineData("关卡")]
    [InlineData("关卡12")]
    [InlineData("糖果森林：3 宝石")]
    public void A_text_without_an_entry_does_not_resolve_and_shows_in_chinese_with_one_warning(string _Source)
    {
        Assert.False(Localization.TryResolve(_Source, Localization.English, out _));
        // Emptied here so that the count below covers just the two Resolve calls; the second
        // repeats the text and must log nothing more.
        Debug.Clear();
        Localization.SetLanguage(Localization.English);
        Assert.Equal(_Source, Localization.Resolve(_Source));
        Assert.Equal(_Source, Localization.Resolve(_Source));
        Assert.Equal(1, Debug.Lines.Count(l => l.text.Contains("no en text", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_text_component_follows_the_language_and_its_own_changes()
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.text = "关卡 3";
        Assert.Equal("关卡 3", t.shownText);
        Localization.SetLanguage(Localization.English);
        Assert.Equal("Level 3", t.shownText);
        t.text = "关卡 4";
        Assert.Equal("Level 4", t.shownText);
        Localization.SetLanguage(Localization.Chinese);
        Assert.Equal("关卡 4", t.shownText);
        Assert.Throws<ArgumentException>(() => Localization.SetLanguage("fr"));
    }

    /// <summary>
    /// A template key needs at least one place, and its text must use the same numbers: {0}, {1}
    /// against {0}, {2} is refused although both have two.
    /// </summary>
    [Theory]
    [InlineData("关卡", "Level", "has no {0}")]
    [InlineData("关卡 {0}", "Level", "has the places {0} but its text 'Level' has {}")]
    [InlineData("{0} 和 {1}", "{0} and {2}", "has the places {0}, {1} but its text")]
    public void A_template_whose_places_do_not_match_is_refused(string _Key, string _Value, string _Message)
    {
        var e = Assert.Throws<ArgumentException>(() => new TextTable([], new Dictionary<string, string> { [_Key] = _Value }));
        Assert.Contains(_Message, e.Message);
    }
}
