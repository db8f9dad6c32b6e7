using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The doll's body: a rig of empty bones named by <see cref="DollRig"/>, low-poly body meshes hanging below
/// the bones, limb colliders and one body for the ragdoll, and the animator with every pose state.
/// The torso mesh is its own child "BaseTorso" under the chest, so a dressed torso can hide it.
/// She stands with her soles at the root's origin, facing +Z, about 1.75 units tall.
/// </summary>
public static partial class DollBody
{
    public const string BaseTorso = "BaseTorso";
    /// <summary>Layer of the limb colliders, off while she is animated.</summary>
    public const int RagdollLayer = 11;

    public const float HipHeight = 0.95f;
    public const float ThighLength = 0.42f;
    public const float ShinLength = 0.42f;
    public const float UpperArmLength = 0.27f;
    public const float ForearmLength = 0.24f;

    public static readonly Color32 SkinColor = new(255, 221, 200, 255);
    public static readonly Color32 HairColor = new(255, 214, 110, 255);

    static Material? s_Skin, s_Hair, s_Eye, s_Cheek, s_Mouth, s_Body, s_Shoe, s_White;
    static Mesh? s_Head, s_Ball, s_Torso, s_Pelvis, s_Thigh, s_Shin, s_UpperArm, s_Forearm, s_Hand, s_Foot, s_Neck, s_Ponytail;

    static Material Mat(ref Material? _Slot, string _Name, Color32 _Color)
        => _Slot ??= new Material(_Name) { color = _Color };

    static Mesh M(ref Mesh? _Slot, Func<Mesh> _Make) => _Slot ??= _Make();

