/*
 * Collects what one autoplay run did and writes it as one indented JSON object. Watch compares the
 * manager's balance and state with the last values kept here and books each difference on the
 * current level or on the run's totals. A different GameManager means a new scene, and Watch,
 * Planned and Finish all adopt it through NewManager, which opens a Level when there is one to
 * play. Collecting has to be called before the reward reaches the balance, or the rise is booked
 * as gems from offers. Finish takes the closing values, so it belongs before Write.
 */
using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// What an autoplay run did, level by level, written as JSON at exit. It watches the game from outside each
/// frame (state changes, the balance, the end screen) and allocates only when something happens.
/// </summary>
public sealed class RunReport
{
    public sealed class Level
    {
        public int Number;
        public string Scene = "";
        public string EndType = "";
        public bool CustomDoll, UnlockScreen;
        /// <summary>
        /// Stays "quit" unless Watch sees the state change to Win or Fail while this level is
        /// current.
        /// </summary>
        public string Result = "quit";
        public float Score;
        public string Shown = "";
        public int GemsEarned, GemsBanked, Multiplier = 1;
        /// <summary>
        /// Readings of the engine's clock. Null means the moment was not seen, and the JSON then
        /// leaves that name out.
        /// </summary>
        public float? Started, EndTrigger, Win, EndScreen, Collect;
        public int Planned, PlanOf;
        /// <summary>
        /// Collecting opens the wait for a rise of the balance and Banked closes it, so a level
        /// takes at most one rise.
        /// </summary>
        public bool Collecting, Banked;
    }

    public sealed record Island(int Index, string Title, bool Unlocked, int[] Upgrades);

    /// <summary>One thing bought: the level number it was bought at, the shop item or island upgrade, its price and the balance after.</summary>
    public sealed record Bought(int Level, string Item, int Price, int BalanceAfter);

    public readonly List<Bought> Purchases = new();

    public void Purchase(int _Level, string _Item, int _Price, int _BalanceAfter) => Purchases.Add(new Bought(_Level, _Item, _Price, _BalanceAfter));

    public int Seed;
    public string Strategy = AutoplayRequest.Best;
    public long Frames;
    public readonly List<string> Scenes = new();
    public readonly List<Level> Levels = new();
    /// <summary>
    /// Keyed by island index: a later look at an island replaces the earlier one, and the JSON
    /// comes out in index order.
    /// </summary>
    public readonly SortedDictionary<int, Island> Islands = new();
    /// <summary>
    /// A StartCoin of -1 means no balance has been seen yet; Write puts it out as 0.
    /// </summary>
    public int StartCoin = -1, FinalLevel, FinalCoin, GemsSpent, GemsFromOffers, SavesFailed;
    public bool AlternativeOrder;

    GameManager? m_GM;
    Level? m_Current;
    EndingScore? m_Ending;
    GameState m_State;
    int m_Coin;
    bool m_Finished;

    /// <summary>A level has been won and its gems are not banked yet.</summary>
    public bool LevelPending => m_Current is { Result: "win", Banked: false };

    /// <summary>The level number the level in play started with (the game raises its own before the end screen).</summary>
    public int? CurrentLevel => m_Current?.Number;

    public void SceneLoaded(string _Name) => Scenes.Add(_Name);

    public void Watch(GameManager _GM)
    {
        // NewManager also copies the new balance and state, so the switch itself is not booked as
        // a gain, a loss or a state change.
        if (_GM != m_GM) NewManager(_GM);
        if (_GM.m_Coin != m_Coin)
        {
            // A drop from 100 to 70 gives -30 and adds 30 to GemsSpent. A rise goes to the level
            // that is collecting and not yet banked, otherwise to GemsFromOffers.
            int delta = _GM.m_Coin - m_Coin;
            m_Coin = _GM.m_Coin;
            // the boot scene's forced balance is the start, not a gain
            if (SceneManager.GetActiveScene().name == PastelRunway.Scenes.Boot) StartCoin = m_Coin;
            else if (m_Current is { Collecting: true, Banked: false } banked && delta > 0) Bank(banked, delta);
            else if (delta < 0) GemsSpent -= delta;
            else GemsFromOffers += delta;
        }
        var level = m_Current;
        if (level == null) return;
        var state = _GM.m_GameState;
        // Only a change of state is handled, and ??= keeps the first time when a state is entered
        // again.
        if (state != m_State)
        {
            m_State = state;
            // Written with its namespace because plain Time means this class's own method here.
            float now = Engine.Time.time;
            switch (state)
            {
                case GameState.Started: level.Started ??= now; break;
                case GameState.Endgame: level.EndTrigger ??= now; break;
                case GameState.Win:
                    level.Win ??= now;
                    level.Result = "win";
                    // Without an EndingScore in the scene the score stays 0.
                    if (m_Ending != null) level.Score = m_Ending.m_Similarity;
                    break;
                case GameState.Fail: level.Result = "fail"; break;
            }
        }
        var menu = _GM.Menu;
        if (menu == null) return;
        if (state == GameState.PreStart && !level.UnlockScreen && menu.IsUnlockScreenUp) level.UnlockScreen = true;
        // Ends once Collecting has set the collect time, so Shown keeps the last label seen before
        // the gems were taken.
        if (state == GameState.Win && level.Collect == null && UiKit.IsShown(menu.ButtonRect(MenuButton.CollectGem)))
        {
            level.EndScreen ??= Engine.Time.time;
            string text = menu.SimilarityLabel;
            // "87%" is kept as "87". Comparing spans first means the trimmed string is built only
            // when the label has changed, not on every frame of the end screen.
            if (!text.AsSpan().TrimEnd('%').SequenceEqual(level.Shown.AsSpan())) level.Shown = text.TrimEnd('%');
        }
    }

