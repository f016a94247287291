using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// The scene's physics: keeps the live colliders in a spatial grid, answers overlap and ray
/// queries, moves rigid bodies and raises the contact entries. It steps at the start of the frame,
/// before the per-frame steps, so trigger enter / stay / exit and collision begin of a frame come
/// before its updates. A character mover moved during an update moves at once; the contacts it
/// makes are reported by the next step.
/// Below the scene lies an endless floor at <see cref="GroundHeight"/> that stops movers and bodies.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    private sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public int Seen;
        public bool IsNew;
        public bool Dead;
    }

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirtyList = new();
    private readonly List<Collider> retry = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<CharacterMover> movers = new();
    private readonly SpatialGrid grid = new();
    private readonly List<Contact> contacts = new();
    private readonly Dictionary<long, Contact> contactByPair = new();
    private readonly Stack<Contact> contactPool = new();
    private readonly List<(Collider self, Collider other)> pendingBegins = new();
    private readonly List<Collider> scratch = new();
    private readonly List<Collider> queryScratch = new();
    private int nextId;
    private int queryMark;
    private int stepIndex;
    // colliders by layer (slot 32 holds layers outside 0..31), each slot with the transform stamp it
    // was last brought up to, so a query for one layer re-reads only that layer's colliders
    private const int LayerSlots = 33;
    private readonly List<Collider>[] byLayer = Enumerable.Range(0, LayerSlots).Select(_ => new List<Collider>()).ToArray();
    private readonly long[] syncedByLayer = Enumerable.Repeat(-1L, LayerSlots).ToArray();

    public override FrameSlot Slot => FrameSlot.Physics;

    /// <summary>Acceleration of rigid bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether the endless floor exists (movers and bodies stop on it).</summary>
    public bool HasGround { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>Live colliders (character movers included).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Trigger contacts currently open.</summary>
    public int ContactCount => contactByPair.Count;

    public static PhysicsWorld Of(Scene scene) => scene.GetSystem<PhysicsWorld>();
    public static PhysicsWorld Of(Component component) => component.Scene.GetSystem<PhysicsWorld>();

    // ================= registration =================

    internal void Add(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = ++nextId;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        RigidBody? rb = c.GameObject.GetComponentInParent<RigidBody>();
        c.body = rb != null && bodies.Contains(rb) ? rb : null;
        c.body?.colliders.Add(c);
        c.RefreshShape();
        grid.Insert(c);
        AddToLayer(c);
        if (c is CharacterMover m) movers.Add(m);
        c.dirty = false;
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        grid.Remove(c);
        RemoveFromLayer(c);
        int i = c.worldIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].worldIndex = i;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        c.dirty = false;
        c.body?.colliders.Remove(c);
        c.body = null;
        if (c is CharacterMover m)
        {
            movers.Remove(m);
            m.ForgetContacts();
        }
        // its trigger contacts are forgotten without an exit
        for (int k = 0; k < contacts.Count; k++)
        {
            Contact ct = contacts[k];
            if (ct.Dead || (ct.A != c && ct.B != c)) continue;
            ct.Dead = true;
            contactByPair.Remove(ct.Key);
        }
        foreach (RigidBody b in bodies) b.Forget(c);
        foreach (CharacterMover m2 in movers) m2.Forget(c);
    }

    internal void AddBody(RigidBody b)
    {
        if (bodies.Contains(b)) return;
        bodies.Add(b);
        RebindBodies(b.GameObject);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!bodies.Remove(b)) return;
        b.ForgetContacts();
        RebindBodies(b.GameObject);
    }

    private void RebindBodies(GameObject root)
    {
        foreach (Collider c in colliders)
            if (c.Transform.IsChildOf(root.Transform))
            {
                RigidBody? rb = c.GameObject.GetComponentInParent<RigidBody>();
                c.body?.colliders.Remove(c);
                c.body = rb != null && bodies.Contains(rb) ? rb : null;
                c.body?.colliders.Add(c);
            }
    }

    /// <summary>The collider's object moved to another layer: its columns and its layer's list learn of it.</summary>
    internal void LayerChanged(Collider c)
    {
        if (c.world != this) return;
        RemoveFromLayer(c);
        AddToLayer(c);
        c.RefreshShape(); // its new layer may have been read more recently than its pose
        grid.Update(c);
        MarkDirty(c);
    }

    /// <summary>The collider became a trigger or stopped being one: its columns learn of it.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.world != this) return;
        grid.Update(c);
        MarkDirty(c);
    }

    private static int SlotOf(int layer) => layer is < 0 or > 31 ? LayerSlots - 1 : layer;

    private void AddToLayer(Collider c)
    {
        c.layerSlot = SlotOf(c.GameObject.Layer);
        List<Collider> list = byLayer[c.layerSlot];
        c.layerIndex = list.Count;
        list.Add(c);
    }

    private void RemoveFromLayer(Collider c)
    {
        if (c.layerSlot < 0) return;
        List<Collider> list = byLayer[c.layerSlot];
        int i = c.layerIndex, last = list.Count - 1;
        list[i] = list[last];
        list[i].layerIndex = i;
        list.RemoveAt(last);
        c.layerSlot = -1;
        c.layerIndex = -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty || c.world != this) return;
        c.dirty = true;
        dirtyList.Add(c);
    }

    /// <summary>Brings a collider's shape up to date with its transform.</summary>
    internal void EnsurePose(Collider c)
    {
        if (c.poseStamp == c.Transform.WorldChangeStamp) return;
        c.RefreshShape();
        if (c.world == this)
        {
            grid.Update(c);
            MarkDirty(c);
        }
    }

    /// <summary>Re-reads the placement of every collider whose transform (or an ancestor) changed.</summary>
    internal void SyncPoses() => SyncPoses(~0);

    /// <summary>
    /// The same for the colliders of the layers in <paramref name="layerMask"/> only (and those of
    /// layers outside 0..31): a query that looks for the hero need not re-read every moving enemy.
    /// </summary>
    internal void SyncPoses(int layerMask)
    {
        long now = Transform.GlobalChangeStamp;
        for (int slot = 0; slot < LayerSlots; slot++)
        {
            if (slot < 32 && (layerMask & (1 << slot)) == 0) continue;
            if (syncedByLayer[slot] == now) continue;
            syncedByLayer[slot] = now;
            List<Collider> list = byLayer[slot];
            for (int i = 0; i < list.Count; i++) EnsurePose(list[i]);
        }
    }

    /// <summary>
    /// Places a mover and refreshes its shape. When the world was in step with every transform
    /// before, it still is afterwards, so the next query or move need not look at all colliders.
    /// </summary>
    internal void MoveOwnTransform(Collider c, Vector3 position)
    {
        long before = Transform.GlobalChangeStamp;
        c.Transform.Position = position;
        EnsurePose(c);
        if (Transform.GlobalChangeStamp == before + 1 && c.Transform.ChildCount == 0)
            for (int slot = 0; slot < LayerSlots; slot++)
                if (syncedByLayer[slot] == before) syncedByLayer[slot] = before + 1;
    }

    // ================= queries =================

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

    // ================= the step =================

    protected internal override void Step(float deltaTime)
    {
        stepIndex++;
        if (deltaTime > 0f) IntegrateBodies(deltaTime);
        SyncPoses();
        FindContacts();
        UpdateMoverContacts();
        RaiseContactEvents();
        RaiseBegins();
    }

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (!b.IsLive) continue;
            if (b.IsKinematic)
            {
                b.ForgetContacts();
                continue;
            }
            Vector3 v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
            Transform tr = b.Transform;
            if (v != Vector3.Zero) tr.Position += v * dt;
            v = ResolveBody(b, v);
            b.Velocity = v;
            b.EndStep(pendingBegins);
        }
    }

    /// <summary>Pushes a body's solid colliders out of the floor and of solid colliders that are not dynamic bodies; stops the velocity into them.</summary>
    private Vector3 ResolveBody(RigidBody b, Vector3 v)
    {
        for (int iter = 0; iter < 3; iter++)
        {
            bool pushed = false;
            for (int k = 0; k < b.colliders.Count; k++)
            {
                Collider own = b.colliders[k];
                if (own.IsTrigger) continue;
                EnsurePose(own);
                Vector3 push = Vector3.Zero;
                if (HasGround && own.shape.Min.Y < GroundHeight)
                {
                    push.Y = GroundHeight - own.shape.Min.Y;
                    if (v.Y < 0f) v.Y = 0f;
                }
                Gather(new Bounds(own.shape.Min, own.shape.Max), scratch);
                foreach (Collider c in scratch)
                {
                    if (c.IsTrigger || c.body == b || c == own) continue;
                    if (c.body != null && !c.body.IsKinematic) continue;
                    if (!Penetration(own.shape, c.shape, out Vector3 n, out float depth)) continue;
                    b.Touch(c);
                    push += n * depth;
                    float vn = Vector3.Dot(v, n);
                    if (vn < 0f) v -= n * vn;
                }
                scratch.Clear();
                if (push != Vector3.Zero)
                {
                    b.Transform.Position += push;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return v;
    }

    /// <summary>Push-out of shape x from shape y: normal from y towards x and depth.</summary>
    private static bool Penetration(in WorldShape x, in WorldShape y, out Vector3 n, out float depth)
    {
        if (x.Kind == ShapeKind.Round) return Geometry.RoundPenetration(x.P0, x.P1, x.Radius, y, out n, out depth);
        if (y.Kind == ShapeKind.Round)
        {
            bool hit = Geometry.RoundPenetration(y.P0, y.P1, y.Radius, x, out Vector3 ny, out depth);
            n = -ny;
            return hit;
        }
        return Geometry.BoxBox(x, y, out n, out depth) && depth > 1e-6f;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>A behaviour that has not had its creation step yet makes its object's new contacts wait a frame.</summary>
    private static bool AwaitsCreation(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.created && b.IsLive) return true;
        return false;
    }

    private void FindContacts()
    {
        retry.Clear();
        // re-test every collider that moved, changed or arrived since the last step
        for (int i = 0; i < dirtyList.Count; i++)
        {
            Collider d = dirtyList[i];
            if (d.world != this) continue;
            // only a trigger makes a contact: a solid collider looks at the triggers near it only
            scratch.Clear();
            grid.Gather(new Bounds(d.shape.Min, d.shape.Max), ++queryMark, scratch, triggersOnly: !d.IsTrigger);
            for (int j = 0; j < scratch.Count; j++)
            {
                Collider c = scratch[j];
                if (c == d || (!d.IsTrigger && !c.IsTrigger)) continue;
                if (c.GameObject == d.GameObject) continue;
                if (!Geometry.Overlap(d.shape, c.shape)) continue;
                long key = PairKey(d.id, c.id);
                if (contactByPair.TryGetValue(key, out Contact? ct))
                {
                    ct.Seen = stepIndex;
                    continue;
                }
                if (AwaitsCreation(d.GameObject) || AwaitsCreation(c.GameObject))
                {
                    retry.Add(d);
                    continue;
                }
                ct = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
                bool dFirst = d.IsTrigger && (!c.IsTrigger || d.id < c.id);
                ct.A = dFirst ? d : c;
                ct.B = dFirst ? c : d;
                ct.Key = key;
                ct.Seen = stepIndex;
                ct.IsNew = true;
                ct.Dead = false;
                contacts.Add(ct);
                contactByPair.Add(key, ct);
            }
            scratch.Clear();
        }
        // pairs where neither side changed keep their state
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact ct = contacts[i];
            if (!ct.Dead && !ct.A.dirty && !ct.B.dirty) ct.Seen = stepIndex;
        }
        foreach (Collider d in dirtyList) d.dirty = false;
        dirtyList.Clear();
        foreach (Collider d in retry) MarkDirty(d);
    }

    private void UpdateMoverContacts()
    {
        foreach (CharacterMover m in movers) m.EndStep(pendingBegins);
    }

    private void RaiseContactEvents()
    {
        int n = contacts.Count;
        for (int i = 0; i < n; i++)
        {
            Contact ct = contacts[i];
            if (ct.Dead) continue;
            if (ct.Seen != stepIndex)
            {
                ct.Dead = true;
                contactByPair.Remove(ct.Key);
                Raise(ct.A, ct.B, ContactKind.Exit);
            }
            else if (ct.IsNew)
            {
                ct.IsNew = false;
                Raise(ct.A, ct.B, ContactKind.Enter);
            }
            else
            {
                Raise(ct.A, ct.B, ContactKind.Stay);
            }
        }
        int write = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact ct = contacts[i];
            if (ct.Dead)
            {
                ct.A = null!;
                ct.B = null!;
                contactPool.Push(ct);
            }
            else
            {
                contacts[write++] = ct;
            }
        }
        contacts.RemoveRange(write, contacts.Count - write);
    }

    private void RaiseBegins()
    {
        for (int i = 0; i < pendingBegins.Count; i++)
        {
            (Collider self, Collider other) = pendingBegins[i];
            Deliver(self.GameObject, other, ContactKind.Begin);
            Deliver(other.GameObject, self, ContactKind.Begin);
        }
        pendingBegins.Clear();
    }

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
        Begin,
    }

    private void Raise(Collider a, Collider b, ContactKind kind)
    {
        Deliver(a.GameObject, b, kind);
        Deliver(b.GameObject, a, kind);
    }

    /// <summary>Calls the entry on every live behaviour of the object; a failing behaviour is logged and the rest still run.</summary>
    private void Deliver(GameObject target, Component other, ContactKind kind)
    {
        List<Component> comps = target.components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive) continue;
            Scene.Runtime.Guard((b, other, kind), static x => Call(x.b, x.other, x.kind), b, EntryName(kind));
        }
    }

    private static string EntryName(ContactKind kind) => kind switch
    {
        ContactKind.Enter => "OnTriggerEnter",
        ContactKind.Stay => "OnTriggerStay",
        ContactKind.Exit => "OnTriggerExit",
        _ => "OnCollisionBegin",
    };

    private static void Call(Behaviour b, Component other, ContactKind kind)
    {
        switch (kind)
        {
            case ContactKind.Enter: b.CallTriggerEnter(other); break;
            case ContactKind.Stay: b.CallTriggerStay(other); break;
            case ContactKind.Exit: b.CallTriggerExit(other); break;
            default: b.CallCollisionBegin(other); break;
        }
    }

    protected internal override void OnSceneUnloaded()
    {
        foreach (Collider c in colliders)
        {
            c.world = null;
            c.worldIndex = -1;
            c.inGrid = false;
            c.layerSlot = -1;
            c.layerIndex = -1;
        }
        foreach (List<Collider> list in byLayer) list.Clear();
        Array.Fill(syncedByLayer, -1L);
        colliders.Clear();
        bodies.Clear();
        movers.Clear();
        contacts.Clear();
        contactByPair.Clear();
        dirtyList.Clear();
        grid.Clear();
    }
}
