using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The pieces every screen of the game is built from, and the rules they share.</summary>
public static class UiKit
{
    /// <summary>
    /// Shown and at rest: active and drawn at full size, with neither it nor a parent scaled by a
    /// show or hide. A panel still popping in or already shrinking away is not shown.
    /// </summary>
    public static bool IsShown(GameObject? _Panel)
    {
        if (_Panel == null || !_Panel.activeInHierarchy) return false;
        if (_Panel.GetComponent<RectTransform>() is { } rt && rt.rect.Z > 0f)
            return MathF.Abs(rt.ScaledRect.Z / rt.rect.Z - 1f) < 0.01f;
        for (var t = _Panel.transform; t != null; t = t.parent)
            if (MathF.Abs(t.localScale.X - 1f) >= 0.01f) return false;
        return true;
    }

    public static bool IsShown(Component? _Panel) => _Panel != null && IsShown(_Panel.gameObject);
}
