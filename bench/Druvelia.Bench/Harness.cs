using System.Diagnostics;
using System.Globalization;

namespace Druvelia.Bench;

/// <summary>A plain timing harness: runs a body many times and reports the median and the 95th percentile.</summary>
internal static class Harness
{
    public static (double MedianUs, double P95Us) Time(int iterations, Action body, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) body();
        var us = new double[iterations];
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            us[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(us);
        return (us[iterations / 2], us[(int)(iterations * 0.95)]);
    }

    /// <summary>Managed bytes the current thread allocates per call, averaged.</summary>
    public static double AllocPerCall(int iterations, Action body)
    {
        for (int i = 0; i < 100; i++) body();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)iterations;
    }

    public static void Report(string name, string figures) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-44} {figures}"));
}
