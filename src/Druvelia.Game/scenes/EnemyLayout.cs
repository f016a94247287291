using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// Stage one's enemies and crates: the container <c>musuhnya2x</c> with the kinds that die and go
/// (snakes and hermit crabs in the west fields, spitting lizards and minions in the east orchard,
/// minions and carts on the north road), the patrolling lizards of the outskirts outside it, and the
/// crates by the houses and field edges. Every enemy has its own loop of waypoints, kept under
/// <c>waypoint_musuh</c> so that the container holds enemies only.
/// </summary>
public static class EnemyLayout
{
    /// <summary>One kind's tuning: hit points, damage, coins, strike time, speeds, stopping distance, animation rates.</summary>
    public sealed record Tuning
    {
        public required float Health { get; init; }
        public required float Damage { get; init; }
        public int Coins { get; init; }
        /// <summary>Seconds from the start of a strike to its blow (the kinds that have one).</summary>
        public float AttackTime { get; init; }
        public required float Walk { get; init; }
        public required float Run { get; init; }
        public required float Stopping { get; init; }
        public float AnimWalk { get; init; } = 1f;
        public float AnimRun { get; init; } = 1.6f;
    }

    // The hero walks at 3 and sprints at 4: sprinting outruns every kind, walking outruns none of the chasers.
    public const float HeroSprint = 4f;

    /// <summary>A cart's chase stays this far below the hero's sprint, so a sprint leaves it behind whatever its tuning.</summary>
    public const float CartBelowSprint = 0.6f;
    public static readonly Tuning Snake = new() { Health = 150, Damage = 2, Coins = 120, AttackTime = 1.0f, Walk = 1.6f, Run = 3.2f, Stopping = 1.2f };
    public static readonly Tuning Crab = new()
        { Health = 180, Damage = 2, Coins = 150, AttackTime = 1.1f, Walk = 1.5f, Run = 3.0f, Stopping = 1.2f, AnimWalk = 0.9f, AnimRun = 1.4f };
    public static readonly Tuning Spitter = new() { Health = 130, Damage = 2, Coins = 130, AttackTime = 1.0f, Walk = 1.8f, Run = 3.3f, Stopping = 8f };
    public static readonly Tuning Minion = new() { Health = 170, Damage = 2, Coins = 180, Walk = 1.8f, Run = 3.4f, Stopping = 1.6f };
    public static readonly Tuning Cart = new() { Health = 200, Damage = 3, Coins = 210, Walk = 2.2f, Run = 3.8f, Stopping = 2f };
    public static readonly Tuning Patroller = new() { Health = 40, Damage = 4, Walk = 1.7f, Run = 3.2f, Stopping = 8f };

    /// <summary>What was placed, for the stage's manager and for tests.</summary>
    public sealed class Placed
    {
        public GameObject musuhnya2x = null!;
        public GameObject Waypoints = null!;
        public GameObject Crates = null!;
        public readonly List<Behaviour> Enemies = new();
        public readonly List<sc_gerakan_lizard> Lizards = new();
        public readonly List<GameObject> CrateObjects = new();
        public GameObject LizardMissile = null!, CartMissile = null!, PatrolMissile = null!;
    }

    /// <summary>What every enemy is wired to: the hero, the number template, the layers, and where it is kept.</summary>
    public sealed class Wiring
    {
        public Scene Scene = null!;
        public player_movement Hero = null!;
        public GameObject HeroObject = null!;
        public TextLabel? Template;
        public int PlayerMask, ObstacleMask, EnemyLayer;
        public Placed P = null!;
        /// <summary>Which part of the stage a point is in, when the stage has parts its enemies keep to.</summary>
        public Func<Vector3, int>? Part;

        /// <summary>Makes the containers and missile templates in <paramref name="scene"/>.</summary>
        public static Wiring For(Scene scene, player_movement hero, GameObject heroObject, TextLabel? floatingTemplate,
            int playerLayer, int obstacleMask, int enemyLayer = 0)
        {
            var p = new Placed
            {
                musuhnya2x = scene.CreateObject("musuhnya2x"),
                Waypoints = scene.CreateObject("waypoint_musuh"),
                Crates = scene.CreateObject("kotak_kotak"),
                LizardMissile = EnemyModels.Missile("peluru_ludah", heroObject, LizardMissileDamage, false),
                CartMissile = EnemyModels.Missile("peluru_gerobak", heroObject, Cart.Damage, true),
                PatrolMissile = EnemyModels.Missile("peluru_kadal", heroObject, Patroller.Damage, false),
            };
            return new Wiring
            {
                Scene = scene,
                Hero = hero,
                HeroObject = heroObject,
                Template = floatingTemplate,
                PlayerMask = 1 << playerLayer,
                ObstacleMask = obstacleMask,
                EnemyLayer = enemyLayer,
                P = p,
            };
        }
    }

