namespace Engine;

/// <summary>Resumes on the first frame the predicate holds (checked after Update).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> Predicate;
    public WaitUntil(Func<bool> predicate) { Predicate = predicate; }
}
