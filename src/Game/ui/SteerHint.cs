using Engine;

namespace PastelRunway;

/// <summary>
/// The first-run hint over the track: when the first run starts it shows how to steer, and it goes for
/// good (saved in the settings file) on the player's first drag, mouse or keys.
/// </summary>
public sealed class SteerHint : Component
{
    public const string HintText = "拖动控制方向";
    /// <summary>Slide length (in the slide's own units) that counts as a drag rather than a click.</summary>
    public const float DragThreshold = 0.05f;

    public GameObject? m_Hint;
    public Transform? m_Hand;
    bool m_Shown;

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
    }

    void GameManager_OnGameStart()
    {
        if (ServicesSettings.Current.steerHintShown || m_Hint == null) return;
        m_Hint.SetActive(true);
        m_Shown = true;
    }

    void SlideController_OnSlide(Vector2 _Displacement)
    {
        if (!m_Shown || MathF.Abs(_Displacement.X) < DragThreshold) return;
        m_Shown = false;
        m_Hint?.SetActive(false);
        ServicesSettings.Current.steerHintShown = true;
        ServicesSettings.WriteKey(nameof(ServicesSettings.steerHintShown), true);
    }

    protected override void Update()
    {
        // it belongs to the running track: the ending and its buttons come without it (it is not saved as seen)
        if (m_Shown && GameManager.Instance is { m_GameState: not GameState.Started and not GameState.PreStart })
        {
            m_Shown = false;
            m_Hint?.SetActive(false);
            return;
        }
        // the hand sways from side to side in real time
        if (m_Shown && m_Hand != null) m_Hand.localPosition = new Vector3(MathF.Sin(Time.unscaledTime * 3f) * 160f, m_Hand.localPosition.Y, 0f);
    }
}
