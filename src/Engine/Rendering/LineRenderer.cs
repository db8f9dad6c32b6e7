namespace Engine.Rendering;

/// <summary>
/// A line through a list of points (world points unless <see cref="useWorldSpace"/> is cleared), drawn as a thin round tube by a <see cref="MeshRenderer"/> on the
/// same object (added when missing). The tube is rebuilt after the frame's updates whenever the points changed.
/// </summary>
public sealed class LineRenderer : Component
{
    const int Sides = 6;

    Vector3[] m_Points = Array.Empty<Vector3>();
    bool m_Dirty = true;
    MeshRenderer? m_Renderer;
    Mesh? m_Mesh;

    /// <summary>Thickness of the tube in world units.</summary>
    public float width = 0.08f;

    /// <summary>When false the points are in the object's own space and the line moves with it.</summary>
    public bool useWorldSpace = true;

    /// <summary>Draws every other segment only, for a dotted look.</summary>
    public bool dashed;

    public int positionCount
    {
        get => m_Points.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == m_Points.Length) return;
            Array.Resize(ref m_Points, n);
            m_Dirty = true;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (m_Points[index] == position) return;
        m_Points[index] = position;
        m_Dirty = true;
    }

    public Vector3 GetPosition(int index) => m_Points[index];

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        for (int i = 0; i < positions.Length; i++) SetPosition(i, positions[i]);
    }

    /// <summary>The renderer that draws the tube; its material gives the line's colour.</summary>
    public MeshRenderer Renderer
    {
        get
        {
            if (m_Renderer != null) return m_Renderer;
            m_Renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            m_Renderer.sharedMaterial ??= new Material("Line") { color = Color.white };
            return m_Renderer;
        }
    }

    protected internal override void Awake() => _ = Renderer;

    protected internal override void LateUpdate()
    {
        if (!m_Dirty) return;
        m_Dirty = false;
        Rebuild();
    }

    // scratch kept between rebuilds: a line that follows moving ends is rebuilt every frame
    readonly List<Vector3> m_Verts = new(), m_Normals = new();
    readonly List<int> m_Tris = new();

    /// <summary>Sizes the points and the tube's mesh for a line of that many points ahead of time, so the frame
    /// that first draws it allocates nothing.</summary>
    public void Reserve(int _Points)
    {
        positionCount = _Points;
        int segments = dashed ? _Points / 2 : Math.Max(0, _Points - 1);
        int verts = segments * Sides * 2, tris = segments * Sides * 6;
        m_Verts.EnsureCapacity(verts);
        m_Normals.EnsureCapacity(verts);
        m_Tris.EnsureCapacity(tris);
        m_Mesh ??= new Mesh { name = "Line" };
        if (m_Mesh.vertices.Length != verts)
        {
            m_Mesh.vertices = new Vector3[verts];
            m_Mesh.normals = new Vector3[verts];
            m_Mesh.uv = new Vector2[verts];
        }
        if (m_Mesh.triangles.Length != tris) m_Mesh.triangles = new int[tris];
    }

    /// <summary>Builds the tube now (the frame does it by itself after its updates).</summary>
    public void Rebuild()
    {
        m_Mesh ??= new Mesh { name = "Line" };
        var verts = m_Verts;
        var normals = m_Normals;
        var tris = m_Tris;
        verts.Clear(); normals.Clear(); tris.Clear();
        float r = width * 0.5f;
        for (int s = 0; s + 1 < m_Points.Length; s += dashed ? 2 : 1)
        {
            var a = useWorldSpace ? transform.InverseTransformPoint(m_Points[s]) : m_Points[s];
            var b = useWorldSpace ? transform.InverseTransformPoint(m_Points[s + 1]) : m_Points[s + 1];
            var axis = b - a;
            float len = axis.Length();
            if (len < 1e-6f) continue;
            axis /= len;
            var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(side, axis);
            int first = verts.Count;
            for (int k = 0; k < Sides; k++)
            {
                float ang = k * MathF.Tau / Sides;
                var n = side * MathF.Cos(ang) + up * MathF.Sin(ang);
                // each segment overlaps its neighbours by a radius, so bends show no gaps
                float grow = dashed ? 0f : r;
                verts.Add(a - axis * grow + n * r); normals.Add(n);
                verts.Add(b + axis * grow + n * r); normals.Add(n);
            }
            for (int k = 0; k < Sides; k++)
            {
                int i0 = first + k * 2, i1 = first + ((k + 1) % Sides) * 2;
                tris.Add(i0); tris.Add(i1); tris.Add(i0 + 1);
                tris.Add(i1); tris.Add(i1 + 1); tris.Add(i0 + 1);
            }
        }
        if (verts.Count == 0)
        {
            // nothing to draw: no empty mesh for the backend to upload
            Renderer.mesh = null;
            return;
        }
        // the same number of segments refills the mesh's own arrays
        if (m_Mesh.vertices.Length != verts.Count)
        {
            m_Mesh.vertices = new Vector3[verts.Count];
            m_Mesh.normals = new Vector3[verts.Count];
            m_Mesh.uv = new Vector2[verts.Count];
        }
        if (m_Mesh.triangles.Length != tris.Count) m_Mesh.triangles = new int[tris.Count];
        verts.CopyTo(m_Mesh.vertices);
        normals.CopyTo(m_Mesh.normals);
        tris.CopyTo(m_Mesh.triangles);
        m_Mesh.MarkChanged();
        Renderer.mesh = m_Mesh;
    }
}
