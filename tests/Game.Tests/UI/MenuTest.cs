using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>A level scene with the real menu canvas, and pointer taps on its rectangles.</summary>
public abstract class MenuTest : GameTest
{
    protected const string Scene = "MenuLevel";

    /// <summary>Loads a one-level scene with the menu built by <see cref="MenuPrefab"/>, the player at that level.</summary>
    protected MenuScript LoadMenu(int level = 1, int coin = 0, bool haptics = true, int maxLevel = 15, Action<LevelSettings>? setup = null, bool withShop = true)
    {
        var catalogue = Register(MakeCatalogue(new[] { 3, 3 }, maxLevel: maxLevel));
        // a test may load a second menu: its stand-in scenes replace the first one's
        SceneManager.Unregister(catalogue.SceneDataBase.m_ShopSceneName);
        SceneManager.Unregister(Scene);
        if (withShop) SceneManager.Register(catalogue.SceneDataBase.m_ShopSceneName, () => new GameObject("ShopRoot"));
        var settings = new LevelSettings(Scene);
        setup?.Invoke(settings);
        SceneManager.Register(Scene, () => BuildLevel(catalogue, settings));
        WriteGameData(level, coin, haptics);
        SceneManager.LoadSceneNow(Scene);
        Step();
        return GM.Menu!;
    }

    /// <summary>Presses and releases the pointer on the centre of a rectangle as drawn now.</summary>
    protected void Tap(GameObject target)
    {
        Press(target);
        Release();
    }

    protected void Press(GameObject target)
    {
        var r = target.GetComponent<RectTransform>()!.ScaledRect;
        var screen = Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f));
        m_Pointer = screen;
        Platform.Enqueue(Raw(true));
        Step();
    }

    protected void Release()
    {
        Platform.Enqueue(Raw(false));
        Step();
    }

    Vector2 m_Pointer;

    RawInput Raw(bool down) => new()
    {
        PointerTopLeft = new Vector2(m_Pointer.X, Screen.height - m_Pointer.Y),
        PrimaryDown = down,
        PointerInWindow = true,
    };

    /// <summary>The game record as the save store reads it back from disk.</summary>
    protected static GameData SavedGame => GM.SaveLoadManager!.LoadGameData();

    protected static bool Shown(GameObject? panel) => UiKit.IsShown(panel);

    /// <summary>
    /// The menu's fixture: the managers, the menu, and a block for a doll that the tests move by hand into
    /// pickups (no runner, no gestures), on a plain ground.
    /// </summary>
    static MenuScript BuildLevel(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level)
    {
        GameContent.AddManagers(_Catalogue, _Level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var pool = new GameObject("Pool").AddComponent<PoolScript>();
        var cam = GameContent.AddCamera(new Color(0.99f, 0.86f, 0.92f, 1f));
        cam.gradientTop = new Color(0.75f, 0.88f, 1f, 1f);
        cam.transform.localPosition = new Vector3(0f, 4.5f, -6.5f);
        cam.transform.localRotation = VMath.Euler(22f, 0f, 0f);
        new GameObject("Light").AddComponent<Light>().transform.localRotation = VMath.Euler(50f, -30f, 0f);
        new GameObject("TargetToyTexture").AddComponent<TargetToyTexture>();

        var doll = new GameObject("Player") { tag = "Player" };
        doll.AddComponent<PlayerController>();
        doll.AddComponent<DressChange>();
        doll.AddComponent<Rigidbody>().isKinematic = true;
        var body = doll.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        AddBlock(doll.transform, "Body", new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.4f, 0.4f), new Color(1f, 0.6f, 0.78f, 1f));
        AddBlock(null, "Ground", new Vector3(0f, -0.05f, 40f), new Vector3(6f, 0.1f, 100f), new Color(0.98f, 0.95f, 1f, 1f));

        var menu = MenuPrefab.Build(pool);
        GameContent.AddLoadingBar(menu.GetComponent<Engine.UI.Canvas>()!);
        return menu;
    }

    static void AddBlock(Transform? _Parent, string _Name, Vector3 _Position, Vector3 _Size, Color _Color)
    {
        var go = new GameObject(_Name, _Parent);
        go.transform.localPosition = _Position;
        go.transform.localScale = _Size;
        go.AddComponent<MeshRenderer>().mesh = Primitives.Box(Vector3.One);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(_Name) { color = _Color };
    }
}
