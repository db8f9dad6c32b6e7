using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The bot's plan of a level, made once when the level starts from what the player can see: the target
/// (the pieces the target doll wears, or the target toys) and every pickup, dye zone and toy on the track
/// with what it carries. The rows of choices across the track are tried in every combination on a model of
/// the outfit, and the side of each row that leads to the best match is kept.
/// </summary>
public sealed class BotPlan
{
    /// <summary>How a piece looks: its name, colour, pattern and finish.</summary>
    public readonly record struct Look(string Name, DressGroups Group, Color32 Color, Texture? Texture, Material? Material);

    /// <summary>What going through one thing on the track does.</summary>
    public sealed class Option
    {
        public float X;
        public Look[] Pieces = Array.Empty<Look>();
        public DressGroups[] Hides = Array.Empty<DressGroups>();
        public DressGroups[] Dyes = Array.Empty<DressGroups>();
        public Color32 DyeColor;
        public Texture? DyeTexture;
        public Material? DyeMaterial;
        /// <summary>A toy: its kind and the slot it takes (a second toy for a slot leaves the first behind).</summary>
        public string? Toy;
        public int ToySlot;
        public bool IsSkip;
    }

    public sealed class Row
    {
        public float Z;
        public List<Option> Options = new();
        /// <summary>The side the plan takes.</summary>
        public float X;
    }

    public readonly List<Row> Rows = new();
    public readonly List<Look> Target = new();
    public readonly List<Look> Worn = new();
    /// <summary>The kinds of toy the target picture shows.</summary>
    public readonly List<string> TargetToys = new();
    /// <summary>The match the plan expects: target pieces worn, target toys carried.</summary>
    public int ExpectedPieces { get; private set; }
    public int ExpectedToys { get; private set; }

    const float RowSpan = 1.5f;
    const string ToyKey = "toy#";
    /// <summary>Rows wider than this leave room to run between their two sides.</summary>
    const float SkipGap = 2.2f;

    public void AddOption(float _Z, Option _Option)
    {
        foreach (var row in Rows)
            if (MathF.Abs(row.Z - _Z) < RowSpan) { row.Options.Add(_Option); return; }
        var r = new Row { Z = _Z };
        r.Options.Add(_Option);
        Rows.Add(r);
    }

    /// <summary>Orders the rows, adds the gap between two sides as a choice, and picks the best combination.</summary>
    public void Solve()
    {
        Begin();
        Advance(int.MaxValue);
    }

    /// <summary>True once the best combination is picked and the rows know their sides (a plan not begun has nothing to search).</summary>
    public bool IsSolved { get; private set; } = true;

    // the search's place between slices: the outfits of the row reached, and those of the next row so far
    List<Node> m_Frontier = new();
    List<Node> m_Next = new();
    readonly Dictionary<Dictionary<string, Look>, int> m_Seen = new(StateComparer.Instance);
    int m_Row, m_NodeAt;

    /// <summary>Orders the rows and adds the gap between two sides as a choice; <see cref="Advance"/> then searches.</summary>
    public void Begin()
    {
        Rows.Sort((a, b) => a.Z.CompareTo(b.Z));
        foreach (var row in Rows)
        {
            row.Options.Sort((a, b) => a.X.CompareTo(b.X));
            if (row.Options.Count == 2 && row.Options[1].X - row.Options[0].X >= SkipGap)
                row.Options.Add(new Option { X = (row.Options[0].X + row.Options[1].X) * 0.5f, IsSkip = true });
            else if (row.Options.Count == 1)
            {
                // a lone thing on the track can be passed on either side
                float x = row.Options[0].X;
                row.Options.Add(new Option { X = x > 0f ? x - SkipGap * 0.75f : x + SkipGap * 0.75f, IsSkip = true });
            }
        }
        var start = new Dictionary<string, Look>();
        foreach (var w in Worn) start[w.Name] = w;
        m_Frontier = new List<Node> { new(start, null, -1, 0, 0) };
        m_Next = new List<Node>();
        m_Seen.Clear();
        m_Row = m_NodeAt = 0;
        IsSolved = false;
        if (Rows.Count == 0) Finish();
    }

    /// <summary>Tries up to <paramref name="_Budget"/> outfits of the search (the same slices give the same plan
    /// however they are cut); true once solved.</summary>
    public bool Advance(int _Budget)
    {
        // The whole track at once, row by row: outfits reached in several ways are one, kept by their fewest
        // skips. A choice whose worth shows only rows later (the right piece in the wrong colour, a dye far
        // ahead) is weighed at the end of the track, never at a cut somewhere in the middle.
        while (!IsSolved && _Budget > 0)
        {
            var row = Rows[m_Row];
            var node = m_Frontier[m_NodeAt++];
            var next = m_Next;
            for (int o = 0; o < row.Options.Count; o++)
            {
                var state = new Dictionary<string, Look>(node.State);
                Apply(state, row.Options[o]);
                int skips = node.Skips + (row.Options[o].IsSkip ? 1 : 0);
                int early = node.Early + Score(state);
                if (m_Seen.TryGetValue(state, out int at))
                {
                    if (skips < next[at].Skips || (skips == next[at].Skips && early > next[at].Early)) next[at] = new Node(state, node, o, skips, early);
                    continue;
                }
                m_Seen[state] = next.Count;
                next.Add(new Node(state, node, o, skips, early));
            }
            _Budget -= row.Options.Count;
            if (m_NodeAt < m_Frontier.Count) continue;
            // a guard for tracks no level has: keep the outfits closest to the target so far
            if (next.Count > MaxOutfits)
                next = next.Select((n, i) => (n, i)).OrderByDescending(t => Worth(t.n)).ThenBy(t => t.i).Take(MaxOutfits).Select(t => t.n).ToList();
            m_Frontier = next;
            m_Next = new List<Node>(next.Count * 2);
            m_Seen.Clear();
            m_NodeAt = 0;
            if (++m_Row == Rows.Count) Finish();
        }
        return IsSolved;
    }

