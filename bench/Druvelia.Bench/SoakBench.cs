using System.Globalization;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// The scripted player plays the whole game over and over, headless, for a number of simulated
/// hours (one data folder throughout, as one player's machine). Every simulated hour it prints the
/// exceptions caught in components, the scene loads, the playthroughs finished, the live managed
/// heap and the process's resident memory, so a leak or a rare error shows as a trend.
///   dotnet run -c Release --project bench/Druvelia.Bench -- soak [HOURS]
/// </summary>
public static class SoakBench
{
    private const int FramesPerHour = 60 * 60 * 60;

    public static int Run(string[] args)
    {
        double hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && h > 0 ? h : 1;
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-soak-" + Guid.NewGuid().ToString("N"));
        long total = (long)(hours * FramesPerHour);
        int exceptions = 0, loads = 0, complete = 0, stuck = 0, seed = 1;
        long frame = 0;
        var log = new GameLog(null, keep: 200);
        try
        {
            while (frame < total)
            {
                // one playthrough per host, so each starts with a fresh record of the scripted player
                var autoplay = new AutoplaySetting { Enabled = true };
                using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed++, dir, rethrow: false, log: log);
                host.Load(SceneNames.Splash);
                Scene? last = host.Runtime.CurrentScene;
                long errorsBefore = log.CountAt(LogLevel.Error);
                while (frame < total && !autoplay.Run.Finished)
                {
                    host.StepFrame();
                    frame++;
                    if (!ReferenceEquals(host.Runtime.CurrentScene, last))
                    {
                        loads++;
                        last = host.Runtime.CurrentScene;
                    }
                    if (frame % 600 == 0) exceptions += CountFailures(log, ref errorsBefore);
                    if (frame % FramesPerHour == 0) Report(frame, exceptions, loads, complete, stuck);
                }
                exceptions += CountFailures(log, ref errorsBefore);
                if (autoplay.Run.Complete) complete++;
                else if (autoplay.Run.Finished) stuck++;
            }
            if (frame % FramesPerHour != 0) Report(frame, exceptions, loads, complete, stuck);
            return exceptions == 0 && stuck == 0 ? 0 : 1;
        }
        finally
        {
            log.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Component failures logged since the last count, checked every 600 frames; the tail of 200
    /// lines holds them unless more than that many errors came in between.
    /// </summary>
    private static int CountFailures(GameLog log, ref long seen)
    {
        long now = log.CountAt(LogLevel.Error);
        int fresh = (int)Math.Min(now - seen, int.MaxValue);
        seen = now;
        if (fresh == 0) return 0;
        IReadOnlyList<string> errors = log.LinesAt(LogLevel.Error);
        int failures = 0;
        for (int i = Math.Max(0, errors.Count - fresh); i < errors.Count; i++)
            if (errors[i].Contains(" failed: ", StringComparison.Ordinal))
            {
                failures++;
                if (failures <= 3) Console.WriteLine("  " + errors[i].Split('\n')[0]);
            }
        return failures;
    }

    private static void Report(long frame, int exceptions, int loads, int complete, int stuck) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: hour={frame / (double)FramesPerHour:0.##} exceptions={exceptions} scene_loads={loads} playthroughs={complete} stuck={stuck} heap_mb={GC.GetTotalMemory(true) / (1024.0 * 1024.0):0.0} rss_mb={Environment.WorkingSet / (1024.0 * 1024.0):0.0}"));
}
