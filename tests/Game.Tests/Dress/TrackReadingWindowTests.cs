using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Tests.Window;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Dress;

/// <summary>
/// Every level in a real window, shot two seconds of running before each row of choices: each pickup, pool
/// and gate sign must stand at least 28 px tall at 540x960, be visible in the shot, and stand out from its
/// plate by a luminance ratio of 3:1 (the least contrast asked of graphics a player must make out).
/// </summary>
public class TrackReadingWindowTests : ScreenshotTest
{
    const int Width = 540, Height = 960;
    const float MinHeight = 28f, MinContrast = 3f;
    /// <summary>30 frames a second: half the frames of the usual window test to draw, the same states reached.</summary>
    const float Step = 1f / 30f;
    /// <summary>Share of a piece's box its own colour must fill in the shot: less and something stands in front of it.</summary>
    const float MinVisible = 0.15f;

    readonly ITestOutputHelper m_Out;

    public TrackReadingWindowTests(ITestOutputHelper _Out) { m_Out = _Out; }

    /// <summary>What is read of one item: its box on screen, the colours it shows, its plate's box and colour.</summary>
    sealed record Seen(string What, PixelRect Box, Rgb[] Colours, PixelRect? Plate, Rgb PlateColour);

    static IEnumerable<string> Levels()
        => Directory.GetFiles(FlowLevelLayout.ShippedFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            .Where(n => LookCheckScenes.Rows(FlowLevelLayout.Load(FlowLevelLayout.PathFor(n))).Count > 0);

    [WindowFact]
    public void Every_pickup_two_seconds_ahead_is_tall_visible_and_stands_out_from_its_plate()
    {
        var levels = Levels().ToList();
        Assert.NotEmpty(levels);
        var rows = levels.ToDictionary(l => l, l => LookCheckScenes.Rows(FlowLevelLayout.Load(FlowLevelLayout.PathFor(l))));
        var folders = new Dictionary<string, string>();
        // one window at a time: a window that loses the focus to another pauses its game
        foreach (var level in levels)
        {
            var data = Path.Combine(m_Dir, "data-" + level);
            Prepare(data);
            var last = rows[level].Max(r => r.LookZ);
            var (code, stdout, stderr) = GameProcess.Run(new[]
            {
                "--scene", LookCheckScenes.Prefix + level, "--screenshot-when", ShotStates.PastPrefix + last.ToString("0.0##", CultureInfo.InvariantCulture),
                "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", Step.ToString("R", CultureInfo.InvariantCulture),
                "--seed", HeadlessLayout.Seed.ToString(CultureInfo.InvariantCulture), "--window", $"{Width}x{Height}",
                "--screenshot", Path.Combine(data, "last.png"), "--data-dir", data,
            }, timeoutSeconds: TimeoutSeconds);
            Assert.True(code == 0, $"{level}: exit {code}\n{stderr}\n{stdout[Math.Max(0, stdout.Length - 2000)..]}");
            folders[level] = Path.Combine(data, LookCheckScenes.Folder);
        }

        var failures = new List<string>();
        foreach (var level in levels)
        {
            var seen = Measure(level, rows[level]);
            float least = float.MaxValue, weakest = float.MaxValue;
            int items = 0;
            foreach (var (look, list) in seen)
            {
                var file = Path.Combine(folders[level], LookCheckScenes.ShotName(look));
                if (!File.Exists(file)) { failures.Add($"{level}: no shot at z {look:0.0}"); continue; }
                var shot = Shot.Load(file);
                foreach (var s in list)
                {
                    items++;
                    least = MathF.Min(least, s.Box.H);
                    string where = $"{level} at z {look:0.0}: {s.What} {s.Box}";
                    if (s.Box.H < MinHeight) failures.Add($"{where} is {s.Box.H} px tall");
                    var (visible, contrast) = Read(shot, s);
                    if (visible < MinVisible) failures.Add($"{where} shows {visible:P0} of its colour (hidden? shot kept at {shot.Keep()})");
                    if (s.Plate == null) continue;
                    weakest = MathF.Min(weakest, contrast);
                    if (contrast < MinContrast) failures.Add($"{where} stands out from its plate by {contrast:0.0}:1 (shot kept at {shot.Keep()})");
                }
            }
            m_Out.WriteLine($"{level}: {rows[level].Count} rows, {items} items, smallest {least:0} px tall, least contrast {weakest:0.0}:1");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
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
                return toy == null ? null : new Seen("toy " + toy.name, Project(_Cam, toy.transform), Array.Empty<Rgb>(), null, default);
            case "DyePool" or "RandomDyePool" or "SprayGate":
                var zone = Engine.Object.FindObjectsOfType<PartDyeCollider>().FirstOrDefault(z => z.gameObject.activeInHierarchy && At(z.transform, _Item, _Z, 0.05f));
                var sign = zone?.transform.Find("Sign");
                if (zone == null || sign == null) return null;
                return new Seen(_Item.Type.Name + " sign", Project(_Cam, sign.Find("Icon")!), new[] { Rgb.Of(zone.m_DyeColor) }, Project(_Cam, sign.Find("Plate")!), PlateColour(sign));
            default:
                var pickup = Engine.Object.FindObjectsOfType<DressCollectable>().FirstOrDefault(p => p.gameObject.activeInHierarchy && At(p.transform, _Item, _Z, 0.05f));
                if (pickup == null) return null;
                var shown = pickup.GetComponentsInChildren<ClothesController>().Where(c => c.gameObject.activeInHierarchy).Select(c => Rgb.Of(c.m_Color)).ToArray();
                return new Seen("pickup " + pickup.name, Project(_Cam, pickup.transform.Find("Display")!), shown, Project(_Cam, pickup.transform.Find("Plate")!), PlateColour(pickup.transform));
        }
    }

    static Rgb PlateColour(Transform _Holder) => Rgb.Of(_Holder.Find("Plate")!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor(ClothesController.BaseColor));

    /// <summary>The screen box (origin top left) of every shown mesh under <paramref name="_Root"/>, from its vertices.</summary>
    static PixelRect Project(Camera _Cam, Transform _Root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in _Root.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.activeInHierarchy && r.enabled && r.mesh != null))
        {
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.vertices)
            {
                var p = _Cam.WorldToScreenPoint(Vector3.Transform(v, m));
                if (p.Z <= 0f) continue;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, Height - p.Y); y1 = MathF.Max(y1, Height - p.Y);
            }
        }
        return x0 > x1 ? default : new PixelRect((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
    }

    /// <summary>The share of the item's box showing its own colours, and the luminance ratio of those pixels to the plate's.</summary>
    static (float Visible, float Contrast) Read(Shot _Shot, Seen _S)
    {
        var piece = Pixels(_Shot, _S.Box, c => _S.Colours.Length == 0 || _S.Colours.Any(p => c.IsShadeOf(p, 28)));
        float visible = _S.Box.W * _S.Box.H == 0 ? 0f : piece.Count / (float)(_S.Box.W * _S.Box.H);
        if (_S.Colours.Length == 0) visible = 1f;
        if (_S.Plate is not { } plateBox) return (visible, 0f);
        var plate = Pixels(_Shot, plateBox, c => c.IsShadeOf(_S.PlateColour, 28));
        if (piece.Count == 0 || plate.Count == 0) return (visible, 1f);
        float a = Median(piece) + 0.05f, b = Median(plate) + 0.05f;
        return (visible, MathF.Max(a, b) / MathF.Min(a, b));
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
