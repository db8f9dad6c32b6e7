/*
 * Animates a value from a captured start to an end, for floats, vectors, colours, rotations and
 * transforms. The tween classes derive from Tween and split the work in two: Capture reads the
 * current value and settles the end, and Apply turns progress into a value and writes it out.
 * Capture has to run first, because Apply reads the start it stored. Constructors only keep their
 * arguments, so a tween starts from the value found at capture, not at creation. Shakes also
 * override Rewound, which can redraw their offsets.
 */
namespace Engine.Tweening;

static class TweenMath
{
    // exact at both ends so a finished tween lands on its end value
    public static float Lerp(float a, float b, float t) => t == 1f ? b : (t == 0f ? a : a + (b - a) * t);

    /// <summary>
    /// Each component goes through the float version to keep its exact ends: from 1e8 to 1, plain a
    /// + (b - a) * t gives 0 at t = 1, as the 1 is lost in rounding. t is not clamped, so an ease
    /// that passes 1 overshoots.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    public static Color Lerp(Color a, Color b, float t) => new(Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));
}

sealed class FloatTween : Tween
{
    readonly Func<float> m_Get;
    readonly Action<float> m_Set;
    /// <summary>
    /// The end as given, never changed; m_End is worked out from it again at each Capture, so
    /// relative moves do not pile up in it.
    /// </summary>
    readonly float m_EndArg;
    float m_Start, m_End;

    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(duration)
    {
        m_Get = getter; m_Set = setter; m_EndArg = end;
    }

    private protected override void Capture()
    {
        m_Start = m_Get();
        // With a start of 3 and an argument of 5, a relative tween ends at 8 and an absolute one
        // at 5.
        m_End = m_Relative ? m_Start + m_EndArg : m_EndArg;
    }

    /// <summary>
    /// increments shifts the result by whole start-to-end spans: from 2 to 5 with eased 0.5 and
    /// increments 2 it sets 3.5 + 6 = 9.5.
    /// </summary>
    private protected override void Apply(float eased, float linear, int increments)
        => m_Set(TweenMath.Lerp(m_Start, m_End, eased) + (m_End - m_Start) * increments);
}

sealed class Vector2Tween : Tween
{
    readonly Func<Vector2> m_Get;
    readonly Action<Vector2> m_Set;
    readonly Vector2 m_EndArg;
    Vector2 m_Start, m_End;

    internal Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(duration)
    {
        m_Get = getter; m_Set = setter; m_EndArg = end;
    }

    private protected override void Capture()
    {
        m_Start = m_Get();
        m_End = m_Relative ? m_Start + m_EndArg : m_EndArg;
    }

    private protected override void Apply(float eased, float linear, int increments)
        => m_Set(TweenMath.Lerp(m_Start, m_End, eased) + (m_End - m_Start) * increments);
}

/// <summary>Vector3 values; as euler angles it can take the short way round on each axis.</summary>
sealed class Vector3Tween : Tween
{
    readonly Func<Vector3> m_Get;
    readonly Action<Vector3> m_Set;
    readonly Vector3 m_EndArg;
    /// <summary>
    /// Set only by the constructor that takes a RotateMode; without it m_Mode is not looked at.
    /// </summary>
    readonly bool m_Euler;
    readonly RotateMode m_Mode;
    Vector3 m_Start, m_End;

    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(duration)
    {
        m_Get = getter; m_Set = setter; m_EndArg = end;
    }

    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
        : this(getter, setter, end, duration)
    {
        m_Euler = true;
        m_Mode = mode;
    }

