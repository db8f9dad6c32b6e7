namespace Engine.Rendering;

/// <summary>Builds models from parts: each part is a child object drawing one mesh with one material.</summary>
public static class MeshPart
{
    /// <summary>
    /// A child of <paramref name="parent"/> at a local position, scale and rotation that draws the mesh;
    /// the parent itself stays empty, so bones and pivots keep clean transforms.
    /// </summary>
    public static MeshRenderer Add(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        if (scale is { } s) go.transform.localScale = s;
        if (rotation is { } r) go.transform.localRotation = r;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
