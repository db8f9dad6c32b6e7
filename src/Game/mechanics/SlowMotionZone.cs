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

    protected override void Start()
    {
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
            StartCoroutine(Release());
        }
        // a pause stops the clock at 0: the frame keeps what it showed
        if (Pause.IsPaused) return;
        float depth = 1f - m_Scale;
        Show(depth > 0f ? Mathf.Clamp01((1f - Time.timeScale) / depth) : 0f);
    }

    IEnumerator Release()
    {
        // real time, but not the time the game stood paused
        for (float held = 0f; held < m_Ease + m_Hold; held += Pause.IsPaused ? 0f : Time.unscaledDeltaTime) yield return null;
        TimeScale.ChangeTimeScale(1f, m_Ease);
        GameSound.Play(GameCues.SlowOut);
        m_Slowed = false;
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
