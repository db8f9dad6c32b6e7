namespace Engine;

/// <summary>
/// Every engine subsystem with static state, in the order <see cref="Runtime.Reset"/> resets them: the
/// scene objects go first, so their OnDisable still sees every other subsystem intact.
/// </summary>
public static class Subsystems
{
    internal static readonly Subsystem[] s_All =
    [
        new(typeof(Runtime), Runtime.ResetObjects, FrameStep.FixedUpdate, FrameStep.Update, FrameStep.LateUpdate, FrameStep.Destroy),
        new(typeof(Coroutines), Coroutines.Reset, FrameStep.FixedSequences, FrameStep.Sequences, FrameStep.EndOfFrameSequences),
        new(typeof(Invokes), Invokes.Reset, FrameStep.Invokes),
        new(typeof(Tweening.TweenManager), Tweening.TweenManager.Reset, FrameStep.Tweens),
        new(typeof(Physics.PhysicsWorld), Physics.PhysicsWorld.Reset, FrameStep.PhysicsStep),
        new(typeof(Animation.AnimatorSystem), Animation.AnimatorSystem.Reset, FrameStep.Animators),
        new(typeof(Rendering.ParticleSystem), Rendering.ParticleSystem.ResetAll, FrameStep.Particles),
        new(typeof(Rendering.Renderer), Rendering.Renderer.ResetAll),
        new(typeof(Rendering.Camera), Rendering.Camera.ResetAll, FrameStep.Render),
        new(typeof(Rendering.Light), Rendering.Light.ResetAll),
        new(typeof(UI.EventSystem), UI.EventSystem.Reset, FrameStep.UiPointer),
        new(typeof(Physics.ColliderPointer), Physics.ColliderPointer.Reset, FrameStep.ColliderPointer),
        new(typeof(UI.Canvas), UI.Canvas.ResetAll),
        new(typeof(SceneManager), SceneManager.Reset, FrameStep.AsyncLoad, FrameStep.SceneLoad),
        new(typeof(Time), Time.Reset, FrameStep.Clocks),
        new(typeof(Pause), Pause.Reset, FrameStep.Focus),
        new(typeof(Sound), Sound.Reset, FrameStep.Sound),
        new(typeof(Input), Input.Reset, FrameStep.Input),
        new(typeof(InputEventQueue), InputEventQueue.Reset),
        new(typeof(Application), Application.Reset),
        new(typeof(Haptics), Haptics.Reset),
        new(typeof(UI.Localization), UI.Localization.Reset),
        // kept by a reset: the log (tests clear it themselves), the seed (Initialize sets it), the
        // window's size (the platform sets it), the game's layer names, fog and light (each scene
        // sets its own) and the save folder with its unwritten changes
        new(typeof(Debug), null, FrameStep.DebugLines),
        new(typeof(Random), null),
        new(typeof(Screen), null),
        new(typeof(Rendering.LayerMask), null),
        new(typeof(Rendering.RenderSettings), null),
        new(typeof(Save.SaveFile), null),
    ];

    public static IReadOnlyList<Subsystem> All => s_All;

    /// <summary>The frame's steps in order, each with the subsystem that runs it.</summary>
    public static IEnumerable<(FrameStep step, Subsystem owner)> FrameOrder()
        => s_All.SelectMany(s => s.Steps, (s, step) => (step, s)).OrderBy(p => p.step);
}
