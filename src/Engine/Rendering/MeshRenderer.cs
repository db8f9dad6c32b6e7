/*
 * Holds the mesh to draw and works out its world box on each read, from the mesh's bounds and the
 * object's current matrix.
 */
namespace Engine.Rendering;

/// <summary>Draws a mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>World-space bounds (axis-aligned, from the mesh bounds).</summary>
    public (Vector3 min, Vector3 max) WorldBounds
    {
        get
        {
            if (mesh == null) return (transform.position, transform.position);
            var (mn, mx) = mesh.Bounds;
            var m = transform.localToWorldMatrix;
            Vector3 wmin = new(float.MaxValue), wmax = new(float.MinValue);
            // Bits 0, 1 and 2 of i pick max or min on X, Y and Z: i = 5 is (max, min, max).
            // Rotation can make any corner the extreme.
            for (int i = 0; i < 8; i++)
            {
                var p = new Vector3((i & 1) != 0 ? mx.X : mn.X, (i & 2) != 0 ? mx.Y : mn.Y, (i & 4) != 0 ? mx.Z : mn.Z);
                var w = Vector3.Transform(p, m);
                wmin = Vector3.Min(wmin, w); wmax = Vector3.Max(wmax, w);
            }
            return (wmin, wmax);
        }
    }
}
