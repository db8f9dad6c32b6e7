/*
 * Turns a level's layout into lists of scaled unit meshes, then hands them over for merging.
 * BuildSteps drives it: it seeds a Kit, picks one prop method by the level's style, calls it row
 * after row on both sides, adds the sky, and yields between merges so that a caller can spread the
 * work. Prop methods create no objects; they only append to the Kit's lists. Each random choice
 * comes from the Kit's single number sequence, so the order and count of draws decide the result.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The ground, the props and the sky pieces beside a level's track, after its <see cref="TrackScenery"/>:
/// each place stands its own things on both sides (seeded from the file name, so every run looks the
/// same). Everything is merged into three meshes: the props, the glowing props and the sky.
/// </summary>
public static partial class SceneryProps
{
    /// <summary>Collects the parts of one merged mesh; the unit meshes are shared by every place.</summary>
    sealed class Kit
    {
        public readonly List<(Mesh, Matrix4x4, Color32?)> Parts = new(), Glow = new(), Sky = new();
        /// <summary>
        /// These are one unit across and centred, so a scale is the final size: a part of height h
        /// stands on the ground at Base + h / 2. Ring is the exception in width.
        /// </summary>
        public static readonly Mesh Ball = Primitives.Sphere(0.5f, 10), Cyl = Primitives.Cylinder(0.5f, 1f, 8), Cone = Primitives.Cone(0.5f, 1f, 8),
            Pyramid = Primitives.Cone(0.5f, 1f, 4), Box = Primitives.Box(Vector3.One), Ring = Primitives.Torus(0.5f, 0.18f, 12, 6);
        /// <summary>
        /// Must be set to a non-empty palette before Accent is called; with no entries its modulo
        /// divides by zero.
        /// </summary>
        public Color32[] Accents = Array.Empty<Color32>();
        uint m_Seed;

        public Kit(string _File)
        {
            // An FNV-1a hash over the characters. string.GetHashCode would not do, because .NET
            // randomises it per process and the scenery would differ on each run.
            m_Seed = 2166136261u;
            // from the file name only: the scenery must not change with the folder the game is installed in
            foreach (char c in Path.GetFileName(_File)) m_Seed = (m_Seed ^ c) * 16777619u;
        }

        /// <summary>
        /// A linear congruential step that relies on uint wrap-around. Dropping the weak low 8 bits
        /// leaves 24, which a float holds exactly, so the result is at least 0 and stays below 1.
        /// An extra call anywhere shifts everything drawn after it.
        /// </summary>
        public float Next() { m_Seed = m_Seed * 1664525u + 1013904223u; return (m_Seed >> 8) / 16777216f; }
        public Color32 Accent() => Accents[(int)(Next() * Accents.Length) % Accents.Length];

        /// <summary>
        /// Angles are in degrees and the matrices apply left to right: the tilt leans the part
        /// first, then the yaw swings that lean around. Palm's leaves use this to droop in five
        /// directions.
        /// </summary>
        public static Matrix4x4 At(Vector3 _Scale, Vector3 _Pos, float _Yaw = 0f, float _Tilt = 0f)
            => Matrix4x4.CreateScale(_Scale) * Matrix4x4.CreateRotationZ(_Tilt * Mathf.Deg2Rad) * Matrix4x4.CreateRotationY(_Yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(_Pos);

        public void Add(Mesh _Mesh, Vector3 _Scale, Vector3 _Pos, Color32 _Colour, float _Yaw = 0f, float _Tilt = 0f)
            => Parts.Add((_Mesh, At(_Scale, _Pos, _Yaw, _Tilt), _Colour));

        public void Lit(Mesh _Mesh, Vector3 _Scale, Vector3 _Pos, Color32 _Colour) => Glow.Add((_Mesh, At(_Scale, _Pos), _Colour));
    }

    /// <summary>The top of the ground beside the track.</summary>
    const float Base = -2.1f;

    static Color32 C(byte _R, byte _G, byte _B) => new(_R, _G, _B, 255);
    static readonly Color32 s_White = C(255, 255, 255), s_Wood = C(214, 176, 150), s_Leaf = C(130, 212, 150), s_Cream = C(255, 246, 232);

    /// <summary>One prop at (x, z) on the side of the track <paramref name="_Side"/> (-1 left), of size <paramref name="_S"/>.</summary>
    delegate void Prop(Kit _Kit, float _X, float _Z, float _Side, float _S);

    /// <summary>
    /// A style without an entry here makes BuildSteps throw at its lookup.
    /// </summary>
    static readonly Dictionary<TrackScenery.Props, Prop> s_Props = new()
    {
        [TrackScenery.Props.Trees] = Tree,
        [TrackScenery.Props.Islets] = Islet,
        [TrackScenery.Props.Lollipops] = Lollipop,
        [TrackScenery.Props.Towers] = Tower,
        [TrackScenery.Props.Palms] = Palm,
        [TrackScenery.Props.Harbour] = Harbour,
        [TrackScenery.Props.Huts] = Hut,
        [TrackScenery.Props.Pier] = Pier,
        [TrackScenery.Props.Gumdrops] = Gumdrop,
        [TrackScenery.Props.Canes] = Cane,
        [TrackScenery.Props.Cupcakes] = Cupcake,
        [TrackScenery.Props.Gingerbread] = Gingerbread,
        [TrackScenery.Props.Battlements] = Battlement,
        [TrackScenery.Props.Crystals] = Crystal,
        [TrackScenery.Props.Garden] = Garden,
        [TrackScenery.Props.Spires] = Spire,
    };

    public static void Build(Transform _Track, LevelLayout _Layout, Func<string, Transform, Mesh, MeshRenderer> _Merged)
    {
        // BuildSteps is a lazy iterator, so the empty loop is what makes its work happen.
        foreach (var _ in BuildSteps(_Track, _Layout, _Merged)) { }
    }

    /// <summary>The scenery laid out, then merged a mesh at a time.</summary>
    public static IEnumerable<string> BuildSteps(Transform _Track, LevelLayout _Layout, Func<string, Transform, Mesh, MeshRenderer> _Merged)
    {
        // Floors from 0 to 200 give scenery from -20 to 240. Min and Max throw if the layout has
        // no floors.
        float from = _Layout.Floors.Min(f => f.From) - 20f, to = _Layout.Floors.Max(f => f.To) + 40f;
        float half = _Layout.Width * 0.5f;
        var look = _Layout.Look;
        var kit = new Kit(_Layout.File) { Accents = look.Leaves };
        // One unit thick and centred half a unit below Base, so its top lies exactly at Base.
        kit.Add(Kit.Box, new Vector3(140f, 1f, to - from), new Vector3(0f, Base - 0.5f, (from + to) * 0.5f), look.Ground);

        var prop = s_Props[look.Style];
        for (float z = from; z < to; z += 3.2f)
            foreach (float side in new[] { -1f, 1f })
            {
                // With a track 6 wide, props stand 5.2 to 14.2 from its middle.
                float x = side * (half + 2.2f + kit.Next() * 9f);
                float s = 0.8f + kit.Next() * 0.9f;
                prop(kit, x, z + kit.Next() * 2f, side, s);
            }
        // Continues the props' number sequence, so a changed draw in a prop method also moves the
        // clouds.
        SkyPieces(kit, look.Time, from, to);
        // the biggest merge of the track, so it is shared by two steps
        var scenery = new MeshCombiner(kit.Parts);
        scenery.Fill(kit.Parts.Count / 2);
        yield return "scenery laid out";

        _Merged("Scenery", _Track, scenery.Mesh());
        yield return "scenery";
        if (kit.Glow.Count > 0) Glowing(_Merged("SceneryGlow", _Track, Primitives.Combine(kit.Glow)), 0.55f);
        Glowing(_Merged("Clouds", _Track, Primitives.Combine(kit.Sky)), look.Time is TrackScenery.Times.Night or TrackScenery.Times.Dusk ? 0.6f : 0.35f);
        yield return "sky";
    }

    static void Glowing(MeshRenderer _Renderer, float _Glow)
    {
        // TrackBuilder's Merged gives its meshes one shared material; setting the emission on that
        // would make floors, rails and props glow too. White leaves the vertex colours as they
        // are.
        _Renderer.sharedMaterial = new Material(_Renderer.gameObject.name) { color = Color.white };
        _Renderer.sharedMaterial.SetColor("_EmissionColor", new Color(_Glow, _Glow, _Glow * 1.05f, 1f));
    }

    /// <summary>Clouds by day; at dusk and at night fewer, dimmer clouds and stars.</summary>
    static void SkyPieces(Kit _Kit, TrackScenery.Times _Time, float _From, float _To)
    {
        bool dark = _Time is TrackScenery.Times.Night or TrackScenery.Times.Dusk;
        var cloud = _Time switch
        {
            TrackScenery.Times.Sunset => C(255, 226, 214),
            TrackScenery.Times.Dusk => C(236, 210, 240),
            TrackScenery.Times.Night => C(130, 136, 190),
            _ => s_White,
        };
        // Each step lays one cloud of three balls whatever the time of day; only dark times go on
        // to add four stars.
        for (float z = _From; z < _To; z += 24f)
        {
            float x = (_Kit.Next() - 0.5f) * 50f, y = 9f + _Kit.Next() * 5f;
            for (int k = 0; k < 3; k++)
                _Kit.Sky.Add((Kit.Ball, Matrix4x4.CreateScale(3.2f - k * 0.6f, 1.6f - k * 0.2f, 2f) * Matrix4x4.CreateTranslation(x + (k - 1) * 1.7f, y + (k == 1 ? 0.5f : 0f), z + 40f), cloud));
            if (!dark) continue;
            for (int k = 0; k < 4; k++)
            {
                float sx = (_Kit.Next() - 0.5f) * 70f, sy = 12f + _Kit.Next() * 10f, r = 0.25f + _Kit.Next() * 0.25f;
                // r is the star's diameter, 0.25 to 0.5, as Ball is one unit across.
                _Kit.Sky.Add((Kit.Ball, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(sx, sy, z + 50f + _Kit.Next() * 20f), C(255, 250, 214)));
            }
        }
    }

    // ---- the first sceneries' places

    static void Tree(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // Drawn before the shape is chosen, so both kinds of tree use it.
        var colour = _K.Accent();
        if (_K.Next() < 0.55f)
        {
            _K.Add(Kit.Cyl, new Vector3(0.24f * _S, 1.2f * _S, 0.24f * _S), new Vector3(_X, Base + 0.6f * _S, _Z), C(220, 180, 160));
            // Reaches down to 1.0 * _S, overlapping the trunk's top at 1.2 * _S so no gap shows.
            _K.Add(Kit.Ball, new Vector3(1.4f * _S), new Vector3(_X, Base + 1.7f * _S, _Z), colour);
        }
        else
            _K.Add(Kit.Cone, new Vector3(1.2f * _S, 2.2f * _S, 1.2f * _S), new Vector3(_X, Base + 1.1f * _S, _Z), colour);
    }

    static void Islet(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // Centred on the ground, so only the upper half shows as a mound, which hides the trunk's
        // raised foot.
        _K.Add(Kit.Ball, new Vector3(2.2f * _S, 0.5f * _S, 2.2f * _S), new Vector3(_X, Base, _Z), C(255, 236, 190));
        _K.Add(Kit.Cyl, new Vector3(0.24f * _S, 1.6f * _S, 0.24f * _S), new Vector3(_X, Base + 0.1f + 0.8f * _S, _Z), C(210, 170, 140));
        _K.Add(Kit.Ball, new Vector3(1.3f * _S, 0.7f * _S, 1.3f * _S), new Vector3(_X, Base + 0.1f + 1.7f * _S, _Z), s_Leaf);
    }

    static void Lollipop(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        _K.Add(Kit.Cyl, new Vector3(0.14f * _S, 2.2f * _S, 0.14f * _S), new Vector3(_X, Base + 1.1f * _S, _Z), s_White);
        // Flattened along z, so its broad face looks along the track.
        _K.Add(Kit.Ball, new Vector3(1.6f * _S, 1.6f * _S, 0.5f * _S), new Vector3(_X, Base + 2.5f * _S, _Z), _K.Accent());
    }

    static void Tower(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        _K.Add(Kit.Cyl, new Vector3(1.2f * _S, 2.6f * _S, 1.2f * _S), new Vector3(_X, Base + 1.3f * _S, _Z), C(250, 246, 255));
        // Spans 2.6 to 4.2 times _S, resting exactly on the cylinder's top.
        _K.Add(Kit.Cone, new Vector3(1.6f * _S), new Vector3(_X, Base + 3.4f * _S, _Z), _K.Accent());
    }
}
