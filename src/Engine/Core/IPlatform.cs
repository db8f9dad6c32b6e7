namespace Engine;

/// <summary>What the engine needs from a window system. The null platform runs the loop headless.</summary>
public interface IPlatform
{
    bool IsHeadless { get; }
    bool ShouldClose { get; }
    /// <summary>Seconds since the previous frame as measured by the platform.</summary>
    float MeasureFrameTime();
    void PollInput(ref RawInput raw);
    /// <summary>Draws cameras and the UI for this frame (and services on-demand camera renders).</summary>
    void Render();
    /// <summary>Renders one camera into its target now (on-demand render).</summary>
    void RenderCameraNow(Rendering.Camera camera);
    bool SaveScreenshot(string path);
    /// <summary>Readies a mesh or texture for drawing now (its upload), ahead of the frame that first shows it; a
    /// platform that draws nothing ignores it.</summary>
    void Prepare(object _MeshOrTexture) { }
    void OpenUrl(string url);
    void Haptic(HapticTypes type);
    void Shutdown();
}
