using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// What the three toy collectors share: the doll they are packed with, one slot per marker, and the
/// pickup of toys the player runs into while the game is <see cref="GameState.Started"/>. Slot i holds
/// the last toy collected for positioning index i, or the placeholder it started with.
/// </summary>
public abstract class ToyCollector : Component
{
    public GameObject? m_Doll;
    public List<Transform> m_ItemPositions = new();
    public List<ToyItem?> m_ToyItems = new();

    protected override void Start()
    {
        m_Moves.Capacity = Math.Max(m_Moves.Capacity, m_ItemPositions.Count * 3 + 6);
        // a toy seated in the middle of the run must not grow its new parent's child list then
        SeatParent?.ReserveChildren(m_ItemPositions.Count);
        m_ToyItems.Clear();
        // placeholders: empty objects whose default name matches no toy
        for (int i = 0; i < m_ItemPositions.Count; i++) m_ToyItems.Add(new GameObject().AddComponent<ToyItem>());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance is not { m_GameState: GameState.Started }) return;
        if (!other.CompareTag(ToyItem.Tag)) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Toy(other.gameObject.name);
        var toy = other.GetComponent<ToyItem>();
        if (toy != null) CollectItem(toy);
    }

    /// <summary>Whether <paramref name="_Index"/> names one of this collector's slots.</summary>
    public virtual bool IsSlot(int _Index) => _Index >= 0 && _Index < m_ItemPositions.Count && _Index < m_ToyItems.Count;

    /// <summary>Puts the toy in the slot its positioning index names, leaving the slot's earlier toy behind.</summary>
    public void CollectItem(ToyItem _Item)
    {
        int i = _Item.m_PositioningIndex;
        if (!IsSlot(i)) return;
        if (m_ToyItems[i] != null) RemoveItem(i);
        m_ToyItems[i] = _Item;
        Seat(_Item, i);
    }

    /// <summary>Empties slot <paramref name="_Index"/> and leaves its toy behind.</summary>
    public void RemoveItem(int _Index)
    {
        if (_Index < 0 || _Index >= m_ToyItems.Count || m_ToyItems[_Index] is not { } toy) return;
        // a toy replaced while it is still flying to its seat stops there
        StopMoves(toy.transform);
        Release(toy);
        m_ToyItems[_Index] = null;
    }

    /// <summary>The object seated toys are parented to, if they change parent.</summary>
    protected virtual Transform? SeatParent => null;

    protected abstract void Seat(ToyItem _Item, int _Index);
    protected abstract void Release(ToyItem _Item);

    // The toys' moves into their slots: out-cubic eases of local position, world rotation (the shortest way)
    // and scale, run here rather than by the tween library so that collecting a toy allocates nothing.
    enum MoveKind { LocalPosition, Rotation, Scale }

    struct Move
    {
        public Transform Target;
        public MoveKind Kind;
        public Vector3 From, To;
        public Quaternion FromRotation, ToRotation;
        public float Duration, Elapsed;
    }

    readonly List<Move> m_Moves = new(16);

    public int MovesRunning => m_Moves.Count;

    protected void MoveLocal(Transform _T, Vector3 _To, float _Duration)
        => m_Moves.Add(new Move { Target = _T, Kind = MoveKind.LocalPosition, From = _T.localPosition, To = _To, Duration = _Duration });

    protected void Turn(Transform _T, Quaternion _To, float _Duration)
        => m_Moves.Add(new Move { Target = _T, Kind = MoveKind.Rotation, FromRotation = _T.rotation, ToRotation = _To, Duration = _Duration });

    protected void Grow(Transform _T, Vector3 _To, float _Duration)
        => m_Moves.Add(new Move { Target = _T, Kind = MoveKind.Scale, From = _T.localScale, To = _To, Duration = _Duration });

    protected void StopMoves(Transform _T)
    {
        for (int i = m_Moves.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_Moves[i].Target, _T)) m_Moves.RemoveAt(i);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = m_Moves.Count - 1; i >= 0; i--)
        {
            var m = m_Moves[i];
            if (!m.Target.IsAlive) { m_Moves.RemoveAt(i); continue; }
            m.Elapsed += dt;
            float p = m.Duration > 0f ? EaseFunctions.Evaluate(Ease.OutCubic, m.Elapsed / m.Duration) : 1f;
            switch (m.Kind)
            {
                case MoveKind.LocalPosition: m.Target.localPosition = Vector3.Lerp(m.From, m.To, p); break;
                case MoveKind.Rotation: m.Target.rotation = Quaternion.Slerp(m.FromRotation, m.ToRotation, p); break;
                default: m.Target.localScale = Vector3.Lerp(m.From, m.To, p); break;
            }
            if (p >= 1f) m_Moves.RemoveAt(i);
            else m_Moves[i] = m;
        }
    }
}

/// <summary>A slot marker of a collector: where a toy sits, relative to the collector's slot group, and its turn about Y.</summary>
public sealed record ToySlot(Vector3 Position, float Turn = 0f);
