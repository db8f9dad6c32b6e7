/*
 * Checks how ad requests travel from the hub through AdsManager to the publisher SDK, and how
 * their results come back as log lines and as the two rewarded events. A test normally loads a
 * level scene, initialises the publisher, asks for an ad and then steps time, since countdowns and
 * failures need frames to pass. Interstitial and banner lines are looked for in the publisher's
 * own log, rewarded ones in the game log. The win tests go on to check the level number an ad
 * carries and the gems that end up banked.
 */
using System.Globalization;
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

public class AdsManagerTests : ServicesTest
{
    const string Interstitial = PublisherSdk.InterstitialAdUnitId;
    const string Rewarded = PublisherSdk.RewardedAdUnitId;
    const string Banner = PublisherSdk.BannerAdUnitId;

    /// <summary>
    /// Both counts start at 0 for each test because xUnit creates a new instance every time.
    /// </summary>
    int m_Watched, m_Failed;
    void CountWatched() => m_Watched++;
    void CountFailed() => m_Failed++;

    public AdsManagerTests()
    {
        // The events are static and would keep this instance's handlers after the test. Named
        // methods are used so that Dispose can remove the same handlers again.
        AdsManager.OnRewardedWatched += CountWatched;
        AdsManager.OnRewardedFailed += CountFailed;
    }

    public override void Dispose()
    {
        AdsManager.OnRewardedWatched -= CountWatched;
        AdsManager.OnRewardedFailed -= CountFailed;
        base.Dispose();
    }

    static void PlayToWin()
    {
        GM.EnablePlay();
        // the run's gems, then straight to the finish
        GM.EarnMoney(10);
        Integration.LevelRun.SkipToFinish();
        StepUntil(() => GM.m_GameState == GameState.Win);
        // Reaching the Win state is not the end: the interstitial that follows a win has to appear
        // within these extra frames for the callers' checks to hold.
        StepSeconds(0.8f);
    }

