using Druvelia.Engine;

namespace Druvelia.Game.Audio;

/// <summary>The music players a stage carries, as <see cref="StageMusic.AddTo"/> made them.</summary>
public sealed class StageMusicSet
{
    /// <summary>The object all music players hang under ("music").</summary>
    public required GameObject Root { get; init; }

    /// <summary>The stage's long-running background track: what the boss theme silences and brings back.</summary>
    public required AudioSource StageTrack { get; init; }

    /// <summary>Stage one's intro-then-theme sequencer (null in stage two).</summary>
    public MusicLoop? Loop { get; init; }

    /// <summary>Stage two's three-track chain (null in stage one).</summary>
    public sc_looping_music? LoopingMusic { get; init; }

    /// <summary>The boss theme; the level manager and the bosses hold it as their <c>music_Boss</c>.</summary>
    public required sc_music_boss Boss { get; init; }

    /// <summary>The player of the boss theme.</summary>
    public required AudioSource BossTrack { get; init; }
}

/// <summary>
/// Puts a stage's music into its scene. Stage one opens with a short call and then loops its theme
/// (<see cref="MusicLoop"/>); stage two plays a calm piece for at least 32 s, a build-up, then its
/// main theme (<see cref="sc_looping_music"/>). Both get the boss theme (<see cref="sc_music_boss"/>),
/// which takes over from the stage's long-running track.
/// </summary>
public static class StageMusic
{
    /// <param name="stage">1 for "stage_1", 2 for "stage_1 1".</param>
    public static StageMusicSet AddTo(Scene scene, int stage)
    {
        if (stage == 2) Clips.Preload("music_loop1", "music_loop3", "music_loop2", "music_boss_awal", "music_boss_loop");
        else Clips.Preload("music_stage_awal", "music_stage", "music_boss_awal", "music_boss_loop");

        // built apart from the scene and added whole, so the players that start by themselves
        // already carry their clips when they join it
        var root = new GameObject("music");
        AudioSource stageTrack;
        MusicLoop? loop = null;
        sc_looping_music? chain = null;

        if (stage == 2)
        {
            AudioSource loop1 = Player(root, "music_loop1", "music_loop1", loop: true, playOnCreate: true);
            AudioSource loop3 = Player(root, "music_loop3", "music_loop3", loop: false, playOnCreate: false);
            AudioSource loop2 = Player(root, "music_loop2", "music_loop2", loop: true, playOnCreate: false);
            chain = root.AddComponent<sc_looping_music>();
            chain.loop1 = loop1;
            chain.loop2 = loop2;
            chain.loop3 = loop3;
            stageTrack = loop2;
        }
        else
        {
            AudioSource intro = Player(root, "music_awal", "music_stage_awal", loop: false, playOnCreate: true);
            AudioSource main = Player(root, "music_utama", "music_stage", loop: true, playOnCreate: false);
            loop = root.AddComponent<MusicLoop>();
            loop.audio_awal = intro;
            loop.musicSource = main;
            stageTrack = main;
        }

        var bossObj = new GameObject("music_boss");
        bossObj.Transform.SetParent(root.Transform, false);
        AudioSource bossTrack = bossObj.AddComponent<AudioSource>();
        bossTrack.IsMusic = true;
        bossTrack.Volume = 1f;
        sc_music_boss boss = bossObj.AddComponent<sc_music_boss>();
        boss.audio_s = bossTrack;
        boss.audio_music_game = stageTrack;
        boss.suara_music_awal = Clips.Get("music_boss_awal");
        boss.suara_music_loop = Clips.Get("music_boss_loop");

        scene.Add(root);
        return new StageMusicSet
        {
            Root = root,
            StageTrack = stageTrack,
            Loop = loop,
            LoopingMusic = chain,
            Boss = boss,
            BossTrack = bossTrack,
        };
    }

    private static AudioSource Player(GameObject root, string name, string clip, bool loop, bool playOnCreate)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.IsMusic = true;
        s.Clip = Clips.Get(clip);
        s.Loop = loop;
        s.Volume = 1f;
        s.PlayOnCreate = playOnCreate;
        return s;
    }
}
