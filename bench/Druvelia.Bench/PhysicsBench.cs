/*
 * Builds one seeded scene of static colliders and walking movers, then times physics queries and
 * frames against it and prints the figures. Run does the setup first, then measures overlaps, rays
 * and sphere casts, then the movers with and without the world step, and last the bytes allocated.
 * The measurements share the scene, the query points and the result list, so their order matters:
 * the movers stay where they were placed until the queries are timed. Median does the timing and
 * hands back milliseconds, which Run multiplies by 1000 to print microseconds.
 */
using System.Diagnostics;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Bench;

/// <summary>
/// Physics figures: overlap-sphere and raycast among 500 static colliders, and a physics frame
/// with 30 walking movers (their moves plus the step), with the bytes allocated per frame.
/// </summary>
public static class PhysicsBench
{
    private const int Statics = 500;
    private const int Movers = 30;

    public static void Run()
    {
        using var host = new HeadlessHost(rt => rt.RegisterScene("bench", _ => { }));
        host.Load("bench");
        Scene scene = host.Scene;
        PhysicsWorld world = PhysicsWorld.Of(scene);
        // The fixed seed gives the same layout and query points on each run. One generator feeds
        // them all in turn, so an extra draw anywhere shifts everything placed after it.
        var rnd = new Random(7);

        // 500 statics over a 120 m x 120 m stage: crates, trees, a few trigger zones
        for (int i = 0; i < Statics; i++)
        {
            GameObject go = scene.CreateObject("static" + i);
            go.Transform.Position = new Vector3(rnd.NextSingle() * 120f - 60f, 0.5f, rnd.NextSingle() * 120f - 60f);
            go.Transform.Rotation = MathUtil.Euler(0, rnd.NextSingle() * 90f, 0);
            go.Layer = i % 4;
            // Out of 500 this makes 100 spheres, 100 capsules, 100 trigger boxes and 200 unit
            // boxes. As 4 and 5 share no factor, each shape is spread evenly over the four layers.
            switch (i % 5)
            {
                case 0: go.AddComponent<SphereCollider>().Radius = 0.6f; break;
                case 1: { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.4f; c.Height = 4f; break; }
                case 2: { var b = go.AddComponent<BoxCollider>(); b.Size = new Vector3(3, 2, 3); b.IsTrigger = true; break; }
                default: go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1); break;
            }
        }
        var movers = new CharacterMover[Movers];
        var dirs = new Vector3[Movers];
        for (int i = 0; i < Movers; i++)
        {
            GameObject go = scene.CreateObject("mover" + i);
            go.Transform.Position = new Vector3(rnd.NextSingle() * 40f - 20f, 0, rnd.NextSingle() * 40f - 20f);
            CharacterMover m = go.AddComponent<CharacterMover>();
            m.Center = new Vector3(0, 1, 0);
            movers[i] = m;
            float a = rnd.NextSingle() * MathF.Tau;
            dirs[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        host.Frames(2);

        var results = new List<Collider>(64);
        // The length is a power of two so that k & 255 wraps any call number into the array.
        var points = new Vector3[256];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(rnd.NextSingle() * 120f - 60f, 1f, rnd.NextSingle() * 120f - 60f);

        int found = 0;
        // An untimed pass over the 256 points, only to get the average count printed beside the
        // time.
        for (int k = 0; k < 256; k++) found += world.OverlapSphere(points[k], 2f, results, layerMask: 0b0111);
        double overlap = Median(20001, k => world.OverlapSphere(points[k & 255], 2f, results, layerMask: 0b0111));
        Console.WriteLine($"physics: overlap-sphere r=2 among {Statics} colliders: {overlap * 1000:F2} us median (avg {found / 256.0:F1} found)");

        GameObject mover0 = movers[0].GameObject;
        double overlapScan = Median(5001, k =>
        {
            // k & 63 differs between neighbouring calls, so the rotation really changes each time.
            // The cost of setting it is part of the figure.
            mover0.Transform.LocalRotation = MathUtil.Euler(0, k & 63, 0); // any change makes the next query re-read the poses
            world.OverlapSphere(points[k & 255], 2f, results);
        });
        Console.WriteLine($"physics: overlap-sphere right after some transform changed: {overlapScan * 1000:F2} us median");

        double overlapBig = Median(5001, k => world.OverlapSphere(points[k & 255], 8f, results));
        Console.WriteLine($"physics: overlap-sphere r=8: {overlapBig * 1000:F2} us median");

        int hits = 0;
        // The target index is never k itself: 6k + 3 is odd and so no multiple of 256. The ray
        // therefore runs between two different points, such as 0 to 3 or 100 to 191, and Normalize
        // is not handed a point minus itself.
        for (int k = 0; k < 256; k++)
            if (world.Raycast(points[k], Vector3.Normalize(points[(k * 7 + 3) & 255] - points[k]), 30f, out _)) hits++;
        double ray = Median(20001, k =>
        {
            Vector3 o = points[k & 255];
            Vector3 d = Vector3.Normalize(points[(k * 7 + 3) & 255] - o);
            world.Raycast(o, d, 30f, out _);
        });
        Console.WriteLine($"physics: raycast 30 m: {ray * 1000:F2} us median ({hits * 100 / 256}% hit)");

        double cast = Median(5001, k =>
        {
            Vector3 o = points[k & 255];
            Vector3 d = Vector3.Normalize(points[(k * 7 + 3) & 255] - o);
            world.SphereCast(o, 0.3f, d, 6f, out _);
        });
        Console.WriteLine($"physics: sphere-cast 6 m: {cast * 1000:F2} us median");

        // walking movers: each frame every mover walks and falls, then the physics step runs
        var vy = new float[Movers];
        void Walk(int frame)
        {
            for (int i = 0; i < Movers; i++)
            {
                // Mover i turns round on frames i, i + 120, i + 240 and so on, so at most one
                // turns per frame. At 0.05 units a frame it heads 6 units one way between turns.
                if (frame % 120 == i) dirs[i] = -dirs[i];
                movers[i].Move(dirs[i] * (3f / 60f));
                // Grounded is read after the sideways move and before the fall. A grounded mover
                // keeps a slight downward speed, while one in the air gains about 0.17 per frame:
                // -0.5 becomes -1.0 after three frames.
                vy[i] = movers[i].IsGrounded ? -0.5f : vy[i] - 10f / 60f;
                movers[i].Move(new Vector3(0, vy[i] / 60f, 0));
            }
        }
        for (int f = 0; f < 600; f++) { Walk(f); world.Step(1f / 60f); } // warm up, visit the columns

        // Carries on from the warm-up and is shared by the measurements below, so the turning
        // pattern runs on unbroken. Median's own call number starts again at zero each time and is
        // ignored.
        int frameNo = 600;
        double moves = Median(2001, _ => Walk(frameNo++));
        // The step is not timed alone: this is the median of moves plus step, less the median of
        // moves.
        double steps = Median(2001, _ => { Walk(frameNo++); world.Step(1f / 60f); }) - moves;
        Console.WriteLine($"physics: {Movers} movers x 2 moves: {moves * 1000:F1} us median; physics step ({Statics} statics, {world.ContactCount} contacts): {steps * 1000:F1} us median");

        // Counts this thread's allocations only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 1000; f++) { Walk(frameNo++); world.Step(1f / 60f); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"physics: allocated per frame (moves + step, steady state): {bytes / 1000.0:F1} bytes");

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 1000; k++)
        {
            world.OverlapSphere(points[k & 255], 2f, results);
            world.Raycast(points[k & 255], Vector3.UnitX, 20f, out _);
        }
        Console.WriteLine($"physics: allocated per query: {(GC.GetAllocatedBytesForCurrentThread() - before) / 2000.0:F1} bytes");
    }

    /// <summary>Median time of one call in milliseconds (batches of 16 calls to beat the timer's grain).</summary>
    private static double Median(int n, Action<int> body)
    {
        const int batch = 16;
        // The division drops the remainder: 5001 calls become 312 rounds of 16, or 4992 timed
        // calls. A small n still gets one round.
        int rounds = Math.Max(1, n / batch);
        var times = new double[rounds];
        // Never reset, so the timed calls continue the numbering from the warm-up instead of
        // starting at 0.
        int k = 0;
        // warm up long enough for the JIT to settle on optimised code, then give it time to swap in
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 4;
        while (Stopwatch.GetTimestamp() < until) body(k++);
        Thread.Sleep(200);
        for (int w = 0; w < batch * 4; w++) body(k++);
        for (int r = 0; r < rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) body(k++);
            times[r] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / batch;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}
