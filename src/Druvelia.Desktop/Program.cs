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
        log.Info($"Druvelia starting; data folder {dataDir}");
        string startScene = options.Scene ?? SceneNames.Splash;
        using var quit = new QuitSignal(log);

        if (options.Headless) return RunHeadless(options, dataDir, startScene, log, quit);

        if (DisplayCheck.Problem() is string noDisplay)
        {
            log.Info(noDisplay);
            Console.Error.WriteLine($"druvelia: error: {noDisplay}");
            return 3;
        }
        GameSettings settings = GameSettings.Load(dataDir, log);
        IntStore store;
        try
        {
            store = IntStore.Open(dataDir, log);
        }
        catch (StoreUnavailableException e)
        {
            log.Info(e.Message);
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }
        quit.Store = store;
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
            int code = new DesktopHost(runtime, options, log, device, quit).Run(startScene);
            store.FlushAndClose(quit.StoreBudgetMs);
            quit.Finished();
            return code;
        }
    }

    /// <summary>Three hours of game time: the longest a headless scripted playthrough may run.</summary>
    private const int MaxAutoplayFrames = 3 * 60 * 60 * 60;

    private static int RunHeadless(Options options, string dataDir, string startScene, GameLog log, QuitSignal quit)
    {
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(DruveliaGame.Register, options.Seed ?? 1, dataDir, rethrow: false, log: log);
        }
        catch (StoreUnavailableException e)
        {
            log.Info(e.Message);
            Console.Error.WriteLine($"druvelia: error: {e.Message}");
            return 2;
        }
        using var owned = host;
        quit.Store = host.Store;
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
        for (; ran < frames && !(untilDone && autoplay.Run.Finished) && !quit.Requested; ran++)
        {
            stats.Begin();
            host.StepFrame();
            stats.End();
        }
        log.Info($"headless run ended in scene '{host.Scene.Name}' after {ran} frames");
        host.Store.FlushAndClose(quit.StoreBudgetMs);
        quit.Finished();
        if (options.Stats) Console.WriteLine(stats.Summary());
        if (options.Screenshot != null) Console.Error.WriteLine("druvelia: note: --screenshot needs the window; nothing written in --headless mode");
        return 0;
    }
}
