using System.Numerics;

namespace Druvelia.Engine;

/// <summary>Keys the game and the hosts talk about.</summary>
public enum Key
{
    Space, Enter, Escape, Shift, J, Q, E, W, A, S, D, Up, Down, Left, Right, F1,
}

/// <summary>
/// The input of the current frame: keys held and pressed, and the movement axes that keyboard,
/// mouse and gamepad feed together. The host fills it before each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] released = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Movement from the keyboard or a gamepad stick, each axis in -1..1; the on-screen joystick adds to it.</summary>
    public Vector2 MoveAxes { get; set; }

    /// <summary>Camera turn requested this frame, in degrees (Q/E, right mouse drag).</summary>
    public float CameraYawDelta { get; set; }

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];

    /// <summary>Sets a key's state; a change from up to down counts as a press in this frame.</summary>
    public void SetKey(Key k, bool down)
    {
        int i = (int)k;
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Tap(Key k)
    {
        pressed[(int)k] = true;
        released[(int)k] = true;
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        CameraYawDelta = 0;
    }
}
