/*
 * Each slide event sets the object's yaw directly, and the end of a touch starts a coroutine that
 * eases it back to zero. Both write the same rotation, so a new touch first stops any running ease
 * through the handle in m_Reset.
 */
using System.Collections;
using Engine;

namespace PastelRunway;

/// <summary>Tilts an object's yaw with the sideways slide and eases it back to straight, in real time, when the finger lifts.</summary>
public sealed class MoveAngleController : Component
{
    public Transform? m_ObjectToRotate;
    public float m_MinAngle = -45f;
    public float m_MaxAngle = 45f;
    public float m_AngleIncrease = 1f;
    public float m_AngleCorrectionTime = 0.5f;

    Coroutine? m_Reset;

    protected override void OnEnable()
    {
        SlideController.OnSlide += SlideController_OnSlide;
        SlideController.OnFinishTouch += SlideController_OnFinishTouch;
        SlideController.OnInitialValue += SlideController_OnInitialValue;
    }

    protected override void OnDisable()
    {
        SlideController.OnSlide -= SlideController_OnSlide;
        SlideController.OnFinishTouch -= SlideController_OnFinishTouch;
        SlideController.OnInitialValue -= SlideController_OnInitialValue;
    }

    void SlideController_OnSlide(Vector2 _Displacement)
    {
        if (m_ObjectToRotate == null) return;
        // With a factor of 1, a displacement of 60 gives 45 degrees at the default limits.
        float yaw = Mathf.Clamp(_Displacement.X * m_AngleIncrease, m_MinAngle, m_MaxAngle);
        m_ObjectToRotate.rotation = VMath.Euler(0f, yaw, 0f);
    }

    void SlideController_OnInitialValue() => StopReset();

    void SlideController_OnFinishTouch()
    {
        StopReset();
        m_Reset = StartCoroutine(ResetAngle());
    }

    void StopReset()
    {
        if (m_Reset != null) StopCoroutine(m_Reset);
        m_Reset = null;
    }

    public IEnumerator ResetAngle()
    {
        if (m_ObjectToRotate == null) yield break;
        // Real time keeps the ease going at any time scale.
        double start = Time.realtimeSinceStartupAsDouble;
        float initialYaw = m_ObjectToRotate.eulerAngles.Y;
        float elapsed = 0f;
        // A correction time of zero skips the loop, and so the division by it, and goes straight
        // to the final rotation.
        while (elapsed < m_AngleCorrectionTime)
        {
            elapsed = (float)(Time.realtimeSinceStartupAsDouble - start);
            float t = MathF.Min(elapsed / m_AngleCorrectionTime, 1f);
            // Smoothstep starts and ends gently: t = 0.25 gives about 0.16.
            float f = t * t * (3f - 2f * t);
            // LerpAngle takes the shorter way round, so a yaw read as 330 turns 30 degrees, not
            // back through 180.
            m_ObjectToRotate.rotation = VMath.Euler(0f, Mathf.LerpAngle(initialYaw, 0f, f), 0f);
            yield return WaitForEndOfFrame.Instance;
        }
        m_ObjectToRotate.rotation = Quaternion.Identity;
        m_Reset = null;
    }
}
