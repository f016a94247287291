/*
 * Records what each frame runs in a shared list of strings and compares that list with the
 * expected order. In the first class, three probe systems and one component write to the same
 * journal. In the second, small behaviours with different step overrides do so, while objects are
 * added and removed between frames. Each test steps at least one frame and clears the journal
 * before it compares anything, so entries from the start-up frame never count.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// Each derived probe only picks its slot; the step it inherits writes that slot's name, so a
    /// journal entry shows which system ran.
    /// </summary>
    private abstract class SlotProbe : SceneSystem
    {
        /// <summary>
        /// Has to be set before the first frame, since the step writes to it without a null check.
        /// </summary>
        public List<string> Journal = null!;
        /// <summary>
        /// At most three decimals are kept: a step of 1/60 s, 0.01667, becomes "0.017", and a
        /// paused step becomes "0".
        /// </summary>
        protected internal override void Step(float deltaTime) => Journal.Add($"{Slot}:{deltaTime:0.###}");
    }

    private sealed class SoundProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Sound; }
    private sealed class NavigationProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Navigation; }
    private sealed class PhysicsProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Physics; }

    /// <summary>
    /// The host is returned still open, so the caller owns it and has to dispose it.
    /// </summary>
    private static (HeadlessHost, List<string>) Scene()
    {
        var journal = new List<string>();
        HeadlessHost host = Fixture.With(s =>
        {
            // made in the opposite order to the frame's: the frame's order is what counts
            s.GetSystem<SoundProbe>().Journal = journal;
            s.GetSystem<NavigationProbe>().Journal = journal;
            s.GetSystem<PhysicsProbe>().Journal = journal;
            s.CreateObject("p").AddComponent<Probe>().Journal = journal;
        });
        // One frame is run and its entries dropped, so tests start from a scene that has already
        // been stepped.
        host.StepFrame();
        journal.Clear();
        return (host, journal);
    }

    [Fact]
    public void Systems_and_component_steps_run_in_the_written_order()
    {
        var (host, journal) = Scene();
        using (host)
        {
            host.StepFrame();
            Assert.Equal(new[] { "Physics:0.017", "p:update", "Navigation:0.017", "p:late", "Sound:0.017" }, journal);
        }
    }

    [Fact]
    public void While_paused_only_the_steps_marked_for_it_run_in_order_with_no_game_time()
    {
        var (host, journal) = Scene();
        using (host)
        {
            host.Runtime.SetPaused(true);
            host.Frames(2);
            // Two frames give two entries, both from the sound system. The component and the other
            // two systems add nothing.
            Assert.Equal(new[] { "Sound:0", "Sound:0" }, journal);

            journal.Clear();
            host.Runtime.SetPaused(false);
            host.StepFrame();
            // Five entries are one full frame, so the paused frames are not made up for
            // afterwards.
            Assert.Equal(5, journal.Count);
        }
    }
}

/// <summary>The scene steps only the behaviours whose kind writes a step, in the order they were added.</summary>
public class StepListTests
{
    /// <summary>
    /// Overrides no step itself, so a derived kind is stepped only for what it or a base in between
    /// overrides.
    /// </summary>
    private abstract class Noting : Behaviour
    {
        public List<string> Journal = null!;
        protected void Note(string what) => Journal.Add(Name + ":" + what);
    }

    private sealed class UpdateOnly : Noting { protected override void OnUpdate() => Note("update"); }
    private sealed class LateOnly : Noting { protected override void OnLateUpdate() => Note("late"); }
    private sealed class Neither : Noting;

    // the step is written by a base between it and Behaviour
    private abstract class WalkerBase : Noting { protected override void OnUpdate() => Note("update"); }
    /// <summary>
    /// Has its update from the base and its late update from itself, so it must appear in both
    /// passes. Looking only at methods declared on the kind itself would miss the update.
    /// </summary>
    private sealed class Walker : WalkerBase { protected override void OnLateUpdate() => Note("late"); }

    private sealed class Spawner : Noting
    {
        public bool Spawn;
        protected override void OnUpdate()
        {
            Note("update");
            if (!Spawn) return;
            // Cleared before the object is made, so one request gives one object and not one every
            // frame.
            Spawn = false;
            // The journal is set only after the component was added. That is early enough because
            // the newcomer is not stepped within this frame.
            Scene.CreateObject("late_born").AddComponent<UpdateOnly>().Journal = Journal;
        }
    }

    [Fact]
    public void Each_step_reaches_the_kinds_that_write_it_in_the_order_they_were_added_also_after_removals()
    {
        var journal = new List<string>();
        var made = new List<Noting>();
        // Keeps each component in creation order, so that made[0] is "a" and made[3] is "d".
        T Add<T>(Scene s, string name) where T : Noting, new()
        {
            T b = s.CreateObject(name).AddComponent<T>();
            b.Journal = journal;
            made.Add(b);
            return b;
        }
        Spawner? spawner = null;
        using HeadlessHost host = Fixture.With(s =>
        {
            Add<LateOnly>(s, "a");
            Add<UpdateOnly>(s, "b");
            Add<Neither>(s, "c");
            Add<Walker>(s, "d");
            spawner = Add<Spawner>(s, "e");
            Add<UpdateOnly>(s, "f");
        });
        host.StepFrame();
        journal.Clear();

        host.StepFrame();
        Assert.Equal(new[] { "b:update", "d:update", "e:update", "f:update", "a:late", "d:late" }, journal);

        // one made during the step is stepped from the next frame on, after the others
        journal.Clear();
        spawner!.Spawn = true;
        host.StepFrame();
        Assert.Equal(new[] { "b:update", "d:update", "e:update", "f:update", "a:late", "d:late" }, journal);
        journal.Clear();
        host.StepFrame();
        Assert.Equal(new[] { "b:update", "d:update", "e:update", "f:update", "late_born:update", "a:late", "d:late" }, journal);

        // a removed component and a destroyed object leave the rest in their order
        host.Scene.DestroyComponent(made[1]);
        // Index 1 is "b" and index 3 is "d". The removals are given a whole frame to take effect,
        // and that frame's entries are dropped.
        host.Scene.Destroy(made[3].GameObject);
        host.StepFrame();
        journal.Clear();
        host.StepFrame();
        // "d" is gone from both passes, and "late_born" keeps its place behind "f".
        Assert.Equal(new[] { "e:update", "f:update", "late_born:update", "a:late" }, journal);
    }
}
