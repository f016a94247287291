using System.Diagnostics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        (Options? parsed, string? error) = Options.Parse(args);
        if (parsed == null)
        {
            Console.Error.WriteLine($"druvelia: error: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 64;
        }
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

        using var log = new GameLog(Path.Combine(dataDir, "druvelia.log"), echoToStderr: true);
        log.Info($"Druvelia {GameVersion.Text} starting; data folder {dataDir}");
        string startScene = options.Scene ?? SceneNames.Splash;
        var crashes = new CrashReporter(dataDir, log, GameVersion.Text);
        crashes.WatchUnhandledErrors();

        if (options.Headless) return crashes.Run(() => RunHeadless(options, dataDir, startScene, log, crashes));

        GameSettings settings = GameSettings.Load(dataDir, log);
        IntStore store;
        try
        {
            store = IntStore.Open(dataDir, log);
            crashes.Store = store;
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }
        using (store)
        using (var sound = new RaylibSoundOutput(log, settings))
        {
            var device = new DesktopDevice(settings, log);
            var runtime = new GameRuntime(new RuntimeServices
            {
                Store = store,
                Log = log,
                Device = device,
                Settings = settings,
                SettingsFolder = dataDir,
                Random = options.Seed is int seed ? new GameRandom(seed) : new GameRandom(),
                AudioOutput = sound,
                Ads = new HouseAdNetwork(log),
                Web = new HttpWebClient(),
            });
            DruveliaGame.Register(runtime);
            AutoplaySetting autoplay = runtime.Global<AutoplaySetting>();
            autoplay.Enabled = options.Autoplay;
            autoplay.Run.Output = Console.WriteLine;
            if (!runtime.HasScene(startScene))
            {
                Console.Error.WriteLine($"druvelia: error: there is no scene '{startScene}' (scenes: {string.Join(", ", runtime.SceneNames)})");
                return 64;
            }
            var host = new DesktopHost(runtime, options, log, device) { OnRenderer = r => crashes.Renderer = r };
            int code = crashes.Run(() => host.Run(startScene));
            if (!store.Flush()) log.Error("store: the last changes could not be written before quitting");
            return code;
        }
    }

    /// <summary>Three hours of game time: the longest a headless scripted playthrough may run.</summary>
    private const int MaxAutoplayFrames = 3 * 60 * 60 * 60;

    private static int RunHeadless(Options options, string dataDir, string startScene, GameLog log, CrashReporter crashes)
    {
        using var host = new HeadlessHost(DruveliaGame.Register, options.Seed ?? 1, dataDir, rethrow: false);
        crashes.Store = host.Store;
        crashes.Log = host.Log;
        crashes.Renderer = "none (headless)";
        host.Log.EchoToStderr = true;
        AutoplaySetting autoplay = host.Runtime.Global<AutoplaySetting>();
        autoplay.Enabled = options.Autoplay;
        autoplay.Run.Output = Console.WriteLine;
        if (!host.Runtime.HasScene(startScene))
        {
            Console.Error.WriteLine($"druvelia: error: there is no scene '{startScene}'");
            return 64;
        }
        host.Load(startScene);
        // the scripted player runs to the end of its playthrough unless a frame count was given
        bool untilDone = options.Autoplay && options.Frames == null;
        int frames = options.Frames ?? (untilDone ? MaxAutoplayFrames : 600);
        var stats = new FrameStats();
        int ran = 0;
        for (; ran < frames && !(untilDone && autoplay.Run.Finished); ran++)
        {
            stats.Begin();
            host.StepFrame();
            stats.End();
            if (options.DebugCrash && ran == DesktopHost.DebugCrashFrame) throw new ForcedCrashException();
            if (host.Runtime.QuitRequested) break;
        }
        frames = ran;
        log.Info($"headless run ended in scene '{host.Scene.Name}' after {frames} frames");
        if (options.Stats) Console.WriteLine(stats.Summary());
        if (options.Screenshot != null) Console.Error.WriteLine("druvelia: note: --screenshot needs the window; nothing written in --headless mode");
        return 0;
    }
}