    void NewManager(GameManager _GM)
    {
        // The manager was replaced before a rise was seen, so the level is closed with GemsBanked
        // still 0.
        if (m_Current is { Collecting: true, Banked: false } left) left.Banked = true;
        m_GM = _GM;
        m_Coin = _GM.m_Coin;
        // Only the first manager sets the start here; a balance change in the boot scene
        // overwrites it in Watch.
        if (StartCoin < 0) StartCoin = m_Coin;
        // The state the manager is already in counts as seen; only states entered later get a
        // time.
        m_State = _GM.m_GameState;
        m_Current = null;
        m_Ending = null;
        // Without level settings or a menu there is no level to record: m_Current stays null and
        // only the balance is followed.
        if (_GM.m_LevelSettings == null || _GM.Menu == null) return;
        var s = _GM.m_LevelSettings;
        m_Current = new Level
        {
            Number = _GM.m_Level, Scene = SceneManager.GetActiveScene().name, EndType = s.m_EndType.ToString(), CustomDoll = s.m_IsCustomDoll,
        };
        Levels.Add(m_Current);
        m_Ending = Engine.Object.FindObjectOfType<EndingScore>();
    }

    static void Bank(Level _Level, int _Delta)
    {
        _Level.GemsBanked += _Delta;
        _Level.Banked = true;
        // The multiplier that really applied replaces the one given to Collecting: 50 earned and
        // 150 banked give 3. The division drops any remainder, and with nothing earned the given
        // multiplier stays.
        if (_Level.GemsEarned > 0) _Level.Multiplier = _Level.GemsBanked / _Level.GemsEarned;
    }

    public void Planned(GameManager _GM, BotPlan _Plan)
    {
        // The plan may arrive before Watch has met this manager; adopting it here puts the numbers
        // on the right level.
        if (_GM != m_GM) NewManager(_GM);
        if (m_Current == null) return;
        // Missing level settings count as a doll level, so pieces are counted rather than toys.
        bool doll = _GM.m_LevelSettings?.m_IsDollLevel ?? true;
        m_Current.Planned = doll ? _Plan.ExpectedPieces : _Plan.ExpectedToys;
        m_Current.PlanOf = doll ? _Plan.Target.Count : _Plan.TargetToys.Count;
    }

    public void UnlockScreenSeen()
    {
        // Ignored once the level has started, as the flag is about the screen before play.
        if (m_Current != null && m_Current.Started == null) m_Current.UnlockScreen = true;
    }

    public void Collecting(GameManager _GM, int _Multiplier)
    {
        // Only the first call counts; a repeat would move the collect time and read the level's
        // gems again.
        if (m_Current == null || m_Current.Collecting) return;
        m_Current.Collecting = true;
        m_Current.Collect = Engine.Time.time;
        m_Current.GemsEarned = _GM.m_LevelCoin;
        m_Current.Multiplier = _Multiplier;
    }

    public void IslandsSeen(IEnumerable<IslandController> _Islands)
    {
        foreach (var i in _Islands)
        {
            // Holds the positions of the unlocked upgrades in the island's list, so upgrades 0 and
            // 2 give [0, 2].
            var upgrades = new List<int>();
            for (int u = 0; u < i.m_IslandUpgrades.Count; u++) if (i.m_IslandUpgrades[u].isUnlocked) upgrades.Add(u);
            // An island counts as locked only while its m_PPVolume exists and is active.
            bool unlocked = i.m_PPVolume == null || !i.m_PPVolume.activeSelf;
            Islands[i.m_IslandIndex] = new Island(i.m_IslandIndex, i.m_IslandName, unlocked, upgrades.ToArray());
        }
    }

