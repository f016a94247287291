/*
 * Checks the three things that hurt the hero: a weapon's trigger volume, a missile and an attack
 * area. The volume and the missile use up armour first and take the rest from health, while the
 * area takes health only. Each test sets armour or health after building the Arena, runs frames
 * until contact, and compares what is left of both.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class WeaponTests
{
    /// <summary>
    /// Reads the labels under the hero's own canvas point, where the damage numbers he receives
    /// appear.
    /// </summary>
    private static List<TextLabel> HeroNumbers(Arena a)
    {
        var list = new List<TextLabel>();
        a.Hero.lokasi_canvas_text_point!.GetComponentsInChildren(list, true);
        return list;
    }

    /// <summary>
    /// Builds a 1.5 m trigger cube carrying the weapon component. It can be called inside the
    /// Arena's setup callback, as it needs only the scene.
    /// </summary>
    private static GameObject Volume(Arena a, Vector3 at, float damage)
    {
        GameObject v = a.Scene.CreateObject("cube_pengena_kapak");
        v.Transform.Position = at;
        BoxCollider b = v.AddComponent<BoxCollider>();
        b.Size = new Vector3(1.5f);
        b.IsTrigger = true;
        v.AddComponent<sc_Cube_pengena_kapak>().kekuatan_serangan = damage;
        return v;
    }

    /// <summary>
    /// Armour absorbs what it can: 50 against 30 leaves 20 and full health, 50 against 60 leaves 0
    /// and passes 10 on to health, and with no armour all 12 come off health.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 0f, 88f)]
    [InlineData(50f, 30f, 20f, 100f)]
    [InlineData(50f, 60f, 0f, 90f)]
    public void A_weapon_volume_hurts_once_per_entry_through_the_armour(float armour, float damage, float armourAfter, float healthAfter)
    {
        GameObject? v = null;
        using var a = new Arena(ar => v = Volume(ar, new Vector3(0, 0.9f, 0), damage));
        a.Hero.armor_player = armour;
        // Half a second of steady overlap must still cost only one hit.
        a.Host.RunFor(0.5);
        Assert.Equal((armourAfter, healthAfter), (a.Hero.armor_player, a.Hero.nyawa_player));
        Assert.Single(HeroNumbers(a), t => t.Text == "-" + damage);

        // off and on again with the hero still inside: one more hit
        v!.SetActive(false);
        a.Host.StepFrame();
        v.SetActive(true);
        a.Host.RunFor(0.5);
        // Either value may drop, depending on the case: the first row goes from 88 to 76 health,
        // while the second has 20 armour left to lose before health.
        Assert.True(a.Hero.nyawa_player < healthAfter || a.Hero.armor_player < armourAfter);
    }

    [Fact]
    public void A_weapon_volume_that_leaves_the_hero_below_1_starts_his_death_at_once()
    {
        using var a = new Arena(ar => Volume(ar, new Vector3(0, 0.9f, 0), 10));
        // 10.5 - 10 leaves 0.5, above zero but below 1, which is enough to start the death.
        a.Hero.nyawa_player = 10.5f;
        a.Host.Frames(3);
        Assert.Equal(0.5f, a.Hero.nyawa_player);
        Assert.True(a.Hero.dead);
        Assert.True(a.Hero.AwaitingRespawn);
    }

    [Fact]
    public void A_missile_flies_through_everything_but_the_hero_and_bursts_on_him()
    {
        GameObject? crab = null;
        using var a = new Arena(ar =>
        {
            // A bare box with the enemy tag, without an enemy component; it and the wall both
            // stand on the missile's path from z 9 to the hero at 0.
            crab = ar.Scene.CreateObject("kelomang_penghalang");
            crab.Tag = "musuh";
            crab.Transform.Position = new Vector3(0, 0, 4);
            crab.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
            ar.Wall(new Vector3(0, 1, 7), new Vector3(2, 2, 0.4f));
        }, heroAt: new Vector3(0, 0, 0));
        // armour 2 short of the missile's damage: it takes the first part, health the rest
        a.Hero.armor_player = EnemyLayout.LizardMissileDamage - 2;
        a.Host.StepFrame();
        var spawn = a.Scene.CreateObject("muzzle");
        spawn.Transform.Position = new Vector3(0, 0.8f, 9);
        spawn.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        GameObject missile = EnemyShot.Fire(a.Hero, a.W.P.LizardMissile, spawn.Transform, new Vector3(0, 0, -1), 5f)!;
        RigidBody rb = missile.GetComponent<RigidBody>()!;

        // The wait ends when the collider is either missing or disabled, as the pattern also
        // matches null; that is the sign of the burst.
        Assert.True(a.Host.RunUntil(() => missile.GetComponent<BoxCollider>() is not { Enabled: true }, 2));
        // went through the wall and the crab untouched, burst on the hero
        Assert.True(rb.IsKinematic);
        // The burst comes on the hero's near side, well past the wall at z 7 and the box at z 4.
        Assert.InRange(missile.Transform.Position.Z, 0, 1.2f);
        // With armour 2 short of the damage, health ends at 98 whatever the missile's damage is
        // set to.
        Assert.Equal((0f, 98f), (a.Hero.armor_player, a.Hero.nyawa_player));
        // Mesh and trail vanish at once but the object stays active, because the explosion is its
        // child and has to play out before the missile is put away.
        Assert.Null(missile.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.False(missile.Transform.Find("trail_peluru")!.GameObject.ActiveSelf);
        Assert.True(missile.Transform.Find("efek_ledakan_peluru")!.GameObject.GetComponent<ParticleBurst>()!.IsPlaying);
        a.Host.RunFor(1.05);
        Assert.False(missile.ActiveInHierarchy); // handed back to the pool, out of play
    }

    [Fact]
    public void An_attack_area_costs_the_entering_hero_5_health_a_quarter_second_later_without_a_number()
    {
        sc_area_serang_musuh? area = null;
        GameObject? other = null;
        using var a = new Arena(ar =>
        {
            GameObject g = ar.Scene.CreateObject("area_serang");
            g.Transform.Position = new Vector3(0, 0.9f, 6);
            BoxCollider b = g.AddComponent<BoxCollider>();
            b.Size = new Vector3(2);
            b.IsTrigger = true;
            area = g.AddComponent<sc_area_serang_musuh>();
            // The area is wired by hand to the hero and to an animator of its own, whose "aksi"
            // value shows the attack's progress.
            area.player_Movement = ar.Hero;
            area.anim_cc_musuh = g.AddComponent<Animator>();
            other = ar.Scene.CreateObject("ular_lewat");
            other.Tag = "musuh";
            other.Transform.Position = new Vector3(6, 0.5f, 6);
            other.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        });
        a.Hero.armor_player = 50;
        a.Host.StepFrame();
        // A body that is not the hero rests in the area for twice the quarter-second delay and
        // costs him nothing.
        other!.Transform.Position = new Vector3(0, 0.5f, 6);
        a.Host.RunFor(0.5);
        Assert.Equal(100, a.Hero.nyawa_player);

        a.MoveHero(new Vector3(0, 0, 6));
        a.Host.Frames(2);
        Assert.Equal(2, area!.anim_cc_musuh!.GetInteger("aksi"));
        // Two frames after he enters, the animation has started but the damage is still pending.
        Assert.Equal(100, a.Hero.nyawa_player);
        a.Host.RunFor(0.25);
        // Health drops by 5 while the 50 armour stays untouched, so this damage goes round the
        // armour.
        Assert.Equal((95f, 50f), (a.Hero.nyawa_player, a.Hero.armor_player));
        Assert.Empty(HeroNumbers(a));
        Assert.Contains("nyawa player:95", a.Host.Log.Lines);
        Assert.Equal(0, area.anim_cc_musuh.GetInteger("aksi"));
    }
}
