using System.Diagnostics.Tracing;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// What a settled frame still allocates, by type: the scripted player plays the whole game headless a
/// few times while the runtime's allocation samples (one per ~100 KB allocated) are collected; only
/// samples taken in a stage at least 1800 frames after it loaded count, so building scenes and first
/// uses stay out. A compiler-made type name (<c>&lt;combo&gt;d__12</c>) names the routine that made it.
///   dotnet run -c Release --project bench/Druvelia.Bench -- alloc-sites [PLAYTHROUGHS]
/// </summary>
public static class AllocSitesBench
{
    private const int SettleFrames = 1800;

    private sealed class Sampler : EventListener
    {
        public readonly List<(DateTime At, string Type, long Bytes, long Thread)> Samples = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int ti = e.PayloadNames.IndexOf("TypeName");
            int bi = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            long bytes = bi >= 0 && e.Payload![bi] is ulong u ? (long)u : 100_000;
            lock (Samples) Samples.Add((e.TimeStamp.ToUniversalTime(), e.Payload![ti] as string ?? "?", bytes, e.OSThreadId));
        }
    }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 4;
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-allocsites-" + Guid.NewGuid().ToString("N"));
        var counted = new List<(DateTime From, DateTime To, string Scene)>();
        long countedFrames = 0;
        long exactBytes = 0; // every byte the counted frames allocated on this thread, not sampled
        using var sampler = new Sampler();
        var log = new GameLog(null, keep: 50);
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                var autoplay = new AutoplaySetting { Enabled = true };
                using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), round + 1, dir, rethrow: false, log: log);
                host.Load(SceneNames.Splash);
                Scene? last = host.Runtime.CurrentScene;
                int sinceLoad = 0;
                DateTime? from = null;
                while (!autoplay.Run.Finished)
                {
                    DateTime before = DateTime.UtcNow;
                    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    host.StepFrame();
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                    sinceLoad++;
                    Scene? now = host.Runtime.CurrentScene;
                    if (!ReferenceEquals(now, last))
                    {
                        // the frame that loaded the next scene is not counted
                        if (from != null) counted.Add((from.Value, before, last?.Name ?? "?"));
                        from = null;
                        last = now;
                        sinceLoad = 0;
                    }
                    bool stage = now != null && now.Name.StartsWith("stage", StringComparison.OrdinalIgnoreCase);
                    if (stage && sinceLoad >= SettleFrames)
                    {
                        from ??= DateTime.UtcNow;
                        countedFrames++;
                        exactBytes += allocated;
                    }
                }
                if (from != null) counted.Add((from.Value, DateTime.UtcNow, last?.Name ?? "?"));
            }
            Thread.Sleep(3000); // the runtime hands its events over a little late
        }
        finally
        {
            log.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // the game steps on this thread; the store's writer and the runtime's own threads are left out
        long main = 0;
        lock (sampler.Samples)
            main = sampler.Samples.GroupBy(x => x.Thread).OrderByDescending(g => g.Sum(x => x.Bytes)).First().Key;
        var byType = new Dictionary<string, long>();
        long total = 0, elsewhere = 0;
        lock (sampler.Samples)
            foreach (var (at, type, bytes, thread) in sampler.Samples)
            {
                bool inside = false;
                foreach (var (f, t, _) in counted)
                    if (at >= f && at <= t) { inside = true; break; }
                if (!inside) continue;
                if (thread != main) { elsewhere += bytes; continue; }
                byType[type] = byType.GetValueOrDefault(type) + bytes;
                total += bytes;
            }
        Console.WriteLine($"alloc-sites: settled_frames={countedFrames} sampled_bytes={total} bytes_per_frame={(countedFrames > 0 ? (double)total / countedFrames : 0):F1} other_threads_bytes={elsewhere} exact_bytes_per_frame={(countedFrames > 0 ? (double)exactBytes / countedFrames : 0):F1}");
        foreach (var (type, bytes) in byType.OrderByDescending(p => p.Value).Take(40))
            Console.WriteLine($"  {bytes * 100.0 / Math.Max(1, total),5:F1}%  {type}");
        return 0;
    }
}
