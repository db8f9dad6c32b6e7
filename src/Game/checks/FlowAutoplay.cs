using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Plays the game by itself with the pointer, for looking at it in a window: taps the unlock screen's
/// button and Play, holds the finger down and slides to take one side of each pair of pickups and dye
/// zones (left, then right, in turn), and taps the collect button at the end. Its input goes through
/// the same path as the mouse's, so the menus and the runner see an ordinary player.
/// </summary>
public sealed class FlowAutoplay : Component
{
    /// <summary>Starts the autoplay, then the game from its boot scene, with the seed the game was started with.</summary>
    public static void Build()
    {
        if (Runtime.Platform is not AutoplayPlatform) Runtime.Initialize(new AutoplayPlatform(Runtime.Platform), Engine.Random.Seed);
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        go.AddComponent<FlowAutoplay>();
        SceneManager.LoadScene(Scenes.Boot);
    }

    /// <summary>The window's platform with the pointer taken over by the autoplay.</summary>
    public sealed class AutoplayPlatform : IPlatform
    {
        readonly IPlatform m_Inner;
        public Vector2 Pointer;
        public bool Down;

        public AutoplayPlatform(IPlatform _Inner) { m_Inner = _Inner; }

        public bool IsHeadless => m_Inner.IsHeadless;
        public bool ShouldClose => m_Inner.ShouldClose;
        public float MeasureFrameTime() => m_Inner.MeasureFrameTime();
        public void PollInput(ref RawInput raw)
        {
            m_Inner.PollInput(ref raw);
            raw.PointerTopLeft = new Vector2(Pointer.X, Screen.height - Pointer.Y);
            raw.PrimaryDown = Down;
            raw.PointerInWindow = true;
        }
        public void Render() => m_Inner.Render();
        public void RenderCameraNow(Engine.Rendering.Camera camera) => m_Inner.RenderCameraNow(camera);
        public bool SaveScreenshot(string path) => m_Inner.SaveScreenshot(path);
        public void OpenUrl(string url) => m_Inner.OpenUrl(url);
        public void Haptic(HapticTypes type) => m_Inner.Haptic(type);
        public void Shutdown() => m_Inner.Shutdown();
    }

    const float SteerTime = 0.25f;

    const float TapPause = 0.8f;

    const float EndScreenLook = 1.5f;

    float m_EndScreenSince = float.NaN;
    int m_TapFrames;
    float m_NextTap;
    bool m_Holding;
    float m_PressX;
    float m_StartX;
    GameManager? m_Level;
    AdOverlay? m_Ad;
    float m_NextAdLookup;

