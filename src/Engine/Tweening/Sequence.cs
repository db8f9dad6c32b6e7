namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Its children are owned by it (not updated on their own); each starts,
/// reads its start value and completes when the sequence's time reaches it. Callbacks fire once per pass.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> m_Children = new();
    float m_LastStart;
    // timeline time already rendered in loop m_RenderedLoop; -1 = nothing yet
    float m_TimelineTime = -1f;
    int m_RenderedLoop;

    internal Sequence() : base(0f) => m_Ease = Ease.Linear;

    public Sequence Append(Tween t) => Add(m_Duration, t);

    /// <summary>Plays <paramref name="t"/> at the same time as the last thing appended, joined or inserted.</summary>
    public Sequence Join(Tween t) => Add(m_LastStart, t);

    public Sequence Insert(float atTime, Tween t) => Add(MathF.Max(0f, atTime), t);

    public Sequence AppendInterval(float interval)
    {
        m_LastStart = m_Duration;
        m_Duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        interval = MathF.Max(0f, interval);
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].m_SeqStart += interval;
        m_Duration += interval;
        m_LastStart += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(m_Duration, new CallbackTween(callback));

    public Sequence InsertCallback(float atTime, Action callback) => Add(MathF.Max(0f, atTime), new CallbackTween(callback));

    Sequence Add(float at, Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t == this || t.m_Owner != null) throw new InvalidOperationException("A tween can belong to one sequence only.");
        if (t.m_Killed) throw new InvalidOperationException("Cannot add a killed tween to a sequence.");
        t.m_Owner = this;
        t.m_SeqStart = at;
        m_LastStart = at;
        // keep children ordered by start time (stable), so later starts win on a shared property
        int index = m_Children.Count;
        while (index > 0 && m_Children[index - 1].m_SeqStart > at) index--;
        m_Children.Insert(index, t);
        m_Duration = MathF.Max(m_Duration, at + t.SeqLength);
        return this;
    }

    private protected override void Rewound()
    {
        m_TimelineTime = -1f;
        m_RenderedLoop = 0;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].Rewind();
    }

    private protected override void Apply(float eased, float linear, int increments)
    {
        float d = m_Duration;
        float target = Mathf.Clamp(eased * d, 0f, d);
        int loop = m_Loop;
        if (loop != m_RenderedLoop)
        {
            bool yoyo = m_LoopType == LoopType.Yoyo;
            if (loop > m_RenderedLoop)
            {
                // finish the loop just left, in the direction it was playing
                bool wasBackward = yoyo && (m_RenderedLoop & 1) == 1;
                RenderRange(m_TimelineTime, wasBackward ? -1f : d);
                if (m_Killed) return;
                if (!yoyo) RenderRange(m_TimelineTime, -1f);
            }
            else RenderRange(m_TimelineTime, -1f);
            m_RenderedLoop = loop;
            if (m_Killed) return;
        }
        RenderRange(m_TimelineTime, target);
    }

    void RenderRange(float from, float to)
    {
        var list = m_Children;
        if (to >= from)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                float start = c.m_SeqStart;
                if (start > to) break;
                if (c.m_SeqDone && start + c.SeqLength <= from) continue;
                c.SeqRender(to - start, true);
                if (m_Killed) return;
            }
        }
        else
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var c = list[i];
                float start = c.m_SeqStart;
                if (start > from || start + c.SeqLength <= to) continue;
                c.SeqRender(to - start, false);
                if (m_Killed) return;
            }
        }
        m_TimelineTime = to;
    }
}

/// <summary>A zero-length sequence step whose completion is the callback.</summary>
sealed class CallbackTween : Tween
{
    internal CallbackTween(Action callback) : base(0f) => m_OnComplete = callback;
    private protected override void Apply(float eased, float linear, int increments) { }
}
