using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The picture rig of a level scene: <see cref="TargetToyTexture"/> with its four cameras, and
/// <see cref="DollUpgradeTexture"/> with its own, each camera drawing into a texture a menu widget shows.
/// The rig stands far below the track; its layers are culled from the main camera.
/// </summary>
public static class TargetPicturesPrefab
{
    public const int LayerBox = 24, LayerFocus = 25, LayerBackground = 26, LayerFull = 27, LayerUpgrade = 28;
    /// <summary>The layers only the picture cameras draw.</summary>
    public const int PictureLayers = (1 << LayerBox) | (1 << LayerFocus) | (1 << LayerBackground) | (1 << LayerFull) | (1 << LayerUpgrade);

    public const int TextureWidth = 320, TextureHeight = 400;
    static readonly Vector3 s_Place = new(0f, -60f, -60f);
    static readonly Vector3 s_UpgradePlace = new(20f, -60f, -60f);

    /// <summary>The level's sun shines towards +Z: turned round, the box front is lit.</summary>
    static readonly Quaternion s_FacingSun = VMath.Euler(0f, 180f, 0f);
    static readonly Color s_Clear = new(0f, 0f, 0f, 0f);

    public sealed record Textures(RenderTexture Box, RenderTexture Focus, RenderTexture Background, RenderTexture Full, RenderTexture Upgrade);

    public static TargetToyTexture Build(MenuScript? _Menu)
    {
        var go = new GameObject("TargetToyTexture");
        go.transform.position = s_Place;
        go.transform.rotation = s_FacingSun;
        var pictures = go.AddComponent<TargetToyTexture>();
        var box = Tex("TargetBox");
        var focus = Tex("TargetFocus");
        var background = Tex("TargetBackground");
        var full = Tex("TargetFull");
        pictures.m_CameraBox = Cam("CameraBox", go.transform, box, LayerBox, true);
        pictures.m_CameraFocus = Cam("CameraFocus", go.transform, focus, LayerFocus, true);
        pictures.m_CameraBackground = Cam("CameraBackground", go.transform, background, LayerBackground, true);
        // the full set draws every layer of the copy: walls, contents, frame and doors
        pictures.m_CameraFull = Cam("CameraFull", go.transform, full, -1, false);
        pictures.m_CameraFull.cullingMask = (1 << LayerBox) | (1 << LayerFocus) | (1 << LayerBackground) | (1 << LayerFull);

        var up = new GameObject("DollUpgradeTexture");
        up.transform.position = s_UpgradePlace;
        up.transform.rotation = s_FacingSun;
        var upgrade = up.AddComponent<DollUpgradeTexture>();
        var upgradeTex = Tex("DollUpgrade");
        upgrade.m_CameraDollUpgrade = Cam("CameraDollUpgrade", up.transform, upgradeTex, LayerUpgrade, false);

        _Menu?.ShowTargetPictures(box, background, focus, full, upgradeTex);
        return pictures;
    }

    static RenderTexture Tex(string _Name) => new(TextureWidth, TextureHeight, _Name);

    /// <summary>A camera before the box's front, framing all of it; the layer cameras start on, as the scene starts them.</summary>
    static Camera Cam(string _Name, Transform _Parent, RenderTexture _Target, int _Layer, bool _On)
    {
        var go = new GameObject(_Name, _Parent);
        float centre = ToyBoxPrefab.Height * 0.53f;
        go.transform.localPosition = new Vector3(0f, centre + 0.2f, 6.4f);
        go.transform.localRotation = VMath.LookRotation(new Vector3(0f, centre, 0f) - go.transform.localPosition);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 20f;
        cam.targetTexture = _Target;
        cam.backgroundColor = s_Clear;
        cam.cullingMask = _Layer < 0 ? -1 : 1 << _Layer;
        cam.depth = -2f;
        cam.enabled = _On;
        return cam;
    }
}
