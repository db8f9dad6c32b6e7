using System.Collections;
using Engine;
using Engine.Physics;

namespace PastelRunway;

/// <summary>
/// A solid-looking piece the doll cannot run through: when she touches its trigger she is nudged sideways to
/// its nearer free edge, and the finger's steering carries on from there.
/// </summary>
public sealed class Bumper : Component
{
    const float Margin = 0.4f;

    /// <summary>Half the piece's width across the track.</summary>
    public float m_HalfWidth = 0.6f;
    public float m_PushTime = 0.15f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || !other.CompareTag("Player")) return;
        var runner = other.GetComponent<LeftRightControls>() ?? other.GetComponentInParent<LeftRightControls>();
        if (runner == null) return;
        StartCoroutine(Push(runner, PushTarget(runner.transform.position.X, transform.position.X, m_HalfWidth, runner.m_MaxX)));
        Haptics.Haptic(HapticTypes.Warning);
    }

    /// <summary>Where a doll at <paramref name="_DollX"/> ends up: past the nearer edge that still lies on the track.</summary>
    public static float PushTarget(float _DollX, float _CentreX, float _HalfWidth, float _MaxX)
    {
        float left = _CentreX - _HalfWidth - Margin, right = _CentreX + _HalfWidth + Margin;
        bool leftFits = left >= -_MaxX, rightFits = right <= _MaxX;
        if (leftFits && (!rightFits || _DollX <= _CentreX)) return left;
        if (rightFits) return right;
        return Mathf.Clamp(_DollX, -_MaxX, _MaxX);
    }

    IEnumerator Push(LeftRightControls _Runner, float _ToX)
    {
        var doll = _Runner.transform;
        float from = doll.position.X;
        for (float t = 0f; ; t += Time.deltaTime)
        {
            float k = m_PushTime > 0f ? Mathf.Clamp01(t / m_PushTime) : 1f;
            float x = from + (_ToX - from) * (1f - (1f - k) * (1f - k));
            var p = doll.position;
            // the slide is measured from its start: move that start along so the finger keeps steering from here
            _Runner.m_InitialPosition += new Vector3(x - p.X, 0f, 0f);
            doll.position = new Vector3(x, p.Y, p.Z);
            if (k >= 1f) yield break;
            yield return null;
        }
    }
}
