// One component: the bot's taps on every screen, its shopping and its islands visits share the pointer and its timing.
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The player bot: plays the game from its boot scene through the same input path as the mouse (touch 0),
/// pressing the real buttons by their rectangles. "best" reads the level's target and steers to the pickups,
/// dyes and toys that match it and stops the timing bars at their best; "random" steers and taps at random.
/// It only looks at what a player sees and only acts through the pointer.
/// </summary>
public sealed partial class Autoplay : Component
{
    /// <summary>Starts the bot, then the game from its boot scene.</summary>
    public static void Build()
    {
        var request = AutoplayRequest.Current ??= new AutoplayRequest { Seed = Engine.Random.Seed };
        AutoplayPlatform.Install();
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<Autoplay>();
        bot.Use(request);
        SceneManager.LoadScene(Scenes.Boot);
    }

    /// <summary>The window's platform with the pointer taken over by the autoplay.</summary>
    public sealed class AutoplayPlatform : IPlatform
    {
        readonly IPlatform m_Inner;
        public Vector2 Pointer;
        public bool Down;

        public AutoplayPlatform(IPlatform _Inner) { m_Inner = _Inner; }

        public IPlatform Inner => m_Inner;

        /// <summary>The bot's platform of this run, if it has one (inside the recorder or the replay).</summary>
        public static AutoplayPlatform? Find() => (Runtime.Platform is OuterPlatform outer ? outer.Inner : Runtime.Platform) as AutoplayPlatform;

        /// <summary>Puts the bot's pointer over the window's, inside the recorder or the replay; the random source starts again from its seed.</summary>
        public static AutoplayPlatform Install()
        {
            if (Find() is { } installed) return installed;
            var outer = Runtime.Platform as OuterPlatform;
            var bot = new AutoplayPlatform(outer != null ? outer.Inner : Runtime.Platform);
            if (outer != null) outer.Inner = bot;
            Runtime.Initialize(outer ?? (IPlatform)bot, Engine.Random.Seed);
            return bot;
        }

        public bool IsHeadless => m_Inner.IsHeadless;
        public bool ShouldClose => m_Inner.ShouldClose;
        public float MeasureFrameTime() => m_Inner.MeasureFrameTime();
        public void PollInput(ref RawInput raw)
        {
            m_Inner.PollInput(ref raw);
            raw.PointerTopLeft = new Vector2(Pointer.X, Screen.height - Pointer.Y);
            raw.PrimaryDown = Down;
            raw.PointerInWindow = true;
            // the bot is the only mouse: the window's own clicks would press between its moves
            raw.Events?.RemoveAll(static e => e.IsPointer);
        }
        public void Render() => m_Inner.Render();
        public void RenderCameraNow(Engine.Rendering.Camera camera) => m_Inner.RenderCameraNow(camera);
        public bool SaveScreenshot(string path) => m_Inner.SaveScreenshot(path);
        public void Prepare(object _MeshOrTexture) => m_Inner.Prepare(_MeshOrTexture);
        public void OpenUrl(string url) => m_Inner.OpenUrl(url);
        public void Haptic(HapticTypes type) => m_Inner.Haptic(type);
        public void Shutdown() => m_Inner.Shutdown();
    }

    const float TapPause = 0.8f;
    const float EndScreenLook = 1.5f;

    public bool m_Random;
    public int m_UntilLevel;
    BotDice m_Rng = new(12345);
    /// <summary>What the run did, for the report.</summary>
    public RunReport Report { get; private set; } = new();

    float m_EndScreenSince = float.NaN;
    int m_TapFrames;
    float m_NextTap;
    GameManager? m_Level;
    AdOverlay? m_Ad;
    float m_NextAdLookup;
    Scene? m_MetaScene;
    IslandUIController? m_Islands;
    IslandUpgradeButton[] m_Upgrades = Array.Empty<IslandUpgradeButton>();
    Button? m_ShopBack;
    int m_ShopVisitLevel, m_ShopVisits, m_IslandsLevel;
    bool m_ShopTriedHere;
    ShopScreen? m_Shop;
    bool m_ShopBought;
    IslandUpgradeButton? m_LastUpgrade;
    bool m_Quitting;
    bool m_TriedTriple;

