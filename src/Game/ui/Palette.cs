using Engine;

namespace PastelRunway;

/// <summary>The game's named colours, each defined once; screens and scenes take theirs from here.</summary>
public static class Palette
{
    /// <summary>Dark plum for text and icons on light cards.</summary>
    public static readonly Color Ink = new(0.36f, 0.2f, 0.38f, 1f);
    public static readonly Color Pink = new(1f, 0.45f, 0.66f, 1f);
    public static readonly Color Gold = new(1f, 0.72f, 0.25f, 1f);
    public static readonly Color Sky = new(0.45f, 0.7f, 1f, 1f);
    public static readonly Color Mint = new(0.45f, 0.85f, 0.62f, 1f);
    public static readonly Color Lilac = new(0.72f, 0.58f, 1f, 1f);
    public static readonly Color Coral = new(1f, 0.55f, 0.42f, 1f);
    /// <summary>The white of cards and panels.</summary>
    public static readonly Color Card = new(1f, 0.98f, 0.99f, 1f);
    /// <summary>The soft pink rim of cards and panels.</summary>
    public static readonly Color CardOutline = new(1f, 0.78f, 0.88f, 1f);
    /// <summary>Rows and insets on a card.</summary>
    public static readonly Color Blush = new(1f, 0.93f, 0.96f, 1f);
    /// <summary>The darkening laid over the game behind a full-screen panel.</summary>
    public static readonly Color Veil = new(0.25f, 0.12f, 0.3f, 0.55f);
    /// <summary>The rim of big white numbers and titles.</summary>
    public static readonly Color TextOutline = new(0.62f, 0.25f, 0.48f, 0.9f);
    /// <summary>A switch that is on, and one that is off.</summary>
    public static readonly Color SwitchOn = new(0.45f, 0.85f, 0.55f, 1f);
    public static readonly Color SwitchOff = new(0.78f, 0.76f, 0.8f, 1f);
    /// <summary>The gamepad's focus ring: dark enough to stand out on the white cards and the pastel buttons.</summary>
    public static readonly Color FocusRing = new(0.3f, 0.12f, 0.45f, 1f);
    /// <summary>The gem's three blues, dark to light.</summary>
    public static readonly Color GemDark = new(0.2f, 0.55f, 0.95f, 1f);
    public static readonly Color GemMid = new(0.35f, 0.75f, 1f, 1f);
    public static readonly Color GemLight = new(0.7f, 0.92f, 1f, 1f);
    /// <summary>The score's colour: red when far off, through gold, to green at a match; bright stops all along so no blend turns muddy.</summary>
    public static readonly ColorGradient PercentGradient = new(
        (0f, new Color(0.96f, 0.36f, 0.5f, 1f)), (0.5f, new Color(1f, 0.68f, 0.2f, 1f)), (0.7f, new Color(0.78f, 0.84f, 0.2f, 1f)),
        (0.85f, new Color(0.36f, 0.82f, 0.42f, 1f)), (1f, new Color(0.25f, 0.8f, 0.55f, 1f)));
}
