namespace Engine.UI;

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font font = Font.Default;
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Optional outline for readability over the 3D scene.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.5f);
    public Text() { raycastTarget = false; }
}
