using Engine;
using PastelRunway;

namespace Game.Tests.Replay;

/// <summary>A recording's frames as a list, to change one input and write them back.</summary>
sealed class RecordingEdit
{
    public sealed record Frame(float Dt, RawInput Raw, int Width, int Height, RunCheck? Check);

    public readonly List<Frame> Frames = new();

    public RecordingEdit(Recording _Recording)
    {
        var reader = new FrameCodec.Reader(_Recording.Frames, _Recording.FrameCount);
        while (!reader.AtEnd)
        {
            var raw = new RawInput();
            float dt = reader.Next(ref raw, out var check);
            // the reader's lists are its own: copies keep each frame's
            raw.Events = [.. raw.Events!];
            raw.KeysHeld = [.. raw.KeysHeld!];
            raw.KeysPressed = [.. raw.KeysPressed!];
            Frames.Add(new Frame(dt, raw, reader.Width, reader.Height, check));
        }
    }

    public void WriteInto(Recording _Recording)
    {
        var writer = new FrameCodec.Writer();
        foreach (var f in Frames) writer.Add(f.Dt, f.Raw, f.Width, f.Height, f.Check);
        _Recording.Frames = writer.ToArray();
        _Recording.FrameCount = writer.Count;
    }
}
