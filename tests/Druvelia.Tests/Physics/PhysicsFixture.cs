/*
 * Gives physics tests an empty, already loaded scene, helpers that place colliders in it, and a
 * record of contact events. Obj attaches a ContactLog to each object unless told not to and points
 * it at the fixture's one Log, so events of different objects appear in the order they happened.
 * Tests then count whole lines such as "hero begin crate"; disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Physics;

/// <summary>Writes every contact entry (and optionally the per-frame step) into a shared log.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Starts as a private list; Obj swaps in the shared one after attaching, so lines written
    /// before that do not reach the fixture's Log.
    /// </summary>
    public List<string> Lines = new();
    public bool LogUpdates;
    public bool Created;

    protected override void OnCreate() { Created = true; Lines.Add($"{Name} create"); }
    protected override void OnUpdate() { if (LogUpdates) Lines.Add($"{Name} update"); }
    protected override void OnTriggerEnter(Component other) => Lines.Add($"{Name} enter {other.Name}");
    protected override void OnTriggerStay(Component other) => Lines.Add($"{Name} stay {other.Name}");
    protected override void OnTriggerExit(Component other) => Lines.Add($"{Name} exit {other.Name}");
    protected override void OnCollisionBegin(Component other) => Lines.Add($"{Name} begin {other.Name}");

    /// <summary>
    /// Adds this object's own name in front, so callers pass only the rest, such as "begin crate".
    /// </summary>
    public int Count(string what) => Lines.Count(l => l == $"{Name} {what}");
}

/// <summary>An empty scene on the headless host with helpers to place colliders.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly HeadlessHost Host = new(rt => rt.RegisterScene("t", _ => { }));
    public readonly List<string> Log = new();

    public PhysicsFixture() => Host.Load("t");

    public Scene Scene => Host.Scene;
    public PhysicsWorld World => PhysicsWorld.Of(Scene);

    public GameObject Obj(string name, Vector3 pos, bool log = true)
    {
        GameObject go = Scene.CreateObject(name);
        go.Transform.Position = pos;
        if (log) go.AddComponent<ContactLog>().Lines = Log;
        return go;
    }

    public BoxCollider Box(string name, Vector3 pos, Vector3 size, bool trigger = false, bool log = true)
    {
        BoxCollider b = Obj(name, pos, log).AddComponent<BoxCollider>();
        // Size is the full edge length, not half: a box of 2 at z = 10 has its near face at 9.
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    public SphereCollider Sphere(string name, Vector3 pos, float r, bool trigger = false, bool log = true)
    {
        SphereCollider s = Obj(name, pos, log).AddComponent<SphereCollider>();
        s.Radius = r;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A mover standing on the floor at (x, z): radius 0.5, height 2, centre 1 m up.</summary>
    public CharacterMover Mover(string name, float x, float z, bool log = true)
    {
        CharacterMover m = Obj(name, new Vector3(x, 0f, z), log).AddComponent<CharacterMover>();
        m.Radius = 0.5f;
        m.Height = 2f;
        // Half the height, which puts the capsule's lowest point at the object's origin;
        // Position.Y is therefore the height of the feet.
        m.Center = new Vector3(0f, 1f, 0f);
        return m;
    }

    public int Count(string line) => Log.Count(l => l == line);

    public void Dispose() => Host.Dispose();
}
