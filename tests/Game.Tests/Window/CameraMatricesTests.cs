using Engine;
using Engine.Rendering;
using Engine.RaylibBackend;

namespace Game.Tests.Window;

/// <summary>The matrices given to OpenGL must show the left-handed world the way the engine's own camera maths does.</summary>
public class CameraMatricesTests
{
    const float Fov = 60f, Near = 0.3f, Far = 100f, Aspect = 540f / 960f;

    static Matrix4x4 ViewProj(Vector3 pos, Quaternion rot, bool ortho = false)
        => CameraMatrices.View(pos, rot) * CameraMatrices.Projection(ortho, Fov, 5f, Near, Far, Aspect);

    [Theory]
    // camera at the origin looking along +Z
    [InlineData(0, 0, 0, 0, 0, 2, 0, 10, 1, 0)]
    [InlineData(0, 0, 0, 0, 0, -2, 0, 10, -1, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 3, 10, 0, 1)]
    // turned right (yaw 90: looking along +X), its right is -Z
    [InlineData(0, 90, 0, 0, 0, 10, 0, -2, 1, 0)]
    // behind and above the runner, pitched down
    [InlineData(30, 0, 0, 4, -6, 1.5f, 0, 8, 1, 0)]
    public void PointsLandOnTheSideTheEngineExpects(float pitch, float yaw, float camX, float camY, float camZ,
        float px, float py, float pz, int expectSignX, int expectSignY)
    {
        var pos = new Vector3(camX, camY, camZ);
        var rot = VMath.Euler(pitch, yaw, 0);
        var p = new Vector3(px, py, pz);
        var ndc = CameraMatrices.ToNdc(p, ViewProj(pos, rot));

        // independent expectation from the engine's axes: camera-local X right, Y up, Z forward
        var local = VMath.Rotate(Quaternion.Inverse(rot), p - pos);
        float t = MathF.Tan(Fov * 0.5f * Mathf.Deg2Rad);
        Assert.Equal(local.X / (local.Z * t * Aspect), ndc.X, 3);
        Assert.Equal(local.Y / (local.Z * t), ndc.Y, 3);
        if (expectSignX != 0) Assert.Equal(expectSignX, MathF.Sign(ndc.X));
        if (expectSignY != 0) Assert.Equal(expectSignY, MathF.Sign(ndc.Y));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepthRunsFromNearToFar(bool ortho)
    {
        var vp = ViewProj(Vector3.Zero, Quaternion.Identity, ortho);
        Assert.Equal(-1f, CameraMatrices.ToNdc(new Vector3(0, 0, Near), vp).Z, 3);
        Assert.Equal(1f, CameraMatrices.ToNdc(new Vector3(0, 0, Far), vp).Z, 3);
        Assert.InRange(CameraMatrices.ToNdc(new Vector3(0, 0, 50), vp).Z, -1f, 1f);
        Assert.True(CameraMatrices.ToNdc(new Vector3(0, 0, -5), vp).Z is < -1f or > 1f, "a point behind the camera must be clipped");
    }

    [Fact]
    public void OrthographicSizeIsHalfTheVisibleHeight()
    {
        var vp = ViewProj(Vector3.Zero, Quaternion.Identity, ortho: true);
        var ndc = CameraMatrices.ToNdc(new Vector3(5f * Aspect, 5f, 10f), vp);
        Assert.Equal(1f, ndc.X, 3);
        Assert.Equal(1f, ndc.Y, 3);
    }

    // The renderer culls GL's front faces because engine front faces come out clockwise on screen.
    [Theory]
    [InlineData(0, -3)]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-2, -2)]
    public void EngineFrontFacesProjectClockwise(float camX, float camZ)
    {
        var quad = Primitives.Quad(1, 1);
        var toCam = Vector3.Normalize(new Vector3(camX, 0, camZ));
        // the quad's front (-Z) turned towards the camera, the camera looking back at it
        var facing = VMath.LookRotation(-toCam);
        var model = Matrix4x4.CreateFromQuaternion(facing);
        var vp = ViewProj(new Vector3(camX, 0, camZ), facing);
        for (int i = 0; i < quad.triangles.Length; i += 3)
        {
            var a = CameraMatrices.ToNdc(Vector3.Transform(quad.vertices[quad.triangles[i]], model), vp);
            var b = CameraMatrices.ToNdc(Vector3.Transform(quad.vertices[quad.triangles[i + 1]], model), vp);
            var c = CameraMatrices.ToNdc(Vector3.Transform(quad.vertices[quad.triangles[i + 2]], model), vp);
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0, $"triangle {i / 3} winds counter-clockwise on screen");
        }
    }
}
