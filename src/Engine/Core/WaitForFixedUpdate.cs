namespace Engine;

/// <summary>Resumes after the next physics step's FixedUpdate.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }
