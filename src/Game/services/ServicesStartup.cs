namespace PastelRunway;

/// <summary>What the services do once when the application starts: settings, the simulated publisher SDK, the hub's hook.</summary>
public static class ServicesStartup
{
    /// <summary>Starts the services with <paramref name="_Settings"/> when the caller has read them already.</summary>
    public static void Run(ServicesSettings? _Settings = null)
    {
        if (_Settings != null) ServicesSettings.Current = _Settings;
        else ServicesSettings.Load();
        // the saved choice; the launcher adds --lang and the system's language on top
        if (ServicesSettings.Current.language is { } language) Engine.UI.Localization.SetLanguage(language);
        PublisherSdk.Start();
        SDKEventManager.OnGameStart();
    }
}
