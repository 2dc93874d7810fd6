/*
 * Times actions with the high-resolution stopwatch clock and turns the samples into the lines the
 * benchmarks print.
 */
using System.Diagnostics;

namespace Plinkora.Bench;

/// <summary>Small timing helpers: samples in milliseconds, reported as median and spread.</summary>
public static class Timing
{
    /// <summary>One frame at 60 Hz.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    public static double Milliseconds(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Needs at least one sample. An even count gives the upper middle value: the third smallest of
    /// four.
    /// </summary>
    public static double Median(IReadOnlyList<double> samples) => samples.Order().ElementAt(samples.Count / 2);

    public static string Summary(IReadOnlyList<double> samples)
    {
        var sorted = samples.Order().ToArray();
        // Rounds the rank down: of 100 samples, p90 is index 89, the 90th smallest.
        double At(double q) => sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        return $"median {At(0.5):F3} ms, p90 {At(0.9):F3} ms, worst {sorted[^1]:F3} ms over {sorted.Length} samples";
    }

    public static string PeakMemory() =>
        $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB";
}
