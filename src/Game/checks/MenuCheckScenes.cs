using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Small level scenes that bring one screen of the menu up by themselves, for looking at the menu in a
/// window: the main level menu, the settings panel, gems in flight, the end screen and the unlock screen.
/// </summary>
public static class MenuCheckScenes
{
    public enum Look { Menu, Settings, Gems, End, Unlock, DollUpgrade, CustomDoll }

    public static readonly Dictionary<string, Look> Names = new()
    {
        ["UiMenu"] = Look.Menu,
        ["UiSettings"] = Look.Settings,
        ["UiGems"] = Look.Gems,
        ["UiEnd"] = Look.End,
        ["UiUnlock"] = Look.Unlock,
        ["UiDollUpgrade"] = Look.DollUpgrade,
        ["UiCustomDoll"] = Look.CustomDoll,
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
        bool unlock = _Look is Look.Unlock or Look.DollUpgrade or Look.CustomDoll;
        var level = new LevelSettings(_Name)
        {
            m_IsDollLevel = unlock,
            m_ShowSetUnlockScreen = unlock,
            m_IsFakeVIP = _Look == Look.Unlock,
            m_IsCustomDoll = _Look == Look.CustomDoll,
            m_VIPDollUpgradeScene = _Look == Look.DollUpgrade ? _Catalogue.Levels.FirstOrDefault() : null,
        };
        var menu = BuildLevel(_Catalogue, level);
        if (_Look == Look.Gems) GemRowPrefab.Build(new Vector3(0f, 0.6f, 5f), 6, 1.6f);
        menu.gameObject.AddComponent<MenuCheckDriver>().m_Look = _Look;
    }

    /// <summary>A level scene with the managers, a doll that triggers pickups, a camera behind her and the menu.</summary>
    public static MenuScript BuildLevel(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level)
    {
        FlowContent.AddManagers(_Catalogue, _Level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var pool = new GameObject("Pool").AddComponent<PoolScript>();
        var cam = FlowContent.AddCamera(new Color(0.99f, 0.86f, 0.92f, 1f));
        cam.gradientTop = new Color(0.75f, 0.88f, 1f, 1f);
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
        FlowContent.AddLoadingBar(menu.GetComponent<Engine.UI.Canvas>()!);
        return menu;
    }

    static void AddBlock(Transform? _Parent, string _Name, Vector3 _Position, Vector3 _Size, Color _Color)
    {
        var go = new GameObject(_Name, _Parent);
        go.transform.localPosition = _Position;
        go.transform.localScale = _Size;
        go.AddComponent<MeshRenderer>().mesh = CubeMesh();
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(_Name) { color = _Color };
    }

    static Mesh? s_Cube;

    /// <summary>An octahedron stretched upwards: a cut gem seen from afar.</summary>

    static Mesh CubeMesh()
    {
        if (s_Cube != null) return s_Cube;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        Vector3[] n = { VMath.Right, -VMath.Right, VMath.Up, -VMath.Up, VMath.Forward, -VMath.Forward };
        foreach (var f in n)
        {
            var u = MathF.Abs(f.Y) > 0.5f ? VMath.Right : VMath.Up;
            var v = Vector3.Cross(f, u);
            int b = verts.Count;
            verts.Add((f - u - v) * 0.5f); verts.Add((f + u - v) * 0.5f); verts.Add((f + u + v) * 0.5f); verts.Add((f - u + v) * 0.5f);
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        s_Cube = new Mesh { name = "Cube", vertices = verts.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
        s_Cube.RecalculateNormals();
        return s_Cube;
    }
}

/// <summary>Brings a check scene's screen up: opens the settings, runs into the gems, wins, or shows the unlock screen.</summary>
public sealed class MenuCheckDriver : Component
{
    public MenuCheckScenes.Look m_Look;
    public float m_RunSpeed = 6f;
    bool m_Done;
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
        if (gm.m_GameState == GameState.Started && gm.Player != null)
            gm.Player.transform.localPosition += new Vector3(0f, 0f, m_RunSpeed * Time.deltaTime);
        m_Age += Time.deltaTime;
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
            case MenuCheckScenes.Look.End:
                menu.StartLevel();
                gm.EarnMoney(12);
                gm.m_GameState = GameState.Endgame;
                menu.SetSimilarityText(87, 1f, Color.white);
                gm.WinLevel();
                break;
        }
    }
}
