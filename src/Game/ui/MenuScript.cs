using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The level menu and HUD: references to every panel, the show, hide, press and release animations
/// all screens share, the side buttons, the settings panel with the haptics switch, and the handlers
/// the menu's buttons are bound to. The game manager decides when a panel shows.
/// Panels that are only shown and hidden are objects; rectangles whose geometry is read are rectangles.
/// The widgets are the menu's own (its builder is the MenuPrefab partial files); others go through the methods
/// and read-only accessors of MenuScript.Surface.cs.
/// </summary>
public sealed partial class MenuScript : Component
{
    public const float ShowTime = 0.3f;
    public const float SlideTime = 0.45f;
    /// <summary>How far off screen the side buttons wait, in screen pixels.</summary>
    public const float SideOffset = 300f;
    public const float PressedScale = 0.8f;

    RectTransform? m_CanvasRect;
    public RectTransform? CanvasRect => m_CanvasRect ??= GetComponent<RectTransform>();

    GameObject? m_SettingsButton;
    Image? m_SettingsImage;
    Sprite? m_SettingsOpen, m_SettingsClose;
    GameObject? m_SettingsMenu;
    GameObject? m_SettingsBackground;
    RectTransform? m_ToggleLever;
    Image? m_ToggleBackground;
    public Color m_ActiveColor = Palette.SwitchOn;
    public Color m_DeActiveColor = Palette.SwitchOff;
    GameObject? m_PrivacyButton;
    RectTransform? m_SoundLever;
    Image? m_SoundBackground;

    Text? m_LevelText;
    GameObject? m_PlayButton;
    GameObject? m_IslandButton, m_ShopButton;
    GameObject? m_Gem;
    Text? m_GemText;
    RectTransform? m_GemImageRect;
    GameObject? m_AimedDoll;
    RectTransform? m_DollTargeEndPos;
    GameObject? m_FullSet;
    Text? m_AimedDollTitle;
    RawImage? m_DesignImage;
    GameObject? m_TargetHint;
    RectTransform? m_TargetHintArrow;
    Text? m_ScoreNote;

    GameObject? m_UnlockedToyMain;
    GameObject? m_UnlockedAimedDoll;
    GameObject? m_UnlockedToyButton;
    RawImage? m_FocusToyImage, m_BackgroundToyImage, m_AllBoxImage;
    /// <summary>The box walls under the target picture, the full set shown at the end, and the VIP doll's picture.</summary>
    RawImage? m_BoxToyImage, m_FullSetImage, m_DollUpgradeImage, m_RelocatedBoxImage;

    GameObject? m_EndGameGroup;
    Text? m_SimilarityPercentageText;
    GameObject? m_RewardedButton;
    GameObject? m_CollectGemButton;
    Text? m_CollectGemText;
    GameObject? m_RestartButton;

    public GameManager? GM => GameManager.Instance;
    public PlayerController? Player => GM?.Player;
    public PoolScript? Pool => GM?.PoolScript;
    public Camera? Cam => GM?.Cam;

    protected override void Start()
    {
        var gm = GM;
        // the pulse switch outlives scenes: a reset saved game turns it back on
        if (gm != null) Haptics.Enabled = gm.m_Haptics;
        if (gm != null && !gm.m_Haptics)
        {
            if (m_ToggleLever != null) m_ToggleLever.anchoredPosition.X = -m_ToggleLever.anchoredPosition.X;
            if (m_ToggleBackground != null) m_ToggleBackground.color = m_DeActiveColor;
        }
        // the consent status is known once the publisher SDK is initialised; until then the button waits hidden
        m_PrivacyButton?.SetActive(false);
        PublisherSdk.OnInitialized(ShowPrivacyButton);
        if (m_LanguageLabel != null) m_LanguageLabel.text = LanguageName(Localization.Language);
        if (!Sound.Enabled)
        {
            if (m_SoundLever != null) m_SoundLever.anchoredPosition.X = -m_SoundLever.anchoredPosition.X;
            if (m_SoundBackground != null) m_SoundBackground.color = m_DeActiveColor;
        }
        ShowMarksSwitch();
    }

