/*
 * Moves the dynamic rigid bodies one time step and pushes them out of what they sank into.
 * IntegrateBodies updates velocity, then position, then lets ResolveBody correct both. ResolveBody
 * records the colliders it hit through Touch, before EndStep receives the pendingBegins list.
 */
using System.Numerics;

namespace Druvelia.Engine.Physics;

// Rigid bodies: gravity, velocity, and the push-out from the floor and from solid colliders.
public sealed partial class PhysicsWorld
{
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
            // The factor stays between 0 and 1 however large the drag, so velocity shrinks but
            // never reverses: drag 2 with dt 0.5 halves it.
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
        // Pushing one collider moves the whole body and may sink another, so passes repeat until
        // nothing is pushed, three at most.
        for (int iter = 0; iter < 3; iter++)
        {
            bool pushed = false;
            for (int k = 0; k < b.colliders.Count; k++)
            {
                Collider own = b.colliders[k];
                if (own.IsTrigger) continue;
                // An earlier push may have moved the transform, leaving this shape out of date.
                EnsurePose(own);
                Vector3 push = Vector3.Zero;
                if (HasGround && own.shape.Min.Y < GroundHeight)
                {
                    // A lowest point at -0.2 over ground at 0 gives a push of 0.2. The floor is a
                    // height, not a collider, so no Touch is recorded.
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
                    // Removes only the part going into the surface: v (3, -2, 0) against n (0, 1,
                    // 0) has vn -2 and becomes (3, 0, 0), so sliding continues.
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
            // The arguments are swapped to put the round shape first, so the normal comes back
            // pointing from x to y and is negated.
            bool hit = Geometry.RoundPenetration(y.P0, y.P1, y.Radius, x, out Vector3 ny, out depth);
            n = -ny;
            return hit;
        }
        // Boxes that barely touch, at a depth of 1e-6 or less, do not count as penetrating.
        return Geometry.BoxBox(x, y, out n, out depth) && depth > 1e-6f;
    }
}
