using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Pickups;

namespace Druvelia.Tests.Player;

/// <summary>The hero's own numbers are drawn over him, not over whatever stands beyond him.</summary>
public class HeroNumberTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 135f)]
    [InlineData(2, 0f)]
    [InlineData(2, -90f)]
    public void The_damage_he_takes_is_drawn_over_his_body_as_the_camera_sees_him(int stage, float yaw)
    {
        using HeadlessHost host = PickupTests.QuietStage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        hero.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        host.RunFor(2);
        hero.TakeHit(5);
        host.StepFrame();
        var taken = new List<TextLabel>();
        hero.lokasi_canvas_text_point!.GetComponentsInChildren(taken, false);
        Assert.Contains(taken, l => l.Text == "-5");

        // the sight line from the camera through the numbers' anchor, where it passes his upright middle
        Vector3 eye = host.Scene.FindComponent<Camera>()!.Transform.Position;
        Vector3 anchor = hero.lokasi_canvas_text_point.Transform.Position;
        Vector3 feet = hero.Transform.Position;
        Vector3 dir = Vector3.Normalize(anchor - eye);
        var flatDir = new Vector2(dir.X, dir.Z);
        var flatTo = new Vector2(feet.X - eye.X, feet.Z - eye.Z);
        float along = Vector2.Dot(flatTo, flatDir) / flatDir.LengthSquared();
        Vector3 there = eye + dir * along;
        float off = Vector2.Distance(new Vector2(there.X, there.Z), new Vector2(feet.X, feet.Z));
        float height = there.Y - feet.Y;
        Assert.True(off < 0.45f && height is > 0.3f and < 1.9f,
            $"the number is drawn {off:0.00} m beside him at {height:0.00} m up, not on his body (eye {eye}, anchor {anchor}, feet {feet})");
        // and nearer the camera than he is, so nothing beside him is drawn over it
        Assert.True(Vector3.Distance(eye, anchor) < Vector3.Distance(eye, feet + new Vector3(0, 1, 0)));
    }
}
