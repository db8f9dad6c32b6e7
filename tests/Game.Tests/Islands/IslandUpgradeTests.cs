/*
 * Checks the upgrades an island sells: which ones are offered, how they are bought with gems, by
 * video or for free, and what is saved. The first two tests build a bare IslandController through
 * Fixture and look at its list alone. The others load the islands scene, press the panel's buttons
 * and compare gems, save files and the items on the island. A video purchase takes two calls:
 * WatchVideo marks the request, and Ads.RewardedWatched then grants it.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Islands;

public class IslandUpgradeTests : IslandTest
{
    /// <summary>
    /// Makes an island with upgrades priced from 100 up, where those listed in _Bought count as
    /// unlocked. The ids are set in a second pass, once the list is full, because
    /// OverrideUpgradeIDVariable works on an entry by its position.
    /// </summary>
    static IslandController Fixture(int _Count, IEnumerable<int> _Bought)
    {
        var island = new GameObject("Island").AddComponent<IslandController>();
        for (int i = 0; i < _Count; i++)
            island.m_IslandUpgrades.Add(new IslandUpgrades("u" + i, 100 + i, _Bought.Contains(i), null, null, false, false, 10));
        for (int i = 0; i < _Count; i++) island.OverrideUpgradeIDVariable(i);
        return island;
    }

    [Theory]
    [InlineData(5, "", "0,1,2", "0,1,2")]
    [InlineData(5, "0,2", "0,1,2", "1")]
    [InlineData(5, "0,1,2", "3,4", "3,4")]
    [InlineData(5, "0,1,2,3,4", "", "")]
    [InlineData(12, "0,1,2,3,4,5,6,7,8", "6,7,8", "")]
    [InlineData(12, "0,1,2,3,4,5,7", "6,7,8", "6,8")]
    [InlineData(0, "", "", "")]
    public void Upgrades_are_offered_in_groups_of_three(int _Count, string _Bought, string _Group, string _Open)
    {
        // The fixture needs a loaded scene to create its GameObject in; the level itself plays no
        // part.
        Register(MakeCatalogue(new[] { 2 }, maxLevel: 2));
        SceneManager.LoadSceneNow("Level1");
        // Splitting an empty text still yields one empty element, which int.Parse rejects, so that
        // case returns early.
        static int[] Ids(string s) => s.Length == 0 ? Array.Empty<int>() : s.Split(',').Select(int.Parse).ToArray();
        var group = Fixture(_Count, Ids(_Bought)).GetLockedIslandUpgrades();
        // A group keeps its bought members until all three are bought: with 0 and 2 bought it is
        // still 0, 1, 2, and only 1 is open. With twelve entries and the first nine bought the
        // answer stays at 6, 7, 8, none of them open.
        Assert.Equal(Ids(_Group), group.Select(u => u.index));
        Assert.Equal(Ids(_Open), group.Where(u => !u.isUnlocked).Select(u => u.index));
    }

    [Fact]
    public void Changing_an_entry_replaces_it_and_a_copy_handed_out_stays_as_it_was()
    {
        Register(MakeCatalogue(new[] { 2 }, maxLevel: 2));
        SceneManager.LoadSceneNow("Level1");
        var island = Fixture(3, Array.Empty<int>());
        // Taken before the change, so it can show whether a caller's entry is altered behind its
        // back.
        var copy = island.GetLockedIslandUpgrades()[1];
        island.OverrideUpgradeUnlockVariable(1, true);
        Assert.False(copy.isUnlocked);
        Assert.True(island.m_IslandUpgrades[1].isUnlocked);
        // Compares by value, so this also proves that price, id and the other members came through
        // the replacement unchanged.
        Assert.Equal(copy with { isUnlocked = true }, island.m_IslandUpgrades[1]);
    }

    [Fact]
    public void Buying_upgrade_4_saves_every_bought_position_and_a_new_visit_restores_them_without_the_pop_in()
    {
        // 99 and -3 name no upgrade: an edited file is ignored there, never a crash
        LoadIslands(3, new[] { 0 }, 500, new() { [0] = new[] { 0, 1, 2, 99, -3 } });
        // Upgrades 0 to 2 are bought, so the panel moves on to 3, 4, 5, and its second button
        // holds upgrade 4.
        StepSeconds(0.5f);
        var island = Island(0);
        Assert.True(island.m_IslandUpgrades[2].isUnlocked);
        Assert.Equal(new[] { 3, 4, 5 }, Panel.m_IslandUpgrades.Select(u => u.index));
        var four = Panel.m_UpgradeButtons[1];
        Assert.Equal(4, four.m_UpgradeID);
        // upgrade 4 is a video offer in the shipped island layout, taken here by its video button
        Assert.True(four.m_IsRV);
        four.WatchVideo();
        // The flag tells the reward callback that this video pays for an upgrade; nothing is
        // bought until the callback arrives.
        Assert.True(GM.m_ItemUpgradeRV);
        Ads.RewardedWatched("unit", "upgrade");
        Assert.False(four.gameObject.activeSelf);
        // Positions are saved, not a count, so 4 is kept while 3 is still open. The unknown 99 and
        // -3 are gone from the file.
        Assert.Equal(new List<int> { 0, 1, 2, 4 }, SavedClaimed(0));
        var item = island.m_IslandUpgrades[4].islandElement!;
        Assert.True(item.gameObject.activeSelf);
        Assert.True(item.transform.localScale.X < 0.05f, "it pops in");
        StepSeconds(0.6f);
        Assert.Equal(1f, item.transform.localScale.X, 3);
        // Paid for by video, so the balance is untouched.
        Assert.Equal(500, GM.m_Coin);

        // Loading the scene again rebuilds the island from the save file alone.
        SceneManager.LoadSceneNow(Scenes.Islands);
        Step();
        island = Island(0);
        foreach (int i in new[] { 0, 1, 2, 4 })
        {
            var e = island.m_IslandUpgrades[i].islandElement!;
            Assert.True(e.gameObject.activeSelf);
            // Full scale after a single frame: a pop-in would still be close to zero here.
            Assert.Equal(1f, e.transform.localScale.X);
        }
        Assert.False(island.m_IslandUpgrades[3].islandElement!.gameObject.activeSelf);
        Assert.False(island.m_IslandUpgrades[5].islandElement!.gameObject.activeSelf);
    }

    [Fact]
    public void Offers_read_as_gems_watch_or_free_and_a_balance_equal_to_the_price_is_enough()
    {
        // 30 gems is exactly the price of the first offer, which tests the boundary of the
        // affordability check.
        LoadIslands(3, new[] { 0 }, 30);
        // The same three buttons are refilled for the next group, so this list stays valid to the
        // end of the test.
        var b = Panel.m_UpgradeButtons;
        // the first fill pops the offers in
        Assert.All(b, x => Assert.True(x.transform.localScale.X < 0.5f));
        StepSeconds(0.5f);
        Assert.Equal(("30", true, UiArt.Gem), (b[0].m_GemText!.text, b[0].m_GemImage!.gameObject.activeSelf, b[0].m_GemImage!.sprite));
        // a video offer shows its gem price, and the video as a second way beside it
        Assert.Equal((b[1].m_Price.ToString(System.Globalization.CultureInfo.InvariantCulture), true, UiArt.Gem), (b[1].m_GemText!.text, b[1].m_GemImage!.gameObject.activeSelf, b[1].m_GemImage!.sprite));
        Assert.True(b[1].m_Price > 0 && b[1].m_VideoButton!.activeSelf);
        Assert.Equal(IslandUpgradeButton.WatchText, b[1].m_VideoButton!.GetComponentsInChildren<Engine.UI.Text>().Single().text);
        Assert.False(b[0].m_VideoButton!.activeSelf || b[2].m_VideoButton!.activeSelf);
        Assert.Equal(("免费", false), (b[2].m_GemText!.text, b[2].m_GemImage!.gameObject.activeSelf));
        Assert.Same(b[0].m_CanPurchaseSprite, b[0].m_PanelImage!.sprite);
        // too dear for the gems, but the video is open: the offer reads as one to take
        Assert.Same(b[1].m_RVPurchaseSprite, b[1].m_PanelImage!.sprite);
        Assert.Same(b[2].m_CanPurchaseSprite, b[2].m_PanelImage!.sprite);
        Assert.False(Offer.m_ShownRVInThisSession);

        // buying one of three leaves two open: they stay at full scale, no second pop-in
        int success = Haptics.Count(HapticTypes.Success);
        Tap(b[0]);
        Assert.Equal(0, GM.m_Coin);
        // The default of -1 tells a saved balance of 0 from a missing entry.
        Assert.Equal(0, SaveFile.Load("coin", "GameData.sav", -1));
        Assert.Equal(success + 1, Haptics.Count(HapticTypes.Success));
        Assert.False(b[0].gameObject.activeSelf);
        Assert.Equal(1f, b[1].transform.localScale.X);
        Assert.Equal(1f, b[2].transform.localScale.X);
        Assert.Equal(new List<int> { 0 }, SavedClaimed(0));

        // The third offer is free: with the balance at 0 it is bought all the same, and the saved
        // list skips the still open 1.
        Tap(b[2]);
        Assert.Equal(new List<int> { 0, 2 }, SavedClaimed(0));
        Assert.Equal(1f, b[1].transform.localScale.X);
        // the last open offer of the group: the next group pops in
        b[1].WatchVideo();
        Ads.RewardedWatched("unit", "upgrade");
        Assert.Equal(new List<int> { 0, 1, 2 }, SavedClaimed(0));
        Assert.Equal(new[] { 3, 4, 5 }, b.Select(x => x.m_UpgradeID));
        Assert.All(b, x => Assert.True(x.gameObject.activeSelf && x.transform.localScale.X < 0.5f));
    }

    [Fact]
    public void A_press_without_enough_gems_only_pulses_and_the_gem_offer_slides_in_once_per_reset()
    {
        // With 0, 1, 2 and 4 bought, the group 3, 4, 5 has two open offers, and the first button
        // stands for upgrade 3.
        LoadIslands(3, new[] { 0 }, 10, new() { [0] = new[] { 0, 1, 2, 4 } });
        // 3 (80 gems) and 5 (120 gems) are too dear: one fill slides the offer in once
        Assert.True(Offer.m_ShownRVInThisSession);
        Assert.True(Offer.m_RVButton!.gameObject.activeSelf);
        StepSeconds(0.5f);
        var b = Panel.m_UpgradeButtons;
        Assert.Same(b[0].m_CannotPurchaseSprite, b[0].m_PanelImage!.sprite);
        int rigid = Haptics.Count(HapticTypes.RigidImpact);
        b[0].ItemPurcased();
        Assert.Equal(rigid + 1, Haptics.Count(HapticTypes.RigidImpact));
        Assert.True(b[0].gameObject.activeSelf);
        Assert.Equal(10, GM.m_Coin);

        // the offer pays 50 and the buttons look again: 60 is still short of 80
        Offer.WatchRVToGainGem();
        // Paying the reward raises the event the offer buttons listen to, so they check their
        // price again: 10 + 50 = 60.
        Ads.RewardedWatched("unit", "gems");
        Assert.Equal(60, GM.m_Coin);
        Assert.Same(b[0].m_CannotPurchaseSprite, b[0].m_PanelImage!.sprite);
        StepSeconds(0.6f);
        Assert.False(Offer.m_RVButton.gameObject.activeSelf);

        // a page change resets it: away and back, then the next check that finds an offer too dear slides it in again
        Swipe.SmoothMoveToIsland(1);
        // Waits past the easing time so that the page change completes before the next one starts.
        StepSeconds(Swipe.easing + 0.1f);
        Swipe.SmoothMoveToIsland(0);
        StepSeconds(Swipe.easing + 0.1f);
        Assert.False(Offer.m_ShownRVInThisSession);
        Assert.False(Offer.m_RVWatched);
        // The balance goes from 60 to 110, enough for upgrade 3 at 80 but not for upgrade 5 at
        // 120, so one offer is still too dear and the gem offer must return.
        RVGemGainPays();
        Assert.True(Offer.m_ShownRVInThisSession);
        Assert.True(Offer.m_RVButton.gameObject.activeSelf);
    }

    /// <summary>
    /// Watches the gem video and has it rewarded, which pays the gems and makes the upgrade buttons
    /// check their prices again.
    /// </summary>
    void RVGemGainPays()
    {
        Offer.WatchRVToGainGem();
        Ads.RewardedWatched("unit", "gems");
    }
}
