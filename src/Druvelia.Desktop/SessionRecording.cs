using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

/// <summary>
/// The window's recording of a session: where --record asked, or else one of the last few sessions
/// kept in the data folder's "recordings" (a crash report names it, so what led to the crash can be
/// played again). A session's own recording stops at a size bound; an asked-for one does not.
/// </summary>
internal sealed class SessionRecording : IDisposable
{
    public const string Folder = "recordings";

    /// <summary>How many of the sessions' own recordings the data folder keeps.</summary>
    public const int Kept = 3;

    /// <summary>The most a session's own recording grows to (hours of play at a few kilobytes a minute).</summary>
    public const long MaxSessionBytes = 8 << 20;

    private readonly GameLog log;
    private readonly bool asked;

    private SessionRecording(string path, InputRecorder recorder, GameLog log, bool asked)
    {
        Path = path;
        Recorder = recorder;
        this.log = log;
        this.asked = asked;
    }

    public string Path { get; }
    public InputRecorder Recorder { get; }

    /// <summary>Starts the recording; null (with a log line) when its file cannot be made.</summary>
    public static SessionRecording? Start(Options options, string dataDir, GameLog log, HostBuilder builder, string startScene, AutoplaySetting autoplay)
        => Start(options, dataDir, log, builder.Seed ?? 0, builder.Store, builder.Settings, startScene, autoplay, "window");

    /// <summary>Starts the recording of a host's session (the headless host records only when --record asks).</summary>
    public static SessionRecording? Start(Options options, string dataDir, GameLog log, int seed, IntStore store, GameSettings settings, string startScene, AutoplaySetting autoplay, string host)
    {
        bool asked = options.Record != null;
        string path;
        try
        {
            if (asked) path = System.IO.Path.GetFullPath(options.Record!);
            else
            {
                string folder = System.IO.Path.Combine(dataDir, Folder);
                Directory.CreateDirectory(folder);
                Prune(folder, Kept - 1);
                path = System.IO.Path.Combine(folder, $"session-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}.rec");
            }
            var header = new RecordingHeader
            {
                GameVersion = Replay.RecordingVersion,
                Seed = seed,
                StartScene = startScene,
                Store = store.Snapshot(),
                SettingsJson = settings.ToJson(),
                Autoplay = Replay.DescribeAutoplay(autoplay),
                Host = host,
            };
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 14);
            var recorder = new InputRecorder(file, header) { LimitBytes = asked ? long.MaxValue : MaxSessionBytes };
            log.Info($"recording this session's input to {path}");
            return new SessionRecording(path, recorder, log, asked);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (asked) throw;
            log.Warn($"this session is not recorded: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the oldest session recordings until at most <paramref name="keep"/> are left.</summary>
    private static void Prune(string folder, int keep)
    {
        FileInfo[] old = new DirectoryInfo(folder).GetFiles("session-*.rec").OrderByDescending(f => f.Name, StringComparer.Ordinal).ToArray();
        for (int i = keep; i < old.Length; i++)
        {
            try { old[i].Delete(); }
            catch (IOException) { }
        }
    }

    /// <summary>Ends the recording with the number of steps and, for --record, prints the last step's digest.</summary>
    public void Finish(GameRuntime runtime)
    {
        try
        {
            Recorder.Finish();
        }
        catch (IOException e)
        {
            log.Warn($"the recording {Path} could not be finished: {e.Message}");
            return;
        }
        string line = $"record: steps={Recorder.Steps} state={StateDigest.Of(runtime)}";
        log.Info($"{line} ({Path}, {Recorder.Length} bytes)");
        if (asked) Console.WriteLine(line);
    }

    public void Dispose() => Recorder.Dispose();
}
