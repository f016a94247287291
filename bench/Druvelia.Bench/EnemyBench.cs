using System.Diagnostics;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// Enemy figures: a headless frame with stage one's enemies (and the hero, the crates and the
/// patrolling lizards), the same with 200 enemies, and a path query across the village.
/// </summary>
public static class EnemyBench
{
    private const int PlayerLayer = 3, ObstacleLayer = 4, EnemyLayer = 5;

    public static void Run()
    {
        Console.WriteLine("== enemies ==");
        Frame("frame, stage one's enemies", 0, out NavSurface surface);
        Frame("frame, 200 enemies", 200, out _);
        RunScaling();

        var path = new List<Vector3>();
        surface.NearestWalkable(new Vector3(0, 0, -58), out Vector3 gate);
        surface.NearestWalkable(new Vector3(2, 0, 58), out Vector3 camp);
        surface.NearestWalkable(new Vector3(-45, 0, -38), out Vector3 fields);
        surface.NearestWalkable(new Vector3(48, 0, 18), out Vector3 orchard);
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 500) surface.FindPath(gate, camp, path);
        (double m1, double p1) = Harness.Time(400, () => surface.FindPath(gate, camp, path), 50);
        Harness.Report("path gate -> Gorvan's camp", $"median {m1 / 1000:F3} ms, p95 {p1 / 1000:F3} ms, {path.Count} corners");
        (double m2, double p2) = Harness.Time(400, () => surface.FindPath(fields, orchard, path), 50);
        Harness.Report("path west fields -> east orchard", $"median {m2 / 1000:F3} ms, p95 {p2 / 1000:F3} ms, {path.Count} corners");
    }

    private static readonly int[] ScalingSizes = { 50, 100, 200, 400 };

    /// <summary>
    /// The frame with 50, 100, 200 and 400 enemies, one "bench:" line each. Every size is timed at the
    /// same moment of its game (so a faster machine does not measure a later, different fight), in
    /// six rounds taken in turn (so a slow spell of the machine falls on every size alike); the line
    /// gives the median of all their frames.
    /// </summary>
    public static void RunScaling()
    {
        // the runtime optimises the hot code first, on a crowd of its own, so no size pays for it
        using (HeadlessHost warm = ScalingHost(200))
        {
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 2500) warm.StepFrame();
        }
        var samples = ScalingSizes.ToDictionary(n => n, _ => new List<double>());
        for (int round = 0; round < ScalingRounds; round++)
            foreach (int n in ScalingSizes)
                samples[n].AddRange(Scaling(n));
        foreach (int n in ScalingSizes)
        {
            List<double> us = samples[n];
            us.Sort();
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bench: enemies={n} median_us={us[us.Count / 2]:F0}"));
        }
    }

    /// <summary>
    /// How the frame's cost grows with the number of enemies: only the hero, the houses and
    /// <paramref name="total"/> enemies spread over the village, so the crowd gets denser as it grows.
    /// The frames are timed from 30 s of game time on, when the nearest have found the hero.
    /// </summary>
    private static double[] Scaling(int total)
    {
        using HeadlessHost host = ScalingHost(total);
        host.RunFor(30);
        var us = new double[ScalingFrames];
        for (int i = 0; i < us.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrame();
            us[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        return us;
    }

    /// <summary>
    /// For a sampling profiler: the scaling crowd of each size in <c>args[0]</c> (comma-separated), one
    /// after another, each stepped for <c>args[1]</c> seconds from 30 s of game time. Each size's start
    /// and end are printed on the monotonic clock (ns), so a record can be cut by size.
    /// </summary>
    public static int Hold(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (args.Length != 2 || !double.TryParse(args[1], System.Globalization.NumberStyles.Float, inv, out double seconds) || seconds <= 0)
        {
            Console.Error.WriteLine("usage: enemy-hold SIZES SECONDS   (e.g. enemy-hold 200,400,200,400 15)");
            return 64;
        }
        var sizes = new List<int>();
        foreach (string part in args[0].Split(','))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, inv, out int n) || n < 1)
            {
                Console.Error.WriteLine($"enemy-hold: '{part}' is not a crowd size");
                return 64;
            }
            sizes.Add(n);
        }
        foreach (int n in sizes)
        {
            using HeadlessHost host = ScalingHost(n);
            host.RunFor(30);
            long start = Stopwatch.GetTimestamp(), frames = 0;
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) { host.StepFrame(); frames++; }
            long end = Stopwatch.GetTimestamp();
            double us = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
            Console.WriteLine(string.Create(inv, $"hold: enemies={n} start_ns={(long)(start * 1e9 / Stopwatch.Frequency)} end_ns={(long)(end * 1e9 / Stopwatch.Frequency)} frames={frames} mean_us={us / frames:F1}"));
        }
        return 0;
    }

    /// <summary>
    /// For tuning the fights: the damage a second that one enemy of each kind (and two carts, and a
    /// mixed pack of eight) deals to a hero standing his ground on open ground, over <c>args[0]</c>
    /// seconds of game time (30 by default), with the blows counted.
    /// </summary>
    public static int Dps(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        double seconds = 30;
        if (args.Length > 1 || (args.Length == 1 && (!double.TryParse(args[0], System.Globalization.NumberStyles.Float, inv, out seconds) || seconds <= 0)))
        {
            Console.Error.WriteLine("usage: enemy-dps [SECONDS]");
            return 64;
        }
        foreach (string kind in new[] { "ular", "kelomang", "minion", "lizard", "gerobak", "gerobak x2", "pack of 8" })
        {
            player_movement? hero = null;
            using var host = new HeadlessHost(rt => rt.RegisterScene("bench", s =>
            {
                hero = Hero(s, out GameObject heroObj);
                heroObj.Transform.Position = Vector3.Zero;
                var template = new GameObject("Text_hit_point").AddComponent<TextLabel>();
                EnemyLayout.Wiring w = EnemyLayout.Wiring.For(s, hero, heroObj, template, PlayerLayer, 1 << ObstacleLayer, EnemyLayer);
                int count = kind == "pack of 8" ? 8 : kind == "gerobak x2" ? 2 : 1;
                for (int i = 0; i < count; i++)
                {
                    string k = kind == "pack of 8" ? new[] { "minion", "gerobak", "lizard", "ular" }[i % 4] : kind.Split(' ')[0];
                    float yaw = count == 2 ? (i == 0 ? -20 : 20) : i * 360f / count;
                    // the spitters stand back, within their reach
                    Vector3 at = Vector3.Transform(new Vector3(0, 0, k == "lizard" ? 7 : 4), MathUtil.Euler(0, yaw, 0));
                    Vector2[] loop = { new(at.X, at.Z) };
                    EnemyBase e = k switch
                    {
                        "ular" => EnemyLayout.MakeSnake(w, "ular_" + i, loop),
                        "kelomang" => EnemyLayout.MakeCrab(w, "kelomang_" + i, loop),
                        "minion" => EnemyLayout.MakeMinion(w, "minion_" + i, loop),
                        "lizard" => EnemyLayout.MakeSpitter(w, "lizard_" + i, loop),
                        _ => EnemyLayout.MakeCart(w, "gerobak_" + i, loop),
                    };
                    e.Transform.Rotation = MathUtil.Euler(0, yaw + 180, 0);
                }
                s.GetSystem<NavigationWorld>().BakeFromScene(new NavBakeInput(new Vector2(-20, -20), new Vector2(20, 20)));
            }));
            host.Load("bench");
            player_movement h = hero!;
            h.nyawa_player = 1e6f;
            float last = h.nyawa_player;
            int blows = 0;
            double start = host.Time;
            while (host.Time - start < seconds)
            {
                host.StepFrame();
                if (h.nyawa_player < last) blows++;
                last = h.nyawa_player;
            }
            double taken = 1e6 - h.nyawa_player;
            Console.WriteLine(string.Create(inv, $"dps: {kind,-10} {taken / seconds,5:F2} health/s, {blows} blows in {seconds:F0} s"));
        }
        return 0;
    }

    private const int ScalingRounds = 6, ScalingFrames = 600;

    private static HeadlessHost ScalingHost(int total)
    {
        var host = new HeadlessHost(rt => rt.RegisterScene("bench", s =>
        {
            player_movement hero = Hero(s, out GameObject heroObj);
            var template = new GameObject("Text_hit_point").AddComponent<TextLabel>();
            EnemyLayout.Wiring w = EnemyLayout.Wiring.For(s, hero, heroObj, template, PlayerLayer, 1 << ObstacleLayer, EnemyLayer);
            AddEnemies(w, 0, total, "musuh_");
            Houses(s);
            s.GetSystem<NavigationWorld>().BakeFromScene(new NavBakeInput(new Vector2(-70, -70), new Vector2(70, 70)));
        }));
        host.Load("bench");
        return host;
    }

    /// <summary>
    /// Enemies <paramref name="from"/> to <paramref name="total"/> - 1, each on a small square loop at a
    /// seeded spot off the road, the four generic kinds in turn.
    /// </summary>
    private static void AddEnemies(EnemyLayout.Wiring w, int from, int total, string prefix)
    {
        var rng = new Random(5);
        for (int i = from; i < total; i++)
        {
            var home = new Vector2(rng.Next(-60, 60), rng.Next(-60, 60));
            if (MathF.Abs(home.X) is > 7 and < 15) home.X += 8 * MathF.Sign(home.X);
            Vector2[] loop = { home, home + new Vector2(5, 0), home + new Vector2(5, 5), home + new Vector2(0, 5) };
            string n = prefix + i;
            switch (i % 4)
            {
                case 0: EnemyLayout.MakeSnake(w, n, loop); break;
                case 1: EnemyLayout.MakeCrab(w, n, loop); break;
                case 2: EnemyLayout.MakeMinion(w, n, loop); break;
                default: EnemyLayout.MakeSpitter(w, n, loop); break;
            }
        }
    }

    private static void Frame(string name, int total, out NavSurface surface)
    {
        EnemyLayout.Placed? placed = null;
        NavSurface? baked = null;
        var host = new HeadlessHost(rt => rt.RegisterScene("bench", s =>
        {
            player_movement hero = Hero(s, out GameObject heroObj);
            var template = new GameObject("Text_hit_point").AddComponent<TextLabel>();
            placed = EnemyLayout.PopulateStage1(s, hero, heroObj, template, PlayerLayer, 1 << ObstacleLayer, EnemyLayer);
            if (total > 0)
            {
                EnemyLayout.Wiring w = EnemyLayout.Wiring.For(s, hero, heroObj, template, PlayerLayer, 1 << ObstacleLayer, EnemyLayer);
                AddEnemies(w, placed.Enemies.Count + placed.Lizards.Count, total, "tambahan_");
            }
            Houses(s);
            baked = s.GetSystem<NavigationWorld>().BakeFromScene(new NavBakeInput(new Vector2(-70, -70), new Vector2(70, 70)));
        }));
        host.Load("bench");
        surface = baked!;
        int all = 0;
        foreach (GameObject r in host.Scene.Roots) if (r.Name == "musuhnya2x") all += r.Transform.ChildCount;
        all += placed!.Lizards.Count;

        // warm up: a few seconds of game so the loops are under way, then long enough for the runtime to optimise the hot code
        host.RunFor(8);
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2500) host.StepFrame();
        (double med, double p95) = Harness.Time(900, host.StepFrame, 0);
        double bytes = Harness.AllocPerCall(600, host.StepFrame);
        Harness.Report(name + $" ({all} enemies)", $"median {med / 1000:F3} ms, p95 {p95 / 1000:F3} ms, {bytes:F0} B allocated per frame");
        host.Dispose();
    }

    private static player_movement Hero(Scene s, out GameObject heroObj)
    {
        heroObj = s.CreateObject("Wirako");
        heroObj.Tag = "Player";
        heroObj.Layer = PlayerLayer;
        heroObj.Transform.Position = new Vector3(0, 0, -55);
        CharacterMover mover = heroObj.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0, 0.9f, 0);
        player_movement hero = heroObj.AddComponent<player_movement>();
        hero.controller = mover;
        hero.anim_cc_player = heroObj.AddComponent<Animator>();
        return hero;
    }

    /// <summary>Stand-ins for the village's houses along the roads, so paths have to go round them.</summary>
    private static void Houses(Scene s)
    {
        for (int i = 0; i < 12; i++)
        {
            float z = -45 + i * 8;
            foreach (float x in new[] { -11f, 11f })
            {
                GameObject h = s.CreateObject("rumah");
                h.Layer = ObstacleLayer;
                h.Transform.Position = new Vector3(x, 1.5f, z);
                h.AddComponent<BoxCollider>().Size = new Vector3(5, 3, 5);
                h.AddComponent<NavObstacle>().Size = new Vector2(5, 5);
            }
        }
    }
}
