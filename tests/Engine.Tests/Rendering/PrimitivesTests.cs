/*
 * Checks generated meshes by their geometry, so a different tessellation still passes as long as
 * the shape is right. Each entry of ClosedShapes pairs a mesh maker with its exact volume and
 * feeds two theories: one measures the mesh through SignedVolume, the other compares triangles
 * with stored normals and checks the uv range. The remaining tests cover the open plane and quad,
 * the uv layout of the rounded box, and Combine, which reuses SignedVolume to show that a mirrored
 * part is not turned inside out.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Volumes come from closed formulas. The rounded box starts from 1 and loses what rounding
    /// cuts off with radius 0.2: about 0.030 at the eight corners and 0.062 along the twelve edges
    /// of straight length 0.6, leaving about 0.908. The capsule's height of 2 includes both caps,
    /// so its cylinder is only 1 long.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float> ClosedShapes => new()
    {
        { "box", () => Primitives.Box(new Vector3(1, 2, 3)), 6f },
        { "subdivided box", () => Primitives.Box(new Vector3(2, 1, 1), 4), 2f },
        { "rounded box", () => Primitives.RoundedBox(new Vector3(1, 1, 1), 0.2f, 4), 1f - (8 - 4f / 3f * MathF.PI) * 0.008f - 12 * (0.04f - MathF.PI * 0.01f) * 0.6f },
        { "sphere", () => Primitives.Sphere(0.5f, 48), 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", () => Primitives.Cylinder(0.5f, 2f, 48), MathF.PI * 0.25f * 2f },
        { "cone", () => Primitives.Cone(0.5f, 1.5f, 48), MathF.PI * 0.25f * 1.5f / 3f },
        { "capsule", () => Primitives.Capsule(0.5f, 2f, 48), MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "torus", () => Primitives.Torus(1f, 0.25f, 64, 24), 2f * MathF.PI * MathF.PI * 1f * 0.0625f },
    };

    /// <summary>Signed volume from the triangles: positive only when every face winds clockwise seen from outside.</summary>
    static float SignedVolume(Mesh m)
    {
        // Adds the signed tetrahedra between the origin and each triangle. For a closed mesh the
        // parts outside the shape cancel, so the result does not depend on where the mesh stands.
        float v = 0;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            // clockwise-outward in a left-handed frame: Cross(b - a, c - a) points out
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesEncloseTheirVolumeFacingOut(string name, Func<Mesh> make, float volume)
    {
        var m = make();
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        Assert.Equal(0, m.triangles.Length % 3);
        float v = SignedVolume(m);
        // Flat facets enclose slightly less than the true curve; a 48-sided circle loses about 0.3
        // percent of its area. A mesh wound inwards gives roughly minus the volume and fails by
        // far.
        Assert.True(MathF.Abs(v - volume) < volume * 0.03f, $"{name}: volume {v}, expected about {volume}");
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void NormalsAreUnitAndAgreeWithTheFaces(string name, Func<Mesh> make, float volume)
    {
        // The shared theory data passes three values, so this parameter has to exist even though
        // only the other theory needs it.
        _ = volume;
        var m = make();
        foreach (var n in m.normals) Assert.Equal(1f, n.Length(), 3);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            // A triangle with no area has no direction, and its zero cross product would fail the
            // strict comparison below.
            if (face.LengthSquared() < 1e-12f) continue;
            var avg = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{name}: triangle {i / 3} faces against its normals");
        }
        foreach (var uv in m.uv) Assert.True(uv.X is >= -1e-4f and <= 1.0001f && uv.Y is >= -1e-4f and <= 1.0001f, $"{name}: uv {uv} outside 0..1");
    }

    [Fact]
    public void RoundedBoxUvsFollowThePositionAcrossAFace()
    {
        // a pattern must not bunch up on the flat middle or stretch over the rounded rim
        var m = Primitives.RoundedBox(new Vector3(2, 1, 1), 0.25f, 3);
        int checkedCount = 0;
        for (int i = 0; i < m.vertices.Length; i++)
        {
            // Exact equality picks the vertices of the flat -Z face and its border, and leaves out
            // those whose normals already bend round the rim.
            if (m.normals[i] != -VMath.Forward) continue;
            // The box is 2 wide and centred, so x from -1 to 1 maps to u from 0 to 1; x = 0.5 must
            // give 0.75.
            Assert.Equal((m.vertices[i].X + 1f) / 2f, m.uv[i].X, 3);
            Assert.Equal((m.vertices[i].Y + 0.5f) / 1f, m.uv[i].Y, 3);
            checkedCount++;
        }
        // Without this the test would pass when no normal matched and the loop compared nothing.
        Assert.True(checkedCount >= 4);
    }

    /// <summary>
    /// A grid shares its vertices: 4 by 2 segments need 5 * 3 = 15 vertices and 4 * 2 * 6 = 48
    /// indices.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(4, 2, 15)]
    public void PlaneIsAFlatGridFacingUp(int segX, int segZ, int vertices)
    {
        var m = Primitives.Plane(4f, 2f, segX, segZ);
        Assert.Equal(vertices, m.vertices.Length);
        Assert.Equal(segX * segZ * 6, m.triangles.Length);
        Assert.All(m.vertices, v => Assert.Equal(0f, v.Y));
        Assert.All(m.normals, n => Assert.Equal(VMath.Up, n));
        var (min, max) = m.Bounds;
        Assert.Equal(new Vector3(-2, 0, -1), min);
        Assert.Equal(new Vector3(2, 0, 1), max);
        // Normals recomputed from the triangles alone show that the winding faces up too, not just
        // the stored normals.
        var copy = new Mesh { vertices = m.vertices, triangles = m.triangles };
        copy.RecalculateNormals();
        Assert.All(copy.normals, n => Assert.Equal(1f, n.Y, 4));
    }

    [Fact]
    public void QuadFacesACameraLookingAlongZ()
    {
        var m = Primitives.Quad(2f, 1f);
        Assert.All(m.normals, n => Assert.Equal(-VMath.Forward, n));
        var copy = new Mesh { vertices = m.vertices, triangles = m.triangles };
        copy.RecalculateNormals();
        Assert.All(copy.normals, n => Assert.Equal(-1f, n.Z, 4));
    }

    [Fact]
    public void CombinePlacesPartsAndKeepsThemFacingOutEvenWhenMirrored()
    {
        // Scaling by -2 and then moving by -5 puts the second cube at x from -6 to -4 with volume
        // 2. If Combine kept its winding, the mirrored part would count as -2 and the sum would be
        // -1 instead of 3.
        var cube = Primitives.Cube(1f);
        var parts = new List<(Mesh, Matrix4x4, Color32?)>
        {
            (cube, Matrix4x4.CreateTranslation(5, 0, 0), new Color32(255, 0, 0, 255)),
            (cube, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0), null),
        };
        var m = Primitives.Combine(parts);

        Assert.Equal(cube.vertices.Length * 2, m.vertices.Length);
        Assert.Equal(cube.triangles.Length * 2, m.triangles.Length);
        Assert.Equal(1f + 2f, SignedVolume(m), 3);
        var (min, max) = m.Bounds;
        Assert.Equal(new Vector3(-6, -0.5f, -0.5f), min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), max);
        Assert.NotNull(m.colors);
        Assert.All(m.colors!.Take(cube.vertices.Length), c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        // A part given no colour must come out white once another part brings colours into the
        // mesh.
        Assert.All(m.colors!.Skip(cube.vertices.Length), c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        // normals of the mirrored part still point away from its centre
        for (int i = cube.vertices.Length; i < m.vertices.Length; i++)
            Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - new Vector3(-5, 0, 0)) > 0);
    }
}
