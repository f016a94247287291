using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// A solid block of scenery that the hero and the camera must not pass: a box in the local space of
/// the object it sits on (that object's rotation and scale apply). The stage's colliders are made
/// from these.
/// </summary>
public sealed class SolidFootprint : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
