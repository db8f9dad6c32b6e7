// Over 400 lines: the passes of one camera (background, opaque batches, outlines, transparent, particles) share the shader variants and draw lists kept here.
using Raylib_cs;
using ER = Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws what a camera sees: background, meshes (opaque, outlines, then transparent back to front), particles and
/// debug lines. The engine's world is left-handed; the view matrix mirrors Z so OpenGL shows +X on the right. The
/// picture itself is not mirrored, so engine front faces (clockwise on screen) are what GL calls back faces: the 3D
/// pass culls GL's front faces, and the outline hull the other side.
/// </summary>
static unsafe class SceneRenderer
{
    /// <summary>The lit shader and its uniform locations; one plain, one fed per-instance matrices.</summary>
    sealed class LitProgram
    {
        /// <summary>
        /// Kept beside the copy inside Material because uniforms are set through it. Shader is a
        /// struct, so the constructor and Variant assign it to Material.Shader again by hand.
        /// </summary>
        public Shader Shader;
        public Material Material;
        /// <summary>
        /// A location is -1 when the compiled variant has no such active uniform. An unlit variant,
        /// for instance, never reads lightDir, so setters must test the location first.
        /// </summary>
        public int LightDir, LightColor, Ambient, ViewPos, Emission, FogColor, FogParams, Saturation;
        /// <summary>
        /// False when the shader check fails, or when an instanced variant lacks its matrix
        /// attribute. VariantFor and DrawOpaque read it to fall back to a plainer way of drawing.
        /// </summary>
        public bool Valid;

