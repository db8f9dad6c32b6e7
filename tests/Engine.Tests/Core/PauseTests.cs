/*
 * Checks that a pause stops game time by setting Time.timeScale to 0 and that it lasts until the
 * last holder has released it. Waiter and two tweens show which clocks stop, and Listener records
 * the focus and pause callbacks. Focus queues a platform input whose Unfocused flag makes the next
 * Step take or release the engine's own hold, which sits beside the holds taken by name.
 */
using System.Collections;
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Core;

public sealed class PauseTests : EngineTest
{
    /// <summary>
    /// Runs two waits of equal length, one on game time and one on real time, so that a pause
    /// separates them.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool GameDone, RealDone;
        public int Fixed;
        protected override void Start()
        {
            StartCoroutine(Wait(new WaitForSeconds(0.5f), () => GameDone = true));
            StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => RealDone = true));
        }
        protected override void FixedUpdate() => Fixed++;
        /// <summary>
        /// Yields whatever wait object it is given and then reports through the callback, so both
        /// clocks use the same routine.
        /// </summary>
        static IEnumerator Wait(object _Wait, Action _Done) { yield return _Wait; _Done(); }
    }

    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add($"focus {hasFocus}");
        protected override void OnApplicationPause(bool pauseStatus) => Heard.Add($"pause {pauseStatus}");
    }

    void Focus(bool _Focused) => Platform.Enqueue(new RawInput { Unfocused = !_Focused, PointerInWindow = true });

    [Fact]
    public void A_pause_stops_game_time_physics_and_scaled_tweens_while_real_time_goes_on()
    {
        // A scale other than 1 shows that the release restores the earlier value and does not
        // simply set 1.
        Time.timeScale = 0.5f;
        var w = new GameObject("W").AddComponent<Waiter>();
        var scaled = new GameObject("Scaled").transform;
        var unscaled = new GameObject("Unscaled").transform;
        scaled.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween ignore the time scale, so it should finish during the
        // pause.
        unscaled.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Step();
        float gameTime = Time.time;
        int fixedSteps = w.Fixed;
        float x = scaled.position.X;

        Pause.Hold("menu");
        // Sixty frames give enough real time for the 0.5 s real wait and the 1 s unscaled tween to
        // finish.
        Step(60);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(fixedSteps, w.Fixed);
        Assert.Equal(x, scaled.position.X);
        Assert.False(w.GameDone);
        Assert.True(w.RealDone);
        Assert.Equal(10f, unscaled.position.X, 3);

        Pause.Release("menu");
        Assert.Equal(0.5f, Time.timeScale);
        // At half speed the 0.5 s game wait needs about a second of frames after the release.
        Step(61);
        Assert.True(w.GameDone);
        Assert.True(w.Fixed > fixedSteps);
    }

    [Fact]
    public void The_game_runs_again_only_when_every_holder_has_let_go()
    {
        Pause.Hold("menu");
        // Holding twice under one name counts once, so the single release below is enough to let
        // go of it.
        Pause.Hold("menu");
        Pause.Hold("ad");
        Pause.Release("menu");
        Assert.True(Pause.IsPaused);
        Assert.Equal(0f, Time.timeScale);
        // Releasing a name that holds nothing has no effect, and the "ad" hold stays.
        Pause.Release("nobody");
        Pause.Release("ad");
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Focus_changes_reach_live_components_once_each_and_hold_the_pause_while_away()
    {
        var live = new GameObject("Live").AddComponent<Listener>();
        var off = new GameObject("Off").AddComponent<Listener>();
        off.enabled = false;
        var child = new GameObject("Child", live.transform).AddComponent<Listener>();
        Step();

        Focus(false);
        Step(5);
        // Five frames without focus give one pair of calls, because the callbacks follow the
        // change and not the state. Focus is reported before pause in both directions.
        Assert.Equal(new[] { "focus False", "pause True" }, live.Heard);
        Assert.Equal(live.Heard, child.Heard);
        // A disabled component hears nothing.
        Assert.Empty(off.Heard);
        Assert.True(Pause.IsHeldBy(Pause.FocusHolder));
        Assert.False(Pause.isFocused);

        Focus(true);
        Step();
        Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, live.Heard);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void A_pause_menu_still_holds_the_game_after_the_focus_comes_back()
    {
        Focus(false);
        Step();
        Pause.Hold("menu");
        // The returning focus releases only the engine's own hold, so the menu is left as the sole
        // holder.
        Focus(true);
        Step();
        Assert.True(Pause.IsPaused);
        Assert.Equal(new[] { "menu" }, Pause.Holders);
    }
}
