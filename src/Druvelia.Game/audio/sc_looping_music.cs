using Druvelia.Engine;

namespace Druvelia.Game.Audio;

/// <summary>
/// Chains three tracks: <see cref="loop1"/> loops for at least <see cref="FirstLoopSeconds"/> seconds and
/// then to the end of its pass, <see cref="loop3"/> follows, and <see cref="loop2"/> comes last.
/// </summary>
public sealed class sc_looping_music : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(loop_1_stop), loop_1_stop);
    }

    public const float FirstLoopSeconds = 32f;

    // set in the scene
    public AudioSource? loop1;
    public AudioSource? loop2;
    public AudioSource? loop3;

    // state
    public bool sekali;
    public bool sekali1;

    protected override void OnCreate()
    {
        Invoke(nameof(loop_1_stop), FirstLoopSeconds);
    }

    protected override void OnUpdate()
    {
        if (!Playing(loop1) && !sekali)
        {
            loop3?.Play();
            sekali = true;
        }
        if (!Playing(loop3) && sekali && !sekali1)
        {
            loop2?.Play();
            sekali1 = true;
        }
    }

    /// <summary>Lets <see cref="loop1"/> finish its current pass instead of looping on.</summary>
    public void loop_1_stop()
    {
        if (loop1 != null) loop1.Loop = false;
    }

    private static bool Playing(AudioSource? s) => s != null && s.IsPlaying;
}
