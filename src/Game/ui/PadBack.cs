using Engine;

namespace PastelRunway;

/// <summary>Marks the button the gamepad's B presses on its screen (close, back, resume, home).</summary>
public sealed class PadBack : Component
{
    /// <summary>When it backs out; null = whenever it can be pressed (the settings button backs out only while its panel is open).</summary>
    public Func<bool>? m_When;

    public bool Active => m_When == null || m_When();
}
