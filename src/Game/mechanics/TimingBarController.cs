using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The swing and the touch handling both timing bars share: the level sweeps 0 → 1 → 0 … one sweep per
/// <see cref="m_BarFillTime"/> until the first touch of the hold source freezes it; the variant turns the
/// level into its result. A bar rates one touch in its lifetime.
/// </summary>
public abstract class TimingBarController : Component
{
    const float ShrinkTime = 0.3f;

    public bool m_Touched;
    public float m_NormalizedBarLevel;
    public RectTransform? m_RectTransform;
    public bool m_StartOnAwake = true;
    public float m_BarFillTime = 1f;
    public bool m_EnableAutoDisable = true;
    public float m_AutoDisableTime = 0.5f;

    bool m_GeometryRecorded;

    protected override void OnEnable()
    {
        m_RectTransform = GetComponent<RectTransform>();
        // a bar enabled again keeps its first sweep: its cursor or mask may have been frozen anywhere
        if (!m_GeometryRecorded)
        {
            RecordGeometry();
            m_GeometryRecorded = true;
        }
        if (m_StartOnAwake) StartSwing();
        HoldController.OnStartTouch += HoldController_OnStartTouch;
    }

    protected override void OnDisable() => HoldController.OnStartTouch -= HoldController_OnStartTouch;

    protected abstract void RecordGeometry();
    protected abstract void ShowLevel();
    protected virtual void StartSwing() => StartCoroutine(BarFill(0f, 1f));

    /// <summary>Starts the swing from 0 towards 1; for bars that do not start when enabled.</summary>
    public virtual void InitiateTiming() => StartCoroutine(BarFill(0f, 1f));

    IEnumerator BarFill(float _StartValue, float _EndValue)
    {
        float elapsed = 0f;
        while (elapsed < m_BarFillTime)
        {
            m_NormalizedBarLevel = _StartValue + (_EndValue - _StartValue) * (elapsed / m_BarFillTime);
            elapsed += Time.deltaTime;
            ShowLevel();
            yield return null;
        }
        m_NormalizedBarLevel = _EndValue;
        // without a positive sweep time the ends alternate once a frame instead of recursing within one
        if (!(m_BarFillTime > 0f))
        {
            ShowLevel();
            yield return null;
        }
        StartCoroutine(BarFill(_EndValue, _StartValue));
    }

    public void HoldController_OnStartTouch(float _Time)
    {
        if (m_Touched) return;
        BarSetValue(m_NormalizedBarLevel);
        StopAllCoroutines();
        m_Touched = true;
        if (m_EnableAutoDisable) Invoke(nameof(DisableBar), m_AutoDisableTime);
    }

    /// <summary>Turns a level into the result and raises the variant's bar event.</summary>
    public abstract void BarSetValue(float _Value);

    /// <summary>Shrinks the bar away, then hides it.</summary>
    public void DisableBar()
    {
        var target = m_RectTransform != null ? m_RectTransform.transform : transform;
        target.DOScale(0f, ShrinkTime).SetEase(Ease.InBack).OnComplete(Disable);
    }

    public void Disable() => gameObject.SetActive(false);
}
