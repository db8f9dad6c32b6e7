/*
 * Follows gems from pickup to saved balance, and rewarded videos from request to outcome. Level
 * opens a level scene with a known balance; the tests then call the manager and play the ad
 * service's part by calling RewardedWatched or RewardedFailed on the AdsManager. The manager keeps
 * a pending flag for each kind of offer, and an outcome applies to whichever is pending, so a
 * request must come before its outcome. Expected sums start from 100 gems, mostly with 7 more
 * earned in the level.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class GemAndRewardedTests : GameTest
{
    GameManager Level(int level = 3, int coin = 100)
    {
        var catalogue = MakeCatalogue(new[] { 5, 5 }, maxLevel: 10, setup: (l, n) =>
        {
            // The levels are doll levels, and level 3 also names Level9 as its upgrade scene,
            // which is where the doll VIP offer should lead.
            l.m_IsDollLevel = true;
            if (n == 3) l.m_VIPDollUpgradeScene = new LevelSettings("Level9");
        });
        Register(catalogue);
        WriteGameData(level, coin);
        SceneManager.LoadSceneNow($"Level{level}");
        Step();
        return GM;
    }

    /// <summary>
    /// Looked up on each use, because a scene load replaces the object.
    /// </summary>
    static AdsManager Ads => Engine.Object.FindObjectOfType<AdsManager>()!;

    static int SavedCoin(string _) => Saved<int>("coin");

    [Fact]
    public void Earned_gems_wait_unbanked_and_show_in_the_counter()
    {
        var gm = Level(coin: 100);
        gm.EarnMoney(5);
        gm.EarnMoney(2);
        // The counter shows balance plus level gems, 100 + 7, while the balance and the save stay
        // at 100 until the gems are collected.
        Assert.Equal(7, gm.m_LevelCoin);
        Assert.Equal(100, gm.m_Coin);
        Assert.Equal("107", gm.Menu!.GemLabel);
        Assert.Equal(100, SavedCoin(DataDir));
    }

    [Fact]
    public void Two_instant_gains_of_50_from_100_bank_each_50_once()
    {
        var gm = Level(coin: 100);
        gm.EarnMoneyInstantly(50);
        gm.EarnMoneyInstantly(50);
        // Instant gains skip the level gems. If the first 50 stayed there, the second call could
        // bank it again and give 250.
        Assert.Equal(200, gm.m_Coin);
        Assert.Equal(0, gm.m_LevelCoin);
        Assert.Equal("200", gm.Menu!.GemLabel);
        Assert.Equal(200, SavedCoin(DataDir));
    }

    [Fact]
    public void Spending_takes_from_the_balance_and_saves()
    {
        var gm = Level(coin: 100);
        gm.SpendMoney(30);
        Assert.Equal(70, gm.m_Coin);
        Assert.Equal("70", gm.Menu!.GemLabel);
        Assert.Equal(70, SavedCoin(DataDir));
    }

    /// <summary>
    /// Only the level gems are multiplied, not the balance: 100 + 7 x 1 = 107 and 100 + 7 x 3 =
    /// 121.
    /// </summary>
    [Theory]
    [InlineData(1, 107)]
    [InlineData(3, 121)]
    public void Collecting_banks_the_level_gems_times_the_multiplier(int multiplier, int balance)
    {
        var gm = Level(coin: 100);
        gm.EarnMoney(7);
        gm.SetCollectedMoney(multiplier);
        Assert.Equal(balance, gm.m_Coin);
        Assert.Equal(balance, SavedCoin(DataDir));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_screen_banks_the_level_gems_once_whichever_button_comes_first(bool tripleFirst)
    {
        // the next scene loads over several frames, so the other end-screen button can still be tapped
        var gm = Level(level: 3, coin: 100);
        gm.EarnMoney(7);
        gm.WinLevel();
        StepSeconds(0.8f);
        // Whichever comes first settles the payment: tripled first gives 121 and the collect tap
        // adds nothing, collected first gives 107 and the watched video adds nothing. Paying both
        // would give 128.
        if (tripleFirst)
        {
            gm.TripleGemRV();
            Ads.RewardedWatched("unit-1", "reward");
            gm.Menu!.CollectGem();
        }
        else
        {
            gm.Menu!.CollectGem();
            gm.TripleGemRV();
            Ads.RewardedWatched("unit-1", "reward");
        }
        int expected = tripleFirst ? 121 : 107;
        Assert.Equal(expected, gm.m_Coin);
        Assert.Equal(expected, SavedCoin(DataDir));
    }

    public enum Offer { VIP, DollVIP, TripleGem, ItemUpgrade, GainGem }

    [Theory]
    [InlineData(Offer.VIP, true)]
    [InlineData(Offer.VIP, false)]
    [InlineData(Offer.DollVIP, true)]
    [InlineData(Offer.DollVIP, false)]
    [InlineData(Offer.TripleGem, true)]
    [InlineData(Offer.TripleGem, false)]
    [InlineData(Offer.ItemUpgrade, true)]
    [InlineData(Offer.ItemUpgrade, false)]
    [InlineData(Offer.GainGem, true)]
    [InlineData(Offer.GainGem, false)]
    public void Rewarded_video_outcome_pays_or_drops_the_offer(Offer offer, bool watched)
    {
        var gm = Level(level: 3, coin: 100);
        var menu = gm.Menu!;
        // Both objects are made for each offer, though only the item upgrade and the gem gain make
        // use of theirs.
        var button = new GameObject("Upgrade_Fountain").AddComponent<IslandUpgradeButton>();
        var gemOffer = new GameObject("GemOffer").AddComponent<RVGemGain>();
        // The triple offer belongs to the end screen, so it needs level gems, a win and the 0.75 s
        // delay first.
        if (offer == Offer.TripleGem)
        {
            gm.EarnMoney(7);
            gm.WinLevel();
            StepSeconds(0.8f);
        }
        switch (offer)
        {
            case Offer.VIP: gm.VIPRV(); break;
            case Offer.DollVIP: gm.DollVIPRV(); break;
            case Offer.TripleGem: gm.TripleGemRV(); break;
            case Offer.ItemUpgrade: gm.ItemUpgradeRV(button); break;
            case Offer.GainGem: gm.GainGemRV(gemOffer); break;
        }
        // Read after the request because a win moves the level on: it is 4 for the triple offer
        // and 3 for the others.
        int level = gm.m_Level;
        Assert.Equal(1, LogCount($"SDKEventManager.ShowRewardedVideo {level}"));
        if (watched) Ads.RewardedWatched("unit-1", "50 gems");
        else Ads.RewardedFailed("unit-1", -5);
        // Watched or failed, the outcome must clear the pending flag, or a later outcome would be
        // applied to this offer again.
        Assert.False(gm.m_VIPRV || gm.m_DollVIPRV || gm.m_TripleGemRV || gm.m_ItemUpgradeRV || gm.m_GainGemRV);

        switch (offer)
        {
            case Offer.VIP:
                // either way the unlock screen closes and the main menu opens
                StepSeconds(0.35f);
                Assert.Equal(0f, menu.Button(MenuButton.UnlockedToy)!.transform.localScale.X);
                Assert.True(menu.Button(MenuButton.Play)!.activeSelf);
                Assert.Equal(watched ? 1 : 0, LogCount($"SDKEventManager.FakeVIPUpgrade {level}"));
                break;
            case Offer.DollVIP:
                Assert.Equal(watched ? 1 : 0, LogCount($"SDKEventManager.DollVIPUpgrade {level}"));
                Step();
                // A watched video swaps the scene for the upgrade level; a failed one leaves the
                // player in Level3.
                Assert.Equal(watched ? "Level9" : "Level3", SceneManager.GetActiveScene().name);
                break;
            case Offer.TripleGem:
                // A failed video doesn't cost the player the level gems: they are banked once, 107
                // instead of 121, and the next level follows either way.
                Assert.Equal(watched ? 121 : 107, gm.m_Coin);
                Assert.Equal(watched ? 121 : 107, SavedCoin(DataDir));
                Assert.Equal(watched ? 1 : 0, LogCount("SDKEventManager.GemThreeX 4"));
                StepUntil(() => SceneManager.GetActiveScene().name == "Level4");
                break;
            case Offer.ItemUpgrade:
                // a claimed upgrade's button goes; a failed video leaves it
                Assert.Equal(!watched, button.gameObject.activeSelf);
                break;
            case Offer.GainGem:
                Assert.Equal(watched ? 150 : 100, gm.m_Coin);
                Assert.Equal(watched, gemOffer.m_RVWatched);
                break;
        }
    }

    [Fact]
    public void A_new_request_replaces_an_abandoned_one()
    {
        var gm = Level(level: 3, coin: 100);
        // This request gets no outcome before the next one is made.
        gm.VIPRV();
        gm.EarnMoney(7);
        gm.WinLevel();
        StepSeconds(0.8f);
        gm.TripleGemRV();
        // Making the second request drops the first, so the single outcome below pays the triple
        // gems, 100 + 21, and sends no VIP event.
        Assert.False(gm.m_VIPRV);
        Ads.RewardedWatched("unit-1", "reward");
        Assert.Equal(121, gm.m_Coin);
        Assert.Equal(0, LogCount("SDKEventManager.FakeVIPUpgrade 4"));
        Assert.Equal(1, LogCount("SDKEventManager.GemThreeX 4"));
        Assert.False(gm.m_TripleGemRV);
    }

    [Fact]
    public void An_outcome_with_nothing_pending_changes_nothing()
    {
        var gm = Level(coin: 100);
        gm.EarnMoney(7);
        // Neither outcome may touch the balance or the 7 waiting gems when nothing was asked for.
        Ads.RewardedWatched("unit-1", "reward");
        Ads.RewardedFailed("unit-1", 3);
        Assert.Equal(100, gm.m_Coin);
        Assert.Equal(7, gm.m_LevelCoin);
    }
}
