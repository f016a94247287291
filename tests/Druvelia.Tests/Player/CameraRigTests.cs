using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

public class CameraRigTests
{
    private static (HeadlessHost, sc_kamera_ikut, Transform hero, Transform cam) Rig(bool wall)
    {
        sc_kamera_ikut rig = null!;
        Transform hero = null!, cam = null!;
        HeadlessHost host = Fixture.With(s =>
        {
            hero = s.CreateObject("hero").Transform;
            if (wall)
            {
                GameObject w = s.CreateObject("rumah");
                w.Layer = Layers.Bangunan;
                w.Transform.Position = new Vector3(0, 2, -3);
                w.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.5f);
            }
            GameObject r = s.CreateObject("rig");
            cam = s.CreateObject("camera", r.Transform).Transform;
            rig = r.AddComponent<sc_kamera_ikut>();
            rig.target = hero;
            rig.kamera = cam;
        });
        host.Frames(2);
        return (host, rig, hero, cam);
    }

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
            Assert.True(Vector3.Distance(new Vector3(-7, 5, 0), cam.Position) < 0.05f, cam.Position.ToString());
            // the camera looks at the hero
            Vector3 toHero = Vector3.Normalize(hero.Position + new Vector3(0, 1.2f, 0) - cam.Position);
            Assert.True(Vector3.Dot(toHero, cam.Forward) > 0.999f);
        }
    }

    [Fact]
    public void A_building_in_the_way_pulls_the_camera_in_and_it_eases_back_out()
    {
        var (host, rig, hero, cam) = Rig(wall: true);
        using (host)
        {
            float near = Vector3.Distance(cam.Position, hero.Position);
            Assert.True(near < 4.5f, $"camera at {near} m");
            // the wall goes: the camera eases back out rather than jumping
            host.Scene.Find("rumah")!.SetActive(false);
            host.Frames(2);
            float first = Vector3.Distance(cam.Position, hero.Position);
            Assert.InRange(first, near + 0.01f, near + 0.5f);
            host.RunFor(3);
            float later = Vector3.Distance(cam.Position, hero.Position);
            Assert.InRange(later, 8.4f, 8.8f);
        }
    }
}
