using Druvelia.Engine;

namespace Druvelia.Game.Audio;

/// <summary>
/// The boss theme: when a fight begins it silences the stage music and plays an opening clip, then
/// loops the body; when the boss dies it fades the theme out in steps and brings the stage music back.
/// </summary>
public sealed class sc_music_boss : Behaviour, IBossMusic
{
    /// <summary>Seconds between two fade steps.</summary>
    public const float FadeDelay = 0.5f;

    /// <summary>Volume taken off at each fade step.</summary>
    public const float FadeStep = 0.05f;

    // set in the scene
    public AudioSource? audio_s;
    public AudioSource? audio_music_game;
    public AudioClip? suara_music_awal;
    public AudioClip? suara_music_loop;

    // state
    public bool diloop;
    public bool music_selesai;
    public int ss;

    // the fade step under way; a boss struck again after his death asks for the fade again, and
    // those requests must not start fades of their own (none yet reads finished)
    private Routine langkah_berjalan;

    protected override void OnUpdate()
    {
        if (audio_s != null && !audio_s.IsPlaying && !diloop && ss == 1)
        {
            audio_s.Loop = true;
            audio_s.Clip = suara_music_loop;
            diloop = true;
            audio_s.Play();
        }
        if (music_selesai)
        {
            if (langkah_berjalan.IsFinished) langkah_berjalan = StartRoutine(fadeStep.Restart());
            music_selesai = false;
        }
    }

    /// <summary>Starts the boss theme from its opening.</summary>
    public void mainkan_lagu_boss()
    {
        ss = 1;
        audio_music_game?.Stop();
        if (audio_s == null) return;
        audio_s.Loop = false;
        audio_s.Clip = suara_music_awal;
        diloop = false;
        audio_s.Play();
    }

    /// <summary>Asks for the theme to fade out (one step now, the rest follow by themselves).</summary>
    public void fade_out_music_bossnya()
    {
        music_selesai = true;
    }

    /// <summary>One fade step: after a pause, lower the theme a little and ask for the next step, or, once silent, hand back to the stage music.</summary>
    public Steps proses_fade_out() => new Steps()
        .Wait(FadeDelay)
        .Do(() =>
        {
            if (audio_s != null && audio_s.Volume > 0f)
            {
                audio_s.Volume -= FadeStep;
                music_selesai = true;
            }
            else
            {
                audio_s?.Stop();
                // a late request after the fade must not start the stage music over
                if (audio_music_game != null && !audio_music_game.IsPlaying) audio_music_game.Play();
            }
        });

    // built once; only one step is ever under way (see langkah_berjalan)
    private Steps fadeStep = null!;

    protected override void BuildSteps() => fadeStep = proses_fade_out();
}
