using Engine;

namespace PastelRunway;

/// <summary>Once the doll passes this point of the track, the runner's fallback ground height becomes <see cref="m_BaseY"/>'s height.</summary>
public sealed class BaseYCheckpoint : Component
{
    public LeftRightControls? m_LeftRightControls;
    public bool m_YSet;
    public Transform? m_BaseY;

    protected override void Start()
    {
        m_LeftRightControls = GameManager.Instance?.Player?.GetComponent<LeftRightControls>();
    }

    protected override void FixedUpdate()
    {
        if (m_YSet || m_LeftRightControls == null || m_BaseY == null) return;
        if (m_LeftRightControls.transform.position.Z > transform.position.Z)
        {
            m_YSet = true;
            m_LeftRightControls.m_BaseYLevel = m_BaseY.position.Y;
        }
    }
}
