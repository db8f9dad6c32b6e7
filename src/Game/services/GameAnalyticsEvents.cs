/*
 * Turns the level and claim calls of SDKEventManager into GameAnalytics events. The hub looks this
 * component up on its own object in Awake, so both must sit on the same GameObject. Progression
 * methods receive a ready label, while design methods receive the bare number.
 */
namespace PastelRunway;

/// <summary>Sends progression events in "world01" and design events valued at the level number.</summary>
public sealed class GameAnalyticsEvents : Engine.Component
{
    public void LogLevelStartedEvent(string _Level) => GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, SDKEventManager.World, _Level);

    public void LogLevelCompleteEvent(string _Level, int _Score) => GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, SDKEventManager.World, _Level, _Score);

    public void LogLevelFailedEvent(string _Level) => GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, SDKEventManager.World, _Level);

    /// <summary>Restarts are not reported to this service.</summary>
    public void LogLevelResetEvent(string _Level) { }

    /// <summary>
    /// Level 12 arrives here as 12, not "level12"; it is sent beside the fixed event name, so
    /// levels share one name.
    /// </summary>
    public void LogLowSimilarityEvent(int _Level) => GameAnalytics.NewDesignEvent("<50% Similarity Finish", _Level);
    public void GemRV(int _Level) => GameAnalytics.NewDesignEvent("Island Gem RV 50", _Level);
    public void GemThreeX(int _Level) => GameAnalytics.NewDesignEvent("3X Claimed", _Level);
    public void FakeVIPUpgrade(int _Level) => GameAnalytics.NewDesignEvent("Fake VIP Claimed", _Level);
    public void DollVIPUpgrade(int _Level) => GameAnalytics.NewDesignEvent("VIP Doll Claimed", _Level);
}
