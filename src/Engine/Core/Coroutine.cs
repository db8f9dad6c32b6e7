using System.Collections;

namespace Engine;

/// <summary>A running resumable sequence. Yield it from another sequence to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { Frame, EndOfFrame, FixedStep, Seconds, RealSeconds, Other, Until, While }
    internal Component? Owner;
    internal IEnumerator? Routine;
    internal Wait Kind;
    internal double Until;
    internal int Frame;
    internal int Step;
    internal Coroutine? WaitingOn;
    internal Coroutine? Waiter;
    internal Func<bool>? Predicate;
    internal int OwnerSlot = -1;
    internal bool Listed;
    public bool IsDone { get; internal set; }
}
