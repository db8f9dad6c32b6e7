using System.Collections;
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Level content for the time scale: when the running doll passes its Z the game eases into slow motion for a
/// moment of real time, then back; a faint wash over the view shows it. Leaving the run (end, fail) ends it at once.
/// </summary>
public sealed class SlowMotionZone : Component
{
    public TimeScaleController? m_TimeScale;
    public float m_Scale = 0.35f;
    public float m_Ease = 0.25f;
    public float m_Hold = 1.2f;
    public Image[] m_Frame = Array.Empty<Image>();
    public bool m_Fired;
    public bool m_Slowed;

    static GameManager? GM => GameManager.Instance;

    // made with the level, so that the zone's moment allocates nothing
    Release? m_Release;
    Coroutine? m_ReleaseHandle;

    protected override void Start()
    {
        m_Release = new Release(this);
        m_ReleaseHandle = PrepareCoroutine();
        var canvas = GM?.Menu?.GetComponent<Canvas>();
        if (canvas != null && m_Frame.Length == 0) m_Frame = SlowMotionPrefab.Frame(canvas.transform, gameObject.name + "Frame");
        Show(0f);
    }

    protected override void Update()
    {
        var gm = GM;
        var doll = gm?.Player;
        if (gm == null || doll == null) return;
        if (m_Slowed && gm.m_GameState != GameState.Started)
        {
            // the run is over: no slow end screen
            StopAllCoroutines();
            TimeScale.ChangeTimeScale(1f, 0f);
            m_Slowed = false;
        }
        if (!m_Fired && gm.m_GameState == GameState.Started && doll.transform.position.Z >= transform.position.Z)
        {
            m_Fired = true;
            m_Slowed = true;
            TimeScale.ChangeTimeScale(m_Scale, m_Ease);
            GameSound.Play(GameCues.SlowIn);
            m_Release ??= new Release(this);
            m_ReleaseHandle = StartCoroutine(m_Release.Begin(), m_ReleaseHandle);
        }
        // a pause stops the clock at 0: the frame keeps what it showed
        if (Pause.IsPaused) return;
        float depth = 1f - m_Scale;
        Show(depth > 0f ? Mathf.Clamp01((1f - Time.timeScale) / depth) : 0f);
    }

    /// <summary>Holds the slow motion for its time, then eases back to the normal speed.</summary>
    sealed class Release : IEnumerator
    {
        readonly SlowMotionZone m_Zone;
        float m_Held;
        bool m_Fresh;

        public Release(SlowMotionZone _Zone) => m_Zone = _Zone;

        public object? Current => null;

        public Release Begin()
        {
            m_Fresh = true;
            return this;
        }

        public bool MoveNext()
        {
            var z = m_Zone;
            // real time, but not the time the game stood paused
            if (m_Fresh) m_Held = 0f;
            else m_Held += Pause.IsPaused ? 0f : Time.unscaledDeltaTime;
            m_Fresh = false;
            if (m_Held < z.m_Ease + z.m_Hold) return true;
            z.TimeScale.ChangeTimeScale(1f, z.m_Ease);
            GameSound.Play(GameCues.SlowOut);
            z.m_Slowed = false;
            return false;
        }

        public void Reset() => Begin();
    }

    void Show(float _Amount)
    {
        foreach (var img in m_Frame)
        {
            var c = img.color;
            img.color = new Color(c.r, c.g, c.b, SlowMotionPrefab.WashAlpha * _Amount);
            img.gameObject.SetActive(_Amount > 0.01f);
        }
    }

    TimeScaleController TimeScale => m_TimeScale ?? throw new InvalidOperationException($"SlowMotionZone on '{gameObject.name}' has no TimeScaleController.");
}
