using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// One island diorama after its catalogue title: a themed ground (beach, candy forest or starlit castle,
/// by position), a stand per doll level where her finished doll appears, two friend dolls and nine
/// upgrades in three groups of three, with gem prices, video and free offers.
/// </summary>
public static class IslandPrefab
{
    public const float Radius = 7f;
    /// <summary>The radius of the sea disc around the island.</summary>
    public const float SeaRadius = Radius * 1.3f;

    sealed record Theme(Color Ground, Color Rim, Color Sea, Color A, Color B, IslandDecorations.Kind[] Kinds);

    static readonly Theme[] s_Themes =
    {
        new(new Color(1f, 0.9f, 0.68f, 1f), new Color(0.95f, 0.8f, 0.55f, 1f), new Color(0.5f, 0.82f, 1f, 1f), new Color(1f, 0.5f, 0.62f, 1f), new Color(0.45f, 0.8f, 1f, 1f),
            new[] { IslandDecorations.Kind.PalmTrees, IslandDecorations.Kind.Umbrella, IslandDecorations.Kind.Slide, IslandDecorations.Kind.Pool, IslandDecorations.Kind.House,
                IslandDecorations.Kind.Balloons, IslandDecorations.Kind.Carousel, IslandDecorations.Kind.Swing, IslandDecorations.Kind.Fountain }),
        new(new Color(0.7f, 0.93f, 0.76f, 1f), new Color(1f, 0.78f, 0.86f, 1f), new Color(1f, 0.85f, 0.92f, 1f), new Color(1f, 0.45f, 0.7f, 1f), new Color(0.6f, 0.5f, 1f, 1f),
            new[] { IslandDecorations.Kind.LollipopTrees, IslandDecorations.Kind.Swing, IslandDecorations.Kind.House, IslandDecorations.Kind.Balloons, IslandDecorations.Kind.Slide,
                IslandDecorations.Kind.Fountain, IslandDecorations.Kind.Carousel, IslandDecorations.Kind.Arch, IslandDecorations.Kind.Pool }),
        new(new Color(0.8f, 0.76f, 1f, 1f), new Color(0.62f, 0.56f, 0.9f, 1f), new Color(0.42f, 0.4f, 0.75f, 1f), new Color(0.55f, 0.45f, 0.95f, 1f), new Color(1f, 0.78f, 0.35f, 1f),
            new[] { IslandDecorations.Kind.Tower, IslandDecorations.Kind.Arch, IslandDecorations.Kind.Fountain, IslandDecorations.Kind.Carousel, IslandDecorations.Kind.Balloons,
                IslandDecorations.Kind.House, IslandDecorations.Kind.Tower, IslandDecorations.Kind.Slide, IslandDecorations.Kind.Pool }),
    };

    /// <summary>Where the nine upgrades stand, in offer order, and which way they face.</summary>
    static readonly (Vector3 At, float Yaw)[] s_Spots =
    {
        (new(-4.2f, 0f, 1.6f), 20f), (new(4.1f, 0f, 1.8f), -20f), (new(0f, 0f, 4.2f), 0f),
        (new(-2.2f, 0f, 3.9f), 10f), (new(2.4f, 0f, 4f), -10f), (new(-5f, 0f, -1.4f), 40f),
        (new(5f, 0f, -1.2f), -40f), (new(-3.6f, 0f, 4.6f), 15f), (new(3.8f, 0f, 4.8f), -15f),
    };

    /// <summary>Offer kind and price per position when the catalogue gives none: a video offer has a gem price too.</summary>
    static readonly (bool Rv, bool Free, int Price)[] s_Offers =
    {
        (false, false, 30), (true, false, 60), (false, true, 0),
        (false, false, 80), (true, false, 100), (false, false, 120),
        (false, false, 150), (true, false, 180), (false, false, 220),
    };

    /// <summary>What each upgrade position costs: a video, free, or its price in gems.</summary>
    public static IReadOnlyList<(bool Rv, bool Free, int Price)> Offers => s_Offers;

    static readonly AnimationState[] s_DollPoses = { AnimationState.ToyPose, AnimationState.Cheer, AnimationState.Idle, AnimationState.ToyPose };

    /// <summary>Builds the island of catalogue position <paramref name="_Index"/> with a doll on a stand for each of its doll levels.</summary>
    public static IslandController Build(IslandSettings _Settings, int _Index, IReadOnlyList<LevelSettings> _DollLevels, IReadOnlyList<ShopItem>? _ShopItems = null)
    {
        IslandController? made = null;
        foreach (var _ in BuildSteps(_Settings, _Index, _DollLevels, _ShopItems, _Island => made = _Island)) { }
        return made!;
    }

