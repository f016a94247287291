/*
 * Stages fights in an Arena and reads the hero's health to learn when he can be hurt. Ringed
 * places the snakes and a level manager with three screens. The tests then either kill the hero
 * and follow him through his respawn, or open a screen and check that he keeps his health until it
 * closes. Snakes attack on their own while the host runs, whereas the last test calls the trigger
 * handlers of a missile and an attack area directly. Full health is 100, so a lower reading means
 * that a hit got through.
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
        var made = new List<sc_status_musuh>();
        sc_setting_game_utama? mgr = null;
        var a = new Arena(ar =>
        {
            // A count of 3 gives yaws of 0, 120 and 240 degrees. With a count of 0 the loop is
            // skipped, which leaves the hero alone with the manager.
            for (int i = 0; i < count; i++)
            {
                float yaw = i * 360f / count;
                Vector3 at = Vector3.Transform(new Vector3(0, 0, 1f), MathUtil.Euler(0, yaw, 0));
                sc_status_musuh s = EnemyLayout.MakeSnake(ar.W, "ular_" + i, Arena.At(at.X, at.Z));
                // Half a turn from the direction in which the snake was placed points it back at
                // the hero in the middle.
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
        a.Hero.nyawa_player = 0;
        // Zero health set by hand starts the death; the respawn flag has to show within the limit
        // of 4.
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        Assert.Equal(100, a.Hero.nyawa_player);
        // Checked as soon as the respawn shows, before the pack has had time to close in again.
        foreach (sc_status_musuh s in snakes)
            Assert.True(Vector3.Distance(s.Transform.Position, a.HeroObj.Transform.Position) >= EnemyCrowd.PushRadius,
                $"{s.Name} left {Vector3.Distance(s.Transform.Position, a.HeroObj.Transform.Position):0.0} m from the respawned hero");

        // the pack closes in again, but nothing it does hurts him while he blinks
        a.Host.RunFor(player_movement.RespawnGraceSeconds - 0.1);
        Assert.Equal(100, a.Hero.nyawa_player);
        // The run stops 0.1 s short of the full grace, so some of it must be left; the full health
        // above was therefore read under its cover.
        Assert.True(a.Hero.GraceLeft > 0);

        // then the fight is on again
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 6), "no bite after the grace");
    }

    [Fact]
    public void The_hero_blinks_through_his_grace_and_is_whole_after_it()
    {
        using Arena a = Ringed(out _, out _, count: 0);
        MeshRenderer body = a.HeroObj.GetComponentInChildren<MeshRenderer>()!;
        a.Hero.nyawa_player = 0;
        Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 4));
        var seen = new HashSet<bool>();
        // Without any grace the loop would not run, the set would stay empty and the count below
        // would fail.
        while (a.Hero.GraceLeft > 0)
        {
            a.Host.StepFrame();
            seen.Add(body.Enabled);
        }
        // Two entries mean that the renderer was seen both on and off.
        Assert.Equal(2, seen.Count);
        // One more frame after the grace has run out, by whose end the renderer must be on again.
        a.Host.StepFrame();
        Assert.True(body.Enabled);
    }

    public static TheoryData<string> Holds => new() { "canvas_dialog", "Canvas_menu_warung_item", "Canvas_menu_atm" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_box_that_holds_the_hero_holds_the_fight_and_it_resumes_when_the_box_closes(string box)
    {
        using Arena a = Ringed(out _, out sc_setting_game_utama manager, count: 1);
        // Names other than the first two fall through to Canvas_menu_atm, so a new entry in Holds
        // needs its own arm here.
        GameObject screen = box switch
        {
            "canvas_dialog" => manager.canvas_dialog!,
            "Canvas_menu_warung_item" => manager.Canvas_menu_warung_item!,
            _ => manager.Canvas_menu_atm!,
        };
        a.Host.StepFrame();
        screen.SetActive(true);
        // Twice the time allowed for a bite after the box closes, so unbroken health here is not
        // just a slow snake.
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
        // Gives the new missile and area a frame in the scene before their handlers are called by
        // hand.
        a.Host.StepFrame();

        Collider heroBody = a.HeroObj.GetComponent<CharacterMover>()!;
        shot.CallTriggerEnter(heroBody);
        strike.CallTriggerEnter(heroBody);
        // Leaves time for damage that does not land at once, so a delayed hit would be noticed
        // too.
        a.Host.RunFor(0.5);
        Assert.Equal(100, a.Hero.nyawa_player);

        manager.canvas_dialog.SetActive(false);
        strike.CallTriggerEnter(heroBody);
        a.Host.RunFor(0.5);
        // Just the area strikes again: 100 - 9 = 91. A missile hit left over from the hold would
        // take off another 12, and the area's first call must not have used it up.
        Assert.Equal(91, a.Hero.nyawa_player);
    }
}
