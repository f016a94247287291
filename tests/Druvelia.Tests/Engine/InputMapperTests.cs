using System.Globalization;
using System.Numerics;
using System.Text;

namespace Druvelia.Tests.Engine;

/// <summary>
/// The mapping of the devices onto the game's input, frame by frame as a window host reads them and
/// a step takes them. A frame is written as tokens: "+K" the key K went down (and is held), "K" held,
/// "^K" pressed and let go within the frame; "pad+B", "pad:B", "pad^B" the same for a gamepad button;
/// "ls=x,y" / "rs=x,y" the sticks as the pad reads them (y down); "click" a left press, "lmb" / "rmb"
/// the buttons held, "raw" the presses heard on the system's own stream; "at=x,y" where the library
/// saw the pointer, "now=x,y" where the system has it; "move=dx,dy"; "captured"; "unfocused".
/// What a step read is written back the same way: "+K" pressed (xN for more), "-K" released, "K"
/// held, then the axes, the pointer's "down"/"up" with its place, the rebinding's "key=" / "pad=",
/// the devices used ("kb", "pad") and "fs" for a switch of the full screen.
/// </summary>
public class InputMapperTests
{
    private const float Step = 1f / 60;

    private static readonly Key[] ActionKeys = Enum.GetValues<Key>();

    /// <summary>Maps each frame of <paramref name="frames"/> ("|" between frames) and steps once after it, as the window does at 60 frames a second.</summary>
    private static List<string> Run(string frames, InputMapper? mapper = null, InputBindings? bindings = null)
    {
        mapper ??= new InputMapper();
        bindings ??= new InputBindings();
        var input = new InputState();
        var pointer = new InputFrame();
        var snapshot = new DeviceSnapshot();
        var read = new List<string>();
        foreach (string frame in frames.Split('|'))
        {
            Fill(snapshot, frame.Trim());
            mapper.Map(snapshot, bindings, input, pointer);
            read.Add(Describe(input, pointer, mapper.FullscreenToggled));
            // the step takes the frame's presses and the pointer's press and release
            input.EndFrame();
            pointer.PointerDown = pointer.PointerUp = false;
        }
        return read;
    }

