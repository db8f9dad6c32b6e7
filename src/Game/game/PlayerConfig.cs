namespace PastelRunway;

/// <summary>Remote configuration values, filled by field name; absent values stay 0.</summary>
public sealed class PlayerConfig
{
    public int levelOrder;
    public int speedChangeRatio;
}
