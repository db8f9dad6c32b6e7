using Engine;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>The steps both endings share: the doll to her place, the camera's glide to the final view, the win.</summary>
public static class EndingTimeline
{
    /// <summary>Moves the doll to <paramref name="_Target"/>; turned to face its way first when <paramref name="_Turn"/>.</summary>
    public static void PlaceDoll(Sequence _Seq, PlayerController? _Player, Transform? _Target, bool _Turn, float _MoveTime, float _TurnTime, Transform? _Into = null)
    {
        if (_Player != null && _Target != null)
        {
            var doll = _Player.transform;
            if (_Turn) _Seq.Insert(0f, doll.DOLocalRotate(VMath.ToEuler(_Target.rotation), _TurnTime, RotateMode.Fast).SetEase(Ease.InOutSine));
            else if (_Into != null) doll.SetParent(_Into, true);
            _Seq.Insert(0f, doll.DOMove(_Target.position, _MoveTime).SetEase(Ease.InOutSine));
        }
        _Player?.SetState(State.Pose);
    }

    /// <summary>The camera that followed the doll, else the game's camera.</summary>
    public static Transform? Camera(FollowPlayer? _Follow, GameManager _GM) => _Follow != null ? _Follow.transform : _GM.Cam?.transform;

    public static void Glide(Sequence _Seq, Transform? _Cam, Transform? _Target, float _At, float _Time, Action _OnArrived)
    {
        if (_Cam == null || _Target == null) return;
        _Seq.Insert(_At, _Cam.DOMove(_Target.position, _Time).SetEase(Ease.InOutSine));
        _Seq.Insert(_At, _Cam.DORotateQuaternion(_Target.rotation, _Time).SetEase(Ease.InOutSine).OnComplete(_OnArrived));
    }

    /// <summary>Confetti for a happy end, else the low-score report; then the level is won.</summary>
    public static void Win(GameManager? _GM, GameObject? _Confetti, bool _Happy)
    {
        Haptics.Haptic(HapticTypes.Success);
        if (_Happy) _Confetti?.SetActive(true);
        if (_Happy) GameSound.Play(GameCues.ConfettiPop);
        else _GM?.LowSimilarityFinish();
        _GM?.WinLevel();
    }
}
