using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// A stage's light and haze, and the camera it starts with: the scene's one lighting and one camera
/// (made if the scene has none), the camera behind the spawn looking north at the hero's chest. The
/// haze's end is as far as anything is drawn.
/// </summary>
public sealed record StageSky(Vector3 SunDirection, Color Sun, Color Ambient, Color Fog, float FogStart, float FogEnd, Color Background)
{
    public const float FieldOfView = 55f;
    public const float Far = 400f;

    /// <summary>Where the camera starts from the spawn: up and behind, so it trails the hero by 7 m.</summary>
    public static readonly Vector3 CameraOffset = new(0, 5, -7);

    /// <summary>The hero's chest over the spawn, which the camera first looks at.</summary>
    public static readonly Vector3 LookOffset = new(0, 1.3f, 0);

    public Camera SetUp(Scene scene, Vector3 spawn)
    {
        SceneLighting light = scene.FindComponent<SceneLighting>() ?? scene.CreateObject("lighting").AddComponent<SceneLighting>();
        light.SunDirection = Vector3.Normalize(SunDirection);
        light.SunColor = Sun;
        light.Ambient = Ambient;
        light.FogColor = Fog;
        light.FogStart = FogStart;
        light.FogEnd = FogEnd;

        Camera cam = scene.FindComponent<Camera>() ?? scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.Far = Far;
        cam.Background = Background;
        cam.Transform.Position = spawn + CameraOffset;
        cam.Transform.LookAt(spawn + LookOffset);
        return cam;
    }
}
