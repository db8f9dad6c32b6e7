using Engine;

namespace PastelRunway;

/// <summary>
/// Turns touch 0 into the distance slid since the touch began, in screen widths times
/// <see cref="m_TouchMultiplier"/>. Silent unless the run is under way and the game is not paused.
/// </summary>
public sealed class SlideController : Component
{
    public static event Action<Vector2>? OnSlide;
    public static event Action? OnInitialValue;
    public static event Action? OnFinishTouch;

    public Vector2 m_InitialTouchPosition;
    public float m_TouchMultiplier = 500f;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.m_GameState != GameState.Started || Pause.IsPaused || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        var p = Gestures.Normalise(touch.position);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                m_InitialTouchPosition = p;
                SetInitialValue();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                SlideDisplacement((p - m_InitialTouchPosition) * m_TouchMultiplier);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                SetFinishTouch();
                break;
        }
    }

    void SetInitialValue() => OnInitialValue?.Invoke();
    void SlideDisplacement(Vector2 _Displacement) => OnSlide?.Invoke(_Displacement);
    void SetFinishTouch() => OnFinishTouch?.Invoke();
}

/// <summary>Shared by the gesture sources.</summary>
static class Gestures
{
    /// <summary>Pixels to screen widths on both axes, so a vertical slide is measured like a horizontal one.</summary>
    public static Vector2 Normalise(Vector2 _Pixels) => _Pixels / Screen.width;
}
