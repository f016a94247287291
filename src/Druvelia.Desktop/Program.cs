using System.Diagnostics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Begin();
        (Options? parsed, string? error) = Options.Parse(args);
        if (parsed == null) return Options.Refuse(error ?? "bad command line", Console.Error);
        Options options = parsed;
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Druvelia {GameVersion.Text}");
            return 0;
        }
        // every file the flags name is checked before the run, so a long run does not end on a picture it cannot write
        if (OutputPaths.Problem(options) is string unwritable)
        {
            Console.Error.WriteLine($"druvelia: error: {unwritable}");
            return OutputPaths.UnwritableExit;
        }
        if (options.ExportSounds is string soundDir)
        {
            try
            {
                IReadOnlyList<string> files = SoundExport.WriteAll(soundDir);
                Console.WriteLine($"wrote {files.Count - 1} sounds and {SoundExport.IndexFile} to {Path.GetFullPath(soundDir)}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"druvelia: error: --export-sounds '{soundDir}' could not be written: {e.Message}");
                return OutputPaths.UnwritableExit;
            }
        }

        string dataDir = options.ResolveDataDir();
        // one copy per data folder, before anything in it is written (the system drops the lock when this process ends)
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { }
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataDir, out int holder);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"druvelia: error: the game is already running with data folder {dataDir} (pid {(holder > 0 ? holder.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown")})");
            return 2;
        }
        try
        {
            IntStore.EnsureWritableFolder(dataDir);
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }

        using var log = new GameLog(Path.Combine(dataDir, "druvelia.log"), echoToStderr: true)
        {
            StderrMinimum = options.Verbose ? LogLevel.Info : LogLevel.Warning,
        };
        log.Info($"Druvelia {GameVersion.Text} starting; data folder {dataDir}");
        string startScene = options.Scene ?? SceneNames.Splash;
        var crashes = new CrashReporter(dataDir, log, GameVersion.Text);
        var notices = new StartNotices();
        crashes.WatchUnhandledErrors();
        using var quit = new QuitSignal(log);

        if (options.Replay != null && options.Headless)
            return crashes.Run(() => Replay.RunHeadless(options, log, quit));
        if (options.Headless) return crashes.Run(() => RunHeadless(options, dataDir, startScene, log, crashes, quit, notices));

        // the display is asked for while the settings are read (its answer can take a while on a busy machine)
        string? noDisplay = null;
        var asking = new Thread(() => noDisplay = DisplayCheck.Problem()) { Name = "display-check" };
        asking.Start();
        // a replay in the window plays in a folder of its own, from the recording's saved values and settings
        InputPlayer? replay = null;
        string playDir = dataDir;
        if (options.Replay != null)
        {
            replay = Replay.Load(options.Replay);
            if (replay == null)
            {
                asking.Join();
                return 2;
            }
            playDir = Replay.NewFolder();
            Replay.Prepare(playDir, replay.Header, log);
            startScene = replay.Header.StartScene;
        }
        // the window opens at the size the settings keep
        GameSettings settings = GameSettings.Load(playDir, log);
        asking.Join();
        if (noDisplay != null)
        {
            log.Info(noDisplay);
            Console.Error.WriteLine($"druvelia: error: {noDisplay}");
            if (replay != null) Replay.DeleteFolder(playDir);
            return 3;
        }
        // the font's glyphs are drawn while the window opens, and the store, the runtime and the
        // recording are made on another thread meanwhile: they need no window, and opening it keeps
        // this thread waiting
        FontLoader.Raster glyphs = FontLoader.Begin(log, DruveliaGame.ExtraGlyphs);
        int seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount & int.MaxValue;
        WindowStart? made = null;
        Exception? failed = null;
        var making = new Thread(() =>
        {
            try { made = WindowStart.Make(options, playDir, dataDir, startScene, settings, seed, replay, notices, log); }
            catch (Exception e) { failed = e; }
        }) { Name = "start" };
        making.Start();
        bool windowOpen = DesktopHost.OpenWindow(settings);
        making.Join();
        if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
        if (!windowOpen || made!.Exit != 0)
        {
            made?.Dispose();
            if (windowOpen) Raylib_cs.Raylib.CloseWindow();
            if (replay != null) Replay.DeleteFolder(playDir);
            return windowOpen ? made!.Exit : 3;
        }
        using WindowStart start = made;
        IntStore store = start.Builder.Store;
        crashes.Store = store;
        quit.Store = store;
        GameRuntime runtime = start.Runtime!;
        SessionRecording? recording = start.Recording;
        crashes.Recording = recording?.Path;
        var host = new DesktopHost(runtime, options, log, start.Device!, quit, start.Ads!, start.Autoplay!, recording?.Recorder)
        {
            OnRenderer = r => crashes.Renderer = r,
            Glyphs = glyphs,
            Replay = replay,
        };
        int code = crashes.Run(() => host.Run(startScene));
        recording?.Finish(runtime);
        // the pause menu's quit has waited for the store already; what is left is a short wait
        store.FlushAndClose(runtime.QuitRequested ? 200 : quit.StoreBudgetMs);
        if (replay != null)
        {
            Console.WriteLine($"replay: steps={host.Steps} state={StateDigest.Of(runtime)}");
            Replay.DeleteFolder(playDir);
        }
        quit.Finished();
        return code;
    }

    /// <summary>What a window run is made of besides the window: the store, the sound, the host's services, the runtime and the recording.</summary>
    private sealed class WindowStart : IDisposable
    {
        public HostBuilder Builder { get; private init; } = null!;
        public RaylibSoundOutput? Sound { get; private set; }
        public DesktopDevice? Device { get; private set; }
        public HouseAdNetwork? Ads { get; private set; }
        public AutoplaySetting? Autoplay { get; private set; }
        public GameRuntime? Runtime { get; private set; }
        public SessionRecording? Recording { get; private set; }

        /// <summary>Not 0: the run ends with this code (the reason is on standard error).</summary>
        public int Exit { get; private set; }

        /// <summary>Makes them; needs no window (and calls nothing that would).</summary>
        public static WindowStart? Make(Options options, string playDir, string dataDir, string startScene, GameSettings settings, int seed,
            InputPlayer? replay, StartNotices notices, GameLog log)
        {
            HostBuilder builder;
            try
            {
                // a window run always has a seed, so its recording can be replayed
                builder = new HostBuilder(playDir, log, settings) { Seed = seed };
            }
            catch (StoreUnavailableException e)
            {
                log.Info(e.Message);
                Console.Error.WriteLine($"druvelia: error: {e.Message}");
                return new WindowStart { Builder = null!, Exit = 2 };
            }
            var start = new WindowStart { Builder = builder };
            try
            {
                start.Fill(options, dataDir, startScene, replay, notices, log);
            }
            catch
            {
                start.Dispose();
                throw;
            }
            return start;
        }

        private void Fill(Options options, string dataDir, string startScene, InputPlayer? replay, StartNotices notices, GameLog log)
        {
            HostBuilder builder = Builder;
            Sound = new RaylibSoundOutput(log, builder.Settings);
            Device = new DesktopDevice(builder.Settings, log);
            Ads = new HouseAdNetwork(log, builder.Seed!.Value);
            builder.Device = Device;
            builder.Ads = Ads;
            builder.Web = new HttpWebClient();
            builder.AudioOutput = Sound;
            AutoplaySetting autoplay = Program.Autoplay(options);
            if (replay != null)
            {
                if (Replay.AutoplayOf(replay.Header, options.Replay!) is not AutoplaySetting replayed)
                {
                    Exit = 2;
                    return;
                }
                autoplay = replayed;
            }
            Autoplay = autoplay;
            // a replay shows no start notices: they are not part of what was recorded
            if (replay == null) TakeUnseenCrashReport(notices, dataDir, log);
            GameRuntime runtime = builder.Build(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay, Notices = replay == null ? notices : new StartNotices() }));
            Runtime = runtime;
            if (!runtime.HasScene(startScene))
            {
                Console.Error.WriteLine($"druvelia: error: there is no scene '{startScene}' (scenes: {string.Join(", ", runtime.SceneNames)})");
                Exit = Options.BadUsageExit;
                return;
            }
            Recording = replay == null ? SessionRecording.Start(options, dataDir, log, builder, startScene, autoplay) : null;
        }

        /// <summary>The recording, the sound and the store, in that order (the store last: it writes what is pending).</summary>
        public void Dispose()
        {
            Recording?.Dispose();
            Sound?.Dispose();
            Builder?.Store.Dispose();
        }
    }

    /// <summary>A report the last run left is shown once on screen (a window has no console to print it on).</summary>
    private static void TakeUnseenCrashReport(StartNotices notices, string dataDir, GameLog log)
    {
        notices.CrashReport = CrashReporter.TakeUnseenReport(dataDir);
        if (notices.CrashReport != null) log.Info($"the last run stopped on an error; its report is {notices.CrashReport}");
    }

    /// <summary>The scripted player as the flags ask for it, its milestones printed on standard output.</summary>
    private static AutoplaySetting Autoplay(Options options)
    {
        var autoplay = new AutoplaySetting { Enabled = options.Autoplay, Profile = options.Profile, Seed = options.Seed ?? 1 };
        autoplay.Run.Output = Console.WriteLine;
        return autoplay;
    }

    /// <summary>Three hours of game time: the longest a headless scripted playthrough may run.</summary>
    private const int MaxAutoplayFrames = 3 * 60 * 60 * 60;

    private static int RunHeadless(Options options, string dataDir, string startScene, GameLog log, CrashReporter crashes, QuitSignal quit, StartNotices notices)
    {
        AutoplaySetting autoplay = Autoplay(options);
        var ads = new HouseAdNetwork(log, options.Seed ?? 1);
        HeadlessHost host;
        TakeUnseenCrashReport(notices, dataDir, log);
        try
        {
            // the window's own ad network and step, so a headless run plays the game the window plays
            host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay, Notices = notices }), options.Seed ?? 1, dataDir, rethrow: false, log: log,
                ads: ads);
        }
        catch (StoreUnavailableException e)
        {
            log.Info(e.Message);
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }
        using var owned = host;
        crashes.Store = host.Store;
        crashes.Renderer = "none (headless)";
        quit.Store = host.Store;
        if (!host.Runtime.HasScene(startScene))
        {
            Console.Error.WriteLine($"druvelia: error: there is no scene '{startScene}'");
            return Options.BadUsageExit;
        }
        // the recording starts from the saved values as they were before the scene was built
        using SessionRecording? recording = options.Record == null ? null
            : SessionRecording.Start(options, dataDir, log, options.Seed ?? 1, host.Store, host.Settings, startScene, autoplay, "headless");
        host.Load(startScene);
        // the scripted player runs to the end of its playthrough unless a frame count was given
        bool untilDone = options.Autoplay && options.Frames == null;
        int frames = options.Frames ?? (untilDone ? MaxAutoplayFrames : 600);
        var stats = new FrameStats();
        int ran = 0;
        var stepInput = new InputFrame();
        var driver = new StepDriver(host.Runtime, ads, autoplay) { Recorder = recording?.Recorder };
        for (; ran < frames && !(untilDone && autoplay.Run.Finished) && !quit.Requested; ran++)
        {
            stats.Begin();
            host.Runtime.Input.CopyTo(stepInput);
            driver.Step(stepInput);
            stats.End();
            if (options.DebugCrash && ran == DesktopHost.DebugCrashFrame) throw new ForcedCrashException();
            if (host.Runtime.QuitRequested) break;
        }
        log.Info($"headless run ended in scene '{host.Scene.Name}' after {ran} frames");
        recording?.Finish(host.Runtime);
        host.Store.FlushAndClose(quit.StoreBudgetMs);
        quit.Finished();
        if (options.Stats) Console.WriteLine(stats.Summary());
        if (options.Screenshot != null) Console.Error.WriteLine("druvelia: note: --screenshot needs the window; nothing written in --headless mode");
        return 0;
    }
}
