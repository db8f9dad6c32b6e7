using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Draws the simulated ads over the game. An interstitial counts down and then offers its close
/// button; a rewarded video offers its close button at once and pays when its countdown ends
/// (closing before that pays nothing); the banner is a strip at the bottom of the screen.
/// Counts in real time, so a paused game does not stall an ad.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>A full-screen ad pauses the game under it.</summary>
    public const string PauseHolder = "ad";

    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    public GameObject? m_Fullscreen;
    public Text? m_Title;
    public Text? m_Countdown;
    public Button? m_CloseButton;
    public GameObject? m_Banner;

    AdKind m_Kind;
    AdRequest? m_Request;
    AdRequest? m_BannerRequest;
    string m_AdUnitId = "";
    int m_Level;
    float m_Remaining;
    float m_Watched;
    bool m_Paid;

    public bool IsShowingFullscreen => m_Request != null;
    public bool IsBannerShown => m_BannerRequest != null;
    public AdKind Kind => m_Kind;
    /// <summary>Seconds left on the countdown of the full-screen ad.</summary>
    public float Remaining => m_Remaining;
    public bool IsCloseOffered => m_CloseButton != null && m_CloseButton.gameObject.activeSelf;

    public void ShowFullscreen(AdKind _Kind, AdRequest _Request, string _AdUnitId, int _Level)
    {
        m_Kind = _Kind;
        m_Request = _Request;
        m_AdUnitId = _AdUnitId;
        m_Level = _Level;
        m_Remaining = _Kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        m_Watched = 0f;
        m_Paid = false;
        m_Fullscreen?.SetActive(true);
        Pause.Hold(PauseHolder);
        GameSound.Ad(true);
        if (m_Title != null) m_Title.text = _Kind == AdKind.Rewarded ? "奖励视频" : "广告";
        m_CloseButton?.gameObject.SetActive(_Kind == AdKind.Rewarded);
        ShowCountdown();
        PublisherSdk.AdEvent(_Kind, _Request, "displayed", _Level);
        _Request.OnDisplayed?.Invoke(_AdUnitId);
    }

    protected override void Update()
    {
        if (m_Request == null) return;
        float dt = Time.unscaledDeltaTime;
        m_Watched += dt;
        if (m_Remaining <= 0f) return;
        m_Remaining = MathF.Max(0f, m_Remaining - dt);
        ShowCountdown();
        if (m_Remaining > 0f) return;
        if (m_Kind == AdKind.Interstitial)
        {
            m_CloseButton?.gameObject.SetActive(true);
            return;
        }
        m_Paid = true;
        var request = m_Request;
        var reward = new Reward("reward", 1);
        PublisherSdk.AdEvent(m_Kind, request, "reward", m_Level, ("reward_label", reward.Label), ("reward_amount", (double)reward.Amount));
        request.OnRewardReceived?.Invoke(m_AdUnitId, reward);
    }

    void ShowCountdown()
    {
        if (m_Countdown == null) return;
        if (m_Remaining > 0f) m_Countdown.text = string.Format("{0}", (int)MathF.Ceiling(m_Remaining));
        else m_Countdown.text = m_Kind == AdKind.Rewarded && m_Paid ? "已获得奖励" : "";
    }

    /// <summary>The close button: ends the full-screen ad if the button is offered.</summary>
    public bool Close()
    {
        if (m_Request == null || !IsCloseOffered) return false;
        var request = m_Request;
        m_Request = null;
        m_Fullscreen?.SetActive(false);
        Pause.Release(PauseHolder);
        GameSound.Ad(false);
        PublisherSdk.AdEvent(m_Kind, request, "hidden", m_Level, ("watched_seconds", Math.Round(m_Watched, 2)), ("rewarded", m_Paid ? "yes" : "no"));
        request.OnHidden?.Invoke(m_AdUnitId);
        return true;
    }

    /// <summary>A click on the ad's picture.</summary>
    public void Click()
    {
        if (m_Request == null) return;
        PublisherSdk.AdEvent(m_Kind, m_Request, "clicked", m_Level);
        m_Request.OnClicked?.Invoke(m_AdUnitId);
    }

    protected override void OnDestroy()
    {
        Pause.Release(PauseHolder);
        if (m_Request != null) GameSound.Ad(false);
    }

    public void ShowBanner(AdRequest _Request, string _AdUnitId)
    {
        m_BannerRequest = _Request;
        m_Banner?.SetActive(true);
        PublisherSdk.AdEvent(AdKind.Banner, _Request, "displayed", _Request.Level);
        _Request.OnDisplayed?.Invoke(_AdUnitId);
    }

    public void HideBanner()
    {
        var request = m_BannerRequest;
        m_BannerRequest = null;
        m_Banner?.SetActive(false);
        if (request == null) return;
        PublisherSdk.AdEvent(AdKind.Banner, request, "hidden", request.Level);
        request.OnHidden?.Invoke(PublisherSdk.BannerAdUnitId);
    }

    public void ClickBanner()
    {
        if (m_BannerRequest == null) return;
        PublisherSdk.AdEvent(AdKind.Banner, m_BannerRequest, "clicked", m_BannerRequest.Level);
        m_BannerRequest.OnClicked?.Invoke(PublisherSdk.BannerAdUnitId);
    }
}
