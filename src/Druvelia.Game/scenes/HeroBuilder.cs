/*
 * Assembles the playable hero in code, from his collision shape and figure to his sounds and
 * particle bursts. Build creates the root object at the spawn point, hangs the parts on it or on
 * child objects, and adds player_movement near the end, when the parts its fields point to exist.
 * The returned component is the handle that the rest of the stage setup wires to, such as the
 * game-over screen, whose fields on the hero are not filled here.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Wirako as a stage needs him: figure and poser, mover, spear volume, strike effect, sounds and bursts.</summary>
public static class HeroBuilder
{

    public static player_movement Build(Scene scene, Vector3 spawn, float yaw)
    {
        GameObject hero = scene.CreateObject("Wirako");
        hero.Tag = "Player";
        hero.Layer = Layers.Player;
        hero.Transform.Position = spawn;
        hero.Transform.Rotation = MathUtil.Euler(0, yaw, 0);

        // Radius, height and centre belong together: 1.8 high around 0.9 runs from 0 to 1.8, so
        // the hero's origin is at his feet. Change the height and the centre must become half of
        // it.
        CharacterMover mover = hero.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        // enemies give way: one that has walked into him never pins him against a wall
        mover.SoftLayers = Layers.Mask(Layers.Enemies);
        mover.Center = new Vector3(0, 0.9f, 0);
        Animator anim = hero.AddComponent<Animator>();

        (Transform model, MeshRenderer body) = HeroModel.Build(hero.Transform);
        // The blob shadow has a renderer of its own on the root, apart from the body renderer that
        // the model returns and that is later used for the hit colour.
        MeshRenderer shadow = hero.AddComponent<MeshRenderer>();
        shadow.BlobShadow = true;
        shadow.BlobShadowRadius = 0.55f;
        HeroPose pose = hero.AddComponent<HeroPose>();
        pose.anim = anim;
        pose.model = model;

        // the spear's hit volume, in front of him, off except in strike windows
        GameObject spear = scene.CreateObject("Cube_pengena_tombak", hero.Transform);
        // With a depth of 1.8 centred 1.2 ahead, the volume reaches from 0.3 to 2.1 in front of
        // the hero. The sweep's blade below uses the same two numbers, so change them together.
        spear.Transform.LocalPosition = new Vector3(0.1f, 1.0f, 1.2f);
        BoxCollider sv = spear.AddComponent<BoxCollider>();
        sv.IsTrigger = true;
        sv.Size = new Vector3(1.5f, 1.6f, 1.8f);
        sc_cube_pengena_tombak spearDamage = spear.AddComponent<sc_cube_pengena_tombak>();
        // the crate's crack plays from a player that stays on when the volume goes off after the strike
        spearDamage.audio_s = scene.CreateObject("audio_tombak", hero.Transform).AddComponent<AudioSource>();
        spearDamage.suara_kotak = Clips.Get("kotak");
        spearDamage.player = hero;

        // the strike's sweep: a blade swung from the hero's chest across the volume, as long as it reaches
        GameObject sweep = scene.CreateObject("sapuan_tombak", spear.Transform);
        // This undoes the spear's own sideways and forward offset (0.1 and 1.2), putting the pivot
        // on the hero's axis at height 1.1. As a child of the spear volume, the sweep also
        // disappears when the volume is switched off.
        sweep.Transform.LocalPosition = new Vector3(-0.1f, 0.1f, -1.2f);
        MeshRenderer blade = Parts.Piece(sweep.Transform, Mesh.Cube, Palette.Hero.SpearSweep, new Vector3(0, 0, 1.2f), new Vector3(0.5f, 0.06f, 1.8f)).GetRequiredComponent<MeshRenderer>();
        SpearSweep sw = sweep.AddComponent<SpearSweep>();
        sw.Blade = blade.Transform;
        sw.Spear = spearDamage;

        GameObject efek = scene.CreateObject("efek_pukul", hero.Transform);
        efek.Transform.LocalPosition = new Vector3(0, 1.05f, 1.0f);
        Parts.Piece(efek.Transform, Mesh.Cylinder, Palette.Hero.StrikeFlash, Vector3.Zero, new Vector3(1.9f, 0.04f, 1.5f));

        // The footstep loop starts disabled, so he is silent at spawn even with PlayOnCreate set;
        // player_movement gets it as audio_s.
        AudioSource steps = hero.AddComponent<AudioSource>();
        steps.Clip = Clips.Get("langkah");
        steps.Loop = true;
        steps.PlayOnCreate = true;
        steps.Volume = 0.5f;
        steps.Enabled = false;
        // Strikes and hurts each get their own source on a child object, so neither shares a
        // player with the other or with the looping steps.
        AudioSource attack = scene.CreateObject("audio_attack", hero.Transform).AddComponent<AudioSource>();
        AudioSource hurt = scene.CreateObject("audio_kena_serang", hero.Transform).AddComponent<AudioSource>();

        player_movement p = hero.AddComponent<player_movement>();
        p.controller = mover;
        p.anim_cc_player = anim;
        // The hero gets the volume twice: as an object, to switch on and off, and as the damage
        // component on it.
        p.Cube_pengena_tombak = spear;
        p.sc_Cube_Pengena_Tombak = spearDamage;
        p.efek_pukul = efek;
        p.audio_s = steps;
        p.audio_attack = attack;
        p.audio_kena_serang = hurt;
        p.suara_attack1 = Clips.Get("attack1");
        p.suara_attack2 = Clips.Get("attack2");
        p.suara_attack3 = Clips.Get("attack3");
        p.suara_mati = Clips.Get("mati");
        p.suara_kena = Clips.Get("kena");
        p.suara_uang = Clips.Get("uang");
        p.suara_dapat_armor = Clips.Get("dapat_armor");
        p.suara_dapat_healing = Clips.Get("dapat_healing");
        // One renderer and two shirt materials, so a hit can be shown by swapping the material on
        // the body and swapping it back.
        p.material_wirako = body;
        p.material_normal = Palette.Hero.Shirt;
        p.material_kena = Palette.Hero.ShirtHit;
        p.efek_ledakan_healing = Burst(scene, hero.Transform, "efek_ledakan_healing", new Color(0.3f, 1f, 0.4f));
        // The coin burst has no parent, unlike the other two, so it does not move with the hero;
        // it starts at (0, 1, 0) of the scene and has to be placed where it should show.
        p.efek_ledakan_dapat_koin = Burst(scene, null, "efek_ledakan_dapat_koin", new Color(1f, 0.85f, 0.2f));
        p.efek_ledakan_armor = Burst(scene, hero.Transform, "efek_ledakan_armor", new Color(0.75f, 0.8f, 0.9f));
        // Added last because it needs the finished player_movement.
        hero.AddComponent<HeroNumberPlace>().Hero = p;
        return p;
    }

    /// <summary>
    /// The bursts differ only in name, colour and parent. With a parent, the burst sits 1 above
    /// that parent's origin and follows it.
    /// </summary>
    private static ParticleBurst Burst(Scene scene, Transform? parent, string name, Color color)
    {
        GameObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        ParticleBurst b = o.AddComponent<ParticleBurst>();
        b.Color = color;
        b.Count = 18;
        b.Speed = 3.5f;
        b.Gravity = 4f;
        return b;
    }
}
