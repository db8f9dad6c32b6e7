using Engine;

namespace PastelRunway;

/// <summary>
/// The publisher SDK's consent screen in the window: a card that asks for consent to personalised ads
/// and analytics, with agree and refuse. It sits above the game and pauses it while it shows.
/// </summary>
public sealed class ConsentOverlay : Component
{
    public const string PauseHolder = "consent";

    public GameObject? m_Panel;
    public Transform? m_Card;

    public bool IsShown => m_Panel != null && m_Panel.activeSelf;

    public void Show()
    {
        if (m_Panel == null) return;
        m_Panel.SetActive(true);
        Pause.Hold(PauseHolder);
        if (m_Card != null) UiKit.PopIn(m_Card);
    }

    public void Agree() => Answer(true);
    public void Refuse() => Answer(false);

    void Answer(bool _Given)
    {
        if (!IsShown) return;
        m_Panel!.SetActive(false);
        Pause.Release(PauseHolder);
        PublisherSdk.SetConsent(_Given);
    }

    protected override void OnDestroy() => Pause.Release(PauseHolder);
}
