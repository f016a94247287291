using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

/// <summary>A camera rig following a bare hero, with a house wall behind him on request.</summary>
internal static class CameraScene
{
    public static (HeadlessHost, CameraRig, Transform hero, Transform cam) Rig(bool wall = false)
    {
        CameraRig rig = null!;
        Transform hero = null!, cam = null!;
        HeadlessHost host = Fixture.With(s =>
        {
            hero = s.CreateObject("hero").Transform;
            if (wall)
            {
                GameObject w = s.CreateObject("rumah");
                w.Layer = Layers.Buildings;
                w.Transform.Position = new Vector3(0, 2, -3);
                w.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.5f);
            }
            GameObject r = s.CreateObject("rig");
            cam = s.CreateObject("camera", r.Transform).Transform;
            rig = r.AddComponent<CameraRig>();
            rig.target = hero;
            rig.CameraTransform = cam;
        });
        host.Frames(2);
        return (host, rig, hero, cam);
    }

    /// <summary>How steeply the camera looks down at the hero's chest, in degrees.</summary>
    public static float Pitch(Transform cam, Transform hero)
    {
        Vector3 d = cam.Position - (hero.Position + new Vector3(0, 1.2f, 0));
        return MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) / MathUtil.Deg2Rad;
    }
}
