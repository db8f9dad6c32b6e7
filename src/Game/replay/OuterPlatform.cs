using Engine;

namespace PastelRunway;

/// <summary>
/// A platform around the window's (or the headless one) that sees the input last, as the engine gets it: the
/// recorder and the replay. The bot's platform goes inside it (<see cref="Autoplay.AutoplayPlatform.Install"/>),
/// so a recording holds the bot's pointer and a replay overrides it.
/// </summary>
public abstract class OuterPlatform(IPlatform _Inner) : IPlatform
{
    public IPlatform Inner { get; set; } = _Inner;

    /// <summary>The innermost platform (the window's or the headless one).</summary>
    public IPlatform Innermost => Inner is Autoplay.AutoplayPlatform bot ? bot.Inner : Inner;

    public bool IsHeadless => Inner.IsHeadless;
    public virtual bool ShouldClose => Inner.ShouldClose;
    public virtual float MeasureFrameTime() => Inner.MeasureFrameTime();
    public abstract void PollInput(ref RawInput raw);
    public void Render() => Inner.Render();
    public void RenderCameraNow(Engine.Rendering.Camera camera) => Inner.RenderCameraNow(camera);
    public bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);
    public void Prepare(object _MeshOrTexture) => Inner.Prepare(_MeshOrTexture);
    public void OpenUrl(string url) => Inner.OpenUrl(url);
    public void Haptic(HapticTypes type) => Inner.Haptic(type);
    public void Shutdown() => Inner.Shutdown();
}
