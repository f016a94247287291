/*
 * Builds the pause menu's canvas, its main card, the wipe confirmation and the settings pages, and
 * connects the buttons to a PauseMenu component that does the work. The constructor runs BuildIn,
 * which binds all that needs only the menu, the settings or the head-up display, and leaves the
 * canvas hidden. Restart and the confirmed wipe also need the stage's manager, so they stay
 * unbound until Wire is called. Wire also tells the menu about the game-over canvas, so that
 * screen must be built first.
 */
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
    public PauseMenu Menu { get; private set; } = null!;
    public GameObject PauseCanvas { get; private set; } = null!;
    public GameObject Panel { get; private set; } = null!;
    public GameObject WipeConfirmation { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;
    public Button WipeButton { get; private set; } = null!;
    public Button QuitButton { get; private set; } = null!;
    public Button WipeYesButton { get; private set; } = null!;
    public Button WipeNoButton { get; private set; } = null!;
    public Button MasterDownButton { get; private set; } = null!;
    public Button MasterUpButton { get; private set; } = null!;
    public Button MusicDownButton { get; private set; } = null!;
    public Button MusicUpButton { get; private set; } = null!;
    public Button SettingsButton { get; private set; } = null!;
    public SettingsMenu Settings { get; private set; } = null!;
    /// <summary>The settings screen's second page: display and camera.</summary>
    public DisplaySettingsMenu DisplaySettings { get; private set; } = null!;

    /// <summary>
    /// The root is the canvas alone; the PauseMenu component lives on a separate object, reached
    /// through Menu.
    /// </summary>
    public GameObject Root => PauseCanvas;

    /// <summary>Builds the menu with its settings pages; <paramref name="hud"/>'s pause button opens it and its hint line follows the settings.</summary>
    public PauseScreen(Scene scene, AudioClip click, StageHud hud) => BuildIn(scene, click, hud);

    /// <summary>The manager to the menu, and restart and wipe to the manager once the pause has given the time back.</summary>
    public void Wire(sc_setting_game_utama manager, GameOverScreen gameOver)
    {
        // Wire is meant to run once per screen: Bind adds to a button's bindings, as the chains
        // below show, so a second call could make restart and wipe run twice.
        Menu.manager = manager;
        Menu.GameOverCanvas = gameOver.Canvas_game_over;

        // the pause gives the time back before the stage is left (the wipe's load waits 1 s of game time)
        RestartButton.Bind(Menu, nameof(PauseMenu.Close))
            .Bind(manager, nameof(sc_setting_game_utama.fungsi_tombol_restart));
        // Only the confirmation's yes leads to delete_data; the menu's own wipe button is bound to
        // AskWipe and deletes nothing by itself.
        WipeYesButton.Bind(Menu, nameof(PauseMenu.Close))
            .Bind(manager, nameof(sc_setting_game_utama.delete_data));
    }

    /// <summary>
    /// The order matters in places: the card must exist before the settings are built, since they
    /// take it, and the settings before their button is bound. Hiding comes last.
    /// </summary>
    private void BuildIn(Scene scene, AudioClip click, StageHud hud)
    {
        // The menu logic and its audio source sit on their own object, not under the canvas, so
        // they stay active while the canvas is off and the pause button can still reach Open.
        GameObject holder = scene.CreateObject("menu_jeda");
        AudioSource audio = holder.AddComponent<AudioSource>();
        Menu = holder.AddComponent<PauseMenu>();
        Menu.audio_s = audio;
        Menu.suara_tombol = click;

        Canvas canvas = ModalCanvas(scene, "canvas_jeda", 30, new Color(0.06f, 0.03f, 0.02f, 0.6f));
        PauseCanvas = canvas.GameObject;
        Transform root = canvas.Transform;

        Image panel = PoppingCard(root, "panel_jeda", 0, 0, 640, 660);
        Panel = panel.GameObject;
        Transform p = panel.Transform;
        Ui.Label(p, "judul", "Jeda", 0.5f, 1, 0, -52, 400, 64, 52, Gold);
        // The four buttons are 64 high and 74 apart (186, 112, 38, -36), which leaves a gap of 10
        // between them. A further row means shifting everything below it, as the card is full down
        // to the settings button.
        ResumeButton = Ui.Button(p, "tombol_lanjutkan", "Lanjutkan", 0.5f, 0.5f, 0, 186, 340, 64, Ui.ButtonGreen, 32);
        ResumeButton.IsDefault = true;
        RestartButton = Ui.Button(p, "tombol_restart", "Ulangi Stage", 0.5f, 0.5f, 0, 112, 340, 64, Ui.ButtonGold, 32);
        WipeButton = Ui.Button(p, "tombol_hapus_data", "Hapus Progres", 0.5f, 0.5f, 0, 38, 340, 64, Ui.ButtonRed, 32);
        QuitButton = Ui.Button(p, "tombol_keluar", "Keluar", 0.5f, 0.5f, 0, -36, 340, 64, Ui.ButtonGold, 32);
        // The dividing line is only decoration, so it takes no pointer hits.
        Ui.Panel(p, "garis_pemisah", 0.5f, 0.5f, 0, -84, 540, 2, new Color(1f, 0.80f, 0.30f, 0.35f), Ui.Square).RaycastTarget = false;
        // The row's parts come back through locals because C# does not allow a property as an out
        // argument. The rows are 64 high and 68 apart, so they nearly touch.
        VolumeRow(p, "volume_utama", "Volume utama", -128, out Button masterDown, out Button masterUp, out Image masterBar, out TextLabel masterText);
        VolumeRow(p, "volume_musik", "Volume musik", -196, out Button musicDown, out Button musicUp, out Image musicBar, out TextLabel musicText);
        MasterDownButton = masterDown;
        MasterUpButton = masterUp;
        MusicDownButton = musicDown;
        MusicUpButton = musicUp;
        // The bars and percent texts are handed to the menu because the rows are built with a full
        // bar and no text, whatever the real volume is.
        Menu.MasterVolumeBar = masterBar;
        Menu.MasterVolumeLabel = masterText;
        Menu.MusicVolumeBar = musicBar;
        Menu.MusicVolumeLabel = musicText;
        // the last button keeps well clear of the card's edge
        SettingsButton = Ui.Button(p, "tombol_pengaturan", "Pengaturan", 0.5f, 0.5f, 0, -262, 340, 56, Ui.ButtonGold, 30);

        // The confirmation is a sibling of the main card under the canvas, not its child, so it
        // can show while that card is off.
        Image confirm = PoppingCard(root, "panel_konfirmasi_hapus", 0, 0, 600, 340);
        WipeConfirmation = confirm.GameObject;
        Transform c = confirm.Transform;
        Ui.Label(c, "judul", "Hapus semua progres?", 0.5f, 1, 0, -60, 540, 60, 40, Gold);
        Ui.Label(c, "isi", "Koin, nyawa, jumlah musuh yang dikalahkan dan cerita kembali ke awal.", 0.5f, 0.5f, 0, 20, 520, 80, 26, Ui.Cream);
        // Both buttons are anchored to the card's bottom edge, 135 to either side of the middle;
        // at 230 wide that leaves 40 between them.
        WipeYesButton = Ui.Button(c, "tombol_hapus_ya", "Ya, hapus", 0.5f, 0, -135, 64, 230, 70, Ui.ButtonRed, 30);
        WipeNoButton = Ui.Button(c, "tombol_hapus_tidak", "Tidak", 0.5f, 0, 135, 64, 230, 70, Ui.ButtonGreen, 30);
        // No is both the default and the cancel button, so neither key can wipe the progress; that
        // takes choosing yes.
        WipeNoButton.IsDefault = true;
        WipeNoButton.IsCancel = true;

        // Menu and settings know each other: the settings get the menu and its card here, and the
        // menu gets the settings on the next line.
        Settings = SettingsUi.Build(root, holder, Menu, Panel, audio, click);
        Menu.Settings = Settings;
        Settings.controls_hint = hud.HintLine;
        // The note is found by its object name, so renaming catatan_menu in the settings panel
        // gives no compile error; the prompts would just get null. A missing panel also gives
        // null.
        hud.Prompts.menu_line = Settings.panel?.Transform.Find("catatan_menu")?.GameObject.GetComponent<TextLabel>();
        // The second page is built inside the settings panel. Without a panel this is skipped, and
        // DisplaySettings stays null despite its non-null type.
        if (Settings.panel != null) Settings.over_page = DisplaySettings = DisplaySettingsUi.Build(Settings.panel.Transform, holder, audio, click);
        SettingsButton.Bind(Settings, nameof(SettingsMenu.Open));

        // The opening button belongs to the head-up display, since nothing on this hidden canvas
        // could be pressed to open it.
        hud.PauseButton.Bind(Menu, nameof(PauseMenu.Open));
        ResumeButton.Bind(Menu, nameof(PauseMenu.Close));
        WipeButton.Bind(Menu, nameof(PauseMenu.AskWipe));
        QuitButton.Bind(Menu, nameof(PauseMenu.Quit));
        WipeNoButton.Bind(Menu, nameof(PauseMenu.CancelWipe));
        MasterDownButton.Bind(Menu, nameof(PauseMenu.MasterVolumeDown));
        MasterUpButton.Bind(Menu, nameof(PauseMenu.MasterVolumeUp));
        MusicDownButton.Bind(Menu, nameof(PauseMenu.MusicVolumeDown));
        MusicUpButton.Bind(Menu, nameof(PauseMenu.MusicVolumeUp));

        Menu.PauseCanvas = PauseCanvas;
        Menu.Panel = Panel;
        Menu.WipeConfirmation = WipeConfirmation;
        // Only the confirmation and the canvas are switched off. The main card stays on inside the
        // canvas, so turning the canvas on shows that card without the confirmation.
        WipeConfirmation.SetActive(false);
        PauseCanvas.SetActive(false);
    }

    /// <summary>A settings row of the pause menu: its name, a minus button, a bar with the level, a plus button and the percent.</summary>
    private static void VolumeRow(Transform parent, string name, string caption, float y,
        out Button down, out Button up, out Image fill, out TextLabel percent)
    {
        // The positions across the row are offsets from its middle and depend on each other: the
        // minus button ends at -30, the bar runs from -20 to 132, and the plus button starts at
        // 142. Widening one part means moving its neighbours.
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, 0, y, 600, 64);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -190, 0, 200, 48, 26, Ui.Cream, TextAlign.Left);
        down = Ui.Button(r, "tombol_kurang", "–", 0.5f, 0.5f, -58, 0, 56, 56, Ui.ButtonGold, 34);
        Image track = Ui.Panel(r, "bar_latar", 0.5f, 0.5f, 56, 0, 152, 26, new Color(0.08f, 0.04f, 0.02f, 0.85f), Ui.Pill);
        track.RaycastTarget = false;
        // The fill is 6 smaller than its track both ways, which leaves an even rim of 3. It is a
        // child of the track, so the two move together.
        fill = Ui.Panel(track.Transform, "bar", 0.5f, 0.5f, 0, 0, 146, 20, Gold, Ui.Pill);
        fill.Filled = true;
        // FillAmount is a share of the whole width, 1 being full; the level is shown by changing
        // this and not the bar's size.
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        up = Ui.Button(r, "tombol_tambah", "+", 0.5f, 0.5f, 170, 0, 56, 56, Ui.ButtonGold, 34);
        percent = Ui.Label(r, "persen", "", 0.5f, 0.5f, 256, 0, 92, 48, 26, Gold);
    }
}
