using System.Numerics;

namespace Druvelia.Engine.Navigation;

public enum NavObstacleShape
{
    Box,
    Circle,
}

/// <summary>
/// Marks its object as something agents walk around. The footprint follows the object's position,
/// yaw and scale at the moment the surface is baked (<see cref="NavSurface.BakeFromScene(Scene, NavBakeInput)"/>).
/// </summary>
public sealed class NavObstacle : Component
{
    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>Offset of the footprint's centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box along the object's local x and z, before scaling.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Radius of the circle, before scaling (the larger of the x and z scales).</summary>
    public float Radius { get; set; } = 0.5f;

    internal void AddFootprint(NavBakeInput input)
    {
        Transform t = Transform;
        Vector3 centre = t.TransformPoint(Center);
        Vector3 scale = t.LossyScale;
        if (Shape == NavObstacleShape.Circle)
        {
            float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            input.Circles.Add(new NavCircle(centre, Radius * s));
            return;
        }
        Vector3 f = t.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        var half = new Vector2(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Z) * 0.5f);
        input.Boxes.Add(new NavBox(centre, half, yaw));
    }
}