    [Fact]
    public void The_first_frame_prepares_three_requests_for_the_current_level()
    {
        WriteGameData(level: 6, coin: 0);
        LoadLevelScene("Level6");
        var i = Ads.InterstitialRequest!;
        var r = Ads.RewardedRequest!;
        var b = AdsManager.BannerRequest!;
        // The three requests differ in more than their kind. Interstitial and rewarded carry the
        // placement and level 6 from the save, the banner carries neither, and the rewarded one
        // alone has analytics switched on and a reward callback.
        Assert.Equal(("Level_End", 6, false), (i.Placement, i.Level, i.SendAnalyticsEvents));
        Assert.Equal(("Level_End", 6, true), (r.Placement, r.Level, r.SendAnalyticsEvents));
        Assert.Equal((null, 0, false), (b.Placement, b.Level, b.SendAnalyticsEvents));
        Assert.NotNull(r.OnRewardReceived);
        Assert.Null(i.OnRewardReceived);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_win_asks_for_an_interstitial_of_that_level_only_with_ads_on(bool adsEnabled, int shown)
    {
        // The ads switch is written to the save file before the scene loads, so the scene starts
        // with it.
        WriteGameData(level: 3, coin: 0, adsEnabled: adsEnabled);
        LoadLevelScene("Level3");
        PublisherSdk.Initialize();
        PlayToWin();

        Assert.Equal(shown, PublisherSdk.FullscreenAdsShown);
        Assert.Equal(adsEnabled, PublisherLogged("Displayed Interstitial Ad :: Ad Unit ID = " + Interstitial));
        if (adsEnabled) Assert.Equal(3, Ads.InterstitialRequest!.Level);
        // the level number has already moved on; the request keeps the level that was won
        Assert.Equal(4, GM.m_Level);
    }

    [Fact]
    public void Shows_wait_for_the_ad_network_and_then_run_in_order()
    {
        LoadLevelScene();
        Hub.ShowInterstitial(1);
        Hub.ShowBanner();
        // Frames alone must not release the waiting requests; that takes the initialisation below.
        Step(5);
        Assert.False(PublisherSdk.IsShowingFullscreenAd);
        Assert.False(PublisherSdk.IsBannerShown);

        // No frame is stepped after this, so the waiting shows must run inside the call, in the
        // order they were requested.
        PublisherSdk.Initialize();
        Assert.True(PublisherSdk.IsShowingFullscreenAd);
        Assert.True(PublisherSdk.IsBannerShown);
        Assert.Equal(new[] { "Displayed Interstitial Ad :: Ad Unit ID = " + Interstitial, "Displayed Banner Ad :: Ad Unit ID = " + Banner },
            PublisherSdk.LogLines.Select(l => l.text).Where(t => t.StartsWith("Displayed")));
    }

    [Fact]
    public void The_interstitial_offers_its_close_button_after_the_countdown()
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowInterstitial(1);
        // Stops 0.2 s short of the countdown, where closing is refused and the ad stays up. The
        // 0.3 s step further down ends 0.1 s past it, where closing works.
        StepSeconds(AdOverlay.InterstitialSeconds - 0.2f);
        Assert.False(PublisherSdk.CloseAd());
        Assert.True(PublisherSdk.IsShowingFullscreenAd);
        StepSeconds(0.3f);
        PublisherSdk.ClickAd();
        Assert.True(PublisherSdk.CloseAd());
        Assert.False(PublisherSdk.IsShowingFullscreenAd);
        Assert.Equal(new[]
        {
            "Displayed Interstitial Ad :: Ad Unit ID = " + Interstitial,
            "Clicked Interstitial Ad :: Ad Unit ID = " + Interstitial,
            "Closed Interstitial Ad :: Ad Unit ID = " + Interstitial,
        }, PublisherSdk.LogLines.Select(l => l.text).Where(t => t.Contains("Interstitial")));
        // The same lines must not turn up in the game log as well.
        Assert.DoesNotContain(Debug.Lines, l => l.text.StartsWith("Displayed Interstitial"));
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_display_with_its_error_line()
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        // The first ad is still on screen when the second is requested, so the second is refused
        // with an error and the shown count stays at 1.
        Hub.ShowInterstitial(1);
        Hub.ShowInterstitial(1);
        Step();
        Assert.True(PublisherLogged($"Failed To Display Interstitial Video :: Error = {PublisherSdk.ErrorAdAlreadyShowing} :: Ad Unit ID = {Interstitial}", LogLevel.Error));
        Assert.Equal(1, PublisherSdk.FullscreenAdsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HideBanner_hides_it_whatever_the_ads_switch(bool adsEnabled)
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowBanner();
        Assert.True(PublisherSdk.IsBannerShown);
        // The switch is changed after the banner is up. Hiding has to work with either value,
        // while showing again obeys the switch: the banner returns for true and stays away for
        // false.
        GM.m_AdsEnabled = adsEnabled;
        Hub.HideBanner();
        Assert.False(PublisherSdk.IsBannerShown);
        Assert.True(PublisherLogged("Closed Banner Ad :: Ad Unit ID = " + Banner));
        Hub.ShowBanner();
        Assert.Equal(adsEnabled, PublisherSdk.IsBannerShown);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_and_logs_in_the_game_log()
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowRewardedVideo(1);
        Assert.True(GameLogged("Displayed Rewarded Ad :: Ad Unit ID = " + Rewarded));
        // The reward falls due at RewardedSeconds. This stops 0.2 s before it with nothing paid,
        // and the next step ends 0.1 s after it.
        StepSeconds(AdOverlay.RewardedSeconds - 0.2f);
        Assert.Equal(0, m_Watched);
        StepSeconds(0.3f);
        Assert.True(GameLogged("Received Reward :: Reward = 1 reward :: Ad Unit ID = " + Rewarded));
        // Leaving the ad open for two more seconds and then closing it must not pay again, so the
        // count stays at 1.
        StepSeconds(2f);
        Assert.True(PublisherSdk.CloseAd());
        Assert.True(GameLogged("Closed Rewarded Ad :: Ad Unit ID = " + Rewarded));
        Assert.Equal((1, 0), (m_Watched, m_Failed));
        Assert.DoesNotContain(PublisherSdk.LogLines, l => l.text.Contains("Rewarded"));
    }

    [Fact]
    public void Closing_a_rewarded_video_early_raises_neither_event()
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowRewardedVideo(1);
        StepSeconds(2f);
        Assert.True(PublisherSdk.CloseAd());
        // Runs a full video length after the early close, so a countdown that was still going
        // would show up as a reward.
        StepSeconds(AdOverlay.RewardedSeconds);
        Assert.Equal((0, 0), (m_Watched, m_Failed));
        Assert.True(GameLogged("Closed Rewarded Ad :: Ad Unit ID = " + Rewarded));
        Assert.False(Debug.Contains("Received Reward"));
    }

