using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

/// <summary>Plays a recording back on the headless host to its last step and prints the digest of where it ended.</summary>
internal static class Replay
{
    /// <summary>The largest recording read (far beyond the size bound of a session's own).</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>
    /// The version a recording is made and played by: the game's version and its build (the game's and
    /// the engine's assemblies as compiled), since two builds of one version may not play one game.
    /// </summary>
    public static string RecordingVersion { get; } = MakeRecordingVersion();

    private static string MakeRecordingVersion()
    {
        try
        {
            Guid game = typeof(GameVersion).Assembly.ManifestModule.ModuleVersionId;
            Guid engine = typeof(GameRuntime).Assembly.ManifestModule.ModuleVersionId;
            byte[] both = [.. game.ToByteArray(), .. engine.ToByteArray()];
            string build = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(both))[..10].ToLowerInvariant();
            return $"{GameVersion.Text} build {build}";
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // a build compiled ahead of time may not say which module it was: the version alone then
            return GameVersion.Text;
        }
    }

    /// <summary>The scripted player as a recording keeps it: "" when a person played, else "PROFILE:SEED" (the seed draws the person).</summary>
    public static string DescribeAutoplay(AutoplaySetting autoplay) =>
        autoplay.Enabled ? $"{PlayerMake.Name(autoplay.Profile)}:{autoplay.Seed}" : "";

    /// <summary>
    /// The scripted player a recording names, made again, its lines on standard output (a person's
    /// recording: none enabled); null, with one error line, when this game does not know it.
    /// </summary>
    public static AutoplaySetting? AutoplayOf(RecordingHeader header, string path)
    {
        var autoplay = new AutoplaySetting { Enabled = false };
        if (header.Autoplay != "")
        {
            string[] parts = header.Autoplay.Split(':');
            if (parts.Length != 2 || !PlayerMake.TryParse(parts[0], out AutoplayProfile profile)
                || !int.TryParse(parts[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed))
            {
                Console.Error.WriteLine($"druvelia: error: cannot replay {path}: it names a scripted player this game does not know ('{header.Autoplay}')");
                return null;
            }
            autoplay = new AutoplaySetting { Enabled = true, Profile = profile, Seed = seed };
        }
        autoplay.Run.Output = Console.WriteLine;
        return autoplay;
    }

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
            return InputPlayer.Read(stream, RecordingVersion);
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
        string dir = NewFolder();
        try
        {
            Prepare(dir, header, log);
            if (AutoplayOf(header, options.Replay!) is not AutoplaySetting autoplay) return 2;
            // both hosts of the executable play with the game's own house ads
            var ads = new HouseAdNetwork(log, header.Seed);
            using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), header.Seed, dir, rethrow: false, log: log, ads: ads);
            quit.Store = host.Store;
            if (!host.Runtime.HasScene(header.StartScene))
            {
                Console.Error.WriteLine($"druvelia: error: cannot replay {options.Replay}: it starts in scene '{header.StartScene}', which this game does not have");
                return 2;
            }
            host.Load(header.StartScene);
            var driver = new StepDriver(host.Runtime, ads, autoplay);
            long step = 0;
            for (; step < player.Steps && !quit.Requested; step++)
            {
                InputFrame frame = player.At(step);
                host.Runtime.Input.LoadFrom(frame);
                driver.Step(frame);
            }
            Console.WriteLine($"replay: steps={step} state={StateDigest.Of(host.Runtime)}");
            if (player.CutShort) Console.Error.WriteLine("druvelia: note: the recording had no end mark (its session was cut short); it was played to its last whole step");
            host.Store.FlushAndClose(quit.StoreBudgetMs);
            quit.Finished();
            return 0;
        }
        finally
        {
            DeleteFolder(dir);
        }
    }

    /// <summary>The name of a new folder, among the system's temporary ones, for a replay to play in.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "druvelia-replay-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes a replay's folder (what cannot be removed stays).</summary>
    public static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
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
