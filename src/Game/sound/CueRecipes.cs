/*
 * Computes the cues of play as float arrays: swishes, snaps, bells, bumps, gates and speed
 * changes. Every method sizes a buffer in seconds, adds its sounds to it by start time and
 * duration, and hands it to Finish with a level before returning. Character comes from direction
 * and overlap: bands and pitches that climb or drop, and second sounds that enter before the first
 * has died away. The recipes are independent of each other and share just the Level constant.
 */
using Engine.Audio;
using static Engine.Audio.Synth;

namespace PastelRunway;

/// <summary>
/// How each cue is made: sines, FM and band-passed noise with envelopes (times in seconds, pitches in
/// Hz). Related events sound related: success rises, failure falls, sparkles are high FM bells.
/// </summary>
public static partial class CueRecipes
{
    /// <summary>
    /// Common level handed to Finish. Quieter cues are written as offsets, such as Level - 4f = -8
    /// in Hiss, so one change here shifts them together and keeps their balance.
    /// </summary>
    const float Level = -4f;

    public static float[] Swish()
    {
        var b = Buffer(0.3f);
        Noise(b, 0f, 0.28f, 700f, 2500f, 2500f, 8000f, 1f, Envelope.Swell);
        Tone(b, 0.02f, 0.22f, 500f, 950f, 0.12f, Envelope.Swell);
        return Finish(b, Level - 1f);
    }

    public static float[] Snap()
    {
        var b = Buffer(0.16f);
        Noise(b, 0f, 0.03f, 2500f, 10000f, 2000f, 8000f, 1f);
        Fm(b, 0f, 0.07f, 1900f, 1300f, 1.5f, 1.5f, 0.8f);
        Fm(b, 0.055f, 0.09f, 2300f, 1600f, 1.5f, 1.2f, 0.7f);
        // Ends at 0.05 + 0.11 = 0.16, exactly the buffer's length, so there is no room to lengthen
        // it without a longer buffer.
        Tone(b, 0.05f, 0.11f, 700f, 450f, 0.6f, Envelope.Pluck, 0.002f, 0.3f);
        return Finish(b, Level);
    }

