/*
 * Plays the whole path from a level's finish to a purchase on the newly unlocked island, with the
 * shipped scenes and catalogue instead of a made-up one. The save is written first, as the scenes
 * read it when they load: progress, unlocked islands and the outfits of two dolls. Then the level
 * is won, the ad closed and the gems collected, which leads to the islands scene. There the dolls
 * are placed and two upgrades are bought, one for gems and one by video.
 */
using Engine;
using Engine.Save;
using Game.Tests.Integration;
using PastelRunway;

namespace Game.Tests.Islands;

/// <summary>The shipped game: the last level of the second island is finished and the islands scene takes over.</summary>
public class IslandsFlowTests : IslandTest
{
    [Fact]
    public void Finishing_the_last_level_of_island_1_unlocks_it_with_its_dolls_and_sells_its_upgrades()
    {
        Scenes.RegisterAll();
        // A content error would otherwise surface later as a confusing failure, so it is ruled out
        // before the catalogue is used.
        Assert.Null(GameContent.LoadError);
        ServicesStartup.Run();
        var db = GameContent.Catalogue!.SceneDataBase;
        string title = db.GetIslandOrderedList()[1].m_IslandTitle;
        // island 0 is done; the dolls of island 1 (levels 7 and 9) were won dressed like this
        WriteGameData(10, 200);
        // Only island 0 is saved as unlocked, so island 1 in the later check can have come only
        // from this run.
        SaveFile.Save("unlockedIslandsIndex", new List<int> { 0 }, SaveLoadManager.IslandManagerFile);
        SaveDoll(7, "Torso_Hoodie", "Hair_Buns", "Hoodie_Cozy", "Shorts_Frill");
        SaveDoll(9, "Torso_Bikini", "Hair_Long", "Bikini_Bandeau", "Shoes_Sandal_L", "Shoes_Sandal_R");

        SceneManager.LoadSceneNow("Level10");
        Step();
        GM.EnablePlay();
        LevelRun.SkipToFinish();
        // Each wait ends when its condition holds; the limit turns a flow that hangs into a failed
        // test.
        StepUntil(() => GM.m_GameState == GameState.Win, 600);
        // the interstitial of the win is closed as a player would; the end screen comes once the ad has gone
        StepUntil(() => PublisherSdk.IsShowingFullscreenAd, 600);
        var ad = Engine.Object.FindObjectOfType<AdOverlay>()!;
        StepUntil(() => ad.IsCloseOffered, 600);
        Tap(ad.m_CloseButton!);
        StepUntil(() => GM.Menu!.Button(MenuButton.CollectGem)!.activeInHierarchy, 600);
        GM.Menu!.CollectGem();
        // Waits for the manager as well as the scene name, because the checks below go through its
        // instance.
        StepUntil(() => SceneManager.GetActiveScene().name == Scenes.Islands && IslandManager.Instance != null, 600);
        Step();

        Assert.Equal(new List<int> { 0, 1 }, SavedUnlocked);
        Assert.Equal(1, Manager.m_CurrentIslandIndex);
        StepUntil(() => Shown(Ui.m_PlaceDollsButton), 120);
        Assert.Null(Island(1).m_PPVolume);
        Tap(Ui.m_PlaceDollsButton!);
        StepSeconds(0.6f);
        var dolls = Island(1).m_DollsToPlace;
        var seven = dolls.Single(d => d.name == "Doll_Level7");
        var nine = dolls.Single(d => d.name == "Doll_Level9");
        Assert.True(Shown(seven) && Shown(nine));
        // The saved top replaces the default one. The two dolls are also checked against each
        // other, so outfits mixed up between levels 7 and 9 would fail.
        Assert.True(Wears(seven, "Hoodie_Cozy") && Wears(seven, "Hair_Buns") && !Wears(seven, Wardrobe.DefaultTop));
        Assert.True(Wears(nine, "Bikini_Bandeau") && Wears(nine, "Shoes_Sandal_R") && !Wears(nine, "Hoodie_Cozy"));
        Assert.Equal(WonColour, nine.GetComponentsInChildren<ClothesController>().First(c => c.gameObject.name == "Bikini_Bandeau").m_Color);

        // one upgrade for gems, one for a video
        var buttons = Panel.m_UpgradeButtons;
        // Read after the level's reward, so the price is compared with the balance at the time of
        // purchase.
        int coin = GM.m_Coin;
        Assert.False(buttons[0].m_IsRV);
        Tap(buttons[0]);
        Assert.Equal(coin - buttons[0].m_Price, GM.m_Coin);
        Assert.True(buttons[1].m_IsRV);
        buttons[1].WatchVideo();
        // The purchase waits for the reward callback, which reads this flag.
        Assert.True(GM.m_ItemUpgradeRV);
        Ads.RewardedWatched("unit", "upgrade");
        Assert.Equal(new List<int> { 0, 1 }, SaveFile.Load<List<int>>("claimedUpgradeIDs", SaveLoadManager.IslandFile(title)));
        Assert.Equal(title, SaveFile.Load<string>("islandName", SaveLoadManager.IslandFile(title)));
        // Pins the path of the island's file: the title is part of it, so a renamed island or a
        // changed pattern would no longer find earlier saves.
        Assert.Equal("Islands/Island_" + title + ".sav", SaveLoadManager.IslandFile(title));
        StepSeconds(0.6f);
        Assert.True(Island(1).m_IslandUpgrades[0].islandElement!.gameObject.activeSelf);
        Assert.True(Island(1).m_IslandUpgrades[1].islandElement!.gameObject.activeSelf);
    }
}
