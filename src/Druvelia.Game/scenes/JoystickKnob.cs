/*
 * Each late update scales the sibling Joystick's axes by radius, so axes (1, 0) at radius 60 put
 * the knob at x 60.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Moves the stick's knob to where the stick points.</summary>
public sealed class JoystickKnob : Behaviour
{
    public Transform? knob;
    public float radius = 60;

    protected override void OnLateUpdate()
    {
        Joystick? j = GetComponent<Joystick>();
        if (knob == null || j == null) return;
        Vector2 a = j.Axes;
        knob.LocalPosition = new Vector3(a.X * radius, a.Y * radius, 0);
    }
}