    public static float[] Sparkle()
    {
        var b = Buffer(0.62f);
        float[] notes = { 2093f, 2637f, 3136f, 3951f, 4186f };
        // Bells start 0.05 s apart but last 0.35 s, so all five ring together from 0.2, when the
        // last enters, to 0.35.
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.05f, 0.35f, notes[i], notes[i], 3.5f, 1.4f, 0.6f);
        Noise(b, 0f, 0.5f, 6000f, 14000f, 7000f, 16000f, 0.15f, Envelope.Swell);
        return Finish(b, Level);
    }

    public static float[] Splash()
    {
        var b = Buffer(0.52f);
        Noise(b, 0f, 0.48f, 250f, 1800f, 120f, 700f, 1f, Envelope.Pluck, 0.01f, 7);
        float[] at = { 0.04f, 0.11f, 0.19f, 0.26f };
        // Every drop sweeps upward, and each begins and ends higher than the one before: 380 to
        // 950 Hz first, 560 to 1220 Hz for the fourth.
        for (int i = 0; i < at.Length; i++) Tone(b, at[i], 0.06f, 380f + 60f * i, 950f + 90f * i, 0.35f, Envelope.Swell);
        return Finish(b, Level);
    }

    public static float[] Hiss()
    {
        var b = Buffer(0.72f);
        Noise(b, 0f, 0.7f, 3500f, 12000f, 4500f, 14000f, 1f, Envelope.Hold, 0.04f, 11);
        Noise(b, 0f, 0.7f, 1500f, 4000f, 1500f, 4000f, 0.25f, Envelope.Swell, 0.01f, 12);
        return Finish(b, Level - 4f);
    }

    /// <summary>A bright bell at C6; the row's rise is the playback pitch.</summary>
    public static float[] GemBell()
    {
        var b = Buffer(0.36f);
        Fm(b, 0f, 0.35f, 1046.5f, 1046.5f, 2f, 1.3f, 1f);
        // Adds the octave above the bell, stopping 0.1 s earlier so that the lower note is left at
        // the end.
        Tone(b, 0f, 0.25f, 2093f, 2093f, 0.25f);
        return Finish(b, Level);
    }

    public static float[] Boing()
    {
        var b = Buffer(0.55f);
        Glide(b, 0f, 0.5f, new[] { 160f, 420f, 760f }, 1f, Envelope.Pluck, 0.005f, 0.35f, 0.1f, 16f, 0.05f);
        Noise(b, 0.05f, 0.4f, 400f, 1500f, 1500f, 6000f, 0.3f, Envelope.Swell, 0.01f, 3);
        return Finish(b, Level);
    }

    public static float[] Landing()
    {
        var b = Buffer(0.42f);
        Tone(b, 0f, 0.3f, 150f, 55f, 1f, Envelope.Pluck, 0.002f, 0.3f);
        Noise(b, 0f, 0.09f, 150f, 1500f, 100f, 800f, 0.6f, Envelope.Pluck, 0.002f, 5);
        // The bell waits 0.06 s so the low thud is heard first, then outlasts it, ending at 0.4
        // against 0.3.
        Fm(b, 0.06f, 0.34f, 1568f, 1568f, 2f, 0.8f, 0.25f);
        return Finish(b, Level);
    }

    public static float[] Bump()
    {
        var b = Buffer(0.32f);
        Tone(b, 0f, 0.28f, 120f, 70f, 1f, Envelope.Pluck, 0.002f, 0.4f, 0.15f);
        Fm(b, 0f, 0.16f, 230f, 180f, 1.4f, 2.2f, 0.5f);
        Noise(b, 0f, 0.06f, 100f, 900f, 80f, 600f, 0.5f, Envelope.Pluck, 0.001f, 9);
        return Finish(b, Level);
    }

    public static float[] GateOpen()
    {
        var b = Buffer(0.78f);
        float[] notes = { 784f, 988f, 1175f, 1568f };
        // Four rising notes, the last starting at 3 × 0.08 = 0.24 and ending at 0.69; a fifth
        // would end at 0.77, barely inside the buffer.
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.08f, 0.45f, notes[i], notes[i], 1f, 1.6f, 0.7f, Envelope.Pluck, 0.006f);
        Noise(b, 0f, 0.7f, 2000f, 6000f, 5000f, 14000f, 0.2f, Envelope.Swell, 0.01f, 21);
        return Finish(b, Level);
    }

    public static float[] GateShut()
    {
        var b = Buffer(0.5f);
        Fm(b, 0f, 0.2f, 392f, 370f, 1f, 2.5f, 1f, Envelope.Pluck, 0.004f);
        // Starts 0.02 s before the first note ends and sits lower, giving an unbroken fall from
        // 392 to 262 Hz, the reverse of GateOpen's climb.
        Fm(b, 0.18f, 0.3f, 294f, 262f, 1f, 2.5f, 1f, Envelope.Pluck, 0.004f);
        Noise(b, 0f, 0.05f, 150f, 1200f, 150f, 1200f, 0.3f, Envelope.Pluck, 0.001f, 4);
        return Finish(b, Level);
    }

    /// <summary>A ding at E6; the result chooses the playback pitch.</summary>
    public static float[] Ding()
    {
        var b = Buffer(0.45f);
        Fm(b, 0f, 0.42f, 1318.5f, 1318.5f, 3f, 2f, 1f);
        Noise(b, 0f, 0.015f, 3000f, 9000f, 3000f, 9000f, 0.4f, Envelope.Pluck, 0.001f, 14);
        return Finish(b, Level);
    }

    public static float[] SlowDown()
    {
        var b = Buffer(0.92f);
        // Noise carries the cue, its band sinking from 2000–7000 to 150–700 Hz, while a
        // quarter-strength tone falls with it.
        Noise(b, 0f, 0.9f, 2000f, 7000f, 150f, 700f, 1f, Envelope.Swell, 0.01f, 31);
        Tone(b, 0f, 0.9f, 620f, 140f, 0.25f, Envelope.Swell);
        return Finish(b, Level - 2f);
    }

    /// <summary>
    /// Counterpart of SlowDown: band and tone climb instead of sinking, and the Rise envelope
    /// replaces Swell.
    /// </summary>
    public static float[] SpeedUp()
    {
        var b = Buffer(0.72f);
        Noise(b, 0f, 0.7f, 150f, 700f, 2500f, 9000f, 1f, Envelope.Rise, 0.02f, 32);
        Tone(b, 0f, 0.7f, 160f, 720f, 0.25f, Envelope.Rise, 0.02f);
        return Finish(b, Level - 2f);
    }
}
