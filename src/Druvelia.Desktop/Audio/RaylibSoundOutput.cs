using System.Runtime.InteropServices;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Audio;

/// <summary>
/// Plays the engine's sound players on the machine's audio device. Music players stream their clip
/// (so a looping track joins itself without a gap); other players and one-shots use sounds made once
/// per clip, with a few copies per clip so one-shots can overlap. Without an audio device it logs
/// one line and stays silent.
/// </summary>
public sealed unsafe class RaylibSoundOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip may sound at once as one-shots.</summary>
    public const int OneShotVoices = 6;

    /// <summary>
    /// Ends in a zero byte because the native loader reads it as a C string.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly GameLog log;
    private readonly GameSettings settings;
    /// <summary>
    /// Keyed by object identity. Entries outlive a scene, so a clip used again in the next one is
    /// not loaded twice; only Dispose clears them.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch collections for Sync, kept as fields so that a frame does not allocate new ones.
    /// </summary>
    private readonly HashSet<AudioSource> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private bool ready;
    /// <summary>
    /// The pause state last passed on to the device; Sync acts only when the game's state differs
    /// from it.
    /// </summary>
    private bool paused;
    private bool disposed;

    /// <summary>
    /// Opens the audio device on a thread of its own, so the window opens meanwhile; the first
    /// use waits for it (by then it is long open).
    /// </summary>
    public RaylibSoundOutput(GameLog log, GameSettings settings)
    {
        this.log = log;
        this.settings = settings;
        opening = new Thread(OpenDevice) { IsBackground = true, Name = "sound-device" };
        opening.Start();
    }

    private Thread? opening;

    private void OpenDevice()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        StartTimeline.Mark("sound");
        if (ready) log.Info("sound: audio device ready");
        else log.Warn("sound: no audio device found; the game runs without sound");
    }

    /// <summary>Waits for the device to be open, the first time.</summary>
    private bool Opened()
    {
        if (opening != null)
        {
            opening.Join();
            opening = null;
        }
        return ready;
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool IsActive => !disposed && Opened();

    // ------------------------------------------------------------------ engine events

    public void Started(AudioSource source)
    {
        if (!IsActive || source.Clip == null) return;
        Voice v = VoiceFor(source);
        // Remembers which start this was. Without it Sync would see a differing generation and
        // start the clip again.
        v.Generation = source.PlayGeneration;
        // Levels go in before the restart, so the first samples already play at the right volume
        // and pitch.
        Apply(v, source);
        v.Restart();
    }

    public void Stopped(AudioSource source)
    {
        if (!IsActive) return;
        // The voice is kept, so a later start of the same clip can reuse it.
        if (voices.TryGetValue(source, out Voice? v)) v.Stop();
    }

    public void OneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsActive) return;
        ClipData? data = DataFor(clip);
        if (data == null || !data.HasSound) return;
        Sound s = data.TakeOneShot();
        // Set once, when the shot starts: Sync adjusts voices but not one-shots, so a later volume
        // change does not reach a shot already sounding.
        Raylib.SetSoundVolume(s, Level(source) * Math.Clamp(volumeScale, 0f, 1f));
        Raylib.SetSoundPitch(s, PitchOf(source));
        Raylib.PlaySound(s);
    }

    public void Sync(IReadOnlyList<AudioSource> sources)
    {
        if (!IsActive) return;
        // The first player's scene answers for the whole list. An empty list counts as not paused.
        bool nowPaused = sources.Count > 0 && sources[0].GameObject.Scene?.Runtime.IsPaused == true;
        if (nowPaused != paused)
        {
            paused = nowPaused;
            foreach (Voice v in voices.Values) v.SetPaused(paused);
            foreach (ClipData d in clips.Values) d.SetOneShotsPaused(paused);
        }

        seen.Clear();
        // by index: a foreach over the read-only list would box an enumerator every frame
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            seen.Add(s);
            voices.TryGetValue(s, out Voice? v);
            if (!s.IsPlaying || s.Clip == null)
            {
                // Reached on each frame for an idle player, but Stop returns at once when the
                // voice is already stopped.
                v?.Stop();
                continue;
            }
            // a start that was not announced, or a clip changed under a playing player
            if (v == null || v.Generation != s.PlayGeneration || !ReferenceEquals(v.Clip, s.Clip))
            {
                Started(s);
                continue;
            }
            // Repeated each frame, so changes to the player's volume or pitch, or to the settings,
            // are heard without a restart.
            Apply(v, s);
            // Skipped while paused: a paused sound does not report as playing, so Update would
            // take a looping one for finished and start it again.
            if (!paused) v.Update(s.Loop);
        }

        // players whose objects are gone
        gone.Clear();
        // Gathered first and removed afterwards, so the dictionary is not changed while its keys
        // are being walked.
        foreach (AudioSource s in voices.Keys)
            if (!seen.Contains(s)) gone.Add(s);
        foreach (AudioSource s in gone)
        {
            voices[s].Dispose();
            voices.Remove(s);
        }
    }

    public void SceneUnloaded()
    {
        if (!IsActive) return;
        foreach (Voice v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (ClipData d in clips.Values) d.StopOneShots();
        // The voices are gone and the one-shots stopped, so nothing is held paused. If the game is
        // still paused, the next Sync sees a change and pauses the new voices.
        paused = false;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Opened()) return;
        foreach (Voice v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (ClipData d in clips.Values) d.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    /// <summary>One line per player that has a voice: clip, whether the device plays it, seconds played (for diagnostics).</summary>
    public string Describe()
    {
        if (!IsActive) return "sound off";
        return string.Join("; ", voices.Select(kv => $"{kv.Key.Name}:{kv.Value.Clip.Name} {(kv.Value.IsSounding ? "on" : "off")} {kv.Value.Played:0.00}s"));
    }

    // ------------------------------------------------------------------ levels

    private float Level(AudioSource s)
    {
        return settings.GainFor(s.IsMusic, s.Volume);
    }

    private static float PitchOf(AudioSource s) => Math.Clamp(s.Pitch, 0.05f, 4f);

    private void Apply(Voice v, AudioSource s) => v.SetLevel(Level(s), PitchOf(s));

    /// <summary>
    /// Hands back the player's voice if clip and music flag still match, or else replaces it, since
    /// both are fixed when a voice is built. The caller must have checked that the clip is not
    /// null.
    /// </summary>
    private Voice VoiceFor(AudioSource source)
    {
        AudioClip clip = source.Clip!;
        if (voices.TryGetValue(source, out Voice? v))
        {
            if (ReferenceEquals(v.Clip, clip) && v.IsMusic == source.IsMusic) return v;
            v.Dispose();
            voices.Remove(source);
        }
        v = new Voice(clip, source.IsMusic, DataFor(clip));
        voices[source] = v;
        return v;
    }

    private ClipData? DataFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out ClipData? d)) return d;
        d = new ClipData(clip);
        // A clip that failed is stored as well, so it is warned about once and not tried again.
        if (!d.HasSound) log.Warn($"sound: clip '{clip.Name}' could not be loaded");
        clips[clip] = d;
        return d;
    }

    // ------------------------------------------------------------------ per clip

    /// <summary>A clip on the device: a sound (and copies for one-shots), and its samples as a WAV image for streaming.</summary>
    private sealed class ClipData : IDisposable
    {
        private readonly AudioClip clip;
        private readonly List<Sound> oneShots = new();
        private int nextOneShot;
        private byte* wav;
        private int wavSize;

        public ClipData(AudioClip clip)
        {
            this.clip = clip;
            fixed (float* p = clip.Samples)
            {
                var w = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length, // frames; one channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = p,
                };
                Base = Raylib.LoadSoundFromWave(w); // copies the samples
            }
            HasSound = Raylib.IsSoundValid(Base);
        }

        public Sound Base { get; }
        public bool HasSound { get; }

        /// <summary>
        /// An alias shares the samples of Base but has its own volume, pitch and position. Whoever
        /// asks for one must unload it before Base goes.
        /// </summary>
        public Sound NewAlias() => Raylib.LoadSoundAlias(Base);

        /// <summary>A copy of the sound that is free, or else the one that started longest ago.</summary>
        public Sound TakeOneShot()
        {
            foreach (Sound s in oneShots)
                if (!Raylib.IsSoundPlaying(s)) return s;
            // Copies are made only when the existing ones are all sounding, up to the limit.
            if (oneShots.Count < OneShotVoices)
            {
                Sound s = NewAlias();
                oneShots.Add(s);
                return s;
            }
            // Slots are given up in turn: with six copies sounding, the next shot takes slot 0,
            // the one after it slot 1, and after slot 5 it is slot 0 again.
            Sound oldest = oneShots[nextOneShot];
            nextOneShot = (nextOneShot + 1) % oneShots.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void SetOneShotsPaused(bool paused)
        {
            foreach (Sound s in oneShots)
            {
                if (paused) Raylib.PauseSound(s);
                else Raylib.ResumeSound(s);
            }
        }

        public void StopOneShots()
        {
            foreach (Sound s in oneShots) Raylib.StopSound(s);
        }

        /// <summary>The clip as a 16-bit WAV in unmanaged memory, made on first use and kept while streams read it.</summary>
        public (IntPtr Data, int Size) Wav()
        {
            if (wav != null) return ((IntPtr)wav, wavSize);
            float[] s = clip.Samples;
            int dataBytes = s.Length * 2;
            // 44 header bytes plus two per sample: one second at 44100 Hz gives 88200 + 44 = 88244
            // bytes.
            wavSize = 44 + dataBytes;
            wav = (byte*)NativeMemory.Alloc((nuint)wavSize);
            var span = new Span<byte>(wav, wavSize);
            WriteHeader(span, clip.SampleRate, dataBytes);
            Span<short> pcm = MemoryMarshal.Cast<byte, short>(span[44..]);
            // Maps -1..1 to -32767..32767; louder samples are clamped, so they do not wrap round
            // to the opposite sign.
            for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(s[i] * 32767f), -32768, 32767);
            return ((IntPtr)wav, wavSize);
        }

        private static void WriteHeader(Span<byte> h, int rate, int dataBytes)
        {
            "RIFF"u8.CopyTo(h);
            // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the
            // samples.
            BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(h[8..]);
            BitConverter.TryWriteBytes(h[16..], 16);
            BitConverter.TryWriteBytes(h[20..], (short)1); // PCM
            BitConverter.TryWriteBytes(h[22..], (short)1); // mono
            BitConverter.TryWriteBytes(h[24..], rate);
            // Bytes per second: one channel of two bytes per sample.
            BitConverter.TryWriteBytes(h[28..], rate * 2);
            BitConverter.TryWriteBytes(h[32..], (short)2);
            BitConverter.TryWriteBytes(h[34..], (short)16);
            "data"u8.CopyTo(h[36..]);
            BitConverter.TryWriteBytes(h[40..], dataBytes);
        }

        public void Dispose()
        {
            foreach (Sound s in oneShots) Raylib.UnloadSoundAlias(s);
            oneShots.Clear();
            if (HasSound) Raylib.UnloadSound(Base);
            if (wav != null)
            {
                // Streams read straight from this memory, so they must be unloaded by now.
                NativeMemory.Free(wav);
                wav = null;
            }
        }
    }

    // ------------------------------------------------------------------ per player

    /// <summary>The main clip of one player: a music stream for music players, a copy of the clip's sound for the rest.</summary>
    private sealed class Voice : IDisposable
    {
        /// <summary>
        /// At most one of these two flags is true. With neither, the clip had no sound and the
        /// voice's methods do nothing audible.
        /// </summary>
        private readonly bool hasStream;
        private readonly bool hasSound;
        private Music music;
        private Sound sound;
        /// <summary>
        /// True from Restart until Stop. It says what the engine asked for and not what the device
        /// does: a sound that ran out is still wanted, which lets Update loop it.
        /// </summary>
        private bool wanted;

        public Voice(AudioClip clip, bool isMusic, ClipData? data)
        {
            Clip = clip;
            IsMusic = isMusic;
            if (data == null || !data.HasSound) return;
            if (isMusic)
            {
                (IntPtr p, int size) = data.Wav();
                // The type string is pinned for this call only, but the WAV bytes must stay put
                // for as long as the stream lives.
                fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)p, size);
                hasStream = Raylib.IsMusicValid(music);
            }
            if (!hasStream)
            {
                // Also the way out for music whose stream could not be opened: it then plays as an
                // ordinary sound.
                sound = data.NewAlias();
                hasSound = true;
            }
        }

        public AudioClip Clip { get; }
        public bool IsMusic { get; }
        public int Generation { get; set; }

        public bool IsSounding => hasStream ? Raylib.IsMusicStreamPlaying(music) : hasSound && Raylib.IsSoundPlaying(sound);

        /// <summary>
        /// Only streams report a position; an ordinary sound gives 0 even while playing.
        /// </summary>
        public float Played => hasStream ? Raylib.GetMusicTimePlayed(music) : 0f;

        public void Restart()
        {
            wanted = true;
            if (hasStream)
            {
                // Stopping first rewinds the stream, so a restart begins at the start of the clip.
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
            }
            else if (hasSound)
            {
                Raylib.StopSound(sound);
                Raylib.PlaySound(sound);
            }
        }

        public void Stop()
        {
            if (!wanted) return;
            wanted = false;
            if (hasStream) Raylib.StopMusicStream(music);
            else if (hasSound) Raylib.StopSound(sound);
        }

        public void SetLevel(float volume, float pitch)
        {
            if (hasStream)
            {
                Raylib.SetMusicVolume(music, volume);
                Raylib.SetMusicPitch(music, pitch);
            }
            else if (hasSound)
            {
                Raylib.SetSoundVolume(sound, volume);
                Raylib.SetSoundPitch(sound, pitch);
            }
        }

        /// <summary>Feeds the stream, and keeps a looping sound going past its end.</summary>
        public void Update(bool loop)
        {
            if (!wanted) return;
            if (hasStream)
            {
                // Set before the update, because the struct is passed by value and the update
                // reads the flag to decide whether to wrap at the end.
                music.Looping = loop;
                if (Raylib.IsMusicStreamPlaying(music)) Raylib.UpdateMusicStream(music);
                else if (loop) Raylib.PlayMusicStream(music);
            }
            else if (hasSound && loop && !Raylib.IsSoundPlaying(sound))
            {
                Raylib.PlaySound(sound);
            }
        }

        public void SetPaused(bool paused)
        {
            // A stopped voice is left alone, so that resuming does not touch it.
            if (!wanted) return;
            if (hasStream)
            {
                if (paused) Raylib.PauseMusicStream(music);
                else Raylib.ResumeMusicStream(music);
            }
            else if (hasSound)
            {
                if (paused) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
            }
        }

        public void Dispose()
        {
            Stop();
            // Releases only the stream or alias. The samples and WAV bytes belong to ClipData and
            // may serve other players.
            if (hasStream) Raylib.UnloadMusicStream(music);
            else if (hasSound) Raylib.UnloadSoundAlias(sound);
        }
    }
}
