using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The swing and the touch handling both timing bars share: the level sweeps 0 → 1 → 0 … one sweep per
/// <see cref="m_BarFillTime"/> until the first touch of the hold source freezes it; the variant turns the
/// level into its result. A bar rates one touch in its lifetime.
/// </summary>
public abstract class TimingBarController : Component
{
    const float ShrinkTime = 0.3f;

    public bool m_Touched;
    public float m_NormalizedBarLevel;
    public RectTransform? m_RectTransform;
    public bool m_StartOnAwake = true;
    public float m_BarFillTime = 1f;
    public bool m_EnableAutoDisable = true;
    public float m_AutoDisableTime = 0.5f;

    bool m_GeometryRecorded;
    // made with the level (see Prepare), so that showing, touching and hiding a bar allocate nothing
    bool m_Prepared;
    Swing? m_Swing;
    Disabler? m_Disabler;
    Coroutine? m_SwingHandle, m_DisableHandle;
    Tween? m_Shrink;

    // the prepared bars hear touches through one handler for their whole life (adding a handler when a bar shows
    // would allocate); a bar never shown gets no OnDestroy, so the list, not the event, holds it and lets it go
    static readonly List<TimingBarController> s_Bars = new(8);
    static readonly Action<float> s_OnAnyTouch = OnAnyTouch;

    /// <summary>Makes the bar's moments ahead: its builder calls this while the level builds (the bar waits hidden,
    /// so its own Awake would come only when it first shows, in the middle of the run).</summary>
    public void Prepare()
    {
        if (m_Prepared) return;
        m_Prepared = true;
        m_Swing = new Swing(this);
        m_Disabler = new Disabler(this);
        m_SwingHandle = PrepareCoroutine();
        m_DisableHandle = PrepareCoroutine();
        m_Shrink = transform.DOScale(0f, ShrinkTime).SetEase(Ease.InBack).OnComplete(Disable).Prepared();
        ForgetDestroyed();
        s_Bars.Add(this);
        HoldController.OnStartTouch -= s_OnAnyTouch;
        HoldController.OnStartTouch += s_OnAnyTouch;
    }

    /// <summary>Lets the bars of unloaded scenes go (a level's build calls it).</summary>
    public static void ForgetDestroyed() => s_Bars.RemoveAll(static b => !b.IsAlive);

    static void OnAnyTouch(float _Time)
    {
        // a hidden bar ignores touches; one touch may hide or destroy a bar, so the list is walked by index
        for (int i = 0; i < s_Bars.Count; i++)
            if (s_Bars[i].IsAlive) s_Bars[i].HoldController_OnStartTouch(_Time);
    }

    protected override void OnEnable()
    {
        m_RectTransform = GetComponent<RectTransform>();
        // a bar enabled again keeps its first sweep: its cursor or mask may have been frozen anywhere
        if (!m_GeometryRecorded)
        {
            RecordGeometry();
            m_GeometryRecorded = true;
        }
        Prepare();
        if (m_StartOnAwake) StartSwing();
    }

    protected override void OnDestroy() => s_Bars.Remove(this);

    protected abstract void RecordGeometry();
    protected abstract void ShowLevel();
    protected virtual void StartSwing() => InitiateTiming();

    /// <summary>Starts the swing from 0 towards 1; for bars that do not start when enabled.</summary>
    public virtual void InitiateTiming()
    {
        Prepare();
        if (m_SwingHandle is { IsDone: false }) StartCoroutine(new Swing(this));
        else m_SwingHandle = StartCoroutine(m_Swing!.Begin(), m_SwingHandle);
    }

    /// <summary>The sweeps, one step a frame, each from the end the last one reached back to the other.</summary>
    sealed class Swing : IEnumerator
    {
        readonly TimingBarController m_Bar;
        float m_From, m_To, m_Elapsed;
        bool m_EndShown;

        public Swing(TimingBarController _Bar)
        {
            m_Bar = _Bar;
            Begin();
        }

        public object? Current => null;

        public Swing Begin()
        {
            m_From = 0f;
            m_To = 1f;
            m_Elapsed = 0f;
            m_EndShown = false;
            return this;
        }

        void Turn()
        {
            (m_From, m_To) = (m_To, m_From);
            m_Elapsed = 0f;
        }

        public bool MoveNext()
        {
            var bar = m_Bar;
            if (m_EndShown)
            {
                m_EndShown = false;
                Turn();
            }
            while (true)
            {
                float time = bar.m_BarFillTime;
                if (m_Elapsed < time)
                {
                    bar.m_NormalizedBarLevel = m_From + (m_To - m_From) * (m_Elapsed / time);
                    m_Elapsed += Time.deltaTime;
                    bar.ShowLevel();
                    return true;
                }
                bar.m_NormalizedBarLevel = m_To;
                // without a positive sweep time the ends alternate once a frame instead of turning within one
                if (!(time > 0f))
                {
                    bar.ShowLevel();
                    m_EndShown = true;
                    return true;
                }
                Turn();
            }
        }

        public void Reset() => Begin();
    }

    /// <summary>Hides the bar a moment after it was touched.</summary>
    sealed class Disabler : IEnumerator
    {
        readonly TimingBarController m_Bar;
        WaitForSeconds m_Wait;
        bool m_Waited;

        public Disabler(TimingBarController _Bar)
        {
            m_Bar = _Bar;
            m_Wait = new WaitForSeconds(_Bar.m_AutoDisableTime);
        }

        public object? Current { get; private set; }

        public Disabler Begin()
        {
            if (m_Wait.Seconds != m_Bar.m_AutoDisableTime) m_Wait = new WaitForSeconds(m_Bar.m_AutoDisableTime);
            m_Waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!m_Waited)
            {
                m_Waited = true;
                Current = m_Wait;
                return true;
            }
            Current = null;
            m_Bar.DisableBar();
            return false;
        }

        public void Reset() => Begin();
    }

    public void HoldController_OnStartTouch(float _Time)
    {
        if (m_Touched || !isActiveAndEnabled) return;
        BarSetValue(m_NormalizedBarLevel);
        StopAllCoroutines();
        m_Touched = true;
        if (m_EnableAutoDisable)
        {
            Prepare();
            m_DisableHandle = StartCoroutine(m_Disabler!.Begin(), m_DisableHandle);
        }
    }

    /// <summary>Turns a level into the result and raises the variant's bar event.</summary>
    public abstract void BarSetValue(float _Value);

    /// <summary>Shrinks the bar away, then hides it.</summary>
    public void DisableBar()
    {
        Prepare();
        m_Shrink!.Restart();
    }

    public void Disable() => gameObject.SetActive(false);
}
