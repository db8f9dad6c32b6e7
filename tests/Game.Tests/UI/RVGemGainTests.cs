/*
 * Checks the offer of 50 gems for a rewarded video: its slide in, the payment, a failed video and
 * repeated taps. A test loads the menu, builds the offer with Offer, calls its methods directly
 * and then stands in for the ad service by calling the result methods of AdsManager. OnGemRV is
 * static and outlives a test, so the handler is taken off again in Dispose.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

public class RVGemGainTests : MenuTest
{
    /// <summary>
    /// The test class is created anew for each test, so the count starts at zero.
    /// </summary>
    int m_Raised;
    void Count() => m_Raised++;

    /// <summary>
    /// Needs LoadMenu first, as the button hangs under the menu. Anchor and pivot sit on the right
    /// edge, so an X of 0 is flush with the canvas edge. The button starts inactive, so that
    /// showing it is the offer's own work.
    /// </summary>
    RVGemGain Offer()
    {
        var button = new GameObject("RVButton", GM.Menu!.transform) { layer = UiKit.Layer };
        var rt = button.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
        rt.pivot = new Vector2(1f, 0.5f);
        rt.sizeDelta = new Vector2(260, 160);
        button.AddComponent<Image>();
        button.SetActive(false);
        var offer = new GameObject("RVGemGain").AddComponent<RVGemGain>();
        offer.m_RVButton = rt;
        return offer;
    }

    static AdsManager Ads => Engine.Object.FindObjectOfType<AdsManager>()!;

    public override void Dispose()
    {
        // Removing a handler that was never added does nothing, so tests that do not subscribe can
        // share this.
        RVGemGain.OnGemRV -= Count;
        base.Dispose();
    }

    [Fact]
    public void The_offer_slides_in_once_until_it_is_reset()
    {
        LoadMenu(coin: 30);
        var offer = Offer();
        var rt = offer.m_RVButton!;
        offer.ShowGemRVButton();
        Assert.True(rt.gameObject.activeSelf);
        Assert.Equal(RVGemGain.SideOffset, rt.anchoredPosition.X);
        StepSeconds(0.5f);
        Assert.Equal(Canvas.CanvasSize.X, rt.CanvasPosition.X, 2);

        // a second unaffordable upgrade asks again: nothing moves
        rt.anchoredPosition.X = -50f;
        offer.ShowGemRVButton();
        Step();
        // -50 is a marker: a restarted slide would have put X back to SideOffset, as it does after
        // the reset below.
        Assert.Equal(-50f, rt.anchoredPosition.X);

        offer.ResetAvailability();
        offer.ShowGemRVButton();
        Assert.Equal(RVGemGain.SideOffset, rt.anchoredPosition.X);
    }

    [Fact]
    public void A_watched_video_banks_and_saves_50_slides_the_button_out_and_raises_OnGemRV()
    {
        LoadMenu(level: 4, coin: 30);
        var offer = Offer();
        RVGemGain.OnGemRV += Count;
        offer.ShowGemRVButton();
        StepSeconds(0.5f);

        offer.WatchRVToGainGem();
        Assert.True(GM.m_GainGemRV);
        Ads.RewardedWatched("unit", "gems");
        // 30 + 50 = 80, and the running total, the save and the label must all agree.
        Assert.Equal(80, GM.m_Coin);
        Assert.Equal(80, SavedGame.coin);
        Assert.Equal("80", GM.Menu!.GemLabel);
        Assert.Equal(1, m_Raised);
        Assert.Equal(1, LogCount("SDKEventManager.GemRV 3"));
        StepSeconds(0.5f);
        Assert.False(offer.m_RVButton!.gameObject.activeSelf);

        // paid once per reset
        offer.WatchRVToGainGem();
        Assert.False(GM.m_GainGemRV);
    }

    [Fact]
    public void A_failed_video_leaves_the_button_in_place_and_tappable()
    {
        LoadMenu(coin: 30);
        var offer = Offer();
        RVGemGain.OnGemRV += Count;
        offer.ShowGemRVButton();
        StepSeconds(0.5f);
        float x = offer.m_RVButton!.CanvasPosition.X;

        offer.WatchRVToGainGem();
        Ads.RewardedFailed("unit", 3);
        StepSeconds(0.5f);
        Assert.Equal(30, GM.m_Coin);
        Assert.Equal(0, m_Raised);
        Assert.True(offer.m_RVButton.gameObject.activeSelf);
        // Compared without a tolerance: after a failure the button must not have moved at all.
        Assert.Equal(x, offer.m_RVButton.CanvasPosition.X);
        offer.WatchRVToGainGem();
        // Unlike a paid video, a failed one leaves the offer open, so a new request is taken
        // without a reset.
        Assert.True(GM.m_GainGemRV);
    }

    [Fact]
    public void A_second_tap_while_the_video_shows_requests_nothing_more()
    {
        LoadMenu(level: 2, coin: 30);
        var offer = Offer();
        offer.ShowGemRVButton();
        StepSeconds(0.5f);

        offer.WatchRVToGainGem();
        // Set as soon as the video is requested, not when it ends; the second tap then adds no
        // request to the log.
        Assert.True(offer.m_RVWatched);
        offer.WatchRVToGainGem();
        Step();
        Assert.Equal(1, LogCount("SDKEventManager.ShowRewardedVideo 2"));

        // the video pays once
        Ads.RewardedWatched("unit", "gems");
        Assert.Equal(80, GM.m_Coin);
    }
}
