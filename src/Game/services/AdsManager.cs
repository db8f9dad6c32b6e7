/*
 * Prepares one reusable request per ad kind and hands it to `PublisherSdk` when an ad is to be
 * shown. `Start` builds the requests, so the interstitial and rewarded shows depend on it having
 * run, while the static banner can build its own. Each show checks the ads switch first, then
 * leaves the rest to a callback passed to `OnAdSdkInitialized`. Rewarded outcomes come back
 * through the request's callbacks and leave as static events.
 */
using System.Globalization;
using Engine;

namespace PastelRunway;

/// <summary>
/// Shows interstitials, the banner and rewarded videos through the publisher SDK, each show waiting
/// until the ad network is ready and honouring the player's ads switch, logs every ad callback, and
/// turns a rewarded video's outcome into <see cref="OnRewardedWatched"/> / <see cref="OnRewardedFailed"/>.
/// </summary>
public sealed class AdsManager : Component
{
    public const string Placement = "Level_End";

    /// <summary>
    /// Static, so handlers outlive this component and the scene: a subscriber must remove itself or
    /// it stays referenced and is called again.
    /// </summary>
    public static event Action? OnRewardedWatched;
    public static event Action? OnRewardedFailed;

    AdRequest? m_ShowRewardedAdRequest;
    AdRequest? m_ShowInterstitialRequest;
    /// <summary>
    /// Shared by all instances because `ShowBanner` is static and may run without one.
    /// </summary>
    static AdRequest? s_ShowBannerCallbacks;

    public AdRequest? RewardedRequest => m_ShowRewardedAdRequest;
    public AdRequest? InterstitialRequest => m_ShowInterstitialRequest;
    public static AdRequest? BannerRequest => s_ShowBannerCallbacks;

    /// <summary>
    /// Counts as off when there is no live `GameManager`, so a show asked for then does nothing.
    /// </summary>
    static bool AdsEnabled => GameManager.Instance is { } gm && gm.IsAlive && gm.m_AdsEnabled;

    /// <summary>
    /// Level 1 is only a starting value when no manager exists; the interstitial and rewarded shows
    /// write their own level into the request.
    /// </summary>
    protected override void Start() => SetupCallbacks(GameManager.Instance?.m_Level ?? 1);

    public void SetupCallbacks(int _Level)
    {
        SetupInterstitialCallbacks(_Level);
        SetupBannerAdCallbacks();
        SetupRewardedAdCallbacks(_Level);
    }

    void SetupInterstitialCallbacks(int _Level)
    {
        var r = PublisherSdk.CreateAdRequest();
        r.Placement = Placement;
        r.Level = _Level;
        r.OnDisplayed = id => PublisherSdk.Log("Displayed Interstitial Ad :: Ad Unit ID = " + id);
        r.OnClicked = id => PublisherSdk.Log("Clicked Interstitial Ad :: Ad Unit ID = " + id);
        r.OnHidden = id => PublisherSdk.Log("Closed Interstitial Ad :: Ad Unit ID = " + id);
        r.OnFailedToDisplay = (id, code) => PublisherSdk.LogError("Failed To Display Interstitial Video :: Error = " + Code(code) + " :: Ad Unit ID = " + id);
        m_ShowInterstitialRequest = r;
    }

    static void SetupBannerAdCallbacks()
    {
        var r = PublisherSdk.CreateAdRequest();
        r.OnDisplayed = id => PublisherSdk.Log("Displayed Banner Ad :: Ad Unit ID = " + id);
        r.OnClicked = id => PublisherSdk.Log("Clicked Banner Ad :: Ad Unit ID = " + id);
        r.OnHidden = id => PublisherSdk.Log("Closed Banner Ad :: Ad Unit ID = " + id);
        r.OnFailedToDisplay = (id, code) => PublisherSdk.LogError("Failed To Display Banner Ad :: Error = " + Code(code) + " :: Ad Unit ID = " + id);
        s_ShowBannerCallbacks = r;
    }