    private protected override void Capture()
    {
        m_Start = m_Get();
        // Relative wins over the rotate mode. In Fast mode the end is the start plus the shortest
        // signed turn: from 350 to 10 the delta is 20, so m_End is 370 and the value does not run
        // back through 340 degrees. m_End may therefore lie outside 0 to 360.
        if (m_Relative) m_End = m_Start + m_EndArg;
        else if (m_Euler && m_Mode == RotateMode.Fast)
            m_End = m_Start + new Vector3(Mathf.DeltaAngle(m_Start.X, m_EndArg.X), Mathf.DeltaAngle(m_Start.Y, m_EndArg.Y), Mathf.DeltaAngle(m_Start.Z, m_EndArg.Z));
        else m_End = m_EndArg;
    }

    /// <summary>
    /// The span is the one Capture settled, so a Fast turn from 350 to 370 moves on by 20 degrees
    /// per increment.
    /// </summary>
    private protected override void Apply(float eased, float linear, int increments)
        => m_Set(TweenMath.Lerp(m_Start, m_End, eased) + (m_End - m_Start) * increments);
}

sealed class ColorTween : Tween
{
    readonly Func<Color> m_Get;
    readonly Action<Color> m_Set;
    readonly Color m_EndArg;
    Color m_Start, m_End;

    internal ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(duration)
    {
        m_Get = getter; m_Set = setter; m_EndArg = end;
    }

    private protected override void Capture()
    {
        m_Start = m_Get();
        m_End = m_Relative
            ? new Color(m_Start.r + m_EndArg.r, m_Start.g + m_EndArg.g, m_Start.b + m_EndArg.b, m_Start.a + m_EndArg.a)
            : m_EndArg;
    }

    private protected override void Apply(float eased, float linear, int increments)
    {
        var c = TweenMath.Lerp(m_Start, m_End, eased);
        // Alpha shifts along with the other channels, and nothing is clamped here: a channel going
        // from 0.5 to 1 reaches 1.5 at eased 1 with increments 1.
        if (increments != 0)
        {
            c.r += (m_End.r - m_Start.r) * increments;
            c.g += (m_End.g - m_Start.g) * increments;
            c.b += (m_End.b - m_Start.b) * increments;
            c.a += (m_End.a - m_Start.a) * increments;
        }
        m_Set(c);
    }
}

sealed class QuaternionTween : Tween
{
    readonly Func<Quaternion> m_Get;
    readonly Action<Quaternion> m_Set;
    readonly Quaternion m_EndArg;
    Quaternion m_Start, m_End;

    internal QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) : base(duration)
    {
        m_Get = getter; m_Set = setter; m_EndArg = end;
    }

    private protected override void Capture()
    {
        m_Start = m_Get();
        // The order matters: with the start on the left, the relative turn is made about the
        // object's own axes as they stood at capture.
        m_End = m_Relative ? m_Start * m_EndArg : m_EndArg;
    }

    /// <summary>
    /// The ends bypass Slerp so the stored quaternions are set exactly; Slerp may negate one side
    /// to take the short arc and would then end on -m_End, the same rotation with other components.
    /// increments has no effect here.
    /// </summary>
    private protected override void Apply(float eased, float linear, int increments)
        => m_Set(eased == 1f ? m_End : (eased == 0f ? m_Start : Quaternion.Slerp(m_Start, m_End, eased)));
}

enum PathChannel { LocalPosition, LocalRotation, LocalScale }

/// <summary>
/// Shakes and punches: a fixed list of offsets visited at equal time steps, starting and ending at zero,
/// added to the value the transform had when the tween started.
/// </summary>
sealed class OffsetPathTween : Tween
{
    readonly Transform m_Transform;
    readonly PathChannel m_Channel;
    /// <summary>
    /// Kept by reference, not copied. With n + 1 points, point i is reached at eased = i / n.
    /// </summary>
    readonly Vector3[] m_Points; // m_Points[0] and the last are zero
    readonly bool m_Snap;
    /// <summary>
    /// Holds the position or the scale, depending on the channel; the rotation channel uses
    /// m_StartRotation instead.
    /// </summary>
    Vector3 m_StartVector;
    Quaternion m_StartRotation;

