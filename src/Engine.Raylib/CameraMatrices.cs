namespace Engine.RaylibBackend;

/// <summary>
/// The view and projection the renderer hands to OpenGL, in System.Numerics row-vector form (transpose them for
/// raylib). The view mirrors Z: the engine's world is left-handed, GL's eye space right-handed.
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to GL eye space: the camera's inverse, then Z mirrored so the camera looks down -Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>GL projection with depth -1 (near) .. 1 (far); <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public static Matrix4x4 Projection(bool orthographic, float fieldOfView, float orthographicSize, float near, float far, float aspect)
    {
        float n = MathF.Max(near, 1e-4f), f = MathF.Max(far, n + 1e-3f);
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-4f), w = h * aspect;
            return Matrix4x4.Transpose(new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1));
        }
        float t = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return Matrix4x4.Transpose(new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), 2f * f * n / (n - f),
            0, 0, -1, 0));
    }

    public static Matrix4x4 View(Rendering.Camera cam) => View(cam.transform.position, cam.transform.rotation);

    public static Matrix4x4 Projection(Rendering.Camera cam, float aspect)
        => Projection(cam.orthographic, cam.VerticalFieldOfView(aspect), cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane, aspect);

    /// <summary>A world point in normalised device coordinates (x right, y up, z depth, all -1..1 when visible).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
