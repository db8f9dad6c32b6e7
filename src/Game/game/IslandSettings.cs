namespace PastelRunway;

/// <summary>One island of the catalogue: its title, and the prices of its upgrades in offer order.</summary>
public sealed class IslandSettings
{
    public string name = "";
    public string m_IslandTitle = "";
    /// <summary>The island's upgrade offers, position by position; empty: the island's own defaults.</summary>
    public List<IslandOffer> m_Upgrades = new();

    public IslandSettings() { }
    public IslandSettings(string _Title) { name = _Title; m_IslandTitle = _Title; }

    public override string ToString() => m_IslandTitle;
}

/// <summary>How one island upgrade is had: its gem price, whether a video may pay for it instead, or free.</summary>
public readonly record struct IslandOffer(int Price, bool Video, bool Free);
