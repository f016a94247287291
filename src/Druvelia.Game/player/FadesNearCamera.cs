using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>Marks a thing that fades out when it comes between the camera and the hero or close to the camera (a figure, the gate's bar).</summary>
public sealed class FadesNearCamera : Component
{
}
