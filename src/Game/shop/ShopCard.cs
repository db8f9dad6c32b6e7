/*
 * Switches a shop card between its price and its owned mark, and shakes it when asked. Show must
 * run again whenever ownership or the gem balance changes, since the card keeps no balance of its
 * own. Shake only records a start time and the resting place; Update then moves the card each
 * frame and puts it back.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>One item on the shop's shelf: its picture, and its price or the owned tick.</summary>
public sealed class ShopCard : Component
{
    public ShopItem? m_Item;
    public Image? m_Background;
    public Image? m_Picture;
    public GameObject? m_Price;
    public Text? m_PriceText;
    public GameObject? m_Owned;

    public bool IsOwned { get; private set; }

    /// <summary>
    /// m_Item must be set before an unowned card is shown, because its price is compared with the
    /// balance.
    /// </summary>
    public void Show(bool _Owned, int _Balance)
    {
        IsOwned = _Owned;
        m_Owned?.SetActive(_Owned);
        m_Price?.SetActive(!_Owned);
        if (m_Background != null)
            m_Background.color = _Owned ? new Color(0.9f, 0.97f, 0.92f, 1f) : _Balance >= m_Item!.Price ? Palette.Card : new Color(0.93f, 0.91f, 0.95f, 1f);
        if (m_PriceText != null) m_PriceText.color = !_Owned && _Balance < m_Item!.Price ? new Color(0.62f, 0.55f, 0.66f, 1f) : Palette.Ink;
    }

    /// <summary>Too dear: a quick side-to-side shake, so the refusal is seen as well as felt.</summary>
    public void Shake()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        // A second call during a shake keeps the first resting place; reading it again would store
        // a displaced position and leave the card off its column.
        if (float.IsNaN(m_ShakeSince)) m_Home = rt.anchoredPosition.X;
        m_ShakeSince = Time.unscaledTime;
    }

    public const float ShakeTime = 0.45f;
    /// <summary>
    /// NaN means no shake is running.
    /// </summary>
    float m_ShakeSince = float.NaN, m_Home;

    public bool IsShaking => !float.IsNaN(m_ShakeSince);

    protected override void Update()
    {
        if (float.IsNaN(m_ShakeSince) || GetComponent<RectTransform>() is not { } rt) return;
        float t = Time.unscaledTime - m_ShakeSince;
        var at = rt.anchoredPosition;
        if (t >= ShakeTime)
        {
            m_ShakeSince = float.NaN;
            rt.anchoredPosition = new Vector2(m_Home, at.Y);
            return;
        }
        // The swing fades in a straight line: up to 26 units at the start, 13 at half time, 0 at
        // the end.
        rt.anchoredPosition = new Vector2(m_Home + MathF.Sin(t * 55f) * 26f * (1f - t / ShakeTime), at.Y);
    }
}
