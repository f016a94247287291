/*
 * Checks where the following camera settles around a hero: in the open, with a wall it can rise
 * over, and with a wall under eaves that shut that way off. The first two tests take their scene
 * from CameraScene.Rig, which has already stepped two frames, while the third builds its own.
 * Walled positions are judged by ViewAudit, which must find nothing between camera and chest (1.2
 * above the hero's position) and no collider around the camera.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using static Druvelia.Tests.Player.CameraScene;

namespace Druvelia.Tests.Player;

public class CameraRigTests
{
    [Fact]
    public void The_camera_sits_behind_and_above_and_turns_with_the_yaw_input()
    {
        var (host, rig, hero, cam) = Rig(wall: false);
        using (host)
        {
            Assert.True(Vector3.Distance(new Vector3(0, 5, -7), cam.Position) < 0.05f, cam.Position.ToString());
            host.Runtime.Input.CameraYawDelta = 90;
            host.StepFrame();
            Assert.Equal(90f, rig.Yaw, 1);
            // Yaw 90 turns the rig's forward from +Z to +X, so 7 behind the hero becomes X = -7
            // while the height stays 5.
            Assert.True(Vector3.Distance(new Vector3(-7, 5, 0), cam.Position) < 0.05f, cam.Position.ToString());
            // the camera looks at the hero
            Vector3 toHero = Vector3.Normalize(hero.Position + new Vector3(0, 1.2f, 0) - cam.Position);
            Assert.True(Vector3.Dot(toHero, cam.Forward) > 0.999f);
        }
    }

    [Fact]
    public void A_building_in_the_way_lifts_the_camera_up_and_in_over_it_and_it_eases_back_down()
    {
        // The wall is 4 high with its near face at Z -2.75, where the usual sight line is only
        // about 2.7 up, so the usual position is blocked.
        var (host, rig, hero, cam) = Rig(wall: true);
        using (host)
        {
            PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
            Vector3 chest = hero.Position + new Vector3(0, 1.2f, 0);
            Assert.Null(ViewAudit.Blocker(world, cam.Position, chest, hero.GameObject));
            Assert.Null(ViewAudit.Inside(world, cam.Position, new List<Collider>()));
            // it went over the wall, not down to the ground in front of it
            float steep = Pitch(cam, hero);
            Assert.True(steep > 40, $"pitch {steep}");
            Assert.True(cam.Position.Y > 3.5f, cam.Position.ToString());
            // the wall goes: the camera eases back rather than jumping
            host.Scene.Find("rumah")!.SetActive(false);
            host.Frames(2);
            float first = Pitch(cam, hero);
            // The usual pitch is atan(3.8 / 7), about 28.5 degrees: above 29 the camera has not
            // jumped home, and the upper bound shows it has begun to descend.
            Assert.InRange(first, 29, steep - 0.5f);
            host.RunFor(3);
            Assert.True(Vector3.Distance(new Vector3(0, 5, -7), cam.Position) < 0.05f, cam.Position.ToString());
        }
    }

    [Fact]
    public void With_his_back_to_a_wall_under_low_eaves_the_camera_looks_from_his_side_and_stays_out_of_everything()
    {
        CameraRig rig = null!;
        Transform hero = null!, cam = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            hero = s.CreateObject("hero").Transform;
            GameObject w = s.CreateObject("rumah");
            w.Layer = Layers.Buildings;
            w.Transform.Position = new Vector3(0, 1.5f, -0.9f);
            w.AddComponent<BoxCollider>().Size = new Vector3(12, 3, 1);
            GameObject roof = s.CreateObject("atap");
            roof.Layer = Layers.Buildings;
            roof.Transform.Position = new Vector3(0, 3.4f, -1.5f);
            // The underside lies at 3.0 and reaches forward to Z 0.5, over the hero's head, so
            // rising over the wall is no way out here.
            roof.AddComponent<BoxCollider>().Size = new Vector3(12, 0.8f, 4);
            GameObject r = s.CreateObject("rig");
            cam = s.CreateObject("camera", r.Transform).Transform;
            rig = r.AddComponent<CameraRig>();
            rig.target = hero;
            rig.CameraTransform = cam;
        });
        host.Frames(2);
        PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
        Vector3 chest = hero.Position + new Vector3(0, 1.2f, 0);
        Assert.Null(ViewAudit.Blocker(world, cam.Position, chest, hero.GameObject));
        Assert.Null(ViewAudit.Inside(world, cam.Position, new List<Collider>()));
        // The eaves are 1.8 above the chest, so a camera squeezed straight up beneath them would
        // fail this.
        Assert.True(Vector3.Distance(cam.Position, chest) > 2, cam.Position.ToString());
        Assert.Equal(0f, rig.Yaw, 1); // the hero's controls keep their frame
    }
}
