/*
 * Turns a number into a blended colour: the constructor sorts the keys by time, and Evaluate walks
 * that order to find the pair around the input.
 */
using Engine;

namespace PastelRunway;

/// <summary>Colour keys over 0..1, blended linearly; outside the keys the end colours hold.</summary>
public sealed class ColorGradient
{
    public readonly List<(float time, Color color)> m_Keys = new();

    public ColorGradient(params (float time, Color color)[] _Keys)
    {
        m_Keys.AddRange(_Keys);
        m_Keys.Sort((a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float _Time)
    {
        if (m_Keys.Count == 0) return Color.white;
        if (float.IsNaN(_Time) || _Time <= m_Keys[0].time) return m_Keys[0].color;
        for (int i = 1; i < m_Keys.Count; i++)
        {
            var (t1, c1) = m_Keys[i];
            if (_Time > t1) continue;
            var (t0, c0) = m_Keys[i - 1];
            // With keys at 0.5 and 0.7, a time of 0.6 gives k = 0.1 / 0.2 = 0.5, halfway between
            // both colours.
            float k = t1 > t0 ? (_Time - t0) / (t1 - t0) : 1f;
            return new Color(c0.r + (c1.r - c0.r) * k, c0.g + (c1.g - c0.g) * k, c0.b + (c1.b - c0.b) * k, c0.a + (c1.a - c0.a) * k);
        }
        return m_Keys[^1].color;
    }
}
