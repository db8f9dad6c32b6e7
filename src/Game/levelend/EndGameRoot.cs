using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The end of the track and the whole ending: the doll is placed in the toy box (or in her set), the doors
/// close, the box and the menu's target picture fly into the final shot while the camera glides there, the
/// similarity counts up, the child figure reacts, and the level is won, with confetti or a low-similarity report.
/// </summary>
public sealed class EndGameRoot : Component
{
    public static event Action? OnPackageSetup;
    static Action? s_OnEndTrigger;
    /// <summary>For level content; nothing raises it.</summary>
    public static event Action? OnEndTrigger { add => s_OnEndTrigger += value; remove => s_OnEndTrigger -= value; }

    public Transform? m_BoxParent;
    public Transform? m_FinalCameraTarget;
    public Transform? m_FinalPackageTarget;
    public Transform? m_InitialPackageTarget;
    public Transform? m_FinalPlayerTarget;
    public Animator? m_ChildAnimator;
    public float m_UpTime;
    public float m_PlayerPositionTime = 0.2f;
    public float m_SealTime = 0.2f;
    public float m_FlyTime = 2f;
    public float m_CameraAimTime = 2f;
    public float m_SimilarityHapinessPercentage = 50f;
    public float m_SimilarityAnimTime = 2f;
    public ColorGradient? m_PercentGradient;
    public GameObject? m_Confetti;
    public float m_PlayerRotationTime = 0.5f;

    public FollowPlayer? m_FollowPlayer;
    public FinalCheck? m_FinalCheck;
    public RectTransform? m_TargetDoll;
    public RectTransform? m_TargetDollPosition;
    public GameObject? m_Box;
    public Transform? m_BoxDoor1, m_BoxDoor2;
    public Sequence? m_EndSequence;
    public float timeElapsed;
    public bool m_StartPercentAnimation;
    public float m_Similarity;
    public float m_FloatSimilarity;
    public float m_AnimSimilarity;
    public float m_SimilarityAnimSpeed;

    GameManager? GM => GameManager.Instance;
    EndType EndType => GM?.m_LevelSettings?.m_EndType ?? EndType.SingleDoll;
    bool HasBox => EndType != EndType.DollInSet;

    /// <summary>Whether anyone listens for the packaging (the final box's <see cref="ToyBox"/> does).</summary>
    public static bool HasPackageListeners => OnPackageSetup != null;

    protected override void OnEnable()
    {
        var gm = GM;
        m_FollowPlayer = FindObjectOfType<FollowPlayer>();
        m_FinalCheck = gm?.LevelManager != null ? gm.LevelManager.GetComponent<FinalCheck>() : null;
        m_TargetDoll = gm?.Menu?.m_AimedDoll?.GetComponent<RectTransform>();
        m_TargetDollPosition = gm?.Menu?.m_DollTargeEndPos;
        if (m_Box == null && HasBox) CreateFinalBox();
    }

    void CreateFinalBox()
    {
        var template = GM?.m_LevelSettings?.m_ToyBox;
        if (template == null || m_BoxParent == null) return;
        m_Box = Instantiate(template, m_BoxParent);
        m_Box.name = template.name + " (final)";
        var t = m_Box.transform;
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        var doors = m_Box.GetComponentInChildren<Doors>(true);
        if (doors != null && doors.transform.childCount >= 2)
        {
            m_BoxDoor1 = doors.transform.GetChild(0);
            m_BoxDoor2 = doors.transform.GetChild(1);
        }
        var doll = m_Box.GetComponentInChildren<Doll>(true);
        if (doll != null)
        {
            if (m_FinalPlayerTarget == null) m_FinalPlayerTarget = doll.transform;
            doll.gameObject.SetActive(false);
        }
        m_Box.GetComponentInChildren<Items>(true)?.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GM;
        if (gm == null || gm.m_GameState != GameState.Started || !other.CompareTag(DollBody.PlayerTag)) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        gm.SetGameState(GameState.Endgame);
        RunEnding(gm);
    }

