using System.Collections;
using Engine;

namespace PastelRunway;

/// <summary>Renders the target pictures into the menu's picture widgets. Not built yet: the set-up renders nothing.</summary>
public sealed class TargetToyTexture : Component
{
    public IEnumerator TargetImageSetup()
    {
        yield break;
    }
}
