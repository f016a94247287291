using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using static Druvelia.Tests.Player.CameraScene;

namespace Druvelia.Tests.Player;

/// <summary>The player's tilt of the camera: by the mouse and the camera stick, within its bounds, inverted on request, round walls as ever.</summary>
public class CameraPitchTests
{
    private static readonly float UsualPitch = MathF.Atan2(5 - 1.2f, 7) / MathUtil.Deg2Rad;

    [Theory]
    // the mouse 20 px down the screen at 0.3 degrees a pixel raises the camera; inverted it lowers it
    [InlineData(20f, 0f, 1, 1f, false, 6f)]
    [InlineData(20f, 0f, 1, 1f, true, -6f)]
    [InlineData(10f, 0f, 1, 2f, false, 6f)]
    // the camera stick half up for half a second at 60 degrees a second lowers it (the view looks up)
    [InlineData(0f, 0.5f, 30, 1f, false, -15f)]
    [InlineData(0f, 0.5f, 30, 1f, true, 15f)]
    // inside the stick's dead zone nothing
    [InlineData(0f, 0.15f, 60, 1f, false, 0f)]
    // however far it is pushed, the tilt stays within its bounds
    [InlineData(2000f, 0f, 1, 3f, false, CameraRig.MaxPitchOffset)]
    [InlineData(-2000f, 0f, 1, 3f, false, CameraRig.MinPitchOffset)]
    [InlineData(0f, 1f, 120, 1f, false, CameraRig.MinPitchOffset)]
    [InlineData(0f, -1f, 120, 1f, false, CameraRig.MaxPitchOffset)]
    public void The_mouse_and_the_camera_stick_tilt_the_camera_within_its_bounds(float dragY, float stickY, int frames, float sensitivity, bool invert, float offset)
    {
        var (host, rig, hero, cam) = Rig();
        using (host)
        {
            host.Runtime.Settings.camera_sensitivity = sensitivity;
            host.Runtime.Settings.invert_camera_y = invert;
            for (int i = 0; i < frames; i++)
            {
                host.Runtime.Input.LookDragPixelsY = i == 0 ? dragY : 0;
                host.Runtime.Input.LookStickY = stickY;
                host.StepFrame();
            }
            Assert.Equal(offset, rig.PitchOffset, 2);
            // the arm is tilted by as much, round the same distance
            Assert.Equal(UsualPitch + offset, Pitch(cam, hero), 1);
            Assert.Equal(new Vector2(7, 3.8f).Length(), Vector3.Distance(cam.Position, hero.Position + new Vector3(0, 1.2f, 0)), 2);
            // and it stays so once the input stops
            host.Runtime.Input.LookStickY = 0;
            host.Frames(30);
            Assert.Equal(offset, rig.PitchOffset, 2);
        }
    }

    [Fact]
    public void Turning_across_alone_leaves_the_camera_where_it_always_was()
    {
        var (host, rig, hero, cam) = Rig();
        using (host)
        {
            host.Runtime.Input.LookDragPixels = 300;
            host.Runtime.Input.LookStickX = 0.8f;
            host.Runtime.Input.SetKey(Key.Q, true);
            host.Frames(20);
            host.Runtime.Input.SetKey(Key.Q, false);
            host.Runtime.Input.LookStickX = 0;
            Assert.Equal(0f, rig.PitchOffset);
            Assert.Equal(UsualPitch, Pitch(cam, hero), 3);
        }
    }

    [Theory]
    [InlineData(-2000f)]
    [InlineData(2000f)]
    public void A_tilted_camera_still_finds_its_way_round_a_wall_behind_the_hero_and_never_sits_in_it(float dragY)
    {
        var (host, rig, hero, cam) = Rig(wall: true);
        using (host)
        {
            host.Runtime.Input.LookDragPixelsY = dragY;
            host.Frames(3);
            Assert.NotEqual(0f, rig.PitchOffset);
            PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
            Vector3 chest = hero.Position + new Vector3(0, 1.2f, 0);
            Assert.Null(ViewAudit.Blocker(world, cam.Position, chest, hero.GameObject));
            Assert.Null(ViewAudit.Inside(world, cam.Position, new List<Collider>()));
            // on the hero's side of the wall (pulled in) or over its top, never behind it
            Assert.True(cam.Position.Z > -2.75f || cam.Position.Y > 4.3f, cam.Position.ToString());
            // the wall goes: the camera settles at the player's tilt, not the usual pitch
            host.Scene.Find("rumah")!.SetActive(false);
            host.RunFor(3);
            Assert.Equal(UsualPitch + rig.PitchOffset, Pitch(cam, hero), 1);
        }
    }
}
