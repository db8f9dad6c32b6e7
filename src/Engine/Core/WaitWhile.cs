/*
 * Carries the predicate for a wait; constructing it does not call it.
 */
namespace Engine;

public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> Predicate;
    public WaitWhile(Func<bool> predicate) { Predicate = predicate; }
}
