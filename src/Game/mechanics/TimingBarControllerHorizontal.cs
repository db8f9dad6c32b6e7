using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>A cursor sweeping across a bar; the touch is rated 1 with the cursor in the middle, falling to 0 at either end.</summary>
public sealed class TimingBarControllerHorizontal : TimingBarController
{
    public static event Action<float>? OnBarSet;

    public RectTransform? m_CursorRect;
    public float m_LeftCursorPosX;
    public float m_RightCursorPosX;

    RectTransform Cursor => m_CursorRect ?? throw new InvalidOperationException($"TimingBarControllerHorizontal on '{gameObject.name}' has no cursor rectangle.");

    protected override void RecordGeometry()
    {
        m_LeftCursorPosX = Cursor.anchoredPosition.X;
        m_RightCursorPosX = -m_LeftCursorPosX;
    }

    protected override void ShowLevel()
    {
        var p = Cursor.anchoredPosition;
        Cursor.anchoredPosition = new Vector2(m_LeftCursorPosX + (m_RightCursorPosX - m_LeftCursorPosX) * m_NormalizedBarLevel, p.Y);
    }

    /// <summary>The rating of a level: twice its distance from the nearer end.</summary>
    public static float Rate(float _Value) => _Value <= 0.5f ? 2f * _Value : 2f * (1f - _Value);

    public override void BarSetValue(float _Value)
    {
        float r = Rate(_Value);
        GameSound.TimingStop(r);
        OnBarSet?.Invoke(r);
    }
}
