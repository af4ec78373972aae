using System.Diagnostics.CodeAnalysis;

namespace Straddle.Bench;

/// <summary>Median and 99th percentile of a run of samples (nearest rank).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public readonly record struct Spread(double median, double p99)
{
    public static Spread Of(IReadOnlyCollection<double> samples)
    {
        if (samples.Count == 0) return new Spread(0, 0);
        var sorted = samples.Order().ToArray();
        return new Spread(Round(Rank(sorted, 0.5)), Round(Rank(sorted, 0.99)));
    }

    public static double Median(IReadOnlyCollection<double> samples) => Of(samples).median;

    private static double Rank(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static double Round(double value) => Math.Round(value, 3);
}
