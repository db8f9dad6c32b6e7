using Raylib_cs;
using ER = Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies the 3D renderer needs: meshes (in <see cref="ER.Mesh.BackendHandle"/>), textures for materials and
/// the render targets of cameras, made on first use and refreshed when the engine object's version changes.
/// Material textures are uploaded bottom row first with mipmaps, so meshes sample them with their UVs as they are;
/// they live beside the UI's own uploads (<see cref="EngineTextures"/>, which owns Texture2D.BackendHandle).
/// A render texture's BackendHandle is its boxed <see cref="RenderTexture2D"/>, which the UI draws.
/// </summary>
static unsafe class GpuResources
{
    internal sealed class GpuMesh
    {
        public Mesh Mesh;
        public int Version = -1;
        public bool Valid;
        int m_KeyVersion = -1;
        (ulong, ulong) m_Key;

        /// <summary>A hash of the uploaded buffers: meshes built apart with the same shape share it, so their
        /// copies can go out as one instanced draw.</summary>
        public (ulong, ulong) ContentKey
        {
            get
            {
                if (m_KeyVersion != Version)
                {
                    m_Key = Hash(Mesh);
                    m_KeyVersion = Version;
                }
                return m_Key;
            }
        }
    }

    static (ulong, ulong) Hash(in Mesh _Mesh)
    {
        int n = _Mesh.VertexCount;
        ulong a = 0x9E3779B97F4A7C15UL ^ (ulong)n, b = 0xC2B2AE3D27D4EB4FUL ^ (ulong)_Mesh.TriangleCount;
        Mix(ref a, ref b, (byte*)_Mesh.Vertices, n * 3 * sizeof(float));
        Mix(ref a, ref b, (byte*)_Mesh.Normals, n * 3 * sizeof(float));
        Mix(ref a, ref b, (byte*)_Mesh.TexCoords, n * 2 * sizeof(float));
        Mix(ref a, ref b, (byte*)_Mesh.Tangents, n * 4 * sizeof(float));
        Mix(ref a, ref b, _Mesh.Colors, n * 4);
        Mix(ref a, ref b, (byte*)_Mesh.Indices, _Mesh.Indices == null ? 0 : _Mesh.TriangleCount * 3 * sizeof(ushort));
        return (a, b);
    }

    static void Mix(ref ulong _A, ref ulong _B, byte* _Data, int _Bytes)
    {
        if (_Data == null) { _A = (_A ^ 0xFF) * 0x100000001B3UL; return; }
        int i = 0;
        for (; i + 8 <= _Bytes; i += 8) Step(ref _A, ref _B, *(ulong*)(_Data + i));
        for (; i < _Bytes; i++) Step(ref _A, ref _B, _Data[i]);
    }

    static void Step(ref ulong _A, ref ulong _B, ulong _Word)
    {
        _A = System.Numerics.BitOperations.RotateLeft((_A ^ _Word) * 0x9E3779B97F4A7C15UL, 29);
        _B = System.Numerics.BitOperations.RotateLeft((_B + _Word) * 0xBF58476D1CE4E5B9UL, 31) ^ _A;
    }