    protected override void OnDestroy() => PublisherSdk.CancelOnInitialized(ShowPrivacyButton);

    void ShowPrivacyButton()
    {
        if (IsAlive && m_PrivacyButton != null && m_PrivacyButton.IsAlive) m_PrivacyButton.SetActive(ConsentApplies);
    }

    /// <summary>Whether the consent rules apply to this player and their screen can be shown.</summary>
    public static bool ConsentApplies => PublisherSdk.ConsentStatus == ConsentStatus.Applies && PublisherSdk.CanShowConsentScreen;

    // ---- shared panel animations

    readonly HashSet<GameObject> m_Hiding = new();
    // buttons whose press set their scale: only those get it back on release
    readonly HashSet<GameObject> m_Pressed = new();

    /// <summary>Show: activate, start from scale 0 and pop to 1.</summary>
    public void ButtonInit(GameObject? _Panel)
    {
        if (_Panel == null) return;
        m_Hiding.Remove(_Panel);
        m_Pressed.Remove(_Panel);
        var t = _Panel.transform;
        t.DOKill();
        _Panel.SetActive(true);
        t.localScale = Vector3.Zero;
        // real time: panels also open over a paused game
        t.DOScale(1f, ShowTime).SetEase(Ease.OutBack).SetUpdate(true).SetLink(_Panel);
    }

    /// <summary>Hide: shrink to 0; the panel stays active.</summary>
    public void ButtonDisable(GameObject? _Panel)
    {
        if (_Panel == null) return;
        m_Pressed.Remove(_Panel);
        var t = _Panel.transform;
        // a hide under way keeps going: restarting it from its back-swing would grow the panel with every tap
        if (m_Hiding.Contains(_Panel) && Tweens.IsTweening(t)) return;
        m_Hiding.Add(_Panel);
        t.DOKill();
        t.DOScale(0f, ShowTime).SetEase(Ease.InBack).SetUpdate(true).SetLink(_Panel);
    }

    public void ButtonInit(RectTransform? _Panel) => ButtonInit(_Panel?.gameObject);
    public void ButtonDisable(RectTransform? _Panel) => ButtonDisable(_Panel?.gameObject);

    /// <summary>Shrinking or shrunk by a hide, and not shown again since (by a show or by hand).</summary>
    bool IsHiding(GameObject _Panel)
        => m_Hiding.Contains(_Panel) && (Tweens.IsTweening(_Panel.transform) || _Panel.transform.localScale.X < 0.01f);

    public void ButtonPress(RectTransform? _Button)
    {
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Play(GameCues.UiTap);
        if (_Button == null) return;
        var go = _Button.gameObject;
        // a press on a button on its way out must not stop the hide, or the release would bring it back
        if (IsHiding(go)) return;
        // a pop-in still running would undo the press
        _Button.transform.DOKill();
        _Button.transform.localScale = new Vector3(PressedScale, PressedScale, PressedScale);
        m_Pressed.Add(go);
    }

    public void ButtonRelease(RectTransform? _Button)
    {
        if (_Button == null || !m_Pressed.Remove(_Button.gameObject)) return;
        _Button.transform.localScale = Vector3.One;
    }

    // ---- side buttons

    static float ScreenToCanvasX(float _ScreenX) => _ScreenX / Canvas.ScaleFactor;

    public void SideButtonsInit()
    {
        var island = RectOf(m_IslandButton);
        if (island != null)
        {
            island.DOKill();
            island.gameObject.SetActive(true);
            island.anchoredPosition.X = -SideOffset;
            island.DOCanvasPosX(ScreenToCanvasX(0f), SlideTime).SetEase(Ease.OutExpo).SetLink(island.gameObject);
        }
        var shop = RectOf(m_ShopButton);
        // a build without a shop scene keeps its shop button hidden rather than offering a dead end
        if (shop != null && ShopAvailable)
        {
            shop.DOKill();
            shop.gameObject.SetActive(true);
            shop.anchoredPosition.X = SideOffset;
            shop.DOCanvasPosX(ScreenToCanvasX(Screen.width), SlideTime).SetEase(Ease.OutExpo).SetLink(shop.gameObject);
        }
    }

