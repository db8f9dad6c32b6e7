/*
 * Collects rows as finished text and renders them as a Markdown table in the order they were
 * added, while Stats reduces samples to a median or percentile. Numbers are formatted with the
 * invariant culture, so the decimal sign is the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace PastelRunway.Bench;

/// <summary>The benchmark's one table: a row per figure, with its goal and whether it was met.</summary>
public sealed class Table
{
    readonly List<(string Row, string Value, string Goal, string Met)> m_Rows = new();

    public void Add(string _Row, string _Value, string _Goal = "", bool? _Met = null)
        => m_Rows.Add((_Row, _Value, _Goal, _Met switch { true => "yes", false => "no", null => "" }));

    public void Skip(string _Row, string _Why) => m_Rows.Add((_Row, "not measured: " + _Why, "", ""));

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| figure | measured | goal | met |");
        sb.AppendLine("| --- | --- | --- | --- |");
        foreach (var r in m_Rows) sb.AppendLine($"| {r.Row} | {r.Value} | {r.Goal} | {r.Met} |");
        return sb.ToString();
    }

    /// <summary>
    /// Takes seconds: 0.00005 gives "0.050 ms".
    /// </summary>
    public static string Ms(double _Seconds) => (_Seconds * 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " ms";
    public static string F(double _V, string _Format = "0.00") => _V.ToString(_Format, CultureInfo.InvariantCulture);
}

public static class Stats
{
    public static double Median(IReadOnlyList<double> _Values) => Percentile(_Values, 0.5);

    /// <summary>
    /// Interpolates between the two nearest ranks of a sorted copy: for 10, 20, 30, 40 and 0.5 the
    /// rank is 1.5, giving 25. _P must lie in 0 to 1. An empty list gives NaN, which fails any
    /// "less than" goal.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> _Values, double _P)
    {
        if (_Values.Count == 0) return double.NaN;
        var sorted = _Values.OrderBy(v => v).ToArray();
        double rank = _P * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
