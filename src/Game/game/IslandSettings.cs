namespace PastelRunway;

/// <summary>One island of the islands scene. Its title is also its key in the save files.</summary>
public sealed class IslandSettings
{
    public string name = "";
    public string m_IslandTitle = "";

    public IslandSettings() { }
    public IslandSettings(string _Title) { name = _Title; m_IslandTitle = _Title; }

    public override string ToString() => m_IslandTitle;
}
