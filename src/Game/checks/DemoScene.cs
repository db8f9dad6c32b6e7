using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A small showcase that exercises every layer together: a pastel track, a primitive doll that runs by herself
/// and follows the held mouse sideways, spinning outlined pickups, a follow camera, and a UI with a label and a
/// live portrait of the doll from a second camera.
/// </summary>
public static class DemoScene
{
    public const float TrackLength = 160f;
    public const float TrackHalfWidth = 3f;

    static readonly Color s_Pink = Color.FromHex("#FFB7D5");
    static readonly Color s_Mint = Color.FromHex("#B8F2E6");
    static readonly Color s_Lavender = Color.FromHex("#D7C4FF");
    static readonly Color s_Butter = Color.FromHex("#FFF1A8");
    static readonly Color s_Peach = Color.FromHex("#FFD3B6");
    static readonly Color s_Sky = Color.FromHex("#BFE6FF");
    static readonly Color s_Skin = Color.FromHex("#FFE0CC");
    static readonly Color s_Hair = Color.FromHex("#8C5A8C");

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.78f, 0.74f, 0.84f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromHex("#F6E8FF");
        RenderSettings.fogStart = 35f;
        RenderSettings.fogEnd = 90f;

        var sun = new GameObject("Directional Light");
        sun.transform.rotation = VMath.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.92f);
        light.intensity = 1f;

        BuildTrack();
        var doll = BuildDoll();
        BuildPickups();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = Color.FromHex("#FBE3F0");
        cam.gradientTop = Color.FromHex("#A9DDFB");
        var follow = camGo.AddComponent<DemoFollowCamera>();
        follow.m_Target = doll.transform;
        follow.SnapNow();

        var portrait = BuildPortraitCamera(doll.transform);
        BuildUi(portrait);
    }

    static Material Mat(string name, Color c, string shader = "Lit")
    {
        var m = new Material(name) { shader = shader };
        m.SetColor("_Color", c);
        return m;
    }

    static GameObject Part(string name, Transform parent, Mesh mesh, Material mat, Vector3 pos, Quaternion? rot = null, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        if (rot.HasValue) go.transform.localRotation = rot.Value;
        if (scale.HasValue) go.transform.localScale = scale.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return go;
    }

    static void BuildTrack()
    {
        var root = new GameObject("Track");
        var white = Mat("Track", Color.white);

        // ground strips in three pastel tones, one mesh
        var strips = new List<(Mesh, Matrix4x4, Color32?)>();
        var tile = Primitives.RoundedBox(new Vector3(TrackHalfWidth * 2f, 0.4f, 4f), 0.08f, 2);
        Color[] tones = { s_Pink, s_Lavender, s_Mint, s_Butter };
        int n = (int)(TrackLength / 4f);
        for (int i = 0; i < n; i++)
            strips.Add((tile, Matrix4x4.CreateTranslation(0, -0.2f, i * 4f + 2f), (Color32)tones[i % tones.Length]));
        Part("Strips", root.transform, Primitives.Combine(strips), white, Vector3.Zero);

        // a striped carpet down the middle lane
        var carpetMat = Mat("Carpet", Color.white);
        carpetMat.SetTexture("_MainTex", ProceduralTextures.MakeStripes(new Color32(255, 255, 255, 255), new Color32(255, 205, 225, 255), 64, 2));
        var carpet = Primitives.Plane(1.6f, TrackLength, 1, 1);
        for (int i = 0; i < carpet.uv.Length; i++) carpet.uv[i] = new Vector2(carpet.uv[i].X, carpet.uv[i].Y * TrackLength / 2f);
        carpet.MarkChanged();
        Part("Carpet", root.transform, carpet, carpetMat, new Vector3(0, 0.005f, TrackLength / 2f));

        // candy rails on posts along both edges
        var railMat = Mat("Rail", Color.white);
        railMat.SetTexture("_MainTex", ProceduralTextures.MakeStripes(new Color32(255, 255, 255, 255), new Color32(255, 150, 190, 255), 64, 4, diagonal: true));
        var rail = Primitives.Cylinder(0.12f, 4f, 12);
        var post = Primitives.Cylinder(0.07f, 0.6f, 8);
        var knob = Primitives.Sphere(0.13f, 10);
        var rails = new List<(Mesh, Matrix4x4, Color32?)>();
        var posts = new List<(Mesh, Matrix4x4, Color32?)>();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (TrackHalfWidth + 0.15f);
            for (int i = 0; i < n; i++)
            {
                rails.Add((rail, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.6f, i * 4f + 2f), null));
                posts.Add((post, Matrix4x4.CreateTranslation(x, 0.3f, i * 4f), (Color32)Color.white));
                posts.Add((knob, Matrix4x4.CreateTranslation(x, 0.62f, i * 4f), (Color32)tones[(i + 1) % tones.Length]));
            }
        }
        Part("Rails", root.transform, Primitives.Combine(rails), railMat, Vector3.Zero);
        Part("Posts", root.transform, Primitives.Combine(posts), white, Vector3.Zero);

        // lawn and round pastel trees beside the track
        var lawnMat = Mat("Lawn", Color.FromHex("#A8E6B8"));
        Part("Lawn", root.transform, Primitives.Plane(120f, TrackLength + 120f, 1, 1), lawnMat, new Vector3(0, -0.45f, TrackLength / 2f));
        var trees = new List<(Mesh, Matrix4x4, Color32?)>();
        var crown = Primitives.Sphere(1f, 14);
        var trunk = Primitives.Cylinder(0.18f, 1.2f, 8);
        Color[] leaves = { s_Mint, s_Pink, s_Lavender, s_Peach };
        for (int i = 0; i < 40; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            float z = i * 4.2f + Engine.Random.Range(-1f, 1f);
            float x = side * (TrackHalfWidth + 3f + Engine.Random.Range(0f, 6f));
            float s = Engine.Random.Range(0.8f, 1.5f);
            trees.Add((trunk, Matrix4x4.CreateTranslation(x, 0.15f, z), (Color32)Color.FromHex("#E8C4A8")));
            trees.Add((crown, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(x, 0.8f + s, z), (Color32)leaves[i % leaves.Length]));
        }
        Part("Trees", root.transform, Primitives.Combine(trees), white, Vector3.Zero);
    }

    static GameObject BuildDoll()
    {
        var doll = new GameObject("Doll");
        var runner = doll.AddComponent<DemoRunner>();
        var t = doll.transform;

        var skin = Mat("Skin", s_Skin);
        var dress = Mat("Dress", Color.white);
        dress.SetTexture("_MainTex", ProceduralTextures.MakeDots(new Color32(255, 170, 205, 255), new Color32(255, 255, 255, 255), 64, 4, 0.22f));
        var hair = Mat("Hair", s_Hair);
        var shoe = Mat("Shoes", Color.FromHex("#FF7FAF"));
        var eye = Mat("Eyes", Color.FromHex("#3A2A40"), "Unlit");
        var cheek = Mat("Cheeks", Color.FromHex("#FF9EC0"), "Unlit");
        foreach (var m in new[] { skin, dress, hair, shoe })
        {
            m.SetFloat("_OutlineWidth", 0.6f);
            m.SetColor("_OutlineColor", Color.FromHex("#5A3A5A"));
        }

        var body = new GameObject("Body", t);
        runner.m_Body = body.transform;

        var limb = Primitives.Capsule(0.075f, 0.62f, 12);
        var legL = Pivot("LegL", body.transform, new Vector3(-0.11f, 0.78f, 0));
        var legR = Pivot("LegR", body.transform, new Vector3(0.11f, 0.78f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            Part("Leg", leg, limb, skin, new Vector3(0, -0.33f, 0));
            Part("Shoe", leg, Primitives.RoundedBox(new Vector3(0.16f, 0.12f, 0.26f), 0.05f, 2), shoe, new Vector3(0, -0.66f, 0.04f));
        }
        Part("Skirt", body.transform, Primitives.Cone(0.36f, 0.55f, 20), dress, new Vector3(0, 0.88f, 0));
        Part("Torso", body.transform, Primitives.RoundedBox(new Vector3(0.34f, 0.42f, 0.22f), 0.09f, 3), dress, new Vector3(0, 1.17f, 0));
        var armL = Pivot("ArmL", body.transform, new Vector3(-0.23f, 1.33f, 0));
        var armR = Pivot("ArmR", body.transform, new Vector3(0.23f, 1.33f, 0));
        var arm = Primitives.Capsule(0.06f, 0.52f, 10);
        Part("Arm", armL, arm, skin, new Vector3(-0.02f, -0.24f, 0), VMath.Euler(0, 0, -8f));
        Part("Arm", armR, arm, skin, new Vector3(0.02f, -0.24f, 0), VMath.Euler(0, 0, 8f));
        runner.m_LegL = legL; runner.m_LegR = legR; runner.m_ArmL = armL; runner.m_ArmR = armR;

        var head = new GameObject("Head", body.transform);
        head.transform.localPosition = new Vector3(0, 1.62f, 0);
        Part("Neck", body.transform, Primitives.Cylinder(0.05f, 0.14f, 8), skin, new Vector3(0, 1.42f, 0));
        Part("Face", head.transform, Primitives.Sphere(0.23f, 24), skin, Vector3.Zero);
        Part("Hair", head.transform, Primitives.Sphere(0.245f, 24), hair, new Vector3(0, 0.04f, -0.04f), null, new Vector3(1f, 0.95f, 1f));
        Part("Bun", head.transform, Primitives.Sphere(0.11f, 14), hair, new Vector3(0, 0.24f, -0.12f));
        Part("Bow", head.transform, Primitives.Torus(0.07f, 0.03f, 16, 8), shoe, new Vector3(0.16f, 0.2f, -0.02f), VMath.Euler(0, 0, 70f));
        var eyeMesh = Primitives.Sphere(0.032f, 10);
        Part("EyeL", head.transform, eyeMesh, eye, new Vector3(-0.08f, 0.0f, 0.205f), null, new Vector3(1f, 1.3f, 0.6f));
        Part("EyeR", head.transform, eyeMesh, eye, new Vector3(0.08f, 0.0f, 0.205f), null, new Vector3(1f, 1.3f, 0.6f));
        var cheekMesh = Primitives.Sphere(0.035f, 10);
        Part("CheekL", head.transform, cheekMesh, cheek, new Vector3(-0.13f, -0.07f, 0.17f), null, new Vector3(1f, 0.6f, 0.4f));
        Part("CheekR", head.transform, cheekMesh, cheek, new Vector3(0.13f, -0.07f, 0.17f), null, new Vector3(1f, 0.6f, 0.4f));
        return doll;
    }

    static Transform Pivot(string name, Transform parent, Vector3 pos)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        return go.transform;
    }

    static void BuildPickups()
    {
        var root = new GameObject("Pickups");
        var gift = Primitives.RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.1f, 2);
        var ribbon = Primitives.Box(new Vector3(0.74f, 0.74f, 0.16f));
        var gem = Primitives.Sphere(0.28f, 6);
        Color32[] boxColors = { new(255, 200, 225, 255), new(200, 235, 255, 255), new(225, 210, 255, 255) };
        // shared materials: repeated pickups are drawn instanced
        var boxMats = new Material[boxColors.Length];
        for (int c = 0; c < boxColors.Length; c++)
        {
            boxMats[c] = Mat("Gift", Color.white);
            boxMats[c].SetTexture("_MainTex", ProceduralTextures.MakeHearts(boxColors[c], new Color32(255, 95, 150, 255), 64, 2));
            boxMats[c].SetFloat("_OutlineWidth", 1f);
            boxMats[c].SetColor("_OutlineColor", Color.black);
        }
        var ribbonMat = Mat("Ribbon", Color.FromHex("#FF8FB8"));
        ribbonMat.SetFloat("_OutlineWidth", 1f);
        ribbonMat.SetColor("_OutlineColor", Color.black);
        var gemMat = Mat("Gem", Color.FromHex("#9FE7FF"));
        gemMat.SetColor("_EmissionColor", new Color(0.12f, 0.16f, 0.2f));
        for (int i = 0; i < 12; i++)
        {
            float z = 10f + i * 12f;
            float x = ((i * 7) % 3 - 1) * 1.8f;
            var holder = new GameObject("Gift", root.transform);
            holder.transform.localPosition = new Vector3(x, 0.75f, z);
            var spin = holder.AddComponent<DemoSpinner>();
            spin.m_Phase = i * 0.7f;
            var boxMat = boxMats[i % boxMats.Length];
            Part("Box", holder.transform, gift, boxMat, Vector3.Zero);
            Part("Ribbon", holder.transform, ribbon, ribbonMat, Vector3.Zero);
            Part("Ribbon2", holder.transform, ribbon, ribbonMat, Vector3.Zero, VMath.Euler(0, 90f, 0));
            AddSparkles(root.transform, new Vector3(x, 0.9f, z));

            // a row of glowing gems between the gifts
            for (int g = 0; g < 3; g++)
            {
                var gemGo = Part("Gem", root.transform, gem, gemMat, new Vector3(-x * 0.5f, 0.6f, z + 4f + g * 1.5f));
                gemGo.AddComponent<DemoSpinner>().m_Phase = g;
            }
        }
    }

    static Texture2D? s_Star;

    static void AddSparkles(Transform parent, Vector3 at)
    {
        s_Star ??= ProceduralTextures.MakeStars(new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 255), 32, 1, 1f);
        var go = new GameObject("Sparkles", parent);
        go.transform.localPosition = at;
        go.transform.localRotation = VMath.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startSize = 0.45f;
        ps.sizeVariation = 0.5f;
        ps.startSpeed = 1.2f;
        ps.speedVariation = 0.5f;
        ps.startLifetime = 1.1f;
        ps.emissionRate = 14f;
        ps.shapeAngle = 60f;
        ps.shapeRadius = 0.4f;
        ps.gravityModifier = 0.05f;
        ps.sizeOverLifetimeEnd = 0.2f;
        ps.colorOverLifetimeEndAlpha = 0.3f;
        ps.colorPalette = new[] { Color.white, Color.FromHex("#FFE36E"), Color.FromHex("#FF8FC0"), Color.FromHex("#7FD8FF") };
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.blendMode = ParticleBlendMode.Alpha;
        ps.texture = s_Star;
        ps.randomStartRotation = true;
        ps.rotationSpeed = 90f;
    }

    static RenderTexture BuildPortraitCamera(Transform doll)
    {
        var rt = new RenderTexture(256, 256, "DollPortrait");
        var go = new GameObject("Portrait Camera", doll);
        go.transform.localPosition = new Vector3(0, 1.45f, 1.9f);
        go.transform.localRotation = VMath.LookRotation(new Vector3(0, 1.35f, 0) - go.transform.localPosition);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.1f;
        // only the doll: the far plane right behind her keeps this second view cheap
        cam.farClipPlane = 3.5f;
        cam.targetTexture = rt;
        cam.backgroundColor = Color.FromHex("#FFE6F2");
        cam.gradientTop = Color.FromHex("#CBB8FF");
        cam.depth = -1f;
        return rt;
    }

    static void BuildUi(RenderTexture portrait)
    {
        var canvas = Canvas.Create("HUD");

        var label = new GameObject("LevelLabel", canvas.transform);
        var lrt = label.AddComponent<RectTransform>();
        lrt.anchorMin = lrt.anchorMax = new Vector2(0.5f, 1f);
        lrt.pivot = new Vector2(0.5f, 1f);
        lrt.anchoredPosition = new Vector2(0, -90f);
        lrt.sizeDelta = new Vector2(600f, 140f);
        var text = label.AddComponent<Text>();
        text.text = "关卡 1";
        text.fontSize = 96;
        text.color = Color.white;
        text.outlineWidth = 4f;
        text.outlineColor = new Color(0.55f, 0.3f, 0.55f, 1f);

        var frame = new GameObject("PortraitFrame", canvas.transform);
        var frt = frame.AddComponent<RectTransform>();
        frt.anchorMin = frt.anchorMax = frt.pivot = new Vector2(1f, 1f);
        frt.anchoredPosition = new Vector2(-36f, -260f);
        frt.sizeDelta = new Vector2(300f, 300f);
        var bg = frame.AddComponent<Image>();
        bg.color = Color.white;
        bg.cornerRadius = 36f;

        var pic = new GameObject("Portrait", frame.transform);
        var prt = pic.AddComponent<RectTransform>().Fill();
        prt.sizeDelta = new Vector2(-24f, -24f);
        var raw = pic.AddComponent<RawImage>();
        raw.texture = portrait;
    }
}

