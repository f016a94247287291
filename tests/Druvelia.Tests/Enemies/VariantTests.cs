/*
 * Plays single enemies frame by frame in an Arena and checks behaviour that depends on their kind
 * or state: the minion's sword or ranged setting, the cart's patrol or chase, the lizard's fire at
 * a hero with no health left. Swings and shots are not read from a counter; the tests infer them
 * from sounds starting, the sword's volume being active and missiles coming into view.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class VariantTests
{
    /// <summary>
    /// Puts a minion 1.3 m in front of the hero, turned towards him, and sets its attack kind
    /// before the caller steps a frame. The caller owns the returned Arena and must dispose it.
    /// </summary>
    private static Arena MinionAtHero(out sc_minion minion, sc_minion.ada_peluru kind = sc_minion.ada_peluru.tidak)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied over afterwards.
        sc_minion? made = null;
        var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeMinion(ar.W, "minion_uji", Arena.At(0, 1.3f));
            Arena.Face(made, 180);
        });
        minion = made!;
        minion.ada_Peluru = kind;
        minion.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        return a;
    }

    [Fact]
    public void The_minions_first_arrival_starts_a_second_swing_a_frame_after_the_first_and_the_sword_hurts_once()
    {
        using Arena a = MinionAtHero(out sc_minion minion);
        var swings = new List<long>();
        var live = new List<double>();
        AudioSource audio = minion.audio_s!;
        int heard = 0;
        for (int f = 0; f < 120; f++)
        {
            a.Host.StepFrame();
            int now = audio.ActiveOneShots.Count(s => s.Clip == minion.suara_attack);
            // Each rise in the number of attack sounds playing is recorded as a swing at the
            // current frame. `heard` keeps the highest count, so a sound that ends and drops the
            // count from 2 to 1 does not make the remaining one count again.
            for (int k = heard; k < now; k++) swings.Add(a.Host.Runtime.Clock.FrameCount);
            heard = Math.Max(heard, now);
            if (minion.cube_pengena_pedang!.ActiveSelf) live.Add(a.Host.Time);
        }
        Assert.Equal(2, swings.Count);
        Assert.InRange(swings[1] - swings[0], 1, 2);
        // From the first to the last frame with the sword's volume active is a quarter second,
        // give or take two steps, although two swings overlap.
        Assert.InRange(live[^1] - live[0], 0.25 - 2 * HeadlessHost.Step, 0.25 + 2 * HeadlessHost.Step);
        // Two swings, yet the damage is taken off once.
        Assert.Equal(100 - EnemyLayout.Minion.Damage, a.Hero.nyawa_player);
    }

    [Fact]
    public void A_minion_set_to_ranged_walks_up_and_stands_holding_its_attack_without_a_swing()
    {
        using Arena a = MinionAtHero(out sc_minion minion, sc_minion.ada_peluru.ada);
        bool everLive = false;
        for (int f = 0; f < 300; f++)
        {
            a.Host.StepFrame();
            // Accumulated over all 300 frames, as a swing's volume could be active and gone again
            // between two single checks.
            everLive |= minion.cube_pengena_pedang!.ActiveSelf;
        }
        Assert.False(everLive);
        Assert.True(minion.IsAttacking);
        Assert.Equal(100, a.Hero.nyawa_player);
    }

    [Fact]
    public void The_carts_stopping_distance_is_half_a_metre_on_patrol_and_two_in_a_chase()
    {
        sc_gerobak_minion? made = null;
        using var a = new Arena(ar => made = EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0, 10, 0)), new Vector3(-20, 0, -20));
        NavAgent agent = made!.GetComponent<NavAgent>()!;
        // A value that is neither 0.5 nor 2, so the asserts below show that the cart itself writes
        // the distance.
        agent.StoppingDistance = 3;
        a.Host.Frames(2);
        Assert.True(made.IsPatrol);
        Assert.Equal(0.5f, agent.StoppingDistance);

        // Six metres straight ahead of the cart puts the hero where it notices him and leaves its
        // patrol.
        a.MoveHero(made.Transform.Position + made.Transform.Forward * 6);
        a.Host.Frames(3);
        Assert.False(made.IsPatrol);
        Assert.Equal(2f, agent.StoppingDistance);
        Assert.True(made.bulletObj != null && made.bulletObj.Transform.Parent == made.Transform);
    }

    // below 0 it fires on while he lies dead; once he is back it holds its fire through his respawn grace
    [Theory]
    [InlineData(-5f, 3)]
    [InlineData(0f, 1)]
    public void The_patrolling_lizard_fires_at_a_hero_below_0_and_stops_for_good_at_exactly_0(float heroHealth, int shots)
    {
        sc_gerakan_lizard? lizard = null;
        using var a = new Arena(ar =>
        {
            lizard = EnemyLayout.MakePatroller(ar.W, "kadal_uji", Arena.At(0, 0));
        }, new Vector3(0, 0, 5));
        a.Hero.nyawa_player = heroHealth;
        // a missile is pooled: each shot is a missile that comes into view, new or taken again
        var shown = new HashSet<sc_peluru>();
        var all = new List<sc_peluru>();
        int fired = 0;
        for (int f = 0; f < 60 * 5; f++)
        {
            a.Host.StepFrame();
            all.Clear();
            a.Scene.FindComponents(all);
            foreach (sc_peluru p in all)
            {
                // A missile whose object no longer belongs to a scene is passed over before its
                // active state is read.
                if (p.GameObject.Scene == null) continue;
                // Add returns true only for a missile not already in the set, so one flying for
                // many frames counts once; removing it when hidden lets its next use count as a
                // new shot.
                if (p.GameObject.ActiveInHierarchy) { if (shown.Add(p)) fired++; }
                else shown.Remove(p);
            }
        }
        Assert.False(lizard!.IsPatrol);
        Assert.Equal(shots, fired);
        // At exactly 0 the lizard fires once and then stays in its attack.
        if (shots == 1) Assert.True(lizard.IsAttacking);
    }
}