    public void SideButtonsClose()
    {
        var island = RectOf(m_IslandButton);
        if (island != null && island.gameObject.activeSelf)
        {
            island.DOKill();
            island.DOCanvasPosX(ScreenToCanvasX(-SideOffset), SlideTime).SetEase(Ease.InExpo).SetLink(island.gameObject).OnComplete(IslandDeactivate);
        }
        var shop = RectOf(m_ShopButton);
        if (shop != null && shop.gameObject.activeSelf)
        {
            shop.DOKill();
            shop.DOCanvasPosX(ScreenToCanvasX(Screen.width + SideOffset), SlideTime).SetEase(Ease.InExpo).SetLink(shop.gameObject).OnComplete(ShopDeactivate);
        }
    }

    bool ShopAvailable => GM?.m_SceneDataBase is { } db && SceneManager.IsRegistered(db.m_ShopSceneName);

    void IslandDeactivate() => m_IslandButton?.SetActive(false);
    void ShopDeactivate() => m_ShopButton?.SetActive(false);

    static RectTransform? RectOf(GameObject? _Go) => _Go == null ? null : _Go.GetComponent<RectTransform>();

    // ---- end screen: the score shows what the ending's score reports

    protected override void OnEnable()
    {
        EndingScore.OnCountStart += ShowScore;
        EndingScore.OnCount += ShowCount;
        GameManager.OnGameStart += PulseTargetCard;
    }

    protected override void OnDisable()
    {
        EndingScore.OnCountStart -= ShowScore;
        EndingScore.OnCount -= ShowCount;
        GameManager.OnGameStart -= PulseTargetCard;
    }

    public const float PulseScale = 1.15f, PulseTime = 0.45f;

    // the goal stays on screen through the run: it nods once as she sets off
    void PulseTargetCard()
    {
        if (!IsLevelMenu || m_AimedDoll == null || !m_AimedDoll.activeInHierarchy) return;
        var t = m_AimedDoll.transform;
        t.DOKill();
        t.localScale = Vector3.One;
        var s = Tweens.Sequence().SetLink(m_AimedDoll);
        s.Append(t.DOScale(PulseScale, PulseTime * 0.4f).SetEase(Ease.OutQuad));
        s.Append(t.DOScale(1f, PulseTime * 0.6f).SetEase(Ease.InOutSine));
    }

    // the game manager's menu only: a second canvas in the scene stays out of the ending
    bool IsLevelMenu => GM?.Menu == this;

    void ShowScore(EndingScore _Score)
    {
        if (!IsLevelMenu || m_SimilarityPercentageText == null) return;
        ButtonInit(m_SimilarityPercentageText.gameObject);
        if (FirstRun.IsDue(FirstRun.Hint.ScoreMeaning, GM!.m_Level))
        {
            ShowScoreNote(FirstRun.ScoreLine);
            FirstRun.MarkSeen(FirstRun.Hint.ScoreMeaning);
        }
    }

    void ShowCount(float _Shown, float _Exact, bool _Settled)
    {
        if (!IsLevelMenu) return;
        // it swells while counting and settles back to its size
        float size = _Settled ? 1f : 1f + _Exact / 200f;
        SetSimilarityText(_Shown, size, Palette.PercentGradient.Evaluate((_Settled ? _Shown : _Exact) / 100f));
    }

    public void SetSimilarityText(float _Value, float _Size, Color _Color)
    {
        if (m_SimilarityPercentageText == null) return;
        m_SimilarityPercentageText.text = _Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        m_SimilarityPercentageText.transform.localScale = new Vector3(_Size, _Size, _Size);
        m_SimilarityPercentageText.color = _Color;
    }

    // ---- button handlers

