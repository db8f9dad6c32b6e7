/*
 * Checks that presses and releases falling between two frames are neither lost nor merged. Two
 * stages are covered: WindowInputEvents, which collects the window's callbacks until Drain hands
 * them over, and the game, which receives a frame's list of events through RawInput. The last test
 * joins them by feeding drained events to the game. Positions are measured from the top left
 * throughout.
 */
using Engine;
using Engine.RaylibBackend;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>Clicks and key taps shorter than a frame, as the window reports them: events between two frames.</summary>
public sealed class QuickInputTests : ServicesTest
{
    /// <summary>
    /// The window library's own numbers, since WindowInputEvents is called the way its callbacks
    /// would call it, before any translation to KeyCode.
    /// </summary>
    const int Glfw_Escape = 256, Glfw_LeftButton = 0, Glfw_RightButton = 1;

    static PauseMenu PauseMenu => Engine.Object.FindObjectOfType<PauseMenu>() ?? throw new InvalidOperationException("no pause menu");

    static Vector2 TopLeftOf(GameObject _Target)
    {
        // Z and W of the rectangle are its width and height, so this takes the centre. Screen
        // positions count upwards and pointer positions downwards, hence the flip: with a height
        // of 720, y 100 becomes 620.
        var r = _Target.GetComponent<Engine.UI.RectTransform>()!.ScaledRect;
        var screen = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        return new Vector2(screen.X, Screen.height - screen.Y);
    }

    /// <summary>One frame's events; after them the pointer rests released where the last one happened.</summary>
    void WithinOneFrame(List<InputEvent> _Events)
    {
        // A list of keys alone has no pointer event, and the default event then supplies the
        // position.
        var at = _Events.LastOrDefault(e => e.IsPointer).PointerTopLeft;
        Platform.Enqueue(new RawInput { PointerTopLeft = at, PointerInWindow = true, Events = _Events });
    }

    static List<InputEvent> Click(Vector2 _At) => new() { InputEvent.PointerDown(_At), InputEvent.PointerUp(_At) };
    static List<InputEvent> EscTap() => new() { InputEvent.KeyDown(KeyCode.Escape), InputEvent.KeyUp(KeyCode.Escape) };

    static void MenuUp()
    {
        LoadLevelScene();
        StepUntil(() => GM.Menu!.ButtonRect(MenuButton.Play)!.gameObject.activeSelf);
    }

    [Fact]
    public void Clicks_and_an_esc_within_one_frame_press_play_open_the_pause_panel_and_resume()
    {
        MenuUp();
        WithinOneFrame(Click(TopLeftOf(GM.Menu!.ButtonRect(MenuButton.Play)!.gameObject)));
        StepUntil(() => GM.m_GameState == GameState.Started, 5);

        WithinOneFrame(EscTap());
        Step();
        Assert.True(PauseMenu.IsOpen);
        // Thirty idle frames show that the one tap is not handled again and does not close the
        // panel.
        Step(30);
        Assert.True(PauseMenu.IsOpen);

        WithinOneFrame(Click(TopLeftOf(PauseMenu.m_Buttons[0].gameObject)));
        StepUntil(() => !PauseMenu.IsOpen, 5);
        // Waited for separately, because the pause may end later than the panel closes.
        StepUntil(() => !Pause.IsPaused);
    }

    [Fact]
    public void Two_esc_taps_within_one_frame_open_the_panel_and_close_it_in_the_next_frame()
    {
        MenuUp();
        GM.Menu!.StartLevel();
        StepUntil(() => GM.m_GameState == GameState.Started);
        // Four events, down, up, down, up, arrive in one frame. The first press acts in that frame
        // and the second is kept for the next.
        WithinOneFrame(EscTap().Concat(EscTap()).ToList());
        Step();
        Assert.True(PauseMenu.IsOpen);
        Step();
        Assert.False(PauseMenu.IsOpen);
    }

    [Fact]
    public void The_window_queue_keeps_presses_where_and_in_the_order_they_happened_and_its_click_presses_play()
    {
        MenuUp();
        var play = TopLeftOf(GM.Menu!.ButtonRect(MenuButton.Play)!.gameObject);
        WindowInputEvents.Reset(Vector2.Zero);
        WindowInputEvents.CursorMoved(play.X, play.Y);
        // The right button must leave no event, so it is missing from the expected list.
        WindowInputEvents.MouseButton(Glfw_RightButton, WindowInputEvents.Press);
        WindowInputEvents.MouseButton(Glfw_LeftButton, WindowInputEvents.Press);
        WindowInputEvents.Key(Glfw_Escape, 2); // a repeat of a held key
        // Moving 3 pixels while the button is held shows that press and release each keep their
        // own position.
        WindowInputEvents.CursorMoved(play.X + 3, play.Y);
        WindowInputEvents.MouseButton(Glfw_LeftButton, WindowInputEvents.Release);
        WindowInputEvents.Key(-1, WindowInputEvents.Press); // a key GLFW cannot name
        WindowInputEvents.Key(Glfw_Escape, WindowInputEvents.Press);
        WindowInputEvents.Key(Glfw_Escape, WindowInputEvents.Release);
        var events = new List<InputEvent>();
        WindowInputEvents.Drain(events);
        Assert.Equal(new[]
        {
            InputEvent.PointerDown(play), InputEvent.PointerUp(play + new Vector2(3, 0)),
            InputEvent.KeyDown(KeyCode.Escape), InputEvent.KeyUp(KeyCode.Escape),
        }, events);
        // Draining empties the queue; otherwise the same click would be delivered again in the
        // next frame.
        var again = new List<InputEvent>();
        WindowInputEvents.Drain(again);
        Assert.Empty(again);

        // The Esc events are left out so that the click alone has to start the level.
        WithinOneFrame(events.Where(e => e.IsPointer).ToList());
        StepUntil(() => GM.m_GameState == GameState.Started, 5);
    }
}
