using Engine;

namespace PastelRunway;

/// <summary>
/// Where a doll's body is, in the doll's own space (X right, Y up, Z forward), measured from her bones.
/// Every clothing shape is written against it, so the pieces fit whatever proportions the rig has.
/// </summary>
public sealed record DollShape(Vector3 Hips, Vector3 Neck, Vector3 HeadCenter, float HeadRadius,
    Vector3 LeftShoulder, Vector3 RightShoulder, Vector3 LeftElbow, Vector3 RightElbow, Vector3 LeftHand, Vector3 RightHand,
    Vector3 LeftHip, Vector3 RightHip, Vector3 LeftKnee, Vector3 RightKnee, Vector3 LeftFoot, Vector3 RightFoot)
{
    /// <summary>The proportions display pieces on pickups are made for: a doll about 1.9 units tall.</summary>
    public static readonly DollShape Reference = new(
        Hips: new(0f, 0.95f, 0f), Neck: new(0f, 1.45f, 0f), HeadCenter: new(0f, 1.71f, 0f), HeadRadius: 0.2f,
        LeftShoulder: new(-0.2f, 1.4f, 0f), RightShoulder: new(0.2f, 1.4f, 0f), LeftElbow: new(-0.2f, 1.12f, 0f), RightElbow: new(0.2f, 1.12f, 0f),
        LeftHand: new(-0.2f, 0.87f, 0f), RightHand: new(0.2f, 0.87f, 0f), LeftHip: new(-0.1f, 0.9f, 0f), RightHip: new(0.1f, 0.9f, 0f),
        LeftKnee: new(-0.1f, 0.48f, 0f), RightKnee: new(0.1f, 0.48f, 0f), LeftFoot: new(-0.1f, 0.08f, 0f), RightFoot: new(0.1f, 0.08f, 0f));

    /// <summary>Scale of this doll against the reference, from her torso length.</summary>
    public float S => MathF.Max(0.05f, (Neck.Y - Hips.Y) / 0.5f);
    public float Ground => MathF.Min(LeftFoot.Y, RightFoot.Y) - 0.075f * S;

    /// <summary>Reads the bones of a rig; the head's size comes from a mesh on the head bone when there is one.</summary>
    public static DollShape Measure(Transform _Root)
    {
        Vector3 P(string _Bone) => _Root.InverseTransformPoint((_Root.FindDeep(_Bone)
            ?? throw new InvalidOperationException($"Wardrobe: the doll '{_Root.name}' has no bone '{_Bone}'.")).position);
        var hips = P(DollRig.Hips);
        var neck = P(DollRig.Neck);
        var head = P(DollRig.Head);
        float s = MathF.Max(0.05f, (neck.Y - hips.Y) / 0.5f);
        Vector3 center = head + new Vector3(0f, 0.18f * s, 0f);
        float radius = 0.2f * s;
        var headBone = _Root.FindDeep(DollRig.Head)!;
        for (int i = 0; i < headBone.childCount; i++)
        {
            var child = headBone.GetChild(i).gameObject;
            var r = child.GetComponent<Engine.Rendering.MeshRenderer>();
            if (r == null || r.mesh == null || child.GetComponent<ClothesController>() != null || Wardrobe.BodyHair.Contains(child.name)) continue;
            // the mesh's box in the doll's own space, so a turned doll measures like an upright one
            var (lo, hi) = r.mesh.Bounds;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) != 0 ? hi.X : lo.X, (k & 2) != 0 ? hi.Y : lo.Y, (k & 4) != 0 ? hi.Z : lo.Z);
                var p = _Root.InverseTransformPoint(child.transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            center = (min + max) * 0.5f;
            radius = (max.X - min.X) * 0.5f;
            break;
        }
        return new DollShape(hips, neck, center, radius, P(DollRig.LeftUpperArm), P(DollRig.RightUpperArm),
            P(DollRig.LeftLowerArm), P(DollRig.RightLowerArm), P(DollRig.LeftHand), P(DollRig.RightHand),
            P(DollRig.LeftUpperLeg), P(DollRig.RightUpperLeg), P(DollRig.LeftLowerLeg), P(DollRig.RightLowerLeg), P(DollRig.LeftFoot), P(DollRig.RightFoot));
    }

    /// <summary>
    /// The shape on a grid of a tenth of a millimetre (far below a pixel, far above float noise): the same rig
    /// measures a little differently wherever a level places her, and the clothing caches are keyed by this.
    /// </summary>
    public DollShape Snapped() => new(Snap(Hips), Snap(Neck), Snap(HeadCenter), Snap(HeadRadius), Snap(LeftShoulder), Snap(RightShoulder),
        Snap(LeftElbow), Snap(RightElbow), Snap(LeftHand), Snap(RightHand), Snap(LeftHip), Snap(RightHip), Snap(LeftKnee), Snap(RightKnee),
        Snap(LeftFoot), Snap(RightFoot));

    internal const float Grain = 1e-4f;

    internal static float Snap(float _V) => MathF.Round(_V / Grain) * Grain;

    static Vector3 Snap(Vector3 _V) => new(Snap(_V.X), Snap(_V.Y), Snap(_V.Z));

    // ---- the body line: t runs from 0 at the hips to 1 at the neck ----

    const float Depth = 0.72f;
    static readonly (float t, float r)[] s_Body = { (-0.2f, 0.165f), (0f, 0.165f), (0.25f, 0.135f), (0.6f, 0.155f), (0.85f, 0.14f), (0.95f, 0.09f), (1f, 0.05f) };

    float BodyY(float _T) => Hips.Y - 0.05f * S + _T * (Neck.Y - Hips.Y + 0.05f * S);

    float BodyR(float _T)
    {
        if (_T <= s_Body[0].t) return s_Body[0].r * S;
        for (int i = 1; i < s_Body.Length; i++)
            if (_T <= s_Body[i].t)
            {
                var (t0, r0) = s_Body[i - 1];
                var (t1, r1) = s_Body[i];
                return (r0 + (r1 - r0) * (_T - t0) / (t1 - t0)) * S;
            }
        return s_Body[^1].r * S;
    }

    float Front(float _T, float _Inflate) => (BodyR(_T) + _Inflate) * Depth;

    WardrobeMesh Band(WardrobeMesh _M, float _From, float _To, float _Inflate, int _Steps = 8)
    {
        var profile = new List<(float r, float y)> { (0f, BodyY(_From)) };
        for (int i = 0; i <= _Steps; i++)
        {
            float t = _From + (_To - _From) * i / _Steps;
            profile.Add((BodyR(t) + _Inflate, BodyY(t)));
        }
        profile.Add((0f, BodyY(_To)));
        return _M.Lathe(new Vector3(Hips.X, 0f, Hips.Z), profile, 1f, Depth, 18);
    }

    public WardrobeMesh Torso(float _From, float _To) => Band(new WardrobeMesh(), _From, _To, 0f);

    static Vector3 Along(Vector3 _A, Vector3 _B, float _T) => _A + (_B - _A) * _T;

    public PieceShape TShirt(bool _Puff)
    {
        var m = Band(new WardrobeMesh(), 0.02f, 0.94f, 0.02f * S);
        float r = (_Puff ? 0.09f : 0.072f) * S;
        WardrobeMesh Sleeve(Vector3 _Shoulder, Vector3 _Elbow)
            => new WardrobeMesh().Ellipsoid(Along(_Shoulder, _Elbow, 0.14f), new Vector3(r, r * 1.1f, r));
        return new PieceShape(m, (DollRig.LeftUpperArm, Sleeve(LeftShoulder, LeftElbow)), (DollRig.RightUpperArm, Sleeve(RightShoulder, RightElbow)));
    }

    public PieceShape Hoodie(bool _Crop)
    {
        var m = Band(new WardrobeMesh(), _Crop ? 0.32f : -0.12f, 0.97f, 0.036f * S);
        m.Ellipsoid(Neck + new Vector3(0f, -0.01f * S, -0.11f * S), new Vector3(0.16f, 0.11f, 0.09f) * S);
        if (!_Crop) m.Box(new Vector3(Hips.X, BodyY(0.15f), Front(0.15f, 0.036f * S)), new Vector3(0.16f, 0.08f, 0.02f) * S);
        WardrobeMesh Upper(Vector3 _Shoulder, Vector3 _Elbow) => new WardrobeMesh()
            .Ellipsoid(Along(_Shoulder, _Elbow, 0.08f), new Vector3(0.082f, 0.082f, 0.082f) * S)
            .Tube(Along(_Shoulder, _Elbow, 0.05f), Along(_Shoulder, _Elbow, 1.04f), 0.076f * S, 0.068f * S);
        WardrobeMesh Lower(Vector3 _Elbow, Vector3 _Hand) => new WardrobeMesh()
            .Tube(Along(_Elbow, _Hand, -0.04f), Along(_Elbow, _Hand, 0.88f), 0.066f * S, 0.07f * S);
        return new PieceShape(m,
            (DollRig.LeftUpperArm, Upper(LeftShoulder, LeftElbow)), (DollRig.RightUpperArm, Upper(RightShoulder, RightElbow)),
            (DollRig.LeftLowerArm, Lower(LeftElbow, LeftHand)), (DollRig.RightLowerArm, Lower(RightElbow, RightHand)));
    }

    public WardrobeMesh BikiniTriangle()
    {
        var m = Band(new WardrobeMesh(), 0.55f, 0.6f, 0.008f * S, 2);
        float z = Front(0.62f, 0f);
        foreach (float x in new[] { -0.065f, 0.065f })
            m.Ellipsoid(new Vector3(Hips.X + x * S, BodyY(0.62f), z), new Vector3(0.058f, 0.055f, 0.035f) * S);
        return m;
    }

    public WardrobeMesh BikiniBandeau() => Band(new WardrobeMesh(), 0.5f, 0.7f, 0.014f * S, 4);

    /// <summary>
    /// A waistband and two legs reaching <paramref name="_Length"/> of the thigh (over 1 goes on below the knee);
    /// the legs ride on the leg bones so they swing with them.
    /// </summary>
    public PieceShape Shorts(float _Length, bool _Frill)
    {
        var m = Band(new WardrobeMesh(), -0.14f, 0.2f, 0.022f * S, 4);
        var limbs = new List<(string, WardrobeMesh)>();
        foreach (var (side, hip, knee, foot) in new[] { ("Left", LeftHip, LeftKnee, LeftFoot), ("Right", RightHip, RightKnee, RightFoot) })
        {
            var top = hip + new Vector3(0f, 0.06f * S, 0f);
            float upper = MathF.Min(_Length, 1f);
            var end = Along(hip, knee, upper);
            var thigh = new WardrobeMesh()
                .Ellipsoid(top + new Vector3(0f, -0.03f * S, 0f), new Vector3(0.092f, 0.07f, 0.092f) * S)
                .Tube(top, end, 0.09f * S, upper < 1f ? 0.082f * S : 0.07f * S);
            if (_Frill && _Length <= 1f) thigh.Tube(end - (knee - hip) * 0.02f, end + Vector3.Normalize(knee - hip) * 0.03f * S, 0.09f * S, 0.118f * S);
            limbs.Add((side + "UpperLeg", thigh));
            if (_Length > 1f)
                limbs.Add((side + "LowerLeg", new WardrobeMesh().Tube(Along(knee, foot, -0.05f), Along(knee, foot, _Length - 1f), 0.068f * S, 0.062f * S)));
        }
        return new PieceShape(m, limbs.ToArray());
    }

    /// <summary>
    /// A skirt from the waist, <paramref name="_Length"/> thigh lengths below the hips, riding the hips, and a
    /// sleeveless bodice riding the chest, so a bending body stays covered.
    /// </summary>
    public PieceShape Dress(float _Length, float _Flare, bool _Tiers)
    {
        var bodice = Band(new WardrobeMesh(), 0.2f, 0.9f, 0.018f * S);
        var m = new WardrobeMesh();
        float waistY = BodyY(0.25f), waistR = BodyR(0.25f) + 0.022f * S;
        float hem = Hips.Y - _Length * (LeftHip.Y - LeftKnee.Y);
        hem = MathF.Max(hem, Ground + 0.06f * S);
        float hemR = 0.2f * _Flare * S;
        var profile = new List<(float r, float y)> { (0f, waistY), (waistR, waistY) };
        int tiers = _Tiers ? 3 : 1;
        for (int i = 1; i <= tiers; i++)
        {
            float f = i / (float)tiers;
            float y = waistY + (hem - waistY) * f;
            float r = waistR + (hemR - waistR) * f;
            if (_Tiers && i < tiers) { profile.Add((r * 1.08f, y)); profile.Add((r * 0.92f, y - 0.005f)); }
            else profile.Add((r, y));
        }
        profile.Add((0f, hem));
        m.Lathe(new Vector3(Hips.X, 0f, Hips.Z), profile, 1f, 0.85f, 20);
        return new PieceShape(m, (DollRig.Chest, bodice));
    }

    // ---- hair and head pieces, around the head sphere ----

    // set back and up so the face stays clear
    WardrobeMesh Cap() => new WardrobeMesh().Ellipsoid(HeadCenter + new Vector3(0f, 0.12f, -0.25f) * HeadRadius, new Vector3(1.1f, 1.08f, 1.1f) * HeadRadius, 16);

    WardrobeMesh Fringe(WardrobeMesh _M) => _M.Ellipsoid(HeadCenter + new Vector3(0f, 0.66f, 0.5f) * HeadRadius, new Vector3(0.85f, 0.3f, 0.48f) * HeadRadius);

    public WardrobeMesh HairBob() => Fringe(Cap().Ellipsoid(HeadCenter + new Vector3(0f, -0.35f, -0.22f) * HeadRadius, new Vector3(1.1f, 0.7f, 0.88f) * HeadRadius));

    public WardrobeMesh HairPonytail() => Fringe(Cap()
        .Ellipsoid(HeadCenter + new Vector3(0f, -0.25f, -1.2f) * HeadRadius, new Vector3(0.32f, 0.9f, 0.32f) * HeadRadius)
        .Torus(HeadCenter + new Vector3(0f, 0.55f, -1.05f) * HeadRadius, VMath.Up, 0.2f * HeadRadius, 0.07f * HeadRadius));

    public WardrobeMesh HairLong() => Fringe(Cap().Ellipsoid(HeadCenter + new Vector3(0f, -1.1f, -0.5f) * HeadRadius, new Vector3(1.02f, 1.5f, 0.42f) * HeadRadius));

    public WardrobeMesh HairBuns()
    {
        var m = Fringe(Cap());
        foreach (float x in new[] { -0.62f, 0.62f })
            m.Ellipsoid(HeadCenter + new Vector3(x, 0.8f, -0.1f) * HeadRadius, new Vector3(0.4f, 0.4f, 0.4f) * HeadRadius);
        return m;
    }

    public WardrobeMesh Glasses()
    {
        var m = new WardrobeMesh();
        foreach (float x in new[] { -0.38f, 0.38f })
            m.Torus(HeadCenter + new Vector3(x, 0.05f, 1.0f) * HeadRadius, VMath.Forward, 0.25f * HeadRadius, 0.06f * HeadRadius);
        return m.Box(HeadCenter + new Vector3(0f, 0.1f, 1.03f) * HeadRadius, new Vector3(0.3f, 0.08f, 0.08f) * HeadRadius);
    }

    public WardrobeMesh Hat()
    {
        var c = HeadCenter + new Vector3(0f, 0.55f, -0.05f) * HeadRadius;
        float R = HeadRadius;
        return new WardrobeMesh().Lathe(c, new List<(float r, float y)>
        {
            (0f, 0f), (1.75f * R, 0f), (1.75f * R, 0.07f * R), (1.0f * R, 0.09f * R), (0.98f * R, 0.55f * R), (0.85f * R, 0.68f * R), (0f, 0.7f * R),
        }, 1f, 1f, 20);
    }

    public WardrobeMesh Bow()
    {
        var m = new WardrobeMesh();
        var c = HeadCenter + new Vector3(0f, 0.85f, -0.55f) * HeadRadius;
        foreach (float x in new[] { -0.33f, 0.33f })
            m.Ellipsoid(c + new Vector3(x, 0f, 0f) * HeadRadius, new Vector3(0.32f, 0.2f, 0.12f) * HeadRadius);
        return m.Ellipsoid(c, new Vector3(0.12f, 0.12f, 0.12f) * HeadRadius);
    }

    // ---- feet and hands ----

    public WardrobeMesh Sneaker(Vector3 _Foot)
    {
        float g = Ground;
        return new WardrobeMesh()
            .Ellipsoid(new Vector3(_Foot.X, g + 0.055f * S, _Foot.Z + 0.04f * S), new Vector3(0.068f, 0.058f, 0.125f) * S)
            .Box(new Vector3(_Foot.X, g + 0.013f * S, _Foot.Z + 0.04f * S), new Vector3(0.135f, 0.026f, 0.26f) * S);
    }

    public WardrobeMesh Boot(Vector3 _Foot)
    {
        float g = Ground;
        return Sneaker(_Foot).Lathe(new Vector3(_Foot.X, 0f, _Foot.Z), new List<(float r, float y)>
        {
            (0f, g + 0.04f * S), (0.068f * S, g + 0.04f * S), (0.066f * S, g + 0.27f * S), (0.075f * S, g + 0.3f * S), (0f, g + 0.3f * S),
        }, 1f, 1f, 14);
    }

    public WardrobeMesh Sandal(Vector3 _Foot)
    {
        float g = Ground;
        return new WardrobeMesh()
            .Box(new Vector3(_Foot.X, g + 0.012f * S, _Foot.Z + 0.04f * S), new Vector3(0.13f, 0.024f, 0.25f) * S)
            .Torus(new Vector3(_Foot.X, g + 0.03f * S, _Foot.Z + 0.08f * S), VMath.Forward, 0.062f * S, 0.014f * S)
            .Torus(new Vector3(_Foot.X, g + 0.05f * S, _Foot.Z - 0.02f * S), VMath.Forward, 0.058f * S, 0.014f * S);
    }

    public WardrobeMesh Bag()
    {
        var h = RightHand;
        return new WardrobeMesh()
            .Box(h + new Vector3(0.03f, -0.16f, 0f) * S, new Vector3(0.17f, 0.15f, 0.07f) * S)
            .Torus(h + new Vector3(0.03f, -0.07f, 0f) * S, VMath.Forward, 0.055f * S, 0.012f * S);
    }
}

/// <summary>
/// A piece's mesh in doll space, and the parts of it that ride on other bones (sleeves, trouser legs) so they
/// move with the limbs. On a pickup everything is one mesh.
/// </summary>
public sealed record PieceShape(WardrobeMesh Main, params (string Bone, WardrobeMesh Mesh)[] Limbs)
{
    /// <summary>
    /// Lets a one-part piece be returned as a bare mesh; it becomes a shape with an empty limb
    /// list.
    /// </summary>
    public static implicit operator PieceShape(WardrobeMesh _Main) => new(_Main);

    /// <summary>The main mesh and every limb part together.</summary>
    public WardrobeMesh Whole()
    {
        // Append changes the mesh it is called on, so the parts are gathered in a new one;
        // appending to Main would add the limbs again on each call.
        var all = new WardrobeMesh().Append(Main);
        foreach (var (_, mesh) in Limbs) all.Append(mesh);
        return all;
    }
}
