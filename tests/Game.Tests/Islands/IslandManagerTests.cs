/*
 * Drives the islands scene through its manager and checks where the carousel starts, when a new
 * island is unlocked, what a locked island shows and what happens on badly timed input. Tests
 * write a save through LoadIslands, advance frames with Step, StepSeconds or StepUntil, then read
 * the manager, the interface and the save files. The camera's X tells which island is in view,
 * since island k sits at k times IslandsScene.Gap. Page changes are counted in m_Started and
 * m_Completed by handlers on static events, which is why the last test removes those handlers
 * before it counts the scene's own.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Islands;

public class IslandManagerTests : IslandTest
{
    // levels 2k+1 and 2k+2 are island k's
    [Theory]
    [InlineData("first visit ever", 1, null, 0, 0, "0")]
    [InlineData("first visit, level far ahead", 5, null, 0, 0, "0")]
    [InlineData("{0,1}, level in island 3", 7, "0,1", 1, 2, "0,1,2")]
    [InlineData("{0,1}, level in island 2", 5, "0,1", 1, -1, "0,1")]
    [InlineData("{0}, level in island 0", 2, "0", 0, -1, "0")]
    [InlineData("{0,1}, level in island 0", 2, "0,1", 1, -1, "0,1")]
    [InlineData("every island unlocked", 5, "0,1,2,3", 2, -1, "0,1,2,3")]
    [InlineData("a repeated or unknown saved island is ignored", 3, "0,0,9,-1", 0, -1, "0")]
    [InlineData("past the last level, the order starting over in island 0", 9, "0,1,2", 2, 3, "0,1,2,3")]
    [InlineData("past the last level with every island unlocked", 9, "0,1,2,3", 0, -1, "0,1,2,3")]
    [InlineData("past the last level, an earlier island still locked", 9, "0,1", 1, 2, "0,1,2")]
    [InlineData("past the last level, island 0 alone", 11, "0", 0, 1, "0,1")]
    [InlineData("past the last level, a gap left by an earlier game", 9, "0,3", 1, 1, "0,3,1")]
    public void The_starting_island_and_the_new_island_sequence(string _Case, int _Level, string? _Unlocked, int _StartsAt, int _Unlocks, string _SavedAfter)
    {
        // A null list means no saved unlocks at all, and _Unlocks is -1 where no island should
        // open. Level 7 belongs to island (7 - 1) / 2 = 3, so with 0 and 1 saved island 2 is
        // already played through and opens; level 5 lies inside island 2, which therefore stays
        // locked.
        LoadIslands(_Level, _Unlocked?.Split(',').Select(int.Parse).ToArray());
        // placed there without a glide (a glide to a new island may have taken its first small step)
        Assert.InRange(CameraX, _StartsAt * IslandsScene.Gap, _StartsAt * IslandsScene.Gap + 0.5f);
        // Order matters in this comparison: a newly unlocked island is appended, not sorted in, so
        // 0,3 becomes 0,3,1.
        var after = _SavedAfter.Split(',').Select(int.Parse).ToList();
        if (_Unlocks < 0)
        {
            Assert.False(Manager.m_NewIslandUnlockSequence, _Case);
            Assert.Equal(GameState.Started, GM.m_GameState);
            // Long enough for the buttons to appear, and for a page change started by mistake to
            // show up in the counters.
            StepSeconds(0.6f);
            Assert.Equal(0, m_Started + m_Completed);
            Assert.True(Shown(Ui.m_PlayButton), _Case);
            Assert.True(Shown(Ui.m_UpgradePanel), _Case);
            Assert.Equal(Titles[_StartsAt], Ui.m_IslandTitle!.text);
            Assert.Equal(_StartsAt * IslandsScene.Gap, CameraX, 3);
            return;
        }
        // the sequence: swiping stops, the island is unlocked and saved with no upgrades, the carousel glides there
        Assert.True(Manager.m_NewIslandUnlockSequence, _Case);
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        Assert.Equal(after, SavedUnlocked);
        Assert.Equal(new List<int>(), SavedClaimed(_Unlocks));
        Assert.Equal(Titles[_Unlocks], SaveFile.Load("islandName", SaveLoadManager.IslandFile(Titles[_Unlocks]), ""));
        Assert.Equal(1, m_Started);
        Assert.Equal(_Unlocks, Manager.m_CurrentIslandIndex);
        // Brackets the end of the glide: not complete 0.05 seconds before the easing time,
        // complete shortly after. The current index already names the new island while the camera
        // is still on its way.
        StepSeconds(Swipe.easing - 0.05f);
        Assert.Equal(0, m_Completed);
        StepUntil(() => m_Completed == 1, 10);
        Assert.Equal(_Unlocks * IslandsScene.Gap, CameraX, 3);
        // A locked island carries a volume that greys it out; the unlocked one must have none by
        // the time the glide arrives.
        Assert.Null(Island(_Unlocks).m_PPVolume);
        StepSeconds(0.4f);
        Assert.True(Shown(Ui.m_DollGroup) && Shown(Ui.m_PlaceDollsButton) && Shown(Ui.m_PlaceDollsText), _Case);
        Assert.Same(Island(_Unlocks).m_DollsPlaceSprite, Ui.m_DollPlacementImage!.sprite);
        // the card names the new island and shows its own picture, not a neighbour's
        Assert.Equal(Titles[_Unlocks], Ui.m_NewIslandTitle!.text);
        // The remainder picks a different island from the first three: unlocking 2 compares with
        // island 0, unlocking 3 with island 1.
        Assert.NotSame(Island((_Unlocks + 1) % 3).m_DollsPlaceSprite, Ui.m_DollPlacementImage.sprite);
        Assert.True(Hidden(Ui.m_PlayButton) && Hidden(Ui.m_UpgradePanel), "the island buttons wait for the dolls");
        Assert.Equal(GameState.PreStart, GM.m_GameState);

        // The state returns to Started on the tap itself, before the prompt has finished
        // shrinking, so the next assertion comes before any step.
        Tap(Ui.m_PlaceDollsButton!);
        Assert.Equal(GameState.Started, GM.m_GameState);
        StepSeconds(0.6f);
        Assert.True(Hidden(Ui.m_DollGroup) && Hidden(Ui.m_PlaceDollsButton));
        Assert.True(Shown(Ui.m_PlayButton) && Shown(Ui.m_UpgradePanel));
        Assert.All(Island(_Unlocks).m_DollsToPlace, d => Assert.True(Shown(d)));
        // a late second tap on the shrinking prompt places nothing twice
        Manager.PlaceDolls();
        Assert.All(Island(_Unlocks).m_DollsToPlace, d => Assert.True(Shown(d)));
        Assert.True(Shown(Ui.m_PlayButton));
    }

    [Fact]
    public void An_island_without_a_placement_picture_still_ends_the_sequence_usable()
    {
        // Built by hand instead of through LoadIslands, because the picture has to be removed
        // between the scene load and the first frame.
        Register(MakeCatalogue(new[] { 2, 2 }, maxLevel: 4));
        WriteGameData(1, 0);
        SceneManager.LoadSceneNow(Scenes.Islands);
        // the scene author left the picture out
        Engine.Object.FindObjectsOfType<IslandController>(true).ForEach(i => i.m_DollsPlaceSprite = null);
        // The first frame starts the sequence, so the pictures must be gone before it runs.
        Step();
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        StepSeconds(Swipe.easing + 0.1f);
        // With no picture there is no prompt to tap, so the state must return to Started and the
        // dolls must appear without one; otherwise the player would be stuck in PreStart.
        Assert.False(Ui.m_DollGroup!.gameObject.activeSelf);
        Assert.Equal(GameState.Started, GM.m_GameState);
        StepSeconds(0.5f);
        Assert.True(Shown(Ui.m_PlayButton));
        Assert.All(Island(0).m_DollsToPlace, d => Assert.True(Shown(d)));
    }

    [Fact]
    public void A_locked_island_is_grey_with_Home_lock_and_label_and_Home_is_a_normal_page_change()
    {
        // Level 3 is the first of island 1, so island 0 is done only as far as the save says: 1
        // stays locked and no unlock sequence gets in the way.
        LoadIslands(3, new[] { 0 });
        Assert.NotNull(Island(1).m_PPVolume);
        Assert.Null(Island(0).m_PPVolume);
        Step();
        Assert.All(Saturations(Island(0)), s => Assert.Equal(1f, s));

        Swipe.SmoothMoveToIsland(2);
        Assert.Equal(2, Manager.m_CurrentIslandIndex);
        // The half second past the glide lets the Home button, lock and label finish appearing. By
        // then island 0, two pages away, has been switched off.
        StepSeconds(Swipe.easing + 0.5f);
        Assert.True(Island(2).gameObject.activeSelf);
        Assert.False(Island(0).gameObject.activeSelf);
        Assert.NotNull(Island(2).m_PPVolume);
        Assert.Equal(Island(2).transform.position, Island(2).m_PPVolume!.transform.position);
        // Saturation 0 is full grey and 1 is full colour.
        Assert.All(Saturations(Island(2)), s => Assert.Equal(0f, s));
        Assert.True(Shown(Ui.m_HomeButton) && Shown(Ui.m_LockIcon) && Shown(Ui.m_LevelNeedText) && Shown(Ui.m_IslandTitle));
        Assert.Equal(Titles[2], Ui.m_IslandTitle!.text);
        Assert.True(Hidden(Ui.m_PlayButton) && Hidden(Ui.m_UpgradePanel));
        var dots = Engine.Object.FindObjectOfType<IslandPagination>()!.m_Dots;
        Assert.Equal(new[] { false, false, true, false }, dots.Select(d => d.color == Engine.Object.FindObjectOfType<IslandPagination>()!.ActiveColor));

        // Counted before the tap, so that the later check for more than pulses + 1 demands at
        // least two new pulses.
        int pulses = Haptics.Count(HapticTypes.RigidImpact);
        Tap(Ui.m_HomeButton!);
        // The dot changes at the tap, before any frame is stepped, while the camera still has the
        // whole glide ahead.
        Assert.True(dots[0].color == Engine.Object.FindObjectOfType<IslandPagination>()!.ActiveColor);
        StepSeconds(0.35f);
        Assert.True(Hidden(Ui.m_HomeButton) && Hidden(Ui.m_LockIcon));
        StepSeconds(Swipe.easing);
        Assert.Equal(0f, CameraX, 3);
        Assert.True(Haptics.Count(HapticTypes.RigidImpact) > pulses + 1, "the press and the arrival pulse");
        StepSeconds(0.4f);
        Assert.True(Shown(Ui.m_PlayButton) && Shown(Ui.m_UpgradePanel));
        // the grey-out stays on the locked island; the unlocked one never lost its colour
        Assert.All(Saturations(Island(0)), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_second_tap_on_the_shrinking_place_dolls_button_leaves_the_offers_clear()
    {
        LoadIslands(1, null);
        StepUntil(() => Shown(Ui.m_PlaceDollsButton), 120);
        Tap(Ui.m_PlaceDollsButton!);
        // Two frames in, the button is still shrinking and can be hit, which is the moment a
        // double tap would land.
        Step(2);
        Tap(Ui.m_PlaceDollsButton!);
        StepSeconds(0.6f);
        Assert.True(Hidden(Ui.m_PlaceDollsButton) && Hidden(Ui.m_DollGroup));
        Assert.True(Shown(Ui.m_UpgradePanel));
    }

    [Fact]
    public void Play_pressed_while_the_carousel_leaves_for_a_locked_island_does_not_stay_beside_Home()
    {
        LoadIslands(3, new[] { 0 });
        StepSeconds(0.4f);
        Assert.True(Shown(Ui.m_PlayButton));
        Swipe.SmoothMoveToIsland(1);
        // Three frames into the glide the Play button is still on screen, on its way out, so the
        // press lands on it while it shrinks.
        Step(3);
        // X and Y are the rectangle's corner, Z and W its size; half the size leads to the centre,
        // which is then converted from canvas to screen units.
        var r = Ui.m_PlayButton!.ScaledRect;
        Pointer(Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2)), true);
        // let go away from it: no click, only the press and the release
        Pointer(new Vector2(Screen.width * 0.5f, Screen.height * 0.9f), false);
        StepSeconds(Swipe.easing + 0.4f);
        // One completed page change shows that the press neither stopped the glide nor set off a
        // second one.
        Assert.Equal(1, m_Completed);
        Assert.True(Shown(Ui.m_HomeButton) && Shown(Ui.m_LockIcon));
        Assert.True(Hidden(Ui.m_PlayButton) && Hidden(Ui.m_UpgradePanel));
    }

    /// <summary>
    /// Counts the subscribers of a static event. C# keeps a field-like event in a private static
    /// field of the same name, and that field is null when nobody is subscribed, hence the fallback
    /// to 0. An event with its own add and remove accessors has no such field and would fail here.
    /// </summary>
    static int Handlers(Type _Type, string _Event)
        => (_Type.GetField(_Event, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    [Fact]
    public void No_handler_of_the_islands_scene_survives_loading_another_scene()
    {
        var events = new (Type, string)[]
        {
            (typeof(CameraSwipe), nameof(CameraSwipe.OnPageChangeStarted)), (typeof(CameraSwipe), nameof(CameraSwipe.OnPageChangeComplete)),
            (typeof(IslandUpgradeButton), nameof(IslandUpgradeButton.OnPurchase)), (typeof(RVGemGain), nameof(RVGemGain.OnGemRV)),
            (typeof(SlideController), nameof(SlideController.OnSlide)),
        };
        // LoadIslands subscribes the test's two handlers; they are removed below so that the
        // counts hold the scene's handlers alone.
        LoadIslands(3, new[] { 0 });
        CameraSwipe.OnPageChangeStarted -= m_StartedHandler;
        CameraSwipe.OnPageChangeComplete -= m_CompletedHandler;
        StepSeconds(0.5f);
        // the manager and the dots, the manager; the panel and three offers; three offers; the carousel
        Assert.Equal(new[] { 2, 1, 4, 3, 1 }, events.Select(e => Handlers(e.Item1, e.Item2)));
        Assert.Same(Manager, IslandManager.Instance);
        // The scene to leave for has one bare object, so a handler found after the load can only
        // be a leftover. The counts taken before it prove that the reflection does see
        // subscribers.
        SceneManager.Register("Empty", () => new GameObject("Nothing"));
        SceneManager.LoadSceneNow("Empty");
        Step();
        Assert.All(events, e => Assert.Equal(0, Handlers(e.Item1, e.Item2)));
        Assert.Null(IslandManager.Instance);
    }
}