    /// <summary>
    /// Builds stage one's enemies and crates. <paramref name="playerLayer"/> is the layer of the hero's
    /// collider (what enemies look for); <paramref name="obstacleMask"/> the layers that block their
    /// sight (houses, fences, trees); the enemies themselves go on <paramref name="enemyLayer"/>.
    /// </summary>
    public static Placed PopulateStage1(Scene scene, player_movement hero, GameObject heroObject, TextLabel floatingTemplate,
        int playerLayer, int obstacleMask, int enemyLayer = 0)
    {
        Wiring c = Wiring.For(scene, hero, heroObject, floatingTemplate, playerLayer, obstacleMask, enemyLayer);
        Placed p = c.P;

        // west fields: snakes and hermit crabs, each on a small loop round its patch
        var west = new (string Kind, Vector2 Home)[]
        {
            ("ular", new(-40, -35)), ("kelomang", new(-30, -33)), ("ular", new(-20, -28)), ("kelomang", new(-42, -22)),
            ("ular", new(-32, -18)), ("kelomang", new(-22, -12)), ("ular", new(-40, -6)), ("kelomang", new(-30, 0)),
            ("ular", new(-20, 5)),
        };
        int n = 0;
        foreach ((string kind, Vector2 home) in west)
        {
            Vector2[] loop = Loop(home, 5f, ++n);
            if (kind == "ular") MakeSnake(c, "ular_" + n, loop);
            else MakeCrab(c, "kelomang_" + n, loop);
        }

        // east orchard: spitting lizards among the trees, minions on its paths
        var east = new (string Kind, Vector2 Home)[]
        {
            ("lizard", new(20, -25)), ("minion", new(32, -22)), ("lizard", new(45, -15)), ("lizard", new(22, -8)),
            ("minion", new(38, -2)), ("lizard", new(47, 8)), ("minion", new(26, 12)), ("lizard", new(40, 16)),
        };
        foreach ((string kind, Vector2 home) in east)
        {
            Vector2[] loop = Loop(home, 5.5f, ++n);
            if (kind == "lizard") MakeSpitter(c, "lizard_" + n, loop);
            else MakeMinion(c, "minion_" + n, loop);
        }

        // north road: minions and carts going up and down it
        var north = new (string Kind, Vector2 Home)[]
        {
            ("minion", new(-4, 18)), ("gerobak", new(3, 24)), ("minion", new(-3, 30)), ("gerobak", new(-2, 37)),
            ("minion", new(4, 42)), ("gerobak", new(2, 47)), ("minion", new(-5, 48)),
        };
        foreach ((string kind, Vector2 home) in north)
        {
            Vector2[] loop = RoadLoop(home, ++n);
            if (kind == "minion") MakeMinion(c, "minion_" + n, loop);
            else MakeCart(c, "gerobak_minion_" + n, loop);
        }

        // the outskirts' patrolling lizards, outside the container
        var outskirts = new[] { new Vector2(-56, -50), new Vector2(56, -48), new Vector2(-57, 40), new Vector2(57, 46) };
        foreach (Vector2 home in outskirts) MakePatroller(c, "kadal_ronda_" + (++n), Loop(home, 6f, n));

        // a second wave in each zone, so that Gorvan comes out after a real round of the village
        var more = new (string Kind, Vector2 Home)[]
        {
            ("kelomang", new(-44, -30)), ("ular", new(-26, -22)), ("kelomang", new(-36, -10)), ("ular", new(-14, -2)),
            ("minion", new(30, -14)), ("lizard", new(34, 4)), ("minion", new(18, 2)),
            ("minion", new(5, 34)), ("gerobak", new(-4, 26)), ("minion", new(6, 20)),
        };
        foreach ((string kind, Vector2 home) in more)
        {
            ++n;
            // field and orchard kinds loop round their patch; the north road's go up and down it
            bool onRoad = home.X is > -8 and < 8 && home.Y > 15;
            Vector2[] loop = onRoad ? RoadLoop(home, n) : Loop(home, kind is "ular" or "kelomang" ? 5f : 5.5f, n);
            _ = kind switch
            {
                "ular" => (Behaviour)MakeSnake(c, "ular_" + n, loop),
                "kelomang" => MakeCrab(c, "kelomang_" + n, loop),
                "lizard" => MakeSpitter(c, "lizard_" + n, loop),
                "minion" => MakeMinion(c, "minion_" + n, loop),
                _ => MakeCart(c, "gerobak_minion_" + n, loop),
            };
        }

        // crates by the houses along the roads and at the field edges
        var crates = new[]
        {
            new Vector2(-16, -40), new Vector2(16, -36), new Vector2(-16, -14), new Vector2(16, -18), new Vector2(-15, 12),
            new Vector2(16, 10), new Vector2(-46, -40), new Vector2(-46, 8), new Vector2(48, -28), new Vector2(-10, 28),
            new Vector2(10, 40),
        };
        int k = 0;
        foreach (Vector2 at in crates)
            p.CrateObjects.Add(EnemyModels.Crate(scene, "kotak_" + (++k), new Vector3(at.X, 0, at.Y), p.Crates.Transform));
        return p;
    }

