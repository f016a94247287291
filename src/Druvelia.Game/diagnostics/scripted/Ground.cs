using System.Numerics;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>Distances and shapes on the ground, as the scripted player judges them (heights left out).</summary>
internal static class Ground
{
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>How far <paramref name="p"/> lies outside the upright box of <paramref name="half"/> extents round <paramref name="centre"/>, on the ground.</summary>
    public static float OutsideBy(Vector3 p, Vector3 centre, Vector3 half)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The point of <paramref name="o"/>'s solid colliders nearest to <paramref name="from"/> (its position if it has none).</summary>
    public static Vector3 NearestPoint(GameObject o, Vector3 from)
    {
        Vector3 best = o.Transform.Position;
        float bd = float.MaxValue;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++) // by index: a foreach over the read-only list boxes an enumerator
        {
            if (components[i] is not Collider col || col.IsTrigger || !col.IsLive) continue;
            Bounds b = col.Bounds;
            // only what stands at the spear's height (not a box kept up under a roof for the camera)
            if (b.Min.Y > o.Transform.Position.Y + 1.6f) continue;
            Vector3 p = Vector3.Clamp(from, b.Min, b.Max);
            float d = Flat(p - from).LengthSquared();
            if (d < bd) { bd = d; best = p; }
        }
        return best;
    }
}
