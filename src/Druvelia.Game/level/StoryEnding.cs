using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// What the two endings share: the black fade over the stage with its whoosh, the hero and Pak Haji
/// moved while it is dark, the fade back, and the story panel that fades in over the black. Each
/// ending says only what happens in the dark and after it.
/// </summary>
public abstract class StoryEnding : Behaviour
{
    public GameObject? wirako;
    public GameObject? pak_haji;
    public GameObject? Canvas_fade_in_fade_out;
    public GameObject? fade_in;
    public GameObject? fade_out;
    public GameObject? Panel_cerita_ending;
    public Transform? lok_wirako;
    public Transform? lok_pak_haji;
    public sc_setting_game_utama? sc_Setting_Game_Utama;
    public TextLabel? text_cerita;
    public AudioClip? suara_wuz;
    public AudioSource? audio_s;

    public int id_dialog;

    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(fungsi_tombol_next_dialog_ending), fungsi_tombol_next_dialog_ending);
        // free for a scene's buttons (stage two's props start its routine directly)
        table.Add(nameof(ending_2), ending_2);
    }

    /// <summary>The fade, the hero and Pak Haji put in their places, and what follows.</summary>
    public abstract void ending_1();

    /// <summary>The fade and the story panel.</summary>
    public abstract void ending_2();

    /// <summary>NEXT on the story panel.</summary>
    public abstract void fungsi_tombol_next_dialog_ending();

    /// <summary>Seconds from the ending's call to the fade.</summary>
    public const float DelayBeforeFade = 2f;

    /// <summary>Seconds the ending waits after starting the fade to black or the fade back (the fade itself takes <see cref="EndingUi.FadeDuration"/>).</summary>
    public const float AfterFadeSeconds = 2.5f;

    /// <summary>Seconds the stage stays black between the fades.</summary>
    public const float DarkSeconds = 2f;

    /// <summary>The fade canvas, both fades and the story panel start hidden.</summary>
    protected override void OnCreate()
    {
        Canvas_fade_in_fade_out?.SetActive(false);
        fade_in?.SetActive(false);
        fade_out?.SetActive(false);
        Panel_cerita_ending?.SetActive(false);
    }

    /// <summary>
    /// The fade to black and back: <paramref name="inTheDark"/> runs once the stage is black,
    /// <paramref name="beforeFadeBack"/> as the fade back starts, <paramref name="afterFadeBack"/>
    /// once the stage shows again.
    /// </summary>
    protected IEnumerator FadeThroughBlack(Action inTheDark, Action beforeFadeBack, Action afterFadeBack)
    {
        yield return Wait.Seconds(DelayBeforeFade);

        FadeToBlack(whoosh: true);
        yield return Wait.Seconds(AfterFadeSeconds);

        inTheDark();
        yield return Wait.Seconds(DarkSeconds);

        beforeFadeBack();
        fade_out?.SetActive(true);
        fade_in?.SetActive(false);
        Play(fade_out);
        yield return Wait.Seconds(AfterFadeSeconds);

        Canvas_fade_in_fade_out?.SetActive(false);
        afterFadeBack();
    }

    /// <summary>3 s after the call the stage fades to black, and 2 s later the story panel fades in over it.</summary>
    protected IEnumerator OpenStoryPanel(bool whoosh)
    {
        yield return Wait.Seconds(3f);
        FadeToBlack(whoosh);
        yield return Wait.Seconds(2f);
        Panel_cerita_ending?.SetActive(true);
        Play(Panel_cerita_ending);
    }

    private void FadeToBlack(bool whoosh)
    {
        Canvas_fade_in_fade_out?.SetActive(true);
        fade_in?.SetActive(true);
        Play(fade_in);
        if (whoosh) audio_s?.PlayOneShot(suara_wuz);
    }

    /// <summary>The hero's mover while he is put in his place (none once he is gone).</summary>
    protected CharacterMover? HeroMover() => GameObject.IsAlive(wirako) ? wirako!.GetComponent<CharacterMover>() : null;

    /// <summary>Plays the preset animation configured on <paramref name="panel"/>.</summary>
    protected static void Play(GameObject? panel) => panel?.GetComponent<UiPreset>()?.Play();

    /// <summary>Turns <paramref name="self"/> about the vertical to look at <paramref name="at"/>, staying upright.</summary>
    protected static void Face(Transform self, Vector3 at)
    {
        Vector3 d = at - self.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        self.Rotation = MathUtil.LookRotation(Vector3.Normalize(d));
    }
}
