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
