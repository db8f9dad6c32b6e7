using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Tests.Window;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Dress;

/// <summary>
/// Every level in a real window, shot two seconds of running before each row of choices: each pickup, pool
/// and gate sign (its piece and plate) must stand at least 28 px tall at 540x960 with the piece itself at least
/// 28 px on its longer side, be covered by no HUD card or gem for more than a quarter, and its piece stand out
/// from its plate by a luminance ratio of 3:1 (the least contrast asked of graphics a player must make out);
/// each toy must stand 28 px tall by itself.
/// </summary>
public class TrackReadingWindowTests : ScreenshotTest
{
    const int Width = 540, Height = 960;
    const float MinHeight = 28f, MinContrast = 3f;
    /// <summary>30 frames a second: half the frames of the usual window test to draw, the same states reached.</summary>
    const float Step = 1f / 30f;
    /// <summary>Share of a piece's box that a HUD card or a nearer gem may cover.</summary>
    const float MaxCovered = 0.25f;

    readonly ITestOutputHelper m_Out;

    public TrackReadingWindowTests(ITestOutputHelper _Out) { m_Out = _Out; }

    /// <summary>What is read of one item: its box on screen, the colours it shows, its plate's box and colour.</summary>
    sealed record Seen(string What, PixelRect Box, Rgb[] Colours, PixelRect? Plate, Rgb PlateColour, PixelRect Whole, float Covered);

