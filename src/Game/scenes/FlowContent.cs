/*
 * Builds scene objects in code: managers, a loading bar, UI panels and labels, a camera and
 * coloured boxes. Use stores the catalogue and load error in static state, but AddManagers works
 * from the catalogue passed to it and does not read that state. The save manager it creates
 * receives the shared texture and material tables, which turn saved positions back into looks.
 * AddLoadingBar is put together from Panel, and Solid gets its mesh from Box; these helpers keep
 * nothing between calls.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>The catalogue the scenes are built from, and the pieces every flow scene shares.</summary>
public static class FlowContent
{
    public static CatalogueFile.Catalogue? Catalogue { get; private set; }
    /// <summary>Why the catalogue could not be used (shown by the boot scene), or null.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>
    /// Saved dolls hold positions in these two tables, and saving finds a position by reference
    /// equality. Moving an entry would therefore change the look of dolls already saved.
    /// </summary>
    public static readonly TextureData Textures = Wardrobe.Textures;
    public static readonly MaterialData Materials = Wardrobe.Materials;

    /// <summary>
    /// Replaces both values together, so an error from an earlier call cannot outlast a later
    /// successful one.
    /// </summary>
    public static void Use(CatalogueFile.Catalogue? _Catalogue, string? _Error)
    {
        Catalogue = _Catalogue;
        LoadError = _Error;
    }

    /// <summary>The scene's game manager and the managers every flow scene has.</summary>
    public static GameManager AddManagers(CatalogueFile.Catalogue _Catalogue, LevelSettings? _Level)
    {
        ReviewPromt.Create();
        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.m_SceneDataBase = _Catalogue.SceneDataBase;
        gm.m_GameManagerParameters = _Catalogue.Parameters;
        gm.m_LevelSettings = _Level;

        // The tables can be assigned after the component is added because its OnEnable does not
        // read them. They must be in place before a doll is copied or pasted: without them every
        // piece is saved as position 0 and pasted with a null texture and material.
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
        // The bar is a child of the frame, so switching the frame off below hides both. At 720 by
        // 36 inside 760 by 64 it leaves a border of 20 at the sides and 14 above and below.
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
    {
        var go = new GameObject(_Name, _Parent);
        go.layer = 5;
        var rt = go.AddComponent<RectTransform>();
        // Both anchors share one point, given as a fraction of the parent, so sizeDelta is the
        // panel's whole size.
        rt.anchorMin = rt.anchorMax = _Anchor;
        rt.sizeDelta = _Size;
        go.AddComponent<Image>().color = _Color;
        return go;
    }

    public static Text Label(string _Name, Transform _Parent, Vector2 _Anchor, Vector2 _Size, string _Text, int _FontSize, Color _Color)
    {
        var go = new GameObject(_Name, _Parent);
        go.layer = 5;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = _Anchor;
        rt.sizeDelta = _Size;
        var t = go.AddComponent<Text>();
        t.text = _Text;
        t.fontSize = _FontSize;
        t.color = _Color;
        return t;
    }

    public static Camera AddCamera(Color _Background)
    {
        var go = new GameObject("Main Camera");
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = _Background;
        go.transform.localPosition = new Vector3(0f, 4.5f, -6.5f);
        go.transform.localRotation = VMath.Euler(22f, 0f, 0f);
        return cam;
    }

    /// <summary>An axis-aligned box mesh centred on the origin, one flat normal per face.</summary>
    public static Mesh Box(Vector3 _Size)
    {
        var h = _Size * 0.5f;
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            // Index of this face's first vertex: 0, 4, 8 and so on to 20. Faces do not share
            // corners, since each corner needs its own face's normal; that makes 24 vertices and
            // 36 indices.
            int b = verts.Count;
            foreach (var (a, c) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The three vectors lie on different axes, so the sum has 1 or -1 in each
                // component and scaling by the half size gives a corner. For size (2, 4, 6), the
                // first corner of the +X face is (1, -1, -1) * (1, 2, 3) = (1, -2, -3).
                verts.Add((n + u * a + v * c) * h);
                normals.Add(n);
                uvs.Add(new Vector2((a + 1) / 2, (c + 1) / 2));
            }
            // clockwise seen from outside, the front face in a left-handed world
            tris.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        return new Mesh { name = "Box", vertices = verts.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>
    /// The size goes into the mesh and not the transform's scale, so children are not stretched.
    /// Each call makes its own mesh and material, so recolouring one box leaves the others alone.
    /// </summary>
    public static GameObject Solid(string _Name, Transform? _Parent, Vector3 _Position, Vector3 _Size, Color _Color)
    {
        var go = new GameObject(_Name, _Parent);
        go.transform.localPosition = _Position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Box(_Size);
        r.sharedMaterial = new Material(_Name) { color = _Color };
        return go;
    }
}