    /// <summary>The island built in six steps: its picture, its ground, its dolls in two, its decorations, its shop pieces.</summary>
    public static IEnumerable<string> BuildSteps(IslandSettings _Settings, int _Index, IReadOnlyList<LevelSettings> _DollLevels, IReadOnlyList<ShopItem>? _ShopItems, Action<IslandController> _Made)
    {
        var theme = s_Themes[_Index % s_Themes.Length];
        var root = new GameObject("Island_" + _Settings.m_IslandTitle);
        var island = root.AddComponent<IslandController>();
        _Made(island);
        island.m_IslandSetting = _Settings;
        island.m_IslandName = _Settings.m_IslandTitle;
        int themeIndex = _Index % s_Themes.Length;
        island.m_DollsPlaceSprite = IslandArt.NewIsland(themeIndex, theme.Sea, theme.Rim, theme.Ground, theme.A, theme.B);
        yield return "island art";
        var t = root.transform;

        // ground: a sea disc, the island's rim and its top at y = 0
        Part(t, "Sea", Primitives.Cylinder(0.5f, 1f, 40), theme.Sea, new Vector3(0f, -0.9f, 0f), new Vector3(SeaRadius * 2f, 0.2f, SeaRadius * 2f));
        Part(t, "Rim", Primitives.Cylinder(0.5f, 1f, 40), theme.Rim, new Vector3(0f, -0.55f, 0f), new Vector3(Radius * 2.15f, 0.8f, Radius * 2.15f));
        Part(t, "Top", Primitives.Cylinder(0.5f, 1f, 40), theme.Ground, new Vector3(0f, -0.2f, 0f), new Vector3(Radius * 2f, 0.4f, Radius * 2f));
        AddScenery(t, themeIndex, theme);
        yield return "island ground";

        // a stand per doll level, in a row facing the camera
        int n = _DollLevels.Count;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) / 2f) * MathF.Min(2.6f, 9f / MathF.Max(1, n));
            Stand(t, "Stand_" + _DollLevels[i].name, new Vector3(x, 0f, -2.6f), theme.A);
            var doll = Doll(t, "Doll_" + _DollLevels[i].name, new Vector3(x, StandHeight, -2.6f), 0f, true);
            doll.m_ReferenceDollLevel = _DollLevels[i];
            doll.m_AnimationState = s_DollPoses[i % s_DollPoses.Length];
            island.m_DollsToPlace.Add(doll);
            if (i == n / 2) yield return "island dolls";
        }
        // friends who only pose, further back
        Stand(t, "Stand_Friend_A", new Vector3(-2.2f, 0f, 0.8f), theme.B);
        Stand(t, "Stand_Friend_B", new Vector3(2.3f, 0f, 0.6f), theme.B);
        var friendA = Doll(t, "Friend_A", new Vector3(-2.2f, StandHeight, 0.8f), 25f, false);
        friendA.m_AnimationState = AnimationState.Cheer;
        var friendB = Doll(t, "Friend_B", new Vector3(2.3f, StandHeight, 0.6f), -25f, false);
        friendB.m_AnimationState = AnimationState.Idle;
        island.m_DollsToPlace.Add(friendA);
        island.m_DollsToPlace.Add(friendB);
        foreach (var d in island.m_DollsToPlace) d.gameObject.SetActive(false);
        yield return "island dolls";

        for (int i = 0; i < s_Spots.Length; i++)
        {
            var kind = theme.Kinds[i];
            var item = IslandDecorations.Build(kind, t, s_Spots[i].At, s_Spots[i].Yaw, i % 2 == 0 ? theme.A : theme.B, i % 2 == 0 ? theme.B : theme.A);
            var (rv, free, price) = _Settings.m_Upgrades.Count > i ? (_Settings.m_Upgrades[i].Video, _Settings.m_Upgrades[i].Free, _Settings.m_Upgrades[i].Price) : s_Offers[i];
            island.m_IslandUpgrades.Add(new IslandUpgrades(IslandDecorations.Label(kind), i, false, item, IslandArt.Preview(kind), rv, free, price));
        }
        yield return "island decorations";
        AddShopPieces(root, t, _Settings, _ShopItems, theme);
        yield return "island shop pieces";
    }

    /// <summary>Where bought decorations and friends stand: the free ground left and right of the dolls' row and behind the friends.</summary>
    static readonly (Vector3 At, float Yaw)[] s_ShopSpots =
    {
        (new(-5.6f, 0f, 2.6f), 25f), (new(5.7f, 0f, 2.4f), -25f), (new(0f, 0f, 1.4f), 0f), (new(-1.1f, 0f, 6f), 5f),
    };

    static void AddShopPieces(GameObject _Root, Transform _Island, IslandSettings _Settings, IReadOnlyList<ShopItem>? _Items, Theme _Theme)
    {
        var pieces = _Root.AddComponent<IslandShopPieces>();
        if (_Items == null) return;
        var mine = _Items.Where(x => x.Island == _Settings.m_IslandTitle).ToList();
        // friends take the middle spot first, so that they stand among the dolls
        int spot = 0;
        foreach (var item in mine.OrderBy(x => x.Kind == ShopKind.Friend ? 0 : 1))
        {
            var (at, yaw) = item.Kind == ShopKind.Friend ? s_ShopSpots[2] : s_ShopSpots[spot == 2 ? ++spot : spot];
            if (item.Kind != ShopKind.Friend) spot++;
            GameObject go;
            if (item.Kind == ShopKind.Friend)
            {
                Stand(_Island, "Stand_" + item.Id, at, _Theme.A);
                var doll = Doll(_Island, "Shop_" + item.Id, at + new Vector3(0f, StandHeight, 0f), yaw, false);
                doll.m_AnimationState = AnimationState.Cheer;
                Dress(doll.gameObject, item);
                go = doll.gameObject;
                // the stand comes and goes with her
                _Island.Find("Stand_" + item.Id)!.SetParent(go.transform, true);
            }
            else go = IslandDecorations.Build(item.Decoration, _Island, at, yaw, _Theme.B, _Theme.A).gameObject;
            go.name = "Shop_" + item.Id;
            go.SetActive(false);
            pieces.m_ItemIds.Add(item.Id);
            pieces.m_Pieces.Add(go);
        }
    }

    /// <summary>A friend from the shop wears her own hairstyle and outfit colour.</summary>
    static void Dress(GameObject _Doll, ShopItem _Item)
    {
        // straight on the pieces: the doll is not shown yet, and her outfit model only dyes shown ones
        foreach (var piece in _Doll.GetComponentsInChildren<ClothesController>(true))
        {
            if (piece.m_ClothType == DressGroups.Hair) piece.gameObject.SetActive(piece.gameObject.name == _Item.Hair);
            else if (Array.IndexOf(CustomDollUI.OutfitGroups, piece.m_ClothType) >= 0) piece.ColorTextureChange(_Item.Color, null, null);
        }
    }

    /// <summary>The height of the pedestal every doll stands on.</summary>
    public const float StandHeight = 0.4f;

    /// <summary>A white pedestal with a coloured band, the doll standing on its top.</summary>
    static void Stand(Transform _Island, string _Name, Vector3 _At, Color _Band)
    {
        var stand = Part(_Island, _Name, Primitives.Cylinder(0.5f, 1f, 24), new Color(1f, 0.97f, 0.98f, 1f), _At + new Vector3(0f, StandHeight * 0.5f, 0f), new Vector3(1.7f, StandHeight, 1.7f));
        Part(stand.transform, "Band", Primitives.Cylinder(0.5f, 1f, 24), _Band, new Vector3(0f, -0.3f, 0f), new Vector3(1.04f, 0.25f, 1.04f));
    }

    static IslandElement Doll(Transform _Island, string _Name, Vector3 _At, float _Yaw, bool _IsDoll)
    {
        var go = new GameObject(_Name, _Island);
        go.transform.localPosition = _At;
        // she faces the camera, which looks along +Z
        go.transform.localRotation = VMath.Euler(0f, 180f + _Yaw, 0f);
        var body = DollBody.Build(go.transform);
        body.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        Wardrobe.Attach(body);
        var element = go.AddComponent<IslandElement>();
        element.m_IsDoll = _IsDoll;
        element.m_IsFriend = !_IsDoll;
        return element;
    }

    static MeshRenderer Part(Transform _Parent, string _Name, Mesh _Mesh, Color _Color, Vector3 _Pos, Vector3 _Scale)
        => MeshPart.Add(_Name, _Parent, _Mesh, new Material(_Name) { color = _Color }, _Pos, _Scale);

    /// <summary>Fixed scenery that is no upgrade: shells on the beach, sweets in the forest, stars over the castle.</summary>
    static void AddScenery(Transform _Island, int _Theme, Theme _Colors)
    {
        var ball = Primitives.Sphere(0.5f, 10);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 0.63f + _Theme;
            var at = new Vector3(MathF.Cos(a) * (Radius - 0.8f), 0.08f, MathF.Sin(a) * (Radius - 0.8f));
            var color = i % 2 == 0 ? _Colors.A : _Colors.B;
            if (_Theme == 2) at.Y = 3.5f + (i % 3) * 0.8f;
            Part(_Island, "Scenery" + i, ball, color, at, _Theme == 2 ? new Vector3(0.25f, 0.25f, 0.25f) : new Vector3(0.45f, 0.2f, 0.45f));
        }
    }
}
