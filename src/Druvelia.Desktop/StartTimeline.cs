using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Druvelia.Desktop;

/// <summary>
/// When the start's steps were done, counted from the top of Main: written to the log as one line
/// once the first picture is on the screen (the window's, the font's, the sound's and the first
/// frame's times), with the first frame's time on the system's monotonic clock, so a bench can set
/// it against a bare program's.
/// </summary>
internal static class StartTimeline
{
    private static long began = Stopwatch.GetTimestamp();
    private static readonly List<(string Step, long At)> Marks = new();
    private static bool written;

    /// <summary>The start begins now (the top of Main).</summary>
    public static void Begin() => began = Stopwatch.GetTimestamp();

    /// <summary>Notes that <paramref name="step"/> is done now (from any thread).</summary>
    public static void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Marks) Marks.Add((step, now));
    }

    /// <summary>The first frame is on its way to the screen: the line goes to the log, once.</summary>
    public static void FirstFrame(GameLog log)
    {
        if (written) return;
        written = true;
        long now = Stopwatch.GetTimestamp();
        var line = new StringBuilder("start:");
        lock (Marks)
            foreach ((string step, long at) in Marks)
                line.Append(CultureInfo.InvariantCulture, $" {step} {Ms(at):F0} ms,");
        long ns = (long)(now * (1e9 / Stopwatch.Frequency));
        line.Append(CultureInfo.InvariantCulture, $" first frame {Ms(now):F0} ms (first_frame_ns={ns})");
        log.Info(line.ToString());
    }

    private static double Ms(long at) => (at - began) * 1000.0 / Stopwatch.Frequency;
}
