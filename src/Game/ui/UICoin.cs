using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The gem icon that flies from a collected gem to the menu's gem counter; the gem is earned when it
/// lands, and the icon goes back to the pool.
/// </summary>
public sealed class UICoin : Component
{
    public RectTransform? m_RectTransform;
    public float m_FlyTime = 1.2f;

    protected override void Awake() => m_RectTransform = GetComponent<RectTransform>();

    /// <summary>Starts the flight from a canvas position measured from the canvas centre.</summary>
    public void SetUICoin(Vector2 _SpawnPosition)
    {
        var rt = m_RectTransform ??= GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"UICoin '{gameObject.name}' has no RectTransform.");
        rt.DOKill();
        rt.anchoredPosition = _SpawnPosition;
        var target = GameManager.Instance?.Menu?.m_GemImageRect;
        if (target == null)
        {
            EarnMoney();
            return;
        }
        // the counter may move while the icon flies (a resized window), so aim at where it is now
        Vector2 from = rt.CanvasPosition;
        float t = 0f;
        Tweens.To(() => t, v =>
            {
                t = v;
                if (target.IsAlive) rt.CanvasPosition = Vector2.Lerp(from, target.CanvasPosition, v);
            }, 1f, m_FlyTime)
            .SetEase(Ease.InOutQuad).SetTarget(rt).SetLink(gameObject).OnComplete(EarnMoney);
    }

    public void EarnMoney()
    {
        GameManager.Instance?.EarnMoney(1);
        gameObject.SetActive(false);
    }
}
