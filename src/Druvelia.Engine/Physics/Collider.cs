using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// A physics volume on an object. Solid colliders block character movers and rigid bodies;
/// triggers only report contacts (enter, stay, exit) to the behaviours of both objects.
/// The layer is the object's <see cref="GameObject.Layer"/>. A collider takes part in physics
/// while it is live (enabled, its object active in a scene).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // ---- bookkeeping of the scene's physics world (reset on copies) ----
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal int id;
    internal WorldShape shape;
    internal long poseStamp = -1;
    internal bool dirty;
    internal int queryMark;
    internal bool inGrid;
    internal bool oversized;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal int gridLayerBits = ~0;
    internal bool gridTrigger;
    internal int layerSlot = -1, layerIndex = -1;
    internal RigidBody? body;

    /// <summary>Offset of the shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports contacts and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.TriggerChanged(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The world-space bounds of the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (world != null) world.EnsurePose(this);
            else RefreshShape();
            return new Bounds(shape.Min, shape.Max);
        }
    }

    /// <summary>The rigid body that moves this collider, if any (on the object or above it).</summary>
    public RigidBody? AttachedBody => body;

    /// <summary>Whether a point lies inside (or on) the collider as it stands now.</summary>
    public bool ContainsPoint(Vector3 p)
    {
        if (world != null) world.EnsurePose(this);
        else RefreshShape();
        WorldShape point = WorldShape.MakeRound(p, p, 0f);
        return Geometry.Overlap(point, shape);
    }

    internal abstract WorldShape ComputeShape();

    internal void RefreshShape()
    {
        poseStamp = Transform.WorldChangeStamp;
        shape = ComputeShape();
    }

    protected void ShapeChanged()
    {
        poseStamp = -1;
        world?.EnsurePose(this);
    }

    internal override void OnRegistered(Scene scene)
    {
        base.OnRegistered(scene);
        scene.GetSystem<PhysicsWorld>();
    }

    internal override void HandleEnabled()
    {
        base.HandleEnabled();
        Scene.GetSystem<PhysicsWorld>().Add(this);
    }

    // Switching a collider off (or destroying it) simply forgets its contacts: neither party gets
    // a trigger exit. Switching it on again starts from scratch, so a fresh enter follows.
    internal override void HandleDisabled()
    {
        base.HandleDisabled();
        world?.Remove(this);
    }

    internal override void HandleDestroyed()
    {
        base.HandleDestroyed();
        world?.Remove(this);
    }

    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        world = null;
        worldIndex = -1;
        poseStamp = -1;
        dirty = false;
        inGrid = false;
        oversized = false;
        layerSlot = -1;
        layerIndex = -1;
        body = null;
    }

    /// <summary>The object's world matrix rows: origin and the three scaled axes.</summary>
    private protected void WorldFrame(out Vector3 origin, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        origin = new Vector3(m.M41, m.M42, m.M43);
        ax = new Vector3(m.M11, m.M12, m.M13);
        ay = new Vector3(m.M21, m.M22, m.M23);
        az = new Vector3(m.M31, m.M32, m.M33);
    }

    private protected static Vector3 Unit(Vector3 v, Vector3 fallback, out float length)
    {
        length = v.Length();
        return length > 1e-8f ? v / length : fallback;
    }
}

/// <summary>What a ray or a cast struck first.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
}
