/*
 * Reduces timing samples to a median, a percentile or a mean, each giving NaN for no samples.
 */
namespace Bench.Headless;

/// <summary>Small summaries of timing samples.</summary>
public static class Stats
{
    public static double Median(ReadOnlySpan<double> samples)
    {
        if (samples.Length == 0) return double.NaN;
        // Sorts a copy, so the caller's samples keep their order.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    public static double Percentile(ReadOnlySpan<double> samples, double fraction)
    {
        if (samples.Length == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: 0.99 of 250 samples gives 247.5, rounded up to 248,
        // so index 247. The clamp turns fraction 0 into index 0.
        int i = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public static double Mean(ReadOnlySpan<double> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        return samples.Length == 0 ? double.NaN : sum / samples.Length;
    }
}
