using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The jump arc as the follow camera should see it: the throw's track laid flat at the landing's height as a
/// dashed path running to the landing ring, and only the part still ahead of the doll. Seen from behind, an arc
/// in the air would stand as a pole through her; on the ground it reads as the way she will go.
/// </summary>
public sealed class ArcRibbon : Component
{
    public LineRenderer? m_Line;
    public float m_Width = 0.6f;
    /// <summary>How far above the landing's height the path lies, clear of the floor.</summary>
    const float Lift = 0.04f;
    /// <summary>How far ahead of the doll the path begins.</summary>
    public float m_Ahead = 0.8f;

    MeshRenderer? m_Renderer;
    Mesh? m_Mesh;
    readonly List<Vector3> m_Verts = new(), m_Normals = new();
    readonly List<int> m_Tris = new();

    static readonly Color s_Colour = new(1f, 0.92f, 0.45f, 1f);

    protected override void Awake()
    {
        var go = new GameObject("Ribbon", transform);
        m_Renderer = go.AddComponent<MeshRenderer>();
        var m = new Material("ArcRibbon") { color = s_Colour };
        m.SetColor("_EmissionColor", s_Colour * 0.5f);
        m_Renderer.sharedMaterial = m;
    }

    protected override void LateUpdate()
    {
        var line = m_Line;
        var doll = GameManager.Instance?.Player;
        if (line == null || m_Renderer == null) return;
        // the tube is the line's own look; the ribbon replaces it
        line.Renderer.enabled = false;
        Build(line, doll == null ? float.NegativeInfinity : doll.transform.position.Z + m_Ahead);
    }

    /// <summary>Sizes the mesh for a line of that many points, so the path shrinking as she runs refills it in place.</summary>
    public void Reserve(int _Points)
    {
        int quads = Math.Max(0, _Points / 2) * 2;
        m_Verts.EnsureCapacity(quads * 4);
        m_Normals.EnsureCapacity(quads * 4);
        m_Tris.EnsureCapacity(quads * 6);
        m_Mesh ??= new Mesh { name = "ArcRibbon" };
        if (m_Mesh.vertices.Length < quads * 4)
        {
            m_Mesh.vertices = new Vector3[quads * 4];
            m_Mesh.normals = new Vector3[quads * 4];
            m_Mesh.uv = new Vector2[quads * 4];
            m_Mesh.triangles = new int[quads * 6];
        }
    }

    void Build(LineRenderer _Line, float _FromZ)
    {
        m_Verts.Clear(); m_Normals.Clear(); m_Tris.Clear();
        var half = new Vector3(m_Width * 0.5f, 0f, 0f);
        int n = _Line.positionCount;
        float ground = n > 0 ? _Line.GetPosition(n - 1).Y + Lift : 0f;
        for (int s = 0; s + 1 < n; s += 2)
        {
            Vector3 a = _Line.GetPosition(s), b = _Line.GetPosition(s + 1);
            if (b.Z - a.Z < 1e-3f || b.Z <= _FromZ) continue;
            if (a.Z < _FromZ) a = Vector3.Lerp(a, b, (_FromZ - a.Z) / (b.Z - a.Z));
            a.Y = b.Y = ground;
            // both faces, so no winding rule can hide it
            Quad(a, b, half, Vector3.UnitY, false);
            Quad(a, b, half, -Vector3.UnitY, true);
        }
        if (m_Verts.Count == 0)
        {
            m_Renderer!.mesh = null;
            return;
        }
        Reserve(n);
        var mesh = m_Mesh!;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var tris = mesh.triangles;
        for (int i = 0; i < m_Verts.Count; i++)
        {
            verts[i] = transform.InverseTransformPoint(m_Verts[i]);
            normals[i] = m_Normals[i];
        }
        // the dashes already behind her collapse onto one point: the same arrays serve the whole approach
        for (int i = m_Verts.Count; i < verts.Length; i++) { verts[i] = verts[0]; normals[i] = Vector3.UnitY; }
        m_Tris.CopyTo(tris);
        Array.Clear(tris, m_Tris.Count, tris.Length - m_Tris.Count);
        mesh.MarkChanged();
        m_Renderer!.mesh = mesh;
    }

    void Quad(Vector3 _A, Vector3 _B, Vector3 _Half, Vector3 _Normal, bool _Flip)
    {
        int i = m_Verts.Count;
        m_Verts.Add(_A - _Half); m_Verts.Add(_A + _Half); m_Verts.Add(_B + _Half); m_Verts.Add(_B - _Half);
        for (int k = 0; k < 4; k++) m_Normals.Add(_Normal);
        if (_Flip) { Tri(i, i + 1, i + 2); Tri(i, i + 2, i + 3); }
        else { Tri(i, i + 2, i + 1); Tri(i, i + 3, i + 2); }
    }

    void Tri(int _A, int _B, int _C) { m_Tris.Add(_A); m_Tris.Add(_B); m_Tris.Add(_C); }
}
