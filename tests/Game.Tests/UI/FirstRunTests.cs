/*
 * Checks that the three first-run hints, welcome card, target pointer and score line, show on
 * level 1 of a fresh save and not again once seen. One test works on FirstRun and the settings
 * file alone, while the others play through the unlock screen, menu, run and ending. A restart is
 * imitated by loading the settings again and reloading the scene. The loaded settings are static,
 * so they are loaded before each test and replaced with defaults after it.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Services;
using PastelRunway;

namespace Game.Tests.UI;

public sealed class FirstRunTests : ServicesTest
{
    /// <summary>
    /// The JSON key under which each hint is saved. The names are written out here so that renaming
    /// a settings field, which would forget what players have seen, fails the test.
    /// </summary>
    static readonly Dictionary<FirstRun.Hint, string> s_Keys = new()
    {
        [FirstRun.Hint.Welcome] = "welcomeCardShown",
        [FirstRun.Hint.TargetCard] = "targetHintShown",
        [FirstRun.Hint.ScoreMeaning] = "scoreHintShown",
    };

    /// <summary>
    /// Looks at the disk, not at the settings in memory. A missing file or key counts as not seen,
    /// as on a fresh save.
    /// </summary>
    bool SavedTrue(string _Key)
    {
        var path = Path.Combine(DataDir, ServicesSettings.FileName);
        if (!File.Exists(path)) return false;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(_Key, out var v) && v.GetBoolean();
    }

    [Theory]
    [InlineData(FirstRun.Hint.Welcome)]
    [InlineData(FirstRun.Hint.TargetCard)]
    [InlineData(FirstRun.Hint.ScoreMeaning)]
    public void Each_hint_is_due_on_the_first_level_of_a_fresh_save_until_seen_and_stays_seen_across_a_restart(FirstRun.Hint _Hint)
    {
        Assert.True(FirstRun.IsDue(_Hint, 1));
        // a player past level 1 has played before, whatever the settings file says
        Assert.False(FirstRun.IsDue(_Hint, 2));

        FirstRun.MarkSeen(_Hint);
        Assert.False(FirstRun.IsDue(_Hint, 1));
        Assert.True(SavedTrue(s_Keys[_Hint]));
        // Marking one hint must leave the other two due, both in memory and on disk.
        foreach (var other in s_Keys.Keys.Where(h => h != _Hint))
        {
            Assert.True(FirstRun.IsDue(other, 1));
            Assert.False(SavedTrue(s_Keys[other]));
        }

        // Drops the state in memory, so the hint can only stay seen through the file.
        ServicesSettings.Load();
        Assert.False(FirstRun.IsDue(_Hint, 1));
        // the player's own keys survive the write
        File.WriteAllText(Path.Combine(DataDir, ServicesSettings.FileName), $"{{\"consentApplies\": true, \"{s_Keys[_Hint]}\": true}}");
        // The file was rewritten behind the loaded settings, which know nothing of consentApplies.
        // It survives only if saving merges into the file instead of writing out what is in
        // memory.
        FirstRun.MarkSeen(FirstRun.Hint.Welcome);
        FirstRun.MarkSeen(FirstRun.Hint.TargetCard);
        FirstRun.MarkSeen(FirstRun.Hint.ScoreMeaning);
        Assert.True(ServicesSettings.Read(Path.Combine(DataDir, ServicesSettings.FileName)).consentApplies);
    }

    static SetUIReveal Reveal => GM.SetUIReveal!;
    static bool Shown(MenuPanel _Panel) => UiKit.IsShown(GM.Menu!.PanelObject(_Panel));

    void CloseUnlockCard()
    {
        // The card has to be up before it can be tapped, and the menu arrives some frames after
        // the tap, hence a wait on either side.
        StepUntil(() => UiKit.IsShown(GM.Menu!.Button(MenuButton.UnlockedToy)));
        Tap(GM.Menu!.Button(MenuButton.UnlockedToy)!.transform);
        StepUntil(() => GM.Menu!.IsMenuUp);
    }

    /// <summary>Play, with the largest scale the target card reaches in the next second.</summary>
    float PlayAndWatchCard()
    {
        var menu = GM.Menu!;
        Tap(menu.Button(MenuButton.Play)!.transform);
        var card = menu.TargetCard!.transform;
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            Step();
            // The pulse rises and falls within these frames, so its peak is collected frame by
            // frame. Afterwards the card must be back at scale 1.
            peak = MathF.Max(peak, card.localScale.X);
        }
        Assert.Equal(1f, card.localScale.X, 3);
        return peak;
    }

    // the settings in use outlive a test; each test starts from its own (empty) data folder
    public FirstRunTests() => ServicesSettings.Load();

    public override void Dispose()
    {
        // Keeps this test's seen hints from reaching later tests through the static settings.
        ServicesSettings.Current = new();
        base.Dispose();
    }

    static void LoadDollLevel(string _Name)
    {
        // Odd levels are doll levels, so both Level1 and Level3, the ones loaded here, show the
        // doll's unlock screen.
        Register(MakeCatalogue(new[] { 5, 5, 5 }, setup: (l, n) => l.m_IsDollLevel = n % 2 == 1));
        SceneManager.LoadSceneNow(_Name);
        Step();
    }

    [Fact]
    public void A_fresh_save_welcomes_points_at_the_target_and_explains_the_score_once_and_a_restart_shows_none_of_it()
    {
        LoadDollLevel("Level1");
        StepUntil(() => GM.Menu!.IsUnlockScreenUp);
        Step(30);
        Assert.Equal(FirstRun.WelcomeHeader, Reveal.m_Header!.text);
        Assert.True(Reveal.m_WelcomeLine!.activeInHierarchy);
        Assert.False(Reveal.m_PercentText!.gameObject.activeInHierarchy);
        Assert.Equal(FirstRun.WelcomeButton, Reveal.m_DesignItLabel!.text);
        // Showing the card does not count as seen. It is saved when the player closes it, so
        // quitting on this screen brings the welcome back.
        Assert.False(ServicesSettings.Current.welcomeCardShown);

        CloseUnlockCard();
        Assert.True(ServicesSettings.Current.welcomeCardShown);
        StepUntil(() => Shown(MenuPanel.TargetHint));
        Assert.True(PlayAndWatchCard() > 1.1f);
        // Starting the run takes the pointer away and marks it as seen.
        Assert.False(GM.Menu!.PanelObject(MenuPanel.TargetHint)!.activeInHierarchy);
        Assert.True(ServicesSettings.Current.targetHintShown);

        Engine.Object.FindObjectOfType<EndingScore>()!.Begin();
        StepUntil(() => Shown(MenuPanel.ScoreNote));
        Assert.Equal(FirstRun.ScoreLine, GM.Menu.ScoreNoteLabel);
        // the line sits under the percentage, not over it
        var sim = GM.Menu.PanelObject(MenuPanel.Similarity)!.GetComponent<Engine.UI.RectTransform>()!.ScaledRect;
        var note = GM.Menu.PanelObject(MenuPanel.ScoreNote)!.GetComponent<Engine.UI.RectTransform>()!.ScaledRect;
        // Y is the bottom edge and W the height, so the note's top may reach at most 15 percent
        // into the score's box. With a box from 100 to 140 the limit is 106.
        Assert.True(note.Y + note.W <= sim.Y + sim.W * 0.15f, $"note {note} against the score {sim}");

        // the level is still 1 after a restart: only the saved keys keep the hints away
        ServicesSettings.Load();
        SceneManager.LoadSceneNow("Level1");
        Step();
        StepUntil(() => GM.Menu!.IsUnlockScreenUp);
        Step(30);
        Assert.Equal(1, GM.m_Level);
        // The unlock screen itself still comes up, only with its usual header and percentage in
        // place of the welcome.
        Assert.False(Reveal.IsWelcome);
        Assert.NotEqual(FirstRun.WelcomeHeader, Reveal.m_Header!.text);
        Assert.True(Reveal.m_PercentText!.gameObject.activeInHierarchy);
        Assert.False(Reveal.m_WelcomeLine!.activeInHierarchy);
        Assert.Equal("设计它！", Reveal.m_DesignItLabel!.text);
        CloseUnlockCard();
        Step(30);
        Assert.False(GM.Menu!.PanelObject(MenuPanel.TargetHint)!.activeInHierarchy);
        // the pulse is the run's, not a hint's: it comes every time
        Assert.True(PlayAndWatchCard() > 1.1f);
        Engine.Object.FindObjectOfType<EndingScore>()!.Begin();
        Step(30);
        Assert.True(GM.Menu.IsScoreUp);
        // The panel is null, not merely hidden, when the hint is not due. Code that asks for it
        // has to allow for that.
        Assert.Null(GM.Menu.PanelObject(MenuPanel.ScoreNote));
    }

    [Fact]
    public void A_save_past_level_1_gets_no_welcome_even_without_a_settings_file()
    {
        // The saved level must be written before the scene loads it. No settings file exists, so
        // the level alone has to hold the welcome back.
        WriteGameData(3, 0);
        LoadDollLevel("Level3");
        StepUntil(() => GM.Menu!.IsUnlockScreenUp);
        Assert.False(Reveal.IsWelcome);
        CloseUnlockCard();
        Step(30);
        Assert.False(GM.Menu!.PanelObject(MenuPanel.TargetHint)!.activeInHierarchy);
        // Closing the card must not record a hint that was never shown, so no settings file
        // appears.
        Assert.False(File.Exists(Path.Combine(DataDir, ServicesSettings.FileName)));
    }
}
