/*
 * Checks when the hero can lose health and where he and the enemies stand after he dies and rises.
 * Ringed supplies the arena for tests that need snakes close round him or the level manager's
 * screens; the tests about the respawn spot and the wall lay out their own. A test sets health to
 * zero or opens a screen, advances the host's time, then reads health, opacity or positions back.
 * Several tests end by letting the same danger hurt him, which shows that it was the grace or the
 * hold that had stopped it.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Player;

/// <summary>
/// What keeps a fight fair: the grace after a respawn, and a dialogue or a menu that holds the hero
/// holding the fight with him.
/// </summary>
public class FairFightTests
{
    /// <summary>The hero at the origin with snakes 1 m off on three sides, all facing him, and a level manager with its screens.</summary>
    private static Arena Ringed(out List<sc_status_musuh> snakes, out sc_setting_game_utama manager, int count = 3)
    {
        // The setup lambda cannot capture out parameters, so it fills these locals and they are
        // copied out once the constructor has returned. The lambda must therefore have run by
        // then, or the manager handed back would be null.
        var made = new List<sc_status_musuh>();
        sc_setting_game_utama? mgr = null;
        var a = new Arena(ar =>
        {
            for (int i = 0; i < count; i++)
            {
                // Spreads the snakes evenly on a 1 m circle: with 3 they stand at yaw 0, 120 and
                // 240, and adding 180 turns them to the centre. With a count of 0 the loop is
                // skipped, which leaves the manager without enemies.
                float yaw = i * 360f / count;
                Vector3 at = Vector3.Transform(new Vector3(0, 0, 1f), MathUtil.Euler(0, yaw, 0));
                sc_status_musuh s = EnemyLayout.MakeSnake(ar.W, "ular_" + i, Arena.At(at.X, at.Z));
                Arena.Face(s, yaw + 180);
                s.kekuatan_serangan = 8;
                made.Add(s);
            }
            GameObject m = ar.Scene.CreateObject("setting_game_utama");
            mgr = m.AddComponent<sc_setting_game_utama>();
            mgr.canvas_dialog = ar.Scene.CreateObject("canvas_dialog");
            mgr.Canvas_menu_warung_item = ar.Scene.CreateObject("Canvas_menu_warung_item");
            mgr.Canvas_menu_atm = ar.Scene.CreateObject("Canvas_menu_atm");
            ar.Hero.sc_Setting_Game_Utama = mgr;
        });
        snakes = made;
        manager = mgr!;
        return a;
    }

    [Fact]
    public void A_hero_respawned_inside_a_pack_loses_nothing_for_his_grace_and_the_pack_is_pushed_off()
    {
        using Arena a = Ringed(out List<sc_status_musuh> snakes, out _);
        // Zero health starts the death and he rises about three seconds later, so the limit of 4
        // leaves a margin without hiding a respawn that never comes.
        a.Hero.nyawa_player = 0;
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        Assert.Equal(100, a.Hero.nyawa_player);
        // The snakes began 1 m from him, so the distance is measured as soon as he has risen,
        // before they have time to close in again.
        foreach (sc_status_musuh s in snakes)
            Assert.True(Vector3.Distance(s.Transform.Position, a.HeroObj.Transform.Position) >= EnemyCrowd.PushRadius,
                $"{s.Name} left {Vector3.Distance(s.Transform.Position, a.HeroObj.Transform.Position):0.0} m from the respawned hero");

        // the pack closes in again, but nothing it does hurts him while he blinks
        a.Host.RunFor(player_movement.RespawnGraceSeconds - 0.1);
        // This is read 0.1 s before the grace runs out, so full health here covers nearly its
        // whole length.
        Assert.Equal(100, a.Hero.nyawa_player);
        Assert.True(a.Hero.GraceLeft > 0);

        // then the fight is on again
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 6), "no bite after the grace");
    }

    [Fact]
    public void The_hero_blinks_through_his_grace_by_fading_never_vanishing_and_is_whole_after_it()
    {
        using Arena a = Ringed(out _, out _, count: 0);
        MeshRenderer body = a.HeroObj.GetComponentInChildren<MeshRenderer>()!;
        a.Hero.nyawa_player = 0;
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        // Opacity is sampled once a frame for as long as the grace lasts. The loop ends only
        // because stepping the host runs GraceLeft down, and Min below needs at least one sample,
        // so he must rise with grace left.
        var seen = new List<float>();
        while (a.Hero.GraceLeft > 0)
        {
            a.Host.StepFrame();
            Assert.True(body.Enabled, "the hero vanished in a frame of his blink");
            seen.Add(body.Opacity);
        }
        // The lower bound proves that he never fades past GraceFaintest, the upper one that the
        // fade is deep enough to notice. The 0.01 allows for rounding.
        Assert.InRange(seen.Min(), player_movement.GraceFaintest - 0.01f, 0.5f);
        Assert.True(seen.Max() > 0.95f);
        // a fade, not a switch: most frames show him part way
        Assert.True(seen.Count(o => o > 0.4f && o < 0.95f) > seen.Count / 3, "the blink switches instead of fading");
        // One more frame passes after the grace so that the renderer's final state is read and not
        // the last step of the fade.
        a.Host.StepFrame();
        Assert.True(body.Enabled);
        Assert.Equal(1f, body.Opacity);
    }

    /// <summary>The hero on the open south side of the arena, then carried into the pack; he dies there.</summary>
    [Fact]
    public void A_hero_who_dies_in_a_pack_comes_back_on_the_last_clear_spot_he_passed()
    {
        // The snakes stand at z 20 and the hero starts at z -20, about 40 m away, so his starting
        // place is clear of them.
        var made = new List<sc_status_musuh>();
        using var a = new Arena(ar =>
        {
            for (int i = 0; i < 3; i++)
            {
                sc_status_musuh s = EnemyLayout.MakeSnake(ar.W, "ular_" + i, Arena.At(-1 + i, 20));
                s.kekuatan_serangan = 8;
                made.Add(s);
            }
        }, heroAt: new Vector3(0, 0, -20));
        // He needs this time on open ground before he is moved, as it is the spot the respawn is
        // expected to return to.
        a.Host.RunFor(1);
        // walked up to the pack
        a.MoveHero(new Vector3(0, 0, 19));
        // Half a second passes 1 m from the middle snake before he dies. If that place were taken
        // for a clear spot, he would rise at z 19 and the check on z would fail.
        a.Host.RunFor(0.5);
        a.Hero.nyawa_player = 0;
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        Vector3 at = a.HeroObj.Transform.Position;
        Assert.Equal(-20f, at.Z, 1);
        Assert.Equal(at, a.Hero.LastRespawnSpot);
        foreach (sc_status_musuh s in made)
            Assert.True(Vector3.Distance(s.Transform.Position, at) >= player_movement.SafeRadius);
        NavSurface nav = a.Scene.FindSystem<NavigationWorld>()!.Surface!;
        Assert.True(nav.IsWalkable(at));
    }

    [Fact]
    public void A_push_never_puts_an_enemy_beyond_a_wall_from_the_hero()
    {
        sc_status_musuh? byWall = null, open = null;
        Arena? arena = null;
        using var a = new Arena(ar =>
        {
            arena = ar;
            // a wall right across the arena, just east of the hero
            ar.Wall(new Vector3(2.2f, 1, 0), new Vector3(0.6f, 2, 80));
            // The wall spans x 1.9 to 2.5, so this snake at x 1.3 has only 0.6 m behind it, while
            // the other has open ground. Only the open one is held to the full push distance
            // below; this one must merely stay on the hero's side.
            byWall = EnemyLayout.MakeSnake(ar.W, "ular_pagar", Arena.At(1.3f, 0));
            open = EnemyLayout.MakeSnake(ar.W, "ular_terbuka", Arena.At(-1.2f, 0));
        });
        a.Host.StepFrame();
        a.Hero.nyawa_player = 0;
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        NavSurface nav = a.Scene.FindSystem<NavigationWorld>()!.Surface!;
        Vector3 hero = a.HeroObj.Transform.Position;
        // Positions are first moved to the nearest walkable point within 2 m, because the
        // connection check compares points on the navigation surface. It catches a snake left in a
        // cut-off pocket, which the check on x alone would miss.
        Assert.True(nav.NearestWalkable(hero, out Vector3 heroNav, 2f));
        foreach (sc_status_musuh s in new[] { byWall!, open! })
        {
            Assert.True(s.Transform.Position.X < 2.2f - 0.3f, $"{s.Name} was pushed through the wall to x {s.Transform.Position.X:0.0}");
            Assert.True(nav.NearestWalkable(s.Transform.Position, out Vector3 sNav, 2f));
            Assert.True(nav.AreConnected(sNav, heroNav), $"{s.Name} has no way back to the hero");
        }
        // the one with open ground behind it was pushed off him
        Assert.True(Vector3.Distance(open!.Transform.Position, hero) >= EnemyCrowd.PushRadius);
    }

    /// <summary>
    /// These names pick the arms of the switch in the test. "strike" has no arm of its own and
    /// takes the default, so a name added here without an arm would quietly test TakeHit instead.
    /// </summary>
    public static TheoryData<string> Sources => new() { "missile", "attack area", "weapon volume", "strike" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Nothing_hurts_the_hero_in_his_grace_not_even_a_blow_already_under_way(string source)
    {
        using Arena a = Ringed(out _, out _, count: 0);
        Collider heroBody = a.HeroObj.GetComponent<CharacterMover>()!;
        GameObject o = a.Scene.CreateObject("sumber");
        // The blow is a delegate because it is dealt several times over. A missile is made anew
        // for each blow, while the attack area and the axe stay on one object and are reused. A
        // frame is stepped before the contact so that a component just added has been through one.
        Action blow = source switch
        {
            "missile" => () =>
            {
                sc_peluru shot = a.Scene.CreateObject("peluru").AddComponent<sc_peluru>();
                shot.target = a.HeroObj;
                shot.kekuatan_serangan = 12;
                a.Host.StepFrame();
                shot.CallTriggerEnter(heroBody);
            },
            "attack area" => () =>
            {
                sc_area_serang_musuh area = o.GetComponent<sc_area_serang_musuh>() ?? o.AddComponent<sc_area_serang_musuh>();
                area.player_Movement = a.Hero;
                area.kekuatan_serangan = 9;
                a.Host.StepFrame();
                area.CallTriggerEnter(heroBody);
            },
            "weapon volume" => () =>
            {
                sc_Cube_pengena_kapak axe = o.GetComponent<sc_Cube_pengena_kapak>() ?? o.AddComponent<sc_Cube_pengena_kapak>();
                axe.kekuatan_serangan = 10;
                a.Host.StepFrame();
                axe.CallTriggerEnter(heroBody);
            },
            _ => () => a.Hero.TakeHit(7),
        };
        a.Hero.nyawa_player = 0;
        // the attack area's blow lands 0.25 s after it starts: started just before he rises
        Assert.True(a.Host.RunUntil(() => a.Hero.AwaitingRespawn, 1));
        // He rises 3 s after dying, so this stops 0.2 s short. An attack area started at 2.8 s,
        // plus its one frame and 0.25 s delay, lands at about 3.07 s: begun while he was down, but
        // landing inside the grace.
        a.Host.RunFor(3 - 0.2);
        Assert.False(a.Hero.lg_respawn);
        if (source == "attack area") blow();
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 1));
        if (source != "attack area") blow();
        a.Host.RunFor(0.5);
        Assert.Equal(100, a.Hero.nyawa_player);
        // A second blow, half a second after he rose, is both begun and landed within the grace.
        blow();
        a.Host.RunFor(0.5);
        Assert.Equal(100, a.Hero.nyawa_player);

        // after it the same blow hurts
        a.Host.RunFor(player_movement.RespawnGraceSeconds);
        blow();
        // The wait outlasts the attack area's 0.25 s delay; read at once, its blow would not have
        // landed yet.
        a.Host.RunFor(0.5);
        Assert.True(a.Hero.nyawa_player < 100, $"{source} did not hurt after the grace");
    }

    /// <summary>
    /// Names of the manager's screens, matched by the switch in the test; the last one is reached
    /// through the default arm.
    /// </summary>
    public static TheoryData<string> Holds => new() { "canvas_dialog", "Canvas_menu_warung_item", "Canvas_menu_atm" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_box_that_holds_the_hero_holds_the_fight_and_it_resumes_when_the_box_closes(string box)
    {
        using Arena a = Ringed(out _, out sc_setting_game_utama manager, count: 1);
        GameObject screen = box switch
        {
            "canvas_dialog" => manager.canvas_dialog!,
            "Canvas_menu_warung_item" => manager.Canvas_menu_warung_item!,
            _ => manager.Canvas_menu_atm!,
        };
        a.Host.StepFrame();
        screen.SetActive(true);
        // One snake stands 1 m in front of him for 6 s, twice the time it is given to strike once
        // the box closes, so full health means it was held and not just slow.
        a.Host.RunFor(6);
        Assert.Equal(100, a.Hero.nyawa_player);

        screen.SetActive(false);
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 3), "the snake did not strike once the box closed");
    }

    [Fact]
    public void Missiles_and_attack_areas_do_not_hurt_a_held_hero()
    {
        using Arena a = Ringed(out _, out sc_setting_game_utama manager, count: 0);
        a.Host.StepFrame();
        manager.canvas_dialog!.SetActive(true);

        GameObject missile = a.Scene.CreateObject("peluru");
        sc_peluru shot = missile.AddComponent<sc_peluru>();
        shot.target = a.HeroObj;
        shot.kekuatan_serangan = 12;
        GameObject area = a.Scene.CreateObject("area_serang");
        sc_area_serang_musuh strike = area.AddComponent<sc_area_serang_musuh>();
        strike.player_Movement = a.Hero;
        strike.kekuatan_serangan = 9;
        a.Host.StepFrame();

        Collider heroBody = a.HeroObj.GetComponent<CharacterMover>()!;
        shot.CallTriggerEnter(heroBody);
        strike.CallTriggerEnter(heroBody);
        // Half a second outlasts the delay of the attack area's blow, so one that was only late
        // would show.
        a.Host.RunFor(0.5);
        Assert.Equal(100, a.Hero.nyawa_player);

        manager.canvas_dialog.SetActive(false);
        strike.CallTriggerEnter(heroBody);
        a.Host.RunFor(0.5);
        // Only the attack area touches him again, so 100 - 9 = 91. The exact figure also shows
        // that the blows dealt during the hold were dropped and not saved up: the missile's 12
        // landing late would leave 79.
        Assert.Equal(91, a.Hero.nyawa_player);
    }
}
