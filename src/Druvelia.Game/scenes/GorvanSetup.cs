using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// Stage one's bandit and the end of the stage: Gorvan (hidden) with his loop round the camp, whose
/// first two points are his seats; the camp entrance's meeting volume that shows him once the
/// village's enemies are down to 11; and the ending that follows his death, with its fade canvas,
/// story panel and the two places in the square.
/// </summary>
public static class GorvanSetup
{
    /// <summary>Gorvan's tuning.</summary>
    public const float Health = 1000;
    public const float AxeDamage = 3;
    public const float UltiDamage = 3;
    public const int Coins = 1000;
    public const float Walk = 2f;
    public const float Run = 3.5f;
    public const float Stopping = 2.2f;

    /// <summary>What was placed, for tests and the scene's tools.</summary>
    public sealed class Placed
    {
        public sc_gorvan Gorvan = null!;
        public sc_ketemu_gorvan Meeting = null!;
        public sc_ending_level_1 Ending = null!;
        public EndingUi EndingScreens = null!;
    }

    public static Placed AddToStage1(Scene scene, VillagePlaces village, player_movement hero, sc_setting_game_utama manager,
        sc_music_boss music, GameObject musuhnya2x, TextLabel? floatingTemplate)
    {
        var p = new Placed();

        // the ending first: Gorvan's death hands over to it
        p.EndingScreens = EndingUi.Build(scene, "");
        sc_ending_level_1 ending = p.EndingScreens.Add<sc_ending_level_1>(scene, "ending_level_1", hero, village.PakHaji, manager);
        ending.lok_wirako = Place(scene, ending.GameObject, "lok_wirako", village.EndingHero);
        ending.lok_pak_haji = Place(scene, ending.GameObject, "lok_pak_haji", village.EndingPakHaji);
        p.Ending = ending;

        // Gorvan: seats first, then two points before the camp
        GameObject wpRoot = scene.CreateObject("waypoint_gorvan");
        var loop = new List<Vector3>(village.CampSeats.Take(2));
        Vector3 mid = ((village.CampSeats[0] + village.CampSeats[1]) / 2) with { Y = 0 };
        Vector3 gate = village.CampEntrance;
        loop.Add(Vector3.Lerp(mid, gate, 0.45f) + new Vector3(-3, 0, 0));
        loop.Add(Vector3.Lerp(mid, gate, 0.45f) + new Vector3(3, 0, 0));
        var waypoints = new List<Transform>();
        for (int i = 0; i < loop.Count; i++)
        {
            GameObject w = scene.CreateObject("titik_" + i, wpRoot.Transform);
            w.Transform.Position = loop[i];
            waypoints.Add(w.Transform);
        }

        EnemyModels.BossRig rig = GorvanModel.Build(scene, "Gorvan", AxeDamage, UltiDamage);
        GameObject root = rig.Root;
        root.Tag = "gorvan";
        root.Layer = Layers.Enemies;
        root.Transform.Position = loop[0];
        CapsuleCollider col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.8f;
        col.Height = GorvanModel.Height;
        col.Center = new Vector3(0, GorvanModel.Height / 2, 0);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = Stopping;
        agent.Speed = Walk;
        agent.Acceleration = 10;
        agent.AngularSpeed = 300;

        // wired as every enemy is; he keeps no container, so the wiring names only the hero, the number template and the masks
        var wiring = new EnemyLayout.Wiring
        {
            Scene = scene,
            Hero = hero,
            HeroObject = hero.GameObject,
            Template = floatingTemplate,
            PlayerMask = Layers.PlayerMask,
            ObstacleMask = Layers.ObstacleMask,
            EnemyLayer = Layers.Enemies,
        };
        var tuning = new EnemyLayout.Tuning { Health = Health, Damage = AxeDamage, Coins = Coins, Walk = Walk, Run = Run, Stopping = Stopping, AnimWalk = 1f, AnimRun = 1.5f };
        sc_gorvan g = EnemyLayout.WireBoss(root.AddComponent<sc_gorvan>(), wiring, rig, tuning, waypoints, "gorvan", music);
        g.suara_ulti = Clips.Get("gorvan_ulti");
        g.sc_Ending_Level_1 = ending;
        g.ada_Peluru = sc_gorvan.ada_peluru.tidak;
        // hidden from the start, so that he is created only when he shows up
        root.SetActive(false);
        manager.sc_Gorvan = g;
        p.Gorvan = g;

        // the meeting volume across the camp's entrance
        GameObject meet = scene.CreateObject("ketemu_gorvan");
        meet.Layer = Layers.Zones;
        meet.Transform.Position = gate;
        BoxCollider box = meet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(9, 2.5f, 3);
        box.Center = new Vector3(0, 1.25f, 0);
        sc_ketemu_gorvan k = meet.AddComponent<sc_ketemu_gorvan>();
        k.gorvan = root;
        k.musuhnya2x = musuhnya2x;
        k.sc_Setting_Game_Utama = manager;
        k.player_Movement = hero;
        p.Meeting = k;
        return p;
    }

    private static Transform Place(Scene scene, GameObject parent, string name, Vector3 at)
    {
        GameObject o = scene.CreateObject(name, parent.Transform);
        o.Transform.Position = at;
        return o.Transform;
    }
}
