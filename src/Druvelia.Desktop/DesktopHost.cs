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
    internal const string StoreNotice = "Progres tidak bisa disimpan. Periksa ruang disk dan izin folder data.";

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
        var window = new WindowPlacement(runtime, log);
        (int startWidth, int startHeight) = window.StartSize();
        Raylib.InitWindow(startWidth, startHeight, DruveliaGame.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("druvelia: error: no display: the window could not be opened (is there a display with OpenGL?)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        window.Restore();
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
            window.Follow();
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
        window.Save();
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
        Vector2 extent = Raylib.MeasureTextEx(ui.Font, StoreNotice, size, 1);
        var at = new Vector2((screen.X - extent.X) / 2, 66); // below the banner's strip
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 14, at.Y - 8, extent.X + 28, extent.Y + 16), 0.3f, 6, new RColor(120, 20, 16, 230));
        Raylib.DrawTextEx(ui.Font, StoreNotice, at, size, 1, RColor.White);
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

    /// <summary>Keyboard keys by the names the bindings use (the drawing library's own names).</summary>
    private static readonly Dictionary<string, KeyboardKey> KeysByName = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null).GroupBy(k => k.ToString(), StringComparer.OrdinalIgnoreCase)
        .ToDictionary(g => g.Key, g => g.First(), StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<int, string> NamesByCode = KeysByName.ToDictionary(kv => (int)kv.Value, kv => kv.Key);

    private static readonly (PadButton Game, GamepadButton Pad)[] PadMap =
    {
        (PadButton.FaceDown, GamepadButton.RightFaceDown), (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft), (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    private static GamepadButton PadOf(PadButton b)
    {
        foreach ((PadButton g, GamepadButton p) in PadMap)
            if (g == b) return p;
        return GamepadButton.Unknown;
    }

    private readonly Dictionary<int, int> queuedPresses = new();

    /// <summary>Which way the left stick was pushed last frame (-1, 0, 1 on each axis), so that a push is one menu step.</summary>
    private int stickStepX, stickStepY;

    /// <summary>
    /// Presses come from the drawing library's press queue (keys) and from its per-poll edges
    /// (gamepad buttons, and the mouse unless <see cref="RawButtons"/> hears the button itself), so
    /// a press let go before this frame still counts once; the held state comes from the current state.
    /// Each action reads the keys and buttons the bindings give it.
    /// </summary>
    private void ReadInput()
    {
        InputState input = runtime.Input;
        InputBindings bindings = runtime.Bindings;
        queuedPresses.Clear();
        string? firstKey = null;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            queuedPresses[code] = queuedPresses.GetValueOrDefault(code) + 1;
            if (firstKey == null) NamesByCode.TryGetValue(code, out firstKey);
        }
        input.KeyNamePressed = firstKey;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
            foreach ((PadButton g, GamepadButton p) in PadMap)
                if (Raylib.IsGamepadButtonPressed(0, p))
                {
                    input.PadPressed = g;
                    break;
                }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && (Queued(KeyboardKey.Enter) > 0 || Queued(KeyboardKey.KpEnter) > 0);
        if (Queued(KeyboardKey.F11) > 0 || altEnter)
        {
            runtime.Settings.fullscreen = !runtime.Settings.fullscreen;
            runtime.SaveSettings();
        }

        IReadOnlyList<Key> actions = bindings.Actions;
        for (int a = 0; a < actions.Count; a++)
        {
            Key action = actions[a];
            int presses = 0;
            bool down = false;
            IReadOnlyList<string> names = bindings.KeysOf(action);
            for (int i = 0; i < names.Count; i++)
            {
                if (!KeysByName.TryGetValue(names[i], out KeyboardKey rk)) continue;
                presses += Queued(rk);
                down |= Raylib.IsKeyDown(rk);
            }
            // Alt+Enter switches the full screen and presses nothing in the game
            if (action == Key.Enter && altEnter) presses = 0;
            if (pad)
            {
                IReadOnlyList<PadButton> buttons = bindings.PadsOf(action);
                for (int i = 0; i < buttons.Count; i++)
                {
                    GamepadButton pb = PadOf(buttons[i]);
                    if (Raylib.IsGamepadButtonPressed(0, pb)) presses++;
                    if (Raylib.IsGamepadButtonDown(0, pb)) down = true;
                }
            }
            input.Feed(action, presses, down);
        }
        ReadMenuSteps(input, pad);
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

    /// <summary>The menu steps, press and back: arrows, the D-pad and a push of the left stick; the pad's bottom and right face buttons.</summary>
    private void ReadMenuSteps(InputState input, bool pad)
    {
        int sx = 0, sy = 0;
        if (pad)
        {
            float gx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float gy = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            sx = gx > 0.6f ? 1 : gx < -0.6f ? -1 : 0;
            sy = gy > 0.6f ? 1 : gy < -0.6f ? -1 : 0;
        }
        FeedStep(input, Key.NavUp, KeyboardKey.Up, GamepadButton.LeftFaceUp, pad, sy == -1 && stickStepY != -1, sy == -1);
        FeedStep(input, Key.NavDown, KeyboardKey.Down, GamepadButton.LeftFaceDown, pad, sy == 1 && stickStepY != 1, sy == 1);
        FeedStep(input, Key.NavLeft, KeyboardKey.Left, GamepadButton.LeftFaceLeft, pad, sx == -1 && stickStepX != -1, sx == -1);
        FeedStep(input, Key.NavRight, KeyboardKey.Right, GamepadButton.LeftFaceRight, pad, sx == 1 && stickStepX != 1, sx == 1);
        stickStepX = sx;
        stickStepY = sy;
        FeedStep(input, Key.Accept, KeyboardKey.Null, GamepadButton.RightFaceDown, pad, false, false);
        FeedStep(input, Key.Back, KeyboardKey.Null, GamepadButton.RightFaceRight, pad, false, false);
    }

    private void FeedStep(InputState input, Key step, KeyboardKey key, GamepadButton button, bool pad, bool stickPush, bool stickHeld)
    {
        int presses = key == KeyboardKey.Null ? 0 : Queued(key);
        bool down = key != KeyboardKey.Null && Raylib.IsKeyDown(key);
        if (pad)
        {
            if (Raylib.IsGamepadButtonPressed(0, button)) presses++;
            down |= Raylib.IsGamepadButtonDown(0, button);
        }
        if (stickPush) presses++;
        input.Feed(step, presses, down || stickHeld);
    }

    private static bool MouseInWindow()
    {
        Vector2 m = Raylib.GetMousePosition();
        return m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();
    }
}