    AutoplayPlatform? Platform => AutoplayPlatform.Find();

    public void Use(AutoplayRequest _Request)
    {
        m_Random = _Request.Strategy == AutoplayRequest.RandomStrategy;
        m_UntilLevel = _Request.UntilLevel;
        m_Rng = new BotDice(_Request.Seed);
        m_ShotDir = _Request.Shots;
        Report = new RunReport { Seed = _Request.Seed, Strategy = _Request.Strategy };
        string? path = _Request.Report;
        var report = Report;
        _Request.AtExit = () =>
        {
            report.Finish(GameManager.Instance);
            if (path != null) report.Write(path);
        };
    }

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += SceneManager_sceneLoaded;
        m_Purchases ??= new PurchaseLog(this);
        ShopPurchase.OnBought += m_Purchases.ShopPurchase_OnBought;
        IslandUpgradeButton.OnPurchase += m_Purchases.IslandUpgradeButton_OnPurchase;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= SceneManager_sceneLoaded;
        if (m_Purchases == null) return;
        ShopPurchase.OnBought -= m_Purchases.ShopPurchase_OnBought;
        IslandUpgradeButton.OnPurchase -= m_Purchases.IslandUpgradeButton_OnPurchase;
    }

    PurchaseLog? m_Purchases;

    /// <summary>Hears the purchases for the report; the bot outlives scenes, so its listening is kept apart from the scenes' handlers.</summary>
    sealed class PurchaseLog(Autoplay _Bot)
    {
        public void ShopPurchase_OnBought(ShopItem _Item, int _Balance) => _Bot.ShopPurchase_OnBought(_Item, _Balance);
        public void IslandUpgradeButton_OnPurchase(int _UpgradeID) => _Bot.IslandUpgradeButton_OnPurchase(_UpgradeID);
    }

    void ShopPurchase_OnBought(ShopItem _Item, int _Balance)
    {
        if (GameManager.Instance is { } gm) Report.Purchase(gm.m_Level, _Item.Id, _Item.Price, _Balance);
    }

    void IslandUpgradeButton_OnPurchase(int _UpgradeID)
    {
        var b = m_LastUpgrade;
        m_LastUpgrade = null;
        if (b == null || GameManager.Instance is not { } gm || b.m_CorrespondingIsland is not { } island) return;
        Report.Purchase(gm.m_Level, $"island{island.m_IslandIndex}-{_UpgradeID}", b.m_Price, gm.m_Coin);
    }

    void SceneManager_sceneLoaded(Scene _Scene) => Report.SceneLoaded(_Scene.name);

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);
    static bool Shown(MenuScript _Menu, MenuButton _Button) => UiKit.IsShown(_Menu.ButtonRect(_Button));

    protected override void Update()
    {
        var platform = Platform;
        var gm = GameManager.Instance;
        Report.Frames++;
        if (platform == null || gm == null) return;
        if (gm != m_Level)
        {
            m_Level = gm;
            m_Holding = false;
            m_TriedTriple = false;
            m_ShopTriedHere = false;
            if (m_IslandsLevel != gm.m_Level) { m_IslandsLevel = gm.m_Level; m_IslandsTriedHere = false; }
            if (gm.m_LevelSettings != null && gm.Menu != null) Survey(gm);
        }
        bool planned = PlanReady(gm);
        Report.Watch(gm);
        Shots(gm);
        if (m_UntilLevel > 0 && gm.m_Level >= m_UntilLevel && !Report.LevelPending && !m_Quitting)
        {
            // the saved level has reached the goal: stop here, cleanly
            m_Quitting = true;
            platform.Down = false;
            Application.Quit();
            return;
        }
        if (m_TapFrames > 0)
        {
            // a tap is down for one frame and up the next
            if (--m_TapFrames == 0) platform.Down = false;
            return;
        }
        if (Time.unscaledTime < m_NextTap && gm.m_GameState != GameState.Started) return;
        if (ShotPending && gm.m_GameState != GameState.Started) return;
        // an ad covers the game: close it once it lets itself be closed
        // the overlay is looked for again only while there is none (searching the scene allocates)
        if (Engine.Object.IsNull(m_Ad) && Time.unscaledTime >= m_NextAdLookup)
        {
            m_Ad = FindObjectOfType<AdOverlay>();
            m_NextAdLookup = Time.unscaledTime + 0.25f;
        }
        var ad = Engine.Object.IsNull(m_Ad) ? null : m_Ad;
        if (ad != null && ad.IsShowingFullscreen)
        {
            if (ad.IsCloseOffered && ad.Remaining <= 0f) Tap(platform, ad.m_CloseButton!.gameObject);
            else platform.Down = m_Holding = false;
            return;
        }
        if (LeaveMetaScene(platform, gm)) return;
        var menu = gm.Menu;
        if (menu == null) return;
        switch (gm.m_GameState)
        {
            case GameState.PreStart:
                m_Planned = planned;
                PreStart(platform, gm, menu);
                break;
            case GameState.Started:
                Steer(platform, gm);
                break;
            case GameState.Win:
                platform.Down = m_Holding = false;
                // a look at the end screen before collecting
                if (!Shown(menu, MenuButton.CollectGem)) m_EndScreenSince = float.NaN;
                else if (float.IsNaN(m_EndScreenSince)) m_EndScreenSince = Time.unscaledTime;
                else if (Time.unscaledTime - m_EndScreenSince >= EndScreenLook)
                {
                    // the best player triples the gems with a video; the random one tosses a coin
                    // (once: a video that never comes leaves the plain collect)
                    bool triple = !m_TriedTriple && Shown(menu, MenuButton.Rewarded) && (m_Random ? m_Rng.Next(2) == 0 : true);
                    m_TriedTriple = true;
                    Report.Collecting(gm, triple ? 3 : 1);
                    Tap(platform, menu.ButtonRect(triple ? MenuButton.Rewarded : MenuButton.CollectGem)!);
                    m_EndScreenSince = float.NaN;
                }
                break;
            case GameState.Fail:
                platform.Down = m_Holding = false;
                if (Shown(menu, MenuButton.Restart)) Tap(platform, menu.ButtonRect(MenuButton.Restart)!);
                break;
            default:
                platform.Down = m_Holding = false;
                break;
        }
    }

    bool m_Planned;

    void PreStart(AutoplayPlatform _Platform, GameManager _GM, MenuScript _Menu)
    {
        var reveal = _GM.SetUIReveal;
        // the unlock screen: a fake VIP box is claimed with a video, a doll upgrade declined (it would leave the
        // level order), a custom doll designed; the random player picks any offered choice
        var choices = m_Choices;
        choices.Clear();
        if (reveal != null)
        {
            // with ads off a claim that asks for a video never pays: the player takes the other way
            if (Shown(reveal.m_ClaimButton) && (_GM.m_AdsEnabled || !Shown(reveal.m_LoseItButton))) choices.Add(reveal.m_ClaimButton!);
            if (Shown(reveal.m_DesignItButton)) choices.Add(reveal.m_DesignItButton!);
            if (Shown(reveal.m_LoseItButton)) choices.Add(reveal.m_LoseItButton!);
        }
        if (choices.Count > 0)
        {
            Report.UnlockScreenSeen();
            Tap(_Platform, m_Random ? choices[m_Rng.Next(choices.Count)] : choices[0]);
            return;
        }
        if (Shown(_Menu, MenuButton.UnlockedToy))
        {
            Report.UnlockScreenSeen();
            Tap(_Platform, _Menu.ButtonRect(MenuButton.UnlockedToy)!);
            return;
        }
        if (!Shown(_Menu, MenuButton.Play) || !m_Planned) return;
        // the thrifty player goes shopping whenever the balance pays for something new, one item a visit
        // (a few visits a level at most, should a purchase ever not land)
        if (!m_Random && Shown(_Menu, MenuButton.Shop) && CheapestNew(_GM) is { } item && item.Price <= _GM.m_Coin
            && (m_ShopVisitLevel != _GM.m_Level || m_ShopVisits < 8) && !m_ShopTriedHere)
        {
            if (m_ShopVisitLevel != _GM.m_Level) { m_ShopVisitLevel = _GM.m_Level; m_ShopVisits = 0; }
            m_ShopVisits++;
            m_ShopTriedHere = true;
            Tap(_Platform, _Menu.ButtonRect(MenuButton.Shop)!);
            return;
        }
        // and to the islands, once a level, when the shop has nothing it can pay for but the gems might buy an upgrade
        if (!m_Random && !m_IslandsTriedHere && _GM.m_Coin >= IslandVisitGems && Shown(_Menu, MenuButton.Island))
        {
            m_IslandsTriedHere = true;
            Tap(_Platform, _Menu.ButtonRect(MenuButton.Island)!);
            return;
        }
        Tap(_Platform, _Menu.ButtonRect(MenuButton.Play)!);
    }

    /// <summary>The balance from which the best player looks at the islands for an upgrade between island visits.</summary>
    const int IslandVisitGems = 100;
    bool m_IslandsTriedHere;

    readonly List<GameObject> m_Choices = new();

    /// <summary>On the islands and shop screens: place the dolls, buy what the gems pay for, then back to the level.</summary>
    bool LeaveMetaScene(AutoplayPlatform _Platform, GameManager _GM)
    {
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, m_MetaScene))
        {
            m_MetaScene = scene;
            m_Islands = scene.name == Scenes.Islands ? FindObjectOfType<IslandUIController>() : null;
            m_Upgrades = m_Islands != null ? FindObjectsOfType<IslandUpgradeButton>(true).ToArray() : Array.Empty<IslandUpgradeButton>();
            m_ShopBack = m_Islands == null ? FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == "BackButton") : null;
            if (m_ShopBack != null && FindObjectOfType<ShopShowcase>() == null) m_ShopBack = null;
            m_Shop = m_ShopBack != null ? FindObjectOfType<ShopScreen>() : null;
            m_ShopBought = false;
            if (m_Islands != null) Report.IslandsSeen(FindObjectsOfType<IslandController>(true));
        }
        if (m_Islands == null && m_ShopBack == null) return false;
        if (Time.unscaledTime < m_NextTap) return true;
        var islands = m_Islands;
        if (islands != null)
        {
            // a first visit of an island asks for its dolls to be placed first
            // (a button left at its pressed size, its release gone elsewhere, still takes a tap)
            // (a place-dolls prompt left showing beside Play takes no tap: Play leads on)
            if (Visible(islands.m_PlaceDollsButton) && !Visible(islands.m_PlayButton)) { Tap(_Platform, islands.m_PlaceDollsButton!.gameObject); return true; }
            if (BuyUpgrade(_Platform, _GM)) return true;
            if (Visible(islands.m_PlayButton))
            {
                Report.IslandsSeen(FindObjectsOfType<IslandController>(true));
                Tap(_Platform, islands.m_PlayButton!.gameObject);
            }
            else if (Visible(islands.m_HomeButton)) Tap(_Platform, islands.m_HomeButton!.gameObject);
            return true;
        }
        if (!m_Random && m_Shop != null && !m_ShopBought && Shop(_Platform, _GM, m_Shop)) return true;
        if (Shown(m_ShopBack!.gameObject)) Tap(_Platform, m_ShopBack.gameObject);
        return true;
    }

    /// <summary>The cheapest item the player does not own yet, or null when she owns them all.</summary>
    static ShopItem? CheapestNew(GameManager _GM)
    {
        var owned = ShopPurchase.Owned(_GM);
        return _GM.m_SceneDataBase.m_ShopItems.Where(i => !owned.Contains(i.Id)).OrderBy(i => i.Price).FirstOrDefault();
    }

    /// <summary>In the shop: the cheapest new item the balance pays for, its shelf first, then its card, then the confirm.</summary>
    bool Shop(AutoplayPlatform _Platform, GameManager _GM, ShopScreen _Screen)
    {
        if (_Screen.Pending != null && _Screen.m_Confirm != null && Shown(_Screen.m_Confirm.transform.Find("ConfirmCard/ConfirmButton")?.gameObject))
        {
            m_ShopBought = true;
            Tap(_Platform, _Screen.m_Confirm.transform.Find("ConfirmCard/ConfirmButton")!.gameObject);
            return true;
        }
        if (CheapestNew(_GM) is not { } item || item.Price > _GM.m_Coin) { m_ShopBought = true; return false; }
        var shelf = item.IsLook ? ShopScreen.Shelf.Looks : ShopScreen.Shelf.Islands;
        if (_Screen.Current != shelf)
        {
            if (_Screen.m_Tabs[(int)shelf] is { } tab) Tap(_Platform, tab.gameObject);
            return true;
        }
        var card = _Screen.m_Cards.FirstOrDefault(c => c.m_Item == item);
        if (card == null || !Shown(card.gameObject)) return true;
        Tap(_Platform, card.gameObject);
        return true;
    }

    static bool Visible(RectTransform? _Button)
        => _Button != null && _Button.gameObject.activeInHierarchy && _Button.rect.Z > 0f && _Button.ScaledRect.Z / _Button.rect.Z > 0.75f;

    /// <summary>The first shown upgrade the balance pays for (the random player skips some).</summary>
    bool BuyUpgrade(AutoplayPlatform _Platform, GameManager _GM)
    {
        foreach (var b in m_Upgrades)
        {
            if (Engine.Object.IsNull(b) || (b.m_IsRV && b.m_Price <= 0) || !b.gameObject.activeInHierarchy || !Shown(b.gameObject)) continue;
            if (b.m_Price > _GM.m_Coin) continue;
            if (m_Random && m_Rng.Next(2) == 0) continue;
            m_LastUpgrade = b;
            Tap(_Platform, b.gameObject);
            return true;
        }
        return false;
    }

    void Tap(AutoplayPlatform _Platform, GameObject _Target) => Tap(_Platform, _Target.GetComponent<RectTransform>()!);

    void Tap(AutoplayPlatform _Platform, RectTransform _Target)
    {
        var r = _Target.ScaledRect;
        TapAt(_Platform, Canvas.CanvasToScreen(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f)));
    }

    void TapAt(AutoplayPlatform _Platform, Vector2 _Screen)
    {
        _Platform.Pointer = _Screen;
        _Platform.Down = true;
        m_Holding = false;
        m_TapFrames = 1;
        m_NextTap = Time.unscaledTime + TapPause;
    }
}

/// <summary>The bot's own seeded dice, apart from the game's random source so that its choices never change the game's.</summary>
public sealed class BotDice
{
    ulong m_State;

    public BotDice(int _Seed) { m_State = (ulong)(uint)_Seed * 0x9E3779B97F4A7C15UL + 1UL; }

    ulong NextRaw()
    {
        ulong z = m_State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 … below <paramref name="_Max"/>.</summary>
    public int Next(int _Max) => (int)(NextRaw() % (ulong)_Max);

    public double NextDouble() => (NextRaw() >> 11) * (1.0 / (1UL << 53));
}
