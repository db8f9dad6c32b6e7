/*
 * Checks what the shipped shop and islands offer, then edits single entries and expects
 * CatalogueFile.Parse to refuse the result. Each broken case takes a JSON tree from Shipped,
 * changes one node, writes the tree back to text and parses that. The shop and price rules are
 * thus enforced while the catalogue is parsed, with no level files needed. The expected paths
 * point at fixed positions such as $.shop[0], so they depend on the order of the shipped entries.
 */
using System.Text.Json.Nodes;
using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>The shop's list and the island prices in the catalogue: what ships, and what a bad edit is told.</summary>
public class ShopCatalogueTests
{
    /// <summary>
    /// Reads the file on each call, so a caller may edit the tree freely.
    /// </summary>
    static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(CatalogueFile.DefaultPath))!.AsObject();

    [Fact]
    public void The_shipped_shop_sells_looks_and_island_pieces_and_no_video_is_the_only_way_to_an_upgrade()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        var shop = catalogue.SceneDataBase.m_ShopItems;
        Assert.True(shop.Count >= 20, $"{shop.Count} items");
        // Goes through the enum itself: a new ShopKind fails here until the shop sells an item of
        // it.
        foreach (var kind in Enum.GetValues<ShopKind>()) Assert.Contains(shop, i => i.Kind == kind);
        // every island gets its own pieces
        foreach (var island in catalogue.SceneDataBase.GetIslandOrderedList())
            Assert.Contains(shop, i => i.Island == island.m_IslandTitle);
        foreach (var island in catalogue.SceneDataBase.m_ScenesOrder.Select(g => g.island))
        {
            Assert.Equal(ShopCatalogue.IslandUpgradeCount, island.m_Upgrades.Count);
            // Only offers with the video flag are examined; free and gem-only ones pass unseen.
            // The gem price keeps such an upgrade within reach of a player who has ads off.
            Assert.All(island.m_Upgrades.Where(o => o.Video), o => Assert.True(o.Price > 0, $"{island.m_IslandTitle}: a video offer without a gem price"));
        }
    }

    /// <summary>
    /// A price of 0 and a missing price are refused alike, but only the first has a value to quote,
    /// so only that message ends in "(value: 0)".
    /// </summary>
    [Theory]
    [InlineData("""{"price":0,"video":true}""", "$.islands[0].upgrades[1].price: a video upgrade needs a gem price too, so that it can be had with ads off (value: 0)")]
    [InlineData("""{"video":true}""", "$.islands[0].upgrades[1].price: a video upgrade needs a gem price too, so that it can be had with ads off")]
    [InlineData("""{"price":50,"free":true}""", "$.islands[0].upgrades[1]: a free upgrade has no price and no video")]
    [InlineData("""{"price":50,"gems":3}""", "$.islands[0].upgrades[1].gems: is not a setting of an island upgrade")]
    public void A_bad_island_offer_is_refused_with_its_place_and_value(string _Offer, string _Message)
    {
        var doc = Shipped();
        // Replaces the second offer of the first island as a whole, so nothing of the shipped
        // offer is left to mix with the case's settings.
        doc["islands"]![0]!["upgrades"]![1] = JsonNode.Parse(_Offer);
        var e = Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(doc.ToJsonString(), "catalogue.json"));
        Assert.Contains(_Message, e.Message);
        Assert.StartsWith("catalogue.json", e.Message);
    }

    /// <summary>
    /// _Value is JSON text: a string needs its own quotes inside the C# literal, while 0 is a
    /// number. The island row's message speaks of a Hair item, so the first shop entry must stay of
    /// that kind.
    /// </summary>
    [Theory]
    [InlineData("kind", "\"Hat\"", "$.shop[0].kind: must be one of Hair, Color, Pattern, Decoration, Friend")]
    [InlineData("price", "0", "$.shop[0].price")]
    [InlineData("hair", "\"Hair_Mohawk\"", "$.shop[0].hair: must be one of")]
    [InlineData("color", "\"pink\"", "$.shop[0].color: must be a colour written #RRGGBB")]
    [InlineData("id", "\"Hair Bob\"", "$.shop[0].id: must be lower-case letters, digits or '-'")]
    [InlineData("island", "\"月亮岛\"", "$.shop[0].island: a Hair item is a look for the custom doll and stands on no island")]
    public void A_bad_shop_item_is_refused_with_its_place(string _Key, string _Value, string _Message)
    {
        var doc = Shipped();
        // Overwrites the key or adds it if the item lacks it, as a Hair item lacks an island.
        doc["shop"]![0]![_Key] = JsonNode.Parse(_Value);
        var e = Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(doc.ToJsonString(), "catalogue.json"));
        Assert.Contains(_Message, e.Message);
    }

    [Fact]
    public void Two_items_with_one_id_and_an_island_piece_on_no_island_are_refused()
    {
        var doc = Shipped();
        var shop = doc["shop"]!.AsArray();
        // Copies the id as a plain string, since a JsonNode that already has a parent cannot be
        // assigned to a second one.
        shop[1]!["id"] = shop[0]!["id"]!.GetValue<string>();
        Assert.Contains("$.shop[1].id: is used by another shop item", Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(doc.ToJsonString(), "c.json")).Message);
        // A new tree is needed, because the duplicate id would still be in the old one and could
        // be what gets refused.
        doc = Shipped();
        var deco = doc["shop"]!.AsArray().First(i => i!["kind"]!.GetValue<string>() == "Decoration")!;
        deco["island"] = "月亮岛";
        Assert.Contains("names no island of $.islands", Assert.Throws<CatalogueException>(() => CatalogueFile.Parse(doc.ToJsonString(), "c.json")).Message);
    }
}
