namespace Engine;

/// <summary>No window: input comes from a script, nothing is drawn.</summary>
public class NullPlatform : IPlatform
{
    readonly Queue<RawInput> m_Script = new();
    RawInput m_Last;
    public bool IsHeadless => true;
    public bool ShouldClose => false;
    public float FixedFrameTime { get; set; } = 1f / 60f;
    public int RenderCount { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Queues raw input for the next frames; when the queue runs dry the last state holds.</summary>
    public void Enqueue(RawInput raw) => m_Script.Enqueue(raw);

    public float MeasureFrameTime() => FixedFrameTime;
    public void PollInput(ref RawInput raw)
    {
        if (m_Script.Count > 0) m_Last = m_Script.Dequeue();
        else { m_Last.KeysPressed = null; m_Last.Events = null; m_Last.ScrollY = 0; }
        raw = m_Last;
    }
    public void Render() => RenderCount++;
    public void RenderCameraNow(Rendering.Camera camera) { }
    public bool SaveScreenshot(string path) => false;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Haptic(HapticTypes type) { }
    public void Shutdown() { }
}
