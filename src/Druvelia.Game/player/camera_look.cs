using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>Turns the camera so that it looks at the hero, every frame.</summary>
public sealed class camera_look : Behaviour
{
    public Transform? player;
    public Transform? cameraTrans;

    protected override void OnUpdate()
    {
        if (player != null && cameraTrans != null) cameraTrans.LookAt(player.Position);
    }
}

/// <summary>Turns its own object toward a target after every frame (health bars, name plates).</summary>
public sealed class Look_at_player : Behaviour
{
    public Transform? target;

    protected override void OnLateUpdate()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}
