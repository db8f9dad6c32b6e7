/*
 * Checks the reveal panel, which shows progress towards an unlock as a masked bar with a
 * percentage, and sets its header, colour and buttons by the kind of unlock. The tests of the bar
 * use a small panel built by hand; the others take the one inside the loaded menu. There the panel
 * first appears on the unlock screen, is dismissed by a tap or PassNewBox, and after the level
 * shows up again under the end screen.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

public class SetUIRevealTests : MenuTest
{
    /// <summary>
    /// Wires only the parts a progress reveal is checked on: mask, text and glow. The mask is
    /// handed over after AddComponent, so the component cannot know its full height before that.
    /// </summary>
    static SetUIReveal Panel(float fullHeight)
    {
        var go = new GameObject("Reveal");
        go.AddComponent<RectTransform>();
        var mask = new GameObject("Mask", go.transform).AddComponent<RectTransform>();
        mask.sizeDelta = new Vector2(300f, fullHeight);
        var text = new GameObject("Percent", go.transform);
        text.AddComponent<RectTransform>();
        var shinny = new GameObject("Shinny", go.transform);
        shinny.SetActive(false);
        var reveal = go.AddComponent<SetUIReveal>();
        reveal.m_BarMask = mask;
        reveal.m_PercentText = text.AddComponent<Text>();
        reveal.m_Shinny = shinny;
        return reveal;
    }

    /// <summary>
    /// The mask's height is the full 400 times the percentage: 62.5 gives 250. The width stays as
    /// it was, the glow comes on at 100 but not at 99, and the text drops needless decimals.
    /// </summary>
    [Theory]
    [InlineData(100f, 400f, true, "100%")]
    [InlineData(99f, 396f, false, "99%")]
    [InlineData(25f, 100f, false, "25%")]
    [InlineData(62.5f, 250f, false, "62.5%")]
    [InlineData(0f, 0f, false, "0%")]
    public void Progress_fills_the_mask_and_writes_the_shortest_percentage(float percentage, float height, bool glow, string text)
    {
        var reveal = Panel(400f);
        reveal.FakeVIPPackageReveal(percentage);
        Assert.Equal(height, reveal.m_BarMask!.sizeDelta.Y, 3);
        Assert.Equal(300f, reveal.m_BarMask.sizeDelta.X);
        Assert.Equal(text, reveal.m_PercentText!.text);
        Assert.Equal(glow, reveal.m_Shinny!.activeSelf);
        Assert.Equal(percentage / 100f, reveal.m_NormalizedBarLevel, 5);
    }

    [Fact]
    public void A_second_reveal_measures_from_the_full_height_even_after_the_panel_was_shown_again()
    {
        var reveal = Panel(400f);
        reveal.FakeVIPPackageReveal(50f);
        reveal.gameObject.SetActive(false);
        reveal.gameObject.SetActive(true);
        reveal.FakeVIPPackageReveal(25f);
        // 25% of the full 400 is 100. Measured from the 200 the first reveal left, it would be 50;
        // hiding and showing the panel in between must not make it take 200 as the full height.
        Assert.Equal(100f, reveal.m_BarMask!.sizeDelta.Y, 3);
    }

    [Fact]
    public void The_doll_claim_then_the_custom_doll_keep_the_later_header_and_colour_and_both_parts()
    {
        var menu = LoadMenu();
        var reveal = menu.GetComponentInChildren<SetUIReveal>(true)!;
        // The order matters: the second call replaces the header and colour set here, while the
        // parts of both calls stay on together.
        reveal.SetVIPDollClaim();
        Assert.Equal(SetUIReveal.UnlockHeader, reveal.m_Header!.text);
        Assert.Equal(reveal.m_DollUpgradeBGColor, reveal.m_Background!.color);
        Assert.False(reveal.m_SetReveal!.activeSelf);
        Assert.False(reveal.m_DesignItButton!.activeSelf);

        reveal.SetCustomDoll();
        Assert.Equal("设计娃娃！", reveal.m_Header.text);
        Assert.Equal(reveal.m_CustomDollBGColor, reveal.m_Background.color);
        // The part's name is the failure message, so a failing loop tells which one is off.
        foreach (var part in new[] { reveal.m_UpgradeButton, reveal.m_LoseItButton, reveal.m_DollUpgrade, reveal.m_SetRevealRelocated, reveal.m_Arrow, reveal.m_CustomDollUI!.gameObject })
            Assert.True(part!.activeSelf, part.name);
        Assert.False(reveal.m_ClaimButton!.activeSelf);
    }

    [Fact]
    public void The_fake_vip_claim_shows_its_claim_and_decline_buttons_on_the_unlock_screen()
    {
        // These three level settings make the scene open on the unlock screen with the fake-VIP
        // offer instead of the plain level menu.
        var menu = LoadMenu(level: 3, setup: l => { l.m_IsDollLevel = true; l.m_ShowSetUnlockScreen = true; l.m_IsFakeVIP = true; });
        var reveal = menu.GetComponentInChildren<SetUIReveal>(true)!;
        StepSeconds(0.4f);
        Assert.True(reveal.gameObject.activeInHierarchy);
        Assert.Equal("解锁！", reveal.m_Header!.text);
        Assert.Equal(reveal.m_FakeVIPBGColor, reveal.m_Background!.color);
        // activeInHierarchy also asks that the parents are active, which a button needs to be
        // seen; to show that one is off, its own activeSelf is enough.
        Assert.True(reveal.m_ClaimButton!.activeInHierarchy);
        Assert.True(reveal.m_LoseItButton!.activeInHierarchy);
        Assert.True(reveal.m_ExtraShinny!.activeInHierarchy);
        Assert.False(reveal.m_DesignItButton!.activeSelf);

        Tap(reveal.m_LoseItButton);
        StepSeconds(0.9f);
        // A dismissed panel is recognised by its scale of zero, not by being inactive.
        Assert.Equal(Vector3.Zero, menu.PanelObject(MenuPanel.UnlockScreen)!.transform.localScale);
        Assert.True(Shown(menu.Button(MenuButton.Play)));
    }

    [Fact]
    public void Tapping_the_shrinking_unlock_screen_again_neither_restarts_nor_grows_it()
    {
        var menu = LoadMenu(level: 3, setup: l => { l.m_IsDollLevel = true; l.m_ShowSetUnlockScreen = true; l.m_IsFakeVIP = true; });
        var reveal = menu.GetComponentInChildren<SetUIReveal>(true)!;
        StepSeconds(0.6f);
        var panel = menu.PanelObject(MenuPanel.UnlockedAimedDoll)!.transform;
        float max = 0f;
        for (int i = 0; i < 8; i++)
        {
            // Called again every two frames, so the repeats fall on a hide that has already begun.
            // The highest scale seen is kept, as growth in between would not show in the final
            // size.
            menu.PassNewBox();
            Step(2);
            max = MathF.Max(max, panel.localScale.X);
        }
        StepSeconds(0.5f);
        // one hide's back-swing peaks about a tenth above full size; restarts would keep adding to it
        Assert.InRange(max, 0f, 1.12f);
        // The repeats must not keep the hide from finishing either: the panel ends at zero and
        // Play comes up.
        Assert.Equal(Vector3.Zero, panel.localScale);
        Assert.True(Shown(menu.Button(MenuButton.Play)));
        Assert.NotNull(reveal);
    }

    [Fact]
    public void After_a_win_the_progress_shows_on_the_end_screen_without_the_unlock_buttons()
    {
        var menu = LoadMenu(level: 3, setup: l => { l.m_IsDollLevel = true; l.m_ShowSetUnlockScreen = true; l.m_IsFakeVIP = true; });
        var reveal = menu.GetComponentInChildren<SetUIReveal>(true)!;
        StepSeconds(0.4f);
        // The unlock screen has to be dismissed before the level is started.
        menu.PassNewBox();
        StepSeconds(0.6f);
        menu.StartLevel();
        // The state is set directly, without WinLevel, so the reveal is tested apart from the rest
        // of a win.
        GM.SetGameState(GameState.Endgame);
        reveal.FakeVIPPackageReveal(40f);
        StepSeconds(0.4f);
        // The panel that stood on the unlock screen is now under the end group, so the claim and
        // decline buttons it showed there must have been switched off.
        Assert.True(reveal.transform.IsChildOf(menu.PanelObject(MenuPanel.EndGroup)!.transform));
        Assert.False(reveal.m_ClaimButton!.activeSelf);
        Assert.False(reveal.m_LoseItButton!.activeSelf);
        Assert.True(reveal.m_SetReveal!.activeSelf);
        Assert.Equal("40%", reveal.m_PercentText!.text);
    }
}
