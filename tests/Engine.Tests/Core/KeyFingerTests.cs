/*
 * Queues RawInput snapshots on the platform and reads the outcome back as touches. Keys sets which
 * keys are held, and Frame then runs one 0.1 s frame and returns the phase and x of touch 0. A
 * snapshot stays in force until another is queued, so repeated Frame calls keep the key held.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>The steering keys are a finger on the screen: the same touch 0 the mouse makes.</summary>
public sealed class KeyFingerTests : EngineTest
{
    /// <summary>
    /// The list is the full set of held keys and not a change to it, so a call without arguments
    /// releases them all.
    /// </summary>
    void Keys(params KeyCode[] _Held) => Platform.Enqueue(new RawInput { PointerInWindow = true, KeysHeld = _Held.ToList() });

    (TouchPhase phase, float x) Frame()
    {
        Step(1, 0.1f);
        // This holds in the frame a touch ends too, because the touch is still listed then and
        // disappears one frame later.
        Assert.Equal(1, Input.touchCount);
        var t = Input.GetTouch(0);
        return (t.phase, t.position.X);
    }

    [Fact]
    public void Holding_a_key_puts_a_finger_down_slides_it_at_the_key_speed_and_lifts_it_on_release()
    {
        // The speed is in screen widths per second, so one 0.1 s frame moves the finger by speed *
        // width * 0.1. The finger starts mid-screen and does not move in its first frame.
        float step = Input.keySteerSpeed * Screen.width * 0.1f, start = Screen.width * 0.5f;
        Keys(KeyCode.D);
        Assert.Equal((TouchPhase.Began, start), Frame());
        Assert.Equal((TouchPhase.Moved, start + step), Frame());
        // Opposite keys cancel out, and the finger stays down where it is.
        Keys(KeyCode.D, KeyCode.A);
        Assert.Equal((TouchPhase.Stationary, start + step), Frame());
        Keys(KeyCode.A);
        var (phase, x) = Frame();
        Assert.Equal(TouchPhase.Moved, phase);
        // Compared with a tolerance, since adding a step and taking it off again may not give back
        // the exact float.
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
        // The mouse press begins a new touch at the pointer, although D is still held, and does
        // not carry on from the key's position.
        Platform.Enqueue(new RawInput { PointerInWindow = true, PrimaryDown = true, PointerTopLeft = new Vector2(100, 100), KeysHeld = new() { KeyCode.D } });
        var (phase, x) = Frame();
        Assert.Equal((TouchPhase.Began, 100f), (phase, x));
        // the mouse is no click on the UI for a key, and a key is no mouse button
        Keys(KeyCode.D);
        // D is still held, yet letting go of the mouse button ends the touch in this frame.
        Assert.Equal(TouchPhase.Ended, Frame().phase);
    }
}
