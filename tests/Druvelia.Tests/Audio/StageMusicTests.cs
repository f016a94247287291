/*
 * Plays the music of stages one and two on a headless host and checks which source is heard at
 * each moment. Stage builds a scene holding only the music set and loads it, and the tests then
 * step frames until a source starts or a time limit passes. Stage one goes from its opening call
 * to a looping theme, which the boss music interrupts and later gives back. Stage two runs through
 * a chain of three pieces instead.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Audio;

public class StageMusicTests
{
    private static (HeadlessHost Host, StageMusicSet Set) Stage(int stage)
    {
        StageMusicSet? set = null;
        // The builder assigns the set while Load runs, which is why it can be returned as non-null
        // only after that call.
        var host = new HeadlessHost(rt => rt.RegisterScene("stage", s => set = StageMusic.AddTo(s, stage)));
        host.Load("stage");
        return (host, set!);
    }

    [Fact]
    public void Stage_one_opens_with_its_call_then_loops_its_theme_and_the_boss_takes_over_and_gives_back()
    {
        var (host, set) = Stage(1);
        using HeadlessHost _ = host;
        MusicLoop loop = Assert.IsType<MusicLoop>(set.Loop);
        Assert.Null(set.LoopingMusic);
        AudioSource intro = loop.audio_awal!;
        Assert.Same(set.StageTrack, loop.musicSource);
        Assert.Same(set.StageTrack, set.Boss.audio_music_game);
        Assert.Same(set.BossTrack, set.Boss.audio_s);
        Assert.All(host.Scene.GetSystem<AudioSystem>().Sources, s => Assert.True(s.IsMusic));

        host.StepFrame();
        Assert.True(intro.IsPlaying);
        Assert.False(set.StageTrack.IsPlaying);
        Assert.True(host.RunUntil(() => set.StageTrack.IsPlaying, 10));
        // The theme may start only once the opening call has played out, with 0.05 s of slack for
        // frame steps.
        Assert.InRange(host.Time, intro.Clip!.Length, intro.Clip.Length + 0.05);
        Assert.True(set.StageTrack.Loop);

        set.Boss.mainkan_lagu_boss();
        Assert.False(set.StageTrack.IsPlaying);
        Assert.Equal("music_boss_awal", set.BossTrack.Clip!.Name);
        Assert.True(host.RunUntil(() => set.Boss.diloop, 10));
        // The flag is seen one frame before the clip is checked, which gives the swap to the
        // looping piece time to happen.
        host.StepFrame();
        Assert.Equal("music_boss_loop", set.BossTrack.Clip!.Name);
        Assert.True(set.BossTrack.IsPlaying);

        set.Boss.fade_out_music_bossnya();
        Assert.True(host.RunUntil(() => set.StageTrack.IsPlaying, 12));
        Assert.False(set.BossTrack.IsPlaying);
    }

    [Fact]
    public void Stage_two_chains_its_three_pieces_and_the_boss_hands_back_the_last()
    {
        var (host, set) = Stage(2);
        using HeadlessHost _ = host;
        sc_looping_music chain = Assert.IsType<sc_looping_music>(set.LoopingMusic);
        Assert.Null(set.Loop);
        // The field names do not follow the playing order: loop1 comes first, then loop3, and
        // loop2 is the last piece, the one that loops and that the boss hands back.
        Assert.Same(chain.loop2, set.StageTrack);
        Assert.Same(set.StageTrack, set.Boss.audio_music_game);

        host.StepFrame();
        Assert.True(chain.loop1!.IsPlaying);
        Assert.False(chain.loop3!.IsPlaying);
        Assert.False(chain.loop2!.IsPlaying);

        Assert.True(host.RunUntil(() => chain.loop3.IsPlaying, 60));
        // The change is accepted from 32 s up to one more full length of loop1, so a pass still
        // under way at 32 s may finish.
        Assert.InRange(host.Time, 32, 32 + chain.loop1.Clip!.Length + 0.05);
        Assert.False(chain.loop1.IsPlaying);
        Assert.True(host.RunUntil(() => chain.loop2.IsPlaying, 20));
        Assert.False(chain.loop3.IsPlaying);
        Assert.True(chain.loop2.Loop);
    }
}
