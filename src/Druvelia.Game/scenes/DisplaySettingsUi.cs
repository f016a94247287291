using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The settings screen's second page, "Layar & kamera", on a canvas of its own over the pause
/// menu's (so the arrow keys and the pad walk its buttons only), on the 1280x720 reference: the
/// screen's rows on the left, the camera's on the right, a note under each, "Kembali" at the bottom.
/// </summary>
public static class DisplaySettingsUi
{
    private static readonly Color CardBrown = new(0.40f, 0.27f, 0.16f, 1f);

    /// <summary>The page's canvas sits over the pause menu's (30).</summary>
    public const int SortOrder = 31;

    /// <summary>Builds the page inside <paramref name="card"/> (the settings screen's card) and a button on it that opens the page.</summary>
    public static DisplaySettingsMenu Build(Transform card, GameObject holder, AudioSource audio, AudioClip click)
    {
        DisplaySettingsMenu menu = holder.AddComponent<DisplaySettingsMenu>();
        menu.audio_s = audio;
        menu.click = click;
        menu.settings_card = card.GameObject;

        Button open = Ui.Button(card, "tombol_layar_kamera", "Layar & kamera", 0.5f, 0, -455, 50, 230, 56, Ui.ButtonGold, 22);
        open.Bind(menu.Open);

        Canvas canvas = Ui.ScreenCanvas(card.GameObject.Scene!, "canvas_layar_kamera", SortOrder);
        // the settings card's place and size: below the ad banner's strip along the top edge
        Image page = Ui.Panel(canvas.Transform, "panel_layar_kamera", 0.5f, 0.5f, 0, -25, 1200, 640, CardBrown, Ui.Rounded);
        page.Outline = GoldEdge;
        // taps on the page stop here instead of reaching the settings under it
        page.GameObject.AddComponent<Button>();
        Ui.Panel(page.Transform, "garis_dalam", 0.5f, 0.5f, 0, 0, 1182, 622, new Color(0, 0, 0, 0), Ui.Rounded).Outline = new Color(0.2f, 0.12f, 0.06f, 0.5f);
        menu.panel = page.GameObject;
        Transform p = page.Transform;
        Ui.Label(p, "judul", "Layar & kamera", 0.5f, 1, 0, -44, 600, 56, 46, Gold);

        Ui.Label(p, "judul_layar", "Layar", 0.5f, 0.5f, -300, 226, 520, 40, 30, Gold);
        Row(p, "kontrol_layar", "Kontrol layar", -300, 176, out menu.onscreen_text).Bind(menu.CycleOnScreenControls);
        Row(p, "vsync", "VSync", -300, 114, out menu.vsync_text).Bind(menu.ToggleVsync);
        Row(p, "batas_frame", "Batas frame", -300, 52, out menu.frame_cap_text).Bind(menu.CycleFrameCap);
        StepRow(p, "skala_render", "Skala render 3D", -300, -10, out Button lower, out Button higher, out menu.render_scale_text);
        lower.Bind(() => menu.ChangeRenderScale(-DisplaySettingsMenu.RenderScaleStep));
        higher.Bind(() => menu.ChangeRenderScale(DisplaySettingsMenu.RenderScaleStep));
        Row(p, "monitor", "Layar penuh di", -300, -72, out menu.monitor_text).Bind(menu.CycleMonitor);
        Row(p, "tampil_fps", "Tampilkan FPS", -300, -134, out menu.fps_text).Bind(menu.ToggleFps);

        Ui.Label(p, "judul_kamera", "Kamera", 0.5f, 0.5f, 300, 226, 520, 40, 30, Gold);
        Row(p, "kamera_mouse", "Kamera mouse", 300, 176, out menu.mouse_look_text).Bind(menu.CycleMouseLook);
        StepRow(p, "kepekaan", "Kepekaan", 300, 114, out Button less, out Button more, out menu.sensitivity_text);
        less.Bind(() => menu.ChangeSensitivity(-DisplaySettingsMenu.SensitivityStep));
        more.Bind(() => menu.ChangeSensitivity(DisplaySettingsMenu.SensitivityStep));
        Row(p, "balik_horizontal", "Balik horizontal", 300, 52, out menu.invert_x_text).Bind(menu.ToggleInvertX);
        Row(p, "balik_vertikal", "Balik vertikal", 300, -10, out menu.invert_y_text).Bind(menu.ToggleInvertY);
        Row(p, "ikuti_kamera", "Ikuti kamera", 300, -72, out menu.follow_text).Bind(menu.CycleFollow);
        Row(p, "stik_kamera", "Stik kamera", 300, -134, out menu.camera_stick_text).Bind(menu.CycleCameraStick);
        Ui.Label(p, "catatan_kamera", "Kepekaan dan balik: mouse dan stik kamera; Q/E tetap. Otomatis: kamera kembali ke belakang Wirako setelah ia berjalan lurus.", 0.5f, 0.5f, 300, -200, 520, 64, 17, Ui.Cream);
        Ui.Label(p, "catatan_layar", "Langkah permainan tetap 60 per detik, berapa pun batas frame-nya.", 0.5f, 0.5f, -300, -200, 520, 64, 17, Ui.Cream);

        Button back = Ui.Button(p, "tombol_kembali", "Kembali", 0.5f, 0, 0, 50, 280, 56, Ui.ButtonGreen, 28);
        back.IsCancel = true;
        back.Bind(menu.Close);
        menu.back_button = back;

        page.GameObject.SetActive(false);
        return menu;
    }

    private static Button Row(Transform parent, string name, string caption, float x, float y, out TextLabel? value)
    {
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, x, y, 520, 56);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -134, 0, 252, 48, 22, Ui.Cream, TextAlign.Left);
        Button b = Ui.Button(r, "tombol_" + name, "", 0.5f, 0.5f, 134, 0, 252, 52, Ui.ButtonGold, 24);
        // by name: a search for components skips what is hidden, as the page is
        value = b.Transform.Find("caption")?.GameObject.GetComponent<TextLabel>();
        return b;
    }

    private static void StepRow(Transform parent, string name, string caption, float x, float y, out Button down, out Button up, out TextLabel? value)
    {
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, x, y, 520, 60);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -134, 0, 252, 48, 22, Ui.Cream, TextAlign.Left);
        down = Ui.Button(r, "tombol_kurang", "–", 0.5f, 0.5f, 28, 0, 56, 52, Ui.ButtonGold, 32);
        value = Ui.Label(r, "nilai", "", 0.5f, 0.5f, 130, 0, 130, 48, 26, Gold);
        up = Ui.Button(r, "tombol_tambah", "+", 0.5f, 0.5f, 232, 0, 56, 52, Ui.ButtonGold, 32);
    }
}
