using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>The screens of a stage's ending: the full-screen fade canvas and the story panel.</summary>
public sealed class EndingUi
{
    /// <summary>Seconds each fade takes (the ending waits 2.5 s after starting one).</summary>
    public const float FadeDuration = 1.5f;

    public GameObject Canvas_fade_in_fade_out = null!;
    public GameObject fade_in = null!;
    public GameObject fade_out = null!;
    public GameObject Panel_cerita_ending = null!;
    public TextLabel text_cerita = null!;
    public Button NextButton = null!;

    /// <summary>
    /// Adds ending <typeparamref name="T"/> on a new object named <paramref name="name"/>, with its
    /// whoosh, the hero, Pak Haji, the manager and these screens, its NEXT button bound to it.
    /// </summary>
    public T Add<T>(Scene scene, string name, player_movement hero, GameObject? pakHaji, sc_setting_game_utama manager) where T : StoryEnding, new()
    {
        GameObject endObj = scene.CreateObject(name);
        T ending = endObj.AddComponent<T>();
        ending.audio_s = endObj.AddComponent<AudioSource>();
        ending.suara_wuz = Clips.Get("wuz");
        ending.wirako = hero.GameObject;
        ending.pak_haji = pakHaji;
        ending.Canvas_fade_in_fade_out = Canvas_fade_in_fade_out;
        ending.fade_in = fade_in;
        ending.fade_out = fade_out;
        ending.Panel_cerita_ending = Panel_cerita_ending;
        ending.text_cerita = text_cerita;
        ending.sc_Setting_Game_Utama = manager;
        NextButton.Bind(ending, nameof(StoryEnding.fungsi_tombol_next_dialog_ending));
        return ending;
    }

    /// <summary>
    /// Builds both, above every other screen: <c>fade_in</c> and <c>fade_out</c> are black full-screen
    /// images whose fade presets go to black and back; the story panel scales in and holds the
    /// sentence and a NEXT button (bind it to the ending's <c>fungsi_tombol_next_dialog_ending</c>).
    /// </summary>
    public static EndingUi Build(Scene scene, string teks_awal)
    {
        var ui = new EndingUi();
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_fade_in_fade_out", 40);
        ui.Canvas_fade_in_fade_out = canvas.GameObject;
        ui.fade_in = Layar(canvas.Transform, "fade_in", 0, 1);
        ui.fade_out = Layar(canvas.Transform, "fade_out", 1, 0);

        // the story panel has a canvas of its own above the fades: a fade canvas switched off late by
        // the first half of the ending must not take a story panel already shown with it
        Canvas story = Ui.ScreenCanvas(scene, "Canvas_cerita_ending", 41);
        Image panel = Ui.Panel(story.Transform, "Panel_cerita_ending", 0.5f, 0.5f, 0, 0, 1000, 420, Ui.PanelBrown);
        UiPreset show = panel.GameObject.AddComponent<UiPreset>();
        show.Kind = PresetKind.Scale;
        show.From = new System.Numerics.Vector3(0.6f);
        show.To = System.Numerics.Vector3.One;
        show.Duration = 0.35f;
        show.Ease = Ease.OutBack;
        ui.text_cerita = Ui.Label(panel.Transform, "text_cerita", teks_awal, 0.5f, 0.5f, 0, 40, 900, 260, 34, Ui.Cream);
        ui.NextButton = Ui.Button(panel.Transform, "tombol_next", "Lanjut »", 1, 0, -110, 60, 180, 64, Ui.ButtonGreen, 28);
        ui.NextButton.IsDefault = true;
        ui.Panel_cerita_ending = panel.GameObject;
        return ui;
    }

    private static GameObject Layar(Transform parent, string name, float from, float to)
    {
        GameObject go = Ui.Stretch(parent, name);
        Image black = go.AddComponent<Image>();
        black.Sprite = Ui.Square;
        black.Color = new Color(0, 0, 0, from);
        UiPreset fade = go.AddComponent<UiPreset>();
        fade.Kind = PresetKind.Fade;
        fade.From = new System.Numerics.Vector3(from);
        fade.To = new System.Numerics.Vector3(to);
        fade.Duration = FadeDuration;
        fade.Ease = Ease.Linear;
        return go;
    }
}
