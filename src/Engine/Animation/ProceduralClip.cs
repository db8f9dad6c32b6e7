namespace Engine.Animation;

/// <summary>A clip whose pose is a function of the phase 0..1 (a run cycle as sines, a held pose, ...).</summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly Action<float, Pose> m_Sample;

    public ProceduralClip(string name, float length, bool loop, Action<float, Pose> sample) : base(name, length, loop)
        => m_Sample = sample ?? throw new ArgumentNullException(nameof(sample));

    public override void Sample(float time, Pose into) => m_Sample(PhaseAt(time), into);
}
