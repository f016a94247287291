using System.Collections.Concurrent;

namespace Druvelia.Engine.Scenes;

/// <summary>Everything a host provides to start the game.</summary>
public sealed class RuntimeServices
{
    public required IntStore Store { get; init; }
    public required GameLog Log { get; init; }
    public required IDeviceServices Device { get; init; }
    public GameSettings Settings { get; init; } = new();
    public GameRandom Random { get; init; } = new();
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>The ad network; without one, ads never answer (as on a device without a connection).</summary>
    public AdNetwork? Ads { get; init; }

    /// <summary>Web requests; without one, a real HTTP client with the default time-out.</summary>
    public IWebClient? Web { get; init; }
    /// <summary>Where <see cref="GameRuntime.SaveSettings"/> writes the settings file; none, and changes stay in memory.</summary>
    public string? SettingsFolder { get; init; }
}

/// <summary>
/// The running game: the clock, input, services, the registered scenes and the current one, and the
/// frame in its fixed order. One main thread drives it; other threads hand work in with <see cref="Post"/>.
/// </summary>
public sealed class GameRuntime
{
    private readonly Dictionary<string, Action<Scene>> registry = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly List<Button> buttons = new();
    private string? pendingLoad;

    public GameRuntime(RuntimeServices services)
    {
        Store = services.Store;
        Log = services.Log;
        Device = services.Device;
        Settings = services.Settings;
        Random = services.Random;
        AudioOutput = services.AudioOutput;
        Ads = services.Ads ?? new ScriptedAdNetwork { LoadAnswer = ScriptedAnswer.Never, ShowAnswer = ScriptedAnswer.Never };
        Web = services.Web ?? new HttpWebClient();
        Ads.AttachTo(this);
        (Web as IMainThreadService)?.AttachTo(this);
        SettingsFolder = services.SettingsFolder;
        Bindings = InputBindings.FromSettings(Settings, Log);
        Languages.AttachLog(Log);
    }

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();

    /// <summary>The keys and gamepad buttons of the game's actions (read by the host, changed on the settings screen).</summary>
    public InputBindings Bindings { get; }

    /// <summary>The gamepad's and arrow keys' focus on the topmost menu.</summary>
    public MenuFocus Focus { get; } = new();
    public IntStore Store { get; }
    public GameLog Log { get; }
    public IDeviceServices Device { get; }
    public GameSettings Settings { get; }

    /// <summary>The tables the player-facing texts are shown through; the settings' language picks one.</summary>
    public TextLanguages Languages { get; } = new();

    /// <summary>A text of the game as the player reads it, in the language of the settings (at once when that changes).</summary>
    public string ShowText(string text) => Languages.Show(text, Settings.language);

    public string? SettingsFolder { get; }
    public GameRandom Random { get; }
    public AdNetwork Ads { get; }
    public IWebClient Web { get; }
    public IAudioOutput? AudioOutput { get; set; }
    public Scene? CurrentScene { get; private set; }

    /// <summary>When set, an exception in a component's entry is thrown out of the frame instead of logged (for tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>While paused (a full-screen ad is up) frames pass without game time.</summary>
    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set once the game asked to be closed (the pause menu's quit); the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public IReadOnlyCollection<string> SceneNames => registry.Keys;

    /// <summary>Writes <see cref="Settings"/> to the host's settings folder; false when the host gave none.</summary>
    public bool SaveSettings()
    {
        if (SettingsFolder == null) return false;
        Settings.Save(SettingsFolder, Log);
        return true;
    }

    public void RegisterScene(string name, Action<Scene> build) => registry[name] = build;

    public bool HasScene(string name) => registry.ContainsKey(name);

    /// <summary>Asks for a scene; the swap happens at the end of the current frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!registry.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Replaces the current scene at once (host start-up, tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!registry.TryGetValue(name, out Action<Scene>? build))
            throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        CurrentScene?.Unload();
        var scene = new Scene(this, name);
        CurrentScene = scene;
        build(scene);
        return scene;
    }

