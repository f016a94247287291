using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>The camera the scene is seen through.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    public Color Background { get; set; } = new(0.62f, 0.80f, 0.95f);
}
