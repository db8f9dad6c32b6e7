/*
 * Buffers the draw calls of one chosen frame in memory and dumps them as an unlabelled binary
 * stream when its camera ends. Callers go through BeginCamera, then Draw and Outline, then
 * EndCamera; the last three check Recording, so outside the chosen frame they store and write
 * nothing. EndCamera numbers the meshes, then writes camera and lighting, mesh data, and finally
 * the draws and outlines, which name their mesh by number. A reader has to follow exactly this
 * order.
 */
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Writes one frame of the main camera's 3D pass to a file (meshes, matrices, colours, lighting), so the
/// benchmark can replay exactly that draw list in a bare raylib loop. Armed by PASTELRUNWAY_RECORD_DRAWS=FILE;
/// PASTELRUNWAY_RECORD_FRAME picks the frame (default 200).
/// </summary>
static unsafe class DrawRecorder
{
    public const string FileVariable = "PASTELRUNWAY_RECORD_DRAWS";
    public const string FrameVariable = "PASTELRUNWAY_RECORD_FRAME";

    /// <summary>
    /// Read once, when the class is initialised; an unset or empty variable gives null, which keeps
    /// Recording false for the whole run.
    /// </summary>
    static readonly string? s_Path = Environment.GetEnvironmentVariable(FileVariable) is { Length: > 0 } p ? p : null;
    /// <summary>
    /// Text that is not a number, zero or a negative number falls back to 200.
    /// </summary>
    static readonly int s_Frame = int.TryParse(Environment.GetEnvironmentVariable(FrameVariable), out int f) && f > 0 ? f : 200;
    static bool s_Done;
    static readonly List<(GpuResources.GpuMesh Mesh, Matrix4x4 Model, RlColor Color, Vector3 Emission, bool EmissionMap)> s_Draws = new();
    static readonly List<(GpuResources.GpuMesh Mesh, Matrix4x4 Model, float Pixels, RlColor Color)> s_Outlines = new();

    public static bool Recording => s_Path != null && !s_Done && s_Window && Time.frameCount == s_Frame;

    /// <summary>
    /// Keeps the value from the last BeginCamera call, so that call has to come before the camera's
    /// first draw.
    /// </summary>
    static bool s_Window;

    /// <summary>Only the window's own camera is recorded, not cameras rendering into textures.</summary>
    public static void BeginCamera(bool _Window) => s_Window = _Window;

    public static void Draw(GpuResources.GpuMesh _Mesh, Matrix4x4 _RlModel, RlColor _Color, Vector3 _Emission, bool _EmissionMap)
    {
        if (Recording) s_Draws.Add((_Mesh, _RlModel, _Color, _Emission, _EmissionMap));
    }

    public static void Outline(GpuResources.GpuMesh _Mesh, Matrix4x4 _RlModel, float _Pixels, RlColor _Color)
    {
        if (Recording) s_Outlines.Add((_Mesh, _RlModel, _Pixels, _Color));
    }

    /// <summary>Writes the frame once the camera is drawn.</summary>
    public static void EndCamera(Matrix4x4 _RlView, Matrix4x4 _RlProj, RlColor _Background, Vector3 _LightDir, Vector3 _LightColor,
        Vector3 _Ambient, Vector3 _ViewPos, Vector3 _FogColor, Vector3 _FogParams, int _Width, int _Height)
    {
        if (!Recording || s_Path == null) return;
        // Set before the file is created, so a write that throws is not tried again.
        s_Done = true;
        var meshes = new Dictionary<GpuResources.GpuMesh, int>();
        // The count is taken before the insert and a repeated mesh keeps its number: draws of A,
        // B, A give A 0 and B 1, and an outline of a new C then gets 2.
        foreach (var d in s_Draws) meshes.TryAdd(d.Mesh, meshes.Count);
        foreach (var o in s_Outlines) meshes.TryAdd(o.Mesh, meshes.Count);
        using var w = new BinaryWriter(File.Create(s_Path));
        w.Write(_Width); w.Write(_Height);
        Mat(w, _RlView); Mat(w, _RlProj);
        Col(w, _Background);
        foreach (var v in new[] { _LightDir, _LightColor, _Ambient, _ViewPos, _FogColor, _FogParams }) Vec(w, v);
        w.Write(meshes.Count);
        // Sorted by number, because a mesh's place in the file is the number the draws below refer
        // to.
        foreach (var (gm, _) in meshes.OrderBy(kv => kv.Value))
        {
            var m = gm.Mesh;
            // The flag tells a reader whether indices follow; without them every three vertices in
            // a row form a triangle.
            w.Write(m.VertexCount); w.Write(m.TriangleCount); w.Write(m.Indices != null);
            for (int i = 0; i < m.VertexCount * 3; i++) w.Write(m.Vertices[i]);
            for (int i = 0; i < m.VertexCount * 3; i++) w.Write(m.Normals[i]);
            for (int i = 0; i < m.VertexCount * 2; i++) w.Write(m.TexCoords[i]);
            for (int i = 0; i < m.VertexCount * 4; i++) w.Write(m.Tangents[i]);
            for (int i = 0; i < m.VertexCount * 4; i++) w.Write(m.Colors[i]);
            if (m.Indices != null) for (int i = 0; i < m.TriangleCount * 3; i++) w.Write(m.Indices[i]);
        }
        w.Write(s_Draws.Count);
        foreach (var d in s_Draws) { w.Write(meshes[d.Mesh]); Mat(w, d.Model); Col(w, d.Color); Vec(w, d.Emission); w.Write(d.EmissionMap); }
        w.Write(s_Outlines.Count);
        foreach (var o in s_Outlines) { w.Write(meshes[o.Mesh]); Mat(w, o.Model); w.Write(o.Pixels); Col(w, o.Color); }
        s_Draws.Clear();
        s_Outlines.Clear();
    }

    /// <summary>
    /// Sixteen floats, 64 bytes, from M11 to M44 with the second digit running fastest.
    /// </summary>
    static void Mat(BinaryWriter _W, Matrix4x4 _M)
    {
        _W.Write(_M.M11); _W.Write(_M.M12); _W.Write(_M.M13); _W.Write(_M.M14);
        _W.Write(_M.M21); _W.Write(_M.M22); _W.Write(_M.M23); _W.Write(_M.M24);
        _W.Write(_M.M31); _W.Write(_M.M32); _W.Write(_M.M33); _W.Write(_M.M34);
        _W.Write(_M.M41); _W.Write(_M.M42); _W.Write(_M.M43); _W.Write(_M.M44);
    }

    static void Col(BinaryWriter _W, RlColor _C) { _W.Write(_C.R); _W.Write(_C.G); _W.Write(_C.B); _W.Write(_C.A); }

    static void Vec(BinaryWriter _W, Vector3 _V) { _W.Write(_V.X); _W.Write(_V.Y); _W.Write(_V.Z); }
}
