using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// Stage two, Banteng Merah's compound, laid along the north-south line x = -15 so that the hero's end
/// place (-15, 0, 38.3) lies in the throne hall. From the south: the spawn and a short street with
/// the stall (west) and the ATM (east) and a few enemies; the forecourt with the gate's guards and
/// Pak Haji by the gate; the walled compound behind the gate: the courtyard of his loop and the throne
/// hall with his throne, the "DIJUAL" sign and his meeting volume in front of the throne.
/// </summary>
public static class CompoundLayout
{
    public const float Axis = -15f;
    public const float GateZ = 6f;
    public const float GateWidth = 6f;
    public const float PillarWidth = 1.2f;

    /// <summary>From the axis to the fence and the side walls (their middle lines).</summary>
    public const float YardHalfWidth = 24f;

    /// <summary>The line of Pak Haji's gate talk: south of every guard's loop, north of the street's enemies.</summary>
    public const float PakHajiZ = -14f;
    public static readonly Vector3 SpawnPoint = new(Axis, 0, -42);
    public static readonly Vector3 HeroEndPlace = new(-15, 0, 38.3f);

    /// <summary>
    /// A round of the forecourt where the gate's guards keep, as someone who knows the stage walks it:
    /// from Pak Haji's line up the middle, out to either side and along the front of the gate.
    /// </summary>
    public static readonly Vector3[] ForecourtRound =
    {
        new(Axis, 0, PakHajiZ), new(Axis - 6, 0, -8), new(Axis, 0, -4), new(Axis + 6, 0, -8), new(Axis, 0, 0), new(Axis - 10, 0, -2),
        new(Axis + 10, 0, -2),
    };

    /// <summary>How much more health a gate guard has than the village's enemy of its kind.</summary>
    public const float GuardToughness = 2f;

    public const float ThroneHealth = 500;
    public const float SignHealth = 350;

    /// <summary>Where the throne hall's floor begins, north of the courtyard.</summary>
    public const float HallZ = 33f;

    /// <summary>
    /// The parts of the stage an enemy keeps to: 0 the street and the yard before the gate, 1 the
    /// courtyard behind it, 2 the throne hall.
    /// </summary>
    public static int PartOf(Vector3 p) => p.Z <= GateZ ? 0 : p.Z <= HallZ ? 1 : 2;

