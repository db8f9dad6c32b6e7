/*
 * Computes short sound cues as float arrays: closing thuds, fanfares, a sigh, pops, coins and toy
 * squeaks. Each method takes a buffer of a given length in seconds, lays Tone, Fm, Noise or Glide
 * sounds into it at their own start times, and returns the result of Finish, which therefore has
 * to come last. The methods keep no state and don't call one another. Start times are set by hand
 * so that sounds follow or overlap, and the latest one ends within the buffer; lengthening a sound
 * may mean lengthening the buffer too.
 */
using Engine.Audio;
using static Engine.Audio.Synth;

namespace PastelRunway;

public static partial class CueRecipes
{
    public static float[] BoxShut()
    {
        var b = Buffer(0.48f);
        // Two thuds 0.13 s apart: the second starts its tone 10 Hz lower (85 against 95) and
        // passes 41 instead of 40 to Noise, so it isn't a plain repeat.
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.13f;
            Noise(b, at, 0.12f, 150f, 1600f, 100f, 900f, 1f, Envelope.Pluck, 0.002f, (uint)(40 + i));
            Tone(b, at, 0.16f, 95f - 10f * i, 60f, 0.8f, Envelope.Pluck, 0.002f);
        }
        // Starts at 0.3, just after the second thud's tone ends at 0.13 + 0.16 = 0.29, so the
        // click is heard by itself.
        Fm(b, 0.3f, 0.12f, 2600f, 2600f, 1.41f, 2f, 0.3f);
        return Finish(b, Level);
    }

    /// <summary>A tiny click; the count-up raises its pitch as the number grows.</summary>
    public static float[] Tick()
    {
        var b = Buffer(0.05f);
        Tone(b, 0f, 0.04f, 2400f, 2200f, 1f, Envelope.Pluck, 0.001f);
        Noise(b, 0f, 0.012f, 4000f, 11000f, 4000f, 11000f, 0.5f, Envelope.Pluck, 0.0005f, 15);
        // A fixed -10 instead of an offset from Level, so changing Level leaves this cue as it is.
        return Finish(b, -10f);
    }

    public static float[] HappyFanfare()
    {
        var b = Buffer(1.9f);
        float[] run = { 523.3f, 659.3f, 784f };
        // Notes start at 0, 0.13 and 0.26; the chord's 0.39 is the next step of that beat, so a
        // new step length or note count has to move the chord as well.
        for (int i = 0; i < run.Length; i++) Fm(b, i * 0.13f, 0.3f, run[i], run[i], 1f, 2.4f, 0.6f, Envelope.Hold, 0.01f);
        // The chord is the run's three notes an octave higher, sounded together until 0.39 + 1.45
        // = 1.84 of the 1.9 s.
        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f })
        {
            Fm(b, 0.39f, 1.45f, f, f, 1f, 2f, 0.45f, Envelope.Pluck, 0.01f);
            // A faint copy tuned 0.3% sharp, about 3 Hz above 1046.5, beats slowly against the
            // main note and makes the chord shimmer.
            Tone(b, 0.39f, 1.45f, f * 1.003f, f * 1.003f, 0.15f, Envelope.Pluck, 0.02f);
        }
        Noise(b, 0.39f, 1.2f, 6000f, 14000f, 8000f, 16000f, 0.1f, Envelope.Pluck, 0.01f, 16);
        return Finish(b, Level);
    }

    public static float[] SadSigh()
    {
        var b = Buffer(1.25f);
        Glide(b, 0f, 0.5f, new[] { 392f, 370f }, 0.9f, Envelope.Swell, 0.05f, 0.3f, 0.1f, 5f, 0.012f);
        // Enters at 0.45, before the first glide ends at 0.5, so the two falling phrases join
        // without a gap.
        Glide(b, 0.45f, 0.78f, new[] { 330f, 311f, 262f }, 1f, Envelope.Swell, 0.05f, 0.3f, 0.1f, 5f, 0.015f);
        Noise(b, 0.45f, 0.7f, 300f, 1200f, 200f, 700f, 0.12f, Envelope.Swell, 0.05f, 17);
        return Finish(b, Level - 1f);
    }

    public static float[] Pop()
    {
        var b = Buffer(0.42f);
        Tone(b, 0f, 0.06f, 1300f, 220f, 1f, Envelope.Pluck, 0.001f);
        Noise(b, 0f, 0.07f, 1000f, 9000f, 600f, 5000f, 0.8f, Envelope.Pluck, 0.001f, 18);
        Tone(b, 0.02f, 0.2f, 523.3f, 1046.5f, 0.35f, Envelope.Pluck, 0.005f, 0.3f);
        // Crackle start times, unevenly spaced so they don't sound like a steady roll; the last
        // ends at 0.35 + 0.04 = 0.39, inside the 0.42 s buffer.
        float[] crackles = { 0.07f, 0.1f, 0.13f, 0.16f, 0.2f, 0.23f, 0.26f, 0.31f, 0.35f };
        // Each crackle is 0.04 weaker than the one before, from 0.6 down to 0.28 at the ninth; a
        // sixteenth would reach zero.
        for (int i = 0; i < crackles.Length; i++) Noise(b, crackles[i], 0.04f, 2500f, 12000f, 2500f, 12000f, 0.6f - 0.04f * i, Envelope.Pluck, 0.0005f, (uint)(50 + i));
        return Finish(b, Level);
    }

    public static float[] Tap()
    {
        var b = Buffer(0.09f);
        Tone(b, 0f, 0.08f, 900f, 640f, 1f, Envelope.Pluck, 0.002f, 0.2f);
        return Finish(b, Level - 3f);
    }

    public static float[] Coins()
    {
        var b = Buffer(0.72f);
        Fm(b, 0f, 0.12f, 987.8f, 987.8f, 2f, 1.8f, 0.8f, Envelope.Hold, 0.003f);
        // The higher note comes in at 0.1 while the first still sounds until 0.12, then rings on
        // alone to 0.7.
        Fm(b, 0.1f, 0.6f, 1318.5f, 1318.5f, 2f, 1.8f, 0.9f, Envelope.Pluck, 0.003f);
        Noise(b, 0.1f, 0.25f, 5000f, 13000f, 6000f, 15000f, 0.3f, Envelope.Pluck, 0.001f, 19);
        return Finish(b, Level);
    }

    public static float[] Unlock()
    {
        var b = Buffer(1.7f);
        float[] run = { 523.3f, 587.3f, 659.3f, 784f, 880f, 1046.5f, 1174.7f, 1318.5f };
        for (int i = 0; i < run.Length; i++) Fm(b, i * 0.07f, 0.4f, run[i], run[i], 3.5f, 1.2f, 0.5f);
        // The chord starts at 0.56 = 8 × 0.07, one step after the run's last note, whose 0.4 s
        // keeps ringing underneath.
        foreach (var f in new[] { 784f, 1046.5f, 1318.5f, 1568f }) Fm(b, 0.56f, 1.1f, f, f, 2f, 1f, 0.35f, Envelope.Pluck, 0.01f);
        Noise(b, 0f, 1.3f, 5000f, 12000f, 7000f, 16000f, 0.2f, Envelope.Swell, 0.01f, 20);
        return Finish(b, Level);
    }

    public static float[] PopIn()
    {
        var b = Buffer(0.32f);
        Tone(b, 0f, 0.16f, 300f, 950f, 1f, Envelope.Pluck, 0.003f, 0.2f);
        Fm(b, 0.08f, 0.22f, 2637f, 2637f, 3.5f, 1f, 0.3f);
        return Finish(b, Level);
    }

    public static float[] AdIn()
    {
        var b = Buffer(0.42f);
        Tone(b, 0f, 0.2f, 659.3f, 659.3f, 0.8f, Envelope.Pluck, 0.01f, 0.2f);
        Tone(b, 0.14f, 0.26f, 880f, 880f, 0.9f, Envelope.Pluck, 0.01f, 0.2f);
        Noise(b, 0f, 0.3f, 500f, 2000f, 2000f, 7000f, 0.2f, Envelope.Swell, 0.01f, 22);
        return Finish(b, Level - 2f);
    }

    /// <summary>
    /// Mirrors AdIn: the second note falls instead of rising, and the noise band sweeps down
    /// through the same two ranges.
    /// </summary>
    public static float[] AdOut()
    {
        var b = Buffer(0.42f);
        Tone(b, 0f, 0.2f, 880f, 880f, 0.8f, Envelope.Pluck, 0.01f, 0.2f);
        Tone(b, 0.14f, 0.26f, 587.3f, 587.3f, 0.9f, Envelope.Pluck, 0.01f, 0.2f);
        Noise(b, 0f, 0.3f, 2000f, 7000f, 500f, 2000f, 0.2f, Envelope.Swell, 0.01f, 23);
        return Finish(b, Level - 2f);
    }

    /// <summary>Rubber squeaks, one shape per toy kind (in the order of <see cref="ToyFigures.Kinds"/>).</summary>
    public static float[] Squeak(int _Kind)
    {
        // One length serves all the kinds; the longest, the ball, ends at 0.42.
        var b = Buffer(0.5f);
        // Wraps kinds past the table, so 9 squeaks like 0. Remainder 8 has no case of its own and
        // lands in default; a tenth shape needs both a new case and a larger divisor.
        switch (_Kind % 9)
        {
            case 0: // puppy: two quick yips
                Glide(b, 0f, 0.1f, new[] { 900f, 1350f, 1000f }, 1f, Envelope.Swell, 0.005f, 0.4f);
                Glide(b, 0.13f, 0.12f, new[] { 950f, 1450f, 1050f }, 1f, Envelope.Swell, 0.005f, 0.4f);
                break;
            case 1: // kitty: a small mew, up then down
                Glide(b, 0f, 0.38f, new[] { 700f, 1150f, 900f, 620f }, 1f, Envelope.Swell, 0.01f, 0.5f, 0.2f, 7f, 0.01f);
                break;
            case 2: // piglet: two nasal oinks
                Fm(b, 0f, 0.12f, 330f, 280f, 1f, 3.5f, 1f, Envelope.Swell);
                Fm(b, 0.16f, 0.14f, 350f, 290f, 1f, 3.5f, 1f, Envelope.Swell);
                break;
            case 3: // bunny: a high quick squeak
                Glide(b, 0f, 0.12f, new[] { 1700f, 2400f }, 1f, Envelope.Swell, 0.005f, 0.2f);
                break;
            case 4: // teddy: a soft low honk
                Fm(b, 0f, 0.3f, 260f, 300f, 2f, 1.5f, 1f, Envelope.Swell, 0.02f);
                break;
            case 5: // duckling: a quack
                Fm(b, 0f, 0.16f, 620f, 480f, 1.5f, 4f, 1f, Envelope.Swell, 0.005f);
                break;
            case 6: // friend: a sung "hi!"
                Tone(b, 0f, 0.12f, 880f, 880f, 0.8f, Envelope.Pluck, 0.005f, 0.3f);
                Tone(b, 0.1f, 0.25f, 1174.7f, 1174.7f, 1f, Envelope.Pluck, 0.005f, 0.3f);
                break;
            case 7: // handbag: a zip and a clasp
                Noise(b, 0f, 0.2f, 1500f, 4000f, 3000f, 9000f, 1f, Envelope.Hold, 0.01f, 24);
                Fm(b, 0.2f, 0.1f, 3000f, 3000f, 1.41f, 2f, 0.6f);
                break;
            default: // ball: a boing
                Glide(b, 0f, 0.42f, new[] { 220f, 560f, 480f }, 1f, Envelope.Pluck, 0.003f, 0.3f, 0f, 12f, 0.04f);
                break;
        }
        return Finish(b, Level);
    }
}
