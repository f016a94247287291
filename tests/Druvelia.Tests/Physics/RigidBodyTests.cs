/*
 * Checks how a rigid body moves under gravity, impulses, walls and drag. Each test builds its own
 * PhysicsFixture, adds a body through Crate, runs the host for a stretch of game time and then
 * reads velocity, position or the contact log. The fixture is disposed at the end of the test, so
 * no world is shared between tests.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Physics;

public class RigidBodyTests
{
    private static (BoxCollider box, RigidBody body) Crate(PhysicsFixture f, string name, Vector3 pos)
    {
        // The edge of 0.5 gives a half size of 0.25, and the resting places expected below depend
        // on it.
        BoxCollider box = f.Box(name, pos, new Vector3(0.5f, 0.5f, 0.5f));
        return (box, box.GameObject.AddComponent<RigidBody>());
    }

    [Fact]
    public void Gravity_accelerates_a_body_until_it_lands_on_the_floor()
    {
        using var f = new PhysicsFixture();
        (_, RigidBody body) = Crate(f, "crate", new Vector3(0, 20, 0));
        f.Host.RunFor(1.0);
        Assert.Equal(-9.81f, body.Velocity.Y, 1);
        // A free fall of 1 s covers 4.905, so y is near 15.095; the range 14.9 to 15.2 leaves room
        // for the error of moving in steps.
        Assert.InRange(body.Transform.Position.Y, 20f - 5.1f, 20f - 4.8f); // about g t^2 / 2
        // Falling 19.75 to the resting height takes about 2 s, so 4 s in all leave time to settle.
        f.Host.RunFor(3.0);
        Assert.Equal(0.25f, body.Transform.Position.Y, 2); // half its size above the floor
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_a_kinematic_body_ignores_it()
    {
        using var f = new PhysicsFixture();
        (_, RigidBody body) = Crate(f, "missile", new Vector3(0, 1, 0));
        body.UseGravity = false;
        // Mass is set before the impulse, which divides by it at once: 10 / 2 = 5, read with no
        // step between.
        body.Mass = 2f;
        body.AddImpulse(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity);
        f.Host.RunFor(1.0);
        Assert.Equal(5f, body.Transform.Position.Z, 2);

        body.IsKinematic = true; // stops where it is
        Vector3 at = body.Transform.Position;
        body.AddImpulse(new Vector3(0, 0, 10));
        f.Host.RunFor(0.5);
        Assert.Equal(at, body.Transform.Position);

        body.Transform.Position = new Vector3(3, 1, 0); // only its transform moves it
        f.Host.StepFrame();
        Assert.Equal(new Vector3(3, 1, 0), body.Transform.Position);
    }

    [Fact]
    public void A_static_box_stops_a_thrown_body_which_reports_one_collision_begin()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1)); // face at z = 4.5
        (_, RigidBody body) = Crate(f, "stone", new Vector3(0, 1, 0));
        body.UseGravity = false;
        body.AddImpulse(new Vector3(0, 0, 6));
        f.Host.RunFor(2.0);
        // The wall's face at 4.5 less the half size of 0.25.
        Assert.Equal(4.25f, body.Transform.Position.Z, 2);
        Assert.Equal(0f, body.Velocity.Z, 3);
        // The stone stays against the wall for the rest of the run, so a count of one also shows
        // that a lasting contact does not begin again.
        Assert.Equal(1, f.Count("stone begin wall"));
        Assert.Equal(1, f.Count("wall begin stone"));
    }

    [Fact]
    public void Drag_slows_a_body_and_a_trigger_only_body_flies_through_walls()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 1));
        (BoxCollider box, RigidBody body) = Crate(f, "ghost", new Vector3(0, 1, 0));
        box.IsTrigger = true;
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(0, 0, 10);
        f.Host.RunFor(1.0);
        Assert.InRange(body.Velocity.Z, 3.5f, 3.8f); // about 10 / e
        // The wall ends at z = 3.5, so a crate past 4 has cleared it whole, its rear face being
        // beyond 3.75.
        Assert.True(body.Transform.Position.Z > 4f);
        Assert.Equal(1, f.Count("ghost enter wall"));
    }
}
