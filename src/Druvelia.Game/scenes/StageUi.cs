using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The screens of a stage, built on the 1280x720 reference: the head-up display (bars, coins,
/// lives, quest line, stick, attack and sprint buttons, a controls hint, a pause button), the
/// pause menu with its wipe confirmation, the game-over screen, the item stall, the ATM, the
/// dialogue box, and the floating-number template. <see cref="Build"/> makes them;
/// <see cref="Wire"/> hands them to the hero and the level manager and binds the buttons.
/// </summary>
public sealed class StageUi
{
    // ---- head-up display ----
    public Canvas Hud { get; private set; } = null!;
    public Image healthbar { get; private set; } = null!;
    public Image armorbar { get; private set; } = null!;
    /// <summary>The main coin label ("1500k"); the hero's <c>text_jumlah_koin</c> and the manager's <c>text_koin_utama</c>.</summary>
    public TextLabel text_koin_utama { get; private set; } = null!;
    public TextLabel text_jumlah_nyawa { get; private set; } = null!;
    public TextLabel text_quest { get; private set; } = null!;
    /// <summary>The short line under the quest: what brings the next foe out.</summary>
    public TextLabel text_quest_hint { get; private set; } = null!;
    public TextLabel text_petunjuk { get; private set; } = null!;
    public Joystick joystick { get; private set; } = null!;
    public Button tombol_serang { get; private set; } = null!;
    public PointerTarget tombol_lari { get; private set; } = null!;
    public Button tombol_jeda { get; private set; } = null!;

    // ---- pause menu ----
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

    // ---- game over ----
    public GameObject Canvas_game_over { get; private set; } = null!;
    public GameObject panel_tombol2x_gameover { get; private set; } = null!;
    public GameObject Text_koin_tidak_cukup { get; private set; } = null!;
    public Image tombol_continue { get; private set; } = null!;
    public Button tombol_continue_button { get; private set; } = null!;
    public TextLabel Text_ok_3000 { get; private set; } = null!;
    public Button tombol_restart_game_over { get; private set; } = null!;
    public TextLabel Text_jumlah_koin_game_over { get; private set; } = null!;

    // ---- item stall ----
    public GameObject Canvas_menu_warung_item { get; private set; } = null!;
    public GameObject panel_menu_warung_item { get; private set; } = null!;
    public TextLabel text_koin_warung_item { get; private set; } = null!;
    public Image image_armor { get; private set; } = null!;
    public Image image_health { get; private set; } = null!;
    public Image image_nyawa { get; private set; } = null!;
    public Sprite armor_biasa { get; private set; } = null!;
    public Sprite armor_abu2x { get; private set; } = null!;
    public Sprite health_biasa { get; private set; } = null!;
    public Sprite health_abu2x { get; private set; } = null!;
    public Sprite nyawa_biasa { get; private set; } = null!;
    public Sprite nyawa_abu2x { get; private set; } = null!;
    public Button tombol_beli_armor { get; private set; } = null!;
    public Button tombol_beli_health { get; private set; } = null!;
    public Button tombol_beli_nyawa { get; private set; } = null!;
    public Button tombol_tutup_warung_item { get; private set; } = null!;
    public TextLabel text_alasan_warung { get; private set; } = null!;

    // ---- ATM ----
    public GameObject Canvas_menu_atm { get; private set; } = null!;
    public GameObject panel_menu_atm { get; private set; } = null!;
    /// <summary>Empty place in the ATM panel for the watch-ad button (360x84, centred).</summary>
    public GameObject slot_tombol_iklan { get; private set; } = null!;
    public Button tombol_tutup_atm { get; private set; } = null!;

    // ---- dialogue box ----
    public GameObject canvas_dialog { get; private set; } = null!;
    public GameObject panel_dialog { get; private set; } = null!;
    public TextLabel Text_nama_player { get; private set; } = null!;
    public TextLabel Text_dialog { get; private set; } = null!;
    public Button tombol_next_dialog { get; private set; } = null!;
    public TextLabel text_lewati_dialog { get; private set; } = null!;

    // ---- floating numbers ----
    /// <summary>A world canvas to carry above the hero: the anchor of his floating numbers.</summary>
    public GameObject lokasi_canvas_text_point { get; private set; } = null!;
    /// <summary>The inactive template the numbers are copied from; it fades out over 0.5 s when its preset is played.</summary>
    public TextLabel Text_hit_point { get; private set; } = null!;

    // ---- palette ----
    private static readonly Color Gold = new(1f, 0.82f, 0.30f);
    private static readonly Color Shade = new(0.24f, 0.14f, 0.07f, 0.72f);
    private static readonly Color CardBrown = new(0.46f, 0.32f, 0.19f, 1f);
    private static readonly Color GoldEdge = new(1f, 0.80f, 0.30f, 0.9f);

    /// <summary>Builds every screen of a stage; all but the head-up display start hidden.</summary>
    public static StageUi Build(Scene scene, AudioClip? click = null)
    {
        var ui = new StageUi();
        click ??= Clips.Get("klik");
        ui.BuildHud(scene);
        ui.BuildStall(scene);
        ui.BuildAtm(scene);
        ui.BuildDialog(scene);
        ui.BuildGameOver(scene);
        // built last, so that its default button is the one Enter finds while it is open
        ui.BuildPause(scene, click);
        ui.BuildFloatingNumber(scene);
        return ui;
    }

    /// <summary>
    /// Hands the screens to the hero, the level manager and the sprint button's component, and binds
    /// every button to its operation by name. The floating-number anchor is placed above the hero.
    /// </summary>
    public static void Wire(StageUi ui, player_movement hero, sc_setting_game_utama manager, sc_hold_button hold)
    {
        hero.healthbar = ui.healthbar;
        hero.armorbar = ui.armorbar;
        hero.text_jumlah_koin = ui.text_koin_utama;
        hero.Text_jumlah_koin_game_over = ui.Text_jumlah_koin_game_over;
        hero.Text_jumlah_koin_warung_item = ui.text_koin_warung_item;
        hero.Canvas_game_over = ui.Canvas_game_over;
        hero.panel_tombol2x_gameover = ui.panel_tombol2x_gameover;
        hero.Text_koin_tidak_cukup = ui.Text_koin_tidak_cukup;
        hero.tombol_continue = ui.tombol_continue;
        hero.Text_ok_3000 = ui.Text_ok_3000;
        hero.joystick = ui.joystick;
        hero.Text_hit_point = ui.Text_hit_point;
        hero.lokasi_canvas_text_point = ui.lokasi_canvas_text_point;
        hero.sc_Setting_Game_Utama ??= manager;
        ui.lokasi_canvas_text_point.Transform.SetParent(hero.Transform, false);
        ui.lokasi_canvas_text_point.Transform.LocalPosition = new Vector3(0, 2.3f, 0);

        manager.Player_Movement = hero;
        manager.Canvas_menu_warung_item = ui.Canvas_menu_warung_item;
        manager.panel_menu_warung_item = ui.panel_menu_warung_item;
        manager.Canvas_menu_atm = ui.Canvas_menu_atm;
        manager.panel_menu_atm = ui.panel_menu_atm;
        manager.canvas_dialog = ui.canvas_dialog;
        manager.panel_dialog = ui.panel_dialog;
        manager.text_koin_utama = ui.text_koin_utama;
        manager.text_koin_warung_item = ui.text_koin_warung_item;
        manager.Text_nama_player = ui.Text_nama_player;
        manager.Text_dialog = ui.Text_dialog;
        manager.text_jumlah_nyawa = ui.text_jumlah_nyawa;
        manager.text_quest = ui.text_quest;
        manager.text_quest_hint = ui.text_quest_hint;
        manager.text_lewati_dialog = ui.text_lewati_dialog;
        manager.image_armor = ui.image_armor;
        manager.image_health = ui.image_health;
        manager.image_nyawa = ui.image_nyawa;
        manager.armor_biasa = ui.armor_biasa;
        manager.armor_abu2x = ui.armor_abu2x;
        manager.health_biasa = ui.health_biasa;
        manager.health_abu2x = ui.health_abu2x;
        manager.nyawa_biasa = ui.nyawa_biasa;
        manager.nyawa_abu2x = ui.nyawa_abu2x;
        manager.tombol_beli_armor = ui.tombol_beli_armor;
        manager.tombol_beli_health = ui.tombol_beli_health;
        manager.tombol_beli_nyawa = ui.tombol_beli_nyawa;
        manager.text_alasan_warung = ui.text_alasan_warung;

        ui.menu_jeda.manager = manager;
        ui.menu_jeda.layar_game_over = ui.Canvas_game_over;

        hold.player_Movement = hero;
        ui.tombol_lari.OnDown(hold, nameof(sc_hold_button.pointer_down)).OnUp(hold, nameof(sc_hold_button.pointer_up));
        ui.tombol_serang.Bind(hero, nameof(player_movement.memukul));
        AttackButtonLight light = ui.tombol_serang.GameObject.AddComponent<AttackButtonLight>();
        light.hero = hero;
        light.face = ui.tombol_serang.GameObject.GetComponent<Image>();
        light.caption = ui.tombol_serang.GameObject.GetComponentInChildren<TextLabel>();
        if (ui.Hud.GameObject.GetComponent<OnScreenControls>() is OnScreenControls onScreen) onScreen.attack_light = light;

        ui.tombol_continue_button.Bind(hero, nameof(player_movement.game_continue));
        ui.tombol_restart_game_over.Bind(hero, nameof(player_movement.restart));

        ui.tombol_beli_armor.Bind(manager, nameof(sc_setting_game_utama.beli_item_armor));
        ui.tombol_beli_health.Bind(manager, nameof(sc_setting_game_utama.beli_item_health));
        ui.tombol_beli_nyawa.Bind(manager, nameof(sc_setting_game_utama.beli_item_nyawa));
        ui.tombol_tutup_warung_item.Bind(manager, nameof(sc_setting_game_utama.tutup_menu_warung_item));
        ui.tombol_tutup_atm.Bind(manager, nameof(sc_setting_game_utama.tutup_menu_atm));
        ui.tombol_next_dialog.Bind(manager, nameof(sc_setting_game_utama.fungsi_tombol_next_dialog));

        // the pause gives the time back before the stage is left (the wipe's load waits 1 s of game time)
        ui.tombol_restart.Bind(ui.menu_jeda, nameof(sc_menu_jeda.tutup_menu_jeda))
            .Bind(manager, nameof(sc_setting_game_utama.fungsi_tombol_restart));
        ui.tombol_hapus_ya.Bind(ui.menu_jeda, nameof(sc_menu_jeda.tutup_menu_jeda))
            .Bind(manager, nameof(sc_setting_game_utama.delete_data));
    }

    // ---------------------------------------------------------------------------------------------

    private void BuildHud(Scene scene)
    {
        Hud = Ui.ScreenCanvas(scene, "HUD");
        Transform root = Hud.Transform;

        // top left: the hero's badge, health and armour bars, spare lives
        Image status = Ui.Panel(root, "status_latar", 0, 1, 240, -64, 440, 100, Shade, Ui.Rounded);
        Transform st = status.Transform;
        Image badge = Ui.Panel(st, "lencana", 0, 0.5f, 52, 0, 80, 80, new Color(0.45f, 0.25f, 0.10f), Ui.Circle);
        Image face = Ui.Panel(badge.Transform, "wajah", 0.5f, 0.5f, 0, 0, 70, 70, Gold, Ui.Circle);
        Ui.Label(face.Transform, "inisial", "W", 0.5f, 0.5f, 0, 0, 70, 70, 40, Ui.Ink).Shadow = false;

        healthbar = Bar(st, "healthbar", 220, 16, 22, new Color(0.86f, 0.20f, 0.18f));
        armorbar = Bar(st, "armorbar", 220, -18, 16, new Color(0.62f, 0.72f, 0.86f));
        armorbar.FillAmount = 0;

        Ui.Label(st, "label_nyawa", "NYAWA", 0, 0.5f, 392, 26, 80, 20, 15, Ui.Cream);
        text_jumlah_nyawa = Ui.Label(st, "text_jumlah_nyawa", "", 0, 0.5f, 392, -10, 80, 44, 34, Color.White);

        // under it, the quest line
        text_quest = Ui.Label(root, "text_quest", "", 0, 1, 260, -146, 480, 64, 24, Gold, TextAlign.Left);
        text_quest.VerticalAlign = 0;
        text_quest_hint = Ui.Label(root, "text_quest_hint", "", 0, 1, 300, -196, 560, 30, 20, Ui.Cream, TextAlign.Left);

        // top right: pause button and coins
        // (below the banner, which takes the top-right 320x50)
        tombol_jeda = RoundButton(root, "tombol_jeda", "II", 1, 1, -52, -112, 64, new Color(0.33f, 0.22f, 0.13f, 0.9f), 26);
        tombol_jeda.Focusable = false;
        Image coinBack = Ui.Panel(root, "koin_latar", 1, 1, -206, -112, 220, 60, Shade, Ui.Pill);
        CoinIcon(coinBack.Transform, 34);
        text_koin_utama = Ui.Label(coinBack.Transform, "text_koin", "", 0.5f, 0.5f, 18, 0, 160, 52, 32, Gold);

        // bottom left: the stick
        Image pad = Ui.Panel(root, "joystick", 0, 0, 170, 170, 220, 220, new Color(0.10f, 0.06f, 0.03f, 0.30f), Ui.Circle);
        Ui.Panel(pad.Transform, "cincin", 0.5f, 0.5f, 0, 0, 200, 200, new Color(1f, 0.95f, 0.85f, 0.25f), Ui.Ring).RaycastTarget = false;
        Image knob = Ui.Panel(pad.Transform, "kenop", 0.5f, 0.5f, 0, 0, 96, 96, new Color(1f, 0.95f, 0.85f, 0.80f), Ui.Circle);
        joystick = pad.GameObject.AddComponent<Joystick>();
        JoystickKnob follow = pad.GameObject.AddComponent<JoystickKnob>();
        follow.knob = knob.Transform;
        follow.radius = 62;

        // bottom right: attack, and sprint beside it
        tombol_serang = RoundButton(root, "tombol_serang", "SERANG", 1, 0, -150, 150, 170, new Color(0.78f, 0.26f, 0.18f, 0.92f), 28);
        tombol_serang.Focusable = false;
        Image sprint = Ui.Panel(root, "tombol_lari", 1, 0, -330, 110, 118, 118, new Color(0.95f, 0.70f, 0.18f, 0.92f), Ui.Circle);
        Ui.Label(sprint.Transform, "caption", "LARI", 0.5f, 0.5f, 0, 0, 110, 40, 26, Color.White);
        tombol_lari = sprint.GameObject.AddComponent<PointerTarget>();
        KeyboardControls keys = Hud.GameObject.AddComponent<KeyboardControls>();
        keys.tombol_serang = tombol_serang;
        keys.tombol_lari = tombol_lari;

        // bottom centre: how to play with a keyboard
        text_petunjuk = Ui.Label(root, "text_petunjuk",
            "WASD: jalan · Shift: lari · J: serang (3x saat tombol menyala: kombo) · Spasi: lompat · Q/E: putar kamera · Esc: jeda",
            0.5f, 0, 0, 22, 900, 30, 18, new Color(1f, 0.97f, 0.88f, 0.9f));
        text_petunjuk.ShrinkToFit = true;

        sc_tampil_fps fps = CommonScene.FpsOverlay(root);

        // the touch controls step aside for keys and pads; the hint line follows the device in hand
        OnScreenControls onScreen = Hud.GameObject.AddComponent<OnScreenControls>();
        onScreen.controls.AddRange(new[] { pad.GameObject, tombol_serang.GameObject, sprint.GameObject, tombol_jeda.GameObject });
        onScreen.fps_label = fps.GameObject;
        onScreen.play_probe = tombol_serang;
        Prompts = Hud.GameObject.AddComponent<DevicePrompts>();
        Prompts.hud_line = text_petunjuk;
    }

    /// <summary>The head-up display's prompts for the device in hand (and the settings screen's line of menu keys).</summary>
    public DevicePrompts Prompts { get; private set; } = null!;

    private void BuildStall(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_menu_warung_item", 15);
        Canvas_menu_warung_item = canvas.GameObject;
        Image panel = Card(canvas.Transform, "panel_menu_warung_item", 0, 10, 880, 510);
        panel_menu_warung_item = panel.GameObject;
        ShowPreset(panel_menu_warung_item);
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "Warung Item", 0.5f, 1, 0, -42, 400, 56, 42, Gold);
        Image coinBack = Ui.Panel(p, "koin_latar", 1, 1, -130, -42, 200, 52, Shade, Ui.Pill);
        CoinIcon(coinBack.Transform, 30);
        text_koin_warung_item = Ui.Label(coinBack.Transform, "text_koin_warung_item", "", 0.5f, 0.5f, 16, 0, 150, 46, 28, Gold);

        armor_biasa = new Sprite("armor_biasa", SpriteShape.Diamond);
        armor_abu2x = new Sprite("armor_abu2x", SpriteShape.Diamond) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };
        health_biasa = new Sprite("health_biasa", SpriteShape.Rounded, 0.35f);
        health_abu2x = new Sprite("health_abu2x", SpriteShape.Rounded, 0.35f) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };
        nyawa_biasa = new Sprite("nyawa_biasa", SpriteShape.Circle);
        nyawa_abu2x = new Sprite("nyawa_abu2x", SpriteShape.Circle) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };

        image_armor = Item(p, "armor", -285, "Baju Zirah", "Zirah penuh (50)", sc_setting_game_utama.harga_armor,
            armor_biasa, new Color(0.38f, 0.58f, 0.90f), out Button buyArmor);
        Ui.Panel(image_armor.Transform, "kilau", 0.5f, 0.5f, 0, 4, 56, 64, new Color(1, 1, 1, 0.35f), Ui.Diamond()).RaycastTarget = false;

        image_health = Item(p, "health", 0, "Kotak Obat", "Darah +25", sc_setting_game_utama.harga_health,
            health_biasa, new Color(0.88f, 0.22f, 0.20f), out Button buyHealth);
        Ui.Panel(image_health.Transform, "silang_tegak", 0.5f, 0.5f, 0, 0, 22, 70, new Color(1, 1, 1, 0.92f), Ui.Square).RaycastTarget = false;
        Ui.Panel(image_health.Transform, "silang_datar", 0.5f, 0.5f, 0, 0, 70, 22, new Color(1, 1, 1, 0.92f), Ui.Square).RaycastTarget = false;

        image_nyawa = Item(p, "nyawa", 285, "Nyawa", "Nyawa cadangan +1", sc_setting_game_utama.harga_nyawa,
            nyawa_biasa, new Color(0.36f, 0.76f, 0.34f), out Button buyLife);
        Ui.Label(image_nyawa.Transform, "plus_satu", "+1", 0.5f, 0.5f, 0, 0, 90, 60, 44, Color.White);

        tombol_beli_armor = buyArmor;
        tombol_beli_health = buyHealth;
        tombol_beli_nyawa = buyLife;
        tombol_tutup_warung_item = Ui.Button(p, "tombol_tutup", "Tutup", 0.5f, 0, 0, 46, 220, 58, Ui.ButtonRed, 28);
        tombol_tutup_warung_item.IsDefault = true;
        tombol_tutup_warung_item.IsCancel = true;
        // why a greyed item cannot be bought, between the cards and the close button
        text_alasan_warung = Ui.Label(p, "text_alasan_warung", "", 0.5f, 0, 0, 90, 800, 26, 20, new Color(1f, 0.62f, 0.50f));
        Canvas_menu_warung_item.SetActive(false);
    }

    private Image Item(Transform panel, string name, float x, string title, string effect, int price, Sprite look, Color color, out Button buy)
    {
        Image card = Ui.Panel(panel, "kartu_" + name, 0.5f, 0.5f, x, 10, 250, 320, new Color(0.26f, 0.16f, 0.09f, 0.85f), Ui.Rounded);
        card.Outline = new Color(1f, 0.80f, 0.30f, 0.45f);
        Transform c = card.Transform;
        Image icon = Ui.Panel(c, "image_" + name, 0.5f, 1, 0, -78, 112, 112, color, look);
        icon.RaycastTarget = false;
        Ui.Label(c, "nama", title, 0.5f, 0.5f, 0, 0, 230, 36, 28, Ui.Cream);
        Ui.Label(c, "efek", effect, 0.5f, 0.5f, 0, -32, 230, 28, 20, new Color(1f, 0.97f, 0.88f, 0.8f));
        Ui.Label(c, "harga", price + " koin", 0.5f, 0.5f, 0, -66, 230, 32, 26, Gold);
        buy = Ui.Button(c, "tombol_beli_" + name, "Beli", 0.5f, 0, 0, 40, 160, 56, Ui.ButtonGreen, 28);
        return icon;
    }

    private void BuildAtm(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_menu_atm", 15);
        Canvas_menu_atm = canvas.GameObject;
        // tall enough that the offline notice's second line clears the close button
        Image panel = Card(canvas.Transform, "panel_menu_atm", 0, 10, 640, 440);
        panel_menu_atm = panel.GameObject;
        ShowPreset(panel_menu_atm);
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "ATM Desa", 0.5f, 1, 0, -44, 500, 56, 42, Gold);
        Ui.Label(p, "isi", "Tonton iklan sebentar dan dapatkan 1000 koin!", 0.5f, 1, 0, -112, 540, 70, 26, Ui.Cream);
        GameObject slot = Ui.Element(p, "slot_tombol_iklan", 0.5f, 0.5f, 0, -10, 360, 84);
        slot_tombol_iklan = slot;
        tombol_tutup_atm = Ui.Button(p, "tombol_tutup", "Tutup", 0.5f, 0, 0, 48, 220, 62, Ui.ButtonRed, 28);
        tombol_tutup_atm.IsDefault = true;
        tombol_tutup_atm.IsCancel = true;
        Canvas_menu_atm.SetActive(false);
    }

    private void BuildDialog(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "canvas_dialog", 10);
        canvas_dialog = canvas.GameObject;
        Blocker(canvas.Transform, new Color(0, 0, 0, 0.18f));
        Image panel = Card(canvas.Transform, "panel_dialog", 0, 0, 1040, 210);
        panel.GameObject.GetComponent<UiRect>()!.Anchor(0.5f, 0);
        panel.Transform.LocalPosition = new Vector3(0, 140, 0);
        panel_dialog = panel.GameObject;
        ShowPreset(panel_dialog);
        Transform p = panel.Transform;

        Image plate = Ui.Panel(p, "papan_nama", 0, 1, 150, 0, 250, 52, Gold, Ui.Pill);
        plate.Outline = new Color(0.45f, 0.25f, 0.10f, 1f);
        Text_nama_player = Ui.Label(plate.Transform, "Text_nama_player", "Pak Haji", 0.5f, 0.5f, 0, 0, 236, 46, 28, Ui.Ink);
        Text_nama_player.Shadow = false;
        // the stage's opening of Pak Haji's first talk: he is coughing when Wirako comes by
        Text_dialog = Ui.Label(p, "Text_dialog", "Uhuk... uhuk... uhuk...", 0.5f, 0.5f, -80, -14, 820, 140, 28, Ui.Cream, TextAlign.Left);
        tombol_next_dialog = Ui.Button(p, "tombol_next", "Lanjut »", 1, 0, -98, 52, 160, 64, Ui.ButtonGreen, 28);
        tombol_next_dialog.IsDefault = true;
        // shown over a talk the player has heard before
        text_lewati_dialog = Ui.Label(p, "text_lewati_dialog", "Esc / tahan Enter: lewati", 1, 1, -160, -30, 260, 26, 18,
            new Color(1f, 0.97f, 0.88f, 0.75f));
        text_lewati_dialog.GameObject.SetActive(false);
        canvas_dialog.SetActive(false);
    }

    private void BuildGameOver(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_game_over", 20);
        Canvas_game_over = canvas.GameObject;
        Transform root = canvas.Transform;
        Blocker(root, new Color(0.08f, 0.03f, 0.02f, 0.72f));

        // one card holds it all: nothing of it floats over the head-up display's boxes
        Image panel = Card(root, "panel_tombol2x_gameover", 0, -30, 640, 500);
        panel_tombol2x_gameover = panel.GameObject;
        ShowPreset(panel_tombol2x_gameover);
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "Wirako Tumbang!", 0.5f, 0.5f, 0, 180, 580, 72, 52, new Color(1f, 0.45f, 0.32f));
        Ui.Label(p, "subjudul", "Nyawa cadangan sudah habis.", 0.5f, 0.5f, 0, 122, 580, 36, 26, Ui.Cream);
        Image coinBack = Ui.Panel(p, "koin_latar", 0.5f, 0.5f, 0, 66, 230, 54, Shade, Ui.Pill);
        CoinIcon(coinBack.Transform, 34);
        Text_jumlah_koin_game_over = Ui.Label(coinBack.Transform, "Text_jumlah_koin_game_over", "", 0.5f, 0.5f, 18, 0, 170, 48, 32, Gold);

        Image cont = Ui.Panel(p, "tombol_continue", 0.5f, 0.5f, 0, -10, 440, 84, new Color(1f, 0.97f, 0f), Ui.Pill);
        cont.Outline = new Color(0, 0, 0, 0.35f);
        tombol_continue = cont;
        tombol_continue_button = cont.GameObject.AddComponent<Button>();
        Text_ok_3000 = Ui.Label(cont.Transform, "Text_ok_3000", "Lanjut (2000 koin)", 0.5f, 0.5f, 0, 0, 420, 70, 32, Color.Black);
        Text_ok_3000.Shadow = false;
        TextLabel notEnough = Ui.Label(p, "Text_koin_tidak_cukup", "Koin kamu belum cukup untuk lanjut", 0.5f, 0.5f, 0, -76, 580, 32, 24,
            new Color(1f, 0.55f, 0.45f));
        Text_koin_tidak_cukup = notEnough.GameObject;
        Text_koin_tidak_cukup.SetActive(false);
        tombol_restart_game_over = Ui.Button(p, "tombol_restart", "Ulangi Stage", 0.5f, 0.5f, 0, -160, 320, 72, Ui.ButtonRed, 30);
        GameOverDefault pick = Canvas_game_over.AddComponent<GameOverDefault>();
        pick.tombol_continue = tombol_continue_button;
        pick.tombol_restart = tombol_restart_game_over;

        panel_tombol2x_gameover.SetActive(false);
        Canvas_game_over.SetActive(false);
    }

    private void BuildPause(Scene scene, AudioClip click)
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
        pengaturan.controls_hint = text_petunjuk;
        Prompts.menu_line = pengaturan.panel?.Transform.Find("catatan_menu")?.GameObject.GetComponent<TextLabel>();
        if (pengaturan.panel != null) pengaturan.over_page = tampilan = DisplaySettingsUi.Build(pengaturan.panel.Transform, holder, audio, click);
        tombol_pengaturan.Bind(pengaturan, nameof(SettingsMenu.Open));

        tombol_jeda.Bind(menu_jeda, nameof(sc_menu_jeda.buka_menu_jeda));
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

    private void BuildFloatingNumber(Scene scene)
    {
        GameObject anchor = scene.CreateObject("canvas_text_point");
        Canvas world = anchor.AddComponent<Canvas>();
        world.Mode = CanvasMode.WorldSpace;
        world.WorldSize = new Vector2(160, 90);
        anchor.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        lokasi_canvas_text_point = anchor;

        TextLabel template = Ui.Label(anchor.Transform, "Text_hit_point", "", 0.5f, 0.5f, 0, 0, 160, 40, 30, Color.White);
        // switched off before its preset is added, so the preset never starts on the template (copies would inherit it)
        template.GameObject.SetActive(false);
        UiPreset fade = template.GameObject.AddComponent<UiPreset>();
        fade.Kind = PresetKind.Fade;
        fade.From = Vector3.One;
        fade.To = Vector3.Zero;
        fade.Duration = FloatingNumber.umur - FloatingNumber.durasi_naik;
        fade.Ease = Ease.OutQuad;
        // the rising routine starts it at 0.25 s, not the copy's activation
        fade.PlayOnEnable = false;
        Text_hit_point = template;
    }

    // ---- pieces ----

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

    private static Image Bar(Transform parent, string name, float x, float y, float h, Color fillColor)
    {
        Image track = Ui.Panel(parent, name + "_latar", 0, 0.5f, x, y, 236, h, new Color(0.08f, 0.04f, 0.02f, 0.85f), Ui.Pill);
        Image fill = Ui.Panel(track.Transform, name, 0.5f, 0.5f, 0, 0, 230, h - 6, fillColor, Ui.Pill);
        fill.Filled = true;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        return fill;
    }

    private static void CoinIcon(Transform parent, float size)
    {
        Image coin = Ui.Panel(parent, "ikon_koin", 0, 0.5f, size * 0.5f + 10, 0, size, size, new Color(0.62f, 0.38f, 0.06f), Ui.Circle);
        Ui.Panel(coin.Transform, "muka", 0.5f, 0.5f, 0, 0, size * 0.82f, size * 0.82f, new Color(1f, 0.78f, 0.18f), Ui.Circle);
        Ui.Panel(coin.Transform, "tengah", 0.5f, 0.5f, 0, 0, size * 0.42f, size * 0.42f, new Color(1f, 0.92f, 0.55f), Ui.Circle);
    }

    private static Button RoundButton(Transform parent, string name, string caption, float ax, float ay, float x, float y, float size,
        Color face, float fontSize)
    {
        Image img = Ui.Panel(parent, name, ax, ay, x, y, size, size, face, Ui.Circle);
        Ui.Label(img.Transform, "caption", caption, 0.5f, 0.5f, 0, 0, size - 10, 40, fontSize, Color.White);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A centred brown card with a gold edge.</summary>
    private static Image Card(Transform parent, string name, float x, float y, float w, float h)
    {
        Image card = Ui.Panel(parent, name, 0.5f, 0.5f, x, y, w, h, CardBrown, Ui.Rounded);
        card.Outline = GoldEdge;
        // taps on the card stop here instead of reaching the controls under it
        card.GameObject.AddComponent<Button>();
        Ui.Panel(card.Transform, "garis_dalam", 0.5f, 0.5f, 0, 0, w - 18, h - 18, new Color(0, 0, 0, 0), Ui.Rounded).Outline =
            new Color(0.2f, 0.12f, 0.06f, 0.5f);
        return card;
    }

    /// <summary>A full-screen shade that takes the taps meant for what lies under a modal screen.</summary>
    private static void Blocker(Transform parent, Color shade)
    {
        GameObject go = Ui.Stretch(parent, "penghalang");
        Image img = go.AddComponent<Image>();
        img.Color = shade;
        img.Sprite = Ui.Square;
        go.AddComponent<Button>();
    }

    /// <summary>The show animation of a menu panel: a quick pop in real time (it also plays while the game is paused).</summary>
    private static void ShowPreset(GameObject panel)
    {
        UiPreset show = panel.AddComponent<UiPreset>();
        show.Kind = PresetKind.Scale;
        show.From = new Vector3(0.7f, 0.7f, 1);
        show.To = Vector3.One;
        show.Duration = 0.28f;
        show.Ease = Ease.OutBack;
        show.Realtime = true;
    }
}
