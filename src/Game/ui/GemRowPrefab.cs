/*
 * Lays out collectable gems at even steps under one group object. Build gives the gems one mesh
 * and one material, and adds to each a trigger and a CoinScript that handles being collected.
 * GemMesh makes the mesh on the first call and keeps it in s_Gem for later rows.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>A row of gems along the track, each a trigger with its <see cref="CoinScript"/>.</summary>
public static class GemRowPrefab
{
    /// <summary>
    /// Shared by the rows once built, so changing its vertices would also change gems already
    /// placed.
    /// </summary>
    static Mesh? s_Gem;

    /// <summary>A group of gems in a line along the track, lifted to 2 on collection.</summary>
    public static CoinManager Build(Vector3 _Start, int _Count, float _Spacing)
    {
        // The lift height reaches the gems in CoinManager's Start, which searches the children for
        // CoinScript, so they must be parented before it runs.
        var group = new GameObject("Gems").AddComponent<CoinManager>();
        group.transform.localPosition = _Start;
        var mesh = GemMesh();
        var material = new Material("Gem") { color = new Color(0.45f, 0.8f, 1f, 1f) };
        material.SetColor("_EmissionColor", new Color(0.15f, 0.3f, 0.45f, 1f));
        for (int i = 0; i < _Count; i++)
        {
            var gem = new GameObject("Gem" + i, group.transform);
            // Three gems with a spacing of 1.5 lie at local z 0, 1.5 and 3; a count of zero leaves
            // an empty group.
            gem.transform.localPosition = new Vector3(0f, 0f, i * _Spacing);
            gem.AddComponent<MeshRenderer>().mesh = mesh;
            gem.GetComponent<MeshRenderer>()!.sharedMaterial = material;
            var trigger = gem.AddComponent<SphereCollider>();
            // A trigger reports the doll to CoinScript.OnTriggerEnter without blocking her; its
            // radius of 0.5 reaches just past the gem's tips at 0.45.
            trigger.isTrigger = true;
            trigger.radius = 0.5f;
            gem.AddComponent<CoinScript>();
        }
        return group;
    }

    static Mesh GemMesh()
    {
        if (s_Gem != null) return s_Gem;
        var top = new Vector3(0f, 0.45f, 0f);
        var bottom = new Vector3(0f, -0.45f, 0f);
        var ring = new[] { new Vector3(0.35f, 0f, 0f), new Vector3(0f, 0f, 0.35f), new Vector3(-0.35f, 0f, 0f), new Vector3(0f, 0f, -0.35f) };
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            // The ring corners swap places between the two calls so that the upper and the lower
            // triangle both face outward.
            Face(top, b, a);
            Face(bottom, a, b);
        }
        void Face(Vector3 p, Vector3 q, Vector3 r)
        {
            // Faces do not share corners: 8 triangles make 24 vertices, so the recalculated
            // normals keep each facet flat instead of smoothing over the edges.
            tris.Add(verts.Count); verts.Add(p);
            tris.Add(verts.Count); verts.Add(q);
            tris.Add(verts.Count); verts.Add(r);
        }
        s_Gem = new Mesh { name = "Gem", vertices = verts.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
        s_Gem.RecalculateNormals();
        return s_Gem;
    }
}
