using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The pause menu: Esc (or the pause button) opens it and stops game time; Esc again or
/// "Lanjutkan" closes it and gives the time back. The wipe of saved progress sits behind a
/// confirmation panel. The component belongs on an object that stays active; the menu itself is
/// <see cref="canvas_jeda"/>. Leaving the scene while paused (restart, wipe) gives the time back
/// too, since the clock outlives the scene. "Keluar" writes the store and closes the game. Two rows set the master and the music volume in
/// steps of a tenth; each change is written to the settings file at once.
/// </summary>
public sealed class sc_menu_jeda : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(buka_menu_jeda), buka_menu_jeda);
        table.Add(nameof(tutup_menu_jeda), tutup_menu_jeda);
        table.Add(nameof(tanya_hapus_data), tanya_hapus_data);
        table.Add(nameof(batal_hapus_data), batal_hapus_data);
        table.Add(nameof(keluar_game), keluar_game);
        table.Add(nameof(kurangi_volume_utama), kurangi_volume_utama);
        table.Add(nameof(tambah_volume_utama), tambah_volume_utama);
        table.Add(nameof(kurangi_volume_musik), kurangi_volume_musik);
        table.Add(nameof(tambah_volume_musik), tambah_volume_musik);
    }

    public GameObject? canvas_jeda;
    public GameObject? panel_jeda;
    public GameObject? panel_konfirmasi_hapus;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;

    /// <summary>The settings screen opened from this menu; while it is up, Esc goes to it.</summary>
    public SettingsMenu? pengaturan;

    /// <summary>The volume rows: a filled bar and a percent label each.</summary>
    public Image? bar_volume_utama;
    public TextLabel? text_volume_utama;
    public Image? bar_volume_musik;
    public TextLabel? text_volume_musik;

    public const float langkah_volume = 0.1f;

    /// <summary>The time scale from before the pause, given back on close.</summary>
    public float time_scale_sebelum = 1f;

    public bool sedang_jeda;

    protected override void OnCreate()
    {
        canvas_jeda?.SetActive(false);
        panel_konfirmasi_hapus?.SetActive(false);
        tampilkan_volume();
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (pengaturan != null && pengaturan.IsOpen) pengaturan.Escape();
        else if (sedang_jeda && (panel_konfirmasi_hapus?.ActiveSelf ?? false)) batal_hapus_data();
        else if (sedang_jeda) tutup_menu_jeda();
        else if (!EscapeToOpenBox()) buka_menu_jeda();
    }

    /// <summary>The stage's level manager, whose stall, ATM and dialogue Esc reaches before the pause.</summary>
    public sc_setting_game_utama? manager;

    /// <summary>The game-over screen: Esc does nothing there (its own buttons decide).</summary>
    public GameObject? layar_game_over;

    /// <summary>
    /// Esc over a box that is up: the game-over screen keeps it (nothing happens), the stall and the
    /// ATM close, a talk already heard is skipped. True when the box took it.
    /// </summary>
    private bool EscapeToOpenBox()
    {
        if (layar_game_over?.ActiveInHierarchy ?? false) return true;
        if (manager == null) return false;
        if (manager.Canvas_menu_warung_item?.ActiveInHierarchy ?? false)
        {
            manager.tutup_menu_warung_item();
            return true;
        }
        if (manager.Canvas_menu_atm?.ActiveInHierarchy ?? false)
        {
            manager.tutup_menu_atm();
            return true;
        }
        return manager.SkipDialog();
    }

    public void buka_menu_jeda()
    {
        if (sedang_jeda) return;
        sedang_jeda = true;
        time_scale_sebelum = Time.TimeScale;
        Time.TimeScale = 0;
        audio_s?.PlayOneShot(suara_tombol);
        panel_konfirmasi_hapus?.SetActive(false);
        panel_jeda?.SetActive(true);
        canvas_jeda?.SetActive(true);
        tampilkan_volume();
    }

    public void tutup_menu_jeda()
    {
        if (!sedang_jeda) return;
        audio_s?.PlayOneShot(suara_tombol);
        pengaturan?.Close();
        canvas_jeda?.SetActive(false);
        panel_konfirmasi_hapus?.SetActive(false);
        KembalikanWaktu();
    }

    /// <summary>"Keluar": the saved progress is written out first, then the host is asked to close the game.</summary>
    public void keluar_game()
    {
        audio_s?.PlayOneShot(suara_tombol);
        // a slow disk is waited for a little under a second, not for ever: the last whole save stays on disk
        if (!Store.Flush(IntStore.QuitWaitMs))
            Runtime.Log.Error("store: the last changes could not be written before quitting; the newest change may be missing, the last whole save is kept");
        Runtime.RequestQuit();
    }

    /// <summary>The wipe button: asks first.</summary>
    public void tanya_hapus_data()
    {
        audio_s?.PlayOneShot(suara_tombol);
        panel_jeda?.SetActive(false);
        panel_konfirmasi_hapus?.SetActive(true);
    }

    public void batal_hapus_data()
    {
        audio_s?.PlayOneShot(suara_tombol);
        panel_konfirmasi_hapus?.SetActive(false);
        panel_jeda?.SetActive(true);
    }

    public void tambah_volume_utama() => UbahVolume(utama: true, langkah_volume);

    public void kurangi_volume_utama() => UbahVolume(utama: true, -langkah_volume);

    public void tambah_volume_musik() => UbahVolume(utama: false, langkah_volume);

    public void kurangi_volume_musik() => UbahVolume(utama: false, -langkah_volume);

    /// <summary>Shows both volumes as they stand in the settings.</summary>
    public void tampilkan_volume()
    {
        GameSettings s = Runtime.Settings;
        TampilkanSatu(bar_volume_utama, text_volume_utama, s.master_volume);
        TampilkanSatu(bar_volume_musik, text_volume_musik, s.music_volume);
    }

    private void UbahVolume(bool utama, float delta)
    {
        GameSettings s = Runtime.Settings;
        float now = utama ? s.master_volume : s.music_volume;
        // whole tenths, so that ten steps up from 0 land on exactly 1
        float next = Math.Clamp(MathF.Round((now + delta) * 10f) / 10f, 0f, 1f);
        if (utama) s.master_volume = next;
        else s.music_volume = next;
        audio_s?.PlayOneShot(suara_tombol);
        tampilkan_volume();
        if (next != now) Runtime.SaveSettings();
    }

    private static void TampilkanSatu(Image? bar, TextLabel? label, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        if (bar != null) bar.FillAmount = v;
        if (label != null) label.Text = (int)MathF.Round(v * 100f) + "%";
    }

    protected override void OnDisable() => KembalikanWaktu();

    protected override void OnDestroy() => KembalikanWaktu();

    private void KembalikanWaktu()
    {
        if (!sedang_jeda) return;
        sedang_jeda = false;
        Time.TimeScale = time_scale_sebelum;
    }
}
