using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class FrameOrderTests
{
    private abstract class SlotProbe : SceneSystem
    {
        public List<string> Journal = null!;
        protected internal override void Step(float deltaTime) => Journal.Add($"{Slot}:{deltaTime:0.###}");
    }

    private sealed class SoundProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Sound; }
    private sealed class NavigationProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Navigation; }
    private sealed class PhysicsProbe : SlotProbe { public override FrameSlot Slot => FrameSlot.Physics; }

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
            Assert.Equal(new[] { "Sound:0", "Sound:0" }, journal);

            journal.Clear();
            host.Runtime.SetPaused(false);
            host.StepFrame();
            Assert.Equal(5, journal.Count);
        }
    }
}
