/*
 * Plays small test levels into their ending and checks where the collected toys land. Three tests
 * load a level, step half a second past the start of the ending and read the box that EndGameRoot
 * holds; two of these first hand toys to a collector. The remaining test calls PackageToys
 * directly to reach its edge cases. The box in the target picture has a ToyBox too, so the tests
 * keep the two apart.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class PackagingTests : LevelEndTest
{
    /// <summary>
    /// No dress pieces and two toys: Load sees a toy count above zero and sets the level up as an
    /// item level ending in ItemsInSet.
    /// </summary>
    static readonly LevelTarget s_Toys = new(Array.Empty<DressPrefabs.Look>(), new[] { "Ball", "Kitty" });

    /// <summary>
    /// Reached through EndGameRoot, because a plain search for a ToyBox could return the picture's
    /// copy instead.
    /// </summary>
    static ToyBox FinalBox => Engine.Object.FindObjectOfType<EndGameRoot>()!.m_Box!.GetComponent<ToyBox>()!;

    [Fact]
    public void A_player_with_a_car_and_a_cart_packs_from_the_car_and_the_car_mesh_goes()
    {
        // level 4 drives a car that collects; a cart is added beside it
        Load(4, s_Toys, l => l.m_TransportationType = TransportationType.Car);
        var player = GM.Player!;
        var car = player.GetComponent<PlumetteCar>()!;
        var cart = CartPlumettePrefab.Attach(player);
        Step();
        car.CollectItem(Toy("Ball", 0));
        // Slot 1 is also the index at which the cart's own list is read below.
        cart.CollectItem(Toy("Kitty", 1));
        Step();
        RunIntoTheEnd();
        StepSeconds(0.5f);

        var box = FinalBox;
        Assert.Same(car, box.m_PlumetteCar);
        Assert.Same(cart, box.m_CartPlumette);
        var ball = car.m_ToyItems[0]!;
        Assert.Same(box.m_ToysParent, ball.transform.parent);
        Assert.True(Vector3.Distance(box.m_ItemPositions[0].position, ball.transform.position) < 0.01f);
        Assert.Equal(Vector3.One, ball.transform.localScale);
        // Only one collector is packed: with both present the car wins, and the cart's toy stays
        // outside the box.
        Assert.NotSame(box.m_ToysParent, cart.m_ToyItems[1]!.transform.parent);
        Assert.Same(box.m_ToysParent, car.m_Doll!.transform.parent);
        Assert.True(Vector3.Distance(box.m_DollPosition!.position, car.m_Doll.transform.position) < 0.01f);
        Assert.False(player.m_CarMesh!.activeSelf);
    }

    [Fact]
    public void Without_a_collector_nothing_is_packed_and_the_car_stays()
    {
        // the doll level drives a car but collects nothing
        Load(1, new LevelTarget(FourGroups, Array.Empty<string>()), l => l.m_TransportationType = TransportationType.Car);
        RunIntoTheEnd();
        StepSeconds(0.5f);
        Assert.True(GM.Player!.m_CarMesh!.activeSelf);
        // The search includes inactive objects, so a toy packed but hidden would fail here too.
        Assert.Empty(FinalBox.m_ToysParent!.GetComponentsInChildren<ToyItem>(true));
    }

    [Fact]
    public void Two_toys_with_one_positioning_index_end_on_the_same_slot_and_empty_entries_are_skipped()
    {
        Load(2, s_Toys);
        var a = Toy("Ball", 2);
        var b = Toy("Kitty", 2);
        // Being collected is what sets these two apart from the placeholder below, which
        // PackageToys has to leave where it is.
        a.Collected();
        b.Collected();
        // an empty entry, and a free slot's placeholder that was never collected
        var placeholder = new GameObject("Placeholder").AddComponent<ToyItem>();
        var box = FinalBox;
        // The level is not run to its end here, so the test switches the box on itself.
        box.gameObject.SetActive(true);
        box.PackageToys(null, new[] { a, null, placeholder, b });
        var slot = box.m_ItemPositions[2].position;
        Assert.True(Vector3.Distance(slot, a.transform.position) < 0.01f);
        Assert.True(Vector3.Distance(slot, b.transform.position) < 0.01f);
        Assert.NotSame(box.m_ToysParent, placeholder.transform.parent);
        // The pose is reached through the animator, which needs some frames after packing.
        Step(40);
        Assert.Equal("ToyPose", a.m_Animator!.CurrentStateName);
    }

    [Fact]
    public void Only_the_final_box_packs_the_picture_copy_is_switched_off_and_the_scorers_copy_has_none()
    {
        Load(2, s_Toys);
        var collector = GM.Player!.GetComponent<PlumetteFamilyCollect>()!;
        collector.CollectItem(Toy("Ball", 0));
        Step();
        RunIntoTheEnd();
        StepSeconds(0.5f);
        var picture = GM.TargetToyTexture!.m_TargetBox!.GetComponent<ToyBox>()!;
        Assert.False(picture.enabled);
        Assert.Empty(picture.m_ToysParent!.GetComponentsInChildren<ToyItem>(true));
        Assert.Null(Scorer.TargetCopy!.GetComponent<ToyBox>());
        Assert.Same(FinalBox.m_ToysParent, collector.m_ToyItems[0]!.transform.parent);
    }
}
