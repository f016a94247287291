using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>The on-screen sprint button: the hero sprints while it is held.</summary>
public sealed class sc_hold_button : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(pointer_down), pointer_down);
        table.Add(nameof(pointer_up), pointer_up);
    }

    public player_movement? player_Movement;
    public bool _pressed;

    public void pointer_down()
    {
        _pressed = true;
        if (player_Movement != null) player_Movement.sprint = true;
    }

    public void pointer_up()
    {
        _pressed = false;
        if (player_Movement != null) player_Movement.sprint = false;
    }
}