    /// <summary>
    /// Unlike the other two, this request turns on the SDK's own analytics events, and its failure
    /// and reward callbacks raise this class's events. `OnHidden` only logs, so a video closed
    /// before its reward raises neither event.
    /// </summary>
    void SetupRewardedAdCallbacks(int _Level)
    {
        var r = PublisherSdk.CreateAdRequest();
        r.OnDisplayed = id => Debug.Log("Displayed Rewarded Ad :: Ad Unit ID = " + id);
        r.OnClicked = id => Debug.Log("Clicked Rewarded Ad :: Ad Unit ID = " + id);
        r.OnHidden = id => Debug.Log("Closed Rewarded Ad :: Ad Unit ID = " + id);
        r.OnFailedToDisplay = RewardedFailed;
        r.OnRewardReceived = RewardedWatched;
        r.SendAnalyticsEvents = true;
        r.Placement = Placement;
        r.Level = _Level;
        m_ShowRewardedAdRequest = r;
    }

    public void ShowInterstitial(int _Level)
    {
        if (!AdsEnabled) return;
        // The switch is read before this point and not again inside the callback, so turning ads
        // off during the wait does not cancel the show.
        PublisherSdk.OnAdSdkInitialized(() =>
        {
            var r = m_ShowInterstitialRequest ?? MissingRequest("interstitial");
            r.Level = _Level;
            PublisherSdk.ShowInterstitial(r, _Level);
        });
    }

    public static void ShowBanner()
    {
        if (!AdsEnabled) return;
        PublisherSdk.OnAdSdkInitialized(() =>
        {
            // the start-up hook may ask before any ads manager has had its first frame
            if (s_ShowBannerCallbacks == null) SetupBannerAdCallbacks();
            PublisherSdk.ShowBanner(s_ShowBannerCallbacks!);
        });
    }

    /// <summary>
    /// Skips the ads switch, so a banner already on screen can still be removed after ads are
    /// turned off.
    /// </summary>
    public void HideBanner() => PublisherSdk.OnAdSdkInitialized(PublisherSdk.HideBanner);

    public void ShowRewardedVideo(int _Level)
    {
        if (!AdsEnabled) return;
        PublisherSdk.OnAdSdkInitialized(() =>
        {
            var r = m_ShowRewardedAdRequest ?? MissingRequest("rewarded");
            r.Level = _Level;
            PublisherSdk.ShowRewardedVideo(r, -1);
        });
    }

    /// <summary>
    /// Flattens the reward to text for the log: amount 1 with label "reward" becomes "1 reward".
    /// </summary>
    public void RewardedWatched(string _AdUnitId, Reward _Reward) => RewardedWatched(_AdUnitId, _Reward.ToString());

    /// <summary>A reward given by its text form, as the ad network writes it.</summary>
    public void RewardedWatched(string _AdUnitId, string _Reward)
    {
        Debug.Log("Received Reward :: Reward = " + _Reward + " :: Ad Unit ID = " + _AdUnitId);
        OnRewardedWatched?.Invoke();
    }

    public void RewardedFailed(string _AdUnitId, int _ErrorCode)
    {
        Debug.LogError("Failed To Display Rewarded Ad :: Error = " + Code(_ErrorCode) + " :: Ad Unit ID = " + _AdUnitId);
        OnRewardedFailed?.Invoke();
    }

    // always ASCII digits and minus, whatever the machine's culture
    static string Code(int _Code) => _Code.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Declared to return a request only so it can stand to the right of `??`; it always throws,
    /// and does so inside the SDK callback.
    /// </summary>
    AdRequest MissingRequest(string _Kind)
        => throw new InvalidOperationException($"AdsManager on '{gameObject.name}' was asked for a {_Kind} ad before its first frame prepared the requests.");

    /// <summary>
    /// After this the next `ShowBanner` with ads on builds a new request.
    /// </summary>
    internal static void ResetBanner() => s_ShowBannerCallbacks = null;
}
