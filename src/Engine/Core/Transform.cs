/*
 * Places an object in a tree of transforms and converts between local and world poses. The local
 * position, rotation and scale are the source of truth, and the world values are a cache. Writes
 * end in MarkDirty, which flags this transform and its descendants and bumps Version; world reads
 * go through Refresh, which recomputes from the parent only when flagged. World setters convert
 * into the parent's space and store a local value. SetParent keeps the child lists, scene roots,
 * pose and active state in step, so a new parent must be set through it and not by writing
 * m_Parent.
 */
namespace Engine;

/// <summary>Position, rotation and scale relative to the parent, with cached world values.</summary>
public class Transform : Component
{
    internal Transform? m_Parent;
    internal readonly List<Transform> m_Children = new();
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;
    /// <summary>
    /// Starts true so that the first world read computes the values instead of returning the
    /// defaults.
    /// </summary>
    bool m_Dirty = true;
    Vector3 m_WorldPosition;
    Quaternion m_WorldRotation = Quaternion.Identity;
    Vector3 m_WorldScale = Vector3.One;
    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice movement.</summary>
    public int Version { get; private set; }

    public Transform? parent { get => m_Parent; set => SetParent(value, true); }
    public int childCount => m_Children.Count;
    public Transform GetChild(int i) => m_Children[i];
    public IReadOnlyList<Transform> Children => m_Children;

