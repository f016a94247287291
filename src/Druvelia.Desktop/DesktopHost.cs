using System.Diagnostics;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Raylib_cs;

namespace Druvelia.Desktop;

/// <summary>
/// The window host: a resizable 1280x720 window titled "Druvelia", its devices read each frame for
/// the engine's input mapper, the 3D scene and the screen UI drawn each frame, and the target frame rate
/// held by the host's own wait (so the frame's work can be timed apart from the wait).
/// </summary>
internal sealed class DesktopHost
{
    private readonly GameRuntime runtime;
    private readonly Options options;
    private readonly GameLog log;
    private readonly DesktopDevice device;
    private readonly FrameStats stats = new();
    private SceneRenderer sceneRenderer = null!;
    private UiRenderer ui = null!;
    private readonly HouseAdsOverlay adsOverlay;
    private readonly StepDriver driver;
    private readonly FixedStepper stepper = new();
    private readonly PoseBlend poses = new();
    // what the window saw since the last step: the pointer and its presses, the window, its focus
    private readonly InputFrame frameInput = new();
    private readonly AutoplaySetting autoplay;
    private IFramePresenter presenter = null!;
    private WindowPlacement placement = null!;
    private Font font;
    private bool fontIsFallback;
    private bool focused = true;
    private readonly Action<Vector2> drawScene;
    private RawButtons? rawButtons;

    private readonly QuitSignal quit;
    private double storeNoticeUntil = -1;

    public DesktopHost(GameRuntime runtime, Options options, GameLog log, DesktopDevice device, QuitSignal quit, HouseAdNetwork ads, AutoplaySetting autoplay, InputRecorder? recorder)
    {
        adsOverlay = ads.Overlay;
        driver = new StepDriver(runtime, ads, autoplay) { Recorder = recorder };
        this.autoplay = autoplay;
        this.quit = quit;
        this.runtime = runtime;
        this.options = options;
        this.log = log;
        this.device = device;
        drawScene = DrawScene;
    }

    /// <summary>The font's glyphs, started on before the window opens (else they are drawn when it has).</summary>
    public FontLoader.Raster? Glyphs { get; init; }

    /// <summary>A recording to play instead of the window's own input (--replay without --headless).</summary>
    public InputPlayer? Replay { get; init; }

    /// <summary>Steps run so far.</summary>
    public long Steps => driver.Steps;

    /// <summary>The frame after which the hidden debug flag raises its error.</summary>
    public const int DebugCrashFrame = 30;

    /// <summary>Told the drawing device's name once the window is open (for crash reports).</summary>
    public Action<string>? OnRenderer { get; init; }

