/*
 * Lures enemies away from their patrol loops and checks when they give up, how they get home and
 * what a strike on the way does. The hero is moved by hand a small step per frame, and FromZone
 * measures how far the enemy has strayed. Two flags tell the state: IsPatrol on the loop,
 * GoingHome on the way back, and neither while chasing. One test loads the real second stage
 * instead, to check how its enemies are assigned to parts of the stage.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>Enemies keep to their zones: a chase ends about 25 m out, or at the edge of another part of the stage.</summary>
public class ZoneTests
{
    /// <summary>
    /// Any name not listed, "lizard" among them, falls to the last arm and makes the spitter.
    /// </summary>
    private static EnemyBase Make(Arena ar, string kind, Vector2[] loop) => kind switch
    {
        "ular" => EnemyLayout.MakeSnake(ar.W, "ular_uji", loop),
        "minion" => EnemyLayout.MakeMinion(ar.W, "minion_uji", loop),
        "gerobak" => EnemyLayout.MakeCart(ar.W, "gerobak_uji", loop),
        _ => EnemyLayout.MakeSpitter(ar.W, "lizard_uji", loop),
    };

    /// <summary>
    /// Distance on the ground beyond the zone's edge, held at 0 inside it: 7 m from the centre of a
    /// zone of radius 2 gives 5. The enemy's height is dropped so that it does not count as
    /// distance.
    /// </summary>
    private static float FromZone(EnemyBase e) =>
        MathF.Max(0, Vector3.Distance(e.Transform.Position with { Y = 0 }, e.ZoneCentre) - e.ZoneRadius);

    [Theory]
    [InlineData("ular")]
    [InlineData("minion")]
    [InlineData("gerobak")]
    [InlineData("lizard")]
    public void An_enemy_led_40_m_from_its_zone_gives_up_near_25_m_and_walks_back_home(string kind)
    {
        EnemyBase? made = null;
        using var a = new Arena(ar =>
        {
            // The loop's three points lie around x -34 to -32 and the enemy faces 90, along +X,
            // towards the hero at x -27, so it can notice him within the 2 s allowed below.
            made = Make(ar, kind, Arena.At(-34, 0, -32, 1.5f, -34, 3));
            Arena.Face(made, 90);
        }, new Vector3(-27, 0, 1), 90);
        EnemyBase e = made!;
        // Enough health to outlast any blows on the way; a dead hero would end the chase for
        // another reason.
        a.Hero.nyawa_player = 1e6f;
        a.Host.Frames(2);
        Assert.True(a.Host.RunUntil(() => !e.IsPatrol, 2), "it sees him");

        // he runs east, a little faster than any chaser, until he is 40 m past its zone
        float farthest = 0;
        // -1 stands for not yet; only the first moment of turning home is kept.
        double gaveUpAt = -1;
        Vector3 hero = a.HeroObj.Transform.Position;
        while (hero.X < e.ZoneCentre.X + e.ZoneRadius + 40 + 1)
        {
            // Scaled by the step length, this makes 4.2 m per second whatever the frame rate.
            hero.X += 4.2f * HeadlessHost.Step;
            a.MoveHero(hero);
            a.Host.StepFrame();
            farthest = MathF.Max(farthest, FromZone(e));
            if (gaveUpAt < 0 && e.GoingHome) gaveUpAt = a.Host.Time;
        }
        // and waits there while it comes on
        for (int f = 0; f < 60 * 10 && gaveUpAt < 0; f++)
        {
            a.Host.StepFrame();
            farthest = MathF.Max(farthest, FromZone(e));
            if (e.GoingHome) gaveUpAt = a.Host.Time;
        }
        Assert.True(gaveUpAt > 0, $"still chasing {FromZone(e):0.0} m from its zone");
        Assert.True(farthest > 15, $"it chased only {farthest:0.0} m");
        // The lower bound rules out an enemy that hardly chases at all, and the extra metre above
        // the leash leaves room for the ground covered while it notices and turns.
        Assert.InRange(farthest, 15, EnemyBase.Leash + 1);

        // he stands out there; it walks back to its loop and takes up its patrol
        // (a spitter stops its reach short of its waypoints)
        float home = 1 + e.navMeshAgent!.StoppingDistance;
        // Both conditions are needed: the flag alone could clear too far out, and the distance
        // alone could be met while it is still on its way.
        Assert.True(a.Host.RunUntil(() => FromZone(e) <= home && !e.GoingHome, 25), $"{FromZone(e):0.0} m from home");
        Assert.True(e.IsPatrol);
    }

    [Fact]
    public void An_enemy_does_not_follow_the_hero_into_another_part_of_the_stage()
    {
        sc_status_musuh? made = null;
        using var a = new Arena(ar =>
        {
            // The ground is split at z 0 into part 1 beyond and part 0 before. The rule is set
            // before the snake is made, and its loop at z -8 to -9 lies in part 0.
            ar.W.Part = p => p.Z > 0 ? 1 : 0;
            made = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, -8, 1.5f, -9, -1.5f, -9));
            Arena.Face(made, 0);
        }, new Vector3(0, 0, -3), 180);
        sc_status_musuh snake = made!;
        a.Hero.nyawa_player = 1e6f;
        Assert.True(a.Host.RunUntil(() => !snake.IsPatrol, 2), "it sees him");

        // he steps over the line: it turns back at once and never goes over after him
        a.MoveHero(new Vector3(0, 0, 2));
        Assert.True(a.Host.RunUntil(() => snake.GoingHome, 0.2));
        for (int f = 0; f < 60 * 6; f++)
        {
            a.Host.StepFrame();
            // Half a metre of tolerance over the line at z 0, checked on each of the 360 frames
            // and not only at the end.
            Assert.True(snake.Transform.Position.Z < 0.5f, $"it crossed to z {snake.Transform.Position.Z:0.0}");
        }
        // 100 * 10,000 is the million he was given, so he has not been hurt at all.
        Assert.Equal(100f * 1e4f, a.Hero.nyawa_player, 1);
    }

    [Fact]
    public void Stage_two_s_street_and_gate_enemies_keep_to_the_yard_side_of_the_gate()
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        // Stage and lives are stored before the scene is loaded, so that they are already there
        // when it starts.
        host.Store.SetInt(Keys.stage, 2);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Load(SceneNames.Stage2);
        host.Frames(2);
        var enemies = new List<EnemyBase>();
        host.Scene.FindComponents(enemies);
        // Bosses are left out of the rule; the check that the list is not empty keeps the loop
        // below from passing with nothing to test.
        List<EnemyBase> kept = enemies.Where(e => e is not BossBase).ToList();
        Assert.NotEmpty(kept);
        // One point 5 m past the gate and one deeper in, at z 42, stand for the far side.
        var inside = new Vector3(CompoundLayout.Axis, 0, CompoundLayout.GateZ + 5);
        var hall = new Vector3(CompoundLayout.Axis, 0, 42);
        foreach (EnemyBase e in kept)
        {
            Assert.NotNull(e.StagePart);
            // An enemy's home part is taken from its zone's centre, not from where it happens to
            // stand after two frames.
            int home = e.StagePart!(e.ZoneCentre);
            Assert.NotEqual(home, e.StagePart(inside));
            Assert.NotEqual(home, e.StagePart(hall));
        }
    }

    [Fact]
    public void A_carts_chase_stays_below_the_heros_sprint()
    {
        sc_gerobak_minion? made = null;
        using var a = new Arena(ar => made = EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0)));
        // Half a metre per second of margin, so a sprinting hero really gains ground instead of
        // just keeping level.
        Assert.True(made!.speedRun < EnemyLayout.HeroSprint - 0.5f, $"chases at {made.speedRun}");
    }

    [Fact]
    public void Struck_on_its_way_home_it_walks_on_at_the_leash_but_turns_on_the_hero_well_inside_it()
    {
        sc_status_musuh? made = null;
        using var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(-34, 0, -32, 1.5f, -34, 3));
            Arena.Face(made, 90);
        }, new Vector3(-27, 0, 1), 90);
        sc_status_musuh snake = made!;
        a.Hero.nyawa_player = 1e6f;
        // Strikes of 1 must not kill it, and 10,000 is still small enough for a float to hold each
        // single point exactly.
        snake.health = 1e4f;
        Vector3 hero = a.HeroObj.Transform.Position;
        // The 30 s limit only stops an endless loop; the assert after it fails if that is how the
        // loop ended.
        while (!snake.GoingHome && a.Host.Time < 30)
        {
            hero.X += 4.2f * HeadlessHost.Step;
            a.MoveHero(hero);
            a.Host.StepFrame();
        }
        Assert.True(snake.GoingHome);

        // behind it, facing it (the spear's volume reaches ahead of the hero), struck: it walks on home
        void StrikeFromBehind()
        {
            Vector3 s = snake.Transform.Position with { Y = 0 };
            // The snake is heading west, so 1.2 m to its east is behind it, and turning the hero
            // to -90 points him at it.
            a.HeroObj.Transform.Position = s + new Vector3(1.2f, 0, 0);
            a.HeroObj.Transform.Rotation = MathUtil.Euler(0, -90, 0);
            a.Strike(1);
        }
        StrikeFromBehind();
        a.Host.Frames(5);
        // The lost point proves that the strike landed, so walking on is its answer to a hit and
        // not to a miss.
        Assert.Equal(1e4f - 1, snake.health);
        Assert.True(snake.GoingHome, $"it turned back {FromZone(snake):0.0} m out");
        a.MoveHero(snake.Transform.Position + new Vector3(14, 0, 0));

        // Waits until the snake is a metre deeper than the limit at which a strike turns it round,
        // to keep clear of the edge.
        Assert.True(a.Host.RunUntil(() => FromZone(snake) < EnemyBase.Leash - EnemyBase.StruckBackWithin - 1, 10));
        StrikeFromBehind();
        a.Host.Frames(5);
        Assert.Equal(1e4f - 2, snake.health);
        // With both flags off it is chasing again, neither walking home nor patrolling.
        Assert.False(snake.GoingHome);
        Assert.False(snake.IsPatrol);
    }
}
