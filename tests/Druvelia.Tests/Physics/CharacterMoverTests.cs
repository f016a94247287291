/*
 * Checks how a capsule mover resolves Move calls against walls, ledges, box tops, other movers and
 * its own children. Tests place colliders through PhysicsFixture, pass Move a displacement in
 * metres, and read position and IsGrounded directly afterwards; only the bump test steps frames as
 * well. The fixture's mover has radius 0.5 and its origin at its feet, so it stops half a metre
 * from a flat side. No test places a floor, yet height 0 is expected to carry the mover.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Physics;

public class CharacterMoverTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Moving_diagonally_into_a_wall_keeps_the_part_along_it()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 3), new Vector3(40, 2, 1), log: false); // face at z = 2.5
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        Vector3 step = Vector3.Normalize(new Vector3(1, 0, 1)) * 3f * Dt;
        for (int i = 0; i < 240; i++) hero.Move(step); // 4 s at 3 m/s
        Vector3 p = hero.Transform.Position;
        // Contact comes after 2 m of the 8.5 m asked for along z, so most steps are slides. The
        // upper bound forbids sinking into the wall; the lower one allows a 2 cm gap.
        Assert.InRange(p.Z, 1.98f, 2.0f);        // stopped a radius before the face
        Assert.InRange(p.X, 8.45f, 8.5f);        // the whole along-wall part: 12 * cos 45
        Assert.Equal(0f, p.Y, 2);
    }

    [Fact]
    public void A_box_in_the_way_blocks_and_the_mover_bumps_it_once()
    {
        using var f = new PhysicsFixture();
        f.Box("crate", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1));
        CharacterMover hero = f.Mover("hero", 0, 0);
        for (int i = 0; i < 90; i++)
        {
            // The crate's side is at x = 2.5, so the mover stops at 2.0 after about 20 frames and
            // pushes for the other 70, which must not log further bumps.
            hero.Move(new Vector3(0.1f, -0.2f, 0));
            f.Host.StepFrame();
        }
        Assert.Equal(2.0f, hero.Transform.Position.X, 2);
        Assert.Equal(1, f.Count("hero begin crate"));
        Assert.Equal(1, f.Count("crate begin hero"));

        // Backing off by 1 m ends the contact, so walking in again counts as a new bump.
        for (int i = 0; i < 10; i++) { hero.Move(new Vector3(-0.1f, 0, 0)); f.Host.StepFrame(); }
        for (int i = 0; i < 20; i++) { hero.Move(new Vector3(0.1f, 0, 0)); f.Host.StepFrame(); }
        Assert.Equal(2, f.Count("hero begin crate"));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.35f, false)] // its rim still meets the rounded bottom, but above the step height
    [InlineData(0.6f, false)]
    public void Walks_up_a_ledge_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        using var f = new PhysicsFixture();
        f.Box("ledge", new Vector3(5, ledge / 2, 0), new Vector3(4, ledge, 4), log: false); // side at x = 3
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        float vy = 0;
        for (int i = 0; i < 120; i++)
        {
            hero.Move(new Vector3(3f * Dt, 0, 0));
            vy -= 10f * Dt;
            // Fall speed is never reset, so the downward push grows to about 0.33 m per frame and
            // must not press a climbing mover through the ledge.
            hero.Move(new Vector3(0, vy * Dt, 0));
        }
        Vector3 p = hero.Transform.Position;
        if (climbs)
        {
            // 120 steps of 0.05 m make 6 m: the ledge cost no forward motion.
            Assert.InRange(p.X, 5.9f, 6.1f);
            Assert.Equal(ledge, p.Y, 2);
            Assert.True(hero.IsGrounded);
        }
        else
        {
            // stopped where the capsule first meets the ledge (its rounded bottom meets a low rim sooner)
            float reach = ledge < 0.5f ? MathF.Sqrt(0.25f - (0.5f - ledge) * (0.5f - ledge)) : 0.5f;
            // For the 0.35 ledge the rounded bottom, centred 0.5 up, has reach sqrt(0.25 - 0.15²)
            // = 0.477, so the mover stops near 2.52. The 0.6 ledge meets the straight side at the
            // full 0.5.
            Assert.Equal(3f - reach, p.X, 1);
            Assert.Equal(0f, p.Y, 2);
        }
    }

    [Fact]
    public void Grounded_on_floor_and_box_top_not_in_the_air()
    {
        using var f = new PhysicsFixture();
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        hero.Move(new Vector3(0, -0.1f, 0));
        Assert.True(hero.IsGrounded);
        Assert.Equal(0f, hero.Transform.Position.Y, 2);

        hero.Move(new Vector3(0, 1.5f, 0));
        Assert.False(hero.IsGrounded);
        // A purely sideways move in the air must not report ground.
        hero.Move(new Vector3(0.2f, 0, 0));
        Assert.False(hero.IsGrounded);

        f.Box("table", new Vector3(5, 0.5f, 0), new Vector3(2, 1, 2), log: false);
        hero.Move(new Vector3(4.8f, 0, 0));
        // The mover is 1.5 m up over a table 1 m high, so a 3 m drop must end after 0.5 m.
        hero.Move(new Vector3(0, -3f, 0));
        Assert.True(hero.IsGrounded);
        Assert.Equal(1f, hero.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_long_fall_speed_still_stops_on_a_thin_box_top()
    {
        // a character that keeps its fall speed while standing pushes down harder every frame
        using var f = new PhysicsFixture();
        f.Box("bridge", new Vector3(0, 2.9f, 0), new Vector3(6, 0.2f, 6), log: false);
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        hero.Transform.Position = new Vector3(0, 3.05f, 0);
        // The slab is only 0.2 m thick, so a check of the end position alone would miss it from -2
        // on.
        foreach (float dy in new[] { -0.1f, -2f, -40f, -600f })
        {
            hero.Move(new Vector3(0, dy, 0));
            Assert.Equal(3.0f, hero.Transform.Position.Y, 2);
            Assert.True(hero.IsGrounded);
        }
    }

    [Fact]
    public void Movers_bump_into_each_other_and_a_disabled_one_is_no_obstacle()
    {
        using var f = new PhysicsFixture();
        CharacterMover a = f.Mover("a", 0, 0, log: false);
        CharacterMover b = f.Mover("b", 2, 0, log: false);
        a.Move(new Vector3(3, 0, 0));
        // Two radii of 0.5 keep the centres 1 m apart, and b stands at x = 2.
        Assert.Equal(1f, a.Transform.Position.X, 2);

        b.Enabled = false;
        a.Move(new Vector3(3, 0, 0));
        // The full 3 m from x = 1, straight through the disabled b.
        Assert.Equal(4f, a.Transform.Position.X, 2);
    }

    [Fact]
    public void Solid_colliders_under_the_mover_itself_do_not_block_it()
    {
        using var f = new PhysicsFixture();
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        GameObject body = f.Scene.CreateObject("body", hero.Transform);
        // The box's centre lies inside the capsule, so it overlaps the mover from the start and
        // travels with it.
        body.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0);
        hero.Move(new Vector3(1, 0, 0));
        Assert.Equal(1f, hero.Transform.Position.X, 3);
    }
}
