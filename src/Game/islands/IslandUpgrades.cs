using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// One island upgrade. A value: a list entry is changed by replacing it with a copy (<c>with</c>), so a
/// record handed out never changes under its holder.
/// </summary>
public readonly record struct IslandUpgrades(string name, int index, bool isUnlocked, IslandElement? islandElement,
    Sprite? upgradeImage, bool isRV, bool isFree, int price);
