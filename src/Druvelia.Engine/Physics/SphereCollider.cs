/*
 * Turns a local centre and radius into a world-space round shape, calling ShapeChanged on every
 * radius set, even to an equal value.
 */
using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>A sphere (Center, Radius); the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        WorldFrame(out Vector3 o, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 c = o + ax * Center.X + ay * Center.Y + az * Center.Z;
        // Axis lengths 1, 3 and 2 give s = 3, so radius 0.5 becomes 1.5.
        float s = MathF.Max(ax.Length(), MathF.Max(ay.Length(), az.Length()));
        // Abs makes a negative radius act as its positive size.
        return WorldShape.MakeRound(c, c, MathF.Abs(radius) * s);
    }
}
