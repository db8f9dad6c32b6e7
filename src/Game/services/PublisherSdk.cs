using System.Reflection;
using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// The publisher SDK, simulated in-process. After <see cref="Start"/> it reports "initialised" after
/// <see cref="InitDelay"/> seconds, with remote values read from the optional "remote_config.json" in
/// the data folder. Ads are drawn as overlays in the window (<see cref="AdOverlay"/>); consent applies
/// only when the settings say so, and then the SDK shows its consent screen (<see cref="ConsentOverlay"/>).
/// The SDK's own analytics events arrive through <see cref="OnAnalyticsEvent"/>.
/// </summary>
public static class PublisherSdk
{
    public const float InitDelay = 0.5f;
    public const string RemoteConfigFile = "remote_config.json";

    public const string InterstitialAdUnitId = "desktop-interstitial-1";
    public const string RewardedAdUnitId = "desktop-rewarded-1";
    public const string BannerAdUnitId = "desktop-banner-1";

    /// <summary>The display of a rewarded video failed (the settings asked for it).</summary>
    public const int ErrorDisplayFailed = -1;
    /// <summary>A full-screen ad was asked for while another one was showing.</summary>
    public const int ErrorAdAlreadyShowing = -2;

    static readonly List<Action> s_Waiting = new();
    static readonly List<Action> s_WaitingForAds = new();
    static readonly List<(LogLevel level, string text)> s_LogLines = new();
    static bool s_Started;
    static float s_InitCountdown;
    static AdOverlay? s_Overlay;

    public static bool IsInitialized { get; private set; }

    /// <summary>The ad network under the SDK is ready; in the simulation it is ready with the SDK.</summary>
    public static bool IsAdSdkInitialized => IsInitialized;

    /// <summary>Remote values by name; a name that is absent leaves the field at 0.</summary>
    public static Dictionary<string, int> RemoteValues { get; } = new();

    /// <summary>Whether the consent rules apply to this player; unknown until the SDK is initialised.</summary>
    public static ConsentStatus ConsentStatus
        => !IsInitialized ? ConsentStatus.Unknown : ServicesSettings.Current.consentApplies ? ConsentStatus.Applies : ConsentStatus.DoesNotApply;

    /// <summary>The consent screen can be shown: the rules apply and the window can draw it.</summary>
    public static bool CanShowConsentScreen => ConsentStatus == ConsentStatus.Applies;

    /// <summary>The player's answer on the consent screen this run: null until they answer.</summary>
    public static bool? ConsentGiven { get; private set; }

    /// <summary>The SDK's own analytics events: a name and its parameters in order.</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? OnAnalyticsEvent;

    /// <summary>Lines written through the SDK's logger (they also go to the engine log, tagged).</summary>
    public static IReadOnlyList<(LogLevel level, string text)> LogLines => s_LogLines;

    /// <summary>Starts the simulated SDK: it initialises <see cref="InitDelay"/> seconds of real time later.</summary>
    public static void Start()
    {
        MainThreadQueue.Install();
        Runtime.AfterLateUpdate -= Tick;
        Runtime.AfterLateUpdate += Tick;
        if (s_Started) return;
        s_Started = true;
        s_InitCountdown = InitDelay;
    }

    static void Tick()
    {
        if (!s_Started || IsInitialized) return;
        s_InitCountdown -= Time.unscaledDeltaTime;
        if (s_InitCountdown > 0f) return;
        ReadRemoteConfig(Path.Combine(Application.persistentDataPath, RemoteConfigFile));
        Initialize();
    }

    /// <summary>Calls <paramref name="_Callback"/> once the SDK is initialised (at once if it already is).</summary>
    public static void OnInitialized(Action _Callback)
    {
        if (IsInitialized) _Callback();
        else s_Waiting.Add(_Callback);
    }

    /// <summary>Forgets a callback that has not run: a scene's object that goes first must not stay
    /// referenced (with its whole scene) until an initialisation that may never come.</summary>
    public static void CancelOnInitialized(Action _Callback) => s_Waiting.Remove(_Callback);

