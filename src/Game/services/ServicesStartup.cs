namespace PastelRunway;

/// <summary>What the services do once when the application starts: settings, the simulated publisher SDK, the hub's hook.</summary>
public static class ServicesStartup
{
    /// <summary>Starts the services with <paramref name="_Settings"/> when the caller has read them already.</summary>
    public static void Run(ServicesSettings? _Settings = null)
    {
        if (_Settings != null) ServicesSettings.Current = _Settings;
        else ServicesSettings.Load();
        PublisherSdk.Start();
        SDKEventManager.OnGameStart();
    }
}
