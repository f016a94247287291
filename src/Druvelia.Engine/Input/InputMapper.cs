using System.Numerics;

namespace Druvelia.Engine.Input;

/// <summary>
/// Turns what a host read of its devices (<see cref="DeviceSnapshot"/>) into the game's input: each
/// action from the keys and gamepad buttons the bindings give it; the menu steps from the arrows,
/// the D-pad and a push of the left stick, repeating while held; F11 and Alt+Enter switching the
/// full screen (Alt+Enter pressing nothing in the game); the pointer's press, release and place;
/// the camera's drags and stick; the walking stick and keys; and which devices were used.
/// </summary>
public sealed class InputMapper
{
    /// <summary>A push of the left stick past this far is a menu step.</summary>
    public const float StickStepThreshold = 0.6f;

    /// <summary>A stick leaving this much of its centre counts as the pad being used.</summary>
    public const float PadUseDeadZone = 0.3f;

    /// <summary>A menu step held this long (seconds) steps again, and then again every <see cref="RepeatInterval"/>.</summary>
    public float RepeatDelay { get; init; } = 0.4f;

    public float RepeatInterval { get; init; } = 0.1f;

    /// <summary>Which stick turns the camera (the settings' choice; the host sets it each frame).</summary>
    public CameraStick CameraStick { get; set; } = CameraStick.Right;

    /// <summary>Whether the last mapped frame asked for the full screen to be switched (F11, or Alt+Enter).</summary>
    public bool FullscreenToggled { get; private set; }

    private static readonly (Key Step, string KeyName, PadButton Button)[] Steps =
    {
        (Key.NavUp, "Up", PadButton.DpadUp), (Key.NavDown, "Down", PadButton.DpadDown),
        (Key.NavLeft, "Left", PadButton.DpadLeft), (Key.NavRight, "Right", PadButton.DpadRight),
    };

    /// <summary>How long each menu step (in <see cref="Steps"/>' order) has been held, counting towards its next repeat.</summary>
    private readonly double[] stepHeld = new double[4];

    /// <summary>Which way the left stick was pushed last frame (-1, 0, 1 on each axis), so that a push is one menu step.</summary>
    private int stickStepX, stickStepY;

    /// <summary>Whether a stick was out of its dead zone last frame: leaving it is a use of the pad, holding it out is not again.</summary>
    private bool padStickOut;

    /// <summary>
    /// Maps one drawn frame. Presses add to what <paramref name="input"/> holds until a step takes them
    /// (a frame that runs no step passes them on); <paramref name="pointer"/> gets the pointer's place,
    /// the window's size and focus, and keeps a press or release until a step takes it.
    /// </summary>
    public void Map(DeviceSnapshot s, InputBindings bindings, InputState input, InputFrame pointer)
    {
        pointer.Focused = s.Focused;
        // a key seen in a frame that ran no step waits for the next step
        if (s.KeysPressed.Count > 0) input.KeyNamePressed = s.KeysPressed[0];
        bool pad = s.PadConnected;
        if (pad)
            for (int b = 0; b < DeviceSnapshot.PadButtonCount; b++)
                if (s.PadPressed[b])
                {
                    input.PadPressed = (PadButton)b;
                    break;
                }
        NoteDevices(s, input);

        bool alt = s.KeysDown.Contains("LeftAlt") || s.KeysDown.Contains("RightAlt");
        bool altEnter = alt && (Presses(s, "Enter") > 0 || Presses(s, "KpEnter") > 0);
        FullscreenToggled = Presses(s, "F11") > 0 || altEnter;

        IReadOnlyList<Key> actions = bindings.Actions;
        for (int a = 0; a < actions.Count; a++)
        {
            Key action = actions[a];
            int presses = 0;
            bool down = false;
            IReadOnlyList<string> names = bindings.KeysOf(action);
            for (int i = 0; i < names.Count; i++)
            {
                presses += Presses(s, names[i]);
                down |= s.KeysDown.Contains(names[i]);
            }
            // Alt+Enter switches the full screen and presses nothing in the game
            if (action == Key.Enter && altEnter) presses = 0;
            if (pad)
            {
                IReadOnlyList<PadButton> buttons = bindings.PadsOf(action);
                for (int i = 0; i < buttons.Count; i++)
                {
                    if (s.PadPressed[(int)buttons[i]]) presses++;
                    if (s.PadDown[(int)buttons[i]]) down = true;
                }
            }
            input.Feed(action, presses, down);
        }
        MapMenuSteps(s, input);
        MapPointer(s, input, pointer);

        // raw axes and drags: the camera rig and the joystick apply their own rates and dead zones;
        // with the pointer captured every move of the mouse turns the view
        bool dragging = s.RightDown || s.PointerCaptured;
        input.LookDragPixels += dragging ? s.PointerMoved.X : 0;
        input.LookDragPixelsY += dragging ? s.PointerMoved.Y : 0;
        Vector2 look = CameraStick switch { CameraStick.Right => s.RightStick, CameraStick.Left => s.LeftStick, _ => Vector2.Zero };
        Vector2 walk = CameraStick == CameraStick.Left ? s.RightStick : s.LeftStick;
        input.LookStickX = pad ? look.X : 0;
        input.LookStickY = pad ? -look.Y : 0;
        input.MoveStick = pad ? new Vector2(walk.X, -walk.Y) : Vector2.Zero;

        float x = 0, y = 0;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1;
        input.MoveAxes = new Vector2(x, y);
    }

