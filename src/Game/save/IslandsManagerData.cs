/*
 * Carries the unlocked-island list; SaveIslandManagerData writes nothing while it is null.
 */
namespace PastelRunway;

public sealed class IslandsManagerData
{
    public List<int>? unlockedIslands;
}
