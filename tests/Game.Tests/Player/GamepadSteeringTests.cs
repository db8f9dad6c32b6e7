/*
 * Compares pad steering with key and mouse steering, then plays a whole simulated pad run. The
 * theory calls Run three times, each in a newly reset engine, and sets the slide values and the
 * doll's travel of the pad against those of the key and the drag. The callbacks given to Run only
 * queue input frames on Platform; the frames are consumed when Run steps the engine afterwards.
 * The fact queues no input of its own and steps the loaded scene until each stage is reached.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Player;

/// <summary>The gamepad steers through the input layer as the keys and the mouse do: the same slides, the same doll.</summary>
public sealed class GamepadSteeringTests : PlayerTest
{
    const int HeldFrames = 12;
    const float Dt = 1f / 60f;

    /// <summary>
    /// Builds one frame of input by name. An unknown name throws, so a mistyped row fails instead
    /// of passing as an idle pad.
    /// </summary>
    static RawInput Held(string _Input) => _Input switch
    {
        "D" => new RawInput { PointerInWindow = true, KeysHeld = new() { KeyCode.D } },
        "A" => new RawInput { PointerInWindow = true, KeysHeld = new() { KeyCode.A } },
        "d-pad right" => new RawInput { PointerInWindow = true, KeysHeld = new() { KeyCode.PadRight } },
        "d-pad left" => new RawInput { PointerInWindow = true, KeysHeld = new() { KeyCode.PadLeft } },
        "stick right" => new RawInput { PointerInWindow = true, PadStickX = 1f },
        "stick left" => new RawInput { PointerInWindow = true, PadStickX = -1f },
        _ => throw new ArgumentException(_Input),
    };

    /// <summary>Holds the input for <see cref="HeldFrames"/> frames from a fresh run; the doll's move and every slide heard.</summary>
    (float move, List<float> slides) Run(Action _Frames)
    {
        // The theory runs this three times in one test, so the engine is reset here again: no
        // doll, manager or slide controller of the previous input may take part in the next.
        Engine.Runtime.Reset();
        Engine.Runtime.Initialize(Platform, 1);
        Engine.Runtime.RethrowExceptions = true;
        Screen.SetSize(1000, 2000);
        var gm = MakeManager();
        var player = MakePlayer();
        Ground(0f);
        Step(1);
        gm.EnablePlay();
        new GameObject("Gestures").AddComponent<SlideController>().m_TouchMultiplier = LevelScene.SlideWidth;
        var slides = new List<float>();
        void Heard(Vector2 _D) => slides.Add(_D.X);
        // The event is static and outlives this run, so the finally below removes the handler even
        // when a step rethrows an exception.
        SlideController.OnSlide += Heard;
        try
        {
            float x0 = player.transform.position.X;
            _Frames();
            // One frame more than was held, to play the release that ends each sequence.
            Step(HeldFrames + 1, Dt);
            return (player.transform.position.X - x0, slides);
        }
        finally { SlideController.OnSlide -= Heard; }
    }

    [Theory]
    [InlineData("d-pad right", "D", 1)]
    [InlineData("stick right", "D", 1)]
    [InlineData("d-pad left", "A", -1)]
    [InlineData("stick left", "A", -1)]
    public void The_pad_moves_the_doll_exactly_as_the_steering_key_and_the_same_drag_of_the_mouse(string _Pad, string _Key, int _Dir)
    {
        void Hold(string _Input)
        {
            for (int i = 0; i < HeldFrames; i++) Platform.Enqueue(Held(_Input));
            Platform.Enqueue(new RawInput { PointerInWindow = true });
        }
        var pad = Run(() => Hold(_Pad));
        var key = Run(() => Hold(_Key));
        var drag = Run(() =>
        {
            // the mouse goes down where the pad's finger does and moves as it moves
            float px = Screen.width * Input.KeyFingerStart.X, py = Screen.height * Input.KeyFingerStart.Y;
            // The speed counts screen widths per second, so width times frame time turns it into
            // pixels per frame. A speed of 0.6 on a 1000 pixel screen would give 10.
            float step = _Dir * Input.keySteerSpeed * Screen.width * Dt;
            for (int i = 0; i < HeldFrames; i++) Finger(px + step * i, py, true);
            // Lifts at the last held position, so the release adds no travel.
            Finger(px + step * (HeldFrames - 1), py, false);
        });

        // The first held frame only sets the touch start; the 12 held frames therefore give 11
        // slides.
        Assert.Equal(HeldFrames - 1, pad.slides.Count);
        Assert.Equal(key.slides.Count, pad.slides.Count);
        Assert.Equal(drag.slides.Count, pad.slides.Count);
        for (int i = 0; i < pad.slides.Count; i++)
        {
            Assert.Equal(key.slides[i], pad.slides[i], 4);
            Assert.Equal(drag.slides[i], pad.slides[i], 4);
        }
        Assert.Equal(drag.move, pad.move, 4);
        Assert.Equal(key.move, pad.move, 4);
        // Equal moves would also be found if nothing had moved, so a real distance is required.
        // Multiplying by the direction makes a move to the left positive.
        Assert.True(_Dir * pad.move > 1f, $"the pad moved the doll {pad.move}");
    }

    [Fact]
    public void The_simulated_pad_presses_Play_through_the_menu_focus_and_steers_the_doll_into_the_first_rows_lane()
    {
        Engine.Runtime.RethrowExceptions = true;
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(PadRun.SceneName);
        var gm = GameManager.Instance!;
        // At most 600 frames, and the assert after the loop tells a timeout from success.
        for (int i = 0; i < 600 && gm.m_GameState != GameState.Started; i++) Step();
        Assert.Equal(GameState.Started, gm.m_GameState);
        // a first run with a pad: the pad's hint, not the mouse's
        Step(3);
        Assert.True(Engine.Object.FindObjectOfType<SteerHint>()!.IsPadHint);
        for (int i = 0; i < 600 && gm.Player!.transform.position.Z < 11f; i++) Step();
        Assert.InRange(gm.Player!.transform.position.X, -DressLevel.Lane - 0.3f, -DressLevel.Lane + 0.3f);
        // it stays at least its few seconds, then the stick's steering puts it away for good
        for (int i = 0; i < 600 && !ServicesSettings.Current.padHintShown; i++) Step();
        Assert.True(ServicesSettings.Current.padHintShown);
        Assert.True(Time.unscaledTime > SteerHint.PadHintSeconds);
        Assert.False(Engine.Object.FindObjectOfType<SteerHint>()!.IsShown);
    }
}
