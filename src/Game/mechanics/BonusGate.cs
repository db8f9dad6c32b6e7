using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Level content for a timing bar: as the doll nears the gate its bar appears on the screen; a good enough
/// result swings the gate's doors open onto a side lane of extra gems, anything else (or no touch before the
/// gate) leaves them shut, and shut doors bump her back onto the track.
/// </summary>
public sealed class BonusGate : Component
{
    const float DecideBefore = 1.5f;
    const float OpenTime = 0.45f;

    public TimingBarController? m_Bar;
    public bool m_Vertical;
    public float m_Threshold = 0.6f;
    public float m_FillTime = 1f;
    /// <summary>The world Z at which the bar appears.</summary>
    public float m_ShowZ;
    public Transform[] m_Doors = Array.Empty<Transform>();
    public Bumper? m_DoorBumper;
    public GameObject? m_RewardLabel;
    public bool m_Shown;
    public bool m_Decided;
    public bool m_Open;

    static GameManager? GM => GameManager.Instance;

    protected override void OnEnable()
    {
        TimingBarControllerHorizontal.OnBarSet += TimingBar_OnBarSet;
        TimingBarControllerVertical.OnBarSet += TimingBarVertical_OnBarSet;
    }

    protected override void OnDisable()
    {
        TimingBarControllerHorizontal.OnBarSet -= TimingBar_OnBarSet;
        TimingBarControllerVertical.OnBarSet -= TimingBarVertical_OnBarSet;
    }

    void TimingBar_OnBarSet(float _Result)
    {
        if (!m_Vertical) Rated(_Result);
    }

    void TimingBarVertical_OnBarSet(float _Result)
    {
        if (m_Vertical) Rated(_Result);
    }

    // bars of other gates raise the same event: only a touch while this gate's bar is up counts
    void Rated(float _Result)
    {
        if (!m_Shown || m_Decided || m_Bar == null || !m_Bar.gameObject.activeInHierarchy) return;
        Decide(_Result >= m_Threshold);
    }

    // the bar's pop-in and the doors' swings, made with the level so that the gate's moments allocate nothing
    Tween? m_BarPop;
    Tween[] m_DoorShakes = Array.Empty<Tween>(), m_DoorSwings = Array.Empty<Tween>();

    // the bar lives on the level's canvas, which exists from the first frame on
    protected override void Start()
    {
        var canvas = GM?.Menu?.GetComponent<Canvas>();
        if (m_Bar == null && canvas != null) BonusGatePrefab.AddUi(this, canvas.transform, m_FillTime);
        if (m_Bar != null) m_BarPop = m_Bar.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).Prepared();
        // woken here, before the first frame is drawn, rather than when the doors open in the run
        if (m_RewardLabel is { activeSelf: false } label)
        {
            label.SetActive(true);
            label.SetActive(false);
        }
        m_DoorShakes = new Tween[m_Doors.Length];
        m_DoorSwings = new Tween[m_Doors.Length];
        for (int i = 0; i < m_Doors.Length; i++)
        {
            m_DoorShakes[i] = m_Doors[i].PrepareShakeRotation(0.35f, new Vector3(0f, 8f, 0f), 12);
            m_DoorSwings[i] = m_Doors[i].DOLocalRotate(new Vector3(0f, i % 2 == 0 ? -100f : 100f, 0f), OpenTime).SetEase(Ease.OutBack).Prepared();
        }
    }

    protected override void Update()
    {
        var doll = GM?.Player;
        if (doll == null || m_Decided) return;
        float z = doll.transform.position.Z;
        if (!m_Shown && z >= m_ShowZ && GM!.m_GameState == GameState.Started) ShowBar();
        if (z >= transform.position.Z - DecideBefore)
        {
            // too late for a touch: the bar goes and the doors stay shut
            if (m_Bar != null && m_Bar.gameObject.activeSelf && !m_Bar.m_Touched) m_Bar.DisableBar();
            Decide(false);
        }
    }

    public void ShowBar()
    {
        m_Shown = true;
        if (m_Bar == null) return;
        m_Bar.transform.localScale = Vector3.One;
        m_Bar.gameObject.SetActive(true);
        m_Bar.transform.localScale = Vector3.One * 0.6f;
        if (m_BarPop != null) m_BarPop.Restart();
        else m_Bar.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void Decide(bool _Open)
    {
        if (m_Decided) return;
        m_Decided = true;
        m_Open = _Open;
        if (!_Open)
        {
            for (int i = 0; i < m_Doors.Length; i++)
            {
                if (i < m_DoorShakes.Length) m_DoorShakes[i].Restart();
                else m_Doors[i].DOShakeRotation(0.35f, new Vector3(0f, 8f, 0f), 12);
            }
            Haptics.Haptic(HapticTypes.Warning);
            GameSound.Play(GameCues.BonusGateShut);
            return;
        }
        if (m_DoorBumper != null) m_DoorBumper.enabled = false;
        for (int i = 0; i < m_Doors.Length; i++)
        {
            if (i < m_DoorSwings.Length) m_DoorSwings[i].Restart();
            else m_Doors[i].DOLocalRotate(new Vector3(0f, i % 2 == 0 ? -100f : 100f, 0f), OpenTime).SetEase(Ease.OutBack);
        }
        m_RewardLabel?.SetActive(true);
        Haptics.Haptic(HapticTypes.Success);
        GameSound.Play(GameCues.BonusGateOpen);
    }
}
