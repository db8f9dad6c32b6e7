namespace PastelRunway;

/// <summary>An island with its levels in playing order.</summary>
public struct IslandGroup
{
    public IslandSettings island;
    public List<LevelSettings> levels;

    public IslandGroup(IslandSettings _Island, List<LevelSettings> _Levels)
    {
        island = _Island;
        levels = _Levels;
    }
}
