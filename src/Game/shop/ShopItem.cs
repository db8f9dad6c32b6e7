using Engine;

namespace PastelRunway;

/// <summary>What a shop item is: a look for the custom doll, or something that stands on an island.</summary>
public enum ShopKind { Hair, Color, Pattern, Decoration, Friend }

/// <summary>
/// One item of the shop, from the catalogue. A look (hair, colour, pattern) joins the custom-doll screen's
/// rows; a decoration or a friend stands on its island. None of them changes a level's score.
/// </summary>
public sealed record ShopItem(string Id, string Name, ShopKind Kind, int Price)
{
    /// <summary>Hair and friends: the hairstyle piece.</summary>
    public string? Hair { get; init; }
    /// <summary>The item's colour: hair dye, outfit colour, the pattern's base, the friend's outfit.</summary>
    public Color32 Color { get; init; } = new(255, 255, 255, 255);
    /// <summary>Patterns: the position in the wardrobe's texture table.</summary>
    public int Pattern { get; init; }
    /// <summary>Decorations and friends: the island's catalogue title.</summary>
    public string? Island { get; init; }
    public IslandDecorations.Kind Decoration { get; init; }

    public bool IsLook => Kind is ShopKind.Hair or ShopKind.Color or ShopKind.Pattern;
}
