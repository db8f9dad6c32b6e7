/*
 * Plays whole toy levels by scene name and checks what the collector holds and what becomes of a
 * replaced toy. The first test follows Kitty, which takes slot 1 and later loses it to Bunny, and
 * then checks the rule of each collector type for toys that are kept and dropped. The second runs
 * on to the end of the level and checks that the line and the cart react to the packing before the
 * win.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Toys;

/// <summary>The doll runs through the toy check level of each collector, headless, as a player would.</summary>
public class ToyLevelRunTests : GameTest
{
    [Theory]
    [InlineData(ToyCheckScenes.Car)]
    [InlineData(ToyCheckScenes.Family)]
    [InlineData(ToyCheckScenes.Cart)]
    public void Every_slot_holds_the_last_toy_she_ran_into_and_the_replaced_one_is_left_behind(string _Scene)
    {
        // The scenes are loaded by name, so they have to be registered first.
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(_Scene);
        // The property pattern is also false while Instance is null, so the wait can begin before
        // the manager exists.
        StepUntil(() => GameManager.Instance is { m_GameState: GameState.Started }, 300);
        var player = GM.Player!;
        var collector = player.GetComponent<ToyCollector>()!;
        // Kitty is looked up before the run, because after the swap the collector's list no longer
        // leads to it.
        var kitty = Engine.Object.FindObjectsOfType<ToyItem>().Single(t => t.gameObject.name == "Kitty");

        // At 47 Kitty must still be in slot 1. By 62 Bunny has taken the slot, so both sides of
        // the swap are seen.
        StepUntil(() => player.transform.position.Z > 47f, 900);
        Assert.Same(kitty, collector.m_ToyItems[1]);
        StepUntil(() => player.transform.position.Z > 62f, 600);

        // slot by slot, in slot order: the toys down the middle, Bunny in place of Kitty
        Assert.Equal(new[] { "Puppy", "Bunny", "Ball", "Teddy" }, collector.m_ToyItems.Select(t => t!.gameObject.name));
        Assert.All(collector.m_ToyItems, t => Assert.True(t!.m_Collected));
        // A toy's own index must match its place in the list, also for Bunny, which came into an
        // occupied slot.
        Assert.All(collector.m_ToyItems, t => Assert.Equal(t!.m_PositioningIndex, collector.m_ToyItems.IndexOf(t)));
        // the toys off to the sides are still on the track, outlined
        var aside = Engine.Object.FindObjectsOfType<ToyItem>().Where(t => ToyCheckScenes.Aside.Any(a => a.Toy == t.gameObject.name)).ToList();
        // Guards the checks below, which would pass on an empty list if the names did not match.
        Assert.Equal(ToyCheckScenes.Aside.Length, aside.Count);
        Assert.All(aside, t => Assert.False(t.m_Collected));
        Assert.All(aside, t => Assert.True(t.m_MeshRenderers![0].sharedMaterial!.GetFloat(ClothesController.OutlineWidth) > 0f));

        Assert.Equal(ToyItem.LooseLayer, kitty.gameObject.layer);
        switch (_Scene)
        {
            case ToyCheckScenes.Car:
                // fell out of the car onto the track, about where she was replaced
                Assert.Null(kitty.transform.parent);
                Assert.InRange(kitty.transform.position.Y, -0.05f, 0.05f);
                Assert.InRange(kitty.transform.position.Z, 46f, 52f);
                Assert.All(collector.m_ToyItems, t => Assert.Same(((PlumetteCar)collector).m_CarGroup, t!.transform.parent));
                break;
            case ToyCheckScenes.Cart:
                // The replaced toy stays a child of the cart next to the kept ones; only its layer
                // sets it apart.
                Assert.Same(((CartPlumette)collector).m_Cart!.transform, kitty.transform.parent);
                Assert.All(collector.m_ToyItems, t => Assert.Same(kitty.transform.parent, t!.transform.parent));
                break;
            default:
                // stood still where it was dropped, far behind her now
                Assert.InRange(kitty.transform.position.Z, 40f, 50f);
                for (int i = 0; i < 4; i++)
                    Assert.True(Vector3.Distance(collector.m_ItemPositions[i].position, collector.m_ToyItems[i]!.transform.position) < 1.5f);
                break;
        }
    }

    [Theory]
    [InlineData(ToyCheckScenes.Family)]
    [InlineData(ToyCheckScenes.Cart)]
    public void When_the_box_is_packed_the_line_stops_following_and_the_cart_lets_go_of_her_hand(string _Scene)
    {
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(_Scene);
        StepUntil(() => GameManager.Instance is { m_GameState: GameState.Started }, 300);
        var collector = GM.Player!.GetComponent<ToyCollector>()!;
        var ik = GM.Player.GetComponentInChildren<PlayerIKControl>()!;
        // Reads as "if it is this type, then it must be following". Starting from that state is
        // what gives the later change a meaning.
        Assert.True(collector is not PlumetteFamilyCollect f || f.m_CanFollow);
        Assert.True(collector is not CartPlumette || ik.m_IKActive);

        // Each collector shows its reaction differently: the line stops following, and the cart
        // hides its handle.
        bool Packed() => collector switch
        {
            PlumetteFamilyCollect family => !family.m_CanFollow,
            CartPlumette cart => !cart.m_Handle!.activeSelf,
            _ => false,
        };
        // Also stops at the win, so a missed reaction ends the wait there and the next assertion
        // can name the cause.
        StepUntil(() => Packed() || GM.m_GameState == GameState.Win, 3000);

        Assert.True(Packed(), "the package-setup event came and went without the collector reacting");
        // The reaction has to come while the end game is still running, not at the win.
        Assert.Equal(GameState.Endgame, GM.m_GameState);
        if (collector is CartPlumette)
        {
            Assert.False(ik.m_IKActive);
            Assert.Null(ik.m_IKTarget);
        }
    }
}
