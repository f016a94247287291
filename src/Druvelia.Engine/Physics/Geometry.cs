/*
 * Measures distances, overlaps, push-outs and ray hits between collider shapes in world space.
 * MakeBox and MakeRound place a shape and store its axis-aligned bounds with it. SegmentShape is
 * the core for anything round: it picks SegmentBox or SegmentSegment, and RoundPenetration and
 * Overlap compare its distance with the radius of the swollen segment. Two boxes go through BoxBox
 * instead, and Ray has its own path for each kind. The methods keep no state, but they rely on
 * unit, mutually perpendicular box axes and on a unit ray direction.
 */
using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>Axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    /// <summary>
    /// Min must not exceed Max on any axis; the constructor neither checks nor reorders them.
    /// </summary>
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>
    /// The comparisons are inclusive, so boxes that share only a face, edge or corner intersect: X
    /// ranges 0..1 and 1..2 meet at 1.
    /// </summary>
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public override string ToString() => $"[{Min} .. {Max}]";
}

/// <summary>
/// Box has the value zero, so a default WorldShape reads as a box with no size.
/// </summary>
internal enum ShapeKind : byte
{
    /// <summary>An oriented box.</summary>
    Box,

    /// <summary>A segment swollen by a radius: a sphere when both ends coincide, else a capsule.</summary>
    Round,
}

/// <summary>A collider's shape placed in the world.</summary>
internal struct WorldShape
{
    /// <summary>
    /// Kind decides which of the fields below carry meaning: a box leaves P0, P1 and Radius at
    /// zero, a round shape leaves the axes and Half at zero. Center is filled for both.
    /// </summary>
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ; // box axes, unit length
    public Vector3 Half;                // box half extents along the axes
    public Vector3 P0, P1;              // round: segment ends
    public float Radius;                // round: radius
    /// <summary>
    /// Worked out once by the factory methods; changing another field afterwards does not update
    /// them.
    /// </summary>
    public Vector3 Min, Max;            // bounds

    public static WorldShape MakeBox(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half };
        // Each axis adds the absolute value of its world components times its half extent. A box
        // with half extents of 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 on X and
        // Z, and still 1 on Y.
        Vector3 ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    public static WorldShape MakeRound(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Round, P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f };
        var r = new Vector3(radius);
        // The componentwise minimum and maximum let the two ends come in any order.
        s.Min = Vector3.Min(p0, p1) - r;
        s.Max = Vector3.Max(p0, p1) + r;
        return s;
    }

    /// <summary>
    /// Projects the offset from the centre onto each axis. ToWorld undoes this, and lengths stay
    /// the same, only while the axes are unit length and perpendicular.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}

