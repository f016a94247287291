using System.Numerics;

namespace Druvelia.Engine.Navigation;

/// <summary>An oriented box footprint on the ground: centre, half extents along its own x and z, yaw in degrees.</summary>
public readonly record struct NavBox(Vector3 Center, Vector2 HalfExtents, float YawDegrees = 0f);

/// <summary>A round footprint on the ground (a tree trunk, a post, a barrel).</summary>
public readonly record struct NavCircle(Vector3 Center, float Radius);

/// <summary>What a navigation surface is baked from: the walkable rectangle, the grid step and the obstacles.</summary>
public sealed class NavBakeInput
{
    /// <summary>Lower corner of the walkable area (x, z).</summary>
    public Vector2 Min { get; set; } = new(-70f, -70f);

    /// <summary>Upper corner of the walkable area (x, z).</summary>
    public Vector2 Max { get; set; } = new(70f, 70f);

    /// <summary>Edge length of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Obstacles are grown by this much, so an agent's centre on a walkable cell keeps its body clear.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Ground height of the surface (the stage ground is flat).</summary>
    public float Height { get; set; }

    public List<NavBox> Boxes { get; } = new();
    public List<NavCircle> Circles { get; } = new();

    public NavBakeInput() { }

    public NavBakeInput(Vector2 min, Vector2 max, float cellSize = 0.5f, float agentRadius = 0.5f)
    {
        Min = min;
        Max = max;
        CellSize = cellSize;
        AgentRadius = agentRadius;
    }

    /// <summary>A copy with the same settings and obstacle lists (the lists themselves are copied).</summary>
    public NavBakeInput Copy()
    {
        var c = new NavBakeInput(Min, Max, CellSize, AgentRadius) { Height = Height };
        c.Boxes.AddRange(Boxes);
        c.Circles.AddRange(Circles);
        return c;
    }
}
