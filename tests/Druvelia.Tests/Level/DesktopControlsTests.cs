using System.Numerics;
using System.Text.Json.Nodes;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>The on-screen controls stepping aside, the prompts for the device in hand, and the desktop's settings.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public DesktopControlsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs a script of uses on the rule at 60 frames a second: "k" a key, "g" the pad, "p" the
    /// pointer, "." nothing, each followed by the seconds that pass with no other use.
    /// </summary>
    private static float Play(string mode, string script)
    {
        var rule = new OnScreenControlsRule();
        float alpha = rule.Step(mode, 0, false, false);
        foreach (string step in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = step.Split(' ');
            char what = parts[0][0];
            float seconds = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            alpha = rule.Step(mode, 1f / 60, what == 'p', what is 'k' or 'g');
            for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) alpha = rule.Step(mode, 1f / 60, false, false);
        }
        return alpha;
    }

    [Theory]
    // a stage starts with them showing, and nothing used keeps them
    [InlineData("auto", "", 1f)]
    [InlineData("auto", ". 10", 1f)]
    // keys: still there after under three seconds, half gone a quarter second into the fade, gone after it
    [InlineData("auto", "k 2.8", 1f)]
    [InlineData("auto", "k 3.25", 0.5f)]
    [InlineData("auto", "k 3.6", 0f)]
    [InlineData("auto", "g 5", 0f)]
    // more keys do not start the wait again: it is three seconds of keyboard play
    [InlineData("auto", "k 2, k 2", 0f)]
    // the pointer brings them back at once, and the wait starts over from the next key
    [InlineData("auto", "k 5, p 0", 1f)]
    [InlineData("auto", "k 5, p 1, k 2", 1f)]
    [InlineData("auto", "k 5, p 1, g 4", 0f)]
    [InlineData("always", "k 10", 1f)]
    [InlineData("always", "g 10, k 10", 1f)]
    [InlineData("never", "p 0", 0f)]
    [InlineData("never", "", 0f)]
    public void The_on_screen_controls_show_after_the_pointer_and_fade_after_keys_or_pad(string mode, string script, float alpha)
    {
        Assert.Equal(alpha, Play(mode, script), 2);
    }

    private static void Use(StageFixture f, InputDevices device, Key? key = null)
    {
        f.Host.Runtime.Input.DevicesUsed = device;
        if (key is Key k) f.Host.Runtime.Input.Tap(k);
        f.Host.StepFrame();
    }

    private static float AlphaOf(Component c) => c.GameObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void On_a_stage_keys_put_the_stick_and_buttons_away_and_the_hidden_attack_button_still_takes_J()
    {
        using var f = new StageFixture();
        f.Host.RunFor(0.5);
        Component[] controls = { f.Ui.Hud.joystick, f.Ui.Hud.AttackButton, f.Ui.Hud.SprintButton, f.Ui.Hud.PauseButton };
        Assert.All(controls, c => Assert.Equal(1f, AlphaOf(c)));

        Use(f, InputDevices.Keyboard, Key.W);
        f.Host.RunFor(5);
        Assert.All(controls, c => Assert.Equal(0f, AlphaOf(c)));
        int clicks = f.Ui.Hud.AttackButton.ClickCount;
        Use(f, InputDevices.Keyboard, Key.J);
        Assert.Equal(clicks + 1, f.Ui.Hud.AttackButton.ClickCount);
        // the strike under way lights the button: it comes up alone as the combo's cue, the others stay away
        Assert.True(f.Host.RunUntil(() => f.Ui.Hud.AttackButton.GameObject.GetComponent<AttackButtonLight>()!.IsLit, 2));
        f.Host.StepFrame();
        Assert.Equal(1f, AlphaOf(f.Ui.Hud.AttackButton));
        Assert.Equal(0f, AlphaOf(f.Ui.Hud.joystick));
        Assert.True(f.Host.RunUntil(() => !f.Ui.Hud.AttackButton.GameObject.GetComponent<AttackButtonLight>()!.IsLit, 3));
        f.Host.StepFrame();
        Assert.Equal(0f, AlphaOf(f.Ui.Hud.AttackButton));

        // a press of the pointer brings them back
        Use(f, InputDevices.None, Key.MouseLeft);
        Assert.All(controls, c => Assert.Equal(1f, AlphaOf(c)));

        // "never" hides them at once; "always" keeps them through keys
        f.Host.Settings.onscreen_controls = "never";
        f.Host.StepFrame();
        Assert.Equal(0f, AlphaOf(f.Ui.Hud.joystick));
        f.Host.Settings.onscreen_controls = "always";
        Use(f, InputDevices.Pad);
        f.Host.RunFor(5);
        Assert.Equal(1f, AlphaOf(f.Ui.Hud.joystick));
    }

    [Theory]
    [InlineData(PadButton.FaceDown, "A")]
    [InlineData(PadButton.FaceRight, "B")]
    [InlineData(PadButton.FaceLeft, "X")]
    [InlineData(PadButton.FaceUp, "Y")]
    [InlineData(PadButton.LeftShoulder, "LB")]
    [InlineData(PadButton.RightShoulder, "RB")]
    [InlineData(PadButton.LeftTrigger, "LT")]
    [InlineData(PadButton.RightTrigger, "RT")]
    public void A_pad_button_is_prompted_by_its_place(PadButton button, string shown)
    {
        Assert.Equal(shown, Prompts.PadName(button));
    }

    [Theory]
    [InlineData(PromptDevice.Keyboard, InputDevices.None, PromptDevice.Keyboard)]
    [InlineData(PromptDevice.Keyboard, InputDevices.Pad, PromptDevice.Pad)]
    [InlineData(PromptDevice.Pad, InputDevices.None, PromptDevice.Pad)]
    [InlineData(PromptDevice.Pad, InputDevices.Keyboard, PromptDevice.Keyboard)]
    // both in one frame: the keyboard's prompts, the ones a new player reads first
    [InlineData(PromptDevice.Pad, InputDevices.Keyboard | InputDevices.Pad, PromptDevice.Keyboard)]
    public void The_prompts_follow_the_device_used_last(PromptDevice before, InputDevices used, PromptDevice after)
    {
        Assert.Equal(after, Prompts.Follow(before, used));
    }

    [Fact]
    public void The_hint_line_shows_the_pads_buttons_once_the_pad_is_used_and_the_keys_again_after_a_key()
    {
        using var f = new StageFixture();
        f.Host.StepFrame();
        string keys = f.Ui.Hud.HintLine.Text;
        Assert.StartsWith("WASD: jalan · Shift: lari · J: serang", keys);

        Use(f, InputDevices.Pad);
        Assert.Equal("Stik kiri: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · Stik kanan: putar kamera · Start: jeda",
            f.Ui.Hud.HintLine.Text);
        // the pad's bindings are the ones shown: a rebound attack, and camera buttons once there are some
        Assert.Equal(BindResult.Bound, f.Host.Runtime.Bindings.BindPad(Key.J, PadButton.FaceLeft, out _));
        Assert.Equal(BindResult.Bound, f.Host.Runtime.Bindings.BindPad(Key.Q, PadButton.LeftTrigger, out _));
        f.Host.Runtime.Bindings.StoreIn(f.Host.Settings);
        f.Host.StepFrame();
        Assert.Contains("X: serang", f.Ui.Hud.HintLine.Text);
        Assert.Contains("Stik kanan (LT/–): putar kamera", f.Ui.Hud.HintLine.Text);
        EnglishTexts.AddTo(f.Host.Runtime);
        f.Host.Settings.language = "en";
        f.Host.StepFrame();
        Assert.StartsWith("Left stick: walk · RB/LB: run · X: attack", f.Ui.Hud.HintLine.ShownText);

        Use(f, InputDevices.Keyboard, Key.W);
        Assert.Equal(keys, f.Ui.Hud.HintLine.Text);
    }

    [Theory]
    [InlineData("right", false, "Stik kiri: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · Stik kanan: putar kamera · Start: jeda",
        "Left stick: walk · RB/LB: run · A: attack (3x as the button lights: combo) · B: jump · Right stick: turn camera · Start: pause")]
    [InlineData("left", false, "Stik kanan: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · Stik kiri: putar kamera · Start: jeda",
        "Right stick: walk · RB/LB: run · A: attack (3x as the button lights: combo) · B: jump · Left stick: turn camera · Start: pause")]
    [InlineData("left", true, "Stik kanan: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · Stik kiri (LT/RT): putar kamera · Start: jeda",
        "Right stick: walk · RB/LB: run · A: attack (3x as the button lights: combo) · B: jump · Left stick (LT/RT): turn camera · Start: pause")]
    [InlineData("off", false, "Stik kiri: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · Start: jeda",
        "Left stick: walk · RB/LB: run · A: attack (3x as the button lights: combo) · B: jump · Start: pause")]
    [InlineData("off", true, "Stik kiri: jalan · RB/LB: lari · A: serang (3x saat tombol menyala: kombo) · B: lompat · LT/RT: putar kamera · Start: jeda",
        "Left stick: walk · RB/LB: run · A: attack (3x as the button lights: combo) · B: jump · LT/RT: turn camera · Start: pause")]
    public void The_pads_hint_line_names_the_stick_that_walks_and_the_one_that_turns_the_camera(string stick, bool cameraButtons, string line, string english)
    {
        using var f = new StageFixture();
        f.Host.StepFrame();
        Use(f, InputDevices.Pad);
        if (cameraButtons)
        {
            Assert.Equal(BindResult.Bound, f.Host.Runtime.Bindings.BindPad(Key.Q, PadButton.LeftTrigger, out _));
            Assert.Equal(BindResult.Bound, f.Host.Runtime.Bindings.BindPad(Key.E, PadButton.RightTrigger, out _));
            f.Host.Runtime.Bindings.StoreIn(f.Host.Settings);
        }
        // the page's row cycles right, left, off; the line follows the setting as it changes
        DisplaySettingsMenu page = f.Ui.Pause.DisplaySettings;
        while (f.Host.Settings.camera_stick != stick) page.CycleCameraStick();
        f.Host.StepFrame();
        Assert.Equal(line, f.Ui.Hud.HintLine.Text);
        Assert.Equal(DisplaySettingsMenu.ShownCameraStick(stick), page.camera_stick_text!.Text);
        Assert.Equal(stick, GameSettings.Load(f.Host.DataDir, f.Host.Log).camera_stick);
        EnglishTexts.AddTo(f.Host.Runtime);
        f.Host.Settings.language = "en";
        f.Host.StepFrame();
        Assert.Equal(english, f.Ui.Hud.HintLine.ShownText);
    }

    [Fact]
    public void The_vertical_invert_row_turns_on_and_off_and_is_kept()
    {
        using var f = new StageFixture();
        f.Host.StepFrame();
        DisplaySettingsMenu page = f.Ui.Pause.DisplaySettings;
        Assert.Equal("Mati", page.invert_y_text!.Text);
        page.ToggleInvertY();
        Assert.Equal("Nyala", page.invert_y_text.Text);
        Assert.True(GameSettings.Load(f.Host.DataDir, f.Host.Log).invert_camera_y);
        // the horizontal one is a row of its own
        Assert.False(f.Host.Settings.invert_camera_x);
        page.ToggleInvertY();
        Assert.False(GameSettings.Load(f.Host.DataDir, f.Host.Log).invert_camera_y);
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        { "onscreen_controls", "\"sometimes\"", "auto" },
        { "frame_cap", "75", "60" },
        { "render_scale", "20", "100" },
        { "render_scale", "101", "100" },
        { "monitor", "-3", "0" },
        { "mouse_look", "\"wiggle\"", "drag" },
        { "camera_sensitivity", "9", "1" },
        { "vsync", "\"yes\"", "True" },
        { "show_fps", "null", "True" },
        { "invert_camera_x", "3", "False" },
        { "camera_follow", "\"swing\"", "manual" },
        { "camera_stick", "\"both\"", "right" },
        { "camera_stick", "\"Right\"", "right" },
        { "invert_camera_y", "\"yes\"", "False" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_desktop_setting_the_game_cannot_use_falls_back_to_its_default_with_one_warning(string key, string json, string fallback)
    {
        new GameSettings().Save(dir, log);
        string path = Path.Combine(dir, GameSettings.FileName);
        JsonObject file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        file[key] = JsonNode.Parse(json);
        File.WriteAllText(path, file.ToJsonString());

        GameSettings loaded = GameSettings.Load(dir, log);
        object value = typeof(GameSettings).GetProperty(key)!.GetValue(loaded)!;
        Assert.Equal(fallback, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(key, loaded.KeysFromFile);
        Assert.Single(log.LinesAt(LogLevel.Warning), l => l.Contains($"'{key}'"));
    }

    [Fact]
    public void The_display_and_camera_page_changes_the_settings_file_and_cycles_its_choices()
    {
        using var f = new StageFixture();
        f.Host.StepFrame();
        DisplaySettingsMenu page = f.Ui.Pause.DisplaySettings;
        Use(f, InputDevices.Keyboard, Key.Escape);
        f.Host.RunFor(0.5);
        f.Ui.Pause.Settings.Open();
        page.Open();
        Assert.True(page.IsOpen);
        var caps = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            page.CycleFrameCap();
            caps.Add(f.Host.Settings.frame_cap);
        }
        Assert.Equal(new[] { 120, 144, 0, 30, 60 }, caps);
        Assert.Equal("60", page.frame_cap_text!.Text);
        for (int i = 0; i < 8; i++) page.ChangeRenderScale(-DisplaySettingsMenu.RenderScaleStep);
        Assert.Equal(GameSettings.MinRenderScale, f.Host.Settings.render_scale);
        page.CycleOnScreenControls();
        page.ToggleInvertX();
        page.ChangeSensitivity(DisplaySettingsMenu.SensitivityStep);
        GameSettings saved = GameSettings.Load(f.Host.DataDir, f.Host.Log);
        Assert.Equal((50, "always", true, 1.25f), (saved.render_scale, saved.onscreen_controls, saved.invert_camera_x, saved.camera_sensitivity));
        Assert.Equal("Selalu", page.onscreen_text!.Text);
        // the arrows walk the page's own buttons, not those of the screen under it
        f.Host.StepFrame();
        IReadOnlyList<Button> scope = f.Host.Runtime.Focus.FindScope(f.Host.Scene);
        Assert.Contains(page.back_button!, scope);
        Assert.DoesNotContain(f.Ui.Pause.Settings.back_button!, scope);
        // Esc closes the page and leaves the settings screen open
        Use(f, InputDevices.Keyboard, Key.Escape);
        Assert.False(page.IsOpen);
        Assert.True(f.Ui.Pause.Settings.IsOpen);
        // the settings screen closing takes the page with it
        page.Open();
        f.Ui.Pause.Settings.Close();
        Assert.False(page.IsOpen);
        f.Host.StepFrame();
        f.Ui.Pause.Settings.Open();
        Assert.False(page.IsOpen);
    }

    [Theory]
    // a drag of 10 px at 0.3 degrees a pixel
    [InlineData(10f, 0f, false, 1f, false, 3f)]
    [InlineData(10f, 0f, false, 2f, false, 6f)]
    [InlineData(10f, 0f, false, 1f, true, -3f)]
    // the right stick all the way across for a second, at 120 degrees a second
    [InlineData(0f, 1f, false, 0.5f, true, -60f)]
    // E keeps its own rate and way whatever the sensitivity and the invert
    [InlineData(0f, 0f, true, 3f, true, 90f)]
    public void Sensitivity_and_invert_scale_and_turn_the_mouse_and_the_stick_not_the_keys(float drag, float stick, bool keyE, float sensitivity, bool invert, float degrees)
    {
        var input = new InputState { LookDragPixels = drag, LookStickX = stick };
        if (keyE) input.SetKey(Key.E, true);
        Assert.Equal(degrees, new CameraTurnRates().Degrees(input, 1f, sensitivity, invert), 3);
    }

    [Theory]
    // a 1080p screen keeps today's 1280x720; a 4K one opens at 2560x1440; a small one is not filled
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(3840, 2160, 2560, 1440)]
    [InlineData(2560, 1440, 1707, 960)]
    // a narrow tall screen: no wider than nine tenths of it, still 16:9
    [InlineData(1280, 1600, 1152, 648)]
    [InlineData(1366, 768, 910, 512)]
    [InlineData(640, 400, 640, 360)]
    public void The_first_window_takes_two_thirds_of_the_screens_height_in_proportion(int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlace.FirstSize(new DesktopRect(0, 0, sw, sh)));
    }

    [Theory]
    // the title bar's room above the picture: a screen-high window is made shorter and put under it
    [InlineData(0, 0, 1280, 720, 0, 32, 1280, 688)]
    [InlineData(-1, -1, 1280, 720, 0, 32, 1280, 688)]
    // a smaller window placed at the top is moved down under the bar
    [InlineData(100, 0, 800, 600, 100, 32, 800, 600)]
    public void A_window_on_a_system_that_places_it_by_its_picture_keeps_its_title_bar_on_the_screen(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        DesktopRect[] monitors = { new(0, 0, 1280, 720) };
        Assert.Equal(new DesktopRect(fx, fy, fw, fh), WindowPlace.Fit(new DesktopRect(x, y, w, h), monitors, titleBar: 32));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_stall_and_the_ATM_carry_boards_with_their_names_over_their_circles(int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.StepFrame();
        int boards = 0;
        foreach ((string place, string board, string words, string marker) in new[]
                 {
                     ("warung_item", "papan_warung_item", "Warung Item", "aura_kuning"),
                     ("atm", "papan_atm", "ATM Desa", "aura_kuning_atm"),
                 })
        {
            GameObject? owner = host.Scene.Find(place);
            if (owner == null) continue;
            Transform sign = owner.Transform.Find(board)!;
            Assert.Equal(CanvasMode.WorldSpace, sign.GameObject.GetComponent<Canvas>()!.Mode);
            TextLabel label = sign.GameObject.GetComponentInChildren<TextLabel>()!;
            Assert.StartsWith(words, label.Text);
            // over its circle, above a man's head
            Vector3 circle = owner.Transform.Find(marker)!.Position;
            Assert.InRange(Vector2.Distance(new Vector2(sign.Position.X, sign.Position.Z), new Vector2(circle.X, circle.Z)), 0, 2.5f);
            Assert.True(sign.Position.Y > 2.5f);
            boards++;
        }
        // both stages have both
        Assert.Equal(2, boards);
    }

    /// <summary>A rig over a hero the test walks by hand, at 60 frames a second.</summary>
    private static (HeadlessHost, CameraRig, Transform) Rig()
    {
        CameraRig rig = null!;
        Transform hero = null!;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s =>
        {
            hero = s.CreateObject("hero").Transform;
            GameObject r = s.CreateObject("rig");
            Transform cam = s.CreateObject("camera", r.Transform).Transform;
            rig = r.AddComponent<CameraRig>();
            rig.target = hero;
            rig.CameraTransform = cam;
        }));
        host.Load("t");
        host.StepFrame();
        return (host, rig, hero);
    }

    [Theory]
    // walking 30 degrees off the view for 6 s: "auto" eases round behind him after 2.5 s, "manual" stays
    [InlineData("auto", 30f, false, 30f)]
    [InlineData("manual", 30f, false, 0f)]
    // a walk across the view is not followed, nor is one while the player turns the camera himself
    [InlineData("auto", 90f, false, 0f)]
    [InlineData("auto", 30f, true, 0f)]
    public void The_auto_follow_eases_behind_a_hero_walking_away_and_nothing_else_turns_the_camera(string follow, float walkDegrees, bool playerTurns, float expectedYaw)
    {
        var (host, rig, hero) = Rig();
        using (host)
        {
            host.Settings.camera_follow = follow;
            float start = rig.Yaw;
            Vector3 step = new Vector3(MathF.Sin((start + walkDegrees) * MathUtil.Deg2Rad), 0, MathF.Cos((start + walkDegrees) * MathUtil.Deg2Rad)) * (4f / 60);
            float turned = 0;
            for (int i = 0; i < 60 * 6; i++)
            {
                hero.Position += step;
                if (playerTurns)
                {
                    // a turn one way and back: the player is steering the view
                    float d = i % 60 < 30 ? 0.2f : -0.2f;
                    host.Runtime.Input.CameraYawDelta = d;
                    turned += d;
                }
                host.StepFrame();
                if (i == 60 * 2) Assert.Equal(0f, MathUtil.Wrap360(rig.Yaw - start - turned + 180) - 180, 1);
            }
            Assert.Equal(expectedYaw, MathUtil.Wrap360(rig.Yaw - start - turned + 180) - 180, 0);
        }
    }
}
