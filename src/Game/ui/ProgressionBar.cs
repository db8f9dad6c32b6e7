using System.Globalization;
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>How far along the track the doll is, between the current and the next level number.</summary>
public sealed class ProgressionBar : Component
{
    public RectTransform? m_FullBar;
    public Text? m_CurrentLevel, m_TargetLevel;
    public float m_BarFill;

    public void SetBarLevel(float _EndPoint, float _StartPoint, float _PlayerPos)
    {
        float f = (_PlayerPos - _StartPoint) / (_EndPoint - _StartPoint);
        // past either end, and a track of no length, are clamped (no number counts as the end)
        if (!(f > 0f && f < 1f)) f = f <= 0f ? 0f : 1f;
        m_BarFill = f;
    }

    public void SetBarNames(int _CurrentLevel, int _TargetLevel)
    {
        if (m_CurrentLevel != null) m_CurrentLevel.text = _CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (m_TargetLevel != null) m_TargetLevel.text = _TargetLevel.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.m_GameState != GameState.Started || m_FullBar == null) return;
        m_FullBar.transform.localScale = new Vector3(m_BarFill, 1f, 1f);
    }
}
