using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// How the player's camera controls turn the rig, on the game's clock: Q / E at a steady rate, the
/// mouse dragged with the right button by so much a pixel, the gamepad's right stick at up to its
/// own rate once it leaves its dead zone; plus any turn already given in degrees. The same mouse and
/// stick, moved up and down, tilt the camera's look (<see cref="PitchDegrees"/>).
/// </summary>
public sealed class CameraTurnRates
{
    /// <summary>Degrees a second while Q or E is held.</summary>
    public float KeyDegreesPerSecond { get; init; } = 90f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DegreesPerPixel { get; init; } = 0.3f;

    /// <summary>Degrees a second with the right stick all the way across.</summary>
    public float StickDegreesPerSecond { get; init; } = 120f;

    /// <summary>A right stick nearer the centre than this does not turn the camera.</summary>
    public float StickDeadZone { get; init; } = 0.2f;

    /// <summary>Degrees a second of tilt with the camera stick all the way up or down.</summary>
    public float StickPitchDegreesPerSecond { get; init; } = 60f;

    /// <summary>
    /// The turn, in degrees (positive to the right), that this frame's input asks for over
    /// <paramref name="seconds"/> of frame time. The player's <paramref name="sensitivity"/> scales
    /// the mouse and the right stick, and <paramref name="invert"/> turns them the other way; the
    /// camera keys keep their own rate and way (Q is always left).
    /// </summary>
    public float Degrees(InputState input, float seconds, float sensitivity = 1f, bool invert = false)
    {
        float turn = input.CameraYawDelta;
        if (input.GetKey(Key.Q)) turn -= KeyDegreesPerSecond * seconds;
        if (input.GetKey(Key.E)) turn += KeyDegreesPerSecond * seconds;
        float analog = input.LookDragPixels * DegreesPerPixel;
        float stick = input.LookStickX;
        if (MathF.Abs(stick) > StickDeadZone) analog += stick * StickDegreesPerSecond * seconds;
        return turn + analog * sensitivity * (invert ? -1 : 1);
    }

    /// <summary>
    /// The tilt, in degrees, this frame's input asks for: positive raises the camera (the view looks
    /// further down on the hero), as the mouse moved down the screen does; the camera stick pushed up
    /// lowers it (the view looks up). The same <paramref name="sensitivity"/> as the turn scales it,
    /// and <paramref name="invert"/> turns it the other way.
    /// </summary>
    public float PitchDegrees(InputState input, float seconds, float sensitivity = 1f, bool invert = false)
    {
        float tilt = input.LookDragPixelsY * DegreesPerPixel;
        float stick = input.LookStickY;
        if (MathF.Abs(stick) > StickDeadZone) tilt -= stick * StickPitchDegreesPerSecond * seconds;
        return tilt * sensitivity * (invert ? -1 : 1);
    }
}
