using System.Numerics;

namespace Druvelia.Engine.Physics;

// Overlap, ray and sphere-cast queries.
public sealed partial class PhysicsWorld
{
    private static bool Passes(Collider c, int layerMask, bool includeTriggers)
    {
        if (c.IsTrigger && !includeTriggers) return false;
        int layer = c.GameObject.Layer;
        return layer is < 0 or > 31 ? layerMask == ~0 : (layerMask & (1 << layer)) != 0;
    }

    internal void Gather(in Bounds box, List<Collider> results)
    {
        results.Clear();
        grid.Gather(box, ++queryMark, results);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that touch the sphere,
    /// filtered by layer (a bit per <see cref="GameObject.Layer"/>); returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        SyncPoses(layerMask);
        var probe = WorldShape.MakeRound(center, center, MathF.Max(0f, radius));
        var box = new Bounds(probe.Min, probe.Max);
        if (FewerOnLayersThanColumns(layerMask, box))
        {
            // looking for a layer with few colliders (the hero's): test them one by one, whatever
            // the crowd of other layers around
            for (int slot = 0; slot < LayerSlots; slot++)
            {
                if (slot < 32 && (layerMask & (1 << slot)) == 0) continue;
                List<Collider> list = byLayer[slot];
                for (int i = 0; i < list.Count; i++)
                {
                    Collider c = list[i];
                    if (Passes(c, layerMask, includeTriggers) && SpatialGrid.Touches(c, box) && Geometry.Overlap(probe, c.shape)) results.Add(c);
                }
            }
            return results.Count;
        }
        grid.Gather(box, ++queryMark, queryScratch, layerMask);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            Collider c = queryScratch[i];
            if (Passes(c, layerMask, includeTriggers) && Geometry.Overlap(probe, c.shape)) results.Add(c);
        }
        queryScratch.Clear();
        return results.Count;
    }

    /// <summary>Whether the layers of the mask hold fewer colliders than the columns the box covers.</summary>
    private bool FewerOnLayersThanColumns(int layerMask, in Bounds box)
    {
        long columns = (long)(SpatialGrid.Cell(box.Max.X) - SpatialGrid.Cell(box.Min.X) + 1) * (SpatialGrid.Cell(box.Max.Z) - SpatialGrid.Cell(box.Min.Z) + 1);
        long count = 0;
        for (int slot = 0; slot < LayerSlots; slot++)
        {
            if (slot < 32 && (layerMask & (1 << slot)) == 0) continue;
            count += byLayer[slot].Count;
            if (count >= columns) return false;
        }
        return true;
    }

    /// <summary>Nearest collider along a ray (colliders that contain the origin are not hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        SyncPoses(layerMask);
        int mark = ++queryMark;
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;

        // by index: a foreach over the read-only list would box an enumerator on every ray
        IReadOnlyList<Collider> oversized = grid.Oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            Collider c = oversized[i];
            c.queryMark = mark;
            TestRay(c, origin, dir, layerMask, includeTriggers, ref best, ref bestC, ref bestN);
        }

        // walk the columns the ray crosses, nearest first
        int cx = SpatialGrid.Cell(origin.X), cz = SpatialGrid.Cell(origin.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float inf = float.PositiveInfinity;
        float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? SpatialGrid.CellSize / MathF.Abs(dir.X) : inf;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? SpatialGrid.CellSize / MathF.Abs(dir.Z) : inf;
        float nextX = MathF.Abs(dir.X) > 1e-9f
            ? ((dir.X > 0 ? (cx + 1) * SpatialGrid.CellSize : cx * SpatialGrid.CellSize) - origin.X) / dir.X
            : inf;
        float nextZ = MathF.Abs(dir.Z) > 1e-9f
            ? ((dir.Z > 0 ? (cz + 1) * SpatialGrid.CellSize : cz * SpatialGrid.CellSize) - origin.Z) / dir.Z
            : inf;
        for (int guard = 0; guard < 100000; guard++)
        {
            SpatialGrid.Column? column = grid.CellAt(cx, cz);
            if (column != null && (column.Layers & layerMask) != 0)
                for (int i = 0; i < column.Items.Count; i++)
                {
                    Collider c = column.Items[i];
                    if (c.queryMark == mark) continue;
                    c.queryMark = mark;
                    TestRay(c, origin, dir, layerMask, includeTriggers, ref best, ref bestC, ref bestN);
                }
            float exit = MathF.Min(nextX, nextZ);
            if (exit >= best) break; // nothing further on can be nearer
            if (nextX < nextZ) { cx += stepX; nextX += tDeltaX; }
            else { cz += stepZ; nextZ += tDeltaZ; }
        }
        if (bestC == null) return false;
        hit = new RaycastHit { Collider = bestC, Distance = best, Point = origin + dir * best, Normal = bestN };
        return true;
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 dir, int mask, bool triggers, ref float best, ref Collider? bestC, ref Vector3 bestN)
    {
        if (!Passes(c, mask, triggers)) return;
        if (Geometry.Ray(c.shape, o, dir, best, out float t, out Vector3 n) && (t < best || bestC == null))
        {
            best = t;
            bestC = c;
            bestN = n;
        }
    }

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it touches (colliders it already
    /// touches at the start are ignored). Distance is how far the centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        SyncPoses(layerMask);
        Vector3 end = origin + dir * maxDistance;
        var r = new Vector3(radius);
        queryScratch.Clear();
        grid.Gather(new Bounds(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r), ++queryMark, queryScratch, layerMask);
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default, bestP = default;
        foreach (Collider c in queryScratch)
        {
            if (!Passes(c, layerMask, includeTriggers)) continue;
            if (SweepPoint(origin, dir, radius, best, c.shape, out float t, out Vector3 n, out Vector3 p) && t < best + 1e-6f && (bestC == null || t < best))
            {
                best = t;
                bestC = c;
                bestN = n;
                bestP = p;
            }
        }
        queryScratch.Clear();
        if (bestC == null) return false;
        hit = new RaycastHit { Collider = bestC, Distance = best, Normal = bestN, Point = bestP };
        return true;
    }

    /// <summary>
    /// Advances a swollen point along a unit direction until it touches the shape. The distance to a
    /// convex shape is convex along the way, so stepping by distance / closing rate never overshoots.
    /// </summary>
    private static bool SweepPoint(Vector3 o, Vector3 dir, float radius, float maxDist, in WorldShape s, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = default;
        point = default;
        for (int k = 0; k < 24; k++)
        {
            Vector3 p = o + dir * t;
            float d = Geometry.SegmentShape(p, p, s, out Vector3 onSeg, out Vector3 onShape);
            if (d <= 1e-5f && k == 0) return false; // the centre starts inside the shape
            Vector3 diff = onSeg - onShape;
            float dl = diff.Length();
            if (dl < 1e-7f) return false;
            Vector3 n = diff / dl;
            float gap = d - radius;
            if (k == 0 && gap < 0f) return false; // already touching at the start
            float closing = -Vector3.Dot(n, dir);
            if (gap <= 1e-4f)
            {
                normal = n;
                point = onShape;
                return true;
            }
            if (closing <= 1e-6f) return false;
            t += gap / closing;
            if (t > maxDist) return false;
        }
        return false;
    }
}
