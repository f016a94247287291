using System.Diagnostics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.ExportSounds is string soundDir)
        {
            IReadOnlyList<string> files = SoundExport.WriteAll(soundDir);
            Console.WriteLine($"wrote {files.Count - 1} sounds and {SoundExport.IndexFile} to {Path.GetFullPath(soundDir)}");
            return 0;
        }

        string dataDir = options.ResolveDataDir();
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
        crashes.WatchUnhandledErrors();
        using var quit = new QuitSignal(log);

        if (options.Headless) return crashes.Run(() => RunHeadless(options, dataDir, startScene, log, crashes, quit));

        if (DisplayCheck.Problem() is string noDisplay)
        {
            log.Info(noDisplay);
            Console.Error.WriteLine($"druvelia: error: {noDisplay}");
            return 3;
        }
        HostBuilder builder;
        try
        {
            builder = new HostBuilder(dataDir, log) { Seed = options.Seed };
        }
        catch (StoreUnavailableException e)
        {
            log.Info(e.Message);
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }
        IntStore store = builder.Store;
        crashes.Store = store;
        quit.Store = store;
        using (store)
        using (var sound = new RaylibSoundOutput(log, builder.Settings))
        {
            var device = new DesktopDevice(builder.Settings, log);
            var ads = new HouseAdNetwork(log);
            builder.Device = device;
            builder.Ads = ads;
            builder.Web = new HttpWebClient();
            builder.AudioOutput = sound;
            AutoplaySetting autoplay = Autoplay(options);
            GameRuntime runtime = builder.Build(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }));
            if (!runtime.HasScene(startScene))
            {
                Console.Error.WriteLine($"druvelia: error: there is no scene '{startScene}' (scenes: {string.Join(", ", runtime.SceneNames)})");
                return Options.BadUsageExit;
            }
            var host = new DesktopHost(runtime, options, log, device, quit, ads.Overlay, autoplay) { OnRenderer = r => crashes.Renderer = r };
            int code = crashes.Run(() => host.Run(startScene));
            // the pause menu's quit has waited for the store already; what is left is a short wait
            store.FlushAndClose(runtime.QuitRequested ? 200 : quit.StoreBudgetMs);
            quit.Finished();
            return code;
        }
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

    private static int RunHeadless(Options options, string dataDir, string startScene, GameLog log, CrashReporter crashes, QuitSignal quit)
    {
        AutoplaySetting autoplay = Autoplay(options);
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), options.Seed ?? 1, dataDir, rethrow: false, log: log);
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
        host.Load(startScene);
        // the scripted player runs to the end of its playthrough unless a frame count was given
        bool untilDone = options.Autoplay && options.Frames == null;
        int frames = options.Frames ?? (untilDone ? MaxAutoplayFrames : 600);
        var stats = new FrameStats();
        int ran = 0;
        for (; ran < frames && !(untilDone && autoplay.Run.Finished) && !quit.Requested; ran++)
        {
            stats.Begin();
            host.StepFrame();
            stats.End();
            if (options.DebugCrash && ran == DesktopHost.DebugCrashFrame) throw new ForcedCrashException();
            if (host.Runtime.QuitRequested) break;
        }
        log.Info($"headless run ended in scene '{host.Scene.Name}' after {ran} frames");
        host.Store.FlushAndClose(quit.StoreBudgetMs);
        quit.Finished();
        if (options.Stats) Console.WriteLine(stats.Summary());
        if (options.Screenshot != null) Console.Error.WriteLine("druvelia: note: --screenshot needs the window; nothing written in --headless mode");
        return 0;
    }
}
