using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The screens of a stage, built on the 1280x720 reference, one type each: the head-up display
/// (<see cref="StageHud"/>), the pause menu with its wipe confirmation (<see cref="PauseScreen"/>),
/// the game-over screen, the item stall, the ATM and the dialogue box; what they share is in
/// <see cref="ScreenParts"/>. Beside them stands the floating-number template. <see cref="Build"/>
/// makes them; <see cref="Wire"/> hands them to the hero and the level manager and binds the buttons.
/// </summary>
public sealed class StageUi
{
    public StageHud Hud { get; private set; } = null!;
    public PauseScreen Pause { get; private set; } = null!;
    public GameOverScreen GameOver { get; private set; } = null!;
    public StallScreen Stall { get; private set; } = null!;
    public AtmScreen Atm { get; private set; } = null!;
    public DialogScreen Dialog { get; private set; } = null!;

    /// <summary>The six screens, the head-up display first.</summary>
    public IEnumerable<IStageScreen> Screens => new IStageScreen[] { Hud, Pause, GameOver, Stall, Atm, Dialog };

    /// <summary>A world canvas to carry above the hero: the anchor of his floating numbers.</summary>
    public GameObject lokasi_canvas_text_point { get; private set; } = null!;
    /// <summary>The inactive template the numbers are copied from; it fades out over 0.5 s when its preset is played.</summary>
    public TextLabel Text_hit_point { get; private set; } = null!;

    /// <summary>Builds every screen of a stage; all but the head-up display start hidden.</summary>
    public static StageUi Build(Scene scene, AudioClip? click = null)
    {
        var ui = new StageUi();
        click ??= Clips.Get("klik");
        ui.Hud = new StageHud(scene);
        ui.Stall = new StallScreen(scene);
        ui.Atm = new AtmScreen(scene);
        ui.Dialog = new DialogScreen(scene);
        ui.GameOver = new GameOverScreen(scene);
        // built last, so that its default button is the one Enter finds while it is open
        ui.Pause = new PauseScreen(scene, click, ui.Hud);
        ui.BuildFloatingNumber(scene);
        return ui;
    }

    /// <summary>
    /// Hands the screens to the hero, the level manager and the sprint button's component, and binds
    /// every button to its operation by name. The floating-number anchor is placed above the hero.
    /// </summary>
    public static void Wire(StageUi ui, player_movement hero, sc_setting_game_utama manager, sc_hold_button hold)
    {
        hero.Text_hit_point = ui.Text_hit_point;
        hero.lokasi_canvas_text_point = ui.lokasi_canvas_text_point;
        hero.sc_Setting_Game_Utama ??= manager;
        ui.lokasi_canvas_text_point.Transform.SetParent(hero.Transform, false);
        ui.lokasi_canvas_text_point.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        manager.Player_Movement = hero;

        ui.Hud.Wire(hero, manager, hold);
        ui.GameOver.Wire(hero);
        ui.Stall.Wire(hero, manager);
        ui.Atm.Wire(manager);
        ui.Dialog.Wire(manager);
        ui.Pause.Wire(manager, ui.GameOver);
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
        fade.Duration = FloatingNumber.Lifetime - FloatingNumber.RiseSeconds;
        fade.Ease = Ease.OutQuad;
        // the rising routine starts it at 0.25 s, not the copy's activation
        fade.PlayOnEnable = false;
        Text_hit_point = template;
    }
}