    /// <summary>Damage of the spitting lizards' missiles.</summary>
    public const float LizardMissileDamage = 2;

    /// <summary>A four-point loop round <paramref name="home"/>, each enemy's turned a little differently.</summary>
    private static Vector2[] Loop(Vector2 home, float r, int seed)
    {
        float a0 = seed * 0.7f;
        var pts = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            float a = a0 + i * MathF.PI / 2;
            float rr = r * (i % 2 == 0 ? 1f : 0.7f);
            pts[i] = home + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        return pts;
    }

    /// <summary>Up and down a stretch of the north road, keeping to its middle.</summary>
    private static Vector2[] RoadLoop(Vector2 home, int seed)
    {
        float side = seed % 2 == 0 ? 1 : -1;
        return new[] { home, home + new Vector2(side * 2, 7), home + new Vector2(-side * 1.5f, 12), home + new Vector2(side, 4) };
    }

    private static List<Transform> Waypoints(Wiring c, string name, Vector2[] loop)
    {
        GameObject group = c.Scene.CreateObject("wp_" + name, c.P.Waypoints.Transform);
        var list = new List<Transform>(loop.Length);
        for (int i = 0; i < loop.Length; i++)
        {
            GameObject w = c.Scene.CreateObject("titik_" + i, group.Transform);
            w.Transform.Position = new Vector3(loop[i].X, 0, loop[i].Y);
            list.Add(w.Transform);
        }
        return list;
    }

    private static NavAgent Body(Wiring c, EnemyModels.Rig rig, string tag, Tuning t, Vector2 at, float radius, float height, Transform? parent)
    {
        GameObject root = rig.Root;
        if (parent != null) root.Transform.SetParent(parent, true);
        root.Tag = tag;
        root.Layer = c.EnemyLayer;
        root.Transform.Position = new Vector3(at.X, 0, at.Y);
        CapsuleCollider col = root.AddComponent<CapsuleCollider>();
        col.Radius = radius;
        col.Height = height;
        col.Center = new Vector3(0, height / 2, 0);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = t.Stopping;
        agent.Speed = t.Walk;
        agent.Acceleration = 10;
        agent.AngularSpeed = 360;
        rig.Audio.Volume = 0.8f;
        return agent;
    }

    /// <summary>
    /// The wiring every kind shares: its look, its animator, the hero, its number anchor and bar,
    /// its sounds' source and coin burst, its tuning, the layers it looks through, its muzzle and its
    /// waypoint loop. (A kind reads only what it has use for: the patrolling lizard has no bar or coins.)
    /// </summary>
    public static T Wire<T>(T m, Wiring c, EnemyModels.Rig rig, Tuning t, List<Transform> waypoints) where T : EnemyBase
    {
        // the death routine's runner comes with the body, not at the death
        EnemyDeathRunner.For(m);
        m.material_musuh = rig.Body;
        m.material_normal = rig.Normal;
        m.material_kena = rig.HitLook;
        m.anim_cc_musuh = rig.Anim;
        m.target = c.HeroObject;
        m.lokasi_canvas_text_point = rig.Anchor;
        m.healthbar = rig.HealthBar;
        m.Text_hit_point = c.Template;
        m.player_Movement = c.Hero;
        m.efek_dapat_gold = rig.Gold;
        m.audio_s = rig.Audio;
        m.suara_uang = Clips.Get("uang");
        m.health = t.Health;
        m.kekuatan_serangan = t.Damage;
        m.jumlah_gold = t.Coins;
        m.speedWalk = t.Walk;
        m.speedRun = t.Run;
        m.playerMask = c.PlayerMask;
        m.obstacleMask = c.ObstacleMask;
        m.kecepatan_anim_jalan = t.AnimWalk;
        m.kecepatan_anim_lari = t.AnimRun;
        m.spawnPoint = rig.Spawn;
        m.waypoints = waypoints;
        m.StagePart = c.Part;
        return m;
    }

