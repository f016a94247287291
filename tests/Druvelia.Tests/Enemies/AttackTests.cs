using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class AttackTests
{
    /// <summary>A snake at the origin facing the hero, who stands 1 m ahead (inside its 1.2 m reach).</summary>
    private static Arena Bitten(out sc_status_musuh snake, float durasi = 0.5f)
    {
        sc_status_musuh? made = null;
        var a = new Arena(ar => made = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, 0)), new Vector3(0, 0, 1), 180);
        snake = made!;
        snake.durasi_serang = durasi;
        snake.kekuatan_serangan = 8;
        return a;
    }

    /// <summary>Steps until <paramref name="seconds"/> have passed, noting the times at which the hero's health fell.</summary>
    private static List<double> Blows(Arena a, double seconds)
    {
        var at = new List<double>();
        double start = a.Host.Time;
        float last = a.Hero.nyawa_player;
        while (a.Host.Time - start < seconds)
        {
            a.Host.StepFrame();
            if (a.Hero.nyawa_player < last) at.Add(a.Host.Time - start);
            last = a.Hero.nyawa_player;
        }
        return at;
    }

    [Fact]
    public void A_melee_enemy_strikes_once_every_wind_up_plus_one_second()
    {
        using Arena a = Bitten(out _, 0.5f);
        List<double> blows = Blows(a, 4.8);
        Assert.Equal(3, blows.Count);
        double[] expected = { 0.5, 2.0, 3.5 };
        for (int i = 0; i < 3; i++) Assert.InRange(blows[i], expected[i], expected[i] + 4 * HeadlessHost.Step + 0.01);
        Assert.Equal(100 - 3 * 8, a.Hero.nyawa_player);
    }

    [Fact]
    public void The_strike_lands_though_the_hero_stepped_away_during_the_wind_up()
    {
        using Arena a = Bitten(out _, 0.5f);
        a.Host.Frames(5);
        Assert.Equal(100, a.Hero.nyawa_player);
        a.MoveHero(new Vector3(0, 0, 6));
        a.Host.RunFor(0.5);
        Assert.Equal(92, a.Hero.nyawa_player);
    }

    [Fact]
    public void An_attack_counts_as_under_way_from_its_start_until_it_runs_out_is_cut_short_or_holds()
    {
        using (Arena a = Bitten(out sc_status_musuh snake, 0.5f))
        {
            a.Host.RunFor(0.2);
            Assert.Equal(1, snake.AttacksUnderWay);
            // the bite runs out 1 s after its blow; the next one begins only on a later frame
            int most = 0;
            bool seenEnd = false;
            double start = a.Host.Time;
            while (a.Host.Time - start < 2.5)
            {
                a.Host.StepFrame();
                most = Math.Max(most, snake.AttacksUnderWay);
                seenEnd |= snake.AttacksUnderWay == 0;
            }
            Assert.Equal(1, most);
            Assert.True(seenEnd);

            // death in the middle of a wind-up ends it
            a.Host.RunUntil(() => snake.AttacksUnderWay == 1, 2);
            snake.health = 0;
            snake.mati();
            Assert.Equal(0, snake.AttacksUnderWay);
        }

        // a hero struck below 1 leaves the snake held, with no attack under way
        using (Arena a = Bitten(out sc_status_musuh held, 0.5f))
        {
            a.Hero.nyawa_player = 8;
            a.Host.RunFor(0.6);
            Assert.Equal(0, a.Hero.nyawa_player);
            Assert.True(held.IsAttacking);
            Assert.Equal(0, held.AttacksUnderWay);
        }
    }

    [Fact]
    public void A_hero_struck_below_1_holds_the_enemy_until_his_respawn_then_it_fights_on()
    {
        using Arena a = Bitten(out sc_status_musuh snake, 0.5f);
        a.Hero.nyawa_player = 8;
        a.Host.RunFor(0.6);
        Assert.Equal(0, a.Hero.nyawa_player);
        Assert.True(snake.IsAttacking);

        // the hero lies dead for 3 s; the snake stands over him and strikes no more
        a.Host.RunFor(2.5);
        Assert.Equal(0, a.Hero.nyawa_player);
        Assert.True(a.HeroObj.GetComponent<player_movement>()!.AwaitingRespawn);

        // he respawns at full health; the hold is let go, and once his grace is over the bites resume
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player == 100, 1.5));
        List<double> blows = Blows(a, player_movement.RespawnGraceSeconds + 3.0);
        Assert.NotEmpty(blows);
        Assert.True(blows[0] >= player_movement.RespawnGraceSeconds - HeadlessHost.Step, $"first bite {blows[0]:0.00} s after the respawn");
    }

    [Fact]
    public void A_spitter_held_over_a_hero_at_exactly_0_shoots_again_after_each_of_his_respawns()
    {
        sc_status_musuh? made = null;
        using var a = new Arena(ar => made = EnemyLayout.MakeSpitter(ar.W, "lizard_uji", Arena.At(0, 0)), new Vector3(0, 0, 4), 180);
        sc_status_musuh spitter = made!;
        for (int death = 1; death <= 2; death++)
        {
            // another's blow fells the hero during the spitter's wind-up: its shot finds him at exactly 0
            Assert.True(a.Host.RunUntil(() => spitter.AttacksUnderWay == 0, 5));
            Assert.True(a.Host.RunUntil(() => spitter.AttacksUnderWay == 1, 8), $"a wind-up begins ({death})");
            a.Hero.nyawa_player = 0;
            a.Hero.player_mati();
            a.Host.RunFor(2.5);
            Assert.True(spitter.IsAttacking, $"it holds over the fallen hero ({death})");
            Assert.Equal(0, spitter.AttacksUnderWay);
            Assert.True(a.Host.RunUntil(() => !a.Hero.AwaitingRespawn, 1.5), $"the hero came back ({death})");
            // past his respawn grace
            Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 8), $"it shoots again after death {death}");
        }
    }
}
