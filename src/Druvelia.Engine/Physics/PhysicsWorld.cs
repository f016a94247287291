using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// The scene's physics: keeps the live colliders in a spatial grid, answers overlap and ray
/// queries, moves rigid bodies and raises the contact entries. It steps at the start of the frame,
/// before the per-frame steps, so trigger enter / stay / exit and collision begin of a frame come
/// before its updates. A character mover moved during an update moves at once; the contacts it
/// makes are reported by the next step.
/// Below the scene lies an endless floor at <see cref="GroundHeight"/> that stops movers and bodies.
/// This file holds the world's state and its step; the work sits in one file per job:
/// PhysicsWorld.Registration (colliders and bodies joining, leaving and being brought up to date),
/// PhysicsWorld.Queries (overlaps, rays, sphere casts), PhysicsWorld.Integration (rigid bodies) and
/// PhysicsWorld.Contacts (finding contacts and raising their entries).
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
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

    protected internal override void Step(float deltaTime)
    {
        stepIndex++;
        if (deltaTime > 0f) IntegrateBodies(deltaTime);
        SyncPoses();
        FindContacts();
        UpdateMoverContacts();
        RaiseContactEvents();
        RaiseBegins();
        // after the first step everything the scene was built with stands in the grid
        if (stepIndex == 1) ReserveRoom();
    }

    /// <summary>
    /// Room made once the scene stands: its grid's columns, and lists and spare contacts for as many
    /// touching pairs as it has colliders, so that a fight's contacts coming and going make no garbage.
    /// </summary>
    private void ReserveRoom()
    {
        grid.Reserve();
        int room = Math.Max(64, colliders.Count);
        contacts.Capacity = Math.Max(contacts.Capacity, room);
        contactByPair.EnsureCapacity(room);
        pendingBegins.Capacity = Math.Max(pendingBegins.Capacity, room);
        contactPool.EnsureCapacity(room);
        while (contactPool.Count + contacts.Count < room) contactPool.Push(new Contact());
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
