/*
 * Start finds the EndGameRoot under the same parent, copies its box holder, stand target and rise
 * time, and prepares the rise as a sequence. OnTriggerEnter then activates the holder and restarts
 * that sequence. When the root lacks a holder or a target, no sequence is built and the trigger
 * does nothing.
 */
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>A little before the end: raises the final toy box into view and opens its doors.</summary>
public sealed class EndGameBoxUpTrigger : Component
{
    public EndGameRoot? m_EndGameRoot;
    public GameObject? m_BoxParent;
    public Transform? m_BoxUpTarget;
    public float m_UpTime;

    protected override void Start()
    {
        var parent = transform.parent;
        m_EndGameRoot = parent != null ? parent.GetComponentInChildren<EndGameRoot>() : null;
        if (m_EndGameRoot == null) return;
        m_BoxParent = m_EndGameRoot.m_BoxParent?.gameObject;
        m_BoxUpTarget = m_EndGameRoot.m_InitialPackageTarget;
        m_UpTime = m_EndGameRoot.m_UpTime;
        m_Rise = Rise(m_EndGameRoot)?.Prepared();
    }

    // made with the level: she is still running when the box comes up
    Sequence? m_Rise;

    /// <summary>
    /// The holder moves from 0 to m_UpTime, then both doors swing together for half of m_SealTime.
    /// With a rise of 0.4 s and a seal time of 1 s, the doors start at 0.4 s and stand open at 0.9
    /// s. The target's position and the doors are read when the sequence is built, so later changes
    /// to them don't reach it.
    /// </summary>
    Sequence? Rise(EndGameRoot _Root)
    {
        if (m_BoxParent == null || m_BoxUpTarget == null) return null;
        var seq = Tweens.Sequence().SetLink(m_BoxParent);
        seq.Insert(0f, m_BoxParent.transform.DOMove(m_BoxUpTarget.position, m_UpTime).SetEase(Ease.InOutSine));
        float open = _Root.m_SealTime * 0.5f;
        if (_Root.m_BoxDoor1 != null) seq.Insert(m_UpTime, _Root.m_BoxDoor1.DOLocalRotate(new Vector3(0f, 135f, 0f), open, RotateMode.Fast).SetEase(Ease.InOutSine));
        if (_Root.m_BoxDoor2 != null) seq.Insert(m_UpTime, _Root.m_BoxDoor2.DOLocalRotate(new Vector3(0f, -135f, 0f), open, RotateMode.Fast).SetEase(Ease.InOutSine));
        return seq;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = m_EndGameRoot;
        var gm = GameManager.Instance;
        if (root == null || gm == null || gm.m_GameState != GameState.Started || !other.CompareTag(DollBody.PlayerTag)) return;
        if (m_BoxParent == null || m_BoxUpTarget == null) return;
        m_BoxParent.SetActive(true);
        if (m_Rise != null) m_Rise.Restart();
        else Rise(root);
    }
}
