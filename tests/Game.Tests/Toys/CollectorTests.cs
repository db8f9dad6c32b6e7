/*
 * Drives the three toy collectors, car, family line and cart, through a simulated physics scene
 * and checks which toys they take and where those toys end up. Setup builds the manager, ground,
 * doll and collector and runs the first frame. TouchToy then puts a toy on the doll so that the
 * physics contact, not a direct call, triggers the collecting. Tests read the outcome from the
 * collector's slot list and the toy's own state, and use StepFor where a toy or cart needs time to
 * settle. Step sizes matter, because several tests check positions after an exact number of steps.
 */
using Engine;
using Engine.Physics;
using Game.Tests.Player;
using PastelRunway;

namespace Game.Tests.Toys;

public class CollectorTests : PlayerTest
{
    public enum Kind { Car, Family, Cart }

    /// <summary>
    /// Seconds per simulated step, so 50 steps make one second. Tests that count single steps rely
    /// on it being the same everywhere.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>A standing doll on the ground with the collector of that kind, its first frame run.</summary>
    static (PlayerController player, ToyCollector collector) Setup(Kind _Kind, GameState _State = GameState.Started, IReadOnlyList<ToySlot>? _Slots = null)
    {
        // Only the car kind rides. The same transport goes to the manager and to the player, so
        // the two agree.
        var transport = _Kind == Kind.Car ? TransportationType.Car : TransportationType.OnFoot;
        // The game state is set before the collector is attached and before the first frame runs,
        // so a test for a state other than Started has it from the beginning.
        MakeManager(transport, _State: _State);
        Ground(0f, -50f, 80f);
        var player = MakePlayer(transport);
        // A null slot list is passed on as it is, and the tests that leave it out then find four
        // slots.
        ToyCollector collector = _Kind switch
        {
            Kind.Car => PlumetteCarPrefab.Attach(player, _Slots),
            Kind.Family => PlumetteFamilyCollectPrefab.Attach(player, _Slots),
            _ => CartPlumettePrefab.Attach(player, _Slots),
        };
        // The placeholders are put into the slots while these steps run, so the list is not worth
        // reading before them.
        Step(2, Dt);
        return (player, collector);
    }

    /// <summary>A toy standing where the doll is, so her collider touches its trigger at the next physics step.</summary>
    static ToyItem TouchToy(PlayerController _Player, string _Name, int _Slot)
    {
        // The toy is returned whether or not it was collected. A caller that expects a refusal
        // checks m_Collected itself.
        var toy = ToyPrefab.Build(_Name, null, _Player.transform.position, _Slot, true)!;
        Step(2, Dt);
        return toy;
    }

