using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>A solid block of the stage in world space: centre, size and turn about the vertical (degrees).</summary>
public readonly record struct Footprint(string Name, Vector3 Center, Vector3 Size, float Yaw);

/// <summary>A rectangle of ground: its centre and its size along x and z.</summary>
public readonly record struct Area(Vector3 Center, Vector2 Size);

/// <summary>The places of stage one that the game's own pieces hang on (triggers, pickups, enemies, seats).</summary>
public sealed record VillagePlaces
{
    public required Vector3 Spawn { get; init; }

    /// <summary>The hero's turn at the spawn (0 = facing north, +z).</summary>
    public required float SpawnYaw { get; init; }

    public required Camera Camera { get; init; }
    public required GameObject PakHaji { get; init; }

    /// <summary>Where Pak Haji's talk volume belongs: on the road between the spawn and him.</summary>
    public required Vector3 PakHajiTalk { get; init; }

    public required GameObject Stall { get; init; }

    /// <summary>The stall's glowing marker, <c>aura_kuning</c>; the stall's zone goes at its position.</summary>
    public required GameObject StallMarker { get; init; }

    public required GameObject Atm { get; init; }

    /// <summary>The ATM's glowing marker, <c>aura_kuning_atm</c>; the ATM's zone goes at its position.</summary>
    public required GameObject AtmMarker { get; init; }

    public required Vector3 Square { get; init; }

    /// <summary>The two ending places in the square (hero, Pak Haji).</summary>
    public required Vector3 EndingHero { get; init; }
    public required Vector3 EndingPakHaji { get; init; }

    /// <summary>Gorvan's two seats: the bamboo platform, then the bench.</summary>
    public required Vector3[] CampSeats { get; init; }

    /// <summary>The camp's entrance, where his meeting volume belongs.</summary>
    public required Vector3 CampEntrance { get; init; }

    /// <summary>The plant containers <c>vegetasi_1</c>..<c>vegetasi_3</c> (each direct child one plant).</summary>
    public required Transform[] Plants { get; init; }

    /// <summary>The tree containers <c>pohon_1</c>, <c>pohon_2</c> (each direct child one tree).</summary>
    public required Transform[] Trees { get; init; }

    /// <summary>Houses, walls, fences and other solid scenery, for colliders.</summary>
    public required IReadOnlyList<Footprint> Solids { get; init; }

    public required Vector3[] CoinSpots { get; init; }
    public required Vector3[] MedicineSpots { get; init; }
    public required Vector3[] ArmourSpots { get; init; }

    /// <summary>Enemy zones, getting harder going north.</summary>
    public required Area WestFields { get; init; }
    public required Area EastOrchard { get; init; }
    public required Area NorthRoad { get; init; }
}

/// <summary>
/// Stage one's village of Palokaru: about 140 by 140 metres, +z north. The gateway stands at the
/// south entrance with the spawn just inside; Pak Haji waits by the surau a few steps ahead; the
/// main road runs north to the square (the stall on its west side, the ATM on its east side) and on
/// to Gorvan's camp; an east road lined with houses, the west fields with a pond, the orchard in
/// the north-east, and a bamboo fence around it all.
/// </summary>
public static class VillageLayout
{
    public const float Half = 68f;
    public static readonly Vector3 SpawnPoint = new(0, 0, -55);

    /// <summary>
    /// A round of the places the enemies keep to, as someone who knows the village walks it: through the
    /// west fields, across to the east orchard, then up the north road and back to the square.
    /// </summary>
    public static readonly Vector3[] EnemyRound =
    {
        new(-14, 0, -30), new(-28, 0, -30), new(-38, 0, -22), new(-30, 0, -12), new(-36, 0, -2), new(-22, 0, 2),
        new(-10, 0, -8), new(14, 0, -20), new(26, 0, -20), new(40, 0, -12), new(24, 0, -6), new(40, 0, 8), new(28, 0, 12),
        new(10, 0, 8), new(0, 0, 20), new(0, 0, 32), new(0, 0, 44), new(0, 0, 8),
    };

