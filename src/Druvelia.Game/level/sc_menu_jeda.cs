using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>
/// The pause menu: Esc (or the pause button) opens it and stops game time; Esc again or
/// "Lanjutkan" closes it and gives the time back. The wipe of saved progress sits behind a
/// confirmation panel. The component belongs on an object that stays active; the menu itself is
/// <see cref="canvas_jeda"/>. Leaving the scene while paused (restart, wipe) gives the time back
/// too, since the clock outlives the scene.
/// </summary>
public sealed class sc_menu_jeda : Behaviour
{
    public GameObject? canvas_jeda;
    public GameObject? panel_jeda;
    public GameObject? panel_konfirmasi_hapus;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;

    /// <summary>The time scale from before the pause, given back on close.</summary>
    public float time_scale_sebelum = 1f;

    public bool sedang_jeda;

    protected override void OnCreate()
    {
        canvas_jeda?.SetActive(false);
        panel_konfirmasi_hapus?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (!sedang_jeda) buka_menu_jeda();
        else if (panel_konfirmasi_hapus?.ActiveSelf ?? false) batal_hapus_data();
        else tutup_menu_jeda();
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
    }

    public void tutup_menu_jeda()
    {
        if (!sedang_jeda) return;
        audio_s?.PlayOneShot(suara_tombol);
        canvas_jeda?.SetActive(false);
        panel_konfirmasi_hapus?.SetActive(false);
        KembalikanWaktu();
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

    protected override void OnDisable() => KembalikanWaktu();

    protected override void OnDestroy() => KembalikanWaktu();

    private void KembalikanWaktu()
    {
        if (!sedang_jeda) return;
        sedang_jeda = false;
        Time.TimeScale = time_scale_sebelum;
    }
}
