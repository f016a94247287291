using System.Diagnostics;
using System.Globalization;

namespace Druvelia.Desktop;

/// <summary>
/// Per-frame figures for --stats: the frame's own work in milliseconds (not the wait that holds the
/// frame rate), split into the named laps the host marks, and the managed bytes the main thread
/// allocated, averaged after the first 60 frames.
/// </summary>
internal sealed class FrameStats
{
    private const int Warmup = 60;
    private readonly List<double> workMs = new(4096);
    private long allocAfterWarmup;
    private int framesAfterWarmup;
    private long frameStartTicks;
    private long frameStartAlloc;
    private long lapStartTicks;
    private readonly List<(string Name, List<double> Ms)> laps = new();

    public void Begin()
    {
        frameStartAlloc = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
        lapStartTicks = frameStartTicks;
    }

    /// <summary>Ends the frame's lap <paramref name="name"/>: the time since the last lap (or the frame's start).</summary>
    public void Lap(string name)
    {
        long now = Stopwatch.GetTimestamp();
        List<double>? ms = null;
        foreach ((string n, List<double> l) in laps)
            if (n == name) { ms = l; break; }
        if (ms == null) laps.Add((name, ms = new List<double>(4096)));
        ms.Add((now - lapStartTicks) * 1000.0 / Stopwatch.Frequency);
        lapStartTicks = now;
    }

    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - frameStartTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - frameStartAlloc;
        workMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        if (workMs.Count > Warmup)
        {
            allocAfterWarmup += alloc;
            framesAfterWarmup++;
        }
    }

    public string Summary()
    {
        var sorted = workMs.ToArray();
        Array.Sort(sorted);
        double median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        double p95 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        long perFrame = framesAfterWarmup == 0 ? 0 : allocAfterWarmup / framesAfterWarmup;
        double peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={workMs.Count} median_ms={median:0.000} p95_ms={p95:0.000} alloc_bytes_per_frame={perFrame} peak_mb={peakMb:0.0}"));
        foreach ((string name, List<double> ms) in laps)
        {
            double[] s = ms.Skip(Math.Min(Warmup, ms.Count / 2)).Order().ToArray();
            if (s.Length > 0) line.Append(CultureInfo.InvariantCulture, $" {name}_ms={s[s.Length / 2]:0.000}");
        }
        return line.ToString();
    }
}
