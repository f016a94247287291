using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

public class MovementTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]     // stick up walks away from the camera
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]    // camera turned right: stick up walks along +x
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]     // stick right walks to the camera's right
    [InlineData(180f, 0f, 1f, 0f, 0f, -1f)]
    public void Movement_follows_the_camera_yaw(float yaw, float h, float v, float ex, float ey, float ez)
    {
        using var f = new HeroFixture();
        f.Cam.Rotation = MathUtil.Euler(0, yaw, 0);
        Vector3 start = f.Hero.Transform.Position;
        f.Push(h, v);
        f.Host.RunFor(1);
        Vector3 moved = f.Hero.Transform.Position - start;
        moved.Y = 0;
        // One second at speed 3 covers 3 units, checked to one decimal. Height was cleared first,
        // so only travel over the ground counts.
        Assert.Equal(3f, moved.Length(), 1);
        Assert.True(Vector3.Distance(Vector3.Normalize(moved), new Vector3(ex, ey, ez)) < 0.01f, $"moved {moved}");
    }

    [Theory]
    [InlineData(0.05f, false, 3f, 1f, 1)]
    [InlineData(1f, false, 3f, 1f, 1)]
    [InlineData(0.2f, true, 4f, 1.2f, 3)]
    public void Any_deflection_gives_full_speed_and_sprint_raises_it(float deflection, bool sprint, float speed, float pitch, int aksi)
    {
        using var f = new HeroFixture();
        f.Hero.sprint = sprint;
        f.Push(0, deflection);
        f.Host.StepFrame();
        Assert.Equal(speed, f.Hero.speed);
        Assert.Equal(pitch, f.Steps.Pitch);
        Assert.Equal(aksi, f.Anim.GetInteger("aksi"));
        Assert.True(f.Steps.Enabled);
        // Position is read after the first frame, so exactly one more frame of travel is measured:
        // 3 / 60 = 0.05 walking, 4 / 60 = 0.067 sprinting.
        float z0 = f.Hero.Transform.Position.Z;
        f.Host.StepFrame();
        Assert.Equal(speed / 60f, f.Hero.Transform.Position.Z - z0, 3);
    }

    [Fact]
    public void Releasing_the_stick_stops_the_hero_in_the_same_frame_also_mid_combo()
    {
        using var f = new HeroFixture();
        f.Push(0, 1);
        f.Host.Frames(10);
        f.Hero.memukul();
        f.Host.Frames(5);
        Assert.Equal(1, f.Anim.GetInteger("aksi")); // the stick held during a combo keeps the walk value
        f.Release();
        f.Host.StepFrame();
        Assert.Equal(0, f.Anim.GetInteger("aksi"));
        Assert.Equal(0f, f.Hero.speed);
        Assert.False(f.Steps.Enabled);
    }

    [Fact]
    public void The_hero_turns_smoothly_but_travels_the_target_way_at_once()
    {
        using var f = new HeroFixture();
        f.Push(1, 0); // target yaw 90
        f.Host.StepFrame();
        float yaw = f.Hero.Transform.EulerAngles.Y;
        // One frame in, the turn has begun but is far from 90; a hero that snapped round would
        // fail here.
        Assert.InRange(yaw, 1f, 60f);
        f.Host.RunFor(0.5);
        Assert.Equal(90f, f.Hero.Transform.EulerAngles.Y, 0);
        // About half a second at speed 3 gives 1.5 along x. Had he travelled the way he faced
        // while turning, x would fall short and z would leave 0.
        Assert.True(f.Hero.Transform.Position.X > 1.4f);
        Assert.Equal(0f, f.Hero.Transform.Position.Z, 3);
    }

    [Fact]
    public void Jumping_works_only_on_the_ground()
    {
        using var f = new HeroFixture();
        f.Host.StepFrame();
        f.Host.Runtime.Input.Tap(Key.Space);
        f.Host.StepFrame();
        // Take-off speed is the square root of 10, and the same frame already takes off one step
        // of gravity: 3.162 - 0.167 = 2.996.
        Assert.Equal(MathF.Sqrt(10) - 10f / 60f, f.Hero.velocity.Y, 3);
        f.Host.Frames(10);
        float y = f.Hero.Transform.Position.Y;
        Assert.True(y > 0.2f, $"y {y}");
        float vy = f.Hero.velocity.Y;
        f.Host.Runtime.Input.Tap(Key.Space);
        f.Host.StepFrame();
        Assert.Equal(vy - 10f / 60f, f.Hero.velocity.Y, 3); // no second take-off in the air
        f.Host.RunFor(1);
        Assert.InRange(f.Hero.Transform.Position.Y, -0.01f, 0.01f); // back on the ground
    }

    /// <summary>Stands the hero on a 1 m high block for <paramref name="stand"/> seconds, walks him off its edge and says how far he has dropped after each tenth of a second.</summary>
    private static float[] DropOffLedge(double stand)
    {
        using var f = new HeroFixture();
        GameObject block = f.Host.Scene.CreateObject("ledge");
        block.Transform.Position = new Vector3(0, 0.5f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);
        f.Hero.Transform.Position = new Vector3(1.2f, 1.0f, 0);
        f.Host.RunFor(0.2 + stand);
        Assert.InRange(f.Hero.Transform.Position.Y, 0.98f, 1.02f);
        f.Cam.Rotation = MathUtil.Euler(0, 0, 0);
        f.Push(1, 0);
        // walk till the edge is behind him
        Assert.True(f.Host.RunUntil(() => f.Hero.Transform.Position.X > 1.5f + 0.36f, 2));
        var drops = new float[3];
        for (int i = 0; i < drops.Length; i++)
        {
            f.Host.RunFor(0.1);
            drops[i] = 1.0f - f.Hero.Transform.Position.Y;
        }
        return drops;
    }

    [Fact]
    public void Walking_off_a_ledge_after_standing_a_minute_falls_like_walking_off_it_at_once()
    {
        float[] atOnce = DropOffLedge(0);
        float[] afterAMinute = DropOffLedge(60);
        for (int i = 0; i < atOnce.Length; i++)
            Assert.InRange(afterAMinute[i], atOnce[i] - 0.05f, atOnce[i] + 0.05f);
        // and it is a fall from rest, not a drop: not yet at the foot of the block after a tenth of a second
        Assert.True(afterAMinute[0] < 0.5f, $"dropped {afterAMinute[0]:0.00} m in the first tenth");
    }
}
