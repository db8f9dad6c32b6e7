namespace Engine.Animation;

/// <summary>A named motion that writes a pose for a time in seconds.</summary>
public abstract class AnimationClip
{
    public string name { get; }
    /// <summary>Seconds per cycle.</summary>
    public float length { get; }
    public bool loop { get; }

    protected AnimationClip(string name, float length, bool loop)
    {
        this.name = name ?? "";
        this.length = length > 0f ? length : 0f;
        this.loop = loop;
    }

    /// <summary>Phase 0..1 for a time in seconds: wraps when looping, holds the last frame otherwise.</summary>
    public float PhaseAt(float time)
    {
        if (length <= 0f) return loop ? 0f : 1f;
        float t = time / length;
        if (!loop) return Mathf.Clamp01(t);
        t -= MathF.Floor(t);
        return t >= 1f ? 0f : t;
    }

    /// <summary>Adds this clip's bones at <paramref name="time"/> seconds to <paramref name="into"/>.</summary>
    public abstract void Sample(float time, Pose into);
}

/// <summary>A clip whose pose is a function of the phase 0..1 (a run cycle as sines, a held pose, ...).</summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly Action<float, Pose> m_Sample;

    public ProceduralClip(string name, float length, bool loop, Action<float, Pose> sample) : base(name, length, loop)
        => m_Sample = sample ?? throw new ArgumentNullException(nameof(sample));

    public override void Sample(float time, Pose into) => m_Sample(PhaseAt(time), into);
}

/// <summary>A clip that holds one fixed pose.</summary>
public sealed class PoseClip : AnimationClip
{
    readonly Pose m_Pose = new();

    public PoseClip(string name, Pose pose, float length = 1f) : base(name, length, false) => m_Pose.CopyFrom(pose);

    public override void Sample(float time, Pose into)
    {
        for (int i = 0; i < m_Pose.Count; i++)
        {
            string bone = m_Pose.GetBoneName(i);
            into.SetRotation(bone, m_Pose.GetRotation(i));
            into.SetPosition(bone, m_Pose.GetPosition(i));
        }
    }
}