    /// <summary>Runs the game in the window <see cref="OpenWindow"/> opened.</summary>
    public int Run(string startScene)
    {
        SetUpWindow();
        if (options.FrameTimes != null) frameTimes = new BinaryWriter(new FileStream(options.FrameTimes, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        runtime.LoadSceneNow(startScene);

        var clock = Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; !Raylib.WindowShouldClose() && !quit.Requested; frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            stats.Begin();
            presenter.BeginFrame();

            ReadInput((float)dt);
            placement.Follow();
            runtime.Clock.DrawnFrameSeconds = (float)dt;
            frameTimes?.Write((float)dt);
            if (options.Fast) StepFast(clock, now);
            else
            {
                // the steps real time has made due
                int due = stepper.Add(dt);
                for (int i = 0; i < due; i++) Step(now);
            }
            FollowPointerCapture();
            if (options.DebugCrash && frame == DebugCrashFrame) throw new ForcedCrashException();
            stats.Lap("update");

            // the view's preparation needs no drawing: it is its own part of the frame
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            poses.BeginPicture(options.Fast ? 1 : stepper.Blend);
            if (runtime.CurrentScene is Scene current) sceneRenderer.Prepare(current, SceneSize(screen));
            bool same = ShowsTheSame(screen);
            stats.Lap("prepare");
            if (!(same && presenter.TryKeep(screen))) presenter.Draw(screen, drawScene);
            bool lastFrame = options.Frames is int n && frame + 1 >= n;
            SaveDueShots(lastFrame, DueShot(autoplay.Run));

            presenter.Present();
            StartTimeline.FirstFrame(log);
            stats.End();
            // with no frame count, a run that was asked for pictures ends once it has them all
            // (and once the scripted player's playthrough is over, when it plays)
            bool shotsDone = options.Frames == null && options.ShotsAt.Count > 0 && shotsTaken == options.ShotsAt.Count
                             && (!autoplay.Enabled || autoplay.Run.Finished || !options.Fast);
            // and a scripted playthrough with neither ends with its closing line, as it does headless
            bool playDone = Replay == null && options.Frames == null && options.ShotsAt.Count == 0 && autoplay.Enabled && autoplay.Run.Finished;
            bool replayDone = Replay != null && driver.Steps >= Replay.Steps;
            if (lastFrame || runtime.QuitRequested || shotsDone || playDone || replayDone) break;

            if (!options.Fast) HoldFrameRate(clock, now);
        }

        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Opens the window at the size the settings keep, before the host is made (the rest of the
    /// start is made meanwhile); false (with the reason on standard error) when there is no display.
    /// </summary>
    public static bool OpenWindow(GameSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        (int startWidth, int startHeight) = WindowPlacement.StartSize(settings);
        Raylib.InitWindow(startWidth, startHeight, DruveliaGame.Title);
        StartTimeline.Mark("window");
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("druvelia: error: no display: the window could not be opened (is there a display with OpenGL?)");
        return false;
    }

    /// <summary>What draws into the open window, and its place on the screen.</summary>
    private void SetUpWindow()
    {
        placement = new WindowPlacement(runtime, log);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Set(log);
        Raylib.SetTargetFPS(0);
        placement.Restore();
        device.SetClipboard = Raylib.SetClipboardText;
        rawButtons = RawButtons.TryOpen();
        if (rawButtons == null) log.Info("input: mouse clicks are read once a frame (no raw button events here)");

        string renderer = GlDriver.RendererName();
        OnRenderer?.Invoke(renderer);
        presenter = IFramePresenter.For(renderer, stats);
        if (presenter is AheadPresenter) log.Info($"render: software renderer ({renderer}): each frame is filled while the next is prepared");

        font = (Glyphs ?? FontLoader.Begin(log, DruveliaGame.ExtraGlyphs, background: false)).Finish(out fontIsFallback);
        StartTimeline.Mark("font");
        ui = new UiRenderer(font);
        sceneRenderer = new SceneRenderer(ui, log);
        // on the fast clock and in a replay drawn at its own pace, pictures show the last step as it is
        if (!options.Fast) sceneRenderer.Blend = poses;
    }

    /// <summary>Wall time a --fast frame spends on steps before it draws (the picture still comes about sixty times a second).</summary>
    private const double FastStepBudget = 0.010;

    /// <summary>
    /// --fast: as many steps as fit in a short budget, at least one, then the frame is drawn; a frame
    /// stops stepping at a step a --shot-at picture is due, so the picture shows that step.
    /// </summary>
    private void StepFast(Stopwatch clock, double frameStart)
    {
        do Step(frameStart);
        while (clock.Elapsed.TotalSeconds - frameStart < FastStepBudget && DueShot(autoplay.Run) == null
               && !autoplay.Run.Finished && !runtime.QuitRequested && !(Replay != null && driver.Steps >= Replay.Steps));
    }

    /// <summary>
    /// One fixed step of the game with what the window saw since the last one: presses reach the
    /// first step after them and no other; held keys, sticks and the pointer are read by every step.
    /// </summary>
    private void Step(double now)
    {
        if (Replay != null)
        {
            if (driver.Steps >= Replay.Steps) return;
            InputFrame recorded = Replay.At(driver.Steps);
            runtime.Input.LoadFrom(recorded);
            driver.Step(recorded);
            if (!options.Fast) poses.AfterStep(runtime.CurrentScene);
            return;
        }
        runtime.Input.CopyTo(frameInput);
        driver.Step(frameInput);
        frameInput.PointerDown = frameInput.PointerUp = false;
        if (!options.Fast) poses.AfterStep(runtime.CurrentScene);
        if (storeNoticeUntil < 0 && runtime.Store.HasFailedToWrite) storeNoticeUntil = now + 8;
        storeNoticeShowing = now < storeNoticeUntil;
    }

    /// <summary>Each drawn frame's real time, as --frame-times asked (written through a buffer, so a frame makes no garbage).</summary>
    private BinaryWriter? frameTimes;

    private void CloseWindow()
    {
        frameTimes?.Dispose();
        frameTimes = null;
        if (Raylib.WindowShouldClose() && !quit.Requested) log.Info("window closed: writing the store and quitting");
        else if (runtime.QuitRequested) log.Info("quit from the game: writing the store and quitting");
        // the window leaves the screen at once, its place noted first; the rest of the way out (the
        // settings, the drawing's resources, then the recording and the store) goes on without it,
        // so the last picture does not stay up looking frozen while a slow system tears things down
        placement.Note();
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        // read while the drawing's memory is still there, as it was while the game ran
        string? summary = options.Stats ? stats.Summary() : null;
        placement.Save();
        if (!fontIsFallback) Raylib.UnloadFont(font);
        string renderSummary = sceneRenderer.Summary();
        sceneRenderer.Dispose();
        if (smallScene.Id != 0) Raylib.UnloadRenderTexture(smallScene);
        presenter.Dispose();
        rawButtons?.Dispose();
        Raylib.CloseWindow();
        if (summary != null)
        {
            Console.WriteLine(summary);
            Console.WriteLine(renderSummary);
        }
    }

    /// <summary>The --shot-at picture this frame should be written to, if its milestone came long enough ago.</summary>
    private MilestoneShot? DueShot(Playthrough run)
    {
        // by index: the lists are read every frame, and a foreach over them would box an enumerator
        for (int s = 0; s < options.ShotsAt.Count; s++)
        {
            MilestoneShot shot = options.ShotsAt[s];
            if (shot.Taken) continue;
            for (int m = 0; m < run.Milestones.Count; m++)
            {
                (double at, string name) = run.Milestones[m];
                if (name == shot.Milestone && runtime.Clock.Time >= at + shot.Delay) return shot;
            }
        }
        return null;
    }

    private int shotsTaken;

    /// <summary>Writes the pictures due this frame: the last frame's, and a --shot-at picture whose time has come.</summary>
    private void SaveDueShots(bool lastFrame, MilestoneShot? due)
    {
        if (lastFrame && options.Screenshot != null) SaveScreenshot(options.Screenshot, presenter.Picture);
        if (due == null) return;
        SaveScreenshot(due.File, presenter.Picture);
        due.Taken = true;
        shotsTaken++;
    }

    // what the overlay showed in the last picture drawn (-1: no picture yet)
    private int overlayDrawn = -1;

    /// <summary>Whether this frame would draw the very picture drawn last: nothing in the 3D view, the screen UI or the overlay changed.</summary>
    private bool ShowsTheSame(Vector2 screen) =>
        runtime.CurrentScene is Scene scene && sceneRenderer.Still && !storeNoticeShowing
        && adsOverlay.Showing(scene) is int shows && shows == overlayDrawn && (shows & 2) == 0
        && ui.SameAsDrawn(scene, screen);

    private void DrawScene(Vector2 screen)
    {
        Scene? scene = runtime.CurrentScene;
        if (scene != null)
        {
            EColor bg = sceneRenderer.Background(scene);
            var background = new RColor((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255);
            Vector2 size = SceneSize(screen);
            if (size == screen)
            {
                Raylib.ClearBackground(background);
                sceneRenderer.Draw(scene, screen);
            }
            else DrawSceneSmaller(scene, size, screen, background);
            ui.BoxScale = screen.X > 0 ? size.X / screen.X : 1f;
            ui.DrawScreenCanvases(scene, screen);
            overlayDrawn = adsOverlay.Showing(scene);
            adsOverlay.Draw(scene, ui.Font, screen);
            if (storeNoticeShowing) DrawStoreNotice(screen);
        }
        else Raylib.ClearBackground(RColor.Black);
    }

    private bool storeNoticeShowing;

    // ---- render scale: the 3D view drawn smaller and scaled up, the screens over it at full size ----
    private RenderTexture2D smallScene;

    /// <summary>The size the 3D view is drawn at: the window's, or the render scale's share of it.</summary>
    private Vector2 SceneSize(Vector2 screen)
    {
        int percent = Math.Clamp(runtime.Settings.render_scale, GameSettings.MinRenderScale, 100);
        if (percent >= 100) return screen;
        return new Vector2(MathF.Max(1, MathF.Round(screen.X * percent / 100f)), MathF.Max(1, MathF.Round(screen.Y * percent / 100f)));
    }

    private void DrawSceneSmaller(Scene scene, Vector2 size, Vector2 screen, RColor background)
    {
        if (smallScene.Texture.Width != (int)size.X || smallScene.Texture.Height != (int)size.Y)
        {
            if (smallScene.Id != 0) Raylib.UnloadRenderTexture(smallScene);
            smallScene = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
            Raylib.SetTextureFilter(smallScene.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(smallScene);
        Raylib.ClearBackground(background);
        sceneRenderer.Draw(scene, size);
        Raylib.EndTextureMode();
        presenter.Resume();
        // pictures are stored upside down for the drawing library's screen coordinates
        Raylib.DrawTexturePro(smallScene.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0, RColor.White);
    }

    private void DrawStoreNotice(Vector2 screen)
    {
        const float size = 26;
        string notice = runtime.ShowText(HostTexts.StoreNotice);
        Vector2 extent = Raylib.MeasureTextEx(ui.Font, notice, size, 1);
        var at = new Vector2((screen.X - extent.X) / 2, 66); // below the banner's strip
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 14, at.Y - 8, extent.X + 28, extent.Y + 16), 0.3f, 6, new RColor(120, 20, 16, 230));
        Raylib.DrawTextEx(ui.Font, notice, at, size, 1, RColor.White);
    }

    /// <param name="picture">The off-screen picture the frame was drawn into, or null when it was drawn on the screen.</param>
    private void SaveScreenshot(string path, Texture2D? picture)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        Raylib_cs.Image img;
        if (picture is Texture2D t)
        {
            img = Raylib.LoadImageFromTexture(t);
            Raylib.ImageFlipVertical(ref img);
            // the screen has no see-through pixels; the picture's alpha is what the UI's blending left there
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        }
        else img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) log.Info($"screenshot written to {full}");
        else log.Error($"screenshot could not be written to {full}");
    }

    /// <summary>
    /// Holds the target frame rate: sleeps until a fraction of a millisecond is left (the system's
    /// sleep overshoots by about that much), then gives the processor away until the time is up.
    /// </summary>
    private void HoldFrameRate(Stopwatch clock, double frameStart)
    {
        // --fps first, then the settings' frame cap (0: as fast as the window goes); the steps stay at 60 a second
        int target = options.Fps ?? runtime.Settings.frame_cap;
        if (target <= 0) return;
        double until = frameStart + 1.0 / target;
        double startWall = clock.Elapsed.TotalSeconds;
        double startCpu = options.Stats ? ThreadClock.CpuMs() : 0;
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.0004) ThreadClock.Sleep(left - 0.0002);
            else Thread.Yield();
        }
        if (options.Stats) stats.Wait((clock.Elapsed.TotalSeconds - startWall) * 1000, ThreadClock.CpuMs() - startCpu);
    }

