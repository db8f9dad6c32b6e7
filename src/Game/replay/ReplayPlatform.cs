using Engine;

namespace PastelRunway;

/// <summary>
/// Plays a recording's frames back: the window (or the headless platform) still runs, but its mouse, keys,
/// focus and size are replaced by the recorded ones, and each check value is held against the run.
/// </summary>
public sealed class ReplayPlatform : OuterPlatform
{
    readonly FrameCodec.Reader m_Reader;
    RawInput m_Next;
    float m_NextDt;
    RunCheck? m_NextCheck;
    bool m_Pending;

    public ReplayPlatform(IPlatform _Inner, Recording _Recording) : base(_Inner)
    {
        m_Reader = new FrameCodec.Reader(_Recording.Frames, _Recording.FrameCount);
        Total = _Recording.FrameCount;
        Advance();
    }

    public int Total { get; }
    /// <summary>Frames handed to the engine so far.</summary>
    public int Played { get; private set; }
    /// <summary>The first frame whose check value differs, and what differs; null while the run follows the recording.</summary>
    public (int Frame, string What)? Divergence { get; private set; }
    public bool HasNext => m_Pending;
    /// <summary>The recorded window size of the first frame (0 when there are no frames).</summary>
    public (int Width, int Height) FirstSize { get; private set; }

    /// <summary>Reads the next recorded frame (its lists replace the last frame's, so only once that frame has run); false at the end.</summary>
    public bool Advance()
    {
        if (m_Pending) return true;
        if (m_Reader.AtEnd) return false;
        m_NextDt = m_Reader.Next(ref m_Next, out m_NextCheck);
        if (m_Reader.Read == 1) FirstSize = (m_Reader.Width, m_Reader.Height);
        m_Pending = true;
        return true;
    }

    /// <summary>The frame time of the frame <see cref="Advance"/> read.</summary>
    public float NextFrameTime => m_NextDt;

    public override float MeasureFrameTime()
    {
        Inner.MeasureFrameTime();
        return m_NextDt;
    }

    public override void PollInput(ref RawInput raw)
    {
        // the window still gathers its events (close, F11, F12); they do not reach the game
        Inner.PollInput(ref raw);
        if (!m_Pending)
        {
            raw = default;
            return;
        }
        if (m_NextCheck is { } recorded && Divergence == null && RunCheck.Difference(recorded, RunCheck.Now()) is string what)
            Divergence = (Played, what);
        raw = m_Next;
        Screen.SetSize(m_Reader.Width, m_Reader.Height);
        Played++;
        m_Pending = false;
    }
}
