using System.Numerics;
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The pause menu: resume, restart, wipe (with its confirmation), quit, the two volume rows and the
/// way into the settings screen, whose pages it holds. The head-up display's pause button opens it.
/// </summary>
public sealed class PauseScreen : IStageScreen
{
    public sc_menu_jeda menu_jeda { get; private set; } = null!;
    public GameObject canvas_jeda { get; private set; } = null!;
    public GameObject panel_jeda { get; private set; } = null!;
    public GameObject panel_konfirmasi_hapus { get; private set; } = null!;
    public Button tombol_lanjutkan { get; private set; } = null!;
    public Button tombol_restart { get; private set; } = null!;
    public Button tombol_hapus_data { get; private set; } = null!;
    public Button tombol_keluar { get; private set; } = null!;
    public Button tombol_hapus_ya { get; private set; } = null!;
    public Button tombol_hapus_tidak { get; private set; } = null!;
    public Button tombol_volume_utama_kurang { get; private set; } = null!;
    public Button tombol_volume_utama_tambah { get; private set; } = null!;
    public Button tombol_volume_musik_kurang { get; private set; } = null!;
    public Button tombol_volume_musik_tambah { get; private set; } = null!;
    public Button tombol_pengaturan { get; private set; } = null!;
    public SettingsMenu pengaturan { get; private set; } = null!;
    /// <summary>The settings screen's second page: display and camera.</summary>
    public DisplaySettingsMenu tampilan { get; private set; } = null!;

    public GameObject Root => canvas_jeda;

    /// <summary>Builds the menu with its settings pages; <paramref name="hud"/>'s pause button opens it and its hint line follows the settings.</summary>
    public PauseScreen(Scene scene, AudioClip click, StageHud hud) => BuildIn(scene, click, hud);

    /// <summary>The manager to the menu, and restart and wipe to the manager once the pause has given the time back.</summary>
    public void Wire(sc_setting_game_utama manager, GameOverScreen gameOver)
    {
        menu_jeda.manager = manager;
        menu_jeda.layar_game_over = gameOver.Canvas_game_over;

        // the pause gives the time back before the stage is left (the wipe's load waits 1 s of game time)
        tombol_restart.Bind(menu_jeda, nameof(sc_menu_jeda.tutup_menu_jeda))
            .Bind(manager, nameof(sc_setting_game_utama.fungsi_tombol_restart));
        tombol_hapus_ya.Bind(menu_jeda, nameof(sc_menu_jeda.tutup_menu_jeda))
            .Bind(manager, nameof(sc_setting_game_utama.delete_data));
    }

