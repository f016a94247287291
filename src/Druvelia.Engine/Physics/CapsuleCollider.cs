using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>
/// A capsule along the object's own vertical axis: Center, Radius, and Height (total, ends
/// included; a height below twice the radius makes a sphere).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    internal override WorldShape ComputeShape()
    {
        WorldFrame(out Vector3 o, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 c = o + ax * Center.X + ay * Center.Y + az * Center.Z;
        Vector3 up = Unit(ay, Vector3.UnitY, out float sy);
        float r = MathF.Abs(radius) * MathF.Max(ax.Length(), az.Length());
        float halfSeg = MathF.Max(0f, MathF.Abs(height) * sy * 0.5f - r);
        return WorldShape.MakeRound(c - up * halfSeg, c + up * halfSeg, r);
    }
}
