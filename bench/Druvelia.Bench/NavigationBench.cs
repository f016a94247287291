/*
 * Prints navigation timings and allocation counts to the console, all taken from one generated
 * village layout. Run builds the layout once, bakes it repeatedly and sends its path queries to
 * the last surface baked. It then passes the same layout to Agents, which bakes it again inside a
 * headless scene and steps the navigation world directly, so the rest of the frame is not timed.
 * Fixed random seeds repeat the layout and the measured queries from run to run, and untimed
 * warm-up passes come before the query and agent timings.
 */
using System.Diagnostics;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Bench;

/// <summary>
/// Navigation figures on a village-sized layout: baking the surface, path queries across it, and
/// the per-frame cost and allocations of 200 agents that chase or patrol.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// Sizes the spawn loop and the waypoint index array, and appears in the printed line, so the
    /// three stay in step.
    /// </summary>
    private const int AgentCount = 200;

    public static void Run()
    {
        Console.WriteLine("== navigation ==");
        NavBakeInput village = Village(out int obstacles);

        // The runtime only optimises code that has been hot for a while: run the queries for about a
        // second first so that the figures are of the code a running game executes.
        NavSurface surface = NavSurface.Bake(village);
        {
            var warm = new List<Vector3>();
            // The loop below is bounded by time and draws a different number of points on each
            // run, so it has a generator of its own and cannot shift the seeded pairs further
            // down.
            var wr = new Random(1);
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 1000)
                surface.FindPath(RandomPoint(wr, surface), RandomPoint(wr, surface), warm);
        }

        // baking
        var bakeMs = new List<double>();
        // Each pass replaces the surface, and the fifteenth is the one that the queries below use.
        for (int i = 0; i < 15; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            surface = NavSurface.Bake(village);
            bakeMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"bake 140 x 140 m, {surface.CellSize} m cells ({surface.Width} x {surface.Depth}), {obstacles} obstacles: " +
                          $"median {Median(bakeMs):F2} ms, walkable {surface.WalkableCount} cells");

        // path across the village: gateway in the south to the camp in the north
        var path = new List<Vector3>();
        // The four ends are moved to walkable ground first, so that a change of layout that covers
        // one of these spots does not make the query start or end inside an obstacle.
        surface.NearestWalkable(new Vector3(0, 0, -58), out Vector3 gate);
        surface.NearestWalkable(new Vector3(2, 0, 58), out Vector3 camp);
        surface.NearestWalkable(new Vector3(-55, 0, -40), out Vector3 fields);
        surface.NearestWalkable(new Vector3(52, 0, 45), out Vector3 orchard);
        Measure(surface, "path gate -> camp", gate, camp, path);
        Measure(surface, "path west fields -> east orchard (diagonal)", fields, orchard, path);

        var rng = new Random(7);
        var pairs = new List<(Vector3 A, Vector3 B)>();
        // Short trips are rejected, so the loop runs until 300 pairs at least 60 apart are found.
        // The same list serves the warm-up, the timing and the comparison of lengths.
        while (pairs.Count < 300)
        {
            Vector3 a = RandomPoint(rng, surface);
            Vector3 b = RandomPoint(rng, surface);
            if (Vector3.Distance(a, b) >= 60) pairs.Add((a, b));
        }
        // warm up, so the timings are of optimised code
        for (int pass = 0; pass < 4; pass++)
            foreach ((Vector3 a, Vector3 b) in pairs) surface.FindPath(a, b, path);
        var across = new List<double>();
        int found = 0;
        long expanded = 0;
        foreach ((Vector3 a, Vector3 b) in pairs)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (surface.FindPath(a, b, path)) found++;
            across.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // LastExpanded is read straight after its own query, before the next one replaces it.
            // The average printed below is a whole-number division, so its fraction is dropped.
            expanded += surface.LastExpanded;
        }
        // The p95 and the maximum are read by position, so the list must be in order here; Median
        // sorts only a copy. With 300 samples the p95 is element 285 and the maximum element 299.
        across.Sort();
        Console.WriteLine($"random pairs over 60 m apart ({across.Count}, {found} found): median {Median(across):F3} ms, " +
                          $"p95 {across[(int)(across.Count * 0.95)]:F3} ms, max {across[^1]:F3} ms, {expanded / across.Count} cells searched on average");

        // the same queries with the exact (unweighted) search, for the length the weighting gives up
        var exact = new List<Vector3>();
        // Starts at 1, the ratio of equal lengths. A weighted path of 66 against an exact one of
        // 60 gives 1.1, printed as +10.0 %. The total compares the summed lengths, so long paths
        // count for more in it than short ones.
        double worst = 1, sumLen = 0, sumExact = 0;
        float weight = surface.HeuristicWeight;
        foreach ((Vector3 a, Vector3 b) in pairs)
        {
            surface.FindPath(a, b, path);
            surface.HeuristicWeight = 1f;
            surface.FindPath(a, b, exact);
            // The weight belongs to the surface, not to the query, so it is put back before the
            // next pair; otherwise later weighted queries would run as exact ones.
            surface.HeuristicWeight = weight;
            float l = NavSurface.PathLength(path), le = NavSurface.PathLength(exact);
            sumLen += l;
            sumExact += le;
            worst = Math.Max(worst, l / le);
        }
        Console.WriteLine($"  length against the exact search: total +{(sumLen / sumExact - 1) * 100:F2} %, worst single path +{(worst - 1) * 100:F1} %");

        // Holds the counter's starting value first and the difference afterwards. The list has
        // already been through many queries, so its early growth is not part of the figure.
        long allocQueries = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) surface.FindPath(gate, camp, path);
        allocQueries = GC.GetAllocatedBytesForCurrentThread() - allocQueries;
        Console.WriteLine($"allocations over 200 repeated queries into one list: {allocQueries} bytes");

        Agents(village);
    }

    /// <summary>
    /// Runs one query 500 times untimed and 200 times timed. The cells, corners and length printed
    /// come from the last run, which stands for the others because the query is the same. The
    /// caller's list is overwritten.
    /// </summary>
    private static void Measure(NavSurface s, string label, Vector3 a, Vector3 b, List<Vector3> path)
    {
        for (int i = 0; i < 500; i++) s.FindPath(a, b, path);
        var ms = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            s.FindPath(a, b, path);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"{label}: median {Median(ms):F3} ms, {s.LastExpanded} cells searched, {path.Count} corners, {NavSurface.PathLength(path):F1} m " +
                          $"(straight {Vector3.Distance(a, b):F1} m)");
    }

    /// <summary>
    /// Measures the agents in three stretches that continue one simulation: timed frames, the same
    /// number of frames without timing, and steps without new destinations. The scene callback
    /// fills world, agents and waypoints, so the scene must be loaded before Drive or world.Step is
    /// called.
    /// </summary>
    private static void Agents(NavBakeInput village)
    {
        var agents = new List<NavAgent>();
        var waypoints = new List<Vector3[]>();
        NavigationWorld world = null!;
        using var host = new HeadlessHost(rt => rt.RegisterScene("bench", scene =>
        {
            world = scene.GetSystem<NavigationWorld>();
            NavSurface s = world.Bake(village);
            var rng = new Random(3);
            for (int i = 0; i < AgentCount; i++)
            {
                GameObject go = scene.CreateObject("agent" + i);
                go.Transform.Position = RandomPoint(rng, s);
                NavAgent a = go.AddComponent<NavAgent>();
                // Even agents are the faster chasers and odd ones the slower patrollers; Drive
                // splits them by the same parity, and an agent and its waypoints share one index.
                a.Speed = i % 2 == 0 ? 3.2f : 1.8f;
                a.StoppingDistance = 1.5f;
                agents.Add(a);
                waypoints.Add([RandomPoint(rng, s), RandomPoint(rng, s), RandomPoint(rng, s)]);
            }
        }));
        host.Load("bench");

        // even agents chase a target that walks a circle round the square; odd ones patrol their waypoints
        var wp = new int[AgentCount];
        float t = 0;
        void Drive()
        {
            // Time runs on through every stretch that calls Drive. At radius 20 and 0.1 radians
            // per second the target moves at 2 units per second, slower than the chasers' 3.2, and
            // goes round in about 63 s of simulated time.
            t += HeadlessHost.Step;
            var target = new Vector3(MathF.Cos(t * 0.1f) * 20f, 0, MathF.Sin(t * 0.1f) * 20f);
            for (int i = 0; i < agents.Count; i++)
            {
                NavAgent a = agents[i];
                if (i % 2 == 0)
                {
                    a.SetDestination(target);
                    continue;
                }
                // Moves on to the next of three waypoints, 0, 1, 2 and then 0 again, once the
                // agent is within its stopping distance. HasPath is tested first, so an agent
                // without a path keeps its waypoint.
                if (a.HasPath && a.RemainingDistance <= a.StoppingDistance) wp[i] = (wp[i] + 1) % 3;
                a.SetDestination(waypoints[i][wp[i]]);
            }
        }

        for (int f = 0; f < 1200; f++)
        {
            Drive();
            world.Step(HeadlessHost.Step);
        }

        const int frames = 3600;
        int searches = world.PathSearches;
        // Given its full capacity before the allocation counter is read, so that the list's growth
        // is not charged to navigation.
        var frameMs = new List<double>(frames);
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Drive();
            world.Step(HeadlessHost.Step);
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        searches = world.PathSearches - searches;
        frameMs.Sort();
        Console.WriteLine($"{AgentCount} agents (half chasing a moving target set every frame, half patrolling), {frames} frames: " +
                          $"median {Median(frameMs):F3} ms, p95 {frameMs[(int)(frames * 0.95)]:F3} ms, max {frameMs[^1]:F3} ms per frame");
        // The rate is per second of simulated time, frames times the step, not per second of the
        // benchmark's own running time.
        Console.WriteLine($"  path searches {searches} ({searches / (frames * HeadlessHost.Step):F0} per second), " +
                          $"allocations {alloc} bytes over {frames} frames");

        long again = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            Drive();
            world.Step(HeadlessHost.Step);
        }
        again = GC.GetAllocatedBytesForCurrentThread() - again;
        Console.WriteLine($"  the next {frames} frames: {again} bytes allocated");

        long frameOnly = GC.GetAllocatedBytesForCurrentThread();
        // Drive is left out, so the agents keep their last destinations and the bytes are those of
        // the step without the SetDestination calls.
        for (int f = 0; f < 600; f++) world.Step(HeadlessHost.Step);
        frameOnly = GC.GetAllocatedBytesForCurrentThread() - frameOnly;
        Console.WriteLine($"  navigation step alone, 600 frames: {frameOnly} bytes allocated");
    }

    /// <summary>
    /// A stand-in for the first stage: a fence round the edge, houses along the two roads, a stall, an
    /// ATM booth, billboards, crates, a pond and trees in the fields and the orchard.
    /// </summary>
    private static NavBakeInput Village(out int count)
    {
        var input = new NavBakeInput(new Vector2(-70, -70), new Vector2(70, 70), 0.5f, 0.5f);
        // One generator serves the whole layout in order. Adding or removing a draw shifts all the
        // random obstacles after it, and figures from before and after are then no longer
        // comparable.
        var rng = new Random(11);
        // fence, with a gap for the gateway in the south
        input.Boxes.Add(new NavBox(new Vector3(0, 0, 68), new Vector2(68, 0.2f)));
        input.Boxes.Add(new NavBox(new Vector3(-68, 0, 0), new Vector2(0.2f, 68)));
        input.Boxes.Add(new NavBox(new Vector3(68, 0, 0), new Vector2(0.2f, 68)));
        // Taking the sizes as half extents, the two southern pieces cover x from -68 to -4 and
        // from 4 to 68, which leaves a gateway 8 wide.
        input.Boxes.Add(new NavBox(new Vector3(-36, 0, -68), new Vector2(32, 0.2f)));
        input.Boxes.Add(new NavBox(new Vector3(36, 0, -68), new Vector2(32, 0.2f)));
        // houses along the north-south road and the east road
        for (int i = 0; i < 7; i++)
        {
            float z = -45 + i * 14;
            // The rows fall at z = -45, -31, -17, -3, 11, 25 and 39. Only -3 is skipped, which
            // keeps the square and the east road open and leaves twelve houses.
            if (MathF.Abs(z) < 10) continue;
            input.Boxes.Add(new NavBox(new Vector3(-11, 0, z), new Vector2(4, 3), rng.Next(-10, 10)));
            input.Boxes.Add(new NavBox(new Vector3(11, 0, z), new Vector2(4, 3), rng.Next(-10, 10)));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = 22 + i * 11;
            input.Boxes.Add(new NavBox(new Vector3(x, 0, 10), new Vector2(3, 4), rng.Next(-10, 10)));
            input.Boxes.Add(new NavBox(new Vector3(x, 0, -10), new Vector2(3, 4), rng.Next(-10, 10)));
        }
        // square: stall, ATM, billboards; surau near the gate; Gorvan's seats
        input.Boxes.Add(new NavBox(new Vector3(-6, 0, 0), new Vector2(2, 1.2f)));
        input.Boxes.Add(new NavBox(new Vector3(6, 0, 0), new Vector2(1, 1)));
        for (int i = 0; i < 6; i++) input.Boxes.Add(new NavBox(new Vector3(i % 2 == 0 ? -4 : 4, 0, -30 + i * 12), new Vector2(1.5f, 0.15f), 90));
        input.Boxes.Add(new NavBox(new Vector3(-6, 0, -50), new Vector2(3, 3)));
        input.Boxes.Add(new NavBox(new Vector3(-4, 0, 56), new Vector2(2, 1)));
        input.Boxes.Add(new NavBox(new Vector3(4, 0, 55), new Vector2(1.5f, 0.5f)));
        // crates
        for (int i = 0; i < 24; i++)
            input.Boxes.Add(new NavBox(new Vector3(rng.Next(-60, 60), 0, rng.Next(-60, 60)), new Vector2(0.5f, 0.5f), rng.Next(0, 90)));
        // pond in the west fields
        input.Circles.Add(new NavCircle(new Vector3(-40, 0, -25), 6));
        // trees: the west fields, the east orchard in rows, and scattered
        for (int i = 0; i < 30; i++)
            input.Circles.Add(new NavCircle(new Vector3(rng.Next(-64, -20), 0, rng.Next(-60, 0)), 0.4f + (float)rng.NextDouble() * 0.3f));
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 8; c++)
                input.Circles.Add(new NavCircle(new Vector3(24 + c * 5, 0, 24 + r * 7), 0.5f));
        for (int i = 0; i < 20; i++)
            input.Circles.Add(new NavCircle(new Vector3(rng.Next(-64, 64), 0, rng.Next(-64, 64)), 0.5f));
        // Counts each shape added, fence pieces included and overlaps ignored: 60 boxes and 91
        // circles, 151 in all.
        count = input.Boxes.Count + input.Circles.Count;
        return input;
    }

    /// <summary>
    /// Tries up to 100 spots between -65 and 65 on both axes and returns the first walkable one, or
    /// the origin, untested, if none is. Each try takes two draws, so a seed gives the same points
    /// only on a surface with the same walkable cells.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, NavSurface s)
    {
        for (int i = 0; i < 100; i++)
        {
            var p = new Vector3((float)(rng.NextDouble() * 130 - 65), 0, (float)(rng.NextDouble() * 130 - 65));
            if (s.IsWalkable(p)) return p;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Sorts a copy, so the caller's order is kept. With an even count it takes the upper of the
    /// two middle values, element 100 of 200; the list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