/// <summary>Distance, overlap and ray tests between the collider shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths, so a segment shorter than about 0.0003 is treated as a point.
    /// </summary>
    private const float Eps = 1e-7f;

    /// <summary>
    /// Fraction along a-b of the point nearest to p, clamped to the ends. With a at 0, b at 4 and p
    /// at 1 on one axis it is 4 / 16 = 0.25. A segment that is practically a point gives 0, which
    /// avoids dividing by zero.
    /// </summary>
    public static float ClosestT(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < Eps) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            s = t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest point on the first segment to the second one's infinite line. For
                // parallel segments the divisor vanishes and any s serves as a start, so 0 is
                // taken.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s has to be found again for that end. For
                // (0,0,0)-(4,0,0) and (1,1,0)-(2,2,0), s is 0 and t is -1; clamping t to 0 moves s
                // to 0.25, and the squared distance is 1 instead of 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest points of a segment and a solid box. The distance is convex along the segment, so
    /// alternating between the two closest-point maps converges; a handful of rounds is plenty for
    /// the near-axis-aligned cases the game has.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSeg, out Vector3 onBox)
    {
        // In the box's own frame the nearest box point is a plain clamp to the half extents, which
        // must not be negative.
        Vector3 la = box.ToLocal(a), lb = box.ToLocal(b);
        Vector3 h = box.Half;
        float t = ClosestT(la, lb, Vector3.Zero);
        Vector3 p = Vector3.Lerp(la, lb, t);
        Vector3 q = Vector3.Clamp(p, -h, h);
        for (int i = 0; i < 8; i++)
        {
            float nt = ClosestT(la, lb, q);
            Vector3 np = Vector3.Lerp(la, lb, nt);
            Vector3 nq = Vector3.Clamp(np, -h, h);
            // p and q are stored before leaving, so they belong to the same round. If the rounds
            // run out, the last pair is used; both points are still on their shapes, so the
            // distance can only come out too large, never too small.
            bool done = MathF.Abs(nt - t) < 1e-5f;
            t = nt;
            p = np;
            q = nq;
            if (done) break;
        }
        onSeg = box.ToWorld(p);
        onBox = box.ToWorld(q);
        // Squared, unlike the result of SegmentShape. Where p lies inside the box the clamp leaves
        // it alone, so both points coincide and the result is 0.
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// Distance from a segment to the surface of a shape (0 when they touch or intersect), with
    /// the closest points on both.
    /// </summary>
    public static float SegmentShape(Vector3 a, Vector3 b, in WorldShape s, out Vector3 onSeg, out Vector3 onShape)
    {
        if (s.Kind == ShapeKind.Box)
        {
            return MathF.Sqrt(SegmentBox(a, b, s, out onSeg, out onShape));
        }
        float d = MathF.Sqrt(SegmentSegment(a, b, s.P0, s.P1, out onSeg, out Vector3 core));
        // The segment reaches into the round shape, so there is no gap to measure; both points are
        // reported as the same one, and callers cannot take a direction from them.
        if (d <= s.Radius)
        {
            onShape = onSeg;
            return 0f;
        }
        // Walks from the core towards the segment by the radius: with d = 2 and a radius of 0.5
        // the surface point lies a quarter of the way, leaving a distance of 1.5.
        onShape = core + (onSeg - core) * (s.Radius / d);
        return d - s.Radius;
    }

    /// <summary>
    /// How a segment swollen by <paramref name="radius"/> is pushed out of a shape: unit normal
    /// (away from the shape) and depth. False when they do not overlap.
    /// </summary>
    public static bool RoundPenetration(Vector3 a, Vector3 b, float radius, in WorldShape s, out Vector3 normal, out float depth) =>
        RoundPenetration(a, b, radius, s, out normal, out depth, out _);

    public static bool RoundPenetration(Vector3 a, Vector3 b, float radius, in WorldShape s, out Vector3 normal, out float depth, out Vector3 onShape)
    {
        float d = SegmentShape(a, b, s, out Vector3 onSeg, out onShape);
        // Mere touching is not penetration here, whereas Overlap counts it.
        if (d >= radius)
        {
            normal = default;
            depth = 0;
            return false;
        }
        // Outside the shape the line between the closest points gives the normal; a radius of 0.5
        // at distance 0.3 gives a depth of 0.2. Below this threshold the difference is too short
        // to yield a direction.
        if (d > 1e-5f)
        {
            normal = (onSeg - onShape) / d;
            depth = radius - d;
            return true;
        }
        // the core is inside the shape
        if (s.Kind == ShapeKind.Box)
        {
            Vector3 lp = s.ToLocal(onSeg);
            // Distance left to the nearer face on each axis; the smallest is the shortest way out,
            // ties going to X, then Y. With half extents of 1, a point at X 0.8 and radius 0.5,
            // the push is 0.2 + 0.5 = 0.7 along +X.
            Vector3 room = s.Half - Vector3.Abs(lp);
            Vector3 ln;
            float m;
            if (room.X <= room.Y && room.X <= room.Z) { ln = new Vector3(lp.X >= 0 ? 1 : -1, 0, 0); m = room.X; }
            else if (room.Y <= room.Z) { ln = new Vector3(0, lp.Y >= 0 ? 1 : -1, 0); m = room.Y; }
            else { ln = new Vector3(0, 0, lp.Z >= 0 ? 1 : -1); m = room.Z; }
            normal = s.DirToWorld(ln);
            depth = m + radius;
            return true;
        }
        // SegmentShape reports 0 anywhere inside, so the distance between the cores is measured
        // anew. Cores that meet have no direction between them, and the push then goes straight
        // up.
        float core = MathF.Sqrt(SegmentSegment(a, b, s.P0, s.P1, out Vector3 c1, out Vector3 c2));
        normal = core > 1e-5f ? (c1 - c2) / core : Vector3.UnitY;
        depth = radius + s.Radius - core;
        return true;
    }

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        // One round shape is enough to use the segment distance, which already allows for the
        // other shape's radius. A point passed as a round shape of radius 0 therefore works too.
        if (x.Kind == ShapeKind.Round) return SegmentShape(x.P0, x.P1, y, out _, out _) <= x.Radius;
        if (y.Kind == ShapeKind.Round) return SegmentShape(y.P0, y.P1, x, out _, out _) <= y.Radius;
        return BoxBox(x, y, out _, out _);
    }

    /// <summary>Separating-axis test of two oriented boxes; on overlap gives the push-out of <paramref name="x"/> (normal from y to x, depth).</summary>
    public static bool BoxBox(in WorldShape x, in WorldShape y, out Vector3 normal, out float depth)
    {
        // TestAxis narrows these down to the axis of least overlap. After a false return they may
        // hold values from earlier axes and must not be used.
        normal = default;
        depth = float.MaxValue;
        Vector3 d = x.Center - y.Center;
        Span<Vector3> ax = stackalloc Vector3[3] { x.AxisX, x.AxisY, x.AxisZ };
        Span<Vector3> ay = stackalloc Vector3[3] { y.AxisX, y.AxisY, y.AxisZ };
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(ax[i], x, y, d, ref normal, ref depth)) return false;
            if (!TestAxis(ay[i], x, y, d, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = Vector3.Cross(ax[i], ay[j]);
                float l = c.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that direction.
                if (l < 1e-8f) continue;
                if (!TestAxis(c / MathF.Sqrt(l), x, y, d, ref normal, ref depth)) return false;
            }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be unit length for the result to
    /// be a distance.
    /// </summary>
    private static float Project(in WorldShape b, Vector3 axis) =>
        b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));

    private static bool TestAxis(Vector3 axis, in WorldShape x, in WorldShape y, Vector3 d, ref Vector3 normal, ref float depth)
    {
        float dist = Vector3.Dot(d, axis);
        // Half shadows of 1 and 0.5 with centres 1.2 apart overlap by 0.3. A negative value means
        // a gap, which proves the boxes apart; exactly 0 still counts as contact.
        float overlap = Project(x, axis) + Project(y, axis) - MathF.Abs(dist);
        if (overlap < 0f) return false;
        if (overlap < depth)
        {
            depth = overlap;
            // d runs from y to x, so its sign turns the axis to push x away from y.
            normal = dist >= 0 ? axis : -axis;
        }
        return true;
    }

    /// <summary>First entry of a ray into a shape within [0, maxDist]. A ray starting inside the shape does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        // With a unit direction t is a distance. Use t and normal only when the result is true.
        return s.Kind == ShapeKind.Box ? RayBox(s, o, dir, maxDist, out t, out normal) : RayRound(s, o, dir, maxDist, out t, out normal);
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        Vector3 lo = s.ToLocal(o);
        Vector3 ld = new(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = s.Half[i];
            // A ray parallel to this pair of faces can only miss by starting outside them;
            // skipping the axis also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float sgn = -1f;
            // After the swap t1 is the entry and t2 the exit, and sgn is the outward side of the
            // face entered. From X -3 towards +X at half extent 1, the ray enters at 2 and leaves
            // at 4, with normal -X.
            if (t1 > t2) { (t1, t2) = (t2, t1); sgn = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = sgn; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        t = tmin;
        // A negative entry means the ray starts inside the box or has it behind. No axis is set
        // when the direction is practically zero.
        if (axis < 0 || tmin < 0f || tmin > maxDist) { normal = default; return false; }
        Vector3 ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.DirToWorld(ln);
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        t = 0;
        if (cc < 0f) return false; // starts inside
        // The origin is outside at this point, so a ray heading away from the centre cannot meet
        // the sphere.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry. A centre 5 ahead with radius 1 gives b = -5, cc = 24,
        // disc = 1 and t = 4.
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool RayRound(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        // a ray starting inside does not hit
        Vector3 core0 = s.P0 + (s.P1 - s.P0) * ClosestT(s.P0, s.P1, o);
        if (Vector3.DistanceSquared(core0, o) < s.Radius * s.Radius) { t = 0; normal = default; return false; }

        // The capsule is tested as two end spheres and a cylinder side; the earliest entry among
        // them is the hit.
        float best = float.MaxValue;
        if (RaySphere(s.P0, s.Radius, o, dir, out float ta)) best = ta;
        if (RaySphere(s.P1, s.Radius, o, dir, out float tb) && tb < best) best = tb;
        Vector3 axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            Vector3 u = axis / len;
            Vector3 m = o - s.P0;
            float md = Vector3.Dot(m, u), nd = Vector3.Dot(dir, u);
            // Coefficients of the quadratic for an infinite cylinder, with the parts along its
            // axis taken out. When a is near zero the ray runs along the axis, and only the end
            // spheres can be struck.
            float a = 1f - nd * nd, b = Vector3.Dot(m, dir) - md * nd, c = m.LengthSquared() - md * md - s.Radius * s.Radius;
            if (a > 1e-9f)
            {
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float along = md + tc * nd;
                    // Rejects hits on the infinite cylinder beyond the segment's ends, where the
                    // spheres form the surface.
                    if (tc >= 0f && along >= 0f && along <= len && tc < best) best = tc;
                }
            }
        }
        if (best > maxDist) { t = 0; normal = default; return false; }
        t = best;
        Vector3 p = o + dir * t;
        Vector3 core = s.P0 + (s.P1 - s.P0) * ClosestT(s.P0, s.P1, p);
        Vector3 n = p - core;
        float nl = n.Length();
        // The normal points from the nearest core point to the hit, which suits both caps and
        // side. With a radius near zero the two coincide, so the normal faces back along the ray.
        normal = nl > 1e-7f ? n / nl : -dir;
        return true;
    }
}
