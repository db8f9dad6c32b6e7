using Engine;

namespace PastelRunway;

/// <summary>Starts the attribution service on its first frame with the app token of the settings.</summary>
public sealed class AdjustInitilization : Component
{
    /// <summary>Reports to the service's sandbox instead of production.</summary>
    public bool m_IsDebugBuild;

    protected override void Start() => InitAdjust(ServicesSettings.Current.attributionAppToken);

    public void InitAdjust(string adjustAppToken)
    {
        var config = new AdjustConfig(adjustAppToken, m_IsDebugBuild ? AdjustEnvironment.Sandbox : AdjustEnvironment.Production, true)
        {
            LogLevel = AdjustLogLevel.Info,
            SendInBackground = true,
        };
        new GameObject("Adjust").AddComponent<Adjust>();
        Adjust.StartService(config);
    }
}
