using System.Collections;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Bosses;

/// <summary>A stand-in for the stage's ending: counts what Banteng Merah and the props start on it.</summary>
internal sealed class EndingProbe : Behaviour, IStageTwoEnding
{
    public readonly List<double> Ending1 = new();
    public readonly List<double> Ending2 = new();

    public void ending_1() => Ending1.Add(Time.Time);

    public IEnumerator proses_ending_2()
    {
        Ending2.Add(Time.Time);
        yield break;
    }
}

public class MinotorTests
{
    /// <summary>Banteng Merah seated 2.5 ahead of the hero, facing him, with the boss music and an ending probe.</summary>
    internal static Arena Throne(out sc_minotor mino, out EndingProbe ending, out sc_music_boss music, float health = 500)
    {
        sc_minotor? made = null;
        EndingProbe? probe = null;
        sc_music_boss? boss = null;
        var a = new Arena(ar =>
        {
            GameObject m = ar.Scene.CreateObject("music_boss");
            AudioSource track = m.AddComponent<AudioSource>();
            track.Volume = 1;
            boss = m.AddComponent<sc_music_boss>();
            boss.audio_s = track;
            probe = ar.Scene.CreateObject("ending").AddComponent<EndingProbe>();
            made = MinotorSetup.Make(ar.W, "banteng_uji", new[] { new Vector3(0, 0, 2.5f), new Vector3(10, 0, 10) }, 180, boss);
            made.health = health;
            made.sc_Ending = probe;
        });
        mino = made!;
        ending = probe!;
        music = boss!;
        return a;
    }

    [Fact]
    public void Struck_on_his_seat_he_is_roused_by_the_dialogue_alone_and_his_first_strike_is_silent()
    {
        using Arena a = Throne(out sc_minotor mino, out _, out _);
        a.Host.RunFor(0.5);
        Arena.Face(mino, 90); // sideways on his throne
        a.Strike(15);
        a.Host.RunFor(3);
        Assert.True(mino.Seated);

        Arena.Face(mino, 180);
        mino.mino_menuju_wirako();
        Assert.False(mino.Seated);
        Assert.False(mino.CallsOut);
        Assert.True(a.Host.RunUntil(() => mino.cube_pengena_kapak!.ActiveSelf, 2));
        Assert.True(mino.cube_pengena_kapak_2!.ActiveSelf);
        Assert.False(mino.IsPatrol);
        a.Host.RunFor(0.5);
        Assert.True(a.Hero.nyawa_player < 100);
        // the first strike came before the shout was allowed; it is silent
        Assert.DoesNotContain(mino.audio_s!.ActiveOneShots, s => s.Clip == mino.suara_attack_1);
        Assert.True(mino.CallsOut);
    }

    [Theory]
    [InlineData(500f, new[] { 2, 2, 3, 2, 2, 3 }, 0)]
    [InlineData(150f, new[] { 2, 4, 3, 4, 2, 3 }, 2)]
    [InlineData(250f, new[] { 2, 4, 3, 2, 2, 3 }, 1)]
    public void His_moves_cycle_strike_heal_or_strike_and_ultimate_by_the_attack_count(float health, int[] expected, int heals)
    {
        float after = health + heals * sc_minotor.HealAmount;
        using Arena a = Throne(out sc_minotor mino, out _, out _, health);
        a.Hero.nyawa_player = 100000;
        a.Host.Frames(2);
        mino.mino_menuju_wirako();
        var moves = new List<int>();
        var started = new List<double>();
        int seen = 0;
        bool ultiGrew = false;
        a.Host.RunUntil(() =>
        {
            if (mino.StrikeCount > seen)
            {
                seen = mino.StrikeCount;
                moves.Add(mino.anim_cc_musuh!.GetInteger("aksi"));
                started.Add(a.Host.Time);
            }
            if (mino.efek_ulti!.ActiveSelf && mino.efek_ulti.Transform.LocalScale.X > 0.9f) ultiGrew = true;
            return moves.Count == 6;
        }, 20);
        Assert.Equal(expected, moves);
        Assert.True(ultiGrew);
        // strike 2.4 s, heal 2.25 s, ultimate 2.3 s, each start a frame or two after the last ended
        double[] lengths = expected.Select(m => m switch { 2 => 2.4, 4 => 2.25, _ => 2.3 }).ToArray();
        for (int i = 1; i < started.Count; i++)
            Assert.InRange(started[i] - started[i - 1], lengths[i - 1], lengths[i - 1] + 3 * HeadlessHost.Step);
        // a heal slot heals only below 300, and heals have no cap (the bar shows full)
        Assert.Equal(after, mino.health);
        if (after > health) Assert.Equal(1f, mino.healthbar!.FillAmount);
    }

