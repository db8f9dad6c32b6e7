namespace Engine.UI;

/// <summary>A font by name; the backend maps names to loaded fonts (the default is the game's CJK font).</summary>
public sealed class Font
{
    public string name;
    public Font(string name) { this.name = name; }
    public static readonly Font Default = new("Default");
}
