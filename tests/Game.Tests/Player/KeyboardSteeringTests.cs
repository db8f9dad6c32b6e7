/*
 * Steers one running doll with a held key and then with an equal mouse drag, and compares the
 * slides heard and the distance moved. Both passes share the engine and the doll, so each takes
 * its own starting x and the slide list is emptied between them.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class KeyboardSteeringTests : PlayerTest
{
    const int HeldFrames = 12;
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData(KeyCode.D, 1)]
    [InlineData(KeyCode.A, -1)]
    public void A_held_steering_key_moves_the_doll_exactly_as_the_same_drag_of_the_mouse(KeyCode _Key, int _Dir)
    {
        var gm = MakeManager();
        var player = MakePlayer();
        Ground(0f);
        Step(1);
        gm.EnablePlay();
        new GameObject("Gestures").AddComponent<SlideController>().m_TouchMultiplier = LevelScene.SlideWidth;
        var slides = new List<Vector2>();
        void Heard(Vector2 _D) => slides.Add(_D);
        SlideController.OnSlide += Heard;
        try
        {
            float x0 = player.transform.position.X;
            for (int i = 0; i < HeldFrames; i++) Platform.Enqueue(new RawInput { PointerInWindow = true, KeysHeld = new() { _Key } });
            // Lets go of the key, so that the mouse pass begins with a new touch.
            Platform.Enqueue(new RawInput { PointerInWindow = true });
            Step(HeldFrames + 1, Dt);
            float keyMove = player.transform.position.X - x0;
            // A copy, because the list is cleared for the second pass.
            var keySlides = slides.ToList();

            // the mouse goes down where the key's finger does and moves as it moves
            slides.Clear();
            // The doll stays where the key left her, so only the differences in x can be compared.
            x0 = player.transform.position.X;
            float px = Screen.width * Input.KeyFingerStart.X, py = Screen.height * Input.KeyFingerStart.Y;
            float step = _Dir * Input.keySteerSpeed * Screen.width * Dt;
            for (int i = 0; i < HeldFrames; i++) Finger(px + step * i, py, true);
            Finger(px + step * (HeldFrames - 1), py, false);
            Step(HeldFrames + 1, Dt);
            float dragMove = player.transform.position.X - x0;

            Assert.Equal(HeldFrames - 1, keySlides.Count);
            Assert.Equal(keySlides.Count, slides.Count);
            for (int i = 0; i < slides.Count; i++) Assert.Equal(keySlides[i].X, slides[i].X, 4);
            Assert.Equal(dragMove, keyMove, 4);
            // Guards against both passes agreeing because neither moved her.
            Assert.True(_Dir * keyMove > 1f, $"the key moved the doll {keyMove}");
        }
        finally { SlideController.OnSlide -= Heard; }
    }
}
