/*
 * Checks which tests hold the engine's turn, the lock-like state behind EngineTurn, and which may
 * run beside it. Two tests ask EngineTurn directly, one about named methods and one about itself
 * while it runs. The third finds the types marked ChildProcesses by reflection, then searches
 * their source text for uses of the engine's static state, which reflection over types would not
 * reveal.
 */
using System.Reflection;
using Game.Tests.Window;

namespace Game.Tests.House;

public partial class HouseRulesTests
{
    /// <summary>
    /// WindowSmokeTests appears with both answers, so the decision is made per method and not per
    /// type.
    /// </summary>
    [Theory]
    [InlineData(typeof(WindowSmokeTests), nameof(WindowSmokeTests.WithoutADisplayTheGameExplainsAndExitsOne), true)]
    [InlineData(typeof(WindowSmokeTests), nameof(WindowSmokeTests.AStateThatNeverComesFailsWithExitThreeAndSaysWhatItShows), false)]
    [InlineData(typeof(Integration.BotRunTests), nameof(Integration.BotRunTests.Remote_level_order_1_switches_to_the_alternative_order_once_and_for_good), false)]
    [InlineData(typeof(HouseRulesTests), nameof(A_test_of_the_engine_holds_the_turn_while_it_runs), true)]
    public void A_test_takes_the_engines_turn_unless_only_its_child_processes_or_its_window_run_beside(Type _Class, string _Method, bool _Takes)
        => Assert.Equal(_Takes, EngineTurn.Needs(_Class, _Class.GetMethod(_Method)!));

    [Fact]
    public void A_test_of_the_engine_holds_the_turn_while_it_runs() => Assert.True(EngineTurn.Held);

    [Fact]
    public void Only_tests_without_an_engine_of_their_own_run_beside_the_engines_turn()
    {
        var classes = typeof(HouseRulesTests).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToList();
        // a shared collection would run its classes one after another for no reason
        var shared = classes.Where(t => t.GetCustomAttributes<CollectionAttribute>(true).Any()).Select(t => t.Name).ToList();
        Assert.True(shared.Count == 0, $"in a shared collection (one after another; mark a class of child processes [ChildProcesses] instead): {string.Join(", ", shared)}");
        var beside = classes.Where(t => t.IsDefined(typeof(ChildProcessesAttribute), true)).ToList();
        // Without a marked type the checks below would pass on an empty list and prove nothing.
        Assert.NotEmpty(beside);
        Assert.Empty(beside.Where(t => typeof(GameTest).IsAssignableFrom(t) || typeof(ScreenshotTest).IsAssignableFrom(t)).Select(t => t.Name));
        // nor reach the engine's statics in this process (its constants are no state): other tests use them at the same time
        var engineStatics = new System.Text.RegularExpressions.Regex(@"\b(SaveFile|Runtime|SceneManager|Application|Time|Input|Debug)\.([A-Z]\w*)");
        var engine = typeof(global::Engine.Runtime).Assembly.GetTypes().Where(t => t.IsPublic).ToLookup(t => t.Name);
        // A constant is let through because it cannot change. A name the lookup does not know
        // yields no types, so it counts as state and is reported.
        bool IsState(System.Text.RegularExpressions.Match _M)
            => !engine[_M.Groups[1].Value].Any(t => t.GetField(_M.Groups[2].Value, BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true });
        var sources = Directory.EnumerateFiles(Path.Combine(RepoRoot, "tests", "Game.Tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (file: f, text: File.ReadAllText(f))).ToList();
        // Works on whole files: a mention in a comment or in a neighbouring type counts too, and a
        // partial type is searched in each file that declares it.
        var reaching = beside.SelectMany(t => sources.Where(s => s.text.Contains($"class {t.Name}", StringComparison.Ordinal))
            .SelectMany(s => engineStatics.Matches(s.text).Where(IsState).Select(m => $"{t.Name} ({Path.GetFileName(s.file)}: {m.Value})"))).ToList();
        Assert.True(reaching.Count == 0, $"beside the engine's turn but reaching the engine's statics: {string.Join(", ", reaching)}");
    }
}
