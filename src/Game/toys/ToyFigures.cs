/*
 * Supplies the looks and meshes that ToyPrefab puts together into a toy: Find turns a name into a
 * kind, RigOf picks its legs and poses, and BodyMesh and FaceMesh each merge scaled primitives
 * into one mesh. Meshes, the face material and the accent materials are built on first request and
 * kept in static fields, so toys share them, while BodyMaterial makes a new material on each call.
 * Body and face parts are placed in the same bone space, so moving or resizing a part in BodyMesh
 * usually calls for a matching change in FaceMesh.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The toy figures, built from simple shapes: pets and little friends on legs, and accessories. A figure
/// stands with its feet at its origin, faces +Z and is about half a unit tall; its main colour and pattern
/// are on its first renderer (the body), so a custom colour or texture restyles the body.
/// </summary>
public static class ToyFigures
{
    public enum Shape { Puppy, Kitty, Piglet, Bunny, Teddy, Duckling, Friend, Handbag, Ball }

    /// <summary>A kind of toy: its name (the identity a target set compares), shape and look.</summary>
    public sealed record Kind(string Name, Shape Shape, Color32 Colour, int Pattern, Color32 Accent);

    /// <summary>
    /// Find returns the first match, so names have to stay unique. The pattern number is an index
    /// into Wardrobe's item textures.
    /// </summary>
    public static readonly Kind[] Kinds =
    {
        new("Puppy", Shape.Puppy, new Color32(240, 196, 140, 255), Wardrobe.NoPattern, new Color32(255, 246, 230, 255)),
        new("Kitty", Shape.Kitty, new Color32(196, 170, 255, 255), Wardrobe.Stripes, new Color32(255, 240, 250, 255)),
        new("Piglet", Shape.Piglet, new Color32(255, 170, 196, 255), Wardrobe.NoPattern, new Color32(255, 130, 170, 255)),
        new("Bunny", Shape.Bunny, new Color32(250, 250, 255, 255), Wardrobe.NoPattern, new Color32(255, 170, 200, 255)),
        new("Teddy", Shape.Teddy, new Color32(205, 150, 110, 255), Wardrobe.NoPattern, new Color32(250, 220, 190, 255)),
        new("Duckling", Shape.Duckling, new Color32(255, 226, 90, 255), Wardrobe.NoPattern, new Color32(255, 150, 60, 255)),
        new("Friend", Shape.Friend, new Color32(140, 210, 255, 255), Wardrobe.Dots, new Color32(255, 221, 200, 255)),
        new("Handbag", Shape.Handbag, new Color32(255, 110, 170, 255), Wardrobe.Hearts, new Color32(255, 225, 120, 255)),
        new("Ball", Shape.Ball, new Color32(255, 255, 255, 255), Wardrobe.Rainbow, new Color32(255, 255, 255, 255)),
    };

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name gives null, which ToyPrefab.Build
    /// passes on.
    /// </summary>
    public static Kind? Find(string _Name) => Array.Find(Kinds, k => k.Name == _Name);

    /// <summary>
    /// The rig decides the limbs and body height in ToyPrefab, the poses, and the branch taken in
    /// FaceMesh. A shape not listed here counts as a Thing and gets no limbs.
    /// </summary>
    public static ToyPoses.Rig RigOf(Shape _Shape) => _Shape switch
    {
        Shape.Puppy or Shape.Kitty or Shape.Piglet => ToyPoses.Rig.FourLegs,
        Shape.Bunny or Shape.Teddy or Shape.Duckling or Shape.Friend => ToyPoses.Rig.TwoLegs,
        _ => ToyPoses.Rig.Thing,
    };

    /// <summary>Height of the figure at scale 1, for its trigger and the cameras.</summary>
    public static float Height(Shape _Shape) => RigOf(_Shape) == ToyPoses.Rig.FourLegs ? 0.6f : 0.62f;

    /// <summary>
    /// Shape alone is the key because the body's colour and pattern come from its material, not
    /// from the mesh.
    /// </summary>
    static readonly Dictionary<Shape, Mesh> s_Bodies = new();
    /// <summary>
    /// The accent is part of the key because it is baked into the vertex colours.
    /// </summary>
    static readonly Dictionary<(Shape, Color32), Mesh> s_Faces = new();
    static Mesh? s_Sphere, s_Capsule, s_Cone, s_Cylinder, s_Torus;
    static Material? s_Dark;
    static readonly Dictionary<Color32, Material> s_Accents = new();

    /// <summary>
    /// The shared shapes are built around a radius of 0.5, so a sphere's size vector gives its full
    /// width, height and depth. The capsule is 2 tall, so its Y size is half its length: 0.1 for a
    /// bunny ear makes it 0.2 long.
    /// </summary>
    static Mesh Sphere => s_Sphere ??= Primitives.Sphere(0.5f, 16);
    static Mesh Capsule => s_Capsule ??= Primitives.Capsule(0.5f, 2f, 10);
    static Mesh Cone => s_Cone ??= Primitives.Cone(0.5f, 1f, 12);
    static Mesh Cylinder => s_Cylinder ??= Primitives.Cylinder(0.5f, 1f, 14);
    static Mesh Torus => s_Torus ??= Primitives.Torus(0.5f, 0.12f, 20, 8);

    /// <summary>
    /// White in spite of its name, so that the vertex colours from FaceMesh show unchanged.
    /// </summary>
    static Material Dark => s_Dark ??= Plain("ToyFace", new Color32(255, 255, 255, 255));

    static Material Plain(string _Name, Color32 _Colour)
    {
        var m = new Material(_Name);
        m.SetColor(ClothesController.BaseColor, _Colour);
        return m;
    }

    /// <summary>
    /// Asking again for the same colour returns the same material instance.
    /// </summary>
    public static Material Accent(Color32 _Colour)
    {
        if (!s_Accents.TryGetValue(_Colour, out var m)) s_Accents[_Colour] = m = Plain("ToyAccent", _Colour);
        return m;
    }

    /// <summary>A new material for a toy's body (each toy restyles its own copy).</summary>
    public static Material BodyMaterial(Kind _Kind)
    {
        var m = Plain("Toy" + _Kind.Name, _Kind.Colour);
        // The texture is set for kinds without a pattern too, from the NoPattern entry, so
        // Wardrobe.Textures has to be ready before a toy is built.
        m.SetTexture(ClothesController.BaseMap, Wardrobe.Textures.m_ItemTexturesSave[_Kind.Pattern]);
        return m;
    }

    /// <summary>
    /// Scales first, then turns, then moves, so sizes run along the shape's own axes. The piglet's
    /// snout has a Y size of 0.06 and a 90 degree turn about X, which makes 0.06 its depth along Z.
    /// </summary>
    static Matrix4x4 At(Vector3 _Position, Vector3 _Scale, Vector3? _Euler = null)
        => Matrix4x4.CreateScale(_Scale) * Matrix4x4.CreateFromQuaternion(VMath.Euler(_Euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(_Position);

    /// <summary>The body in the main colour, head and ears included, in the body bone's space.</summary>
    public static Mesh BodyMesh(Shape _Shape)
    {
        if (s_Bodies.TryGetValue(_Shape, out var cached)) return cached;
        var p = new List<(Mesh, Matrix4x4, Color32?)>();
        void Add(Mesh _M, Vector3 _At, Vector3 _Size, Vector3? _Euler = null) => p.Add((_M, At(_At, _Size, _Euler), null));
        // There is no default case: a new shape needs one here, or its part list stays empty.
        switch (_Shape)
        {
            case Shape.Puppy:
            case Shape.Kitty:
            case Shape.Piglet:
                // The trunk reaches z = 0.22 and the head, centred there with a radius of 0.14,
                // reaches 0.36; FaceMesh places the eyes and nose by these numbers.
                Add(Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.26f, 0.44f));
                Add(Sphere, new Vector3(0f, 0.22f, 0.22f), new Vector3(0.3f, 0.28f, 0.28f));
                if (_Shape == Shape.Puppy)
                {
                    Add(Sphere, new Vector3(0f, 0.18f, 0.35f), new Vector3(0.14f, 0.11f, 0.12f));
                    // The sign s flips both the sideways offset and the roll, which makes the ears
                    // mirror each other; flipping only one would tilt both the same way.
                    foreach (float s in new[] { -1f, 1f })
                        Add(Sphere, new Vector3(s * 0.15f, 0.2f, 0.2f), new Vector3(0.07f, 0.2f, 0.13f), new Vector3(0f, 0f, s * 18f));
                    Add(Capsule, new Vector3(0f, 0.2f, -0.24f), new Vector3(0.05f, 0.07f, 0.05f), new Vector3(-40f, 0f, 0f));
                }
                else if (_Shape == Shape.Kitty)
                {
                    foreach (float s in new[] { -1f, 1f })
                        Add(Cone, new Vector3(s * 0.09f, 0.33f, 0.21f), new Vector3(0.1f, 0.13f, 0.07f), new Vector3(0f, 0f, -s * 12f));
                    Add(Capsule, new Vector3(0f, 0.3f, -0.3f), new Vector3(0.045f, 0.13f, 0.045f), new Vector3(-50f, 0f, 0f));
                }
                else
                {
                    Add(Cylinder, new Vector3(0f, 0.2f, 0.37f), new Vector3(0.13f, 0.06f, 0.1f), new Vector3(90f, 0f, 0f));
                    foreach (float s in new[] { -1f, 1f })
                        Add(Cone, new Vector3(s * 0.1f, 0.34f, 0.2f), new Vector3(0.09f, 0.08f, 0.05f), new Vector3(20f, 0f, -s * 30f));
                    Add(Torus, new Vector3(0f, 0.12f, -0.24f), new Vector3(0.07f, 0.07f, 0.07f), new Vector3(90f, 0f, 0f));
                }
                break;
            case Shape.Bunny:
            case Shape.Teddy:
            case Shape.Duckling:
                // The trunk's top at 0.12 + 0.15 = 0.27 overlaps the head's bottom at 0.36 - 0.125
                // = 0.235, so no gap shows between them.
                Add(Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.3f, 0.26f));
                Add(Sphere, new Vector3(0f, 0.36f, 0.01f), new Vector3(0.27f, 0.25f, 0.25f));
                if (_Shape == Shape.Bunny)
                    foreach (float s in new[] { -1f, 1f })
                        Add(Capsule, new Vector3(s * 0.06f, 0.58f, -0.01f), new Vector3(0.06f, 0.1f, 0.035f), new Vector3(0f, 0f, -s * 10f));
                else if (_Shape == Shape.Teddy)
                    foreach (float s in new[] { -1f, 1f })
                        Add(Sphere, new Vector3(s * 0.11f, 0.47f, 0f), new Vector3(0.1f, 0.1f, 0.06f));
                else
                    Add(Sphere, new Vector3(0f, 0.5f, -0.02f), new Vector3(0.06f, 0.06f, 0.1f), new Vector3(-30f, 0f, 0f));
                break;
            case Shape.Friend:
                // a little dress: the body is the dress, the head is the face's business
                p.Add((Primitives.Cone(0.5f, 1f, 16), At(new Vector3(0f, 0.04f, 0f), new Vector3(0.44f, 0.34f, 0.38f)), null));
                Add(Sphere, new Vector3(0f, 0.23f, 0f), new Vector3(0.22f, 0.2f, 0.18f));
                break;
            case Shape.Handbag:
                p.Add((Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.2f, 3), At(new Vector3(0f, 0.16f, 0f), new Vector3(0.42f, 0.3f, 0.2f)), null));
                break;
            case Shape.Ball:
                // The radius is 0.42 / 2 = 0.21, equal to the centre's height, so the ball touches
                // the ground at y = 0.
                Add(Primitives.Sphere(0.5f, 22), new Vector3(0f, 0.21f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
                break;
        }
        var mesh = Primitives.Combine(p);
        mesh.name = "Toy" + _Shape;
        return s_Bodies[_Shape] = mesh;
    }

    /// <summary>Eyes, nose and the bits in fixed colours (vertex colours on a white material).</summary>
    public static Mesh FaceMesh(Shape _Shape, Color32 _Accent)
    {
        if (s_Faces.TryGetValue((_Shape, _Accent), out var cached)) return cached;
        var p = new List<(Mesh, Matrix4x4, Color32?)>();
        var eye = new Color32(60, 40, 70, 255);
        var white = new Color32(255, 255, 255, 255);
        var blush = new Color32(255, 150, 175, 255);
        void Add(Mesh _M, Vector3 _At, Vector3 _Size, Color32 _C, Vector3? _Euler = null) => p.Add((_M, At(_At, _Size, _Euler), _C));
        // _Apart is measured from the middle, so 0.065 puts the eyes 0.13 from each other.
        void Eyes(float _Y, float _Z, float _Apart)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                Add(Sphere, new Vector3(s * _Apart, _Y, _Z), new Vector3(0.055f, 0.065f, 0.03f), eye);
                // The highlight shifts by +0.01 on both eyes instead of mirroring, as if lit from
                // one side. Its front, 0.012 + 0.005 = 0.017 ahead of the eye's centre, clears the
                // eye's own 0.015, so it isn't buried.
                Add(Sphere, new Vector3(s * _Apart + 0.01f, _Y + 0.015f, _Z + 0.012f), new Vector3(0.018f, 0.018f, 0.01f), white);
                Add(Sphere, new Vector3(s * (_Apart + 0.03f), _Y - 0.045f, _Z - 0.01f), new Vector3(0.04f, 0.022f, 0.012f), blush);
            }
        }
        switch (RigOf(_Shape))
        {
            case ToyPoses.Rig.FourLegs:
                Eyes(0.25f, 0.345f, 0.065f);
                // The nose follows the front of each head: the puppy's muzzle ends at 0.35 + 0.06
                // = 0.41, the kitty's head at 0.36, and the piglet's snout at 0.40, with its nose
                // centred slightly ahead.
                Add(Sphere, new Vector3(0f, 0.2f, _Shape == Shape.Piglet ? 0.425f : _Shape == Shape.Puppy ? 0.41f : 0.36f), new Vector3(0.05f, 0.035f, 0.03f),
                    _Shape == Shape.Piglet ? new Color32(230, 100, 140, 255) : eye);
                if (_Shape == Shape.Kitty)
                    foreach (float s in new[] { -1f, 1f })
                        Add(Cone, new Vector3(s * 0.09f, 0.33f, 0.235f), new Vector3(0.05f, 0.07f, 0.02f), blush, new Vector3(0f, 0f, -s * 12f));
                break;
            case ToyPoses.Rig.TwoLegs:
                Eyes(0.39f, 0.125f, 0.06f);
                if (_Shape == Shape.Duckling)
                    Add(Sphere, new Vector3(0f, 0.33f, 0.14f), new Vector3(0.1f, 0.04f, 0.09f), _Accent);
                else if (_Shape == Shape.Friend)
                {
                    // The Friend's head is here and not in the body mesh, so restyling the dress
                    // leaves the skin alone.
                    Add(Sphere, new Vector3(0f, 0.38f, 0f), new Vector3(0.25f, 0.25f, 0.24f), _Accent);
                    // The hair is set higher and further back than the head: it covers the top and
                    // back, but its front at z = 0.10 stays behind the head's 0.12, leaving the
                    // face open.
                    Add(Sphere, new Vector3(0f, 0.42f, -0.03f), new Vector3(0.27f, 0.25f, 0.26f), new Color32(255, 214, 110, 255));
                    foreach (float s in new[] { -1f, 1f })
                        Add(Sphere, new Vector3(s * 0.13f, 0.48f, -0.03f), new Vector3(0.09f, 0.09f, 0.09f), new Color32(255, 214, 110, 255));
                }
                else
                    Add(Sphere, new Vector3(0f, 0.33f, 0.12f), new Vector3(0.09f, 0.07f, 0.05f), _Shape == Shape.Bunny ? _Accent : new Color32(250, 225, 200, 255));
                // The tail sits at the back of the trunk, z = -0.26 / 2, and belongs to this mesh
                // so that it stays white when the body is recoloured.
                if (_Shape == Shape.Bunny)
                    Add(Sphere, new Vector3(0f, 0.1f, -0.13f), new Vector3(0.09f, 0.09f, 0.09f), white);
                break;
            default:
                if (_Shape == Shape.Handbag)
                {
                    // The ring is centred just over the bag's top at 0.16 + 0.15 = 0.31, and the
                    // clasp below on its front face at z = 0.1, so both depend on the box's size
                    // in BodyMesh.
                    Add(Torus, new Vector3(0f, 0.33f, 0f), new Vector3(0.28f, 0.28f, 0.28f), _Accent, new Vector3(90f, 0f, 0f));
                    Add(Primitives.RoundedBox(Vector3.One, 0.3f, 2), new Vector3(0f, 0.22f, 0.1f), new Vector3(0.09f, 0.06f, 0.03f), _Accent);
                }
                else
                    foreach (float s in new[] { -1f, 1f })
                        Add(Sphere, new Vector3(0f, 0.21f + s * 0.205f, 0f), new Vector3(0.12f, 0.03f, 0.12f), _Accent);
                break;
        }
        var mesh = Primitives.Combine(p);
        mesh.name = "ToyFace" + _Shape;
        s_Faces[(_Shape, _Accent)] = mesh;
        return mesh;
    }

    public static Material FaceMaterial => Dark;

    /// <summary>One leg or arm, hanging down from its bone.</summary>
    public static Mesh LimbMesh => s_Limb ??= Primitives.Capsule(0.045f, 0.17f, 8);
    /// <summary>
    /// Used for every leg and arm. ToyPrefab hangs it 0.085, half its length, below the bone, so
    /// the feet reach the ground: 0.17 - 0.17 = 0 on four legs, 0.13 + 0.04 - 0.17 = 0 on two. A
    /// new length needs those heights changed too.
    /// </summary>
    static Mesh? s_Limb;
}
