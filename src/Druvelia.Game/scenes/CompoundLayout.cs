using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>The places and story pieces of stage two that the stage builder and the ending hang on.</summary>
public sealed record CompoundPlaces
{
    public required Vector3 Spawn { get; init; }
    public required float SpawnYaw { get; init; }
    public required GameObject PakHaji { get; init; }
    public required GameObject StallMarker { get; init; }
    public required GameObject AtmMarker { get; init; }
    public required Transform[] Plants { get; init; }
    public required Transform[] Trees { get; init; }
    public required Vector3[] CoinSpots { get; init; }
    public required Vector3[] MedicineSpots { get; init; }
    public required Vector3[] ArmourSpots { get; init; }

    /// <summary>The gate: its bar shut and tilted open, its cube, Pak Haji's "portal" talk cube, and its logic.</summary>
    public required GameObject BatangPortal { get; init; }
    public required GameObject BatangPortalMiring { get; init; }
    public required GameObject CubePortal { get; init; }
    public required GameObject CubeNgomongPakHaji { get; init; }
    public required sc_portal Portal { get; init; }

    /// <summary>The gate's guard container <c>musuh</c> (filled by <see cref="CompoundLayout.PopulateStage2"/>).</summary>
    public required GameObject Musuh { get; init; }

    /// <summary>Banteng Merah's seat on the throne (his first waypoint) and his loop round the courtyard.</summary>
    public required Vector3[] MinoLoop { get; init; }
    public required float MinoYaw { get; init; }

    /// <summary>His meeting volume ("ketemu_mino") in front of the throne.</summary>
    public required GameObject KetemuMino { get; init; }

    public required GameObject Singgasana { get; init; }
    public required GameObject PlangDijual { get; init; }
    public required sc_nyawa_barang NyawaSinggasana { get; init; }
    public required sc_nyawa_barang NyawaPlang { get; init; }
    public required GameObject HealthBarSinggasana { get; init; }
    public required GameObject HealthBarPlang { get; init; }

    /// <summary>The hero's end place (local (-15, 0, 38.3) under his scene parent, the scene root) and Pak Haji's.</summary>
    public required GameObject LokWirako { get; init; }
    public required GameObject LokPakHaji { get; init; }

    /// <summary>Street enemy homes, outside the gate's container.</summary>
    public required Vector2[] StreetHomes { get; init; }

    /// <summary>Where the guards stand in the forecourt, with their kinds.</summary>
    public required (string Kind, Vector2 Home)[] Guards { get; init; }

    /// <summary>Crates along the street.</summary>
    public required Vector2[] CrateSpots { get; init; }

    /// <summary>What the stage builder needs of these places.</summary>
    public StagePlaces ToStagePlaces()
    {
        static Vector3[] OnGround(Vector3[] spots) => spots.Select(p => p with { Y = 0 }).ToArray();
        return new StagePlaces
        {
            Spawn = Spawn,
            SpawnYaw = SpawnYaw,
            PakHaji = PakHaji.Transform.Position,
            PakHajiTalk = CubeNgomongPakHaji.Transform.Position,
            Stall = StallMarker.Transform.Position with { Y = 0 },
            StallMarker = StallMarker,
            Atm = AtmMarker.Transform.Position with { Y = 0 },
            AtmMarker = AtmMarker,
            Coins = OnGround(CoinSpots),
            Medicine = OnGround(MedicineSpots),
            Armour = OnGround(ArmourSpots),
            Vegetasi1 = Plants.ElementAtOrDefault(0)?.GameObject,
            Vegetasi2 = Plants.ElementAtOrDefault(1)?.GameObject,
            Vegetasi3 = Plants.ElementAtOrDefault(2)?.GameObject,
            Pohon1 = Trees.ElementAtOrDefault(0)?.GameObject,
            Pohon2 = Trees.ElementAtOrDefault(1)?.GameObject,
        };
    }
}

/// <summary>What stage two's population made, for the stage and its tests.</summary>
public sealed class CompoundPopulation
{
    public required EnemyLayout.Placed Placed { get; init; }
    public required sc_minotor Mino { get; init; }
    public required List<Behaviour> Guards { get; init; }
    public required List<Behaviour> Street { get; init; }
}

