using Engine;

namespace PastelRunway;

/// <summary>
/// App-wide gate asked before every scene change whether a store review may be requested:
/// it opens at most once per run, and not before m_MinShowTime seconds of game time.
/// </summary>
public sealed class ReviewPromt : Component
{
    public static ReviewPromt? Instance { get; private set; }

    public bool m_ShownInSession;
    public float m_MinShowTime = 20f;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // the first gate keeps its flag for the run; a later copy (another scene's) goes away
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowReview()
    {
        if (m_ShownInSession) return;
        if (Time.time >= m_MinShowTime) m_ShownInSession = true;
    }

    /// <summary>Adds a gate to the scene being built; it survives loads and stays the only one.</summary>
    public static void Create()
    {
        if (Instance != null && Instance.IsAlive) return;
        new GameObject("ReviewPromt").AddComponent<ReviewPromt>();
    }
}
