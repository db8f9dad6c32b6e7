/*
 * Checks, without a window, the state names and the frame-skipping rule that the window tests rely
 * on. Two tests go through HeadlessLayout.Read, which stops at the first frame where the named
 * state holds, and one drives HeadlessLayout.Walk itself to follow a scene that takes its own
 * shots. Each run loads its scene afresh and clears the engine when it ends, so whatever a test
 * wants from the engine must be read inside the callbacks. The last test needs no scene and checks
 * only the spelling of names.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The states the window tests shoot at, reached headless in the scenes that show them, and not confused with each other.</summary>
public class ShotStateTests
{
    /// <summary>
    /// Only the states listed in a row are checked against it, so a new state that could be
    /// confused with an old one has to be added to the rows by hand.
    /// </summary>
    [Theory]
    [InlineData("UiMenu", ShotStates.Menu, new[] { ShotStates.Running, ShotStates.Settings, ShotStates.EndScreen })]
    [InlineData("UiSettings", ShotStates.Settings, new[] { ShotStates.Running })]
    [InlineData("UiUnlock", ShotStates.UnlockScreen, new[] { ShotStates.Menu, ShotStates.Running })]
    [InlineData("ServicesRewarded", ShotStates.Ad, new[] { ShotStates.Menu, ShotStates.Running })]
    [InlineData("TestTrack", ShotStates.JumpTop, new[] { ShotStates.Menu })]
    [InlineData("DressLevel", ShotStates.PastPrefix + "42", new[] { ShotStates.Menu, ShotStates.JumpTop, ShotStates.EndScreen })]
    [InlineData("UiPause", ShotStates.Paused, new[] { ShotStates.Menu, ShotStates.Running, ShotStates.Consent })]
    [InlineData("UiConsent", ShotStates.Consent, new[] { ShotStates.Running, ShotStates.Paused })]
    [InlineData("UiSteerHint", ShotStates.SteerHint, new[] { ShotStates.Menu, ShotStates.Paused })]
    [InlineData(Scenes.Autoplay, ShotStates.EndScreen, new[] { ShotStates.Running, ShotStates.Menu, ShotStates.Ad })]
    public void Each_scene_reaches_its_state_and_no_other_holds_then(string _Scene, string _State, string[] _NotThen)
    {
        // ToList runs the filter inside the callback, on the frame that reached the state; a lazy
        // query would be evaluated after Walk has reset the engine.
        var others = HeadlessLayout.Read(_Scene, _State, 540, 960, () => _NotThen.Where(s => ShotStates.Holds(s, 100)).ToList());
        Assert.True(others.Count == 0, $"at '{_State}' in {_Scene} these hold too: {string.Join(", ", others)}");
    }

    /// <summary>
    /// A shot's frame and the frames just before it are drawn: past:Z shots leave undrawn only the frames more than
    /// the drawn metres short of Z, a scene that shoots itself draws each of its shots, and other states draw all.
    /// </summary>
    [Theory]
    [InlineData("DressLevel", ShotStates.PastPrefix + "42", 42f)]
    [InlineData("UiMenu", ShotStates.Menu, float.NaN)]
    [InlineData("TestTrack", ShotStates.JumpTop, float.NaN)]
    public void Only_frames_well_short_of_a_past_shot_go_undrawn(string _Scene, string _State, float _Z)
    {
        // This waiter is only asked for Unseen; Read makes its own from the same name, and that
        // one decides when to stop.
        var waiter = new ShotWaiter(_State);
        int unseen = 0;
        bool shotUnseen = HeadlessLayout.Read(_Scene, _State, 540, 960, () => waiter.Unseen, _EachFrame: () =>
        {
            // Runs on the shot's frame too, before the read. In the NaN rows the comparison below
            // is false for any z, so a single undrawn frame fails at once.
            if (!waiter.Unseen) return;
            unseen++;
            var z = GameManager.Instance!.Player!.transform.position.Z;
            Assert.True(z < _Z - ShotWaiter.DrawnAhead, $"a frame at z = {z:0.0} went undrawn, {ShotWaiter.DrawnAhead} m or less short of the shot at {_Z}");
        });
        Assert.False(shotUnseen, "the shot's own frame would go undrawn");
        // The lower bound keeps the past row from passing when nothing is skipped at all.
        if (float.IsNaN(_Z)) Assert.Equal(0, unseen);
        else Assert.True(unseen > 30, $"only {unseen} frames went undrawn on the way to z = {_Z}");
    }

    [Fact]
    public void A_look_scene_draws_the_frames_of_its_shots_and_skips_those_long_before()
    {
        // a past:Z shot of the scene's own leaves its frames to the scene
        var waiter = new ShotWaiter(ShotStates.PastPrefix + "1000");
        int skipped = 0, shots = 0, shotsDrawn = 0, waiterUnseen = 0;
        HeadlessLayout.Walk(LookCheckScenes.Prefix + "Level3", 540, 960, () =>
        {
            var look = Engine.Object.FindObjectOfType<LookShots>()!;
            if (Runtime.SkipDraw) skipped++;
            if (waiter.Unseen) waiterUnseen++;
            waiter.AfterFrame();
            // m_Next is compared with its last seen value to notice a new shot. Two shots in one
            // frame would raise shots by two but shotsDrawn by one, and the equality below would
            // fail.
            if (look.m_Next > shots)
            {
                shots = look.m_Next;
                if (!Runtime.SkipDraw) shotsDrawn++;
            }
            // Ends once the scene has gone through its whole list. At 1/30 s a frame, the default
            // cap of 7200 frames gives it 240 s of game time.
            return look.m_Next >= look.m_At.Length;
        }, _FrameTime: 1f / 30f);
        Assert.Equal(shots, shotsDrawn);
        Assert.True(skipped > 100, $"only {skipped} frames went undrawn");
        // Unseen is read before AfterFrame in each pass, so the first reading comes before the
        // waiter has looked at any frame; one undrawn frame is allowed.
        Assert.True(waiterUnseen <= 1, $"the waiter left {waiterUnseen} frames of a scene that shoots itself undrawn");
    }

    /// <summary>
    /// Case matters, and the past prefix needs a real number after it: negatives pass, while
    /// nothing, a letter or NaN, which float parsing would accept, do not.
    /// </summary>
    [Theory]
    [InlineData("past:12.5", true)]
    [InlineData("past:-3", true)]
    [InlineData("past:", false)]
    [InlineData("past:NaN", false)]
    [InlineData("running", true)]
    [InlineData("Running", false)]
    [InlineData("past:Z", false)]
    public void State_names_are_exact(string _State, bool _Known) => Assert.Equal(_Known, ShotStates.IsKnown(_State));
}
