namespace Engine;

/// <summary>A type holding engine-wide static state: its steps in the frame and how a reset clears it.</summary>
public sealed class Subsystem
{
    internal readonly Action? m_Reset;
    readonly FrameStep[] m_Steps;

    internal Subsystem(Type _Type, Action? _Reset, params FrameStep[] _Steps)
    {
        Type = _Type;
        m_Reset = _Reset;
        m_Steps = _Steps;
    }

    public Type Type { get; }
    public string Name => Type.Name;
    public IReadOnlyList<FrameStep> Steps => m_Steps;
    /// <summary>False for state a reset keeps (the log, the seed, the save folder).</summary>
    public bool IsReset => m_Reset != null;
}