    /// <summary>Makes room for <paramref name="_More"/> children beyond those it has, so that objects parented to it
    /// later (in the middle of a run) do not grow its list then.</summary>
    public void ReserveChildren(int _More) => m_Children.EnsureCapacity(m_Children.Count + Math.Max(0, _More));

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent != null) t = t.m_Parent;
            return t;
        }
    }

    public Vector3 localPosition { get => m_LocalPosition; set { m_LocalPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => m_LocalRotation; set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => m_LocalScale; set { m_LocalScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => VMath.ToEuler(m_LocalRotation); set => localRotation = VMath.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return m_WorldPosition; }
        // With an unrotated parent at x = 10 and scale 2, setting x = 14 stores a local x of 2.
        set => localPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return m_WorldRotation; }
        // The parent's rotation is undone from the left, so that parent rotation times local
        // rotation gives the value again.
        set => localRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => VMath.ToEuler(rotation); set => rotation = VMath.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale { get { Refresh(); return m_WorldScale; } }

    public Vector3 forward { get => VMath.Rotate(rotation, VMath.Forward); set => rotation = VMath.LookRotation(value); }
    public Vector3 right => VMath.Rotate(rotation, VMath.Right);
    public Vector3 up => VMath.Rotate(rotation, VMath.Up);

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return m_WorldPosition + VMath.Rotate(m_WorldRotation, p * m_WorldScale);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Reverses the order of TransformPoint: subtract the position, undo the rotation, then
        // divide by the scale.
        var local = VMath.Rotate(Quaternion.Inverse(m_WorldRotation), p - m_WorldPosition);
        return new Vector3(Div(local.X, m_WorldScale.X), Div(local.Y, m_WorldScale.Y), Div(local.Z, m_WorldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => VMath.Rotate(rotation, d);
    public Vector3 InverseTransformDirection(Vector3 d) => VMath.Rotate(Quaternion.Inverse(rotation), d);

    /// <summary>
    /// A scale of almost zero has no usable inverse; returning 0 keeps infinities and NaN from the
    /// division out of local values.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>World matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // A row vector meets the leftmost matrix first, so this scales, rotates and then
            // moves, as TransformPoint does.
            return Matrix4x4.CreateScale(m_WorldScale) * Matrix4x4.CreateFromQuaternion(m_WorldRotation) * Matrix4x4.CreateTranslation(m_WorldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    public void Translate(Vector3 delta) => position = position + delta;
    /// <summary>
    /// The delta multiplies on the right, so it turns about the transform's own axes, while
    /// Translate moves along world axes.
    /// </summary>
    public void Rotate(Vector3 eulerDelta) => localRotation = localRotation * VMath.Euler(eulerDelta);
    public void LookAt(Vector3 target) => rotation = VMath.LookRotation(target - position, VMath.Up);
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Walks a path such as "a/b" through direct children only and returns null when a segment has
    /// no match. The first child with the right name is final: a later sibling of the same name is
    /// not tried.
    /// </summary>
    public Transform? Find(string path)
    {
        // segment by segment without splitting: a search in a running frame allocates nothing
        Transform? cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in cur!.m_Children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
            if (slash < 0) return cur;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search by name below this transform (not including itself).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in m_Children)
        {
            if (c.gameObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to reject parenting to itself.
        for (var t = this; t != null; t = t.m_Parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A root takes its place from the scene's root list; with neither parent nor scene the result
    /// is 0.
    /// </summary>
    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? (gameObject.scene?.m_Roots.IndexOf(gameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        var list = m_Parent?.m_Children;
        // Only children are reordered here; a root keeps its place.
        if (list == null) return;
        list.Remove(this);
        // The clamp uses the count after removal: the first of three children sent to int.MaxValue
        // goes in at 2, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before m_Parent changes, since a refresh after that would combine the old local
        // values with the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        // Leaves the old list before joining the new one. A child is listed as a Transform by its
        // parent, a root as a GameObject by its scene.
        if (m_Parent != null) Lifecycle.RemoveFromEnd(m_Parent.m_Children, this);
        else if (go.m_Scene != null) Lifecycle.RemoveFromEnd(go.m_Scene.m_Roots, go);

        m_Parent = newParent;
        if (newParent != null)
        {
            newParent.m_Children.Add(this);
            Runtime.SetSceneRecursive(go, newParent.gameObject.m_Scene, newParent.gameObject.m_IsTemplate);
        }
        else
        {
            // A template without a parent has no scene; another object keeps its own or falls back
            // to the target scene.
            var scene = go.m_IsTemplate ? null : (go.m_Scene ?? Runtime.TargetScene);
            Runtime.SetSceneRecursive(go, scene, go.m_IsTemplate);
            scene?.m_Roots.Add(go);
        }

        if (worldPositionStays)
        {
            // The fields are written directly, so the one MarkDirty below covers the three
            // changes.
            if (newParent == null) { m_LocalPosition = wp; m_LocalRotation = wr; m_LocalScale = ws; }
            else
            {
                m_LocalPosition = newParent.InverseTransformPoint(wp);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                m_LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes after the links, scene and pose are set, so that whatever it triggers sees the new
        // placement.
        Lifecycle.RefreshActive(go);
    }

    /// <summary>
    /// Descends even when already dirty, because Version must change on each write: Collider
    /// compares it to tell whether its cached shape still holds. The cost grows with the number of
    /// descendants.
    /// </summary>
    void MarkDirty()
    {
        m_Dirty = true;
        Version++;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!m_Dirty) return;
        if (m_Parent == null)
        {
            m_WorldPosition = m_LocalPosition;
            m_WorldRotation = m_LocalRotation;
            m_WorldScale = m_LocalScale;
        }
        else
        {
            // Must come first, because the lines below read the parent's cached fields directly;
            // it climbs until it meets a clean ancestor.
            m_Parent.Refresh();
            m_WorldRotation = Quaternion.Normalize(m_Parent.m_WorldRotation * m_LocalRotation);
            m_WorldScale = m_Parent.m_WorldScale * m_LocalScale;
            // For an unrotated parent at x = 5 with scale 2, a local x of 1 lands at world x = 7.
            m_WorldPosition = m_Parent.m_WorldPosition + VMath.Rotate(m_Parent.m_WorldRotation, m_LocalPosition * m_Parent.m_WorldScale);
        }
        m_Dirty = false;
    }

    /// <summary>
    /// The parent is not copied, so the world pose can differ from the source's under another
    /// parent.
    /// </summary>
    internal void CopyLocalFrom(Transform t)
    {
        m_LocalPosition = t.m_LocalPosition;
        m_LocalRotation = t.m_LocalRotation;
        m_LocalScale = t.m_LocalScale;
        MarkDirty();
    }
}
