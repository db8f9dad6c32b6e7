using Engine;
using Engine.Animation;

namespace PastelRunway;

/// <summary>Poses on an island; the animator state played is the value's name.</summary>
public enum AnimationState
{
    ToyPose = 0, Idle = 1, Run = 2, Driving = 3, Surf = 4, Jump = 5, Sit = 6, LayStraight = 7, LaySide = 8,
    LayReverse = 9, LaySexy = 10, Slide = 11, Cheer = 12,
}

/// <summary>
/// An object on an island that the game drives: a finished doll (posed, and dressed from her level's saved
/// record), a friend doll (posed only), or a plain upgrade item. Every activation sets it up again.
/// </summary>
public sealed class IslandElement : Component
{
    public Animator? m_Animator;
    public bool m_IsDoll;
    public AnimationState m_AnimationState = AnimationState.Idle;
    public LevelSettings? m_ReferenceDollLevel;
    public bool m_IsFriend;

    protected override void OnEnable()
    {
        if (m_IsDoll)
        {
            m_Animator = GetComponentInChildren<Animator>();
            SetDollAnimation();
            PasteDollClothes();
        }
        else if (m_IsFriend)
        {
            m_Animator = GetComponentInChildren<Animator>();
            SetDollAnimation();
        }
    }

    public void SetDollAnimation() => m_Animator?.Play(m_AnimationState.ToString());

    /// <summary>Dresses her as she was won; a level never won has no record and she keeps her scene clothes.</summary>
    public void PasteDollClothes()
    {
        var gm = GameManager.Instance;
        var store = gm?.SaveLoadManager;
        if (gm == null || store == null) return;
        int level = gm.m_SceneDataBase.GetLevelIndexByLevelSettings(m_ReferenceDollLevel) + 1;
        store.ItemsPasteToDoll(store.LoadLevelData(level), gameObject);
    }
}
