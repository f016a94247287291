namespace Druvelia.Engine.Audio;

/// <summary>
/// A sound player on an object: a clip, looping, volume (kept within 0..1), pitch, and one-shots
/// that overlap. Its playhead runs on the game clock in real time (the time scale does not slow
/// sound), so "is playing" turns false when a clip ends, in tests as in the window.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    // Taken on the first one-shot. Ended one-shots wait in spares shared by every player on the thread,
    // and a destroyed player's list goes back too, so a copy made later (a new enemy) plays its
    // sounds without allocating once the game is warm.
    private List<OneShot>? oneShots;
    [ThreadStatic] private static Stack<OneShot>? spareOneShots;
    [ThreadStatic] private static Stack<List<OneShot>>? spareLists;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }

    /// <summary>Marks music players, which follow the music volume instead of the effects volume.</summary>
    public bool IsMusic { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = MathUtil.Clamp01(value);
    }

    public float Pitch { get; set; } = 1f;

    /// <summary>True while the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime { get; set; }

    /// <summary>Grows by one at every <see cref="Play"/>, so a sound output can see restarts.</summary>
    public int PlayGeneration { get; private set; }

    public IReadOnlyList<OneShot> ActiveOneShots => (IReadOnlyList<OneShot>?)oneShots ?? System.Array.Empty<OneShot>();

    /// <summary>A clip playing once over the player; the record is reused once it has ended.</summary>
    public sealed class OneShot
    {
        public AudioClip Clip = null!;
        public float VolumeScale;
        /// <summary>Real seconds it has played.</summary>
        public float Time;
        /// <summary>The game clock's unscaled time when it began (tells a new play from an earlier one in the same record).</summary>
        public double StartedAt;
    }

    public void Play()
    {
        if (!IsLive) return;
        PlaybackTime = 0;
        IsPlaying = Clip != null;
        PlayGeneration++;
        SoundOutput?.Started(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0;
        SoundOutput?.Stopped(this);
    }

    /// <summary>Plays a clip once over whatever plays already, at <paramref name="volumeScale"/> of this player's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsLive) return;
        OneShot o = spareOneShots != null && spareOneShots.Count > 0 ? spareOneShots.Pop() : new OneShot();
        o.Clip = clip;
        o.VolumeScale = volumeScale;
        o.Time = 0;
        o.StartedAt = GameObject.Scene?.Runtime.Clock.UnscaledTime ?? 0;
        (oneShots ??= spareLists != null && spareLists.Count > 0 ? spareLists.Pop() : new List<OneShot>()).Add(o);
        SoundOutput?.OneShot(this, clip, volumeScale);
    }

    private IAudioOutput? SoundOutput => GameObject.Scene?.Runtime.AudioOutput;

    internal override void OnRegistered(Scene scene) => scene.GetSystem<AudioSystem>().Add(this);

    internal override void HandleEnabled()
    {
        if (PlayOnCreate && Clip != null && !IsPlaying) Play();
    }

    internal override void HandleDisabled()
    {
        Stop();
        if (oneShots == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--) Release(oneShots[i]);
        oneShots.Clear();
    }

    private static void Release(OneShot o)
    {
        o.Clip = null!;
        (spareOneShots ??= new Stack<OneShot>()).Push(o);
    }

    /// <summary>For a player that is gone: its one-shots and their list serve other players.</summary>
    internal void GiveBackOneShots()
    {
        if (oneShots == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--) Release(oneShots[i]);
        oneShots.Clear();
        (spareLists ??= new Stack<List<OneShot>>()).Push(oneShots);
        oneShots = null;
    }

    protected override void OnCopied(CloneMap map)
    {
        IsPlaying = false;
        PlaybackTime = 0;
        // the original's one-shots stay the original's; the copy takes a list of its own on its first
        oneShots = null;
    }

    internal void Advance(float realSeconds)
    {
        if (IsPlaying && Clip != null)
        {
            PlaybackTime += realSeconds * MathF.Max(0f, Pitch);
            float len = Clip.Length;
            if (PlaybackTime >= len)
            {
                if (Loop && len > 0) PlaybackTime %= len;
                else
                {
                    IsPlaying = false;
                    PlaybackTime = 0;
                }
            }
        }
        if (oneShots == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = oneShots[i];
            s.Time += realSeconds;
            if (s.Time < s.Clip.Length) continue;
            oneShots.RemoveAt(i);
            Release(s);
        }
    }
}

/// <summary>Advances every player of a scene once per frame.</summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioSource> sources = new();

    public override FrameSlot Slot => FrameSlot.Sound;
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource s) => sources.Add(s);

    protected internal override void Step(float deltaTime)
    {
        float real = Scene.Runtime.Clock.UnscaledDeltaTime;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            AudioSource s = sources[i];
            if (s.GameObject.IsDestroyed)
            {
                sources.RemoveAt(i);
                s.GiveBackOneShots();
                continue;
            }
            s.Advance(real);
        }
        Scene.Runtime.AudioOutput?.Sync(sources);
    }

    protected internal override void OnSceneUnloaded()
    {
        Scene.Runtime.AudioOutput?.SceneUnloaded();
        foreach (AudioSource s in sources) s.GiveBackOneShots();
        sources.Clear();
    }
}

/// <summary>Where the engine's players are mirrored to a real sound device.</summary>
public interface IAudioOutput
{
    void Started(AudioSource source);
    void Stopped(AudioSource source);
    void OneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Once per frame, with every player of the scene, to follow volume, pitch and ends.</summary>
    void Sync(IReadOnlyList<AudioSource> sources);

    void SceneUnloaded();
}