    /// <summary>
    /// <see cref="Wire"/> for a boss, then what both bosses take from their rig and their voice: the
    /// axe, the strike glow, the ultimate, the heal burst, the shout, heal and death sounds named after
    /// <paramref name="voice"/> (<c>gorvan_attack_1</c>, <c>gorvan_healing</c>, <c>gorvan_mati</c>), and the boss theme.
    /// </summary>
    public static T WireBoss<T>(T boss, Wiring c, EnemyModels.BossRig rig, Tuning t, List<Transform> waypoints, string voice,
        sc_music_boss? music) where T : BossBase
    {
        Wire(boss, c, rig, t, waypoints);
        boss.cube_pengena_kapak = rig.Axe;
        boss.efek_pukul = rig.StrikeGlow;
        boss.efek_ulti = rig.Ultimate;
        boss.efek_healing = rig.Heal;
        boss.suara_attack_1 = Clips.Get(voice + "_attack_1");
        boss.suara_healing = Clips.Get(voice + "_healing");
        boss.suara_mati = Clips.Get(voice + "_mati");
        boss.music_Boss = music;
        return boss;
    }

    public static sc_status_musuh MakeSnake(Wiring c, string name, Vector2[] loop) =>
        Generic(c, name, EnemyModels.Snake(c.Scene, name), Snake, loop, true);

    public static sc_status_musuh MakeCrab(Wiring c, string name, Vector2[] loop) =>
        Generic(c, name, EnemyModels.HermitCrab(c.Scene, name), Crab, loop, true);

    public static sc_status_musuh MakeSpitter(Wiring c, string name, Vector2[] loop) =>
        Generic(c, name, EnemyModels.Lizard(c.Scene, name, false), Spitter, loop, false);

    private static sc_status_musuh Generic(Wiring c, string name, EnemyModels.Rig rig, Tuning t, Vector2[] loop, bool melee)
    {
        Body(c, rig, "musuh", t, loop[0], melee ? 0.45f : 0.4f, melee ? 0.9f : 0.6f, c.P.musuhnya2x.Transform);
        sc_status_musuh m = Wire(rig.Root.AddComponent<sc_status_musuh>(), c, rig, t, Waypoints(c, name, loop));
        m.suara_kena_serang = Clips.Get("kena_serang");
        m.suara_ular = Clips.Get("ular");
        m.suara_kelomang = Clips.Get("kelomang");
        m.suara_ludah = Clips.Get("ludah");
        m.durasi_serang = t.AttackTime;
        m.ada_Peluru = melee ? EnemyBase.ada_peluru.tidak : EnemyBase.ada_peluru.ada;
        m.peluru = melee ? null : c.P.LizardMissile;
        m.efek_ledakan_pukulan = rig.Impact;
        c.P.Enemies.Add(m);
        return m;
    }

    public static sc_minion MakeMinion(Wiring c, string name, Vector2[] loop)
    {
        Tuning t = Minion;
        EnemyModels.Rig rig = EnemyModels.Minion(c.Scene, name, t.Damage);
        Body(c, rig, "minion", t, loop[0], 0.45f, 1.9f, c.P.musuhnya2x.Transform);
        sc_minion m = Wire(rig.Root.AddComponent<sc_minion>(), c, rig, t, Waypoints(c, name, loop));
        m.cube_pengena_pedang = rig.Sword;
        m.suara_attack = Clips.Get("minion_attack");
        m.suara_mati = Clips.Get("minion_mati");
        m.suara_kena_pedang = Clips.Get("minion_kena_pedang");
        c.P.Enemies.Add(m);
        return m;
    }

    public static sc_gerobak_minion MakeCart(Wiring c, string name, Vector2[] loop)
    {
        Tuning t = Cart;
        EnemyModels.Rig rig = EnemyModels.Cart(c.Scene, name);
        Body(c, rig, "gerobak_minion", t, loop[0], 0.8f, 1.6f, c.P.musuhnya2x.Transform);
        sc_gerobak_minion m = Wire(rig.Root.AddComponent<sc_gerobak_minion>(), c, rig, t, Waypoints(c, name, loop));
        m.speedRun = MathF.Min(t.Run, HeroSprint - CartBelowSprint);
        m.anim_cc_ban_belakang = rig.RearWheels;
        m.anim_cc_ban_depan = rig.FrontWheels;
        m.suara_attack = Clips.Get("gerobak_attack");
        m.suara_mati = Clips.Get("gerobak_mati");
        m.suara_kena_serang = Clips.Get("kena_serang");
        m.peluru = c.P.CartMissile;
        c.P.Enemies.Add(m);
        return m;
    }

    public static sc_gerakan_lizard MakePatroller(Wiring c, string name, Vector2[] loop)
    {
        Tuning t = Patroller;
        EnemyModels.Rig rig = EnemyModels.Lizard(c.Scene, name, true);
        Body(c, rig, "Untagged", t, loop[0], 0.4f, 0.6f, null);
        sc_gerakan_lizard m = Wire(rig.Root.AddComponent<sc_gerakan_lizard>(), c, rig, t, Waypoints(c, name, loop));
        m.peluru = c.P.PatrolMissile;
        c.P.Lizards.Add(m);
        return m;
    }
}
