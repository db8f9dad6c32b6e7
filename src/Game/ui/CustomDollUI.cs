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
    /// <summary>One swatch per hairstyle and per colour, in the order of <see cref="Hairs"/> and <see cref="Colors"/>.</summary>
    public Image?[] m_HairSwatches = Array.Empty<Image?>();
    public Image?[] m_ColorSwatches = Array.Empty<Image?>();
    RenderTexture? m_Texture;
    /// <summary>The shop's looks, each with its swatch in its row; only the owned ones show.</summary>
    public List<ShopItem> m_ShopLooks = new();
    public List<Image?> m_ShopSwatches = new();
    public RectTransform? m_HairRow, m_ColorRow, m_PatternRow;
    /// <summary>The shop look chosen last, or null.</summary>
    public ShopItem? SelectedLook { get; private set; }
    ShopItem? m_LookHair, m_LookOutfit;

    /// <summary>The chosen hairstyle and colour (indices), -1 before a choice.</summary>
    public int SelectedHair { get; private set; } = -1;
    public int SelectedColor { get; private set; } = -1;
    /// <summary>Her picture as designed; it keeps its last frame once the screen has gone.</summary>
    public Texture? Picture => m_Texture;

    public const string MarkName = "Mark";
    static readonly Color s_Unmarked = Color.white;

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
            // far and wide enough for all of her, a raised hand and the shoes too
            go.transform.localPosition = new Vector3(0f, 1.12f, 3.6f);
            go.transform.localRotation = VMath.LookRotation(new Vector3(0f, 1.05f, 0f) - go.transform.localPosition);
            var cam = m_PreviewCamera = go.AddComponent<Camera>();
            cam.fieldOfView = 36f;
            cam.nearClipPlane = 0.3f;
            cam.farClipPlane = 5f;
            cam.targetTexture = m_Texture;
            cam.cullingMask = ~TargetPicturesPrefab.PictureLayers;
            cam.backgroundColor = new Color(1f, 0.95f, 0.98f, 1f);
            cam.gradientTop = new Color(0.86f, 0.8f, 1f, 1f);
            cam.depth = -3f;
        }
        if (m_Preview != null) m_Preview.texture = m_Texture;
        if (m_PreviewCamera != null) m_PreviewCamera.enabled = true;
        // the hairstyle she already wears is the chosen one until the player picks another
        if (SelectedHair < 0 && Dress is { } dress)
            SelectedHair = Array.FindIndex(Hairs, h => dress.GetPartsByGroup(DressGroups.Hair).Any(p => !IsNull(p) && p.gameObject.activeSelf && p.gameObject.name == h));
        ShowOwnedLooks();
        Mark();
    }

    /// <summary>Shows the looks the player owns beside the standard ones and spreads each row to fit.</summary>
    void ShowOwnedLooks()
    {
        var gm = GameManager.Instance;
        var owned = gm == null ? new List<string>() : ShopPurchase.Owned(gm);
        for (int i = 0; i < m_ShopLooks.Count; i++) m_ShopSwatches[i]?.gameObject.SetActive(owned.Contains(m_ShopLooks[i].Id));
        Spread(m_HairRow, m_HairSwatches, 150f, 110f);
        Spread(m_ColorRow, m_ColorSwatches, 130f, 96f);
        Spread(m_PatternRow, Array.Empty<Image?>(), 120f, 84f);
    }

    void Spread(RectTransform? _Row, Image?[] _Standard, float _Gap, float _Size)
    {
        if (_Row == null) return;
        var shown = _Standard.Where(s => s != null).Concat(m_ShopSwatches.Where(s => s != null && s.gameObject.activeSelf && s.transform.parent == _Row.transform)).ToList();
        float gap = MathF.Min(_Gap, 900f / MathF.Max(1, shown.Count));
        float size = MathF.Min(_Size, gap - 12f);
        for (int i = 0; i < shown.Count; i++)
        {
            var rt = shown[i]!.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * gap, 0f);
            rt.sizeDelta = new Vector2(size, size);
            if (shown[i]!.transform.Find("Picture")?.GetComponent<RectTransform>() is { } pic) pic.sizeDelta = new Vector2(size - 8f, size - 8f);
        }
    }

    /// <summary>Puts on a look from the shop: a hairstyle in its colour, an outfit colour, or a pattern.</summary>
    public void SetLook(ShopItem _Look)
    {
        var dress = Dress;
        if (dress == null) return;
        Haptics.Haptic(HapticTypes.LightImpact);
        if (_Look.Kind == ShopKind.Hair)
        {
            foreach (var piece in dress.GetPartsByGroup(DressGroups.Hair))
                if (!IsNull(piece)) piece.gameObject.SetActive(piece.gameObject.name == _Look.Hair);
            dress.ColorTextureChange(DressGroups.Hair, _Look.Color, null, null);
            SelectedHair = -1;
        }
        else
        {
            var texture = _Look.Kind == ShopKind.Pattern ? Wardrobe.Texture(_Look.Pattern) : null;
            foreach (var group in OutfitGroups) dress.ColorTextureChange(group, _Look.Color, texture, null);
            SelectedColor = -1;
        }
        SelectedLook = _Look;
        if (_Look.Kind == ShopKind.Hair) m_LookHair = _Look;
        else m_LookOutfit = _Look;
        Mark();
    }

    /// <summary>The chosen swatches wear a pink ring and a tick; the others a plain white rim.</summary>
    void Mark()
    {
        MarkRow(m_HairSwatches, SelectedHair);
        MarkRow(m_ColorSwatches, SelectedColor);
        // a shop look is marked while it is worn: until a standard swatch of its row is chosen
        for (int i = 0; i < m_ShopSwatches.Count; i++)
        {
            var look = m_ShopLooks[i];
            bool worn = look.Kind == ShopKind.Hair ? look == m_LookHair && SelectedHair < 0 : look == m_LookOutfit && SelectedColor < 0;
            MarkRow(new[] { m_ShopSwatches[i] }, worn ? 0 : -1);
        }
    }

    static void MarkRow(Image?[] _Row, int _Chosen)
    {
        for (int i = 0; i < _Row.Length; i++)
        {
            var swatch = _Row[i];
            if (swatch == null) continue;
            bool on = i == _Chosen;
            swatch.outlineColor = on ? Palette.Pink : s_Unmarked;
            swatch.outlineWidth = on ? 10f : 6f;
            swatch.transform.Find(MarkName)?.gameObject.SetActive(on);
        }
    }

    public static bool IsMarked(Image? _Swatch) => _Swatch != null && _Swatch.transform.Find(MarkName) is { } m && m.gameObject.activeSelf;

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
        SelectedHair = Array.IndexOf(Hairs, _Hair);
        Mark();
    }

    /// <summary>Dyes the top and bottom she shows in one colour, plain.</summary>
    public void SetColor(Color32 _Color)
    {
        var dress = Dress;
        if (dress == null) return;
        Haptics.Haptic(HapticTypes.LightImpact);
        foreach (var group in OutfitGroups) dress.ColorTextureChange(group, _Color, null, null);
        SelectedColor = Array.IndexOf(Colors, _Color);
        Mark();
    }
}
