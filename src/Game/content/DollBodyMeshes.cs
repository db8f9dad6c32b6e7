/*
 * Generates sphere, capsule, cylinder, torus and box meshes by formula, centred on the origin. The
 * first three hand a profile of radius and height to Lathe, which spins it about the Y axis, while
 * the torus and box lay out their own vertices. Each mesh then needs two passes in order:
 * triangles are wound so that their cross products point into the solid, and Outward recalculates
 * the normals and negates them.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

// stand-in until the engine's primitive meshes land; same names and shapes
static class Primitives
{
    public static Mesh Sphere(float radius = 0.5f, int segments = 24) => Lathe(segments, segments / 2, v =>
    {
        // v runs from 0 to 1, so the latitude runs from -90 to 90 degrees: the first and last
        // rings shrink to the poles and v = 0.5 has the full radius.
        float lat = -MathF.PI / 2f + MathF.PI * v;
        return (radius * MathF.Cos(lat), radius * MathF.Sin(lat));
    });

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        // A height below the diameter is raised to it, which makes half zero and the shape a
        // sphere. With the defaults half is 0.5 and the tips lie at y = -1 and 1.
        height = MathF.Max(height, radius * 2f);
        float half = height * 0.5f - radius;
        return Lathe(segments, segments / 2 + 1, v =>
        {
            // lower cap on v < 0.5, upper cap above
            float lat = -MathF.PI / 2f + MathF.PI * v;
            float y = radius * MathF.Sin(lat) + (v < 0.5f ? -half : half);
            return (radius * MathF.Cos(lat), y);
        });
    }

    /// <summary>
    /// Three rows sample v at 0, 1/3, 2/3 and 1. The outer two collapse to the cap centres; the
    /// inner two come out at y = -height / 2 and height / 2 and form the wall.
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
        => Lathe(segments, 3, v => v <= 0f ? (0f, -height / 2) : v >= 1f ? (0f, height / 2) : (radius, (v - 0.5f) * height * 3f));

    public static Mesh Torus(float radius = 0.5f, float tube = 0.2f, int segments = 32, int sides = 12)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int j = 0; j <= sides; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments, b = MathF.Tau * j / sides;
                float r = radius + tube * MathF.Cos(b);
                verts.Add(new Vector3(r * MathF.Cos(a), tube * MathF.Sin(b), r * MathF.Sin(a)));
            }
        int stride = segments + 1;
        for (int j = 0; j < sides; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        // winding by the tube's own centre line
        var o = tris.ToArray();
        for (int k = 0; k + 2 < o.Length; k += 3)
        {
            var n = Vector3.Cross(verts[o[k + 1]] - verts[o[k]], verts[o[k + 2]] - verts[o[k]]);
            var c = (verts[o[k]] + verts[o[k + 1]] + verts[o[k + 2]]) / 3f;
            // FixWinding judges by the origin, which fails here because the inner side of the ring
            // faces it. Each triangle is measured from the point of the centre circle at its own
            // angle instead.
            var axis = Vector3.Normalize(new Vector3(c.X, 0f, c.Z)) * radius;
            if (Vector3.Dot(n, c - axis) > 0f) (o[k + 1], o[k + 2]) = (o[k + 2], o[k + 1]);
        }
        return Outward(new Mesh { name = "Torus", vertices = verts.ToArray(), triangles = o });
    }

    public static Mesh Box(Vector3 size, int subdivisions = 1) => RoundedBox(size, 0f);

    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        Vector3[] normals = { VMath.Right, -VMath.Right, VMath.Up, -VMath.Up, VMath.Forward, -VMath.Forward };
        foreach (var n in normals)
        {
            // The tangent must not be parallel to the normal, or the cross product below would be
            // zero, so top and bottom take Right.
            var u = MathF.Abs(n.Y) > 0.5f ? VMath.Right : VMath.Up;
            var w = Vector3.Cross(n, u);
            int b = verts.Count;
            foreach (var (a, c) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                verts.Add((n + u * a + w * c) * h);
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var m = new Mesh { name = "Box", vertices = verts.ToArray(), triangles = FixWinding(verts, tris) };
        return Outward(m);
    }

    static Mesh Lathe(int segments, int rows, Func<float, (float r, float y)> profile)
    {
        segments = Math.Max(3, segments);
        rows = Math.Max(2, rows);
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int j = 0; j <= rows; j++)
        {
            var (r, y) = profile(j / (float)rows);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                verts.Add(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)));
            }
        }
        // Each ring repeats its first vertex to close the seam, hence the extra one. With 24
        // segments, the cell at j = 1, i = 0 joins vertices 25, 26, 50 and 51.
        int stride = segments + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var m = new Mesh { name = "Lathe", vertices = verts.ToArray(), triangles = FixWinding(verts, tris) };
        return Outward(m);
    }

    static Mesh Outward(Mesh m)
    {
        m.RecalculateNormals();
        var n = m.normals;
        for (int i = 0; i < n.Length; i++) n[i] = -n[i];
        m.MarkChanged();
        return m;
    }

    // clockwise seen from outside (the left-handed world's front faces)
    static int[] FixWinding(List<Vector3> v, List<int> t)
    {
        var o = t.ToArray();
        for (int i = 0; i + 2 < o.Length; i += 3)
        {
            var n = Vector3.Cross(v[o[i + 1]] - v[o[i]], v[o[i + 2]] - v[o[i]]);
            var centre = (v[o[i]] + v[o[i + 1]] + v[o[i + 2]]) / 3f;
            // A positive dot product means the cross product points away from the origin, so two
            // corners swap. The test suits solids that surround the origin; one built off to the
            // side would be wound wrongly.
            if (Vector3.Dot(n, centre) > 0f) (o[i + 1], o[i + 2]) = (o[i + 2], o[i + 1]);
        }
        return o;
    }
}