    private static void Fill(DeviceSnapshot s, string frame)
    {
        s.Clear();
        s.Seconds = Step;
        s.Focused = true;
        s.Screen = new Vector2(1280, 720);
        s.Pointer = new Vector2(640, 360);
        s.PointerCaptured = false;
        foreach (string token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith("pad", StringComparison.Ordinal) && token.Length > 3 && token[3] is '+' or ':' or '^')
            {
                s.PadConnected = true;
                int b = (int)Enum.Parse<PadButton>(token[4..]);
                s.PadPressed[b] |= token[3] != ':';
                s.PadDown[b] |= token[3] != '^';
                continue;
            }
            int eq = token.IndexOf('=');
            if (eq > 0)
            {
                string[] xy = token[(eq + 1)..].Split(',');
                var v = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                switch (token[..eq])
                {
                    case "ls": s.PadConnected = true; s.LeftStick = v; break;
                    case "rs": s.PadConnected = true; s.RightStick = v; break;
                    case "at": s.Pointer = v; break;
                    case "now": s.PointerNow = v; break;
                    case "move": s.PointerMoved = v; break;
                    default: throw new ArgumentException(token);
                }
                continue;
            }
            switch (token)
            {
                case "click": s.LeftPresses++; break;
                case "lmb": s.LeftDown = true; break;
                case "rmb": s.RightDown = true; break;
                case "raw": s.LeftPressesFromEverywhere = true; break;
                case "captured": s.PointerCaptured = true; break;
                case "unfocused": s.Focused = false; break;
                case "unnamed": s.UnnamedKeyPresses++; break;
                default:
                    string name = token.TrimStart('+', '^');
                    if (token[0] is '+' or '^') s.KeysPressed.Add(name);
                    if (token[0] != '^') s.KeysDown.Add(name);
                    break;
            }
        }
    }

    private static string Describe(InputState input, InputFrame pointer, bool fullscreen)
    {
        var parts = new List<string>();
        foreach (Key k in ActionKeys)
        {
            if (input.GetKeyDown(k)) parts.Add("+" + k + (input.PressCount(k) > 1 ? "x" + input.PressCount(k) : ""));
            if (input.GetKeyUp(k)) parts.Add("-" + k);
            if (input.GetKey(k)) parts.Add(k.ToString());
        }
        if (input.Move != Vector2.Zero) parts.Add("move=" + Shown(input.Move));
        if (input.LookStickX != 0 || input.LookStickY != 0) parts.Add("look=" + Shown(new Vector2(input.LookStickX, input.LookStickY)));
        if (input.LookDragPixels != 0 || input.LookDragPixelsY != 0) parts.Add("drag=" + Shown(new Vector2(input.LookDragPixels, input.LookDragPixelsY)));
        if (pointer.PointerDown) parts.Add("down@" + Shown(pointer.Pointer));
        if (pointer.PointerUp) parts.Add("up");
        if (input.KeyNamePressed != null) parts.Add("key=" + input.KeyNamePressed);
        if (input.PadPressed != null) parts.Add("pad=" + input.PadPressed);
        if ((input.DevicesUsed & InputDevices.Keyboard) != 0) parts.Add("kb");
        if ((input.DevicesUsed & InputDevices.Pad) != 0) parts.Add("pad");
        if (fullscreen) parts.Add("fs");
        return string.Join(" ", parts);
    }

    private static string Shown(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##},{v.Y:0.##}");

    [Theory]
    // a key is its action's press and hold, a quick tap in one frame still a press, two in one frame two
    [InlineData("+J | J | ", "+J J key=J kb | J | -J")]
    [InlineData("^J", "+J -J key=J kb")]
    [InlineData("+J ^J", "+Jx2 J key=J kb")]
    [InlineData("+LeftShift | RightShift", "+Shift Shift key=LeftShift kb | Shift")]
    // the arrows walk, step through menus, and stand for themselves
    [InlineData("+Up", "+Up Up +NavUp NavUp move=0,1 key=Up kb")]
    // Enter is Enter; Alt+Enter switches the full screen and presses nothing (the held Enter is still held)
    [InlineData("+Enter", "+Enter Enter key=Enter kb")]
    [InlineData("LeftAlt +Enter | LeftAlt Enter | Enter", "Enter key=Enter kb fs | Enter | Enter")]
    [InlineData("RightAlt ^KpEnter", "key=KpEnter kb fs")]
    [InlineData("+F11", "key=F11 kb fs")]
    // a key without a name the bindings know is still the keyboard in use
    [InlineData("unnamed", "kb")]
    // the pad's buttons by their bindings; the bottom face button also presses the focused menu button
    [InlineData("pad+FaceDown | pad:FaceDown | ", "+J J +Accept Accept pad=FaceDown pad | J Accept | -J -Accept")]
    [InlineData("pad^FaceRight", "+Space -Space +Back -Back pad=FaceRight pad")]
    [InlineData("pad+DpadLeft", "+A A +NavLeft NavLeft move=-1,0 pad=DpadLeft pad")]
    public void Keys_and_buttons_press_and_hold_the_actions_bound_to_them(string frames, string expected) =>
        Assert.Equal(expected.Split('|').Select(e => e.Trim()), Run(frames));

    [Fact]
    public void A_rebound_key_presses_its_action_and_the_old_key_nothing()
    {
        var bindings = new InputBindings();
        Assert.Equal(BindResult.Bound, bindings.BindKey(Key.J, "K", out _));
        Assert.Equal(new[] { "+J J key=K kb", "-J key=J kb" }, Run("+K | ^J", bindings: bindings));
    }

    [Theory]
    // a click where the library saw the pointer; with a jump, where the system has it now
    [InlineData("click lmb | lmb | ", "+MouseLeft MouseLeft down@640,360 | MouseLeft | -MouseLeft up")]
    [InlineData("at=40,40 now=900,500 click raw", "+MouseLeft -MouseLeft down@900,500 up")]
    [InlineData("at=40,40 click", "+MouseLeft -MouseLeft down@40,40 up")]
    // the system's stream hears every window: a click while the window lacks the focus, or outside it, is not ours
    [InlineData("unfocused now=900,500 click raw", "")]
    [InlineData("now=1300,500 click raw", "")]
    // the library's own edge is our window's, wherever it puts a held pointer
    [InlineData("captured at=1500,-20 click", "+J -J")]
    // with the pointer held a click strikes and moves nothing on the screen; every move turns the view
    [InlineData("captured click lmb move=3,-2 | captured lmb move=1,1", "+J J drag=3,-2 | -J drag=1,1")]
    // without the pointer held only a right-button drag turns it
    [InlineData("move=5,5 | rmb move=10,-4 | rmb move=0,0", " | drag=10,-4 | ")]
    public void The_pointer_presses_where_it_is_and_drags_the_camera(string frames, string expected) =>
        Assert.Equal(expected.Split('|').Select(e => e.Trim()), Run(frames));

    [Theory]
    // inside the walking dead zone the stick does not walk; the pad counts as used once a stick leaves 0.3
    [InlineData("ls=0.1,0", "right", "")]
    [InlineData("ls=0.25,0 | ls=0.35,0 | ls=0.5,0 | ls=0,0 | ls=0.5,0", "right", "move=0.25,0 | move=0.35,0 pad | move=0.5,0 | | move=0.5,0 pad")]
    // up on the pad reads negative; the game's stick is y up
    [InlineData("ls=0,-0.5 rs=0.4,0.3", "right", "move=0,0.5 look=0.4,-0.3 pad")]
    // the camera stick swapped: the right stick walks, the left one turns the camera
    [InlineData("ls=0,-0.5 rs=0.4,0.3", "left", "move=0.4,-0.3 look=0,0.5 pad")]
    // the camera stick off: the left stick walks, the right one does nothing
    [InlineData("ls=0,-0.5 rs=0.4,0.3", "off", "move=0,0.5 pad")]
    // past 0.6 the left stick is a menu step, once a push
    [InlineData("ls=0.7,0 | ls=0.7,0 | ls=0.2,0 | ls=0.7,0", "right", "+NavRight NavRight move=0.7,0 pad | NavRight move=0.7,0 | -NavRight move=0.2,0 | +NavRight NavRight move=0.7,0 pad")]
    public void The_sticks_walk_and_turn_by_the_camera_stick_setting_with_their_dead_zones(string frames, string stick, string expected)
    {
        var mapper = new InputMapper { CameraStick = GameSettings.CameraStickOf(stick) };
        Assert.Equal(expected.Split('|').Select(e => e.Trim()), Run(frames, mapper));
    }

    [Theory]
    [InlineData("Up", "NavUp")]
    [InlineData("pad:DpadDown", "NavDown")]
    [InlineData("ls=-0.9,0", "NavLeft")]
    public void A_held_menu_step_repeats_after_a_wait_at_a_steady_rate(string held, string step)
    {
        // the first frame presses, the next 59 hold: a second at 60 frames a second
        string first = held.StartsWith("pad:", StringComparison.Ordinal) ? "pad+" + held[4..] : held.StartsWith("ls", StringComparison.Ordinal) ? held : "+" + held;
        List<string> read = Run(first + string.Concat(Enumerable.Repeat(" | " + held, 59)));
        int[] pressedAt = read.Select((r, i) => (r, i)).Where(x => x.r.Split(' ').Contains("+" + step)).Select(x => x.i).ToArray();
        // the press, then 0.4 s later a repeat, then one every 0.1 s
        Assert.Equal(new[] { 0, 24, 30, 36, 42, 48, 54 }, pressedAt);
        Assert.All(read, r => Assert.Contains(" " + step, " " + r));
    }

    [Fact]
    public void A_repeat_waits_again_after_a_fresh_press_and_a_held_up_game_gives_one_repeat_not_a_burst()
    {
        var mapper = new InputMapper();
        // let go and pressed again within a frame: the wait starts over
        List<string> read = Run("+Down" + string.Concat(Enumerable.Repeat(" | Down", 20)) + " | +Down" + string.Concat(Enumerable.Repeat(" | Down", 24)), mapper);
        int[] pressedAt = read.Select((r, i) => (r, i)).Where(x => x.r.Contains("+NavDown")).Select(x => x.i).ToArray();
        Assert.Equal(new[] { 0, 21, 45 }, pressedAt);

        var input = new InputState();
        var pointer = new InputFrame();
        var s = new DeviceSnapshot();
        var bindings = new InputBindings();
        s.KeysPressed.Add("Right");
        s.KeysDown.Add("Right");
        mapper.Map(s, bindings, input, pointer);
        input.EndFrame();
        // two seconds in one frame (the process was stopped): one step, and the next frames wait a whole interval
        s.KeysPressed.Clear();
        s.Seconds = 2f;
        mapper.Map(s, bindings, input, pointer);
        Assert.Equal(1, input.PressCount(Key.NavRight));
        int more = 0;
        s.Seconds = Step;
        for (int i = 0; i < 5; i++)
        {
            input.EndFrame();
            mapper.Map(s, bindings, input, pointer);
            more += input.PressCount(Key.NavRight);
        }
        Assert.Equal(0, more);
    }

    [Fact]
    public void What_the_mapper_made_is_what_a_recording_keeps_and_gives_back()
    {
        var mapper = new InputMapper();
        var input = new InputState();
        var live = new InputFrame();
        var s = new DeviceSnapshot();
        Fill(s, "+J rmb move=7,-3 rs=0.5,-0.8 ls=0.2,0.4 click");
        mapper.Map(s, new InputBindings(), input, live);
        input.CopyTo(live);
        var file = new MemoryStream();
        var recorder = new InputRecorder(file, new RecordingHeader { GameVersion = "t", Seed = 1, StartScene = "s" });
        recorder.Add(live);
        recorder.Finish();
        file.Position = 0;
        InputFrame back = InputPlayer.Read(file, "t").At(0);
        var replayed = new InputState();
        replayed.LoadFrom(back);
        Assert.Equal(Describe(input, live, false), Describe(replayed, back, false));
        Assert.Equal((7f, -3f, 0.8f), (back.LookDragPixels, back.LookDragPixelsY, back.LookStickY));
    }

    [Fact]
    public void A_recording_of_the_format_before_the_vertical_look_still_plays()
    {
        var frame = new InputFrame { LookDragPixels = 4, LookStickX = 0.5f, Pointer = new Vector2(3, 4) };
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RecordingHeader.Magic);
            w.Write(1);
            w.Write("t");
            w.Write(1);
            foreach (string text in new[] { "s", "", "window", "{}" }) w.Write(text);
            w.Write7BitEncodedInt(0);
            w.Write((byte)1);
            w.Write7BitEncodedInt64(1);
            // a format 1 step: the fields of today's without the vertical look
            w.Write(0UL); w.Write(0UL); w.Write(0UL);
            foreach (float f in new[] { 0f, 0f, 0f, 0f, 0.5f, 4f, 0f }) w.Write(f);
            w.Write("");
            w.Write((sbyte)-1);
            foreach (float f in new[] { 3f, 4f, 1280f, 720f }) w.Write(f);
            w.Write((byte)4);
            w.Write((byte)0);
            w.Write7BitEncodedInt64(1);
        }
        file.Position = 0;
        InputFrame back = InputPlayer.Read(file, "t").At(0);
        Assert.Equal((frame.LookDragPixels, frame.LookStickX, frame.Pointer, 0f, 0f), (back.LookDragPixels, back.LookStickX, back.Pointer, back.LookDragPixelsY, back.LookStickY));
    }
}
