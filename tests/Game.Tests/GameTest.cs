using Engine;
using Engine.Save;
using Engine.UI;
using PastelRunway;

namespace Game.Tests;

/// <summary>
/// A fresh headless engine per test with its own empty data folder, exceptions rethrown, and
/// helpers to build a catalogue, register the game's scenes and step frames at a fixed rate.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const float Dt = 1f / 60f;
    protected readonly NullPlatform Platform = new() { FixedFrameTime = Dt };
    protected readonly string DataDir;

    protected GameTest()
    {
        Runtime.Reset();
        Runtime.Initialize(Platform, 1);
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        Debug.Clear();
        PublisherSdk.Reset();
        SceneManager.ClearRegistry();
        DataDir = Path.Combine(Path.GetTempPath(), "pastel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
    }

    public virtual void Dispose()
    {
        Runtime.RethrowExceptions = false;
        Runtime.Reset();
        PublisherSdk.Reset();
        SceneManager.ClearRegistry();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    protected static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Dt);
    }

    Vector2 m_LastPointer;

    /// <summary>Where <see cref="Pointer"/> last put the pointer (screen pixels, origin bottom left).</summary>
    protected Vector2 LastPointer => m_LastPointer;

    /// <summary>Puts the pointer there (screen pixels, origin bottom left), pressed or not, and runs a frame.</summary>
    protected void Pointer(Vector2 _Screen, bool _Down)
    {
        m_LastPointer = _Screen;
        Platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(_Screen.X, Screen.height - _Screen.Y), PrimaryDown = _Down, PointerInWindow = true });
        Step();
    }

    /// <summary>Presses and releases the pointer on the centre of a UI rectangle as drawn now.</summary>
    protected void Tap(Component _Target)
    {
        var r = _Target.GetComponent<RectTransform>()!.ScaledRect;
        var at = Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>
    /// Steps whole frames until at least <paramref name="seconds"/> of game time have passed, or as many
    /// frames as that takes when game time stands still (a full-screen ad pauses the game; it counts in real time).
    /// </summary>
    protected static void StepSeconds(float seconds)
    {
        float end = Time.time + seconds - 1e-4f;
        int realFrames = (int)MathF.Ceiling((seconds - 1e-4f) / Dt);
        for (int i = 0; Time.time < end; i++)
        {
            if (Pause.IsPaused && i >= realFrames) break;
            Runtime.RunFrame(Dt);
        }
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    protected static void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Runtime.RunFrame(Dt);
        Assert.True(condition(), $"condition not reached in {maxFrames} frames");
    }

    /// <summary>
    /// A catalogue with one island per group size; levels are named Level1.. in order, islands
    /// "Island 0"..; the alternative order holds the same islands with each island's levels reversed.
    /// </summary>
    protected static CatalogueFile.Catalogue MakeCatalogue(int[] groupSizes, int maxLevel = 15, int randomStartLevel = 2,
        Action<LevelSettings, int>? setup = null)
    {
        var order = new List<IslandGroup>();
        var alternative = new List<IslandGroup>();
        var all = new List<LevelSettings>();
        int n = 0;
        for (int g = 0; g < groupSizes.Length; g++)
        {
            var island = new IslandSettings($"Island {g}");
            var levels = new List<LevelSettings>();
            for (int i = 0; i < groupSizes[g]; i++)
            {
                var l = new LevelSettings($"Level{++n}");
                setup?.Invoke(l, n);
                levels.Add(l);
            }
            all.AddRange(levels);
            order.Add(new IslandGroup(island, levels));
            alternative.Add(new IslandGroup(island, Enumerable.Reverse(levels).ToList()));
        }
        return new CatalogueFile.Catalogue
        {
            SceneDataBase = new SceneDataBase(order, alternative) { m_IslandSceneName = "Islands" },
            Parameters = new GameManagerParameters { m_MaxLevel = maxLevel, m_RandomStartLevel = randomStartLevel },
            Levels = all,
        };
    }

    /// <summary>Registers the game's scenes from the catalogue.</summary>
    protected static CatalogueFile.Catalogue Register(CatalogueFile.Catalogue catalogue)
    {
        Scenes.RegisterAll(catalogue);
        return catalogue;
    }

    protected static GameManager GM => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    protected static void WriteGameData(int level, int coin, bool haptics = true, bool adsEnabled = true, bool alternativeOrder = false)
    {
        SaveFile.Save("coin", coin, "GameData.sav");
        SaveFile.Save("level", level, "GameData.sav");
        SaveFile.Save("haptics", haptics, "GameData.sav");
        SaveFile.Save("adsEnabled", adsEnabled, "GameData.sav");
        SaveFile.Save("alternativeOrder", alternativeOrder, "GameData.sav");
    }

    /// <summary>A value of the game record as it is on disk.</summary>
    protected static T Saved<T>(string key) => SaveFile.Load<T>(key, "GameData.sav");

    protected static int LogCount(string text) => Debug.Lines.Count(l => l.text == text);
}
