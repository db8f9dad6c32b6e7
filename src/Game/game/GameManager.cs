/*
 * Holds the progress, settings and scene references that the class's other methods work on. Waking
 * gathers the partners first, then loads the save through one of them, then derives the
 * level-scene number from the loaded level; each step reads what the one before it set. Start
 * opens the level's menus only when the scene has level settings. Remote configuration is
 * requested at the end of waking and may switch to the alternative scene order, which saves and
 * relaunches the level.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The central controller of every scene: the game state, the level number and level-scene number,
/// the gem balance, the player's settings and which scene comes next. Other components reach it as
/// <see cref="Instance"/> and reach the scene's other managers through the references it gathers when it wakes.
/// Split by concern: the game state (GameManager.State.cs), level flow (.Level), scene changes (.Scenes), gems (.Gems),
/// rewarded videos (.Rewarded), debug and correction operations (.Debug).
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    public static event Action? OnGameStart;
#pragma warning disable CS0067 // declared for level content; nothing raises it
    public static event Action? OnApplovinInit;
#pragma warning restore CS0067

    /// <summary>
    /// The level-scene number this scene woke with; m_LoadLevel moves on when a win levels up,
    /// while this keeps its value.
    /// </summary>
    public int m_InitialLoadLevel = 1;
    public int m_Level = 1;
    /// <summary>
    /// Derived from m_Level by SetLoadLevel and not saved, so it is stale after a change of m_Level
    /// until that method runs again.
    /// </summary>
    public int m_LoadLevel = 1;
    public int m_Coin;
    /// <summary>
    /// Gems not yet banked. Save leaves them out and waking zeroes them, so they are lost if the
    /// scene ends before they are banked.
    /// </summary>
    public int m_LevelCoin;
    public bool m_Haptics = true;
    public float m_RetainedSimilarity = 1f;
    public bool m_AdsEnabled = true;
    public bool m_AlternativeOrder;
    public PlayerConfig? m_PlayerConfig;

    public bool m_VIPRV, m_DollVIPRV, m_TripleGemRV, m_ItemUpgradeRV, m_GainGemRV;
    public IslandUpgradeButton? m_UpgradeButton;
    public RVGemGain? m_RVGemGain;

    public SceneDataBase m_SceneDataBase = new();
    public GameManagerParameters m_GameManagerParameters = new();
    public LevelSettings? m_LevelSettings;

    public PoolScript? PoolScript;
    public PlayerController? Player;
    public MenuScript? Menu;
    public LevelManager? LevelManager;
    public Camera? Cam;
    public DressChange? DressChange;
    public TargetToyTexture? TargetToyTexture;
    public SDKEventManager? SDKEventManager;
    public SaveLoadManager? SaveLoadManager;
    public SetUIReveal? SetUIReveal;
    public SceneTransitionScreenManager? SceneTransitionScreenManager;

    protected override void Awake()
    {
        GameSound.Prepare();
        // the newest scene's manager is the one that counts; an older live one goes
        if (Instance != null && Instance != this && Instance.IsAlive) Destroy(Instance.gameObject);
        Instance = this;

        PoolScript = FindObjectOfType<PoolScript>();
        Player = FindObjectOfType<PlayerController>();
        Menu = FindObjectOfType<MenuScript>();
        LevelManager = FindObjectOfType<LevelManager>();
        Cam = FindObjectOfType<Camera>();
        DressChange = FindObjectOfType<DressChange>();
        TargetToyTexture = FindObjectOfType<TargetToyTexture>();
        SDKEventManager = FindObjectOfType<SDKEventManager>();
        SaveLoadManager = FindObjectOfType<SaveLoadManager>();
        SceneTransitionScreenManager = FindObjectOfType<SceneTransitionScreenManager>();
        SetUIReveal = FindObjectOfType<SetUIReveal>(true);

        LoadGameData();
        SetLoadLevel();
        m_InitialLoadLevel = m_LoadLevel;
        m_LevelCoin = 0;
        Menu?.SetGemLabel(string.Format("{0}", m_Coin));
        if (m_AlternativeOrder) m_SceneDataBase.OverrideScenesWithAlternative();
        m_PlayerConfig = new PlayerConfig { levelOrder = 0, speedChangeRatio = 0 };
        // Registered after the save is loaded, because the callback can call Save, which would
        // otherwise write the field defaults over the player's progress.
        PublisherSdk.OnInitialized(SetRemoteConfigValues);
    }

    protected override void OnEnable()
    {
        AdsManager.OnRewardedWatched += AdsManager_OnRewardedWatched;
        AdsManager.OnRewardedFailed += AdsManager_OnRewardedFailed;
    }

    protected override void OnDisable()
    {
        AdsManager.OnRewardedWatched -= AdsManager_OnRewardedWatched;
        AdsManager.OnRewardedFailed -= AdsManager_OnRewardedFailed;
    }

    protected override void Start()
    {
        GemLabels.Prepare(m_Coin);
        if (m_LevelSettings != null) RunnerLevelStart();
    }

    protected override void OnDestroy()
    {
        PublisherSdk.CancelOnInitialized(SetRemoteConfigValues);
        // A replaced manager can be destroyed after its successor has registered; the check keeps
        // it from clearing the newer Instance.
        if (Instance == this) Instance = null;
    }

    void SetRemoteConfigValues()
    {
        // the SDK may report long after this scene is gone
        if (!IsAlive) return;
        m_PlayerConfig = new PlayerConfig { levelOrder = 0, speedChangeRatio = 0 };
        PublisherSdk.FillRemoteConfig(m_PlayerConfig);
        // Skipped when the save already had the alternative order, since waking has applied it. A
        // levelOrder of 0 does not switch back.
        if (m_PlayerConfig.levelOrder == 1 && !m_AlternativeOrder)
        {
            m_SceneDataBase.OverrideScenesWithAlternative();
            // Set before Save so that the next scene's manager loads the flag and applies the same
            // order.
            m_AlternativeOrder = true;
            Save();
            StartLevelAppLaunch();
        }
    }

    public void LoadGameData()
    {
        var data = Need(SaveLoadManager).LoadGameData();
        // A level of zero or below, such as 0 or -3, becomes 1; larger numbers are kept as they
        // are.
        m_Level = data.level <= 0 ? 1 : data.level;
        m_Coin = data.coin;
        m_Haptics = data.haptics;
        m_AdsEnabled = data.adsEnabled;
        m_AlternativeOrder = data.alternativeOrder;
    }

    public void Save()
    {
        Need(SaveLoadManager).SaveGameData(new GameData
        {
            level = m_Level,
            coin = m_Coin,
            haptics = m_Haptics,
            adsEnabled = m_AdsEnabled,
            alternativeOrder = m_AlternativeOrder,
        });
    }

    public void SetLoadLevel()
        => m_LoadLevel = SceneDataBase.LoadLevelFor(m_Level, m_GameManagerParameters.m_MaxLevel, m_GameManagerParameters.m_RandomStartLevel);

    T Need<T>(T? _Partner) where T : class
    {
        // An engine object can be destroyed while its reference is still non-null, so it must also
        // be alive; other classes are checked for null only.
        if (_Partner == null || _Partner is Engine.Object o && !o.IsAlive)
            throw new InvalidOperationException($"GameManager on '{gameObject.name}' needs a {typeof(T).Name} in scene '{gameObject.scene?.name}'.");
        return _Partner;
    }
}
