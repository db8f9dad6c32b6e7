/*
 * Feeds made-up input to the test platform, runs frames of 0.1 s and reads touch 0 back, to pin
 * down how held keys and a gamepad become one finger. Keys and Pad only enqueue an input and Frame
 * runs the frame that takes it up, so they come first. The last input stays in force until another
 * is enqueued, so one Keys call can hold a key for many frames. The pad is tested by scaling the
 * slide the keys make.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>The steering keys are a finger on the screen: the same touch 0 the mouse makes.</summary>
public sealed class KeyFingerTests : EngineTest
{
    void Keys(params KeyCode[] _Held) => Platform.Enqueue(new RawInput { PointerInWindow = true, KeysHeld = _Held.ToList() });

    (TouchPhase phase, float x) Frame()
    {
        Step(1, 0.1f);
        Assert.Equal(1, Input.touchCount);
        var t = Input.GetTouch(0);
        return (t.phase, t.position.X);
    }

    [Fact]
    public void Holding_a_key_puts_a_finger_down_slides_it_at_the_key_speed_and_lifts_it_on_release()
    {
        float step = Input.keySteerSpeed * Screen.width * 0.1f, start = Screen.width * 0.5f;
        Keys(KeyCode.D);
        Assert.Equal((TouchPhase.Began, start), Frame());
        Assert.Equal((TouchPhase.Moved, start + step), Frame());
        Keys(KeyCode.D, KeyCode.A);
        Assert.Equal((TouchPhase.Stationary, start + step), Frame());
        Keys(KeyCode.A);
        var (phase, x) = Frame();
        Assert.Equal(TouchPhase.Moved, phase);
        // Three decimals, as adding a step and taking it off again in floats need not give the
        // exact start.
        Assert.Equal(start, x, 3);
        Keys();
        Assert.Equal(TouchPhase.Ended, Frame().phase);
        Step(1, 0.1f);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void The_finger_stops_at_the_window_edge()
    {
        Keys(KeyCode.A);
        // The landing frame does not move, so 29 frames, or 2.9 s of sliding, must cover the half
        // width to the edge.
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(0f, Input.GetTouch(0).position.X);
    }

    [Fact]
    public void Arrow_keys_make_no_finger_and_the_mouse_takes_over_from_a_key()
    {
        Keys(KeyCode.LeftArrow, KeyCode.RightArrow);
        Step();
        Assert.Equal(0, Input.touchCount);

        Keys(KeyCode.D);
        Frame();
        Platform.Enqueue(new RawInput { PointerInWindow = true, PrimaryDown = true, PointerTopLeft = new Vector2(100, 100), KeysHeld = new() { KeyCode.D } });
        var (phase, x) = Frame();
        Assert.Equal((TouchPhase.Began, 100f), (phase, x));
        // the mouse is no click on the UI for a key, and a key is no mouse button
        Keys(KeyCode.D);
        // D is still held, yet letting go of the mouse ends the touch instead of handing it to the
        // key in the same frame.
        Assert.Equal(TouchPhase.Ended, Frame().phase);
    }

    void Pad(float _Stick, params KeyCode[] _Held) => Platform.Enqueue(new RawInput { PointerInWindow = true, PadStickX = _Stick, KeysHeld = _Held.ToList() });

    /// <summary>Finger x after each of three frames of 0.1 s of the input, then its phase a frame after release.</summary>
    (float[] xs, TouchPhase end) Slide(Action _Hold)
    {
        var xs = new float[3];
        for (int i = 0; i < 3; i++) { _Hold(); xs[i] = Frame().x; }
        Pad(0f);
        return (xs, Frame().phase);
    }

    [Theory]
    [InlineData("d-pad right", 0f, KeyCode.PadRight, 1f)]
    [InlineData("d-pad left", 0f, KeyCode.PadLeft, -1f)]
    [InlineData("stick full right", 1f, KeyCode.None, 1f)]
    [InlineData("stick full left", -1f, KeyCode.None, -1f)]
    [InlineData("stick past its travel", 3f, KeyCode.None, 1f)]
    [InlineData("stick half way right (past the dead zone)", 0.6f, KeyCode.None, 0.5f)]
    [InlineData("stick and d-pad against each other", -1f, KeyCode.PadRight, 0f)]
    public void The_pad_slides_the_same_finger_as_the_keys_at_a_speed_of_its_tilt(string _Case, float _Stick, KeyCode _Button, float _Speed)
    {
        var keys = Slide(() => Keys(KeyCode.D));
        // Starts the engine afresh, so the pad's finger also lands at mid-screen and owes nothing
        // to the keys' slide.
        Runtime.Reset();
        Runtime.Initialize(Platform);
        var pad = Slide(() => Pad(_Stick, _Button == KeyCode.None ? Array.Empty<KeyCode>() : new[] { _Button }));
        float start = Screen.width * 0.5f;
        for (int i = 0; i < 3; i++)
            Assert.True(MathF.Abs(start + (keys.xs[i] - start) * _Speed - pad.xs[i]) < 1e-3f, $"{_Case}: frame {i} at {pad.xs[i]}, the keys' finger at {keys.xs[i]}");
        Assert.Equal(TouchPhase.Ended, pad.end);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(-0.2f)]
    [InlineData(float.NaN)]
    public void A_stick_resting_in_its_dead_zone_or_reading_nonsense_puts_no_finger_down(float _Stick)
    {
        Pad(_Stick);
        Step(1, 0.1f);
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.padUsed);
    }
}
