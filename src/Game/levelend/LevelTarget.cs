namespace PastelRunway;

/// <summary>
/// What a level asks the player to match: the target doll's pieces with their looks (doll levels), or the
/// target toys by name (item levels; the toy box shows the previous doll beside them).
/// </summary>
public sealed record LevelTarget(IReadOnlyList<DressPrefabs.Look> Pieces, IReadOnlyList<string> Toys)
{
    public static readonly LevelTarget Empty = new(Array.Empty<DressPrefabs.Look>(), Array.Empty<string>());
}
