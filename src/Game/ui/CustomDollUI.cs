using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The custom-doll screen's controls: a live picture of the player's own doll, a row of hairstyles and a row
/// of outfit colours. A tap dresses her at once; she runs the level, and is saved, the way she was designed.
/// The picture's camera draws only while the screen is up.
/// </summary>
public sealed class CustomDollUI : Component
{
    public static readonly string[] Hairs = { "Hair_Bob", "Hair_Ponytail", "Hair_Long", "Hair_Buns" };
    public static readonly Color32[] Colors =
    {
        new(255, 150, 195, 255), new(190, 165, 255, 255), new(140, 205, 255, 255), new(150, 225, 190, 255), new(255, 225, 120, 255),
    };
    /// <summary>The groups an outfit colour dyes: every top and bottom she may show.</summary>
    public static readonly DressGroups[] OutfitGroups =
        { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini, DressGroups.Shorts, DressGroups.LongShorts, DressGroups.Skirt, DressGroups.LongSkirt };

    public RawImage? m_Preview;
    public GameObject? m_HiddenWhileDesigning;
    public Camera? m_PreviewCamera;
    RenderTexture? m_Texture;

    static DressChange? Dress => GameManager.Instance?.Player?.GetComponent<DressChange>();

    protected override void OnEnable()
    {
        // the box picture makes way for the doll herself
        m_HiddenWhileDesigning?.SetActive(false);
        var player = GameManager.Instance?.Player;
        if (m_PreviewCamera == null && player != null)
        {
            m_Texture = new RenderTexture(320, 400, "CustomDoll");
            var go = new GameObject("CustomDollCamera", player.transform);
            go.transform.localPosition = new Vector3(0f, 1.15f, 3.2f);
            go.transform.localRotation = VMath.LookRotation(new Vector3(0f, 0.95f, 0f) - go.transform.localPosition);
            var cam = m_PreviewCamera = go.AddComponent<Camera>();
            cam.fieldOfView = 34f;
            cam.nearClipPlane = 0.3f;
            cam.farClipPlane = 4.5f;
            cam.targetTexture = m_Texture;
            cam.cullingMask = ~TargetPicturesPrefab.PictureLayers;
            cam.backgroundColor = new Color(1f, 0.95f, 0.98f, 1f);
            cam.gradientTop = new Color(0.86f, 0.8f, 1f, 1f);
            cam.depth = -3f;
        }
        if (m_Preview != null) m_Preview.texture = m_Texture;
        if (m_PreviewCamera != null) m_PreviewCamera.enabled = true;
    }

    protected override void Update()
    {
        // once the screen is going or the run has begun, the picture stops costing a camera
        var gm = GameManager.Instance;
        bool up = gm != null && gm.m_GameState == GameState.PreStart && transform.lossyScale.X > 0.01f;
        if (m_PreviewCamera != null && m_PreviewCamera.enabled != up) m_PreviewCamera.enabled = up;
    }

    protected override void OnDisable()
    {
        if (m_PreviewCamera != null && m_PreviewCamera.IsAlive) m_PreviewCamera.enabled = false;
    }

    /// <summary>Shows one hairstyle in its own colour and takes the others off.</summary>
    public void SetHair(string _Hair)
    {
        var dress = Dress;
        if (dress == null) return;
        Haptics.Haptic(HapticTypes.LightImpact);
        foreach (var piece in dress.GetPartsByGroup(DressGroups.Hair))
            if (!IsNull(piece)) piece.gameObject.SetActive(piece.gameObject.name == _Hair);
    }

    /// <summary>Dyes the top and bottom she shows in one colour, plain.</summary>
    public void SetColor(Color32 _Color)
    {
        var dress = Dress;
        if (dress == null) return;
        Haptics.Haptic(HapticTypes.LightImpact);
        foreach (var group in OutfitGroups) dress.ColorTextureChange(group, _Color, null, null);
    }
}
