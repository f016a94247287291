using System.Numerics;

namespace Druvelia.Engine.Physics;

/// <summary>A box (Center, Size in the object's space); rotation and scale of the object make it an oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        WorldFrame(out Vector3 o, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 c = o + ax * Center.X + ay * Center.Y + az * Center.Z;
        Vector3 ux = Unit(ax, Vector3.UnitX, out float sx);
        Vector3 uy = Unit(ay, Vector3.UnitY, out float sy);
        Vector3 uz = Unit(az, Vector3.UnitZ, out float sz);
        Vector3 half = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f;
        return WorldShape.MakeBox(c, ux, uy, uz, half);
    }
}