    void RunEnding(GameManager _GM)
    {
        var seq = m_EndSequence = Tweens.Sequence().SetLink(gameObject);
        var player = _GM.Player;
        var type = EndType;
        if (player != null && m_FinalPlayerTarget != null)
        {
            var doll = player.transform;
            if (type == EndType.DollInSet)
                seq.Insert(0f, doll.DOLocalRotate(VMath.ToEuler(m_FinalPlayerTarget.rotation), m_PlayerRotationTime, RotateMode.Fast).SetEase(Ease.InOutSine));
            else if (type == EndType.SingleDoll && m_Box != null)
                doll.SetParent(m_Box.transform, true);
            seq.Insert(0f, doll.DOMove(m_FinalPlayerTarget.position, m_PlayerPositionTime).SetEase(Ease.InOutSine));
        }
        player?.SetState(State.Pose);
        timeElapsed += m_PlayerPositionTime;

        m_FollowPlayer?.DisableFollow();

        if (HasBox)
        {
            if (m_BoxDoor1 != null) seq.Insert(m_PlayerPositionTime, m_BoxDoor1.DOLocalRotate(Vector3.Zero, m_SealTime, RotateMode.Fast).SetEase(Ease.InBack));
            if (m_BoxDoor2 != null)
                seq.Insert(m_PlayerPositionTime, m_BoxDoor2.DOLocalRotate(Vector3.Zero, m_SealTime, RotateMode.Fast).SetEase(Ease.InBack)
                    .OnComplete(() => OnPackageSetup?.Invoke()));
            timeElapsed += m_SealTime;
        }

        var menu = _GM.Menu;
        menu?.m_FullSet?.SetActive(true);
        var pictures = _GM.TargetToyTexture;
        if (pictures != null && pictures.IsAlive) pictures.StartCoroutine(pictures.ShowSet());

        if (m_TargetDoll != null && m_TargetDollPosition != null)
        {
            var card = m_TargetDoll;
            var to = m_TargetDollPosition.CanvasPosition;
            seq.Insert(timeElapsed, Tweens.To(() => card.CanvasPosition, v => card.CanvasPosition = v, to, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, card.transform.DOScale(m_TargetDollPosition.transform.localScale, m_FlyTime).SetEase(Ease.InOutSine));
        }

        if (HasBox && m_BoxParent != null && m_FinalPackageTarget != null)
        {
            seq.Insert(timeElapsed, m_BoxParent.DOMove(m_FinalPackageTarget.position, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, m_BoxParent.DORotateQuaternion(m_FinalPackageTarget.rotation, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, m_BoxParent.DOScale(Vector3.One, m_FlyTime * 0.5f).SetEase(Ease.InOutSine));
        }

        var cam = m_FollowPlayer != null ? m_FollowPlayer.transform : _GM.Cam?.transform;
        if (cam != null && m_FinalCameraTarget != null)
        {
            seq.Insert(timeElapsed, cam.DOMove(m_FinalCameraTarget.position, m_CameraAimTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, cam.DORotateQuaternion(m_FinalCameraTarget.rotation, m_CameraAimTime).SetEase(Ease.InOutSine)
                .OnComplete(StartSimilarity));
        }

        timeElapsed += m_CameraAimTime + m_SimilarityAnimTime;
        Invoke(nameof(FinishLevel), timeElapsed);
    }

    void StartSimilarity()
    {
        m_Similarity = m_FinalCheck != null ? m_FinalCheck.CheckSimilarity() : 0f;
        m_SimilarityAnimSpeed = m_Similarity / m_SimilarityAnimTime;
        var menu = GM?.Menu;
        if (menu?.m_SimilarityPercentageText != null) menu.ButtonInit(menu.m_SimilarityPercentageText.gameObject);
        m_StartPercentAnimation = true;
    }

    protected override void Update()
    {
        if (!m_StartPercentAnimation) return;
        var menu = GM?.Menu;
        if (m_FloatSimilarity < m_Similarity)
        {
            Haptics.Haptic(HapticTypes.LightImpact);
            // the last step lands on the score, so the shown number never passes the one it settles on
            m_FloatSimilarity = MathF.Min(m_FloatSimilarity + m_SimilarityAnimSpeed * Time.deltaTime, m_Similarity);
            m_AnimSimilarity = MathF.Ceiling(m_FloatSimilarity);
            var color = Gradient(m_FloatSimilarity / 100f);
            menu?.SetSimilarityText(m_AnimSimilarity, 1f + m_FloatSimilarity / 200f, color);
            return;
        }
        m_AnimSimilarity = MathF.Ceiling(m_Similarity);
        menu?.SetSimilarityText(m_AnimSimilarity, 1f, Gradient(m_AnimSimilarity / 100f));
        m_StartPercentAnimation = false;
        m_ChildAnimator?.CrossFadeInFixedTime(IsHappy ? "Happy" : "Sad", 0.5f);
    }

    Color Gradient(float _At) => m_PercentGradient?.Evaluate(_At) ?? Color.white;

    bool IsHappy => m_Similarity >= m_SimilarityHapinessPercentage;

    void FinishLevel()
    {
        var gm = GM;
        Haptics.Haptic(HapticTypes.Success);
        if (IsHappy) m_Confetti?.SetActive(true);
        else gm?.LowSimilarityFinish();
        gm?.WinLevel();
    }
}
