/*
 * Guards the game state in two ways. One test tries each pair of states against a table of allowed
 * changes and checks the resulting state, the event and the log. The other reads the C# sources
 * and requires that the state field is assigned in one place, inside SetGameState, since an
 * assignment elsewhere would bypass the table, the event and the log. A new transition therefore
 * has to be added both to the game and to the table here.
 */
using System.Text.RegularExpressions;
using Engine;
using PastelRunway;
using RepoRoot = PastelRunway.Tests.Fonts.RepoRoot;

namespace Game.Tests.Flow;

public partial class GameStateTests : GameTest
{
    /// <summary>
    /// Win has no way out, and Fail leads only to Win. Pairs of equal states are left out because
    /// the test treats them separately.
    /// </summary>
    static readonly (GameState From, GameState To)[] s_Allowed =
    {
        (GameState.PreStart, GameState.Started),
        (GameState.PreStart, GameState.Win),
        (GameState.Started, GameState.PreStart),
        (GameState.Started, GameState.Fail),
        (GameState.Started, GameState.Endgame),
        (GameState.Started, GameState.Win),
        (GameState.Fail, GameState.Win),
        (GameState.Endgame, GameState.Win),
    };

    /// <summary>
    /// Built from the enum itself, so a new state is tested against the others at once and its
    /// changes must be refused until the table lists them.
    /// </summary>
    public static TheoryData<GameState, GameState> EveryPair()
    {
        var data = new TheoryData<GameState, GameState>();
        foreach (var from in Enum.GetValues<GameState>())
            foreach (var to in Enum.GetValues<GameState>()) data.Add(from, to);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void A_change_follows_the_table_with_one_event_and_one_log_line_and_anything_else_leaves_the_state(GameState _From, GameState _To)
    {
        new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        ServicesContent.AddSdkObject();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // Getting to the start state may log lines of its own, so the log is cleared afterwards
        // and the handler is added later still.
        GameStates.Reach(gm, _From);
        Debug.Clear();
        var heard = new List<(GameState From, GameState To, GameState Seen)>();
        // Also notes the state at the moment of the event: listeners must already see the new one,
        // hence the expected (from, to, to) below.
        void Heard(GameState _F, GameState _T) => heard.Add((_F, _T, gm.m_GameState));
        GameManager.OnGameStateChanged += Heard;
        // The event is static, so a handler left behind after an exception would keep listening
        // during later tests.
        try { gm.SetGameState(_To); }
        finally { GameManager.OnGameStateChanged -= Heard; }

        bool allowed = s_Allowed.Contains((_From, _To));
        Assert.Equal(allowed, GameManager.IsLegalTransition(_From, _To));
        // Asking for the current state is not an error: it is ignored without an event or a log
        // line, unlike a forbidden change, which logs one error.
        if (_From == _To)
        {
            Assert.Equal(_From, gm.m_GameState);
            Assert.Empty(heard);
            Assert.Empty(Debug.Lines);
        }
        else if (allowed)
        {
            Assert.Equal(_To, gm.m_GameState);
            Assert.Equal((_From, _To, _To), Assert.Single(heard));
            Assert.Equal((LogLevel.Info, $"game state: {_From} -> {_To}"), Assert.Single(Debug.Lines));
        }
        else
        {
            Assert.Equal(_From, gm.m_GameState);
            Assert.Empty(heard);
            Assert.Equal(LogLevel.Error, Assert.Single(Debug.Lines).level);
        }
    }

    [Fact]
    public void Only_the_game_managers_transition_method_assigns_the_game_state()
    {
        var sep = Path.DirectorySeparatorChar;
        // Build output is skipped because generated sources there are not written by hand.
        var files = new[] { "src", "tests" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(RepoRoot.Path, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"))
            .Select(f => (path: Path.GetRelativePath(RepoRoot.Path, f), text: File.ReadAllText(f)))
            .ToList();
        var manager = Assert.Single(files, f => Path.GetFileName(f.path).StartsWith("GameManager", StringComparison.Ordinal) && Method().IsMatch(f.text));
        var body = Body(manager.text, Method().Match(manager.text).Index);

        var inside = new List<int>();
        var outside = new List<string>();
        foreach (var (path, text) in files)
            foreach (Match m in Assignment().Matches(text))
            {
                // Position decides: an assignment counts as inside if it lies between the method's
                // braces in that same file. Others are listed with their line, found by counting
                // the newlines before the match.
                if (path == manager.path && m.Index > body.Start && m.Index < body.End) inside.Add(m.Index);
                else outside.Add($"{path}:{text[..m.Index].Count(c => c == '\n') + 1}");
            }
        Assert.Empty(outside);
        Assert.Single(inside);
    }

    /// <summary>The span between the opening brace after <paramref name="_From"/> and its closing brace.</summary>
    static (int Start, int End) Body(string _Text, int _From)
    {
        int open = _Text.IndexOf('{', _From);
        int depth = 0;
        // Depth rises at an opening brace and falls at a closing one. In "{ if { } }" it goes 1,
        // 2, 1, 0, and the brace that brings it to 0 ends the method.
        for (int i = open; i < _Text.Length; i++)
        {
            if (_Text[i] == '{') depth++;
            else if (_Text[i] == '}' && --depth == 0) return (open, i);
        }
        throw new InvalidOperationException("the transition method has no closing brace");
    }

    [GeneratedRegex(@"\bvoid\s+SetGameState\s*\(")]
    private static partial Regex Method();

    /// <summary>
    /// Matches plain and compound assignments such as =, |= and ??=. Comparisons don't match: == is
    /// stopped by the lookahead, and != because the exclamation mark is not among the accepted
    /// operators.
    /// </summary>
    [GeneratedRegex(@"\bm_GameState\s*(?:[+\-*/|&^]|\?\?)?=(?!=)")]
    private static partial Regex Assignment();
}
