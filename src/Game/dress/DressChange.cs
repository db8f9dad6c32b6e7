using Engine;

namespace PastelRunway;

/// <summary>The doll's outfit by clothing group. Not filled in yet: it only marks the doll.</summary>
public sealed class DressChange : Component
{
}
