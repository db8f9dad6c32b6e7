using System.Globalization;

namespace PastelRunway;

/// <summary>
/// The gem counter's numbers, made before a run for the balances it can reach: a gem collected every few frames
/// must not make a new string each time.
/// </summary>
public static class GemLabels
{
    /// <summary>Balances prepared from the one a run starts with; a level holds far fewer gems.</summary>
    public const int Span = 1024;

    static string[] s_Labels = new string[Span];
    static string[] s_Spare = new string[Span];
    static int s_From = -1;

    /// <summary>Makes the labels from <paramref name="_From"/> up (while the level builds, not in its run).</summary>
    public static void Prepare(int _From)
    {
        if (_From < 0 || _From == s_From) return;
        for (int i = 0; i < Span; i++)
        {
            // the ones already made for an overlapping span are kept
            int had = s_From < 0 ? -1 : _From + i - s_From;
            s_Spare[i] = had >= 0 && had < Span ? s_Labels[had] : (_From + i).ToString(CultureInfo.InvariantCulture);
        }
        (s_Labels, s_Spare) = (s_Spare, s_Labels);
        s_From = _From;
    }

    /// <summary>The label of <paramref name="_Gems"/>: prepared when it is in the span, else made now.</summary>
    public static string Of(int _Gems)
    {
        long i = (long)_Gems - s_From;
        return s_From >= 0 && i >= 0 && i < Span ? s_Labels[i] : _Gems.ToString(CultureInfo.InvariantCulture);
    }
}