    /// <summary>Runs work on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Pauses or resumes the game, telling every live behaviour (as a phone does around a full-screen ad).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        CurrentScene?.BroadcastPause(paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        CurrentScene?.BroadcastFocus(focused);
    }

    /// <summary>A step of the frame, after the clock, the work handed in and the button events.</summary>
    private sealed record FrameStep(string Name, bool RunsWhilePaused, Action<GameRuntime, Scene, float> Run);

    /// <summary>
    /// The frame after the clock, the work handed in and the button events, in the order it runs.
    /// While the game is paused (a full-screen ad) only the steps marked for it run, with no game
    /// time passing: sound keeps its per-frame sync, so nothing plays on stale state.
    /// </summary>
    private static readonly FrameStep[] Order =
    {
        new("physics", false, static (_, s, dt) => s.StepSystems(FrameSlot.Physics, dt)),
        new("creation and per-frame steps", false, static (_, s, _) => s.CreateAndUpdate()),
        new("delayed calls and routines", false, static (_, s, _) => s.Scheduler.RunDue()),
        new("navigation", false, static (_, s, dt) => s.StepSystems(FrameSlot.Navigation, dt)),
        new("after-frame steps", false, static (_, s, _) => s.LateUpdate()),
        new("tweens and presets", false, static (_, s, _) => s.Tweens.Advance()),
        new("sound", true, static (_, s, dt) => s.StepSystems(FrameSlot.Sound, dt)),
        new("destruction", false, static (_, s, _) => s.ProcessDestroy()),
    };

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Frame(float realSeconds)
    {
        // 1. clock
        if (IsPaused) Clock.AdvancePaused();
        else Clock.Advance(realSeconds);

        // 2. work handed in from other threads and queued input events
        while (mainThreadQueue.TryDequeue(out Action? a)) Guard(a, static x => x());

        Scene? scene = CurrentScene;
        if (scene != null && !IsPaused) PressKeyedButtons(scene);

        // 3.-8. the written order; while paused only the steps marked for it run (a step that pauses
        // the game lets the rest of its frame run as it began)
        if (scene != null)
        {
            bool paused = IsPaused;
            float dt = Clock.DeltaTime;
            foreach (FrameStep step in Order)
                if (!paused || step.RunsWhilePaused) step.Run(this, scene, dt);
        }

        if (pendingLoad != null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            LoadSceneNow(name);
        }
        Input.EndFrame();
    }

    /// <summary>
    /// Enter presses the visible default button (play, OK, NEXT) of the topmost screen; a button's
    /// hotkey presses it. A button that a higher screen covers is not pressed by either.
    /// </summary>
    private void PressKeyedButtons(Scene scene)
    {
        if (Focus.Step(scene, Input) || Input.Capturing) return;
        bool enter = Input.GetKeyDown(Key.Enter);
        bool anyHotkey = false;
        buttons.Clear();
        scene.FindComponents(buttons);
        foreach (Button b in buttons)
            if (b.Hotkey is Key hk && Input.GetKeyDown(hk)) anyHotkey = true;
        if (!enter && !anyHotkey) return;

        Button? fallback = null;
        int fallbackOrder = int.MinValue;
        foreach (Button b in buttons)
        {
            if (!b.CanClick || UiLayout.IsCovered(b)) continue;
            if (b.Hotkey is Key k && Input.GetKeyDown(k)) Guard(b, static x => x.Click());
            if (enter && b.IsDefault)
            {
                int order = UiLayout.CanvasOf(b)?.SortOrder ?? 0;
                // on the same screen the one made last wins, as before
                if (order >= fallbackOrder)
                {
                    fallback = b;
                    fallbackOrder = order;
                }
            }
        }
        if (fallback != null) Guard(fallback, static x => x.Click());
    }

    /// <summary>Calls a parameterless operation by name (buttons and delayed calls bound by name).</summary>
    public void CallByName(Behaviour target, string method) => CallOperation(target, method, target.FindOperation(method));

    /// <summary>
    /// Runs an operation found earlier under <paramref name="name"/>; when there was none the name is
    /// reported (each time it is called) and nothing runs.
    /// </summary>
    internal void CallOperation(Behaviour target, string name, Action? operation)
    {
        if (operation == null)
        {
            Log.Error($"{target.GetType().Name} has no operation '{name}'");
            return;
        }
        Guard(operation, static a => a(), target, name);
    }

    /// <summary>
    /// The one guard around every call into game code: entries, contacts, operations, routine steps,
    /// tween completions and queued work. A call that throws is logged once with who failed, and the
    /// frame goes on. <paramref name="owner"/> is whose code it is (the target itself when it is a
    /// component); <paramref name="what"/> names the entry ("memukul", "routine", "OnTriggerEnter").
    /// </summary>
    internal bool Guard<T>(T target, Action<T> entry, Component? owner = null, string? what = null)
    {
        if (RethrowExceptions)
        {
            entry(target);
            return true;
        }
        try
        {
            entry(target);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"{Describe(owner ?? target as Component, what)} failed: {e}");
            return false;
        }
    }

    private static string Describe(Component? owner, string? what)
    {
        if (owner == null) return what ?? "a queued action";
        string obj = owner.IsAttached ? $" on '{owner.GameObject.Name}'" : "";
        return what == null ? $"{owner.GetType().Name}{obj}" : $"{owner.GetType().Name}.{what}{obj}";
    }
}
