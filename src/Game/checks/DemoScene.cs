using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The render-texture check: a dressed doll turning on a pastel floor under the sky, and a second camera that films
/// her face into a texture shown live in a framed picture in the top right corner of the UI.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";
    /// <summary>The portrait camera's background: what the picture shows around her face.</summary>
    public static readonly Color PortraitBackground = Color.FromHex("#B8F2E6");

    public static void Build()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>();

        var floor = new Material("Floor") { color = Color.FromHex("#FFD3E4") };
        MeshPart.Add("Floor", new GameObject("Stage").transform, Primitives.Plane(30f, 40f), floor, new Vector3(0f, 0f, 8f), Vector3.One);

        var doll = DollBody.Build();
        doll.name = "Doll";
        Wardrobe.Attach(doll);
        doll.transform.rotation = VMath.Euler(0f, 180f, 0f);
        doll.AddComponent<DemoTurntable>();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.backgroundColor = Color.FromHex("#FBE3F0");
        cam.gradientTop = Color.FromHex("#A9DDFB");
        cam.transform.position = new Vector3(0f, 2.2f, -4.2f);
        cam.transform.rotation = VMath.Euler(14f, 0f, 0f);

        Ui(PortraitCamera(doll.transform));
    }

    static RenderTexture PortraitCamera(Transform _Doll)
    {
        var rt = new RenderTexture(256, 256, "DollPortrait");
        // in front of her face, on the turntable with her, so the picture always shows her front
        var go = new GameObject("Portrait Camera", _Doll);
        go.transform.localPosition = new Vector3(0f, 1.45f, 1.9f);
        go.transform.localRotation = VMath.LookRotation(new Vector3(0f, 1.35f, 0f) - go.transform.localPosition);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.1f;
        // only the doll: the far plane right behind her keeps the floor out of the picture
        cam.farClipPlane = 3.5f;
        cam.targetTexture = rt;
        cam.backgroundColor = PortraitBackground;
        cam.gradientTop = PortraitBackground;
        cam.depth = -1f;
        return rt;
    }

    static void Ui(RenderTexture _Portrait)
    {
        var canvas = Canvas.Create("HUD");
        var frame = new GameObject("PortraitFrame", canvas.transform);
        frame.layer = UiKit.Layer;
        var frt = frame.AddComponent<RectTransform>();
        frt.anchorMin = frt.anchorMax = frt.pivot = new Vector2(1f, 1f);
        frt.anchoredPosition = new Vector2(-36f, -60f);
        frt.sizeDelta = new Vector2(360f, 360f);
        var bg = frame.AddComponent<Image>();
        bg.color = Color.white;
        bg.cornerRadius = 36f;

        var pic = new GameObject("Portrait", frame.transform);
        pic.layer = UiKit.Layer;
        pic.AddComponent<RectTransform>().Fill().sizeDelta = new Vector2(-24f, -24f);
        pic.AddComponent<RawImage>().texture = _Portrait;
    }
}

/// <summary>Turns the doll slowly about her upright axis, so the portrait is seen to be live.</summary>
public sealed class DemoTurntable : Component
{
    public float m_DegreesPerSecond = 40f;

    protected override void Update() => transform.Rotate(new Vector3(0f, m_DegreesPerSecond * Time.deltaTime, 0f));
}