    [Fact]
    public void The_fail_setting_makes_every_rewarded_video_fail_once_with_its_negative_code()
    {
        // Set before the scene loads and before any request, so the video asked for below already
        // meets it.
        ServicesSettings.Current.rewardedVideoFailsToDisplay = true;
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowRewardedVideo(1);
        // the failure is reported on a later frame, never inside the request
        Assert.Equal(0, m_Failed);
        Step();
        Assert.True(GameLogged("Failed To Display Rewarded Ad :: Error = -1 :: Ad Unit ID = " + Rewarded, LogLevel.Error));
        Assert.Equal((0, 1), (m_Watched, m_Failed));
        Assert.False(PublisherSdk.IsShowingFullscreenAd);
    }

    [Theory]
    [InlineData(-5001, "Failed To Display Rewarded Ad :: Error = -5001 :: Ad Unit ID = U")]
    [InlineData(0, "Failed To Display Rewarded Ad :: Error = 0 :: Ad Unit ID = U")]
    [InlineData(204, "Failed To Display Rewarded Ad :: Error = 204 :: Ad Unit ID = U")]
    public void Failure_lines_keep_the_ascii_minus_sign_under_any_culture(int code, string line)
    {
        LoadLevelScene();
        // The culture belongs to the thread, which may go on to run other tests, so it is put back
        // in a finally block even if a call throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // some cultures write negative numbers with U+2212
            CultureInfo.CurrentCulture = OddCulture();
            // The failure is reported twice, with the culture set afresh before each report. Both
            // must give the identical line, hence the count of 2 below, and each raises the failed
            // event.
            Ads.RewardedFailed("U", code);
            CultureInfo.CurrentCulture = OddCulture();
            Ads.RewardedFailed("U", code);
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.Equal(2, Debug.Lines.Count(l => l.text == line && l.level == LogLevel.Error));
        Assert.Equal(2, m_Failed);
    }

    [Fact]
    public void With_ads_off_a_rewarded_request_keeps_its_flag_and_nothing_follows()
    {
        WriteGameData(level: 1, coin: 0, adsEnabled: false);
        LoadLevelScene();
        PublisherSdk.Initialize();
        // With ads off the request still sets m_TripleGemRV. As no ad follows, neither event comes
        // and the flag is still set after a whole video length.
        GM.TripleGemRV();
        StepSeconds(AdOverlay.RewardedSeconds + 1f);
        Assert.True(GM.m_TripleGemRV);
        Assert.Equal((0, 0, 0), (PublisherSdk.FullscreenAdsShown, m_Watched, m_Failed));
    }

    /// <summary>
    /// The run earns 10 gems. A video watched to the end banks 3 x 10 = 30; a failed one leaves the
    /// plain 10.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 10)]
    public void The_triple_gem_video_pays_through_the_game_manager(bool fails, int banked)
    {
        ServicesSettings.Current.rewardedVideoFailsToDisplay = fails;
        LoadLevelScene();
        PublisherSdk.Initialize();
        PlayToWin();
        PublisherSdk.CloseAd(); // not yet offered: the interstitial is still counting down
        // The win's interstitial must be closed first, because another full-screen ad cannot be
        // shown on top of it.
        StepSeconds(AdOverlay.InterstitialSeconds);
        Assert.True(PublisherSdk.CloseAd());
        GM.TripleGemRV();
        // Waits for either outcome, so the same line serves the watched row and the failing one.
        StepUntil(() => m_Watched + m_Failed == 1, 600);
        Assert.Equal(banked, GM.m_Coin);
    }
}
