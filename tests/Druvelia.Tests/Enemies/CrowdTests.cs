/*
 * Checks how EnemyCrowd shares out a limited number of attack slots, kept on the hero, among the
 * enemies round him. Three tests run whole fights and look at every enemy after each frame: a ring
 * of snakes, a mixed pack, and a mixed pack held back by a talk. The other calls EnemyCrowd
 * directly, where the order of takes and releases decides who is served next. The fights give the
 * hero a million health so that he outlasts them.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>A pack round the hero takes turns: a few attack at once, the rest wait just outside their reach.</summary>
public class CrowdTests
{
    [Fact]
    public void Six_snakes_round_the_hero_attack_at_most_three_at_a_time_the_others_waiting_outside_their_reach_and_all_get_a_turn()
    {
        var snakes = new List<sc_status_musuh>();
        using var a = new Arena(ar =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Spaces the snakes 60 degrees apart on a 3 m ring; snake 1, for example, stands
                // near x 2.6, z 1.5. Adding 180 to the same angle turns each one to the centre.
                Vector3 at = Vector3.Transform(new Vector3(0, 0, 3f), MathUtil.Euler(0, i * 60f, 0));
                sc_status_musuh s = EnemyLayout.MakeSnake(ar.W, "ular_" + i, Arena.At(at.X, at.Z));
                Arena.Face(s, i * 60f + 180);
                snakes.Add(s);
            }
        });
        a.Hero.nyawa_player = 1e6f;
        var hadTurn = new HashSet<sc_status_musuh>();
        // Frames in a row that each snake has been made to wait. An attack or a lifted wait sets
        // the count back to 0, so a snake still walking out of reach is not judged too early.
        var waitingFor = snakes.ToDictionary(s => s, _ => 0);
        int most = 0;
        for (int f = 0; f < 60 * 15; f++)
        {
            a.Host.StepFrame();
            int attacking = snakes.Count(s => s.SedangMenyerang);
            most = Math.Max(most, attacking);
            // Checked on every frame, since a breach of one frame would be lost in a total taken
            // at the end.
            Assert.True(attacking <= EnemyCrowd.MaxAttackers, $"{attacking} snakes attack at once at {a.Host.Time:0.00} s");
            foreach (sc_status_musuh s in snakes)
            {
                if (s.SedangMenyerang) hadTurn.Add(s);
                waitingFor[s] = !s.SedangMenyerang && EnemyCrowd.MustWait(a.Hero, s) ? waitingFor[s] + 1 : 0;
                if (waitingFor[s] > 60)
                {
                    // a snake that has waited a second does not crowd in: it keeps beyond its reach
                    float d = Vector3.Distance(s.Transform.Position with { Y = 0 }, a.HeroObj.Transform.Position with { Y = 0 });
                    // Measured on the ground plane, with 0.05 m of slack for a snake that hovers
                    // at the edge of its waiting distance.
                    Assert.True(d > s.navMeshAgent!.StoppingDistance + EnemyCrowd.WaitMargin - 0.05f, $"{s.Name} waits {d:0.00} m off");
                }
            }
        }
        // The limit must be reached as well as kept; a crowd that attacked one at a time would
        // pass the check in the loop.
        Assert.Equal(EnemyCrowd.MaxAttackers, most);
        Assert.Equal(6, hadTurn.Count);
    }

    [Fact]
    public void A_boss_is_never_kept_waiting_and_a_freed_slot_goes_to_the_one_that_waited()
    {
        using var a = new Arena(_ => { });
        List<sc_status_musuh> pack = Enumerable.Range(0, 4).Select(i => a.Scene.CreateObject("ular_" + i).AddComponent<sc_status_musuh>()).ToList();
        // A holder with no health loses its slot, so these bare snakes need some before they can
        // hold one.
        foreach (sc_status_musuh s in pack) s.health = 40;
        a.Host.StepFrame();
        // Fills the slots. The fourth snake's refused request then marks it as waiting, which the
        // hand-over below depends on.
        for (int i = 0; i < 3; i++) Assert.True(EnemyCrowd.TryTakeSlot(a.Hero, pack[i]));
        Assert.False(EnemyCrowd.TryTakeSlot(a.Hero, pack[3]));
        Assert.True(EnemyCrowd.MustWait(a.Hero, pack[3]));

        sc_status_musuh boss = a.Scene.CreateObject("bos").AddComponent<sc_status_musuh>();
        boss.health = 500;
        a.Host.StepFrame();
        // The boss gets in while three others hold slots, so the limit does not bind a caller that
        // passes boss: true.
        Assert.True(EnemyCrowd.TryTakeSlot(a.Hero, boss, boss: true));

        // the first gives its slot back: it does not take it straight back while the fourth waits
        EnemyCrowd.ReleaseSlot(a.Hero, pack[0]);
        // A slot is free at this point, yet the snake that gave it up is refused because the
        // fourth asked earlier and still waits.
        Assert.False(EnemyCrowd.TryTakeSlot(a.Hero, pack[0]));
        Assert.True(EnemyCrowd.TryTakeSlot(a.Hero, pack[3]));

        // a holder that dies frees its slot
        pack[1].health = 0;
        // No ReleaseSlot is called for the dead snake: its health of 0 alone makes room, and
        // nobody else is waiting now.
        Assert.True(EnemyCrowd.TryTakeSlot(a.Hero, pack[0]));
    }

    /// <summary>A mixed pack round the hero: minions, carts, spitters and snakes, all facing him.</summary>
    private static Arena Mixed(out List<EnemyBase> pack, int count, float ring, bool withManager, out sc_setting_game_utama? manager)
    {
        var made = new List<EnemyBase>();
        sc_setting_game_utama? mgr = null;
        var a = new Arena(ar =>
        {
            for (int i = 0; i < count; i++)
            {
                float yaw = i * 360f / count;
                // Every fourth enemy is a spitter and starts 7 m farther out, at 10 m for a ring
                // of 3.
                float r = i % 4 == 2 ? ring + 7 : ring;
                Vector3 at = Vector3.Transform(new Vector3(0, 0, r), MathUtil.Euler(0, yaw, 0));
                Vector2[] loop = Arena.At(at.X, at.Z);
                EnemyBase e = (i % 4) switch
                {
                    0 => EnemyLayout.MakeMinion(ar.W, "minion_" + i, loop),
                    1 => EnemyLayout.MakeCart(ar.W, "gerobak_" + i, loop),
                    2 => EnemyLayout.MakeSpitter(ar.W, "lizard_" + i, loop),
                    _ => EnemyLayout.MakeSnake(ar.W, "ular_" + i, loop),
                };
                Arena.Face(e, yaw + 180);
                made.Add(e);
            }
            // Only the talk test needs the manager; it is tied to the hero so that opening its
            // dialog can hold the pack.
            if (!withManager) return;
            mgr = ar.Scene.CreateObject("setting_game_utama").AddComponent<sc_setting_game_utama>();
            mgr.canvas_dialog = ar.Scene.CreateObject("canvas_dialog");
            mgr.Canvas_menu_warung_item = ar.Scene.CreateObject("Canvas_menu_warung_item");
            mgr.Canvas_menu_atm = ar.Scene.CreateObject("Canvas_menu_atm");
            ar.Hero.sc_Setting_Game_Utama = mgr;
        });
        pack = made;
        manager = mgr;
        return a;
    }

    [Fact]
    public void The_limit_holds_for_ranged_attackers_and_carts_too_and_a_second_swing_keeps_its_slot()
    {
        using Arena a = Mixed(out List<EnemyBase> pack, 8, 3f, false, out _);
        a.Hero.nyawa_player = 1e6f;
        var hadTurn = new HashSet<EnemyBase>();
        for (int f = 0; f < 60 * 20; f++)
        {
            a.Host.StepFrame();
            // Counts enemies, not swings: one with two overlapping attacks has AttacksUnderWay at
            // 2 but uses one slot.
            int under = pack.Count(e => e.AttacksUnderWay > 0);
            Assert.True(under <= EnemyCrowd.MaxAttackers, $"{under} attacks under way at {a.Host.Time:0.00} s: " +
                string.Join(", ", pack.Where(e => e.AttacksUnderWay > 0).Select(e => e.Name)));
            foreach (EnemyBase e in pack)
            {
                if (e.AttacksUnderWay == 0) continue;
                hadTurn.Add(e);
                // a swing under way holds a slot, also the second of two that overlap
                Assert.True(a.Hero.AttackSlots.Holds(e), $"{e.Name} attacks without a slot at {a.Host.Time:0.00} s");
            }
        }
        Assert.Contains(hadTurn, e => e is sc_gerobak_minion);
        // Spitters and snakes share a class, so ada_Peluru is what tells a shooter apart here.
        Assert.Contains(hadTurn, e => e is sc_status_musuh { ada_Peluru: EnemyBase.ada_peluru.ada });
        Assert.Contains(hadTurn, e => e is sc_minion);
    }

    [Fact]
    public void When_a_talk_ends_beside_a_crowd_it_comes_a_few_at_a_time()
    {
        using Arena a = Mixed(out List<EnemyBase> pack, 8, 2.5f, true, out sc_setting_game_utama? manager);
        a.Hero.nyawa_player = 1e6f;
        // the talk opens as the crowd gathers, and holds them all
        a.Host.StepFrame();
        manager!.canvas_dialog!.SetActive(true);
        for (int f = 0; f < 60 * 4; f++)
        {
            a.Host.StepFrame();
            Assert.True(pack.Count(e => e.AttacksUnderWay > 0) == 0, $"{a.Host.Time:0.00}: " + string.Join(",", pack.Where(e => e.AttacksUnderWay > 0).Select(e => e.Name + " " + a.Hero.CanBeHurt)));
        }
        manager.canvas_dialog.SetActive(false);
        double end = a.Host.Time;
        int most = 0;
        for (int f = 0; f < 60 * 8; f++)
        {
            a.Host.StepFrame();
            int under = pack.Count(e => e.AttacksUnderWay > 0);
            double since = a.Host.Time - end;
            // Slots open one by one after the talk: one attacker until SlotEvery has passed, two
            // until twice that, then the full limit. These are upper bounds; the check after the
            // loop makes sure the full number is reached within 8 s.
            int open = since < EnemyCrowd.SlotEvery ? 1 : since < 2 * EnemyCrowd.SlotEvery ? 2 : EnemyCrowd.MaxAttackers;
            Assert.True(under <= open, $"{under} attack {since:0.00} s after the talk");
            most = Math.Max(most, under);
        }
        Assert.Equal(EnemyCrowd.MaxAttackers, most);
    }
}
