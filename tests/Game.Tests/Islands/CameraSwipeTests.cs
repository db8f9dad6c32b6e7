/*
 * Drives the island carousel with simulated drags and checks where the camera comes to rest and
 * which page-change events and haptic pulses occur. A drag moves the camera with the finger, and
 * letting go starts a glide lasting Swipe.easing, either to the neighbouring page or back. The
 * tests therefore wait slightly longer than that before checking the result. Page n rests at n
 * times IslandsScene.Gap.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Islands;

public class CameraSwipeTests : IslandTest
{
    /// <summary>Pixels for a displacement of that many world units.</summary>
    static float Px(float _Units) => _Units / IslandsScene.SlideWidth * Screen.width;

    // every island unlocked, the level in island 1 or 3: the carousel rests on that page
    [Theory]
    [InlineData("left past the threshold", 3, -2f, 2)]
    [InlineData("right past the threshold", 3, 2f, 0)]
    [InlineData("below the threshold glides back", 3, -0.6f, 1)]
    [InlineData("left on the last page glides back", 7, -3f, 3)]
    [InlineData("right on the first page glides back", 1, 3f, 0)]
    public void A_release_changes_the_page_only_past_the_threshold_and_inside_the_row(string _Case, int _Level, float _Units, int _EndPage)
    {
        LoadIslands(_Level, new[] { 0, 1, 2, 3 });
        int start = Manager.m_CurrentIslandIndex;
        Swipe.displacementThreshold = 1f;
        int pulses = Haptics.Count(HapticTypes.RigidImpact);
        Drag(Px(_Units));
        // the camera follows the finger and the island turns with it
        Assert.Equal(start * IslandsScene.Gap - Swipe.m_Displacement.X, CameraX, 3);
        // Angles read back from a rotation may be a full turn away from the yaw put in (-10 as
        // 350), so the two are compared through DeltaAngle.
        float yaw = Swipe.m_Displacement.X * Swipe.m_IslandRotateMultiplier;
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, Island(start).transform.eulerAngles.Y), 2);
        Release();
        StepSeconds(Swipe.easing + 0.05f);
        // A glide back counts as no change: it raises neither event and gives no pulse.
        bool change = _EndPage != start;
        Assert.Equal(change ? 1 : 0, m_Started);
        Assert.Equal(change ? 1 : 0, m_Completed);
        Assert.Equal(pulses + (change ? 1 : 0), Haptics.Count(HapticTypes.RigidImpact));
        Assert.Equal(_EndPage, Swipe.currentPage);
        Assert.Equal(_EndPage * IslandsScene.Gap, CameraX, 3);
        Assert.Equal(0f, Island(start).transform.eulerAngles.Y, 2);
        Assert.False(Swipe.m_SwipeAnimationRunning, _Case);
    }

    [Fact]
    public void A_release_exactly_at_the_threshold_changes_the_page()
    {
        LoadIslands(3, new[] { 0, 1, 2, 3 });
        Drag(Px(-1.5f));
        // The threshold is taken from the displacement actually measured, as the conversion from
        // units to pixels could miss an exact 1.5 by rounding. Equality must count as past it.
        Swipe.displacementThreshold = MathF.Abs(Swipe.m_Displacement.X);
        Release();
        StepSeconds(Swipe.easing + 0.05f);
        Assert.Equal(2, Swipe.currentPage);
        Assert.Equal(1, m_Completed);
    }

    [Fact]
    public void Jumps_raise_nothing_and_a_glide_to_the_page_shown_still_announces_both_ends()
    {
        LoadIslands(3, new[] { 0, 1, 2, 3 });
        Swipe.SetCameraToIsland(3);
        Assert.Equal(3 * IslandsScene.Gap, CameraX);
        // The jump moves only the camera; the current page is still 1.
        Assert.Equal(1, Swipe.currentPage);
        Assert.Equal(0, m_Started + m_Completed);
        Swipe.SetCameraToIsland(1);

        int pulses = Haptics.Count(HapticTypes.RigidImpact);
        Swipe.SmoothMoveToIsland(1);
        Assert.Equal(1, m_Started);
        StepSeconds(Swipe.easing + 0.05f);
        Assert.Equal(1, m_Completed);
        Assert.Equal(pulses + 1, Haptics.Count(HapticTypes.RigidImpact));
    }

    [Fact]
    public void With_swiping_switched_off_a_slide_glides_back_to_the_rest_position()
    {
        LoadIslands(3, new[] { 0, 1, 2, 3 });
        Drag(Px(-0.5f));
        float moved = CameraX;
        Assert.NotEqual(IslandsScene.Gap, moved);
        Swipe.ActivateSwipe(false);
        Assert.False(Swipe.m_StartedSwiping);
        // The finger is still down when swiping is switched off, and this further movement must
        // start the glide back instead of dragging on.
        Pointer(new Vector2(Screen.width * 0.2f, Screen.height * 0.62f), true);
        Assert.True(Swipe.m_SwipeAnimationRunning);
        Release();
        StepSeconds(Swipe.easing + 0.05f);
        Assert.Equal(IslandsScene.Gap, CameraX, 3);
        Assert.Equal(0, m_Started + m_Completed);
        Assert.Equal(1, Swipe.currentPage);
    }

    [Fact]
    public void Gestures_are_ignored_during_the_new_island_sequence()
    {
        // With only island 0 saved, level 5 unlocks island 1, and the carousel is already gliding
        // there when the drag begins. Obeyed, the drag would lead on to page 2; the single
        // completed event belongs to the sequence's own glide.
        LoadIslands(5, new[] { 0 });
        Assert.Equal(GameState.PreStart, GM.m_GameState);
        Drag(Px(-3f));
        Release();
        StepSeconds(Swipe.easing + 0.1f);
        Assert.Equal(1, Swipe.currentPage);
        Assert.Equal(IslandsScene.Gap, CameraX, 3);
        Assert.Equal(1, m_Completed);
    }
}
