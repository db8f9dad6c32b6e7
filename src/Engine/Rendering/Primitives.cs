namespace Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin, with outward normals and UVs (v up). Triangles wind clockwise seen
/// from outside, like every mesh of the left-handed world.
/// </summary>
public static class Primitives
{
    sealed class Builder
    {
        public readonly List<Vector3> Pos = new();
        public readonly List<Vector3> Nrm = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> Tri = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Pos.Add(p); Nrm.Add(n); Uv.Add(uv);
            return Pos.Count - 1;
        }

        /// <summary>A (cols+1) x (rows+1) vertex grid from a point function; quads joined row by row.</summary>
        public void Grid(int cols, int rows, Func<float, float, (Vector3 p, Vector3 n)> at, Vector2 uvMin, Vector2 uvMax)
        {
            int start = Pos.Count;
            for (int j = 0; j <= rows; j++)
                for (int i = 0; i <= cols; i++)
                {
                    float s = i / (float)cols, t = j / (float)rows;
                    var (p, n) = at(s, t);
                    Add(p, n, new Vector2(uvMin.X + (uvMax.X - uvMin.X) * s, uvMin.Y + (uvMax.Y - uvMin.Y) * t));
                }
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    int bl = start + j * (cols + 1) + i, br = bl + 1, tl = bl + cols + 1, tr = tl + 1;
                    Quad(bl, tl, tr, br);
                }
        }

        public void Quad(int bl, int tl, int tr, int br)
        {
            Tri.Add(bl); Tri.Add(tl); Tri.Add(tr);
            Tri.Add(bl); Tri.Add(tr); Tri.Add(br);
        }

        /// <summary>A flat face: <paramref name="up"/> is the face's up seen from the front; its right follows.</summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfW, float halfH, int cols = 1, int rows = 1)
        {
            // normal and up must be perpendicular unit vectors, or right loses its unit length and
            // the face its size. Normal -Z with up +Y gives right = +X.
            var right = Vector3.Cross(normal, up);
            var origin = center - right * halfW - up * halfH;
            Grid(cols, rows, (s, t) => (origin + right * (2f * halfW * s) + up * (2f * halfH * t), normal), Vector2.Zero, Vector2.One);
        }

        public Mesh Build(string name)
        {
            // ToArray copies the lists, so the winding has to be settled first.
            FixWinding();
            return new Mesh
            {
                name = name,
                vertices = Pos.ToArray(),
                normals = Nrm.ToArray(),
                uv = Uv.ToArray(),
                triangles = Tri.ToArray(),
            };
        }

        // Parametric surfaces are easier to write without tracking orientation: each triangle is turned to face
        // along its vertices' normals (clockwise from the front: Cross(b - a, c - a) points out).
        void FixWinding()
        {
            for (int i = 0; i + 2 < Tri.Count; i += 3)
            {
                int a = Tri[i], b = Tri[i + 1], c = Tri[i + 2];
                var face = Vector3.Cross(Pos[b] - Pos[a], Pos[c] - Pos[a]);
                // Triangles collapse where a ring shrinks to a point, as at a cone's tip. Their
                // cross product gives no usable direction, so they keep their order and stay in
                // the list. The limit applies to the squared length: 1e-14 is a cross product of
                // 1e-7, an area of 5e-8.
                if (face.LengthSquared() < 1e-14f) continue;
                // The sum serves as well as the average because only the sign of the dot product
                // matters. Swapping the last two indices reverses a triangle that faces against
                // its normals.
                var n = Nrm[a] + Nrm[b] + Nrm[c];
                if (Vector3.Dot(face, n) < 0) { Tri[i + 1] = c; Tri[i + 2] = b; }
            }
        }
    }

    /// <summary>A profile point of a surface of revolution about Y: radius, height, 2D normal (radial, up), v.</summary>
    readonly record struct Ring(float R, float Y, float NR, float NY, float V);

    static void Lathe(Builder b, IReadOnlyList<Ring> profile, int segments)
    {
        int rows = profile.Count - 1;
        b.Grid(segments, rows, (s, t) =>
        {
            var r = profile[(int)MathF.Round(t * rows)];
            float a = s * MathF.Tau;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var n = new Vector3(r.NR * c, r.NY, r.NR * sn);
            return (new Vector3(r.R * c, r.Y, r.R * sn), n.LengthSquared() > 0 ? Vector3.Normalize(n) : VMath.Up);
        }, Vector2.Zero, Vector2.One);
        // the grid gives uv.y = t; use the profile's own v instead
        int start = b.Uv.Count - (segments + 1) * (rows + 1);
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= segments; i++)
            {
                int k = start + j * (segments + 1) + i;
                b.Uv[k] = new Vector2(b.Uv[k].X, profile[j].V);
            }
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size, int subdivisions = 1)
    {
        var b = new Builder();
        var h = size * 0.5f;
        int n = Math.Max(1, subdivisions);
        // Faces share no vertices, which keeps the edges sharp: with n = 1 the box has 24 vertices
        // and 36 indices.
        b.Face(new(0, 0, -h.Z), -VMath.Forward, VMath.Up, h.X, h.Y, n, n);
        b.Face(new(0, 0, h.Z), VMath.Forward, VMath.Up, h.X, h.Y, n, n);
        // Right of a side face runs along Z, so its half width is h.Z.
        b.Face(new(h.X, 0, 0), VMath.Right, VMath.Up, h.Z, h.Y, n, n);
        b.Face(new(-h.X, 0, 0), -VMath.Right, VMath.Up, h.Z, h.Y, n, n);
        b.Face(new(0, h.Y, 0), VMath.Up, VMath.Forward, h.X, h.Z, n, n);
        b.Face(new(0, -h.Y, 0), -VMath.Up, -VMath.Forward, h.X, h.Z, n, n);
        return b.Build("Box");
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(radius);
        // face grid coordinates: flat middle plus the rounding, spaced for even angles once projected
        float[] Coords(float half, float inn)
        {
            var list = new List<float>();
            for (int k = segments; k >= 1; k--) list.Add(-inn - radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
            list.Add(-inn);
            list.Add(inn);
            for (int k = 1; k <= segments; k++) list.Add(inn + radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
            if (inn <= 1e-6f) list.RemoveAt(segments);
            return list.ToArray();
        }
        var b = new Builder();
        void Face(Vector3 normal, Vector3 up, int axisR, int axisU, int axisN)
        {
            var right = Vector3.Cross(normal, up);
            float Comp(Vector3 v, int ax) => ax == 0 ? v.X : ax == 1 ? v.Y : v.Z;
            var cr = Coords(Comp(h, axisR), Comp(inner, axisR));
            var cu = Coords(Comp(h, axisU), Comp(inner, axisU));
            int start = b.Pos.Count;
            for (int j = 0; j < cu.Length; j++)
                for (int i = 0; i < cr.Length; i++)
                {
                    var p = normal * Comp(h, axisN) + right * cr[i] + up * cu[j];
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    var d = p - clamped;
                    var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : normal;
                    var q = clamped + n * radius;
                    b.Add(q, n, new Vector2((cr[i] - cr[0]) / (cr[^1] - cr[0]), (cu[j] - cu[0]) / (cu[^1] - cu[0])));
                }
            for (int j = 0; j + 1 < cu.Length; j++)
                for (int i = 0; i + 1 < cr.Length; i++)
                {
                    int bl = start + j * cr.Length + i;
                    b.Quad(bl, bl + cr.Length, bl + cr.Length + 1, bl + 1);
                }
        }
        Face(-VMath.Forward, VMath.Up, 0, 1, 2);
        Face(VMath.Forward, VMath.Up, 0, 1, 2);
        Face(VMath.Right, VMath.Up, 2, 1, 0);
        Face(-VMath.Right, VMath.Up, 2, 1, 0);
        Face(VMath.Up, VMath.Forward, 0, 2, 1);
        Face(-VMath.Up, -VMath.Forward, 0, 2, 1);
        return b.Build("RoundedBox");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int rings = Math.Max(2, segments / 2);
        var profile = new List<Ring>();
        for (int j = 0; j <= rings; j++)
        {
            // Latitude runs from the south pole to the north. The default 24 segments give 12
            // rings of 15 degrees each.
            float lat = -MathF.PI / 2f + MathF.PI * j / rings;
            float c = MathF.Cos(lat), s = MathF.Sin(lat);
            profile.Add(new Ring(radius * c, radius * s, c, s, j / (float)rings));
        }
        var b = new Builder();
        Lathe(b, profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder, flat-capped, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        var b = new Builder();
        Lathe(b, new[] { new Ring(radius, -hy, 1, 0, 0), new Ring(radius, hy, 1, 0, 1) }, segments);
        // The caps repeat the rim with vertical normals; sharing the wall's vertices would smooth
        // the edge away.
        Lathe(b, new[] { new Ring(0, hy, 0, 1, 1), new Ring(radius, hy, 0, 1, 0) }, segments);
        Lathe(b, new[] { new Ring(radius, -hy, 0, -1, 0), new Ring(0, -hy, 0, -1, 1) }, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on its base, the tip up; centred on its half height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        float len = MathF.Sqrt(height * height + radius * radius);
        // The normal is perpendicular to the slant (-radius, height). For radius 0.5 and height 1
        // it is about (0.894, 0.447), and the dot product is -0.447 + 0.447 = 0.
        float nr = height / len, ny = radius / len;
        var b = new Builder();
        // The tip stays a full ring of coincident vertices, each with the slanted normal of its
        // own direction.
        Lathe(b, new[] { new Ring(radius, -hy, nr, ny, 0), new Ring(0, hy, nr, ny, 1) }, segments);
        Lathe(b, new[] { new Ring(radius, -hy, 0, -1, 0), new Ring(0, -hy, 0, -1, 1) }, segments);
        return b.Build("Cone");
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        segments = Math.Max(4, segments);
        height = MathF.Max(height, radius * 2f);
        // Half the length of the straight wall. It is 0 when the height equals the diameter, and
        // the capsule becomes a sphere.
        float half = height * 0.5f - radius;
        int capRings = Math.Max(2, segments / 4);
        var profile = new List<Ring>();
        for (int j = 0; j <= capRings; j++)
        {
            float lat = -MathF.PI / 2f + MathF.PI / 2f * j / capRings;
            float c = MathF.Cos(lat), s = MathF.Sin(lat);
            profile.Add(new Ring(radius * c, -half + radius * s, c, s, 0));
        }
        // This cap starts at the equator again, at +half instead of -half; the quads between the
        // two equator rings form the straight wall.
        for (int j = 0; j <= capRings; j++)
        {
            float lat = MathF.PI / 2f * j / capRings;
            float c = MathF.Cos(lat), s = MathF.Sin(lat);
            profile.Add(new Ring(radius * c, half + radius * s, c, s, 0));
        }
        // V follows the height so the texture is not stretched between caps and wall. With the
        // defaults the equators at -0.5 and 0.5 get 0.25 and 0.75. Ring is a struct, so the
        // changed copy must be stored back.
        for (int j = 0; j < profile.Count; j++)
            profile[j] = profile[j] with { V = (profile[j].Y + height * 0.5f) / height };
        var b = new Builder();
        Lathe(b, profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>A flat plane in XZ facing up, subdivided into a grid (UVs span 0..1).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, VMath.Up, VMath.Forward, width * 0.5f, depth * 0.5f, Math.Max(1, segmentsX), Math.Max(1, segmentsZ));
        return b.Build("Plane");
    }

    /// <summary>A quad in XY facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, -VMath.Forward, VMath.Up, width * 0.5f, height * 0.5f);
        return b.Build("Quad");
    }

    /// <summary>A ring lying in XZ: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.2f, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder();
        b.Grid(segments, sides, (s, t) =>
        {
            float a = s * MathF.Tau, c = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // dir and up are perpendicular unit vectors, so n is already unit length. t = 0 is the
            // outer equator, 0.25 the top and 0.5 the inner side.
            var n = dir * MathF.Cos(c) + VMath.Up * MathF.Sin(c);
            return (dir * radius + n * tube, n);
        }, Vector2.Zero, Vector2.One);
        return b.Build("Torus");
    }

    /// <summary>Merges static meshes into one, each placed by its matrix.</summary>
    public static Mesh Combine(List<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        var tinted = new List<(Mesh, Matrix4x4, Color32?)>(parts.Count);
        foreach (var (m, t) in parts) tinted.Add((m, t, null));
        return Combine(tinted);
    }

    /// <summary>Merges static meshes into one; a part's colour, when given, becomes its vertex colour.</summary>
    public static Mesh Combine(List<(Mesh mesh, Matrix4x4 transform, Color32? color)> parts)
    {
        var combiner = new MeshCombiner(parts);
        combiner.Fill(parts.Count);
        return combiner.Mesh();
    }

    internal static Color32 Multiply(Color32 a, Color32 b)
        => new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));
}
