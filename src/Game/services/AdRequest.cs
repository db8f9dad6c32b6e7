namespace PastelRunway;

/// <summary>What a rewarded video pays, as the ad network reports it.</summary>
public sealed class Reward
{
    public string Label { get; }
    public int Amount { get; }
    public Reward(string _Label, int _Amount) { Label = _Label; Amount = _Amount; }
    public override string ToString() => Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Label;
}

/// <summary>
/// A reusable ad request of the publisher SDK: where and in which level the ad is shown, whether the
/// SDK sends its own analytics events for it, and the callbacks it reports to (on the main thread).
/// </summary>
public sealed class AdRequest
{
    public string? Placement;
    public int Level;
    public bool SendAnalyticsEvents;

    public Action<string>? OnDisplayed;
    public Action<string>? OnClicked;
    public Action<string>? OnHidden;
    /// <summary>Ad unit ID and error code.</summary>
    public Action<string, int>? OnFailedToDisplay;
    /// <summary>Rewarded videos only.</summary>
    public Action<string, Reward>? OnRewardReceived;
}

public enum ConsentStatus { Unknown, Applies, DoesNotApply }

public enum AdKind { Interstitial, Rewarded, Banner }
