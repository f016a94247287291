using System.Runtime.InteropServices;
using System.Text;

namespace Druvelia.Engine.Services;

/// <summary>
/// What the game leaves behind when an error escapes the frame loop: the saved progress is written
/// out first, then a <c>crash-TIME.txt</c> in the data folder with the error, the last lines of the
/// log, the version, the system and the renderer, so a player can send us one file.
/// </summary>
public sealed class CrashReporter
{
    public const int LogLines = 200;

    private readonly string folder;
    private readonly string version;
    private int reported;

    public CrashReporter(string folder, GameLog log, string version)
    {
        this.folder = folder;
        Log = log;
        this.version = version;
    }

    /// <summary>The log whose last lines go into the report.</summary>
    public GameLog Log { get; set; }

    /// <summary>The store to write out before the report; set once it is open.</summary>
    public IntStore? Store { get; set; }

    /// <summary>The drawing device as the host found it.</summary>
    public string Renderer { get; set; } = "not started";

    /// <summary>The recording of the session, if one is being made (the report names it, so what happened can be replayed).</summary>
    public string? Recording { get; set; }

    /// <summary>Also reports an error that ends the process outside <see cref="Run"/>: on another thread, or while starting up.</summary>
    public void WatchUnhandledErrors() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };

    /// <summary>Names the last report the player has not been shown yet.</summary>
    public const string UnseenReportFile = "last-crash.unseen";

    /// <summary>
    /// The report of the last crash when no start has shown it yet, and from now on none: the
    /// next start shows it once. Null when there is none (or it has gone).
    /// </summary>
    public static string? TakeUnseenReport(string folder)
    {
        string marker = Path.Combine(folder, UnseenReportFile);
        try
        {
            if (BoundedFile.KindOf(marker) != BoundedFile.Kind.Regular) return null;
            string named = (BoundedFile.Read(marker, "the crash note", 4096) is byte[] b ? Encoding.UTF8.GetString(b) : "").Trim();
            File.Delete(marker);
            return named.Length > 0 && File.Exists(named) ? named : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreUnavailableException)
        {
            return null;
        }
    }

    /// <summary>The exit code of a run that ended on an error.</summary>
    public const int CrashExitCode = 70;

    /// <summary>Runs the game's loop; an error that escapes it is reported and ends the run with <see cref="CrashExitCode"/>.</summary>
    public int Run(Func<int> loop)
    {
        try
        {
            return loop();
        }
        catch (Exception e)
        {
            Report(e);
            return CrashExitCode;
        }
    }

    /// <summary>
    /// Writes the store, then the report, and prints one line saying where the report is. Returns
    /// the report's path, or null when it could not be written (or a report was already made).
    /// </summary>
    public string? Report(Exception error, DateTime? utcNow = null)
    {
        if (Interlocked.Exchange(ref reported, 1) == 1) return null;
        DateTime now = utcNow ?? DateTime.UtcNow;
        string storeState = WriteStore();
        var text = new StringBuilder();
        text.AppendLine("Druvelia crash report");
        text.AppendLine($"time: {now:yyyy-MM-ddTHH:mm:ssZ}");
        text.AppendLine($"version: {version}");
        text.AppendLine($"os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine($"renderer: {Renderer}");
        text.AppendLine($"saved progress: {storeState}");
        if (Recording != null) text.AppendLine($"recording of this session: {Recording} (replay it with --replay)");
        text.AppendLine();
        text.AppendLine("error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        IReadOnlyList<string> lines = Log.Lines;
        int from = Math.Max(0, lines.Count - LogLines);
        text.AppendLine($"last {lines.Count - from} log lines:");
        for (int i = from; i < lines.Count; i++) text.AppendLine(lines[i]);

        string path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}-{n}.txt");
        try
        {
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"druvelia: the game stopped on an error and the crash report could not be written to {path} ({e.Message}): {error.Message}");
            return null;
        }
        // the next start tells the player on screen where this report is (a window has no console to read)
        try { File.WriteAllText(Path.Combine(folder, UnseenReportFile), path + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Log.EchoToStderr = false; // the one line below is what the player sees
        Log.Error($"crash: {error.GetType().Name}: {error.Message}; report in {path}");
        Console.Error.WriteLine($"druvelia: the game stopped on an error; the crash report is {path}");
        return path;
    }

    private string WriteStore()
    {
        if (Store == null) return "no store open";
        try
        {
            return Store.Flush() ? "written" : "NOT written (the store could not be written in time)";
        }
        catch (Exception e)
        {
            return $"NOT written ({e.GetType().Name}: {e.Message})";
        }
    }
}

/// <summary>The error the hidden debug flag raises, to try the crash report.</summary>
public sealed class ForcedCrashException() : Exception("forced by --debug-crash, to try the crash report");
