using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>The prompts a player reads: keyboard keys, or a gamepad's buttons by their place on it.</summary>
public enum PromptDevice { Keyboard, Pad }

/// <summary>
/// The lines of prompts for the device in hand, from the bindings as they stand: the head-up
/// display's line of controls and the menus' line of keys.
/// </summary>
public static class Prompts
{
    /// <summary>The device the prompts follow after this frame: the pad once it was used last, the keyboard once it was (the pointer changes nothing).</summary>
    public static PromptDevice Follow(PromptDevice now, InputDevices used) =>
        used == InputDevices.Pad ? PromptDevice.Pad : (used & InputDevices.Keyboard) != 0 ? PromptDevice.Keyboard : now;

    /// <summary>A gamepad button as a prompt names it: the face buttons by the letters most pads print there (bottom A, right B, left X, top Y), the shoulders LB/RB, the triggers LT/RT.</summary>
    public static string PadName(PadButton b) => b switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-pad atas",
        PadButton.DpadDown => "D-pad bawah",
        PadButton.DpadLeft => "D-pad kiri",
        PadButton.DpadRight => "D-pad kanan",
        PadButton.Select => "Select",
        PadButton.Start => "Start",
        PadButton.LeftStick => "L3",
        _ => "R3",
    };

    private static string Pads(InputBindings b, Key action)
    {
        IReadOnlyList<PadButton> list = b.PadsOf(action);
        return list.Count == 0 ? "–" : string.Join("/", list.Select(PadName));
    }

    /// <summary>The head-up display's line of controls for <paramref name="device"/>, with the pad's sticks as <paramref name="cameraStick"/> has them.</summary>
    public static string Hud(InputBindings b, PromptDevice device, CameraStick cameraStick = CameraStick.Right)
    {
        if (device == PromptDevice.Keyboard) return SettingsMenu.ControlsHint(b);
        bool buttons = b.PadsOf(Key.Q).Count + b.PadsOf(Key.E).Count > 0;
        string cameraButtons = $"{Pads(b, Key.Q)}/{Pads(b, Key.E)}";
        bool leftLooks = cameraStick == CameraStick.Left;
        string walk = leftLooks ? "Stik kanan" : "Stik kiri";
        // the camera's buttons only when some are bound; with no stick and no button nothing turns it
        string camera = cameraStick == CameraStick.Off
            ? buttons ? $"{cameraButtons}: putar kamera · " : ""
            : $"{(leftLooks ? "Stik kiri" : "Stik kanan")}{(buttons ? $" ({cameraButtons})" : "")}: putar kamera · ";
        return $"{walk}: jalan · {Pads(b, Key.Shift)}: lari · {Pads(b, Key.J)}: serang (3x saat tombol menyala: kombo) · " +
               $"{Pads(b, Key.Space)}: lompat · {camera}Start: jeda";
    }

    /// <summary>The menus' line of keys.</summary>
    public static string Menu(PromptDevice device) => device == PromptDevice.Keyboard
        ? "Esc: jeda / batal · Enter: pilih · panah: pindah"
        : "B: jeda / batal · A: pilih · D-pad: pindah";
}

/// <summary>
/// Keeps the head-up display's line of controls and the settings screen's line of menu keys on the
/// device the player used last, and on the bindings and the camera stick as they are now.
/// </summary>
public sealed class DevicePrompts : Behaviour
{
    public TextLabel? hud_line;
    public TextLabel? menu_line;

    public PromptDevice Device { get; private set; } = PromptDevice.Keyboard;
    private string? keyboardDefault;
    private string? hudText, menuText, keysSeen, padsSeen, stickSeen;
    private PromptDevice madeFor;

    protected override void OnCreate() => keyboardDefault = hud_line?.Text;

    // after the settings screen's own refresh of the line, so the device's line is the one shown
    protected override void OnLateUpdate()
    {
        Device = Prompts.Follow(Device, Input.DevicesUsed);
        GameSettings s = Runtime.Settings;
        // the lines are made again only when the device or the bindings changed (a rebinding stores new texts)
        if (hudText == null || Device != madeFor || !ReferenceEquals(keysSeen, s.key_bindings) || !ReferenceEquals(padsSeen, s.pad_bindings)
            || !ReferenceEquals(stickSeen, s.camera_stick))
        {
            stickSeen = s.camera_stick;
            madeFor = Device;
            keysSeen = s.key_bindings;
            padsSeen = s.pad_bindings;
            InputBindings b = Runtime.Bindings;
            hudText = Device == PromptDevice.Keyboard && keyboardDefault != null && b.KeysText() == InputBindings.DefaultKeysText
                ? keyboardDefault
                : Prompts.Hud(b, Device, GameSettings.CameraStickOf(s.camera_stick));
            menuText = Prompts.Menu(Device);
        }
        if (hud_line != null && !ReferenceEquals(hud_line.Text, hudText)) hud_line.Text = hudText;
        if (menu_line != null && !ReferenceEquals(menu_line.Text, menuText)) menu_line.Text = menuText!;
    }
}
