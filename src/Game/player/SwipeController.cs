/*
 * Turns touch 0, or an arrow key press, into a unit direction sent through one static event. Each
 * Update runs SwipeCheck: a Began touch stores its start point and time, and a later Ended touch
 * is measured against them.
 */
using Engine;

namespace PastelRunway;

/// <summary>Recognises a quick flick of touch 0 in one of four directions; the arrow keys stand in for it.</summary>
public sealed class SwipeController : Component
{
    /// <summary>
    /// Being static, it keeps each subscriber reachable until that subscriber removes its handler,
    /// even when this component is gone.
    /// </summary>
    public static event Action<Vector2>? OnSwipe;

    public const float MAX_SWIPE_TIME = 0.5f;
    public const float MIN_SWIPE_DISTANCE = 0.17f;

    public Vector2 m_StartPos;
    public double m_StartTime;
    public bool m_DebugWithArrowKeys = true;

    protected override void Update() => SwipeCheck();

    void SwipeCheck()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                m_StartPos = Gestures.Normalise(touch.position);
                m_StartTime = Time.realtimeSinceStartupAsDouble;
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                // a flick too slow or too short ends this frame's check: no key swipe either
                if (Time.realtimeSinceStartupAsDouble - m_StartTime > MAX_SWIPE_TIME) return;
                var d = Gestures.Normalise(touch.position) - m_StartPos;
                if (d.Length() < MIN_SWIPE_DISTANCE) return;
                // The longer axis wins and its sign gives the direction: a flick of (0.2, -0.1)
                // sends (1, 0). Equal lengths count as vertical.
                if (MathF.Abs(d.X) > MathF.Abs(d.Y)) Swiped(d.X > 0f ? new Vector2(1f, 0f) : new Vector2(-1f, 0f));
                else Swiped(d.Y > 0f ? new Vector2(0f, 1f) : new Vector2(0f, -1f));
            }
        }
        if (!m_DebugWithArrowKeys) return;
        if (Input.GetKeyDown(KeyCode.DownArrow)) Swiped(new Vector2(0f, -1f));
        else if (Input.GetKeyDown(KeyCode.UpArrow)) Swiped(new Vector2(0f, 1f));
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Swiped(new Vector2(1f, 0f));
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Swiped(new Vector2(-1f, 0f));
    }

    /// <summary>
    /// Touch and keys both report here; with no subscriber nothing happens.
    /// </summary>
    void Swiped(Vector2 _Direction) => OnSwipe?.Invoke(_Direction);
}
