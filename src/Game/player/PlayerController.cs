using Engine;
using Engine.Animation;

namespace PastelRunway;

/// <summary>
/// The doll the player runs with: her state, the animation that fits the level's means of transport,
/// and the water sprays of water levels, off while she flies. Her object is the doll that is dressed and saved.
/// </summary>
public sealed class PlayerController : Component
{
    public const float AnimationFade = 0.5f;

    public Animator? m_Animator;
    public GameObject? m_CarMesh;
    public State m_State = State.Idling;
    public GameObject? m_LandingWaterParticle;
    public GameObject? m_WaterParticle;

    static LevelSettings? Level => GameManager.Instance?.m_LevelSettings;
    static TransportationType Transport => Level?.m_TransportationType ?? TransportationType.OnFoot;
    static bool Drives => Transport is TransportationType.Car or TransportationType.JetSki;
    static bool OnWater => Transport is TransportationType.Surf or TransportationType.JetSki;

    protected override void OnEnable()
    {
        Tramboline.OnAirborne += Tramboline_OnAirborne;
        Tramboline.OnLanding += Tramboline_OnLanding;
    }

    protected override void OnDisable()
    {
        Tramboline.OnAirborne -= Tramboline_OnAirborne;
        Tramboline.OnLanding -= Tramboline_OnLanding;
    }

    protected override void Start()
    {
        SetState(State.Idling);
        if (Level is { m_IsSurfing: true }) SetAnimation("Surf");
    }

    public void SetState(State _State)
    {
        m_State = _State;
        switch (_State)
        {
            case State.Pose:
                SetAnimation("ToyPose");
                break;
            case State.Running:
                if (Drives) SetAnimation("Driving");
                else if (Level is { m_IsSurfing: true }) SetAnimation("Surf");
                else SetAnimation("Run");
                break;
            case State.Idling:
                if (Drives) m_Animator?.Play("Driving", 0, 0f);
                else SetAnimation("ToyPose");
                break;
            case State.Dancing:
                break;
        }
    }

    /// <summary>Cross-fades to the named state over a fixed half second, from its beginning.</summary>
    public void SetAnimation(string _ClipName) => m_Animator?.CrossFadeInFixedTime(_ClipName, AnimationFade, 0, 0f);

    void Tramboline_OnAirborne()
    {
        if (!OnWater) return;
        m_LandingWaterParticle?.SetActive(false);
        m_WaterParticle?.SetActive(false);
    }

    void Tramboline_OnLanding()
    {
        if (!OnWater) return;
        m_LandingWaterParticle?.SetActive(true);
        m_WaterParticle?.SetActive(true);
    }
}
