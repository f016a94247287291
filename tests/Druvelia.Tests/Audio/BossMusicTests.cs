using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Audio;

public class BossMusicTests
{
    private sealed class Rig
    {
        public AudioSource stage = null!, boss = null!;
        public sc_music_boss m = null!;
        public AudioClip intro = AudioClip.Silent("boss_awal", 1.01f);
        public AudioClip body = AudioClip.Silent("boss_loop", 3f);
    }

    private static MusicFixture Build(Rig r) => new((s, go) =>
    {
        r.stage = MusicFixture.Player(go, "stage", 6f, loop: true, playing: true);
        r.boss = MusicFixture.Player(go, "boss", 1f, loop: false, playing: false);
        r.boss.Clip = null;
        r.m = go.AddComponent<sc_music_boss>();
        r.m.audio_s = r.boss;
        r.m.audio_music_game = r.stage;
        r.m.suara_music_awal = r.intro;
        r.m.suara_music_loop = r.body;
    });

    [Fact]
    public void Boss_theme_replaces_the_stage_music_and_hands_over_to_its_loop_on_the_frame_after_the_intro()
    {
        var r = new Rig();
        using MusicFixture f = Build(r);

        // before any fight the silent boss player is left alone
        f.StepUntil(() => false, 0.5);
        Assert.False(r.boss.IsPlaying);
        Assert.False(r.m.diloop);
        Assert.True(r.stage.IsPlaying);

        r.m.mainkan_lagu_boss();
        Assert.Equal(1, r.m.ss);
        Assert.False(r.stage.IsPlaying);
        Assert.Same(r.intro, r.boss.Clip);
        Assert.False(r.boss.Loop);
        Assert.True(r.boss.IsPlaying);

        int end = f.StepUntil(() => !r.boss.IsPlaying, 3);
        Assert.True(end > 0);
        Assert.Same(r.intro, r.boss.Clip);
        Assert.False(r.m.diloop);

        f.Step();
        Assert.Same(r.body, r.boss.Clip);
        Assert.True(r.boss.Loop);
        Assert.True(r.boss.IsPlaying);
        Assert.True(r.m.diloop);

        // the body loops on; the stage music stays off
        f.StepUntil(() => false, 7);
        Assert.True(r.boss.IsPlaying);
        Assert.Same(r.body, r.boss.Clip);
        Assert.False(r.stage.IsPlaying);
    }

    public static TheoryData<float, int, bool> Fades => new()
    {
        // start volume, steps that lower it, request through the operation (Gorvan) or the flag (Banteng Merah)
        { 1.0f, 20, true },
        { 0.5f, 10, false },
        { 0.12f, 3, true }, // the third step would go below 0 and stops at 0
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Fade_lowers_the_theme_in_half_second_steps_then_brings_the_stage_music_back(float start, int lowering, bool viaOperation)
    {
        var r = new Rig();
        using MusicFixture f = Build(r);
        r.m.mainkan_lagu_boss();
        f.StepUntil(() => r.m.diloop, 3);
        r.boss.Volume = start;
        f.StepUntil(() => false, 1.3); // somewhere into the body

        if (viaOperation) r.m.fade_out_music_bossnya();
        else r.m.music_selesai = true;
        double requested = f.Time;

        var changes = new List<(double T, float V)>();
        float last = r.boss.Volume;
        int back = f.StepUntil(() =>
        {
            float v = r.boss.Volume;
            if (v != last)
            {
                changes.Add((f.Time, v));
                last = v;
            }
            return r.stage.IsPlaying;
        }, 15);
        Assert.True(back > 0, "the stage music never came back");
        double took = f.Time - requested;

        Assert.Equal(lowering, changes.Count);
        Assert.All(changes, c => Assert.True(c.V >= 0f));
        Assert.Equal(0f, r.boss.Volume);
        for (int i = 0; i < changes.Count; i++)
        {
            float before = i == 0 ? start : changes[i - 1].V;
            Assert.Equal(MathF.Max(0f, before - 0.05f), changes[i].V, 5);
            double gap = changes[i].T - (i == 0 ? requested : changes[i - 1].T);
            Assert.InRange(gap, 0.5 - 1e-6, 0.5 + 2.5 * HeadlessHost.Step);
        }

        // one more step finds silence and switches back
        int steps = lowering + 1;
        Assert.InRange(took, steps * 0.5 - 1e-6, steps * (0.5 + HeadlessHost.Step) + 1.5 * HeadlessHost.Step);
        Assert.False(r.boss.IsPlaying);
        Assert.InRange(r.stage.PlaybackTime, 0, 1.5 * HeadlessHost.Step); // from the start of its clip

        // the fade is over: nothing more changes, and the theme is not picked up again
        f.StepUntil(() => false, 4);
        Assert.True(r.stage.IsPlaying);
        Assert.False(r.boss.IsPlaying);
        Assert.Equal(0f, r.boss.Volume);
        Assert.Equal(1, r.m.ss);
        Assert.False(r.m.music_selesai);
    }

    [Fact]
    public void Full_volume_fade_takes_about_ten_and_a_half_seconds()
    {
        var r = new Rig();
        using MusicFixture f = Build(r);
        r.m.mainkan_lagu_boss();
        f.StepUntil(() => r.m.diloop, 3);
        r.m.fade_out_music_bossnya();
        double requested = f.Time;
        Assert.True(f.StepUntil(() => r.stage.IsPlaying, 15) > 0);
        Assert.InRange(f.Time - requested, 10.5, 11.0);
        Assert.False(f.StepUntil(() => !r.stage.IsPlaying || r.boss.IsPlaying, 2) > 0);
    }

    [Fact]
    public void Repeated_requests_from_a_boss_struck_after_death_fade_once_and_hand_back_once()
    {
        var r = new Rig();
        using MusicFixture f = Build(r);
        r.m.mainkan_lagu_boss();
        f.StepUntil(() => r.m.diloop, 3);
        r.boss.Volume = 0.5f;
        int generation = r.stage.PlayGeneration;
        r.m.fade_out_music_bossnya();

        // the dead boss is hit every 0.2 s while the fade runs, and once more well after it
        var volumes = new List<float>();
        for (int frame = 1; frame <= 60 * 9; frame++)
        {
            if (frame % 12 == 0 && frame < 60 * 6) r.m.fade_out_music_bossnya();
            if (frame == 60 * 8) r.m.music_selesai = true;
            f.Step();
            if (volumes.Count == 0 || volumes[^1] != r.boss.Volume) volumes.Add(r.boss.Volume);
        }

        Assert.Equal(11, volumes.Count); // 0.5 and ten lowered levels: the pace of a single fade
        Assert.Equal(generation + 1, r.stage.PlayGeneration); // started again once, not restarted by later requests
        Assert.True(r.stage.IsPlaying);
        // it has played since the single fade's hand-back, about 5.5 s after the first request
        Assert.InRange(r.stage.PlaybackTime, 9 - 5.5 - 0.4, 9 - 5.5 + 0.1);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Player_volume_stays_within_zero_and_one(float set, float expected)
    {
        var r = new Rig();
        using MusicFixture f = Build(r);
        r.boss.Volume = set;
        Assert.Equal(expected, r.boss.Volume);
    }
}
