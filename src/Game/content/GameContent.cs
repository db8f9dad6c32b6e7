using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>The catalogue the scenes are built from, and the pieces every flow scene shares.</summary>
public static class GameContent
{
    public static CatalogueFile.Catalogue? Catalogue { get; private set; }
    /// <summary>Why the catalogue could not be used (shown by the boot scene), or null.</summary>
    public static string? LoadError { get; private set; }

    public static readonly TextureData Textures = Wardrobe.Textures;
    public static readonly MaterialData Materials = Wardrobe.Materials;

    public static void Use(CatalogueFile.Catalogue? _Catalogue, string? _Error)
    {
        Catalogue = _Catalogue;
        LoadError = _Error;
    }

    /// <summary>The scene's game manager and the managers every flow scene has.</summary>
    public static GameManager AddManagers(CatalogueFile.Catalogue _Catalogue, LevelSettings? _Level)
    {
        ReviewPromt.Create();
        // the music changes when the scene is shown, not while it is built behind the one shown
        SceneManager.WhenShown(() => { if (_Level == null) GameMusic.ForMenus(); else GameMusic.ForLevel(_Catalogue, _Level); });
        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.m_SceneDataBase = _Catalogue.SceneDataBase;
        gm.m_GameManagerParameters = _Catalogue.Parameters;
        gm.m_LevelSettings = _Level;

        var store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        store.m_TextureData = Textures;
        store.m_MaterialData = Materials;

        ServicesContent.AddSdkObject();
        DebugMenuContent.Add();
        return gm;
    }

    /// <summary>A canvas with the loading bar frame and bar, both hidden until a load starts.</summary>
    public static SceneTransitionScreenManager AddLoadingBar(Canvas _Canvas)
    {
        var loader = new GameObject("SceneTransitionScreenManager").AddComponent<SceneTransitionScreenManager>();
        var frame = Panel("LoadingBarBackground", _Canvas.transform, new Vector2(0.5f, 0.2f), new Vector2(760, 64), new Color(1f, 1f, 1f, 0.85f));
        frame.GetComponent<Image>()!.cornerRadius = 32;
        var bar = Panel("LoadingBar", frame.transform, new Vector2(0.5f, 0.5f), new Vector2(720, 36), new Color(1f, 0.55f, 0.75f, 1f));
        var img = bar.GetComponent<Image>()!;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0f;
        img.cornerRadius = 18;
        loader.m_LoadingBarBackground = frame.GetComponent<RectTransform>();
        loader.m_LoadingBar = img;
        frame.SetActive(false);
        return loader;
    }

    public static GameObject Panel(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Size, Color _Color)
        => UiKit.Panel(_Name, _Parent, _Anchor, Vector2.Zero, _Size, _Color).gameObject;

    public static Text Label(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Size, string _Text, int _FontSize, Color _Color)
        => UiKit.Txt(_Name, _Parent, _Anchor, Vector2.Zero, _Size, _Text, _FontSize, _Color, false);

    /// <summary>The main camera of a scene without a level: its background behind the UI; a scene that shows 3D places it.</summary>
    public static Camera AddCamera(Color _Background)
    {
        var go = new GameObject("Main Camera");
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = _Background;
        return cam;
    }
}
