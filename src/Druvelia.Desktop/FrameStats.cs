using System.Diagnostics;
using System.Globalization;
using Druvelia.Engine;

namespace Druvelia.Desktop;

/// <summary>
/// Per-frame figures for --stats: the frame's own work in milliseconds (not the wait that holds the
/// frame rate), split into the named laps the host marks, the managed bytes the main thread
/// allocated (in all and per lap) and the main thread's processor time while waiting, after the first 60 frames. Kept in
/// fixed histograms, so a run of any length takes the same memory.
/// </summary>
internal sealed class FrameStats
{
    private const int Warmup = 60;
    /// <summary>Frames after which the lazily made things (sounds, cached texts, merged scenery) are made: the settled figure counts from there.</summary>
    private const int Settled = 1800;
    private const int MaxLaps = 8;
    private readonly DurationHistogram work = new();
    private readonly string[] lapNames = new string[MaxLaps];
    private readonly DurationHistogram[] laps = new DurationHistogram[MaxLaps];
    private readonly long[] lapBytes = new long[MaxLaps];
    private readonly long[] lapBytesSettled = new long[MaxLaps];
    private long lapStartAlloc;
    private int lapCount;
    private long frames;
    private long allocAfterWarmup;
    private long framesAfterWarmup;
    private long allocSettled;
    private long framesSettled;
    private long framesSettledAllocating;
    private long frameStartTicks;
    private long frameStartAlloc;
    private long lapStartTicks;
    private double waitWallMs;
    private double waitCpuMs;

    public void Begin()
    {
        frameStartAlloc = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
        lapStartTicks = frameStartTicks;
        lapStartAlloc = frameStartAlloc;
    }

    /// <summary>Ends the frame's lap <paramref name="name"/>: the time since the last lap (or the frame's start).</summary>
    public void Lap(string name)
    {
        long now = Stopwatch.GetTimestamp();
        int i = 0;
        while (i < lapCount && !ReferenceEquals(lapNames[i], name) && lapNames[i] != name) i++;
        if (i == lapCount)
        {
            if (lapCount == MaxLaps) return;
            lapNames[i] = name;
            laps[i] = new DurationHistogram();
            lapCount++;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (frames >= Warmup)
        {
            laps[i].Add((now - lapStartTicks) * 1000.0 / Stopwatch.Frequency);
            lapBytes[i] += alloc - lapStartAlloc;
        }
        if (frames >= Settled) lapBytesSettled[i] += alloc - lapStartAlloc;
        lapStartTicks = now;
        lapStartAlloc = alloc;
    }

    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - frameStartTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - frameStartAlloc;
        work.Add(ticks * 1000.0 / Stopwatch.Frequency);
        frames++;
        if (frames > Warmup)
        {
            allocAfterWarmup += alloc;
            framesAfterWarmup++;
        }
        if (frames > Settled)
        {
            allocSettled += alloc;
            framesSettled++;
            if (alloc > 0) framesSettledAllocating++;
        }
    }

    /// <summary>Counts one wait for the frame rate: its wall time and the main thread's processor time in it.</summary>
    public void Wait(double wallMs, double cpuMs)
    {
        if (frames <= Warmup) return;
        waitWallMs += wallMs;
        waitCpuMs += cpuMs;
    }

    public string Summary()
    {
        long perFrame = framesAfterWarmup == 0 ? 0 : allocAfterWarmup / framesAfterWarmup;
        double peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        double rssMb = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        double committedMb = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0); // what the managed heap holds of the system's memory
        double heapMb = GC.GetTotalMemory(true) / (1024.0 * 1024.0); // what is still alive, after a full collection
        var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={frames} median_ms={work.Quantile(0.5):0.000} p95_ms={work.Quantile(0.95):0.000} alloc_bytes_per_frame={perFrame} rss_mb={rssMb:0.0} peak_mb={peakMb:0.0} heap_mb={heapMb:0.0} gc_committed_mb={committedMb:0.0}"));
        if (framesSettled > 0)
            line.Append(CultureInfo.InvariantCulture, $" settled_alloc_bytes_per_frame={allocSettled / (double)framesSettled:0.0} settled_frames_allocating={framesSettledAllocating}/{framesSettled}");
        if (waitWallMs > 0) line.Append(CultureInfo.InvariantCulture, $" wait_cpu_pct={100 * waitCpuMs / waitWallMs:0.0}");
        for (int i = 0; i < lapCount; i++)
            if (laps[i].Count > 0)
                line.Append(CultureInfo.InvariantCulture, $" {lapNames[i]}_ms={laps[i].Quantile(0.5):0.000} {lapNames[i]}_bytes={lapBytes[i] / laps[i].Count}");
        // where the settled frames' bytes go, part by part
        if (framesSettled > 0)
            for (int i = 0; i < lapCount; i++)
                line.Append(CultureInfo.InvariantCulture, $" settled_{lapNames[i]}_bytes={lapBytesSettled[i] / (double)framesSettled:0.0}");
        return line.ToString();
    }
}
