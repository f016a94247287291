using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>Turns its own object toward a target after every frame (health bars, name plates).</summary>
public sealed class Look_at_player : Behaviour
{
    public Transform? target;

    protected override void OnLateUpdate()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}
