using System.Numerics;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// The camera's frame for culling and for placing world canvases on the screen. Every test here
/// may say "maybe in view" of something that is not, never the other way round: what it leaves
/// out is not drawn at all. Needs nothing of the window.
/// </summary>
internal struct ViewVolume
{
    public Vector3 Position, Forward, Right, Up;
    public float TanHalfV, TanHalfH, CosH, SinH, CosV, SinV;
    public float Near, Far, CullDistance;
    public Vector2 Screen;

    /// <summary>Sets the field of view (degrees, up and down) for a screen of <paramref name="screen"/> pixels (kept as <see cref="Screen"/>), and the near and far planes.</summary>
    public void SetLens(float fieldOfView, Vector2 screen, float near, float far)
    {
        float halfV = fieldOfView * 0.5f * (MathF.PI / 180f);
        TanHalfV = MathF.Tan(halfV);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        TanHalfH = TanHalfV * aspect;
        float halfH = MathF.Atan(TanHalfH);
        CosH = MathF.Cos(halfH);
        SinH = MathF.Sin(halfH);
        CosV = MathF.Cos(halfV);
        SinV = MathF.Sin(halfV);
        Near = near;
        Far = far;
        Screen = screen;
    }

    /// <summary>Whether any of a sphere can be in view (and nearer than the cull distance).</summary>
    public readonly bool SphereVisible(Vector3 center, float radius)
    {
        Vector3 d = center - Position;
        float z = Vector3.Dot(d, Forward);
        if (z < -radius) return false;
        if (d.LengthSquared() > (CullDistance + radius) * (CullDistance + radius)) return false;
        float x = MathF.Abs(Vector3.Dot(d, Right));
        if (x * CosH - z * SinH > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, Up));
        return y * CosV - z * SinV <= radius;
    }

    /// <summary>
    /// Whether any of a world box can be in view: it is out when it lies wholly behind the
    /// camera or outside one of the four side planes, or wholly further than the cull distance.
    /// Much tighter than a sphere for the flat, wide cells of merged scenery.
    /// </summary>
    public readonly bool BoxVisible(Vector3 min, Vector3 max) => BoxInSight(min, max, CullDistance);

    /// <summary>Whether any of a world box can be in view with nothing left out for distance short of <paramref name="reach"/>.</summary>
    public readonly bool BoxInSight(Vector3 min, Vector3 max, float reach)
    {
        Vector3 c = (min + max) * 0.5f - Position;
        Vector3 e = (max - min) * 0.5f;
        if (Vector3.Dot(Forward, c) + Reach(Forward, e) < 0) return false;
        if (Beyond(Right * CosH - Forward * SinH, c, e)) return false;
        if (Beyond(-Right * CosH - Forward * SinH, c, e)) return false;
        if (Beyond(Up * CosV - Forward * SinV, c, e)) return false;
        if (Beyond(-Up * CosV - Forward * SinV, c, e)) return false;
        return BoxDistance(min, max) <= reach;
    }

    /// <summary>How far a box with half sizes <paramref name="e"/> reaches along <paramref name="n"/> from its centre.</summary>
    private static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;

    /// <summary>True when the whole box (centre <paramref name="c"/> from the camera) lies past the side plane through the camera with outward normal <paramref name="n"/>.</summary>
    private static bool Beyond(Vector3 n, Vector3 c, Vector3 e) => Vector3.Dot(n, c) - Reach(n, e) > 0;

    /// <summary>How far the nearest point of a world box is from the camera (0 inside it).</summary>
    public readonly float BoxDistance(Vector3 min, Vector3 max) => Vector3.Distance(Vector3.Clamp(Position, min, max), Position);
}
