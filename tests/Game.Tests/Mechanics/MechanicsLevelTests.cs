/*
 * Plays shipped levels headless and checks the bonus gate, the slowed jump, the movers and the
 * balloon in a real run. Each test calls Play, which loads the level, clears any unlock screen and
 * starts the run; then it steps frames until the doll reaches a z position and acts through Tap,
 * Slide or Pointer. The doll runs on while frames pass, so the order of waits and touches decides
 * what each touch hits. Positions are mostly taken relative to the found objects, though some
 * limits fit the shipped layouts.
 */
using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Mechanics;

/// <summary>The mechanics as the shipped levels place them, played with the pointer from the level menu on.</summary>
public sealed class MechanicsLevelTests : GameTest
{
    /// <summary>
    /// Press and release happen at the same point, so the touch carries no sideways movement that
    /// would steer her.
    /// </summary>
    void Tap()
    {
        var at = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses and slides sideways by that many world units over a few frames, then lets go.</summary>
    void Slide(float _WorldX)
    {
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        Pointer(start, true);
        // Converts world units to pixels: a slide of SlideWidth units crosses the full screen
        // width, and half of it crosses half the screen.
        float dx = _WorldX / LevelScene.SlideWidth * Screen.width;
        for (int i = 1; i <= 8; i++) Pointer(start + new Vector2(dx * i / 8f, 0f), true);
        // Letting go at the last point of the drag keeps the release from adding any movement.
        Pointer(start + new Vector2(dx, 0f), false);
    }

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);

    static Transform Doll => GM.Player!.transform;

    /// <summary>Loads the shipped level, declines its unlock screen if it shows one and presses Play.</summary>
    void Play(string _Level)
    {
        Scenes.RegisterAll();
        Assert.Null(GameContent.LoadError);
        SceneManager.LoadSceneNow(_Level);
        // Looks for a button once a frame for at most 900 frames. The null-conditional access
        // covers levels that have no SetUIReveal.
        for (int i = 0; i < 900 && !Shown(GM.Menu!.Button(MenuButton.Play)); i++)
        {
            // an unlock screen first: decline its video and take what it gives
            if (Shown(GM.SetUIReveal?.m_LoseItButton)) GM.SetUIReveal!.m_LoseItButton!.GetComponent<Button>()!.onClick.Invoke();
            else if (Shown(GM.Menu!.Button(MenuButton.UnlockedToy))) GM.Menu!.Button(MenuButton.UnlockedToy)!.GetComponent<Button>()!.onClick.Invoke();
            Step();
        }
        // The loop also ends when its frames run out, so this separates a menu that never came
        // from a failure to start.
        Assert.True(Shown(GM.Menu!.Button(MenuButton.Play)), "the level menu never offered Play");
        GM.Menu!.StartLevel();
        Assert.Equal(GameState.Started, GM.m_GameState);
    }

    static BonusGate Gate() => Engine.Object.FindObjectOfType<BonusGate>()!;

    [Fact]
    public void A_tap_at_the_middle_of_the_bar_opens_the_gate_and_the_doll_collects_the_lane_gems()
    {
        Play("Level3");
        var gate = Gate();
        Assert.False(gate.m_Bar!.gameObject.activeSelf);
        StepUntil(() => gate.m_Bar.gameObject.activeSelf, 1200);
        Assert.True(Doll.position.Z >= gate.m_ShowZ);
        // Within 0.05 of the middle the horizontal bar rates at least 0.9, since the result is
        // twice the distance from the nearer end: 0.45 gives 0.9.
        StepUntil(() => MathF.Abs(gate.m_Bar.m_NormalizedBarLevel - 0.5f) < 0.05f);
        Tap();
        Assert.True(gate.m_Decided && gate.m_Open);
        Assert.False(gate.m_DoorBumper!.enabled);
        Assert.True(gate.m_RewardLabel!.activeSelf);

        // through the open doors into the lane on the right, then along it
        StepUntil(() => Doll.position.Z > gate.transform.position.Z - 5f);
        // Steering waits until the bar has been decided, because an earlier slide while it swings
        // would count as the touch that stops it.
        Slide(2f);
        StepUntil(() => Doll.position.Z > gate.transform.position.Z + 11f);
        var gems = gate.transform.Find("BonusGems")!;
        // A taken gem is an inactive one, so the search must include inactive children or the
        // count would stay at 0.
        int taken = gems.GetComponentsInChildren<CoinScript>(true).Count(c => !c.gameObject.activeSelf);
        Assert.True(Doll.position.X > 0.9f, $"she stayed out of the lane at x {Doll.position.X}");
        Assert.True(taken >= 4, $"only {taken} lane gems taken");
        Assert.False(gate.m_Bar.gameObject.activeSelf, "the bar shrank away after the touch");
        Assert.False(gate.m_RewardLabel.activeSelf, "the reward label hid itself");
    }

