using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>
/// The view from everywhere: from points every 2 m over a stage's walkable ground, with the camera
/// turned eight ways at each, the rig's camera is never inside anything and nothing opaque that does
/// not turn see-through or fade stands between it and the hero's chest.
/// </summary>
public class ViewSweepTests
{
    /// <summary>The steepest the camera may look down at the hero (the rising path's top is 78 degrees).</summary>
    private const float MostPitch = 71f;

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    // the player's tilt to either end: the way round obstacles starts from the tilted arm
    [InlineData(1, CameraRig.MinPitchOffset)]
    [InlineData(1, CameraRig.MaxPitchOffset)]
    [InlineData(2, CameraRig.MinPitchOffset)]
    [InlineData(2, CameraRig.MaxPitchOffset)]
    public void From_every_walkable_spot_and_eight_turns_the_camera_is_outside_everything_and_sees_the_hero(int stage, float tilt)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(stage);
        Scene s = host.Scene;
        foreach (NavAgent a in s.Components.OfType<NavAgent>().ToList()) a.GameObject.SetActive(false);
        host.StepFrame();
        NavSurface nav = s.FindSystem<NavigationWorld>()!.Surface!;
        PhysicsWorld world = s.GetSystem<PhysicsWorld>();
        player_movement hero = s.FindComponent<player_movement>()!;
        hero.Enabled = false;
        hero.controller!.Enabled = false;
        CameraRig rig = s.FindComponent<CameraRig>()!;
        rig.Tilt(tilt);
        Assert.Equal(tilt, rig.PitchOffset);
        Transform cam = s.FindComponent<Camera>()!.Transform;
        var scratch = new List<Collider>();

        // inside the village's fence, or the compound's yard and walls
        (float x0, float x1, float z0, float z1) = stage == 1
            ? (-VillageLayout.Half + 1, VillageLayout.Half - 1, -63f, VillageLayout.Half - 1)
            : (CompoundLayout.Axis - CompoundLayout.YardHalfWidth + 1, CompoundLayout.Axis + CompoundLayout.YardHalfWidth - 1, -47f, 49f);
        var faults = new List<string>();
        var steep = new List<string>();
        float steepest = 0;
        int views = 0;
        for (float x = x0; x <= x1; x += 2)
            for (float z = z0; z <= z1; z += 2)
            {
                var at = new Vector3(x, 0, z);
                if (!nav.IsWalkable(at)) continue;
                hero.Transform.Position = at;
                for (int k = 0; k < 8; k++)
                {
                    rig.SnapTo(k * 45);
                    views++;
                    Vector3 c = cam.Position;
                    Vector3 arm = c - (at + new Vector3(0, 1.2f, 0));
                    float pitch = MathF.Atan2(arm.Y, new Vector2(arm.X, arm.Z).Length()) * 180 / MathF.PI;
                    steepest = MathF.Max(steepest, pitch);
                    if (pitch > 60) steep.Add($"({x}, {z}) turn {k * 45}: pitch {pitch:0} len {arm.Length():0.0}");
                    Vector3 chest = at + new Vector3(0, ViewAudit.ChestHeight, 0);
                    if (ViewAudit.Inside(world, c, scratch) is { } inside) faults.Add($"({x}, {z}) turn {k * 45}: camera inside {inside.Name}");
                    else if (ViewAudit.Blocker(world, c, chest, hero.GameObject, seeThroughTurned: true) is { } b)
                        faults.Add($"({x}, {z}) turn {k * 45}: hero hidden by {b.Name} (camera at {c.X:0.0}, {c.Y:0.0}, {c.Z:0.0})");
                }
            }
        Assert.True(views > (stage == 1 ? 20000 : 6000), $"only {views} views");
        Assert.True(faults.Count == 0, $"{faults.Count} of {views} views:\n" + string.Join("\n", faults.Take(25)));
        if (tilt != 0) return;
        // the way round a house keeps a view from behind and above: never the top of the rising path
        // (straight over his head), and a steep view only in the few tight spots under eaves
        Assert.True(steepest <= MostPitch, $"steepest view {steepest:0} degrees");
        Assert.True(steep.Count * 100 <= views, $"{steep.Count} of {views} views steeper than 60 degrees:\n" + string.Join("\n", steep.Take(25)));
    }
}
