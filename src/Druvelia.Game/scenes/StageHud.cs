using System.Numerics;
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The head-up display of a stage: the hero's badge with his health and armour bars and spare lives,
/// the quest line and its hint, the coins, the pause button, the stick, the attack and sprint
/// buttons, the keyboard hint line, the frame-rate label and the prompts for the device in hand.
/// </summary>
public sealed class StageHud : IStageScreen
{
    public Canvas Canvas { get; private set; } = null!;
    public Image healthbar { get; private set; } = null!;
    public Image armorbar { get; private set; } = null!;
    /// <summary>The main coin label ("1500k"); the hero's <c>text_jumlah_koin</c> and the manager's <c>text_koin_utama</c>.</summary>
    public TextLabel text_koin_utama { get; private set; } = null!;
    public TextLabel text_jumlah_nyawa { get; private set; } = null!;
    public TextLabel text_quest { get; private set; } = null!;
    /// <summary>The short line under the quest: what brings the next foe out.</summary>
    public TextLabel text_quest_hint { get; private set; } = null!;
    public TextLabel HintLine { get; private set; } = null!;
    public Joystick joystick { get; private set; } = null!;
    public Button AttackButton { get; private set; } = null!;
    public PointerTarget SprintButton { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;

    /// <summary>The head-up display's prompts for the device in hand (and the settings screen's line of menu keys).</summary>
    public DevicePrompts Prompts { get; private set; } = null!;

    public GameObject Root => Canvas.GameObject;

    public StageHud(Scene scene) => BuildIn(scene);

    /// <summary>The bars, coins, lives and quest lines to the hero and the manager; attack and sprint to the hero.</summary>
    public void Wire(player_movement hero, sc_setting_game_utama manager, sc_hold_button hold)
    {
        hero.healthbar = healthbar;
        hero.armorbar = armorbar;
        hero.text_jumlah_koin = text_koin_utama;
        hero.joystick = joystick;
        manager.text_koin_utama = text_koin_utama;
        manager.text_jumlah_nyawa = text_jumlah_nyawa;
        manager.text_quest = text_quest;
        manager.text_quest_hint = text_quest_hint;

        hold.player_Movement = hero;
        SprintButton.OnDown(hold, nameof(sc_hold_button.pointer_down)).OnUp(hold, nameof(sc_hold_button.pointer_up));
        AttackButton.Bind(hero, nameof(player_movement.memukul));
        AttackButtonLight light = AttackButton.GameObject.AddComponent<AttackButtonLight>();
        light.hero = hero;
        light.face = AttackButton.GameObject.GetComponent<Image>();
        light.caption = AttackButton.GameObject.GetComponentInChildren<TextLabel>();
        if (Canvas.GameObject.GetComponent<OnScreenControls>() is OnScreenControls onScreen) onScreen.attack_light = light;
    }

    private void BuildIn(Scene scene)
    {
        Canvas = Ui.ScreenCanvas(scene, "HUD");
        Transform root = Canvas.Transform;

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
        PauseButton = RoundButton(root, "tombol_jeda", "II", 1, 1, -52, -112, 64, new Color(0.33f, 0.22f, 0.13f, 0.9f), 26);
        PauseButton.Focusable = false;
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
        AttackButton = RoundButton(root, "tombol_serang", "SERANG", 1, 0, -150, 150, 170, new Color(0.78f, 0.26f, 0.18f, 0.92f), 28);
        AttackButton.Focusable = false;
        Image sprint = Ui.Panel(root, "tombol_lari", 1, 0, -330, 110, 118, 118, new Color(0.95f, 0.70f, 0.18f, 0.92f), Ui.Circle);
        Ui.Label(sprint.Transform, "caption", "LARI", 0.5f, 0.5f, 0, 0, 110, 40, 26, Color.White);
        SprintButton = sprint.GameObject.AddComponent<PointerTarget>();
        KeyboardControls keys = Canvas.GameObject.AddComponent<KeyboardControls>();
        keys.AttackButton = AttackButton;
        keys.SprintButton = SprintButton;

        // bottom centre: how to play with a keyboard
        HintLine = Ui.Label(root, "text_petunjuk",
            "WASD: jalan · Shift: lari · J: serang (3x saat tombol menyala: kombo) · Spasi: lompat · Q/E: putar kamera · Esc: jeda",
            0.5f, 0, 0, 22, 900, 30, 18, new Color(1f, 0.97f, 0.88f, 0.9f));
        HintLine.ShrinkToFit = true;

        sc_tampil_fps fps = CommonScene.FpsOverlay(root);

        // the touch controls step aside for keys and pads; the hint line follows the device in hand
        OnScreenControls onScreen = Canvas.GameObject.AddComponent<OnScreenControls>();
        onScreen.controls.AddRange(new[] { pad.GameObject, AttackButton.GameObject, sprint.GameObject, PauseButton.GameObject });
        onScreen.fps_label = fps.GameObject;
        onScreen.play_probe = AttackButton;
        Prompts = Canvas.GameObject.AddComponent<DevicePrompts>();
        Prompts.hud_line = HintLine;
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

    private static Button RoundButton(Transform parent, string name, string caption, float ax, float ay, float x, float y, float size,
        Color face, float fontSize)
    {
        Image img = Ui.Panel(parent, name, ax, ay, x, y, size, size, face, Ui.Circle);
        Ui.Label(img.Transform, "caption", caption, 0.5f, 0.5f, 0, 0, size - 10, 40, fontSize, Color.White);
        return img.GameObject.AddComponent<Button>();
    }
}
