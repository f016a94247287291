/*
 * Checks the order in which music players hand over to one another, using silent clips and
 * simulated frames. MusicLoop passes from an intro to the main track; sc_looping_music passes from
 * loop1 to loop3 and then to loop2. A player goes quiet at the end of a frame, so its successor
 * starts one frame later, and the tests step once more between the two checks. The sekali flags
 * record that a handover has happened.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Audio;

public class MusicLoopTests
{
    [Fact]
    public void Main_music_starts_on_the_frame_after_the_intro_ends_and_only_once()
    {
        AudioSource intro = null!, main = null!;
        MusicLoop ml = null!;
        using var f = new MusicFixture((s, go) =>
        {
            intro = MusicFixture.Player(go, "awal", 1.01f, loop: false, playing: true);
            main = MusicFixture.Player(go, "utama", 4f, loop: true, playing: false);
            ml = go.AddComponent<MusicLoop>();
            ml.audio_awal = intro;
            ml.musicSource = main;
        });

        // At 60 frames a second 1.01 s is 60.6 frames, so the intro ends within frame 61, at about
        // 1.017 s. The range below leaves room for one further partial frame.
        int introEnded = f.StepUntil(() => !intro.IsPlaying);
        Assert.True(introEnded > 0);
        Assert.InRange(f.Time, 1.01, 1.01 + 1.5 * HeadlessHost.Step);
        Assert.False(main.IsPlaying); // the intro went quiet only at the end of this frame
        Assert.False(ml.sekali);

        f.Step();
        Assert.True(main.IsPlaying);
        Assert.True(ml.sekali);

        // once started it is left alone, even when something else stops it
        main.Stop();
        // The condition is never true, so this simply runs one second of game time. The sekali
        // flag has to keep the stopped track from being started again.
        f.StepUntil(() => false, 1.0);
        Assert.False(main.IsPlaying);
    }

    [Fact]
    public void Without_a_playing_intro_the_main_music_starts_on_the_first_frame()
    {
        AudioSource main = null!;
        using var f = new MusicFixture((s, go) =>
        {
            // The intro has a clip but was never started; not playing counts the same as finished.
            AudioSource intro = MusicFixture.Player(go, "awal", 2f, loop: false, playing: false);
            main = MusicFixture.Player(go, "utama", 4f, loop: true, playing: false);
            MusicLoop ml = go.AddComponent<MusicLoop>();
            ml.audio_awal = intro;
            ml.musicSource = main;
        });
        f.Step();
        Assert.True(main.IsPlaying);
    }
}

public class LoopingMusicTests
{
    private sealed class Chain
    {
        public AudioSource loop1 = null!, loop2 = null!, loop3 = null!;
        public sc_looping_music c = null!;
    }

    /// <summary>
    /// The chain runs loop1, loop3, loop2, which is not the order of the names. The extra hundredth
    /// of a second puts clip ends between frame boundaries, and only loop3 is created without
    /// looping, so it can end by itself.
    /// </summary>
    private static MusicFixture Build(Chain ch, bool loop1Playing, float loop1Len = 10.01f) => new((s, go) =>
    {
        ch.loop1 = MusicFixture.Player(go, "loop1", loop1Len, loop: true, playing: loop1Playing);
        ch.loop3 = MusicFixture.Player(go, "loop3", 5.01f, loop: false, playing: false);
        ch.loop2 = MusicFixture.Player(go, "loop2", 4.01f, loop: true, playing: false);
        ch.c = go.AddComponent<sc_looping_music>();
        ch.c.loop1 = ch.loop1;
        ch.c.loop2 = ch.loop2;
        ch.c.loop3 = ch.loop3;
    });

    [Fact]
    public void First_track_loops_past_32_s_to_the_end_of_its_pass_then_the_third_then_the_second()
    {
        var ch = new Chain();
        using MusicFixture f = Build(ch, loop1Playing: true);

        // loops on through its third pass and is told to stop looping at 32 s
        int unlooped = f.StepUntil(() => !ch.loop1.Loop, 40);
        // Only the Loop flag is cleared at 32 s; playback goes on, which is why the first track
        // must still be heard here.
        Assert.InRange(f.Time, 32 - 1e-6, 32 + 1.5 * HeadlessHost.Step);
        Assert.True(ch.loop1.IsPlaying);
        Assert.False(ch.loop3.IsPlaying);
        Assert.False(ch.loop2.IsPlaying);

        // finishes the pass that began at 30.03 s
        int loop1End = f.StepUntil(() => !ch.loop1.IsPlaying, 20);
        // Passes of 10.01 s end at 10.01, 20.02, 30.03 and 40.04 s. At 32 s the fourth is under
        // way, so the music stops at 4 × 10.01.
        Assert.InRange(f.Time, 40.04 - HeadlessHost.Step, 40.04 + 1.5 * HeadlessHost.Step);
        Assert.False(ch.loop3.IsPlaying);
        f.Step();
        Assert.True(ch.loop3.IsPlaying);
        Assert.False(ch.loop2.IsPlaying);
        Assert.True(ch.c.sekali);
        Assert.False(ch.c.sekali1);

        int loop3End = f.StepUntil(() => !ch.loop3.IsPlaying, 20);
        // 5.01 s is 300.6 frames, so 301 or 302 frames may pass after loop1's end. This also shows
        // that loop3 played its full length.
        Assert.InRange((loop3End - loop1End) * (double)HeadlessHost.Step, 5.01, 5.01 + 1.5 * HeadlessHost.Step);
        Assert.False(ch.loop2.IsPlaying);
        f.Step();
        Assert.True(ch.loop2.IsPlaying);
        Assert.True(ch.c.sekali1);

        // the last one keeps looping and nothing restarts the others
        f.StepUntil(() => false, 12);
        Assert.True(ch.loop2.IsPlaying);
        Assert.False(ch.loop1.IsPlaying);
        Assert.False(ch.loop3.IsPlaying);
        // StepUntil returns -1 when its limit passes, so a positive frame proves the loop flag
        // really was cleared.
        Assert.True(unlooped > 0);
    }

    [Fact]
    public void With_the_first_track_silent_the_third_starts_at_once_and_counts_as_playing_in_the_same_frame()
    {
        var ch = new Chain();
        using MusicFixture f = Build(ch, loop1Playing: false);
        f.Step();
        Assert.True(ch.loop3.IsPlaying);
        // Once loop3 is started it must already count as playing when the second handover is
        // judged; otherwise loop2 would start in the same frame, on top of it.
        Assert.False(ch.loop2.IsPlaying);
        Assert.False(ch.c.sekali1);

        f.StepUntil(() => !ch.loop3.IsPlaying, 10);
        f.Step();
        Assert.True(ch.loop2.IsPlaying);

        // the stop at 32 s touches a track that never played
        f.StepUntil(() => f.Time >= 33, 40);
        Assert.False(ch.loop1.Loop);
        Assert.False(ch.loop1.IsPlaying);
        Assert.True(ch.loop2.IsPlaying);
    }
}
