using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>A toy of one of <see cref="ToyFigures.Kinds"/>: the figure on its bones with its poses, its trigger, body and <see cref="ToyItem"/>.</summary>
public static class ToyPrefab
{
    /// <summary>How much bigger a toy stands on the track than in a collector, so it reads from the running camera.</summary>
    public const float TrackScale = 2.1f;
    /// <summary>The scale the track's catch area was made for: a bigger toy is not easier to take.</summary>
    const float CatchScale = 1.5f;

    /// <summary>
    /// Builds the toy named <paramref name="_Name"/> (its object takes that name). A custom colour or pattern
    /// restyles its body. Returns null for a name that is no kind of toy.
    /// </summary>
    public static ToyItem? Build(string _Name, Transform? _Parent, Vector3 _Position, int _PositioningIndex, bool _Collectable,
        Color32? _Colour = null, int? _Pattern = null)
        => ToyFigures.Find(_Name) is { } kind ? Build(kind, _Parent, _Position, _PositioningIndex, _Collectable, _Colour, _Pattern) : null;

    public static ToyItem Build(ToyFigures.Kind _Kind, Transform? _Parent, Vector3 _Position, int _PositioningIndex, bool _Collectable,
        Color32? _Colour = null, int? _Pattern = null)
    {
        ToyItem.DefineLayer();
        var root = new GameObject(_Kind.Name, _Parent) { tag = ToyItem.Tag };
        // fields are set before the toy wakes
        root.SetActive(false);
        root.transform.localPosition = _Position;
        if (_Collectable)
        {
            // on the track they face the runner coming towards them
            root.transform.localScale = new Vector3(TrackScale);
            root.transform.localRotation = VMath.Euler(0f, 180f, 0f);
        }

        var rig = ToyFigures.RigOf(_Kind.Shape);
        float bodyY = rig == ToyPoses.Rig.FourLegs ? 0.17f : rig == ToyPoses.Rig.TwoLegs ? 0.13f : 0f;
        var body = new GameObject(ToyPoses.Body, root.transform).transform;
        body.localPosition = new Vector3(0f, bodyY, 0f);
        // the body first: the toy's first renderer carries its colour and pattern
        var bodyMaterial = ToyFigures.BodyMaterial(_Kind);
        // a pattern given as "None" takes the kind's pattern off too
        if (_Pattern is { } pattern) bodyMaterial.SetTexture(ClothesController.BaseMap, Wardrobe.Textures.m_ItemTexturesSave[pattern]);
        MeshPart.Add("BodyMesh", body, ToyFigures.BodyMesh(_Kind.Shape), bodyMaterial, Vector3.Zero);
        MeshPart.Add("Face", body, ToyFigures.FaceMesh(_Kind.Shape, _Kind.Accent), ToyFigures.FaceMaterial, Vector3.Zero);

        var limb = ToyFigures.Accent(_Kind.Accent);
        if (rig == ToyPoses.Rig.FourLegs)
        {
            Limb(ToyPoses.FrontLeft, body, new Vector3(-0.08f, 0f, 0.13f), limb);
            Limb(ToyPoses.FrontRight, body, new Vector3(0.08f, 0f, 0.13f), limb);
            Limb(ToyPoses.BackLeft, body, new Vector3(-0.08f, 0f, -0.13f), limb);
            Limb(ToyPoses.BackRight, body, new Vector3(0.08f, 0f, -0.13f), limb);
        }
        else if (rig == ToyPoses.Rig.TwoLegs)
        {
            var legs = _Kind.Shape == ToyFigures.Shape.Friend ? ToyFigures.Accent(new Color32(255, 221, 200, 255)) : limb;
            Limb(ToyPoses.BackLeft, body, new Vector3(-0.075f, 0.04f, 0f), legs);
            Limb(ToyPoses.BackRight, body, new Vector3(0.075f, 0.04f, 0f), legs);
            float arms = _Kind.Shape == ToyFigures.Shape.Friend ? 0.12f : 0.15f;
            Limb(ToyPoses.FrontLeft, body, new Vector3(-arms, 0.22f, 0f), legs);
            Limb(ToyPoses.FrontRight, body, new Vector3(arms, 0.22f, 0f), legs);
        }

        float h = ToyFigures.Height(_Kind.Shape);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, h * 0.5f, 0f);
        float across = _Collectable ? 0.5f * CatchScale / TrackScale : 0.5f;
        box.size = new Vector3(across, h, across);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.drag = 0.2f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;

        var animator = root.AddComponent<Animator>();
        ToyPoses.AddStates(animator, rig);
        // one blend of each kind now sizes the animator's poses, so the first fade in the run allocates nothing
        animator.Play("ToyPose");
        animator.CrossFadeInFixedTime("Run", 0.5f);
        animator.Evaluate(0.1f);
        animator.CrossFadeInFixedTime("ToyPose", 0.5f);
        animator.Evaluate(0.1f);
        // standing on the track, or in a target set, they show themselves off
        animator.Play("ToyPose", 0, (_PositioningIndex * 0.37f) % 1f);

        var toy = root.AddComponent<ToyItem>();
        toy.m_PositioningIndex = _PositioningIndex;
        toy.m_IsCollectable = _Collectable;
        if (_Colour != null || _Pattern != null)
        {
            toy.m_UseCustomMaterial = true;
            toy.m_Color = _Colour ?? _Kind.Colour;
            toy.m_Texture = bodyMaterial.GetTexture(ClothesController.BaseMap);
        }
        root.SetActive(true);
        return toy;
    }


    static void Limb(string _Bone, Transform _Body, Vector3 _At, Material _Material)
    {
        var bone = new GameObject(_Bone, _Body).transform;
        bone.localPosition = _At;
        MeshPart.Add(_Bone + "Mesh", bone, ToyFigures.LimbMesh, _Material, new Vector3(0f, -0.085f, 0f));
    }
}
