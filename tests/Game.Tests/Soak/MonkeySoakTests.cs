using Stopwatch = System.Diagnostics.Stopwatch;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Save;
using Engine.UI;
using Game.Tests.Save;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Soak;

/// <summary>
/// A seeded monkey plays the shipped game headless: random taps (half of them on a shown button), drags,
/// key presses, window resizes, save-file churn, injected disk faults and rewarded videos that pay, fail
/// or are closed early. Every so often a watchdog hands over to the autoplay, which must leave the scene
/// within a bounded time. Checked throughout: no exception or error, the banked gems carried across
/// every scene load, the saved balance equal to the held one once the disk is back, and the same number of
/// handlers on every class-wide event after each load of the same scene.
/// The short run is part of the suite; RELIABILITY_LONG=1 soaks 30 minutes of game time per scene kind
/// (RELIABILITY_SOAK seconds, RELIABILITY_LEVELS levels for the memory test).
/// </summary>
public class MonkeySoakTests : GameTest
{
    const float LeaveBound = 240f;
    readonly ITestOutputHelper m_Out;
    System.Random m_Rng = new(1);
    Autoplay.AutoplayPlatform m_Pointer = null!;
    Autoplay m_Autoplay = null!;

    public MonkeySoakTests(ITestOutputHelper _Out)
    {
        m_Out = _Out;
        SaveFile.DiscardPending();
    }

    public override void Dispose()
    {
        SaveFile.WriteFault = null;
        SaveFile.DiscardPending();
        ServicesSettings.Current = new ServicesSettings();
        Screen.SetSize(540, 960);
        base.Dispose();
    }

    static string KindOf(string _Scene) => _Scene switch
    {
        Scenes.Boot => "boot",
        Scenes.Islands => "islands",
        _ when _Scene == GameContent.Catalogue?.SceneDataBase.m_ShopSceneName => "shop",
        _ => "level",
    };

