using Engine;

namespace PastelRunway;

public enum AdjustEnvironment { Sandbox, Production }
public enum AdjustLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }

/// <summary>The attribution service's start-up configuration.</summary>
public sealed class AdjustConfig
{
    public string AppToken { get; }
    public AdjustEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    public AdjustLogLevel LogLevel { get; set; } = AdjustLogLevel.Info;
    public bool SendInBackground { get; set; }

    public AdjustConfig(string _AppToken, AdjustEnvironment _Environment, bool _AllowSuppressLogLevel)
    {
        AppToken = _AppToken;
        Environment = _Environment;
        AllowSuppressLogLevel = _AllowSuppressLogLevel;
    }
}

/// <summary>
/// Desktop stand-in of the attribution service: its component marks the object it lives on, and a
/// start goes to the analytics log as "adjust" with the app token masked.
/// </summary>
public sealed class Adjust : Component
{
    public const string Service = "adjust";

    /// <summary>The configuration of the last start (tests read it).</summary>
    public static AdjustConfig? Started { get; private set; }

    public static void StartService(AdjustConfig _Config)
    {
        if (string.IsNullOrEmpty(_Config.AppToken))
        {
            Debug.LogWarning("Adjust: no app token is set (attributionAppToken in settings.json); attribution is off");
            return;
        }
        Started = _Config;
        string token = ServicesSettings.MaskToken(_Config.AppToken);
        AnalyticsLog.Write(Service, "start",
            ("appToken", token), ("environment", _Config.Environment.ToString()), ("logLevel", _Config.LogLevel.ToString()),
            ("sendInBackground", _Config.SendInBackground), ("allowSuppressLogLevel", _Config.AllowSuppressLogLevel));
        Debug.Log($"Adjust: started in the {_Config.Environment} environment with app token {token}");
    }

    internal static void Reset() => Started = null;
}