    /// <summary>Builds the rig under <paramref name="_Parent"/> (or as a root) and returns its root object.</summary>
    public static GameObject Build(Transform? _Parent = null)
    {
        var skin = Mat(ref s_Skin, "DollSkin", SkinColor);
        var hair = Mat(ref s_Hair, "DollHair", HairColor);
        var eye = Mat(ref s_Eye, "DollEye", new Color32(70, 45, 80, 255));
        var white = Mat(ref s_White, "DollEyeWhite", new Color32(255, 255, 255, 255));
        var cheek = Mat(ref s_Cheek, "DollCheek", new Color32(255, 160, 175, 255));
        var mouth = Mat(ref s_Mouth, "DollMouth", new Color32(225, 90, 120, 255));
        var body = Mat(ref s_Body, "DollUnderwear", new Color32(255, 240, 245, 255));
        var shoe = Mat(ref s_Shoe, "DollSoles", new Color32(250, 200, 215, 255));

        var root = new GameObject(DollRig.Root, _Parent);
        var hips = Bone(DollRig.Hips, root.transform, new Vector3(0f, HipHeight, 0f));
        var spine = Bone(DollRig.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(DollRig.Chest, spine, new Vector3(0f, 0.2f, 0f));
        var neck = Bone(DollRig.Neck, chest, new Vector3(0f, 0.24f, 0f));
        var head = Bone(DollRig.Head, neck, new Vector3(0f, 0.07f, 0f));

        // torso: pelvis and belly ride the hips and spine, the chest block is the hideable BaseTorso
        MeshPart.Add("Pelvis", hips, M(ref s_Pelvis, () => Primitives.Sphere(0.5f, 14)), body, new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.22f, 0.2f));
        MeshPart.Add("Belly", spine, M(ref s_Ball, () => Primitives.Sphere(0.5f, 14)), skin, new Vector3(0f, 0.08f, 0f), new Vector3(0.25f, 0.24f, 0.17f));
        MeshPart.Add(BaseTorso, chest, M(ref s_Torso, () => Primitives.RoundedBox(new Vector3(0.32f, 0.26f, 0.19f), 0.08f, 3)), body, new Vector3(0f, 0.1f, 0f), Vector3.One);
        MeshPart.Add("NeckMesh", neck, M(ref s_Neck, () => Primitives.Cylinder(0.045f, 0.12f, 10)), skin, new Vector3(0f, 0.01f, 0f), Vector3.One);

        // head with a face on its +Z side and a hair cap
        var headMesh = M(ref s_Head, () => Primitives.Sphere(0.5f, 20));
        var ball = M(ref s_Ball, () => Primitives.Sphere(0.5f, 14));
        MeshPart.Add("HeadMesh", head, headMesh, skin, new Vector3(0f, 0.16f, 0f), new Vector3(0.34f, 0.34f, 0.32f));
        var face = new GameObject("Face", head).transform;
        face.localPosition = new Vector3(0f, 0.15f, 0.14f);
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "Left" : "Right";
            MeshPart.Add(n + "EyeWhite", face, ball, white, new Vector3(side * 0.06f, 0.01f, 0.005f), new Vector3(0.065f, 0.075f, 0.03f));
            MeshPart.Add(n + "Eye", face, ball, eye, new Vector3(side * 0.06f, 0.005f, 0.02f), new Vector3(0.045f, 0.06f, 0.02f));
            MeshPart.Add(n + "Cheek", face, ball, cheek, new Vector3(side * 0.095f, -0.045f, -0.01f), new Vector3(0.05f, 0.03f, 0.02f));
        }
        MeshPart.Add("Mouth", face, ball, mouth, new Vector3(0f, -0.07f, 0.005f), new Vector3(0.05f, 0.018f, 0.02f));
        MeshPart.Add("HairCap", head, headMesh, hair, new Vector3(0f, 0.19f, -0.045f), new Vector3(0.37f, 0.35f, 0.36f));
        MeshPart.Add("Ponytail", head, M(ref s_Ponytail, () => Primitives.Capsule(0.5f, 2.2f, 12)), hair, new Vector3(0f, 0.17f, -0.24f), new Vector3(0.15f, 0.16f, 0.15f),
            VMath.Euler(30f, 0f, 0f));
        MeshPart.Add("HairTie", head, ball, cheek, new Vector3(0f, 0.3f, -0.2f), new Vector3(0.09f, 0.07f, 0.07f));

        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0;
            var upperArm = Bone(left ? DollRig.LeftUpperArm : DollRig.RightUpperArm, chest, new Vector3(side * 0.2f, 0.19f, 0f));
            var lowerArm = Bone(left ? DollRig.LeftLowerArm : DollRig.RightLowerArm, upperArm, new Vector3(0f, -UpperArmLength, 0f));
            var hand = Bone(left ? DollRig.LeftHand : DollRig.RightHand, lowerArm, new Vector3(0f, -ForearmLength, 0f));
            Limb("UpperArmMesh", upperArm, M(ref s_UpperArm, () => Primitives.Capsule(0.048f, UpperArmLength + 0.08f, 10)), skin, UpperArmLength);
            Limb("LowerArmMesh", lowerArm, M(ref s_Forearm, () => Primitives.Capsule(0.04f, ForearmLength + 0.06f, 10)), skin, ForearmLength);
            MeshPart.Add("HandMesh", hand, M(ref s_Hand, () => Primitives.Sphere(0.5f, 10)), skin, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.09f, 0.05f));

            var upperLeg = Bone(left ? DollRig.LeftUpperLeg : DollRig.RightUpperLeg, hips, new Vector3(side * 0.085f, -0.04f, 0f));
            var lowerLeg = Bone(left ? DollRig.LeftLowerLeg : DollRig.RightLowerLeg, upperLeg, new Vector3(0f, -ThighLength, 0f));
            var foot = Bone(left ? DollRig.LeftFoot : DollRig.RightFoot, lowerLeg, new Vector3(0f, -ShinLength, 0f));
            Limb("UpperLegMesh", upperLeg, M(ref s_Thigh, () => Primitives.Capsule(0.07f, ThighLength + 0.1f, 12)), skin, ThighLength);
            Limb("LowerLegMesh", lowerLeg, M(ref s_Shin, () => Primitives.Capsule(0.052f, ShinLength + 0.07f, 10)), skin, ShinLength);
            MeshPart.Add("FootMesh", foot, M(ref s_Foot, () => Primitives.RoundedBox(new Vector3(0.09f, 0.07f, 0.19f), 0.03f, 2)), shoe, new Vector3(0f, -0.045f, 0.04f), Vector3.One);
        }

        // the ragdoll: one body on the hips, the limbs as its colliders (all off while animated)
        var hipsBody = hips.gameObject.AddComponent<Rigidbody>();
        hipsBody.isKinematic = true;
        hipsBody.drag = 0.5f;
        AddBoneCollider(hips, 0.14f, 0.3f, new Vector3(0f, 0.2f, 0f));
        AddBoneCollider(head, 0.17f, 0.34f, new Vector3(0f, 0.16f, 0f));

        var animator = root.AddComponent<Animator>();
        DollPoses.AddStates(animator);
        animator.Play("Idle");
        root.AddComponent<RagdollController>();
        root.AddComponent<PlayerIKControl>();
        return root;
    }

    static Transform Bone(string _Name, Transform _Parent, Vector3 _LocalPosition)
    {
        var t = new GameObject(_Name, _Parent).transform;
        t.localPosition = _LocalPosition;
        return t;
    }

    static void Limb(string _Name, Transform _Bone, Mesh _Mesh, Material _Material, float _Length)
        => MeshPart.Add(_Name, _Bone, _Mesh, _Material, new Vector3(0f, -_Length * 0.5f, 0f), Vector3.One);

    /// <summary>A mesh object under a bone; the bone itself stays empty so poses and clothes see clean transforms.</summary>

    static void AddBoneCollider(Transform _Bone, float _Radius, float _Height, Vector3 _Centre)
    {
        var go = new GameObject(_Bone.name + "Collider", _Bone);
        go.layer = RagdollLayer;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = _Radius;
        c.height = _Height;
        c.center = _Centre;
    }
}
