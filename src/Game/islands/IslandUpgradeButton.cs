using Engine;

namespace PastelRunway;

/// <summary>An island upgrade that can be bought with gems or a rewarded video. Not built yet: claiming only logs.</summary>
public sealed class IslandUpgradeButton : Component
{
    public void ClaimReward() => Debug.Log($"IslandUpgradeButton.ClaimReward {gameObject.name}");
}
