/*
 * Plays cart levels headless and checks where the cart is during trampoline jumps and what is
 * still shown after the win. Play brings a scene to its running state and returns the player's
 * CartPlumette; the tests then step the game and read the cart's objects. One test places the doll
 * before each trampoline in turn, the other lets the level run to its end.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Toys;

/// <summary>The cart on the shipped cart levels and its check level, headless, from the menu on.</summary>
public class CartLevelTests : GameTest
{
    static CartPlumette Play(string _Scene)
    {
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(_Scene);
        // A scene may start on its own or wait at its menu, so either ends the wait; StartLevel is
        // called only from PreStart.
        StepUntil(() => GameManager.Instance is { m_GameState: GameState.Started } || GameManager.Instance?.Menu is { IsMenuUp: true }, 600);
        if (GM.m_GameState == GameState.PreStart) GM.Menu!.StartLevel();
        // her turn from the menu pose to the track is over
        StepSeconds(0.5f);
        return GM.Player!.GetComponent<CartPlumette>()!;
    }

    [Theory]
    [InlineData("Level6")]
    [InlineData("Level14")]
    public void Over_every_trampoline_the_cart_stays_behind_her_facing_down_the_track(string _Level)
    {
        var cart = Play(_Level);
        var doll = GM.Player!.transform;
        var trampolines = Engine.Object.FindObjectsOfType<Tramboline>().OrderBy(t => t.transform.position.Z).ToList();
        Assert.NotEmpty(trampolines);
        foreach (var trampoline in trampolines)
        {
            var jump = trampoline.m_JumpTarget!.position;
            var at = trampoline.transform.position;
            // Four units short of the trampoline and in line with it, at her present height, so
            // her own run carries her onto it.
            doll.position = new Vector3(at.X, doll.position.Y, at.Z - 4f);
            int airborne = 0;
            // The assertions sit inside the condition, so they hold at each check from the run-up
            // to past the landing, not just at the end.
            StepUntil(() =>
            {
                var c = cart.m_Cart!.transform;
                var hold = cart.m_CartHold!.position;
                Assert.True(hold.Z < doll.position.Z - 0.5f, $"{trampoline.gameObject.name}: the cart's bar end at z {hold.Z:0.00}, the doll at {doll.position.Z:0.00}");
                // The Z part of the cart's forward direction is the cosine of its turn away from
                // the track; above 0.9 allows about 25 degrees.
                Assert.True(VMath.Rotate(c.rotation, new Vector3(0f, 0f, 1f)).Z > 0.9f, $"{trampoline.gameObject.name}: the cart turned to {c.eulerAngles}");
                if (trampoline.IsInLongJump) airborne++;
                return airborne > 0 && !trampoline.IsInLongJump && doll.position.Z > jump.Z + 1f;
            }, 900);
            // Without this, a jump that ended at once would pass with hardly any airborne position
            // checked.
            Assert.True(airborne > 30, $"{trampoline.gameObject.name}: only {airborne} frames in the air");
        }
    }

    [Fact]
    public void Once_its_toys_are_packed_the_emptied_cart_and_its_pull_bar_leave_the_final_shot()
    {
        var cart = Play(ToyCheckScenes.Cart);
        StepUntil(() => GM.m_GameState == GameState.Win, 3000);
        StepSeconds(1f);

        Assert.False(cart.m_Cart!.activeInHierarchy);
        Assert.False(cart.m_LineRenderer!.gameObject.activeInHierarchy);
        Assert.False(cart.m_Handle!.activeInHierarchy);
        // the packed toys fly on in the box, shown at full size
        var box = Engine.Object.FindObjectOfType<EndGameRoot>()!.m_Box!.GetComponent<ToyBox>()!;
        // Compares order as well as names.
        Assert.Equal(new[] { "Puppy", "Bunny", "Ball", "Teddy" }, cart.m_ToyItems.Select(t => t!.gameObject.name));
        Assert.All(cart.m_ToyItems, t =>
        {
            Assert.Same(box.m_ToysParent, t!.transform.parent);
            // Fails for a toy still parented under the cart, which is inactive by now.
            Assert.True(t.gameObject.activeInHierarchy);
            Assert.Equal(Vector3.One, t.transform.localScale);
        });
        Assert.True(cart.m_Doll!.activeInHierarchy);
    }
}
