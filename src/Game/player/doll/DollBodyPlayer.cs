using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

// the runner's player object: the doll on her ride, with the runner, her collider and her character
public static partial class DollBody
{
    public const int GroundLayer = 8;
    public const int WallLayer = 9;
    public const int PlayerLayer = 10;
    public const string PlayerTag = "Player";

    /// <summary>Names the layers the runner casts against (idempotent).</summary>
    public static void DefineLayers()
    {
        LayerMask.Define(GroundLayer, "Ground");
        LayerMask.Define(WallLayer, "Wall");
        LayerMask.Define(PlayerLayer, "Player");
        LayerMask.Define(RagdollLayer, "Ragdoll");
    }

    /// <summary>
    /// The player object of a level: <see cref="PlayerController"/>, <see cref="LeftRightControls"/>, a kinematic
    /// body and the "Player"-tagged collider, the doll's rig below it and the ride of <paramref name="_Transport"/>;
    /// a ride turns with the slide (<see cref="MoveAngleController"/>).
    /// </summary>
    public static PlayerController BuildPlayer(TransportationType _Transport, Vector3 _Position, float _MaxSpeed = 9f, float _MaxX = 3f)
    {
        DefineLayers();
        var go = new GameObject("Player");
        go.tag = PlayerTag;
        go.layer = PlayerLayer;
        go.transform.position = _Position;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.7f;
        capsule.center = new Vector3(0f, 0.85f, 0f);

        var runner = go.AddComponent<LeftRightControls>();
        runner.m_MaxSpeed = _MaxSpeed;
        runner.m_SpeedIncrease = 4f;
        runner.m_MaxX = _MaxX;
        runner.m_ElevationLayer = 1 << GroundLayer;
        runner.m_WallLayer = 1 << WallLayer;
        runner.m_BaseYLevel = _Position.Y;

        var player = go.AddComponent<PlayerController>();
        // on a ride the doll and her ride sit on one pivot, which the slide turns
        var ride = _Transport == TransportationType.OnFoot ? go.transform : new GameObject(RidePivot, go.transform).transform;
        var rig = Build(ride);
        player.m_Animator = rig.GetComponent<Engine.Animation.Animator>();
        rig.GetComponent<RagdollController>()!.m_ParentCollider = capsule;

        switch (_Transport)
        {
            case TransportationType.Car:
                player.m_CarMesh = Vehicles.BuildCar(ride);
                break;
            case TransportationType.Surf:
                Vehicles.BuildSurfBoard(ride);
                AddSprays(player, go.transform, 0.05f);
                break;
            case TransportationType.JetSki:
                Vehicles.BuildJetSki(ride);
                AddSprays(player, go.transform, 0.1f);
                break;
        }
        if (ride != go.transform)
        {
            var tilt = go.AddComponent<MoveAngleController>();
            tilt.m_ObjectToRotate = ride;
            tilt.m_AngleIncrease = RideDegreesPerUnit;
            tilt.m_MinAngle = -RideMaxAngle;
            tilt.m_MaxAngle = RideMaxAngle;
        }
        return player;
    }

    /// <summary>The pivot under a ride level's player that holds the doll and her ride.</summary>
    public const string RidePivot = "Ride";
    /// <summary>Degrees a ride turns per world unit of sideways slide: a lane change of 1.4 turns it about 8 degrees.</summary>
    public const float RideDegreesPerUnit = 6f;
    public const float RideMaxAngle = 20f;

    static void AddSprays(PlayerController _Player, Transform _Parent, float _Height)
    {
        _Player.m_WaterParticle = Vehicles.BuildWaterSpray("WaterParticle", _Parent, new Vector3(0f, _Height, -1.1f), 160f, 4f);
        _Player.m_LandingWaterParticle = Vehicles.BuildWaterSpray("LandingWaterParticle", _Parent, new Vector3(0f, _Height, 0.9f), 50f, 2.5f);
    }
}
