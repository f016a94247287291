using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The pause menu: Esc (or the pause button) opens it and stops game time; Esc again or
/// "Lanjutkan" closes it and gives the time back. The wipe of saved progress sits behind a
/// confirmation panel. The component belongs on an object that stays active; the menu itself is
/// <see cref="PauseCanvas"/>. Leaving the scene while paused (restart, wipe) gives the time back
/// too, since the clock outlives the scene. "Keluar" writes the store and closes the game. Two rows set the master and the music volume in
/// steps of a tenth; each change is written to the settings file at once.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(Open), Open);
        table.Add(nameof(Close), Close);
        table.Add(nameof(AskWipe), AskWipe);
        table.Add(nameof(CancelWipe), CancelWipe);
        table.Add(nameof(Quit), Quit);
        table.Add(nameof(MasterVolumeDown), MasterVolumeDown);
        table.Add(nameof(MasterVolumeUp), MasterVolumeUp);
        table.Add(nameof(MusicVolumeDown), MusicVolumeDown);
        table.Add(nameof(MusicVolumeUp), MusicVolumeUp);
    }

    public GameObject? PauseCanvas;
    public GameObject? Panel;
    public GameObject? WipeConfirmation;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;

    /// <summary>The settings screen opened from this menu; while it is up, Esc goes to it.</summary>
    public SettingsMenu? Settings;

    /// <summary>The volume rows: a filled bar and a percent label each.</summary>
    public Image? MasterVolumeBar;
    public TextLabel? MasterVolumeLabel;
    public Image? MusicVolumeBar;
    public TextLabel? MusicVolumeLabel;

    public const float VolumeStep = 0.1f;

    /// <summary>The time scale from before the pause, given back on close.</summary>
    public float TimeScaleBefore = 1f;

    public bool IsPaused;

    protected override void OnCreate()
    {
        PauseCanvas?.SetActive(false);
        WipeConfirmation?.SetActive(false);
        ShowVolumes();
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Settings != null && Settings.IsOpen) Settings.Escape();
        else if (IsPaused && (WipeConfirmation?.ActiveSelf ?? false)) CancelWipe();
        else if (IsPaused) Close();
        else if (!EscapeToOpenBox()) Open();
    }

    /// <summary>The stage's level manager, whose stall, ATM and dialogue Esc reaches before the pause.</summary>
    public sc_setting_game_utama? manager;

    /// <summary>The game-over screen: Esc does nothing there (its own buttons decide).</summary>
    public GameObject? GameOverCanvas;

    /// <summary>
    /// Esc over a box that is up: the game-over screen keeps it (nothing happens), the stall and the
    /// ATM close, a talk already heard is skipped. True when the box took it.
    /// </summary>
    private bool EscapeToOpenBox()
    {
        if (GameOverCanvas?.ActiveInHierarchy ?? false) return true;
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

    public void Open()
    {
        if (IsPaused) return;
        IsPaused = true;
        TimeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        audio_s?.PlayOneShot(suara_tombol);
        WipeConfirmation?.SetActive(false);
        Panel?.SetActive(true);
        PauseCanvas?.SetActive(true);
        ShowVolumes();
    }

    public void Close()
    {
        if (!IsPaused) return;
        audio_s?.PlayOneShot(suara_tombol);
        Settings?.Close();
        PauseCanvas?.SetActive(false);
        WipeConfirmation?.SetActive(false);
        GiveTimeBack();
    }

    /// <summary>"Keluar": the saved progress is written out first, then the host is asked to close the game.</summary>
    public void Quit()
    {
        audio_s?.PlayOneShot(suara_tombol);
        // a slow disk is waited for a little under a second, not for ever: the last whole save stays on disk
        if (!Store.Flush(IntStore.QuitWaitMs))
            Runtime.Log.Error("store: the last changes could not be written before quitting; the newest change may be missing, the last whole save is kept");
        Runtime.RequestQuit();
    }

    /// <summary>The wipe button: asks first.</summary>
    public void AskWipe()
    {
        audio_s?.PlayOneShot(suara_tombol);
        Panel?.SetActive(false);
        WipeConfirmation?.SetActive(true);
    }

    public void CancelWipe()
    {
        audio_s?.PlayOneShot(suara_tombol);
        WipeConfirmation?.SetActive(false);
        Panel?.SetActive(true);
    }

    public void MasterVolumeUp() => ChangeVolume(master: true, VolumeStep);

    public void MasterVolumeDown() => ChangeVolume(master: true, -VolumeStep);

    public void MusicVolumeUp() => ChangeVolume(master: false, VolumeStep);

    public void MusicVolumeDown() => ChangeVolume(master: false, -VolumeStep);

    /// <summary>Shows both volumes as they stand in the settings.</summary>
    public void ShowVolumes()
    {
        GameSettings s = Runtime.Settings;
        ShowOne(MasterVolumeBar, MasterVolumeLabel, s.master_volume);
        ShowOne(MusicVolumeBar, MusicVolumeLabel, s.music_volume);
    }

    private void ChangeVolume(bool master, float delta)
    {
        GameSettings s = Runtime.Settings;
        float now = master ? s.master_volume : s.music_volume;
        // whole tenths, so that ten steps up from 0 land on exactly 1
        float next = Math.Clamp(MathF.Round((now + delta) * 10f) / 10f, 0f, 1f);
        if (master) s.master_volume = next;
        else s.music_volume = next;
        audio_s?.PlayOneShot(suara_tombol);
        ShowVolumes();
        if (next != now) Runtime.SaveSettings();
    }

    private static void ShowOne(Image? bar, TextLabel? label, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        if (bar != null) bar.FillAmount = v;
        if (label != null) label.Text = (int)MathF.Round(v * 100f) + "%";
    }

    protected override void OnDisable() => GiveTimeBack();

    protected override void OnDestroy() => GiveTimeBack();

    private void GiveTimeBack()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = TimeScaleBefore;
    }
}
