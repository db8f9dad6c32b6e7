namespace Engine.Audio;

/// <summary>The loudness shape of a synthesised note over its length.</summary>
public enum Envelope
{
    /// <summary>A quick attack, then an exponential fall to -60 dB at the end.</summary>
    Pluck,
    /// <summary>Rises and falls as half a sine: a whoosh or a pad.</summary>
    Swell,
    /// <summary>Flat, with short fades at both ends.</summary>
    Hold,
    /// <summary>Rises exponentially to the end, then a short fade.</summary>
    Rise,
}
