/*
 * Follows four test items from the price on a shop card to the place where the bought item
 * appears. The balance, the owned list and the catalogue's items are set before a scene is loaded,
 * because the scene is built from them. Some tests call ShopPurchase.Buy directly, others tap
 * cards and go through Pending and Confirm, and the results are compared with both GM.m_Coin and
 * the saved record. Later tests load the islands and the custom doll level to see the owned items
 * there, and the last one buys an island's video offer with gems.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Islands;

/// <summary>The shop selling: purchases and their refusals, the owned record on disk, and the bought items where they belong.</summary>
public class ShopTests : IslandTest
{
    /// <summary>
    /// The prices of these items decide the outcomes below: a balance of 100 covers s_Hair at 40
    /// but not s_Friend at 120, and s_Deco's 70 is the limit that the purchase rows are built
    /// around. Changing a price changes the expected balances.
    /// </summary>
    static readonly ShopItem s_Hair = new("hair-test", "测试发型", ShopKind.Hair, 40) { Hair = "Hair_Long", Color = new Color32(140, 200, 255, 255) };
    static readonly ShopItem s_Pattern = new("pattern-test", "测试图案", ShopKind.Pattern, 90) { Pattern = Wardrobe.Hearts, Color = new Color32(255, 230, 240, 255) };
    static readonly ShopItem s_Deco = new("deco-test", "测试装饰", ShopKind.Decoration, 70) { Island = Titles[0], Decoration = IslandDecorations.Kind.Tower };
    static readonly ShopItem s_Friend = new("friend-test", "测试伙伴", ShopKind.Friend, 120) { Island = Titles[0], Hair = "Hair_Buns", Color = new Color32(255, 140, 180, 255) };
    /// <summary>
    /// The order matters: the reload test compares its owned flags by position in this array, and
    /// the custom doll test expects the looks in the same order, hair before pattern.
    /// </summary>
    static readonly ShopItem[] s_Items = { s_Hair, s_Pattern, s_Deco, s_Friend };

    /// <summary>The shop scene of a catalogue that sells the four test items, on a saved balance and owned list.</summary>
    ShopScreen OpenShop(int _Coin, params string[] _Owned)
    {
        var catalogue = Register(MakeCatalogue(new[] { 2, 2 }, maxLevel: 4));
        // The items have to be in the catalogue before the scene loads, since Card expects to find
        // one card for each of them.
        catalogue.SceneDataBase.m_ShopItems = s_Items.ToList();
        WriteGameData(3, _Coin);
        // With no owned IDs nothing is written, and SavedOwned then falls back to its empty
        // default list.
        if (_Owned.Length > 0) SaveFile.Save("ownedItems", _Owned.ToList(), SaveLoadManager.ShopFile);
        SceneManager.LoadSceneNow("Shop");
        Step();
        return Engine.Object.FindObjectOfType<ShopScreen>()!;
    }

    /// <summary>
    /// Reads through SaveFile, which keeps a cache; a test that must see the file as a fresh start
    /// would calls SaveFile.ClearCache first.
    /// </summary>
    static List<string> SavedOwned => SaveFile.Load("ownedItems", SaveLoadManager.ShopFile, new List<string>());
    /// <summary>
    /// Matches by ID, and Single makes the test fail if an item has no card or more than one.
    /// </summary>
    static ShopCard Card(ShopScreen _Shop, ShopItem _Item) => _Shop.m_Cards.Single(c => c.m_Item!.Id == _Item.Id);

    /// <summary>
    /// The rows sit on both sides of the price of 70: 100 - 70 leaves 30, 70 - 70 leaves 0, 69 is
    /// one short and stays whole, and 500 stays whole because the item is already owned.
    /// </summary>
    [Theory]
    // balance, owned before, the result, the balance after
    [InlineData(100, false, PurchaseResult.Bought, 30)]
    [InlineData(70, false, PurchaseResult.Bought, 0)]
    [InlineData(69, false, PurchaseResult.TooDear, 69)]
    [InlineData(500, true, PurchaseResult.Owned, 500)]
    public void A_purchase_takes_the_price_once_and_saves_the_item_with_it(int _Coin, bool _Owned, PurchaseResult _Result, int _After)
    {
        OpenShop(_Coin, _Owned ? new[] { s_Deco.Id } : Array.Empty<string>());
        Assert.Equal(_Result, ShopPurchase.Buy(GM, s_Deco));
        Assert.Equal(_After, GM.m_Coin);
        // the disk agrees with what the player sees
        Assert.Equal(_After, Saved<int>("coin"));
        // The ID is on record after Bought and after Owned alike, in the second case because
        // OpenShop wrote it there; TooDear is the one result that leaves it out.
        Assert.Equal(_Result != PurchaseResult.TooDear, SavedOwned.Contains(s_Deco.Id));
        // The count catches what Contains cannot: an ID written a second time by a purchase of
        // something already owned.
        Assert.Equal(_Result == PurchaseResult.TooDear ? 0 : 1, SavedOwned.Count(id => id == s_Deco.Id));
        // a second try never takes more
        ShopPurchase.Buy(GM, s_Deco);
        Assert.Equal(_After, GM.m_Coin);
        Assert.Equal(_After, Saved<int>("coin"));
    }

    [Fact]
    public void Buying_takes_two_taps_a_repeated_confirm_takes_nothing_and_a_card_too_dear_shakes_without_a_confirm()
    {
        var shop = OpenShop(100);
        // too dear: a shake and the message, no confirm card
        shop.ShowShelf(ShopScreen.Shelf.Islands);
        Step();
        Tap(Card(shop, s_Friend));
        Assert.True(Card(shop, s_Friend).IsShaking);
        Assert.Null(shop.Pending);
        Assert.False(shop.m_Confirm!.gameObject.activeSelf);
        Assert.Equal(ShopScreen.TooDearText, shop.m_Message!.text);
        Assert.Equal(100, GM.m_Coin);
        // Stepping a tenth of a second past ShakeTime makes sure that the shake has run out before
        // it is checked.
        StepSeconds(ShopCard.ShakeTime + 0.1f);
        Assert.False(Card(shop, s_Friend).IsShaking);

        // the first tap only shows the price
        shop.ShowShelf(ShopScreen.Shelf.Looks);
        Step();
        Tap(Card(shop, s_Hair));
        Assert.Same(s_Hair, shop.Pending);
        Assert.Equal("40", shop.m_ConfirmPrice!.text);
        Assert.Equal(100, GM.m_Coin);
        Assert.Empty(SavedOwned);
        shop.Confirm();
        shop.Confirm();
        // 100 - 40 = 60. Had the second Confirm been charged as well, the balance would be 20.
        Assert.Equal(60, GM.m_Coin);
        Assert.Equal(new List<string> { s_Hair.Id }, SavedOwned);
        Assert.True(Card(shop, s_Hair).IsOwned);
        // The card's state and its look are checked apart: the owned mark has to replace the
        // price, not stand beside it.
        Assert.True(Card(shop, s_Hair).m_Owned!.activeSelf);
        Assert.False(Card(shop, s_Hair).m_Price!.activeSelf);

        // an owned card says so and opens nothing (once its pop-in has settled)
        StepSeconds(0.4f);
        Tap(Card(shop, s_Hair));
        Assert.Null(shop.Pending);
        Assert.Equal(ShopScreen.OwnedText, shop.m_Message!.text);
        // cancel closes the card and buys nothing
        shop.ShowShelf(ShopScreen.Shelf.Islands);
        Step();
        Tap(Card(shop, s_Deco));
        shop.Cancel();
        Assert.Equal(60, GM.m_Coin);
        Assert.Single(SavedOwned);
    }

    [Fact]
    public void The_owned_list_comes_back_on_a_new_start_and_a_bad_one_is_kept_aside()
    {
        OpenShop(200);
        ShopPurchase.Buy(GM, s_Pattern);
        ShopPurchase.Buy(GM, s_Hair);
        // Dropping the cache makes the reloaded scene read the owned list from disk, as a newly
        // started game would.
        SaveFile.ClearCache();
        SceneManager.LoadSceneNow("Shop");
        Step();
        var shop = Engine.Object.FindObjectOfType<ShopScreen>()!;
        // The flags follow s_Items, not the order of buying, so the pattern bought first is still
        // second here.
        Assert.Equal(new[] { true, true, false, false }, s_Items.Select(i => Card(shop, i).IsOwned));

        // an ID the shop does not sell and a repeat: dropped, the file copied aside first
        SaveFile.Save("ownedItems", new List<string> { s_Hair.Id, "gone-item", s_Hair.Id }, SaveLoadManager.ShopFile);
        SaveFile.ClearCache();
        // Owned tidies the list as it reads it: of three entries the unknown ID and the repeat go,
        // and one s_Hair remains.
        Assert.Equal(new List<string> { s_Hair.Id }, ShopPurchase.Owned(GM));
        Assert.Single(Directory.GetFiles(DataDir, SaveLoadManager.ShopFile + ".corrupt-*"));

        // a file that is no record at all: nothing owned, the file kept aside, and buying works again
        File.WriteAllText(Path.Combine(DataDir, SaveLoadManager.ShopFile), "{ not json");
        SaveFile.ClearCache();
        Assert.Empty(ShopPurchase.Owned(GM));
        // The second copy has to land beside the first, not over it, so the count goes from 1 to
        // 2.
        Assert.Equal(2, Directory.GetFiles(DataDir, SaveLoadManager.ShopFile + ".corrupt-*").Length);
        // From the 200 at the start, 90 and 40 were spent, so 70 is left and covers s_Hair's 40
        // once the owned record is empty again.
        Assert.Equal(PurchaseResult.Bought, ShopPurchase.Buy(GM, s_Hair));
        Assert.Equal(new List<string> { s_Hair.Id }, SavedOwned);
    }

    [Fact]
    public void A_bought_decoration_and_friend_stand_on_their_island_and_nothing_unbought_does()
    {
        SaveFile.Save("ownedItems", new List<string> { s_Deco.Id }, SaveLoadManager.ShopFile);
        var catalogue = Register(MakeCatalogue(new[] { 2, 2, 2, 2 }, maxLevel: 8, setup: (l, n) => l.m_IsDollLevel = n % 2 == 1));
        catalogue.SceneDataBase.m_ShopItems = s_Items.ToList();
        WriteGameData(3, 0);
        SaveFile.Save("unlockedIslandsIndex", new List<int> { 0 }, SaveLoadManager.IslandManagerFile);
        SceneManager.LoadSceneNow(Scenes.Islands);
        Step();
        var pieces = Island(0).GetComponent<IslandShopPieces>()!;
        // The island holds a piece for both items placed on it, bought or not; owning one decides
        // whether its piece is active. Both sides are sorted because the order of the pieces is
        // not part of the check.
        Assert.Equal(new[] { s_Friend.Id, s_Deco.Id }.Order(), pieces.m_ItemIds.Order());
        // m_Pieces and m_ItemIds run in parallel, so an ID's index in one list finds its object in
        // the other.
        GameObject Piece(ShopItem _I) => pieces.m_Pieces[pieces.m_ItemIds.IndexOf(_I.Id)];
        Assert.True(Piece(s_Deco).activeInHierarchy);
        Assert.False(Piece(s_Friend).activeSelf);
        // the friend wears her own hairstyle and colour once bought
        SaveFile.Save("ownedItems", new List<string> { s_Deco.Id, s_Friend.Id }, SaveLoadManager.ShopFile);
        // Refresh picks up the changed owned list in the loaded scene, with no reload needed.
        pieces.Refresh();
        var worn = Piece(s_Friend).GetComponentsInChildren<ClothesController>().ToList();
        Assert.Equal("Hair_Buns", worn.Single(c => c.m_ClothType == DressGroups.Hair).gameObject.name);
        Assert.Equal(s_Friend.Color, worn.Single(c => c.gameObject.name == Wardrobe.DefaultTop).m_Color);
        // other islands carry none of them
        Assert.Empty(Island(1).GetComponent<IslandShopPieces>()!.m_Pieces);
    }

    [Fact]
    public void The_custom_doll_screen_offers_the_owned_looks_only_and_puts_them_on()
    {
        SaveFile.Save("ownedItems", new List<string> { s_Pattern.Id }, SaveLoadManager.ShopFile);
        ServicesSettings.Current = new();
        var catalogue = Register(MakeCatalogue(new[] { 3 }, setup: (l, n) => { l.m_IsDollLevel = true; l.m_IsCustomDoll = n == 1; }));
        catalogue.SceneDataBase.m_ShopItems = s_Items.ToList();
        SceneManager.LoadSceneNow("Level1");
        // The custom doll controls are looked up and used only after the level has reached the
        // point where its UnlockedToy button is shown.
        StepUntil(() => UiKit.IsShown(GM.Menu!.Button(MenuButton.UnlockedToy)), 300);
        var ui = Engine.Object.FindObjectOfType<CustomDollUI>()!;
        // looks only: no island piece on this screen
        Assert.Equal(new[] { s_Hair.Id, s_Pattern.Id }, ui.m_ShopLooks.Select(l => l.Id));
        // Swatches line up with m_ShopLooks. The unowned hair keeps its entry and has its swatch
        // hidden, so index 0 is false and index 1, the owned pattern, is true.
        Assert.Equal(new[] { false, true }, ui.m_ShopSwatches.Select(s => s!.gameObject.activeSelf));

        ui.SetLook(s_Pattern);
        var shown = GM.Player!.GetComponentsInChildren<ClothesController>().ToList();
        var top = shown.Single(c => c.gameObject.name == Wardrobe.DefaultTop);
        // Same rather than Equal: the top must carry the very texture object that Wardrobe hands
        // out for this pattern.
        Assert.Same(Wardrobe.Texture(Wardrobe.Hearts), top.m_Texture);
        Assert.Equal(s_Pattern.Color, top.m_Color);
        Assert.True(CustomDollUI.IsMarked(ui.m_ShopSwatches[1]));
    }

    [Fact]
    public void With_ads_off_a_video_offer_shows_no_video_button_and_its_gem_price_buys_it()
    {
        Register(MakeCatalogue(new[] { 2, 2, 2, 2 }, maxLevel: 8, setup: (l, n) => l.m_IsDollLevel = n % 2 == 1));
        WriteGameData(3, 500, adsEnabled: false);
        SaveFile.Save("unlockedIslandsIndex", new List<int> { 0 }, SaveLoadManager.IslandManagerFile);
        SceneManager.LoadSceneNow(Scenes.Islands);
        Step();
        StepSeconds(0.5f);
        var video = Panel.m_UpgradeButtons[1];
        // Guards the test's own premise: the second button must be a video offer that also has a
        // gem price, or the tap below would prove nothing.
        Assert.True(video.m_IsRV && video.m_Price > 0);
        Assert.False(video.m_VideoButton!.activeSelf);
        Tap(video);
        Assert.Equal(500 - video.m_Price, GM.m_Coin);
        // The 1 is the index of the tapped button in m_UpgradeButtons, recorded as claimed for
        // island 0.
        Assert.Equal(new List<int> { 1 }, SavedClaimed(0));
    }
}