/// <summary>
/// Stage two, Banteng Merah's compound, laid along the north-south line x = -15 so that the hero's end
/// place (-15, 0, 38.3) lies in the throne hall. From the south: the spawn and a short street with
/// the stall (west) and the ATM (east) and a few enemies; the forecourt with the gate's guards and
/// Pak Haji by the gate; the walled compound behind the gate: the courtyard of his loop and the throne
/// hall with his throne, the "DIJUAL" sign and his meeting volume in front of the throne.
/// </summary>
public static class CompoundLayout
{
    public const float Sumbu = -15f;
    public const float ZGerbang = 6f;
    public const float LebarGerbang = 6f;

    /// <summary>The line of Pak Haji's gate talk: south of every guard's loop, north of the street's enemies.</summary>
    public const float ZPakHaji = -14f;
    public static readonly Vector3 SpawnPoint = new(Sumbu, 0, -42);
    public static readonly Vector3 LokasiAkhirWirako = new(-15, 0, 38.3f);

    /// <summary>How much more health a gate guard has than the village's enemy of its kind.</summary>
    public const float GuardToughness = 1.5f;

    public const float NyawaSinggasana = 300;
    public const float NyawaPlang = 200;

    public static readonly EnemyLayout.Tuning Mino = new() { Health = 500, Damage = 8, Walk = 2f, Run = 3.5f, Stopping = 2f, AnimRun = 1.5f };
    public const float DamageKapak = 8;
    public const float DamageUlti = 10;

    private static readonly Material Wall = new("tembok_benteng", new Color(0.55f, 0.32f, 0.26f));
    private static readonly Material WallTop = new("tembok_atas", new Color(0.38f, 0.2f, 0.16f));
    private static readonly Material GateIron = new("besi_gerbang", new Color(0.2f, 0.2f, 0.22f));
    private static readonly Material GateStripe = new("palang_gerbang", new Color(0.9f, 0.75f, 0.15f));
    private static readonly Material Carpet = new("karpet_merah", new Color(0.62f, 0.1f, 0.1f));
    private static readonly Material Paving = new("lantai_batu", new Color(0.62f, 0.6f, 0.56f));
    private static readonly Material ThroneGold = new("singgasana_emas", new Color(0.85f, 0.65f, 0.2f)) { Emission = 0.15f };
    private static readonly Material ThroneKena = new("singgasana_kena", new Color(1f, 0.35f, 0.3f));
    private static readonly Material Cushion = new("bantal_singgasana", new Color(0.6f, 0.08f, 0.12f));
    private static readonly Material SignBoard = new("plang_dijual", new Color(0.96f, 0.94f, 0.88f));
    private static readonly Material SignKena = new("plang_dijual_kena", new Color(1f, 0.4f, 0.35f));
    private static readonly Material SignPost = new("tiang_plang", new Color(0.3f, 0.3f, 0.32f));
    private static readonly Material BarBack = new("latar_bar_benda", new Color(0, 0, 0, 0.6f));

