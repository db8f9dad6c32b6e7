using Engine;

namespace PastelRunway;

/// <summary>The fixed anchor of a level scene; level-wide components are found through it.</summary>
public sealed class LevelManager : Component
{
    public GameManager? GM => GameManager.Instance;
    public PlayerController? Player => GameManager.Instance?.Player;
    public PoolScript? Pool => GameManager.Instance?.PoolScript;
}