    public static VillagePlaces BuildStage1Scenery(Scene scene)
    {
        // a placeholder ground from an earlier stage builder gives way to the village's own
        foreach (string old in new[] { "tanah", "jalan" })
            if (scene.Find(old) is GameObject o && o.GetComponent<MeshRenderer>() != null && o.Transform.Parent == null) o.SetActive(false);

        Camera camera = Sky.SetUp(scene, SpawnPoint);
        Transform root = scene.CreateObject("desa").Transform;
        var rng = new Random(20240817);

        // ground, roads and the square
        Transform ground = scene.CreateObject("tanah_desa", root).Transform;
        Models.Flat(ground, "rumput", new Vector3(0, 0, 0), 220, 220, Palette.Grass, 0, 5f);
        Models.Flat(ground, "jalan_utama", new Vector3(0, 0.02f, -2), 6, 132, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "jalan_timur", new Vector3(40.5f, 0.021f, 0), 55, 5, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "jalan_barat", new Vector3(-31.5f, 0.021f, 0), 37, 5, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "alun_alun", new Vector3(0, 0.025f, 0), 26, 26, Palette.DirtLight, 0, 3f);
        Models.Flat(ground, "halaman_surau", new Vector3(-6, 0.022f, -50), 6, 8, Palette.DirtLight, 0, 2f);
        Models.Flat(ground, "halaman_kemah", new Vector3(0, 0.024f, 58), 20, 13, Palette.Dirt, 0, 3f);
        Models.Flat(ground, "rumput_sawah", new Vector3(-44, 0.008f, -24), 44, 40, Palette.GrassDark, 0, 4f);
        Models.Flat(ground, "rumput_kebun", new Vector3(41, 0.008f, 41), 44, 38, Palette.GrassDark, 0, 4f);

        // the gateway, the fence around the village
        Models.Gateway(root, new Vector3(0, 0, -64), 0);
        Transform fences = scene.CreateObject("pagar_desa", root).Transform;
        Rows.Fence(fences, "pagar_selatan_barat", new Vector3(-Half, 0, -64), new Vector3(-5.2f, 0, -64));
        Rows.Fence(fences, "pagar_selatan_timur", new Vector3(5.2f, 0, -64), new Vector3(Half, 0, -64));
        Rows.Fence(fences, "pagar_barat", new Vector3(-Half, 0, -64), new Vector3(-Half, 0, Half));
        Rows.Fence(fences, "pagar_timur", new Vector3(Half, 0, -64), new Vector3(Half, 0, Half));
        Rows.Fence(fences, "pagar_utara", new Vector3(-Half, 0, Half), new Vector3(Half, 0, Half));
        // short yard fences along the main road
        Rows.Fence(fences, "pagar_halaman_1", new Vector3(-5.5f, 0, -40), new Vector3(-5.5f, 0, -28));
        Rows.Fence(fences, "pagar_halaman_2", new Vector3(5.5f, 0, -22), new Vector3(5.5f, 0, -10));

        // the surau and Pak Haji near the spawn
        Models.Surau(root, new Vector3(-14, 0, -50), 90);
        GameObject pakHaji = Models.PakHaji(root, new Vector3(-4.5f, 0, -46.5f), 150);

        // houses along the roads
        Transform houses = scene.CreateObject("rumah_rumah", root).Transform;
        (float x, float z, float yaw, int look, bool large)[] housePlan =
        {
            (-12, -34, 90, 0, false), (-12, -21, 90, 1, true),
            (12, -40, -90, 2, false), (12, -28, -90, 3, true), (12, -16, -90, 4, false),
            (24, 11, 180, 1, false), (38, 11.5f, 180, 0, true), (52, 11, 180, 2, false),
            (28, -11, 0, 4, false), (44, -11.5f, 0, 3, true), (58, -11, 0, 0, false),
            (-12, 23, 90, 2, true), (12, 34, -90, 1, false), (-28, 11, 180, 3, false),
        };
        foreach ((float x, float z, float yaw, int look, bool large) in housePlan)
            Models.House(houses, new Vector3(x, 0, z), yaw, look, large);

        // the square: stall on the west, ATM on the east, the flag, benches
        GameObject stall = Models.ItemStall(root, new Vector3(-10, 0, 2), 90, out GameObject stallMarker);
        GameObject atm = Models.AtmBooth(root, new Vector3(10.5f, 0, 2), -90, out GameObject atmMarker);
        Models.Flagpole(root, new Vector3(6, 0, 9));
        Models.Bench(root, new Vector3(-7, 0, -9), 30);
        Models.Bench(root, new Vector3(7, 0, -9), -30);
        Models.Bench(root, new Vector3(-8.5f, 0, 10), 150);
        Models.Well(root, new Vector3(-18, 0, -28));
        Models.Well(root, new Vector3(33, 0, 18));

        // billboards along the road
        Transform signs = scene.CreateObject("baliho_baliho", root).Transform;
        Models.Billboard(signs, new Vector3(7, 0, -46), 205, 0);
        Models.Billboard(signs, new Vector3(-7, 0, -9), 160, 1);
        Models.Billboard(signs, new Vector3(16.5f, 0, 5.5f), 215, 2);
        Models.Billboard(signs, new Vector3(-7, 0, 31), 165, 3);
        Models.Billboard(signs, new Vector3(48, 0, -4.5f), 180, 1);

        // the west fields and the pond; a small plot in the north-west
        Transform fields = scene.CreateObject("sawah_barat", root).Transform;
        foreach (float fx in new[] { -58f, -44.5f, -31f })
            foreach (float fz in new[] { -38f, -12f })
                Models.RiceField(fields, new Vector3(fx, 0, fz), 12, 9);
        Models.RiceField(fields, new Vector3(-42, 0, 32), 14, 10);
        Models.Pond(root, new Vector3(-44, 0, -25), 8, 5.5f);

        // Gorvan's camp at the north end
        Transform camp = scene.CreateObject("kemah_gorvan", root).Transform;
        Models.BambooPlatform(camp, new Vector3(-5, 0, 60), 0);
        Models.Bench(camp, new Vector3(4.5f, 0, 57), -60);
        Models.Campfire(camp, new Vector3(0, 0, 57));
        Models.Tent(camp, new Vector3(0.5f, 0, 64), 180);

        // crates by the houses and at the field edges
        Transform crates = scene.CreateObject("peti_peti", root).Transform;
        foreach (Vector3 c in new Vector3[]
                 {
                     new(-7.5f, 0, -30.5f), new(8.3f, 0, -34.5f), new(20.5f, 0, -6.5f), new(47, 0, 6.8f), new(-21, 0, 6.5f),
                     new(-23, 0, -14), new(-46, 0, -5), new(24, 0, 23), new(8.5f, 0, 45), new(-9, 0, 54.5f), new(-8.2f, 0, 55.4f),
                 })
            Models.Crate(crates, c, rng.Next(0, 90));
        Models.Crate(crates, new Vector3(-7.5f, 0.8f, -30.5f), 20);

        // trees: round-crowned ones in the orchard and about, coconut palms along the roads and fields
        Transform trees1 = scene.CreateObject("pohon_1", root).Transform;
        int v = 0;
        foreach (float tx in new[] { 26f, 36f, 46f, 56f })
            foreach (float tz in new[] { 26f, 35f, 44f, 53f })
                Models.Tree(trees1, new Vector3(tx + Jitter(rng, 1.5f), 0, tz + Jitter(rng, 1.5f)), 1, v++, rng.Next(0, 360));
        foreach (Vector3 p in new Vector3[] { new(-7, 0, 9.5f), new(9.5f, 0, -59), new(-26, 0, 30), new(-40, 0, 44), new(-56, 0, 26), new(-30, 0, 50) })
            Models.Tree(trees1, p, 1, v++, rng.Next(0, 360));

        Transform trees2 = scene.CreateObject("pohon_2", root).Transform;
        foreach (Vector3 p in new Vector3[]
                 {
                     new(-6.5f, 0, -58), new(6.5f, 0, -51), new(-21, 0, -41), new(-34, 0, -21.5f), new(-52, 0, -28.5f), new(-36, 0, -30),
                     new(16, 0, -46), new(19, 0, -21), new(-19, 0, 17), new(20.5f, 0, -16), new(62, 0, -22), new(6.5f, 0, 47),
                     new(-8, 0, 49), new(10, 0, 62), new(-62, 0, 8), new(-60, 0, -52),
                 })
            Models.Tree(trees2, p, 2, v++, rng.Next(0, 360));

        // a ring of trees outside the fence, mostly in the haze
        Transform outer = scene.CreateObject("pohon_luar", root).Transform;
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20 + Jitter(rng, 0.1f);
            float r = 80 + Jitter(rng, 6);
            Models.DistantTree(outer, new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), i % 3 == 0 ? 2 : 1, i, rng.Next(0, 360));
        }

        // three containers of small plants
        Transform[] plants = new Transform[3];
        for (int i = 0; i < 3; i++) plants[i] = scene.CreateObject($"vegetasi_{i + 1}", root).Transform;
        // by the gateway, the road to the surau and the surau's yard
        PlantRow(plants[0], rng, new Vector3(-4.6f, 0, -62), new Vector3(-4.6f, 0, -40), 7);
        PlantRow(plants[0], rng, new Vector3(4.6f, 0, -62), new Vector3(4.6f, 0, -42), 7);
        PlantRow(plants[0], rng, new Vector3(-9.5f, 0, -56), new Vector3(-9.5f, 0, -44), 4);
        // round the square and by the houses of the main road
        PlantRow(plants[1], rng, new Vector3(-12.5f, 0, -12), new Vector3(-12.5f, 0, 12), 6);
        PlantRow(plants[1], rng, new Vector3(12.5f, 0, -12), new Vector3(12.5f, 0, -3), 3);
        PlantRow(plants[1], rng, new Vector3(-8, 0, 13), new Vector3(8, 0, 13), 5);
        PlantRow(plants[1], rng, new Vector3(-7.5f, 0, -36), new Vector3(-7.5f, 0, -16), 4);
        // along the east road, the north road and the camp
        PlantRow(plants[2], rng, new Vector3(16, 0, 3.5f), new Vector3(64, 0, 3.5f), 7);
        PlantRow(plants[2], rng, new Vector3(18, 0, -3.5f), new Vector3(64, 0, -3.5f), 5);
        PlantRow(plants[2], rng, new Vector3(-4.2f, 0, 16), new Vector3(-4.2f, 0, 48), 4);
        PlantRow(plants[2], rng, new Vector3(4.2f, 0, 18), new Vector3(4.2f, 0, 50), 4);

        var solids = new List<Footprint>();
        foreach (Component c in scene.Components)
            if (c is SolidFootprint f && f.GameObject.Transform.IsChildOf(root))
            {
                Transform t = f.Transform;
                Vector3 s = t.LossyScale;
                solids.Add(new Footprint(f.GameObject.Name, t.TransformPoint(f.Center), f.Size * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)), t.EulerAngles.Y));
            }

        return new VillagePlaces
        {
            Spawn = SpawnPoint,
            SpawnYaw = 0,
            Camera = camera,
            PakHaji = pakHaji,
            PakHajiTalk = new Vector3(-2.2f, 0, -49),
            Stall = stall,
            StallMarker = stallMarker,
            Atm = atm,
            AtmMarker = atmMarker,
            Square = Vector3.Zero,
            EndingHero = new Vector3(0, 0, -2),
            EndingPakHaji = new Vector3(0, 0, 1.5f),
            CampSeats = new[] { new Vector3(-5, 0.7f, 60), new Vector3(4.5f, 0.5f, 57) },
            CampEntrance = new Vector3(0, 0, 50),
            Plants = plants,
            Trees = new[] { trees1, trees2 },
            Solids = solids,
            CoinSpots = new Vector3[] { new(-3, 0.6f, -6), new(3, 0.6f, -4), new(-4, 0.6f, 5), new(4, 0.6f, 7), new(0, 0.6f, 10), new(-2, 0.6f, -30), new(30, 0.6f, 0) },
            // the camp's supplies lie at its entrance, so Gorvan is not met on the last of a hard road
            MedicineSpots = new Vector3[] { new(-5, 0.3f, -1), new(-36, 0.3f, -2), new(40, 0.3f, 30), new(-3, 0.3f, 46), new(3, 0.3f, 46) },
            ArmourSpots = new Vector3[] { new(5, 0.5f, 1), new(0, 0.5f, 44) },
            WestFields = new Area(new Vector3(-44, 0, -24), new Vector2(44, 40)),
            EastOrchard = new Area(new Vector3(41, 0, 40), new Vector2(42, 36)),
            NorthRoad = new Area(new Vector3(0, 0, 36), new Vector2(12, 36)),
        };
    }

    private static float Jitter(Random rng, float amount) => ((float)rng.NextDouble() * 2 - 1) * amount;

    // a clear day: the haze closes in by 68 m
    private static readonly StageSky Sky = new(
        SunDirection: new Vector3(0.5f, -0.78f, 0.42f), Sun: new Color(0.78f, 0.70f, 0.56f),
        Ambient: new Color(0.46f, 0.47f, 0.52f), Fog: new Color(0.80f, 0.84f, 0.84f),
        FogStart: 18f, FogEnd: 68f, Background: new Color(0.46f, 0.66f, 0.90f));

    private static readonly Material[] Blooms =
    {
        Palette.FlowerRed, Palette.FlowerPink, Palette.FlowerYellow, Palette.FlowerWhite, Palette.FlowerPurple,
    };

    /// <summary>The village's rows of plants stray half a metre off their lines and flower in every colour.</summary>
    private static void PlantRow(Transform container, Random rng, Vector3 from, Vector3 to, int count) =>
        Rows.Plants(container, rng, from, to, count, 0.5f, (_, kind) => kind switch
        {
            Models.PlantKind.Banana => Palette.FlowerPurple,
            Models.PlantKind.Fern => Palette.LeavesLight,
            _ => Blooms[rng.Next(Blooms.Length)],
        });

}