    public static CompoundPlaces BuildStage2Scenery(Scene scene)
    {
        SetUpSky(scene);
        Transform root = scene.CreateObject("benteng").Transform;
        var rng = new Random(20250312);

        // ground: grass all round, the street, the forecourt, the courtyard and the hall's carpet
        Transform ground = scene.CreateObject("tanah_benteng", root).Transform;
        Models.Flat(ground, "rumput", new Vector3(Sumbu, 0, 0), 160, 160, Palette.Grass, 0, 5f);
        Models.Flat(ground, "jalan", new Vector3(Sumbu, 0.02f, -28), 7, 34, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "pelataran", new Vector3(Sumbu, 0.022f, -4), 30, 18, Palette.DirtLight, 0, 3f);
        Models.Flat(ground, "halaman_dalam", new Vector3(Sumbu, 0.022f, 19), 40, 24, Paving, 0, 3f);
        Models.Flat(ground, "lantai_balai", new Vector3(Sumbu, 0.024f, 41), 40, 16, Palette.StoneDark, 0, 3f);
        Models.Flat(ground, "karpet", new Vector3(Sumbu, 0.03f, 40), 4, 12, Carpet, 0, 2f);

        // the fence round the street and forecourt, the compound's walls with the gate in the north one
        Transform walls = scene.CreateObject("tembok_tembok", root).Transform;
        Fence(walls, "pagar_barat", new Vector3(Sumbu - 24, 0, -48), new Vector3(Sumbu - 24, 0, ZGerbang));
        Fence(walls, "pagar_timur", new Vector3(Sumbu + 24, 0, -48), new Vector3(Sumbu + 24, 0, ZGerbang));
        Fence(walls, "pagar_selatan", new Vector3(Sumbu - 24, 0, -48), new Vector3(Sumbu + 24, 0, -48));
        float half = LebarGerbang / 2;
        Block(walls, "tembok_gerbang_barat", new Vector3(Sumbu - 13.5f - half / 2, 0, ZGerbang), new Vector3(21 - half, 3.2f, 1), Wall);
        Block(walls, "tembok_gerbang_timur", new Vector3(Sumbu + 13.5f + half / 2, 0, ZGerbang), new Vector3(21 - half, 3.2f, 1), Wall);
        Block(walls, "tiang_gerbang_barat", new Vector3(Sumbu - half - 0.6f, 0, ZGerbang), new Vector3(1.2f, 4.5f, 1.4f), WallTop);
        Block(walls, "tiang_gerbang_timur", new Vector3(Sumbu + half + 0.6f, 0, ZGerbang), new Vector3(1.2f, 4.5f, 1.4f), WallTop);
        Block(walls, "tembok_barat", new Vector3(Sumbu - 24, 0, 28), new Vector3(1, 3.2f, 44), Wall);
        Block(walls, "tembok_timur", new Vector3(Sumbu + 24, 0, 28), new Vector3(1, 3.2f, 44), Wall);
        Block(walls, "tembok_utara", new Vector3(Sumbu, 0, 50), new Vector3(49, 5f, 1), Wall);

        // the gate: a bar across the opening (shut) or swung up (open), and the cube that shuts it
        Transform gate = scene.CreateObject("gerbang", root).Transform;
        gate.Position = new Vector3(Sumbu, 0, ZGerbang);
        GameObject bar = scene.CreateObject("batang_portal", gate);
        bar.Transform.LocalPosition = new Vector3(-half, 1.1f, 0);
        EnemyModels.Part(bar.Transform, "palang", Mesh.Cube, GateStripe, new Vector3(half, 0, 0), new Vector3(LebarGerbang, 0.25f, 0.25f));
        for (int i = 0; i < 4; i++)
            EnemyModels.Part(bar.Transform, "jeruji_" + i, Mesh.Cube, GateIron, new Vector3(0.75f + i * 1.5f, -0.4f, 0), new Vector3(0.12f, 0.8f, 0.12f));
        GameObject tilted = scene.CreateObject("batang_portal_miring", gate);
        tilted.Transform.LocalPosition = new Vector3(-half, 1.1f, 0);
        tilted.Transform.LocalRotation = MathUtil.Euler(0, 0, 75);
        GameObject tiltedBar = EnemyModels.Part(tilted.Transform, "palang", Mesh.Cube, GateStripe, new Vector3(half, 0, 0), new Vector3(LebarGerbang, 0.25f, 0.25f));
        // the swung-up bar stands tall beside the way through: it fades when it comes before the camera
        tilted.AddComponent<FadesNearCamera>();
        tiltedBar.Layer = Layers.Tembus;
        tiltedBar.AddComponent<BoxCollider>().IsTrigger = true;
        GameObject cube = scene.CreateObject("cube_portal", gate);
        cube.Layer = Layers.Bangunan;
        cube.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        cube.AddComponent<BoxCollider>().Size = new Vector3(LebarGerbang, 3f, 0.6f);

        // Pak Haji waits where the street opens onto the forecourt, and his talk volume spans the way in,
        // so the hero walking up from the street hears about the guards before he meets them
        GameObject pakHaji = Models.PakHaji(root, new Vector3(Sumbu + 4.5f, 0, ZPakHaji + 1.5f), 200);
        GameObject talk = PropModels.Zone(scene, "portal", new Vector3(Sumbu, 0, ZPakHaji), new Vector3(16, 2, 3));
        talk.Name = "cube_ngomong_pak_haji";
        sc_portal portal = gate.GameObject.AddComponent<sc_portal>();
        portal.batang_portal = bar;
        portal.batang_portal_miring = tilted;
        portal.cube_portal = cube;
        portal.cube_ngomong_pak_haji = talk;
        GameObject musuh = scene.CreateObject("musuh");
        portal.musuh = musuh;

        // the street: the stall on the west, the ATM on the east, a few houses
        GameObject stall = Models.ItemStall(root, new Vector3(Sumbu - 7.5f, 0, -30), 90, out GameObject stallMarker);
        Models.AtmBooth(root, new Vector3(Sumbu + 7.5f, 0, -27), -90, out GameObject atmMarker);
        _ = stall;
        Transform houses = scene.CreateObject("rumah_rumah", root).Transform;
        Models.House(houses, new Vector3(Sumbu - 15, 0, -38), 90, 1, false);
        Models.House(houses, new Vector3(Sumbu - 15, 0, -20), 90, 3, true);
        Models.House(houses, new Vector3(Sumbu + 15, 0, -40), -90, 2, false);
        Models.House(houses, new Vector3(Sumbu + 15, 0, -17), -90, 0, true);
        Transform signs = scene.CreateObject("baliho_baliho", root).Transform;
        Models.Baliho(signs, new Vector3(Sumbu - 6, 0, -12), 160, 0);
        Models.Baliho(signs, new Vector3(Sumbu + 6.5f, 0, -12), 200, 2);
        Models.Baliho(signs, new Vector3(Sumbu + 8, 0, 14), 200, 1);

        // the throne hall: pillars, the throne (facing south) and the sign
        Transform hall = scene.CreateObject("balai_singgasana", root).Transform;
        foreach (float x in new[] { -9f, 9f })
            for (int i = 0; i < 3; i++)
                Block(hall, "tiang_balai", new Vector3(Sumbu + x, 0, 34 + i * 6), new Vector3(1.1f, 5f, 1.1f), WallTop);
        (GameObject throne, sc_nyawa_barang throneLife, GameObject throneBar) = Throne(scene, hall, new Vector3(Sumbu, 0, 46.5f));
        (GameObject sign, sc_nyawa_barang signLife, GameObject signBar) = Sign(scene, hall, new Vector3(Sumbu + 5.5f, 0, 44f));

        GameObject meet = PropModels.Zone(scene, "ketemu_mino", new Vector3(Sumbu, 0, 40.5f), new Vector3(9, 2, 3));
        GameObject lokWirako = scene.CreateObject("lok_wirako", root);
        lokWirako.Transform.Position = LokasiAkhirWirako;
        GameObject lokPakHaji = scene.CreateObject("lok_pak_haji", root);
        lokPakHaji.Transform.Position = new Vector3(Sumbu - 3, 0, 41.5f);

        // trees and plants
        Transform trees1 = scene.CreateObject("pohon_1", root).Transform;
        Transform trees2 = scene.CreateObject("pohon_2", root).Transform;
        int v = 0;
        foreach (Vector3 p in new Vector3[] { new(Sumbu - 19, 0, -8), new(Sumbu + 19, 0, -6), new(Sumbu - 18, 0, 18), new(Sumbu + 18, 0, 22), new(Sumbu - 10, 0, -46) })
            Models.Tree(trees1, p, 1, v++, rng.Next(0, 360));
        foreach (Vector3 p in new Vector3[] { new(Sumbu - 5.5f, 0, -44), new(Sumbu + 5.5f, 0, -36), new(Sumbu - 20, 0, -28), new(Sumbu + 20, 0, -30), new(Sumbu - 14, 0, 12) })
            Models.Tree(trees2, p, 2, v++, rng.Next(0, 360));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14;
            Models.DistantTree(root, new Vector3(Sumbu + MathF.Sin(a) * 62, 0, MathF.Cos(a) * 62), i % 2 + 1, i, rng.Next(0, 360));
        }
        Transform[] plants = new Transform[3];
        for (int i = 0; i < 3; i++) plants[i] = scene.CreateObject($"vegetasi_{i + 1}", root).Transform;
        PlantRow(plants[0], rng, new Vector3(Sumbu - 4.2f, 0, -46), new Vector3(Sumbu - 4.2f, 0, -14), 6);
        PlantRow(plants[1], rng, new Vector3(Sumbu + 4.2f, 0, -46), new Vector3(Sumbu + 4.2f, 0, -14), 6);
        PlantRow(plants[2], rng, new Vector3(Sumbu - 12, 0, 9), new Vector3(Sumbu + 12, 0, 9), 6);

