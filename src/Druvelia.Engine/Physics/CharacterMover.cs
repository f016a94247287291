using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// Moves a character with collision: an upright capsule (Center, Radius, Height, neither rotated
/// nor scaled by the object) that slides along solid colliders, climbs ledges up to
/// <see cref="StepOffset"/> high and stands on the floor and on box tops. For everyone else it is a
/// solid capsule collider: triggers see it, queries find it, other movers bump into it.
/// A switched-off mover does not move and touches nothing.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const float Gap = 0.002f;      // distance kept from surfaces after a sweep
    private const int MaxSlides = 4;
    private const int MaxAdvance = 16;

    private float radius = 0.5f;
    private float height = 2f;
    private List<Collider> nearby = new();
    private List<Collider> soft = new();
    private List<Collider> touchNow = new();
    private List<Collider> touchPrev = new();

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>Highest ledge the mover walks up onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest surface, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>A surface this close counts as touched (for the grounded flag and collision begin).</summary>
    public float SkinWidth { get; set; } = 0.05f;

    /// <summary>
    /// Layers of things that give way (other characters): they never stop the mover outright, so it
    /// can never be pinned by them against a wall or between them; instead a move that ends inside
    /// one is pushed back out of it by up to <see cref="SoftPush"/>, which is more than most of a
    /// walking step: pressing on such a thing gets through it only slowly, if at all.
    /// </summary>
    public int SoftLayers { get; set; }

    /// <summary>How far a move drifts the mover out of overlapped soft things.</summary>
    public float SoftPush { get; set; } = 0.04f;

    /// <summary>Whether the mover stood on ground (floor, a box top, a gentle slope) after its last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How far the last move actually took the mover.</summary>
    public Vector3 LastMotion { get; private set; }

    private float HalfSegment => MathF.Max(0f, height * 0.5f - radius);
    private float MinNormalY => MathF.Cos(SlopeLimit * (MathF.PI / 180f)) - 1e-4f;

    internal override WorldShape ComputeShape()
    {
        Vector3 c = Transform.Position + Center;
        var h = new Vector3(0f, HalfSegment, 0f);
        return WorldShape.MakeRound(c - h, c + h, radius);
    }

    /// <summary>Moves by the displacement now, sliding along what is in the way.</summary>
    public void Move(Vector3 displacement)
    {
        if (world == null || !IsLive) return;
        PhysicsWorld w = world;
        w.SyncPoses();
        Vector3 start = Transform.Position;
        Vector3 pos = start;
        bool wasGrounded = IsGrounded;
        bool grounded = false;

        // everything solid the move could reach
        float reach = displacement.Length() + StepOffset + SkinWidth + Gap;
        var r3 = new Vector3(reach);
        w.Gather(new Bounds(shape.Min - r3, shape.Max + r3), nearby);
        for (int i = nearby.Count - 1; i >= 0; i--)
        {
            Collider c = nearby[i];
            if (c == this || c.IsTrigger || c.Transform.IsChildOf(Transform)) nearby.RemoveAt(i);
        }
        if (SoftLayers != 0) SetSoftAside();

        Vector3 remaining = displacement;
        bool stepped = false;
        float minY = MinNormalY;
        for (int iter = 0; iter < MaxSlides && remaining.LengthSquared() > 1e-12f; iter++)
        {
            float moved = Sweep(ref pos, remaining, out bool hit, out Vector3 n, out Collider? other, out Vector3 point);
            if (!hit) break;
            if (other != null) Touch(other);
            bool walkable = IsGround(other, n, point, pos);
            if (walkable) grounded = true;
            Vector3 rest = remaining * (1f - moved);
            var flat = new Vector3(rest.X, 0f, rest.Z);
            // something rising in front of the feet (a wall, a ledge's rim, a ramp): try to step up
            bool rising = n.Y > -0.5f && n.Y < 0.99f && point.Y - (Seg0(pos).Y - radius) > 1e-3f;
            if (rising && !stepped && StepOffset > 0f && (wasGrounded || grounded) && flat.LengthSquared() > 1e-10f &&
                TryStep(ref pos, flat))
            {
                stepped = true;
                grounded = true;
                remaining = new Vector3(0f, rest.Y, 0f);
                continue;
            }
            if (walkable && rest.Y < 0f) rest.Y = 0f;   // do not slide down what one can stand on
            float into = Vector3.Dot(rest, n);
            if (into < 0f) rest -= n * into;
            if (!walkable && rest.Y > 0f && displacement.Y <= 0f) rest.Y = 0f; // nor up what one cannot
            remaining = rest;
        }

        if (soft.Count > 0)
        {
            // pushed back out of the characters it walked into, along whatever else is there
            Vector3 back = PushBack(pos);
            if (back != Vector3.Zero) Sweep(ref pos, back, out _, out _, out _, out _);
            soft.Clear();
        }
        grounded |= Depenetrate(ref pos);
        if (!grounded) grounded = RestsOnGround(pos);
        IsGrounded = grounded;
        LastMotion = pos - start;
        w.MoveOwnTransform(this, pos);
    }

    /// <summary>Takes the soft things out of the list of what blocks the move; they push back afterwards.</summary>
    private void SetSoftAside()
    {
        soft.Clear();
        for (int i = nearby.Count - 1; i >= 0; i--)
        {
            Collider c = nearby[i];
            int layer = c.GameObject.Layer;
            if (layer is < 0 or > 31 || (SoftLayers & (1 << layer)) == 0) continue;
            soft.Add(c);
            nearby.RemoveAt(i);
        }
    }

    /// <summary>The push out of the soft things the mover ends inside, level and at most <see cref="SoftPush"/> long.</summary>
    private Vector3 PushBack(Vector3 pos)
    {
        Vector3 drift = Vector3.Zero;
        foreach (Collider c in soft)
        {
            if (!Geometry.RoundPenetration(Seg0(pos), Seg1(pos), radius, c.shape, out Vector3 n, out float depth, out _)) continue;
            Touch(c);
            var flat = new Vector3(n.X, 0f, n.Z);
            float fl = flat.Length();
            if (fl > 1e-4f) drift += flat / fl * MathF.Min(depth, SoftPush);
        }
        float dl = drift.Length();
        return dl > SoftPush ? drift / dl * SoftPush : drift;
    }

    private Vector3 Seg0(Vector3 pos) => pos + Center - new Vector3(0f, HalfSegment, 0f);
    private Vector3 Seg1(Vector3 pos) => pos + Center + new Vector3(0f, HalfSegment, 0f);

    /// <summary>
    /// Moves the capsule along <paramref name="delta"/> until it meets something. Returns the fraction
    /// travelled. Each advance is the gap to the nearest approaching surface divided by how fast it
    /// closes; since distance to a convex shape is convex along a straight path, that never overshoots.
    /// Surfaces the path does not approach are skipped, so sliding along a wall is not slowed.
    /// </summary>
    private float Sweep(ref Vector3 pos, Vector3 delta, out bool hit, out Vector3 normal, out Collider? other, out Vector3 point)
    {
        hit = false;
        normal = default;
        other = null;
        point = default;
        float len = delta.Length();
        if (len < 1e-7f) return 1f;
        Vector3 u = delta / len;
        PhysicsWorld w = world!;
        float s = 0f;
        for (int k = 0; k < MaxAdvance; k++)
        {
            Vector3 p = pos + u * s;
            Vector3 a = Seg0(p), b = Seg1(p);
            float step = len - s;
            if (w.HasGround && -u.Y > 1e-6f)
            {
                float gap = a.Y - radius - w.GroundHeight - Gap;
                if (gap <= 1e-5f) { hit = true; normal = Vector3.UnitY; other = null; point = a - new Vector3(0f, radius, 0f); break; }
                step = MathF.Min(step, gap / -u.Y);
            }
            for (int i = 0; i < nearby.Count; i++)
            {
                Collider c = nearby[i];
                float d = Geometry.SegmentShape(a, b, c.shape, out Vector3 onSeg, out Vector3 onShape);
                Vector3 diff = onSeg - onShape;
                float dl = diff.Length();
                if (dl < 1e-6f) continue; // the core is inside: left to the push-out
                Vector3 n = diff / dl;
                float closing = -Vector3.Dot(n, u);
                if (closing <= 1e-5f) continue;
                float gap = d - radius - Gap;
                if (gap <= 1e-5f)
                {
                    if (!hit || closing > -Vector3.Dot(normal, u))
                    {
                        hit = true;
                        normal = n;
                        other = c;
                        point = onShape;
                    }
                    continue;
                }
                step = MathF.Min(step, gap / closing);
            }
            if (hit) break;
            s += step;
            if (s >= len - 1e-7f) { s = len; break; }
        }
        pos += u * s;
        return s / len;
    }

    /// <summary>Up by the step height, across, and down onto something walkable; false leaves the mover where it was.</summary>
    private bool TryStep(ref Vector3 pos, Vector3 flat)
    {
        Vector3 p = pos;
        Sweep(ref p, new Vector3(0f, StepOffset, 0f), out _, out _, out _, out _);
        float rise = p.Y - pos.Y;
        if (rise < 1e-4f) return false;
        Vector3 before = p;
        Sweep(ref p, flat, out _, out _, out _, out _);
        Vector3 across = p - before;
        if (new Vector3(across.X, 0f, across.Z).LengthSquared() < 1e-8f) return false;
        Sweep(ref p, new Vector3(0f, -(rise + SkinWidth), 0f), out bool hit, out Vector3 n, out Collider? below, out Vector3 point);
        if (!hit || !IsGround(below, n, point, pos)) return false;
        if (below != null) Touch(below);
        pos = p;
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; true when ground was among them.</summary>
    private bool Depenetrate(ref Vector3 pos)
    {
        bool grounded = false;
        float minY = MinNormalY;
        PhysicsWorld w = world!;
        for (int iter = 0; iter < 3; iter++)
        {
            bool pushed = false;
            if (w.HasGround)
            {
                float under = w.GroundHeight - (Seg0(pos).Y - radius);
                if (under > 0f)
                {
                    pos.Y += under + Gap;
                    grounded = pushed = true;
                }
            }
            for (int i = 0; i < nearby.Count; i++)
            {
                Collider c = nearby[i];
                if (!Geometry.RoundPenetration(Seg0(pos), Seg1(pos), radius, c.shape, out Vector3 n, out float depth, out Vector3 at)) continue;
                Touch(c);
                if (IsGround(c, n, at, pos)) grounded = true;
                depth += Gap;
                if (n.Y >= minY)
                {
                    pos.Y += MathF.Min(depth / n.Y, depth * 2f);
                }
                else if (n.Y > -0.5f)
                {
                    var flat = new Vector3(n.X, 0f, n.Z);
                    float fl = flat.Length();
                    if (fl > 1e-4f) pos += flat / fl * MathF.Min(depth / fl, depth * 2f);
                    else pos += n * depth;
                }
                else
                {
                    pos += n * depth;
                }
                pushed = true;
            }
            if (!pushed) break;
        }
        return grounded;
    }

    private bool RestsOnGround(Vector3 pos)
    {
        PhysicsWorld w = world!;
        Vector3 a = Seg0(pos), b = Seg1(pos);
        if (w.HasGround && a.Y - radius - w.GroundHeight <= SkinWidth) return true;
        float minY = MinNormalY;
        for (int i = 0; i < nearby.Count; i++)
        {
            Collider c = nearby[i];
            float d = Geometry.SegmentShape(a, b, c.shape, out Vector3 onSeg, out Vector3 onShape);
            if (d - radius > SkinWidth) continue;
            Vector3 diff = onSeg - onShape;
            float dl = diff.Length();
            if (dl > 1e-6f && IsGround(c, diff / dl, onShape, pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a contact is something to stand on: a gentle enough surface, or the rim of one
    /// (the edge of a box top) no higher above the feet than a step.
    /// </summary>
    private bool IsGround(Collider? c, Vector3 contactNormal, Vector3 point, Vector3 pos)
    {
        float minY = MinNormalY;
        if (contactNormal.Y >= minY) return true;
        if (c == null || contactNormal.Y <= 0f || c.shape.Kind != ShapeKind.Box) return false;
        float feet = Seg0(pos).Y - radius;
        if (point.Y - feet > StepOffset + 1e-3f) return false;
        ref WorldShape s = ref c.shape;
        Vector3 local = s.ToLocal(point);
        float best = -1f;
        for (int i = 0; i < 3; i++)
        {
            float h = s.Half[i];
            if (MathF.Abs(local[i]) < h - 1e-3f) continue;
            Vector3 axis = i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;
            best = MathF.Max(best, (local[i] >= 0 ? axis : -axis).Y);
        }
        return best >= minY;
    }

    private void Touch(Collider c)
    {
        if (!touchNow.Contains(c)) touchNow.Add(c);
    }

    /// <summary>
    /// Called by each physics step: a collision begins for colliders bumped since the last step
    /// that were not touched before. A collider touched earlier stays touched while it is within
    /// the skin width, even when the mover did not move.
    /// </summary>
    internal void EndStep(List<(Collider self, Collider other)> begins)
    {
        for (int i = 0; i < touchNow.Count; i++)
            if (!touchPrev.Contains(touchNow[i])) begins.Add((this, touchNow[i]));
        if (touchPrev.Count > 0)
        {
            Vector3 a = shape.P0, b = shape.P1;
            for (int i = 0; i < touchPrev.Count; i++)
            {
                Collider c = touchPrev[i];
                if (touchNow.Contains(c) || c.world != world) continue;
                if (Geometry.SegmentShape(a, b, c.shape, out _, out _) - radius <= SkinWidth) touchNow.Add(c);
            }
        }
        touchPrev.Clear();
        touchPrev.AddRange(touchNow);
        touchNow.Clear();
    }

    internal void Forget(Collider c)
    {
        touchNow.Remove(c);
        touchPrev.Remove(c);
    }

    internal void ForgetContacts()
    {
        touchNow.Clear();
        touchPrev.Clear();
        IsGrounded = false;
    }

    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        nearby = new List<Collider>();
        soft = new List<Collider>();
        touchNow = new List<Collider>();
        touchPrev = new List<Collider>();
    }
}
