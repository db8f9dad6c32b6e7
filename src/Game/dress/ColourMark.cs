using Engine;

namespace PastelRunway;

/// <summary>
/// One colour's mark where it is shown (a pool's or a gate's sign, a swatch, the target card): it knows its
/// colour and shape, and shows its mark object while the settings switch is on.
/// </summary>
public sealed class ColourMark : Component
{
    public Color m_Colour;
    public MarkShape m_Shape;
    public GameObject? m_Mark;
    /// <summary>It shows a group of marks (the target card's chips), each with its own colour, rather than one.</summary>
    public bool m_Group;

    public bool IsShown => m_Mark != null && m_Mark.activeSelf;

    protected override void OnEnable()
    {
        ColourMarks.Join(this);
        Show(ColourMarks.Shown);
    }

    protected override void OnDisable() => ColourMarks.Leave(this);

    internal void Show(bool _On)
    {
        if (m_Mark != null && m_Mark.IsAlive && m_Mark.activeSelf != _On) m_Mark.SetActive(_On);
    }
}