    private void BuildIn(Scene scene, AudioClip click, StageHud hud)
    {
        GameObject holder = scene.CreateObject("menu_jeda");
        AudioSource audio = holder.AddComponent<AudioSource>();
        menu_jeda = holder.AddComponent<sc_menu_jeda>();
        menu_jeda.audio_s = audio;
        menu_jeda.suara_tombol = click;

        Canvas canvas = Ui.ScreenCanvas(scene, "canvas_jeda", 30);
        canvas_jeda = canvas.GameObject;
        Transform root = canvas.Transform;
        Blocker(root, new Color(0.06f, 0.03f, 0.02f, 0.6f));

        Image panel = Card(root, "panel_jeda", 0, 0, 640, 660);
        panel_jeda = panel.GameObject;
        ShowPreset(panel_jeda);
        Transform p = panel.Transform;
        Ui.Label(p, "judul", "Jeda", 0.5f, 1, 0, -52, 400, 64, 52, Gold);
        tombol_lanjutkan = Ui.Button(p, "tombol_lanjutkan", "Lanjutkan", 0.5f, 0.5f, 0, 186, 340, 64, Ui.ButtonGreen, 32);
        tombol_lanjutkan.IsDefault = true;
        tombol_restart = Ui.Button(p, "tombol_restart", "Ulangi Stage", 0.5f, 0.5f, 0, 112, 340, 64, Ui.ButtonGold, 32);
        tombol_hapus_data = Ui.Button(p, "tombol_hapus_data", "Hapus Progres", 0.5f, 0.5f, 0, 38, 340, 64, Ui.ButtonRed, 32);
        tombol_keluar = Ui.Button(p, "tombol_keluar", "Keluar", 0.5f, 0.5f, 0, -36, 340, 64, Ui.ButtonGold, 32);
        Ui.Panel(p, "garis_pemisah", 0.5f, 0.5f, 0, -84, 540, 2, new Color(1f, 0.80f, 0.30f, 0.35f), Ui.Square).RaycastTarget = false;
        VolumeRow(p, "volume_utama", "Volume utama", -128, out Button masterDown, out Button masterUp, out Image masterBar, out TextLabel masterText);
        VolumeRow(p, "volume_musik", "Volume musik", -196, out Button musicDown, out Button musicUp, out Image musicBar, out TextLabel musicText);
        tombol_volume_utama_kurang = masterDown;
        tombol_volume_utama_tambah = masterUp;
        tombol_volume_musik_kurang = musicDown;
        tombol_volume_musik_tambah = musicUp;
        menu_jeda.bar_volume_utama = masterBar;
        menu_jeda.text_volume_utama = masterText;
        menu_jeda.bar_volume_musik = musicBar;
        menu_jeda.text_volume_musik = musicText;
        // the last button keeps well clear of the card's edge
        tombol_pengaturan = Ui.Button(p, "tombol_pengaturan", "Pengaturan", 0.5f, 0.5f, 0, -262, 340, 56, Ui.ButtonGold, 30);

        Image confirm = Card(root, "panel_konfirmasi_hapus", 0, 0, 600, 340);
        panel_konfirmasi_hapus = confirm.GameObject;
        ShowPreset(panel_konfirmasi_hapus);
        Transform c = confirm.Transform;
        Ui.Label(c, "judul", "Hapus semua progres?", 0.5f, 1, 0, -60, 540, 60, 40, Gold);
        Ui.Label(c, "isi", "Koin, nyawa, jumlah musuh yang dikalahkan dan cerita kembali ke awal.", 0.5f, 0.5f, 0, 20, 520, 80, 26, Ui.Cream);
        tombol_hapus_ya = Ui.Button(c, "tombol_hapus_ya", "Ya, hapus", 0.5f, 0, -135, 64, 230, 70, Ui.ButtonRed, 30);
        tombol_hapus_tidak = Ui.Button(c, "tombol_hapus_tidak", "Tidak", 0.5f, 0, 135, 64, 230, 70, Ui.ButtonGreen, 30);
        tombol_hapus_tidak.IsDefault = true;
        tombol_hapus_tidak.IsCancel = true;

        pengaturan = SettingsUi.Build(root, holder, menu_jeda, panel_jeda, audio, click);
        menu_jeda.pengaturan = pengaturan;
        pengaturan.controls_hint = hud.text_petunjuk;
        hud.Prompts.menu_line = pengaturan.panel?.Transform.Find("catatan_menu")?.GameObject.GetComponent<TextLabel>();
        if (pengaturan.panel != null) pengaturan.over_page = tampilan = DisplaySettingsUi.Build(pengaturan.panel.Transform, holder, audio, click);
        tombol_pengaturan.Bind(pengaturan, nameof(SettingsMenu.Open));

        hud.tombol_jeda.Bind(menu_jeda, nameof(sc_menu_jeda.buka_menu_jeda));
        tombol_lanjutkan.Bind(menu_jeda, nameof(sc_menu_jeda.tutup_menu_jeda));
        tombol_hapus_data.Bind(menu_jeda, nameof(sc_menu_jeda.tanya_hapus_data));
        tombol_keluar.Bind(menu_jeda, nameof(sc_menu_jeda.keluar_game));
        tombol_hapus_tidak.Bind(menu_jeda, nameof(sc_menu_jeda.batal_hapus_data));
        tombol_volume_utama_kurang.Bind(menu_jeda, nameof(sc_menu_jeda.kurangi_volume_utama));
        tombol_volume_utama_tambah.Bind(menu_jeda, nameof(sc_menu_jeda.tambah_volume_utama));
        tombol_volume_musik_kurang.Bind(menu_jeda, nameof(sc_menu_jeda.kurangi_volume_musik));
        tombol_volume_musik_tambah.Bind(menu_jeda, nameof(sc_menu_jeda.tambah_volume_musik));

        menu_jeda.canvas_jeda = canvas_jeda;
        menu_jeda.panel_jeda = panel_jeda;
        menu_jeda.panel_konfirmasi_hapus = panel_konfirmasi_hapus;
        panel_konfirmasi_hapus.SetActive(false);
        canvas_jeda.SetActive(false);
    }

    /// <summary>A settings row of the pause menu: its name, a minus button, a bar with the level, a plus button and the percent.</summary>
    private static void VolumeRow(Transform parent, string name, string caption, float y,
        out Button down, out Button up, out Image fill, out TextLabel percent)
    {
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, 0, y, 600, 64);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -190, 0, 200, 48, 26, Ui.Cream, TextAlign.Left);
        down = Ui.Button(r, "tombol_kurang", "–", 0.5f, 0.5f, -58, 0, 56, 56, Ui.ButtonGold, 34);
        Image track = Ui.Panel(r, "bar_latar", 0.5f, 0.5f, 56, 0, 152, 26, new Color(0.08f, 0.04f, 0.02f, 0.85f), Ui.Pill);
        track.RaycastTarget = false;
        fill = Ui.Panel(track.Transform, "bar", 0.5f, 0.5f, 0, 0, 146, 20, Gold, Ui.Pill);
        fill.Filled = true;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        up = Ui.Button(r, "tombol_tambah", "+", 0.5f, 0.5f, 170, 0, 56, 56, Ui.ButtonGold, 34);
        percent = Ui.Label(r, "persen", "", 0.5f, 0.5f, 256, 0, 92, 48, 26, Gold);
    }
}
