namespace Druvelia.Engine;

/// <summary>
/// Builds the runtime for either host: the settings and the save store from the data folder, the
/// log, the random generator, and the host's own device, ad network, web client and sound output.
/// The host keeps what it made (its ad network, its device) typed as it made them.
/// </summary>
public sealed class HostBuilder
{
    /// <summary>Reads the settings (unless given) and opens the store in <paramref name="dataDir"/>.</summary>
    /// <exception cref="StoreUnavailableException">The store cannot be opened there.</exception>
    public HostBuilder(string dataDir, GameLog log, GameSettings? settings = null)
    {
        DataDir = dataDir;
        Log = log;
        Settings = settings ?? GameSettings.Load(dataDir, log);
        Store = IntStore.Open(dataDir, log);
    }

    public string DataDir { get; }
    public GameLog Log { get; }
    public GameSettings Settings { get; }
    public IntStore Store { get; }

    // the host's own services, set once the settings they read are here
    public IDeviceServices? Device { get; set; }
    public AdNetwork? Ads { get; set; }
    public IWebClient? Web { get; set; }
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>Seeds the shared random generator; none, and it starts from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>An error in a component's entry is thrown out of the frame instead of logged (for tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Makes the runtime and lets the game register its scenes with it.</summary>
    public GameRuntime Build(Action<GameRuntime> register)
    {
        var runtime = new GameRuntime(new RuntimeServices
        {
            Store = Store,
            Log = Log,
            Device = Device ?? throw new InvalidOperationException("the host gave no device services"),
            Settings = Settings,
            SettingsFolder = DataDir,
            Random = Seed is int seed ? new GameRandom(seed) : new GameRandom(),
            AudioOutput = AudioOutput,
            Ads = Ads ?? throw new InvalidOperationException("the host gave no ad network"),
            Web = Web ?? throw new InvalidOperationException("the host gave no web client"),
        })
        { RethrowExceptions = RethrowExceptions };
        register(runtime);
        return runtime;
    }
}
