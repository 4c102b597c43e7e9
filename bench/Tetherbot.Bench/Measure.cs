/*
 * Runs an action untimed, clears its garbage, then averages time and allocation over the timed
 * runs; only the calling thread's allocations count, so work handed to other threads adds no
 * bytes.
 */
using System.Diagnostics;

namespace Tetherbot.Bench;

/// <summary>Times a repeated action after a warm-up and counts the bytes it allocates.</summary>
public static class Measure
{
    public static (double MsPerRun, double BytesPerRun) Run(Action action, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) action();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / runs, bytes / (double)runs);
    }

    /// <summary>
    /// Seven values give the fourth smallest, an even count the upper middle one; an empty array
    /// throws.
    /// </summary>
    public static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    public static void Report(string what, (double MsPerRun, double BytesPerRun) r, string unit = "frame") =>
        Console.WriteLine($"{what}: {r.MsPerRun:0.000} ms per {unit}, {r.BytesPerRun:0.#} bytes allocated per {unit}");
}
