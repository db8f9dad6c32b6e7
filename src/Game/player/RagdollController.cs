using Engine;
using Engine.Animation;
using Engine.Physics;

namespace PastelRunway;

/// <summary>Switches the doll's rig between animated and limp physics. She starts animated.</summary>
public sealed class RagdollController : Component
{
    public Animator? Animator;
    public Rigidbody[] m_RagRigids = Array.Empty<Rigidbody>();
    public Collider[] m_Colliders = Array.Empty<Collider>();
    public Collider? m_ParentCollider;

    public bool IsRagdoll { get; private set; }

    protected override void Start()
    {
        Animator = GetComponent<Animator>();
        m_RagRigids = GetComponentsInChildren<Rigidbody>(true).ToArray();
        m_Colliders = GetComponentsInChildren<Collider>(true).ToArray();
        EnableRagdoll(false);
    }

    public void EnableRagdoll(bool _IsEnabled)
    {
        IsRagdoll = _IsEnabled;
        if (Animator != null) Animator.enabled = !_IsEnabled;
        if (m_ParentCollider != null) m_ParentCollider.enabled = !_IsEnabled;
        foreach (var body in m_RagRigids)
            if (body != null) body.isKinematic = !_IsEnabled;
        foreach (var collider in m_Colliders)
            if (collider != null) collider.enabled = _IsEnabled;
    }
}