    AutoplayPlatform? Platform => Runtime.Platform as AutoplayPlatform;

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);

    protected override void Update()
    {
        var platform = Platform;
        var gm = GameManager.Instance;
        if (platform == null || gm == null) return;
        if (gm != m_Level)
        {
            m_Level = gm;
            m_Holding = false;
        }
        if (m_TapFrames > 0)
        {
            // a tap is down for one frame and up the next
            if (--m_TapFrames == 0) platform.Down = false;
            return;
        }
        var menu = gm.Menu;
        if (Time.unscaledTime < m_NextTap && gm.m_GameState != GameState.Started) return;
        if (LeaveMetaScene(platform)) return;
        if (menu == null)
        {
            // the islands scene goes on to the next level with a tap anywhere
            if (SceneManager.GetActiveScene().name == Scenes.Islands) TapAt(platform, new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
            return;
        }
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
        switch (gm.m_GameState)
        {
            case GameState.PreStart:
                // on an unlock screen that offers a video, decline it
                var decline = gm.SetUIReveal?.m_LoseItButton;
                if (Shown(decline)) Tap(platform, decline!);
                else if (Shown(menu.m_UnlockedToyButton)) Tap(platform, menu.m_UnlockedToyButton!);
                else if (Shown(menu.m_PlayButton)) Tap(platform, menu.m_PlayButton!);
                break;
            case GameState.Started:
                Steer(platform, gm);
                break;
            case GameState.Win:
                platform.Down = m_Holding = false;
                // a look at the end screen before collecting
                if (!Shown(menu.m_CollectGemButton)) m_EndScreenSince = float.NaN;
                else if (float.IsNaN(m_EndScreenSince)) m_EndScreenSince = Time.unscaledTime;
                else if (Time.unscaledTime - m_EndScreenSince >= EndScreenLook) Tap(platform, menu.m_CollectGemButton!);
                break;
            case GameState.Fail:
                platform.Down = m_Holding = false;
                if (Shown(menu.m_RestartButton)) Tap(platform, menu.m_RestartButton!);
                break;
            default:
                platform.Down = m_Holding = false;
                break;
        }
    }

    /// <summary>On the islands and shop screens: the way back to the level (placing the dolls first, then Play, or Home when another island is shown).</summary>
    bool LeaveMetaScene(AutoplayPlatform _Platform)
    {
        string scene = SceneManager.GetActiveScene().name;
        var islands = scene == Scenes.Islands ? FindObjectOfType<IslandUIController>() : null;
        var shop = islands == null ? FindObjectOfType<ShopShowcase>() : null;
        if (islands == null && shop == null) return false;
        if (Time.unscaledTime < m_NextTap) return true;
        var ad = FindObjectOfType<AdOverlay>();
        if (ad != null && ad.IsShowingFullscreen)
        {
            if (ad.IsCloseOffered && ad.Remaining <= 0f) Tap(_Platform, ad.m_CloseButton!.gameObject);
            return true;
        }
        if (islands != null)
        {
            // a first visit of an island asks for its dolls to be placed first; a button left at its
            // pressed size (its release went elsewhere) still takes a tap
            if (Visible(islands.m_PlaceDollsButton)) Tap(_Platform, islands.m_PlaceDollsButton!.gameObject);
            else if (Visible(islands.m_PlayButton)) Tap(_Platform, islands.m_PlayButton!.gameObject);
            else if (Visible(islands.m_HomeButton)) Tap(_Platform, islands.m_HomeButton!.gameObject);
            return true;
        }
        var back = FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == "BackButton");
        if (back != null && Shown(back.gameObject)) Tap(_Platform, back.gameObject);
        return true;
    }

    static bool Visible(RectTransform? _Button)
        => _Button != null && _Button.gameObject.activeInHierarchy && _Button.rect.Z > 0f && _Button.ScaledRect.Z / _Button.rect.Z > 0.75f;

    void Tap(AutoplayPlatform _Platform, GameObject _Target)
    {
        var r = _Target.GetComponent<RectTransform>()!.ScaledRect;
        TapAt(_Platform, Canvas.CanvasToScreen(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f)));
    }

    void TapAt(AutoplayPlatform _Platform, Vector2 _Screen)
    {
        _Platform.Pointer = _Screen;
        _Platform.Down = true;
        m_TapFrames = 1;
        m_NextTap = Time.unscaledTime + TapPause;
    }

    void Steer(AutoplayPlatform _Platform, GameManager _GM)
    {
        var doll = _GM.Player?.transform;
        if (doll == null) return;
        if (!m_Holding)
        {
            Survey();
            m_Holding = true;
            m_PressX = Screen.width * 0.5f;
            m_StartX = doll.position.X;
            _Platform.Pointer = new Vector2(m_PressX, Screen.height * 0.3f);
            _Platform.Down = true;
            return;
        }
        float target = TargetX(doll.position);
        float want = m_PressX + (target - m_StartX) / FlowLevelScene.SlideWidth * Screen.width;
        float x = _Platform.Pointer.X + (want - _Platform.Pointer.X) * Mathf.Clamp01(Time.deltaTime / SteerTime);
        _Platform.Pointer = new Vector2(Mathf.Clamp(x, 1f, Screen.width - 1f), _Platform.Pointer.Y);
    }

    // the level's rows of pickups and dye zones and its gems, gathered once per level: searching the scene
    // every frame would allocate, and the benchmark measures the game's frame under this bot
    (float Z, float Left, float Right)[] m_Rows = Array.Empty<(float, float, float)>();
    CoinScript[] m_Gems = Array.Empty<CoinScript>();

    void Survey()
    {
        var rows = new SortedDictionary<float, List<float>>();
        foreach (var p in FindObjectsOfType<DressCollectable>(true))
            Add(rows, p.transform.position);
        foreach (var d in FindObjectsOfType<PartDyeCollider>())
            Add(rows, d.transform.position);
        m_Rows = rows.Select(r => (r.Key, r.Value.Min(), r.Value.Max())).ToArray();
        m_Gems = FindObjectsOfType<CoinScript>().ToArray();
    }

    /// <summary>The side of the next row of pickups or dye zones (rows alternate left and right), else the next gems, else the middle.</summary>
    float TargetX(Vector3 _Doll)
    {
        for (int index = 0; index < m_Rows.Length; index++)
        {
            var (z, left, right) = m_Rows[index];
            if (z > _Doll.Z + 0.3f && z < _Doll.Z + 16f) return index % 2 == 0 ? left : right;
        }
        float best = 0f, bestZ = float.MaxValue;
        foreach (var gem in m_Gems)
        {
            if (Engine.Object.IsNull(gem) || !gem.gameObject.activeInHierarchy) continue;
            var p = gem.transform.position;
            if (p.Z > _Doll.Z && p.Z < bestZ) { bestZ = p.Z; best = p.X; }
        }
        return bestZ < _Doll.Z + 12f ? best : 0f;
    }

    static void Add(SortedDictionary<float, List<float>> _Rows, Vector3 _At)
    {
        float z = MathF.Round(_At.Z);
        if (!_Rows.TryGetValue(z, out var list)) _Rows[z] = list = new List<float>();
        list.Add(_At.X);
    }
}
