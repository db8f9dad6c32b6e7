using Engine;
using Engine.Animation;
using Engine.Physics;

namespace PastelRunway;

/// <summary>
/// Switches the doll's rig between animated and limp physics. She starts animated. Limp, her bodies fall
/// under gravity and her limbs swing down like loose pendulums (the rig has no joints to simulate).
/// </summary>
public sealed class RagdollController : Component
{
    const float SwingStrength = 40f;
    const float SwingDamping = 4f;

    public Animator? Animator;
    public Rigidbody[] m_RagRigids = Array.Empty<Rigidbody>();
    public Collider[] m_Colliders = Array.Empty<Collider>();
    public Collider? m_ParentCollider;

    public bool IsRagdoll { get; private set; }

    // bones that hang from their parent (arms, legs) and those that stand on it (neck, head)
    static readonly string[] s_Hanging =
    {
        DollRig.LeftUpperArm, DollRig.LeftLowerArm, DollRig.RightUpperArm, DollRig.RightLowerArm,
        DollRig.LeftUpperLeg, DollRig.LeftLowerLeg, DollRig.RightUpperLeg, DollRig.RightLowerLeg,
    };
    static readonly string[] s_Standing = { DollRig.Spine, DollRig.Neck, DollRig.Head };

    readonly List<(Transform bone, Vector3 axis)> m_Limbs = new();
    Vector3[] m_Spin = Array.Empty<Vector3>();

    protected override void Start()
    {
        Animator = GetComponent<Animator>();
        m_RagRigids = GetComponentsInChildren<Rigidbody>(true).ToArray();
        m_Colliders = GetComponentsInChildren<Collider>(true).ToArray();
        foreach (var name in s_Hanging) AddLimb(name, new Vector3(0f, -1f, 0f));
        foreach (var name in s_Standing) AddLimb(name, new Vector3(0f, 1f, 0f));
        m_Spin = new Vector3[m_Limbs.Count];
        EnableRagdoll(false);
    }

    void AddLimb(string _Name, Vector3 _Axis)
    {
        var bone = transform.FindDeep(_Name);
        if (bone != null) m_Limbs.Add((bone, _Axis));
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
        Array.Clear(m_Spin);
    }

    protected override void LateUpdate()
    {
        if (!IsRagdoll) return;
        float dt = Time.deltaTime;
        var down = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < m_Limbs.Count; i++)
        {
            var (bone, axis) = m_Limbs[i];
            if (!bone.IsAlive) continue;
            var dir = VMath.Rotate(bone.rotation, axis);
            // gravity turns the limb toward hanging straight down
            var spin = m_Spin[i] + Vector3.Cross(dir, down) * SwingStrength * dt;
            spin *= 1f / (1f + SwingDamping * dt);
            m_Spin[i] = spin;
            float angle = spin.Length() * dt;
            if (angle < 1e-6f) continue;
            bone.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * bone.rotation);
        }
    }
}
