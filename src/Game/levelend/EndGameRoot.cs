/*
 * Once the doll enters the trigger during a started run, the state moves to Endgame and
 * `RunEnding` lays out the whole ending in one tween sequence. `timeElapsed` is the cursor: each
 * stage is inserted at its current value, then adds its own length. Two paths lead on from there.
 * The camera's arrival starts the score, whose static settled event picks the child's reaction,
 * while a separate timer wins the level. `OnEnable` has to run first, because it finds the camera
 * follower, score, menu card and box that the sequence uses.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The end of the track and the ending's timeline: the doll is placed in the toy box (or in her set), the doors
/// close, the box and the menu's target picture fly into the final shot while the camera glides there, then the
/// <see cref="EndingScore"/> beside it counts up, the child figure reacts to it, and the level is won.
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
    public GameObject? m_Confetti;
    public float m_PlayerRotationTime = 0.5f;

    public FollowPlayer? m_FollowPlayer;
    public EndingScore? m_Score;
    public RectTransform? m_TargetDoll;
    public RectTransform? m_TargetDollPosition;
    public GameObject? m_Box;
    public Transform? m_BoxDoor1, m_BoxDoor2;
    public Sequence? m_EndSequence;
    /// <summary>
    /// Seconds from the trigger to the next stage. With the default times and a box: 0.2 placing +
    /// 0.2 sealing = 0.4, where the flights and glide start; + 2 camera + 2 score = 4.4, when the
    /// level is won.
    /// </summary>
    public float timeElapsed;

    GameManager? GM => GameManager.Instance;
    /// <summary>
    /// Without a manager or level settings this falls back to `SingleDoll`, so `HasBox` is then
    /// true.
    /// </summary>
    EndType EndType => GM?.m_LevelSettings?.m_EndType ?? EndType.SingleDoll;
    bool HasBox => EndType != EndType.DollInSet;
    /// <summary>
    /// The count-up's speed is score divided by this time, so any score above zero takes about this
    /// long.
    /// </summary>
    float ScoreTime => m_Score != null ? m_Score.m_SimilarityAnimTime : 0f;

    /// <summary>Whether anyone listens for the packaging (the final box's <see cref="ToyBox"/> does).</summary>
    public static bool HasPackageListeners => OnPackageSetup != null;

    protected override void OnEnable()
    {
        var gm = GM;
        m_FollowPlayer = FindObjectOfType<FollowPlayer>();
        m_Score = GetComponent<EndingScore>();
        m_TargetDoll = gm?.Menu?.TargetCard;
        m_TargetDollPosition = gm?.Menu?.TargetCardEnd;
        EndingScore.OnSettled += ScoreSettled;
        // A box already assigned is kept, so enabling the component again does not build a second
        // one.
        if (m_Box == null && HasBox) CreateFinalBox();
    }

    protected override void OnDisable() => EndingScore.OnSettled -= ScoreSettled;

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
        // The template's own doll only marks the pose: her transform becomes the player's
        // destination unless one is set, and she is hidden so that two dolls don't share the box.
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
        // The state test also makes the ending run once: after the switch to Endgame, another
        // collider tagged as the player is turned away here.
        if (gm == null || gm.m_GameState != GameState.Started || !other.CompareTag(DollBody.PlayerTag)) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        gm.SetGameState(GameState.Endgame);
        RunEnding(gm);
    }

    void RunEnding(GameManager _GM)
    {
        var seq = m_EndSequence = Tweens.Sequence().SetLink(gameObject);
        var type = EndType;
        // For `SingleDoll` she is parented to the box at once, so she rides along when its parent
        // flies. `DollInSet` turns her instead, and she keeps her parent.
        EndingTimeline.PlaceDoll(seq, _GM.Player, m_FinalPlayerTarget, type == EndType.DollInSet, m_PlayerPositionTime, m_PlayerRotationTime,
            type == EndType.SingleDoll && m_Box != null ? m_Box.transform : null);
        // Only the move counts here; the turn may run on beneath later stages (0.5 s against 0.2 s
        // by default).
        timeElapsed += m_PlayerPositionTime;

        m_FollowPlayer?.DisableFollow();

        if (HasBox)
        {
            if (m_BoxDoor1 != null) seq.Insert(m_PlayerPositionTime, m_BoxDoor1.DOLocalRotate(Vector3.Zero, m_SealTime, RotateMode.Fast).SetEase(Ease.InBack));
            // `OnPackageSetup` hangs on this door's tween alone, so listeners hear it once the
            // door is shut, and not at all when `m_BoxDoor2` is null.
            if (m_BoxDoor2 != null)
                seq.Insert(m_PlayerPositionTime, m_BoxDoor2.DOLocalRotate(Vector3.Zero, m_SealTime, RotateMode.Fast).SetEase(Ease.InBack)
                    .OnComplete(() => OnPackageSetup?.Invoke()));
            seq.InsertCallback(m_PlayerPositionTime + m_SealTime * 0.8f, () => GameSound.Play(GameCues.BoxClose));
            timeElapsed += m_SealTime;
        }

        _GM.Menu?.ShowFullSet();
        var pictures = _GM.TargetToyTexture;
        if (pictures != null && pictures.IsAlive) pictures.StartCoroutine(pictures.ShowSet());

        if (m_TargetDoll != null && m_TargetDollPosition != null)
        {
            var card = m_TargetDoll;
            // Worked out once, before the flight, so later changes to the marker's position or
            // scale are not followed.
            var to = PivotForCentre(card, m_TargetDollPosition);
            seq.Insert(timeElapsed, Tweens.To(() => card.CanvasPosition, v => card.CanvasPosition = v, to, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, card.transform.DOScale(m_TargetDollPosition.transform.localScale, m_FlyTime).SetEase(Ease.InOutSine));
        }

        if (HasBox && m_BoxParent != null && m_FinalPackageTarget != null)
        {
            seq.Insert(timeElapsed, m_BoxParent.DOMove(m_FinalPackageTarget.position, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, m_BoxParent.DORotateQuaternion(m_FinalPackageTarget.rotation, m_FlyTime).SetEase(Ease.InOutSine));
            seq.Insert(timeElapsed, m_BoxParent.DOScale(Vector3.One, m_FlyTime * 0.5f).SetEase(Ease.InOutSine));
        }

        // If the camera or its target is missing, `Glide` adds nothing and `StartSimilarity` is
        // not called; the timer below still ends the level.
        EndingTimeline.Glide(seq, EndingTimeline.Camera(m_FollowPlayer, _GM), m_FinalCameraTarget, timeElapsed, m_CameraAimTime, StartSimilarity);

        // `m_FlyTime` is left out because the flights overlap the glide; a flight longer than
        // camera plus score time would still be moving at the win.
        timeElapsed += m_CameraAimTime + ScoreTime;
        Invoke(nameof(FinishLevel), timeElapsed);
    }

    void StartSimilarity() => m_Score?.Begin();

    /// <summary>Where the card's pivot goes so that, at the marker's scale, the card's centre lands on the marker's centre.</summary>
    public static Vector2 PivotForCentre(RectTransform _Card, RectTransform _Marker)
    {
        var m = _Marker.rect;
        var centre = new Vector2(m.X + m.Z * 0.5f, m.Y + m.W * 0.5f);
        var s = _Marker.transform.localScale;
        var size = _Card.rect;
        // In a rect, Z is width and W is height. A card 300 high with pivot Y 1 and marker scale
        // 0.5 gets (1 - 0.5) * 300 * 0.5 = 75 added to Y.
        return centre + new Vector2((_Card.pivot.X - 0.5f) * size.Z * s.X, (_Card.pivot.Y - 0.5f) * size.W * s.Y);
    }

    void ScoreSettled(EndingScore _Score)
    {
        // The event is static and reports every `EndingScore`, hence the check that it is this
        // ending's own.
        if (_Score == m_Score) m_ChildAnimator?.CrossFadeInFixedTime(_Score.IsHappy ? "Happy" : "Sad", 0.5f);
    }

    /// <summary>
    /// No score component counts as unhappy, which sends the low-score report.
    /// </summary>
    void FinishLevel() => EndingTimeline.Win(GM, m_Confetti, m_Score != null && m_Score.IsHappy);
}
