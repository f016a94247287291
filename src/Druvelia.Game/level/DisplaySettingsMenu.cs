using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The settings screen's second page ("Layar & kamera"), over the first: the on-screen controls,
/// vertical sync, the frame cap, the render scale, the monitor for the full screen and the
/// frame-rate label; the mouse look, the camera's sensitivity, its invert across and up and down, its
/// follow and the gamepad's stick that turns it. Every change is
/// written to the settings file at once, and the window follows it the next frame.
/// </summary>
public sealed class DisplaySettingsMenu : Behaviour
{
    public GameObject? panel;
    /// <summary>The settings screen's card: the page is open only while that screen is.</summary>
    public GameObject? settings_card;
    public AudioSource? audio_s;
    public AudioClip? click;
    public Button? back_button;

    public TextLabel? onscreen_text, vsync_text, frame_cap_text, render_scale_text, monitor_text, fps_text;
    public TextLabel? mouse_look_text, sensitivity_text, invert_x_text, invert_y_text, follow_text, camera_stick_text;

    public const int RenderScaleStep = 10;
    public const float SensitivityStep = 0.25f;

    public bool IsOpen => (panel?.ActiveInHierarchy ?? false) && (settings_card?.ActiveInHierarchy ?? true);

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        Refresh();
    }

    public void Open()
    {
        if (settings_card != null && !settings_card.ActiveInHierarchy) return;
        bool focused = Runtime.Focus.Focused != null;
        audio_s?.PlayOneShot(click);
        panel?.SetActive(true);
        Refresh();
        if (focused && panel != null && panel.GetComponentInChildren<Button>() is not null)
        {
            IReadOnlyList<Button> scope = Runtime.Focus.FindScope(Scene);
            if (scope.Count > 0) Runtime.Focus.Show(scope[0]);
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        audio_s?.PlayOneShot(click);
        panel?.SetActive(false);
    }

    /// <summary>The next of a list of choices after <paramref name="now"/> (the first after the last, or after one not in the list).</summary>
    public static T Next<T>(IReadOnlyList<T> choices, T now)
    {
        int i = -1;
        for (int k = 0; k < choices.Count; k++)
            if (EqualityComparer<T>.Default.Equals(choices[k], now)) i = k;
        return choices[(i + 1) % choices.Count];
    }

    private void Changed()
    {
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    public void CycleOnScreenControls()
    {
        Runtime.Settings.onscreen_controls = Next(GameSettings.OnScreenControlModes, Runtime.Settings.onscreen_controls);
        Changed();
    }

    public void ToggleVsync()
    {
        Runtime.Settings.vsync = !Runtime.Settings.vsync;
        Changed();
    }

    public void CycleFrameCap()
    {
        Runtime.Settings.frame_cap = Next(GameSettings.FrameCaps, Runtime.Settings.frame_cap);
        Changed();
    }

    public void ChangeRenderScale(int delta)
    {
        GameSettings s = Runtime.Settings;
        s.render_scale = Math.Clamp(s.render_scale + delta, GameSettings.MinRenderScale, 100);
        Changed();
    }

    public void CycleMonitor()
    {
        GameSettings s = Runtime.Settings;
        s.monitor = (Math.Clamp(s.monitor, 0, s.MonitorCount - 1) + 1) % s.MonitorCount;
        Changed();
    }

    public void ToggleFps()
    {
        Runtime.Settings.show_fps = !Runtime.Settings.show_fps;
        Changed();
    }

    public void CycleMouseLook()
    {
        Runtime.Settings.mouse_look = Next(GameSettings.MouseLookModes, Runtime.Settings.mouse_look);
        Changed();
    }

    public void ChangeSensitivity(float delta)
    {
        GameSettings s = Runtime.Settings;
        // whole quarters, so that steps land on 1 exactly
        s.camera_sensitivity = Math.Clamp(MathF.Round((s.camera_sensitivity + delta) * 4f) / 4f, GameSettings.MinCameraSensitivity, GameSettings.MaxCameraSensitivity);
        Changed();
    }

    public void ToggleInvertX()
    {
        Runtime.Settings.invert_camera_x = !Runtime.Settings.invert_camera_x;
        Changed();
    }

    public void ToggleInvertY()
    {
        Runtime.Settings.invert_camera_y = !Runtime.Settings.invert_camera_y;
        Changed();
    }

    public void CycleCameraStick()
    {
        Runtime.Settings.camera_stick = Next(GameSettings.CameraSticks, Runtime.Settings.camera_stick);
        Changed();
    }

    public static string ShownCameraStick(string stick) => stick switch { "left" => "Kiri", "off" => "Mati", _ => "Kanan" };

    public void CycleFollow()
    {
        Runtime.Settings.camera_follow = Next(GameSettings.CameraFollowModes, Runtime.Settings.camera_follow);
        Changed();
    }

    public static string OnOff(bool on) => on ? "Nyala" : "Mati";

    public static string ShownOnScreen(string mode) => mode switch { "always" => "Selalu", "never" => "Tidak", _ => "Otomatis" };

    public static string ShownFrameCap(int cap) => cap <= 0 ? "Tanpa batas" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ShownMouseLook(string mode) => mode == "captured" ? "Tangkap pointer" : "Tahan klik kanan";

    public void Refresh()
    {
        GameSettings s = Runtime.Settings;
        Set(onscreen_text, ShownOnScreen(s.onscreen_controls));
        Set(vsync_text, OnOff(s.vsync));
        Set(frame_cap_text, ShownFrameCap(s.frame_cap));
        Set(render_scale_text, s.render_scale + "%");
        Set(monitor_text, $"Monitor {Math.Clamp(s.monitor, 0, s.MonitorCount - 1) + 1} dari {s.MonitorCount}");
        Set(fps_text, OnOff(s.show_fps));
        Set(mouse_look_text, ShownMouseLook(s.mouse_look));
        Set(sensitivity_text, (int)MathF.Round(s.camera_sensitivity * 100f) + "%");
        Set(invert_x_text, OnOff(s.invert_camera_x));
        Set(invert_y_text, OnOff(s.invert_camera_y));
        Set(follow_text, s.camera_follow == "auto" ? "Otomatis" : "Manual");
        Set(camera_stick_text, ShownCameraStick(s.camera_stick));
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    // the settings screen closing (Esc, "Kembali" there) takes this page with it: it opens on its first page again
    protected override void OnUpdate()
    {
        if (panel != null && panel.ActiveSelf && settings_card != null && !settings_card.ActiveInHierarchy) panel.SetActive(false);
    }
}