    // a prepared shake picks its offsets on each restart, when a new one would have been made
    readonly bool m_Reshake;
    readonly Vector3 m_Strength;
    readonly float m_Randomness;
    readonly bool m_FadeOut;

    internal OffsetPathTween(Transform transform, PathChannel channel, Vector3[] points, float duration, bool snap) : base(duration)
    {
        m_Transform = transform;
        m_Channel = channel;
        m_Points = points;
        m_Snap = snap;
        // The points are evenly spaced in eased progress, so only a linear ease makes the steps
        // equal in time.
        m_Ease = Ease.Linear;
    }

    /// <summary>
    /// The array starts out all zero and has no effect until Rewound fills it. Its length is fixed
    /// here from duration and vibrato.
    /// </summary>
    internal OffsetPathTween(Transform transform, PathChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : this(transform, channel, new Vector3[ShakeSteps(duration, vibrato) + 1], duration, false)
    {
        m_Reshake = true;
        m_Strength = strength;
        m_Randomness = randomness;
        m_FadeOut = fadeOut;
    }

    /// <summary>
    /// Refills the same array, so a restart needs no new one.
    /// </summary>
    private protected override void Rewound()
    {
        if (m_Reshake) FillShake(m_Points, m_Strength, m_Randomness, m_FadeOut);
    }

    /// <summary>
    /// A vibrato of 10 over 0.5 seconds gives 5 steps. The minimum of 2 leaves at least one point
    /// between the zero ends and keeps steps - 1, a divisor in the fade, above zero.
    /// </summary>
    static int ShakeSteps(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(MathF.Max(1, vibrato) * duration));

    private protected override void Capture()
    {
        switch (m_Channel)
        {
            case PathChannel.LocalPosition: m_StartVector = m_Transform.localPosition; break;
            case PathChannel.LocalRotation: m_StartRotation = m_Transform.localRotation; break;
            default: m_StartVector = m_Transform.localScale; break;
        }
    }

    private protected override void Apply(float eased, float linear, int increments)
    {
        Vector3 offset = Vector3.Zero;
        // At or beyond either end the offset stays zero, which puts the transform back on its
        // captured value.
        if (eased > 0f && eased < 1f)
        {
            int segments = m_Points.Length - 1;
            float f = eased * segments;
            int k = (int)f;
            // Keeps k + 1 inside the array. With 5 segments and eased 0.5, f is 2.5, so the offset
            // lies halfway between points 2 and 3.
            if (k >= segments) k = segments - 1;
            offset = Vector3.Lerp(m_Points[k], m_Points[k + 1], f - k);
        }
        switch (m_Channel)
        {
            case PathChannel.LocalPosition:
            {
                var p = m_StartVector + offset;
                // Rounds only while there is an offset, so a start of 1.3 comes back as 1.3 and
                // not 1.
                if (m_Snap && offset != Vector3.Zero) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                m_Transform.localPosition = p;
                break;
            }
            case PathChannel.LocalRotation:
                m_Transform.localRotation = offset == Vector3.Zero ? m_StartRotation : m_StartRotation * VMath.Euler(offset);
                break;
            default:
                m_Transform.localScale = m_StartVector + offset;
                break;
        }
    }

    /// <summary>Offsets for a shake: each step turns back roughly the way it came, within <paramref name="randomness"/> degrees.</summary>
    internal static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var points = new Vector3[ShakeSteps(duration, vibrato) + 1];
        FillShake(points, strength, randomness, fadeOut);
        return points;
    }

