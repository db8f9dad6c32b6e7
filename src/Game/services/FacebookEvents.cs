namespace PastelRunway;

/// <summary>Sends the level events to the social service as app events with the one parameter "Level".</summary>
public sealed class FacebookEvents : Engine.Component
{
    public void LogLevelStartedEvent(string _Level) => Send("Level Started", _Level);
    public void LogLevelCompleteEvent(string _Level) => Send("Level Complete", _Level);
    public void LogLevelFailedEvent(string _Level) => Send("Level Failed", _Level);
    public void LogLevelResetEvent(string _Level) => Send("Level Reset", _Level);
    public void LogLowSimilarityEvent(string _Level) => Send("Low Similarity Finish", _Level);

    static void Send(string _Name, string _Level)
        => FB.LogAppEvent(_Name, null, new Dictionary<string, object> { ["Level"] = _Level });

    /// <summary>The application came back (false) or went away (true); coming back re-activates the app.</summary>
    protected override void OnApplicationPause(bool _Paused)
    {
        if (_Paused) return;
        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(FB.ActivateApp);
    }
}
