namespace Engine;

/// <summary>
/// The steps of one frame, declared in the order <see cref="Runtime.RunFrame"/> runs them. The steps from
/// <see cref="FixedUpdate"/> to <see cref="PhysicsStep"/> run once per physics step that is due.
/// </summary>
public enum FrameStep
{
    Clocks,
    Input,
    Focus,
    UiPointer,
    ColliderPointer,
    AsyncLoad,
    FixedUpdate,
    FixedSequences,
    PhysicsStep,
    Update,
    Sequences,
    Invokes,
    Tweens,
    Animators,
    Particles,
    LateUpdate,
    Sound,
    Render,
    DebugLines,
    EndOfFrameSequences,
    Destroy,
    SceneLoad,
}
