using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// The ending of a custom-doll level: no box and no score. The doll turns and steps to her place, the
/// camera glides to its final view, the child cheers, confetti falls and the level is won.
/// </summary>
public sealed class EndGameCustomDoll : Component
{
    public Transform? m_FinalPlayerTarget;
    public Transform? m_FinalCameraTarget;
    public Animator? m_ChildAnimator;
    public float m_PlayerPositionTime = 0.2f;
    public float m_PlayerRotationTime = 0.5f;
    public float m_CameraAimTime = 2f;
    public GameObject? m_Confetti;

    public FollowPlayer? m_FollowPlayer;
    public Sequence? m_EndSequence;
    public float timeElapsed;

    protected override void OnEnable() => m_FollowPlayer = FindObjectOfType<FollowPlayer>();

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.m_GameState != GameState.Started || !other.CompareTag(DollBody.PlayerTag)) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        gm.SetGameState(GameState.Endgame);
        var seq = m_EndSequence = Tweens.Sequence().SetLink(gameObject);
        EndingTimeline.PlaceDoll(seq, gm.Player, m_FinalPlayerTarget, true, m_PlayerPositionTime, m_PlayerRotationTime);
        timeElapsed += m_PlayerPositionTime;

        m_FollowPlayer?.DisableFollow();
        EndingTimeline.Glide(seq, EndingTimeline.Camera(m_FollowPlayer, gm), m_FinalCameraTarget, timeElapsed, m_CameraAimTime,
            () => m_ChildAnimator?.CrossFadeInFixedTime("Happy", 0.5f));
        timeElapsed += m_CameraAimTime;
        Invoke(nameof(FinishLevel), timeElapsed);
    }

    void FinishLevel() => EndingTimeline.Win(GameManager.Instance, m_Confetti, true);
}
