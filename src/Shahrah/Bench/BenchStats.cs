using System.Globalization;
using System.Text;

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

    /// <summary>One JSON object of named numbers, in the given order, invariant culture.</summary>
    public static string Json(params (string Name, double Value)[] fields)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(fields[i].Name).Append("\": ");
            var v = fields[i].Value;
            sb.Append(double.IsFinite(v) ? Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture) : "null");
        }
        return sb.Append('}').ToString();
    }

    /// <summary>The machine's one-minute load average (Linux), or NaN where it cannot be read.</summary>
    public static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    public static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
