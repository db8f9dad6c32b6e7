using Engine;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>The moment the start-up figures call the menu ready: a tap on Play then really starts the level.</summary>
public sealed class ReadyMenuTests : MenuTest
{
    [Fact]
    public void From_the_boot_the_menu_takes_Play_while_it_still_pops_in_and_the_tap_starts_the_level()
    {
        // level 2: a fresh save's level 1 opens on the welcome card
        WriteGameData(2, 0);
        // a check an earlier test started and never waited for would be taken up instead of a new one
        LevelFilesCheck.Forget();
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(Scenes.Boot);
        StepUntil(() => GameManager.Instance is { m_LevelSettings: not null, Menu.TakesPlay: true }, 900);
        var menu = GM.Menu!;
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        Assert.False(menu.IsMenuUp, "ready only once the pop-in had settled");
        Tap(menu.Button(MenuButton.Play)!);
        Assert.Equal(GameState.Started, GM.m_GameState);
    }

    [Fact]
    public void Play_covered_shrunk_or_on_its_way_out_does_not_count_as_ready()
    {
        var menu = LoadMenu(level: 2);
        var play = menu.Button(MenuButton.Play)!;
        StepSeconds(1.0f);
        Assert.True(menu.TakesPlay);

        // the settings backdrop takes the taps meant for Play ...
        Tap(menu.Button(MenuButton.Settings)!);
        StepSeconds(0.35f);
        Assert.False(menu.TakesPlay);
        // ... and closes the panel
        Tap(play);
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        StepSeconds(0.35f);
        Assert.True(menu.TakesPlay);

        // just shown again: too small to aim at for a frame or two
        menu.ButtonInit(play);
        Step();
        Assert.False(menu.TakesPlay);
        StepSeconds(0.35f);
        Assert.True(menu.TakesPlay);

        menu.ButtonDisable(play);
        Step();
        Assert.False(menu.TakesPlay);
    }
}
