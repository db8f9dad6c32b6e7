/*
 * Switches the pieces of the island screen on and off for a caller that has already decided what
 * the island's state calls for. The Activate methods go through Show, which passes the element's
 * object to the menu's ButtonInit or ButtonDisable, so no object is set active directly here. The
 * fields may be left unset, and an unset one is skipped.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>The island screen's buttons and labels, shown and hidden with the menu's pop-in and pop-out.</summary>
public sealed class IslandUIController : Component
{
    public RectTransform? m_UpgradePanel;
    public RectTransform? m_PlayButton;
    public RectTransform? m_HomeButton;
    public RectTransform? m_PlaceDollsButton;
    public Text? m_IslandTitle;
    public RectTransform? m_LockIcon;
    public Text? m_LevelNeedText;
    public Image? m_DollPlacementImage;
    public RectTransform? m_PlaceDollsText;
    public RectTransform? m_DollGroup;
    /// <summary>The new island's title on the place-dolls prompt.</summary>
    public Text? m_NewIslandTitle;

    static MenuScript? Menu => GameManager.Instance?.Menu;

    /// <summary>
    /// Takes a Component so that a RectTransform and a Text can both be passed. Without an element,
    /// a GameManager or its Menu nothing is called, and the element stays as it was.
    /// </summary>
    static void Show(Component? _Element, bool _IsEnabled)
    {
        if (_Element == null) return;
        if (_IsEnabled) Menu?.ButtonInit(_Element.gameObject);
        else Menu?.ButtonDisable(_Element.gameObject);
    }

    public void ActivateUpgradePanel(bool _IsEnabled) => Show(m_UpgradePanel, _IsEnabled);
    public void ActivatePlayButton(bool _IsEnabled) => Show(m_PlayButton, _IsEnabled);
    public void ActivateHomeButton(bool _IsEnabled) => Show(m_HomeButton, _IsEnabled);
    public void ActivateLockIcon(bool _IsEnabled) => Show(m_LockIcon, _IsEnabled);

    public void ActivateTitleSetup(bool _IsEnabled, string _Title)
    {
        // The title is written only when showing; on hiding, _Title is ignored and the old words
        // stay on the label while it goes.
        if (_IsEnabled && m_IslandTitle != null) m_IslandTitle.text = _Title;
        Show(m_IslandTitle, _IsEnabled);
    }

    /// <summary>The level number is not shown: the label's wording says what opens the island.</summary>
    public void ActivateLevelNeedSetup(bool _IsEnabled, int _LevelNumber) => Show(m_LevelNeedText, _IsEnabled);

    public void SetNewIslandTitle(string _Title)
    {
        if (m_NewIslandTitle != null) m_NewIslandTitle.text = _Title;
    }

    public void ActivateNewDollPlacement(bool _IsEnabled, Sprite? _DollsSprite)
    {
        if (!_IsEnabled)
        {
            Show(m_DollGroup, false);
            Show(m_PlaceDollsText, false);
            Show(m_PlaceDollsButton, false);
            return;
        }
        // Showing without a picture changes nothing at all: a prompt that is already up stays up
        // with its old picture.
        if (_DollsSprite == null) return;
        Show(m_DollGroup, true);
        Show(m_PlaceDollsText, true);
        Show(m_PlaceDollsButton, true);
        if (m_DollPlacementImage != null) m_DollPlacementImage.sprite = _DollsSprite;
    }
}