    /// <summary>Runs <paramref name="_Action"/> once the ad network is ready (at once if it is).</summary>
    public static void OnAdSdkInitialized(Action _Action)
    {
        if (IsAdSdkInitialized) _Action();
        else s_WaitingForAds.Add(_Action);
    }

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log(ServicesSettings.Current.consentApplies ? "Publisher SDK initialised; consent applies" : "Publisher SDK initialised; consent does not apply");
        var ads = s_WaitingForAds.ToArray();
        s_WaitingForAds.Clear();
        foreach (var a in ads) a();
        var calls = s_Waiting.ToArray();
        s_Waiting.Clear();
        foreach (var c in calls) c();
    }

    public static void FillRemoteConfig(object _Record)
    {
        foreach (var f in _Record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.FieldType == typeof(int) && RemoteValues.TryGetValue(f.Name, out var v)) f.SetValue(_Record, v);
    }

    /// <summary>Reads whole-number remote values from a JSON object file; a missing file holds none.</summary>
    public static void ReadRemoteConfig(string _Path)
    {
        if (Engine.Save.FileSystemChecks.KindOf(_Path) == Engine.Save.PathKind.Missing) return;
        try
        {
            string text = Engine.Save.FileSystemChecks.ReadRegularText(_Path, 64 * 1024, out var problem) ?? throw new IOException(problem);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{RemoteConfigFile}: $ is not an object; no remote values");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) RemoteValues[p.Name] = v;
                else Debug.LogWarning($"{RemoteConfigFile}: $.{p.Name} is {p.Value.GetRawText()}, not a whole number; ignored");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{RemoteConfigFile}: cannot be read ({e.Message}); no remote values");
        }
    }

    static ConsentOverlay? s_Consent;

    /// <summary>Opens the consent screen over everything; where consent does not apply there is none.</summary>
    public static void ShowConsentScreen()
    {
        if (!CanShowConsentScreen)
        {
            Log("Consent does not apply; there is no consent screen");
            return;
        }
        if (s_Consent == null || !s_Consent.IsAlive) s_Consent = ServicesContent.BuildConsentOverlay();
        s_Consent.Show();
        Log("Consent screen shown");
    }

    public static bool IsConsentScreenShown => s_Consent != null && s_Consent.IsAlive && s_Consent.IsShown;

    /// <summary>The player's answer on the consent screen.</summary>
    internal static void SetConsent(bool _Given)
    {
        ConsentGiven = _Given;
        Log(_Given ? "Consent given" : "Consent refused");
        LogAnalyticsEvent("consent_answered", ("given", _Given ? "yes" : "no"));
    }

    // --- logger ---

    public static void Log(string _Line) => Write(LogLevel.Info, _Line);
    public static void LogError(string _Line) => Write(LogLevel.Error, _Line);

    static void Write(LogLevel _Level, string _Line)
    {
        if (s_LogLines.Count >= 500) s_LogLines.RemoveAt(0);
        s_LogLines.Add((_Level, _Line));
        if (_Level == LogLevel.Error) Debug.LogError("[PublisherSdk] " + _Line);
        else Debug.Log("[PublisherSdk] " + _Line);
    }

    // --- analytics ---

    /// <summary>An analytics event of the SDK itself: into the analytics log as "publisher", then to the subscribers.</summary>
    public static void LogAnalyticsEvent(string _Name, params (string key, object? value)[] _Parameters)
    {
        AnalyticsLog.Write("publisher", _Name, _Parameters);
        var list = _Parameters.Select(p => new KeyValuePair<string, object?>(p.key, p.value)).ToList();
        OnAnalyticsEvent?.Invoke(_Name, list);
    }

    // --- ads ---

    public static AdRequest CreateAdRequest() => new();

    public static bool IsShowingFullscreenAd => Overlay(false)?.IsShowingFullscreen == true;
    public static bool IsBannerShown => Overlay(false)?.IsBannerShown == true;
    /// <summary>How many full-screen ads have been opened (tests and the autoplay read it).</summary>
    public static int FullscreenAdsShown { get; private set; }

    public static void ShowInterstitial(AdRequest _Request, int _Level) => ShowFullscreen(AdKind.Interstitial, _Request, _Level);

    public static void ShowRewardedVideo(AdRequest _Request, int _Level) => ShowFullscreen(AdKind.Rewarded, _Request, _Level);

    static void ShowFullscreen(AdKind _Kind, AdRequest _Request, int _Level)
    {
        string id = _Kind == AdKind.Rewarded ? RewardedAdUnitId : InterstitialAdUnitId;
        int level = _Level >= 0 ? _Level : _Request.Level;
        bool fails = _Kind == AdKind.Rewarded && ServicesSettings.Current.rewardedVideoFailsToDisplay;
        int error = fails ? ErrorDisplayFailed : IsShowingFullscreenAd ? ErrorAdAlreadyShowing : 0;
        if (error != 0)
        {
            // the network answers later, never inside the request
            MainThreadQueue.Install();
            MainThreadQueue.Post(() =>
            {
                AdEvent(_Kind, _Request, "failed", level, ("error_code", (long)error));
                _Request.OnFailedToDisplay?.Invoke(id, error);
            });
            return;
        }
        FullscreenAdsShown++;
        Overlay(true)!.ShowFullscreen(_Kind, _Request, id, level);
    }

    public static void ShowBanner(AdRequest _Request)
    {
        var overlay = Overlay(true)!;
        if (overlay.IsBannerShown) return;
        overlay.ShowBanner(_Request, BannerAdUnitId);
    }

    public static void HideBanner() => Overlay(false)?.HideBanner();

    /// <summary>Presses the close button of the full-screen ad, if it shows one.</summary>
    public static bool CloseAd() => Overlay(false)?.Close() == true;

    /// <summary>Clicks the full-screen ad's picture.</summary>
    public static void ClickAd() => Overlay(false)?.Click();

    /// <summary>The SDK's analytics event for an ad whose request asks for them.</summary>
    internal static void AdEvent(AdKind _Kind, AdRequest _Request, string _What, int _Level, params (string key, object? value)[] _Extra)
    {
        if (!_Request.SendAnalyticsEvents) return;
        var ps = new List<(string, object?)>
        {
            ("placement", _Request.Placement ?? ""),
            ("level", (long)_Level),
        };
        ps.AddRange(_Extra);
        LogAnalyticsEvent($"{_Kind.ToString().ToLowerInvariant()}_{_What}", ps.ToArray());
    }

    static AdOverlay? Overlay(bool _Create)
    {
        if (s_Overlay != null && s_Overlay.IsAlive) return s_Overlay;
        s_Overlay = null;
        if (_Create) s_Overlay = ServicesContent.BuildAdOverlay();
        return s_Overlay;
    }

    /// <summary>Forgets everything, the simulated services included (tests).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        s_Started = false;
        s_InitCountdown = 0f;
        s_Waiting.Clear();
        s_WaitingForAds.Clear();
        s_LogLines.Clear();
        RemoteValues.Clear();
        SDKEventManager.ResetForwarding();
        OnAnalyticsEvent = null;
        FullscreenAdsShown = 0;
        ConsentGiven = null;
        if (s_Consent != null && s_Consent.IsAlive) Engine.Object.DestroyImmediate(s_Consent.gameObject);
        s_Consent = null;
        if (s_Overlay != null && s_Overlay.IsAlive) Engine.Object.DestroyImmediate(s_Overlay.gameObject);
        s_Overlay = null;
        Runtime.AfterLateUpdate -= Tick;
        MainThreadQueue.Clear();
        ServicesSettings.Current = new ServicesSettings();
        FirebaseApp.SimulatedStatus = DependencyStatus.Available;
        FB.Reset();
        GameAnalytics.Reset();
        Adjust.Reset();
        AdsManager.ResetBanner();
        AnalyticsLog.ResetWarning();
    }
}
