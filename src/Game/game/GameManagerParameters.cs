namespace PastelRunway;

/// <summary>Tuning values of the level cycle and the end screen, shared by every scene.</summary>
public sealed class GameManagerParameters
{
    /// <summary>Highest level-scene number reached by counting; above it the scenes cycle.</summary>
    public int m_MaxLevel = 15;
    /// <summary>First level-scene number of the cycle.</summary>
    public int m_RandomStartLevel = 2;
    /// <summary>Seconds before the end screen's collect-gems button shows.</summary>
    public float m_CollectGemButtonDelay = 1.5f;
}
