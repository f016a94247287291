using System.Diagnostics;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Druvelia.Desktop;

/// <summary>
/// The window host: a resizable 1280x720 window titled "Druvelia", input mapped onto the game's
/// keys and buttons, the 3D scene and the screen UI drawn each frame, and the target frame rate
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
    private readonly PointerInput pointer = new();
    private readonly HouseAdsOverlay adsOverlay;
    private readonly AutoplaySetting autoplay;
    private IFramePresenter presenter = null!;
    private Font font;
    private bool fontIsFallback;
    private bool focused = true;
    private readonly Action<Vector2> drawScene;
    private RawButtons? rawButtons;

    private readonly QuitSignal quit;
    private double storeNoticeUntil = -1;

    /// <summary>Shown once a run when the progress cannot be written (the writer keeps trying).</summary>
    internal const string StoreNotice = "Progres tidak bisa disimpan. Periksa ruang disk dan izin folder data.";

    public DesktopHost(GameRuntime runtime, Options options, GameLog log, DesktopDevice device, QuitSignal quit, HouseAdsOverlay adsOverlay, AutoplaySetting autoplay)
    {
        this.adsOverlay = adsOverlay;
        this.autoplay = autoplay;
        this.quit = quit;
        this.runtime = runtime;
        this.options = options;
        this.log = log;
        this.device = device;
        drawScene = DrawScene;
    }

    /// <summary>The frame after which the hidden debug flag raises its error.</summary>
    public const int DebugCrashFrame = 30;

    /// <summary>Told the drawing device's name once the window is open (for crash reports).</summary>
    public Action<string>? OnRenderer { get; init; }

    public int Run(string startScene)
    {
        if (!OpenWindow()) return 3;
        runtime.LoadSceneNow(startScene);

        var clock = Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; !Raylib.WindowShouldClose() && !quit.Requested; frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            stats.Begin();
            presenter.BeginFrame();

            ReadInput();
            Update(now, dt, frame);

            // the view's preparation needs no drawing, so it is timed with the update
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (runtime.CurrentScene is Scene current) sceneRenderer.Prepare(current, screen);
            stats.Lap("update");
            presenter.Draw(screen, drawScene);
            bool lastFrame = options.Frames is int n && frame + 1 >= n;
            SaveDueShots(lastFrame, DueShot(autoplay.Run));

            presenter.Present();
            stats.End();
            // with no frame count, a run that was asked for pictures ends once it has them all
            bool shotsDone = options.Frames == null && options.ShotsAt.Count > 0 && options.ShotsAt.All(x => x.Taken);
            if (lastFrame || runtime.QuitRequested || shotsDone) break;

            HoldFrameRate(clock, now);
        }

        CloseWindow();
        return 0;
    }

    /// <summary>Opens the window and what draws into it; false (with the reason on standard error) when there is no display.</summary>
    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, DruveliaGame.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("druvelia: error: no display: the window could not be opened (is there a display with OpenGL?)");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        device.SetClipboard = Raylib.SetClipboardText;
        rawButtons = RawButtons.TryOpen();
        if (rawButtons == null) log.Info("input: mouse clicks are read once a frame (no raw button events here)");

        string renderer = GlDriver.RendererName();
        OnRenderer?.Invoke(renderer);
        presenter = IFramePresenter.For(renderer, stats);
        if (presenter is AheadPresenter) log.Info($"render: software renderer ({renderer}): each frame is filled while the next is prepared");

        font = FontLoader.Load(log, DruveliaGame.ExtraGlyphs, out fontIsFallback);
        ui = new UiRenderer(font);
        sceneRenderer = new SceneRenderer(ui, log);
        return true;
    }

    /// <summary>The game's frame, and what the host shows beside it.</summary>
    private void Update(double now, float dt, long frame)
    {
        // under a full-screen ad card the game stands paused; the scripted player taps the card's close itself
        autoplay.WhilePaused(runtime, now);
        runtime.Frame(dt);
        if (storeNoticeUntil < 0 && runtime.Store.HasFailedToWrite) storeNoticeUntil = now + 8;
        storeNoticeShowing = now < storeNoticeUntil;
        if (options.DebugCrash && frame == DebugCrashFrame) throw new ForcedCrashException();
    }

    private void CloseWindow()
    {
        if (Raylib.WindowShouldClose() && !quit.Requested) log.Info("window closed: writing the store and quitting");
        else if (runtime.QuitRequested) log.Info("quit from the game: writing the store and quitting");
        if (fontIsFallback) Raylib.UnloadFont(font);
        string renderSummary = sceneRenderer.Summary();
        sceneRenderer.Dispose();
        presenter.Dispose();
        rawButtons?.Dispose();
        Raylib.CloseWindow();
        if (options.Stats)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine(renderSummary);
        }
    }

    /// <summary>The --shot-at picture this frame should be written to, if its milestone came long enough ago.</summary>
    private MilestoneShot? DueShot(Playthrough run)
    {
        if (options.ShotsAt.Count == 0) return null;
        foreach (MilestoneShot shot in options.ShotsAt)
        {
            if (shot.Taken) continue;
            foreach ((double at, string name) in run.Milestones)
                if (name == shot.Milestone && runtime.Clock.Time >= at + shot.Delay) return shot;
        }
        return null;
    }

    /// <summary>Writes the pictures due this frame: the last frame's, and a --shot-at picture whose time has come.</summary>
    private void SaveDueShots(bool lastFrame, MilestoneShot? due)
    {
        if (lastFrame && options.Screenshot != null) SaveScreenshot(options.Screenshot, presenter.Picture);
        if (due == null) return;
        SaveScreenshot(due.File, presenter.Picture);
        due.Taken = true;
    }

    private void DrawScene(Vector2 screen)
    {
        Scene? scene = runtime.CurrentScene;
        if (scene != null)
        {
            Druvelia.Engine.Color bg = sceneRenderer.Background(scene);
            Raylib.ClearBackground(new RColor((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255));
            sceneRenderer.Draw(scene, screen);
            ui.DrawScreenCanvases(scene, screen);
            adsOverlay.Draw(scene, ui.Font, screen);
            if (storeNoticeShowing) DrawStoreNotice(screen);
        }
        else Raylib.ClearBackground(RColor.Black);
    }

    private bool storeNoticeShowing;

    private void DrawStoreNotice(Vector2 screen)
    {
        const float size = 26;
        Vector2 extent = Raylib.MeasureTextEx(ui.Font, StoreNotice, size, 1);
        var at = new Vector2((screen.X - extent.X) / 2, 66); // below the banner's strip
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 14, at.Y - 8, extent.X + 28, extent.Y + 16), 0.3f, 6, new RColor(120, 20, 16, 230));
        Raylib.DrawTextEx(ui.Font, StoreNotice, at, size, 1, RColor.White);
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
        int target = runtime.Clock.TargetFrameRate;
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

    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.J, Key.J), (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.F1, Key.F1),
    };

    private static readonly (GamepadButton Pad, Key Game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, Key.J), (GamepadButton.RightFaceRight, Key.Space),
        (GamepadButton.RightTrigger1, Key.Shift), (GamepadButton.LeftTrigger1, Key.Shift),
        (GamepadButton.MiddleRight, Key.Escape), (GamepadButton.RightFaceUp, Key.Enter),
    };

    private readonly Dictionary<int, int> queuedPresses = new();

    /// <summary>
    /// Presses come from the drawing library's press queue (keys) and from its per-poll edges
    /// (gamepad buttons, and the mouse unless <see cref="RawButtons"/> hears the button itself), so
    /// a press let go before this frame still counts once; the held state comes from the current state.
    /// </summary>
    private void ReadInput()
    {
        bool hasFocus = Raylib.IsWindowFocused();
        if (hasFocus != focused) runtime.SetFocus(focused = hasFocus);
        InputState input = runtime.Input;
        queuedPresses.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            queuedPresses[code] = queuedPresses.GetValueOrDefault(code) + 1;
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach ((KeyboardKey rk, Key gk) in KeyMap)
        {
            int presses = Queued(rk);
            bool down = Raylib.IsKeyDown(rk);
            if (rk == KeyboardKey.LeftShift)
            {
                presses += Queued(KeyboardKey.RightShift);
                down |= Raylib.IsKeyDown(KeyboardKey.RightShift);
            }
            else if (rk == KeyboardKey.Enter)
            {
                presses += Queued(KeyboardKey.KpEnter);
                down |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
            }
            if (pad)
                foreach ((GamepadButton pb, Key pk) in PadMap)
                {
                    if (pk != gk) continue;
                    if (Raylib.IsGamepadButtonPressed(0, pb)) presses++;
                    if (Raylib.IsGamepadButtonDown(0, pb)) down = true;
                }
            input.Feed(gk, presses, down);
        }
        int clicks = rawButtons?.TakePresses(Raylib.IsWindowFocused(), MouseInWindow()) ?? (Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0);
        input.Feed(Key.MouseLeft, clicks, Raylib.IsMouseButtonDown(MouseButton.Left));

        // raw axes and drags: the camera rig and the joystick apply their own rates and dead zones
        input.LookDragPixels += Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta().X : 0;
        input.LookStickX = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0;
        input.MoveStick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;

        float x = 0, y = 0;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1;
        input.MoveAxes = new Vector2(x, y);

        Scene? scene = runtime.CurrentScene;
        if (scene == null) return;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (adsOverlay.HandleInput(scene, Raylib.GetMousePosition(), input, window) == true) return;
        pointer.Update(runtime, ui.LastCanvases, window);
    }

    private int Queued(KeyboardKey k) => queuedPresses.GetValueOrDefault((int)k);

    private static bool MouseInWindow()
    {
        Vector2 m = Raylib.GetMousePosition();
        return m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();
    }
}
