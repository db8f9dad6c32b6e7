using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The dressing level: the doll runs a straight track, steered sideways by dragging, and picks one side of
/// each pair of clothes pickups, paint pools and spray gates. She is the runner's player, dressed by
/// <see cref="Wardrobe.Attach"/>.
/// </summary>
public static class DressLevel
{
    public const string SceneName = "DressLevel";
    public const float Lane = 1.4f;
    public const float TrackLength = 100f;
    public const float RunSpeed = 6f;
    /// <summary>How far she may stray from the middle: the ground is 5.2 wide.</summary>
    public const float MaxX = 2.1f;
    /// <summary>World units a drag across the whole screen moves her.</summary>
    public const float DragToWorld = 6f;

    static readonly DressGroups[] s_Tops = { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini, DressGroups.Skirt, DressGroups.LongSkirt };
    static readonly DressGroups[] s_Bottoms = { DressGroups.Shorts, DressGroups.LongShorts, DressGroups.Skirt, DressGroups.LongSkirt };

    /// <summary>The dressing level on its own, as a doll level of the loaded catalogue (or of an empty one).</summary>
    public static void BuildStandalone()
    {
        var catalogue = FlowContent.Catalogue ?? new CatalogueFile.Catalogue
        {
            SceneDataBase = new SceneDataBase(), Parameters = new GameManagerParameters(), Levels = new List<LevelSettings>(),
        };
        var level = new LevelSettings(SceneName) { m_IsDollLevel = true, m_ShowSetUnlockScreen = false };
        Build(catalogue, level, _AutoPlay: true);
    }

    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level, bool _AutoPlay = false)
    {
        DollBody.DefineLayers();
        FlowContent.AddManagers(_Catalogue, _Level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("Pool").AddComponent<PoolScript>();
        new GameObject("TargetToyTexture").AddComponent<TargetToyTexture>();
        new GameObject("Sun").AddComponent<Light>().transform.localRotation = VMath.Euler(50f, -30f, 0f);
        var gestures = new GameObject("Gestures");
        gestures.AddComponent<SlideController>().m_TouchMultiplier = DragToWorld;
        gestures.AddComponent<SwipeController>();
        gestures.AddComponent<HoldController>();

        var player = DollBody.BuildPlayer(_Level.m_TransportationType, Vector3.Zero, RunSpeed, MaxX);
        Wardrobe.Attach(player.gameObject);

        var cam = FlowContent.AddCamera(new Color(0.99f, 0.86f, 0.92f, 1f));
        cam.gradientTop = new Color(0.72f, 0.86f, 1f, 1f);
        cam.fieldOfView = 60f;
        cam.transform.position = new Vector3(0f, 3.6f, -5f);
        cam.transform.rotation = VMath.Euler(22f, 0f, 0f);
        cam.gameObject.AddComponent<FollowPlayer>().SetFollowCondition(true, true, true);
        cam.gameObject.AddComponent<CameraController>();

        Track(null);
        Menu();
        new GameObject("DressLevelDriver").AddComponent<DressLevelDriver>().m_AutoPlay = _AutoPlay;
    }

    /// <summary>The pairs along the track; names say the side (L or R) and what they give.</summary>
    public static GameObject Track(Transform? _Parent)
    {
        var track = new GameObject("Track", _Parent);
        var ground = new GameObject("Ground", track.transform);
        var g = ground.AddComponent<MeshRenderer>();
        g.mesh = new WardrobeMesh { UvScale = new Vector2(1f, 1f) }.Box(new Vector3(0f, -0.1f, TrackLength * 0.5f), new Vector3(5.2f, 0.2f, TrackLength + 20f)).Build("Ground");
        var gm = new Material("Ground");
        gm.SetColor(ClothesController.BaseColor, new Color(1f, 0.86f, 0.92f, 1f));
        g.sharedMaterial = gm;
        ground.layer = DollBody.GroundLayer;
        var floor = ground.AddComponent<BoxCollider>();
        floor.center = new Vector3(0f, -0.1f, TrackLength * 0.5f);
        floor.size = new Vector3(5.2f, 0.2f, TrackLength + 20f);

        var t = track.transform;
        float L = -Lane, R = Lane;
        DressPrefabs.ClothesPickup("Pickup_L_Hoodie", t, new Vector3(L, 0f, 12f), new DressPrefabs.Look("Hoodie_Cozy", new Color32(150, 200, 255, 255), Wardrobe.Stripes));
        DressPrefabs.ClothesPickup("Pickup_R_Skirt", t, new Vector3(R, 0f, 12f), new DressPrefabs.Look("Skirt_Tulle", new Color32(255, 160, 205, 255), Wardrobe.NoPattern, Wardrobe.Glitter));

        DressPrefabs.DyePool("Pool_L_Dots", t, new Vector3(L, 0f, 24f), new Color(1f, 0.62f, 0.78f, 1f), Wardrobe.Dots, s_Tops);
        // the right pool is one of three, drawn per run
        var pools = new GameObject("Pools_R_Random", t).AddComponent<RandomPoolPicker>();
        pools.m_DefaultPool = DressPrefabs.DyePool("Pool_R_Checks", pools.transform, new Vector3(R, 0f, 24f), new Color(0.6f, 0.92f, 0.8f, 1f), Wardrobe.Checks, s_Tops, Wardrobe.Glossy).gameObject;
        pools.m_RandomizedPools.Add(pools.m_DefaultPool);
        foreach (var (name, color, pattern) in new[] { ("Pool_R_Stars", new Color(0.55f, 0.7f, 1f, 1f), Wardrobe.Stars), ("Pool_R_Zigzag", new Color(1f, 0.8f, 0.45f, 1f), Wardrobe.Zigzag) })
        {
            var pool = DressPrefabs.DyePool(name, pools.transform, new Vector3(R, 0f, 24f), color, pattern, s_Tops, Wardrobe.Glossy).gameObject;
            pool.SetActive(false);
            pools.m_RandomizedPools.Add(pool);
        }

        DressPrefabs.ClothesPickup("Pickup_L_Ponytail", t, new Vector3(L, 0f, 36f), new DressPrefabs.Look("Hair_Ponytail"));
        DressPrefabs.RandomClothesPickup("Pickup_R_RandomHair", t, new Vector3(R, 0f, 36f),
            new[] { new DressPrefabs.Look("Hair_Long") },
            new[] { new DressPrefabs.Look("Hair_Long"), new DressPrefabs.Look("Hair_Buns"), new DressPrefabs.Look("Hair_Bob", new Color32(255, 200, 90, 255)) }, false);

        DressPrefabs.ClothesPickup("Pickup_L_Boots", t, new Vector3(L, 0f, 48f), new DressPrefabs.Look("Shoes_Boot_L"), new DressPrefabs.Look("Shoes_Boot_R"));
        DressPrefabs.RandomClothesPickup("Pickup_R_RandomShoes", t, new Vector3(R, 0f, 48f),
            new[] { new DressPrefabs.Look("Shoes_Sandal_L"), new DressPrefabs.Look("Shoes_Sandal_R") },
            new[]
            {
                new DressPrefabs.Look("Shoes_Sandal_L"), new DressPrefabs.Look("Shoes_Sandal_R"),
                new DressPrefabs.Look("Shoes_Boot_L", new Color32(120, 200, 255, 255)), new DressPrefabs.Look("Shoes_Boot_R", new Color32(120, 200, 255, 255)),
                new DressPrefabs.Look("Shoes_Sneaker_L", new Color32(255, 150, 190, 255), Wardrobe.Hearts), new DressPrefabs.Look("Shoes_Sneaker_R", new Color32(255, 150, 190, 255), Wardrobe.Hearts),
            }, true);

        DressPrefabs.SprayGate("Spray_L_Yellow", t, new Vector3(L, 0f, 60f), new Color(1f, 0.9f, 0.4f, 1f), Wardrobe.NoPattern, new[] { DressGroups.Shoes, DressGroups.Hair });
        DressPrefabs.SprayGate("Spray_R_Stars", t, new Vector3(R, 0f, 60f), new Color(0.75f, 0.65f, 1f, 1f), Wardrobe.Stars, new[] { DressGroups.Shoes });

        // a bonus bow between the lanes, for the first thirty levels of the standard order only
        var bow = DressPrefabs.ClothesPickup("Pickup_Bonus_Bow", t, new Vector3(0f, 0f, 66f), new DressPrefabs.Look("Bow_Ribbon"));
        bow.AddComponent<ItemHide>().m_HideInRCVersion2 = true;

        DressPrefabs.ClothesPickup("Pickup_L_Cargo", t, new Vector3(L, 0f, 72f), new DressPrefabs.Look("LongShorts_Cargo", null, Wardrobe.Plaid));
        DressPrefabs.ClothesPickup("Pickup_R_Frill", t, new Vector3(R, 0f, 72f), new DressPrefabs.Look("Shorts_Frill", new Color32(255, 255, 255, 255), Wardrobe.Hearts));

        DressPrefabs.ClothesPickup("Pickup_L_Hat", t, new Vector3(L, 0f, 84f), new DressPrefabs.Look("Hat_Sun"));
        DressPrefabs.ClothesPickup("Pickup_R_BagGlasses", t, new Vector3(R, 0f, 84f), new DressPrefabs.Look("Bag_Tote", null, Wardrobe.Zigzag), new DressPrefabs.Look("Glasses_Round"));

        DressPrefabs.DyePoolRemote("Pool_L_Rainbow", t, new Vector3(L, 0f, 94f), new Color(1f, 1f, 1f, 1f), Wardrobe.Rainbow, s_Bottoms);
        DressPrefabs.DyePool("Pool_R_White", t, new Vector3(R, 0f, 94f), new Color(1f, 1f, 1f, 1f), Wardrobe.NoPattern, s_Bottoms).m_SendColor = false;
        return track;
    }

    /// <summary>The level menu the game manager drives, and the loading bar.</summary>
    static Canvas Menu()
    {
        var canvas = Canvas.Create("Canvas");
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var t = canvas.transform;
        var ink = new Color(0.35f, 0.2f, 0.35f, 1f);
        menu.m_LevelText = FlowContent.Label("LevelText", t, new Vector2(0.5f, 0.92f), new Vector2(600, 120), "", 72, ink);
        menu.m_Gem = FlowContent.Panel("Gem", t, new Vector2(0.85f, 0.95f), new Vector2(260, 90), new Color(1f, 1f, 1f, 0.8f));
        menu.m_GemText = FlowContent.Label("GemText", menu.m_Gem.transform, new Vector2(0.5f, 0.5f), new Vector2(240, 80), "0", 56, ink);
        menu.m_SettingsButton = FlowContent.Panel("SettingsButton", t, new Vector2(0.1f, 0.95f), new Vector2(110, 110), new Color(1f, 1f, 1f, 0.8f));
        menu.m_AimedDoll = FlowContent.Panel("AimedDoll", t, new Vector2(0.5f, 0.75f), new Vector2(300, 360), new Color(1f, 0.95f, 0.75f, 0.9f));
        menu.m_PlayButton = FlowContent.Panel("PlayButton", t, new Vector2(0.5f, 0.12f), new Vector2(520, 170), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("PlayText", menu.m_PlayButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "开始", 80, Color.white);
        menu.m_IslandButton = FlowContent.Panel("IslandButton", t, new Vector2(0.1f, 0.5f), new Vector2(150, 150), new Color(0.6f, 0.85f, 1f, 1f));
        menu.m_ShopButton = FlowContent.Panel("ShopButton", t, new Vector2(0.9f, 0.5f), new Vector2(150, 150), new Color(0.7f, 1f, 0.75f, 1f));
        menu.m_UnlockedToyMain = FlowContent.Panel("UnlockedToyMain", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(0.2f, 0.1f, 0.25f, 0.55f));
        menu.m_UnlockedAimedDoll = FlowContent.Panel("UnlockedAimedDoll", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.6f), new Vector2(620, 720), new Color(1f, 0.95f, 0.75f, 1f));
        menu.m_UnlockedToyButton = FlowContent.Panel("UnlockedToyButton", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.2f), new Vector2(520, 160), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("UnlockedToyText", menu.m_UnlockedToyButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "继续", 72, Color.white);
        menu.m_EndGameGroup = FlowContent.Panel("EndGameGroup", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(1f, 1f, 1f, 0.25f));
        menu.m_RewardedButton = FlowContent.Panel("RewardedButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.35f), new Vector2(560, 170), new Color(1f, 0.75f, 0.3f, 1f));
        FlowContent.Label("RewardedText", menu.m_RewardedButton.transform, new Vector2(0.5f, 0.5f), new Vector2(540, 150), "3倍", 72, Color.white);
        menu.m_CollectGemButton = FlowContent.Panel("CollectGemButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.2f), new Vector2(420, 130), new Color(1f, 0.55f, 0.75f, 1f));
        menu.m_CollectGemText = FlowContent.Label("CollectGemText", menu.m_CollectGemButton.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 120), "0", 64, Color.white);
        menu.m_RestartButton = FlowContent.Panel("RestartButton", t, new Vector2(0.5f, 0.3f), new Vector2(520, 170), new Color(0.6f, 0.7f, 1f, 1f));
        foreach (var panel in new[] { menu.m_LevelText.gameObject, menu.m_Gem, menu.m_SettingsButton, menu.m_AimedDoll, menu.m_PlayButton,
                     menu.m_IslandButton, menu.m_ShopButton, menu.m_UnlockedToyMain, menu.m_UnlockedAimedDoll, menu.m_UnlockedToyButton,
                     menu.m_EndGameGroup, menu.m_RewardedButton, menu.m_CollectGemButton, menu.m_RestartButton })
            panel.SetActive(false);
        var reveal = new GameObject("SetUIReveal", t).AddComponent<SetUIReveal>();
        reveal.gameObject.SetActive(false);
        FlowContent.AddLoadingBar(canvas);
        return canvas;
    }
}

/// <summary>
/// Runs the level's menu and end: a click on Play starts the run, reaching the end of the track wins, a click
/// on Collect banks the gems and goes on, a click on Restart after a fall tries again. With autoplay she
/// presses Play herself and a scripted drag takes the lanes of <see cref="m_AutoLanes"/> in turn until a
/// real finger touches the screen.
/// </summary>
public sealed class DressLevelDriver : Component
{
    /// <summary>Finger speed of the scripted drag, in world units per second.</summary>
    const float AutoSteerSpeed = 4f;

    public bool m_AutoPlay;
    public int m_GemsPerRun = 10;
    /// <summary>Side per row of gates (-1 left, 1 right); the rows are 12 units apart from z 12 on.</summary>
    public int[] m_AutoLanes = { -1, -1, 1, 1, -1, 1, 1, -1 };
    bool m_Left;
    bool m_AutoTouching;
    float m_AutoSlid;

    static bool Shown(GameObject? _Panel) => _Panel != null && _Panel.activeInHierarchy && _Panel.transform.localScale.X > 0.99f;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Menu == null || m_Left) return;
        bool click = Input.GetMouseButtonDown(0);
        var menu = gm.Menu;
        switch (gm.m_GameState)
        {
            case GameState.PreStart:
                if (click && Shown(menu.m_UnlockedToyButton)) gm.NewBoxUninitilize();
                else if ((click || m_AutoPlay) && Shown(menu.m_PlayButton)) Play(gm);
                break;
            case GameState.Started:
                if (gm.Player == null) break;
                // a finger on the screen takes over from the scripted drag for the rest of the run
                if (m_AutoPlay && Input.touchCount > 0) m_AutoPlay = false;
                if (m_AutoPlay) AutoSteer(gm.Player);
                if (gm.Player.transform.position.Z >= DressLevel.TrackLength)
                {
                    gm.Player.SetState(State.Idling);
                    gm.EarnMoney(m_GemsPerRun);
                    gm.m_GameState = GameState.Endgame;
                    gm.WinLevel();
                }
                break;
            case GameState.Win:
                if ((click || m_AutoPlay) && Shown(menu.m_CollectGemButton)) Collect(gm);
                break;
            case GameState.Fail:
                if (click && Shown(menu.m_RestartButton)) { m_Left = true; gm.StartLevelAppLaunch(); }
                break;
        }
    }

    void Play(GameManager _GM)
    {
        var menu = _GM.Menu!;
        foreach (var p in new[] { menu.m_PlayButton, menu.m_AimedDoll, menu.m_SettingsButton, menu.m_IslandButton, menu.m_ShopButton })
            p?.SetActive(false);
        _GM.EnablePlay();
    }

    void Collect(GameManager _GM)
    {
        m_Left = true;
        _GM.SetCollectedMoney(1);
        _GM.StartLevel();
    }

    /// <summary>
    /// One long drag from the run's start: the finger slides towards the lane of the row ahead and the runner
    /// takes the slide exactly as it takes a real one, from the position the touch began at, short of walls.
    /// </summary>
    void AutoSteer(PlayerController _Player)
    {
        var runner = _Player.GetComponent<LeftRightControls>();
        if (runner == null || runner.m_XMoveInfluenced) return;
        var p = _Player.transform.position;
        if (!m_AutoTouching)
        {
            runner.m_InitialPosition = p;
            m_AutoSlid = 0f;
            m_AutoTouching = true;
        }
        // row k stands at z = 12 (k + 1); head for it until just past it
        int row = Math.Clamp((int)MathF.Floor((p.Z - 2f) / 12f), 0, m_AutoLanes.Length - 1);
        float want = m_AutoLanes[row] * DressLevel.Lane - runner.m_InitialPosition.X;
        m_AutoSlid = Mathf.MoveTowards(m_AutoSlid, want, AutoSteerSpeed * Time.deltaTime);
        float x = Mathf.Clamp(runner.m_InitialPosition.X + runner.CheckWalls(m_AutoSlid), -runner.m_MaxX, runner.m_MaxX);
        _Player.transform.position = new Vector3(x, p.Y, p.Z);
    }
}
