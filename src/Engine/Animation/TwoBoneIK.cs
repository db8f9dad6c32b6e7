namespace Engine.Animation;

/// <summary>
/// Analytic two-bone IK: bends the middle joint so the end sits at the target's distance, in the plane the
/// limb already bends in, then swings the whole limb toward the target by the smallest rotation.
/// </summary>
public static class TwoBoneIK
{
    const float Eps = 1e-5f;

    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        Vector3 a = upper.position, b = lower.position, c = end.position;
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < Eps || lcb < Eps) return;

        Vector3 at = target - a;
        float dat = at.Length();
        // out of reach: the limb straightens (just short of locked, so the bend plane survives) and points at it
        float lat = Mathf.Clamp(dat, MathF.Abs(lab - lcb) + 1e-4f, (lab + lcb) * 0.99999f);

        Vector3 ac = c - a, ab = b - a;
        float acLen = ac.Length();
        if (acLen < Eps) return;
        Vector3 acN = ac / acLen, abN = ab / lab, bcN = (c - b) / lcb;

        float acAb0 = Acos(Vector3.Dot(acN, abN));
        float baBc0 = Acos(Vector3.Dot(-abN, bcN));
        float acAb1 = Acos((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat));
        float baBc1 = Acos((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb));

        Vector3 axis0 = Vector3.Cross(ac, ab);
        if (axis0.LengthSquared() < 1e-10f)
        {
            // a straight limb has no plane yet: bend toward the target, else about the upper bone's own X
            axis0 = dat > Eps ? Vector3.Cross(ac, at) : Vector3.Zero;
            if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(ac, VMath.Rotate(upper.rotation, VMath.Right));
            if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(ac, MathF.Abs(acN.Y) < 0.9f ? VMath.Up : VMath.Right);
            // with no bend yet, the sign of the knee angle follows from this axis
            Vector3 n0 = Vector3.Normalize(axis0);
            baBc0 = MathF.PI;
            acAb0 = 0f;
            axis0 = n0;
        }
        else axis0 = Vector3.Normalize(axis0);

        Quaternion aGr = upper.rotation, bGr = lower.rotation;
        var r0 = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0);
        // the bend turns about a and b in world space; as local rotations they use the rotations from before
        upper.localRotation = upper.localRotation * WorldToLocal(aGr, r0);
        lower.localRotation = lower.localRotation * WorldToLocal(bGr, r1);

        if (dat > Eps)
        {
            Vector3 acNew = Vector3.Normalize(end.position - a);
            Vector3 atN = at / dat;
            Vector3 axis1 = Vector3.Cross(acNew, atN);
            float s = axis1.Length();
            float ang = Acos(Vector3.Dot(acNew, atN));
            if (s > 1e-7f && ang > 1e-7f)
            {
                var r2 = Quaternion.CreateFromAxisAngle(axis1 / s, ang);
                upper.localRotation = upper.localRotation * WorldToLocal(upper.rotation, r2);
            }
        }
    }

    // a world-space turn r applied to a bone whose world rotation is gr, as a factor on its local rotation
    static Quaternion WorldToLocal(Quaternion gr, Quaternion r) => Quaternion.Inverse(gr) * r * gr;

    static float Acos(float x) => MathF.Acos(Mathf.Clamp(x, -1f, 1f));
}
