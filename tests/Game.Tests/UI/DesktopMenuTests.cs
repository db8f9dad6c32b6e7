/*
 * Tests consent and sound from the menu down to the settings file on disk. Each test writes the
 * file first and then loads it, since the menu and the SDK work from the loaded settings. Consent
 * is followed from the SDK's answer through the button and overlay to the pause it holds, and the
 * sound switch through a scene reload. Settings and sound state are static, so a scene reload
 * alone does not reset them.
 */
using System.Text.Json;
using Engine;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>The menu's desktop parts: consent through the publisher SDK, the sound switch and the steering hint.</summary>
public sealed class DesktopMenuTests : MenuTest
{
    string SettingsFile => Path.Combine(DataDir, ServicesSettings.FileName);

    /// <summary>
    /// Reads the file itself rather than the settings in memory, so it proves that a value was
    /// saved. The clone is needed because the document is disposed on return and its elements
    /// cannot be read after that.
    /// </summary>
    JsonElement SavedSetting(string _Key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        return doc.RootElement.GetProperty(_Key).Clone();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_privacy_button_shows_once_the_sdk_says_consent_applies_and_opens_its_consent_screen(bool _Applies)
    {
        // The answer has to be in the settings before the SDK starts.
        File.WriteAllText(SettingsFile, $"{{\"consentApplies\": {(_Applies ? "true" : "false")}}}");
        ServicesSettings.Load();
        PublisherSdk.Start();
        var menu = LoadMenu();
        // before the SDK answers the status is unknown and the button waits hidden
        Assert.Equal(ConsentStatus.Unknown, PublisherSdk.ConsentStatus);
        Assert.False(menu.Button(MenuButton.Privacy)!.activeSelf);
        StepUntil(() => PublisherSdk.IsInitialized);
        // One more frame lets the menu react to the answer before its button is checked.
        Step();
        Assert.Equal(_Applies ? ConsentStatus.Applies : ConsentStatus.DoesNotApply, PublisherSdk.ConsentStatus);
        Assert.Equal(_Applies, menu.Button(MenuButton.Privacy)!.activeSelf);

        // Called directly in both cases, so even without the button in view it must open nothing
        // and hold no pause when consent does not apply.
        menu.ShowGDPR();
        Step();
        Assert.Equal(_Applies, PublisherSdk.IsConsentScreenShown);
        Assert.Equal(_Applies, Pause.IsHeldBy(ConsentOverlay.PauseHolder));
        if (!_Applies) return;

        var overlay = Engine.Object.FindObjectOfType<ConsentOverlay>()!;
        // a tap on the veil around the card answers nothing
        Tap(overlay.m_Panel!);
        Assert.True(PublisherSdk.IsConsentScreenShown);
        Step(25);
        Tap(overlay.m_Card!.Find("RefuseButton")!.gameObject);
        Assert.False(PublisherSdk.IsConsentScreenShown);
        Assert.False(Pause.IsPaused);
        Assert.Equal(false, PublisherSdk.ConsentGiven);
        Assert.Contains(PublisherSdk.LogLines, l => l.text == "Consent refused");
    }

    [Fact]
    public void The_sound_switch_silences_cues_saves_and_a_new_menu_starts_from_the_saved_switch()
    {
        File.WriteAllText(SettingsFile, "{\"attributionAppToken\": \"\", \"other\": 1}");
        ServicesSettings.Load();
        var menu = LoadMenu();
        float on = menu.SoundLeverX;
        Assert.True(on > 0f);

        menu.SetSound();
        Assert.False(Sound.Enabled);
        // The lever sits at mirrored positions around zero, so off is the negative of on.
        Assert.Equal(-on, menu.SoundLeverX);
        Assert.Equal(menu.m_DeActiveColor, menu.SoundSwitchColor);
        Assert.False(SavedSetting("sound").GetBoolean());
        // the player's own keys stay as they were
        Assert.Equal(1, SavedSetting("other").GetInt32());
        Sound.ClearRecord();
        // Haptics do not depend on the sound switch: the pulse is recorded while the cue is not.
        Haptics.Haptic(HapticTypes.Success);
        GameSound.Play(GameCues.Gem);
        Assert.Empty(Sound.Played);
        Assert.Single(Haptics.Pulses, HapticTypes.Success);

        Assert.False(ServicesSettings.Load().sound);
        // Sound.Enabled is static and survives the scene load, so it is set from the reloaded file
        // here to stand for a restart.
        Sound.Enabled = ServicesSettings.Current.sound;
        SceneManager.LoadSceneNow(Scene);
        Step();
        var again = GM.Menu!;
        Assert.Equal(-on, again.SoundLeverX);
        again.SetSound();
        Assert.True(Sound.Enabled);
        // The record was cleared after switching off, so this single tap comes from switching back
        // on, and the cue must play after sound is enabled.
        Assert.Equal(new[] { GameCues.UiTap }, Sound.Played);
        Assert.True(SavedSetting("sound").GetBoolean());
    }
}