    /// <summary>How many times the key of that name went down this frame.</summary>
    private static int Presses(DeviceSnapshot s, string name)
    {
        int n = 0;
        List<string> pressed = s.KeysPressed;
        for (int i = 0; i < pressed.Count; i++)
            if (string.Equals(pressed[i], name, StringComparison.OrdinalIgnoreCase)) n++;
        return n;
    }

    private void NoteDevices(DeviceSnapshot s, InputState input)
    {
        if (s.KeysPressed.Count + s.UnnamedKeyPresses > 0) input.DevicesUsed |= InputDevices.Keyboard;
        if (!s.PadConnected)
        {
            padStickOut = false;
            return;
        }
        bool stickOut = MathF.Abs(s.LeftStick.X) > PadUseDeadZone || MathF.Abs(s.LeftStick.Y) > PadUseDeadZone
                        || MathF.Abs(s.RightStick.X) > PadUseDeadZone || MathF.Abs(s.RightStick.Y) > PadUseDeadZone;
        if (input.PadPressed != null || (stickOut && !padStickOut)) input.DevicesUsed |= InputDevices.Pad;
        padStickOut = stickOut;
    }

    /// <summary>The menu steps, press and back: arrows, the D-pad and a push of the left stick; the pad's bottom and right face buttons.</summary>
    private void MapMenuSteps(DeviceSnapshot s, InputState input)
    {
        bool pad = s.PadConnected;
        int sx = 0, sy = 0;
        if (pad)
        {
            sx = s.LeftStick.X > StickStepThreshold ? 1 : s.LeftStick.X < -StickStepThreshold ? -1 : 0;
            sy = s.LeftStick.Y > StickStepThreshold ? 1 : s.LeftStick.Y < -StickStepThreshold ? -1 : 0;
        }
        for (int i = 0; i < Steps.Length; i++)
        {
            (Key step, string keyName, PadButton button) = Steps[i];
            // the stick's way for this step: up and left are -1 as the pad reads
            int stickNow = i < 2 ? sy : sx, stickBefore = i < 2 ? stickStepY : stickStepX, way = i % 2 == 0 ? -1 : 1;
            int presses = Presses(s, keyName);
            bool down = s.KeysDown.Contains(keyName);
            if (pad)
            {
                if (s.PadPressed[(int)button]) presses++;
                down |= s.PadDown[(int)button];
            }
            if (stickNow == way && stickBefore != way) presses++;
            down |= stickNow == way;
            presses += Repeats(i, down, presses > 0, s.Seconds);
            input.Feed(step, presses, down);
        }
        stickStepX = sx;
        stickStepY = sy;
        FeedButton(s, input, Key.Accept, PadButton.FaceDown);
        FeedButton(s, input, Key.Back, PadButton.FaceRight);
    }

    /// <summary>
    /// The repeats a held menu step makes this frame (0 or 1): the first <see cref="RepeatDelay"/>
    /// after it went down, then one every <see cref="RepeatInterval"/>; a fresh press starts the wait
    /// again, and a long frame (the game held up) gives one repeat, not a burst.
    /// </summary>
    private int Repeats(int step, bool down, bool pressedNow, float seconds)
    {
        if (!down || pressedNow)
        {
            stepHeld[step] = 0;
            return 0;
        }
        stepHeld[step] += seconds;
        if (stepHeld[step] < RepeatDelay - 1e-6) return 0;
        // a part of a frame past the due time carries to the next repeat; a whole wait past it does not
        double over = stepHeld[step] - RepeatDelay;
        stepHeld[step] = RepeatDelay - RepeatInterval + (over < RepeatInterval ? Math.Max(0, over) : 0);
        return 1;
    }

    private static void FeedButton(DeviceSnapshot s, InputState input, Key key, PadButton button)
    {
        bool pad = s.PadConnected;
        input.Feed(key, pad && s.PadPressed[(int)button] ? 1 : 0, pad && s.PadDown[(int)button]);
    }

    /// <summary>
    /// The pointer: a press placed where the system has the pointer now (a click that came with a
    /// jump), presses from the system's own stream only while the window has the focus and the
    /// pointer is inside it, and with the pointer captured a click strikes as the attack key does.
    /// </summary>
    private static void MapPointer(DeviceSnapshot s, InputState input, InputFrame pointer)
    {
        Vector2 at = s.PointerNow ?? s.Pointer;
        bool inWindow = at.X >= 0 && at.Y >= 0 && at.X < s.Screen.X && at.Y < s.Screen.Y;
        int clicks = s.LeftPressesFromEverywhere && !(s.Focused && inWindow) ? 0 : s.LeftPresses;
        bool wasDown = input.GetKey(Key.MouseLeft);
        bool downNow = s.LeftDown;
        if (s.PointerCaptured)
        {
            // a held pointer has no place on the screen: its click strikes, as the attack key does
            if (clicks > 0) input.Feed(Key.J, clicks, input.GetKey(Key.J) || downNow);
            clicks = 0;
            downNow = false;
        }
        input.Feed(Key.MouseLeft, clicks, downNow);
        // the pointer's own press and release, kept until a step takes them
        if (clicks > 0) pointer.PointerDown = true;
        if ((wasDown || clicks > 0) && !downNow) pointer.PointerUp = true;
        pointer.Pointer = at;
        pointer.Screen = s.Screen;
    }
}
