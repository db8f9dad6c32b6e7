/*
 * Builds the island upgrades as small models from a handful of shared meshes. Build creates a root
 * under the island, and the switch hangs scaled, coloured parts on it through P, which takes its
 * mesh from the lazily filled cache behind M. Positions are local to that root, with y = 0 as the
 * ground and negative z as the front, where doors and windows sit. The root gets an IslandElement
 * at the end, and that component is what the caller receives.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The upgrade items an island can buy, each a small low-poly model built in code, standing on the island's top at y = 0.</summary>
public static class IslandDecorations
{
    /// <summary>
    /// Label, Build and IslandArt's painter each switch on this and treat anything unlisted as the
    /// arch, so a new kind needs a case in all three.
    /// </summary>
    public enum Kind { PalmTrees, Umbrella, Slide, Pool, House, Carousel, Fountain, Balloons, Tower, LollipopTrees, Swing, Arch }

    /// <summary>Chinese labels of the kinds, for the scene author (the offer shows the picture).</summary>
    public static string Label(Kind _Kind) => _Kind switch
    {
        Kind.PalmTrees => "棕榈树",
        Kind.Umbrella => "遮阳伞",
        Kind.Slide => "滑梯",
        Kind.Pool => "泳池",
        Kind.House => "小屋",
        Kind.Carousel => "旋转木马",
        Kind.Fountain => "喷泉",
        Kind.Balloons => "气球",
        Kind.Tower => "塔楼",
        Kind.LollipopTrees => "棒棒糖树",
        Kind.Swing => "秋千",
        _ => "拱门",
    };

    /// <summary>
    /// One mesh per key, shared by every part that uses it. Editing such a mesh would change all
    /// those parts, so size belongs in the part's scale and colour in its material.
    /// </summary>
    static readonly Dictionary<string, Mesh> s_Meshes = new();
    static Mesh M(string _Key, Func<Mesh> _Make) => s_Meshes.TryGetValue(_Key, out var m) ? m : s_Meshes[_Key] = _Make();

    /// <summary>
    /// The ball, cylinder, cone and cube are one unit across, so the scale given to P reads
    /// directly as the part's size, and a part of height h rests on the ground when its centre is
    /// at h / 2.
    /// </summary>
    static Mesh Ball => M("ball", () => Primitives.Sphere(0.5f, 14));
    static Mesh Cyl => M("cyl", () => Primitives.Cylinder(0.5f, 1f, 16));
    static Mesh Cone => M("cone", () => Primitives.Cone(0.5f, 1f, 16));
    static Mesh Cube => M("cube", () => Primitives.RoundedBox(Vector3.One, 0.06f, 2));
    static Mesh Ring => M("ring", () => Primitives.Torus(0.5f, 0.12f, 24, 8));

    /// <summary>
    /// Each part gets its own Material, so recolouring one leaves the others alone even though they
    /// share the mesh.
    /// </summary>
    static MeshRenderer P(Transform _Parent, Mesh _Mesh, Color _Color, Vector3 _Pos, Vector3 _Scale, Quaternion? _Rot = null)
        => MeshPart.Add(_Mesh.name, _Parent, _Mesh, new Material("Deco") { color = _Color }, _Pos, _Scale, _Rot);

    /// <summary>Builds one item at a local position of the island; a and b are the island's two accent colours.</summary>
    public static IslandElement Build(Kind _Kind, Transform _Island, Vector3 _At, float _Yaw, Color _A, Color _B)
    {
        var go = new GameObject("Upgrade_" + _Kind, _Island);
        // Set in local space, so the item moves and turns with its island.
        go.transform.localPosition = _At;
        go.transform.localRotation = VMath.Euler(0f, _Yaw, 0f);
        var t = go.transform;
        var white = new Color(1f, 0.98f, 0.96f, 1f);
        var wood = new Color(0.78f, 0.58f, 0.42f, 1f);
        switch (_Kind)
        {
            case Kind.PalmTrees:
                foreach (var (x, z, h) in new[] { (-0.6f, 0f, 2.6f), (0.7f, 0.4f, 2f) })
                {
                    // Five stacked pieces, each h / 5 tall, shifted by 0.05 and 0.02 thinner than
                    // the one below, give a leaning, tapering trunk. With h = 2.6 the pieces are
                    // 0.52 tall and the top one is centred at y = 2.33.
                    for (int i = 0; i < 5; i++)
                        P(t, Cyl, wood, new Vector3(x + i * 0.05f, 0.25f + i * h / 5f, z), new Vector3(0.26f - i * 0.02f, h / 5f, 0.26f - i * 0.02f));
                    // 1.256 radians is about 72 degrees, so five leaves close the circle. The yaw
                    // is negated because a positive turn about y runs against the angle used for
                    // the offset; this way each leaf's long side points outward. The -18 tips its
                    // outer end down.
                    for (int i = 0; i < 5; i++)
                        P(t, Ball, new Color(0.35f, 0.78f, 0.45f, 1f), new Vector3(x + 0.25f + MathF.Cos(i * 1.256f) * 0.55f, h + 0.2f, z + MathF.Sin(i * 1.256f) * 0.55f),
                            new Vector3(1.1f, 0.18f, 0.45f), VMath.Euler(0f, -i * 72f, -18f));
                }
                break;
            case Kind.Umbrella:
                P(t, Cyl, white, new Vector3(0f, 1f, 0f), new Vector3(0.08f, 2f, 0.08f));
                P(t, Cone, _A, new Vector3(0f, 2.05f, 0f), new Vector3(2.2f, 0.55f, 2.2f));
                P(t, Cube, _B, new Vector3(0.5f, 0.15f, 0.4f), new Vector3(1.2f, 0.12f, 0.6f));
                break;
            case Kind.Slide:
                P(t, Cube, _B, new Vector3(-0.9f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f));
                // Tilted by 38 degrees, the 2.4 long chute runs from about (-0.7, 1.7), at the top
                // of the 1.8 high block, down to about (1.2, 0.2).
                P(t, Cube, _A, new Vector3(0.25f, 0.95f, 0f), new Vector3(2.4f, 0.14f, 0.7f), VMath.Euler(0f, 0f, -38f));
                for (int i = 0; i < 4; i++) P(t, Cube, white, new Vector3(-1.38f, 0.3f + i * 0.42f, 0f), new Vector3(0.14f, 0.08f, 0.7f));
                break;
            case Kind.Pool:
                P(t, Cyl, white, new Vector3(0f, 0.15f, 0f), new Vector3(2.4f, 0.3f, 1.7f));
                // Both cylinders are solid, so the water is raised to end at 0.35, above the white
                // rim's 0.3; at equal height the two surfaces would flicker.
                P(t, Cyl, new Color(0.45f, 0.8f, 1f, 1f), new Vector3(0f, 0.2f, 0f), new Vector3(2.1f, 0.3f, 1.4f));
                P(t, Ring, _A, new Vector3(0.4f, 0.36f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f));
                break;
            case Kind.House:
                P(t, Cube, white, new Vector3(0f, 0.75f, 0f), new Vector3(1.7f, 1.5f, 1.5f));
                // The cone's base at 1.4 sits slightly below the wall's top at 1.5, which hides
                // the joint.
                P(t, Cone, _A, new Vector3(0f, 1.95f, 0f), new Vector3(2.3f, 1.1f, 2.1f), VMath.Euler(0f, 45f, 0f));
                // The wall's front is at z = -0.75. Door and window are centred just before it, so
                // they stand out by 0.035 and do not share its plane.
                P(t, Cube, _B, new Vector3(0f, 0.45f, -0.76f), new Vector3(0.5f, 0.9f, 0.05f));
                P(t, Cube, new Color(0.6f, 0.85f, 1f, 1f), new Vector3(0.5f, 0.95f, -0.76f), new Vector3(0.35f, 0.35f, 0.05f));
                break;
            case Kind.Carousel:
                P(t, Cyl, _B, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
                P(t, Cyl, white, new Vector3(0f, 1f, 0f), new Vector3(0.15f, 1.8f, 0.15f));
                P(t, Cone, _A, new Vector3(0f, 2.1f, 0f), new Vector3(2.2f, 0.6f, 2.2f));
                for (int i = 0; i < 4; i++)
                {
                    // Four poles a quarter turn apart at radius 0.75, inside the base's radius of
                    // 1. The negated yaw keeps each seat's long side along its radius.
                    float a = i * MathF.PI / 2f;
                    var at = new Vector3(MathF.Cos(a) * 0.75f, 0f, MathF.Sin(a) * 0.75f);
                    P(t, Cyl, white, at + new Vector3(0f, 1f, 0f), new Vector3(0.05f, 1.8f, 0.05f));
                    P(t, Ball, i % 2 == 0 ? _A : white, at + new Vector3(0f, 0.7f, 0f), new Vector3(0.45f, 0.3f, 0.25f), VMath.Euler(0f, -i * 90f, 0f));
                }
                break;
            case Kind.Fountain:
                P(t, Cyl, white, new Vector3(0f, 0.2f, 0f), new Vector3(1.8f, 0.4f, 1.8f));
                // Ends at 0.45, above the basin's 0.4, so the water shows over the solid cylinder.
                P(t, Cyl, new Color(0.5f, 0.82f, 1f, 1f), new Vector3(0f, 0.3f, 0f), new Vector3(1.5f, 0.3f, 1.5f));
                P(t, Cyl, white, new Vector3(0f, 0.8f, 0f), new Vector3(0.25f, 1f, 0.25f));
                P(t, Ball, new Color(0.6f, 0.88f, 1f, 1f), new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
                break;
            case Kind.Balloons:
                for (int i = 0; i < 3; i++)
                {
                    var top = new Vector3((i - 1) * 0.45f, 2.2f + (i == 1 ? 0.35f : 0f), 0f);
                    P(t, Ball, i == 1 ? _B : _A, top, new Vector3(0.6f, 0.72f, 0.6f));
                    // Each string is centred halfway to its balloon's x and leans towards it. For
                    // x = 0.45 the tilt is -5.4 degrees, which puts the lower end near x = 0.13,
                    // within the box's half width of 0.2.
                    P(t, Cyl, white, new Vector3(top.X * 0.5f, 1.05f, 0f), new Vector3(0.02f, 2.1f, 0.02f), VMath.Euler(0f, 0f, -top.X * 12f));
                }
                P(t, Cube, wood, new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
                break;
            case Kind.Tower:
                P(t, Cyl, white, new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.4f, 1f));
                P(t, Cone, _A, new Vector3(0f, 2.9f, 0f), new Vector3(1.3f, 1.1f, 1.3f));
                P(t, Cube, _B, new Vector3(0f, 1.6f, -0.5f), new Vector3(0.3f, 0.45f, 0.05f));
                break;
            case Kind.LollipopTrees:
                foreach (var (x, z, h) in new[] { (-0.6f, 0.2f, 1.8f), (0.6f, -0.2f, 1.3f) })
                {
                    // The stick's centre at h / 2 puts its foot on the ground for either height,
                    // and the ball reaches down to h - 0.1, so the stick ends inside it.
                    P(t, Cyl, white, new Vector3(x, h / 2f, z), new Vector3(0.12f, h, 0.12f));
                    P(t, Ball, x < 0 ? _A : _B, new Vector3(x, h + 0.35f, z), new Vector3(0.9f, 0.9f, 0.35f));
                    // The ring lies flat by default; 90 degrees about x stands it up facing front.
                    // It is moved 0.1 forward so that it shows on the flattened ball.
                    P(t, Ring, white, new Vector3(x, h + 0.35f, z - 0.1f), new Vector3(0.55f, 0.55f, 0.55f), VMath.Euler(90f, 0f, 0f));
                }
                break;
            case Kind.Swing:
                foreach (float x in new[] { -0.8f, 0.8f }) P(t, Cyl, wood, new Vector3(x, 1f, 0f), new Vector3(0.12f, 2f, 0.12f));
                // A cylinder stands along y, so a quarter turn about z lays it across the two
                // posts.
                P(t, Cyl, wood, new Vector3(0f, 2f, 0f), new Vector3(0.12f, 1.8f, 0.12f), VMath.Euler(0f, 0f, 90f));
                // The ropes span y = 0.8 to 2, from the seat to the crossbar.
                foreach (float x in new[] { -0.3f, 0.3f }) P(t, Cyl, white, new Vector3(x, 1.4f, 0f), new Vector3(0.03f, 1.2f, 0.03f));
                P(t, Cube, _A, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.08f, 0.35f));
                break;
            default:
                // Stands upright with its centre at ground level, so only the upper half rises as
                // an arch. Scale applies before the rotation, so the 3.4 deepens the ring front to
                // back and does not make it taller.
                P(t, Ring, _A, new Vector3(0f, 0f, 0f), new Vector3(2.4f, 3.4f, 2.4f), VMath.Euler(90f, 0f, 0f));
                for (int i = 0; i < 5; i++)
                {
                    // Balls sit every 45 degrees from 0 to 180 at radius 1.2, the ring's own
                    // scaled radius, so they follow the arch from foot to foot.
                    float a = MathF.PI * i / 4f;
                    P(t, Ball, i % 2 == 0 ? _B : white, new Vector3(MathF.Cos(a) * 1.2f, MathF.Sin(a) * 1.2f, 0f), new Vector3(0.35f, 0.35f, 0.35f));
                }
                break;
        }
        return go.AddComponent<IslandElement>();
    }
}