    public static CompoundPlaces BuildStage2Scenery(Scene scene)
    {
        Sky.SetUp(scene, SpawnPoint);
        Transform root = scene.CreateObject("benteng").Transform;
        var rng = new Random(20250312);

        // ground: grass all round, the street, the forecourt, the courtyard and the hall's carpet
        Transform ground = scene.CreateObject("tanah_benteng", root).Transform;
        Models.Flat(ground, "rumput", new Vector3(Axis, 0, 0), 160, 160, Palette.Grass, 0, 5f);
        Models.Flat(ground, "jalan", new Vector3(Axis, 0.02f, -28), 7, 34, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "pelataran", new Vector3(Axis, 0.022f, -4), 30, 18, Palette.DirtLight, 0, 3f);
        Models.Flat(ground, "halaman_dalam", new Vector3(Axis, 0.022f, 19), 40, 24, Palette.Fort.Paving, 0, 3f);
        Models.Flat(ground, "lantai_balai", new Vector3(Axis, 0.024f, 41), 40, 16, Palette.StoneDark, 0, 3f);
        Models.Flat(ground, "karpet", new Vector3(Axis, 0.03f, 40), 4, 12, Palette.Fort.Carpet, 0, 2f);

        // the fence round the street and forecourt, the compound's walls with the gate in the north one
        Transform walls = scene.CreateObject("tembok_tembok", root).Transform;
        Rows.Fence(walls, "pagar_barat", new Vector3(Axis - YardHalfWidth, 0, -48), new Vector3(Axis - YardHalfWidth, 0, GateZ));
        Rows.Fence(walls, "pagar_timur", new Vector3(Axis + YardHalfWidth, 0, -48), new Vector3(Axis + YardHalfWidth, 0, GateZ));
        Rows.Fence(walls, "pagar_selatan", new Vector3(Axis - YardHalfWidth, 0, -48), new Vector3(Axis + YardHalfWidth, 0, -48));
        // the gate's wall runs from the side wall's middle into each pillar, so nothing but the gate opens in it
        float half = GateWidth / 2;
        float pillar = half + PillarWidth / 2;
        float gateWall = YardHalfWidth - pillar;
        FortModels.Block(walls, "tembok_gerbang_barat", new Vector3(Axis - pillar - gateWall / 2, 0, GateZ), new Vector3(gateWall, 3.2f, 1), Palette.Fort.Wall);
        FortModels.Block(walls, "tembok_gerbang_timur", new Vector3(Axis + pillar + gateWall / 2, 0, GateZ), new Vector3(gateWall, 3.2f, 1), Palette.Fort.Wall);
        FortModels.Block(walls, "tiang_gerbang_barat", new Vector3(Axis - pillar, 0, GateZ), new Vector3(PillarWidth, 4.5f, 1.4f), Palette.Fort.WallTop);
        FortModels.Block(walls, "tiang_gerbang_timur", new Vector3(Axis + pillar, 0, GateZ), new Vector3(PillarWidth, 4.5f, 1.4f), Palette.Fort.WallTop);
        FortModels.Block(walls, "tembok_barat", new Vector3(Axis - YardHalfWidth, 0, 28), new Vector3(1, 3.2f, 44), Palette.Fort.Wall);
        FortModels.Block(walls, "tembok_timur", new Vector3(Axis + YardHalfWidth, 0, 28), new Vector3(1, 3.2f, 44), Palette.Fort.Wall);
        FortModels.Block(walls, "tembok_utara", new Vector3(Axis, 0, 50), new Vector3(49, 5f, 1), Palette.Fort.Wall);

        // the gate: a bar across the opening (shut) or swung up (open), and the cube that shuts it
        Transform gate = scene.CreateObject("gerbang", root).Transform;
        gate.Position = new Vector3(Axis, 0, GateZ);
        (GameObject bar, GameObject tilted, GameObject cube) = FortModels.GateBar(scene, gate, GateWidth);

        // Pak Haji waits where the street opens onto the forecourt, and his talk volume spans the yard from
        // fence to fence (and high enough that no jump clears it), so the hero walking up from the street,
        // by the middle or along either side, hears about the guards before he meets them
        GameObject pakHaji = Models.PakHaji(root, new Vector3(Axis + 4.5f, 0, PakHajiZ + 1.5f), 200);
        GameObject talk = PropModels.Zone(scene, "portal", new Vector3(Axis, 0, PakHajiZ), new Vector3(2 * YardHalfWidth, 4, 3));
        talk.Name = "cube_ngomong_pak_haji";
        sc_portal portal = gate.GameObject.AddComponent<sc_portal>();
        portal.batang_portal = bar;
        portal.batang_portal_miring = tilted;
        portal.cube_portal = cube;
        portal.cube_ngomong_pak_haji = talk;
        GameObject musuh = scene.CreateObject("musuh");
        portal.musuh = musuh;

        // the street: the stall on the west, the ATM on the east, a few houses
        GameObject stall = Models.ItemStall(root, new Vector3(Axis - 7.5f, 0, -30), 90, out GameObject stallMarker);
        Models.AtmBooth(root, new Vector3(Axis + 7.5f, 0, -27), -90, out GameObject atmMarker);
        _ = stall;
        Transform houses = scene.CreateObject("rumah_rumah", root).Transform;
        Models.House(houses, new Vector3(Axis - 15, 0, -38), 90, 1, false);
        Models.House(houses, new Vector3(Axis - 15, 0, -20), 90, 3, true);
        Models.House(houses, new Vector3(Axis + 15, 0, -40), -90, 2, false);
        Models.House(houses, new Vector3(Axis + 15, 0, -17), -90, 0, true);
        Transform signs = scene.CreateObject("baliho_baliho", root).Transform;
        Models.Billboard(signs, new Vector3(Axis - 6, 0, -12), 160, 0);
        Models.Billboard(signs, new Vector3(Axis + 6.5f, 0, -12), 200, 2);
        Models.Billboard(signs, new Vector3(Axis + 8, 0, 14), 200, 1);

        // the throne hall: pillars, the throne (facing south) and the sign
        Transform hall = scene.CreateObject("balai_singgasana", root).Transform;
        foreach (float x in new[] { -9f, 9f })
            for (int i = 0; i < 3; i++)
                FortModels.Block(hall, "tiang_balai", new Vector3(Axis + x, 0, 34 + i * 6), new Vector3(1.1f, 5f, 1.1f), Palette.Fort.WallTop);
        (GameObject throne, sc_nyawa_barang throneLife, GameObject throneBar) = FortModels.Throne(scene, hall, new Vector3(Axis, 0, 46.5f), ThroneHealth);
        (GameObject sign, sc_nyawa_barang signLife, GameObject signBar) = FortModels.Sign(scene, hall, new Vector3(Axis + 5.5f, 0, 44f), SignHealth);

        GameObject meet = PropModels.Zone(scene, "ketemu_mino", new Vector3(Axis, 0, 40.5f), new Vector3(9, 2, 3));
        portal.Meeting = meet;
        GameObject lokWirako = scene.CreateObject("lok_wirako", root);
        lokWirako.Transform.Position = HeroEndPlace;
        GameObject lokPakHaji = scene.CreateObject("lok_pak_haji", root);
        lokPakHaji.Transform.Position = new Vector3(Axis - 3, 0, 41.5f);

        // trees and plants
        Transform trees1 = scene.CreateObject("pohon_1", root).Transform;
        Transform trees2 = scene.CreateObject("pohon_2", root).Transform;
        int v = 0;
        foreach (Vector3 p in new Vector3[] { new(Axis - 19, 0, -8), new(Axis + 19, 0, -6), new(Axis - 18, 0, 18), new(Axis + 18, 0, 22), new(Axis - 10, 0, -46) })
            Models.Tree(trees1, p, 1, v++, rng.Next(0, 360));
        foreach (Vector3 p in new Vector3[] { new(Axis - 5.5f, 0, -44), new(Axis + 5.5f, 0, -36), new(Axis - 20, 0, -28), new(Axis + 20, 0, -30), new(Axis - 14, 0, 12) })
            Models.Tree(trees2, p, 2, v++, rng.Next(0, 360));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14;
            Models.DistantTree(root, new Vector3(Axis + MathF.Sin(a) * 62, 0, MathF.Cos(a) * 62), i % 2 + 1, i, rng.Next(0, 360));
        }
        Transform[] plants = new Transform[3];
        for (int i = 0; i < 3; i++) plants[i] = scene.CreateObject($"vegetasi_{i + 1}", root).Transform;
        // the fort's plants stand in straight rows, red and yellow by turns
        static Material RedAndYellow(int i, Models.PlantKind _) => i % 2 == 0 ? Palette.FlowerRed : Palette.FlowerYellow;
        Rows.Plants(plants[0], rng, new Vector3(Axis - 4.2f, 0, -46), new Vector3(Axis - 4.2f, 0, -14), 6, 0, RedAndYellow);
        Rows.Plants(plants[1], rng, new Vector3(Axis + 4.2f, 0, -46), new Vector3(Axis + 4.2f, 0, -14), 6, 0, RedAndYellow);
        Rows.Plants(plants[2], rng, new Vector3(Axis - 12, 0, 9), new Vector3(Axis + 12, 0, 9), 6, 0, RedAndYellow);

