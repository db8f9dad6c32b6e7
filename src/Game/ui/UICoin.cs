using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The gem icon that flies from above a collected gem, along the top band, to the menu's gem counter; the gem is earned when it
/// lands, and the icon goes back to the pool.
/// </summary>
public sealed class UICoin : Component
{
    public RectTransform? m_RectTransform;
    public float m_FlyTime = 1.2f;

    // the flight runs in Update rather than as a tween: a gem is collected every few frames and must not allocate
    RectTransform? m_Target;
    Vector2 m_From;
    float m_Elapsed;
    bool m_Flying;

    protected override void Awake() => m_RectTransform = GetComponent<RectTransform>();

    protected override void OnDisable() => m_Flying = false;

    /// <summary>Starts the flight from a canvas position measured from the canvas centre.</summary>
    public void SetUICoin(Vector2 _SpawnPosition)
    {
        var rt = m_RectTransform ??= GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"UICoin '{gameObject.name}' has no RectTransform.");
        rt.DOKill();
        rt.anchoredPosition = _SpawnPosition;
        var target = GameManager.Instance?.Menu?.GemIcon;
        if (target == null)
        {
            m_Flying = false;
            EarnMoney();
            return;
        }
        m_Target = target;
        // the icon rises into the counter's band above the gem and flies along it: never across the track ahead
        m_From = new Vector2(rt.CanvasPosition.X, target.CanvasPosition.Y);
        rt.CanvasPosition = m_From;
        m_Elapsed = 0f;
        m_Flying = true;
    }

    protected override void Update()
    {
        if (!m_Flying || m_RectTransform == null) return;
        m_Elapsed += Time.deltaTime;
        float t = m_FlyTime > 0f ? Math.Clamp(m_Elapsed / m_FlyTime, 0f, 1f) : 1f;
        // the counter may move while the icon flies (a resized window), so aim at where it is now
        if (m_Target != null && m_Target.IsAlive)
            m_RectTransform.CanvasPosition = Vector2.Lerp(m_From, m_Target.CanvasPosition, EaseFunctions.Evaluate(Ease.InOutQuad, t));
        if (t >= 1f)
        {
            m_Flying = false;
            EarnMoney();
        }
    }

    public void EarnMoney()
    {
        GameManager.Instance?.EarnMoney(1);
        gameObject.SetActive(false);
    }
}