    void Finish()
    {
        var frontier = m_Frontier;
        var best = frontier[0];
        foreach (var node in frontier)
            if (Worth(node) > Worth(best) || (Worth(node) == Worth(best) && node.Early > best.Early)) best = node;
        int r = Rows.Count - 1;
        for (var n = best; n.Parent != null; n = n.Parent, r--) Rows[r].X = Rows[r].Options[n.Option].X;
        ExpectedPieces = Score(best.State, false);
        ExpectedToys = Score(best.State, true);
        m_Frontier = new List<Node>();
        m_Next = new List<Node>();
        m_Seen.Clear();
        IsSolved = true;
    }

    /// <summary>Outfits kept per row at most; far more than any level reaches.</summary>
    const int MaxOutfits = 20000;

    /// <summary>One way to reach an outfit: the row's option taken after its parent's, the rows skipped on the way,
    /// and the matches worn row after row. Of two equal ways the one that matches sooner is kept: a second chance
    /// further on is not a reason to take the wrong side first.</summary>
    sealed record Node(Dictionary<string, Look> State, Node? Parent, int Option, int Skips, int Early);

    // a skipped row costs a little, so a useless side is still preferred only when it cannot hurt
    int Worth(Node _Node) => Score(_Node.State) * 100 - _Node.Skips;

    /// <summary>Two outfits are one when every piece has the same look, whatever order they were put on in.</summary>
    sealed class StateComparer : IEqualityComparer<Dictionary<string, Look>>
    {
        public static readonly StateComparer Instance = new();

        public bool Equals(Dictionary<string, Look>? _A, Dictionary<string, Look>? _B)
        {
            if (_A == null || _B == null || _A.Count != _B.Count) return ReferenceEquals(_A, _B);
            foreach (var (name, look) in _A)
                if (!_B.TryGetValue(name, out var other) || !other.Equals(look)) return false;
            return true;
        }

        public int GetHashCode(Dictionary<string, Look> _State)
        {
            int h = _State.Count;
            foreach (var (name, look) in _State) h += HashCode.Combine(name, look);
            return h;
        }
    }

    /// <summary>A pickup takes off the groups its pieces replace and puts its pieces on; a dye restyles the worn pieces of its groups.</summary>
    static void Apply(Dictionary<string, Look> _State, Option _Option)
    {
        if (_Option.Toy != null) _State[ToyKey + _Option.ToySlot] = new Look(_Option.Toy, DressGroups.Other, default, null, null);
        if (_Option.Pieces.Length > 0)
        {
            var off = new List<string>();
            foreach (var (name, look) in _State)
                if (look.Group == DressGroups.Torso || Array.IndexOf(_Option.Hides, look.Group) >= 0) off.Add(name);
            foreach (var name in off) _State.Remove(name);
            foreach (var p in _Option.Pieces) _State[p.Name] = p;
        }
        if (_Option.Dyes.Length > 0)
        {
            var dyed = new List<Look>();
            foreach (var look in _State.Values)
                if (Array.IndexOf(_Option.Dyes, look.Group) >= 0)
                    dyed.Add(look with { Color = _Option.DyeColor, Texture = _Option.DyeTexture, Material = _Option.DyeMaterial ?? look.Material });
            foreach (var d in dyed) _State[d.Name] = d;
        }
    }

    /// <summary>Target pieces worn with their colour and pattern, and target toys carried.</summary>
    int Score(Dictionary<string, Look> _State) => Score(_State, false) + Score(_State, true);

    int Score(Dictionary<string, Look> _State, bool _Toys)
    {
        int s = 0;
        if (_Toys)
        {
            foreach (var (key, look) in _State)
                if (key.StartsWith(ToyKey, StringComparison.Ordinal) && TargetToys.Contains(look.Name)) s++;
            return s;
        }
        foreach (var t in Target)
            if (_State.TryGetValue(t.Name, out var w) && Same(w.Color, t.Color) && ReferenceEquals(w.Texture, t.Texture)) s++;
        return s;
    }

    static bool Same(Color32 _A, Color32 _B) => _A.r == _B.r && _A.g == _B.g && _A.b == _B.b && _A.a == _B.a;

    /// <summary>Half the depth of the deepest thing in a row (a dye pool) and a little: she keeps to the row's
    /// side until she is through it, else she brushes the neighbour on the way out.</summary>
    const float RowHold = 1.3f;

    /// <summary>The side of the row she is in or next ahead of z, or null when none lies within reach.</summary>
    public float? NextSide(float _Z, float _Reach)
    {
        foreach (var row in Rows)
            if (row.Z > _Z - RowHold && row.Z < _Z + _Reach) return row.X;
        return null;
    }
}
