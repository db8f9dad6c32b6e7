using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Builds the low-poly meshes of clothing pieces from a few shapes: surfaces of revolution with an oval
/// cross-section, ellipsoids, boxes and rings. Triangles are turned to face along their normals, so shapes
/// can be written without tracking winding.
/// </summary>
public sealed class WardrobeMesh
{
    readonly List<Vector3> m_Pos = new();
    readonly List<Vector3> m_Nrm = new();
    readonly List<Vector2> m_Uv = new();
    readonly List<int> m_Tri = new();

    /// <summary>Pattern repeats around a piece and along its height.</summary>
    public Vector2 UvScale = new(3f, 2f);

    public int VertexCount => m_Pos.Count;

    void Grid(int _Cols, int _Rows, Func<float, float, (Vector3 p, Vector3 n)> _At)
    {
        int start = m_Pos.Count;
        for (int j = 0; j <= _Rows; j++)
            for (int i = 0; i <= _Cols; i++)
            {
                float s = i / (float)_Cols, t = j / (float)_Rows;
                var (p, n) = _At(s, t);
                m_Pos.Add(p);
                m_Nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : VMath.Up);
                m_Uv.Add(new Vector2(s * UvScale.X, t * UvScale.Y));
            }
        for (int j = 0; j < _Rows; j++)
            for (int i = 0; i < _Cols; i++)
            {
                int bl = start + j * (_Cols + 1) + i, br = bl + 1, tl = bl + _Cols + 1, tr = tl + 1;
                m_Tri.AddRange(new[] { bl, tl, tr, bl, tr, br });
            }
    }

    /// <summary>
    /// A surface of revolution about the vertical axis through <paramref name="_Center"/>; the profile lists
    /// (radius, height) along the outline, from bottom to top or top to bottom; the cross-section is stretched by <paramref name="_SX"/> and <paramref name="_SZ"/>.
    /// Start or end the profile at radius 0 to close it.
    /// </summary>
    public WardrobeMesh Lathe(Vector3 _Center, IReadOnlyList<(float r, float y)> _Profile, float _SX = 1f, float _SZ = 1f, int _Segments = 16)
    {
        int rows = _Profile.Count - 1;
        // a profile may run top to bottom; its outward side is then the other one
        float side = _Profile[rows].y < _Profile[0].y ? -1f : 1f;
        Grid(_Segments, rows, (s, t) =>
        {
            int j = (int)MathF.Round(t * rows);
            var (r, y) = _Profile[j];
            var prev = _Profile[Math.Max(0, j - 1)];
            var next = _Profile[Math.Min(rows, j + 1)];
            float dr = next.r - prev.r, dy = next.y - prev.y;
            float a = s * MathF.Tau;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            // outward normal of the profile, bent by the oval stretch
            var n = new Vector3(dy * c / _SX, -dr, dy * sn / _SZ) * side;
            return (_Center + new Vector3(r * c * _SX, y, r * sn * _SZ), n);
        });
        return this;
    }

    public WardrobeMesh Ellipsoid(Vector3 _Center, Vector3 _Radii, int _Segments = 14)
    {
        int rings = Math.Max(4, _Segments / 2);
        Grid(_Segments, rings, (s, t) =>
        {
            float lat = -MathF.PI / 2f + MathF.PI * t, lon = s * MathF.Tau;
            var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            return (_Center + d * _Radii, d / _Radii);
        });
        return this;
    }

    public WardrobeMesh Box(Vector3 _Center, Vector3 _Size)
    {
        var h = _Size * 0.5f;
        void Face(Vector3 _N, Vector3 _U, Vector3 _V, float _HU, float _HV)
            => Grid(1, 1, (s, t) => (_Center + _N * MathF.Abs(Vector3.Dot(_N, h)) + _U * ((s * 2f - 1f) * _HU) + _V * ((t * 2f - 1f) * _HV), _N));
        Face(VMath.Right, VMath.Forward, VMath.Up, h.Z, h.Y);
        Face(-VMath.Right, VMath.Forward, VMath.Up, h.Z, h.Y);
        Face(VMath.Up, VMath.Right, VMath.Forward, h.X, h.Z);
        Face(-VMath.Up, VMath.Right, VMath.Forward, h.X, h.Z);
        Face(VMath.Forward, VMath.Right, VMath.Up, h.X, h.Y);
        Face(-VMath.Forward, VMath.Right, VMath.Up, h.X, h.Y);
        return this;
    }

    /// <summary>A ring of <paramref name="_Radius"/> around <paramref name="_Axis"/>, tube radius <paramref name="_Tube"/>.</summary>
    public WardrobeMesh Torus(Vector3 _Center, Vector3 _Axis, float _Radius, float _Tube, int _Segments = 16, int _Sides = 8)
    {
        var ax = Vector3.Normalize(_Axis);
        var u = Vector3.Normalize(Vector3.Cross(ax, MathF.Abs(ax.Y) > 0.9f ? VMath.Forward : VMath.Up));
        var v = Vector3.Cross(ax, u);
        Grid(_Segments, _Sides, (s, t) =>
        {
            float a = s * MathF.Tau, b = t * MathF.Tau;
            var radial = u * MathF.Cos(a) + v * MathF.Sin(a);
            var n = radial * MathF.Cos(b) + ax * MathF.Sin(b);
            return (_Center + radial * _Radius + n * _Tube, n);
        });
        return this;
    }

    /// <summary>
    /// A tube from <paramref name="_A"/> to <paramref name="_B"/>, radius <paramref name="_RA"/> at the start and
    /// <paramref name="_RB"/> at the end, with closed ends.
    /// </summary>
    public WardrobeMesh Tube(Vector3 _A, Vector3 _B, float _RA, float _RB, int _Segments = 12)
    {
        var axis = _B - _A;
        float len = axis.Length();
        if (len < 1e-6f) return this;
        var ax = axis / len;
        var u = Vector3.Normalize(Vector3.Cross(ax, MathF.Abs(ax.Z) > 0.9f ? VMath.Up : VMath.Forward));
        var v = Vector3.Cross(ax, u);
        var rings = new (float r, float t)[] { (0f, 0f), (_RA, 0f), (_RB, 1f), (0f, 1f) };
        Grid(_Segments, rings.Length - 1, (s, t) =>
        {
            var (r, at) = rings[(int)MathF.Round(t * (rings.Length - 1))];
            float a = s * MathF.Tau;
            var radial = u * MathF.Cos(a) + v * MathF.Sin(a);
            var n = r == 0f ? (at == 0f ? -ax : ax) : radial;
            return (_A + axis * at + radial * r, n);
        });
        return this;
    }

    /// <summary>Adds another mesh's triangles to this one.</summary>
    public WardrobeMesh Append(WardrobeMesh _Other)
    {
        int start = m_Pos.Count;
        m_Pos.AddRange(_Other.m_Pos);
        m_Nrm.AddRange(_Other.m_Nrm);
        m_Uv.AddRange(_Other.m_Uv);
        foreach (int i in _Other.m_Tri) m_Tri.Add(start + i);
        return this;
    }

    /// <summary>The mesh, with every vertex and normal passed through <paramref name="_ToLocal"/> (doll space to a bone's space).</summary>
    public Mesh Build(string _Name, Func<Vector3, Vector3>? _ToLocal = null, Func<Vector3, Vector3>? _DirToLocal = null)
    {
        var pos = m_Pos.ToArray();
        var nrm = m_Nrm.ToArray();
        if (_ToLocal != null)
            for (int i = 0; i < pos.Length; i++) pos[i] = _ToLocal(pos[i]);
        if (_DirToLocal != null)
            for (int i = 0; i < nrm.Length; i++) nrm[i] = Vector3.Normalize(_DirToLocal(nrm[i]));
        var tri = m_Tri.ToArray();
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = tri[i], b = tri[i + 1], c = tri[i + 2];
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (face.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) < 0) { tri[i + 1] = c; tri[i + 2] = b; }
        }
        var mesh = new Mesh { name = _Name, vertices = pos, normals = nrm, uv = m_Uv.ToArray(), triangles = tri };
        mesh.MarkChanged();
        return mesh;
    }
}