    static void FillShake(Vector3[] points, Vector3 strength, float randomness, bool fadeOut)
    {
        int steps = points.Length - 1;
        randomness = Mathf.Clamp(randomness, 0f, 180f);
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        Vector3 dir = Masked(RandomDirection(), mask);
        // Writes the inner points only; the first and last stay zero, also when the array is
        // refilled.
        for (int i = 1; i < steps; i++)
        {
            if (i > 1)
            {
                Vector3 axis = Vector3.Cross(dir, RandomDirection());
                // A random direction nearly parallel to dir gives no usable axis. Up replaces it,
                // or Right when dir itself is close to vertical.
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? VMath.Up : VMath.Right);
                axis = Vector3.Normalize(axis);
                var turn = Quaternion.CreateFromAxisAngle(axis, Random.Range(-randomness, randomness) * Mathf.Deg2Rad);
                // Turning from -dir makes a randomness of 0 an exact reversal. With strength on X
                // alone and randomness 60, dir flips between 1 and -1.
                dir = Masked(VMath.Rotate(turn, -dir), mask);
            }
            // With 5 steps the inner points fade by 1, 0.75, 0.5 and 0.25.
            float fade = fadeOut ? 1f - (i - 1) / (float)(steps - 1) : 1f;
            points[i] = dir * strength * fade;
        }
    }

    /// <summary>Offsets for a punch: out along <paramref name="punch"/>, back by elasticity, dying away to zero.</summary>
    internal static Vector3[] PunchPoints(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int steps = Math.Max(2, (int)MathF.Round(MathF.Max(1, vibrato) * duration));
        elasticity = Mathf.Clamp01(elasticity);
        var points = new Vector3[steps + 1];
        for (int i = 1; i < steps; i++)
        {
            float fade = 1f - (i - 1) / (float)(steps - 1);
            // Odd points go out, even ones swing back: a punch of 1 with elasticity 0.5 and 5
            // steps gives 1, -0.375, 0.5, -0.125.
            points[i] = punch * fade * ((i & 1) == 1 ? 1f : -elasticity);
        }
        return points;
    }

    static Vector3 RandomDirection()
    {
        Vector3 v;
        // Very short vectors are drawn again, as normalizing them would divide by almost zero.
        do v = Random.insideUnitSphere; while (v.LengthSquared() < 1e-4f);
        return Vector3.Normalize(v);
    }

    /// <summary>
    /// Drops the axes without strength and returns a unit vector, or zero when no axis is allowed.
    /// </summary>
    static Vector3 Masked(Vector3 v, Vector3 mask)
    {
        v *= mask;
        float len = v.Length();
        if (len > 1e-5f) return v / len;
        // the direction fell on a silent axis: pick any direction on the allowed ones
        if (mask.X != 0) return VMath.Right;
        if (mask.Y != 0) return VMath.Up;
        return mask.Z != 0 ? VMath.Forward : Vector3.Zero;
    }
}

/// <summary>Moves to a point while bouncing up in <c>numJumps</c> arcs.</summary>
sealed class JumpTween : Tween
{
    readonly Transform m_Transform;
    readonly Vector3 m_EndArg;
    readonly float m_Power;
    readonly int m_Jumps;
    Vector3 m_Start, m_End;

    internal JumpTween(Transform transform, Vector3 end, float power, int jumps, float duration) : base(duration)
    {
        m_Transform = transform;
        m_EndArg = end;
        m_Power = power;
        // Zero or negative counts become one arc.
        m_Jumps = Math.Max(1, jumps);
    }

    private protected override void Capture()
    {
        m_Start = m_Transform.position;
        m_End = m_Relative ? m_Start + m_EndArg : m_EndArg;
    }

    private protected override void Apply(float eased, float linear, int increments)
    {
        var p = TweenMath.Lerp(m_Start, m_End, eased) + (m_End - m_Start) * increments;
        // The arcs follow linear time, not the ease, so they last equally long however the travel
        // is eased. Both ends are left without height.
        if (linear > 0f && linear < 1f)
        {
            float f = linear * m_Jumps;
            f -= MathF.Floor(f);
            // A parabola that is 0 at f = 0 and peaks at m_Power at f = 0.5: with 2 jumps and
            // power 3, linear 0.25 adds 3 and linear 0.5 adds 0.
            p.Y += m_Power * 4f * f * (1f - f);
        }
        m_Transform.position = p;
    }
}
