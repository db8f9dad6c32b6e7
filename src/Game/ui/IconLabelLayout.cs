using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// An icon and its label centred together on a button, laid out again when the language changes: the label's
/// width follows the text shown, and a text too long for the button gets a smaller size rather than a cut.
/// </summary>
public sealed class IconLabelLayout : Component
{
    public RectTransform? m_Icon;
    public Text? m_Label;
    public int m_FontSize;
    /// <summary>Room kept free at each side of the button.</summary>
    public float m_Margin = 24f;

    int m_LaidOut = -1;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Layout;
        Layout();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Layout;

    /// <summary>A text's width in ems as the bold UI font draws it, near enough to lay out by (Chinese a full em, Latin about 0.6).</summary>
    public static float EmsOf(string _Text)
    {
        float w = 0f;
        foreach (char c in _Text) w += c >= 0x2E80 ? 1.02f : c == ' ' ? 0.25f : char.IsUpper(c) || c is 'm' or 'w' ? 0.7f : 0.58f;
        return w;
    }

    public void Layout()
    {
        if (m_Icon == null || m_Label == null || m_LaidOut == Localization.Version) return;
        m_LaidOut = Localization.Version;
        float size = m_FontSize;
        float ems = EmsOf(m_Label.shownText);
        float Total(float s) => s * 1.05f + s * 0.25f + ems * s;
        var parent = GetComponent<RectTransform>();
        float room = parent != null && parent.rect.Z > 0f ? parent.rect.Z - 2f * m_Margin : float.MaxValue;
        if (Total(size) > room) size = MathF.Floor(size * room / Total(size));
        float iconSize = size * 1.05f, gap = size * 0.25f, labelWidth = ems * size, total = Total(size);
        m_Icon.sizeDelta = new Vector2(iconSize, iconSize);
        m_Icon.anchoredPosition = new Vector2(-total / 2 + iconSize / 2, 0);
        var label = m_Label.GetComponent<RectTransform>()!;
        label.anchoredPosition = new Vector2(total / 2 - labelWidth / 2, 0);
        label.sizeDelta = new Vector2(labelWidth + 20, MathF.Max(m_FontSize * 1.4f, label.sizeDelta.Y));
        m_Label.fontSize = (int)size;
    }
}
