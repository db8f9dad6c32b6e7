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

    string? m_ShownSource;
    int m_ShownVersion = -1;
    string m_Shown = "";

    /// <summary>The text in the current language: what is drawn and measured (looked up again only when the text or the language changes).</summary>
    public string shownText
    {
        get
        {
            if (!ReferenceEquals(m_ShownSource, text) || m_ShownVersion != Localization.Version)
            {
                m_ShownSource = text;
                m_ShownVersion = Localization.Version;
                m_Shown = Localization.Resolve(text ?? "");
            }
            return m_Shown;
        }
    }
}
