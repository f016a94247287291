using System.Numerics;

namespace Druvelia.Game;

public sealed partial class player_movement
{
    // Until the character mover arrives, the hero walks on the flat ground plane.
    private void Move(Vector3 d)
    {
        Vector3 p = Transform.Position + d;
        if (p.Y < 0) p.Y = 0;
        Transform.Position = p;
    }

    private bool IsGrounded => Transform.Position.Y <= 0.001f;
}
