using Engine;

namespace PastelRunway;

/// <summary>On a random pickup: once the picker has drawn what it shows, sizes the display to that piece.</summary>
public sealed class PickupDisplayFit : Component
{
    protected override void Start() => DressPrefabs.FitShown(transform);
}
