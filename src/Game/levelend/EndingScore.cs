using Engine;

namespace PastelRunway;

/// <summary>
/// The ending's score: how like the target the doll came out, and the number counting up to it frame by frame.
/// It only raises events; the menu shows the number and the ending reacts once it settles.
/// </summary>
public sealed class EndingScore : Component
{
    /// <summary>The count-up begins; the score is known.</summary>
    public static event Action<EndingScore>? OnCountStart;
    /// <summary>Each frame of the count-up and once more when it settles: the number shown, the exact value, whether settled.</summary>
    public static event Action<float, float, bool>? OnCount;
    public static event Action<EndingScore>? OnSettled;

    public float m_SimilarityHapinessPercentage = 50f;
    public float m_SimilarityAnimTime = 2f;
    public FinalCheck? m_FinalCheck;
    public bool m_StartPercentAnimation;
    public float m_Similarity;
    public float m_FloatSimilarity;
    public float m_AnimSimilarity;
    public float m_SimilarityAnimSpeed;

    public bool IsHappy => m_Similarity >= m_SimilarityHapinessPercentage;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        m_FinalCheck = gm?.LevelManager != null ? gm.LevelManager.GetComponent<FinalCheck>() : null;
    }

    public void Begin()
    {
        m_Similarity = m_FinalCheck != null ? m_FinalCheck.CheckSimilarity() : 0f;
        m_SimilarityAnimSpeed = m_Similarity / m_SimilarityAnimTime;
        OnCountStart?.Invoke(this);
        m_StartPercentAnimation = true;
    }

    protected override void Update()
    {
        if (!m_StartPercentAnimation) return;
        if (m_FloatSimilarity < m_Similarity)
        {
            Haptics.Haptic(HapticTypes.LightImpact);
            // the last step lands on the score, so the shown number never passes the one it settles on
            m_FloatSimilarity = MathF.Min(m_FloatSimilarity + m_SimilarityAnimSpeed * Time.deltaTime, m_Similarity);
            m_AnimSimilarity = MathF.Ceiling(m_FloatSimilarity);
            OnCount?.Invoke(m_AnimSimilarity, m_FloatSimilarity, false);
            GameSound.CountTick(m_AnimSimilarity);
            return;
        }
        m_AnimSimilarity = MathF.Ceiling(m_Similarity);
        OnCount?.Invoke(m_AnimSimilarity, m_Similarity, true);
        m_StartPercentAnimation = false;
        GameSound.Verdict(IsHappy);
        OnSettled?.Invoke(this);
    }
}
