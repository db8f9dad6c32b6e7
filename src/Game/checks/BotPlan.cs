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
        /// <summary>A toy: 1 when it is one of the target's.</summary>
        public int ToyValue;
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
    /// <summary>The match the plan expects, in target pieces (or toys).</summary>
    public int Expected { get; private set; }

    const float RowSpan = 1.5f;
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
        Rows.Sort((a, b) => a.Z.CompareTo(b.Z));
        foreach (var row in Rows)
        {
            row.Options.Sort((a, b) => a.X.CompareTo(b.X));
            if (row.Options.Count == 2 && row.Options[1].X - row.Options[0].X >= SkipGap)
                row.Options.Add(new Option { X = (row.Options[0].X + row.Options[1].X) * 0.5f, IsSkip = true });
        }
        // too many rows to try every combination: solve in windows of rows, in order
        const int Window = 9;
        var chosen = new int[Rows.Count];
        var state = new Dictionary<string, Look>();
        foreach (var w in Worn) state[w.Name] = w;
        for (int start = 0; start < Rows.Count; start += Window)
        {
            int end = Math.Min(Rows.Count, start + Window);
            var best = new int[end - start];
            var pick = new int[end - start];
            int bestScore = int.MinValue;
            Search(start, end, start, state, pick, best, ref bestScore, 0);
            for (int i = start; i < end; i++)
            {
                chosen[i] = best[i - start];
                Apply(state, Rows[i].Options[chosen[i]]);
            }
        }
        for (int i = 0; i < Rows.Count; i++) Rows[i].X = Rows[i].Options[chosen[i]].X;
        Expected = Score(state) + ToyScore(chosen);
    }

    int ToyScore(int[] _Chosen)
    {
        int s = 0;
        for (int i = 0; i < Rows.Count; i++) s += Rows[i].Options[_Chosen[i]].ToyValue;
        return s;
    }

    void Search(int _Start, int _End, int _At, Dictionary<string, Look> _State, int[] _Pick, int[] _Best, ref int _BestScore, int _Toys)
    {
        if (_At == _End)
        {
            // a skipped row costs a little, so a useless side is still preferred only when it cannot hurt
            int skips = 0;
            for (int i = _Start; i < _End; i++) if (Rows[i].Options[_Pick[i - _Start]].IsSkip) skips++;
            int score = (Score(_State) + _Toys) * 100 - skips;
            if (score > _BestScore) { _BestScore = score; Array.Copy(_Pick, _Best, _Pick.Length); }
            return;
        }
        var row = Rows[_At];
        for (int o = 0; o < row.Options.Count; o++)
        {
            var next = new Dictionary<string, Look>(_State);
            Apply(next, row.Options[o]);
            _Pick[_At - _Start] = o;
            Search(_Start, _End, _At + 1, next, _Pick, _Best, ref _BestScore, _Toys + row.Options[o].ToyValue);
        }
    }

    /// <summary>A pickup takes off the groups its pieces replace and puts its pieces on; a dye restyles the worn pieces of its groups.</summary>
    static void Apply(Dictionary<string, Look> _State, Option _Option)
    {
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

    /// <summary>Target pieces worn with their colour and pattern (the finish breaks ties only).</summary>
    int Score(Dictionary<string, Look> _State)
    {
        int s = 0;
        foreach (var t in Target)
            if (_State.TryGetValue(t.Name, out var w) && Same(w.Color, t.Color) && ReferenceEquals(w.Texture, t.Texture)) s++;
        return s;
    }

    static bool Same(Color32 _A, Color32 _B) => _A.r == _B.r && _A.g == _B.g && _A.b == _B.b && _A.a == _B.a;

    /// <summary>The side of the next row ahead of z, or null when none lies within reach.</summary>
    public float? NextSide(float _Z, float _Reach)
    {
        foreach (var row in Rows)
            if (row.Z > _Z + 0.3f && row.Z < _Z + _Reach) return row.X;
        return null;
    }
}
