namespace PastelRunway;

/// <summary>The clothing group of a piece; tops, bottoms and full outfits drive the torso shown.</summary>
public enum DressGroups
{
    Torso = 0,
    Hair = 1,
    Hoodie = 2,
    Shoes = 3,
    Shorts = 4,
    LongShorts = 5,
    Skirt = 6,
    LongSkirt = 7,
    TShirt = 8,
    Bikini = 9,
    Accessories = 10,
    Other = 11,
    SkirtBody = 12,
}
