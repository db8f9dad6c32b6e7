using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The throw-arc line (drawn as a ribbon of dashes) and the pooled hit marker.</summary>
public static class DrawProjectilePrefab
{
    static readonly Color s_Marker = new(1f, 0.92f, 0.45f, 1f);
    static readonly Color s_Line = new(1f, 1f, 1f, 1f);

    /// <summary>A flat ring with a dot, lying on the surface it marks.</summary>
    public static GameObject HitIndicatorTemplate() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(DrawProjectile.IndicatorName);
        MeshPart.Add("Ring", go.transform, Primitives.Torus(0.8f, 0.1f, 28, 8), Glow("HitRing", s_Marker), new Vector3(0f, 0.05f, 0f));
        MeshPart.Add("Dot", go.transform, Primitives.Cylinder(0.3f, 0.04f, 20), Glow("HitDot", new Color(1f, 0.55f, 0.75f, 1f)), new Vector3(0f, 0.03f, 0f));
        return go;
    });

    /// <summary>Adds the "HitIndicator" entry to a scene's pool.</summary>
    public static void AddPoolEntry(PoolScript _Pool)
        => _Pool.SpawnDetailsList.Add(new SpawnDetails { Template = HitIndicatorTemplate(), Count = 2 });

    /// <summary>A <see cref="DrawProjectile"/> with its line, under <paramref name="_Parent"/>.</summary>
    public static DrawProjectile Build(string _Name, Transform? _Parent, int _Segments, float _Width)
    {
        var go = new GameObject(_Name, _Parent);
        var line = go.AddComponent<LineRenderer>();
        line.width = _Width;
        line.dashed = true;
        line.Renderer.sharedMaterial = Glow("ArcLine", s_Line);
        var p = go.AddComponent<DrawProjectile>();
        p.m_Line = line;
        var ribbon = go.AddComponent<ArcRibbon>();
        ribbon.m_Line = line;
        p.m_LineSegment = _Segments;
        // sized now: the arc first shows in the middle of a run
        line.Reserve(_Segments);
        ribbon.Reserve(_Segments);
        return p;
    }

    static Material Glow(string _Name, Color _Color)
    {
        var m = new Material(_Name) { color = _Color };
        m.SetColor("_EmissionColor", _Color * 0.45f);
        return m;
    }
}
