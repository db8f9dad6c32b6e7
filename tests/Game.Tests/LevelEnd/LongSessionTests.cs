/*
 * Lets the autoplay bot play through the game for more than 3600 s of game time and checks that
 * the endings don't drift or slow down. The main loop advances one frame at a time and watches for
 * the change from Started to Endgame. Begin then opens a record with the times that ending
 * promises, and Watch fills in what is seen until the end screen appears. The comparison waits
 * until the session is over, so each record is judged with the longest frame of the whole session
 * as its tolerance.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

/// <summary>
/// The best bot plays the shipped game for over an hour of game time; every ending must keep its times
/// (count-up, finish, end screen) in the last level as in the first, with steady and with jittered frames.
/// </summary>
public sealed class LongSessionTests : GameTest
{
    sealed class Dice
    {
        /// <summary>
        /// A small generator whose state wraps around at 32 bits; the same seed gives the same
        /// frame lengths, so a failure can be repeated.
        /// </summary>
        uint m_State;
        public Dice(uint _Seed) { m_State = _Seed; }
        public float Between(float _Min, float _Max)
        {
            m_State = m_State * 1664525u + 1013904223u;
            // Dropping the low 8 bits leaves 24, and 16777216 is 2 to the power of 24, so the
            // fraction runs from 0 to just below 1.
            return _Min + (_Max - _Min) * ((m_State >> 8) / 16777216f);
        }
    }

    /// <summary>One ending as seen from outside, frame by frame.</summary>
    sealed class Ending
    {
        public string Scene = "";
        /// <summary>
        /// NaN means not seen yet. A moment that never comes stays NaN, and since comparisons with
        /// NaN are false, AssertNear then fails.
        /// </summary>
        public double Trigger = double.NaN, CountStart = double.NaN, CountEnd = double.NaN, Win = double.NaN, EndScreen = double.NaN;
        public double FinishAfter, GlideAfter;
        public bool Custom;
        public int MostShown = -1, Settled = -1;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_an_hour_of_play_every_ending_keeps_its_times(bool _Jitter)
    {
        Scenes.RegisterAll();
        ServicesStartup.Run(ServicesSettings.Load());
        // The fixed seed gives the bot the same start in every session, and the request is in
        // place before the autoplay scene is loaded.
        AutoplayRequest.Current = new AutoplayRequest { Strategy = AutoplayRequest.Best, Seed = 1 };
        SceneManager.LoadSceneNow(CommandLine.AutoplayScene);

        var dice = new Dice(20270102);
        var endings = new List<Ending>();
        Ending? current = null;
        GameState last = GameState.PreStart;
        float maxDt = 0f;
        // Stops after 3700 s, but not in the middle of an ending. The frame limit ends a stuck
        // session: jittered frames average about 0.0202 s, so 3700 s need some 183,000 of them.
        for (int frame = 0; frame < 400_000 && (Time.timeAsDouble < 3700 || current != null); frame++)
        {
            float dt = _Jitter ? dice.Between(1f / 110f, 1f / 32f) : Dt;
            maxDt = MathF.Max(maxDt, dt);
            Runtime.RunFrame(dt);
            var gm = GameManager.Instance;
            // Without a game manager there is no level to watch, so the current ending is let go
            // and the state starts over. Its record stays in the list and is still checked.
            if (gm == null) { current = null; last = GameState.PreStart; continue; }
            double now = Time.timeAsDouble;
            var state = gm.m_GameState;
            // Only the step from Started to Endgame opens a record, so an ending that lasts many
            // frames is entered once.
            if (state == GameState.Endgame && last == GameState.Started) current = Begin(gm, now, endings);
            if (current != null) Watch(current, gm, now, state, last);
            if (current != null && !double.IsNaN(current.EndScreen)) current = null;
            last = state;
        }

        Assert.True(Time.timeAsDouble >= 3600, $"the session ended at {Time.timeAsDouble:F0} s of game time");
        Assert.True(endings.Count >= 40, $"only {endings.Count} endings were played: {string.Join(", ", endings.Select(e => e.Scene))}; now in {SceneManager.GetActiveScene().name}, state {GameManager.Instance?.m_GameState}");
        // An event can be noticed up to one frame late; with jitter that is at most 1/32 s, and
        // the small addition covers rounding.
        double frameSlack = maxDt + 1e-4;
        foreach (var e in endings)
        {
            string at = $"{e.Scene} ending at {e.Trigger:F1} s";
            AssertNear(e.FinishAfter, e.Win - e.Trigger, frameSlack, at + ": the level won");
            AssertNear(0.75, e.EndScreen - e.Win, frameSlack, at + ": the end screen");
            // The ending of a custom doll has no score, so its count-up times were never filled
            // in.
            if (e.Custom) continue;
            AssertNear(e.GlideAfter, e.CountStart - e.Trigger, frameSlack, at + ": the count-up began");
            // it counts from the frame after the glide ends and settles on the frame after it reaches the score
            AssertNear(e.FinishAfter, e.CountEnd - e.Trigger, 3 * frameSlack, at + ": the count-up settled");
            Assert.True(e.MostShown <= e.Settled, $"{at}: the count-up showed {e.MostShown} before settling on {e.Settled}");
        }
    }

    static Ending Begin(GameManager _GM, double _Now, List<Ending> _Endings)
    {
        var e = new Ending { Scene = SceneManager.GetActiveScene().name, Trigger = _Now };
        var root = Engine.Object.FindObjectOfType<EndGameRoot>();
        var custom = Engine.Object.FindObjectOfType<EndGameCustomDoll>();
        if (root != null && root.m_EndSequence != null)
        {
            // Read in the frame the ending starts, when it holds the planned time of the finish.
            // Taking off the length of the count-up gives its start: a finish at 4.4 s with a
            // count of 2 s begins at 2.4 s.
            e.FinishAfter = root.timeElapsed;
            e.GlideAfter = root.timeElapsed - root.m_Score!.m_SimilarityAnimTime;
        }
        else
        {
            Assert.True(custom != null && custom.m_EndSequence != null, $"{e.Scene}: no ending started");
            e.Custom = true;
            e.FinishAfter = custom!.timeElapsed;
        }
        _Endings.Add(e);
        return e;
    }

    /// <summary>
    /// Called once per frame, starting with the frame of the trigger. Each moment is written only
    /// once, and the order is kept: the count can't end before it began, and the end screen counts
    /// only after the win.
    /// </summary>
    static void Watch(Ending _E, GameManager _GM, double _Now, GameState _State, GameState _Last)
    {
        if (!_E.Custom)
        {
            var root = Engine.Object.FindObjectOfType<EndingScore>()!;
            if (root.m_StartPercentAnimation && double.IsNaN(_E.CountStart)) _E.CountStart = _Now;
            if (!double.IsNaN(_E.CountStart) && !root.m_StartPercentAnimation && double.IsNaN(_E.CountEnd))
            {
                _E.CountEnd = _Now;
                // The flag has just dropped, so the number shown now is the final one.
                _E.Settled = (int)root.m_AnimSimilarity;
            }
            // Only values shown while counting go in here, which lets the test compare them with
            // the settled number.
            if (root.m_StartPercentAnimation) _E.MostShown = Math.Max(_E.MostShown, (int)root.m_AnimSimilarity);
        }
        if (_State == GameState.Win && _Last != GameState.Win) _E.Win = _Now;
        if (!double.IsNaN(_E.Win) && double.IsNaN(_E.EndScreen) && _GM.Menu?.PanelObject(MenuPanel.EndGroup) is { activeSelf: true }) _E.EndScreen = _Now;
    }

    static void AssertNear(double _Expected, double _Actual, double _Slack, string _What)
        => Assert.True(Math.Abs(_Actual - _Expected) <= _Slack, $"{_What} {_Actual:F3} s after the trigger or win, expected {_Expected:F3} s (slack {_Slack:F3} s)");
}