        public LitProgram(string vertex, string fragment, string what)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            Valid = Raylib.IsShaderValid(Shader);
            if (!Valid) Debug.LogError($"The {what} shader failed to compile.");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogParams = Raylib.GetShaderLocation(Shader, "fogParams");
            Saturation = Raylib.GetShaderLocation(Shader, "saturation");
            // raylib binds the material's emission map to whatever sampler sits in the emission slot
            if (Valid) Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Shader, "emissionMap");
            // A program that is not valid keeps the default material's own shader, so Material can
            // still be passed to a draw call.
            Material = Raylib.LoadMaterialDefault();
            if (Valid) Material.Shader = Shader;
        }

        public void Unload()
        {
            // the material only borrows the shader: free the shader once and the maps by hand
            if (Valid) Raylib.UnloadShader(Shader);
            Raylib.MemFree(Material.Maps);
        }
    }

    // variants by VariantFlags; the plain lit pair is made at load, the rest when a material first asks for them
    static readonly LitProgram?[] s_Variants = new LitProgram?[32];
    const int Instanced = 1, EmissionMap = 2, UnlitVariant = 4, TransparentVariant = 8, Desaturated = 16;
    static LitProgram s_Lit => s_Variants[0]!;
    static LitProgram s_LitInstanced => s_Variants[Instanced]!;
    static ER.Camera? s_FrameCamera;
    static Shader s_Outline, s_OutlineInstanced;
    static Material s_OutlineMat, s_OutlineInstancedMat;
    static int s_LocViewport, s_LocOutlinePixels, s_LocViewportInstanced, s_LocOutlinePixelsInstanced;
    static bool s_OutlineInstancing;
    static bool s_Loaded;

    /// <summary>Repeated props sharing a mesh and a material are drawn in one call from this many up.</summary>
    const int InstanceThreshold = 3;
    /// <summary>What a lit draw reads from its material: copies built apart (a gem's own material, a stand's own
    /// mesh) that look the same batch together.</summary>
    readonly record struct Look(string Shader, Color Color, ER.Texture? Main, ER.Texture? EmissionMap, Color Emission, float Saturation);

    static Look LookOf(ER.Material _M)
    {
        var color = _M.GetColor("_Color");
        if (_M.HasProperty("_BaseColor")) color *= _M.GetColor("_BaseColor");
        return new Look(_M.shader, color, _M.GetTexture("_MainTex") ?? _M.GetTexture("_BaseMap"), _M.GetTexture("_EmissionMap"),
            _M.GetColor("_EmissionColor"), Saturation(_M));
    }

    /// <summary>One frame's group of copies drawn together; its models sit in its slice of <see cref="s_Flat"/>.</summary>
    struct Group
    {
        public GpuResources.GpuMesh Mesh;
        public ER.Material? Material;
        public float Pixels;
        public RlColor Color;
        public int Count, Start, Fill;
    }

    // sized for the busiest tracks up front and kept: a list per group would grow again whenever a big group
    // (a row of gems) lands in a small one's list, inside a running frame
    static Group[] s_Groups = new Group[512];
    static (int Group, Matrix4x4 Model)[] s_Members = new (int, Matrix4x4)[2048];
    static Matrix4x4[] s_Flat = new Matrix4x4[2048];
    static int s_GroupCount, s_MemberCount;
    static readonly Dictionary<((ulong, ulong) Shape, Look Look), int> s_Batches = new(512);

    static int AddGroup(GpuResources.GpuMesh _Mesh, ER.Material? _Material, float _Pixels, RlColor _Color)
    {
        if (s_GroupCount == s_Groups.Length) Array.Resize(ref s_Groups, s_Groups.Length * 2);
        s_Groups[s_GroupCount] = new Group { Mesh = _Mesh, Material = _Material, Pixels = _Pixels, Color = _Color };
        return s_GroupCount++;
    }

    static void AddMember(int _Group, in Matrix4x4 _Model)
    {
        if (s_MemberCount == s_Members.Length) Array.Resize(ref s_Members, s_Members.Length * 2);
        s_Members[s_MemberCount++] = (_Group, _Model);
        s_Groups[_Group].Count++;
    }

    /// <summary>Lays the members out group by group in raylib's matrix order.</summary>
    static void ArrangeGroups()
    {
        if (s_Flat.Length < s_MemberCount) s_Flat = new Matrix4x4[Math.Max(s_MemberCount, s_Flat.Length * 2)];
        int start = 0;
        for (int g = 0; g < s_GroupCount; g++)
        {
            s_Groups[g].Start = start;
            start += s_Groups[g].Count;
        }
        for (int i = 0; i < s_MemberCount; i++)
        {
            ref var group = ref s_Groups[s_Members[i].Group];
            s_Flat[group.Start + group.Fill++] = ToRl(s_Members[i].Model);
        }
    }

    static void ClearGroups()
    {
        Array.Clear(s_Groups, 0, s_GroupCount);
        s_GroupCount = s_MemberCount = 0;
    }

    /// <summary>A group's models from the start of the instance buffer, as raylib's instanced call reads them.</summary>
    static void FillInstances(in Group _Group)
    {
        if (s_InstanceBuffer.Length < _Group.Count) s_InstanceBuffer = new Matrix4x4[Math.Max(_Group.Count, s_InstanceBuffer.Length * 2)];
        Array.Copy(s_Flat, _Group.Start, s_InstanceBuffer, 0, _Group.Count);
    }

    static Matrix4x4[] s_InstanceBuffer = new Matrix4x4[256];

    /// <summary>Outline width 1 is this fraction of the target's height (3 px in a 960 px window).</summary>
    const float OutlinePixelsPerUnit = 1f / 320f;

    struct DrawItem
    {
        public ER.MeshRenderer Renderer;
        public GpuResources.GpuMesh Mesh;
        public Matrix4x4 Model;
        /// <summary>
        /// Squared distance from the camera to the object's origin, not to the centre of its
        /// bounds. It serves only for ordering, where the square root would change nothing.
        /// </summary>
        public float Distance;
        /// <summary>
        /// True when the model matrix has a negative determinant, as a scale of (-1, 1, 1) does.
        /// Such a matrix reverses the winding of the triangles, so the culled side must be swapped
        /// too.
        /// </summary>
        public bool Mirrored;
    }

    /// <summary>
    /// The values rlgl's SetCullFace takes; they name the side that is thrown away, not the side
    /// that is kept.
    /// </summary>
    const int GlFront = 0, GlBack = 1;
    static void CullBackFaces(bool mirrored) => Rlgl.SetCullFace(mirrored ? GlBack : GlFront);
    static void CullFrontFaces(bool mirrored) => Rlgl.SetCullFace(mirrored ? GlFront : GlBack);

    /// <summary>
    /// Collect only appends to these lists and DrawCamera clears them at its end. A renderer with
    /// both kinds of material is in both, and DrawItemMaterials then picks the materials that
    /// belong to the pass.
    /// </summary>
    static readonly List<DrawItem> s_Opaque = new(), s_Transparent = new();
    /// <summary>
    /// One entry per outlined material, so a renderer with two of them has its hull drawn twice.
    /// </summary>
    static readonly List<(DrawItem item, ER.Material mat)> s_Outlined = new();

    /// <summary>
    /// Covers the last camera only. An instanced batch counts as one call, and so do all the debug
    /// lines together.
    /// </summary>
    public static int LastDrawCalls { get; private set; }

    public static void Load()
    {
        if (s_Loaded) return;
        Variant(0);
        Variant(Instanced);
        s_Outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        if (!Raylib.IsShaderValid(s_Outline)) Debug.LogError("The outline shader failed to compile; outlines are off.");
        s_LocViewport = Raylib.GetShaderLocation(s_Outline, "viewportSize");
        s_LocOutlinePixels = Raylib.GetShaderLocation(s_Outline, "outlinePixels");
        s_OutlineMat = Raylib.LoadMaterialDefault();
        s_OutlineMat.Shader = s_Outline;
        s_OutlineInstanced = Raylib.LoadShaderFromMemory(Shaders.OutlineVertexInstanced, Shaders.OutlineFragment);
        int instanceLoc = Raylib.GetShaderLocationAttrib(s_OutlineInstanced, "instanceTransform");
        s_OutlineInstancing = Raylib.IsShaderValid(s_OutlineInstanced) && instanceLoc >= 0;
        if (s_OutlineInstancing) s_OutlineInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLoc;
        s_LocViewportInstanced = Raylib.GetShaderLocation(s_OutlineInstanced, "viewportSize");
        s_LocOutlinePixelsInstanced = Raylib.GetShaderLocation(s_OutlineInstanced, "outlinePixels");
        s_OutlineInstancedMat = Raylib.LoadMaterialDefault();
        s_OutlineInstancedMat.Shader = s_OutlineInstanced;
        s_Loaded = true;
    }

    public static void Unload()
    {
        if (!s_Loaded) return;
        for (int i = 0; i < s_Variants.Length; i++)
        {
            s_Variants[i]?.Unload();
            s_Variants[i] = null;
        }
        Raylib.UnloadShader(s_Outline);
        Raylib.MemFree(s_OutlineMat.Maps);
        Raylib.UnloadShader(s_OutlineInstanced);
        Raylib.MemFree(s_OutlineInstancedMat.Maps);
        s_Loaded = false;
    }

    /// <summary>Compiles one lit variant no material has asked for yet; false once all are made. Called once a
    /// frame from the second frame on (the boot scene's loading bar), so that a level's first frame compiles none.</summary>
    public static bool WarmUpOne()
    {
        if (!s_Loaded) return false;
        for (int i = 0; i < s_Variants.Length; i++)
        {
            // a material is never both unlit and transparent
            if (s_Variants[i] != null || ((i & UnlitVariant) != 0 && (i & TransparentVariant) != 0)) continue;
            Variant(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the cached program for the flags or builds it. A failed program is cached as well,
    /// so the compile is not retried, and the error not logged again, on each draw.
    /// </summary>
    static LitProgram Variant(int _Flags)
    {
        if (s_Variants[_Flags] is { } made) return made;
        bool instanced = (_Flags & Instanced) != 0;
        var p = new LitProgram(instanced ? Shaders.LitVertexInstanced : Shaders.LitVertex,
            Shaders.LitFragmentVariant((_Flags & EmissionMap) != 0, (_Flags & UnlitVariant) != 0, (_Flags & TransparentVariant) != 0, (_Flags & Desaturated) != 0),
            $"lit ({_Flags})");
        // raylib feeds instance matrices to the attribute found in the model-matrix slot
        if (instanced && p.Valid)
        {
            int loc = Raylib.GetShaderLocationAttrib(p.Shader, "instanceTransform");
            p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
            p.Material.Shader = p.Shader;
            // Without the attribute the instance matrices have nowhere to go. Marking the program
            // invalid makes DrawOpaque draw the meshes one by one.
            if (loc < 0) p.Valid = false;
        }
        s_Variants[_Flags] = p;
        // Uniform values live in each shader program, and one built during a pass has missed
        // SetFrameUniforms. Without this its first frame would be drawn without the light, fog and
        // camera position.
        if (s_FrameCamera != null) SetLitFrame(p, s_FrameCamera);
        return p;
    }

    /// <summary>The variant a material needs: emission map only when it has one, no lighting when unlit.</summary>
    static LitProgram VariantFor(ER.Material _M, bool _Instanced)
    {
        // The flags are summed from the material: an unlit one with a loaded emission map and
        // saturation 0.5, not instanced, gives 2 + 4 + 16 = 22.
        int flags = _Instanced ? Instanced : 0;
        var em = _M.GetTexture("_EmissionMap");
        if (em != null && GpuResources.TryGetTexture(em, out _)) flags |= EmissionMap;
        if (_M.shader == "Unlit") flags |= UnlitVariant;
        else if (_M.shader == "Transparent") flags |= TransparentVariant;
        if (Saturation(_M) < 1f) flags |= Desaturated;
        var p = Variant(flags);
        // A special variant that failed gives way to the plain lit one of the same instancing
        // kind, since the caller has already chosen between a single and an instanced draw. The
        // plain one is returned even if invalid, as nothing is left to fall back to.
        if (p.Valid || flags == (_Instanced ? Instanced : 0)) return p;
        return Variant(_Instanced ? Instanced : 0);
    }

    // full colour unless the material asks for less (0 draws it in greys)
    static float Saturation(ER.Material _M)
        => _M.HasProperty(ER.Material.SaturationProperty) ? Math.Clamp(_M.GetFloat(ER.Material.SaturationProperty), 0f, 1f) : 1f;

    static RlColor ToRl(Color c) { Color32 b = c; return new RlColor(b.r, b.g, b.b, b.a); }

    /// <summary>Column-vector matrices for raylib: the transpose of System.Numerics' row-vector ones.</summary>
    static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Draws the camera into the current target (window or bound render texture) of the given size.</summary>
    public static void DrawCamera(ER.Camera cam, int width, int height, bool drawDebugLines)
    {
        Load();
        DrawRecorder.BeginCamera(drawDebugLines);
        float aspect = width / (float)Math.Max(1, height);
        DrawBackground(cam, width, height);

        var view = CameraMatrices.View(cam);
        var proj = CameraMatrices.Projection(cam, aspect);
        var viewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ToRl(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ToRl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        CullBackFaces(false);

        SetFrameUniforms(cam, width, height);
        Collect(cam, viewProj);
        int calls = 0;

        calls += DrawOpaque();

        if (s_Outlined.Count > 0 && Raylib.IsShaderValid(s_Outline)) calls += DrawOutlines(height);

        if (s_Transparent.Count > 0)
        {
            s_Transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in s_Transparent) calls += DrawItemMaterials(item, transparentPass: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        calls += ParticleDrawer.Draw(cam);

        if (drawDebugLines && Debug.DebugLines.Count > 0)
        {
            foreach (var (a, b, c) in Debug.DebugLines) Raylib.DrawLine3D(a, b, ToRl(c));
            calls++;
        }

        if (DrawRecorder.Recording)
            DrawRecorder.EndCamera(ToRl(view), ToRl(proj), ToRl(cam.backgroundColor), s_FrameLightDir, s_FrameLightColor, s_FrameAmbient,
                cam.transform.position, s_FrameFogColor, s_FrameFogParams, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(GlBack);
        LastDrawCalls = calls;
        s_Opaque.Clear(); s_Transparent.Clear(); s_Outlined.Clear();
    }

    // the colour packed: raylib's colour type would be boxed by the key's comparer
    static readonly Dictionary<((ulong, ulong) Shape, float Pixels, uint Color), int> s_OutlineBatches = new(256);

    /// <summary>Outline hulls; copies of one shape with the same width and colour go out as one instanced call.</summary>
    static int DrawOutlines(int _Height)
    {
        int calls = 0;
        foreach (var (item, mat) in s_Outlined)
        {
            float px = mat.GetFloat("_OutlineWidth") * _Height * OutlinePixelsPerUnit;
            var color = ToRl(mat.HasProperty("_OutlineColor") ? mat.GetColor("_OutlineColor") : Color.black);
            if (s_OutlineInstancing && !item.Mirrored)
            {
                var key = (item.Mesh.ContentKey, px, (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24));
                if (!s_OutlineBatches.TryGetValue(key, out int group))
                {
                    group = AddGroup(item.Mesh, null, px, color);
                    s_OutlineBatches[key] = group;
                }
                AddMember(group, item.Model);
                continue;
            }
            calls += DrawOutline(item.Mesh, ToRl(item.Model), item.Mirrored, px, color);
        }
        ArrangeGroups();
        for (int g = 0; g < s_GroupCount; g++)
        {
            ref readonly var group = ref s_Groups[g];
            if (group.Count < InstanceThreshold)
                for (int i = group.Start; i < group.Start + group.Count; i++) calls += DrawOutline(group.Mesh, s_Flat[i], false, group.Pixels, group.Color);
            else
            {
                CullFrontFaces(false);
                FillInstances(group);
                Raylib.SetShaderValue(s_OutlineInstanced, s_LocOutlinePixelsInstanced, group.Pixels, ShaderUniformDataType.Float);
                s_OutlineInstancedMat.Maps[0].Color = group.Color;
                Raylib.DrawMeshInstanced(group.Mesh.Mesh, s_OutlineInstancedMat, s_InstanceBuffer, group.Count);
                if (DrawRecorder.Recording)
                    for (int i = 0; i < group.Count; i++) DrawRecorder.Outline(group.Mesh, s_InstanceBuffer[i], group.Pixels, group.Color);
                calls++;
            }
        }
        ClearGroups();
        s_OutlineBatches.Clear();
        CullBackFaces(false);
        return calls;
    }

    /// <summary>One hull; <paramref name="_RlModel"/> is already in raylib's matrix order.</summary>
    static int DrawOutline(GpuResources.GpuMesh _Mesh, Matrix4x4 _RlModel, bool _Mirrored, float _Pixels, RlColor _Color)
    {
        CullFrontFaces(_Mirrored);
        Raylib.SetShaderValue(s_Outline, s_LocOutlinePixels, _Pixels, ShaderUniformDataType.Float);
        s_OutlineMat.Maps[0].Color = _Color;
        Raylib.DrawMesh(_Mesh.Mesh, s_OutlineMat, _RlModel);
        DrawRecorder.Outline(_Mesh, _RlModel, _Pixels, _Color);
        return 1;
    }

    static void DrawBackground(ER.Camera cam, int width, int height)
    {
        switch (cam.clearFlags)
        {
            case ER.CameraClearFlags.Nothing:
                return;
            case ER.CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearScreenBuffers();
                return;
        }
        var bg = cam.backgroundColor;
        Raylib.ClearBackground(ToRl(bg));
        // The gradient runs from this colour at the top to the background colour at the bottom. It
        // is flushed at once, while the 2D projection is active and before any mesh is drawn.
        if (cam.gradientTop is { } top)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRl(top), ToRl(bg));
            Rlgl.DrawRenderBatchActive();
        }
    }

    static void SetFrameUniforms(ER.Camera cam, int width, int height)
    {
        var light = ER.Light.Main;
        Vector3 dir = light != null ? light.transform.forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        Color lc = light != null ? light.color * light.intensity : new Color(1f, 0.98f, 0.95f);
        var amb = ER.RenderSettings.ambientLight;
        var fog = ER.RenderSettings.fogColor;
        s_FrameLightDir = dir;
        s_FrameLightColor = new Vector3(lc.r, lc.g, lc.b);
        s_FrameAmbient = new Vector3(amb.r, amb.g, amb.b);
        s_FrameFogColor = new Vector3(fog.r, fog.g, fog.b);
        s_FrameFogParams = new Vector3(ER.RenderSettings.fogStart, ER.RenderSettings.fogEnd, ER.RenderSettings.fog ? 1f : 0f);
        s_FrameCamera = cam;
        foreach (var p in s_Variants) if (p != null) SetLitFrame(p, cam);
        Raylib.SetShaderValue(s_Outline, s_LocViewport, new Vector2(width, height), ShaderUniformDataType.Vec2);
        if (s_OutlineInstancing) Raylib.SetShaderValue(s_OutlineInstanced, s_LocViewportInstanced, new Vector2(width, height), ShaderUniformDataType.Vec2);
    }

    static Vector3 s_FrameLightDir, s_FrameLightColor, s_FrameAmbient, s_FrameFogColor, s_FrameFogParams;

    static void SetLitFrame(LitProgram p, ER.Camera cam)
    {
        SetVec3(p.Shader, p.LightDir, s_FrameLightDir);
        SetVec3(p.Shader, p.LightColor, s_FrameLightColor);
        SetVec3(p.Shader, p.Ambient, s_FrameAmbient);
        SetVec3(p.Shader, p.ViewPos, cam.transform.position);
        SetVec3(p.Shader, p.FogColor, s_FrameFogColor);
        SetVec3(p.Shader, p.FogParams, s_FrameFogParams);
    }

    static void SetVec3(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    static void Collect(ER.Camera cam, Matrix4x4 viewProj)
    {
        var camPos = cam.transform.position;
        var all = ER.Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not ER.MeshRenderer r || r.mesh == null) continue;
            // The mask has one bit per layer: layer 3 tests bit value 8. The & 31 keeps the shift
            // within the 32 bits of an int.
            if ((cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var mats = r.sharedMaterials;
            if (mats.Length == 0) continue;
            var model = r.transform.localToWorldMatrix;
            // Tested before the GPU mesh is looked up, so a renderer out of view costs no more
            // than its matrix and eight corners.
            if (!InFrustum(r.mesh.Bounds, model * viewProj)) continue;
            var gpu = GpuResources.MeshFor(r.mesh);
            if (gpu == null) continue;
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = gpu,
                Model = model,
                Distance = Vector3.DistanceSquared(camPos, new Vector3(model.M41, model.M42, model.M43)),
                Mirrored = model.GetDeterminant() < 0,
            };
            bool anyOpaque = false, anyTransparent = false;
            foreach (var m in mats)
            {
                if (m == null) continue;
                if (m.shader == "Transparent") anyTransparent = true; else anyOpaque = true;
                // An outline colour with zero alpha turns the outline off, while a material
                // without that property keeps it and is drawn in black.
                bool outlineShown = !m.HasProperty("_OutlineColor") || m.GetColor("_OutlineColor").a > 0f;
                if (m.GetFloat("_OutlineWidth") > 0f && outlineShown) s_Outlined.Add((item, m));
            }
            if (anyOpaque) s_Opaque.Add(item);
            if (anyTransparent) s_Transparent.Add(item);
        }
    }

    /// <summary>False only when all eight corners of the bounds lie outside one clip plane.</summary>
    static bool InFrustum((Vector3 min, Vector3 max) b, Matrix4x4 mvp)
    {
        // One counter per clip plane. The test is cautious: a box whose corners lie partly beyond
        // the left plane and partly beyond the top one counts as visible, even if none of it is on
        // screen.
        int outL = 0, outR = 0, outB = 0, outT = 0, outN = 0, outF = 0;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose max or min for X, Y and Z, so i = 5 is (max.X, min.Y,
            // max.Z).
            var p = new Vector4((i & 1) != 0 ? b.max.X : b.min.X, (i & 2) != 0 ? b.max.Y : b.min.Y, (i & 4) != 0 ? b.max.Z : b.min.Z, 1f);
            var c = Vector4.Transform(p, mvp);
            // Compared with W instead of dividing by it, so corners behind the camera, where W is
            // negative, don't flip over to the visible side.
            if (c.X < -c.W) outL++;
            if (c.X > c.W) outR++;
            if (c.Y < -c.W) outB++;
            if (c.Y > c.W) outT++;
            if (c.Z < -c.W) outN++;
            if (c.Z > c.W) outF++;
        }
        return outL < 8 && outR < 8 && outB < 8 && outT < 8 && outN < 8 && outF < 8;
    }

    /// <summary>Opaque meshes; single-material renderers of the same shape and look go out as one instanced call.</summary>
    static int DrawOpaque()
    {
        int calls = 0;
        bool instancing = s_LitInstanced.Valid;
        foreach (var item in s_Opaque)
        {
            var mats = item.Renderer.sharedMaterials;
            if (instancing && !item.Mirrored && mats.Length == 1 && mats[0] is { } m && m.shader != "Transparent")
            {
                var key = (item.Mesh.ContentKey, LookOf(m));
                if (!s_Batches.TryGetValue(key, out int group))
                {
                    group = AddGroup(item.Mesh, m, 0f, default);
                    s_Batches[key] = group;
                }
                AddMember(group, item.Model);
                continue;
            }
            calls += DrawItemMaterials(item, transparentPass: false);
        }
        ArrangeGroups();
        // in the order first met, so a frame's draws do not depend on the dictionary's layout
        for (int g = 0; g < s_GroupCount; g++)
        {
            ref readonly var group = ref s_Groups[g];
            if (group.Count < InstanceThreshold)
            {
                var lit = ApplyMaterial(group.Material!, false);
                for (int i = group.Start; i < group.Start + group.Count; i++)
                {
                    Raylib.DrawMesh(group.Mesh.Mesh, lit.Material, s_Flat[i]);
                    DrawRecorder.Draw(group.Mesh, s_Flat[i], lit.Material.Maps[0].Color, s_LastEmission, s_LastEmissionMap);
                    calls++;
                }
            }
            else
            {
                FillInstances(group);
                var lit = ApplyMaterial(group.Material!, true);
                Raylib.DrawMeshInstanced(group.Mesh.Mesh, lit.Material, s_InstanceBuffer, group.Count);
                if (DrawRecorder.Recording)
                    for (int i = 0; i < group.Count; i++) DrawRecorder.Draw(group.Mesh, s_InstanceBuffer[i], lit.Material.Maps[0].Color, s_LastEmission, s_LastEmissionMap);
                calls++;
            }
        }
        ClearGroups();
        s_Batches.Clear();
        return calls;
    }

    /// <summary>Draws the mesh once per material of the pass (raylib meshes have one submesh).</summary>
    static int DrawItemMaterials(in DrawItem item, bool transparentPass)
    {
        int calls = 0;
        // Culling is global state, so it is swapped for this item only and set back after the loop
        // for the items that follow.
        if (item.Mirrored) CullBackFaces(true);
        foreach (var m in item.Renderer.sharedMaterials)
        {
            if (m == null || (m.shader == "Transparent") != transparentPass) continue;
            var lit = ApplyMaterial(m, false);
            Raylib.DrawMesh(item.Mesh.Mesh, lit.Material, ToRl(item.Model));
            // Only opaque draws are passed to the recorder here.
            if (!transparentPass) DrawRecorder.Draw(item.Mesh, ToRl(item.Model), lit.Material.Maps[0].Color, s_LastEmission, s_LastEmissionMap);
            calls++;
        }
        if (item.Mirrored) CullBackFaces(false);
        return calls;
    }

    /// <summary>
    /// Set by ApplyMaterial for the recorder calls that follow it, and valid only until the next
    /// material is applied.
    /// </summary>
    static Vector3 s_LastEmission;

    static bool s_LastEmissionMap;

    /// <summary>Picks the material's shader variant and hands it the material's colour, maps and emission.</summary>
    static LitProgram ApplyMaterial(ER.Material m, bool _Instanced)
    {
        // The returned program is shared by all materials of that variant and overwritten below,
        // so the caller must draw before applying another material.
        var p = VariantFor(m, _Instanced);
        var color = m.GetColor("_Color");
        // The two tints multiply: 0.5 in both gives 0.25.
        if (m.HasProperty("_BaseColor")) color *= m.GetColor("_BaseColor");
        var tex = m.GetTexture("_MainTex") ?? m.GetTexture("_BaseMap");
        p.Material.Maps[0].Color = ToRl(color);
        // White stands in for a missing texture because the shader multiplies texel and colour,
        // which leaves the colour unchanged.
        p.Material.Maps[0].Texture = tex != null && GpuResources.TryGetTexture(tex, out var t) ? t : GpuResources.White;
        var em = m.GetTexture("_EmissionMap");
        var emTex = GpuResources.White;
        // A failed lookup still overwrites emTex through its out parameter, which is why the next
        // line chooses white again instead of relying on the initial value.
        s_LastEmissionMap = em != null && GpuResources.TryGetTexture(em, out emTex);
        p.Material.Maps[(int)MaterialMapIndex.Emission].Texture = s_LastEmissionMap ? emTex : GpuResources.White;
        var e = m.GetColor("_EmissionColor");
        s_LastEmission = new Vector3(e.r, e.g, e.b);
        // Set even when the emission is black, since the uniform would otherwise keep the glow of
        // the last material drawn with this program.
        SetVec3(p.Shader, p.Emission, s_LastEmission);
        // The uniform is active only in variants compiled with DESATURATE; the others have a
        // negative location and are skipped.
        if (p.Saturation >= 0) Raylib.SetShaderValue(p.Shader, p.Saturation, Saturation(m), ShaderUniformDataType.Float);
        return p;
    }
}
