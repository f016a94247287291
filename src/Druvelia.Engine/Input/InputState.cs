using System.Numerics;

namespace Druvelia.Engine.Input;

/// <summary>Keys the game and the hosts talk about.</summary>
public enum Key
{
    Space, Enter, Escape, Shift, J, Q, E, W, A, S, D, Up, Down, Left, Right, F1,

    /// <summary>The left mouse button (the finger on the on-screen controls).</summary>
    MouseLeft,

    /// <summary>Menu steps: the arrow keys, a gamepad's D-pad or its left stick pushed one way.</summary>
    NavUp, NavDown, NavLeft, NavRight,

    /// <summary>A gamepad's bottom face button: presses the focused menu button.</summary>
    Accept,

    /// <summary>A gamepad's right face button: backs out of a menu as Esc does.</summary>
    Back,
}

/// <summary>Which devices the player touched in a frame (the pointer is <see cref="Key.MouseLeft"/>'s press).</summary>
[Flags]
public enum InputDevices
{
    None = 0,
    /// <summary>A key went down.</summary>
    Keyboard = 1,
    /// <summary>A gamepad button went down, or one of its sticks left its dead zone.</summary>
    Pad = 2,
}

/// <summary>
/// The input of the current frame: keys held and pressed, and the movement axes that keyboard,
/// mouse and gamepad feed together. The host fills it before each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly int[] pressCount = new int[KeyCount];

    /// <summary>Movement from the keyboard, each axis in -1..1; the gamepad's stick and the on-screen joystick add to it.</summary>
    public Vector2 MoveAxes { get; set; }

    /// <summary>The gamepad's left stick as it reads (y up), each axis in -1..1, dead zone and all.</summary>
    public Vector2 MoveStick { get; set; }

    /// <summary>A stick axis nearer the centre than this reads as 0 (a worn stick does not rest at 0).</summary>
    public const float MoveStickDeadZone = 0.15f;

    /// <summary>Keyboard and gamepad movement together, each axis clamped to -1..1; the stick's dead zone applied.</summary>
    public Vector2 Move
    {
        get
        {
            Vector2 v = MoveAxes;
            if (MathF.Abs(MoveStick.X) > MoveStickDeadZone) v.X += MoveStick.X;
            if (MathF.Abs(MoveStick.Y) > MoveStickDeadZone) v.Y += MoveStick.Y;
            return new Vector2(Math.Clamp(v.X, -1, 1), Math.Clamp(v.Y, -1, 1));
        }
    }

    /// <summary>A camera turn already in degrees, for this frame only (the scripted views and tests set it).</summary>
    public float CameraYawDelta { get; set; }

    /// <summary>The gamepad's right stick across as it reads, -1..1, dead zone and all.</summary>
    public float LookStickX { get; set; }

    /// <summary>How far the mouse moved across, in pixels, while the camera was being dragged (right button) since the last frame.</summary>
    public float LookDragPixels { get; set; }

    /// <summary>The camera stick up and down, -1..1 with up positive (as <see cref="MoveStick"/>), dead zone and all.</summary>
    public float LookStickY { get; set; }

    /// <summary>How far the mouse moved down the screen, in pixels, while the camera was being dragged (or the pointer held) since the last frame.</summary>
    public float LookDragPixelsY { get; set; }

    /// <summary>The name of the first keyboard key the host saw go down this frame (any key, bound or not), for rebinding.</summary>
    public string? KeyNamePressed { get; set; }

    /// <summary>The first gamepad button the host saw go down this frame, for rebinding.</summary>
    public PadButton? PadPressed { get; set; }

    /// <summary>
    /// Set by the game while play is under way with no menu over it and the settings ask for the
    /// captured mouse look: the window then holds the pointer and every mouse move turns the view.
    /// Read by the host only (a recording keeps what it did with it, the turns).
    /// </summary>
    public bool PointerCaptureWanted { get; set; }

    /// <summary>The devices used since the last frame (the host sets them; a recording keeps them).</summary>
    public InputDevices DevicesUsed { get; set; }

    /// <summary>
    /// Set while a settings screen waits for a key to bind: menus then leave Enter, the arrows and
    /// the gamepad's buttons alone, so the press goes to the binding.
    /// </summary>
    public bool Capturing { get; set; }

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];

    /// <summary>How many times the key went down since the last frame (a quick double tap inside one frame is two).</summary>
    public int PressCount(Key k) => pressCount[(int)k];

    /// <summary>
    /// What a host saw of a key since the last frame: the presses it was told of (a press queue or
    /// event callbacks keep them, however short) and whether the key is down now. A press whose
    /// release came before this frame still counts as a press, with its release, in this frame; a
    /// change of the held state alone is not a press, since the presses come from the queue.
    /// </summary>
    public void Feed(Key k, int presses, bool downNow)
    {
        int i = (int)k;
        if (presses > 0)
        {
            pressed[i] = true;
            pressCount[i] += presses;
            // held and pressed again: it was let go in between
            if (!downNow || held[i]) released[i] = true;
        }
        if (!downNow && held[i]) released[i] = true;
        held[i] = downNow;
    }

    /// <summary>Sets a key's state; a change from up to down counts as a press in this frame.</summary>
    public void SetKey(Key k, bool down)
    {
        int i = (int)k;
        if (down && !held[i])
        {
            pressed[i] = true;
            pressCount[i]++;
        }
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Tap(Key k)
    {
        pressed[(int)k] = true;
        pressCount[(int)k]++;
        released[(int)k] = true;
    }

    /// <summary>Forgets this frame's presses (not the releases): something in front of the game (a full-screen ad) took them.</summary>
    public void DropPresses()
    {
        Array.Clear(pressed);
        Array.Clear(pressCount);
    }

    /// <summary>The number of keys the state keeps (a recording stores them as bits).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Copies what a step will read (held, pressed and released keys, counts, axes, drags) into <paramref name="into"/>.</summary>
    public void CopyTo(InputFrame into)
    {
        ulong h = 0, p = 0, r = 0;
        for (int i = 0; i < held.Length; i++)
        {
            if (held[i]) h |= 1UL << i;
            if (pressed[i]) p |= 1UL << i;
            if (released[i]) r |= 1UL << i;
            into.PressCounts[i] = pressCount[i];
        }
        into.Held = h;
        into.Pressed = p;
        into.Released = r;
        into.MoveAxes = MoveAxes;
        into.MoveStick = MoveStick;
        into.LookStickX = LookStickX;
        into.LookDragPixels = LookDragPixels;
        into.LookStickY = LookStickY;
        into.LookDragPixelsY = LookDragPixelsY;
        into.CameraYawDelta = CameraYawDelta;
        into.KeyNamePressed = KeyNamePressed;
        into.PadPressed = PadPressed;
        into.DevicesUsed = DevicesUsed;
    }

    /// <summary>Puts a recorded step's input back, as the host had fed it.</summary>
    public void LoadFrom(InputFrame from)
    {
        for (int i = 0; i < held.Length; i++)
        {
            held[i] = (from.Held >> i & 1) != 0;
            pressed[i] = (from.Pressed >> i & 1) != 0;
            released[i] = (from.Released >> i & 1) != 0;
            pressCount[i] = from.PressCounts[i];
        }
        MoveAxes = from.MoveAxes;
        MoveStick = from.MoveStick;
        LookStickX = from.LookStickX;
        LookDragPixels = from.LookDragPixels;
        LookStickY = from.LookStickY;
        LookDragPixelsY = from.LookDragPixelsY;
        CameraYawDelta = from.CameraYawDelta;
        KeyNamePressed = from.KeyNamePressed;
        PadPressed = from.PadPressed;
        DevicesUsed = from.DevicesUsed;
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(pressCount);
        CameraYawDelta = 0;
        LookDragPixels = 0;
        LookDragPixelsY = 0;
        KeyNamePressed = null;
        PadPressed = null;
        DevicesUsed = InputDevices.None;
    }
}
