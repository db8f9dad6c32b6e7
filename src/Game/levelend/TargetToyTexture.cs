using System.Collections;
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The target pictures of a level: a copy of the toy box template whose parts sit on their own render layers,
/// and four cameras (box walls, focus, background, full set) that each render once into the textures the
/// menu's picture widgets show. Off afterwards, so the pictures stay as they were.
/// </summary>
public sealed class TargetToyTexture : Component
{
    public Camera? m_CameraBox, m_CameraFocus, m_CameraBackground, m_CameraFull;
    public int m_LayerBox = TargetPicturesPrefab.LayerBox;
    public int m_LayerFocus = TargetPicturesPrefab.LayerFocus;
    public int m_LayerBackground = TargetPicturesPrefab.LayerBackground;
    public int m_LayerFull = TargetPicturesPrefab.LayerFull;

    public GameObject? m_BoxWalls, m_BoxFrame, m_Doors, m_TargetFocus, m_TargetBackground;
    /// <summary>The picture copy of the template.</summary>
    public GameObject? m_TargetBox;

    protected override void Start()
    {
        CreateTargetBox();
        StartCoroutine(ShowSet());
    }

    void CreateTargetBox()
    {
        var settings = GameManager.Instance?.m_LevelSettings;
        var template = settings?.m_ToyBox;
        if (template == null) return;
        var copy = m_TargetBox = Instantiate(template);
        copy.name = template.name + " (picture)";
        copy.transform.SetParent(transform, true);
        copy.transform.localPosition = Vector3.Zero;
        // the rig is turned to face the sun: the box front faces the cameras and the light with it
        copy.transform.localRotation = Quaternion.Identity;
        var box = copy.GetComponent<ToyBox>();
        if (box != null) box.enabled = false;
        m_BoxWalls = copy.GetComponentInChildren<Walls>(true)?.gameObject;
        m_BoxFrame = copy.GetComponentInChildren<Window>(true)?.gameObject;
        m_Doors = copy.GetComponentInChildren<Doors>(true)?.gameObject;
        m_BoxFrame?.SetActive(false);
        m_Doors?.SetActive(false);
        var doll = copy.GetComponentInChildren<Doll>(true)?.gameObject;
        var items = copy.GetComponentInChildren<Items>(true)?.gameObject;
        bool dollLevel = settings!.m_IsDollLevel;
        m_TargetFocus = dollLevel ? doll : items;
        m_TargetBackground = dollLevel ? items : doll;
        SetLayerRecursively(m_BoxWalls, m_LayerBox);
        SetLayerRecursively(m_BoxFrame, m_LayerFull);
        SetLayerRecursively(m_Doors, m_LayerFull);
        SetLayerRecursively(m_TargetFocus, m_LayerFocus);
        SetLayerRecursively(m_TargetBackground, m_LayerBackground);
    }

    public static void SetLayerRecursively(GameObject? _Obj, int _NewLayer)
    {
        if (_Obj == null) return;
        _Obj.layer = _NewLayer;
        var t = _Obj.transform;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).gameObject, _NewLayer);
    }

    public IEnumerator ShowSet()
    {
        yield return WaitForEndOfFrame.Instance;
        m_TargetBackground?.SetActive(true);
        m_TargetFocus?.SetActive(true);
        m_BoxWalls?.SetActive(true);
        m_BoxFrame?.SetActive(true);
        m_Doors?.SetActive(true);
        Enable(m_CameraFull, true);
        yield return WaitForEndOfFrame.Instance;
        Enable(m_CameraFull, false);
        Enable(m_CameraFocus, false);
        Enable(m_CameraBox, false);
        Enable(m_CameraBackground, false);
        m_Doors?.SetActive(false);
    }

    public IEnumerator TargetImageSetup()
    {
        yield return WaitForEndOfFrame.Instance;
        m_Doors?.SetActive(false);
        m_BoxFrame?.SetActive(false);
        Enable(m_CameraFocus, true);
        yield return WaitForEndOfFrame.Instance;
        Enable(m_CameraFocus, false);
        Enable(m_CameraBox, true);
        yield return WaitForEndOfFrame.Instance;
        Enable(m_CameraBox, false);
        Enable(m_CameraBackground, true);
        yield return WaitForEndOfFrame.Instance;
        Enable(m_CameraBackground, false);
    }

    static void Enable(Camera? _Camera, bool _On)
    {
        if (_Camera != null && _Camera.IsAlive) _Camera.enabled = _On;
    }
}