    [Fact]
    public void His_death_fades_the_music_cries_once_and_starts_the_ending_three_seconds_after_the_last_blow()
    {
        using Arena a = Throne(out sc_minotor mino, out EndingProbe ending, out sc_music_boss music, health: 10);
        a.Host.Frames(2);
        music.audio_s!.Play();
        mino.mino_menuju_wirako();
        a.Strike(15);
        double killed = a.Host.Time;
        Assert.Equal(5, mino.anim_cc_musuh!.GetInteger("aksi"));
        Assert.Equal("mino", mino.GameObject.Tag);
        a.Host.RunFor(2);
        Assert.True(music.audio_s.Volume < 1f);
        Assert.Empty(ending.Ending1);
        a.Strike(20); // a blow on the body pushes the ending back
        double last = a.Host.Time;
        Assert.True(a.Host.RunUntil(() => ending.Ending1.Count > 0, 4));
        Assert.InRange(ending.Ending1[0] - last, 3 - 2 * HeadlessHost.Step, 3 + 2 * HeadlessHost.Step);
        Assert.True(ending.Ending1[0] - killed > 4.5);
        a.Host.StepFrame();
        Assert.True(mino.GameObject.IsDestroyed);
        Assert.Single(ending.Ending1);
        Assert.Equal(0, a.Hero.jumlah_koin);
        Assert.Equal(0, a.Host.Store.GetInt(Keys.jumlah_musuh_yg_mati));
    }

    [Fact]
    public void A_hero_left_between_0_and_1_holds_him_until_the_next_respawn_window_frees_him_once_in_each()
    {
        using Arena a = Throne(out sc_minotor mino, out _, out _);
        a.Host.Frames(2);
        mino.mino_menuju_wirako();
        Assert.True(a.Host.RunUntil(() => mino.IsAttacking, 1));
        a.Hero.nyawa_player = 0.5f; // he arrives on a hero who is all but dead
        a.Host.RunFor(3);
        Assert.True(mino.IsAttacking);
        Assert.Equal(0, mino.StrikeCount);
        Assert.False(mino.cube_pengena_kapak!.ActiveSelf);

        a.Hero.nyawa_player = 100;
        a.Hero.lg_respawn = true;
        a.Host.StepFrame();
        a.Hero.lg_respawn = false;
        Assert.True(a.Host.RunUntil(() => mino.StrikeCount == 1, 1));
        a.Hero.nyawa_player = 0.5f;
        a.Host.RunFor(3);
        Assert.Equal(0, mino.StrikeCount);

        // the next window frees him again
        a.Hero.nyawa_player = 100;
        a.Hero.lg_respawn = true;
        Assert.True(a.Host.RunUntil(() => mino.StrikeCount == 1, 1));

        // but once only in it: held again inside the same window, he stays held through it
        a.Hero.nyawa_player = 0.5f;
        a.Host.RunFor(3);
        a.Hero.nyawa_player = 100;
        a.Host.RunFor(1);
        Assert.True(mino.IsAttacking);
        Assert.Equal(0, mino.StrikeCount);
    }

    [Fact]
    public void Roused_with_the_hero_out_of_sight_he_fights_once_the_hero_steps_into_view()
    {
        using Arena a = Throne(out sc_minotor mino, out _, out _);
        a.MoveHero(new Vector3(0, 0, 6)); // behind his throne
        a.Host.Frames(2);
        mino.mino_menuju_wirako();
        a.Host.RunFor(1); // his first patrol step is the wait on his seat
        Assert.True(mino.IsPatrol);
        Assert.Equal(100, a.Hero.nyawa_player);

        a.MoveHero(Vector3.Zero); // in front of him, 2.5 m off
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 3));
        Assert.False(mino.IsPatrol);
    }

    [Fact]
    public void His_ultimate_hurts_a_hero_3_m_from_him()
    {
        using Arena a = Throne(out sc_minotor mino, out _, out _);
        a.Hero.nyawa_player = 100000;
        a.Host.Frames(2);
        mino.mino_menuju_wirako();
        Assert.True(a.Host.RunUntil(() => mino.StrikeCount == 3, 10));
        Assert.Equal(3, mino.anim_cc_musuh!.GetInteger("aksi"));

        // during the wind-up the hero steps back to 3 m from him
        Vector3 at = mino.Transform.Position;
        Vector3 away = Vector3.Normalize((a.HeroObj.Transform.Position - at) with { Y = 0 });
        a.MoveHero(at + 3 * away);
        float before = a.Hero.nyawa_player;
        Assert.True(a.Host.RunUntil(() => mino.StrikeCount == 4, 3));
        Assert.Equal(before - MinotorSetup.UltiDamage, a.Hero.nyawa_player);
    }
}
