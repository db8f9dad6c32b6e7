using Engine;

namespace PastelRunway;

/// <summary>Desktop stand-in of the social service's app events: every call goes to the analytics log as "facebook".</summary>
public static class FB
{
    public const string Service = "facebook";

    public static bool IsInitialized { get; private set; }

    public static void Init(Action? _OnInitComplete = null)
    {
        IsInitialized = true;
        AnalyticsLog.Write(Service, "Init");
        _OnInitComplete?.Invoke();
    }

    public static void ActivateApp() => AnalyticsLog.Write(Service, "ActivateApp");

    /// <summary>An app event; <paramref name="_ValueToSum"/> null means no value to sum.</summary>
    public static void LogAppEvent(string _Name, float? _ValueToSum, IReadOnlyDictionary<string, object>? _Parameters)
    {
        var ps = new List<(string, object?)>();
        if (_ValueToSum is float v) ps.Add(("_valueToSum", v));
        if (_Parameters != null) foreach (var kv in _Parameters) ps.Add((kv.Key, kv.Value));
        AnalyticsLog.Write(Service, _Name, ps);
    }

    internal static void Reset() => IsInitialized = false;
}

public enum ProgressionStatus { Undefined, Start, Complete, Fail }

/// <summary>Desktop stand-in of the game analytics service: progression and design events go to the analytics log as "gameanalytics".</summary>
public static class GameAnalytics
{
    public const string Service = "gameanalytics";

    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        AnalyticsLog.Write(Service, "Initialize");
    }

    public static void NewProgressionEvent(ProgressionStatus _Status, string _Progression01, string _Progression02)
        => AnalyticsLog.Write(Service, "progression", ("status", _Status.ToString()), ("progression01", _Progression01), ("progression02", _Progression02));

    public static void NewProgressionEvent(ProgressionStatus _Status, string _Progression01, string _Progression02, int _Score)
        => AnalyticsLog.Write(Service, "progression", ("status", _Status.ToString()), ("progression01", _Progression01), ("progression02", _Progression02), ("score", _Score));

    public static void NewDesignEvent(string _EventName, float _EventValue)
        => AnalyticsLog.Write(Service, "design", ("eventName", _EventName), ("value", _EventValue));

    internal static void Reset() => IsInitialized = false;
}
