/*
 * Build assembles the whole ending under one root placed on the floor at the end's z, so each
 * offset here is local to that root, with negative z towards the arriving player. The finish line,
 * confetti and child are common to all endings; then a custom doll gets a stage and
 * EndGameCustomDoll, a doll in a set gets a stage and EndGameRoot, and any other level gets
 * EndGameRoot with a hidden box holder and the box-up trigger. Build only fills in fields; the
 * trigger components act on them when the player runs through. Materials and the checks texture
 * are kept in static fields and shared between builds.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The end of a level's track: the finish line with the end trigger, the box-up trigger a little before it,
/// the holder of the final toy box waiting under the floor, the set for dolls that end on a stage, the child
/// figure, the confetti and the targets of the final shot. Custom-doll levels get the simpler ending.
/// </summary>
public static class EndGamePrefab
{
    /// <summary>Metres before the end trigger at which the box rises.</summary>
    public const float BoxUpBefore = 5f;
    /// <summary>
    /// Must fit in the run over BoxUpBefore: 5 m in 0.4 s is 12.5 m/s, so a slower player reaches
    /// the end trigger after the box has finished rising.
    /// </summary>
    public const float UpTime = 0.4f;
    static readonly Vector3 s_BoxStand = new(0f, 0f, 1.1f);
    static readonly Vector3 s_BoxFinal = new(0f, 0.7f, 4.6f);
    /// <summary>
    /// Also shapes the stage: y is the stage's height and z its centre, so the doll's target lies
    /// on the stage's top when this value changes.
    /// </summary>
    static readonly Vector3 s_SetSpot = new(0f, 0.3f, 1.8f);
    // the final shots stand back far enough that the hero fits between the score above and the buttons below,
    // with room on either side for the progress panel and the target card
    static readonly Vector3 s_BoxCamera = new(0.64f, 2.63f, -5.4f);
    static readonly Vector3 s_SetCamera = new(0.7f, 2.4f, -5.9f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// s_SetSpot. It comes to (0, 1.25, 1.8).
    /// </summary>
    static readonly Vector3 s_SetLook = s_SetSpot + new Vector3(0f, 0.95f, 0f);
    /// <summary>The child stands at the front left of the final shot, below the progress panel.</summary>
    static readonly Vector3 s_BoxChild = new(-1.75f, 0f, 2.9f), s_SetChild = new(-0.75f, 0f, -1.3f);
    /// <summary>What the child wears: a small girl's outfit, not the bare body.</summary>
    static readonly DressPrefabs.Look[] s_ChildOutfit =
    {
        new("Hair_Buns"), new("Hoodie_Cozy"), new("Shorts_Frill"), new("Shoes_Sneaker_L"), new("Shoes_Sneaker_R"), new("Bow_Ribbon"),
    };

    static Material? s_Stage, s_Trim, s_Post;
    static Texture2D? s_Checks;

    /// <summary>
    /// Creates the material on the first call for a slot and returns that one afterwards, ignoring
    /// the later name and colour. FinishLine and Stage share s_Trim, so both must pass the same
    /// colour, or the result would depend on which ran first.
    /// </summary>
    static Material Mat(ref Material? _Slot, string _Name, Color32 _Color) => _Slot ??= new Material(_Name) { color = _Color };

    /// <summary>The end at <paramref name="_Z"/> on a floor at <paramref name="_FloorY"/>, for a level of <paramref name="_Level"/>'s kind.</summary>
    public static GameObject Build(Transform? _Parent, float _Z, float _FloorY, float _Width, LevelSettings? _Level)
    {
        var root = new GameObject("EndGame", _Parent);
        root.transform.localPosition = new Vector3(0f, _FloorY, _Z);
        new GameObject("MainPlatformEnd", root.transform).AddComponent<MainPlatformEnd>();
        FinishLine(root.transform, _Width);

        bool custom = _Level is { m_IsCustomDoll: true };
        // A custom doll counts as a set too, which puts the child at the set's place. A null level
        // makes both flags false and gets the box ending.
        bool set = custom || _Level is { m_EndType: EndType.DollInSet };
        var confetti = Confetti(root.transform, _Width);
        var child = Child(root.transform, set ? s_SetChild : s_BoxChild);

        // Returns early, so this ending gets no EndingScore, box holder or box-up trigger.
        if (custom)
        {
            Stage(root.transform);
            var end = Trigger<EndGameCustomDoll>(root.transform, "EndGameCustomDoll", _Width);
            end.m_FinalPlayerTarget = Target(root.transform, "FinalPlayerTarget", s_SetSpot, 180f);
            end.m_FinalCameraTarget = CameraTarget(root.transform, s_SetCamera, s_SetLook);
            end.m_ChildAnimator = child;
            end.m_Confetti = confetti;
            return root;
        }

        var ending = Trigger<EndGameRoot>(root.transform, "EndGameRoot", _Width);
        ending.m_UpTime = UpTime;
        ending.m_ChildAnimator = child;
        ending.m_Confetti = confetti;
        ending.gameObject.AddComponent<EndingScore>();
        if (set)
        {
            // The package targets and m_BoxParent stay unset in this ending, and no box-up trigger
            // is made for it.
            Stage(root.transform);
            ending.m_FinalPlayerTarget = Target(root.transform, "FinalPlayerTarget", s_SetSpot, 180f);
            ending.m_FinalCameraTarget = CameraTarget(root.transform, s_SetCamera, s_SetLook);
        }
        else
        {
            ending.m_InitialPackageTarget = Target(root.transform, "InitialPackageTarget", s_BoxStand, 0f);
            // the box turns on its way, so the doll inside faces the camera that followed her
            ending.m_FinalPackageTarget = Target(root.transform, "FinalPackageTarget", s_BoxFinal, 180f);
            // Aims at half the box's height above its final spot instead of at the spot itself.
            ending.m_FinalCameraTarget = CameraTarget(root.transform, s_BoxCamera, s_BoxFinal + new Vector3(0f, ToyBoxPrefab.Height * 0.5f, 0f));
            var holder = new GameObject("BoxParent", root.transform);
            // Straight below the stand by the box's height plus 0.6, so the rise to
            // InitialPackageTarget is purely vertical. Both use s_BoxStand; moving only one would
            // make the box slide sideways as it comes up.
            holder.transform.localPosition = s_BoxStand - new Vector3(0f, ToyBoxPrefab.Height + 0.6f, 0f);
            // Inactive until EndGameBoxUpTrigger activates it.
            holder.SetActive(false);
            ending.m_BoxParent = holder.transform;
            // Has to be a child of the same root as EndGameRoot, because EndGameBoxUpTrigger
            // searches its own parent for that component.
            var up = new GameObject("EndGameBoxUpTrigger", root.transform);
            up.transform.localPosition = new Vector3(0f, 0f, -BoxUpBefore);
            var box = up.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 1.5f, 0f);
            box.size = new Vector3(_Width, 3f, 0.6f);
            up.AddComponent<EndGameBoxUpTrigger>();
        }
        ending.gameObject.AddComponent<EndGamePosition>().m_MainPlatform = root.GetComponentInChildren<MainPlatformEnd>();
        return root;
    }

    /// <summary>
    /// The collider covers the given width, from the floor to 3 m up and 0.3 m to either side of
    /// the line in z. The component is returned with its targets still unset, for Build to fill in.
    /// </summary>
    static T Trigger<T>(Transform _Parent, string _Name, float _Width) where T : Component, new()
    {
        var go = new GameObject(_Name, _Parent);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(_Width, 3f, 0.6f);
        return go.AddComponent<T>();
    }

    static Transform Target(Transform _Parent, string _Name, Vector3 _At, float _Yaw)
    {
        var t = new GameObject(_Name, _Parent).transform;
        t.localPosition = _At;
        t.localRotation = VMath.Euler(0f, _Yaw, 0f);
        return t;
    }

    /// <summary>
    /// Both points are local to the parent, so their difference is the local viewing direction.
    /// They must differ, since a zero direction gives no rotation.
    /// </summary>
    static Transform CameraTarget(Transform _Parent, Vector3 _At, Vector3 _LookAt)
    {
        var t = new GameObject("FinalCameraTarget", _Parent).transform;
        t.localPosition = _At;
        t.localRotation = VMath.LookRotation(_LookAt - _At);
        return t;
    }

    static void FinishLine(Transform _Root, float _Width)
    {
        s_Checks ??= ProceduralTextures.MakeChecks(new Color32(255, 255, 255, 255), new Color32(120, 90, 140, 255), 64, 8);
        var line = new GameObject("FinishLine", _Root);
        // Lifted a centimetre so that the strip doesn't flicker against the floor it lies on.
        line.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        var lr = line.AddComponent<MeshRenderer>();
        lr.mesh = Primitives.Plane(_Width, 1.2f);
        var uv = lr.mesh.uv;
        // Stretches u by the strip's width over its depth, so the checks stay square on any track.
        // A width of 6 gives 6 / 1.2 = 5 repeats across, while v still runs once over the 1.2 m
        // depth.
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].X * _Width / 1.2f, uv[i].Y);
        lr.mesh.MarkChanged();
        lr.sharedMaterial = new Material("FinishLine") { color = Color.white };
        lr.sharedMaterial.SetTexture("_MainTex", s_Checks);
        var post = Mat(ref s_Post, "FinishPost", new Color32(255, 255, 255, 255));
        float half = _Width * 0.5f;
        // One post and flag on each side, 0.1 m outside the track's edge: a width of 6 puts them
        // at x = -3.1 and 3.1.
        foreach (float side in new[] { -1f, 1f })
        {
            Part("Post", _Root, Primitives.Cylinder(0.12f, 2.4f, 12), post, new Vector3(side * (half + 0.1f), 1.2f, 0f));
            Part("Flag", _Root, Primitives.Sphere(0.26f, 12), Mat(ref s_Trim, "FinishTrim", new Color32(255, 215, 90, 255)), new Vector3(side * (half + 0.1f), 2.5f, 0f));
        }
    }

    /// <summary>The doll's set: a round stage with an arch behind her.</summary>
    static void Stage(Transform _Root)
    {
        var stage = new GameObject("DollSet", _Root);
        stage.AddComponent<DollSet>();
        stage.transform.localPosition = new Vector3(0f, 0f, s_SetSpot.Z);
        var pink = Mat(ref s_Stage, "Stage", new Color32(255, 175, 210, 255));
        var gold = Mat(ref s_Trim, "FinishTrim", new Color32(255, 215, 90, 255));
        // Centred at half its height, so it stands on the floor and its top is level with the
        // doll's target.
        Part("Stage", stage.transform, Primitives.Cylinder(1.1f, s_SetSpot.Y, 28), pink, new Vector3(0f, s_SetSpot.Y * 0.5f, 0f));
        Part("Rim", stage.transform, Primitives.Torus(1.1f, 0.06f, 32, 8), gold, new Vector3(0f, s_SetSpot.Y, 0f));
        // Turned 90 degrees about x to stand upright, where the rim lies flat. With radius 1.25
        // around y = 1.3 it runs from near the floor to about 2.55, and the two stars sit at its
        // widest points.
        Part("Arch", stage.transform, Primitives.Torus(1.25f, 0.1f, 40, 10), pink, new Vector3(0f, 1.3f, 0.7f), VMath.Euler(90f, 0f, 0f));
        foreach (float side in new[] { -1f, 1f })
            Part("Star", stage.transform, Primitives.Sphere(0.18f, 12), gold, new Vector3(side * 1.25f, 1.3f, 0.7f));
    }

    static Animator Child(Transform _Root, Vector3 _At)
    {
        var holder = new GameObject("Child", _Root);
        holder.transform.localPosition = _At;
        // A yaw of 180 would look straight back along the track towards the camera; the extra 20
        // degrees turn the child slightly aside.
        holder.transform.localRotation = VMath.Euler(0f, 200f, 0f);
        holder.transform.localScale = new Vector3(0.62f, 0.62f, 0.62f);
        var rig = TargetDoll.Build(holder.transform, s_ChildOutfit);
        rig.name = "ChildFigure";
        // Relies on TargetDoll.Build putting the Animator on the object it returns. The ending
        // components keep this Animator, and EndGameCustomDoll crossfades it to "Happy".
        var animator = rig.GetComponent<Animator>()!;
        animator.Play("Idle");
        return animator;
    }

    static GameObject Confetti(Transform _Root, float _Width)
    {
        var confetti = new GameObject("Confetti", _Root);
        confetti.transform.localPosition = new Vector3(0f, 4.2f, 3f);
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = 0.5f;
        // No steady stream: all 110 pieces come in one burst, which must stay within maxParticles
        // (140) to appear whole.
        ps.emissionRate = 0f;
        ps.burstCount = 110;
        ps.startLifetime = 2.6f;
        ps.lifetimeVariation = 0.3f;
        ps.startSpeed = 6f;
        ps.speedVariation = 0.4f;
        ps.startSize = 0.2f;
        ps.sizeVariation = 0.4f;
        ps.shapeAngle = 70f;
        ps.shapeRadius = _Width * 0.5f;
        ps.gravityModifier = 0.35f;
        ps.randomStartRotation = true;
        ps.rotationSpeed = 240f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.maxParticles = 140;
        ps.colorPalette = new[]
        {
            new Color(1f, 0.45f, 0.66f, 1f), new Color(0.45f, 0.75f, 1f, 1f), new Color(1f, 0.85f, 0.3f, 1f),
            new Color(0.5f, 0.9f, 0.65f, 1f), new Color(0.75f, 0.6f, 1f, 1f),
        };
        // Kept inactive because playOnAwake is set: activating the object is what sets off the
        // burst.
        confetti.SetActive(false);
        return confetti;
    }

    static void Part(string _Name, Transform _Parent, Mesh _Mesh, Material _Material, Vector3 _At, Quaternion? _Rotation = null)
        => MeshPart.Add(_Name, _Parent, _Mesh, _Material, _At, null, _Rotation);
}
