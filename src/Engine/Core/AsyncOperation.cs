namespace Engine;

/// <summary>A background scene load; progress runs 0..0.9 while loading and 1 when the scene is active.</summary>
public sealed class AsyncOperation
{
    internal int m_Frames;
    internal readonly string m_SceneName;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>Frames the load takes at least before the scene is swapped in (the loading bar's pace).</summary>
    public int minimumFrames { get; set; }
    public event Action<AsyncOperation>? completed;
    internal AsyncOperation(string scene, int frames) { m_SceneName = scene; minimumFrames = frames; }
    internal void RaiseCompleted() => completed?.Invoke(this);
}
