/*
 * Plays a level with queued pointer and key input and checks when the steering hint shows and when
 * it goes. Each test loads the level, starts a run through the menu, queues its input, then steps
 * enough frames to use it up before it looks at the hint and the settings flag.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Services;
using PastelRunway;

namespace Game.Tests.UI;

public sealed class SteerHintTests : ServicesTest
{
    static SteerHint Hint => Engine.Object.FindObjectOfType<SteerHint>() ?? throw new InvalidOperationException("no steering hint");

    void Pointer(float _X, bool _Down) => Platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(_X, Screen.height * 0.6f), PrimaryDown = _Down, PointerInWindow = true });

    static void Run()
    {
        // The menu must offer Play before StartLevel is called, and the second wait holds until
        // the state is Started, so input queued afterwards meets a running game.
        StepUntil(() => GM.Menu!.Button(MenuButton.Play)!.activeSelf);
        GM.Menu!.StartLevel();
        StepUntil(() => GM.m_GameState == GameState.Started);
    }

    [Fact]
    public void The_hint_shows_on_the_first_run_stays_through_a_click_and_goes_for_good_on_the_first_drag()
    {
        LoadLevelScene();
        Assert.False(Hint.IsShown);
        Run();
        Assert.True(Hint.IsShown);

        Pointer(270, true);
        Pointer(270, true);
        Pointer(270, false);
        Step(3);
        Assert.True(Hint.IsShown);

        // Seven held samples go from x 270 to 360 in steps of 15; the release makes eight inputs,
        // hence Step(8).
        for (int i = 0; i <= 6; i++) Pointer(270 + i * 15, true);
        Pointer(360, false);
        Step(8);
        Assert.False(Hint.IsShown);
        Assert.True(ServicesSettings.Current.steerHintShown);

        // written when the run is left, not in its running frames
        SceneManager.LoadSceneNow("Level1");
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, ServicesSettings.FileName))))
            Assert.True(doc.RootElement.GetProperty("steerHintShown").GetBoolean());
        // Reads the settings again from disk, so the second run rests on the saved flag.
        ServicesSettings.Load();
        SceneManager.LoadSceneNow("Level1");
        Step();
        Run();
        Step(30);
        Assert.False(Hint.IsShown);
    }

    [Fact]
    public void The_steering_keys_count_as_a_drag()
    {
        LoadLevelScene();
        Run();
        for (int i = 0; i < 10; i++) Platform.Enqueue(new RawInput { PointerInWindow = true, KeysHeld = new() { KeyCode.A } });
        Platform.Enqueue(new RawInput { PointerInWindow = true });
        Step(11);
        Assert.False(Hint.IsShown);
        Assert.True(ServicesSettings.Current.steerHintShown);
    }
}
