namespace Engine;

/// <summary>A background scene load; progress runs 0..0.9 while loading and 1 when the scene is active.</summary>
public sealed class AsyncOperation
{
    internal int m_Frames;
    internal readonly string m_SceneName;
    internal Runtime.StagedScene? m_Staged;
    internal readonly ScenePreparer m_Prepare = new();
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    /// <summary>Build steps one frame runs (one by default, so that nothing drawn waits long). A count, not a time, so
    /// that a recording or a seeded run reaches the same frame whatever the machine's load.</summary>
    public int buildStepsPerFrame { get; set; } = 1;
    /// <summary>Frames the load lasts at least (it lasts longer when its build has more steps).</summary>
    internal readonly int m_MinFrames;
    internal AsyncOperation(string scene, int minFrames) { m_SceneName = scene; m_MinFrames = minFrames; }
    internal void RaiseCompleted() => completed?.Invoke(this);
}
