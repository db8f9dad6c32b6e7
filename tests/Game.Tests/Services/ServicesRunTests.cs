/*
 * Runs the game from boot to the end of a won level and compares the whole analytics log with the
 * expected sequence. Settings and catalogue must be in place before ServicesStartup.Run and the
 * boot scene. The level is then won, the interstitial closed and the triple-gem video watched,
 * with frames stepped in between so that each stage finishes before the next begins.
 */
using System.Text.Json;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>The services over a whole run: boot, one level won, the triple-gem video on its end screen.</summary>
public class ServicesRunTests : ServicesTest
{
    [Fact]
    public void One_level_from_a_fresh_data_folder_leaves_every_services_events_in_order()
    {
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), "{\"attributionAppToken\":\"m3n8b5v2c7x4\"}");
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        ServicesStartup.Run();
        Engine.SceneManager.LoadSceneNow(Scenes.Boot);
        // While scenes change the menu or its button may be missing, so the null-safe chain counts
        // as "not yet".
        StepUntil(() => Engine.SceneManager.GetActiveScene().name == "Level1" && GM.Menu?.Button(MenuButton.Play)?.activeInHierarchy == true);
        // Without this wait the video's events could be sent before forwarding is on, and their
        // firebase copies would be missing.
        StepUntilWithWorkers(() => SDKEventManager.IsFirebaseForwarding);
        Assert.True(PublisherSdk.IsBannerShown);

        GM.EnablePlay();
        // the run's gems, then straight to the finish
        GM.EarnMoney(10);
        Integration.LevelRun.SkipToFinish();
        StepUntil(() => GM.m_GameState == GameState.Win);
        StepUntil(() => PublisherSdk.IsShowingFullscreenAd);
        // Steps just past the ad's running time, after which CloseAd is expected to succeed.
        StepSeconds(AdOverlay.InterstitialSeconds + 0.1f);
        Assert.True(PublisherSdk.CloseAd());
        GM.TripleGemRV();
        StepSeconds(AdOverlay.RewardedSeconds + 0.1f);
        Assert.True(PublisherSdk.CloseAd());

        // The claim's design event stands between reward and hidden: the gems are granted when the
        // video pays out, before it is closed. The interstitial adds no line.
        Assert.Equal(new[]
        {
            "facebook Init", "facebook ActivateApp", "gameanalytics Initialize", "adjust start",
            "facebook Level Started", "gameanalytics progression",
            // an item level carried nothing, after no doll level: the score is 0
            "facebook Low Similarity Finish", "gameanalytics design",
            "facebook Level Complete", "gameanalytics progression",
            "publisher rewarded_displayed", "firebase rewarded_displayed",
            "publisher rewarded_reward", "firebase rewarded_reward",
            "gameanalytics design",
            "publisher rewarded_hidden", "firebase rewarded_hidden",
        }, AnalyticsCalls());

        var lines = AnalyticsLines();
        Assert.Equal("{\"service\":\"facebook\",\"name\":\"Level Started\",\"parameters\":{\"Level\":\"level1\"}}", lines[4]);
        Assert.Equal("{\"service\":\"gameanalytics\",\"name\":\"progression\",\"parameters\":{\"status\":\"Complete\",\"progression01\":\"world01\",\"progression02\":\"level1\",\"score\":10}}", lines[9]);
        Assert.Equal("{\"service\":\"firebase\",\"name\":\"rewarded_displayed\",\"parameters\":{\"placement\":\"Level_End\",\"level\":2}}", lines[11]);
        // the triple-gem claim comes after the level went up
        Assert.Equal("{\"service\":\"gameanalytics\",\"name\":\"design\",\"parameters\":{\"eventName\":\"3X Claimed\",\"value\":2.0}}", lines[14]);
        // The 10 gems earned in the run, tripled.
        Assert.Equal(30, GM.m_Coin);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        // The first byte is the brace itself, so the file has no byte order mark before its first
        // JSON line.
        Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(DataDir, "analytics.log"))[0]);
        Assert.DoesNotContain(lines, l => l.Contains("m3n8b5v2c7x4"));
    }
}
