using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>The menu's buttons others may find (the bot presses them by their rectangles).</summary>
public enum MenuButton { Play, Island, Shop, Settings, HapticsSwitch, SoundSwitch, Privacy, Rewarded, CollectGem, Restart, UnlockedToy, LanguageSwitch }

/// <summary>The menu's panels others may look at.</summary>
public enum MenuPanel { LevelText, Gem, AimedDoll, FullSet, EndGroup, Similarity, UnlockScreen, UnlockedAimedDoll, SettingsMenu, SettingsBackground, TargetHint, ScoreNote, DesignImage }

/// <summary>The menu's target pictures.</summary>
public enum MenuPicture { BoxToy, BackgroundToy, FocusToy, FullSet, AllBox, RelocatedBox, DollUpgrade }

/// <summary>What the rest of the game asks of the menu: the screens it shows and read-only looks at its widgets.</summary>
public sealed partial class MenuScript
{
    // ---- screens

    /// <summary>The level menu: level label, Play, the target card, the gem counter and the gear pop in.</summary>
    public void ShowLevelMenu(int _Level)
    {
        ButtonInit(m_LevelText?.gameObject);
        ButtonInit(m_PlayButton);
        ButtonInit(m_AimedDoll);
        ButtonInit(m_Gem);
        ButtonInit(m_SettingsButton);
        SetLevelLabel(_Level);
        // a card that shows her own design has no target to point at
        bool design = m_DesignImage != null && m_DesignImage.gameObject.activeSelf;
        if (!design && FirstRun.IsDue(FirstRun.Hint.TargetCard, _Level)) ShowTargetHint();
    }

