/*
 * Turns the catalogue's JSON into checked ShopItem and IslandOffer lists. ReadShop and ReadOffers
 * first pass each entry through a field table, which covers types and ranges, and then apply the
 * rules that tie fields together, such as what each kind of item needs. The first broken rule
 * throws, so a caller gets either a complete list or an exception. ReadShop needs the islands read
 * beforehand, because items refer to them by title.
 */
using System.Globalization;
using System.Text.Json;

namespace PastelRunway;

/// <summary>Reads the catalogue's shop list and the islands' upgrade prices; every error names the file, the JSON path and the value.</summary>
public static class ShopCatalogue
{
    /// <summary>The pattern names a shop item may use, by their place in the wardrobe's texture table.</summary>
    public static readonly IReadOnlyDictionary<string, int> Patterns = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Stripes"] = Wardrobe.Stripes, ["Dots"] = Wardrobe.Dots, ["Checks"] = Wardrobe.Checks, ["Hearts"] = Wardrobe.Hearts,
        ["Stars"] = Wardrobe.Stars, ["Zigzag"] = Wardrobe.Zigzag, ["Plaid"] = Wardrobe.Plaid, ["Rainbow"] = Wardrobe.Rainbow,
    };

    /// <summary>Upgrades an island offers; the panel never offers more.</summary>
    public const int IslandUpgradeCount = 9;

    /// <summary>
    /// The optional fields are only declared here; which of them an item must have depends on its
    /// kind and is checked in ReadShop. A new kind therefore needs its rules added there.
    /// </summary>
    static readonly DataTable s_Item = new("a shop item", true,
        DataField.Text("id"), DataField.Text("name"), DataField.Choice("kind", ShopKind.Color), DataField.Whole("price", null, 1, 100_000),
        DataField.OptText("hair"), DataField.OptText("color"), DataField.OptText("pattern"), DataField.OptText("island"), DataField.OptText("decoration"));

    /// <summary>
    /// The price defaults to 0 so that a free offer can leave it out; ReadOffers then refuses 0 for
    /// every other offer.
    /// </summary>
    static readonly DataTable s_Offer = new("an island upgrade", true,
        DataField.Whole("price", 0, 0, 100_000), DataField.Flag("video"), DataField.Flag("free"));

    public static List<ShopItem> ReadShop(DataReader _Data, JsonElement _Root, IReadOnlyDictionary<string, IslandSettings> _Islands)
    {
        var items = new List<ShopItem>();
        // A catalogue without "shop" is valid and simply sells nothing.
        if (!_Root.TryGetProperty("shop", out _)) return items;
        var list = _Data.List(_Root, "shop", "$");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Taken from the wardrobe itself, so an item can only name a hairstyle that exists there.
        var hairs = Wardrobe.Pieces.Where(p => p.Group == DressGroups.Hair).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < list.GetArrayLength(); i++)
        {
            var e = s_Item.Read(_Data, list[i], $"$.shop[{i}]");
            string id = e.Text("id");
            if (id.Length == 0 || !id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
                throw e.Bad("id", "must be lower-case letters, digits or '-'");
            // Ids must be unique because ShopArt keeps its pictures by id and ShopPrefab names the
            // card objects after them.
            if (!ids.Add(id)) throw e.Bad("id", "is used by another shop item");
            if (e.Text("name").Trim().Length == 0) throw e.Bad("name", "must not be empty");
            var kind = e.Get<ShopKind>("kind");
            var item = new ShopItem(id, e.Text("name"), kind, e.Whole("price"));
            // Turns an optional field into a required one for this kind: an absent value throws an
            // error naming both the kind and the key.
            string? Need(string _Key) => e.Get<string?>(_Key) ?? throw e.BadObject($"a {kind} item needs \"{_Key}\"");
            // A colour that is given is parsed for every kind, even a decoration. Left out, it is
            // an error for all kinds but a decoration, which keeps ShopItem's white.
            if (e.Get<string?>("color") is string color) item = item with { Color = ParseColor(e, color) };
            else if (kind != ShopKind.Decoration) Need("color");
            if (kind is ShopKind.Hair or ShopKind.Friend)
            {
                string hair = Need("hair")!;
                if (!hairs.Contains(hair)) throw e.Bad("hair", $"must be one of {string.Join(", ", hairs)}");
                item = item with { Hair = hair };
            }
            if (kind == ShopKind.Pattern)
            {
                if (!Patterns.TryGetValue(Need("pattern")!, out int p)) throw e.Bad("pattern", $"must be one of {string.Join(", ", Patterns.Keys)}");
                item = item with { Pattern = p };
            }
            // Only these two kinds stand on an island. A look that names one is refused instead of
            // having the field ignored, so Island stays null for looks and the count below skips
            // them.
            if (kind is ShopKind.Decoration or ShopKind.Friend)
            {
                string island = Need("island")!;
                if (!_Islands.ContainsKey(island)) throw e.Bad("island", "names no island of $.islands");
                item = item with { Island = island };
            }
            else if (e.Get<string?>("island") != null) throw e.Bad("island", $"a {kind} item is a look for the custom doll and stands on no island");
            if (kind != ShopKind.Decoration && e.Get<string?>("decoration") != null) throw e.Bad("decoration", $"only a Decoration item is one");
            if (kind == ShopKind.Decoration)
            {
                // TryParse also accepts digits, and succeeds for a number that no member has;
                // IsDefined turns those away. The false keeps the match case-sensitive.
                if (!Enum.TryParse<IslandDecorations.Kind>(Need("decoration"), false, out var deco) || !Enum.IsDefined(deco))
                    throw e.Bad("decoration", $"must be one of {string.Join(", ", Enum.GetNames<IslandDecorations.Kind>())}");
                item = item with { Decoration = deco };
            }
            items.Add(item);
        }
        // The limit applies per island over the whole list, so it can only be checked after the
        // last item. With 4 spots, a fifth decoration or friend on one island throws.
        foreach (var (title, _) in _Islands)
        {
            int onIsland = items.Count(x => x.Island == title);
            if (onIsland > IslandShopSpots) throw _Data.Bad("$.shop", $"places {onIsland} items on the island \"{title}\", which has room for {IslandShopSpots}");
        }
        return items;
    }

    /// <summary>Places on each island for bought decorations and friends.</summary>
    public const int IslandShopSpots = 4;

    /// <summary>An island's "upgrades": nine offers, or none for the defaults. A video offer needs a gem price too: no video may be the only way.</summary>
    public static List<IslandOffer> ReadOffers(DataReader _Data, JsonElement _Island, string _Path)
    {
        var offers = new List<IslandOffer>();
        if (!_Island.TryGetProperty("upgrades", out _)) return offers;
        var list = _Data.List(_Island, "upgrades", _Path);
        // Only leaving the key out selects the defaults. An empty list has length 0 and fails here
        // like any other wrong count.
        if (list.GetArrayLength() != IslandUpgradeCount)
            throw _Data.Bad(_Path + ".upgrades", $"must hold {IslandUpgradeCount} offers, one per upgrade", list);
        for (int i = 0; i < list.GetArrayLength(); i++)
        {
            var e = s_Offer.Read(_Data, list[i], $"{_Path}.upgrades[{i}]");
            var offer = new IslandOffer(e.Whole("price"), e.Flag("video"), e.Flag("free"));
            // Together the two checks allow three forms: free alone, a price alone, or a price
            // with a video. For example, price 50 with video passes, while video with price 0
            // throws.
            if (offer.Free && (offer.Video || offer.Price > 0)) throw e.BadObject("a free upgrade has no price and no video");
            if (!offer.Free && offer.Price == 0)
                throw e.Bad("price", offer.Video ? "a video upgrade needs a gem price too, so that it can be had with ads off" : "must be 1 or more (or set \"free\")");
            offers.Add(offer);
        }
        return offers;
    }

    /// <summary>
    /// "#FF8000" parses to 0xFF8000: shifting by 16 gives 255, by 8 and keeping the low byte gives
    /// 128, and the low byte itself is 0. The length check rules out short forms such as "#F80",
    /// and the hex style accepts no spaces or sign. Alpha is always 255.
    /// </summary>
    static Engine.Color32 ParseColor(DataValues _E, string _Text)
    {
        if (_Text.Length == 7 && _Text[0] == '#' && uint.TryParse(_Text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return new Engine.Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        throw _E.Bad("color", "must be a colour written #RRGGBB");
    }
}
