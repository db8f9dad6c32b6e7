using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Lays a level's track out from its <see cref="LevelLayout"/>: tiled pastel floor pieces the runner
/// stands on, side rails and walls that stop her steering, the clothes pickups, dye pools and spray
/// gates, gem rows, trampolines, the finish, and the scenery beside the track (<see cref="SceneryProps"/>). Static pieces of one kind are
/// merged into one mesh each; they cost a draw call per kind, not per tile.
/// </summary>
public static class TrackBuilder
{
    const float FloorThickness = 1f;
    const float TileLength = 3f;
    const float RailHeight = 0.45f;
    const float RailColliderHeight = 6f;

    public static readonly Color32[] TileColors = { new(255, 228, 240, 255), new(246, 236, 255, 255) };
    static readonly Color32 s_Side = new(255, 196, 220, 255);
    static readonly Color32 s_Rail = new(255, 255, 255, 255);
    static readonly Color32 s_Wall = new(255, 170, 205, 255);
    static readonly Color32 s_WallTop = new(255, 236, 150, 255);

    static Material? s_Plain;

    /// <summary>One white lit material: every merged piece carries its colours in its vertices.</summary>
    static Material Plain => s_Plain ??= new Material("TrackPlain") { color = Color.white };

    public static Transform Build(LevelLayout _Layout, LevelSettings? _Level = null)
    {
        var track = new GameObject("Track").transform;
        foreach (var _ in BuildSteps(track, _Layout, _Level, int.MaxValue)) { }
        return track;
    }

    /// <summary>Lays the track under <paramref name="_Track"/> a part at a time (the items <paramref name="_ItemsPerStep"/> at a time).</summary>
    public static IEnumerable<string> BuildSteps(Transform _Track, LevelLayout _Layout, LevelSettings? _Level, int _ItemsPerStep)
    {
        DollBody.DefineLayers();
        Floors(_Track, _Layout);
        yield return "floors";
        Rails(_Track, _Layout);
        foreach (var w in _Layout.Walls) Wall(_Track, w, _Layout);
        yield return "rails";

        var items = new GameObject("Items", _Track).transform;
        foreach (var step in LevelItems.PlaceSteps(new LevelTrack(_Layout, items), _ItemsPerStep)) yield return step;
        EndGamePrefab.Build(_Track, _Layout.FinishZ, _Layout.GroundAt(_Layout.FinishZ), _Layout.Width, _Level);
        yield return "finish";
        foreach (var step in SceneryProps.BuildSteps(_Track, _Layout, Merged)) yield return step;
    }

    static void Floors(Transform _Track, LevelLayout _Layout)
    {
        var parts = new List<(Mesh, Matrix4x4, Color32?)>();
        var tile = Primitives.Box(Vector3.One);
        float w = _Layout.Width;
        var look = _Layout.Look;
        int n = 0;
        foreach (var f in _Layout.Floors)
        {
            var go = new GameObject(f.Name ?? "Floor" + n, _Track);
            n++;
            go.layer = DollBody.GroundLayer;
            float len = f.To - f.From;
            go.transform.localPosition = new Vector3(0f, f.Top - FloorThickness * 0.5f, (f.From + f.To) * 0.5f);
            go.AddComponent<BoxCollider>().size = new Vector3(w, FloorThickness, len);

            var colours = f.Water ? look.Water : f.Top > 0.05f ? look.Steps : look.Tiles;
            // tiles in two tones, in step with the world so neighbouring pieces continue the pattern
            int first = (int)MathF.Floor(f.From / TileLength);
            for (int k = first; k * TileLength < f.To; k++)
            {
                float z0 = MathF.Max(f.From, k * TileLength), z1 = MathF.Min(f.To, (k + 1) * TileLength);
                if (z1 - z0 < 1e-3f) continue;
                var m = Matrix4x4.CreateScale(w, FloorThickness, z1 - z0) * Matrix4x4.CreateTranslation(0f, f.Top - FloorThickness * 0.5f, (z0 + z1) * 0.5f);
                parts.Add((tile, m, colours[((k % 2) + 2) % 2]));
            }
            // a darker skirt below the tiles shows the edge of a step
            var skirt = Matrix4x4.CreateScale(w + 0.2f, FloorThickness * 2f, len) * Matrix4x4.CreateTranslation(0f, f.Top - FloorThickness * 1.2f, (f.From + f.To) * 0.5f);
            parts.Add((tile, skirt, s_Side));
        }
        Merged("FloorMesh", _Track, parts);
    }

