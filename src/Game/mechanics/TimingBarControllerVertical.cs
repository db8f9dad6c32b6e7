/*
 * Drives a mask's height from the base class's sweep, which freezes at the first touch and passes
 * its level on unscaled.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>A bar filling up and down; the touch reports the fill fraction.</summary>
public sealed class TimingBarControllerVertical : TimingBarController
{
    public static event Action<float>? OnBarSet;

    public RectTransform? m_BarMask;
    public float m_InitialBarHeight;

    RectTransform Mask => m_BarMask ?? throw new InvalidOperationException($"TimingBarControllerVertical on '{gameObject.name}' has no bar mask.");

    /// <summary>
    /// Read once, at the first enabling, before a sweep resizes the mask: full height 520 at level
    /// 0.25 gives 130.
    /// </summary>
    protected override void RecordGeometry() => m_InitialBarHeight = Mask.sizeDelta.Y;

    protected override void ShowLevel()
    {
        var s = Mask.sizeDelta;
        Mask.sizeDelta = new Vector2(s.X, m_InitialBarHeight * m_NormalizedBarLevel);
    }

    protected override void StartSwing() => InitiateTiming();

    public override void InitiateTiming()
    {
        // The prefab builds the mask inactive, so without this the sweep would run unseen.
        Mask.gameObject.SetActive(true);
        base.InitiateTiming();
    }

    public override void BarSetValue(float _Value)
    {
        GameSound.TimingStop(_Value);
        // Listeners run before the base sets m_Touched.
        OnBarSet?.Invoke(_Value);
    }
}
