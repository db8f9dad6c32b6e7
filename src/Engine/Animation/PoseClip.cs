/*
 * Copies a pose at construction, so later edits to the source don't reach it, and writes that copy
 * whatever the time.
 */
namespace Engine.Animation;

/// <summary>A clip that holds one fixed pose.</summary>
public sealed class PoseClip : AnimationClip
{
    readonly Pose m_Pose = new();

    public PoseClip(string name, Pose pose, float length = 1f) : base(name, length, false) => m_Pose.CopyFrom(pose);

    public override void Sample(float time, Pose into)
    {
        // Nothing is cleared first: bones this clip lacks keep the values already in the target.
        for (int i = 0; i < m_Pose.Count; i++)
        {
            string bone = m_Pose.GetBoneName(i);
            into.SetRotation(bone, m_Pose.GetRotation(i));
            into.SetPosition(bone, m_Pose.GetPosition(i));
        }
    }
}
