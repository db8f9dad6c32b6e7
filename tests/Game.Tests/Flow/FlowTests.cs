/*
 * Plays the game from start to finish in two ways. The first test runs in process: it registers a
 * small catalogue, loads the boot scene, then drives the game by queued pointer input and stepped
 * frames, reading the manager's state after each stage. The second starts the built program as a
 * child process with an empty data folder and checks its output and save files. Stages in the
 * first test depend on each other, since the gem balance and level number carry over from one
 * scene to the next.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class FlowTests : GameTest
{
    void Click()
    {
        Platform.Enqueue(new RawInput { PrimaryDown = true, PointerInWindow = true, PointerTopLeft = new Vector2(270, 480) });
        Platform.Enqueue(new RawInput { PrimaryDown = false, PointerInWindow = true, PointerTopLeft = new Vector2(270, 480) });
        Step(2);
    }

    /// <summary>
    /// Takes the middle of the target's rectangle (X and Y are a corner, Z and W the size),
    /// converts it to screen space, then flips Y because the pointer is measured from the top. On a
    /// 960 high screen, y 200 becomes 760. Press and release are queued as two inputs, followed by
    /// two steps.
    /// </summary>
    void Tap(GameObject target)
    {
        var r = target.GetComponent<Engine.UI.RectTransform>()!.ScaledRect;
        var screen = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        var topLeft = new Vector2(screen.X, Screen.height - screen.Y);
        Platform.Enqueue(new RawInput { PrimaryDown = true, PointerInWindow = true, PointerTopLeft = topLeft });
        Platform.Enqueue(new RawInput { PrimaryDown = false, PointerInWindow = true, PointerTopLeft = topLeft });
        Step(2);
    }

    [Fact]
    public void Boot_to_level_1_play_win_collect_then_level_2_and_the_islands_after_the_last_level_of_an_island()
    {
        // Two islands of two levels: level 2 ends the first island, so winning it leads to the
        // islands scene, and Level3 opens the second island.
        Register(MakeCatalogue(new[] { 2, 2 }, maxLevel: 4));
        SceneManager.LoadSceneNow(Scenes.Boot);
        StepUntil(() => SceneManager.GetActiveScene().name == "Level1");

        int banked = 0;
        for (int level = 1; level <= 2; level++)
        {
            // Play becomes active about 0.5 s after the load and may animate for 0.3 s more, so a
            // tap before 0.9 s could miss it.
            StepSeconds(0.9f);
            Tap(GM.Menu!.Button(MenuButton.Play)!);
            Assert.Equal(GameState.Started, GM.m_GameState);
            // she runs the whole track in the middle and takes the gems lying there
            StepUntil(() => GM.m_GameState == GameState.Win, 3600);
            // End screen delay, then collect button delay, then a margin for the button's
            // animation.
            StepSeconds(0.75f + 1.5f + 0.4f);
            Assert.True(GM.Menu!.Button(MenuButton.CollectGem)!.activeSelf);
            // Nobody steers, so the expected gems are those of rows within 0.5 of the centre line;
            // rows at the sides don't count.
            int gems = LevelScene.Layouts[$"Level{level}"].Gems.Where(g => MathF.Abs(g.X) < 0.5f).Sum(g => g.Count);
            Assert.Equal(gems.ToString(), GM.Menu!.CollectGemLabel);
            Tap(GM.Menu!.Button(MenuButton.CollectGem)!);
            string next = level == 1 ? "Level2" : Scenes.Islands;
            StepUntil(() => SceneManager.GetActiveScene().name == next);
            banked += gems;
            Assert.Equal(banked, GM.m_Coin);
            Assert.Equal(level + 1, GM.m_Level);
        }

        // the first visit unlocks the first island and asks to place its dolls; then Play goes on
        var ui = Engine.Object.FindObjectOfType<IslandUIController>(true)!;
        // Being active is not enough: the button is still growing then, and the tap is aimed at
        // its scaled rectangle.
        StepUntil(() => ui.m_PlaceDollsButton!.gameObject.activeInHierarchy && ui.m_PlaceDollsButton.transform.localScale.X > 0.99f);
        Tap(ui.m_PlaceDollsButton!.gameObject);
        StepUntil(() => ui.m_PlayButton!.gameObject.activeInHierarchy && ui.m_PlayButton.transform.localScale.X > 0.99f);
        Tap(ui.m_PlayButton!.gameObject);
        StepUntil(() => SceneManager.GetActiveScene().name == "Level3");
    }

    [Fact]
    public async Task Headless_run_from_the_boot_scene_with_a_fresh_data_folder_reaches_a_level_scene()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PastelRunway.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // 90 frames of 1/60 s make 1.5 s of game time, which must be enough to get from Boot to
        // Level1.
        foreach (var a in new[] { dll, "--headless", "--frames", "90", "--fixed-dt", "0.0166667", "--data-dir", DataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe's buffer is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        string output = await stdout, errors = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors}");
        Assert.Contains("Scene loaded: Boot", output);
        Assert.Contains("Scene loaded: Level1", output);

        // Names are compared as a sequence, so adding, dropping or reordering a saved field fails
        // the test.
        var keys = new Dictionary<string, string[]>
        {
            ["GameData.sav"] = new[] { "coin", "level", "haptics", "adsEnabled", "alternativeOrder", "gameVersion" },
            ["IslandManager.sav"] = new[] { "unlockedIslandsIndex" },
        };
        // the analytics adapters' log lives beside the save files
        var files = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDir, f))
            .Where(f => f != "analytics.log").OrderBy(f => f);
        Assert.Equal(keys.Keys.OrderBy(k => k), files);
        foreach (var (file, expected) in keys)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, file)));
            Assert.Equal(expected, doc.RootElement.EnumerateObject().Select(e => e.Name));
        }
    }
}