        return new CompoundPlaces
        {
            Spawn = SpawnPoint,
            SpawnYaw = 0,
            PakHaji = pakHaji,
            StallMarker = stallMarker,
            AtmMarker = atmMarker,
            Plants = plants,
            Trees = new[] { trees1, trees2 },
            CoinSpots = new Vector3[] { new(Axis - 2, 0.6f, -34), new(Axis + 2, 0.6f, -24), new(Axis - 8, 0.6f, -4), new(Axis + 9, 0.6f, -2), new(Axis, 0.6f, 24) },
            // the courtyard's medicine lies on the way to the throne hall, before Banteng Merah
            MedicineSpots = new Vector3[] { new(Axis + 3, 0.3f, -16), new(Axis - 12, 0.3f, 2), new(Axis + 14, 0.3f, 16), new(Axis - 4, 0.3f, 30), new(Axis + 4, 0.3f, 30) },
            ArmourSpots = new Vector3[] { new(Axis - 3, 0.5f, -18), new(Axis - 14, 0.5f, 26) },
            GateBar = bar,
            GateBarOpen = tilted,
            CubePortal = cube,
            PakHajiGateTalk = talk,
            Portal = portal,
            GuardContainer = musuh,
            MinoLoop = new Vector3[] { new(Axis, 0, 45.4f), new(Axis - 8, 0, 24), new(Axis + 8, 0, 16), new(Axis + 8, 0, 28) },
            MinoYaw = 180,
            MinoMeeting = meet,
            Throne = throne,
            ForSaleSign = sign,
            ThroneHealth = throneLife,
            SignHealth = signLife,
            ThroneHealthBar = throneBar,
            SignHealthBar = signBar,
            HeroEndSpot = lokWirako,
            PakHajiEndSpot = lokPakHaji,
            StreetHomes = new Vector2[] { new(Axis - 2, -26), new(Axis + 2.5f, -23), new(Axis - 1, -21), new(Axis + 3, -34), new(Axis - 3, -31), new(Axis + 1, -19) },
            Guards = new (string, Vector2)[]
            {
                ("minion", new(Axis - 9, -6)), ("minion", new(Axis + 9, -6)), ("minion", new(Axis - 4, -1)), ("minion", new(Axis + 4, -1)),
                ("gerobak", new(Axis - 11, 0)), ("gerobak", new(Axis + 11, 1)), ("gerobak", new(Axis, -9)),
                ("kelomang", new(Axis - 6, -10)), ("kelomang", new(Axis + 6, -10)), ("kelomang", new(Axis + 1, -4)),
                ("minion", new(Axis - 2, 2)), ("kelomang", new(Axis - 12, -6)), ("minion", new(Axis + 13, -4)), ("gerobak", new(Axis + 4, -7)),
            },
            CrateSpots = new Vector2[] { new(Axis - 4.5f, -38), new(Axis + 4.8f, -31), new(Axis - 5, -21), new(Axis + 12, -11), new(Axis - 12, -12) },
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
        c.Part = PartOf;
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
            g.Transform.SetParent(places.GuardContainer.Transform, true);
            // the gate's guards are Banteng Merah's own: tougher than the village's of the same kind
            if (g is EnemyBase guard) guard.health *= GuardToughness;
            guards.Add(g);
        }