    void ShowTargetHint()
    {
        ButtonInit(m_TargetHint);
        if (m_TargetHintArrow == null) return;
        // the arrow nods at the card, on real time like the menu
        m_TargetHintArrow.DOKill();
        m_TargetHintArrow.anchoredPosition.Y = -50f;
        m_TargetHintArrow.DOAnchorPosY(-30f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(m_TargetHintArrow.gameObject);
    }

    /// <summary>The target card shows the player's own design (a custom doll has no target to match).</summary>
    public void ShowDesignOnTargetCard(Texture _Design)
    {
        if (m_DesignImage == null) return;
        foreach (var layer in new[] { m_BoxToyImage, m_BackgroundToyImage, m_FocusToyImage }) layer?.gameObject.SetActive(false);
        m_DesignImage.texture = _Design;
        m_DesignImage.gameObject.SetActive(true);
        if (m_AimedDollTitle == null) return;
        m_AimedDollTitle.text = DesignCardTitle;
        // the tab widens for the longer title
        float width = DesignCardTitle.Length * m_AimedDollTitle.fontSize + 40f;
        m_AimedDollTitle.GetComponent<RectTransform>()!.sizeDelta.X = width - 10f;
        if (m_AimedDollTitle.transform.parent?.GetComponent<RectTransform>() is { } tab) tab.sizeDelta.X = width;
    }

    public const string DesignCardTitle = "我的设计";

    /// <summary>
    /// A short line just under the similarity percentage, saying what it means; it keeps to the score's own
    /// place, wherever the end screen puts it, and takes nothing from the doll below.
    /// </summary>
    public void ShowScoreNote(string _Text)
    {
        if (m_SimilarityPercentageText == null) return;
        if (m_ScoreNote == null)
        {
            var sim = m_SimilarityPercentageText.GetComponent<RectTransform>()!;
            var pill = UiKit.Rect("ScoreNote", sim.transform.parent!, sim.anchorMin, sim.anchoredPosition - new Vector2(0, sim.sizeDelta.Y / 2 + 4), new Vector2(560, 66), UiKit.Top);
            var back = UiKit.Img(pill, new Color(0.36f, 0.2f, 0.38f, 0.7f), 33);
            back.raycastTarget = false;
            m_ScoreNote = UiKit.Txt("Label", pill, UiKit.Middle, Vector2.Zero, new Vector2(540, 60), _Text, 42, Color.white, true);
            m_ScoreNote.outlineWidth = 0f;
            pill.transform.SetSiblingIndex(sim.transform.GetSiblingIndex() + 1);
        }
        m_ScoreNote.text = _Text;
        ButtonInit(m_ScoreNote.transform.parent!.gameObject);
    }

    public void SetLevelLabel(int _Level)
    {
        if (m_LevelText != null) m_LevelText.text = string.Format("关卡 {0}", _Level);
    }

    public void ShowUnlockScreen()
    {
        m_UnlockedToyMain?.SetActive(true);
        ButtonInit(m_UnlockedAimedDoll);
        ButtonInit(m_UnlockedToyButton);
    }

    public void HideUnlockScreen()
    {
        ButtonDisable(m_UnlockedToyMain);
        ButtonDisable(m_UnlockedAimedDoll);
        ButtonDisable(m_UnlockedToyButton);
    }

    /// <summary>The end screen over the final shot, with the triple-gem offer; the collect button comes later.</summary>
    public void ShowEndScreen()
    {
        m_LevelText?.gameObject.SetActive(false);
        m_EndGameGroup?.SetActive(true);
        ButtonInit(m_RewardedButton);
    }

    public void ShowCollectButton(int _Gems)
    {
        ButtonInit(m_CollectGemButton);
        if (m_CollectGemText != null) m_CollectGemText.text = string.Format("{0}", _Gems);
    }

    public void ShowRestart() => ButtonInit(m_RestartButton);

    public void ShowFullSet() => m_FullSet?.SetActive(true);

    public void SetGemLabel(string _Text)
    {
        if (m_GemText != null) m_GemText.text = _Text;
    }

    /// <summary>The render textures the target pictures show.</summary>
    public void ShowTargetPictures(Texture _Box, Texture _Background, Texture _Focus, Texture _Full, Texture _DollUpgrade)
    {
        SetTexture(m_BoxToyImage, _Box);
        SetTexture(m_BackgroundToyImage, _Background);
        SetTexture(m_FocusToyImage, _Focus);
        SetTexture(m_FullSetImage, _Full);
        SetTexture(m_AllBoxImage, _Full);
        SetTexture(m_RelocatedBoxImage, _Full);
        SetTexture(m_DollUpgradeImage, _DollUpgrade);
    }

    static void SetTexture(RawImage? _Image, Texture _Texture)
    {
        if (_Image != null) _Image.texture = _Texture;
    }

    /// <summary>A menu of another scene (islands, shop) that only has a gem counter.</summary>
    public void UseGemCounter(GameObject _Gem, Text _Text, RectTransform? _Icon = null)
    {
        m_Gem = _Gem;
        m_GemText = _Text;
        m_GemImageRect = _Icon;
    }

    // ---- what is up

    public bool IsMenuUp => UiKit.IsShown(m_PlayButton);

    /// <summary>A tap on Play would start the level now: it is drawn at half its size or more (its pop-in may
    /// still be running), not on its way out, and the topmost target under its centre.</summary>
    public bool TakesPlay
    {
        get
        {
            if (m_PlayButton is not { activeInHierarchy: true } play || IsHiding(play)) return false;
            if (play.GetComponent<Button>() is not { interactable: true, isActiveAndEnabled: true }) return false;
            if (play.GetComponent<RectTransform>() is not { } rt || rt.rect.Z <= 0f) return false;
            var r = rt.ScaledRect;
            if (r.Z < rt.rect.Z * 0.5f) return false;
            var hit = EventSystem.Raycast(Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2)));
            for (var t = hit?.transform; t != null; t = t.parent)
                if (t.gameObject == play) return true;
            return false;
        }
    }
    public bool IsSettingsUp => UiKit.IsShown(m_SettingsMenu);
    public bool IsSettingsOpen => m_SettingsImage != null && m_SettingsImage.sprite == m_SettingsClose;
    public bool HasSettings => m_SettingsMenu != null;
    public bool IsUnlockScreenUp => UiKit.IsShown(m_UnlockedToyMain);
    /// <summary>The end screen with its collect button, or the restart after a fall.</summary>
    public bool IsEndScreenUp => UiKit.IsShown(m_EndGameGroup) && (UiKit.IsShown(m_CollectGemButton) || UiKit.IsShown(m_RestartButton));
    public bool IsScoreUp => UiKit.IsShown(m_SimilarityPercentageText);

    // ---- read-only looks

    public RectTransform? ButtonRect(MenuButton _Which) => RectOf(ButtonObject(_Which));

    GameObject? ButtonObject(MenuButton _Which) => _Which switch
    {
        MenuButton.Play => m_PlayButton,
        MenuButton.Island => m_IslandButton,
        MenuButton.Shop => m_ShopButton,
        MenuButton.Settings => m_SettingsButton,
        MenuButton.HapticsSwitch => m_ToggleBackground?.gameObject,
        MenuButton.SoundSwitch => m_SoundBackground?.gameObject,
        MenuButton.Privacy => m_PrivacyButton,
        MenuButton.Rewarded => m_RewardedButton,
        MenuButton.CollectGem => m_CollectGemButton,
        MenuButton.Restart => m_RestartButton,
        MenuButton.UnlockedToy => m_UnlockedToyButton,
        MenuButton.LanguageSwitch => m_LanguageLabel?.transform.parent?.gameObject,
        _ => null,
    };

    public GameObject? PanelObject(MenuPanel _Which) => _Which switch
    {
        MenuPanel.LevelText => m_LevelText?.gameObject,
        MenuPanel.Gem => m_Gem,
        MenuPanel.AimedDoll => m_AimedDoll,
        MenuPanel.FullSet => m_FullSet,
        MenuPanel.EndGroup => m_EndGameGroup,
        MenuPanel.Similarity => m_SimilarityPercentageText?.gameObject,
        MenuPanel.UnlockScreen => m_UnlockedToyMain,
        MenuPanel.UnlockedAimedDoll => m_UnlockedAimedDoll,
        MenuPanel.SettingsMenu => m_SettingsMenu,
        MenuPanel.SettingsBackground => m_SettingsBackground,
        MenuPanel.TargetHint => m_TargetHint,
        MenuPanel.ScoreNote => m_ScoreNote?.transform.parent?.gameObject,
        MenuPanel.DesignImage => m_DesignImage?.gameObject,
        _ => null,
    };

    public Texture? PictureTexture(MenuPicture _Which) => (_Which switch
    {
        MenuPicture.BoxToy => m_BoxToyImage,
        MenuPicture.BackgroundToy => m_BackgroundToyImage,
        MenuPicture.FocusToy => m_FocusToyImage,
        MenuPicture.FullSet => m_FullSetImage,
        MenuPicture.AllBox => m_AllBoxImage,
        MenuPicture.RelocatedBox => m_RelocatedBoxImage,
        MenuPicture.DollUpgrade => m_DollUpgradeImage,
        _ => null,
    })?.texture;

    /// <summary>The target card, and where it flies to in the final shot.</summary>
    public RectTransform? TargetCard => RectOf(m_AimedDoll);
    public RectTransform? TargetCardEnd => m_DollTargeEndPos;
    /// <summary>Where flying gems land.</summary>
    public RectTransform? GemIcon => m_GemImageRect;
    public RectTransform? GemCount => m_GemText?.GetComponent<RectTransform>();

    public string LevelLabel => m_LevelText?.text ?? "";
    public string GemLabel => m_GemText?.text ?? "";
    public string CollectGemLabel => m_CollectGemText?.text ?? "";
    public string TargetCardTitle => m_AimedDollTitle?.text ?? "";
    public string ScoreNoteLabel => m_ScoreNote?.text ?? "";
    public string SimilarityLabel => m_SimilarityPercentageText?.text ?? "";
    public Color SimilarityColor => m_SimilarityPercentageText?.color ?? Color.clear;
    public Sprite? SettingsIcon => m_SettingsImage?.sprite;
    public float HapticsLeverX => m_ToggleLever?.anchoredPosition.X ?? 0f;
    public Color HapticsSwitchColor => m_ToggleBackground?.color ?? Color.clear;
    public float SoundLeverX => m_SoundLever?.anchoredPosition.X ?? 0f;
    public Color SoundSwitchColor => m_SoundBackground?.color ?? Color.clear;
}
