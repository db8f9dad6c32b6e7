using Engine;

namespace PastelRunway;

/// <summary>Reports when touch 0 begins and every later frame it is held; the mouse stands in without a touch.</summary>
public sealed class HoldController : Component
{
    public static event Action<float>? OnStartTouch;
    public static event Action? OnContinueTouch;

    public bool m_DebugWithMouse = true;

    protected override void Update() => HoldCheck();

    void HoldCheck()
    {
        // the gamepad's A is a tap while the doll runs (a timing bar stops on it); in menus it presses the focused button
        if (PadFocus.Steering && Input.GetKeyDown(KeyCode.PadA)) TouchStarted();
        if (Input.touchCount > 0)
        {
            var phase = Input.GetTouch(0).phase;
            if (phase == TouchPhase.Began) TouchStarted();
            if (phase == TouchPhase.Moved || phase == TouchPhase.Stationary) TouchContinues();
            return;
        }
        if (!m_DebugWithMouse) return;
        if (Input.GetMouseButtonDown(0)) TouchStarted();
        else if (Input.GetMouseButton(0)) TouchContinues();
    }

    /// <summary>
    /// Real time keeps running when the time scale is slowed.
    /// </summary>
    void TouchStarted() => OnStartTouch?.Invoke(Time.realtimeSinceStartup);
    void TouchContinues() => OnContinueTouch?.Invoke();
}
