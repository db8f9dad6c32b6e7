/*
 * Assembles each ride from scaled primitive meshes under a new root object, which it returns for
 * the caller to place. Parts sit in the root's local space, with +Z as the front and Y = 0 as the
 * level of the doll's soles. The materials are static and shared by every ride built, while the
 * meshes are made anew in each call and reused among that ride's parts. Water sprays are separate
 * objects, made by their own method and attached to whatever parent the caller passes.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The rides of the doll: a convertible car, a surf board and a jet ski, with the water sprays of the water rides.</summary>
public static class Vehicles
{
    static Material Paint(string _Name, Color32 _Color) => new(_Name) { color = _Color };

    /// <summary>
    /// Must stay above s_CarPaint: static field initialisers run in textual order, so the material
    /// would otherwise be made from a default colour.
    /// </summary>
    public static readonly Color32 CarPaintColor = new(255, 140, 190, 255);
    static readonly Material s_CarPaint = Paint("CarPaint", CarPaintColor);
    static readonly Material s_Trim = Paint("CarTrim", new Color32(255, 250, 240, 255));
    static readonly Material s_Tyre = Paint("Tyre", new Color32(70, 60, 80, 255));
    static readonly Material s_Seat = Paint("Seat", new Color32(190, 120, 255, 255));
    static readonly Material s_Glass = Paint("Glass", new Color32(190, 235, 255, 255));
    static readonly Material s_Board = Paint("Board", new Color32(120, 220, 230, 255));
    static readonly Material s_Stripe = Paint("BoardStripe", new Color32(255, 230, 120, 255));
    static readonly Material s_Ski = Paint("JetSki", new Color32(255, 200, 90, 255));


    /// <summary>A convertible she sits in; its seat fits the "Driving" pose of a doll standing at its origin.</summary>
    public static GameObject BuildCar(Transform? _Parent = null)
    {
        var car = new GameObject("Car", _Parent);
        var t = car.transform;
        // Box, ball and wheel all measure one unit across, so the scale given to each part is its
        // size in units. The Body, 0.42 high and centred at 0.42, therefore spans Y 0.21 to 0.63.
        var box = Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.12f, 3);
        var ball = Primitives.Sphere(0.5f, 16);
        var wheel = Primitives.Cylinder(0.5f, 1f, 16);
        MeshPart.Add("Body", t, box, s_CarPaint, new Vector3(0f, 0.42f, 0.1f), new Vector3(1.25f, 0.42f, 2.3f));
        MeshPart.Add("Hood", t, ball, s_CarPaint, new Vector3(0f, 0.6f, 0.85f), new Vector3(1.1f, 0.3f, 0.9f));
        MeshPart.Add("Trunk", t, ball, s_CarPaint, new Vector3(0f, 0.58f, -0.75f), new Vector3(1.1f, 0.3f, 0.7f));
        // The negative pitch leans the top of the glass back toward the seat.
        MeshPart.Add("Windshield", t, box, s_Glass, new Vector3(0f, 0.9f, 0.55f), new Vector3(1f, 0.32f, 0.05f), VMath.Euler(-20f, 0f, 0f));
        MeshPart.Add("Seat", t, box, s_Seat, new Vector3(0f, 0.5f, -0.05f), new Vector3(0.55f, 0.12f, 0.5f));
        MeshPart.Add("SeatBack", t, box, s_Seat, new Vector3(0f, 0.72f, -0.34f), new Vector3(0.55f, 0.36f, 0.12f), VMath.Euler(-10f, 0f, 0f));
        MeshPart.Add("SteeringWheel", t, Primitives.Cylinder(0.5f, 1f, 14), s_Trim, new Vector3(0f, 0.95f, 0.42f), new Vector3(0.3f, 0.03f, 0.3f), VMath.Euler(-60f, 0f, 0f));
        // The Body reaches from Z -1.05 to 1.25, so bumpers centred at 1.28 and -1.08 stand out at
        // both ends. Move them along with any change to the Body's length.
        MeshPart.Add("BumperFront", t, box, s_Trim, new Vector3(0f, 0.3f, 1.28f), new Vector3(1.2f, 0.12f, 0.1f));
        MeshPart.Add("BumperBack", t, box, s_Trim, new Vector3(0f, 0.3f, -1.08f), new Vector3(1.2f, 0.12f, 0.1f));
        // Each side gets one headlight, pulled in to 0.6 of the wheel offset (X 0.372), and two
        // wheels.
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            MeshPart.Add("HeadLight", t, ball, s_Trim, new Vector3(x * 0.6f, 0.5f, 1.26f), new Vector3(0.18f, 0.14f, 0.06f));
            // The cylinder's axis runs along Y, so a 90 degree roll about Z lays it across the car
            // as an axle. The centre height 0.26 is half the 0.52 diameter, which makes the tyres
            // just touch Y = 0.
            foreach (float z in new[] { -0.65f, 0.85f })
                MeshPart.Add("Wheel", t, wheel, s_Tyre, new Vector3(x, 0.26f, z), new Vector3(0.52f, 0.18f, 0.52f), VMath.Euler(0f, 0f, 90f));
        }
        return car;
    }

    /// <summary>A surf board under her feet, with its spray behind.</summary>
    public static GameObject BuildSurfBoard(Transform? _Parent = null)
    {
        // Makes just the deck and its stripe; a spray needs its own call to BuildWaterSpray.
        var board = new GameObject("SurfBoard", _Parent);
        var t = board.transform;
        MeshPart.Add("Deck", t, Primitives.Sphere(0.5f, 20), s_Board, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.7f, 0.08f, 2.1f));
        // The deck is a flattened sphere whose crown is at 0.02 + 0.04 = 0.06. The stripe's top is
        // at 0.065, so it shows 0.005 above the deck instead of being buried in it.
        MeshPart.Add("Stripe", t, Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.05f, 2), s_Stripe, new Vector3(0f, 0.055f, 0.1f), new Vector3(0.12f, 0.02f, 1.6f));
        return board;
    }

    /// <summary>A jet ski she sits on like in the car.</summary>
    public static GameObject BuildJetSki(Transform? _Parent = null)
    {
        var ski = new GameObject("JetSki", _Parent);
        var t = ski.transform;
        var box = Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.15f, 3);
        var ball = Primitives.Sphere(0.5f, 16);
        MeshPart.Add("Hull", t, ball, s_Ski, new Vector3(0f, 0.2f, 0.2f), new Vector3(0.95f, 0.4f, 2.4f));
        MeshPart.Add("Deck", t, box, s_Trim, new Vector3(0f, 0.38f, -0.1f), new Vector3(0.75f, 0.12f, 1.4f));
        // The seat's top is at 0.55, against 0.56 in the car, and the handlebar shares the
        // steering wheel's height of 0.95. PlayerController plays the same "Driving" animation for
        // both rides, so these heights need to stay close.
        MeshPart.Add("Seat", t, box, s_Seat, new Vector3(0f, 0.48f, -0.1f), new Vector3(0.4f, 0.14f, 0.8f));
        // Uses the car's paint material, so recolouring that material changes the jet ski's nose
        // as well.
        MeshPart.Add("Nose", t, ball, s_CarPaint, new Vector3(0f, 0.5f, 0.75f), new Vector3(0.6f, 0.35f, 0.7f));
        MeshPart.Add("Handlebar", t, Primitives.Capsule(0.5f, 2f, 10), s_Tyre, new Vector3(0f, 0.95f, 0.5f), new Vector3(0.05f, 0.35f, 0.05f), VMath.Euler(0f, 0f, 90f));
        MeshPart.Add("Column", t, Primitives.Cylinder(0.5f, 1f, 10), s_Tyre, new Vector3(0f, 0.75f, 0.55f), new Vector3(0.06f, 0.4f, 0.06f), VMath.Euler(-20f, 0f, 0f));
        return ski;
    }

    /// <summary>A looping spray of white-blue droplets thrown up and back.</summary>
    public static GameObject BuildWaterSpray(string _Name, Transform _Parent, Vector3 _Position, float _Rate, float _Speed)
    {
        var go = new GameObject(_Name, _Parent);
        go.transform.localPosition = _Position;
        // the cone opens about local +Z: aim it back and up
        go.transform.localRotation = VMath.Euler(-35f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.colorPalette = new Color[] { new(1f, 1f, 1f, 0.9f), new(0.75f, 0.92f, 1f, 0.9f), new(0.6f, 0.85f, 1f, 0.8f) };
        ps.startSize = 0.24f;
        ps.sizeVariation = 0.5f;
        ps.startSpeed = _Speed;
        ps.speedVariation = 0.4f;
        ps.startLifetime = 0.7f;
        ps.lifetimeVariation = 0.3f;
        ps.gravityModifier = 0.8f;
        ps.emissionRate = _Rate;
        ps.shapeAngle = 25f;
        ps.shapeRadius = 0.25f;
        // Droplets shrink and fade to full transparency over their life, so they do not vanish
        // abruptly.
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.colorOverLifetimeEndAlpha = 0f;
        // Droplets already thrown stay in world space, so a moving ride leaves them behind as a
        // trail instead of dragging them along.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return go;
    }
}
