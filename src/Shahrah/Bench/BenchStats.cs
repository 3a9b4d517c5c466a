using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Bench;

/// <summary>Small helpers the benches share: medians, percentiles and the closing JSON line.</summary>
public static class BenchStats
{
    public static double Median(IReadOnlyList<double> xs) => Percentile(xs, 50);

    public static double Percentile(IReadOnlyList<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var sorted = xs.OrderBy(x => x).ToArray();
        var rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>One JSON object of named numbers, in the given order, to four decimals at most.</summary>
    public static string Json(params (string Name, double Value)[] fields) => JsonLine.Object(w =>
    {
        foreach (var (name, value) in fields) w.WriteNumber(name, Math.Round(value, 4), "0.####");
    });

    public static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
