using Engine;

namespace PastelRunway;

/// <summary>
/// A short toy level per collector, run by itself: the doll runs straight down the middle through a toy
/// for each slot, then through a second toy for slot 1 that replaces the first; toys off to the sides
/// show their outlines on the track.
/// </summary>
public static class ToyCheckScenes
{
    public const string Car = "ToysCar";
    public const string Family = "ToysFamily";
    public const string Cart = "ToysCart";

    public enum Collector { Car, Family, Cart }

    /// <summary>What stands in her way, in order: the toy, its slot and where along the track.</summary>
    public static readonly (string Toy, int Slot, float Z)[] Path =
    {
        ("Puppy", 0, 12f), ("Kitty", 1, 20f), ("Ball", 2, 28f), ("Teddy", 3, 36f), ("Bunny", 1, 48f),
    };

    public static readonly (string Toy, float X, float Z)[] Aside =
    {
        ("Duckling", -1.8f, 16f), ("Handbag", 1.8f, 24f), ("Friend", -1.8f, 32f), ("Piglet", 1.8f, 40f),
    };

    public const float FinishZ = 90f;

    public static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        SceneManager.Register(ToyShowcase.SceneName, ToyShowcase.Build);
        if (_Catalogue == null) return;
        SceneManager.Register(Car, () => Build(_Catalogue, Car, Collector.Car));
        SceneManager.Register(Family, () => Build(_Catalogue, Family, Collector.Family));
        SceneManager.Register(Cart, () => Build(_Catalogue, Cart, Collector.Cart));
    }

    public static void Build(CatalogueFile.Catalogue _Catalogue, string _Name, Collector _Collector)
    {
        var level = new LevelSettings(_Name)
        {
            m_IsDollLevel = false,
            m_EndType = EndType.ItemsInSet,
            m_TransportationType = _Collector == Collector.Car ? TransportationType.Car : TransportationType.OnFoot,
        };
        var layout = new LevelLayout { File = _Name, FinishZ = FinishZ };
        layout.Floors.Add(new LevelLayout.Floor(-12f, FinishZ + 40f, 0f, false));
        LevelScene.Build(_Catalogue, level, layout);

        var player = Engine.Object.FindObjectOfType<PlayerController>()!;
        switch (_Collector)
        {
            case Collector.Car: PlumetteCarPrefab.Attach(player); break;
            case Collector.Family: PlumetteFamilyCollectPrefab.Attach(player); break;
            default: CartPlumettePrefab.Attach(player); break;
        }
        var toys = new GameObject("Toys").transform;
        foreach (var (toy, slot, z) in Path) ToyPrefab.Build(toy, toys, new Vector3(0f, 0f, z), slot, true);
        foreach (var (toy, x, z) in Aside) ToyPrefab.Build(toy, toys, new Vector3(x, 0f, z), 0, true);
        new GameObject("ToyCheckDriver").AddComponent<ToyCheckDriver>();
    }
}

/// <summary>Presses Play once the level menu is up, as a player would.</summary>
public sealed class ToyCheckDriver : Component
{
    public float m_StartDelay = 1f;
    float m_Elapsed;
    bool m_Started;

    protected override void Update()
    {
        m_Elapsed += Time.deltaTime;
        if (m_Started || m_Elapsed < m_StartDelay) return;
        if (GameManager.Instance is not { Menu: { } menu }) return;
        m_Started = true;
        menu.StartLevel();
    }
}

/// <summary>Every kind of toy up close, in two rows: the first row in its "ToyPose", the second running, outlined.</summary>
public static class ToyShowcase
{
    public const string SceneName = "ToysShowcase";

    public static void Build()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(48f, -28f, 0f);
        sun.AddComponent<Engine.Rendering.Light>();
        var cam = GameContent.AddCamera(new Color(1f, 0.9f, 0.95f, 1f));
        cam.gradientTop = new Color(0.75f, 0.88f, 1f, 1f);
        cam.fieldOfView = 40f;
        cam.transform.position = new Vector3(0f, 1.6f, -3.6f);
        cam.transform.rotation = VMath.Euler(18f, 0f, 0f);
        var floor = new GameObject("Floor").AddComponent<Engine.Rendering.MeshRenderer>();
        floor.mesh = Engine.Rendering.Primitives.Plane(12f, 12f);
        floor.sharedMaterial = new Engine.Rendering.Material("ShowcaseFloor") { color = new Color32(255, 228, 240, 255) };
        var kinds = ToyFigures.Kinds;
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = (i - (kinds.Length - 1) * 0.5f) * 0.62f;
            var posing = ToyPrefab.Build(kinds[i], null, new Vector3(x, 0f, 0.9f), i % 4, false);
            posing.transform.rotation = VMath.Euler(0f, 180f, 0f);
            var running = ToyPrefab.Build(kinds[i], null, new Vector3(x * 0.8f, 0f, -0.4f), i % 4, true);
            running.transform.localScale = Vector3.One;
            running.SetAnimation("Run");
        }
    }
}
