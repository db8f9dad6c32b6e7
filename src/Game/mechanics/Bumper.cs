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

    LeftRightControls? m_Pushed;
    float m_FromX, m_ToX, m_PushAge;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || !other.CompareTag("Player")) return;
        var runner = other.GetComponent<LeftRightControls>() ?? other.GetComponentInParent<LeftRightControls>();
        if (runner == null) return;
        // the push runs in Update rather than a coroutine, so a bump costs a running frame nothing
        m_Pushed = runner;
        m_FromX = runner.transform.position.X;
        m_ToX = PushTarget(m_FromX, transform.position.X, m_HalfWidth, runner.m_MaxX);
        m_PushAge = 0f;
        Push();
        Haptics.Haptic(HapticTypes.Warning);
        GameSound.Play(GameCues.WallBump);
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

    protected override void Update()
    {
        if (m_Pushed == null) return;
        m_PushAge += Time.deltaTime;
        Push();
    }

    void Push()
    {
        var runner = m_Pushed!;
        var doll = runner.transform;
        float k = m_PushTime > 0f ? Mathf.Clamp01(m_PushAge / m_PushTime) : 1f;
        float x = m_FromX + (m_ToX - m_FromX) * (1f - (1f - k) * (1f - k));
        var p = doll.position;
        // the slide is measured from its start: move that start along so the finger keeps steering from here
        runner.m_InitialPosition += new Vector3(x - p.X, 0f, 0f);
        doll.position = new Vector3(x, p.Y, p.Z);
        if (k >= 1f) m_Pushed = null;
    }
}
