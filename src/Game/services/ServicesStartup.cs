namespace PastelRunway;

/// <summary>What the services do once when the application starts: settings, the simulated publisher SDK, the hub's hook.</summary>
public static class ServicesStartup
{
    public static void Run()
    {
        ServicesSettings.Load();
        PublisherSdk.Start();
        SDKEventManager.OnGameStart();
    }
}
