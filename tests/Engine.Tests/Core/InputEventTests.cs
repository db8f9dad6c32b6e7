/*
 * Checks how input events that arrive together are played out over the following frames. A short
 * script is parsed into events, queued on the platform as one frame's raw input, and the engine is
 * stepped while a transcript of touch 0 and the watched keys is built, which the theories compare
 * with the expected text. Two further tests queue raw input themselves, to look at the held state
 * of a key and at a release known only from the sampled button.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Presses and releases that arrive as events between two frames: none is lost and their order holds.</summary>
public sealed class InputEventTests : EngineTest
{
    static readonly Dictionary<string, Vector2> s_Points = new() { ["a"] = new(100, 200), ["b"] = new(300, 400) };
    /// <summary>
    /// Only these keys reach the transcript, and in this order within a frame, whatever the order
    /// of their events.
    /// </summary>
    static readonly KeyCode[] s_Watched = { KeyCode.Escape, KeyCode.Space, KeyCode.Return };

    // "down a; up b; key Escape; unkey Escape": one frame's events in window pixels, origin top-left
    static List<InputEvent> Parse(string script)
    {
        var list = new List<InputEvent>();
        foreach (var part in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = part.Split(' ');
            // An unknown word throws, so a misspelt script fails its test instead of silently
            // testing less.
            list.Add(w[0] switch
            {
                "down" => InputEvent.PointerDown(s_Points[w[1]]),
                "up" => InputEvent.PointerUp(s_Points[w[1]]),
                "key" => InputEvent.KeyDown(Enum.Parse<KeyCode>(w[1])),
                "unkey" => InputEvent.KeyUp(Enum.Parse<KeyCode>(w[1])),
                _ => throw new ArgumentException(part),
            });
        }
        return list;
    }

    /// <summary>
    /// Turns a touch position back into its point's name. Input counts y from the bottom: on a
    /// screen 1920 high, point a at 200 from the top is reported at 1720 and flipped back to 200. A
    /// position that matches no point is printed as numbers, so it shows up in the failure message.
    /// </summary>
    static string Label(Vector2 bottomLeft)
    {
        var topLeft = new Vector2(bottomLeft.X, Screen.height - bottomLeft.Y);
        return s_Points.FirstOrDefault(p => p.Value == topLeft).Key ?? topLeft.ToString();
    }

    // what touch 0 and the watched keys did in each frame, "|" between frames
    string Run(string events, bool downAfter, string pointerAfter, int frames)
    {
        // The button and pointer are the state sampled after all the events, so they have to agree
        // with how the script ends: "down a; up a; down b" goes with true and "b".
        Platform.Enqueue(new RawInput
        {
            PointerTopLeft = s_Points[pointerAfter],
            PrimaryDown = downAfter,
            PointerInWindow = true,
            Events = Parse(events),
        });
        var seen = new List<string>();
        // Only the first step has new input queued for it; what later frames show is the rest of
        // that one batch, or a button still held.
        for (int i = 0; i < frames; i++)
        {
            Step();
            var parts = new List<string>();
            if (Input.touchCount > 0) parts.Add($"{Input.GetTouch(0).phase} {Label(Input.GetTouch(0).position)}");
            parts.AddRange(s_Watched.Where(Input.GetKeyDown).Select(k => "+" + k));
            seen.Add(parts.Count == 0 ? "-" : string.Join(" ", parts));
        }
        return string.Join(" | ", seen);
    }

    /// <summary>
    /// A touch shows one phase a frame, so "down a; up a; down b" needs three frames, and a fourth
    /// shows b held. The number of frames run is the number of parts in the expected text; a
    /// closing "-" thus proves that nothing is left over.
    /// </summary>
    [Theory]
    [InlineData("down a; up a", false, "a", "Began a | Ended a | -")]
    [InlineData("down a; up b", false, "b", "Began a | Ended b | -")]
    [InlineData("down a; up a; down b", true, "b", "Began a | Ended a | Began b | Stationary b")]
    [InlineData("down a; up a; down a; up a", false, "a", "Began a | Ended a | Began a | Ended a | -")]
    // the press is where it happened, the pointer then moved on while held
    [InlineData("down a", true, "b", "Began a | Moved b | Stationary b")]
    // a press reported twice is one press
    [InlineData("down a; down a; up a", false, "a", "Began a | Ended a | -")]
    public void Pointer_presses_and_releases_within_one_frame_play_out_in_order_one_phase_a_frame(
        string events, bool downAfter, string pointerAfter, string expected)
        => Assert.Equal(expected, Run(events, downAfter, pointerAfter, expected.Split('|').Length));

    /// <summary>
    /// Different keys can go down in the same frame, but a second tap of the same key waits for the
    /// next one. A key that follows a release in the script appears with Ended, one that precedes
    /// the press with Began.
    /// </summary>
    [Theory]
    [InlineData("key Escape; unkey Escape", "+Escape | -")]
    [InlineData("key Escape; unkey Escape; key Escape; unkey Escape", "+Escape | +Escape | -")]
    [InlineData("key Space; key Return; unkey Space; unkey Return", "+Space +Return | -")]
    [InlineData("down a; up a; key Escape", "Began a | Ended a +Escape | -")]
    [InlineData("key Escape; down a; up a", "Began a +Escape | Ended a | -")]
    public void Keys_tapped_within_one_frame_are_pressed_once_each_and_keep_their_place_among_the_clicks(string events, string expected)
        => Assert.Equal(expected, Run(events, false, "a", expected.Split('|').Length));

    [Fact]
    public void A_key_tapped_within_one_frame_is_held_in_that_frame_only()
    {
        Platform.Enqueue(new RawInput { PointerInWindow = true, Events = Parse("key Space; unkey Space") });
        Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKey(KeyCode.Space) && Input.anyKeyDown);
        Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space) || Input.GetKey(KeyCode.Space));
    }

    /// <summary>
    /// Each queued input serves one frame. The second has no events and only its sampled button is
    /// up, which alone must end the touch, or it would stay held.
    /// </summary>
    [Fact]
    public void A_sampled_release_that_no_event_told_of_still_ends_the_touch()
    {
        Platform.Enqueue(new RawInput { PointerTopLeft = s_Points["a"], PrimaryDown = true, PointerInWindow = true, Events = Parse("down a") });
        Platform.Enqueue(new RawInput { PointerTopLeft = s_Points["a"], PrimaryDown = false, PointerInWindow = true, Events = new() });
        Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
    }
}
