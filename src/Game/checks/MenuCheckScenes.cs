using Engine;

namespace PastelRunway;

/// <summary>
/// Level scenes (assets/checks/MenuCheck.json) that bring one screen of the menu up by themselves, for looking at the menu in a
/// window: the main level menu, the settings panel, gems in flight, the end screen and the unlock screen.
/// </summary>
public static class MenuCheckScenes
{
    public enum Look { Menu, Settings, Gems, End, Unlock, DollUpgrade, CustomDoll, CustomDollCard }

    public static readonly Dictionary<string, Look> Names = new()
    {
        ["UiMenu"] = Look.Menu,
        ["UiSettings"] = Look.Settings,
        ["UiGems"] = Look.Gems,
        ["UiEnd"] = Look.End,
        ["UiUnlock"] = Look.Unlock,
        ["UiDollUpgrade"] = Look.DollUpgrade,
        ["UiCustomDoll"] = Look.CustomDoll,
        ["UiCustomDollCard"] = Look.CustomDollCard,
    };

    public static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        if (_Catalogue == null) return;
        foreach (var (name, look) in Names)
        {
            var n = name;
            var l = look;
            SceneManager.Register(n, () => Build(_Catalogue, n, l));
        }
    }

    static void Build(CatalogueFile.Catalogue _Catalogue, string _Name, Look _Look)
    {
        bool custom = _Look is Look.CustomDoll or Look.CustomDollCard;
        bool unlock = custom || _Look is Look.Unlock or Look.DollUpgrade;
        var level = new LevelSettings(_Name)
        {
            m_IsDollLevel = unlock,
            m_ShowSetUnlockScreen = unlock,
            m_IsFakeVIP = _Look == Look.Unlock,
            m_IsCustomDoll = custom,
            m_VIPDollUpgradeScene = _Look == Look.DollUpgrade ? _Catalogue.Levels.FirstOrDefault() : null,
        };
        LevelScene.Build(_Catalogue, level, CheckLevels.Load("MenuCheck"));
        new GameObject("MenuCheckDriver").AddComponent<MenuCheckDriver>().m_Look = _Look;
    }
}

/// <summary>Brings a check scene's screen up: opens the settings, runs into the gems, wins, or shows the unlock screen.</summary>
public sealed class MenuCheckDriver : Component
{
    public MenuCheckScenes.Look m_Look;
    bool m_Done, m_Chosen;
    float m_Age;

    protected override void Start()
    {
        // the fake-VIP claim is offered from level 2 on
        var gm = GameManager.Instance;
        if (gm != null && m_Look == MenuCheckScenes.Look.Unlock && gm.m_Level < 2) gm.m_Level = 2;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Menu == null) return;
        var menu = gm.Menu;
        m_Age += Time.deltaTime;
        if (!m_Chosen && m_Look is MenuCheckScenes.Look.CustomDoll or MenuCheckScenes.Look.CustomDollCard
            && Engine.Object.FindObjectOfType<CustomDollUI>() is { gameObject.activeInHierarchy: true } ui)
        {
            // a choice of each kind as soon as the screen is up, as a player would make them
            m_Chosen = true;
            ui.SetHair(CustomDollUI.Hairs[3]);
            ui.SetColor(CustomDollUI.Colors[1]);
        }
        if (m_Done || m_Age < 0.9f) return;
        m_Done = true;
        switch (m_Look)
        {
            case MenuCheckScenes.Look.Settings:
                menu.OpenSettingsMenu();
                break;
            case MenuCheckScenes.Look.Gems:
                menu.StartLevel();
                break;
            case MenuCheckScenes.Look.CustomDollCard:
                menu.PassNewBox();
                break;
            case MenuCheckScenes.Look.End:
                menu.StartLevel();
                gm.EarnMoney(12);
                gm.SetGameState(GameState.Endgame);
                menu.SetSimilarityText(87, 1f, Color.white);
                gm.WinLevel();
                break;
        }
    }
}