    internal sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version = -1;
        public bool Valid;
    }

    internal sealed class GpuTarget
    {
        public RenderTexture2D Target;
        public int Width, Height;
        public bool Valid;
    }

    // weak keys: a mesh or texture the game drops is freed on the GPU at the next sweep
    static readonly List<(WeakReference owner, object gpu)> s_Owned = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ER.Texture2D, GpuTexture> s_Textures = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ER.RenderTexture, GpuTarget> s_Targets = new();
    static int s_SweepCountdown = 600;

    static Texture2D s_White;
    internal static Texture2D White
    {
        get
        {
            if (s_White.Id == 0)
                s_White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return s_White;
        }
    }

    /// <summary>The GPU texture a material samples for an engine texture (uploading or creating it if needed).</summary>
    internal static bool TryGetTexture(ER.Texture? texture, out Texture2D result)
    {
        result = default;
        switch (texture)
        {
            case ER.Texture2D t2:
                result = Texture(t2);
                return result.Id != 0;
            case ER.RenderTexture rt:
                result = Target(rt).Texture;
                return result.Id != 0;
            default:
                return false;
        }
    }

    internal static Texture2D Texture(ER.Texture2D t)
    {
        if (!s_Textures.TryGetValue(t, out var g))
        {
            g = new GpuTexture();
            s_Textures.Add(t, g);
            s_Owned.Add((new WeakReference(t), g));
        }
        if (g.Valid && g.Version == t.Version) return g.Texture;
        int w = Math.Max(1, t.width), h = Math.Max(1, t.height);
        if (t.pixels.Length < w * h) return White;
        fixed (Color32* p = t.pixels)
        {
            if (g.Valid && g.Texture.Width == w && g.Texture.Height == h)
            {
                Raylib.UpdateTexture(g.Texture, p);
            }
            else
            {
                if (g.Valid) Raylib.UnloadTexture(g.Texture);
                var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = Raylib.LoadTextureFromImage(img);
                g.Valid = g.Texture.Id != 0;
            }
        }
        if (g.Valid)
        {
            if (t.filterMode == ER.FilterMode.Point) Raylib.SetTextureFilter(g.Texture, TextureFilter.Point);
            else
            {
                // patterns are tiled over large surfaces: mipmaps keep them from shimmering
                Raylib.GenTextureMipmaps(ref g.Texture);
                Raylib.SetTextureFilter(g.Texture, TextureFilter.Trilinear);
            }
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Repeat);
        }
        g.Version = t.Version;
        return g.Valid ? g.Texture : White;
    }

    internal static RenderTexture2D Target(ER.RenderTexture rt)
    {
        if (!s_Targets.TryGetValue(rt, out var g))
        {
            g = new GpuTarget();
            s_Targets.Add(rt, g);
            s_Owned.Add((new WeakReference(rt), g));
        }
        int w = Math.Max(1, rt.width), h = Math.Max(1, rt.height);
        if (g.Valid && g.Width == w && g.Height == h) return g.Target;
        if (g.Valid) Raylib.UnloadRenderTexture(g.Target);
        g.Target = Raylib.LoadRenderTexture(w, h);
        g.Valid = g.Target.Id != 0;
        g.Width = w; g.Height = h;
        if (g.Valid)
        {
            Raylib.SetTextureFilter(g.Target.Texture, TextureFilter.Bilinear);
            // a fresh target is transparent until a camera draws into it
            Raylib.BeginTextureMode(g.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        rt.BackendHandle = g.Valid ? g.Target : null;
        return g.Target;
    }

    /// <summary>The uploaded mesh, or null when it has nothing to draw.</summary>
    internal static GpuMesh? MeshFor(ER.Mesh m)
    {
        if (m.BackendHandle is not GpuMesh g)
        {
            g = new GpuMesh();
            m.BackendHandle = g;
            s_Owned.Add((new WeakReference(m), g));
        }
        if (g.Version == m.Version) return g.Valid ? g : null;
        g.Version = m.Version;
        // a mesh that moves but keeps its shape (a line following its ends) is refilled in place
        if (g.Valid && SameLayout(g.Mesh, m))
        {
            Fill(ref g.Mesh, m, indices: false);
            UpdateBuffers(g.Mesh);
            return g;
        }
        if (g.Valid) { Raylib.UnloadMesh(g.Mesh); g.Valid = false; }
        if (m.vertices.Length == 0 || m.triangles.Length < 3) return null;
        g.Mesh = Build(m);
        Raylib.UploadMesh(ref g.Mesh, false);
        g.Valid = g.Mesh.VaoId != 0 || g.Mesh.VboId != null;
        return g.Valid ? g : null;
    }

    static bool SameLayout(in Mesh _Gpu, ER.Mesh _M)
    {
        int verts = _M.vertices.Length, tris = _M.triangles.Length / 3;
        if (_Gpu.Indices == null || verts > ushort.MaxValue || _Gpu.VertexCount != verts || _Gpu.TriangleCount != tris) return false;
        var t = _M.triangles;
        for (int k = 0; k < tris * 3; k++)
            if (_Gpu.Indices[k] != t[k]) return false;
        return true;
    }

    // raylib's buffer slots: positions, texture coordinates, normals, colours, tangents (here: welded normals)
    static void UpdateBuffers(in Mesh _Mesh)
    {
        int n = _Mesh.VertexCount;
        Raylib.UpdateMeshBuffer(_Mesh, 0, _Mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_Mesh, 1, _Mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_Mesh, 2, _Mesh.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_Mesh, 3, _Mesh.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(_Mesh, 4, _Mesh.Tangents, n * 4 * sizeof(float), 0);
    }

    static Mesh Build(ER.Mesh src)
    {
        int triCount = src.triangles.Length / 3;
        // 16-bit indices: a bigger mesh is drawn unindexed, one vertex per triangle corner
        bool indexed = src.vertices.Length <= ushort.MaxValue;
        int n = indexed ? src.vertices.Length : triCount * 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = triCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        if (indexed) mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
        Fill(ref mesh, src, indices: true);
        return mesh;
    }

    /// <summary>Writes the engine mesh into raylib's buffers of the same layout.</summary>
    static void Fill(ref Mesh mesh, ER.Mesh src, bool indices)
    {
        var verts = src.vertices;
        int triCount = mesh.TriangleCount;
        bool indexed = mesh.Indices != null;
        int n = mesh.VertexCount;
        var smooth = SmoothNormals(src);
        var white = new Color32(255, 255, 255, 255);
        for (int k = 0; k < n; k++)
        {
            int i = indexed ? k : src.triangles[k];
            if ((uint)i >= (uint)verts.Length) i = 0;
            var p = verts[i];
            var nn = i < src.normals.Length ? src.normals[i] : VMath.Up;
            var uv = i < src.uv.Length ? src.uv[i] : Vector2.Zero;
            var c = src.colors != null && i < src.colors.Length ? src.colors[i] : white;
            var sn = smooth[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = nn.X; mesh.Normals[k * 3 + 1] = nn.Y; mesh.Normals[k * 3 + 2] = nn.Z;
            mesh.TexCoords[k * 2] = uv.X; mesh.TexCoords[k * 2 + 1] = uv.Y;
            // the outline pass pushes along these welded normals, so hard edges don't split the outline
            mesh.Tangents[k * 4] = sn.X; mesh.Tangents[k * 4 + 1] = sn.Y; mesh.Tangents[k * 4 + 2] = sn.Z; mesh.Tangents[k * 4 + 3] = 1f;
            mesh.Colors[k * 4] = c.r; mesh.Colors[k * 4 + 1] = c.g; mesh.Colors[k * 4 + 2] = c.b; mesh.Colors[k * 4 + 3] = c.a;
        }
        if (indexed && indices)
        {
            for (int k = 0; k < triCount * 3; k++)
            {
                int i = src.triangles[k];
                mesh.Indices[k] = (ushort)((uint)i < (uint)verts.Length ? i : 0);
            }
        }
    }

    /// <summary>Normals averaged over vertices that share a position.</summary>
    // scratch for the welded normals: a mesh refilled every frame must not allocate
    static Vector3[] s_Smooth = new Vector3[256];
    static readonly Dictionary<(int, int, int), Vector3> s_Sums = new();

    static Vector3[] SmoothNormals(ER.Mesh m)
    {
        var verts = m.vertices;
        if (s_Smooth.Length < verts.Length) s_Smooth = new Vector3[Math.Max(verts.Length, s_Smooth.Length * 2)];
        var result = s_Smooth;
        var sums = s_Sums;
        sums.Clear();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
        for (int i = 0; i < verts.Length; i++)
        {
            var n = i < m.normals.Length ? m.normals[i] : VMath.Up;
            var k = Key(verts[i]);
            sums[k] = sums.TryGetValue(k, out var s) ? s + n : n;
        }
        for (int i = 0; i < verts.Length; i++)
        {
            var s = sums[Key(verts[i])];
            result[i] = s.LengthSquared() > 1e-10f ? Vector3.Normalize(s) : (i < m.normals.Length ? m.normals[i] : VMath.Up);
        }
        // a big mesh's weld table is let go rather than kept for the next small one
        if (sums.Count > 65536) sums.TrimExcess(1024);
        return result;
    }

    /// <summary>Frees GPU copies whose engine objects are gone; cheap, called once a frame.</summary>
    internal static void Sweep(bool force = false)
    {
        if (!force && --s_SweepCountdown > 0) return;
        s_SweepCountdown = 600;
        for (int i = s_Owned.Count - 1; i >= 0; i--)
        {
            if (s_Owned[i].owner.IsAlive) continue;
            Free(s_Owned[i].gpu);
            s_Owned.RemoveAt(i);
        }
    }

    internal static void FreeAll()
    {
        foreach (var (owner, gpu) in s_Owned)
        {
            Free(gpu);
            if (owner.Target is ER.RenderTexture rt) rt.BackendHandle = null;
        }
        s_Owned.Clear();
        s_Textures.Clear();
        s_Targets.Clear();
        if (s_Soft.Id != 0) { Raylib.UnloadTexture(s_Soft); s_Soft = default; }
    }

    static Texture2D s_Soft;
    /// <summary>A round spot fading to its edge, for particles without a texture.</summary>
    internal static Texture2D SoftDot
    {
        get
        {
            if (s_Soft.Id != 0) return s_Soft;
            var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            s_Soft = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(s_Soft, TextureFilter.Bilinear);
            return s_Soft;
        }
    }

    static void Free(object gpu)
    {
        switch (gpu)
        {
            case GpuMesh m: if (m.Valid) Raylib.UnloadMesh(m.Mesh); m.Valid = false; m.Version = -1; break;
            case GpuTexture t: if (t.Valid) Raylib.UnloadTexture(t.Texture); t.Valid = false; t.Version = -1; break;
            case GpuTarget r: if (r.Valid) Raylib.UnloadRenderTexture(r.Target); r.Valid = false; break;
        }
    }
}