    static IEnumerable<string> Levels()
        => Directory.GetFiles(LevelLayout.ShippedFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            .Where(n => LookCheckScenes.Rows(LevelLayout.Load(LevelLayout.PathFor(n))).Count > 0);

    [WindowFact]
    public void Every_pickup_two_seconds_ahead_is_tall_visible_and_stands_out_from_its_plate()
    {
        var levels = Levels().ToList();
        Assert.NotEmpty(levels);
        var rows = levels.ToDictionary(l => l, l => LookCheckScenes.Rows(LevelLayout.Load(LevelLayout.PathFor(l))));
        var folders = levels.ToDictionary(l => l, l => Path.Combine(m_Dir, "data-" + l, LookCheckScenes.Folder));
        // each window gets an X server of its own from GameProcess (a window that loses the focus pauses its
        // game); the headless reading of the same frames runs meanwhile
        var shots = Task.Run(() => Parallel.ForEach(levels,
            new ParallelOptions { MaxDegreeOfParallelism = OwnDisplay.Available ? Math.Max(2, Environment.ProcessorCount / 2) : 1 },
            level => Shoot(level, rows[level].Max(r => r.LookZ))));
        var measured = levels.ToDictionary(l => l, l => Measure(l, rows[l]));
        shots.GetAwaiter().GetResult();

        var failures = new List<string>();
        foreach (var level in levels)
        {
            var seen = measured[level];
            float least = float.MaxValue, weakest = float.MaxValue;
            int items = 0, toys = int.MaxValue, piece = int.MaxValue, pieceTall = int.MaxValue;
            foreach (var (look, list) in seen)
            {
                var file = Path.Combine(folders[level], LookCheckScenes.ShotName(look));
                if (!File.Exists(file)) { failures.Add($"{level}: no shot at z {look:0.0}"); continue; }
                var shot = Shot.Load(file);
                foreach (var s in list)
                {
                    items++;
                    if (s.Plate != null) { least = MathF.Min(least, s.Whole.H); piece = Math.Min(piece, Math.Max(s.Box.W, s.Box.H)); pieceTall = Math.Min(pieceTall, s.Box.H); }
                    string where = $"{level} at z {look:0.0}: {s.What} {s.Box}";
                    if (s.Plate == null)
                    {
                        // a toy stands by itself, no plate behind it
                        toys = Math.Min(toys, s.Box.H);
                        if (s.Box.H < MinHeight) failures.Add($"{where} is {s.Box.H} px tall");
                        continue;
                    }
                    if (s.Whole.H < MinHeight) failures.Add($"{where} with its plate is {s.Whole.H} px tall");
                    if (Math.Max(s.Box.W, s.Box.H) < MinHeight) failures.Add($"{where}: its piece is {Math.Max(s.Box.W, s.Box.H)} px at most");
                    if (s.Covered > MaxCovered) failures.Add($"{where} is {s.Covered:P0} covered by the HUD or gems");
                    var contrast = Read(shot, s);
                    weakest = MathF.Min(weakest, contrast);
                    if (contrast < MinContrast) failures.Add($"{where} stands out from its plate by {contrast:0.0}:1 (shot kept at {shot.Keep()})");
                }
            }
            m_Out.WriteLine(toys == int.MaxValue
                ? $"{level}: {rows[level].Count} rows, {items} items, smallest {least:0} px tall with its plate, pieces at least {piece} px (longer side) and {pieceTall} px tall, least contrast {weakest:0.0}:1"
                : $"{level}: {rows[level].Count} rows, {items} toys, smallest {toys} px tall");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    void Shoot(string _Level, float _LastLook)
    {
        var data = Path.Combine(m_Dir, "data-" + _Level);
        Prepare(data);
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", LookCheckScenes.Prefix + _Level, "--screenshot-when", ShotStates.PastPrefix + _LastLook.ToString("0.0##", CultureInfo.InvariantCulture),
            "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", Step.ToString("R", CultureInfo.InvariantCulture), "--max-fps", "0",
            "--seed", HeadlessLayout.Seed.ToString(CultureInfo.InvariantCulture), "--window", $"{Width}x{Height}",
            "--screenshot", Path.Combine(data, "last.png"), "--data-dir", data,
        }, null, TimeoutSeconds);
        Assert.True(code == 0, $"{_Level}: exit {code}\n{stderr}\n{stdout[Math.Max(0, stdout.Length - 2000)..]}");
    }

    static void Prepare(string _Data)
    {
        Directory.CreateDirectory(_Data);
        // the first-run steering hint has been seen: the view is the one of every later run
        File.WriteAllText(Path.Combine(_Data, "settings.json"), "{\"steerHintShown\": true}");
    }

    /// <summary>The level headless, read at the frame each shot is taken: every row's items as projected.</summary>
    static List<(float Look, List<Seen> Items)> Measure(string _Level, List<LookCheckScenes.Row> _Rows)
    {
        var looks = _Rows.Select(r => r.LookZ).Distinct().ToList();
        var result = new List<(float, List<Seen>)>();
        HeadlessLayout.Walk(LookCheckScenes.Prefix + _Level, Width, Height, () =>
        {
            var doll = GameManager.Instance?.Player;
            if (doll == null || doll.transform.position.Z < looks[result.Count]) return false;
            var cam = Camera.main!;
            float look = looks[result.Count];
            var items = new List<Seen>();
            foreach (var row in _Rows.Where(r => r.LookZ == look))
                foreach (var item in row.Items)
                    items.Add(Find(cam, item, row.Z) ?? throw new InvalidOperationException($"{_Level}: nothing shown for {item.Type.Name} at x {item.Num("x")}, z {row.Z}"));
            result.Add((look, items));
            return result.Count == looks.Count;
        }, _Describe: () => ShotStates.Describe(0), _What: "its last row", _Prepare: Prepare, _FrameTime: Step);
        return result;
    }

    static bool At(Transform _T, LevelItem _Item, float _Z, float _Tolerance)
        => MathF.Abs(_T.position.Z - _Z) < _Tolerance && MathF.Abs(_T.position.X - _Item.Num("x")) < _Tolerance;

    static Seen? Find(Camera _Cam, LevelItem _Item, float _Z)
    {
        switch (_Item.Type.Name)
        {
            case "Toy":
                var toy = Engine.Object.FindObjectsOfType<ToyItem>().FirstOrDefault(t => !t.m_Collected && At(t.transform, _Item, _Z, 0.6f));
                if (toy == null) return null;
                var tb = Project(_Cam, toy.transform);
                return new Seen("toy " + toy.name, tb, Array.Empty<Rgb>(), null, default, tb, 0f);
            case "DyePool" or "RandomDyePool" or "SprayGate":
                var zone = Engine.Object.FindObjectsOfType<PartDyeCollider>().FirstOrDefault(z => z.gameObject.activeInHierarchy && At(z.transform, _Item, _Z, 0.05f));
                var sign = zone?.transform.Find("Sign");
                if (zone == null || sign == null) return null;
                return Shown(_Cam, _Item.Type.Name + " sign", sign.Find("Icon")!, sign, new[] { Rgb.Of(zone.m_DyeColor) });
            default:
                var pickup = Engine.Object.FindObjectsOfType<DressCollectable>().FirstOrDefault(p => p.gameObject.activeInHierarchy && At(p.transform, _Item, _Z, 0.05f));
                if (pickup == null) return null;
                var colours = pickup.GetComponentsInChildren<ClothesController>().Where(c => c.gameObject.activeInHierarchy).Select(c => Rgb.Of(c.m_Color)).ToArray();
                return Shown(_Cam, "pickup " + pickup.name, pickup.transform.Find("Display")!, pickup.transform, colours);
        }
    }

    static Seen Shown(Camera _Cam, string _What, Transform _Piece, Transform _Holder, Rgb[] _Colours)
    {
        var box = Project(_Cam, _Piece);
        var plate = Project(_Cam, _Holder.Find("Plate")!);
        return new Seen(_What, box, _Colours, plate, PlateColour(_Holder), ScreenBox.Union(box, plate), Covered(_Cam, box, _Piece.position));
    }

    /// <summary>The share of the box under a HUD card or a gem nearer the camera than the piece.</summary>
    static float Covered(Camera _Cam, PixelRect _Box, Vector3 _At)
    {
        var menu = GameManager.Instance!.Menu!;
        var over = new List<PixelRect> { PixelRect.Of(menu.TargetCard!), PixelRect.Of(menu.GemIcon!) };
        float depth = _Cam.WorldToScreenPoint(_At).Z;
        foreach (var gem in Engine.Object.FindObjectsOfType<CoinScript>())
            if (gem.gameObject.activeInHierarchy && _Cam.WorldToScreenPoint(gem.transform.position).Z is var z && z > 0f && z < depth)
                over.Add(Project(_Cam, gem.transform));
        int covered = 0;
        for (int y = _Box.Y; y < _Box.Bottom; y++)
            for (int x = _Box.X; x < _Box.Right; x++)
                if (over.Any(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom)) covered++;
        return _Box.W * _Box.H == 0 ? 1f : covered / (float)(_Box.W * _Box.H);
    }

    static Rgb PlateColour(Transform _Holder) => Rgb.Of(_Holder.Find("Plate")!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor(ClothesController.BaseColor));

    static PixelRect Project(Camera _Cam, Transform _Root) => ScreenBox.Of(_Cam, _Root);

    /// <summary>
    /// The luminance ratio of the piece to its plate as drawn: the piece is what in its box is neither the plate
    /// nor its dark outline (so a rainbow or a dye shows as it is), the plate what around it is the plate's colour.
    /// </summary>
    static float Read(Shot _Shot, Seen _S)
    {
        bool Plate(Rgb _C) => _C.IsShadeOf(_S.PlateColour, 28);
        var piece = Pixels(_Shot, _S.Box, c => !Plate(c) && c.R + c.G + c.B > 3 * 30);
        var plate = Pixels(_Shot, _S.Plate!.Value, Plate);
        if (piece.Count == 0 || plate.Count == 0) return 1f;
        float a = Median(piece) + 0.05f, b = Median(plate) + 0.05f;
        return MathF.Max(a, b) / MathF.Min(a, b);
    }

    static List<float> Pixels(Shot _Shot, PixelRect _Box, Func<Rgb, bool> _Match)
    {
        var list = new List<float>();
        for (int y = Math.Max(0, _Box.Y); y < Math.Min(_Shot.Height, _Box.Bottom); y++)
            for (int x = Math.Max(0, _Box.X); x < Math.Min(_Shot.Width, _Box.Right); x++)
            {
                var c = _Shot[x, y];
                if (_Match(c)) list.Add(PickupPlates.Luminance(new Color(c.R / 255f, c.G / 255f, c.B / 255f, 1f)));
            }
        return list;
    }

    static float Median(List<float> _Values)
    {
        _Values.Sort();
        return _Values[_Values.Count / 2];
    }
}
