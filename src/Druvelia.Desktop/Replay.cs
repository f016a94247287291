using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

/// <summary>Plays a recording back on the headless host to its last step and prints the digest of where it ended.</summary>
internal static class Replay
{
    /// <summary>The largest recording read (far beyond the size bound of a session's own).</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>Reads a recording, or says in one line why it cannot be played.</summary>
    public static InputPlayer? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory))
                throw new RecordingRefusedException("there is no such file");
            if (info.Length > MaxBytes) throw new RecordingRefusedException($"it is larger than {MaxBytes >> 20} MB");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return InputPlayer.Read(stream, GameVersion.Text);
        }
        catch (Exception e) when (e is RecordingRefusedException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"druvelia: error: cannot replay {path}: {e.Message}");
            return null;
        }
    }

    public static int RunHeadless(Options options, GameLog log, QuitSignal quit)
    {
        InputPlayer? player = Load(options.Replay!);
        if (player == null) return 2;
        RecordingHeader header = player.Header;
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prepare(dir, header, log);
            var autoplay = new AutoplaySetting { Enabled = header.Autoplay != "" };
            autoplay.Run.Output = Console.WriteLine;
            // a window's session replays with the window's house ads; a headless one with the scripted network
            HouseAdNetwork? ads = header.Host == "window" ? new HouseAdNetwork(log, header.Seed) : null;
            using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), header.Seed, dir, rethrow: false, log: log, ads: ads);
            quit.Store = host.Store;
            if (!host.Runtime.HasScene(header.StartScene))
            {
                Console.Error.WriteLine($"druvelia: error: cannot replay {options.Replay}: it starts in scene '{header.StartScene}', which this game does not have");
                return 2;
            }
            host.Load(header.StartScene);
            StepDriver? driver = ads != null ? new StepDriver(host.Runtime, ads, autoplay) : null;
            long step = 0;
            for (; step < player.Steps && !quit.Requested; step++)
            {
                InputFrame frame = player.At(step);
                host.Runtime.Input.LoadFrom(frame);
                if (driver != null) driver.Step(frame);
                else host.StepFrame();
            }
            Console.WriteLine($"replay: steps={step} state={StateDigest.Of(host.Runtime)}");
            if (player.CutShort) Console.Error.WriteLine("druvelia: note: the recording had no end mark (its session was cut short); it was played to its last whole step");
            host.Store.FlushAndClose(quit.StoreBudgetMs);
            quit.Finished();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>A fresh data folder holding the recording's settings and saved values.</summary>
    public static void Prepare(string dir, RecordingHeader header, GameLog log)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), header.SettingsJson);
        using IntStore store = IntStore.Open(dir, log);
        foreach ((string key, int value) in header.Store) store.SetInt(key, value);
        store.FlushAndClose(5000);
    }
}