/// <summary>Runs forward by herself; while the left button is held she moves towards the pointer's side.</summary>
public sealed class DemoRunner : Component
{
    public float m_Speed = 6f;
    public float m_SideSpeed = 8f;
    public Transform? m_Body, m_LegL, m_LegR, m_ArmL, m_ArmR;
    float m_TargetX;
    float m_Cycle;

    protected override void Update()
    {
        var p = transform.localPosition;
        if (Input.GetMouseButton(0))
        {
            float k = Input.mousePosition.X / Math.Max(1, Screen.width);
            m_TargetX = (Mathf.Clamp01(k) - 0.5f) * 2f * (DemoScene.TrackHalfWidth - 0.5f);
        }
        p.X = Mathf.MoveTowards(p.X, m_TargetX, m_SideSpeed * Time.deltaTime);
        p.Z += m_Speed * Time.deltaTime;
        if (p.Z > DemoScene.TrackLength - 20f) p.Z = 0f;
        transform.localPosition = p;

        m_Cycle += Time.deltaTime * m_Speed * 1.5f;
        float s = MathF.Sin(m_Cycle);
        if (m_LegL != null) m_LegL.localRotation = VMath.Euler(s * 38f, 0, 0);
        if (m_LegR != null) m_LegR.localRotation = VMath.Euler(-s * 38f, 0, 0);
        if (m_ArmL != null) m_ArmL.localRotation = VMath.Euler(-s * 45f, 0, -6f);
        if (m_ArmR != null) m_ArmR.localRotation = VMath.Euler(s * 45f, 0, 6f);
        if (m_Body != null)
        {
            m_Body.localPosition = new Vector3(0, MathF.Abs(MathF.Cos(m_Cycle)) * 0.06f, 0);
            float lean = Mathf.Clamp((m_TargetX - p.X) * 6f, -12f, 12f);
            m_Body.localRotation = VMath.Euler(6f, lean, -lean * 0.5f);
        }
    }
}

/// <summary>Spins about Y and bobs, so a pickup catches the eye.</summary>
public sealed class DemoSpinner : Component
{
    public float m_DegreesPerSecond = 90f;
    public float m_Phase;
    Vector3 m_Base;

    protected override void Start() => m_Base = transform.localPosition;

    protected override void Update()
    {
        float t = Time.time + m_Phase;
        transform.localRotation = VMath.Euler(0, t * m_DegreesPerSecond, 0);
        transform.localPosition = m_Base + new Vector3(0, MathF.Sin(t * 2.5f) * 0.12f, 0);
    }
}

/// <summary>Keeps the camera behind and above its target, looking a little ahead of her.</summary>
public sealed class DemoFollowCamera : Component
{
    public Transform? m_Target;
    public Vector3 m_Offset = new(0, 4.4f, -6f);
    public Vector3 m_LookAhead = new(0, 0.4f, 5.5f);
    public float m_SideFollow = 0.6f;

    public void SnapNow() => Place();

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (m_Target == null) return;
        var t = m_Target.position;
        var anchor = new Vector3(t.X * m_SideFollow, 0, t.Z);
        transform.position = anchor + m_Offset;
        transform.LookAt(anchor + m_LookAhead);
    }
}
