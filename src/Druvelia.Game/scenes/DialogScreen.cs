/*
 * Builds the dialogue box in code and hands its parts to the stage's manager. The constructor
 * creates the whole tree under one canvas and leaves it hidden, so the properties are set once it
 * returns. Wire then copies those references into the manager and binds the next button to the
 * manager's handler; until it runs, the manager has none of them from here and the button has no
 * binding from here.
 */
using System.Numerics;
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>The dialogue box: the speaker's name plate, the line, the next button and the skip hint over a talk heard before.</summary>
public sealed class DialogScreen : IStageScreen
{
    public GameObject canvas_dialog { get; private set; } = null!;
    public GameObject panel_dialog { get; private set; } = null!;
    public TextLabel Text_nama_player { get; private set; } = null!;
    public TextLabel Text_dialog { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public TextLabel SkipHint { get; private set; } = null!;

    public GameObject Root => canvas_dialog;

    public DialogScreen(Scene scene) => BuildIn(scene);

    public void Wire(sc_setting_game_utama manager)
    {
        manager.canvas_dialog = canvas_dialog;
        manager.panel_dialog = panel_dialog;
        manager.Text_nama_player = Text_nama_player;
        manager.Text_dialog = Text_dialog;
        manager.SkipHintLabel = SkipHint;
        NextButton.Bind(manager, nameof(sc_setting_game_utama.fungsi_tombol_next_dialog));
    }

    private void BuildIn(Scene scene)
    {
        Canvas canvas = ModalCanvas(scene, "canvas_dialog", 10, new Color(0, 0, 0, 0.18f));
        canvas_dialog = canvas.GameObject;
        Image panel = PoppingCard(canvas.Transform, "panel_dialog", 0, 0, 1040, 210);
        // Anchored to the middle of the bottom edge, so the offset of 140 below is measured up
        // from there, not from the screen's centre.
        panel.GameObject.GetComponent<UiRect>()!.Anchor(0.5f, 0);
        panel.Transform.LocalPosition = new Vector3(0, 140, 0);
        panel_dialog = panel.GameObject;
        Transform p = panel.Transform;

        Image plate = Ui.Panel(p, "papan_nama", 0, 1, 150, 0, 250, 52, Gold, Ui.Pill);
        plate.Outline = new Color(0.45f, 0.25f, 0.10f, 1f);
        Text_nama_player = Ui.Label(plate.Transform, "Text_nama_player", "Pak Haji", 0.5f, 0.5f, 0, 0, 236, 46, 28, Ui.Ink);
        // Set left of centre to clear the next button: 820 wide round -80, it ends at 330, while
        // the button's left side is at 520 - 98 - 80 = 342.
        Text_nama_player.Shadow = false;
        // the stage's opening of Pak Haji's first talk: he is coughing when Wirako comes by
        Text_dialog = Ui.Label(p, "Text_dialog", "Uhuk... uhuk... uhuk...", 0.5f, 0.5f, -80, -14, 820, 140, 28, Ui.Cream, TextAlign.Left);
        NextButton = Ui.Button(p, "tombol_next", "Lanjut »", 1, 0, -98, 52, 160, 64, Ui.ButtonGreen, 28);
        NextButton.IsDefault = true;
        // shown over a talk the player has heard before
        SkipHint = Ui.Label(p, "text_lewati_dialog", "Esc / tahan Enter: lewati", 1, 1, -160, -30, 260, 26, 18,
            new Color(1f, 0.97f, 0.88f, 0.75f));
        // Hidden by its own flag as well as by the canvas, so showing the canvas alone does not
        // bring the hint up.
        SkipHint.GameObject.SetActive(false);
        canvas_dialog.SetActive(false);
    }
}
