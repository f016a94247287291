using System.Diagnostics;
using System.Globalization;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// Times the making of every clip from nothing (run it in a fresh process), then lists each clip
/// with its length and peak.
/// </summary>
public static class ClipSynthesisBench
{
    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        Clips.LoadAll();
        sw.Stop();
        double total = sw.Elapsed.TotalMilliseconds;

        // a second pass must come from the cache
        var again = Stopwatch.StartNew();
        Clips.LoadAll();
        again.Stop();

        CultureInfo ci = CultureInfo.InvariantCulture;
        double seconds = 0;
        foreach (string name in Clips.Names)
        {
            AudioClip c = Clips.Get(name);
            seconds += c.Length;
            Console.WriteLine(string.Format(ci, "{0,-20} {1,7:0.000} s  peak {2:0.000}  {3} Hz", name, c.Length, c.Peak, c.SampleRate));
        }
        Console.WriteLine(string.Format(ci, "clips: {0}, {1:0.0} s of sound, made in {2:0.0} ms on {3} cores (cached pass {4:0.00} ms)",
            Clips.Names.Count, seconds, total, Environment.ProcessorCount, again.Elapsed.TotalMilliseconds));
    }
}