    [Fact]
    public void The_game_survives_a_monkey_in_every_scene_kind()
    {
        int seed = Environment.GetEnvironmentVariable("RELIABILITY_SEED") is string s && int.TryParse(s, out int v) ? v : 20261224;
        m_Out.WriteLine($"monkey seed {seed}");
        float target = LongRuns.Count("SOAK", 15, 30 * 60);
        m_Rng = new System.Random(seed);
        Runtime.Initialize(m_Pointer = new Autoplay.AutoplayPlatform(Platform), seed);
        Scenes.RegisterAll();
        Assert.Null(GameContent.LoadError);
        // the publisher SDK as the program starts it: ads load, rewarded videos can be shown
        ServicesStartup.Run();
        var holder = new GameObject("Autoplay");
        Engine.Object.DontDestroyOnLoad(holder);
        m_Autoplay = holder.AddComponent<Autoplay>();
        m_Autoplay.enabled = false;

        var seconds = new Dictionary<string, float> { ["boot"] = 0f, ["level"] = 0f, ["islands"] = 0f, ["shop"] = 0f };
        var handlers = new Dictionary<string, string>();
        int loads = 0, rescues = 0, churns = 0, faults = 0;
        // the last manager seen before a load: its balance after its very last frame, in which it may have bought something
        GameManager? leaving = null;
        string scene = "";
        var watch = Stopwatch.StartNew();
        SceneManager.LoadSceneNow(Scenes.Boot);
        float phaseEnd = Time.unscaledTime + Phase();
        float faultEnd = float.NaN, nextChurn = Time.unscaledTime + 5f;
        float rescueStart = float.NaN;

        while (seconds.Values.Any(t => t < target))
        {
            string now = SceneManager.GetActiveScene().name;
            if (now != scene)
            {
                // a new scene: gems carried over, handlers as on every earlier visit of this scene
                loads++;
                scene = now;
                var gm = GameManager.Instance;
                if (gm != null && leaving != null && !ReferenceEquals(gm, leaving))
                    Assert.True(gm.m_Coin == leaving.m_Coin, $"gems changed across the load of {now}: {leaving.m_Coin} -> {gm.m_Coin} (seed {seed}; last churn {m_LastChurn}; failing {SaveFile.IsFailing}; file {ReadGameData()})");
                string counts = HandlerCounts();
                if (handlers.TryGetValue(now, out var seen)) Assert.True(seen == counts, $"handlers after loading {now} differ:\n{seen}\n{counts}");
                else handlers[now] = counts;
                if (!float.IsNaN(rescueStart)) EndRescue();
                rescueStart = float.NaN;
                phaseEnd = Time.unscaledTime + Phase();
                // a kind well ahead hands over to the one with the least time (a restart, the islands or the shop button)
                float mine = seconds[KindOf(now)];
                if (mine >= target || mine > seconds.Values.Min() + Math.Min(60f, target)) ForceLeastKind(seconds);
                continue;
            }
            if (GameManager.Instance is { } live) leaving = live;

            if (float.IsNaN(rescueStart) && Time.unscaledTime >= phaseEnd) rescueStart = BeginRescue();
            if (!float.IsNaN(rescueStart))
            {
                // the pause panel (and the settings it opened) close with Esc, as a player would close them
                if (Engine.Object.FindObjectOfType<PauseMenu>() is { IsOpen: true } && m_Rng.Next(20) == 0)
                    Platform.Enqueue(new RawInput { KeysPressed = new List<KeyCode> { KeyCode.Escape } });
                Assert.True(Time.unscaledTime - rescueStart < LeaveBound, $"soft-lock: {now} was not left within {LeaveBound} s of the autoplay (seed {seed}, {Describe()})");
            }
            else Monkey();

            if (Time.unscaledTime >= nextChurn)
            {
                nextChurn = Time.unscaledTime + 3f + (float)m_Rng.NextDouble() * 20f;
                if (Churn()) faults++;
                churns++;
                if (SaveFile.WriteFault != null && float.IsNaN(faultEnd)) faultEnd = Time.unscaledTime + 2f + (float)m_Rng.NextDouble() * 8f;
            }
            if (!float.IsNaN(faultEnd) && Time.unscaledTime >= faultEnd)
            {
                SaveFile.WriteFault = null;
                faultEnd = float.NaN;
            }

            float before = Time.unscaledTime;
            Step();
            seconds[KindOf(now)] += Time.unscaledTime - before;
            // a rewarded video that fails to display is logged as the ad network's error, and that is all
            Assert.DoesNotContain(Debug.Lines, l => l.level == LogLevel.Error && !l.text.StartsWith(RewardedFailure, StringComparison.Ordinal));
            // the log keeps only its last MaxKept lines: count them before they roll off
            if (Debug.Lines.Count > Debug.MaxKept / 2) CountAndClear();
        }

        CountAndClear();
        // the disk back: everything held in memory reaches the files and matches what the game holds
        SaveFile.WriteFault = null;
        StepSeconds(SaveNotice.RetrySeconds + 0.5f);
        Assert.False(SaveFile.IsFailing);
        if (GameManager.Instance is { } last)
        {
            SaveFile.ClearCache();
            Assert.Equal(last.m_Coin, last.SaveLoadManager!.LoadGameData().coin);
        }
        m_Out.WriteLine($"monkey: {string.Join(", ", seconds.Select(kv => $"{kv.Key} {kv.Value / 60f:F1} min"))}; " +
                        $"{loads} scene loads, {rescues} watchdog hand-overs all left in time, {churns} save-file churns ({faults} disk faults injected), " +
                        $"rewarded videos {m_Paid} paid, {m_Failed} failed to display, {ClosedEarly()} closed early, " +
                        $"0 exceptions, 0 soft-locks, gems carried over every load; {watch.Elapsed.TotalSeconds:F0} s wall");

        float BeginRescue()
        {
            rescues++;
            m_Pointer.Down = false;
            m_Autoplay.enabled = true;
            return Time.unscaledTime;
        }
    }

