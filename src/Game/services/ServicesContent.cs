using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The services' scene objects: the SDK object of every flow scene, the attribution starter and the ad overlays.</summary>
public static class ServicesContent
{
    /// <summary>Above every game canvas, the debug menu included.</summary>
    public const int AdCanvasOrder = 1000;

    /// <summary>The object holding the analytics hub, its two senders and the ads manager.</summary>
    public static SDKEventManager AddSdkObject()
    {
        var sdk = new GameObject("SDK");
        sdk.AddComponent<AdsManager>();
        sdk.AddComponent<FacebookEvents>();
        sdk.AddComponent<GameAnalyticsEvents>();
        return sdk.AddComponent<SDKEventManager>();
    }

    /// <summary>The boot scene's attribution starter, with the app token of the settings.</summary>
    public static AdjustInitilization AddAdjust()
        => new GameObject("AdjustInitilization").AddComponent<AdjustInitilization>();

    public static ConsentOverlay BuildConsentOverlay() => ConsentOverlayPrefab.Build();

    /// <summary>The overlay canvas the simulated ads are drawn on; it outlives scene loads.</summary>
    public static AdOverlay BuildAdOverlay() => AdOverlayPrefab.Build(AdCanvasOrder);
}
