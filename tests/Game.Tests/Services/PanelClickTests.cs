/*
 * Clicks the controls of the debug panel and the ad overlays at their place on screen, so that
 * layout, hit testing and the link from control to handler are covered along with the effect.
 * OpenPanel loads a level and shows the panel; Click then queues a press and a release and steps
 * two frames. Tests with ads initialise the publisher SDK before showing one.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>The built panels and overlays, clicked through the UI as a player would.</summary>
public class PanelClickTests : ServicesTest
{
    List<string> SaveFiles() => Directory.EnumerateFiles(DataDir, "*.sav", SearchOption.AllDirectories).ToList();

    void OpenPanel()
    {
        LoadLevelScene();
        Engine.Object.FindObjectOfType<DebugMenu>()!.EnableDebugMenu(true);
    }

    [Fact]
    public void The_gem_button_banks_500()
    {
        WriteGameData(level: 1, coin: 7);
        OpenPanel();
        Click(Named("IncreaseGem"));
        Assert.Equal(507, GM.m_Coin);
    }

    [Fact]
    public void The_reset_button_deletes_the_save_files()
    {
        WriteGameData(level: 4, coin: 70);
        OpenPanel();
        Click(Named("ResetGame"));
        // Click has already run two frames, so the files must still be absent after them.
        Assert.Empty(SaveFiles());
    }

    [Fact]
    public void The_launch_button_launches_the_selected_level()
    {
        OpenPanel();
        // The choice is made in code and only the launch is clicked; index 19 stands for level 20.
        Engine.Object.FindObjectOfType<DebugMenu>()!.m_LevelDropDown!.value = 19;
        Click(Named("LaunchLevel"));
        StepUntil(() => SceneManager.GetActiveScene().name != "Level1");
        Assert.Equal(("Level6", 20), (SceneManager.GetActiveScene().name, GM.m_Level));
    }

    [Fact]
    public void The_ads_toggle_switches_ads_off_and_hides_the_banner()
    {
        OpenPanel();
        PublisherSdk.Initialize();
        Hub.ShowBanner();
        Click(Named("EnableAds"));
        Assert.False(GM.m_AdsEnabled);
        Assert.False(PublisherSdk.IsBannerShown);
    }

    [Fact]
    public void The_close_cross_hides_the_panel()
    {
        OpenPanel();
        Click(Named("CloseDebugMenu"));
        Assert.False(Engine.Object.FindObjectOfType<DebugMenu>()!.m_DebugMenu!.activeSelf);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_clicks_meant_for_what_lies_under_it()
    {
        WriteGameData(level: 1, coin: 7);
        OpenPanel();
        PublisherSdk.Initialize();
        // Looked up before the ad appears; the click then lands on the button's position, where
        // the ad lies on top. Unchanged coins and the ad's own log line together show who received
        // it.
        var gemButton = Named("IncreaseGem");
        Hub.ShowRewardedVideo(1);
        Click(gemButton);
        Assert.Equal(7, GM.m_Coin);
        Assert.True(GameLogged("Clicked Rewarded Ad :: Ad Unit ID = " + PublisherSdk.RewardedAdUnitId));
    }

    [Fact]
    public void The_close_button_ends_a_rewarded_video_without_pay()
    {
        int watched = 0;
        void Count() => watched++;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        AdsManager.OnRewardedWatched += Count;
        try
        {
            LoadLevelScene();
            PublisherSdk.Initialize();
            Hub.ShowRewardedVideo(1);
            Click(Named("CloseButton"));
            // Steps past the video's full length, so a reward paid late by a closed ad would be
            // counted too.
            StepSeconds(AdOverlay.RewardedSeconds + 1f);
            Assert.False(PublisherSdk.IsShowingFullscreenAd);
            Assert.Equal(0, watched);
        }
        finally { AdsManager.OnRewardedWatched -= Count; }
    }

    [Fact]
    public void A_click_on_the_banner_is_reported_through_the_publisher_logger()
    {
        LoadLevelScene();
        PublisherSdk.Initialize();
        Hub.ShowBanner();
        Click(Named("Banner"));
        Assert.True(PublisherLogged("Clicked Banner Ad :: Ad Unit ID = " + PublisherSdk.BannerAdUnitId));
    }
}
