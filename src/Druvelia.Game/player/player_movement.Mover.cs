using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

public sealed partial class player_movement
{
    public CharacterMover? controller;

    private void Move(Vector3 d)
    {
        if (controller != null)
        {
            controller.Move(d);
            return;
        }
        // without a mover (small test scenes) he walks on the flat ground plane
        Vector3 p = Transform.Position + d;
        if (p.Y < 0) p.Y = 0;
        Transform.Position = p;
    }

    private bool IsGrounded => controller?.IsGrounded ?? Transform.Position.Y <= 0.001f;
}
