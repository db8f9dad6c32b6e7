namespace PastelRunway;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableOther }

/// <summary>Desktop stand-in of the crash-free analytics service's app object.</summary>
public static class FirebaseApp
{
    /// <summary>What the dependency check reports (the desktop has every dependency; tests may say otherwise).</summary>
    public static DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Checks the dependencies on a worker thread, as the service does on a phone.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = SimulatedStatus;
        return Task.Run(() => status);
    }
}

/// <summary>One typed event parameter: text, whole number or floating point.</summary>
public sealed class Parameter
{
    public string Name { get; }
    public object Value { get; }
    public Parameter(string _Name, string _Value) { Name = _Name; Value = _Value; }
    public Parameter(string _Name, long _Value) { Name = _Name; Value = _Value; }
    public Parameter(string _Name, double _Value) { Name = _Name; Value = _Value; }
}

/// <summary>Desktop stand-in of the crash-free analytics service's events: they go to the analytics log as "firebase".</summary>
public static class FirebaseAnalytics
{
    public const string Service = "firebase";

    public static void LogEvent(string _Name, params Parameter[] _Parameters)
        => AnalyticsLog.Write(Service, _Name, _Parameters.Select(p => (p.Name, (object?)p.Value)));
}
