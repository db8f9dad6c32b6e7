/*
 * Merges many meshes into one by copying each part's transformed vertices into arrays sized up
 * front. The constructor totals the sizes, Fill copies a run of parts and moves the cursors on,
 * and Mesh fills whatever is left before wrapping the arrays. The list is kept by reference, so
 * neither it nor its meshes may change size until the last part is filled.
 */
namespace Engine.Rendering;

/// <summary>A merge done a share of the parts at a time (a scene built over frames), with the result of
/// <see cref="Primitives.Combine(List{ValueTuple{Mesh, Matrix4x4, Color32?}})"/>.</summary>
public sealed class MeshCombiner
{
    readonly List<(Mesh mesh, Matrix4x4 transform, Color32? color)> m_Parts;
    readonly Vector3[] m_Verts, m_Norms;
    readonly Vector2[] m_Uvs;
    readonly Color32[]? m_Cols;
    readonly int[] m_Tris;
    /// <summary>
    /// Next part, vertex slot and index slot; they persist between calls, so each Fill resumes
    /// where the last one ended.
    /// </summary>
    int m_Next, m_Vo, m_To;

    public MeshCombiner(List<(Mesh mesh, Matrix4x4 transform, Color32? color)> parts)
    {
        m_Parts = parts;
        int nv = 0, nt = 0;
        bool anyColor = false;
        // One tinted or coloured part gives the whole result a colour array; parts with neither
        // are then written as white.
        foreach (var (m, _, c) in parts) { nv += m.vertices.Length; nt += m.triangles.Length; anyColor |= c.HasValue || m.colors != null; }
        m_Verts = new Vector3[nv];
        m_Norms = new Vector3[nv];
        m_Uvs = new Vector2[nv];
        m_Cols = anyColor ? new Color32[nv] : null;
        m_Tris = new int[nt];
    }

    /// <summary>Merges the next <paramref name="_Count"/> parts.</summary>
    public void Fill(int _Count)
    {
        var white = new Color32(255, 255, 255, 255);
        int end = Math.Min(m_Parts.Count, m_Next + _Count);
        for (; m_Next < end; m_Next++)
        {
            var (m, t, tint) = m_Parts[m_Next];
            Matrix4x4.Invert(t, out var inv);
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), (1, 1, 0) becomes (0.5, 1, 0) before normalizing.
            var nmat = Matrix4x4.Transpose(inv);
            int vo = m_Vo, to = m_To;
            for (int i = 0; i < m.vertices.Length; i++)
            {
                m_Verts[vo + i] = Vector3.Transform(m.vertices[i], t);
                var n = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], nmat) : VMath.Up;
                m_Norms[vo + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : VMath.Up;
                m_Uvs[vo + i] = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
                if (m_Cols != null)
                {
                    var c = m.colors != null && i < m.colors.Length ? m.colors[i] : white;
                    if (tint.HasValue) c = Primitives.Multiply(c, tint.Value);
                    m_Cols[vo + i] = c;
                }
            }
            // a mirroring matrix turns the faces inside out unless the winding flips too
            bool flip = t.GetDeterminant() < 0;
            // Indices shift by the vertices already written: after a 24-vertex part, index 3
            // becomes 27.
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            {
                m_Tris[to + i] = m.triangles[i] + vo;
                m_Tris[to + i + 1] = (flip ? m.triangles[i + 2] : m.triangles[i + 1]) + vo;
                m_Tris[to + i + 2] = (flip ? m.triangles[i + 1] : m.triangles[i + 2]) + vo;
            }
            m_Vo += m.vertices.Length;
            m_To += m.triangles.Length;
        }
    }

    /// <summary>The merged mesh, once every part is filled in.</summary>
    public Mesh Mesh()
    {
        // Fill clamps this to the parts still left, so nothing is merged twice.
        Fill(m_Parts.Count);
        return new Mesh { name = "Combined", vertices = m_Verts, normals = m_Norms, uv = m_Uvs, colors = m_Cols, triangles = m_Tris };
    }
}
