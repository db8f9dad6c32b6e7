using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A level scene as the catalogue describes it: the managers, the doll (body, wardrobe, runner and
/// character) on the level's means of transport, the follow camera, the track of the level's layout
/// file, the level menu with its progress bar, the services and the debug menu.
/// </summary>
public static class LevelScene
{
    /// <summary>World units the doll moves sideways for a slide across the whole window.</summary>
    public const float SlideWidth = 8f;

    static readonly Vector3 s_CameraOffset = new(0f, 4.4f, -6.6f);

    /// <summary>The layouts of the registered catalogue, by level name, each read when first needed.</summary>
    public static readonly LevelLayouts Layouts = new();

    /// <summary>The level scene with its layout (read now if it has not been).</summary>
    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level) => Build(_Catalogue, _Level, Layouts[_Level.name]);

    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level, LevelLayout _Layout)
    {
        foreach (var _ in BuildSteps(_Catalogue, _Level, () => _Layout)) { }
    }

    /// <summary>The track's items are placed in at most this many build steps (of at least a dozen items), so that
    /// a longer track makes each step longer rather than the load.</summary>
    public const int ItemSteps = 7;

    /// <summary>The level built a part at a time (a background load runs one part a frame); the layout is read in
    /// the first part.</summary>
    public static IEnumerable<string> BuildSteps(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level, Func<LevelLayout> _ReadLayout)
    {
        var layout = _ReadLayout();
        ReleaseFarLevels(_Catalogue, _Level);
        Wardrobe.NewLevel();
        TimingBarController.ForgetDestroyed();
        UseToyBox(_Level, layout);
        if (_Level.m_VIPDollUpgradeScene is { } vip && Layouts.TryGetValue(vip.name, out var vipLayout)) UseToyBox(vip, vipLayout);
        yield return "toy box";
        foreach (var step in Parts(_Catalogue, _Level, layout)) yield return step;
    }

    static IEnumerable<string> Parts(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level, LevelLayout _Layout)
    {
        GameContent.AddManagers(_Catalogue, _Level);
        var manager = new GameObject("LevelManager");
        manager.AddComponent<LevelManager>();
        manager.AddComponent<FinalCheck>();
        var pool = new GameObject("Pool").AddComponent<PoolScript>();
        DrawProjectilePrefab.AddPoolEntry(pool);

        var gestures = new GameObject("Gestures");
        gestures.AddComponent<SlideController>().m_TouchMultiplier = SlideWidth;
        gestures.AddComponent<SwipeController>();
        gestures.AddComponent<HoldController>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(48f, -28f, 0f);
        var look = _Layout.Look;
        var light = sun.AddComponent<Light>();
        light.color = look.Sun;
        light.intensity = look.SunIntensity;
        RenderSettings.fog = true;
        RenderSettings.fogColor = look.Fog;
        RenderSettings.fogStart = 45f;
        RenderSettings.fogEnd = 110f;

        var player = DollBody.BuildPlayer(_Level.m_TransportationType, new Vector3(0f, _Layout.GroundAt(0f), 0f), _Layout.Speed, _Layout.MaxX);
        yield return "managers and doll";
        Wardrobe.Attach(player.gameObject);
        GripSteeringWheel(player);
        ToyLevelItems.AttachCollector(player, _Layout);
        player.gameObject.AddComponent<PosingStart>();
        yield return "wardrobe";

        AddCamera(player.transform.position, look);
        var track = new GameObject("Track").transform;
        foreach (var step in TrackBuilder.BuildSteps(track, _Layout, _Level, Math.Max(12, (_Layout.Items.Count + ItemSteps - 1) / ItemSteps))) yield return step;

        var menu = MenuPrefab.Build(pool);
        yield return "menu";
        var canvas = menu.GetComponent<Canvas>()!;
        TargetPicturesPrefab.Build(menu);
        if (menu.PanelObject(MenuPanel.AimedDoll) is { } card)
            ColourMarkPrefab.TargetChips(card, _Layout.Target, Engine.Object.FindObjectsOfType<ColourMark>(true)
                .Where(m => m.GetComponent<Engine.UI.RectTransform>() == null).Select(m => m.m_Colour));
        var feed = canvas.GetComponentInChildren<ProgressionBarFeed>(true);
        if (feed != null)
        {
            feed.m_StartPoint = 0f;
            feed.m_EndPoint = _Layout.FinishZ;
        }
        SteerHintPrefab.Build(canvas.transform);
        PausePrefab.Build(canvas.transform);
        GameContent.AddLoadingBar(canvas);
        yield return "target pictures and hud";
    }

    /// <summary>The level's toy box template, built once from its layout's target.</summary>
    static void UseToyBox(LevelSettings _Level, LevelLayout _Layout)
    {
        if (_Level.m_ToyBox != null) return;
        if (LevelTargetCheck.Problem(_Level, _Layout) is { } problem) Debug.LogWarning(problem);
        _Level.m_ToyBox = ToyBoxPrefab.Build(_Level.name + "ToyBox", _Layout.Target, ToySlotOf(_Layout));
    }

    /// <summary>
    /// Drops the toy box templates and layouts of every level but this one, the one still showing (its end screen
    /// may be up while this builds) and their upgrade levels: a template is a whole doll in her box, and a player
    /// who has met every level would otherwise carry them all.
    /// </summary>
    static void ReleaseFarLevels(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level)
    {
        var showing = GameManager.Instance?.m_LevelSettings;
        var near = new[] { _Level, _Level.m_VIPDollUpgradeScene, showing, showing?.m_VIPDollUpgradeScene };
        foreach (var level in _Catalogue.Levels)
            if (Array.IndexOf(near, level) < 0) level.m_ToyBox = null;
        Layouts.KeepOnly(near);
    }

    /// <summary>The collector slot the track's first toy of a kind goes to.</summary>
    static Func<string, int?> ToySlotOf(LevelLayout _Layout) => _Name =>
    {
        foreach (var it in _Layout.Items)
            if (it.Type.Name == "Toy" && it.Text("toy") == _Name) return it.Whole("slot");
        return null;
    };

    /// <summary>In a car her right hand holds the steering wheel, on its right side.</summary>
    static void GripSteeringWheel(PlayerController _Player)
    {
        var wheel = _Player.transform.FindDeep("SteeringWheel");
        var ik = _Player.GetComponentInChildren<PlayerIKControl>();
        if (wheel == null || ik == null) return;
        var grip = new GameObject("RightHandGrip", wheel.parent);
        grip.transform.localPosition = wheel.localPosition + new Vector3(0.14f, 0.02f, -0.02f);
        ik.m_IKTarget = grip.transform;
    }

    static void AddCamera(Vector3 _Player, TrackScenery _Look)
    {
        var go = new GameObject("Main Camera");
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = _Look.Sky;
        cam.gradientTop = _Look.SkyTop;
        cam.fieldOfView = 60f;
        cam.cullingMask = ~TargetPicturesPrefab.PictureLayers;
        // the track is laid out for a portrait window: taller windows keep its width in view, wider ones show more beside it
        cam.referenceAspect = 9f / 16f;
        go.transform.position = _Player + s_CameraOffset;
        go.transform.rotation = VMath.Euler(24f, 0f, 0f);
        var follow = go.AddComponent<FollowPlayer>();
        follow.SetFollowCondition(true, true, true);
        go.AddComponent<CameraController>();
    }
}