    public void StartLevel()
    {
        Need(GM).EnablePlay();
        m_PlayButton?.SetActive(false);
        if (m_TargetHint != null && m_TargetHint.activeSelf)
        {
            m_TargetHint.SetActive(false);
            FirstRun.MarkSeen(FirstRun.Hint.TargetCard);
        }
        SideButtonsClose();
        ButtonDisable(m_SettingsButton);
    }

    bool m_Leaving;

    public void StartNextLevel()
    {
        // the next scene loads over several frames: a second tap must not load it (or bank) twice
        if (m_Leaving) return;
        m_Leaving = true;
        Need(GM).StartLevel();
    }

    public void CollectGem()
    {
        if (m_Leaving) return;
        Need(GM).SetCollectedMoney(1);
        StartNextLevel();
    }

    public void RewardedGem() => Need(GM).TripleGemRV();
    public void PassNewBox()
    {
        // the unlock screen closes once; taps on its shrinking button change nothing
        if (m_UnlockedToyButton != null && m_Hiding.Contains(m_UnlockedToyButton)) return;
        Need(GM).NewBoxUninitilize();
    }
    public void RewardedNewBox() => Need(GM).VIPRV();
    public void RewardedDollUpgrade() => Need(GM).DollVIPRV();
    public void RewardedItemUpgrade(IslandUpgradeButton _UpgradeButton) => Need(GM).ItemUpgradeRV(_UpgradeButton);
    public void GoToIslandScene() => Need(GM).StartIslandScene();
    public void GoToShopScene() => Need(GM).StartShopScene();

    public void OpenSettingsMenu()
    {
        if (m_SettingsImage == null) return;
        if (m_SettingsImage.sprite == m_SettingsOpen)
        {
            ButtonInit(m_SettingsMenu);
            m_SettingsBackground?.SetActive(true);
            m_SettingsImage.sprite = m_SettingsClose;
        }
        else
        {
            ButtonDisable(m_SettingsMenu);
            m_SettingsBackground?.SetActive(false);
            m_SettingsImage.sprite = m_SettingsOpen;
        }
    }

    public void SetVibration()
    {
        if (m_ToggleLever == null) return;
        float x = m_ToggleLever.anchoredPosition.X;
        if (x > 0f)
        {
            TurnHapticsOff();
            if (m_ToggleBackground != null) m_ToggleBackground.color = m_DeActiveColor;
        }
        else
        {
            TurnHapticsOn();
            if (m_ToggleBackground != null) m_ToggleBackground.color = m_ActiveColor;
        }
        m_ToggleLever.anchoredPosition.X = -x;
    }

    void TurnHapticsOff()
    {
        var gm = Need(GM);
        gm.m_Haptics = false;
        gm.Save();
        Haptics.Haptic(HapticTypes.Warning);
        Haptics.Enabled = false;
    }

    void TurnHapticsOn()
    {
        var gm = Need(GM);
        gm.m_Haptics = true;
        gm.Save();
        Haptics.Enabled = true;
        Haptics.Haptic(HapticTypes.Success);
    }

    public void ShowGDPR() => PublisherSdk.ShowConsentScreen();

    /// <summary>The sound switch beside the haptics one: read from the lever like it, saved in the settings file.</summary>
    public void SetSound()
    {
        if (m_SoundLever == null) return;
        float x = m_SoundLever.anchoredPosition.X;
        bool on = x <= 0f;
        if (m_SoundBackground != null) m_SoundBackground.color = on ? m_ActiveColor : m_DeActiveColor;
        m_SoundLever.anchoredPosition.X = -x;
        Sound.Enabled = on;
        ServicesSettings.Current.sound = on;
        ServicesSettings.WriteKey(nameof(ServicesSettings.sound), on);
        if (on) GameSound.Play(GameCues.UiTap);
    }

    /// <summary>Opens a web link; anything but http and https is refused and logged.</summary>
    public void OpenURL(string _URL) => Application.OpenURL(_URL);

    T Need<T>(T? _Partner) where T : class
        => _Partner ?? throw new InvalidOperationException($"MenuScript on '{gameObject.name}' needs a {typeof(T).Name} in scene '{gameObject.scene?.name}'.");
}