    static void Rails(Transform _Track, LevelLayout _Layout)
    {
        float from = _Layout.Floors.Min(f => f.From), to = _Layout.Floors.Max(f => f.To);
        float half = _Layout.Width * 0.5f;
        var parts = new List<(Mesh, Matrix4x4, Color32?)>();
        var post = Primitives.Cylinder(0.09f, 1f, 8);
        var bar = Primitives.Box(Vector3.One);
        foreach (float side in new[] { -1f, 1f })
        {
            // one tall collider per side, so she never steps off the track; only a low rail shows
            var go = new GameObject(side < 0 ? "RailLeft" : "RailRight", _Track);
            go.layer = DollBody.WallLayer;
            go.transform.localPosition = new Vector3(side * (half + 0.15f), 0f, (from + to) * 0.5f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.3f, RailColliderHeight, to - from);

            foreach (var f in _Layout.Floors)
            {
                float len = f.To - f.From;
                parts.Add((bar, Matrix4x4.CreateScale(0.14f, 0.12f, len) * Matrix4x4.CreateTranslation(side * (half + 0.05f), f.Top + RailHeight, (f.From + f.To) * 0.5f), s_Rail));
                for (float z = MathF.Ceiling(f.From / 2f) * 2f; z < f.To; z += 2f)
                    parts.Add((post, Matrix4x4.CreateScale(1f, RailHeight, 1f) * Matrix4x4.CreateTranslation(side * (half + 0.05f), f.Top + RailHeight * 0.5f, z), s_Rail));
            }
        }
        Merged("RailMesh", _Track, parts);
    }

    static void Wall(Transform _Track, LevelLayout.Wall _Wall, LevelLayout _Layout)
    {
        const float Thickness = 0.3f;
        float len = _Wall.To - _Wall.From;
        float half = _Layout.Width * 0.5f;
        // a wall runs from its x out to the rail on its side
        float outer = MathF.Sign(_Wall.X == 0f ? 1f : _Wall.X) * half;
        float inner = _Wall.X;
        float cx = (inner + outer) * 0.5f, wx = MathF.Max(Thickness, MathF.Abs(outer - inner));
        float y = _Layout.GroundAt((_Wall.From + _Wall.To) * 0.5f);
        var go = new GameObject(_Wall.Name ?? "Wall", _Track);
        go.layer = DollBody.WallLayer;
        go.transform.localPosition = new Vector3(cx, y + RailColliderHeight * 0.5f - 1f, (_Wall.From + _Wall.To) * 0.5f);
        go.AddComponent<BoxCollider>().size = new Vector3(wx, RailColliderHeight, len);
        var parts = new List<(Mesh, Matrix4x4, Color32?)>
        {
            (Primitives.RoundedBox(new Vector3(wx, _Wall.Height, len), 0.12f, 2), Matrix4x4.CreateTranslation(0f, 1f - RailColliderHeight * 0.5f + _Wall.Height * 0.5f, 0f), s_Wall),
            (Primitives.RoundedBox(new Vector3(wx + 0.06f, 0.14f, len + 0.06f), 0.06f, 2), Matrix4x4.CreateTranslation(0f, 1f - RailColliderHeight * 0.5f + _Wall.Height, 0f), s_WallTop),
        };
        var fade = go.AddComponent<PassedPropFade>();
        fade.m_WallMesh = Merged("WallMesh", go.transform, parts).transform;
        fade.m_WallLength = len;

        // she only steers against a wall's side; one who runs at its front end is nudged to its open side
        var front = new GameObject("WallFront", go.transform);
        front.transform.localPosition = new Vector3(0f, 1f - RailColliderHeight * 0.5f + 0.7f, -len * 0.5f + 0.3f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(wx, 1.4f, 0.6f);
        front.AddComponent<Bumper>().m_HalfWidth = wx * 0.5f;
    }

    static MeshRenderer Merged(string _Name, Transform _Parent, List<(Mesh, Matrix4x4, Color32?)> _Parts) => Merged(_Name, _Parent, Primitives.Combine(_Parts));

    static MeshRenderer Merged(string _Name, Transform _Parent, Mesh _Merged)
    {
        var r = new GameObject(_Name, _Parent).AddComponent<MeshRenderer>();
        r.mesh = _Merged;
        r.mesh.name = _Name;
        r.sharedMaterial = Plain;
        return r;
    }
}