    static void StepFor(float _Seconds)
    {
        // Rounds up to whole steps: 0.05 seconds runs three steps, at t = 0, 0.02 and 0.04.
        // Rounding in the running sum can add a step, so use Step directly where the exact count
        // matters.
        for (float t = 0f; t < _Seconds; t += Dt) Step(1, Dt);
    }

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Family)]
    [InlineData(Kind.Cart)]
    public void The_first_frame_fills_every_slot_with_a_placeholder_that_the_first_toy_replaces(Kind _Kind)
    {
        var (player, collector) = Setup(_Kind);
        Assert.Equal(4, collector.m_ToyItems.Count);
        var placeholders = collector.m_ToyItems.ToList();
        foreach (var p in placeholders)
        {
            Assert.NotNull(p);
            // A placeholder has a name that no toy figure has, and no collider, so it cannot be
            // touched and picked up like a toy.
            Assert.Null(ToyFigures.Find(p!.gameObject.name));
            Assert.Null(p.GetComponent<Collider>());
        }
        // Each slot needs its own object. One shared placeholder would pass the null checks above
        // but be released from all four slots at once.
        Assert.Equal(4, placeholders.Distinct().Count());

        var puppy = TouchToy(player, "Puppy", 2);

        Assert.Same(puppy, collector.m_ToyItems[2]);
        Assert.True(puppy.m_Collected);
        // the placeholder is released like any toy and stays in the scene as an empty object
        var old = placeholders[2]!;
        Assert.True(old.IsAlive);
        Assert.Null(old.transform.parent);
        Assert.Equal(_Kind == Kind.Family ? ToyItem.LooseLayer : 0, old.gameObject.layer);
        // Only slot 2 may change. The other three must still hold the very same placeholders as
        // before the touch.
        Assert.Equal(new[] { placeholders[0], placeholders[1], placeholders[3] }, new[] { collector.m_ToyItems[0], collector.m_ToyItems[1], collector.m_ToyItems[3] });
    }

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Family)]
    [InlineData(Kind.Cart)]
    public void A_second_toy_for_a_slot_takes_it_and_the_first_is_left_behind(Kind _Kind)
    {
        var (player, collector) = Setup(_Kind);
        var kitty = TouchToy(player, "Kitty", 1);
        // Gives Kitty time to reach its place, so that the position stored next is the seated one
        // and not a point on the way there.
        StepFor(0.6f);
        var seated = kitty.transform.position;

        var bunny = TouchToy(player, "Bunny", 1);
        Assert.Same(bunny, collector.m_ToyItems[1]);
        Assert.True(bunny.m_Collected);
        // The loose layer is set for all three kinds as soon as the toy is replaced. Where the toy
        // goes afterwards differs by kind and is checked below.
        Assert.Equal(ToyItem.LooseLayer, kitty.gameObject.layer);

        // the doll moves on; the collector's slots move with her
        player.transform.position += new Vector3(0f, 0f, 3f);
        // Long enough for a dropped toy to fall and come to rest before its height is checked.
        StepFor(1.5f);

        switch (_Kind)
        {
            case Kind.Car:
                // dropped off the car as a loose body that lands on the track
                Assert.Null(kitty.transform.parent);
                Assert.False(kitty.m_Rigidbody!.isKinematic);
                Assert.InRange(kitty.transform.position.Y, -0.02f, 0.02f);
                // The doll has moved 3 along Z since this position was stored, so a toy still
                // riding on the car would be 3 off.
                Assert.Equal(seated.Z, kitty.transform.position.Z, 0.01f);
                break;
            case Kind.Cart:
                // loose, but still carried by the cart, resting on its bed
                var cart = ((CartPlumette)collector).m_Cart!.transform;
                Assert.Same(cart, kitty.transform.parent);
                Assert.False(kitty.m_Rigidbody!.isKinematic);
                Assert.InRange(kitty.transform.position.Y, CartPlumettePrefab.BedTop - 0.02f, CartPlumettePrefab.BedTop + 0.02f);
                // The expected Z is the doll's new Z plus the slot's own offset, which shows that
                // the loose toy travelled the 3 units with the cart. The tolerance leaves room for
                // a physics body shifting a little on the bed.
                Assert.Equal(player.transform.position.Z + CartPlumettePrefab.DefaultSlots[1].Position.Z, kitty.transform.position.Z, 0.05f);
                break;
            default:
                // stops and stands where it was, while the new toy follows the line
                Assert.Equal(seated, kitty.transform.position);
                // Unlike the other two kinds, the family line leaves the replaced toy kinematic,
                // so it neither falls nor gets pushed and its position can be compared exactly.
                Assert.True(kitty.m_Rigidbody!.isKinematic);
                Assert.Equal(collector.m_ItemPositions[1].position.Z, bunny.transform.position.Z, 0.01f);
                break;
        }
    }

    [Fact]
    public void A_car_seat_takes_its_toy_to_the_marker_turned_and_full_size_in_the_collect_time()
    {
        // One slot with an offset and a 30 degree turn, so position and rotation each have a value
        // that a toy left at its default would not match.
        var (player, collector) = Setup(Kind.Car, _Slots: new[] { new ToySlot(new Vector3(0.3f, 0.7f, -0.7f), 30f) });
        var car = (PlumetteCar)collector;
        var teddy = TouchToy(player, "Teddy", 0);
        Assert.Same(car.m_CarGroup, teddy.transform.parent);
        // After the two steps of TouchToy the toy is already parented to the car but still on its
        // way. A toy that jumped straight to the marker would fail here.
        Assert.NotEqual(new Vector3(0.3f, 0.7f, -0.7f), teddy.transform.localPosition);

        // The extra 0.05 seconds covers the last partial step, so the move has ended when the pose
        // is read.
        StepFor(car.m_CollectTime + 0.05f);

        Assert.True(Vector3.Distance(new Vector3(0.3f, 0.7f, -0.7f), teddy.transform.localPosition) < 1e-3f);
        Assert.True(VMath.Angle(VMath.Euler(0f, 30f, 0f), teddy.transform.rotation) < 0.1f);
        Assert.True(Vector3.Distance(Vector3.One, teddy.transform.localScale) < 1e-4f);
        Assert.Equal("Run", teddy.m_Animator!.CurrentStateName);
    }

    [Theory]
    // not yet playing: nothing is collected and no pulse is given
    [InlineData(Kind.Car, GameState.PreStart, 1, false, 0)]
    [InlineData(Kind.Cart, GameState.Endgame, 1, false, 0)]
    // a positioning index outside the slots: the pulse is given, the toy stays on the track
    [InlineData(Kind.Family, GameState.Started, 4, false, 1)]
    [InlineData(Kind.Car, GameState.Started, -1, false, 1)]
    [InlineData(Kind.Cart, GameState.Started, 3, true, 1)]
    public void Toys_are_taken_only_while_playing_and_only_into_a_slot_that_exists(Kind _Kind, GameState _State, int _Slot, bool _Taken, int _Pulses)
    {
        var (player, collector) = Setup(_Kind, _State);
        // Clears the pulses recorded so far, so the count below belongs to this touch alone.
        Haptics.ClearRecord();
        var ball = TouchToy(player, "Ball", _Slot);

        Assert.Equal(_Taken, ball.m_Collected);
        Assert.Equal(_Taken, collector.m_ToyItems.Contains(ball));
        // A taken toy has its collider switched off, while a refused one keeps it and can be
        // touched again later.
        Assert.Equal(!_Taken, ball.m_Collider!.enabled);
        Assert.Equal(_Pulses, Haptics.Count(HapticTypes.RigidImpact));
    }

    [Fact]
    public void A_toy_touched_before_play_is_collected_when_touched_again_while_playing()
    {
        var (player, collector) = Setup(Kind.Family, GameState.PreStart);
        var duck = TouchToy(player, "Duckling", 0);
        Assert.False(duck.m_Collected);

        GameManager.Instance!.SetGameState(GameState.Started);
        // The toy has to leave the doll and a step has to run while they are apart. Only then is
        // moving it back a new contact, rather than the old one continuing.
        duck.transform.position += new Vector3(0f, 0f, 4f);
        Step(2, Dt);
        duck.transform.position = player.transform.position;
        Step(2, Dt);
        Assert.Same(duck, collector.m_ToyItems[0]);
    }

    [Theory]
    // the default four rotations cover four seats only
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_fifth_car_seat_needs_a_fifth_rotation(bool _FiveRotations, bool _Taken)
    {
        // The added slot gets index 4, one past the last default seat.
        var slots = PlumetteCarPrefab.DefaultSlots.Append(new ToySlot(new Vector3(0f, 0.9f, -1f))).ToArray();
        var (player, collector) = Setup(Kind.Car, _Slots: slots);
        var car = (PlumetteCar)collector;
        // Puts back the list a new PlumetteCar starts with, which has four entries, in place of
        // whatever the attached car holds. The slot count stays at five, so the rotation list
        // alone decides the result.
        car.m_CollectedRotations = new PlumetteCar().m_CollectedRotations;
        if (_FiveRotations) car.m_CollectedRotations.Add(Vector3.Zero);

        var friend = TouchToy(player, "Friend", 4);
        Assert.Equal(_Taken, friend.m_Collected);
        // Without a fifth rotation the slot exists but must not receive the toy, so both the slot
        // and the toy's own flag are checked.
        Assert.Equal(_Taken, ReferenceEquals(friend, collector.m_ToyItems[4]));
    }

    [Fact]
    public void The_family_line_closes_half_of_each_gap_per_physics_step_and_stops_after_package_setup()
    {
        var (player, collector) = Setup(Kind.Family);
        var family = (PlumetteFamilyCollect)collector;
        var piglet = TouchToy(player, "Piglet", 3);
        // Lets the toy catch up with its marker first, so that the gap opened below is exactly 4.
        StepFor(1f);
        var marker = family.m_ItemPositions[3];
        Assert.True(Vector3.Distance(marker.position, piglet.transform.position) < 1e-3f);

        player.transform.position += new Vector3(0f, 0f, 4f);
        Step(1, Dt);
        // The gap of 4 is halved to 2 by the first step and to 1 by the second. The line therefore
        // depends on the number of physics steps, and a different step length would change its
        // speed.
        Assert.Equal(marker.position.Z - 2f, piglet.transform.position.Z, 0.001f);
        Step(1, Dt);
        Assert.Equal(marker.position.Z - 1f, piglet.transform.position.Z, 0.001f);
        // placeholders follow too
        Assert.Equal(family.m_ItemPositions[0].position.Z - 1f, family.m_ToyItems[0]!.transform.position.Z, 0.001f);

        // From here the markers still move with the doll but the line no longer follows, so the
        // toy's position must stay exactly equal.
        family.EndGameSet_OnPackageSetup();
        var at = piglet.transform.position;
        player.transform.position += new Vector3(0f, 0f, 4f);
        StepFor(0.5f);
        Assert.Equal(at, piglet.transform.position);
    }

    [Fact]
    public void The_cart_stands_under_the_doll_tilted_with_the_floor_and_trails_its_marker_off_the_floor()
    {
        var (player, collector) = Setup(Kind.Cart);
        var c = (CartPlumette)collector;
        var cart = c.m_Cart!.transform;
        // The cart is not a child of the doll. It has to be placed anew as she moves, which is
        // what the rest of this test follows.
        Assert.Null(cart.parent);
        Assert.NotNull(c.m_LineRenderer);
        Assert.NotNull(c.m_PlayerIKControl);

        // a floor tilted 12 degrees about X, under the doll at z 30
        var ramp = Box("Ramp", DollBody.GroundLayer, new Vector3(0f, 0.3f, 30f), new Vector3(6f, 0.5f, 6f));
        ramp.transform.rotation = VMath.Euler(-12f, 0f, 0f);
        player.transform.position = new Vector3(0.5f, 1f, 30f);
        StepFor(1f);
        // Casts from slightly above her feet so that the ray does not start inside or below the
        // floor, and hits the ground layer only, so the cart and toys cannot be mistaken for it.
        Assert.True(PhysicsWorld.Raycast(player.transform.position + new Vector3(0f, 0.1f, 0f), new Vector3(0f, -1f, 0f), out var hit, 10f, 1 << DollBody.GroundLayer));
        var feet = player.transform.position;
        Assert.True(Vector3.Distance(new Vector3(feet.X, hit.point.Y, feet.Z), cart.position) < 1e-4f);
        // Turning the up vector by the cart's rotation gives the direction its bed faces, which
        // must match the floor's normal.
        Assert.True(Vector3.Distance(hit.normal, VMath.Rotate(cart.rotation, VMath.Up)) < 0.01f);
        // the pull bar runs from her hand's handle to the cart
        Assert.True(Vector3.Distance(c.m_Handle!.transform.position, c.m_LineRenderer!.GetPosition(0)) < 1e-3f);
        Assert.True(Vector3.Distance(c.m_CartHold!.position, c.m_LineRenderer.GetPosition(1)) < 1e-3f);

        // off the floor: sideways it closes half the gap each step, at the marker's height and Z, and turns back upright
        float x = cart.position.X;
        player.transform.position = new Vector3(2f, 3f, 200f);
        Step(1, Dt);
        var marker = c.m_CartPosition!.position;
        // Only X lags behind. Y and Z are taken from the marker at once, even though the doll has
        // jumped about 170 units along Z.
        Assert.True(Vector3.Distance(new Vector3(x + (marker.X - x) * 0.5f, marker.Y, marker.Z), cart.position) < 1e-4f);
        Step(1, Dt);
        // The second step closes half of the remaining half, so 0.5 + 0.25 = 0.75 of the way from
        // the old X.
        Assert.Equal(x + (marker.X - x) * 0.75f, cart.position.X, 0.001f);
        StepFor(1f);
        Assert.True(VMath.Angle(c.m_InitialRotation, cart.rotation) < 0.5f);
    }

    [Fact]
    public void Package_setup_hides_the_cart_handle_and_lets_go_of_her_hand()
    {
        var (player, collector) = Setup(Kind.Cart);
        var c = (CartPlumette)collector;
        var ik = c.m_PlayerIKControl!;
        Assert.True(ik.m_IKActive);
        Assert.Same(c.m_Handle!.transform, ik.m_IKTarget);

        // The hand must let go together with the handle being hidden, or her arm would keep
        // reaching for an object no longer seen.
        c.EndGameSet_OnPackageSetup();

        Assert.False(c.m_Handle.activeSelf);
        Assert.False(ik.m_IKActive);
        Assert.Null(ik.m_IKTarget);
        // Runs on with no target set, so an update that still used the handle would throw here.
        Step(3, Dt);
    }
}