    /// <summary>Keyboard keys by the names the bindings use (the drawing library's own names).</summary>
    private static readonly Dictionary<string, KeyboardKey> KeysByName = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null).GroupBy(k => k.ToString(), StringComparer.OrdinalIgnoreCase)
        .ToDictionary(g => g.Key, g => g.First(), StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<int, string> NamesByCode = KeysByName.ToDictionary(kv => (int)kv.Value, kv => kv.Key);

    /// <summary>The keys looked at for the held state each frame, with their names.</summary>
    private static readonly (KeyboardKey Key, string Name)[] NamedKeys = KeysByName.Select(kv => (kv.Value, kv.Key)).ToArray();

    /// <summary>The drawing library's gamepad buttons in <see cref="PadButton"/>'s order.</summary>
    private static readonly GamepadButton[] PadMap =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
    };

    private readonly DeviceSnapshot devices = new();
    private readonly InputMapper mapper = new();

    /// <summary>
    /// Reads the devices into the snapshot and lets the engine's mapper make the game's input of it.
    /// Key presses come from the drawing library's press queue, gamepad buttons from its per-poll
    /// edges, and the mouse's presses from <see cref="RawButtons"/> when it hears the button itself
    /// (else from the library's edge), so a press let go before this frame still counts once.
    /// </summary>
    private void ReadInput(float seconds)
    {
        DeviceSnapshot d = devices;
        d.Clear();
        d.Seconds = seconds;
        d.Focused = focused = Raylib.IsWindowFocused();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (NamesByCode.TryGetValue(code, out string? name)) d.KeysPressed.Add(name);
            else d.UnnamedKeyPresses++;
        }
        foreach ((KeyboardKey key, string name) in NamedKeys)
            if (Raylib.IsKeyDown(key)) d.KeysDown.Add(name);

        d.Pointer = Raylib.GetMousePosition();
        if (rawButtons != null && rawButtons.TryPointer(out Vector2 onScreen)) d.PointerNow = onScreen - Raylib.GetWindowPosition();
        d.Screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (rawButtons != null)
        {
            d.LeftPresses = rawButtons.TakePresses();
            d.LeftPressesFromEverywhere = true;
        }
        else d.LeftPresses = Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        d.LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.RightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        d.PointerMoved = Raylib.GetMouseDelta();
        d.PointerCaptured = pointerCaptured;

        d.PadConnected = Raylib.IsGamepadAvailable(0);
        if (d.PadConnected)
        {
            for (int b = 0; b < PadMap.Length; b++)
            {
                d.PadDown[b] = Raylib.IsGamepadButtonDown(0, PadMap[b]);
                d.PadPressed[b] = Raylib.IsGamepadButtonPressed(0, PadMap[b]);
            }
            d.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            d.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }

        mapper.CameraStick = GameSettings.CameraStickOf(runtime.Settings.camera_stick);
        mapper.Map(d, runtime.Bindings, runtime.Input, frameInput);
        if (mapper.FullscreenToggled)
        {
            runtime.Settings.fullscreen = !runtime.Settings.fullscreen;
            runtime.SaveSettings();
        }
    }

    private bool pointerCaptured;

    /// <summary>Holds the pointer while the game asks for the captured mouse look (and the window has the focus), lets it go otherwise.</summary>
    private void FollowPointerCapture()
    {
        bool want = runtime.Input.PointerCaptureWanted && focused && Replay == null;
        if (want == pointerCaptured) return;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        pointerCaptured = want;
    }
}
