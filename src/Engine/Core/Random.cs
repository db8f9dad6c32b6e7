/*
 * Keeps one 64-bit state that each draw advances, so the same seed and the same calls give the
 * same results. InitState sets the state, Next steps it, and the other members shape its bits into
 * ranges and points. An added or reordered draw shifts the later ones.
 */
namespace Engine;

/// <summary>The engine's seeded random source; game code takes all randomness from here.</summary>
public static class Random
{
    static ulong s_State = 0x9E3779B97F4A7C15UL;

    /// <summary>The seed of the last <see cref="InitState"/>.</summary>
    public static int Seed { get; private set; } = 12345;

    public static void InitState(int seed)
    {
        Seed = seed;
        s_State = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        // Zero must be avoided: shifts and XORs keep it at zero, so each draw would return 0.
        if (s_State == 0) s_State = 1;
        Next();
    }

    static ulong Next()
    {
        // xorshift64*
        s_State ^= s_State >> 12;
        s_State ^= s_State << 25;
        s_State ^= s_State >> 27;
        return s_State * 2685821657736338717UL;
    }

    /// <summary>0..1 inclusive.</summary>
    public static float value => (Next() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>min..max inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>min..max-1; returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        // An empty range returns without a draw, so the sequence does not advance.
        if (maxExclusive <= min) return min;
        return min + (int)(Next() % (ulong)(maxExclusive - min));
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                // Points in the cube's corners are redrawn, which keeps the spread even but makes
                // the number of draws vary.
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