    [Fact]
    public void Without_a_touch_the_gate_stays_shut_its_bar_goes_and_the_doors_bump_her_back_onto_the_track()
    {
        Play("Level3");
        var gate = Gate();
        // on the lane's side long before the bar shows; no touch after that
        StepUntil(() => Doll.position.Z > 40f, 1200);
        // She has to be on the lane's side before the bar appears, as any later touch would stop
        // it and the test needs it to run out by itself.
        Slide(1.6f);
        Assert.True(Doll.position.X > 0.9f);
        StepUntil(() => gate.m_Decided, 1500);
        Assert.False(gate.m_Open);
        Assert.True(gate.m_DoorBumper!.enabled);
        StepUntil(() => !gate.m_Bar!.gameObject.activeSelf, 60);

        // the shut doors push her back to the hedge's inner side
        StepUntil(() => Doll.position.Z > gate.transform.position.Z + 4f);
        // Her x was above 0.9 before the doors, so a value below it shows that they pushed her
        // across.
        Assert.True(Doll.position.X < 0.9f, $"she ran through the shut doors at x {Doll.position.X}");
        int taken = gate.transform.Find("BonusGems")!.GetComponentsInChildren<CoinScript>(true).Count(c => !c.gameObject.activeSelf);
        Assert.Equal(0, taken);
    }

    [Fact]
    public void The_vertical_bar_gate_needs_a_high_fill()
    {
        Play("Level9");
        var gate = Gate();
        Assert.True(gate.m_Vertical);
        StepUntil(() => gate.m_Bar!.gameObject.activeSelf, 1200);
        // low on the first rise: below the threshold
        StepUntil(() => gate.m_Bar!.m_NormalizedBarLevel > 0.3f);
        Tap();
        Assert.True(gate.m_Decided);
        Assert.False(gate.m_Open);
    }