        return new CompoundPlaces
        {
            Spawn = SpawnPoint,
            SpawnYaw = 0,
            PakHaji = pakHaji,
            StallMarker = stallMarker,
            AtmMarker = atmMarker,
            Plants = plants,
            Trees = new[] { trees1, trees2 },
            CoinSpots = new Vector3[] { new(Sumbu - 2, 0.6f, -34), new(Sumbu + 2, 0.6f, -24), new(Sumbu - 8, 0.6f, -4), new(Sumbu + 9, 0.6f, -2), new(Sumbu, 0.6f, 24) },
            // the courtyard's medicine lies on the way to the throne hall, before Banteng Merah
            MedicineSpots = new Vector3[] { new(Sumbu + 3, 0.3f, -16), new(Sumbu - 12, 0.3f, 2), new(Sumbu + 14, 0.3f, 16), new(Sumbu - 4, 0.3f, 30), new(Sumbu + 4, 0.3f, 30) },
            ArmourSpots = new Vector3[] { new(Sumbu - 3, 0.5f, -18), new(Sumbu - 14, 0.5f, 26) },
            BatangPortal = bar,
            BatangPortalMiring = tilted,
            CubePortal = cube,
            CubeNgomongPakHaji = talk,
            Portal = portal,
            Musuh = musuh,
            MinoLoop = new Vector3[] { new(Sumbu, 0, 45.4f), new(Sumbu - 8, 0, 24), new(Sumbu + 8, 0, 16), new(Sumbu + 8, 0, 28) },
            MinoYaw = 180,
            KetemuMino = meet,
            Singgasana = throne,
            PlangDijual = sign,
            NyawaSinggasana = throneLife,
            NyawaPlang = signLife,
            HealthBarSinggasana = throneBar,
            HealthBarPlang = signBar,
            LokWirako = lokWirako,
            LokPakHaji = lokPakHaji,
            StreetHomes = new Vector2[] { new(Sumbu - 2, -26), new(Sumbu + 2.5f, -23), new(Sumbu - 1, -21), new(Sumbu + 3, -34), new(Sumbu - 3, -31), new(Sumbu + 1, -19) },
            Guards = new (string, Vector2)[]
            {
                ("minion", new(Sumbu - 9, -6)), ("minion", new(Sumbu + 9, -6)), ("minion", new(Sumbu - 4, -1)), ("minion", new(Sumbu + 4, -1)),
                ("gerobak", new(Sumbu - 11, 0)), ("gerobak", new(Sumbu + 11, 1)), ("gerobak", new(Sumbu, -9)),
                ("kelomang", new(Sumbu - 6, -10)), ("kelomang", new(Sumbu + 6, -10)), ("kelomang", new(Sumbu + 1, -4)),
                ("minion", new(Sumbu - 2, 2)), ("kelomang", new(Sumbu - 12, -6)), ("minion", new(Sumbu + 13, -4)), ("gerobak", new(Sumbu + 4, -7)),
            },
            CrateSpots = new Vector2[] { new(Sumbu - 4.5f, -38), new(Sumbu + 4.8f, -31), new(Sumbu - 5, -21), new(Sumbu + 12, -11), new(Sumbu - 12, -12) },
        };
    }

    /// <summary>
    /// Stage two's people: the street's enemies (in <c>musuhnya2x</c>), the gate's guards (in
    /// <c>musuh</c>), the crates, and Banteng Merah on his throne, wired to the hero, the level
    /// manager, the boss music and the number template; the props get the manager too.
    /// </summary>
    public static CompoundPopulation PopulateStage2(Scene scene, CompoundPlaces places, player_movement hero, sc_setting_game_utama manager,
        sc_music_boss? music, TextLabel? template, int playerLayer, int obstacleMask, int enemyLayer)
    {
        EnemyLayout.Wiring c = EnemyLayout.Wiring.For(scene, hero, hero.GameObject, template, playerLayer, obstacleMask, enemyLayer);
        var street = new List<Behaviour>();
        int n = 0;
        foreach (Vector2 home in places.StreetHomes)
        {
            Vector2[] loop = { home, home + new Vector2(2.5f, 3), home + new Vector2(-2.5f, 4) };
            n++;
            street.Add(n % 3 == 2 ? EnemyLayout.MakeCrab(c, "kelomang_jalan_" + n, loop) : n % 3 == 0 ? EnemyLayout.MakeMinion(c, "minion_jalan_" + n, loop)
                : EnemyLayout.MakeSnake(c, "ular_jalan_" + n, loop));
        }

        var guards = new List<Behaviour>();
        foreach ((string kind, Vector2 home) in places.Guards)
        {
            Vector2[] loop = { home, home + new Vector2(2, 1.5f), home + new Vector2(-1.5f, 2.5f) };
            n++;
            Behaviour g = kind switch
            {
                "minion" => EnemyLayout.MakeMinion(c, "minion_gerbang_" + n, loop),
                "gerobak" => EnemyLayout.MakeCart(c, "gerobak_minion_gerbang_" + n, loop),
                _ => EnemyLayout.MakeCrab(c, "kelomang_gerbang_" + n, loop),
            };
            g.Transform.SetParent(places.Musuh.Transform, true);
            // the gate's guards are Banteng Merah's own: tougher than the village's of the same kind
            if (g is EnemyBase guard) guard.health *= GuardToughness;
            guards.Add(g);
        }

        int k = 0;
        foreach (Vector2 at in places.CrateSpots)
            c.P.CrateObjects.Add(EnemyModels.Crate(scene, "kotak_" + (++k), new Vector3(at.X, 0, at.Y), c.P.Crates.Transform));

        sc_minotor mino = MakeMino(c, "banteng_merah", places.MinoLoop, places.MinoYaw, music);
        manager.sc_Minotor = mino;
        foreach (sc_nyawa_barang prop in new[] { places.NyawaSinggasana, places.NyawaPlang })
        {
            prop.sc_Setting_Game_Utama = manager;
            prop.Text_hit_point = template;
        }
        return new CompoundPopulation { Placed = c.P, Mino = mino, Guards = guards, Street = street };
    }

    /// <summary>Banteng Merah, seated at the first point of <paramref name="loop"/>, facing <paramref name="yaw"/>.</summary>
    public static sc_minotor MakeMino(EnemyLayout.Wiring c, string name, Vector3[] loop, float yaw, sc_music_boss? music)
    {
        EnemyLayout.Tuning t = Mino;
        MinotorModel.Parts parts = MinotorModel.Build(c.Scene, name, DamageKapak, DamageUlti);
        EnemyModels.Rig rig = parts.Rig;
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
        GameObject group = c.Scene.CreateObject("wp_" + name, c.P.Waypoints.Transform);
        var waypoints = new List<Transform>(loop.Length);
        for (int i = 0; i < loop.Length; i++)
        {
            GameObject w = c.Scene.CreateObject("titik_" + i, group.Transform);
            w.Transform.Position = loop[i];
            waypoints.Add(w.Transform);
        }
        EnemyLayout.Wire(m, c, rig, t, waypoints);
        m.cube_pengena_kapak = parts.Kapak1;
        m.efek_pukul = parts.EfekPukul;
        m.efek_ulti = parts.EfekUlti;
        m.cube_pengena_kapak_2 = parts.Kapak2;
        m.efek_healing = parts.EfekHealing;
        m.suara_attack_1 = Clips.Get("mino_attack_1");
        m.suara_attack_2 = Clips.Get("mino_attack_2");
        m.suara_healing = Clips.Get("mino_healing");
        m.suara_efek_healing = Clips.Get("mino_efek_healing");
        m.suara_mati = Clips.Get("mino_mati");
        m.music_Boss = music;
        return m;
    }

    private static void SetUpSky(Scene scene)
    {
        SceneLighting light = scene.FindComponent<SceneLighting>() ?? scene.CreateObject("lighting").AddComponent<SceneLighting>();
        light.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
        light.SunColor = new Color(0.82f, 0.68f, 0.52f);
        light.Ambient = new Color(0.46f, 0.44f, 0.48f);
        light.FogColor = new Color(0.86f, 0.78f, 0.7f);
        // the haze closes in by 66 m: nothing past it is drawn
        light.FogStart = 19f;
        light.FogEnd = 66f;
        Camera? cam = scene.FindComponent<Camera>();
        if (cam == null) cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 400f;
        cam.Background = new Color(0.62f, 0.66f, 0.82f);
        cam.Transform.Position = SpawnPoint + new Vector3(0, 5, -7);
        cam.Transform.LookAt(SpawnPoint + new Vector3(0, 1.3f, 0));
    }

    /// <summary>A solid block standing on the ground at <paramref name="foot"/>.</summary>
    private static GameObject Block(Transform parent, string name, Vector3 foot, Vector3 size, Material m)
    {
        GameObject go = EnemyModels.Part(parent, name, Mesh.Cube, m, foot + new Vector3(0, size.Y / 2, 0), size);
        go.GetComponent<MeshRenderer>()!.Static = true;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = Vector3.Zero;
        f.Size = Vector3.One; // in the block's scaled local space
        return go;
    }

    private static void Fence(Transform parent, string name, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(-d.Z, d.X) * MathUtil.Rad2Deg;
        GameObject run = new(name);
        run.Transform.SetParent(parent, false);
        run.Transform.LocalPosition = (from + to) / 2;
        run.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        int count = Math.Max(1, (int)MathF.Round(length / Models.FenceLength));
        float step = length / count;
        for (int i = 0; i < count; i++)
        {
            GameObject seg = Models.Fence(run.Transform, new Vector3(-length / 2 + step * (i + 0.5f), 0, 0), 0);
            seg.Transform.LocalScale = new Vector3(step / Models.FenceLength, 1, 1);
        }
        SolidFootprint f = run.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 0.8f, 0);
        f.Size = new Vector3(length, 1.6f, 0.4f);
    }

    private static void PlantRow(Transform container, Random rng, Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            Vector3 p = Vector3.Lerp(from, to, t);
            Models.Plant(container, p, (Models.PlantKind)rng.Next(4), i % 2 == 0 ? Palette.FlowerRed : Palette.FlowerYellow, rng.Next(0, 360));
        }
    }

    private static Mesh ThroneMesh() => Mesh2("singgasana", b =>
    {
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 0.42f, 0), Quaternion.Identity, new Vector3(2.6f, 0.85f, 1.8f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 2.0f, -0.75f), Quaternion.Identity, new Vector3(2.6f, 3.2f, 0.45f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(-1.2f, 1.15f, 0), Quaternion.Identity, new Vector3(0.3f, 0.6f, 1.7f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(1.2f, 1.15f, 0), Quaternion.Identity, new Vector3(0.3f, 0.6f, 1.7f));
        b.Part(0).Add(PrimitiveShape.Cone, new Vector3(-1.1f, 3.9f, -0.75f), Quaternion.Identity, new Vector3(0.5f, 0.7f, 0.5f));
        b.Part(0).Add(PrimitiveShape.Cone, new Vector3(1.1f, 3.9f, -0.75f), Quaternion.Identity, new Vector3(0.5f, 0.7f, 0.5f));
        b.Part(0).Add(PrimitiveShape.Sphere, new Vector3(0, 3.75f, -0.75f), Quaternion.Identity, new Vector3(0.8f));
    });

    private static Mesh SignMesh() => Mesh2("plang_dijual", b =>
    {
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 2.4f, 0), Quaternion.Identity, new Vector3(3.0f, 1.3f, 0.14f));
    });

    private static Mesh Mesh2(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }

    /// <summary>A world-space bar (background and fill) above a prop, hidden until the ending shows it.</summary>
    private static (GameObject Bar, GameObject Back, Image Fill) PropBar(Transform parent, Vector3 at)
    {
        GameObject barObj = new("health_bar");
        barObj.Transform.SetParent(parent, false);
        barObj.Transform.LocalPosition = at;
        barObj.Transform.LocalScale = new Vector3(0.02f);
        Canvas c = barObj.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(120, 16);
        Image back = Ui.Panel(barObj.Transform, "bg_healthbar", 0.5f, 0.5f, 0, 0, 120, 16, BarBack.Color, Ui.Square);
        Image fill = Ui.Panel(back.Transform, "healthbar", 0.5f, 0.5f, 0, 0, 116, 12, new Color(0.95f, 0.7f, 0.15f), Ui.Square);
        fill.Filled = true;
        fill.FillAmount = 1;
        barObj.SetActive(false);
        return (barObj, back.GameObject, fill);
    }

    private static GameObject NumberAnchor(Transform parent, Vector3 at)
    {
        GameObject anchor = new("lokasi_canvas_text_point");
        anchor.Transform.SetParent(parent, false);
        anchor.Transform.LocalPosition = at;
        anchor.Transform.LocalScale = new Vector3(0.03f);
        Canvas numbers = anchor.AddComponent<Canvas>();
        numbers.Mode = CanvasMode.WorldSpace;
        numbers.WorldSize = new Vector2(60, 40);
        return anchor;
    }

    private static sc_nyawa_barang Prop(GameObject go, MeshRenderer look, Material normal, Material kena, float health, GameObject back, Image fill,
        GameObject anchor, GameObject pagar, Color burst)
    {
        AudioSource audio = go.AddComponent<AudioSource>();
        ParticleBurst efek = new GameObject("efek_hancur").AddComponent<ParticleBurst>();
        efek.Transform.SetParent(go.Transform, false);
        efek.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        efek.Color = burst;
        efek.Count = 40;
        efek.Speed = 5;
        efek.Lifetime = 0.9f;
        efek.Size = 0.18f;
        sc_nyawa_barang p = go.AddComponent<sc_nyawa_barang>();
        p.efek_hancur = efek;
        p.material_benda = look;
        p.material_normal = normal;
        p.material_kena = kena;
        p.healthbar = fill;
        p.lokasi_canvas_text_point = anchor;
        p.cube_pagar = pagar;
        p.bg_healthbar = back;
        p.meshFilter = go.GetComponent<MeshFilter>();
        p.audio_s = audio;
        p.suara_hancur = Clips.Get("hancur");
        p.health = health;
        return p;
    }

    /// <summary>The throne (<c>singgasana</c>), facing south; its backrest is solid, its seat is where he sits.</summary>
    private static (GameObject, sc_nyawa_barang, GameObject) Throne(Scene scene, Transform parent, Vector3 at)
    {
        GameObject go = scene.CreateObject("singgasana", parent);
        go.Tag = "EditorOnly";
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        go.AddComponent<MeshFilter>().SharedMesh = ThroneMesh();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Materials = new[] { ThroneGold };
        r.BlobShadow = true;
        r.BlobShadowRadius = 1.6f;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 2.0f, -0.75f);
        f.Size = new Vector3(2.6f, 4f, 0.6f);
        // the cushion and the dais round it go at once when it breaks
        GameObject pagar = scene.CreateObject("cube_pagar", go.Transform);
        EnemyModels.Part(pagar.Transform, "bantal", Mesh.Cube, Cushion, new Vector3(0, 0.9f, 0.05f), new Vector3(2.1f, 0.12f, 1.5f));
        EnemyModels.Part(pagar.Transform, "sandaran", Mesh.Cube, Cushion, new Vector3(0, 2.0f, -0.5f), new Vector3(1.8f, 2.4f, 0.06f));
        EnemyModels.Part(pagar.Transform, "undakan", Mesh.Cube, Palette.Stone, new Vector3(0, 0.06f, 0.9f), new Vector3(3.4f, 0.12f, 3.4f));
        // the bar and numbers stand just over the seat, in front of the tall backrest, where the camera
        // behind a hero striking it sees them (over the backrest's top they were above the view)
        (GameObject bar, GameObject back, Image fill) = PropBar(go.Transform, new Vector3(0, 2.0f, 0.6f));
        bar.Name = "health_bar_singgasana";
        GameObject anchor = NumberAnchor(go.Transform, new Vector3(0, 2.4f, 0.6f));
        return (go, Prop(go, r, ThroneGold, ThroneKena, NyawaSinggasana, back, fill, anchor, pagar, ThroneGold.Color), bar);
    }

    /// <summary>The "DIJUAL" sign (<c>plang_dijual</c>) on two posts, facing the hall.</summary>
    private static (GameObject, sc_nyawa_barang, GameObject) Sign(Scene scene, Transform parent, Vector3 at)
    {
        GameObject go = scene.CreateObject("plang_dijual", parent);
        go.Tag = "EditorOnly";
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, 200, 0);
        go.AddComponent<MeshFilter>().SharedMesh = SignMesh();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Materials = new[] { SignBoard };
        r.BlobShadow = true;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 1.5f, 0);
        f.Size = new Vector3(3.0f, 3f, 0.4f);
        // the posts and the lettering go at once when it breaks
        GameObject pagar = scene.CreateObject("cube_pagar", go.Transform);
        EnemyModels.Part(pagar.Transform, "tiang_kiri", Mesh.Cylinder, SignPost, new Vector3(-1.2f, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f));
        EnemyModels.Part(pagar.Transform, "tiang_kanan", Mesh.Cylinder, SignPost, new Vector3(1.2f, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f));
        GameObject face = new("tulisan");
        face.Transform.SetParent(pagar.Transform, false);
        face.Transform.LocalPosition = new Vector3(0, 2.4f, -0.09f);
        face.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        face.Transform.LocalScale = new Vector3(0.01f);
        Canvas c = face.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(280, 110);
        Ui.Label(face.Transform, "text_dijual", "DIJUAL", 0.5f, 0.5f, 0, 0, 280, 110, 80, new Color(0.85f, 0.08f, 0.08f)).ShrinkToFit = true;
        (GameObject bar, GameObject back, Image fill) = PropBar(go.Transform, new Vector3(0, 3.4f, 0));
        bar.Name = "health_bar_plang";
        GameObject anchor = NumberAnchor(go.Transform, new Vector3(0, 3.8f, 0));
        return (go, Prop(go, r, SignBoard, SignKena, NyawaPlang, back, fill, anchor, pagar, SignBoard.Color), bar);
    }
}
