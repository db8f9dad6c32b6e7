using System.Globalization;
using Engine;

namespace PastelRunway;

/// <summary>
/// The single entry point for level events, rewarded-video claims and ad requests: level events fan
/// out to the social and game analytics senders, ad requests go to the ads manager. Its start-up hook
/// (<see cref="OnGameStart"/>) waits for the publisher SDK, then checks the crash-free analytics
/// service and asks for the banner.
/// </summary>
public sealed class SDKEventManager : Component
{
    public const string World = "world01";
    public const string FirebaseUnavailableLine = "Firebase: Could not resolve all Firebase dependencies: {0}";

    public AdsManager? AdsManager;
    public FacebookEvents? FacebookEvents;
    public GameAnalyticsEvents? GameAnalyticsEvents;

    /// <summary>Whether publisher events are mirrored to the crash-free analytics service.</summary>
    public static bool IsFirebaseForwarding { get; private set; }
    static bool s_Hooked;
    static int s_Generation;

    protected override void Awake()
    {
        AdsManager = GetComponent<AdsManager>();
        FacebookEvents = GetComponent<FacebookEvents>();
        GameAnalyticsEvents = GetComponent<GameAnalyticsEvents>();
    }

    /// <summary>"level" and the number, no separator: 12 gives "level12".</summary>
    public static string LevelLabel(int _Level) => "level" + _Level.ToString(CultureInfo.InvariantCulture);

    public void LevelStarted(int _Level)
    {
        Trace($"LevelStarted {_Level}");
        Need(FacebookEvents).LogLevelStartedEvent(LevelLabel(_Level));
        Need(GameAnalyticsEvents).LogLevelStartedEvent(LevelLabel(_Level));
    }

    public void LevelCompleted(int _Level, int _Score)
    {
        Trace($"LevelCompleted {_Level} {_Score}");
        Need(FacebookEvents).LogLevelCompleteEvent(LevelLabel(_Level));
        Need(GameAnalyticsEvents).LogLevelCompleteEvent(LevelLabel(_Level), _Score);
    }

    public void LevelFailed(int _Level)
    {
        Trace($"LevelFailed {_Level}");
        Need(FacebookEvents).LogLevelFailedEvent(LevelLabel(_Level));
        Need(GameAnalyticsEvents).LogLevelFailedEvent(LevelLabel(_Level));
    }

    public void LevelRestarted(int _Level)
    {
        Trace($"LevelRestarted {_Level}");
        Need(FacebookEvents).LogLevelResetEvent(LevelLabel(_Level));
        Need(GameAnalyticsEvents).LogLevelResetEvent(LevelLabel(_Level));
    }

    public void LowSimilarity(int _Level)
    {
        Trace($"LowSimilarity {_Level}");
        Need(FacebookEvents).LogLowSimilarityEvent(LevelLabel(_Level));
        Need(GameAnalyticsEvents).LogLowSimilarityEvent(_Level);
    }

    public void GemRV(int _Level)
    {
        Trace($"GemRV {_Level}");
        Need(GameAnalyticsEvents).GemRV(_Level);
    }

    public void GemThreeX(int _Level)
    {
        Trace($"GemThreeX {_Level}");
        Need(GameAnalyticsEvents).GemThreeX(_Level);
    }

    public void FakeVIPUpgrade(int _Level)
    {
        Trace($"FakeVIPUpgrade {_Level}");
        Need(GameAnalyticsEvents).FakeVIPUpgrade(_Level);
    }

    public void DollVIPUpgrade(int _Level)
    {
        Trace($"DollVIPUpgrade {_Level}");
        Need(GameAnalyticsEvents).DollVIPUpgrade(_Level);
    }

    public void ShowInterstitial(int _Level)
    {
        Trace($"ShowInterstitial {_Level}");
        Need(AdsManager).ShowInterstitial(_Level);
    }

    public void ShowBanner()
    {
        Trace($"ShowBanner");
        AdsManager.ShowBanner();
    }

    public void HideBanner()
    {
        Trace($"HideBanner");
        Need(AdsManager).HideBanner();
    }

    public void ShowRewardedVideo(int _Level)
    {
        Trace($"ShowRewardedVideo {_Level}");
        Need(AdsManager).ShowRewardedVideo(_Level);
    }

    // what the game asked of the hub, in the game log; the analytics log has what went out
    static void Trace(FormattableString _Call) => Debug.Log("SDKEventManager." + FormattableString.Invariant(_Call));

    // --- start-up ---

    /// <summary>The application's start-up hook; the launcher runs it once.</summary>
    public static void OnGameStart()
    {
        MainThreadQueue.Install();
        if (s_Hooked) return;
        s_Hooked = true;
        PublisherSdk.OnInitialized(PublisherSdk_OnInitialized);
    }

    static void PublisherSdk_OnInitialized()
    {
        // the check completes on a worker thread; what it decides is done on the main thread,
        // so the forwarder is only ever subscribed, and events only ever raised, there
        int generation = s_Generation;
        IsCheckingDependencies = true;
        FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            MainThreadQueue.Post(() =>
            {
                // a check begun before the services were reset answers nobody
                if (generation != s_Generation) return;
                IsCheckingDependencies = false;
                FirebaseChecked(status);
            });
        }, TaskScheduler.Default);
        AdsManager.ShowBanner();
    }

    static void FirebaseChecked(DependencyStatus _Status)
    {
        if (_Status == DependencyStatus.Available)
        {
            if (IsFirebaseForwarding) return;
            PublisherSdk.OnAnalyticsEvent += LogFirebaseEvent;
            IsFirebaseForwarding = true;
        }
        else Debug.LogError(string.Format(FirebaseUnavailableLine, _Status));
    }

    /// <summary>Mirrors one publisher event to the crash-free analytics service.</summary>
    public static void LogFirebaseEvent(string _Name, IReadOnlyList<KeyValuePair<string, object?>> _Parameters)
        => FirebaseAnalytics.LogEvent(_Name, ToFirebaseParameters(_Parameters));

    /// <summary>Text, 64-bit whole numbers and doubles are kept in order; anything else (32-bit numbers too) is dropped.</summary>
    public static Parameter[] ToFirebaseParameters(IReadOnlyList<KeyValuePair<string, object?>> _Parameters)
    {
        var result = new List<Parameter>(_Parameters.Count);
        foreach (var (key, value) in _Parameters)
        {
            switch (value)
            {
                case string s: result.Add(new Parameter(key, s)); break;
                case long l: result.Add(new Parameter(key, l)); break;
                case double d: result.Add(new Parameter(key, d)); break;
            }
        }
        return result.ToArray();
    }

    /// <summary>The dependency check runs on a worker thread: its answer lands on whichever frame it is ready for.</summary>
    public static bool IsCheckingDependencies { get; private set; }

    internal static void ResetForwarding()
    {
        IsCheckingDependencies = false;
        PublisherSdk.OnAnalyticsEvent -= LogFirebaseEvent;
        IsFirebaseForwarding = false;
        s_Hooked = false;
        s_Generation++;
    }

    T Need<T>(T? _Partner) where T : Engine.Object
    {
        if (_Partner == null || !_Partner.IsAlive)
            throw new InvalidOperationException($"SDKEventManager on '{gameObject.name}' needs a {typeof(T).Name} on the same object.");
        return _Partner;
    }
}
