using Druvelia.Engine;

namespace Druvelia.Game.Audio;

/// <summary>Starts the main music once its intro has gone quiet, and never again.</summary>
public sealed class MusicLoop : Behaviour
{
    // set in the scene
    public AudioSource? musicSource;
    public AudioSource? audio_awal;

    // state
    public bool sekali;

    protected override void OnUpdate()
    {
        bool introPlaying = audio_awal != null && audio_awal.IsPlaying;
        if (!introPlaying && !sekali)
        {
            musicSource?.Play();
            sekali = true;
        }
    }

    /// <summary>Kept for buttons that may be bound to it; it does nothing.</summary>
    public void music_loop_mulai()
    {
    }
}