        int k = 0;
        foreach (Vector2 at in places.CrateSpots)
            c.P.CrateObjects.Add(EnemyModels.Crate(scene, "kotak_" + (++k), new Vector3(at.X, 0, at.Y), c.P.Crates.Transform));

        places.Portal.Hero = hero;
        places.Portal.Manager = manager;

        sc_minotor mino = MinotorSetup.Make(c, "banteng_merah", places.MinoLoop, places.MinoYaw, music);
        manager.sc_Minotor = mino;
        foreach (sc_nyawa_barang prop in new[] { places.ThroneHealth, places.SignHealth })
        {
            prop.sc_Setting_Game_Utama = manager;
            prop.Text_hit_point = template;
        }
        return new CompoundPopulation { Placed = c.P, Mino = mino, Guards = guards, Street = street };
    }

    // the compound's warmer, dustier light: the haze closes in by 66 m
    private static readonly StageSky Sky = new(
        SunDirection: new Vector3(0.45f, -0.75f, 0.5f), Sun: new Color(0.82f, 0.68f, 0.52f),
        Ambient: new Color(0.46f, 0.44f, 0.48f), Fog: new Color(0.86f, 0.78f, 0.7f),
        FogStart: 19f, FogEnd: 66f, Background: new Color(0.62f, 0.66f, 0.82f));
}
