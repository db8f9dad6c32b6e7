using Engine;

namespace PastelRunway;

/// <summary>
/// Shows interstitials, the banner and rewarded videos and turns a video's outcome into
/// <see cref="OnRewardedWatched"/> / <see cref="OnRewardedFailed"/>. For now no ad is shown:
/// requests are only logged, and nothing reports an outcome unless <see cref="RewardedWatched"/>
/// or <see cref="RewardedFailed"/> is called.
/// </summary>
public sealed class AdsManager : Component
{
    public static event Action? OnRewardedWatched;
    public static event Action? OnRewardedFailed;

    public void ShowInterstitial(int _Level) => Debug.Log($"AdsManager.ShowInterstitial {_Level}");

    public static void ShowBanner() => Debug.Log("AdsManager.ShowBanner");

    public void HideBanner() => Debug.Log("AdsManager.HideBanner");

    public void ShowRewardedVideo(int _Level) => Debug.Log($"AdsManager.ShowRewardedVideo {_Level}");

    public void RewardedWatched(string _AdUnitId, string _Reward)
    {
        Debug.Log("Received Reward :: Reward = " + _Reward + " :: Ad Unit ID = " + _AdUnitId);
        OnRewardedWatched?.Invoke();
    }

    public void RewardedFailed(string _AdUnitId, int _ErrorCode)
    {
        Debug.LogError("Failed To Display Rewarded Ad :: Error = " + _ErrorCode + " :: Ad Unit ID = " + _AdUnitId);
        OnRewardedFailed?.Invoke();
    }
}
