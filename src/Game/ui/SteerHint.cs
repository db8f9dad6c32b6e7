using Engine;

namespace PastelRunway;

/// <summary>
/// The first-run hint over the track: when the first run starts it shows how to steer, and it goes for
/// good (saved in the settings file) on the player's first drag, mouse or keys. The first time a gamepad is used
/// in a run it says how the stick steers instead, for a few seconds at least and until the stick has steered.
/// </summary>
public sealed class SteerHint : Component
{
    public const string HintText = "拖动控制方向";
    public const string PadHintText = "推动摇杆控制方向";
    /// <summary>Real seconds the gamepad's hint stays up at least, so a thumb already on the stick still sees it.</summary>
    public const float PadHintSeconds = 2.5f;
    /// <summary>Slide length (in the slide's own units) that counts as a drag rather than a click.</summary>
    public const float DragThreshold = 0.05f;

    public GameObject? m_Hint;
    public Transform? m_Hand;
    public Engine.UI.Text? m_Label;
    bool m_Shown;
    bool m_PadUsed, m_PadShowing;
    float m_PadSince;
    // the seen hint is written once the run is over: a file write in a running frame allocates
    string? m_Unsaved, m_PadUnsaved;

    public bool IsPadHint => m_PadShowing && IsShown;

    public bool IsShown => m_Hint != null && m_Hint.activeSelf;

    protected override void OnEnable()
    {
        GameManager.OnGameStart += GameManager_OnGameStart;
        SlideController.OnSlide += SlideController_OnSlide;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStart -= GameManager_OnGameStart;
        SlideController.OnSlide -= SlideController_OnSlide;
        SaveSeen();
    }

    void SaveSeen()
    {
        if (m_Unsaved != null) ServicesSettings.WriteKey(m_Unsaved, true);
        if (m_PadUnsaved != null) ServicesSettings.WriteKey(m_PadUnsaved, true);
        m_Unsaved = m_PadUnsaved = null;
    }

    void GameManager_OnGameStart()
    {
        if (ServicesSettings.Current.steerHintShown || m_Hint == null) return;
        m_Hint.SetActive(true);
        m_Shown = true;
    }

    void SlideController_OnSlide(Vector2 _Displacement)
    {
        if (m_PadShowing)
        {
            if (MathF.Abs(_Displacement.X) < DragThreshold || Time.unscaledTime - m_PadSince < PadHintSeconds || !Input.padUsed) return;
            m_PadShowing = m_Shown = false;
            m_Hint?.SetActive(false);
            ServicesSettings.Current.padHintShown = true;
            m_PadUnsaved = nameof(ServicesSettings.padHintShown);
            return;
        }
        if (!m_Shown || MathF.Abs(_Displacement.X) < DragThreshold) return;
        m_Shown = false;
        m_Hint?.SetActive(false);
        ServicesSettings.Current.steerHintShown = true;
        m_Unsaved = nameof(ServicesSettings.steerHintShown);
    }

    protected override void Update()
    {
        if ((m_Unsaved ?? m_PadUnsaved) != null && GameManager.Instance is not { m_GameState: GameState.Started }) SaveSeen();
        m_PadUsed |= Input.padUsed;
        if (m_PadUsed && !m_PadShowing && !ServicesSettings.Current.padHintShown && m_Hint != null
            && GameManager.Instance is { m_GameState: GameState.Started })
        {
            m_PadShowing = m_Shown = true;
            m_PadSince = Time.unscaledTime;
            if (m_Label != null) m_Label.text = PadHintText;
            m_Hint.SetActive(true);
        }
        // it belongs to the running track: the ending and its buttons come without it (it is not saved as seen)
        if (m_Shown && GameManager.Instance is { m_GameState: not GameState.Started and not GameState.PreStart })
        {
            m_Shown = m_PadShowing = false;
            m_Hint?.SetActive(false);
            return;
        }
        // the hand sways from side to side in real time
        if (m_Shown && m_Hand != null) m_Hand.localPosition = new Vector3(MathF.Sin(Time.unscaledTime * 3f) * 160f, m_Hand.localPosition.Y, 0f);
    }
}
