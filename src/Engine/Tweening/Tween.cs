namespace Engine.Tweening;

/// <summary>
/// A timed change of some value. Plays on creation; the start value is read when it first runs (after its
/// delay). Once complete it applies its exact end value and is killed.
/// </summary>
public abstract class Tween
{
    internal Ease m_Ease = Ease.OutQuad;
    internal float m_Duration;
    internal float m_Delay, m_DelayLeft;
    internal int m_Loops = 1;
    internal LoopType m_LoopType;
    internal bool m_Relative, m_Unscaled;
    internal object? m_Id, m_Target;
    internal Object? m_Link;
    internal Action? m_OnStart, m_OnUpdate, m_OnComplete, m_OnKill;
    internal bool m_Started, m_Playing = true, m_Complete, m_Killed;
    // a prepared tween is kept when it completes, out of the running list, to be restarted
    internal bool m_AutoKill = true, m_Parked, m_Listed;
    internal int m_Loop;
    internal float m_Elapsed;
    // started inside a physics step: the part of that frame before the step is not played
    internal float m_Lead;
    internal int m_LeadFrame = -1;

    // placement inside a sequence
    internal Sequence? m_Owner;
    internal float m_SeqStart;
    internal bool m_SeqDone;

    private protected Tween(float duration)
    {
        m_Duration = MathF.Max(0f, duration);
        TakeLead();
        TweenManager.Add(this);
    }

    /// <summary>A placeholder that is never played nor listed.</summary>
    private protected Tween() { }

    void TakeLead()
    {
        m_Lead = Time.StepLead;
        m_LeadFrame = m_Lead > 0f ? Time.frameCount : -1;
    }

    /// <summary>
    /// Plays a prepared tween (<see cref="TweenSettingsExtensions.SetAutoKill{T}"/> false) again from its start, as
    /// if it had just been made: it reads its start value when it first runs and runs after the tweens already
    /// playing. Made once when a level builds, it lets a moment of the run start without allocating.
    /// </summary>
    public void Restart()
    {
        if (m_Owner != null) return;
        m_Killed = m_Parked = false;
        m_Playing = true;
        Rewind();
        TakeLead();
        TweenManager.MoveToEnd(this);
    }

    /// <summary>Back to unplayed: the start value is read again when it next runs.</summary>
    internal void Rewind()
    {
        m_Started = m_Complete = m_SeqDone = false;
        m_Loop = 0;
        m_Elapsed = 0f;
        m_DelayLeft = m_Delay;
        Rewound();
    }

    /// <summary>Takes a prepared tween out of the running list until it is restarted.</summary>
    internal void Park()
    {
        m_Parked = true;
        m_Playing = false;
    }

    /// <summary>A restart is about to play the tween again (a shake picks new offsets here).</summary>
    private protected virtual void Rewound() { }

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration => m_Duration;

    /// <summary>Seconds played so far over all loops (without the delay).</summary>
    public float Elapsed => m_Loop * m_Duration + m_Elapsed;

    public bool IsActive() => !m_Killed;
    public bool IsPlaying() => !m_Killed && m_Playing && !m_Complete;
    public bool IsComplete() => m_Complete;