    [Fact]
    public void The_jump_is_slowed_on_the_real_clock_with_its_arc_drawn_and_the_scale_is_back_after_landing()
    {
        Play("Level3");
        var arc = Engine.Object.FindObjectOfType<JumpArc>()!;
        var tramp = arc.m_Tramboline!;
        StepUntil(() => Doll.position.Z > tramp.transform.position.Z - 10f, 2500);
        // Gives the arc two frames to be drawn once she is within range of the trampoline.
        Step(2);
        var line = arc.m_Projectile!.m_Line!;
        // With 25 points the last index is 24, which is the landing end compared with the jump
        // target below.
        Assert.Equal(25, line.positionCount);
        var marker = arc.m_Projectile.m_Indicator;
        Assert.NotNull(marker);
        Assert.True(marker!.activeInHierarchy);
        Assert.Equal(tramp.m_JumpTarget!.position.Z, marker.transform.position.Z, 2);
        Assert.Equal(tramp.m_JumpTarget.position.Z, line.GetPosition(24).Z, 1);

        StepUntil(() => Time.timeScale < 0.99f, 300);
        var zone = Engine.Object.FindObjectOfType<SlowMotionZone>()!;
        StepUntil(() => Time.timeScale <= zone.m_Scale + 1e-4f, 120);
        // Measured in unscaled time, because the scaled clock itself runs slow here. Timing starts
        // when the scale reaches its lowest value, so the span covers the hold and the ease back:
        // with a hold of 1.2 and an ease of 0.25 it may last from 1.2 to 1.75 seconds.
        float real = Time.unscaledTime;
        StepUntil(() => Time.timeScale >= 1f, 600);
        Assert.InRange(Time.unscaledTime - real, zone.m_Hold, zone.m_Hold + zone.m_Ease + 0.3f);
        StepUntil(() => arc.m_Done, 600);
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void Movers_keep_going_back_and_forth()
    {
        Play("Level5");
        var movers = Engine.Object.FindObjectsOfType<MoveAtoB>();
        Assert.Equal(2, movers.Count);
        var block = movers.Single(m => m.GetComponent<Bumper>() != null);
        var raft = movers.Single(m => m.m_UseRigidbody);
        var xs = new List<float>();
        // Records the block's x over 300 frames; values beyond both 1.8 and -1.8 can only come
        // from crossing the track.
        for (int i = 0; i < 300; i++) { Step(); xs.Add(block.transform.position.X); }
        Assert.True(xs.Max() > 1.8f && xs.Min() < -1.8f, "the block crosses the track both ways");
        Assert.True(raft.transform.position.X != -1.6f, "the raft moves too");
        Assert.Equal(0.1f, raft.transform.position.Y, 3);
    }

    [Fact]
    public void The_balloon_is_pulled_down_with_the_finger_at_its_own_Z_and_its_gems_go_to_the_doll()
    {
        Play("Level5");
        var balloon = Engine.Object.FindObjectOfType<HoldAndDrag>()!;
        float z = balloon.transform.position.Z;
        // under the balloon's side of the track first, well before it
        StepUntil(() => Doll.position.Z > z - 20f, 1200);
        // Lines her up before the balloon is touched, since the finger is needed for the pull
        // afterwards and the gems must come down in her path.
        Slide(balloon.transform.position.X - Doll.position.X);
        Assert.Equal(balloon.transform.position.X, Doll.position.X, 1);
        StepUntil(() => Doll.position.Z > z - 12f, 1200);
        var cam = Engine.Rendering.Camera.main!;
        // Aims 1.1 above the balloon's origin and projects that point to the screen; the press has
        // to land on its collider, which the next check confirms.
        var grab = cam.WorldToScreenPoint(balloon.transform.position + new Vector3(0f, 1.1f, 0f));
        Pointer(new Vector2(grab.X, grab.Y), true);
        Assert.Same(balloon.gameObject, Engine.Physics.ColliderPointer.PressedObject);
        // down the screen towards the doll, held while she runs up to it
        var at = new Vector2(grab.X, grab.Y);
        while (balloon.transform.position.Y > 1.3f && at.Y > 0f)
        {
            // Moves down by 0.5% of the screen height per call, so the bottom edge ends the loop
            // within 200 calls even if the balloon never gets low enough.
            at.Y -= Screen.height * 0.005f;
            Pointer(at, true);
        }
        while (Doll.position.Z < z - 1f) Pointer(at, true);
        // Compared exactly: the drag may change the height but must leave z untouched, or the
        // balloon would drift away from her path.
        Assert.Equal(z, balloon.transform.position.Z);
        Assert.InRange(balloon.transform.position.Y, 0.6f, 1.6f);
        StepUntil(() => Doll.position.Z > z + 1f);
        // Released only after she has passed by 1 unit, so the balloon is held low while she runs
        // through its gems.
        Pointer(new Vector2(grab.X, grab.Y), false);
        var gems = balloon.transform.Find("BalloonGems")!.GetComponentsInChildren<CoinScript>(true);
        Assert.True(gems.Count(g => !g.gameObject.activeSelf) >= 2, $"the doll took the balloon's gems: balloon {balloon.transform.position}, doll {Doll.position}, gems {string.Join(" ", gems.Select(g => g.transform.position))}");
    }
}
