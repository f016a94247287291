/*
 * Checks how keys, right stick and mouse drag change the rig's yaw, and how the left stick reaches
 * the Joystick. The turn tests build a host with a chosen time step, note the yaw, feed input and
 * compare the signed turn from TurnedFrom. Held inputs are rates, so they run for one second of
 * frames at differing rates; a drag is an amount, so it is checked frame by frame.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

/// <summary>The camera controls turn the rig by the game's clock, whatever the frame rate.</summary>
public class CameraTurnTests
{
    /// <summary>
    /// Each step lasts 1 / fps seconds, so running fps frames is one second of game time. The rig
    /// is assigned only when Load runs the scene builder, so it must not be read before that.
    /// </summary>
    private static (HeadlessHost, CameraRig) Rig(int fps)
    {
        CameraRig rig = null!;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s =>
        {
            Transform hero = s.CreateObject("hero").Transform;
            GameObject r = s.CreateObject("rig");
            Transform cam = s.CreateObject("camera", r.Transform).Transform;
            rig = r.AddComponent<CameraRig>();
            rig.target = hero;
            rig.CameraTransform = cam;
        }), step: 1f / fps);
        host.Load("t");
        host.StepFrame();
        return (host, rig);
    }

    /// <summary>The turn from the rig's yaw at the start to now, in -180..180 degrees.</summary>
    private static float TurnedFrom(float start, CameraRig rig) => MathUtil.Wrap360(rig.Yaw - start + 180) - 180;

    [Theory]
    [InlineData(30, Key.Q, -90)]
    [InlineData(60, Key.Q, -90)]
    [InlineData(144, Key.Q, -90)]
    [InlineData(30, Key.E, 90)]
    [InlineData(144, Key.E, 90)]
    public void A_held_turn_key_turns_the_camera_90_degrees_a_second_at_any_frame_rate(int fps, Key key, float expected)
    {
        var (host, rig) = Rig(fps);
        using (host)
        {
            float start = rig.Yaw;
            host.Runtime.Input.SetKey(key, true);
            host.Frames(fps);
            Assert.Equal(expected, TurnedFrom(start, rig), 1);
            host.Runtime.Input.SetKey(key, false);
            // Half a second with the key up shows that the turn stops on release.
            host.Frames(fps / 2);
            Assert.Equal(expected, TurnedFrom(start, rig), 1);
        }
    }

    /// <summary>
    /// The dead zone includes its edge, since 0.2 gives nothing. Beyond it the deflection is not
    /// rescaled: 0.5 of the full 120 degrees a second is 60.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0)]
    [InlineData(-0.2f, 0)]
    [InlineData(0.5f, 60)]
    [InlineData(-1f, -120)]
    public void The_right_stick_turns_the_camera_only_outside_its_dead_zone(float stick, float degreesInASecond)
    {
        foreach (int fps in new[] { 30, 144 })
        {
            var (host, rig) = Rig(fps);
            using (host)
            {
                float start = rig.Yaw;
                host.Runtime.Input.LookStickX = stick;
                host.Frames(fps);
                Assert.Equal(degreesInASecond, TurnedFrom(start, rig), 1);
            }
        }
    }

    [Fact]
    public void A_mouse_drag_turns_the_camera_by_its_pixels_once()
    {
        var (host, rig) = Rig(60);
        using (host)
        {
            float start = rig.Yaw;
            host.Runtime.Input.LookDragPixels = 100;
            host.StepFrame();
            // A pixel is worth 0.3 degrees, so 100 give 30, and the later -50 take back 15.
            Assert.Equal(30, TurnedFrom(start, rig), 2);
            // the drag was this frame's: the next frame without one does not turn further
            host.StepFrame();
            Assert.Equal(30, TurnedFrom(start, rig), 2);
            host.Runtime.Input.LookDragPixels = -50;
            host.StepFrame();
            Assert.Equal(15, TurnedFrom(start, rig), 2);
        }
    }

    /// <summary>
    /// The dead zone works on each axis alone: (0.5, 0.1) keeps its X and loses only its Y.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -0.14f, 0, 0)]
    [InlineData(0.5f, 0.1f, 0.5f, 0)]
    [InlineData(-0.3f, 0.9f, -0.3f, 0.9f)]
    public void The_left_stick_moves_the_joystick_only_outside_its_dead_zone(float x, float y, float readX, float readY)
    {
        Joystick stick = null!;
        using HeadlessHost host = Fixture.With(s => stick = s.CreateObject("pad").AddComponent<Joystick>());
        host.Runtime.Input.MoveStick = new Vector2(x, y);
        // No frame is stepped after the input is set, so Axes has to reflect the input at the
        // moment it is read.
        Assert.Equal(new Vector2(readX, readY), stick.Axes);
        // with a key held the two add up, and each axis stays in -1..1
        host.Runtime.Input.MoveAxes = new Vector2(0, 1);
        // In the last case 0.9 + 1 would be 1.9 and is held to 1.
        Assert.Equal(new Vector2(readX, Math.Min(1, readY + 1)), stick.Axes);
    }
}
