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
    private readonly HouseAdsOverlay? adsOverlay;
    private FrameTargets? ahead;
    private bool presenting;
    private RawButtons? rawButtons;

    private readonly QuitSignal quit;
    private double storeNoticeUntil = -1;

    /// <summary>Shown once a run when the progress cannot be written (the writer keeps trying).</summary>
    internal const string StoreNotice = HostTexts.StoreNotice;

    public DesktopHost(GameRuntime runtime, Options options, GameLog log, DesktopDevice device, QuitSignal quit)
    {
        this.quit = quit;
        this.runtime = runtime;
        this.options = options;
        this.log = log;
        this.device = device;
        adsOverlay = (runtime.Ads as HouseAdNetwork)?.Overlay;
    }

    /// <summary>The frame after which the hidden debug flag raises its error.</summary>
    public const int DebugCrashFrame = 30;

    /// <summary>Told the drawing device's name once the window is open (for crash reports).</summary>
    public Action<string>? OnRenderer { get; init; }

    public int Run(string startScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, DruveliaGame.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("druvelia: error: no display: the window could not be opened (is there a display with OpenGL?)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        device.SetClipboard = Raylib.SetClipboardText;
        rawButtons = RawButtons.TryOpen();
        if (rawButtons == null) log.Info("input: mouse clicks are read once a frame (no raw button events here)");

        string renderer = GlDriver.RendererName();
        OnRenderer?.Invoke(renderer);
        if (GlDriver.IsSoftware(renderer))
        {
            ahead = new FrameTargets();
            log.Info($"render: software renderer ({renderer}): each frame is filled while the next is prepared");
        }

        Font font = FontLoader.Load(log, DruveliaGame.ExtraGlyphs, out bool fallback);
        ui = new UiRenderer(font);
        sceneRenderer = new SceneRenderer(ui, log);
        runtime.LoadSceneNow(startScene);

        long frames = 0;
        AutoplaySetting autoplay = runtime.Global<AutoplaySetting>();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool focused = true;
        while (!Raylib.WindowShouldClose() && !quit.Requested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            bool lastFrame = options.Frames is int n && frames + 1 >= n;

            stats.Begin();
            StartPresent();
            bool f = Raylib.IsWindowFocused();
            if (f != focused)
            {
                focused = f;
                runtime.SetFocus(f);
            }
            ReadInput();
            // under a full-screen ad card the game stands paused; the scripted player taps the card's close itself
            autoplay.WhilePaused(runtime, now);
            runtime.Frame(dt);
            if (storeNoticeUntil < 0 && runtime.Store.HasFailedToWrite) storeNoticeUntil = now + 8;
            dueShot = DueShot(autoplay.Run);
            if (options.DebugCrash && frames == DebugCrashFrame) throw new ForcedCrashException();
            if (presenting && runtime.CurrentScene is Scene current)
                sceneRenderer.Prepare(current, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            stats.Lap("update");
            DrawFrame(lastFrame);
            stats.End();
            frames++;
            if (dueShot != null) dueShot.Taken = true;
            dueShot = null;
            // with no frame count, a run that was asked for pictures ends once it has them all
            bool shotsDone = options.Frames == null && options.ShotsAt.Count > 0 && options.ShotsAt.All(x => x.Taken);
            if (lastFrame || runtime.QuitRequested || shotsDone) break;
            storeNoticeShowing = now < storeNoticeUntil;
            HoldFrameRate(clock, now);
        }

        if (Raylib.WindowShouldClose() && !quit.Requested) log.Info("window closed: writing the store and quitting");
        else if (runtime.QuitRequested) log.Info("quit from the game: writing the store and quitting");
        if (fallback) Raylib.UnloadFont(font);
        string renderSummary = sceneRenderer.Summary();
        sceneRenderer.Dispose();
        ahead?.Dispose();
        rawButtons?.Dispose();
        Raylib.CloseWindow();
        if (options.Stats)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine(renderSummary);
        }
        return 0;
    }

    /// <summary>The --shot-at picture this frame should be written to, if its milestone came long enough ago.</summary>
    private MilestoneShot? dueShot;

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

    private void DrawFrame(bool lastFrame)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (ahead == null)
        {
            Raylib.BeginDrawing();
            DrawScene(screen);
            if (lastFrame && options.Screenshot != null) SaveScreenshot(options.Screenshot, null);
            if (dueShot != null) SaveScreenshot(dueShot.File, null);
            Raylib.EndDrawing();
            stats.Lap("draw");
            return;
        }

        FinishPresent();

        RenderTexture2D target = ahead.Begin(screen);
        Raylib.BeginTextureMode(target);
        DrawScene(screen);
        Raylib.EndTextureMode();
        GlDriver.Kick();
        ahead.End();
        stats.Lap("draw");
        if (lastFrame && options.Screenshot != null) SaveScreenshot(options.Screenshot, target.Texture);
        if (dueShot != null) SaveScreenshot(dueShot.File, target.Texture);
    }

    /// <summary>
    /// Rendering ahead, the start of a frame: last frame's picture, filled meanwhile, is copied to
    /// the screen and handed over, so the copy is made while the game runs this frame's update.
    /// </summary>
    private void StartPresent()
    {
        if (ahead == null) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        if (ahead.TryLast(out RenderTexture2D last)) Present(last, screen);
        else Raylib.ClearBackground(RColor.Black);
        GlDriver.Kick();
        presenting = true;
    }

    /// <summary>Rendering ahead, after the update: shows the copied picture (the swap waits for the copy).</summary>
    private void FinishPresent()
    {
        if (!presenting) return;
        presenting = false;
        Raylib.EndDrawing();
        stats.Lap("present");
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
            adsOverlay?.Draw(scene, ui.Font, screen);
            if (storeNoticeShowing) DrawStoreNotice(screen);
        }
        else Raylib.ClearBackground(RColor.Black);
    }

    private bool storeNoticeShowing;

    private void DrawStoreNotice(Vector2 screen)
    {
        const float size = 26;
        string notice = runtime.ShowText(StoreNotice);
        Vector2 extent = Raylib.MeasureTextEx(ui.Font, notice, size, 1);
        var at = new Vector2((screen.X - extent.X) / 2, 66); // below the banner's strip
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 14, at.Y - 8, extent.X + 28, extent.Y + 16), 0.3f, 6, new RColor(120, 20, 16, 230));
        Raylib.DrawTextEx(ui.Font, notice, at, size, 1, RColor.White);
    }

    /// <summary>Puts an off-screen picture on the whole screen as it is.</summary>
    private static void Present(RenderTexture2D picture, Vector2 screen)
    {
        if (GlDriver.CanBlit)
        {
            GlDriver.Blit(picture.Id, picture.Texture.Width, picture.Texture.Height, (int)screen.X, (int)screen.Y);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // pictures are stored upside down for the drawing library's screen coordinates
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height),
            new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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

        float yawTurn = 0;
        if (input.GetKey(Key.Q)) yawTurn -= 90f * Raylib.GetFrameTime();
        if (input.GetKey(Key.E)) yawTurn += 90f * Raylib.GetFrameTime();
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) yawTurn += Raylib.GetMouseDelta().X * 0.3f;
        if (Raylib.IsGamepadAvailable(0))
        {
            float rx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            if (MathF.Abs(rx) > 0.2f) yawTurn += rx * 120f * Raylib.GetFrameTime();
        }
        input.CameraYawDelta = yawTurn;

        float x = 0, y = 0;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1;
        if (Raylib.IsGamepadAvailable(0))
        {
            float gx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float gy = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(gx) > 0.15f) x += gx;
            if (MathF.Abs(gy) > 0.15f) y += gy;
        }
        input.MoveAxes = new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));

        Scene? scene = runtime.CurrentScene;
        if (scene == null) return;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (adsOverlay?.HandleInput(scene, Raylib.GetMousePosition(), input, window) == true) return;
        pointer.Update(runtime, ui.LastCanvases, window);
    }

    private int Queued(KeyboardKey k) => queuedPresses.GetValueOrDefault((int)k);

    private static bool MouseInWindow()
    {
        Vector2 m = Raylib.GetMousePosition();
        return m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();
    }
}
