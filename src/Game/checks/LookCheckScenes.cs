using System.Globalization;
using Engine;

namespace PastelRunway;

/// <summary>
/// A shipped level that plays itself as its mechanics scene does, down the middle ("LookLevel3" …), shooting the window into
/// the data folder's "look" folder two seconds of running before every row of choices, to judge how the
/// track reads from where the player decides.
/// </summary>
public static class LookCheckScenes
{
    public const string Prefix = "Look";
    public const string Folder = "look";
    /// <summary>Seconds of running before a row where the player must be able to read it.</summary>
    public const float Ahead = 2f;
    /// <summary>Where the doll has surely started running: rows nearer the start are shot from here.</summary>
    public const float FirstLook = 0.5f;
    /// <summary>Seconds of running drawn before each shot; the frames before those are not drawn (nobody sees them).</summary>
    public const float DrawnAhead = 0.5f;

    static readonly HashSet<string> s_Choices = new() { "ClothesPickup", "RandomClothesPickup", "DyePool", "RandomDyePool", "SprayGate" };

    /// <summary>A row of what the doll may run through at one z, and the z the doll is at when it is two seconds ahead.</summary>
    public sealed record Row(float Z, float LookZ, IReadOnlyList<LevelItem> Items);

    /// <summary>The level's rows of choices: dressing items at one z, or two or more toys side by side.</summary>
    public static List<Row> Rows(LevelLayout _Layout)
    {
        var rows = new List<Row>();
        foreach (var g in _Layout.Items.Where(i => s_Choices.Contains(i.Type.Name) || i.Type.Name == "Toy").GroupBy(i => i.Num("z")).OrderBy(g => g.Key))
        {
            var items = g.ToList();
            if (items.All(i => i.Type.Name == "Toy") && items.Count < 2) continue;
            rows.Add(new Row(g.Key, MathF.Max(FirstLook, g.Key - Ahead * _Layout.Speed), items));
        }
        return rows;
    }

    /// <summary>The file name of the shot taken when the doll passes <paramref name="_LookZ"/>.</summary>
    public static string ShotName(float _LookZ) => string.Create(CultureInfo.InvariantCulture, $"past_{_LookZ:0.0}.png");

    public static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        if (_Catalogue == null) return;
        foreach (var level in _Catalogue.Levels)
        {
            var l = level;
            SceneManager.Register(Prefix + l.name, () =>
            {
                LevelScene.Build(_Catalogue, l);
                var go = new GameObject("LookCheckDriver");
                // down the middle, where a player sees every option of a row at once
                go.AddComponent<MechanicsCheckDriver>().m_TakeLanes = false;
                var shots = go.AddComponent<LookShots>();
                var layout = LevelLayout.Load(LevelLayout.PathFor(l.name));
                shots.m_At = Rows(layout).Select(r => r.LookZ).Distinct().ToArray();
                shots.m_DrawnAhead = DrawnAhead * layout.Speed;
            });
        }
    }
}

/// <summary>
/// Shoots the window once as the doll passes each of its z values, in order; of the frames before a shot only the
/// last <see cref="m_DrawnAhead"/> metres are drawn, so a level's shots cost about as much as their own frames.
/// </summary>
public sealed class LookShots : Component, IChoosesDrawnFrames
{
    public float[] m_At = Array.Empty<float>();
    public int m_Next;
    public float m_DrawnAhead;

    protected override void LateUpdate()
    {
        var doll = GameManager.Instance?.Player;
        if (doll == null) { Runtime.SkipDraw = m_Next < m_At.Length; return; }
        if (m_Next >= m_At.Length) return;
        if (doll.transform.position.Z < m_At[m_Next])
        {
            Runtime.SkipDraw = doll.transform.position.Z < m_At[m_Next] - m_DrawnAhead;
            return;
        }
        // one shot a frame: a later point passed in the same frame waits for the next
        var dir = Path.Combine(Application.persistentDataPath, LookCheckScenes.Folder);
        Directory.CreateDirectory(dir);
        Runtime.Platform.SaveScreenshot(Path.Combine(dir, LookCheckScenes.ShotName(m_At[m_Next])));
        m_Next++;
    }
}
