using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Stage two's boss, Banteng Merah: his tuning, and his body wired to the hero, his loop and the boss music.</summary>
public static class MinotorSetup
{
    public static readonly EnemyLayout.Tuning Tuning = new() { Health = 1000, Damage = 3, Walk = 2f, Run = 3.5f, Stopping = 2f, AnimRun = 1.5f };
    public const float AxeDamage = 3;
    public const float UltiDamage = 3;

    /// <summary>Banteng Merah, seated at the first point of <paramref name="loop"/>, facing <paramref name="yaw"/>.</summary>
    public static sc_minotor Make(EnemyLayout.Wiring c, string name, Vector3[] loop, float yaw, sc_music_boss? music)
    {
        EnemyLayout.Tuning t = Tuning;
        MinotorModel.Rig rig = MinotorModel.Build(c.Scene, name, AxeDamage, UltiDamage);
        GameObject root = rig.Root;
        root.Tag = "mino";
        root.Layer = c.EnemyLayer;
        root.Transform.Position = loop[0];
        root.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        CapsuleCollider col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.8f;
        col.Height = 3.6f;
        col.Center = new Vector3(0, 1.8f, 0);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = t.Stopping;
        agent.Speed = t.Walk;
        agent.Acceleration = 10;
        agent.AngularSpeed = 240;

        sc_minotor m = root.AddComponent<sc_minotor>();
        EnemyDeathRunner.For(m); // the death routine's runner comes with the body, not at the death
        GameObject group = c.Scene.CreateObject("wp_" + name, c.P.Waypoints.Transform);
        var waypoints = new List<Transform>(loop.Length);
        for (int i = 0; i < loop.Length; i++)
        {
            GameObject w = c.Scene.CreateObject("titik_" + i, group.Transform);
            w.Transform.Position = loop[i];
            waypoints.Add(w.Transform);
        }
        EnemyLayout.WireBoss(m, c, rig, t, waypoints, "mino", music);
        m.cube_pengena_kapak_2 = rig.SecondAxe;
        m.suara_attack_2 = Clips.Get("mino_attack_2");
        m.suara_efek_healing = Clips.Get("mino_efek_healing");
        return m;
    }
}
