/*
 * Pins down when trigger contacts enter, stay and exit, and which object is told. The tests place
 * colliders in a PhysicsFixture, step the host and count log lines such as "zone enter ball",
 * where the first name is the object that got the call and the second is the one it met. An enter
 * comes in the first frame of an overlap, a stay in each later one and an exit in the first frame
 * apart. Destroying a collider or switching it off ends the contact without an exit. Contacts are
 * worked out during a frame, so a changed position shows in the log after the next step.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Enter_stay_exit_come_once_per_change_to_both_objects()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        SphereCollider ball = f.Sphere("ball", new Vector3(5, 0, 0), 0.5f);
        f.Host.Frames(3);
        Assert.DoesNotContain(f.Log, l => l.Contains("enter") || l.Contains("stay"));

        // With a radius of 0.5 the ball reaches in to x = 0.8 while its centre is still outside
        // the zone.
        ball.Transform.Position = new Vector3(1.3f, 0, 0); // touches the face at x = 1
        f.Host.StepFrame();
        Assert.Equal(1, f.Count("zone enter ball"));
        Assert.Equal(1, f.Count("ball enter zone"));
        Assert.Equal(0, f.Count("zone stay ball"));

        f.Host.Frames(3);
        ball.Transform.Position = new Vector3(0.2f, 0, 0); // moving inside is no new enter
        f.Host.Frames(2);
        Assert.Equal(1, f.Count("zone enter ball"));
        // Three frames at x = 1.3 and two at 0.2 make five stays; the frame of the enter adds
        // none.
        Assert.Equal(5, f.Count("zone stay ball"));
        Assert.Equal(5, f.Count("ball stay zone"));

        ball.Transform.Position = new Vector3(3, 0, 0);
        f.Host.Frames(4);
        // Four frames apart give a single exit, and the stays remain at five, so the frame of the
        // exit adds no stay either.
        Assert.Equal(1, f.Count("zone exit ball"));
        Assert.Equal(1, f.Count("ball exit zone"));
        Assert.Equal(5, f.Count("zone stay ball"));

        ball.Transform.Position = Vector3.Zero; // back in: a fresh contact
        f.Host.StepFrame();
        Assert.Equal(2, f.Count("zone enter ball"));
    }

    [Fact]
    public void A_collider_made_a_trigger_where_it_stands_meets_what_comes_in_and_made_solid_again_lets_it_go()
    {
        using var f = new PhysicsFixture();
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2));
        SphereCollider ball = f.Sphere("ball", new Vector3(5, 0, 0), 0.5f);
        f.Host.Frames(2);
        // Nothing moves when the flag changes, so the switch alone has to make the standing zone
        // act as a trigger.
        zone.IsTrigger = true;
        f.Host.Frames(2);

        ball.Transform.Position = new Vector3(1.3f, 0, 0); // the ball comes in; the zone stands still
        f.Host.StepFrame();
        Assert.Equal(1, f.Count("zone enter ball"));
        Assert.Equal(1, f.Count("ball enter zone"));

        // The two still overlap here, so it is the loss of the trigger flag that ends the contact.
        // Unlike switching a collider off, this does raise an exit.
        zone.IsTrigger = false;
        f.Host.StepFrame();
        Assert.Equal(1, f.Count("zone exit ball"));

        ball.Transform.Position = new Vector3(0.5f, 0, 0); // solid into solid: no contact
        f.Host.Frames(2);
        Assert.Equal(1, f.Count("zone enter ball"));
    }

    [Fact]
    public void Contacts_are_raised_before_the_per_frame_steps_and_report_the_other_collider()
    {
        using var f = new PhysicsFixture();
        // The zone keeps no log of its own, so the exact comparison of the log below sees the
        // hero's lines alone.
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, log: false);
        Component? seen = null;
        var probe = zone.GameObject.AddComponent<Probe>();
        probe.OnEnter = o => seen = o;
        CharacterMover hero = f.Mover("hero", 4, 0);
        hero.GameObject.GetComponent<ContactLog>()!.LogUpdates = true;
        // This frame takes the creation steps and a first update; clearing the log afterwards
        // leaves just the frame under test.
        f.Host.StepFrame();
        f.Log.Clear();

        hero.Move(new Vector3(-3.2f, 0, 0)); // during a frame's updates, the mover moves at once
        // Move has changed the position before any step: 4 - 3.2 = 0.8, inside the zone's face at
        // x = 1. The contact itself waits for the next frame.
        Assert.Equal(0.8f, hero.Transform.Position.X, 3);
        f.Host.StepFrame();
        Assert.Equal(new[] { "hero enter zone", "hero update" }, f.Log);
        // The argument handed to the zone is the mover component itself, since a mover takes part
        // in contacts as a collider.
        Assert.Same(hero, seen);
    }

    [Fact]
    public void A_trigger_destroyed_mid_contact_ends_it_without_exit()
    {
        using var f = new PhysicsFixture();
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        f.Sphere("ball", Vector3.Zero, 0.5f);
        // The first frame creates the objects, the second raises the enter and the third a stay.
        // The second stay counted below comes in the frame after Destroy is called.
        f.Host.Frames(3);
        Assert.Equal(1, f.Count("ball enter zone"));

        f.Scene.Destroy(zone.GameObject);
        f.Host.Frames(3);
        Assert.Equal(0, f.Count("ball exit zone"));
        Assert.Equal(2, f.Count("ball stay zone")); // up to the frame whose end destroys it
        // The world must also drop the pair from its own records, not merely stop reporting it.
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void A_collider_switched_off_forgets_its_contact_and_enters_afresh_when_back()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        SphereCollider ball = f.Sphere("ball", Vector3.Zero, 0.5f);
        f.Host.Frames(2);
        Assert.Equal(1, f.Count("zone enter ball"));

        ball.Enabled = false;
        f.Host.Frames(2);
        Assert.Equal(0, f.Count("zone exit ball"));
        // Taken while the ball is off. Once it is back, the first frame raises the second enter
        // and the next one a single stay, hence stays + 1.
        int stays = f.Count("zone stay ball");

        ball.Enabled = true;
        f.Host.Frames(2);
        Assert.Equal(2, f.Count("zone enter ball"));
        Assert.Equal(stays + 1, f.Count("zone stay ball"));

        ball.GameObject.SetActive(false); // an inactive object behaves the same
        // One frame spent inactive is enough to lose the contact: the frame after the object
        // returns raises a third enter, not a stay.
        f.Host.StepFrame();
        ball.GameObject.SetActive(true);
        f.Host.StepFrame();
        Assert.Equal(3, f.Count("zone enter ball"));
        Assert.Equal(0, f.Count("zone exit ball"));
    }

    [Fact]
    public void Solid_pairs_never_make_trigger_contacts_but_a_trigger_meets_any_collider()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", Vector3.Zero, new Vector3(2, 2, 2));
        f.Box("crate", new Vector3(0.5f, 0, 0), Vector3.One);
        // The zone spans x = -1 to 0 and the crate 0 to 1, so they share just the face at x = 0,
        // and that already counts as a contact.
        f.Box("zone", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        f.Host.Frames(2);
        Assert.DoesNotContain(f.Log, l => l.Contains("crate enter wall") || l.Contains("wall enter crate"));
        Assert.Equal(1, f.Count("wall enter zone"));
        Assert.Equal(1, f.Count("zone enter crate"));
    }

    [Fact]
    public void A_new_object_gets_its_creation_step_before_its_first_contact()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, log: false);
        f.Host.StepFrame();
        f.Sphere("ball", Vector3.Zero, 0.5f); // made now; created in the next frame's updates
        f.Host.Frames(3);
        // The zone does not log, so a contact raised before the ball's creation step would stand
        // first here and fail the test.
        Assert.Equal("ball create", f.Log[0]);
        Assert.Equal(1, f.Count("ball enter zone"));
    }

    [Fact]
    public void A_disabled_mover_neither_moves_nor_touches()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        CharacterMover hero = f.Mover("hero", 0, 0);
        // The hero stands inside the zone from the start, so this flag is what keeps the contact
        // away until it is set back.
        hero.Enabled = false;
        hero.Move(new Vector3(1, 0, 0));
        f.Host.Frames(3);
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
        Assert.DoesNotContain(f.Log, l => l.Contains("enter"));

        hero.Enabled = true;
        f.Host.StepFrame();
        Assert.Equal(1, f.Count("hero enter zone"));
    }

    [Fact]
    public void A_trigger_carried_by_a_moving_parent_follows_it()
    {
        using var f = new PhysicsFixture();
        f.Box("dummy", new Vector3(3, 1, 0), Vector3.One);
        CharacterMover hero = f.Mover("hero", 0, 0, log: false);
        GameObject spear = f.Scene.CreateObject("spear", hero.Transform);
        spear.Transform.LocalPosition = new Vector3(1, 1, 0);
        spear.AddComponent<SphereCollider>().IsTrigger = true;
        f.Host.Frames(2);
        Assert.DoesNotContain(f.Log, l => l.Contains("enter"));

        // The spear's centre goes from x = 1 to 2.2, which cuts its distance to the dummy's face
        // at 2.5 from 1.5 to 0.3.
        hero.Move(new Vector3(1.2f, 0, 0)); // only the parent's transform changes
        f.Host.StepFrame();
        Assert.Equal(1, f.Count("dummy enter spear"));
    }

    /// <summary>
    /// Passes on the collider given to the enter callback, so that a test can compare the reference
    /// itself, which a text log cannot show.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action<Component>? OnEnter;
        protected override void OnTriggerEnter(Component other) => OnEnter?.Invoke(other);
    }
}