    public void Finish(GameManager? _GM)
    {
        // Later calls change nothing, so the values of the first one stand.
        if (m_Finished) return;
        m_Finished = true;
        SavesFailed = Engine.Save.SaveFile.RefusedCount;
        if (_GM == null) return;
        // Books a balance change made since the last Watch; otherwise the final coin would not
        // match the gains and spending.
        if (_GM != m_GM) NewManager(_GM);
        else if (_GM.m_Coin != m_Coin) Watch(_GM);
        FinalLevel = _GM.m_Level;
        FinalCoin = _GM.m_Coin;
        AlternativeOrder = _GM.m_AlternativeOrder;
    }

    public void Write(string _Path)
    {
        // A bare file name has no folder part, so the full path is taken first to get one that can
        // be created.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The writer is declared after the stream and so disposed first, which flushes the JSON
        // while the stream is still open.
        using var stream = File.Create(_Path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("version", GameVersion.Text);
        w.WriteNumber("seed", Seed);
        w.WriteString("strategy", Strategy);
        w.WriteNumber("frames", Frames);
        w.WriteStartArray("scenes");
        foreach (var s in Scenes) w.WriteStringValue(s);
        w.WriteEndArray();
        w.WriteStartArray("levels");
        foreach (var l in Levels) WriteLevel(w, l);
        w.WriteEndArray();
        w.WriteStartArray("islands");
        foreach (var i in Islands.Values)
        {
            w.WriteStartObject();
            w.WriteNumber("index", i.Index);
            w.WriteString("title", i.Title);
            w.WriteBoolean("unlocked", i.Unlocked);
            w.WriteStartArray("upgrades");
            foreach (var u in i.Upgrades) w.WriteNumberValue(u);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("purchases");
        foreach (var p in Purchases)
        {
            w.WriteStartObject();
            w.WriteNumber("level", p.Level);
            w.WriteString("item", p.Item);
            w.WriteNumber("price", p.Price);
            w.WriteNumber("balanceAfter", p.BalanceAfter);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("final");
        w.WriteNumber("level", FinalLevel);
        w.WriteNumber("coin", FinalCoin);
        w.WriteNumber("startCoin", Math.Max(0, StartCoin));
        w.WriteNumber("gemsSpent", GemsSpent);
        w.WriteNumber("gemsFromOffers", GemsFromOffers);
        w.WriteBoolean("alternativeOrder", AlternativeOrder);
        w.WriteNumber("savesFailed", SavesFailed);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void WriteLevel(Utf8JsonWriter _W, Level _L)
    {
        _W.WriteStartObject();
        _W.WriteNumber("level", _L.Number);
        _W.WriteString("scene", _L.Scene);
        _W.WriteString("endType", _L.EndType);
        _W.WriteBoolean("customDoll", _L.CustomDoll);
        _W.WriteBoolean("unlockScreen", _L.UnlockScreen);
        _W.WriteString("result", _L.Result);
        Number(_W, "score", _L.Score);
        _W.WriteString("shown", _L.Shown);
        _W.WriteNumber("gemsEarned", _L.GemsEarned);
        _W.WriteNumber("gemsBanked", _L.GemsBanked);
        _W.WriteNumber("multiplier", _L.Multiplier);
        _W.WriteNumber("planned", _L.Planned);
        _W.WriteNumber("targets", _L.PlanOf);
        _W.WriteStartObject("times");
        Time(_W, "started", _L.Started);
        Time(_W, "endTrigger", _L.EndTrigger);
        Time(_W, "finishLevel", _L.Win);
        Time(_W, "win", _L.Win);
        Time(_W, "endScreen", _L.EndScreen);
        Time(_W, "collect", _L.Collect);
        _W.WriteEndObject();
        _W.WriteEndObject();
    }

    static void Time(Utf8JsonWriter _W, string _Name, float? _At)
    {
        // A null time writes nothing at all; 12.34567 is written as 12.346.
        if (_At is float t) Number(_W, _Name, Math.Round(t, 3));
    }

    /// <summary>JSON has no NaN or infinities (the writer throws on them, cutting the report): those are null.</summary>
    static void Number(Utf8JsonWriter _W, string _Name, double _Value)
    {
        if (double.IsFinite(_Value)) _W.WriteNumber(_Name, _Value);
        else _W.WriteNull(_Name);
    }

    /// <summary>
    /// Kept apart from the double version so a float is written in its own short form: 0.1f gives
    /// 0.1, where widening it would give 0.10000000149011612.
    /// </summary>
    static void Number(Utf8JsonWriter _W, string _Name, float _Value)
    {
        if (float.IsFinite(_Value)) _W.WriteNumber(_Name, _Value);
        else _W.WriteNull(_Name);
    }
}