    [Fact]
    public void Memory_stays_flat_from_100_to_1000_levels()
    {
        int last = LongRuns.Count("LEVELS", 60, 1000), first = Math.Max(15, last / 10);
        Scenes.RegisterAll();
        var levels = GameContent.Catalogue!.SceneDataBase.GetLevelsOrderedList().Select(l => l.name).ToArray();
        (long heap, long working) at100 = default, at1000 = default;
        for (int n = 1; n <= last; n++)
        {
            SceneManager.LoadSceneNow(levels[(n - 1) % levels.Length]);
            Step(10);
            // the test log keeps every line; the game's own memory is what is measured
            Debug.Clear();
            if (n == first) at100 = Measure();
            if (n == last) at1000 = Measure();
        }
        m_Out.WriteLine($"memory: after {first} levels {at100.heap / 1024} KiB managed, {at100.working / (1024 * 1024)} MiB working set; " +
                        $"after {last} levels {at1000.heap / 1024} KiB managed, {at1000.working / (1024 * 1024)} MiB working set " +
                        $"({Change(at100.heap, at1000.heap)} managed, {Change(at100.working, at1000.working)} working set)");
        Assert.InRange(at1000.heap, 0, at100.heap * 1.10);
        // the working set is still settling after a few dozen levels: it is judged at the full length only
        if (LongRuns.Long && last >= 1000) Assert.InRange(at1000.working, 0, at100.working * 1.10);

        // rounded first: a tiny fall would print as "-+0.0"
        static string Change(long _From, long _To) => Math.Round(100.0 * (_To - _From) / _From, 1).ToString("+0.0;-0.0;0.0", System.Globalization.CultureInfo.InvariantCulture) + "%";

        static (long, long) Measure()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return (GC.GetTotalMemory(true), self.WorkingSet64);
        }
    }

    const string RewardedFailure = "Failed To Display Rewarded Ad";
    int m_Paid, m_Failed;

    void CountAndClear()
    {
        m_Paid += Debug.Lines.Count(l => l.text.StartsWith("Received Reward", StringComparison.Ordinal));
        m_Failed += Debug.Lines.Count(l => l.text.StartsWith(RewardedFailure, StringComparison.Ordinal));
        Debug.Clear();
    }

    static int ClosedEarly()
    {
        string log = Path.Combine(Application.persistentDataPath, AnalyticsLog.FileName);
        return File.Exists(log) ? File.ReadLines(log).Count(l => l.Contains("rewarded_hidden", StringComparison.Ordinal) && l.Contains("\"rewarded\":\"no\"", StringComparison.Ordinal)) : 0;
    }

    void EndRescue()
    {
        m_Autoplay.enabled = false;
        m_Pointer.Down = false;
    }

    float Phase() => 5f + (float)m_Rng.NextDouble() * 55f;

    void ForceLeastKind(Dictionary<string, float> _Seconds)
    {
        string kind = _Seconds.MinBy(kv => kv.Value).Key;
        if (kind == KindOf(SceneManager.GetActiveScene().name)) return;
        if (kind == "boot") SceneManager.LoadScene(Scenes.Boot);
        else if (kind == "islands") SceneManager.LoadScene(Scenes.Islands);
        else if (kind == "shop") SceneManager.LoadScene(GameContent.Catalogue!.SceneDataBase.m_ShopSceneName);
    }

    // --- the monkey ---

    int m_HoldFrames;
    Vector2 m_DragVelocity;

    void Monkey()
    {
        if (m_HoldFrames > 0)
        {
            if (--m_HoldFrames == 0) m_Pointer.Down = false;
            else m_Pointer.Pointer = Clamp(m_Pointer.Pointer + m_DragVelocity * Time.unscaledDeltaTime);
            return;
        }
        int roll = m_Rng.Next(1000);
        if (roll < 40)
        {
            // a tap: on a shown button half of the time, anywhere otherwise
            // every button but quitting, which ends the program (the run would stop there)
            var buttons = Engine.Object.FindObjectsOfType<Button>()
                .Where(b => b.gameObject.activeInHierarchy && b.GetComponent<RectTransform>() != null && b.gameObject.name != "QuitButton").ToList();
            if (buttons.Count > 0 && m_Rng.Next(2) == 0)
            {
                var r = buttons[m_Rng.Next(buttons.Count)].GetComponent<RectTransform>()!.ScaledRect;
                m_Pointer.Pointer = Canvas.CanvasToScreen(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f));
            }
            else m_Pointer.Pointer = new Vector2(m_Rng.Next(Screen.width), m_Rng.Next(Screen.height));
            if (OverQuit(m_Pointer.Pointer)) return;
            m_Pointer.Down = true;
            m_HoldFrames = 1;
        }
        else if (roll < 55)
        {
            m_Pointer.Pointer = new Vector2(m_Rng.Next(Screen.width), m_Rng.Next(Screen.height));
            if (OverQuit(m_Pointer.Pointer)) return;
            m_DragVelocity = new Vector2(m_Rng.Next(-1500, 1500), m_Rng.Next(-1500, 1500));
            m_Pointer.Down = true;
            m_HoldFrames = m_Rng.Next(5, 90);
        }
        else if (roll < 62)
        {
            KeyCode[] keys = { KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.R };
            Platform.Enqueue(new RawInput { KeysPressed = new List<KeyCode> { keys[m_Rng.Next(keys.Length)] } });
        }
        else if (roll < 64) Screen.SetSize(m_Rng.Next(320, 1600), m_Rng.Next(400, 2000));
        else if (roll < 66) ServicesSettings.Current.rewardedVideoFailsToDisplay = m_Rng.Next(3) == 0;
    }

    static bool OverQuit(Vector2 _Screen)
    {
        var quit = Engine.Object.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == "QuitButton" && b.gameObject.activeInHierarchy);
        if (quit?.GetComponent<RectTransform>() is not { } rt) return false;
        var r = rt.ScaledRect;
        var a = Canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = Canvas.CanvasToScreen(new Vector2(r.X + r.Z, r.Y + r.W));
        return _Screen.X >= Math.Min(a.X, b.X) - 2 && _Screen.X <= Math.Max(a.X, b.X) + 2 && _Screen.Y >= Math.Min(a.Y, b.Y) - 2 && _Screen.Y <= Math.Max(a.Y, b.Y) + 2;
    }

    static Vector2 Clamp(Vector2 _P) => new(Math.Clamp(_P.X, 0f, Screen.width - 1), Math.Clamp(_P.Y, 0f, Screen.height - 1));

    // --- save-file churn ---

    /// <summary>Changes a save file behind the game's back; true when it started a disk fault instead.</summary>
    string m_LastChurn = "none";

    static string ReadGameData()
    {
        string path = Path.Combine(Application.persistentDataPath, SaveLoadManager.GameDataFile);
        return File.Exists(path) ? File.ReadAllText(path) : "missing";
    }

    bool Churn()
    {
        string root = Application.persistentDataPath;
        int op = m_Rng.Next(6);
        m_LastChurn = $"{op} at {Time.unscaledTime:F1}";
        switch (op)
        {
            case 0:
                SaveFile.WriteFault = _ => m_Rng.Next(2) == 0 ? new IOException("No space left on device") : new UnauthorizedAccessException("Read-only file system");
                return true;
            case 1:
            {
                // the same values, as a hand edit writes them: a byte-order mark and a trailing comma
                string path = Path.Combine(root, SaveLoadManager.GameDataFile);
                if (!File.Exists(path)) return false;
                string text = File.ReadAllText(path).TrimEnd();
                string body = text[..Math.Max(0, text.LastIndexOf('}'))].TrimEnd();
                if (!body.EndsWith(',')) text = body + ",\n}";
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
                return false;
            }
            default:
            {
                var files = Directory.Exists(root) ? Directory.GetFiles(root, "*.sav", SearchOption.AllDirectories)
                    .Where(f => Path.GetFileName(f) != SaveLoadManager.GameDataFile).ToArray() : [];
                if (files.Length == 0) return false;
                string victim = files[m_Rng.Next(files.Length)];
                if (m_Rng.Next(4) == 0) File.Delete(victim);
                else if (m_Rng.Next(5) == 0) { File.Delete(victim); Directory.CreateDirectory(victim); }
                else
                {
                    var bytes = File.ReadAllBytes(victim);
                    File.WriteAllBytes(victim, bytes.AsSpan(0, m_Rng.Next(bytes.Length + 1)).ToArray());
                }
                return false;
            }
        }
    }

    // --- checks ---

    /// <summary>Handlers of scene objects on every class-wide event of the game, one line per event.</summary>
    static string HandlerCounts()
    {
        var sb = new StringBuilder();
        foreach (var type in typeof(GameManager).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var ev in type.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var field = type.GetField(ev.Name, BindingFlags.Static | BindingFlags.NonPublic);
                // handlers of scene objects; the program's own start-up hooks (static methods) live for the whole run
                int n = (field?.GetValue(null) as Delegate)?.GetInvocationList().Count(d => d.Target is Engine.Object) ?? 0;
                sb.Append(type.Name).Append('.').Append(ev.Name).Append('=').Append(n).Append('\n');
            }
        }
        return sb.ToString();
    }

    static string Describe()
    {
        var gm = GameManager.Instance;
        return gm == null ? "no game manager" : $"state {gm.m_GameState}, level {gm.m_Level}, paused by [{string.Join(", ", Pause.Holders)}], " +
            $"consent {PublisherSdk.IsConsentScreenShown}, ad {PublisherSdk.IsShowingFullscreenAd}, pause panel {Engine.Object.FindObjectOfType<PauseMenu>()?.IsOpen}, " +
            $"buttons shown [{string.Join(", ", Engine.Object.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name + "@" + b.transform.lossyScale.X.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}]";
    }
}
