/*
 * Checks how FollowPlayer moves a camera after the player and how CameraController fits an
 * orthographic view to the window. Rig places both objects and runs one frame; the follow tests
 * then move the player by hand, step, and compare camera positions. The width test builds its own
 * camera instead.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class CameraTests : PlayerTest
{
    (PlayerController player, FollowPlayer follow) Rig(bool _X = true, bool _Y = true, bool _Z = true)
    {
        var player = MakePlayer();
        MakeManager();
        var cam = new GameObject("Camera");
        // The player stands at the origin, so this position is also the camera's offset from it,
        // which the expected values build on.
        cam.transform.position = new Vector3(0f, 5f, -8f);
        var follow = cam.AddComponent<FollowPlayer>();
        follow.SetFollowCondition(_X, _Y, _Z);
        Step(1);
        return (player, follow);
    }

    /// <summary>
    /// From a sideways gap of 1 the camera moves 0.1, then a tenth of the remaining 0.9, giving
    /// 0.19. Y and Z take the whole change: 5 + 0.5 and -8 + 3.
    /// </summary>
    [Fact]
    public void Sideways_the_camera_closes_a_tenth_of_the_gap_each_frame_up_and_forward_at_once()
    {
        var (player, follow) = Rig();
        player.transform.position = new Vector3(1f, 0.5f, 3f);
        Step(1);
        Assert.Equal(new Vector3(0.1f, 5.5f, -5f), follow.transform.position);
        Step(1);
        Assert.Equal(0.19f, follow.transform.position.X, 5);
    }

    [Fact]
    public void The_camera_holds_its_height_while_the_doll_dips_below_the_base_height_and_rises_with_a_jump()
    {
        var (player, follow) = Rig();
        player.transform.position = new Vector3(0f, -0.8f, 4f);
        Step(1);
        Assert.Equal(5f, follow.transform.position.Y);
        Assert.Equal(-4f, follow.transform.position.Z);
        player.transform.position = new Vector3(0f, 0f, 5f);
        Step(1);
        Assert.Equal(5f, follow.transform.position.Y);    // exactly at the base height is not above it
        player.transform.position = new Vector3(0f, 3f, 6f);
        Step(1);
        Assert.Equal(new Vector3(0f, 8f, -2f), follow.transform.position);
    }

    [Fact]
    public void Axes_not_followed_keep_their_values_and_a_cleared_flag_stops_all_following()
    {
        var (player, follow) = Rig(false, false, false);
        player.transform.position = new Vector3(2f, 2f, 2f);
        Step(2);
        Assert.Equal(new Vector3(0f, 5f, -8f), follow.transform.position);
        follow.SetFollowCondition(false, false, true);
        follow.DisableFollow();
        Step(2);
        Assert.Equal(new Vector3(0f, 5f, -8f), follow.transform.position);
        // The gap is taken anew here, with the player at z 2: -8 - 2 = -10, so z 5 puts the camera
        // at -5, where the old gap would give -3. X and Y stay because the axis flags still hold.
        follow.SetFollowTarget(player.transform, 1f);
        player.transform.position = new Vector3(2f, 2f, 5f);
        Step(1);
        Assert.Equal(new Vector3(0f, 5f, -5f), follow.transform.position);
    }

    [Theory]
    [InlineData(500, 1000, 5f, 10f)]
    [InlineData(1000, 1000, 5f, 5f)]
    [InlineData(1080, 1920, 4f, 7.111111f)]
    public void EqualWidth_keeps_the_visible_width_at_twice_the_scene_size(int _W, int _H, float _Size, float _Expected)
    {
        // The size is divided by the aspect: 5 / (500 / 1000) = 10.
        Screen.SetSize(_W, _H);
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = _Size;
        go.AddComponent<CameraController>().m_EqualWidth = true;
        Step(1);
        Assert.Equal(_Expected, cam.orthographicSize, 4);
        Assert.Equal(2f * _Size, 2f * cam.orthographicSize * cam.aspect, 4);
    }
}
