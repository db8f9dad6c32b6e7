using Engine;

namespace PastelRunway;

/// <summary>
/// The islands scene's 50-gem video offer. Only the reward itself exists yet (no button,
/// no slide, no analytics event).
/// </summary>
public sealed class RVGemGain : Component
{
    public bool m_ShownRVInThisSession;
    public bool m_RVWatched;
    public static event Action? OnGemRV;

    public void RVWatched()
    {
        GameManager.Instance?.EarnMoneyInstantly(50);
        m_RVWatched = true;
        OnGemRV?.Invoke();
    }

    public void RVFailed() => m_RVWatched = false;
}
