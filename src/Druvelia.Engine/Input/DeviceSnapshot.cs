using System.Numerics;

namespace Druvelia.Engine.Input;

/// <summary>Which of the gamepad's sticks turns the camera; the other one walks (with the camera stick off, the left one walks).</summary>
public enum CameraStick { Right, Left, Off }

/// <summary>
/// The devices as a host read them in one drawn frame, before any of the game's rules: the keys
/// by the names the bindings use, the pointer and its buttons, the gamepad's sticks and buttons by
/// their place. <see cref="InputMapper"/> turns it into the input state; a host only fills it.
/// </summary>
public sealed class DeviceSnapshot
{
    /// <summary>Real time since the previous snapshot, in seconds (held menu steps repeat by it).</summary>
    public float Seconds;

    /// <summary>Whether the window has the keyboard's focus.</summary>
    public bool Focused = true;

    /// <summary>The keys that went down since the last snapshot, by name, in the order they went down (a key pressed twice is here twice).</summary>
    public readonly List<string> KeysPressed = new();

    /// <summary>Presses of keys that have no name the bindings know (they still count as the keyboard being used).</summary>
    public int UnnamedKeyPresses;

    /// <summary>The keys held down now, by name.</summary>
    public readonly HashSet<string> KeysDown = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Where the drawing library last saw the pointer, in window pixels.</summary>
    public Vector2 Pointer;

    /// <summary>
    /// Where the system has the pointer now, in window pixels, when it can say: a press that came
    /// with a jump of the pointer is heard before the library has seen the move, and belongs here.
    /// </summary>
    public Vector2? PointerNow;

    /// <summary>The window's size in pixels.</summary>
    public Vector2 Screen;

    /// <summary>Left-button presses since the last snapshot.</summary>
    public int LeftPresses;

    /// <summary>
    /// The presses were heard on the system's own stream, which carries every client's clicks: only
    /// those made while the window had the focus and the pointer lay inside it are ours.
    /// </summary>
    public bool LeftPressesFromEverywhere;

    public bool LeftDown, RightDown;

    /// <summary>How far the pointer moved since the last snapshot, in pixels (y down the screen).</summary>
    public Vector2 PointerMoved;

    /// <summary>The host holds the pointer for the captured mouse look.</summary>
    public bool PointerCaptured;

    public bool PadConnected;

    /// <summary>The gamepad's sticks as the pad reads them: -1..1 on each axis, x to the right, y down.</summary>
    public Vector2 LeftStick, RightStick;

    /// <summary>Gamepad buttons held now and gone down since the last snapshot, indexed by <see cref="PadButton"/>.</summary>
    public readonly bool[] PadDown = new bool[PadButtonCount], PadPressed = new bool[PadButtonCount];

    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Empties what a host fills each frame (the lists keep their room, so a frame makes no garbage).</summary>
    public void Clear()
    {
        Seconds = 0;
        KeysPressed.Clear();
        UnnamedKeyPresses = 0;
        KeysDown.Clear();
        PointerNow = null;
        LeftPresses = 0;
        LeftPressesFromEverywhere = false;
        LeftDown = RightDown = false;
        PointerMoved = Vector2.Zero;
        PadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        Array.Clear(PadDown);
        Array.Clear(PadPressed);
    }
}
