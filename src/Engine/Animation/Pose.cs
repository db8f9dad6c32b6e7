namespace Engine.Animation;

/// <summary>
/// A set of bone values by bone name. Rotations are local and relative to the bone's rest rotation
/// (identity = rest); positions are offsets added to the bone's rest local position (zero = rest).
/// A bone the pose does not name is at rest, so blending with a pose that lacks a bone blends toward rest.
/// </summary>
public sealed class Pose
{
    // room for a whole doll rig from the start: a pose that grows while it first plays allocates mid-run
    const int Capacity = 32;
    readonly Dictionary<string, int> m_Index = new(Capacity, StringComparer.Ordinal);
    string[] m_Names = new string[Capacity];
    Quaternion[] m_Rotations = new Quaternion[Capacity];
    Vector3[] m_Positions = new Vector3[Capacity];
    int m_Count;

    public int Count => m_Count;
    public string GetBoneName(int i) => m_Names[i];
    public Quaternion GetRotation(int i) => m_Rotations[i];
    public Vector3 GetPosition(int i) => m_Positions[i];

    /// <summary>Forgets every bone; keeps the storage so refilling allocates nothing.</summary>
    public void Clear()
    {
        m_Index.Clear();
        Array.Clear(m_Names, 0, m_Count);
        m_Count = 0;
    }

    int Slot(string bone)
    {
        if (m_Index.TryGetValue(bone, out int i)) return i;
        if (m_Count == m_Names.Length)
        {
            int n = m_Count * 2;
            Array.Resize(ref m_Names, n);
            Array.Resize(ref m_Rotations, n);
            Array.Resize(ref m_Positions, n);
        }
        i = m_Count++;
        m_Names[i] = bone;
        m_Rotations[i] = Quaternion.Identity;
        m_Positions[i] = Vector3.Zero;
        m_Index.Add(bone, i);
        return i;
    }

    public Pose SetRotation(string bone, Quaternion rotation)
    {
        // the slot may grow the arrays: find it before reading the array field
        int i = Slot(bone);
        m_Rotations[i] = Quaternion.Normalize(rotation);
        return this;
    }

    /// <summary>Euler degrees, applied Z, then X, then Y.</summary>
    public Pose SetRotation(string bone, float x, float y, float z) => SetRotation(bone, VMath.Euler(x, y, z));

    public Pose SetPosition(string bone, Vector3 offset)
    {
        int i = Slot(bone);
        m_Positions[i] = offset;
        return this;
    }

    public bool Contains(string bone) => m_Index.ContainsKey(bone);

    public bool TryGetRotation(string bone, out Quaternion rotation)
    {
        if (m_Index.TryGetValue(bone, out int i)) { rotation = m_Rotations[i]; return true; }
        rotation = Quaternion.Identity;
        return false;
    }

    public bool TryGetPosition(string bone, out Vector3 offset)
    {
        if (m_Index.TryGetValue(bone, out int i)) { offset = m_Positions[i]; return true; }
        offset = Vector3.Zero;
        return false;
    }

    public void CopyFrom(Pose other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        for (int i = 0; i < other.m_Count; i++)
        {
            int s = Slot(other.m_Names[i]);
            m_Rotations[s] = other.m_Rotations[i];
            m_Positions[s] = other.m_Positions[i];
        }
    }

    /// <summary>A new pose between a (w = 0) and b (w = 1): rotations slerped, offsets lerped.</summary>
    public static Pose Blend(Pose a, Pose b, float w)
    {
        var p = new Pose();
        Blend(a, b, w, p);
        return p;
    }

    /// <summary>Writes the blend of a and b into <paramref name="into"/> (which may not be a or b).</summary>
    public static void Blend(Pose a, Pose b, float w, Pose into)
    {
        if (ReferenceEquals(into, a) || ReferenceEquals(into, b)) throw new ArgumentException("Blend target must be a third pose.", nameof(into));
        w = Mathf.Clamp01(w);
        into.Clear();
        for (int i = 0; i < a.m_Count; i++)
        {
            string bone = a.m_Names[i];
            b.TryGetRotation(bone, out var rb);
            b.TryGetPosition(bone, out var pb);
            int s = into.Slot(bone);
            into.m_Rotations[s] = Quaternion.Normalize(Quaternion.Slerp(a.m_Rotations[i], rb, w));
            into.m_Positions[s] = Vector3.Lerp(a.m_Positions[i], pb, w);
        }
        for (int i = 0; i < b.m_Count; i++)
        {
            string bone = b.m_Names[i];
            if (a.m_Index.ContainsKey(bone)) continue;
            int s = into.Slot(bone);
            into.m_Rotations[s] = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, b.m_Rotations[i], w));
            into.m_Positions[s] = b.m_Positions[i] * w;
        }
    }
}
