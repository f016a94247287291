using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>The on-screen sprint button: the hero sprints while it is held.</summary>
public sealed class sc_hold_button : Behaviour
{
    public player_movement? player_Movement;
    public bool _pressed;

    // Shift on a keyboard (and a gamepad shoulder, which the host maps to it) holds the button too.
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Shift)) pointer_down();
        else if (Input.GetKeyUp(Key.Shift)) pointer_up();
    }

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
