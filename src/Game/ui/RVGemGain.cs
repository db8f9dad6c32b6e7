using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The islands scene's side button that offers 50 gems for a rewarded video when an upgrade is out of
/// reach. It slides in at most once and pays at most once until the island manager resets it.
/// </summary>
public sealed class RVGemGain : Component
{
    public const int Reward = 50;
    /// <summary>How far right of the screen the button waits, in screen pixels.</summary>
    public const float SideOffset = 400f;

    public RectTransform? m_RVButton;
    public bool m_ShownRVInThisSession;
    public bool m_RVWatched;
    public static event Action? OnGemRV;

    public void ShowGemRVButton()
    {
        if (m_ShownRVInThisSession) return;
        m_ShownRVInThisSession = true;
        SideButtonInit();
    }

    public void SideButtonInit()
    {
        if (m_RVButton == null) return;
        m_RVButton.DOKill();
        m_RVButton.gameObject.SetActive(true);
        m_RVButton.anchoredPosition.X = SideOffset;
        m_RVButton.DOCanvasPosX(Screen.width / Canvas.ScaleFactor, MenuScript.SlideTime).SetEase(Ease.OutExpo).SetLink(m_RVButton.gameObject);
    }

    public void SideButtonClose()
    {
        if (m_RVButton == null) return;
        m_RVButton.DOKill();
        m_RVButton.DOCanvasPosX((Screen.width + SideOffset) / Canvas.ScaleFactor, MenuScript.SlideTime)
            .SetEase(Ease.InExpo).SetLink(m_RVButton.gameObject).OnComplete(ButtonDeactivate);
    }

    void ButtonDeactivate() => m_RVButton?.gameObject.SetActive(false);

    public void WatchRVToGainGem()
    {
        if (m_RVWatched) return;
        // set at the request: a second tap while the video shows must not ask again (a failure clears it)
        m_RVWatched = true;
        GameManager.Instance?.GainGemRV(this);
    }

    public void RVWatched()
    {
        var gm = GameManager.Instance ?? throw new InvalidOperationException($"RVGemGain on '{gameObject.name}' paid without a game manager.");
        gm.SDKEventManager?.GemRV(gm.m_Level - 1);
        SideButtonClose();
        gm.EarnMoneyInstantly(Reward);
        m_RVWatched = true;
        OnGemRV?.Invoke();
    }

    public void RVFailed() => m_RVWatched = false;

    public void ResetAvailability()
    {
        m_ShownRVInThisSession = false;
        m_RVWatched = false;
    }
}
