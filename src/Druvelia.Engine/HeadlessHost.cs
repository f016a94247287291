namespace Druvelia.Engine;

/// <summary>
/// Runs the game without a window: a fixed 1/60 s step, a seeded random generator, a store in a
/// temporary folder (or one given), a recording device that counts as the development environment,
/// a scripted ad network and a real HTTP client (direct, no proxy: headless runs reach loopback only). Tests step it frame by frame or by seconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float Step = FixedStepper.Step;
    public const string OfflineProbeAddress = "http://127.0.0.1:9/";
    private readonly string dataDir;
    private readonly bool ownsDir;
    private readonly bool ownsLog;

    /// <param name="log">The log to write to (the executable's, with its file); a fresh in-memory one when null.</param>
    /// <param name="ads">The ad network, when not the scripted one (a replay of the window's session uses the window's).</param>
    public HeadlessHost(Action<GameRuntime> register, int seed = 1, string? dataDir = null, bool rethrow = true, float step = Step, GameLog? log = null, AdNetwork? ads = null)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), "a frame must take some time");
        FrameStep = step;
        ownsDir = dataDir == null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "druvelia-test-" + Guid.NewGuid().ToString("N"));
        ownsLog = log == null;
        Log = log ?? new GameLog(null);
        // The probe points at a closed loopback port, so a headless run never reaches past this machine
        // (tests that want a connection point it at their own loopback server); only an address the
        // settings file names is used as it is. A folder of the caller's may hold a settings file: read
        // it, so a save does not put the defaults over it.
        var builder = new HostBuilder(this.dataDir, Log, ownsDir ? new GameSettings { url_cek_koneksi = OfflineProbeAddress } : null)
        {
            Seed = seed,
            RethrowExceptions = rethrow,
        };
        if (!ownsDir) builder.Settings.UseHostProbeInsteadOfDefault(OfflineProbeAddress);
        Store = builder.Store;
        Settings = builder.Settings;
        Device = new RecordingDevice(Settings.application_id);
        Ads = new ScriptedAdNetwork();
        Web = new HttpWebClient(useProxy: false);
        builder.Device = Device;
        builder.Ads = ads ?? Ads;
        builder.Web = Web;
        Runtime = builder.Build(register);
    }

    public GameRuntime Runtime { get; }
    public IntStore Store { get; }
    public GameLog Log { get; }
    public GameSettings Settings { get; }
    public RecordingDevice Device { get; }
    public ScriptedAdNetwork Ads { get; }
    public HttpWebClient Web { get; }
    public string DataDir => dataDir;
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene loaded");
    public double Time => Runtime.Clock.Time;

    public Scene Load(string name) => Runtime.LoadSceneNow(name);

    /// <summary>The game time one frame takes here (1/60 s unless the host was made with another rate).</summary>
    public float FrameStep { get; }

    public void StepFrame() => Runtime.Frame(FrameStep);

    private readonly FixedStepper stepper = new();

    /// <summary>
    /// A drawn frame of a window's length: runs the fixed steps that real time has made due, as the
    /// window does (so a test can play the game at any drawing rate). Returns the steps it ran.
    /// </summary>
    public int DrawFrame(double realSeconds)
    {
        int due = stepper.Add(realSeconds);
        for (int i = 0; i < due; i++) Runtime.Frame(FixedStepper.Step);
        return due;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) StepFrame();
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void RunFor(double seconds) => Frames((int)Math.Round(seconds / FrameStep));

    /// <summary>Steps until the condition holds; returns false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameStep);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.CurrentScene?.Unload();
        Store.Dispose();
        Web.Dispose();
        if (ownsLog) Log.Dispose();
        if (ownsDir)
        {
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
