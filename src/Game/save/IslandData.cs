/*
 * Carries one island's record; both fields stay null when LoadIslandData finds no file.
 */
namespace PastelRunway;

public sealed class IslandData
{
    public string? islandName;
    public List<int>? claimedUpgradeIDs;
}
