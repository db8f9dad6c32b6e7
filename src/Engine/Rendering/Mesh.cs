/*
 * Holds triangle geometry in plain public arrays, with a bounding box computed on first request
 * and then cached. Writes to the arrays are not tracked, so call MarkChanged after them to raise
 * the version and drop the cached box. RecalculateNormals does this itself.
 */
namespace Engine.Rendering;

/// <summary>Triangle mesh data; the backend uploads it and re-uploads when <see cref="Version"/> changes.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color32[]? colors;
    public int[] triangles = Array.Empty<int>();
    public int Version { get; private set; }
    /// <summary>Backend-owned handle; the engine never reads it.</summary>
    public object? BackendHandle;

    public void MarkChanged() { Version++; m_BoundsValid = false; }

    Vector3 m_Min, m_Max;
    bool m_BoundsValid;

    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (!m_BoundsValid)
            {
                if (vertices.Length == 0) { m_Min = m_Max = Vector3.Zero; }
                else
                {
                    // Seeded from a vertex, not zero: a lone vertex at (5,5,5) must not stretch
                    // the box to the origin.
                    m_Min = m_Max = vertices[0];
                    foreach (var v in vertices) { m_Min = Vector3.Min(m_Min, v); m_Max = Vector3.Max(m_Max, v); }
                }
                m_BoundsValid = true;
            }
            return (m_Min, m_Max);
        }
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        // Leftover indices are ignored: 7 indices give two triangles.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Left unnormalized: its length is twice the triangle's area, so larger faces weigh
            // more at shared vertices.
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        // Vertices without a usable face sum to zero, which Normalize would turn into NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : VMath.Up;
        normals = n;
        MarkChanged();
    }
}