    public object? Id => m_Id;
    public object? Target => m_Target;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (m_Killed || m_Owner != null) return;
        if (complete && !m_Complete)
        {
            Complete();
            if (m_Killed) return;
        }
        m_Killed = true;
        m_OnKill?.Invoke();
    }

    /// <summary>Jumps to the end (of the current loop when looping forever), fires OnComplete and kills.</summary>
    public void Complete()
    {
        if (m_Killed || m_Complete || m_Owner != null) return;
        m_DelayLeft = 0f;
        Startup();
        if (m_Killed) return;
        int last = m_Loops < 0 ? m_Loop : m_Loops - 1;
        Render(last, m_Duration);
        m_OnUpdate?.Invoke();
        Finish();
    }

    /// <summary>Jumps to <paramref name="time"/> seconds over all loops (skipping any delay) and applies the values there.</summary>
    public void Goto(float time)
    {
        if (m_Killed || m_Owner != null) return;
        m_DelayLeft = 0f;
        Startup();
        if (m_Killed) return;
        if (time < 0f) time = 0f;
        float d = m_Duration;
        if (m_Loops >= 0 && time >= d * m_Loops)
        {
            Render(m_Loops - 1, d);
            m_OnUpdate?.Invoke();
            Finish();
            return;
        }
        int loop = d > 0f ? (int)(time / d) : 0;
        Render(loop, MathF.Max(0f, time - loop * d));
        m_OnUpdate?.Invoke();
    }

    internal void PauseInternal() => m_Playing = false;
    internal void PlayInternal() => m_Playing = true;

    internal bool IsLinkDead() => (m_Target is Object o && o.m_Destroyed) || (m_Link is not null && m_Link.m_Destroyed);

    internal void Startup()
    {
        if (m_Started) return;
        m_Started = true;
        Capture();
        m_OnStart?.Invoke();
    }

    void Finish()
    {
        if (m_Killed) return;
        m_Complete = true;
        m_OnComplete?.Invoke();
        if (m_Killed || m_Parked) return;
        if (!m_AutoKill)
        {
            // a restart from inside OnComplete has already set it playing again
            if (m_Complete) Park();
            return;
        }
        m_Killed = true;
        m_OnKill?.Invoke();
    }

    /// <summary>One frame of a tween the manager owns.</summary>
    internal void Advance(float dt)
    {
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0f;
        }
        if (!m_Started)
        {
            Startup();
            if (m_Killed) return;
        }
        float d = m_Duration;
        if (d <= 0f)
        {
            Render(m_Loops > 0 ? m_Loops - 1 : 0, 0f);
            m_OnUpdate?.Invoke();
            Finish();
            return;
        }
        int loop = m_Loop;
        float e = m_Elapsed + dt;
        if (e >= d)
        {
            int crossed = (int)(e / d);
            if (m_Loops >= 0 && loop + crossed >= m_Loops)
            {
                Render(m_Loops - 1, d);
                m_OnUpdate?.Invoke();
                Finish();
                return;
            }
            loop += crossed;
            e = MathF.Max(0f, e - crossed * d);
        }
        Render(loop, e);
        m_OnUpdate?.Invoke();
    }

    /// <summary>Renders this tween as a sequence child at <paramref name="local"/> seconds from its place in the sequence.</summary>
    internal void SeqRender(float local, bool forward)
    {
        if (!forward && local < SeqLength)
        {
            m_SeqDone = false;
            m_Complete = false;
        }
        float t = local - m_Delay;
        if (t < 0f)
        {
            if (!m_Started) return;
            t = 0f;
        }
        if (IsLinkDead())
        {
            m_SeqDone = true;
            return;
        }
        Startup();
        int loops = m_Loops < 1 ? 1 : m_Loops;
        float d = m_Duration;
        if (t >= d * loops)
        {
            Render(loops - 1, d);
            m_OnUpdate?.Invoke();
            if (forward && !m_SeqDone)
            {
                m_SeqDone = true;
                m_Complete = true;
                m_OnComplete?.Invoke();
            }
            return;
        }
        int loop = d > 0f ? (int)(t / d) : 0;
        Render(loop, MathF.Max(0f, t - loop * d));
        m_OnUpdate?.Invoke();
    }

    /// <summary>Time this tween occupies in a sequence: its delay and all its loops (forever counts as once).</summary>
    internal float SeqLength => m_Delay + m_Duration * (m_Loops < 1 ? 1 : m_Loops);

    internal void Render(int loop, float elapsed)
    {
        m_Loop = loop;
        m_Elapsed = elapsed;
        float d = m_Duration;
        float p = d > 0f ? elapsed / d : 1f;
        if (m_LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(EaseFunctions.Evaluate(m_Ease, p), p, m_LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Reads the start value (and works out the end value) when the tween first runs.</summary>
    private protected virtual void Capture() { }

    /// <summary>Applies the value at eased progress <paramref name="eased"/>; <paramref name="linear"/> is the uneased progress.</summary>
    private protected abstract void Apply(float eased, float linear, int increments);
}
