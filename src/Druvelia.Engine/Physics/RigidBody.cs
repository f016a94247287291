using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// Moves its object by a velocity each physics step (gravity and drag applied), and stops on the
/// floor and on solid colliders that are not themselves moving bodies. Its shape is given by the
/// solid colliders on its object and below it. A kinematic body is not moved by physics: only its
/// transform moves it.
/// </summary>
public sealed class RigidBody : Component
{
    internal List<Collider> colliders = new();
    private List<(Collider own, Collider other)> touchNow = new();
    private List<(Collider own, Collider other)> touchPrev = new();

    public float Mass { get; set; } = 1f;

    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }

    /// <summary>Changes the velocity at once by impulse / mass; ignored by a kinematic body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic) return;
        Velocity += impulse / (Mass > 1e-6f ? Mass : 1f);
    }

    internal void Touch(Collider other)
    {
        for (int i = 0; i < touchNow.Count; i++)
            if (touchNow[i].other == other) return;
        Collider? own = null;
        for (int i = 0; i < colliders.Count; i++)
            if (!colliders[i].IsTrigger) { own = colliders[i]; break; }
        if (own != null) touchNow.Add((own, other));
    }

    /// <summary>Collision begins for colliders touched in this step and not in the one before.</summary>
    internal void EndStep(List<(Collider self, Collider other)> begins)
    {
        foreach ((Collider own, Collider other) t in touchNow)
        {
            bool before = false;
            foreach ((Collider own, Collider other) p in touchPrev)
                if (p.other == t.other) { before = true; break; }
            if (!before) begins.Add((t.own, t.other));
        }
        touchPrev.Clear();
        touchPrev.AddRange(touchNow);
        touchNow.Clear();
    }

    internal void Forget(Collider c)
    {
        Drop(touchNow, c);
        Drop(touchPrev, c);
    }

    // a loop rather than RemoveAll, whose capturing predicate would be made anew at every call
    private static void Drop(List<(Collider own, Collider other)> touches, Collider c)
    {
        int kept = 0;
        for (int i = 0; i < touches.Count; i++)
        {
            (Collider own, Collider other) t = touches[i];
            if (t.other == c || t.own == c) continue;
            touches[kept++] = t;
        }
        touches.RemoveRange(kept, touches.Count - kept);
    }

    internal void ForgetContacts()
    {
        touchNow.Clear();
        touchPrev.Clear();
    }

    internal override void OnRegistered(Scene scene)
    {
        base.OnRegistered(scene);
        scene.GetSystem<PhysicsWorld>();
    }

    internal override void HandleEnabled()
    {
        base.HandleEnabled();
        Scene.GetSystem<PhysicsWorld>().AddBody(this);
    }

    internal override void HandleDisabled()
    {
        base.HandleDisabled();
        if (GameObject.Scene != null) Scene.FindSystem<PhysicsWorld>()?.RemoveBody(this);
    }

    internal override void HandleDestroyed()
    {
        base.HandleDestroyed();
        if (GameObject.Scene != null) Scene.FindSystem<PhysicsWorld>()?.RemoveBody(this);
    }

    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        // the copy's colliders register themselves; contacts belong to the original
        colliders = new List<Collider>();
        touchNow = new List<(Collider own, Collider other)>();
        touchPrev = new List<(Collider own, Collider other)>();
    }
}
