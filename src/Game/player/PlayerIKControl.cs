/*
 * Start registers the right arm's bones as an IK chain and turns the pinning on; after that
 * OnAnimatorIK applies the current target whenever the animator calls it. EnableIK and DisableIK
 * only change the fields that this callback reads.
 */
using Engine;
using Engine.Animation;

namespace PastelRunway;

/// <summary>Pins the doll's right hand to a target object in the animator's IK pass.</summary>
public sealed class PlayerIKControl : Component, IAnimatorIKHandler
{
    public Animator? Animator;
    public bool m_IKActive;
    public Transform? m_IKTarget;

    protected override void Start()
    {
        Animator = GetComponent<Animator>();
        Animator?.SetIKChain(AvatarIKGoal.RightHand, DollRig.RightUpperArm, DollRig.RightLowerArm, DollRig.RightHand);
        // Sets m_IKActive to true even if no target is assigned; OnAnimatorIK then leaves the
        // weights untouched until a live target arrives.
        EnableIK(m_IKTarget);
    }

    public void EnableIK(Transform? _Target)
    {
        m_IKTarget = _Target;
        m_IKActive = true;
    }

    public void DisableIK()
    {
        m_IKTarget = null;
        m_IKActive = false;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (Animator == null) return;
        if (!m_IKActive)
        {
            // Zero weights hand the arm back to the animation.
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
        }
        else if (m_IKTarget != null && m_IKTarget.IsAlive)
        {
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKPosition(AvatarIKGoal.RightHand, m_IKTarget.position);
            // The hand takes the target's position but not its rotation; it is held at the
            // identity rotation.
            Animator.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Identity);
        }
    }
}
